using System.Runtime.InteropServices;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;

namespace FruitWard.Game.Content;

/// <summary>Turns drawn pictures into the engine's textures and sprites.</summary>
public static class Textures
{
    // Pictures and their textures are made once and shared by every scene (each day reloads it) and every
    // world while the recent scenes use them; then they go, to be read again from the disk cache if a later
    // day needs them. Neither is ever changed once made: painting works on a copy of its own.
    private static readonly RecentArt<string, RgbaImage> Drawn = new(StringComparer.Ordinal);
    private static readonly RecentArt<(string, TextureWrapMode), Texture2D> Made = new();

    /// <summary>
    /// The picture named <paramref name="name"/>, drawn by <paramref name="draw"/> the first time it is
    /// asked for (or read from the disk cache, where an earlier run of this build stored it).
    /// </summary>
    public static RgbaImage Picture(string name, Func<RgbaImage> draw) => Drawn.Get(name, () => ReadOrDraw(name, draw));

    /// <summary>A scene was loaded: art the last two scenes did not ask for may go (see <see cref="RecentArt{TKey, TValue}"/>).</summary>
    public static void SceneLoaded()
    {
        Drawn.NextRound();
        Made.NextRound();
    }

    /// <summary>How many pictures and textures are kept in memory for the recent scenes.</summary>
    public static (int Pictures, int Textures) Kept => (Drawn.HeldCount, Made.HeldCount);

    private static RgbaImage ReadOrDraw(string name, Func<RgbaImage> draw) =>
        ArtCache.Current is { } disk ? disk.Once(name, () => disk.Load(name), () => disk.Store(name, draw())) : draw();

    /// <summary>
    /// The texture of the picture named <paramref name="name"/> (made once while recent scenes use it; it cannot be written).
    /// Its pixels are read from the picture (the disk cache) only when first needed, and again after the renderer let them go.
    /// </summary>
    public static Texture2D Drawing(string name, Func<RgbaImage> draw, TextureWrapMode wrap = TextureWrapMode.Clamp) =>
        Made.Get((name, wrap), () => Finished(name, draw, wrap));

    private static Texture2D Finished(string name, Func<RgbaImage> draw, TextureWrapMode wrap)
    {
        // A picture the disk holds is not read yet: its size is enough until the pixels are needed.
        var stored = Drawn.Peek(name) is null ? ArtCache.Current?.SizeOf(name) : null;
        var picture = stored is null ? PictureForTexture(name, draw) : null;
        var (width, height) = stored ?? (picture!.Width, picture.Height);
        // Read from the disk cache straight into place when it holds the picture whole, else from the picture.
        Color32[] Load() =>
            (Drawn.Peek(name) is null ? ArtCache.Current?.LoadBottomRowFirst(name) : null) is { } pixels && pixels.Length == width * height
                ? pixels : BottomRowFirst(PictureForTexture(name, draw));
        // A picture just drawn and stored is read back like any stored one when its pixels are needed: a run
        // that never draws them (headless) then keeps none.
        bool onDisk = picture is not null && ArtCache.Current?.SizeOf(name) == (width, height);
        var texture = Texture2D.Finished(width, height, Load, picture is null || onDisk ? null : BottomRowFirst(picture));
        texture.name = name;
        texture.wrapMode = wrap;
        return texture;
    }

    // The texture holds the pixels from then on: the picture is not kept for it (unless already kept).
    private static RgbaImage PictureForTexture(string name, Func<RgbaImage> draw) =>
        Drawn.Peek(name) ?? ReadOrDraw(name, draw);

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
