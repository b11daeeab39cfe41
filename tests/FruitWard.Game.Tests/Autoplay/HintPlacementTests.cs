using System.Numerics;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Prefabs;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.Tools;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>
/// Where the gesture hints show, on every stage of the catalogue while the bot plays it: each shown hint is
/// one the running stage places (none spills from the stage before), its finger passes on or beside the tool
/// or the target it is about, and everything it draws over a whole play of its gesture (the glove's opaque
/// pixels at each moment, turned and mirrored as drawn, and the arrow's, head and all) lies inside the window,
/// inside the bed's frame when it is about the patient, and off the eyes and mouth of the faces (from the face
/// art's own positions). And whenever the tool waits for its next target, with the pointer up, its hint shows.
/// </summary>
public class HintPlacementTests
{
    public static TheoryData<int, int> Days() => CatalogueAutoplayTests.Days();

    /// <summary>
    /// How far (screen pixels, of 540 × 960) a hint's finger may be from the tool or target it is about, and from
    /// the very spot on the patient it shows (a wound, a cut: not the blanket under it).
    /// </summary>
    private const float Reach = 90f, OnPatient = 45f;

    /// <summary>Pixels of a hint's pictures between the points looked at, and moments of its gesture.</summary>
    private const int Step = 12, Phases = 120;

    [Theory]
    [MemberData(nameof(Days))]
    public void Each_hint_shows_for_its_own_stage_at_its_tool_or_target_inside_the_window_and_off_the_faces(int day, int seed)
    {
        var faults = new List<string>();
        var looked = new Dictionary<HintAnimator, string>();
        var waiting = new Dictionary<GameObject, (int Frame, string Fault)>();
        List<HintCaption>? captions = null;
        var result = AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = seed }, day, h =>
            h.AfterStep += () =>
            {
                Check(h, faults, looked, waiting);
                captions ??= h.World.Objects.All().Select(o => o.GetComponent<HintCaption>()).OfType<HintCaption>().ToList();
                CheckCaptions(h, captions, faults);
            });
        Assert.True(result.Finished, result.ToString());
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(30)));
    }

    private static void Check(GameHarness harness, List<string> faults, Dictionary<HintAnimator, string> looked, Dictionary<GameObject, (int Frame, string Fault)> waiting)
    {
        if (IndicationManager.Instance is not { } hints || ActivityManager.Instance is not { } manager || harness.World.Cameras.main is null) return;
        var stages = manager.RunningDay.currentActivity;
        var stage = manager.activityCounter < stages.Count ? stages[manager.activityCounter].activity : null;
        string where = $"day {manager.currentDay} stage {manager.activityCounter}";
        var shownNow = new List<GameObject>();
        foreach (var field in typeof(IndicationManager).GetFields().Where(f => f.FieldType == typeof(GameObject)))
        {
            if (field.GetValue(hints) is not GameObject { activeInHierarchy: true } shown) continue;
            shownNow.Add(shown);
            var animator = shown.GetComponent<HintAnimator>()!;
            string hint = $"{where} ({stage?.name ?? "between stages"}): {shown.name}";
            var placement = stage?.GetComponents<HintPlacement>().FirstOrDefault(p => HintPlacement.Shared(p.hint) == shown);
            var drag = stage?.GetComponents<DragHint>().FirstOrDefault(p => HintPlacement.Shared(p.hint) == shown);
            if (placement is null && drag is null)
            {
                faults.Add($"{hint} shows, but the stage places no such hint (left from an earlier stage, or at the screen's middle)");
                continue;
            }
            var finger = HintShape.FingerPath(animator, Phases).Select(p => OnScreen(harness, animator, p)).ToList();
            bool aboutPatient = false;
            Rect subjectArea = default;
            if (placement is not null)
            {
                if (!IsToolOrOnPatient(stage!, placement.subject, manager, out aboutPatient))
                    faults.Add($"{hint} is about {placement.subject.name}, which is neither the stage's tool nor on the patient");
                var area = subjectArea = DrawnArea(harness, placement.subject);
                float near = finger.Min(p => Distance(area, p));
                if (near > Reach) faults.Add($"{hint}: its finger comes no nearer than {near:0} px to {placement.subject.name}");
                // A swipe shows its spot where its finger slides over it, not where the slide begins or ends.
                var spot = harness.ScreenPointOf(placement.spot.position + placement.offset);
                var over = animator.gesture == HintGesture.Swipe
                    ? Enumerable.Range(0, 9).Select(i => OnScreen(harness, animator, Vector2.Lerp(animator.from, animator.to, 0.15f + 0.7f * i / 8f))).ToList()
                    : finger;
                float onSpot = over.Min(p => Vector2.Distance(p, spot));
                if (aboutPatient && onSpot > OnPatient) faults.Add($"{hint}: its finger comes no nearer than {onSpot:0} px to the spot on {placement.subject.name} it shows");
                float onSubject = over.Min(p => Distance(area, p));
                if (aboutPatient && onSubject > OnPatient) faults.Add($"{hint}: its finger slides no nearer than {onSubject:0} px to {placement.subject.name}, which it shows");
            }
            else if (drag is not null && !Held(stage!, drag.tool))
            {
                var from = harness.ScreenPointOf(drag.tool.TransformPoint(drag.toolPoint));
                if (Vector2.Distance(finger[0], from) > Reach)
                    faults.Add($"{hint}: its finger presses {Vector2.Distance(finger[0], from):0} px from the tool");
            }
            CheckNow(harness, animator, hint, faults);
            // The whole play of the gesture is looked at each time the hint is placed or aimed anew.
            string pose = Pose(animator);
            if (looked.TryGetValue(animator, out var last) && last == pose) continue;
            looked[animator] = pose;
            if (HiddenAtTheEnd(harness, animator) is > MostHidden and var hidden)
                faults.Add($"{hint}: {hidden:P0} of its arrow lies under the glove at the end of its slide");
            var frame = aboutPatient ? BedFrame(harness, subjectArea) : (Rect?)null;
            var faces = FacePixels(harness, manager).ToList();
            foreach (var (what, point) in Covering(harness, animator))
            {
                if (point.X < 0 || point.Y < 0 || point.X > harness.World.Screen.width || point.Y > harness.World.Screen.height)
                    faults.Add($"{hint}: its {what} reaches past the window (at {point:0})");
                else if (frame is { } bed && (point.X < bed.xMin || point.X > bed.xMax || point.Y < bed.yMin || point.Y > bed.yMax))
                    faults.Add($"{hint}: its {what} reaches past the bed's frame (at {point:0}; the frame {bed.xMin:0}..{bed.xMax:0}, {bed.yMin:0}..{bed.yMax:0})");
                foreach (var (feature, centre, radius) in faces)
                    if (Vector2.Distance(point, centre) < radius)
                        faults.Add($"{hint}: its {what} lies over the patient's {feature} (at {harness.World.Time.time:0.00} s)");
            }
        }
        CheckWaiting(harness, stage, shownNow, where, faults, waiting);
    }

    /// <summary>A hint's caption shown lies inside the bed's frame, across, and off the eyes and mouth.</summary>
    private static void CheckCaptions(GameHarness harness, List<HintCaption> captions, List<string> faults)
    {
        if (ActivityManager.Instance is not { } manager) return;
        foreach (var caption in captions)
        {
            if (!caption.label.gameObject.activeInHierarchy) continue;
            var box = UILayout.GetScreenRect(caption.label.transform);
            var bed = BedFrame(harness);
            string what = $"day {manager.currentDay} stage {manager.activityCounter}: the caption \"{caption.label.text}\"";
            if (box.xMin < bed.xMin - 2 || box.xMax > bed.xMax + 2)
                faults.Add($"{what} reaches past the bed's frame ({box.xMin:0}..{box.xMax:0}; the frame {bed.xMin:0}..{bed.xMax:0})");
            foreach (var (feature, centre, radius) in FacePixels(harness, manager))
                if (Distance(box, centre) < radius)
                    faults.Add($"{what} lies over the patient's {feature}");
        }
    }

    /// <summary>Frames a tool may wait for its next target with its hint not yet shown (the hint may come a frame after the tool is ready).</summary>
    private const int WaitFrames = 10;

    /// <summary>
    /// A stage whose tool would take one of its drag hint's targets, with the pointer up, shows that hint within
    /// <see cref="WaitFrames"/>: a newcomer who pauses after a target sees where the next one is.
    /// </summary>
    private static void CheckWaiting(GameHarness harness, GameObject? stage, List<GameObject> shown, string where, List<string> faults,
        Dictionary<GameObject, (int Frame, string Fault)> waiting)
    {
        int frame = harness.World.Time.frameCount;
        foreach (var hint in shown) waiting.Remove(hint);
        foreach (var (hint, (since, fault)) in waiting.ToList())
            if (frame - since > WaitFrames)
            {
                faults.Add(fault);
                waiting.Remove(hint);
            }
        if (stage is null || harness.PointerDown) return;
        var tool = stage.GetComponentsInChildren<ITargetedTool>(includeInactive: false).FirstOrDefault();
        if (tool is null) return;
        foreach (var drag in stage.GetComponents<DragHint>())
        {
            // Waiting: the tool can be picked up now, and would take a target it touched.
            if (!stage.GetComponentsInChildren<MovementController>(includeInactive: false).Any(m => m.dragObject == drag.tool.gameObject && m.canDrag)) continue;
            var targets = drag.target is { } one ? one.gameObject.GetComponents<Collider>().ToList() : drag.targets;
            var next = targets.FirstOrDefault(c => c && c.enabled && c.gameObject.activeInHierarchy && tool.Takes(c));
            if (next is null || HintPlacement.Shared(drag.hint) is not { } hint || shown.Contains(hint) || waiting.ContainsKey(hint)) continue;
            waiting[hint] = (frame, $"{where} ({stage.name}): the tool waits for {next.name}, but its hint {hint.name} does not show (from {harness.World.Time.time:0.00} s)");
        }
        // A loaded tool that waits for a place to drop on has a drag hint that aims there.
        var tools = stage.GetComponentsInChildren<MovementController>(includeInactive: false).Where(m => m.canDrag).Select(m => m.dragObject).ToList();
        if (tool is not Component { gameObject: var toolObject } || !tools.Contains(toolObject)) return;
        var places = DropPlaces.GetValue(stage, _ => harness.World.Objects.All().Where(o => o.CompareTag("Finish")).SelectMany(o => o.GetComponents<Collider>()).ToList());
        foreach (var place in places)
        {
            if (!place || !place.enabled || !place.gameObject.activeInHierarchy || !tool.Takes(place)) continue;
            if (!stage.GetComponents<DragHint>().Any(d => d.target == place.transform || d.targets.Contains(place)))
                faults.Add($"{where} ({stage.name}): the tool waits to drop on {place.name}, but no drag hint aims there");
        }
    }

    /// <summary>The "Finish" places of each stage seen, gathered once.</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameObject, List<Collider>> DropPlaces = new();

    /// <summary>The glove and arrow as drawn this frame, by their own renderers: the gesture's own moments are looked at in <see cref="Covering"/>.</summary>
    private static void CheckNow(GameHarness harness, HintAnimator animator, string hint, List<string> faults)
    {
        var tip = harness.ScreenPointOf(animator.hand.transform.position);
        if (animator.hand.color.a <= 0f) return;
        var (expected, _) = animator.FingerAt(animator.Phase);
        if (Vector2.Distance(tip, OnScreen(harness, animator, expected)) > 2f)
            faults.Add($"{hint}: its glove is drawn at {tip:0}, not where its gesture has it ({OnScreen(harness, animator, expected):0})");
    }

    /// <summary>What places and aims a hint: when none of it has changed, its drawn shape has not either.</summary>
    private static string Pose(HintAnimator animator)
    {
        var arrow = animator.arrow?.transform;
        return $"{animator.transform.position} {animator.from} {animator.to} {animator.mirrored} {animator.gesture} {arrow?.localPosition} {arrow?.localEulerAngles} {arrow?.localScale}";
    }

    /// <summary>Whether the player holds <paramref name="tool"/> now (a drag hint stays where the drag began).</summary>
    private static bool Held(GameObject stage, Transform tool) =>
        stage.GetComponentsInChildren<MovementController>(includeInactive: true).Any(m => m.selectedObject == tool.gameObject);

    private static Vector2 OnScreen(GameHarness harness, HintAnimator animator, Vector2 inPlane) =>
        harness.ScreenPointOf(animator.transform.TransformPoint(new Vector3(inPlane, 0)));

    /// <summary>
    /// Everything a hint draws over a whole play of its gesture, on the screen: its glove's opaque pixels at
    /// each moment and its arrow's, as its arrow's renderer lies.
    /// </summary>
    private static IEnumerable<(string, Vector2)> Covering(GameHarness harness, HintAnimator animator)
    {
        for (int i = 0; i <= Phases; i++)
            foreach (var p in HintShape.Glove(animator, i / (float)Phases, Step))
                yield return (i == 0 ? "glove" : "glove on its way", OnScreen(harness, animator, p));
        foreach (var p in HintShape.Ring(animator, Step))
            yield return ("ring", OnScreen(harness, animator, p));
        if (animator.arrow is not { sprite: { } sprite } arrow) yield break;
        foreach (var p in HintShape.Opaque(sprite, Step))
            yield return ("arrow", harness.ScreenPointOf(arrow.transform.TransformPoint(new Vector3(p, 0))));
    }

    /// <summary>The most of a swipe's arrow the glove may cover where its slide ends: the arrow still says which way.</summary>
    private const float MostHidden = 0.9f;

    /// <summary>The share of a swipe's arrow (its opaque pixels) that the glove's opaque pixels cover where the slide ends.</summary>
    private static float HiddenAtTheEnd(GameHarness harness, HintAnimator animator)
    {
        if (animator.gesture != HintGesture.Swipe || animator.arrow is not { sprite: { } sprite } arrow) return 0f;
        var glove = HintShape.Glove(animator, HintShape.SlideEnd, Step / 2).Select(p => OnScreen(harness, animator, p)).ToList();
        var points = HintShape.Opaque(sprite, Step).Select(p => harness.ScreenPointOf(arrow.transform.TransformPoint(new Vector3(p, 0)))).ToList();
        return points.Count(p => glove.Any(g => Vector2.Distance(g, p) < Step / 2f)) / (float)Math.Max(points.Count, 1);
    }

    /// <summary>How near (pixels) to a side of the bed's frame a thing lies that a hint about it may reach past that side.</summary>
    private const float AtTheEdge = 30f;

    /// <summary>The bed's frame on the screen.</summary>
    private static Rect BedFrame(GameHarness harness)
    {
        var frame = harness.World.Objects.Find("Frame") ?? harness.World.Objects.All().First(o => o.name == "Frame");
        return ScreenRect(harness, frame.GetComponent<Renderer>()!.bounds);
    }

    /// <summary>
    /// Where a hint about what is drawn at <paramref name="about"/> keeps: the bed's frame, but the window past a
    /// side that the thing itself lies at (a piece knocked onto the blanket's corner).
    /// </summary>
    private static Rect BedFrame(GameHarness harness, Rect about)
    {
        var bed = BedFrame(harness);
        var screen = harness.World.Screen;
        return Rect.MinMaxRect(about.xMin - bed.xMin < AtTheEdge ? 0 : bed.xMin, about.yMin - bed.yMin < AtTheEdge ? 0 : bed.yMin,
            bed.xMax - about.xMax < AtTheEdge ? screen.width : bed.xMax, bed.yMax - about.yMax < AtTheEdge ? screen.height : bed.yMax);
    }

    /// <summary>
    /// The eyes and mouth of the day's faces, from the face art's positions, in screen pixels: the patient's, and
    /// those the running stage shows besides (the seed pot's, the baby's).
    /// </summary>
    private static IEnumerable<(string, Vector2, float)> FacePixels(GameHarness harness, ActivityManager manager)
    {
        var day = manager.RunningDay;
        var faces = new[] { day.faceParent, day.haveTwinFaces ? day.faceParent2 : null }.Where(f => f is not null && f.activeInHierarchy)
            .Concat(harness.World.Objects.FindObjectsOfType<StageFace>().Where(f => HintPlacement.IsRunning(f.stage)).Select(f => f.gameObject));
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

    private static bool IsToolOrOnPatient(GameObject stage, Transform subject, ActivityManager manager, out bool target)
    {
        var tools = stage.GetComponentsInChildren<MovementController>(includeInactive: true).Where(m => m.dragObject is not null).Select(m => m.dragObject!.transform)
            .Concat(stage.GetComponentsInChildren<IStageTool>(includeInactive: true).OfType<Component>().Select(c => c.transform));
        // A target: on the patient, or a spot of the stage's own that the tool touches.
        bool tool = tools.Any(t => subject.IsChildOf(t));
        target = !tool && (subject.IsChildOf(manager.RunningDay.fruit.transform) || subject.IsChildOf(stage.transform) && subject.gameObject.GetComponent<Collider>() is not null);
        return tool || target;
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
