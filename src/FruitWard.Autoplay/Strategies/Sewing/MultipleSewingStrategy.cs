using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Autoplay.Strategies.Sewing;

/// <summary>Waits for the first twin's last row of stitches to show, then swipes up once.</summary>
public sealed class MultipleSewingStrategy : ToolStrategy<MultipleSewing>
{
    protected override void Play(BotContext context, MultipleSewing tool) =>
        SewingMoves.SwipeUpOnStitches(context, SwipeToolPlay.StageOf(tool), tool.sewParent);
}
