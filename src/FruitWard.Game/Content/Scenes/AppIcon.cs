using System.Numerics;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Services;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// The program's icon: the home screen's peach with its happy face, as the window and the desktop menu
/// show it. Composed once at the character's own size, then filtered down to each size asked for.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes a desktop theme usually holds (the hicolor folders' names).</summary>
    public static readonly int[] ThemeSizes = [16, 24, 32, 48, 64, 128, 256];

    public const int MaxSize = 512;

    // As the home screen lays the face on the peach: 1.2 × 280 of its 560 units, 20 units below the centre.
    private const float FaceShare = 1.2f * 280 / 560, FaceDrop = 20f / 560;

    /// <summary>A square icon of <paramref name="size"/> pixels (1 to <see cref="MaxSize"/>), transparent around the fruit.</summary>
    public static RgbaImage Draw(int size) => DrawSet([size])[0];

    /// <summary>
    /// Icons of each size (1 to <see cref="MaxSize"/> pixels), filtered from one composed picture, which is
    /// composed only for sizes the art cache does not hold yet. Nothing is kept in memory afterwards: a run
    /// draws its icons once.
    /// </summary>
    public static RgbaImage[] DrawSet(IReadOnlyList<int> sizes)
    {
        foreach (var size in sizes)
            if (size < 1 || size > MaxSize) throw new ArgumentOutOfRangeException(nameof(sizes), size, $"Icon sizes run from 1 to {MaxSize} pixels");
        var disk = ArtCache.Current;
        var icons = sizes.Select(size => disk?.Load(CacheName(size))).ToArray();
        if (icons.All(icon => icon is not null)) return icons!;
        var (master, from) = Compose();
        for (int i = 0; i < icons.Length; i++)
        {
            if (icons[i] is not null) continue;
            var icon = Filtered(master, from, sizes[i]);
            icons[i] = disk is null ? icon : disk.Store(CacheName(sizes[i]), icon);
        }
        return icons!;
    }

    private static string CacheName(int size) => $"App icon {size}";

    private static RgbaImage Filtered(Vector4[] master, int from, int size)
    {
        var image = new RgbaImage(size, size);
        float scale = (float)from / size;
        // Enough samples per pixel that every master pixel under it counts when shrinking.
        int taps = (int)MathF.Ceiling(scale) + 1;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < taps; sy++)
                    for (int sx = 0; sx < taps; sx++)
                        sum += Bilinear(master, from, (x + (sx + 0.5f) / taps) * scale - 0.5f, (y + (sy + 0.5f) / taps) * scale - 0.5f);
                Store(image, x, y, sum / (taps * taps));
            }
        return image;
    }

    /// <summary>The peach with the face laid over it, premultiplied, at the peach picture's size.</summary>
    private static (Vector4[] Pixels, int Size) Compose()
    {
        var body = MenuArt.Character(MenuArt.Fruit.Peach);
        var face = FaceArt.Draw(Expressions.HappyFace);
        int size = body.Width;
        var faceMaster = Premultiplied(face);
        var pixels = Premultiplied(body);
        float faceSize = size * FaceShare, faceLeft = (size - faceSize) / 2, faceTop = (size - faceSize) / 2 + size * FaceDrop;
        float toFace = face.Width / faceSize;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var over = Bilinear(faceMaster, face.Width, (x + 0.5f - faceLeft) * toFace - 0.5f, (y + 0.5f - faceTop) * toFace - 0.5f);
                ref var under = ref pixels[y * size + x];
                under = over + under * (1 - over.W);
            }
        return (pixels, size);
    }

    private static Vector4[] Premultiplied(RgbaImage image)
    {
        var result = new Vector4[image.Width * image.Height];
        for (int i = 0; i < result.Length; i++)
        {
            var p = image.Pixels.AsSpan(i * 4, 4);
            float a = p[3] / 255f;
            result[i] = new Vector4(p[0] / 255f * a, p[1] / 255f * a, p[2] / 255f * a, a);
        }
        return result;
    }

    /// <summary>A premultiplied sample between pixel centres; outside the picture is transparent.</summary>
    private static Vector4 Bilinear(Vector4[] pixels, int size, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        Vector4 At(int px, int py) => px < 0 || py < 0 || px >= size || py >= size ? Vector4.Zero : pixels[py * size + px];
        return Vector4.Lerp(Vector4.Lerp(At(x0, y0), At(x0 + 1, y0), fx), Vector4.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx), fy);
    }

    private static void Store(RgbaImage image, int x, int y, Vector4 premultiplied)
    {
        int i = (y * image.Width + x) * 4;
        float a = Math.Clamp(premultiplied.W, 0, 1);
        if (a < 0.5f / 255) return;
        var straight = premultiplied / a;
        image.Pixels[i] = (byte)Math.Clamp(straight.X * 255 + 0.5f, 0, 255);
        image.Pixels[i + 1] = (byte)Math.Clamp(straight.Y * 255 + 0.5f, 0, 255);
        image.Pixels[i + 2] = (byte)Math.Clamp(straight.Z * 255 + 0.5f, 0, 255);
        image.Pixels[i + 3] = (byte)(a * 255 + 0.5f);
    }
}
