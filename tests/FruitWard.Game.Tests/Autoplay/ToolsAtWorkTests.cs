using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.Tools;
using FruitWard.Game.Tools.Cutting;
using FruitWard.Game.Tools.Extraction;
using FruitWard.Game.Tools.Treatment;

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

    /// <summary>The tools with one working point whose path never needs to cross the face (rubbing tools and the scan go over it).</summary>
    private static readonly Type[] PointedTools = [typeof(SyringeController), typeof(ScissorController), typeof(TweezerTool)];

    /// <summary>How far from the middle of the working box (table units) a tool's handle begins.</summary>
    private const float HandleFrom = 1f;

    /// <summary>How long (seconds) a handle may lie over the face at work: the few frames of the swing that takes it off.</summary>
    private const float Swing = 0.1f;

    /// <summary>How long the finger stays down and still after a tool takes over, when it is held: through a whole pull.</summary>
    private const float HeldThrough = 4f;

    public static TheoryData<int, bool> AllDaysLetGoOrHeld()
    {
        var data = new TheoryData<int, bool>();
        foreach (var day in DayCatalogue.LoadEmbedded().Days)
        {
            data.Add(day.Index, false);
            data.Add(day.Index, true);
        }
        return data;
    }

    /// <summary>
    /// Every pointed tool keeps its handle off the face at work, whether the finger lets go as soon as the tool takes
    /// over or stays down and still through the tool's job: every frame while the tool is held or busy after taking
    /// something, no point of the tool's own meshes (not what it carries) farther than the handle's start from the
    /// middle of the tool's contact box lies over an eye or the mouth of the day's faces, seen from above, for longer
    /// than the handle's swing.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllDaysLetGoOrHeld))]
    public void The_handle_stays_off_the_face_while_it_works(int day, bool held)
    {
        var faults = new List<string>();
        GameHarness? harness = null;
        float? overSince = null;
        var ownParts = new Dictionary<Behaviour, Renderer[]>();
        var taken = new HashSet<MovementController>();
        void Watch()
        {
            var h = harness!;
            if (ActivityManager.Instance is not { } manager) return;
            var stages = manager.RunningDay.currentActivity;
            if (manager.activityCounter >= stages.Count) return;
            var root = stages[manager.activityCounter].activity;
            if (root.GetComponentsInChildren<Behaviour>(includeInactive: false).FirstOrDefault(b => PointedTools.Any(t => t.IsInstanceOfType(b))) is not { } tool) return;
            if (root.GetComponentsInChildren<MovementController>(includeInactive: false).FirstOrDefault(m => m.dragObjectCollider is not null) is not { } drag) return;
            // What the tool is made of, before it carries anything.
            if (!ownParts.TryGetValue(tool, out var parts)) ownParts[tool] = parts = tool.GetComponentsInChildren<Renderer>(includeInactive: true);
            // At work: held, or locked after it was taken (a pull, an injection, a flight home), until it is free again.
            if (drag.selectedObject is not null) taken.Add(drag);
            else if (drag.canDrag) taken.Remove(drag);
            if (!taken.Contains(drag)) { overSince = null; return; }
            // The handle: what lies past the handle's start from the middle of the box that works (the drag's contact).
            var work = drag.dragObjectCollider!.bounds.center;
            bool Handle(Vector3 p) => new Vector2(p.X - work.X, p.Z - work.Z).Length() > HandleFrom;
            var faces = HintPlacement.Faces().ToList();
            var over = parts.Where(r => r.enabled && r.gameObject.activeInHierarchy).FirstOrDefault(r =>
                ((r as MeshRenderer)?.Mesh ?? (r as SkinnedMeshRenderer)?.CurrentMesh) is { } mesh &&
                mesh.vertices.Select(v => r.transform.TransformPoint(v)).Where(Handle)
                    .SelectMany(p => faces.Select(face => face.InverseTransformPoint(p)))
                    .Any(onFace => FaceArt.Features.Any(f => ((new Vector2(onFace.X, onFace.Z) - f.Centre) / f.Radii).LengthSquared() < 1f)));
            if (over is null) { overSince = null; return; }
            overSince ??= h.World.Time.time;
            if (h.World.Time.time - overSince > Swing)
                faults.Add($"day {manager.currentDay} stage {manager.activityCounter} ({tool.GetType().Name}{(held ? ", held" : "")}): '{over.gameObject.name}' lies over the face at work for {h.World.Time.time - overSince:F2} s");
        }
        var result = AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = 7 }, day, h =>
        {
            harness = h;
            h.AfterStep += Watch;
        }, holdAfterTakeOver: held ? HeldThrough : 0f);
        Assert.True(result.Finished, result.ToString());
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(12)));
    }
}
