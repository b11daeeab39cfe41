using FruitWard.Engine;
using FruitWard.Game.Tools.Cutting;

namespace FruitWard.Autoplay.Strategies.Cutting;

/// <summary>Drags the scissors' blades onto the marked spot of the cord, lets go once they lock on, and swipes up.</summary>
public sealed class ScissorStrategy : ToolStrategy<ScissorController>
{
    protected override void Play(BotContext context, ScissorController tool)
    {
        var stage = SwipeToolPlay.StageOf(tool);
        var drag = tool.movementController;
        context.WaitUntil(() => drag.canDrag, "the scissors to slide in");

        var spot = SwipeToolPlay.StageOf(tool).activity.GetComponentInChildren<ScissorCheck>()
            ?? throw new InvalidOperationException("the scissors stage shows no spot to cut");
        var blades = drag.WorkingPoint;
        context.PressAndDragTo(blades with { Y = 0f }, spot.transform.position with { Y = 0f }, 0.6f);
        context.WaitUntil(() => !drag.canDrag, "the scissors to catch the spot");
        context.ReleaseIfDown();

        var scissors = tool.mainParentScissor.transform;
        SwipeToolPlay.WaitStill(context, () => scissors.position, "the scissors to lock on");
        while (tool.umbilicalCordLower.activeSelf && !stage.isDone)
        {
            SwipeToolPlay.Swipe(context, SwipeDirection.Up);
            context.Wait(1.2f); // the blades take a second to close
            context.ThrowIfPastDeadline("the cord to be cut");
        }
    }
}
