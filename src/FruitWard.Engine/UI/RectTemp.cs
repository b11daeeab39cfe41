using System.Numerics;

// TEMPORARY: stand-ins for the rendering models' Rect and Sprite (same names and the members used here).
// Delete this file when Rendering/Rect.cs and Rendering/Sprite.cs are merged.

namespace FruitWard.Engine;

/// <summary>A 2D rectangle from its lower-left corner (x, y) and its size. Edges count as inside.</summary>
public record struct Rect(float x, float y, float width, float height)
{
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public readonly Vector2 position => new(x, y);
    public readonly Vector2 size => new(width, height);
    public readonly Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;

    public readonly bool Contains(Vector2 point) => point.X >= xMin && point.X <= xMax && point.Y >= yMin && point.Y <= yMax;
}

/// <summary>A picture cut from a texture; only its pixel rectangle matters to the UI.</summary>
public sealed class Sprite
{
    public string name = "";

    /// <summary>The picture's pixels in the texture (x, y from the bottom-left corner).</summary>
    public Rect rect { get; init; }
}
