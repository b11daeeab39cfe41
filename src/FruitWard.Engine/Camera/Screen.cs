namespace FruitWard.Engine;

/// <summary>The play area in pixels. The window sets it each frame; headless worlds keep the portrait default.</summary>
public sealed class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int width { get; private set; } = DefaultWidth;
    public int height { get; private set; } = DefaultHeight;

    /// <summary>Width over height.</summary>
    public float aspect => (float)width / height;

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"Play area {width}x{height} must be at least 1x1 pixels");
        this.width = width;
        this.height = height;
    }
}
