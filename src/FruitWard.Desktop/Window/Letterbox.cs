using System.Numerics;

namespace FruitWard.Desktop;

/// <summary>
/// The portrait play area placed inside a drawing surface: the largest 9:16 rectangle that fits,
/// centred, in whole pixels, with bars on the two sides that are too long. The play area has its
/// own pixels (the render target is exactly this size), so a surface point maps to play-area
/// pixels by subtracting the corner.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>Fits the play area into a surface of the given size in pixels (never smaller than 1×1).</summary>
    public static Letterbox Fit(int surfaceWidth, int surfaceHeight)
    {
        surfaceWidth = Math.Max(1, surfaceWidth);
        surfaceHeight = Math.Max(1, surfaceHeight);
        int width, height;
        if ((long)surfaceWidth * AspectHeight > (long)surfaceHeight * AspectWidth)
        {
            // Too wide: full height, bars left and right.
            height = surfaceHeight;
            width = (int)Math.Round((double)surfaceHeight * AspectWidth / AspectHeight, MidpointRounding.AwayFromZero);
        }
        else
        {
            // Too tall (or exact): full width, bars top and bottom.
            width = surfaceWidth;
            height = (int)Math.Round((double)surfaceWidth * AspectHeight / AspectWidth, MidpointRounding.AwayFromZero);
        }
        width = Math.Clamp(width, 1, surfaceWidth);
        height = Math.Clamp(height, 1, surfaceHeight);
        return new Letterbox((surfaceWidth - width) / 2, (surfaceHeight - height) / 2, width, height);
    }

    /// <summary>A surface point in play-area pixels (origin top-left, y down); may lie outside the area.</summary>
    public Vector2 ToPlayArea(Vector2 surfacePoint) => surfacePoint - new Vector2(X, Y);

    /// <summary>
    /// A window point (the pointer, in window coordinates) in play-area pixels. The surface is the
    /// framebuffer, which on high-DPI screens has more pixels than the window has coordinates.
    /// </summary>
    public Vector2 WindowToPlayArea(Vector2 windowPoint, Vector2 windowSize, Vector2 surfaceSize)
    {
        var scale = new Vector2(
            windowSize.X > 0 ? surfaceSize.X / windowSize.X : 1,
            windowSize.Y > 0 ? surfaceSize.Y / windowSize.Y : 1);
        return ToPlayArea(windowPoint * scale);
    }

    /// <summary>Whether a play-area point lies on the play area (the bars are outside).</summary>
    public bool Contains(Vector2 playAreaPoint) =>
        playAreaPoint.X >= 0 && playAreaPoint.Y >= 0 && playAreaPoint.X < Width && playAreaPoint.Y < Height;
}
