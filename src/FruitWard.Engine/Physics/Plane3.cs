using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// An infinite plane: the points x with dot(normal, x) + distance = 0. Named apart from
/// System.Numerics.Plane so both can be imported in one file.
/// </summary>
public readonly record struct Plane3
{
    public Vector3 normal { get; }
    public float distance { get; }

    public Plane3(Vector3 normal, float distance)
    {
        this.normal = UnitNormal(normal);
        this.distance = distance;
    }

    /// <summary>The plane through <paramref name="point"/> facing <paramref name="normal"/>.</summary>
    public Plane3(Vector3 normal, Vector3 point)
    {
        this.normal = UnitNormal(normal);
        distance = -Vector3.Dot(this.normal, point);
    }

    /// <summary>Signed distance: positive on the side the normal points to.</summary>
    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(normal, point) + distance;

    public Vector3 ClosestPointOnPlane(Vector3 point) => point - normal * GetDistanceToPoint(point);

    /// <summary>
    /// Intersects a ray with the plane. False when the ray is parallel (<paramref name="enter"/> = 0) or
    /// the plane lies behind the origin (<paramref name="enter"/> is then the negative distance).
    /// </summary>
    public bool Raycast(Ray ray, out float enter)
    {
        float along = Vector3.Dot(ray.direction, normal);
        if (MathF.Abs(along) < 1e-7f)
        {
            enter = 0f;
            return false;
        }
        enter = -GetDistanceToPoint(ray.origin) / along;
        return enter > 0f;
    }

    private static Vector3 UnitNormal(Vector3 n)
    {
        var length = n.Length();
        if (!(length > 1e-12f)) throw new ArgumentException($"A plane needs a non-zero normal, got {n}", nameof(normal));
        return n / length;
    }
}
