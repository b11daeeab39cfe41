using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// Pointer input for the current frame, sampled from <see cref="source"/> at the start of each step.
/// Only the primary button (0) exists. Axes "Mouse X" and "Mouse Y" are this frame's pointer movement in
/// pixels × 0.1, right and up the screen positive; they read 0 on the frame the pointer goes down, since a
/// touch that starts somewhere new has not moved.
/// </summary>
public sealed class Input
{
    /// <summary>Axis units per pixel of pointer movement.</summary>
    public const float AxisPixelScale = 0.1f;

    private readonly World _world;
    private readonly HashSet<string> _reportedUnknownAxes = new();
    private IInputSource? _source;
    private bool _hasSample;
    private bool _held, _wentDown, _wentUp;
    private bool _heldPressIgnored;
    private Vector2 _position, _delta;

    internal Input(World world) => _world = world;

    /// <summary>Where samples come from; null means the pointer rests, released, where it last was.</summary>
    public IInputSource? source
    {
        get => _source;
        set { _source = value; _hasSample = false; }
    }

    /// <summary>Pointer position in play-area pixels, origin bottom-left, y up.</summary>
    public Vector2 mousePosition => _position;

    /// <summary>Pointer movement since the previous frame, in pixels (zero on the frame it went down).</summary>
    public Vector2 pointerDelta => _delta;

    /// <summary>
    /// Set while a full-screen overlay (an ad) owns the pointer: the game's reads see it released and still,
    /// while the UI goes on working the overlay's controls.
    /// </summary>
    public bool pointerCaptured { get; set; }

    /// <summary>
    /// The press held now, if any, is hidden from the game's reads (buttons and axes) until it is released;
    /// the next press is seen as usual. For a new part of the game that must answer only to presses made
    /// after it began, not to a finger still down from what came before. The UI is not affected: it clicks
    /// only on presses that start on a control.
    /// </summary>
    public void IgnoreHeldPress()
    {
        if (_held) _heldPressIgnored = true;
    }

    private bool Hidden => pointerCaptured || _heldPressIgnored;

    public bool GetMouseButtonDown(int button) => !Hidden && WentDown(button);
    public bool GetMouseButton(int button) => !Hidden && Held(button);
    public bool GetMouseButtonUp(int button) => !Hidden && WentUp(button);

    // What the UI reads: the pointer as it is, captured or not.
    internal bool WentDown(int button) => button == 0 && _wentDown;
    internal bool Held(int button) => button == 0 && _held;
    internal bool WentUp(int button) => button == 0 && _wentUp;

    public float GetAxis(string axisName)
    {
        switch (axisName)
        {
            case "Mouse X": return Hidden ? 0f : _delta.X * AxisPixelScale;
            case "Mouse Y": return Hidden ? 0f : _delta.Y * AxisPixelScale;
        }
        if (_reportedUnknownAxes.Add(axisName)) _world.Log.Error($"Input axis '{axisName}' is not set up");
        return 0f;
    }

    internal void BeginFrame()
    {
        var sample = _source?.Sample(_world.Time.frameCount) ?? new PointerSample(_position, false);
        // The ignored press was released last frame (its release hidden too): what comes now is seen.
        if (!_held) _heldPressIgnored = false;
        _wentDown = sample.down && !_held;
        _wentUp = !sample.down && _held;
        _held = sample.down;
        _delta = _hasSample && !_wentDown ? sample.position - _position : Vector2.Zero;
        _position = sample.position;
        _hasSample = true;
    }
}
