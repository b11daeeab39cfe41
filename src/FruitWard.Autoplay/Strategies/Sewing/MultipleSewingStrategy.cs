using FruitWard.Autoplay.Strategies.Cutting;
using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Autoplay.Strategies.Sewing;

/// <summary>Waits for the first twin's last row of stitches to show, then swipes up once.</summary>
public sealed class MultipleSewingStrategy : ToolStrategy<MultipleSewing>
{
    protected override void Play(BotContext context, MultipleSewing tool)
    {
        var stage = CuttingMoves.StageOf(tool);
        var hint = Game.Services.IndicationManager.Instance?.swipeUpIndication;
        bool shown = false;
        SewingMoves.SwipeUpWhen(context, stage,
            () => shown = SewingMoves.LastRowShows(tool.sewParent),
            () => shown && hint is not null && !hint.activeSelf, "the stitches to show");
    }
}
