using System.Numerics;
using System.Runtime.CompilerServices;

namespace FruitWard.Game.Content.Art;

/// <summary>
/// A 2D region described by its signed distance in pixels (negative inside). Pixel space
/// runs right and down from the top-left corner; a pixel's centre is at (x + 0.5, y + 0.5).
/// Angles are in degrees and, because y points down, positive angles turn clockwise on screen.
/// Combined shapes keep exact distances near their edges, which is all the 1-pixel
/// anti-aliasing in <see cref="Raster"/> needs.
/// </summary>
public abstract partial class Shape
{
    /// <summary>Where the shape can be inside (before anti-aliasing spreads it by a pixel).</summary>
    public abstract Bounds Bounds { get; }

    public abstract float Distance(Vector2 p);

    public Shape Union(params Shape[] others) => new Combined(Prepend(this, others), CombineKind.Union);
    public Shape Intersect(Shape other) => new Combined([this, other], CombineKind.Intersect);
    public Shape Subtract(Shape other) => new Combined([this, other], CombineKind.Subtract);

    /// <summary>A union that melts the two shapes together over about <paramref name="blend"/> pixels.</summary>
    public Shape SmoothUnion(Shape other, float blend) => new Smooth(this, other, blend);

    /// <summary>Pushes the edge outwards (negative: inwards); also rounds convex corners.</summary>
    public Shape Grow(float by) => new Offset(this, by, band: false);

    /// <summary>The band of the given width centred on the edge: an outline.</summary>
    public Shape Stroke(float width) => new Offset(this, width / 2, band: true);

    /// <summary>Moves, turns, uniformly scales or mirrors the shape (a similarity transform).</summary>
    public Shape Transform(Matrix3x2 matrix) => new Transformed(this, matrix);

    public Shape Translate(Vector2 by) => Transform(Matrix3x2.CreateTranslation(by));
    public Shape Translate(float x, float y) => Translate(new Vector2(x, y));
    public Shape Rotate(float degrees, Vector2 pivot) => Transform(Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, pivot));
    public Shape Scale(float factor, Vector2 pivot) => Transform(Matrix3x2.CreateScale(factor, pivot));

    /// <summary>The mirror image across the vertical line x = <paramref name="axisX"/>.</summary>
    public Shape MirrorX(float axisX) => Transform(new Matrix3x2(-1, 0, 0, 1, 2 * axisX, 0));

    private static Shape[] Prepend(Shape first, Shape[] rest)
    {
        var all = new Shape[rest.Length + 1];
        all[0] = first;
        rest.CopyTo(all, 1);
        return all;
    }

    private enum CombineKind { Union, Intersect, Subtract }

    private sealed class Combined : Shape
    {
        private readonly Shape[] _parts;
        private readonly CombineKind _kind;

        public Combined(Shape[] parts, CombineKind kind)
        {
            _parts = parts;
            _kind = kind;
            Bounds = kind switch
            {
                CombineKind.Union => parts.Skip(1).Aggregate(parts[0].Bounds, (b, s) => b.Union(s.Bounds)),
                CombineKind.Intersect => parts[0].Bounds.Intersect(parts[1].Bounds),
                _ => parts[0].Bounds,
            };
        }

        public override Bounds Bounds { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p)
        {
            float d = _parts[0].Distance(p);
            switch (_kind)
            {
                case CombineKind.Union:
                    for (int i = 1; i < _parts.Length; i++) d = MathF.Min(d, _parts[i].Distance(p));
                    return d;
                case CombineKind.Intersect:
                    return MathF.Max(d, _parts[1].Distance(p));
                default:
                    return MathF.Max(d, -_parts[1].Distance(p));
            }
        }
    }

    private sealed class Smooth(Shape a, Shape b, float blend) : Shape
    {
        public override Bounds Bounds { get; } = a.Bounds.Union(b.Bounds).Inflate(blend / 4);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p)
        {
            float da = a.Distance(p), db = b.Distance(p);
            float h = Math.Clamp(0.5f + 0.5f * (db - da) / blend, 0f, 1f);
            return db + (da - db) * h - blend * h * (1 - h);
        }
    }

    private sealed class Offset(Shape inner, float by, bool band) : Shape
    {
        public override Bounds Bounds { get; } = inner.Bounds.Inflate(MathF.Max(by, 0));
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p) => (band ? MathF.Abs(inner.Distance(p)) : inner.Distance(p)) - by;
    }

    private sealed class Transformed : Shape
    {
        private readonly Shape _inner;
        private readonly Matrix3x2 _inverse;
        private readonly float _scale;

        public Transformed(Shape inner, Matrix3x2 matrix)
        {
            if (!Matrix3x2.Invert(matrix, out _inverse)) throw new ArgumentException("Shape transform must be invertible", nameof(matrix));
            _inner = inner;
            _scale = MathF.Sqrt(MathF.Abs(matrix.GetDeterminant()));
            Bounds = inner.Bounds.Transform(matrix);
        }

        public override Bounds Bounds { get; }
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(Vector2 p) => _inner.Distance(Vector2.Transform(p, _inverse)) * _scale;
    }
}
