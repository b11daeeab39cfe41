using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tests.Content.Prefabs;

/// <summary>
/// A rubbing tool answers where its hint rubs, on every stage of the catalogue that shows the rub hint: a
/// press where the hint's finger starts its loop takes the tool, as a newcomer who copies the hint expects:
/// a press on the tool where it was pressed, a press on the patient with its working point under the finger.
/// </summary>
public class RubHintTests
{
    public static TheoryData<int, int> Stages() => TargetAreaTests.Stages();

    /// <summary>How far (pixels) the held tool's working point may be drawn from the finger that took it.</summary>
    private const float UnderFinger = 12f;

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_press_where_the_rub_hint_rubs_takes_the_tool_under_the_finger(int day, int stage)
    {
        using var started = new StageStart(day, stage);
        var (harness, root) = (started.Harness, started.Root);
        if (!root.GetComponents<HintPlacement>().Any(p => p.hint == StageHint.Rub)) return;
        var drag = root.GetComponentsInChildren<MovementController>(includeInactive: true).Single();
        var hint = HintPlacement.Shared(StageHint.Rub)!;
        harness.RunUntil(() => drag.canDrag && hint.activeInHierarchy, 10f, "the tool at work and the rub hint shown");
        // Past the tool's arrival, which may still be moving it as the hint shows.
        harness.Advance(1.5f);
        var animator = hint.GetComponent<HintAnimator>()!;
        var at = harness.ScreenPointOf(animator.transform.TransformPoint(new Vector3(animator.FingerAt(0f).Tip, 0)));
        string what = $"day {day} stage {stage} ('{drag.dragObject!.name}'): a press at {at:0}, where the rub hint's finger starts,";
        bool onTool = drag.IsOnTool(at);
        harness.PressAt(at);
        harness.Step();
        Assert.True(drag.selectedObject == drag.dragObject, $"{what} does not take the tool");
        var point = harness.ScreenPointOf(drag.WorkingPoint);
        Assert.True(onTool || Vector2.Distance(point, at) <= UnderFinger, $"{what} takes the tool with its working point at {point:0}, not under the finger");
    }
}
