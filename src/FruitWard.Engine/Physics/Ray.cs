using System.Numerics;

namespace FruitWard.Engine;

/// <summary>A half-line from <see cref="origin"/> along <see cref="direction"/>, which is kept at unit length
/// (a zero direction stays zero), so <see cref="GetPoint"/> takes a distance.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    private readonly Vector3 _direction = Unit(direction);

    public Vector3 direction
    {
        get => _direction;
        init => _direction = Unit(value);
    }

    public Vector3 GetPoint(float distance) => origin + _direction * distance;

    private static Vector3 Unit(Vector3 v)
    {
        var length = v.Length();
        return length > 0f ? v / length : Vector3.Zero;
    }
}
