using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>
/// Every stage of the catalogue tidies what it brought: moments after a stage has ended, and through the
/// celebration, nothing drawn under its root is left on the screen (what it leaves on the patient, it leaves under
/// the patient): no emptied dish, no target mark, no insect let loose at the bed's edge. And from its end on, no
/// tool of the stage counts as held or busy (a finger still down on a rubbing tool, a tweezer locked as it leaves).
/// </summary>
public class StageTidyTests
{
    public static TheoryData<int> AllDays()
    {
        var data = new TheoryData<int>();
        foreach (var day in DayCatalogue.LoadEmbedded().Days) data.Add(day.Index);
        return data;
    }

    private const float AfterSeconds = 1.5f;

    [Theory]
    [MemberData(nameof(AllDays))]
    public void Soon_after_a_stage_ends_nothing_it_brought_is_left_on_the_screen(int day)
    {
        var faults = new List<string>();
        GameHarness? harness = null;
        var endedAt = new Dictionary<int, float>();
        void Watch()
        {
            var h = harness!;
            if (h.World.Time.frameCount % 6 != 0 || ActivityManager.Instance is not { } manager || h.World.Cameras.main is null) return;
            var stages = manager.RunningDay.currentActivity;
            float now = h.World.Time.time;
            for (int i = 0; i < Math.Min(manager.activityCounter, stages.Count); i++)
            {
                if (!endedAt.TryGetValue(i, out var at)) endedAt[i] = at = now;
                foreach (var drag in stages[i].activity.GetComponentsInChildren<MovementController>(includeInactive: true))
                    if (drag.AtWork) faults.Add($"day {manager.currentDay}: '{drag.dragObject?.name}' of stage {i} is still held or busy after its stage");
                if (now - at < AfterSeconds) continue;
                foreach (var r in stages[i].activity.GetComponentsInChildren<Renderer>(includeInactive: false))
                    if (r.enabled && OnScreen(h, r) && Drawn(r))
                        faults.Add($"day {manager.currentDay}: '{Path(r.transform)}' of stage {i} is left on the screen");
            }
        }
        var result = AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = 7 }, day, h =>
        {
            harness = h;
            h.AfterStep += Watch;
        });
        Assert.True(result.Finished, result.ToString());
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(15)));
    }

    /// <summary>
    /// Drawn on the main screen: not a see-through material, not the inside only the x-ray shows, not a layer of
    /// dirt or foam (wiped away, not taken away).
    /// </summary>
    private static bool Drawn(Renderer r) =>
        (r.sharedMaterial is not { } m || m.color.a > 0.02f) && r.gameObject.layer != GameLayers.XRay && r.gameObject.GetComponent<PaintableSurface>() is null;

    private static bool OnScreen(GameHarness h, Renderer r)
    {
        var b = r.bounds;
        var screen = h.World.Screen;
        for (int corner = 0; corner < 8; corner++)
        {
            var p = h.ScreenPointOf(b.center + b.extents * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1));
            if (p.X >= 0 && p.Y >= 0 && p.X <= screen.width && p.Y <= screen.height) return true;
        }
        return false;
    }

    private static string Path(Transform t) => t.parent is { } p && !p.gameObject.name.StartsWith("Stage ", StringComparison.Ordinal) ? $"{Path(p)}/{t.gameObject.name}" : t.gameObject.name;
}
