using System.Numerics;

namespace FruitWard.Engine;

/// <summary>Tints for a control's states, multiplied into its target graphic's colour.</summary>
public record struct ColorBlock(Color normalColor, Color highlightedColor, Color pressedColor, Color disabledColor)
{
    public static readonly ColorBlock Default = new(
        Color.white, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// A control the pointer works: a button or a slider. It takes the pointer where it, or a graphic inside
/// it, is the top-most thing under the pointer (see <see cref="UISystem"/>), and shows its state by tinting
/// <see cref="targetGraphic"/> (its own graphic when none is set).
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.Default;

    [NonSerialized] private SelectionState _state;

    public SelectionState currentState => _state;

    /// <summary>Usable now: <see cref="interactable"/>, active and enabled, and no canvas group above switches it off.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.Resolve(transform).Interactable;

    public Rect GetScreenRect() => UILayout.GetScreenRect(transform);

    /// <summary>Called by the UI pass each frame, before the pointer is handled.</summary>
    internal virtual void Refresh() { }

    internal virtual void PointerDown(Vector2 screen) { }
    internal virtual void PointerDrag(Vector2 screen) { }

    /// <param name="over">The pointer was released over this control.</param>
    internal virtual void PointerUp(Vector2 screen, bool over) { }

    internal void ShowState(SelectionState state)
    {
        _state = state;
        var graphic = targetGraphic ?? GetComponent<Graphic>();
        if (graphic is null) return;
        graphic.stateTint = state switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
    }

    internal void ReportListenerFailure(Exception e) => World.ReportException(e, $"{GetType().Name} listener on '{gameObject.name}'");
}
