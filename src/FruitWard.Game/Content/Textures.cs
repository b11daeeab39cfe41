using FruitWard.Engine;
using FruitWard.Game.Content.Art;

namespace FruitWard.Game.Content;

/// <summary>Turns drawn pictures into the engine's textures and sprites.</summary>
public static class Textures
{
    /// <summary>
    /// The picture as a texture. Pictures are stored top row first and textures bottom row first, so the
    /// rows are flipped: the picture's top lands at v = 1.
    /// </summary>
    public static Texture2D From(RgbaImage image, string name, TextureWrapMode wrap = TextureWrapMode.Clamp)
    {
        ArgumentNullException.ThrowIfNull(image);
        var texture = new Texture2D(image.Width, image.Height) { name = name, wrapMode = wrap };
        var pixels = new Color32[image.Width * image.Height];
        var src = image.Pixels;
        for (int y = 0; y < image.Height; y++)
        {
            int from = (image.Height - 1 - y) * image.Width * 4, to = y * image.Width;
            for (int x = 0; x < image.Width; x++, from += 4)
                pixels[to + x] = new Color32(src[from], src[from + 1], src[from + 2], src[from + 3]);
        }
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>The whole picture as a sprite with its pivot in the centre.</summary>
    public static Sprite Sprite(RgbaImage image, string name) => Engine.Sprite.Create(From(image, name));
}
