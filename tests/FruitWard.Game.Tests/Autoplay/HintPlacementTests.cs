using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.Tools;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>
/// Where the gesture hints show, on every stage of the catalogue while the bot plays it: each shown hint is
/// one the running stage places (none spills from the stage before), its hand presses on or beside the tool
/// or the target it is about, its glove and arrow lie whole inside the window, and its finger, glove and
/// arrow keep off the eyes and mouth of the faces (from the face art's own positions).
/// </summary>
public class HintPlacementTests
{
    public static TheoryData<int, int> Days() => CatalogueAutoplayTests.Days();

    /// <summary>How far (screen pixels, of 540 × 960) a hint's finger may be from the tool or target it is about.</summary>
    private const float Reach = 90f;

    [Theory]
    [MemberData(nameof(Days))]
    public void Each_hint_shows_for_its_own_stage_at_its_tool_or_target_inside_the_window_and_off_the_faces(int day, int seed)
    {
        var faults = new List<string>();
        GameHarness? harness = null;
        var result = AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = seed }, day, h =>
        {
            harness = h;
            h.AfterStep += () => Check(h, faults);
        });
        Assert.True(result.Finished, result.ToString());
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(30)));
    }

    private static void Check(GameHarness harness, List<string> faults)
    {
        if (IndicationManager.Instance is not { } hints || ActivityManager.Instance is not { } manager || harness.World.Cameras.main is null) return;
        var stages = manager.RunningDay.currentActivity;
        var stage = manager.activityCounter < stages.Count ? stages[manager.activityCounter].activity : null;
        string where = $"day {manager.currentDay} stage {manager.activityCounter}";
        foreach (var field in typeof(IndicationManager).GetFields().Where(f => f.FieldType == typeof(GameObject)))
        {
            if (field.GetValue(hints) is not GameObject { activeInHierarchy: true } shown) continue;
            var animator = shown.GetComponent<HintAnimator>()!;
            string hint = $"{where} ({stage?.name ?? "between stages"}): {shown.name}";
            var placement = stage?.GetComponents<HintPlacement>().FirstOrDefault(p => HintPlacement.Shared(p.hint) == shown);
            var drag = stage?.GetComponents<DragHint>().FirstOrDefault(p => HintPlacement.Shared(p.hint) == shown);
            if (placement is null && drag is null)
            {
                faults.Add($"{hint} shows, but the stage places no such hint (left from an earlier stage, or at the screen's middle)");
                continue;
            }
            var finger = Finger(harness, animator);
            if (placement is not null)
            {
                if (!IsToolOrOnPatient(stage!, placement.subject, manager))
                    faults.Add($"{hint} is about {placement.subject.name}, which is neither the stage's tool nor on the patient");
                var area = DrawnArea(harness, placement.subject);
                float near = finger.Min(p => Distance(area, p));
                if (near > Reach) faults.Add($"{hint}: its finger comes no nearer than {near:0} px to {placement.subject.name}");
            }
            else if (drag is not null && !Held(stage!, drag.tool))
            {
                var from = harness.ScreenPointOf(drag.tool.TransformPoint(drag.toolPoint));
                if (Vector2.Distance(finger[0], from) > Reach)
                    faults.Add($"{hint}: its finger presses {Vector2.Distance(finger[0], from):0} px from the tool");
            }
            foreach (var (name, rect) in Drawn(harness, animator))
                if (rect.xMin < -2 || rect.yMin < -2 || rect.xMax > harness.World.Screen.width + 2 || rect.yMax > harness.World.Screen.height + 2)
                    faults.Add($"{hint}: its {name} reaches past the window ({rect.xMin:0}..{rect.xMax:0}, {rect.yMin:0}..{rect.yMax:0})");
            foreach (var (what, point) in drag is null ? Covering(harness, animator) : DragCovering(harness, animator))
                foreach (var (feature, centre, radius) in FacePixels(harness, manager))
                    if (Vector2.Distance(point, centre) < radius)
                        faults.Add($"{hint}: its {what} lies over the patient's {feature}");
        }
    }

    /// <summary>Whether the player holds <paramref name="tool"/> now (a drag hint stays where the drag began).</summary>
    private static bool Held(GameObject stage, Transform tool) =>
        stage.GetComponentsInChildren<MovementController>(includeInactive: true).Any(m => m.selectedObject == tool.gameObject);

    /// <summary>Where the finger presses through the gesture, on the screen.</summary>
    private static List<Vector2> Finger(GameHarness harness, HintAnimator animator)
    {
        var t = animator.transform;
        var points = animator.gesture == HintGesture.Swipe ? new[] { animator.from, (animator.from + animator.to) / 2, animator.to } : [animator.from];
        return points.Select(p => harness.ScreenPointOf(t.TransformPoint(new Vector3(p, 0)))).ToList();
    }

    /// <summary>The drawn hand (now) and arrow of a hint, as screen rectangles.</summary>
    private static IEnumerable<(string, Rect)> Drawn(GameHarness harness, HintAnimator animator)
    {
        yield return ("glove", ScreenRect(harness, animator.hand.bounds));
        if (animator.arrow is { } arrow) yield return ("arrow", ScreenRect(harness, arrow.bounds));
    }

    /// <summary>
    /// The points of a hint that must not cover an eye or the mouth: the fingertip and the glove now and, for
    /// a swipe, at its start, middle and end (a player may look at any moment of it), and along the arrow.
    /// </summary>
    private static IEnumerable<(string, Vector2)> Covering(GameHarness harness, HintAnimator animator)
    {
        yield return ("finger", harness.ScreenPointOf(animator.hand.transform.position));
        foreach (var g in Glove(ScreenRect(harness, animator.hand.bounds))) yield return ("glove", g);
        if (animator.gesture == HintGesture.Swipe)
        {
            var box = animator.hand.sprite!.bounds;
            var t = animator.transform;
            foreach (float share in new[] { 0f, 0.5f, 1f })
            {
                var tip = Vector2.Lerp(animator.from, animator.to, share);
                yield return ("finger on its way", harness.ScreenPointOf(t.TransformPoint(new Vector3(tip, 0))));
                var a = harness.ScreenPointOf(t.TransformPoint(new Vector3(tip + new Vector2(box.min.X, box.min.Y), 0)));
                var b = harness.ScreenPointOf(t.TransformPoint(new Vector3(tip + new Vector2(box.max.X, box.max.Y), 0)));
                foreach (var g in Glove(Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y))))
                    yield return ("glove on its way", g);
            }
        }
        if (animator.arrow is not { } arrow) yield break;
        var along = arrow.transform.right * arrow.sprite!.bounds.extents.X * arrow.transform.lossyScale.X * 0.8f;
        foreach (float share in new[] { -1f, 0f, 1f })
            yield return ("arrow", harness.ScreenPointOf(arrow.transform.position + along * share));
    }

    /// <summary>
    /// What of a drag hint must not cover an eye or the mouth: its arrow, the finger and glove where it presses
    /// on the tool, and the finger where it lets go on the target. (On its way the hand shows the drag a player
    /// makes, and a tool below the face reaching a target beside it passes the face.)
    /// </summary>
    private static IEnumerable<(string, Vector2)> DragCovering(GameHarness harness, HintAnimator animator)
    {
        foreach (var item in Covering(harness, animator).Where(c => c.Item1 == "arrow")) yield return item;
        var t = animator.transform;
        yield return ("finger on the tool", harness.ScreenPointOf(t.TransformPoint(new Vector3(animator.from, 0))));
        var box = animator.hand.sprite!.bounds;
        var a = harness.ScreenPointOf(t.TransformPoint(new Vector3(animator.from + new Vector2(box.min.X, box.min.Y), 0)));
        var b = harness.ScreenPointOf(t.TransformPoint(new Vector3(animator.from + new Vector2(box.max.X, box.max.Y), 0)));
        foreach (var g in Glove(Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y))))
            yield return ("glove on the tool", g);
        yield return ("finger on the target", harness.ScreenPointOf(t.TransformPoint(new Vector3(animator.to, 0))));
    }

    /// <summary>Where the hand is drawn in a glove's box: its middle three fifths, on a grid.</summary>
    private static IEnumerable<Vector2> Glove(Rect box)
    {
        foreach (float x in new[] { 0.2f, 0.5f, 0.8f })
            foreach (float y in new[] { 0.2f, 0.5f, 0.8f })
                yield return new Vector2(box.xMin + box.width * x, box.yMin + box.height * y);
    }

    /// <summary>The eyes and mouth of the day's faces, from the face art's positions, in screen pixels.</summary>
    private static IEnumerable<(string, Vector2, float)> FacePixels(GameHarness harness, ActivityManager manager)
    {
        var day = manager.RunningDay;
        var faces = new[] { day.faceParent, day.haveTwinFaces ? day.faceParent2 : null }.Where(f => f is not null && f.activeInHierarchy);
        foreach (var face in faces)
        {
            int i = 0;
            foreach (var (centre, radius) in HintPlacement.Features(face!.transform))
            {
                var at = harness.ScreenPointOf(centre);
                float pixels = Vector2.Distance(at, harness.ScreenPointOf(centre + new Vector3(radius, 0, 0)));
                yield return (i++ < 2 ? "eye" : "mouth", at, pixels);
            }
        }
    }

    private static bool IsToolOrOnPatient(GameObject stage, Transform subject, ActivityManager manager)
    {
        var tools = stage.GetComponentsInChildren<MovementController>(includeInactive: true).Where(m => m.dragObject is not null).Select(m => m.dragObject!.transform)
            .Concat(stage.GetComponentsInChildren<IStageTool>(includeInactive: true).OfType<Component>().Select(c => c.transform));
        // A target: on the patient, or a spot of the stage's own that the tool touches.
        bool target = subject.IsChildOf(manager.RunningDay.fruit.transform) || subject.IsChildOf(stage.transform) && subject.gameObject.GetComponent<Collider>() is not null;
        return target || tools.Any(t => subject.IsChildOf(t));
    }

    /// <summary>The screen rectangle of what is drawn under <paramref name="subject"/> (its own point when nothing is).</summary>
    private static Rect DrawnArea(GameHarness harness, Transform subject)
    {
        var drawn = subject.gameObject.GetComponentsInChildren<Renderer>().Where(r => r.enabled).ToList();
        if (drawn.Count == 0)
        {
            var at = harness.ScreenPointOf(subject.position);
            return new Rect(at.X, at.Y, 0, 0);
        }
        var rects = drawn.Select(r => ScreenRect(harness, r.bounds)).ToList();
        return Rect.MinMaxRect(rects.Min(r => r.xMin), rects.Min(r => r.yMin), rects.Max(r => r.xMax), rects.Max(r => r.yMax));
    }

    private static Rect ScreenRect(GameHarness harness, Engine.Bounds bounds)
    {
        var corners = new[] { bounds.min, bounds.max, new Vector3(bounds.min.X, bounds.min.Y, bounds.max.Z), new Vector3(bounds.max.X, bounds.max.Y, bounds.min.Z) }
            .Select(harness.ScreenPointOf).ToList();
        return Rect.MinMaxRect(corners.Min(p => p.X), corners.Min(p => p.Y), corners.Max(p => p.X), corners.Max(p => p.Y));
    }

    private static float Distance(Rect rect, Vector2 point)
    {
        float dx = MathF.Max(MathF.Max(rect.xMin - point.X, 0), point.X - rect.xMax);
        float dy = MathF.Max(MathF.Max(rect.yMin - point.Y, 0), point.Y - rect.yMax);
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
