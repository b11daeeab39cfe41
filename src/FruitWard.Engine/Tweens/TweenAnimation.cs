using System.Numerics;

namespace FruitWard.Engine;

public enum TweenAnimationType { LocalMove, Move, LocalRotate, Scale, Fade, Value }

/// <summary>
/// A tween set up on an object ahead of time and played by it: moves, turns or scales its own
/// transform, or fades a colour / tweens a value through the delegate pairs below.
/// The value it had before the first play is recorded; <see cref="Restart"/> and <see cref="Rewind"/>
/// go back to it without reading the value again, also after the tween has finished and been killed.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    public TweenAnimationType animationType;

    /// <summary>End position, Euler angles or scale; for <see cref="TweenAnimationType.Value"/> its X is the end value.</summary>
    public Vector3 endValue;

    /// <summary>End alpha for <see cref="TweenAnimationType.Fade"/>.</summary>
    public float endAlpha;

    public float duration = 1f;
    public float delay;
    public Ease ease = Ease.Linear;
    public int loops = 1;
    public LoopType loopType = LoopType.Restart;
    public bool autoPlay = true;

    /// <summary>Kill the tween when it completes; otherwise it stays at its end, ready to restart or rewind.</summary>
    public bool autoKill = true;

    public bool isRelative;

    /// <summary>Play from <see cref="endValue"/> (or <see cref="endAlpha"/>) back to the current value.</summary>
    public bool isFrom;

    public Action? onComplete;

    /// <summary>The colour a Fade changes (copies of the object share these delegates: set them again on a copy).</summary>
    public Func<Color>? colorGetter;
    public Action<Color>? colorSetter;

    /// <summary>The value a Value animation changes.</summary>
    public Func<float>? valueGetter;
    public Action<float>? valueSetter;

    [NonSerialized] private Tween? _tween;
    [NonSerialized] private bool _recorded;
    [NonSerialized] private Vector3 _recordedVector;
    [NonSerialized] private Quaternion _recordedRotation;
    [NonSerialized] private float _recordedScalar;

    /// <summary>The running tween, if one was created and is not yet killed.</summary>
    public Tween? tween => _tween is { IsActive: true } ? _tween : null;

    protected internal override void Start()
    {
        if (autoPlay) Play();
    }

    /// <summary>Starts the animation the first time, resumes it after a pause; does nothing once it has been killed.</summary>
    public void Play()
    {
        if (_tween is null) CreateTween();
        else _tween.Play();
    }

    public void Pause() => _tween?.Pause();

    /// <summary>Plays again from the beginning: from the recorded value, with the delay.</summary>
    public void Restart()
    {
        if (_tween is { IsActive: true }) _tween.Restart();
        else Recreate();
    }

    /// <summary>Goes back to the beginning and waits, paused, for <see cref="Play"/>.</summary>
    public void Rewind()
    {
        if (_tween is { IsActive: true }) _tween.Rewind();
        else Recreate().Pause();
    }

    /// <summary>Stops the animation where it is, without running <see cref="onComplete"/>.</summary>
    public void Kill() => _tween?.Kill();

    private Tween Recreate()
    {
        if (_recorded) WriteRecorded();
        return CreateTween();
    }

    private Tween CreateTween()
    {
        if (!_recorded) Record();
        var t = StartTween()
            .SetEase(ease)
            .SetDelay(delay)
            .SetLoops(loops, loopType)
            .SetAutoKill(autoKill)
            .SetRelative(isRelative)
            .OnComplete(() => onComplete?.Invoke());
        if (isFrom) t.From(isRelative);
        return _tween = t;
    }

    private Tween StartTween() => animationType switch
    {
        TweenAnimationType.LocalMove => transform.TweenLocalMove(endValue, duration),
        TweenAnimationType.Move => transform.TweenMove(endValue, duration),
        TweenAnimationType.LocalRotate => transform.TweenLocalRotate(endValue, duration),
        TweenAnimationType.Scale => transform.TweenScale(endValue, duration),
        TweenAnimationType.Fade => Tweens.ToAlpha(ColorGetter, ColorSetter, endAlpha, duration).SetTarget(this),
        TweenAnimationType.Value => Tweens.To(ValueGetter, ValueSetter, endValue.X, duration).SetTarget(this),
        _ => throw new InvalidOperationException($"Unknown animation type {animationType} on '{gameObject.name}'"),
    };

    private void Record()
    {
        switch (animationType)
        {
            case TweenAnimationType.LocalMove: _recordedVector = transform.localPosition; break;
            case TweenAnimationType.Move: _recordedVector = transform.position; break;
            case TweenAnimationType.LocalRotate: _recordedRotation = transform.localRotation; break;
            case TweenAnimationType.Scale: _recordedVector = transform.localScale; break;
            case TweenAnimationType.Fade: _recordedScalar = ColorGetter().a; break;
            case TweenAnimationType.Value: _recordedScalar = ValueGetter(); break;
        }
        _recorded = true;
    }

    private void WriteRecorded()
    {
        switch (animationType)
        {
            case TweenAnimationType.LocalMove: transform.localPosition = _recordedVector; break;
            case TweenAnimationType.Move: transform.position = _recordedVector; break;
            case TweenAnimationType.LocalRotate: transform.localRotation = _recordedRotation; break;
            case TweenAnimationType.Scale: transform.localScale = _recordedVector; break;
            case TweenAnimationType.Fade: ColorSetter(ColorGetter().WithAlpha(_recordedScalar)); break;
            case TweenAnimationType.Value: ValueSetter(_recordedScalar); break;
        }
    }

    private Func<Color> ColorGetter => colorGetter ?? throw Missing(nameof(colorGetter));
    private Action<Color> ColorSetter => colorSetter ?? throw Missing(nameof(colorSetter));
    private Func<float> ValueGetter => valueGetter ?? throw Missing(nameof(valueGetter));
    private Action<float> ValueSetter => valueSetter ?? throw Missing(nameof(valueSetter));

    private InvalidOperationException Missing(string field) =>
        new($"{animationType} animation on '{gameObject.name}' needs {field} set");
}
