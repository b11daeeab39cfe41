using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.Tools.Extraction;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>
/// A tweezer takes the tool from the finger for its grip and pull and hands it back to that finger if it stayed
/// down. However the finger's release falls around that hand-back (a while before, the frames either side,
/// a while after), the loaded tool ends where a release puts it, not left lying where the pull stopped: on every
/// tweezer stage of the catalogue.
/// </summary>
public class ToolHandBackTests
{
    /// <summary>Frames from the hand-back to the release: negative ones let go while the tool is still at its job.</summary>
    private static readonly int[] ReleaseOffsets = [-40, -2, -1, 0, 1, 2, 20];

    public static TheoryData<int, int, int> TweezerStagesAndOffsets()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var day in DayCatalogue.LoadEmbedded().Days)
            foreach (var stage in day.Stages.Where(s => typeof(TweezerTool).IsAssignableFrom(ToolKinds.Of(s.Tool).Component)))
                foreach (int offset in ReleaseOffsets) data.Add(day.Index, stage.Index, offset);
        return data;
    }

    /// <summary>Frames from the take-over to the hand-back of each stage's first pick, found with the finger held through.</summary>
    private static readonly Dictionary<(int, int), int> JobFrames = new();

    [Theory]
    [MemberData(nameof(TweezerStagesAndOffsets))]
    public void A_release_around_the_hand_back_puts_the_loaded_tool_where_a_release_does(int day, int stage, int offset)
    {
        if (!JobFrames.TryGetValue((day, stage), out int job)) JobFrames[(day, stage)] = job = PickAndHold(day, stage, null).Job;
        var (_, tool, drag, harness) = PickAndHold(day, stage, job + offset);
        harness.Advance(1f);

        string where = $"day {day} stage {stage} ({tool.GetType().Name}), let go {offset} frames from the hand-back";
        Assert.True(tool._attachObject is { } held && held.transform.IsChildOf(tool.transform), $"{where}: the tool dropped what it picked");
        Assert.True(drag.canDrag, $"{where}: the tool was not handed back");
        Assert.Null(drag.selectedObject);
        Assert.True(Vector3.Distance(drag.dragObject!.transform.localPosition, drag.defaultPos) < 1e-3f,
            $"{where}: the tool lies at {drag.dragObject.transform.localPosition}, a release puts it at {drag.defaultPos}");
        GameApp.Shutdown(harness.World);
    }

    /// <summary>
    /// Opens the stage, drags the tool onto the nearest thing it takes and keeps the finger down through the job, letting go
    /// <paramref name="releaseAfter"/> frames after the take-over (or at the hand-back when null).
    /// </summary>
    private static (int Job, TweezerTool Tool, MovementController Drag, GameHarness Harness) PickAndHold(int day, int stage, int? releaseAfter)
    {
        var launch = new GameLaunch { InMemory = true, Seed = 7, Day = day, Stage = stage, StartScene = AutoplayRunner.GameplayScene };
        var world = GameApp.Create(launch);
        var h = new GameHarness(world);
        GameApp.Start(world, launch);
        h.Step();
        var root = ActivityManager.Instance!.RunningDay.currentActivity[stage].activity;
        h.RunUntil(() => root.activeInHierarchy, 10f, "the stage to start");
        var tool = root.GetComponentsInChildren<TweezerTool>(includeInactive: true).Single();
        var drag = tool.movementController;
        h.RunUntil(() => drag.canDrag, 10f, "the tweezer to be ready");

        var tips = drag.WorkingPoint;
        var target = world.Objects.Roots.Where(r => r.activeInHierarchy).SelectMany(r => r.SelfAndDescendants())
            .Where(o => o.activeInHierarchy).SelectMany(o => o.GetComponents<Collider>()).Where(c => c.enabled && tool.Takes(c))
            .MinBy(c => Vector2.DistanceSquared(new(c.bounds.center.X, c.bounds.center.Z), new(tips.X, tips.Z)))!;
        h.PressAtWorld(tips with { Y = 0f });
        h.DragToWorld(target.bounds.center with { Y = 0f }, 0.4f);
        h.RunUntil(() => !drag.canDrag, 1f, "the tweezer to take over");

        int frames = 0;
        for (; releaseAfter is null ? !drag.canDrag : frames < releaseAfter; frames++)
        {
            if (frames > 600) throw new InvalidOperationException($"day {day} stage {stage}: the tweezer was not handed back in 10 s");
            h.Step();
        }
        h.Release();
        if (releaseAfter is null) GameApp.Shutdown(world);
        return (frames, tool, drag, h);
    }
}
