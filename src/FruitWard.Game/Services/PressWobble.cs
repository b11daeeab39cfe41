using FruitWard.Engine;
using FruitWard.Game.Tools;
using FruitWard.Game.UI;

namespace FruitWard.Game.Services;

/// <summary>
/// Something that looks as if it could be pressed but has nothing to do (a room prop, a HUD picture) answers
/// a press on it with a short squash, so it does not look dead. A HUD picture counts where it is laid out;
/// a prop where it is drawn, unless a button or a tool that may be taken up is there: the press is theirs.
/// </summary>
public sealed class PressWobble : Behaviour
{
    [NonSerialized] private Renderer[]? _parts;
    [NonSerialized] private readonly PointerHover _hover = new();

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || setting_panel.Setting_panel_open || World.UI.controlUnderPointer is not null) return;
        if (Pressed()) (GetComponent<PatientWobble>() ?? gameObject.AddComponent<PatientWobble>()).Play();
    }

    private bool Pressed()
    {
        var pointer = Input.mousePosition;
        if (GetComponent<RectTransform>() is not null) return UILayout.GetScreenRect(transform).Contains(pointer);
        if (World.UI.IsPointerOverUI || World.Cameras.main is not { } camera || _hover.ToolAt(World, pointer)) return false;
        _parts ??= GetComponentsInChildren<Renderer>();
        foreach (var part in _parts)
            if (part.isActiveAndEnabled && ScreenArea.Touches(camera, part, pointer, 0f)) return true;
        return false;
    }
}
