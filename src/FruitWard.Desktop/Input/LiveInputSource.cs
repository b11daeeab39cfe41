using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Desktop.Input;

/// <summary>What the window saw of the pointer's button since the last frame.</summary>
/// <param name="Down">held now</param>
/// <param name="Pressed">went down since the last frame</param>
/// <param name="Released">went up since the last frame</param>
public readonly record struct PointerButton(bool Down, bool Pressed = false, bool Released = false)
{
    /// <summary>
    /// Adds a whole click the X server sent (its presses and releases counted apart from Raylib) that left
    /// Raylib's view unchanged: press and release came in one batch, so Raylib saw neither.
    /// </summary>
    public PointerButton WithServerClicks(int presses, int releases, bool windowHasPointer) =>
        presses > 0 && releases > 0 && windowHasPointer && this == new PointerButton(false)
            ? this with { Pressed = true, Released = true }
            : this;
}

/// <summary>
/// The pointer of the window for the input model: the host reports the mouse (or first touch) once per
/// rendered frame, and every step of that frame samples it. A press is never lost: one that the game has
/// not sampled yet — a click that went down and up between two rendered frames, or one held only over a
/// frame that took no step — is latched and held down for one sample, then released.
/// </summary>
public sealed class LiveInputSource : IInputSource
{
    private Vector2 _position;
    private bool _down;
    private bool _pressLatched;

    /// <summary>
    /// The pointer as the window saw it this frame: <paramref name="topDown"/> in play-area pixels from the
    /// top-left (as the window measures) and its button.
    /// </summary>
    public void Observe(Vector2 topDown, int playAreaHeight, PointerButton button)
    {
        _position = ToBottomUp(topDown, playAreaHeight);
        // A release without a press that this source saw held is a whole click inside one frame
        // (the window reports such a click only as released).
        bool tapped = button.Pressed || (button.Released && !_down);
        if (button.Down || tapped) _pressLatched = true;
        _down = button.Down;
    }

    public PointerSample Sample(int frame)
    {
        if (!_pressLatched) return new PointerSample(_position, _down);
        _pressLatched = false;
        return new PointerSample(_position, true);
    }

    /// <summary>A play-area point measured from the top-left, y down, as the engine measures it: from the bottom-left, y up.</summary>
    public static Vector2 ToBottomUp(Vector2 topDown, int playAreaHeight) => new(topDown.X, playAreaHeight - topDown.Y);
}
