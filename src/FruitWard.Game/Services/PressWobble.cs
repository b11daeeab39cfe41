using FruitWard.Engine;
using FruitWard.Game.Tools;
using FruitWard.Game.UI;

namespace FruitWard.Game.Services;

/// <summary>
/// A room prop that looks as if it could be pressed answers a press on it with a short squash, so it does
/// not look dead. A press on a button or on a tool that may be taken up is theirs, not the prop's.
/// </summary>
public sealed class PressWobble : Behaviour
{
    [NonSerialized] private Renderer[]? _parts;
    [NonSerialized] private readonly PointerHover _hover = new();

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || setting_panel.Setting_panel_open || World.UI.IsPointerOverUI) return;
        if (World.Cameras.main is not { } camera) return;
        var pointer = Input.mousePosition;
        if (_hover.ToolAt(World, pointer)) return;
        _parts ??= GetComponentsInChildren<Renderer>();
        foreach (var part in _parts)
        {
            if (!part.isActiveAndEnabled || !PointerHover.Covers(camera, part.bounds, pointer)) continue;
            (GetComponent<PatientWobble>() ?? gameObject.AddComponent<PatientWobble>()).Play();
            return;
        }
    }
}
