using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Level;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>
/// Every tool a player is asked to use is fully on the screen: whenever the bot presses to start a gesture
/// (the tool has come to rest and accepts input), every drawn part of the running stage's tool lies inside
/// the camera's view.
/// </summary>
public class ToolsInViewTests
{
    public static TheoryData<int, int> Days() => CatalogueAutoplayTests.Days();

    /// <summary>How far past the screen's edge (pixels) a part may reach: its outline's width.</summary>
    private const float Slack = 4f;

    [Theory]
    [MemberData(nameof(Days))]
    public void The_tool_is_in_view_at_every_press(int day, int seed)
    {
        var faults = new List<string>();
        GameHarness? harness = null;
        bool wasDown = false;

        void Watch()
        {
            var h = harness!;
            bool down = h.PointerDown;
            if (down && !wasDown && Outside(h) is { } fault) faults.Add(fault);
            wasDown = down;
        }

        var result = AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = seed }, day, h =>
        {
            harness = h;
            h.AfterStep += Watch;
        });
        Assert.True(result.Finished, result.ToString());
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(20)));
    }

    /// <summary>The running stage's tool part that reaches out of the screen, if one does.</summary>
    private static string? Outside(GameHarness harness)
    {
        if (ActivityManager.Instance is not { } manager || harness.World.Cameras.main is null) return null;
        var stages = manager.RunningDay.currentActivity;
        if (manager.activityCounter >= stages.Count) return null;
        var root = stages[manager.activityCounter].activity;
        if (root.GetComponentsInChildren<Behaviour>(includeInactive: false).FirstOrDefault(b => b is IStageTool) is not { } tool) return null;
        var screen = harness.World.Screen;
        bool Off(Vector2 at) => at.X < -Slack || at.Y < -Slack || at.X > screen.width + Slack || at.Y > screen.height + Slack;
        var parts = tool.GetComponentsInChildren<Renderer>(includeInactive: false).Where(r => r.enabled)
            .Select(r => (r.gameObject.name, Corners: Corners(r.bounds).Select(harness.ScreenPointOf).ToList())).ToList();
        // A tool wholly off the screen has left (or not come yet): a press then is not on it.
        if (parts.All(p => p.Corners.All(Off))) return null;
        foreach (var (name, corners) in parts)
            if (corners.FirstOrDefault(Off) is var at && Off(at))
                return $"day {manager.currentDay} stage {manager.activityCounter} ({tool.GetType().Name}): '{name}' reaches {at} of a {screen.width} x {screen.height} screen";
        return null;
    }

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        for (int corner = 0; corner < 8; corner++)
            yield return b.center + b.extents * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
    }
}
