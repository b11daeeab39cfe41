using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// Shakes a transform's local position around where it was when the shake started, and puts it back
/// exactly there at the end of each play. A play visits <c>vibrato</c> points per second (at least 2
/// segments), moving in straight lines between them. Each point lies in a direction turned at most
/// <c>randomness</c> degrees away from the reverse of the previous one, at the full strength per axis
/// (axes with strength 0 do not move), shrinking linearly to nothing over the play when fading out.
/// Directions come from the manager's seeded random source; every play draws new points.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _snapping, _fadeOut;
    private Vector3 _origin;
    private Vector3[] _points = [];

    public ShakeTween(TweenManager manager, Transform transform, float duration, Vector3 strength, int vibrato,
        float randomness, bool snapping, bool fadeOut)
        : base(manager, transform, duration)
    {
        _transform = transform;
        _strength = strength;
        _vibrato = vibrato;
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _snapping = snapping;
        _fadeOut = fadeOut;
    }

    private protected override void CaptureStart()
    {
        _origin = _transform.localPosition;
        int segments = Math.Max(2, (int)MathF.Round(_vibrato * Duration));
        _points = new Vector3[segments + 1]; // first and last stay at the origin offset (zero)
    }

    private protected override void BeginPlay()
    {
        var mask = new Vector3(_strength.X != 0 ? 1 : 0, _strength.Y != 0 ? 1 : 0, _strength.Z != 0 ? 1 : 0);
        if (mask == Vector3.Zero) return;
        var random = Manager.Random;
        int segments = _points.Length - 1;
        var direction = Vector3.Zero;
        for (int i = 1; i < segments; i++)
        {
            direction = i == 1 ? OnAxes(RandomUnit(random), mask, random) : OnAxes(Deviate(-direction, random), mask, random);
            float fade = _fadeOut ? (segments - i) / (float)segments : 1f;
            var offset = direction * _strength * fade;
            if (_snapping) offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
            _points[i] = offset;
        }
    }

    private protected override void Apply(float progress)
    {
        float f = progress - MathF.Floor(progress); // incremental plays shake like the first
        if (f == 0f) { _transform.localPosition = _origin; return; }
        float along = f * (_points.Length - 1);
        int i = Math.Min((int)along, _points.Length - 2);
        _transform.localPosition = _origin + Vector3.Lerp(_points[i], _points[i + 1], along - i);
    }

    /// <summary>Turns <paramref name="direction"/> by up to the randomness angle about a random perpendicular axis.</summary>
    private Vector3 Deviate(Vector3 direction, RandomSource random)
    {
        var axis = Vector3.Cross(direction, RandomUnit(random));
        if (axis.LengthSquared() < 1e-8f) return direction;
        float angle = random.Value * _randomness * EulerMath.Deg2Rad;
        return Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
    }

    /// <summary>Keeps only the axes that shake, as a unit vector.</summary>
    private static Vector3 OnAxes(Vector3 direction, Vector3 mask, RandomSource random)
    {
        var d = direction * mask;
        while (d.LengthSquared() < 1e-6f) d = RandomUnit(random) * mask;
        return Vector3.Normalize(d);
    }

    private static Vector3 RandomUnit(RandomSource random)
    {
        while (true)
        {
            var v = new Vector3(random.Value * 2 - 1, random.Value * 2 - 1, random.Value * 2 - 1);
            float lengthSquared = v.LengthSquared();
            if (lengthSquared is > 1e-4f and <= 1f) return v / MathF.Sqrt(lengthSquared);
        }
    }
}
