using System.Numerics;
using FruitWard.Autoplay.Strategies;
using FruitWard.Game.Tools.Treatment;

namespace FruitWard.Autoplay.Strategies.Treatment;

/// <summary>Takes the x-ray device onto the nearest scan area and scrubs it to and fro there until the progress bar is full.</summary>
public sealed class XRayStrategy : ToolStrategy<XRayController>
{
    private const float Scrub = 0.7f, ScrubSeconds = 0.6f;

    protected override void Play(BotContext context, XRayController tool)
    {
        var drag = tool.movementController;
        if (!DragToolPlay.WaitForTool(context, drag, tool, "the x-ray device to slide in")) return;
        var areas = DragToolPlay.Touchable<XRayProjectionCheck>(context.World);
        if (areas.Count == 0) throw new InvalidOperationException("the x-ray device waits but there is nothing to scan");
        var target = DragToolPlay.CentreOf(DragToolPlay.Nearest(areas, DragToolPlay.Tips(drag), DragToolPlay.CentreOf)) with { Y = 0f };

        context.PressAndDragTo(DragToolPlay.Tips(drag) with { Y = 0f }, target, 0.5f);
        var harness = context.Harness;
        Vector2 At(float dx, float dz) => context.ScreenOf(target + new Vector3(dx, 0, dz));
        while (tool.progressFiller.fillAmount < 1f && drag.canDrag)
        {
            harness.DragAlong([At(Scrub, Scrub / 2), At(0, 0), At(-Scrub, -Scrub / 2), At(-Scrub, Scrub / 2), At(0, 0), At(Scrub, -Scrub / 2), At(0, 0)], ScrubSeconds);
            context.ThrowIfPastDeadline("the scan to finish");
        }
        // Until the device stops following the finger: the scan is done.
        context.WaitUntil(() => !drag.canDrag, "the x-ray device to finish");
        context.ReleaseIfDown();
    }
}
