namespace FruitWard.Game.Content.Art;

/// <summary>
/// An 8-bit RGBA picture, rows top to bottom, with straight (not premultiplied) alpha.
/// Fully transparent pixels carry the colour of their nearest drawn neighbour so that
/// bilinear filtering does not pull dark fringes into the edges.
/// </summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Image size {width}x{height} must be positive");
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>R, G, B, A bytes per pixel, row-major from the top-left corner.</summary>
    public byte[] Pixels { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }

    public byte AlphaAt(int x, int y) => Pixels[(y * Width + x) * 4 + 3];
}
