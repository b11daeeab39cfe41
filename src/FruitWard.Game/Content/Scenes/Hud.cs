using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.UI;

namespace FruitWard.Game.Content.Scenes;

/// <summary>The gameplay HUD's parts that the sequencer and the menus reach.</summary>
public sealed record HudParts(
    Canvas Canvas,
    GameObject MainPanel,
    Text LevelLabel,
    GameObject Content,
    Image ActivitySpriteTemplate,
    GameObject FinishPanel,
    Button NextButton,
    GameObject UnlockPanel,
    Transform UnlockItemHolder,
    Button AdButton,
    GameObject AdPanel,
    Text AdLoadingText,
    FinishParts Finish);

/// <summary>The finish panel's reward pieces: its three stars, the coins the day pays and the video that doubles them.</summary>
public sealed record FinishParts(Image[] Stars, Text PayLabel, Image PayCoin, Button DoubleButton);

/// <summary>
/// The gameplay HUD on a 1080×1920 canvas: the level label and the row of stage icons at the top (the
/// sequencer builds the icons at run time from the template), and the panels that wait inactive: the
/// finish panel, the item reveal, the ad button and the ad countdown. Buttons get their handlers from the
/// layers that own them.
/// </summary>
public static class Hud
{
    public const float IconSize = 124;
    public const float IconSpacing = 18;

    /// <summary>Room for icons inside the strip, in reference units.</summary>
    private const float IconRowWidth = 940;

    public static HudParts Build(World world, Transform? parent)
    {
        var canvas = Ui.Canvas(world, "HUD", parent, sortingOrder: 10);
        var root = canvas.transform;
        var pill = Textures.SpriteDrawing("Green pill", () => UiArt.PillButton(ButtonColour.Green));

        var main = Ui.Stretch(world, "MainPanel", root);
        var label = Ui.Label(world, "LevelLabel", main.transform, "Day 1", 64, Ui.Top, new Vector2(0, -54), new Vector2(600, 90));

        var strip = Ui.Rect(world, "IconStrip", main.transform, Ui.Top, new Vector2(0, -150), new Vector2(1000, 176));
        Ui.Image(strip, Textures.SpriteDrawing("Icon strip", () => HudArt.IconStrip(1000, 176)));
        // Icons are laid out in one centred row, whatever their number.
        var content = Ui.Stretch(world, "content", strip.transform).gameObject;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        grid.constraintCount = 1;
        grid.cellSize = new Vector2(IconSize);
        grid.spacing = new Vector2(IconSpacing, 0);
        grid.childAlignment = TextAnchor.MiddleCenter;

        var templates = Ui.Stretch(world, "Templates", root);
        templates.gameObject.SetActive(false);
        var icon = Ui.Image(Ui.Rect(world, "StageIcon", templates.transform, Ui.Centre, Vector2.Zero, new Vector2(IconSize)), null);
        icon.preserveAspect = true;

        var adButton = Ui.PillButton(world, "AdButton", root, pill, "Continue", Ui.Bottom, new Vector2(0, 170), 520);
        var note = Ui.Label(world, "Note", adButton.transform, AdButtonNote.WithoutAd, 46, Ui.Top, new Vector2(0, 60), new Vector2(1000, 70));
        adButton.gameObject.AddComponent<AdButtonNote>().note = note;
        adButton.gameObject.SetActive(false);

        var (adPanel, adText) = AdCountdown(world, root);
        var (unlockPanel, itemHolder) = Unlock(world, root);
        var (finishPanel, next, finish) = Finish(world, root, pill);

        return new HudParts(canvas, main.gameObject, label, content, icon, finishPanel, next, unlockPanel, itemHolder, adButton, adPanel, adText, finish);
    }

    /// <summary>Shrinks the icon cells when a day has more stages than fit the strip at full size.</summary>
    public static void FitIcons(HudParts hud, int stageCount)
    {
        var grid = hud.Content.GetComponent<GridLayoutGroup>()!;
        float fits = (IconRowWidth + IconSpacing) / (IconSize + IconSpacing);
        float size = stageCount <= fits ? IconSize : (IconRowWidth - IconSpacing * (stageCount - 1)) / stageCount;
        grid.cellSize = new Vector2(size);
    }

    private static Image Dim(World world, Transform panel) =>
        Ui.Image(Ui.Stretch(world, "Dim", panel), null, new Color(0.16f, 0.1f, 0.2f, 0.55f), catchesPointer: true);

    private static (GameObject, Button, FinishParts) Finish(World world, Transform root, Sprite pill)
    {
        // The card sits low, under a light veil, so the healed patient shows whole above it (the ending moves
        // the camera to put the patient there).
        var panel = Ui.Stretch(world, "FinishPanel", root).gameObject;
        Ui.Image(Ui.Stretch(world, "Dim", panel.transform), null, new Color(0.16f, 0.1f, 0.2f, 0.2f), catchesPointer: true);
        var card = Ui.Rect(world, "Card", panel.transform, Ui.Bottom, new Vector2(0, 40), new Vector2(880, 760));
        Ui.Image(card, Textures.SpriteDrawing("Finish card", () => HudArt.Card(880, 760)), catchesPointer: true).preserveAspect = false;
        var banner = Ui.Rect(world, "Banner", card.transform, Ui.Top, new Vector2(0, 110), new Vector2(900, 281));
        Ui.Image(banner, Textures.SpriteDrawing("Title banner", UiArt.TitleBanner));
        Ui.Label(world, "Title", banner.transform, "Well done!", 92, Ui.Centre, new Vector2(0, 22), new Vector2(760, 140));

        var star = Textures.SpriteDrawing("Star", () => HudArt.Star());
        var stars = Ui.Rect(world, "Stars", card.transform, Ui.Centre, new Vector2(0, 110), new Vector2(720, 240));
        var starImages = new[] { (-220f, -20f, 170f), (0f, 24f, 220f), (220f, -20f, 170f) }
            .Select(p => Ui.Image(Ui.Rect(world, "Star", stars.transform, Ui.Centre, new Vector2(p.Item1, p.Item2), new Vector2(p.Item3)), star))
            .ToArray();

        // What the day pays: a coin and "+n", the HUD's coin counting up beside it.
        var pay = Ui.Rect(world, "Pay", card.transform, Ui.Centre, new Vector2(-90, -60), new Vector2(400, 110));
        var coin = Ui.Image(Ui.Rect(world, "Coin", pay.transform, Ui.Centre, new Vector2(-90, 0), new Vector2(110)), Textures.SpriteDrawing("Coin", UiArt.Coin));
        var payLabel = Ui.Label(world, "Amount", pay.transform, "+0", 80, Ui.Centre, new Vector2(60, 6), new Vector2(220, 110));
        payLabel.color = Palette.Gold;

        Ui.Label(world, "Message", card.transform, "Feeling much better!", 44, Ui.Centre, new Vector2(-90, -150), new Vector2(560, 64), Palette.OutlineDark, bold: false)
            .outline = null;
        var yellow = Textures.SpriteDrawing("Yellow pill", () => UiArt.PillButton(ButtonColour.Yellow));
        var twice = Ui.PillButton(world, "DoubleButton", card.transform, yellow, "x2", Ui.Bottom, new Vector2(-200, 60), 360);
        var video = Ui.Image(Ui.Rect(world, "Icon", twice.transform, Ui.Centre, new Vector2(-100, 4), new Vector2(110)), Textures.SpriteDrawing("Icon " + UiIcon.AdVideo, () => UiArt.IconButton(UiIcon.AdVideo)));
        video.raycastTarget = false;
        var next = Ui.PillButton(world, "NextButton", card.transform, pill, "Next", Ui.Bottom, new Vector2(200, 60), 380);
        panel.SetActive(false);
        return (panel, next, new FinishParts(starImages, payLabel, coin, twice));
    }

    private static (GameObject, Transform) Unlock(World world, Transform root)
    {
        var panel = Ui.Stretch(world, "UnlockPanel", root).gameObject;
        Dim(world, panel.transform);
        var burst = Ui.Rect(world, "Sunburst", panel.transform, Ui.Centre, new Vector2(0, 60), new Vector2(1000));
        Ui.Image(burst, Textures.SpriteDrawing("Sunburst", UiArt.Sunburst));
        var banner = Ui.Rect(world, "Banner", panel.transform, Ui.Centre, new Vector2(0, 560), new Vector2(900, 281));
        Ui.Image(banner, Textures.SpriteDrawing("Title banner", UiArt.TitleBanner));
        Ui.Label(world, "Title", banner.transform, "New item!", 88, Ui.Centre, new Vector2(0, 22), new Vector2(760, 140));
        // The unlockable items' display objects go here (the inventory layer adds them, inactive).
        var holder = Ui.Rect(world, "Item", panel.transform, Ui.Centre, new Vector2(0, 60), new Vector2(520));
        panel.SetActive(false);
        return (panel, holder.transform);
    }

    private static (GameObject, Text) AdCountdown(World world, Transform root)
    {
        var panel = Ui.Stretch(world, "AdPanel", root).gameObject;
        Dim(world, panel.transform);
        Ui.Label(world, "Caption", panel.transform, "Ad starting in", 72, Ui.Centre, new Vector2(0, 260), new Vector2(900, 110));
        var bubble = Ui.Rect(world, "Bubble", panel.transform, Ui.Centre, new Vector2(0, -20), new Vector2(320));
        Ui.Image(bubble, Textures.SpriteDrawing("Countdown bubble", HudArt.Bubble));
        var digit = Ui.Label(world, "AdLoadingText", bubble.transform, "3", 190, Ui.Centre, new Vector2(0, 6), new Vector2(300));
        panel.SetActive(false);
        return (panel, digit);
    }
}
