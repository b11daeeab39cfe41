using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Level;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>
/// Every tool of the catalogue stays whole on the screen while it works: every few frames while the bot's
/// finger is down, every drawn part of the running stage's tool lies inside the window.
/// </summary>
public class ToolsAtWorkTests
{
    public static TheoryData<int> AllDays()
    {
        var data = new TheoryData<int>();
        foreach (var day in DayCatalogue.LoadEmbedded().Days) data.Add(day.Index);
        return data;
    }

    /// <summary>How far past the window's edge (pixels) a part may reach: its outline's width.</summary>
    private const float Slack = 4f;

    [Theory]
    [MemberData(nameof(AllDays))]
    public void The_tool_stays_in_the_window_while_it_works(int day)
    {
        var faults = new List<string>();
        GameHarness? harness = null;
        void Watch()
        {
            var h = harness!;
            if (!h.PointerDown || h.World.Time.frameCount % 4 != 0 || ActivityManager.Instance is not { } manager || h.World.Cameras.main is null) return;
            var stages = manager.RunningDay.currentActivity;
            if (manager.activityCounter >= stages.Count) return;
            var root = stages[manager.activityCounter].activity;
            if (root.GetComponentsInChildren<Behaviour>(includeInactive: false).FirstOrDefault(b => b is IStageTool) is not { } tool) return;
            var screen = h.World.Screen;
            foreach (var r in tool.GetComponentsInChildren<Renderer>(includeInactive: false).Where(r => r.enabled))
            {
                var b = r.bounds;
                for (int corner = 0; corner < 8; corner++)
                {
                    var p = h.ScreenPointOf(b.center + b.extents * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1));
                    if (p.X >= -Slack && p.Y >= -Slack && p.X <= screen.width + Slack && p.Y <= screen.height + Slack) continue;
                    faults.Add($"day {manager.currentDay} stage {manager.activityCounter} ({tool.GetType().Name}): '{r.gameObject.name}' reaches past the window at work");
                    break;
                }
            }
        }
        var result = AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = 7 }, day, h =>
        {
            harness = h;
            h.AfterStep += Watch;
        });
        Assert.True(result.Finished, result.ToString());
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(12)));
    }
}
