using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Autoplay.Strategies.Sewing;

/// <summary>Waits for the bandage to come to rest over the stitches, then swipes up once; it wraps by itself.</summary>
public sealed class BandageStrategy : ToolStrategy<BandageController>
{
    protected override void Play(BotContext context, BandageController tool) =>
        SewingMoves.SwipeUpOnBandage(context, SwipeToolPlay.StageOf(tool), tool.tool, "the bandage");
}
