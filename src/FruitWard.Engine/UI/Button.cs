using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// Clicks when the pointer goes down on it and comes up over it again. Listeners are added at run time
/// and are not copied with the object (a copy starts with none).
/// </summary>
public sealed class Button : Selectable
{
    [NonSerialized] public UIEvent onClick = new();

    internal override void PointerUp(Vector2 screen, bool over)
    {
        if (over && IsInteractable()) onClick.Invoke(ReportListenerFailure);
    }
}
