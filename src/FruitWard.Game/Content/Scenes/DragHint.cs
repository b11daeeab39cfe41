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

    /// <summary>Where that point must go.</summary>
    public Transform target = null!;

    [NonSerialized] private HintAnimator? _aimed;
    [NonSerialized] private Vector3 _home;
    [NonSerialized] private Vector2 _from, _to;

    protected override void LateUpdate()
    {
        if (HintPlacement.Shared(hint) is not { activeInHierarchy: true } shown || shown.GetComponent<HintAnimator>() is not { } animator) return;
        if (World.Cameras.main is not { } camera || !target) return;
        if (_aimed is null)
        {
            _aimed = animator;
            _home = shown.transform.position;
            (_from, _to) = (animator.from, animator.to);
        }
        float height = _home.Y;
        var from = OnHintPlane(camera, tool.TransformPoint(toolPoint), height);
        var to = OnHintPlane(camera, target.position, height);
        shown.transform.position = from;
        var local = shown.transform.InverseTransformPoint(to);
        Hints.Aim(animator, Vector2.Zero, new Vector2(local.X, local.Y));
    }

    /// <summary>The point of the hints' plane the camera shows where it shows <paramref name="world"/>.</summary>
    private static Vector3 OnHintPlane(Camera camera, Vector3 world, float height)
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
        var aim = stageRoot.AddComponent<DragHint>();
        aim.hint = which;
        aim.tool = tool;
        aim.toolPoint = toolPoint;
        aim.target = target;
        return aim;
    }
}
