using System.Numerics;

namespace FruitWard.Game.Content.Art;

/// <summary>Builds a point list from lines and Bézier curves, to fill as a polygon or to stroke.</summary>
public sealed class Path
{
    private readonly List<Vector2> _points = [];

    public Path(Vector2 start) => _points.Add(start);
    public Path(float x, float y) : this(new Vector2(x, y)) { }

    public IReadOnlyList<Vector2> Points => _points;
    private Vector2 Last => _points[^1];

    public Path LineTo(Vector2 p) { _points.Add(p); return this; }
    public Path LineTo(float x, float y) => LineTo(new Vector2(x, y));

    public Path QuadTo(Vector2 control, Vector2 end)
    {
        var start = Last;
        int n = Steps(Vector2.Distance(start, control) + Vector2.Distance(control, end));
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            _points.Add(u * u * start + 2 * u * t * control + t * t * end);
        }
        return this;
    }

    public Path QuadTo(float cx, float cy, float x, float y) => QuadTo(new Vector2(cx, cy), new Vector2(x, y));

    public Path CubicTo(Vector2 c0, Vector2 c1, Vector2 end)
    {
        var start = Last;
        int n = Steps(Vector2.Distance(start, c0) + Vector2.Distance(c0, c1) + Vector2.Distance(c1, end));
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            _points.Add(u * u * u * start + 3 * u * u * t * c0 + 3 * u * t * t * c1 + t * t * t * end);
        }
        return this;
    }

    public Path CubicTo(float c0x, float c0y, float c1x, float c1y, float x, float y) =>
        CubicTo(new Vector2(c0x, c0y), new Vector2(c1x, c1y), new Vector2(x, y));

    public Shape Fill() => Shape.Polygon([.. _points]);
    public Shape Stroke(float thickness, bool closed = false) => Shape.Polyline(_points, thickness, closed);

    // About one segment per 8 pixels of control polygon: well under a tenth of a pixel off the curve at the art's sizes.
    private static int Steps(float length) => Math.Clamp((int)MathF.Ceiling(length / 8), 4, 48);
}
