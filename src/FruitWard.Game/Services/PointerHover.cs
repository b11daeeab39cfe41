using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.UI;

namespace FruitWard.Game.Services;

/// <summary>What lies under the pointer for the host to show: something to press, something to take up, or neither.</summary>
public enum PointerTarget { Nothing, Button, Tool }

/// <summary>
/// Says what is under the pointer after a frame, so the host can show a pointing hand over what answers a
/// press: a usable button or slider, or the running stage's tool while it may be taken up (its drawn parts,
/// with a little slack for thin ones) or is held. One per window; it keeps the stage's drags and their
/// renderers from one stage to the next, so asking every frame allocates nothing.
/// </summary>
public sealed class PointerHover
{
    /// <summary>Pixels around a tool's drawn parts that still count as over it.</summary>
    public const float Slack = 8f;

    private GameObject? _stage;
    private readonly List<(MovementController Drag, Renderer[] Parts)> _drags = new();

    /// <summary>What is under the pointer after the frame just stepped.</summary>
    public PointerTarget Over(World world)
    {
        if (world.UI.controlUnderPointer is not null) return PointerTarget.Button;
        return ToolAt(world, world.Input.mousePosition) ? PointerTarget.Tool : PointerTarget.Nothing;
    }

    /// <summary>Whether a press at <paramref name="screen"/> would be on the running stage's tool while it may be taken up, or it is held.</summary>
    public bool ToolAt(World world, Vector2 screen)
    {
        if (world.Input.pointerCaptured || setting_panel.Setting_panel_open) return false;
        if (world.Cameras.main is not { } camera) return false;
        Follow(RunningStageRoot());
        foreach (var (drag, parts) in _drags)
        {
            if (!drag || !drag.isActiveAndEnabled || !drag.canDrag || drag.dragObject is null) continue;
            if (drag.selectedObject is not null) return true;
            foreach (var part in parts)
                if (part && part.isActiveAndEnabled && Covers(camera, part.bounds, screen)) return true;
        }
        return false;
    }

    private static GameObject? RunningStageRoot()
    {
        if (ActivityManager.Instance is not { } manager || manager.currentDay < 0 || manager.currentDay >= manager.activityInformation.Count) return null;
        var stages = manager.RunningDay.currentActivity;
        return manager.activityCounter >= 0 && manager.activityCounter < stages.Count ? stages[manager.activityCounter].activity : null;
    }

    private void Follow(GameObject? stage)
    {
        if (stage == _stage) return;
        _stage = stage;
        _drags.Clear();
        if (stage is null) return;
        foreach (var drag in stage.GetComponentsInChildren<MovementController>(includeInactive: true))
            if (drag.dragObject is { } tool) _drags.Add((drag, tool.GetComponentsInChildren<Renderer>(includeInactive: true)));
    }

    /// <summary>Whether the screen rectangle a box is drawn over, grown by <see cref="Slack"/>, holds the point.</summary>
    internal static bool Covers(Camera camera, Bounds bounds, Vector2 point)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var e = bounds.extents;
            var p = bounds.center + new Vector3((corner & 1) == 0 ? -e.X : e.X, (corner & 2) == 0 ? -e.Y : e.Y, (corner & 4) == 0 ? -e.Z : e.Z);
            var s = camera.WorldToScreenPoint(p);
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        return point.X >= min.X - Slack && point.Y >= min.Y - Slack && point.X <= max.X + Slack && point.Y <= max.Y + Slack;
    }
}
