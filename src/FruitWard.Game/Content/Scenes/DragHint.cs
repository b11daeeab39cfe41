using System.Numerics;
using FruitWard.Engine;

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
    [NonSerialized] private Vector3 _home;
    [NonSerialized] private Vector2 _from, _to;

    protected override void LateUpdate()
    {
        // A done stage's root may stay up; its aim must not follow the hint into the next stage.
        if (!Running())
        {
            PutBack();
            return;
        }
        if (HintPlacement.Shared(hint) is not { activeInHierarchy: true } shown || shown.GetComponent<HintAnimator>() is not { } animator) return;
        if (World.Cameras.main is not { } camera || Target() is not { } goal) return;
        if (_aimed is null)
        {
            _aimed = animator;
            _home = shown.transform.position;
            (_from, _to) = (animator.from, animator.to);
        }
        float height = _home.Y;
        // The finger presses where the screen shows the tool point and moves as the tool must move, over the
        // table (the drag follows the finger there): from the table point under the press, by the tool's way
        // to the goal.
        var press = tool.TransformPoint(toolPoint);
        var pressed = OnPlane(camera, press, 0f);
        var from = OnHintPlane(camera, press, height);
        var to = OnHintPlane(camera, pressed + (goal - press) with { Y = 0f }, height);
        shown.transform.position = from;
        var local = shown.transform.InverseTransformPoint(to);
        Hints.Aim(animator, Vector2.Zero, new Vector2(local.X, local.Y), onPath: true);
    }

    private bool Running()
    {
        if (Level.ActivityManager.Instance is not { } manager) return true;
        var stages = manager.RunningDay.currentActivity;
        return manager.activityCounter < stages.Count && stages[manager.activityCounter].activity == gameObject;
    }

    private Vector3? Target()
    {
        if (target) return target!.position;
        var press = tool.TransformPoint(toolPoint);
        var left = targets.Where(c => c && c.enabled && c.gameObject.activeInHierarchy).Select(c => c.bounds.center).ToList();
        return left.Count == 0 ? null : left.MinBy(p => Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(press.X, press.Z)));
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
        if (_aimed is { } aimed && aimed)
        {
            aimed.transform.position = _home;
            Hints.Aim(aimed, _from, _to);
        }
        _aimed = null;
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
