using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.UI;

namespace FruitWard.Game.Services;

/// <summary>What lies under the pointer for the host to show: something to press, something to take up, or neither.</summary>
public enum PointerTarget { Nothing, Button, Tool }

/// <summary>
/// Says what is under the pointer after a frame, so the host can show a pointing hand over what answers a
/// press: a usable button or slider, or the running stage's tool while it may be taken up (where a press
/// would take it: on the tool, or on what a rubbing tool works over) or is held, or a swiped tool while a
/// swipe would work it (over what is drawn of it). One per window; it keeps the stage's drags and their
/// renderers from one stage to the next, so asking every frame allocates nothing.
/// </summary>
public sealed class PointerHover
{
    private GameObject? _stage;
    private readonly List<(MovementController Drag, Renderer[] Parts)> _drags = new();
    private readonly List<(ISwipedTool Tool, Renderer[] Parts)> _swiped = new();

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
        float slack = MovementController.GrabSlack * camera.pixelHeight / 960f;
        foreach (var (drag, parts) in _drags)
        {
            if (!drag || !drag.isActiveAndEnabled || !drag.canDrag || drag.dragObject is null) continue;
            if (drag.selectedObject is not null) return true;
            // As the drag itself judges a press (MovementController.IsOnTool), without making a list each frame.
            foreach (var part in parts)
                if (part && part.isActiveAndEnabled && ScreenArea.Touches(camera, part, screen, slack)) return true;
            if (drag.IsOnWorkArea(screen)) return true;
        }
        foreach (var (tool, parts) in _swiped)
        {
            if (!tool.AnswersSwipe) continue;
            foreach (var part in parts)
                if (part && part.isActiveAndEnabled && ScreenArea.Touches(camera, part, screen, slack)) return true;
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
        _swiped.Clear();
        if (stage is null) return;
        foreach (var drag in stage.GetComponentsInChildren<MovementController>(includeInactive: true))
            if (drag.dragObject is { } tool) _drags.Add((drag, tool.GetComponentsInChildren<Renderer>(includeInactive: true)));
        foreach (var swiped in stage.GetComponentsInChildren<ISwipedTool>(includeInactive: true))
            _swiped.Add((swiped, swiped.Drawn.SelectMany(d => d.GetComponentsInChildren<Renderer>(includeInactive: true)).ToArray()));
    }
}
