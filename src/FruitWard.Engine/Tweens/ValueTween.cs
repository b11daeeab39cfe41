using System.Numerics;

namespace FruitWard.Engine;

/// <summary>Arithmetic a value tween needs; a struct so the generic tween calls it without indirection.</summary>
internal interface IValueMath<T>
{
    /// <summary>a + (b − a)·p, not clamped (eases may overshoot, incremental loops go past 1).</summary>
    T Lerp(T a, T b, float p);
    T Add(T a, T b);
}

internal readonly struct FloatMath : IValueMath<float>
{
    public float Lerp(float a, float b, float p) => a + (b - a) * p;
    public float Add(float a, float b) => a + b;
}

internal readonly struct Vector3Math : IValueMath<Vector3>
{
    public Vector3 Lerp(Vector3 a, Vector3 b, float p) => a + (b - a) * p;
    public Vector3 Add(Vector3 a, Vector3 b) => a + b;
}

internal readonly struct ColorMath : IValueMath<Color>
{
    public Color Lerp(Color a, Color b, float p) =>
        new(a.r + (b.r - a.r) * p, a.g + (b.g - a.g) * p, a.b + (b.b - a.b) * p, a.a + (b.a - a.a) * p);
    public Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
}

/// <summary>A tween of any value read and written through a getter and a setter.</summary>
internal sealed class ValueTween<T, TMath> : Tween where T : struct where TMath : struct, IValueMath<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly T _endParameter;
    private T _start, _end;

    public ValueTween(TweenManager manager, object? target, Func<T> getter, Action<T> setter, T end, float duration)
        : base(manager, target, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _endParameter = end;
    }

    private protected override void CaptureStart()
    {
        var current = _getter();
        var other = isRelative ? default(TMath).Add(current, _endParameter) : _endParameter;
        (_start, _end) = isFrom ? (other, current) : (current, other);
    }

    private protected override void Apply(float progress) =>
        _setter(progress == 0f ? _start : progress == 1f ? _end : default(TMath).Lerp(_start, _end, progress));
}
