using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Services;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// Aims one of the shared swipe hints from the point of a tool a player presses to where that point must go,
/// for as long as the hint shows during this stage: the hand presses on the tool (where the screen shows it)
/// and slides to the target, and the arrow points that way. The hint's own place and aim come back when the
/// stage ends.
/// </summary>
public sealed class DragHint : Behaviour
{
    public StageHint hint;

    /// <summary>The tool, and the point on it (in its own space) that must reach the target.</summary>
    public Transform tool = null!;
    public Vector3 toolPoint;

    /// <summary>Where that point must go: this, or else the nearest of <see cref="targets"/> still to be touched.</summary>
    public Transform? target;

    /// <summary>Things to pick one after another; those whose collider is off (taken) no longer count.</summary>
    public List<Collider> targets = new();

    [NonSerialized] private HintAnimator? _aimed;
    [NonSerialized] private MovementController? _drag;

    /// <summary>The press point, goal and camera the hint was last aimed for: with none of them moved, the aim stands.</summary>
    [NonSerialized] private (Vector3 Press, Vector3 Goal, Vector3 Camera) _aimedFor;

    protected override void LateUpdate()
    {
        // A done stage's root may stay up; its aim must not follow the hint into the next stage.
        if (!HintPlacement.IsRunning(gameObject))
        {
            PutBack();
            return;
        }
        if (HintPlacement.Shared(hint) is not { activeInHierarchy: true } shown || shown.GetComponent<HintAnimator>() is not { } animator) return;
        if (World.Cameras.main is not { } camera || Target() is not { } goal) return;
        // While the player holds the tool the hint stays where the drag began: following the tool it would
        // pass over the patient's face with it.
        _drag ??= gameObject.GetComponentsInChildren<MovementController>(includeInactive: true).FirstOrDefault(m => m.dragObject == tool.gameObject);
        if (_aimed == animator && _drag?.selectedObject == tool.gameObject) return;
        var press = tool.TransformPoint(toolPoint);
        var aimFor = (press, goal, camera.transform.position);
        if (_aimed == animator && aimFor == _aimedFor) return;
        (_aimed, _aimedFor) = (animator, aimFor);
        float height = animator.homePosition.Y;
        // The finger presses where the screen shows the tool point and moves as the tool must move, over the
        // table (the drag follows the finger there): from the table point under the press, by the tool's way
        // to the goal.
        var pressed = OnPlane(camera, press, 0f);
        var from = OnHintPlane(camera, press, height);
        var to = OnHintPlane(camera, pressed + (goal - press) with { Y = 0f }, height);
        shown.transform.position = from;
        var local = shown.transform.InverseTransformPoint(to);
        Fit(animator, camera, new Vector2(local.X, local.Y), Presses(HintPlacement.DrawnBox(tool), new Vector2(press.X, press.Z)));
    }

    /// <summary>
    /// Where on the tool the hand may press, as steps on the table from the tool point, nearest first: the point
    /// itself, then other places within <see cref="PressReach"/> on what the tool draws (a press anywhere on it
    /// takes it), towards its middle (up a tweezer's arms, not beside its tips), for when the point lies over a
    /// face (a baby held in the tips).
    /// </summary>
    private static IEnumerable<Vector2> Presses(Rect drawn, Vector2 point)
    {
        yield return Vector2.Zero;
        var inward = drawn.center - point;
        foreach (var step in PressSteps)
            if (drawn.Contains(point + step) && Vector2.Dot(step, inward) > 0f) yield return step;
    }

    /// <summary>How far from the tool point (table units) the hand may press on the tool instead, and the steps tried, nearest first.</summary>
    private const float PressReach = 1.2f;

    private static readonly Vector2[] PressSteps = Enumerable.Range(-6, 13).SelectMany(i => Enumerable.Range(-6, 13).Select(j => new Vector2(i, j) * (PressReach / 6f)))
        .Where(p => p != Vector2.Zero && p.Length() <= PressReach + 1e-4f).OrderBy(p => p.LengthSquared()).ToArray();

    /// <summary>
    /// The hand presses on the tool and slides towards the target as far as it may with all its glove draws
    /// over the gesture (<see cref="HintShape"/>) off the eyes and mouth and inside the window, mirrored where
    /// that keeps it clear; a glove that would hang past the window's edge moves the press in by what it lacks.
    /// Then the arrow points the way to the target: on the way, or else beside it, where it keeps clear too.
    /// Where nothing keeps clear, the choice that covers least.
    /// </summary>
    private static void Fit(HintAnimator animator, Camera camera, Vector2 way, IEnumerable<Vector2> presses)
    {
        var features = HintPlacement.FeatureDiscs();
        var area = HintPlacement.Area(camera, about: null);
        var point = new Vector2(animator.transform.position.X, animator.transform.position.Z);
        float height = animator.transform.position.Y;
        (Vector2 Step, float Slide, bool Mirrored)? chosen = null, fallback = null;
        int fewest = int.MaxValue;
        foreach (var step in presses)
        {
            var press = point + step;
            foreach (float slide in Slides)
            {
                foreach (bool mirrored in new[] { false, true })
                {
                    animator.mirrored = mirrored;
                    var shift = Slide(animator, way, slide, area, press);
                    var points = HintShape.GloveCovering(animator, HintPlacement.FitTravel, HintPlacement.FitStep);
                    var box = HintPlacement.Box(points);
                    int covered = HintPlacement.Covered(points, box, press + shift, features, fewest);
                    if (covered == 0)
                    {
                        chosen = (step, slide, mirrored);
                        break;
                    }
                    if (covered < fewest) (fallback, fewest) = ((step, slide, mirrored), covered);
                }
                if (chosen is not null) break;
            }
            if (chosen is not null) break;
        }
        var (at, s, m) = chosen ?? fallback ?? (Vector2.Zero, 1f, false);
        animator.mirrored = m;
        var moved = Slide(animator, way, s, area, point + at);
        var origin = point + at + moved;
        animator.transform.position = new Vector3(origin.X, height, origin.Y);
        LayArrow(animator, way - moved, origin, area, features);
    }

    /// <summary>
    /// Aims the hand <paramref name="slide"/> of the <paramref name="way"/> from the press, and gives how far the press
    /// moves in for the glove to stay in <paramref name="area"/> (the way still ends where it did).
    /// </summary>
    private static Vector2 Slide(HintAnimator animator, Vector2 way, float slide, Rect area, Vector2 press)
    {
        Hints.Aim(animator, Vector2.Zero, way * slide, onPath: true);
        var box = HintPlacement.Box(HintShape.GloveCovering(animator, HintPlacement.FitTravel, HintPlacement.FitStep));
        var shift = new Vector2(
            Math.Clamp(0f, area.xMin - (press.X + box.xMin), MathF.Max(area.xMin - (press.X + box.xMin), area.xMax - (press.X + box.xMax))),
            Math.Clamp(0f, area.yMin - (press.Y + box.yMin), MathF.Max(area.yMin - (press.Y + box.yMin), area.yMax - (press.Y + box.yMax))));
        if (shift != Vector2.Zero) Hints.Aim(animator, Vector2.Zero, (way - shift) * slide, onPath: true);
        return shift;
    }

    /// <summary>The arrow along <paramref name="way"/> (from the hint's origin to the target), on it or beside it, the first place that keeps clear and in the window.</summary>
    private static void LayArrow(HintAnimator animator, Vector2 way, Vector2 origin, Rect area, List<(Vector2 Centre, float Radius)> features)
    {
        if (animator.arrow is not { sprite: not null }) return;
        var across = way.LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(-way.Y, way.X)) : Vector2.UnitX;
        (Vector2 At, int Covered)? fallback = null;
        Vector2? hidden = null;
        foreach (float aside in Asides)
            foreach (float along in ArrowShares)
            {
                var at = way * along + across * aside;
                Hints.LayArrow(animator, at, way);
                var points = HintShape.Lying(animator.arrow, HintPlacement.FitStep).ToList();
                var box = HintPlacement.Box(points);
                if (!HintPlacement.Within(area, box, origin)) continue;
                int covered = HintPlacement.Covered(points, box, origin, features, fallback?.Covered ?? int.MaxValue);
                // Clear, but where the glove's slide ends over nearly all of it, the arrow says no way: kept in case nothing else is clear.
                if (covered == 0 && HintPlacement.HiddenAtTheEnd(animator) > HintPlacement.MostHidden)
                {
                    hidden ??= at;
                    continue;
                }
                if (covered == 0) return;
                if (hidden is null && (fallback is null || covered < fallback.Value.Covered)) fallback = (at, covered);
            }
        Hints.LayArrow(animator, hidden ?? fallback?.At ?? way * ArrowShares[0], way);
    }

    /// <summary>How much of the way to the target the hand slides, longest first.</summary>
    private static readonly float[] Slides = [1f, 0.85f, 0.7f, 0.55f, 0.4f, 0.25f, 0.12f];

    /// <summary>Where along the way to the target the arrow's middle lies, and how far beside it (table units), in the order tried.</summary>
    private static readonly float[] ArrowShares = [0.5f, 0.35f, 0.65f, 0.22f, 0.8f];

    private static readonly float[] Asides = [0f, 0.9f, -0.9f, 1.5f, -1.5f];

    private Vector3? Target()
    {
        if (target) return target!.position;
        var press = tool.TransformPoint(toolPoint);
        Vector3? nearest = null;
        float best = float.MaxValue;
        foreach (var c in targets)
        {
            if (!c || !c.enabled || !c.gameObject.activeInHierarchy) continue;
            var p = c.bounds.center;
            float d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(press.X, press.Z));
            if (d < best) (best, nearest) = (d, p);
        }
        return nearest;
    }

    private static Vector3 OnHintPlane(Camera camera, Vector3 world, float height) => OnPlane(camera, world, height);

    /// <summary>The point at <paramref name="height"/> the camera shows where it shows <paramref name="world"/>.</summary>
    private static Vector3 OnPlane(Camera camera, Vector3 world, float height)
    {
        var screen = camera.WorldToScreenPoint(world);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        if (!new Plane3(Vector3.UnitY, new Vector3(0f, height, 0f)).Raycast(ray, out var enter)) return world with { Y = height };
        return ray.GetPoint(enter);
    }

    protected override void OnDisable() => PutBack();

    protected override void OnDestroy() => PutBack();

    private void PutBack()
    {
        if (_aimed is { } aimed && aimed) Hints.GoHome(aimed);
        _aimed = null;
        _aimedFor = default;
    }

    /// <summary>Adds to <paramref name="stageRoot"/> a hint aimed from <paramref name="toolPoint"/> on <paramref name="tool"/> to <paramref name="target"/>.</summary>
    public static DragHint Add(GameObject stageRoot, StageHint which, Transform tool, Vector3 toolPoint, Transform target)
    {
        var aim = Add(stageRoot, which, tool, toolPoint);
        aim.target = target;
        return aim;
    }

    /// <summary>Adds to <paramref name="stageRoot"/> a hint aimed from <paramref name="toolPoint"/> on <paramref name="tool"/> to the nearest of <paramref name="targets"/> left.</summary>
    public static DragHint Add(GameObject stageRoot, StageHint which, Transform tool, Vector3 toolPoint, IEnumerable<Collider> targets)
    {
        var aim = Add(stageRoot, which, tool, toolPoint);
        aim.targets = targets.ToList();
        return aim;
    }

    private static DragHint Add(GameObject stageRoot, StageHint which, Transform tool, Vector3 toolPoint)
    {
        var aim = stageRoot.AddComponent<DragHint>();
        aim.hint = which;
        aim.tool = tool;
        aim.toolPoint = toolPoint;
        return aim;
    }
}
