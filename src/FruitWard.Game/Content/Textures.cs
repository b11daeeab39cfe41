using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;

namespace FruitWard.Game.Content;

/// <summary>Turns drawn pictures into the engine's textures and sprites.</summary>
public static class Textures
{
    // Pictures are drawn once per run, and so are their textures: every scene (each day reloads it) and
    // every world shares them. Neither is ever changed once made: painting works on a copy of its own.
    private static readonly ConcurrentDictionary<string, Lazy<RgbaImage>> Drawn = new();
    private static readonly ConcurrentDictionary<(string, TextureWrapMode), Lazy<Texture2D>> Made = new();

    /// <summary>
    /// The picture named <paramref name="name"/>, drawn by <paramref name="draw"/> the first time it is
    /// asked for (or read from the disk cache, where an earlier run of this build stored it).
    /// </summary>
    public static RgbaImage Picture(string name, Func<RgbaImage> draw) =>
        Drawn.GetOrAdd(name, _ => new Lazy<RgbaImage>(() => ReadOrDraw(name, draw))).Value;

    private static RgbaImage ReadOrDraw(string name, Func<RgbaImage> draw) =>
        ArtCache.Current is { } disk ? disk.Load(name) ?? disk.Store(name, draw()) : draw();

    /// <summary>
    /// The texture of the picture named <paramref name="name"/> (made once per run; it cannot be written). Its
    /// pixels are read from the picture (the disk cache) only when first needed, and again after the renderer let them go.
    /// </summary>
    public static Texture2D Drawing(string name, Func<RgbaImage> draw, TextureWrapMode wrap = TextureWrapMode.Clamp) =>
        Made.GetOrAdd((name, wrap), _ => new Lazy<Texture2D>(() => Finished(name, draw, wrap))).Value;

    private static Texture2D Finished(string name, Func<RgbaImage> draw, TextureWrapMode wrap)
    {
        // A picture the disk holds is not read yet: its size is enough until the pixels are needed.
        var stored = Drawn.ContainsKey(name) ? null : ArtCache.Current?.SizeOf(name);
        var picture = stored is null ? PictureForTexture(name, draw) : null;
        var (width, height) = stored ?? (picture!.Width, picture.Height);
        // Read from the disk cache straight into place when it holds the picture whole, else from the picture.
        Color32[] Load() =>
            (Drawn.ContainsKey(name) ? null : ArtCache.Current?.LoadBottomRowFirst(name)) is { } pixels && pixels.Length == width * height
                ? pixels : BottomRowFirst(PictureForTexture(name, draw));
        var texture = Texture2D.Finished(width, height, Load, picture is null ? null : BottomRowFirst(picture));
        texture.name = name;
        texture.wrapMode = wrap;
        return texture;
    }

    // The texture holds the pixels from then on: the picture is not kept for it (unless already kept).
    private static RgbaImage PictureForTexture(string name, Func<RgbaImage> draw) =>
        Drawn.TryGetValue(name, out var kept) ? kept.Value : ReadOrDraw(name, draw);

    /// <summary>A sprite of the picture named <paramref name="name"/> (drawn once per run).</summary>
    public static Sprite SpriteDrawing(string name, Func<RgbaImage> draw) => Engine.Sprite.Create(Drawing(name, draw));

    /// <summary>
    /// The picture as a texture. Pictures are stored top row first and textures bottom row first, so the
    /// rows are flipped: the picture's top lands at v = 1.
    /// </summary>
    public static Texture2D From(RgbaImage image, string name, TextureWrapMode wrap = TextureWrapMode.Clamp)
    {
        ArgumentNullException.ThrowIfNull(image);
        var texture = Texture2D.Adopt(image.Width, image.Height, BottomRowFirst(image));
        texture.name = name;
        texture.wrapMode = wrap;
        texture.Apply();
        return texture;
    }

    private static Color32[] BottomRowFirst(RgbaImage image)
    {
        // Both are r, g, b, a bytes: the rows are copied whole, last row first.
        var source = MemoryMarshal.Cast<byte, Color32>(image.Pixels);
        var pixels = Texture2D.RentPixels(source.Length);
        for (int y = 0; y < image.Height; y++)
            source.Slice((image.Height - 1 - y) * image.Width, image.Width).CopyTo(pixels.AsSpan(y * image.Width));
        return pixels;
    }
}
