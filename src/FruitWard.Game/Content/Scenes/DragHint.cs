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
        Fit(animator, camera, new Vector2(local.X, local.Y));
    }

    /// <summary>
    /// The hand presses on the tool and slides towards the target as far as it may with all it draws over its
    /// gesture (<see cref="HintShape"/>) off the eyes and mouth and inside the window, the arrow on its path
    /// pointing on to the target; the glove mirrored, or the arrow further along, where that keeps
    /// clear. A glove that would hang past the window's edge moves the press in by what it lacks. Where nothing
    /// keeps clear, the choice that covers least.
    /// </summary>
    private static void Fit(HintAnimator animator, Camera camera, Vector2 way)
    {
        var features = HintPlacement.FeatureDiscs();
        var area = HintPlacement.Area(camera, about: null);
        var press = new Vector2(animator.transform.position.X, animator.transform.position.Z);
        float height = animator.transform.position.Y;
        (animator.from, animator.to) = (Vector2.Zero, way);
        (float Slide, bool Mirrored, float Along)? fallback = null;
        int fewest = int.MaxValue;
        foreach (float slide in Slides)
            foreach (bool mirrored in new[] { false, true })
                foreach (float along in ArrowShares)
                {
                    animator.mirrored = mirrored;
                    var shift = Aim(animator, way, slide, along, area, press);
                    var points = HintShape.Covering(animator, HintPlacement.FitTravel, HintPlacement.FitStep);
                    var box = HintPlacement.Box(points);
                    if (!HintPlacement.Within(area, box, press + shift)) continue;
                    int covered = HintPlacement.Covered(points, box, press + shift, features, fewest);
                    if (covered == 0)
                    {
                        animator.transform.position = new Vector3(press.X + shift.X, height, press.Y + shift.Y);
                        return;
                    }
                    if (covered < fewest) (fallback, fewest) = ((slide, mirrored, along), covered);
                }
        var (s, m, a) = fallback ?? (1f, false, ArrowShares[0]);
        animator.mirrored = m;
        var moved = Aim(animator, way, s, a, area, press);
        animator.transform.position = new Vector3(press.X + moved.X, height, press.Y + moved.Y);
    }

    /// <summary>
    /// Aims the hint <paramref name="slide"/> of the <paramref name="way"/> from the press, its arrow <paramref name="along"/>
    /// the path, and gives how far the press moves in for the glove to stay in <paramref name="area"/> (the way still ends where it did).
    /// </summary>
    private static Vector2 Aim(HintAnimator animator, Vector2 way, float slide, float along, Rect area, Vector2 press)
    {
        Hints.Aim(animator, Vector2.Zero, way * slide, along);
        var box = HintPlacement.Box(HintShape.Covering(animator, HintPlacement.FitTravel, HintPlacement.FitStep));
        var shift = new Vector2(
            Math.Clamp(0f, area.xMin - (press.X + box.xMin), MathF.Max(area.xMin - (press.X + box.xMin), area.xMax - (press.X + box.xMax))),
            Math.Clamp(0f, area.yMin - (press.Y + box.yMin), MathF.Max(area.yMin - (press.Y + box.yMin), area.yMax - (press.Y + box.yMax))));
        if (shift != Vector2.Zero) Hints.Aim(animator, Vector2.Zero, way * slide - shift, along);
        return shift;
    }

    /// <summary>How much of the way to the target the hand slides, longest first; and where along it the arrow's middle lies.</summary>
    private static readonly float[] Slides = [1f, 0.85f, 0.7f, 0.55f, 0.4f, 0.25f, 0.12f];

    private static readonly float[] ArrowShares = [0.5f, 0.35f, 0.65f, 0.22f, 0.8f];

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
