/*
 * Builds the home screen's object tree in code and wires it to the components that run it. Steps
 * is the one real build, an iterator in parts; Build only drains it. The title, buttons,
 * characters and inventory hang under one content object that starts inactive, while the backdrop,
 * the loading panel and the fade sit beside it on the canvas. A single UIManager is filled in
 * field by field as the parts are made, and HomeProgression then adds to the same manager, content
 * and menu, so it has to come after them. The loading component is handed the content last.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Services;
using FruitWard.Game.UI;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// The home screen: a 2-second loading bar, then the title, two fruit characters whose faces change every
/// 3 seconds and who blink now and then, Play, settings and the inventory of collectable items with its back button.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// Taken from ScreenSwitch so that the scene and the code that switches to it share one string.
    /// </summary>
    public const string Name = ScreenSwitch.MainMenuScene;

    /// <summary>Items a player may unlock at once by watching a rewarded ad, instead of waiting for their day.</summary>
    public static readonly string[] RewardedItems = ["Kite", "Trophy"];

    /// <summary>
    /// The backdrop and the loading panel both use this pair of colours, so the wash stays the same
    /// when one gives way to the other.
    /// </summary>
    private static readonly Color SkyTop = Palette.Sky.Lighter(0.35f);
    private static readonly Color SkyBottom = Palette.Rose.Lighter(0.45f);

    /// <summary>
    /// Each entry becomes one face template for the switcher, in this order.
    /// </summary>
    private static readonly Expressions[] MotherFaces =
        [Expressions.HappyFace, Expressions.HappyFace2, Expressions.HappyHeartInEye, Expressions.SimpleFace];

    private static readonly Expressions[] BabyFaces =
        [Expressions.HappyFace, Expressions.HappyFace2, Expressions.HappyHeartInEye, Expressions.HappyTearsInEye];

    public static void Build(World world)
    {
        // An iterator does its work only while it is enumerated, so the empty loop is what builds
        // the scene; calling Steps alone would create nothing.
        foreach (var _ in Steps(world)) { }
    }

    /// <summary>The build, yielding between its parts, so a paced load can spread it over frames.</summary>
    public static IEnumerable<object?> Steps(World world)
    {
        SharedServices.BuildSettingsPanel(world);
        yield return null;
        var canvas = MenuKit.Canvas(world, "Home canvas", sortingOrder: 0);
        var t = canvas.transform;
        MenuKit.Cover(world, "Backdrop", t, MenuSprites.Backdrop(SkyTop, SkyBottom, seed: 3), Palette.White);

        var ui = world.CreateObject("UI").AddComponent<UIManager>();
        // Inactive from the start and given to the loading component below as its gameplayPanel,
        // with the loading panel active in its place.
        var content = MenuKit.Stretch(world, "Content", t, active: false);
        var c = content.transform;
        (ui.mother, ui.baby) = Characters(world, c);
        yield return null;

        var menu = MenuKit.Stretch(world, "Main menu", c);
        ui.mainMenuPanel = menu;
        var m = menu.transform;
        var banner = MenuKit.Picture(world, "Title", m, MenuSprites.Banner, new Vector2(0, -300), new Vector2(960, 300), MenuKit.Top);
        MenuKit.Label(world, "Title text", banner.transform, "Fruit Ward", new Vector2(0, 14), new Vector2(800, 150), 110, outline: MenuKit.Ink);
        ui.playButton = MenuKit.PillButton(world, "Play", m, ButtonColour.Green, "PLAY", new Vector2(0, 330), 600, MenuKit.Bottom);
        // The button grows by 6 percent in 0.6 seconds and shrinks back in another 0.6.
        Breathe(ui.playButton.gameObject, new Vector3(1.06f, 1.06f, 1f), 0.6f);
        ui.inventoryButton = MenuKit.IconButton(world, "Inventory", m, UiIcon.Inventory, new Vector2(-400, 330), 170, MenuKit.Bottom);
        ui.settingsButton = MenuKit.IconButton(world, "Settings", m, UiIcon.Settings, new Vector2(400, 330), 170, MenuKit.Bottom);
        yield return null;

        // A child of the content and not of the main menu, so hiding the menu panel alone leaves
        // the greeting in place.
        var welcome = MenuKit.Rect(world, "Welcome", c, new Vector2(0, -560), new Vector2(760, 150), MenuKit.Top);
        welcome.AddComponent<Image>().sprite = MenuSprites.Card(760, 150, Palette.Mint);
        MenuKit.Label(world, "Welcome text", welcome.transform, "Welcome, Doctor!", new Vector2(0, 6), new Vector2(700, 100), 64, outline: MenuKit.Ink);
        ui.panel = welcome;
        yield return null;

        ui.inventoryPanel = Inventory(world, c, out ui.inventoryBackButton);
        yield return null;
        HomeProgression.Build(world, ui, c, m, DayCatalogue.LoadEmbedded());
        yield return null;

        var (loadingPanel, fill) = MenuKit.LoadingPanel(world, "Loading", t, "Fruit Ward", SkyTop, SkyBottom, active: true);
        // The component sits on an object of its own, outside the panel, so switching the panel
        // off does not switch off the component that drives it.
        var loading = world.CreateObject("Loading").AddComponent<LoadingCanvas>();
        loading.loadingPanel = loadingPanel;
        loading.fillBar = fill.gameObject;
        loading.gameplayPanel = content;

        ui.fadeImage = MenuKit.Cover(world, "Fade", t, null, Palette.White);
        // The fade covers the whole canvas, so it must not take part in raycasts or it would catch
        // the presses meant for the buttons under it.
        ui.fadeImage.raycastTarget = false;
    }

    /// <summary>Mother and baby, each a fruit body whose only children are its face (the face switcher replaces them).</summary>
    private static (GameObject Mother, GameObject Baby) Characters(World world, Transform parent)
    {
        // Smaller and to the left, beside the next patient's card; the holder's scale leaves theirs to their breathing.
        var holder = MenuKit.Rect(world, "Characters", parent, new Vector2(-220, 30), Vector2.One).transform;
        // Positions and sizes below are multiplied by this: the mother's 560 units show as about
        // 403, and her offset of -150 puts her near x = -220 - 108 = -328.
        holder.localScale = new Vector3(0.72f, 0.72f, 1f);
        // From here on parent means the holder, so the templates and the switcher hang under it
        // too.
        parent = holder;
        var mother = MenuKit.Picture(world, "Mother", parent, MenuSprites.Character(MenuArt.Fruit.Peach), new Vector2(-150, 60), new Vector2(560, 560)).gameObject;
        var baby = MenuKit.Picture(world, "Baby", parent, MenuSprites.Character(MenuArt.Fruit.Lemon), new Vector2(250, -130), new Vector2(340, 340)).gameObject;

        // An inactive parent keeps the templates in the scene without showing them.
        var templates = MenuKit.Stretch(world, "Face templates", parent, active: false).transform;
        // Makes new objects on each call, in the order of the array, so an expression in both
        // lists, such as HappyFace, gives mother and baby a template each.
        GameObject[] Faces(Expressions[] expressions) => expressions
            .Select(e => MenuKit.Picture(world, "Face " + e, templates, MenuSprites.Face(e), Vector2.Zero, new Vector2(280, 280)).gameObject)
            .ToArray();
        Transform Placement(string name, Vector2 at, float scale)
        {
            // An empty rectangle that only carries a position and a scale, read as the place for a
            // face.
            var p = MenuKit.Rect(world, name, templates, at, Vector2.One).transform;
            p.localScale = new Vector3(scale, scale, 1);
            return p;
        }

        var faces = world.CreateObject("Faces", parent).AddComponent<SwitchFacesRandom>();
        faces.mother = mother;
        faces.baby = baby;
        faces.motherFaces = Faces(MotherFaces);
        faces.babyFaces = Faces(BabyFaces);
        faces.motherTransforms = Placement("Mother face place", new Vector2(0, -20), 1.2f);
        faces.babyTransforms = Placement("Baby face place", new Vector2(0, -14), 0.72f);

        // A face from the first frame on; the switcher replaces it when it starts.
        foreach (var (character, place) in new[] { (mother, faces.motherTransforms), (baby, faces.babyTransforms) })
        {
            // The scale fits the face to its body: 280 × 1.2 = 336 on the mother's 560, and 280 ×
            // 0.72 = about 202 on the baby's 340, roughly 0.6 of the width in both cases.
            var face = MenuKit.Picture(world, "Face", character.transform, MenuSprites.Face(Expressions.HappyFace), Vector2.Zero, new Vector2(280, 280)).transform;
            face.localPosition = place.localPosition;
            face.localScale = place.localScale;
        }
        // The fruit must match the one each body was drawn with, since the lids take their skin
        // colour from it. The lids stay among the templates, which leaves the face as the body's
        // only child.
        foreach (var (character, fruit) in new[] { (mother, MenuArt.Fruit.Peach), (baby, MenuArt.Fruit.Lemon) })
            character.AddComponent<Blink>().lids =
                MenuKit.Picture(world, "Eyelids " + fruit, templates, MenuSprites.Lids(fruit), Vector2.Zero, new Vector2(280, 280)).gameObject;
        // The two breathe out of step, a little squashed and stretched, so the home screen lives.
        Breathe(mother, new Vector3(1.035f, 0.965f, 1f), 0.9f);
        // One breath is there and back, 1.8 seconds for the mother and 1.4 for the baby, so they
        // meet at the same point only every 12.6 seconds. The face is a child of the body and
        // stretches with it.
        Breathe(baby, new Vector3(0.96f, 1.045f, 1f), 0.7f);
        return (mother, baby);
    }

    /// <summary>Scales <paramref name="target"/> to <paramref name="to"/> and back, over and over.</summary>
    private static void Breathe(GameObject target, Vector3 to, float seconds)
    {
        var breath = target.AddComponent<TweenAnimation>();
        breath.animationType = TweenAnimationType.Scale;
        breath.endValue = to;
        breath.duration = seconds;
        breath.ease = Ease.InOutSine;
        // Minus one repeats without end, and Yoyo plays every second loop backwards, so the
        // duration is one way only and the scale returns without a jump.
        breath.loops = -1;
        breath.loopType = LoopType.Yoyo;
    }

    /// <summary>The inventory overlay: a card with the item grid (cells built at run time), two rewarded offers and a back button.</summary>
    private static GameObject Inventory(World world, Transform parent, out Button? back)
    {
        var panel = MenuKit.Cover(world, "Inventory", parent, null, MenuKit.Dim, active: false).gameObject;
        panel.AddComponent<UIScreen>();
        var card = MenuKit.Rect(world, "Card", panel.transform, new Vector2(0, -10), new Vector2(1020, 1680));
        card.AddComponent<Image>().sprite = MenuSprites.Card(1020, 1680, Palette.Lilac.Lighter(0.5f));
        var k = card.transform;
        var banner = MenuKit.Picture(world, "Title", k, MenuSprites.Banner, new Vector2(0, -20), new Vector2(760, 240), MenuKit.Top);
        MenuKit.Label(world, "Title text", banner.transform, "My Collection", new Vector2(0, 12), new Vector2(640, 110), 70, outline: MenuKit.Ink);
        back = MenuKit.IconButton(world, "Back", k, UiIcon.Back, new Vector2(90, -90), 130, MenuKit.TopLeft);

        var grid = MenuKit.Rect(world, "Grid", k, new Vector2(0, 60), new Vector2(960, 1160));
        var layout = grid.AddComponent<GridLayoutGroup>();
        // Five columns take 5 × 176 + 4 × 14 = 936 of the grid's 960 units, and five rows take 5 ×
        // 216 + 4 × 14 = 1136 of its 1160. More than 25 items would run past the bottom.
        layout.cellSize = new Vector2(176, 216);
        layout.spacing = new Vector2(14, 14);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 5;
        layout.childAlignment = TextAnchor.UpperCenter;

        var inventory = world.CreateObject("Inventory manager").AddComponent<InventoryManager>();
        inventory.inventoryPanel = grid;
        // The template is kept outside the grid, where the layout group would otherwise give it a
        // place among the cells.
        inventory.inventoryToolPartition = CellTemplate(world, parent);
        inventory.inventoryInformation = ItemArt.Names
            .Select(name => new InventoryInformation { name = name, toolSprite = MenuSprites.Item(name) })
            .ToList();

        MenuKit.Label(world, "Offer text", k, "Can't wait? Watch a video:", new Vector2(0, -590), new Vector2(900, 70), 46, MenuKit.Ink);
        for (int i = 0; i < RewardedItems.Length; i++)
        {
            var name = RewardedItems[i];
            // Centres fall at -220 and 220, leaving 40 units between the 400-wide buttons. A third
            // would be centred at 660, outside the card's half width of 510.
            var offer = MenuKit.PillButton(world, "Unlock " + name, k, ButtonColour.Yellow, name, new Vector2((i - 0.5f) * 440, -710), 400, icon: UiIcon.AdVideo);
            var rewarded = offer.gameObject.AddComponent<RewardedButton>();
            // The same string is the button's caption and its prefName, so rewording the caption
            // here changes the key as well.
            rewarded.prefName = name;
        }
        return panel;
    }

    /// <summary>One cell: the card, the item's picture, a veil with a lock over it while locked, and its level.</summary>
    private static GameObject CellTemplate(World world, Transform parent)
    {
        // The holder is inactive but the cell itself is not, so a copy placed under an active
        // parent shows without being switched on.
        var holder = MenuKit.Stretch(world, "Cell template holder", parent, active: false);
        var cell = MenuKit.Rect(world, "Cell", holder.transform, Vector2.Zero, new Vector2(176, 216));
        cell.AddComponent<Image>().sprite = MenuSprites.Cell;
        var data = cell.AddComponent<InventoryData>();
        data.toolImage = MenuKit.Picture(world, "Picture", cell.transform, null, new Vector2(0, 18), new Vector2(150, 150));
        data.levelText = MenuKit.Label(world, "Level", cell.transform, "", new Vector2(0, -82), new Vector2(170, 44), 32, MenuKit.Ink);
        var veil = MenuKit.Rect(world, "Lock", cell.transform, new Vector2(0, 18), new Vector2(150, 150));
        data.lockImage = veil.AddComponent<Image>();
        // With no sprite this is a plain white sheet at 70 percent, which pales the picture under
        // it.
        data.lockImage.color = new Color(1, 1, 1, 0.7f);
        data.lockImage.raycastTarget = false;
        // A child of the veil, so switching off the veil's object hides the padlock with it.
        MenuKit.Picture(world, "Padlock", veil.transform, MenuSprites.Lock, Vector2.Zero, new Vector2(90, 90));
        // The reward moment: a "You got it!" ribbon over the level while it lasts.
        var ribbon = MenuKit.Rect(world, "Reward ribbon", cell.transform, new Vector2(0, -82), new Vector2(200, 56));
        ribbon.AddComponent<Image>().color = Palette.Rose;
        MenuKit.Label(world, "Text", ribbon.transform, "You got it!", Vector2.Zero, new Vector2(196, 52), 34, outline: MenuKit.Ink);
        // Off in the template, so a copied cell starts with its level text uncovered.
        ribbon.SetActive(false);
        data.rewardBadge = ribbon;
        return cell;
    }
}
