namespace FruitWard.Engine;

public enum FilterMode { Point, Bilinear }

public enum TextureWrapMode { Clamp, Repeat }

/// <summary>
/// An RGBA8 image kept on the CPU. Pixel (x, y) is at index y·width + x; row 0 is the bottom row,
/// so texture coordinate v = 0 is the bottom edge. Pixel writes become visible to the renderer when
/// <see cref="Apply()"/> bumps <see cref="Version"/>; the texture also keeps the rectangle changed since
/// the renderer last took it (<see cref="TakeChangedRegion"/>), so a painted texture is re-sent in part.
/// A finished texture (<see cref="Finished"/>) never changes: it reads its pixels from where they are kept
/// only when they are first needed, and once the renderer has its copy it lets them go until a later read.
/// </summary>
public sealed class Texture2D
{
    /// <summary>Largest side accepted; larger requests are mistakes, not textures.</summary>
    public const int MaxSize = 8192;

    private Color32[]? _pixels;
    private Func<Color32[]>? _reload;

    public string name = "";
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Clamp;

    /// <summary>
    /// Whether the renderer may give this texture smaller levels for drawing it small. Textures that change
    /// often (paint) go without, since a change of one level makes every smaller level stale.
    /// </summary>
    public bool mipmaps = true;

    // The rectangle changed since the renderer last took it (inclusive corners); empty when _changedX0 > _changedX1.
    private int _changedX0 = int.MaxValue, _changedY0 = int.MaxValue, _changedX1 = -1, _changedY1 = -1;

    public Texture2D(int width, int height) : this(width, height, null) { }

    private Texture2D(int width, int height, Color32[]? pixels, Func<Color32[]>? reload = null)
    {
        if (width is < 1 or > MaxSize || height is < 1 or > MaxSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} is outside 1..{MaxSize}");
        if (pixels is not null && pixels.Length != width * height)
            throw new ArgumentException($"A {width}x{height} texture has {width * height} pixels, got {pixels.Length}", nameof(pixels));
        this.width = width;
        this.height = height;
        // A finished texture without pixels yet reads them when first asked.
        _pixels = pixels ?? (reload is null ? new Color32[width * height] : null);
        _reload = reload;
    }

    /// <summary>A texture that takes <paramref name="pixels"/> (bottom row first) as its own, without a copy.</summary>
    public static Texture2D Adopt(int width, int height, Color32[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        return new Texture2D(width, height, pixels);
    }

    /// <summary>
    /// A texture that is never written: <paramref name="load"/> makes its pixels (bottom row first) when they
    /// are first read, unless <paramref name="pixels"/> already holds them, and again whenever they are read
    /// after the renderer released them.
    /// </summary>
    public static Texture2D Finished(int width, int height, Func<Color32[]> load, Color32[]? pixels = null)
    {
        ArgumentNullException.ThrowIfNull(load);
        return new Texture2D(width, height, pixels, load);
    }

    public int width { get; }
    public int height { get; }

    /// <summary>Changes with every <see cref="Apply"/>; the renderer re-uploads when it differs from its copy.</summary>
    public int Version { get; private set; }

    /// <summary>False for a <see cref="Finished"/> texture: its pixels may be read but never written.</summary>
    public bool isReadable => _reload is null;

    /// <summary>Whether the CPU pixels are held now (a finished texture's not before they are read, nor after <see cref="ReleasePixels"/>).</summary>
    public bool HoldsPixels => _pixels is not null;

    /// <summary>The pixels, bottom row first, for uploading and fast reads.</summary>
    public ReadOnlySpan<Color32> PixelData => Pixels;

    /// <summary>The live pixel array, for engine code that writes many pixels and then calls <see cref="Apply"/>.</summary>
    internal Color32[] RawPixels => Pixels;

    // Released pixels come back on the first read; two threads reading at once both get equal pixels.
    private Color32[] Pixels => _pixels ??= Reloaded();

    private Color32[] Reloaded()
    {
        var pixels = _reload!();
        if (pixels.Length != width * height)
            throw new InvalidOperationException($"Texture '{name}' reloaded {pixels.Length} pixels, expected {width * height}");
        return pixels;
    }

    /// <summary>
    /// For the renderer, once it holds its own copy: a finished texture lets its CPU pixels go, for the
    /// next texture of its size to read into (see <see cref="RentPixels"/>). Nothing may keep them meanwhile.
    /// </summary>
    public void ReleasePixels()
    {
        if (isReadable || _pixels is not { } pixels) return;
        _pixels = null;
        Spare.Give(pixels);
    }

    /// <summary>
    /// An array of <paramref name="length"/> pixels for a finished texture's loader to fill, one a finished
    /// texture let go where there is one (its old pixels still in it): uploads come in bursts when a scene
    /// starts, and every new array that large costs a full collection.
    /// </summary>
    public static Color32[] RentPixels(int length) => Spare.Take(length) ?? new Color32[length];

    /// <summary>Lets the spare arrays go, once uploads are over for a while.</summary>
    public static void ForgetSparePixels() => Spare.Clear();

    private static readonly SpareArrays<Color32> Spare = new(maxBytes: 2 << 20, elementBytes: 4);

    private Color32[] Writable
    {
        get
        {
            if (!isReadable) throw new InvalidOperationException($"Texture '{name}' is finished: it cannot be written");
            return Pixels;
        }
    }

    /// <summary>Publishes every pixel.</summary>
    public void Apply() => Apply(0, 0, width - 1, height - 1);

    /// <summary>Publishes a change within the rectangle of inclusive corners (x0, y0)–(x1, y1), clipped to the texture.</summary>
    public void Apply(int x0, int y0, int x1, int y1)
    {
        x0 = Math.Max(x0, 0);
        y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, width - 1);
        y1 = Math.Min(y1, height - 1);
        if (x0 > x1 || y0 > y1) return;
        _ = Writable;
        _changedX0 = Math.Min(_changedX0, x0);
        _changedY0 = Math.Min(_changedY0, y0);
        _changedX1 = Math.Max(_changedX1, x1);
        _changedY1 = Math.Max(_changedY1, y1);
        Version++;
    }

    /// <summary>
    /// The rectangle (x, y, width, height) changed since the last call, and forgets it: the renderer asks once per
    /// upload. All zero when nothing changed.
    /// </summary>
    public (int x, int y, int width, int height) TakeChangedRegion()
    {
        if (_changedX0 > _changedX1) return default;
        var region = (_changedX0, _changedY0, _changedX1 - _changedX0 + 1, _changedY1 - _changedY0 + 1);
        (_changedX0, _changedY0, _changedX1, _changedY1) = (int.MaxValue, int.MaxValue, -1, -1);
        return region;
    }

    /// <summary>The pixel at (x, y); coordinates outside the texture are clamped or wrapped by <see cref="wrapMode"/>.</summary>
    public Color GetPixel(int x, int y) => Pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => Writable[Index(x, y)] = color;

    /// <summary>The colour at texture coordinates (u, v), blended from the four nearest pixel centres.</summary>
    public Color GetPixelBilinear(float u, float v) => Sample(u, v);

    public Color32[] GetPixels32() => Copied(() => (Color32[])Pixels.Clone());

    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        var pixels = Writable;
        if (colors.Length != pixels.Length)
            throw new ArgumentException($"Texture '{name}' has {pixels.Length} pixels, got {colors.Length}", nameof(colors));
        colors.CopyTo(pixels);
    }

    /// <summary>Sets every pixel to <paramref name="color"/>.</summary>
    public void Fill(Color color) => Array.Fill(Writable, (Color32)color);

    /// <summary>
    /// This texture's pixels resampled to <paramref name="toWidth"/> × <paramref name="toHeight"/>:
    /// an exact copy at the same size, else a bilinear sample at each target pixel's centre.
    /// </summary>
    public Color32[] Resampled(int toWidth, int toHeight)
    {
        if (toWidth == width && toHeight == height) return GetPixels32();
        return Copied(() =>
        {
            var result = new Color32[toWidth * toHeight];
            for (int y = 0; y < toHeight; y++)
                for (int x = 0; x < toWidth; x++)
                    result[y * toWidth + x] = Sample((x + 0.5f) / toWidth, (y + 0.5f) / toHeight);
            return result;
        });
    }

    /// <summary>A copy made from the pixels; a finished texture that did not hold them before lets them go again.</summary>
    private Color32[] Copied(Func<Color32[]> copy)
    {
        bool held = HoldsPixels;
        var result = copy();
        if (!held) ReleasePixels();
        return result;
    }

    private Color32 Sample(float u, float v)
    {
        float fx = u * width - 0.5f, fy = v * height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var pixels = Pixels;
        Color32 a = pixels[Index(x0, y0)], b = pixels[Index(x0 + 1, y0)];
        Color32 c = pixels[Index(x0, y0 + 1)], d = pixels[Index(x0 + 1, y0 + 1)];
        return new Color32(
            Mix(a.r, b.r, c.r, d.r, tx, ty), Mix(a.g, b.g, c.g, d.g, tx, ty),
            Mix(a.b, b.b, c.b, d.b, tx, ty), Mix(a.a, b.a, c.a, d.a, tx, ty));
    }

    private static byte Mix(byte a, byte b, byte c, byte d, float tx, float ty)
    {
        float bottom = a + (b - a) * tx, top = c + (d - c) * tx;
        return (byte)Math.Clamp((int)MathF.Round(bottom + (top - bottom) * ty), 0, 255);
    }

    private int Index(int x, int y)
    {
        if (wrapMode == TextureWrapMode.Repeat)
        {
            x = ((x % width) + width) % width;
            y = ((y % height) + height) % height;
        }
        else
        {
            x = Math.Clamp(x, 0, width - 1);
            y = Math.Clamp(y, 0, height - 1);
        }
        return y * width + x;
    }
}
