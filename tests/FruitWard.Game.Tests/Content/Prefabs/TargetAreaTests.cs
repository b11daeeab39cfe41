using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.Tools.Cleaning;
using FruitWard.Game.Tools.Cutting;
using FruitWard.Game.Tools.Extraction;
using FruitWard.Game.Tools.Treatment;

namespace FruitWard.Game.Tests.Content.Prefabs;

/// <summary>
/// What is drawn is what is hit, on every stage of the catalogue: each collider a tool reacts to, seen
/// through the gameplay camera at the height of what is drawn, lies within the drawn target's screen area
/// and covers a fair part of it.
/// </summary>
public class TargetAreaTests
{
    /// <summary>
    /// The components each tool looks for on what it touches (every tweezer also drops on a "Finish" target,
    /// the trimmer cuts what is tagged "hairs").
    /// </summary>
    private static readonly Dictionary<Type, Type[]> Markers = new()
    {
        [typeof(TweezerTool)] = [typeof(WormInformation), typeof(ObjectDropInformation), typeof(HeartCollectionInformation), typeof(TwinFruitHeartPlaceInformation)],
        [typeof(CorkOpenerController)] = [typeof(CorkOpenerInformation)],
        [typeof(ScissorController)] = [typeof(ScissorCheck)],
        [typeof(PimplePopTool)] = [typeof(PimpleCheck)],
        [typeof(SyringeController)] = [typeof(InjectionCheck)],
        [typeof(XRayController)] = [typeof(XRayProjectionCheck)],
        [typeof(FoamSprayController)] = [typeof(FoamSprayCheck)],
        [typeof(FoamCleaning)] = [typeof(FoamSprayCheck)],
        [typeof(HealingTubeController)] = [typeof(HealingTubeInformation)],
        [typeof(CornPimpleHit)] = [typeof(PimpleInfo)],
    };

    private static bool IsTarget(IStageTool tool, GameObject target)
    {
        if (tool is TweezerTool && target.CompareTag("Finish")) return true;
        if (tool is TrimmerController && target.CompareTag(HairTrimmerTrigerHandler.HairTag)) return true;
        var markers = Markers.FirstOrDefault(m => m.Key.IsInstanceOfType(tool)).Value ?? [];
        return target.GetComponents<Component>().Any(c => markers.Contains(c.GetType()));
    }

    /// <summary>How far (pixels) a target collider may reach past what is drawn: an outline and a finger's slack.</summary>
    private const float Slack = 12f;

    /// <summary>The least share of the drawn area, across and down, a target collider spans.</summary>
    private const float Cover = 0.5f;

    public static TheoryData<int, int> Stages()
    {
        var data = new TheoryData<int, int>();
        foreach (var day in DayCatalogue.LoadEmbedded().Days)
            foreach (var stage in day.Stages)
                data.Add(day.Index, stage.Index);
        return data;
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Each_target_collider_lies_under_its_drawn_target(int day, int stage)
    {
        using var started = new StageStart(day, stage);
        var (harness, root) = (started.Harness, started.Root);
        harness.RunFrames(3);
        var tool = root.GetComponentsInChildren<Behaviour>(includeInactive: true).First(b => b is IStageTool);
        var faults = TargetFaults(harness, root, tool, atStart: true);
        Assert.True(faults.Count == 0, $"day {day} stage {stage} ({tool.GetType().Name}):\n" + string.Join("\n", faults.Distinct()));
    }

    public static TheoryData<int> Days()
    {
        var data = new TheoryData<int>();
        foreach (var day in DayCatalogue.LoadEmbedded().Days) data.Add(day.Index);
        return data;
    }

    /// <summary>
    /// The same at every press the bot makes through the day (after each pick, burst, cream and drop), and the
    /// dragged tool's working point is drawn on the tool with its contact column standing right under it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Days))]
    public void Targets_and_the_working_point_lie_under_what_is_drawn_at_every_press(int day)
    {
        var faults = new List<string>();
        GameHarness? harness = null;
        bool wasDown = false;

        void Watch()
        {
            var h = harness!;
            bool down = h.PointerDown;
            if (down && !wasDown && ActivityManager.Instance is { } manager && manager.activityCounter < manager.RunningDay.currentActivity.Count)
            {
                var root = manager.RunningDay.currentActivity[manager.activityCounter].activity;
                if (root.activeInHierarchy && root.GetComponentsInChildren<Behaviour>(includeInactive: false).FirstOrDefault(b => b is IStageTool) is { } tool)
                {
                    string where = $"day {day} stage {manager.activityCounter} ({tool.GetType().Name}) at {h.World.Time.time:0.00} s: ";
                    faults.AddRange(TargetFaults(h, root, tool, atStart: false).Concat(WorkingPointFaults(h, root)).Select(f => where + f));
                }
            }
            wasDown = down;
        }

        var result = AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = 7 }, day, h =>
        {
            harness = h;
            h.AfterStep += Watch;
        });
        Assert.True(result.Finished, result.ToString());
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(20)));
    }

    /// <summary>How far (pixels) the working point may lie outside its contact column's ends: a pixel's rounding.</summary>
    private const float ColumnSlack = 2f;

    /// <summary>
    /// Where the held tool's working point fails what is drawn: off the drawn tool, or outside either end of the
    /// contact column under it (a column swung sideways touches what lies beside the drawn point).
    /// </summary>
    private static IEnumerable<string> WorkingPointFaults(GameHarness harness, GameObject root)
    {
        foreach (var drag in root.GetComponentsInChildren<MovementController>(includeInactive: false))
        {
            if (!drag.canDrag || drag.dragObject is not { } tool || !tool.activeInHierarchy) continue;
            var point = harness.ScreenPointOf(drag.WorkingPoint);
            if (!drag.IsOnTool(point)) yield return $"the working point at {point:0} is not on the drawn '{tool.name}'";
            if (drag.dragObjectCollider is not BoxCollider { enabled: true } column) continue;
            foreach (var (end, face) in Ends(column))
            {
                var corners = face.Select(harness.ScreenPointOf).ToList();
                if (!Inside(point, corners, ColumnSlack))
                    yield return $"the working point at {point:0} lies outside the {end} of '{tool.name}''s contact column, drawn over {Rect(corners).Min:0}..{Rect(corners).Max:0}";
            }
        }
    }

    /// <summary>The two faces of <paramref name="box"/> across its axis nearest the world's up: its top and bottom ends.</summary>
    private static IEnumerable<(string End, Vector3[] Face)> Ends(BoxCollider box)
    {
        var t = box.transform;
        var axes = new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        int up = Enumerable.Range(0, 3).OrderByDescending(i => MathF.Abs(t.TransformDirection(axes[i]).Y)).First();
        var (u, v) = (axes[(up + 1) % 3], axes[(up + 2) % 3]);
        var half = box.size / 2f;
        foreach (float side in new[] { 1f, -1f })
        {
            var middle = box.center + side * axes[up] * half;
            var face = new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) }
                .Select(c => t.TransformPoint(middle + c.Item1 * u * half + c.Item2 * v * half)).ToArray();
            yield return (t.TransformDirection(axes[up]).Y * side > 0 ? "top" : "bottom", face);
        }
    }

    /// <summary>Whether <paramref name="p"/> lies within <paramref name="slack"/> of the convex polygon <paramref name="corners"/>.</summary>
    private static bool Inside(Vector2 p, List<Vector2> corners, float slack)
    {
        float sign = 0f;
        for (int i = 0; i < corners.Count; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Count];
            var edge = b - a;
            if (edge.LengthSquared() < 1e-6f) continue;
            float cross = edge.X * (p.Y - a.Y) - edge.Y * (p.X - a.X);
            if (sign == 0f) sign = MathF.Sign(cross);
            // Outside this edge by more than the slack.
            if (cross * sign < -slack * edge.Length()) return false;
        }
        return true;
    }

    private static List<string> TargetFaults(GameHarness harness, GameObject root, Behaviour tool, bool atStart)
    {
        var world = harness.World;
        var faults = new List<string>();
        int targets = 0;
        // Targets on the patient lie outside the stage's own objects.
        var colliders = root.GetComponentsInChildren<Collider>(includeInactive: atStart)
            .Concat(world.Objects.FindObjectsOfType<Collider>().Where(c => c.gameObject.activeInHierarchy))
            // The wipe works on the foam the spray stage left, which it brings back on start.
            .Concat(tool is FoamCleaning wipe ? wipe.sprayCount.GetComponentsInChildren<Collider>(includeInactive: atStart) : [])
            .Where(c => atStart || c.enabled)
            .Distinct();
        foreach (var collider in colliders)
        {
            var target = collider.gameObject;
            if (!IsTarget((IStageTool)tool, target)) continue;
            // The tray's target moves under it after each drop; its start check covers every drop.
            if (!atStart && tool is TweezerController { plateCollider: var plate } && collider == plate) continue;
            targets++;
            var drawn = Drawn(collider, root, tool.gameObject);
            if (drawn.Count == 0) { faults.Add($"'{target.name}' shows nothing"); continue; }
            var seen = drawn.Select(r => r.bounds).Aggregate(Union);
            var area = Rect(Corners(seen).Select(harness.ScreenPointOf));
            var box = collider.bounds;
            if (atStart && tool is TweezerController tray && collider == tray.plateCollider)
            {
                // The tweezer moves this target one unit left after each drop: what is hit at every drop.
                float moves = tray.totalObjects - 1;
                box = new Bounds(box.center - new Vector3(moves / 2f, 0, 0), 2f * box.extents - new Vector3(moves, 0, 0));
            }
            float y = Math.Clamp(seen.center.Y + seen.extents.Y, box.center.Y - box.extents.Y, box.center.Y + box.extents.Y);
            var hit = Rect(Footprint(box, y).Select(harness.ScreenPointOf));
            string names = string.Join(", ", drawn.Select(r => r.gameObject.name).Distinct());
            if (hit.Min.X < area.Min.X - Slack || hit.Min.Y < area.Min.Y - Slack || hit.Max.X > area.Max.X + Slack || hit.Max.Y > area.Max.Y + Slack)
                faults.Add($"'{target.name}' hits {hit.Min:0}..{hit.Max:0}, outside '{names}' drawn at {area.Min:0}..{area.Max:0}");
            var size = area.Max - area.Min;
            var span = Vector2.Min(hit.Max, area.Max) - Vector2.Max(hit.Min, area.Min);
            if (span.X < Cover * size.X || span.Y < Cover * size.Y)
                faults.Add($"'{target.name}' hits {hit.Min:0}..{hit.Max:0}, a small part of '{names}' drawn at {area.Min:0}..{area.Max:0}");
        }
        // The swiping and painting tools have no contact target; every other tool must have one found at its start.
        if (atStart && targets == 0 && (tool is TrimmerController || Markers.Keys.Any(k => k.IsInstanceOfType(tool)))) faults.Add("no target found");
        return faults;
    }

    /// <summary>
    /// What the player sees as <paramref name="collider"/>'s target: its object's own renderers and any marker
    /// ring over it; for a bare trigger with no ring, the renderer nearest to it in its parent.
    /// </summary>
    private static List<Renderer> Drawn(Collider collider, GameObject stage, GameObject tool)
    {
        var toolParts = tool.GetComponentsInChildren<Renderer>(includeInactive: true).ToHashSet();
        var box = collider.bounds;
        bool Over(Renderer r) => MathF.Abs(r.bounds.center.X - box.center.X) <= box.extents.X && MathF.Abs(r.bounds.center.Z - box.center.Z) <= box.extents.Z;
        var drawn = collider.gameObject.GetComponentsInChildren<Renderer>(includeInactive: true)
            .Concat(stage.GetComponentsInChildren<Renderer>(includeInactive: true)
                .Where(r => !toolParts.Contains(r) && r.gameObject.name.Contains(" mark", StringComparison.OrdinalIgnoreCase) && Over(r)))
            .Distinct().ToList();
        if (drawn.Count > 0 || collider.transform.parent is not { } parent) return drawn;
        // A scan area stands for the patient's body it lies over.
        if (collider.GetComponent<XRayProjectionCheck>() is not null)
            return collider.gameObject.World.Objects.FindObjectsOfType<SkinnedMeshRenderer>().Where(Over).Cast<Renderer>().ToList();
        return parent.gameObject.GetComponentsInChildren<Renderer>(includeInactive: true)
            .Where(r => !toolParts.Contains(r))
            .OrderBy(r => Vector2.Distance(new(r.bounds.center.X, r.bounds.center.Z), new(box.center.X, box.center.Z)))
            .Take(1).ToList();
    }

    private static Bounds Union(Bounds a, Bounds b)
    {
        var min = Vector3.Min(a.center - a.extents, b.center - b.extents);
        var max = Vector3.Max(a.center + a.extents, b.center + b.extents);
        return new Bounds((min + max) / 2f, max - min);
    }

    private static (Vector2 Min, Vector2 Max) Rect(IEnumerable<Vector2> points)
    {
        var list = points.ToList();
        return (list.Aggregate(Vector2.Min), list.Aggregate(Vector2.Max));
    }

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        for (int corner = 0; corner < 8; corner++)
            yield return b.center + b.extents * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
    }

    /// <summary>The collider's cross-section at height <paramref name="y"/>: where a tool moved over the target meets it.</summary>
    private static IEnumerable<Vector3> Footprint(Bounds b, float y)
    {
        for (int corner = 0; corner < 4; corner++)
            yield return new Vector3(b.center.X + b.extents.X * ((corner & 1) == 0 ? -1 : 1), y, b.center.Z + b.extents.Z * ((corner & 2) == 0 ? -1 : 1));
    }
}
