using FruitWard.Autoplay.Strategies;
using FruitWard.Game.Tools.Treatment;

namespace FruitWard.Autoplay.Strategies.Treatment;

/// <summary>Drags the popper onto the pimple, then holds (in a few presses) until it bursts.</summary>
public sealed class PimplePopStrategy : ToolStrategy<PimplePopTool>
{
    protected override void Play(BotContext context, PimplePopTool tool)
    {
        var drag = tool.movementController;
        PimpleMoves.DragOnto(context, drag, tool,
            () => DragToolPlay.Touchable<PimpleCheck>(context.World) is { Count: > 0 } pimples ? DragToolPlay.CentreOf(pimples[0]) : null,
            "the popper to slide in");
        PimpleMoves.HoldUntil(context, () => tool.CanSqueeze, () => !tool.pimpleRenderer.gameObject.activeInHierarchy, "the pimple to burst");
    }
}
