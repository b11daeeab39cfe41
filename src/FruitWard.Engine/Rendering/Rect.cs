/*
 * Keeps only a corner and a size; centre and far edges are worked out on each read, so they follow
 * any move or resize.
 */
using System.Numerics;

namespace FruitWard.Engine;

/// <summary>A 2D rectangle from its lower-left corner (x, y) and its size. Edges count as inside.</summary>
public record struct Rect(float x, float y, float width, float height)
{
    /// <summary>
    /// Corners (1, 2) and (4, 6) give size (3, 4). Swapped corners are not reordered: (4, 6) and
    /// (1, 2) give (-3, -4), and Contains then accepts no point.
    /// </summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public Vector2 position
    {
        readonly get => new(x, y);
        set { x = value.X; y = value.Y; }
    }

    public Vector2 size
    {
        readonly get => new(width, height);
        set { width = value.X; height = value.Y; }
    }

    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;

    public readonly bool Contains(Vector2 point) => point.X >= xMin && point.X <= xMax && point.Y >= yMin && point.Y <= yMax;

    /// <summary>
    /// Spans 0..2 and 2..5 on x meet at 2, which is enough if the y spans also meet.
    /// </summary>
    public readonly bool Overlaps(Rect other) => other.xMax >= xMin && other.xMin <= xMax && other.yMax >= yMin && other.yMin <= yMax;
}
