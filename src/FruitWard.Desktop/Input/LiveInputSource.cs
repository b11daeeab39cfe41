using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Desktop.Input;

/// <summary>
/// The pointer of the window for the input model: the host reports the mouse (or first touch) once per
/// rendered frame, and every step of that frame samples it. A click that went down and up between two
/// rendered frames still reaches the game: it is held down for one sample, then released.
/// </summary>
public sealed class LiveInputSource : IInputSource
{
    private Vector2 _position;
    private bool _down;
    private bool _tapPending;

    /// <summary>
    /// The pointer as the window saw it this frame: <paramref name="topDown"/> in play-area pixels from the
    /// top-left (as the window measures), whether it is held, and whether it went down since the last frame.
    /// </summary>
    public void Observe(Vector2 topDown, int playAreaHeight, bool down, bool wentDown)
    {
        _position = ToBottomUp(topDown, playAreaHeight);
        _down = down;
        if (wentDown && !down) _tapPending = true;
    }

    public PointerSample Sample(int frame)
    {
        if (!_tapPending) return new PointerSample(_position, _down);
        _tapPending = false;
        return new PointerSample(_position, true);
    }

    /// <summary>A play-area point measured from the top-left, y down, as the engine measures it: from the bottom-left, y up.</summary>
    public static Vector2 ToBottomUp(Vector2 topDown, int playAreaHeight) => new(topDown.X, playAreaHeight - topDown.Y);
}
