/*
 * Box arithmetic for shapes: build a box from a centre or from points, then grow, join, cut or
 * transform it. No operation rejects an inverted box; IsEmpty is how a caller recognises one.
 */
using System.Numerics;

namespace FruitWard.Game.Content.Art;

/// <summary>An axis-aligned box in pixel space; the region a shape can touch.</summary>
public readonly record struct Bounds(Vector2 Min, Vector2 Max)
{
    /// <summary>Covers everything: the bounds of a half-plane.</summary>
    public static readonly Bounds Infinite = new(new Vector2(-1e6f), new Vector2(1e6f));

    public static Bounds Around(Vector2 centre, float rx, float ry) => new(centre - new Vector2(rx, ry), centre + new Vector2(rx, ry));

    public static Bounds Of(IEnumerable<Vector2> points)
    {
        // Starts inside out so that the first point sets both corners. With no points it stays
        // that way, and IsEmpty is true.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new Bounds(min, max);
    }

    public Bounds Inflate(float by) => new(Min - new Vector2(by), Max + new Vector2(by));
    public Bounds Union(Bounds other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));
    /// <summary>
    /// Boxes that don't meet give an inverted result: X 0 to 10 with 20 to 30 gives Min 20, Max 10,
    /// which IsEmpty reports.
    /// </summary>
    public Bounds Intersect(Bounds other) => new(Vector2.Max(Min, other.Min), Vector2.Min(Max, other.Max));
    public bool IsEmpty => Max.X <= Min.X || Max.Y <= Min.Y;

    public Bounds Transform(Matrix3x2 m)
    {
        if (this == Infinite) return Infinite;
        // A rotation can make any corner the outermost, so all four are transformed and boxed
        // again.
        return Of([Vector2.Transform(Min, m), Vector2.Transform(Max, m), Vector2.Transform(new(Min.X, Max.Y), m), Vector2.Transform(new(Max.X, Min.Y), m)]);
    }
}
