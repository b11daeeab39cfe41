/*
 * Plays one catalogue day per case with the bot, without a window or stored files, and hooks Watch
 * onto the harness's AfterStep. Watch looks for the pointer going from up to down and passes the
 * first such press of each stage to Look. Look turns the tool's renderers, the corner pieces and
 * the coin into screen rectangles and notes overlaps in a shared fault list. The test asserts on
 * that list only after the run, so one failure shows the whole day's overlaps.
 */
using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Level;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>
/// Every tool of the catalogue at rest (when the bot first presses on it in its stage: it has come to rest and
/// accepts input) leaves the HUD's coin and the room's corner pieces in sight, the heart monitor and the
/// cabinet, which read as the screen's buttons and panels from above.
/// </summary>
public class ToolsAtRestTests
{
    public static TheoryData<int> AllDays()
    {
        var data = new TheoryData<int>();
        foreach (var day in DayCatalogue.LoadEmbedded().Days) data.Add(day.Index);
        return data;
    }

    /// <summary>The room's pieces a tool at rest keeps clear of.</summary>
    private static readonly string[] Corners = ["Heart monitor", "Cabinet"];

    /// <summary>How far an outline may reach over a piece, in pixels.</summary>
    private const float Slack = 4f;

    [Theory]
    [MemberData(nameof(AllDays))]
    public void Each_tool_at_rest_leaves_the_rooms_corner_pieces_in_sight(int day)
    {
        var faults = new List<string>();
        GameHarness? harness = null;
        bool wasDown = false;
        var looked = new HashSet<int>();
        void Watch()
        {
            var h = harness!;
            bool down = h.PointerDown;
            // The order matters: looked.Add comes last, so a stage is marked as seen only on a
            // fresh press while a stage is running. After the last stage the counter equals the
            // count and RunningStage is not asked for.
            if (down && !wasDown && ActivityManager.Instance is { } manager && manager.activityCounter < manager.RunningDay.currentActivity.Count
                && looked.Add(manager.activityCounter))
                Look(h, manager, faults);
            wasDown = down;
        }
        var result = AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = 7 }, day, h =>
        {
            harness = h;
            h.AfterStep += Watch;
        });
        // Checked before the faults, since a run that stopped early would have looked at fewer
        // stages and could pass with an empty list.
        Assert.True(result.Finished, result.ToString());
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    private static void Look(GameHarness harness, ActivityManager manager, List<string> faults)
    {
        var root = manager.RunningStage.activity;
        if (root.GetComponentsInChildren<Behaviour>(includeInactive: false).FirstOrDefault(b => b is IStageTool) is not { } tool) return;
        var pieces = Corners.Select(c => (Name: c, Object: harness.World.Objects.Find(c))).Where(p => p.Object is not null)
            .Select(p => (p.Name, Box: Box(harness, p.Object!.transform))).ToList();
        // The coin belongs to the HUD, so its rectangle comes from the UI layout and not from
        // projecting renderer bounds through the camera.
        if (harness.World.Objects.Find("Coins") is { } coins) pieces.Add(("HUD's coin", UILayout.GetScreenRect(coins.transform)));
        foreach (var (corner, box) in pieces)
        {
            foreach (var r in tool.GetComponentsInChildren<Renderer>(includeInactive: false).Where(r => r.enabled))
            {
                var part = Box(harness, r);
                // Both axes must overlap by more than Slack. For a piece from x = 100 to 200, a
                // part ending at 104 passes and one ending at 105 counts, if their heights overlap
                // too.
                if (part.xMin < box.xMax - Slack && part.xMax > box.xMin + Slack && part.yMin < box.yMax - Slack && part.yMax > box.yMin + Slack)
                {
                    faults.Add($"day {manager.currentDay} stage {manager.activityCounter} ({tool.GetType().Name}): '{r.gameObject.name}' at rest lies over the {corner}");
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Needs at least one active renderer under the root: Aggregate has no seed here and throws on
    /// an empty sequence.
    /// </summary>
    private static Rect Box(GameHarness harness, Transform root) =>
        root.GetComponentsInChildren<Renderer>(includeInactive: false).Select(r => Box(harness, r)).Aggregate(Union);

    private static Rect Box(GameHarness harness, Renderer r)
    {
        var b = r.bounds;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        // The three low bits of the number pick the signs of x, y and z: 5 (binary 101) is the +x,
        // -y, +z corner. The result frames the bounds, not the drawn outline, so it can be larger
        // than what is seen.
        for (int corner = 0; corner < 8; corner++)
        {
            var p = harness.ScreenPointOf(b.center + b.extents * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1));
            (x0, y0, x1, y1) = (MathF.Min(x0, p.X), MathF.Min(y0, p.Y), MathF.Max(x1, p.X), MathF.Max(y1, p.Y));
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    private static Rect Union(Rect a, Rect b) =>
        Rect.MinMaxRect(MathF.Min(a.xMin, b.xMin), MathF.Min(a.yMin, b.yMin), MathF.Max(a.xMax, b.xMax), MathF.Max(a.yMax, b.yMax));
}
