namespace FruitWard.Engine;

/// <summary>
/// A running animation of one value towards an end value, and the handle to control it.
/// Start tweens with the Transform extensions (<see cref="TransformTweens"/>) or <see cref="TweenManager.To(Func{float}, Action{float}, float, float)"/>;
/// configure them fluently right after creation, before their first advance.
///
/// Timing rules:
/// - The start delay runs once, before the first play. The start value is read when it ends
///   (on the tween's first advance when there is no delay), and the time left over after the delay
///   counts towards the first play.
/// - Loops are plays in all (-1: endless). The step that reaches the end of a play lands exactly on
///   that play's end value; the rest of that step is dropped and the next play begins on the next
///   advance. So every play counts once, and a big step never skips plays.
/// - The per-step callback runs on every advance that moves the tween, the last one included,
///   before the completion callback. Kill does not run completion; Complete does.
/// - A tween whose target is a destroyed engine object stops silently, without callbacks.
/// - A zero duration completes on the next advance (an endless one: one play per advance).
/// </summary>
public abstract class Tween
{
    // Elapsed time is summed in double; a play ends within this margin of its duration.
    private const double Epsilon = 1e-5;

    private readonly TweenManager _manager;
    private readonly float _duration;
    private float _delay;
    private double _delayLeft;
    private double _playTime;
    private int _loops = 1;
    private int _completedPlays;
    private int _resets; // lets a step notice that a callback restarted or rewound the tween
    private LoopType _loopType;
    private Ease _ease;
    private bool _started, _paused, _finished, _killed;
    private bool _autoKill = true;
    private bool _unscaled;
    private Action? _onUpdate, _onComplete;
    private object? _target;

    private protected bool isRelative;
    private protected bool isFrom;

    private protected Tween(TweenManager manager, object? target, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more");
        _manager = manager;
        _target = target;
        _duration = duration;
    }

    /// <summary>Length of one play in seconds.</summary>
    public float Duration => _duration;

    /// <summary>Seconds played so far over all loops, not counting the delay.</summary>
    public float Elapsed => (float)(_completedPlays * (double)_duration + _playTime);

    /// <summary>Plays finished so far.</summary>
    public int CompletedLoops => _completedPlays;

    /// <summary>False once killed, or once completed when it kills itself on completion (the default).</summary>
    public bool IsActive => !_killed;

    /// <summary>Active, not paused and not yet complete.</summary>
    public bool IsPlaying => !_killed && !_paused && !_finished;

    public bool IsComplete => _finished;

    public object? Target => _target;

    internal bool IsUnscaled => _unscaled;

    internal bool IsRunning => !_killed && !_paused && !_finished;

    private protected TweenManager Manager => _manager;

    // ---- configuration (fluent) ----

    public Tween SetEase(Ease ease) { _ease = ease; return this; }

    /// <summary>Waits this many seconds before the first play (once, not before each loop).</summary>
    public Tween SetDelay(float delay)
    {
        if (!float.IsFinite(delay) || delay < 0)
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "A tween's delay must be a finite number of seconds, 0 or more");
        if (_started) return this;
        _delay = delay;
        _delayLeft = delay;
        return this;
    }

    /// <summary>Number of plays in all; -1 (or any negative) plays endlessly, 0 counts as 1.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        _loops = count < 0 ? -1 : Math.Max(1, count);
        _loopType = type;
        return this;
    }

    public Tween OnUpdate(Action? callback) { _onUpdate = callback; return this; }
    public Tween OnComplete(Action? callback) { _onComplete = callback; return this; }
    public Tween SetTarget(object? target) { _target = target; return this; }

    /// <summary>The end value is taken as an offset from the start value (read when the tween starts).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (!_started) isRelative = relative;
        return this;
    }

    /// <summary>
    /// Plays from the given end value to the current value instead. The current value is read now and
    /// the from-value applied at once, so a delayed from-tween waits at its from-value.
    /// </summary>
    public Tween From(bool relative = false)
    {
        if (_started || _killed) return this;
        isRelative = relative;
        isFrom = true;
        Begin();
        Apply(0f);
        return this;
    }

    /// <summary>Advance in real time, ignoring the time scale (for UI that moves while the game is paused).</summary>
    public Tween SetUpdate(bool unscaled) { _unscaled = unscaled; return this; }

    /// <summary>With false, completion keeps the tween alive (paused at its end) so it can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill) { _autoKill = autoKill; return this; }

    // ---- control ----

    public Tween Pause() { _paused = true; return this; }
    public Tween Play() { _paused = false; return this; }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (complete) Complete();
        _killed = true;
    }

    /// <summary>Jumps to the value the last play ends on (the end of one play when endless), runs the per-step and completion callbacks.</summary>
    public Tween Complete()
    {
        if (_killed || _finished) return this;
        try
        {
            if (TargetDestroyed) { _killed = true; return this; }
            if (!_started) Begin();
            _delayLeft = 0;
            _playTime = 0;
            _completedPlays = (_loops > 0 ? _loops : 1) - 1;
            int resets = _resets;
            EndPlay();
            if (!_killed && !_finished && resets == _resets) Finish();
        }
        catch (Exception e) { Fail(e); }
        return this;
    }

    /// <summary>Plays again from the recorded start value (not read again), delay included.</summary>
    public Tween Restart() => Reset(paused: false);

    /// <summary>Goes back to the recorded start value and waits paused.</summary>
    public Tween Rewind() => Reset(paused: true);

    private Tween Reset(bool paused)
    {
        if (_killed) return this;
        _resets++;
        _paused = paused;
        _finished = false;
        _completedPlays = 0;
        _playTime = 0;
        _delayLeft = _delay;
        if (!_started) return this;
        try
        {
            Apply(0f);
            BeginPlay();
        }
        catch (Exception e) { Fail(e); }
        return this;
    }

    // ---- stepping ----

    internal void Step(double dt)
    {
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > Epsilon) return;
            dt = Math.Max(0, -_delayLeft);
            _delayLeft = 0;
        }
        if (!_started) Begin();

        _playTime += dt;
        if (_duration > 0 && _playTime < _duration - Epsilon)
        {
            Apply(ProgressAt((float)(_playTime / _duration)));
            _onUpdate?.Invoke();
            return;
        }

        if (_duration <= 0 && _loops > 0) _completedPlays = _loops - 1;
        int resets = _resets;
        EndPlay();
        if (_killed || _finished || resets != _resets) return; // a callback killed, completed or restarted it
        if (_loops > 0 && _completedPlays >= _loops) { Finish(); return; }
        _playTime = 0; // the rest of this step is dropped: the next play begins on the next advance
        BeginPlay();
    }

    internal void Fail(Exception e)
    {
        _killed = true;
        _manager.ReportFailure(this, e);
    }

    internal bool TargetDestroyed => _target is EngineObject eo && eo.IsDestroyed;

    private void Begin()
    {
        _started = true;
        CaptureStart();
        BeginPlay();
    }

    /// <summary>Lands exactly on the end of the current play and counts it.</summary>
    private void EndPlay()
    {
        Apply(ProgressAt(1f));
        _completedPlays++;
        _onUpdate?.Invoke();
    }

    private void Finish()
    {
        _finished = true;
        if (_autoKill) _killed = true;
        _onComplete?.Invoke();
    }

    /// <summary>
    /// Progress of the value for time fraction <paramref name="f"/> of the current play: 0 is the start
    /// value, 1 the end value (exactly, at the ends); Incremental plays go on to 2, 3, ...
    /// </summary>
    private float ProgressAt(float f) => _loopType switch
    {
        LoopType.Yoyo when _completedPlays % 2 == 1 => EaseMath.Evaluate(_ease, 1f - f),
        LoopType.Incremental => _completedPlays + EaseMath.Evaluate(_ease, f),
        _ => EaseMath.Evaluate(_ease, f),
    };

    /// <summary>Reads the start value and works out the end value (relative, from).</summary>
    private protected abstract void CaptureStart();

    /// <summary>Sets the value for a progress; 0 and 1 must give the start and end values exactly.</summary>
    private protected abstract void Apply(float progress);

    /// <summary>Called as each play begins (after the start value is read).</summary>
    private protected virtual void BeginPlay() { }
}
