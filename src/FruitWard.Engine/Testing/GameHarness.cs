using System.Globalization;
using System.Numerics;

namespace FruitWard.Engine;

public enum SwipeDirection { Up, Down, Left, Right }

/// <summary>One captured log line: "INFO" or "ERROR", and the text after the tag.</summary>
public readonly record struct LogLine(string Level, string Text);

/// <summary>
/// Drives a <see cref="World"/> the way tests, the bot and headless runs do: fixed 1/60 s frames, a scripted
/// pointer, and captured output. Every pointer action advances the frames it needs and returns when it is
/// done; every wait is bounded. By default a hook that throws fails the step that ran it
/// (<see cref="HarnessHookException"/>), so a broken component cannot pass a test quietly.
/// </summary>
public sealed class GameHarness
{
    public const int FramesPerSecond = 60;
    public const float FrameSeconds = 1f / FramesPerSecond;

    private readonly List<LogLine> _log = new();
    private readonly List<string> _soundsStarted = new();
    private readonly List<string> _soundsStopped = new();
    private readonly List<string> _hapticPulses = new();
    private (Exception Error, string Where)? _hookFailure;

    /// <param name="record">
    /// keep every log line, sound and haptic pulse for the test to read; a long bot play that reads none
    /// of them passes false, so its memory stays flat over hundreds of days
    /// </param>
    public GameHarness(World? world = null, bool record = true)
    {
        World = world ?? new World();
        var screen = World.Screen;
        Pointer = new ScriptedInputSource(new Vector2(screen.width / 2f, screen.height / 2f));
        World.Input.source = Pointer;
        World.UnhandledException += (e, where) => _hookFailure ??= (e, where);
        if (!record) return;
        CaptureLog();
        CaptureSounds();
        CaptureHaptics();
    }

    public World World { get; }

    /// <summary>The pointer the world reads. The harness's pointer actions script it; tests may too.</summary>
    public ScriptedInputSource Pointer { get; }

    /// <summary>Fail a step when a hook throws during it. Switch off for tests about failures.</summary>
    public bool ThrowOnHookException { get; set; } = true;

    public IReadOnlyList<LogLine> LogLines => _log;
    public IEnumerable<string> InfoLines => _log.Where(l => l.Level == "INFO").Select(l => l.Text);
    public IEnumerable<string> ErrorLines => _log.Where(l => l.Level == "ERROR").Select(l => l.Text);
    public IReadOnlyList<string> SoundsStarted => _soundsStarted;
    public IReadOnlyList<string> SoundsStopped => _soundsStopped;
    public IReadOnlyList<string> HapticPulses => _hapticPulses;

    /// <summary>
    /// Frames that make up <paramref name="seconds"/>: ceil(seconds × 60 − 0.001). The thousandth of a frame
    /// absorbs the float's binary rounding (4.05f × 60 is a hair above 243), so times written in milliseconds
    /// and whole frames (n / 60f) come out exact for runs of several minutes.
    /// </summary>
    public static int FramesFor(float seconds)
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds) || seconds > 1e7f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Seconds must be a finite number from 0 to 10 000 000");
        return (int)Math.Ceiling((double)seconds * FramesPerSecond - 1e-3);
    }

    // ---- scenes and frames ----

    /// <summary>Builds a scene with <paramref name="build"/> and loads it now (creation hooks run; Start waits for the first step).</summary>
    public void Load(Action<World> build, string name = "test")
    {
        World.Scenes.AddExtra(name, build);
        World.Scenes.LoadSceneNow(name);
        ThrowIfHookFailed("Loading '" + name + "'");
    }

    public void Step()
    {
        World.Step(FrameSeconds);
        // The message is made only for a failure: the bot steps hundreds of thousands of frames.
        if (_hookFailure is not null) ThrowIfHookFailed($"Frame {World.Time.frameCount}");
        AfterStep?.Invoke();
    }

    /// <summary>Raised after every frame the harness runs (a window draws the frame here while the bot plays).</summary>
    public event Action? AfterStep;

    public void RunFrames(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs <see cref="FramesFor"/>(<paramref name="seconds"/>) frames.</summary>
    public void Advance(float seconds) => RunFrames(FramesFor(seconds));

    /// <summary>
    /// Steps until <paramref name="condition"/> holds, checking before the first step and after each one;
    /// returns the frames run. Throws <see cref="HarnessTimeoutException"/> naming <paramref name="what"/>
    /// once <see cref="FramesFor"/>(<paramref name="maxSeconds"/>) frames have run without it.
    /// </summary>
    public int RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        int max = FramesFor(maxSeconds);
        if (condition()) return 0;
        for (int i = 1; i <= max; i++)
        {
            Step();
            if (condition()) return i;
        }
        throw new HarnessTimeoutException($"Timed out after {maxSeconds.ToString(CultureInfo.InvariantCulture)} s waiting for {what}");
    }

    // ---- pointer ----

    public Vector2 PointerPosition => Pointer.last.position;
    public bool PointerDown => Pointer.last.down;

    /// <summary>Presses at a screen point: one frame.</summary>
    public void PressAt(Vector2 screen)
    {
        Pointer.Press(screen);
        Step();
    }

    /// <summary>Presses where the main camera shows <paramref name="worldPoint"/>: one frame.</summary>
    public void PressAtWorld(Vector3 worldPoint) => PressAt(ScreenPointOf(worldPoint));

    /// <summary>Moves the pointer, pressed or not as it is: one frame.</summary>
    public void MoveTo(Vector2 screen)
    {
        Pointer.MoveTo(screen);
        Step();
    }

    /// <summary>Drags the pressed pointer in a straight line to <paramref name="screen"/>, arriving after <paramref name="seconds"/> (at least one frame).</summary>
    public void DragTo(Vector2 screen, float seconds) => DragAlong([screen], seconds);

    public void DragToWorld(Vector3 worldPoint, float seconds) => DragTo(ScreenPointOf(worldPoint), seconds);

    /// <summary>
    /// Drags the pressed pointer from where it is through <paramref name="path"/> at an even speed: frame i of n
    /// is at i/n of the path's length, so the last frame is exactly on its last point (n = frames for
    /// <paramref name="seconds"/>, at least one).
    /// </summary>
    public void DragAlong(IReadOnlyList<Vector2> path, float seconds)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Count == 0) throw new ArgumentException("A drag needs at least one point", nameof(path));
        RequirePressed(nameof(DragAlong));
        var points = new List<Vector2> { PointerPosition };
        points.AddRange(path);
        int frames = Math.Max(1, FramesFor(seconds));
        float length = 0;
        for (int i = 1; i < points.Count; i++) length += Vector2.Distance(points[i - 1], points[i]);
        for (int f = 1; f <= frames; f++)
            MoveTo(f == frames ? points[^1] : PointAlong(points, length * f / frames));
    }

    /// <summary>Press, move <paramref name="pixels"/> in <paramref name="direction"/> over <paramref name="seconds"/>, release — from <paramref name="from"/> or where the pointer is.</summary>
    public void Swipe(SwipeDirection direction, float pixels, float seconds, Vector2? from = null)
    {
        var start = from ?? PointerPosition;
        var along = direction switch
        {
            SwipeDirection.Up => Vector2.UnitY,
            SwipeDirection.Down => -Vector2.UnitY,
            SwipeDirection.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };
        PressAt(start);
        DragTo(start + along * pixels, seconds);
        Release();
    }

    /// <summary>Keeps the pressed pointer still for <paramref name="seconds"/>.</summary>
    public void Hold(float seconds)
    {
        RequirePressed(nameof(Hold));
        Advance(seconds);
    }

    /// <summary>Releases where the pointer is: one frame.</summary>
    public void Release()
    {
        Pointer.Release();
        Step();
    }

    /// <summary>Press and release at the centre of the button's screen rectangle: two frames.</summary>
    public void Click(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!button.isActiveAndEnabled) throw new InvalidOperationException($"Button '{button.gameObject.name}' is not active");
        var centre = button.GetScreenRect().center;
        PressAt(centre);
        Release();
    }

    /// <summary>Where the main camera shows a world point, in screen pixels.</summary>
    public Vector2 ScreenPointOf(Vector3 worldPoint)
    {
        var camera = World.Cameras.main ?? throw new InvalidOperationException("No enabled camera to project through");
        var p = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(p.X, p.Y);
    }

    private void ThrowIfHookFailed(string when)
    {
        if (_hookFailure is not { } failure) return;
        _hookFailure = null;
        if (ThrowOnHookException)
            throw new HarnessHookException($"{when}: exception in {failure.Where}: {failure.Error.Message}", failure.Error);
    }

    private void RequirePressed(string action)
    {
        if (!PointerDown) throw new InvalidOperationException($"{action} needs the pointer pressed; call PressAt first");
    }

    private static Vector2 PointAlong(List<Vector2> points, float distance)
    {
        for (int i = 1; i < points.Count; i++)
        {
            float segment = Vector2.Distance(points[i - 1], points[i]);
            // a + (b − a)·t rather than Lerp's a·(1 − t) + b·t: a straight sideways drag must not stray up or down by a rounding error.
            if (distance <= segment && segment > 0) return points[i - 1] + (points[i] - points[i - 1]) * (distance / segment);
            distance -= segment;
        }
        return points[^1];
    }

    // ---- captured output ----

    private void CaptureLog() => World.Log.AddSink(new DelegateSink(_log));

    /// <summary>Sounds by clip name: the game's clips are named after their sound IDs.</summary>
    private void CaptureSounds() => World.Audio.EventRecorded += e =>
        (e.Kind == AudioEventKind.Started ? _soundsStarted : _soundsStopped).Add(e.ClipName);

    private void CaptureHaptics()
    {
        if (World.Haptics is Platform.LocalHaptics local) local.Pulsed += strength => _hapticPulses.Add(strength.ToString());
    }

    private sealed class DelegateSink(List<LogLine> into) : ILogSink
    {
        public void Write(LogLevel level, string line) { lock (into) into.Add(new LogLine(Log.Tag(level), line)); }
        public void Flush() { }
    }
}
