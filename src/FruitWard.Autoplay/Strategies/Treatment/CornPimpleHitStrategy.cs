/*
 * Joins the shared drag helper to the shared press-and-hold helper, taking a rise in the tool's
 * burst count as the sign that a pimple is done.
 */
using FruitWard.Autoplay.Strategies;
using FruitWard.Game.Tools.Treatment;

namespace FruitWard.Autoplay.Strategies.Treatment;

/// <summary>Each time the hammer is back at rest, drags it onto the nearest ringed corn pimple and holds until it bursts.</summary>
public sealed class CornPimpleHitStrategy : ToolStrategy<CornPimpleHit>
{
    protected override void Play(BotContext context, CornPimpleHit tool)
    {
        var drag = tool.movementController;
        while (DragToolPlay.WaitForTool(context, drag, tool, "the hammer to be back"))
        {
            // Read before the drag, so a burst at any later moment counts: from 2, the hold below
            // ends at 3.
            int before = tool.BurstCount;
            var pimples = DragToolPlay.Touchable<PimpleInfo>(context.World).Where(p => p.indication.activeInHierarchy).ToList();
            if (pimples.Count == 0) throw new InvalidOperationException("the hammer waits but no corn pimple is ringed");
            if (!DragToolPlay.DragOnto(context, drag, DragToolPlay.CentreOf(DragToolPlay.Nearest(pimples, DragToolPlay.Tips(drag), DragToolPlay.CentreOf))))
                continue;
            // The stage ending also stops the hold, even if the count has not risen.
            PimpleMoves.HoldUntil(context, () => tool.CanPress, () => tool.BurstCount > before || DragToolPlay.StageOver(tool), "the corn pimple to burst");
        }
    }
}
