using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Autoplay.Strategies.Sewing;

/// <summary>Waits for the last row of stitches to show, then swipes up once; the stage closes the wound by itself.</summary>
public sealed class SewingStrategy : ToolStrategy<SewingController>
{
    protected override void Play(BotContext context, SewingController tool) =>
        SewingMoves.SwipeUpOnStitches(context, SwipeToolPlay.StageOf(tool), tool.sewParent);
}
