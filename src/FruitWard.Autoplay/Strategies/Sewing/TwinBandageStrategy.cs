using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Autoplay.Strategies.Sewing;

/// <summary>Waits for both bandages to come to rest over the twins' stitches, then swipes up once.</summary>
public sealed class TwinBandageStrategy : ToolStrategy<TwinBandageController>
{
    protected override void Play(BotContext context, TwinBandageController tool) =>
        SewingMoves.SwipeUpOnBandage(context, SwipeToolPlay.StageOf(tool), tool.tool, "the bandages");
}
