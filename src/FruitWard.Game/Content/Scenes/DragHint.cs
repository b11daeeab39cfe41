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
        var way = new Vector2(local.X, local.Y);
        Hints.Aim(animator, Vector2.Zero, way, onPath: true);
        // The finger presses on the tool, but the glove hanging from it stays inside the window: the hint moves
        // in by what the glove lacks, and still ends on the target.
        var start = new Vector2(from.X, from.Z);
        var fitted = HintPlacement.InView(camera, animator, start, pressOnly: true);
        if (fitted != start)
        {
            shown.transform.position = new Vector3(fitted.X, from.Y, fitted.Y);
            way -= fitted - start;
        }
        PlaceArrow(animator, way, camera);
    }

    /// <summary>
    /// Where the arrow lies: on the path near its start, or else the first place along the path, or beside it,
    /// where it keeps off the eyes and mouth and inside the window.
    /// </summary>
    private static void PlaceArrow(HintAnimator animator, Vector2 way, Camera camera)
    {
        var features = HintPlacement.FeatureDiscs();
        var origin = new Vector2(animator.transform.position.X, animator.transform.position.Z);
        var across = way.LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(-way.Y, way.X)) : Vector2.UnitX;
        foreach (float aside in Asides)
            foreach (float share in Shares)
            {
                Hints.Aim(animator, Vector2.Zero, way, onPath: true, along: share);
                if (animator.arrow is { } arrow && aside != 0f) arrow.transform.localPosition += new Vector3(across * aside, 0f);
                var drawn = HintPlacement.Drawn(animator).Arrow;
                if (drawn.All(p => HintPlacement.Inside(camera, origin + p) && features.All(f => Vector2.Distance(origin + p, f.Centre) >= f.Radius))) return;
            }
        Hints.Aim(animator, Vector2.Zero, way, onPath: true);
    }

    private static readonly float[] Asides = [0f, 1.1f, -1.1f, 1.8f, -1.8f];

    private static readonly float[] Shares = [0.22f, 0.12f, 0.35f, 0.5f, 0.65f, 0.8f];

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
