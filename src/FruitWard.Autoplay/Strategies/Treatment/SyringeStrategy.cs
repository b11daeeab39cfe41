/*
 * Plays the syringe tool in two loops: the first repeats the drag onto the first marked spot until
 * one drag succeeds, the second swipes up until the fluid's scale changes or the stage is done.
 */
using FruitWard.Autoplay.Strategies;
using FruitWard.Engine;
using FruitWard.Game.Tools.Treatment;

namespace FruitWard.Autoplay.Strategies.Treatment;

/// <summary>Drags the syringe onto the marked spot, waits for the needle to go in, and swipes up until the plunger moves.</summary>
public sealed class SyringeStrategy : ToolStrategy<SyringeController>
{
    protected override void Play(BotContext context, SyringeController tool)
    {
        var drag = tool.movementController;
        var stage = SwipeToolPlay.StageOf(tool);
        while (DragToolPlay.WaitForTool(context, drag, tool, "the syringe to slide in"))
        {
            var spots = DragToolPlay.Touchable<InjectionCheck>(context.World);
            if (spots.Count == 0) throw new InvalidOperationException("the syringe waits but no spot is marked");
            // A drag that reports false goes round again: the tool is waited for and the spots are
            // looked up afresh.
            if (DragToolPlay.DragOnto(context, drag, DragToolPlay.CentreOf(spots[0]))) break;
        }

        var syringe = tool.tool.transform;
        // Taken before any swipe, this is the reference the loop compares with: the first
        // difference ends it, however small.
        var full = tool.syringeInnerFluid.transform.localScale;
        while (!stage.isDone && tool.syringeInnerFluid.transform.localScale == full)
        {
            SwipeToolPlay.WaitStill(context, () => syringe.position, "the needle to go in", () => stage.isDone);
            SwipeToolPlay.Swipe(context, SwipeDirection.Up);
            context.Wait(0.2f);
            context.ThrowIfPastDeadline("the plunger to be pressed");
        }
    }
}
