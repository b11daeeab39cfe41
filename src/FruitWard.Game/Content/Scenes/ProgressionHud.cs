using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Progression;
using FruitWard.Game.Services;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// The gameplay scene's progression layer: the coin in the HUD's lower right corner that shows the balance,
/// the watcher that notes how each stage is played, and the finish panel's stars and pay.
/// </summary>
public static class ProgressionHud
{
    public const float CoinSize = 170;

    /// <summary>The coin with its balance, in the HUD's lower right corner: tools rest clear of it.</summary>
    public const string CoinsName = "Coins";

    public static void Build(World world, HudParts hud, DayEntry day)
    {
        // Right of the pills the HUD shows at the bottom's middle (the ad break's and the trimmer's, 600 wide at most).
        var coin = Coin(world, hud.Canvas.transform, new Vector2(1, 0), new Vector2(-56, 128));

        var score = world.CreateObject("Day score").AddComponent<DayScore>();
        score.stageKinds = day.Stages.Select(s => s.Tool).ToList();

        var rewards = hud.FinishPanel.AddComponent<FinishRewards>();
        rewards.score = score;
        rewards.stars = hud.Finish.Stars;
        rewards.litStar = Textures.SpriteDrawing("Star", () => HudArt.Star());
        rewards.dimStar = Textures.SpriteDrawing("Star unlit", () => HudArt.Star(lit: false));
        rewards.payLabel = hud.Finish.PayLabel;
        rewards.doubleButton = hud.Finish.DoubleButton;
        // Beside the pay row of the finish card, clear of its buttons: the pay counts up into it. (The coin's
        // pivot is its lower right corner, as its anchor.)
        rewards.hudCoin = coin.GetComponent<RectTransform>();
        rewards.hudCoinAtFinish = new Vector2(-215, 262);
    }

    /// <summary>The coin with the balance on a plate across its lower edge; a press only squashes it.</summary>
    public static CoinCounter Coin(World world, Transform parent, Vector2 anchor, Vector2 position)
    {
        var holder = Ui.Rect(world, CoinsName, parent, anchor, position, new Vector2(CoinSize));
        var picture = Ui.Image(Ui.Rect(world, "Coin", holder.transform, Ui.Centre, new Vector2(0, 18), new Vector2(CoinSize * 0.86f)),
            Textures.SpriteDrawing("Coin", UiArt.Coin));
        var plate = Ui.Rect(world, "Plate", holder.transform, Ui.Centre, new Vector2(0, -52), new Vector2(CoinSize, 66));
        Ui.Image(plate, MenuSprites.Plate);
        var label = Ui.Label(world, "Balance", plate.transform, "0", 46, Ui.Centre, new Vector2(0, 3), new Vector2(CoinSize, 66));
        // It takes no presses, but answers one with a squash rather than look like a dead button.
        holder.gameObject.AddComponent<PressWobble>();
        var counter = holder.gameObject.AddComponent<CoinCounter>();
        counter.label = label;
        counter.coin = picture.transform;
        return counter;
    }
}
