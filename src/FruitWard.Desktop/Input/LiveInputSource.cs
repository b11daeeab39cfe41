using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Desktop.Input;

/// <summary>A press (<paramref name="Down"/>) or release of the primary button, where it was made: play-area pixels from the top-left.</summary>
public readonly record struct PointerChange(bool Down, Vector2 TopDown);

/// <summary>What the window saw of the pointer's button since the last frame, as Raylib reports it.</summary>
/// <param name="Down">held now</param>
/// <param name="Pressed">went down since the last frame</param>
/// <param name="Released">went up since the last frame</param>
public readonly record struct PointerButton(bool Down, bool Pressed = false, bool Released = false)
{
    /// <summary>
    /// The presses and releases these flags stand for, all at <paramref name="at"/> (Raylib gives no other
    /// position). A release without a press that <paramref name="wasDown"/> does not account for is a whole
    /// click inside one frame (Raylib 5.5 reports such a click only as released).
    /// </summary>
    public void AddChanges(bool wasDown, Vector2 at, List<PointerChange> into)
    {
        if (Pressed || (Down && !wasDown) || (Released && !wasDown)) into.Add(new PointerChange(true, at));
        if (Released && !Down) into.Add(new PointerChange(false, at));
    }
}

/// <summary>
/// The pointer of the window for the input model: the host reports, once per rendered frame, where the
/// pointer is and every press and release since the last frame with the position it was made at. Each
/// step of the world takes the next press or release not yet sampled, at its own position, so a click
/// that went down and up between two rendered frames is held down for one step where it was made, and
/// two taps in one frame are two taps; with none left, steps see the pointer as it is now.
/// </summary>
public sealed class LiveInputSource : IInputSource
{
    private readonly Queue<PointerSample> _pending = new();
    private PointerSample _now;

    /// <summary>
    /// The pointer as the window saw it this frame: where it is now (<paramref name="topDown"/>, play-area
    /// pixels from the top-left, as the window measures), whether it is held, and the presses and releases
    /// since the last frame in the order they were made.
    /// </summary>
    public void Observe(Vector2 topDown, int playAreaHeight, bool down, IReadOnlyList<PointerChange> changes)
    {
        foreach (var change in changes) _pending.Enqueue(new PointerSample(ToBottomUp(change.TopDown, playAreaHeight), change.Down));
        _now = new PointerSample(ToBottomUp(topDown, playAreaHeight), down);
    }

    public PointerSample Sample(int frame) => _pending.TryDequeue(out var change) ? change : _now;

    /// <summary>A play-area point measured from the top-left, y down, as the engine measures it: from the bottom-left, y up.</summary>
    public static Vector2 ToBottomUp(Vector2 topDown, int playAreaHeight) => new(topDown.X, playAreaHeight - topDown.Y);
}
