using System.Numerics;
using Raylib_cs;

namespace FruitWard.Desktop.Demo;

/// <summary>
/// Procedural pictures for the demo scene, painted on the CPU with anti-aliased shapes (each
/// pixel's coverage comes from its distance to the shape's edge) and uploaded with mipmaps.
/// </summary>
internal sealed class DemoArt
{
    private readonly int _size;
    private readonly Vector4[] _pixels; // straight RGBA, 0..1

    private DemoArt(int size, Vector4 fill)
    {
        _size = size;
        _pixels = new Vector4[size * size];
        Array.Fill(_pixels, fill);
    }

    /// <summary>A smiling face on a clear background, drawn over the front of the fruit.</summary>
    public static Texture2D Face()
    {
        // Clear pixels carry the skin colour so filtering fades edges toward the skin, not black.
        var art = new DemoArt(512, new Vector4(1f, 0.74f, 0.64f, 0));
        var plum = Rgba(74, 42, 66);
        var cheek = Rgba(255, 128, 150, 0.55f);
        art.Ellipse(new Vector2(150, 300), new Vector2(46, 28), cheek);
        art.Ellipse(new Vector2(362, 300), new Vector2(46, 28), cheek);
        foreach (var x in new[] { 176f, 336f })
        {
            art.Ellipse(new Vector2(x, 230), new Vector2(32, 42), plum);
            art.Ellipse(new Vector2(x + 10, 214), new Vector2(12, 12), Rgba(255, 255, 255));
            art.Ellipse(new Vector2(x - 10, 248), new Vector2(5, 5), Rgba(255, 255, 255, 0.8f));
        }
        art.Arc(new Vector2(256, 282), 52, 20, 160, 13, plum);
        return art.Upload();
    }

    /// <summary>Fruit skin: near-white with soft warm speckles, multiplied by the fruit's colour.</summary>
    public static Texture2D Skin()
    {
        var art = new DemoArt(256, Vector4.One);
        var random = new Random(7);
        for (var i = 0; i < 110; i++)
        {
            var centre = new Vector2(random.NextSingle() * 256, 24 + random.NextSingle() * 208);
            var radius = 1.2f + random.NextSingle() * 1.6f;
            art.Ellipse(centre, new Vector2(radius * 1.3f, radius), Rgba(244, 222, 212, 0.8f));
        }
        return art.Upload();
    }

    /// <summary>A soft round shadow: dark in the middle fading to nothing at the edge.</summary>
    public static Texture2D Shadow()
    {
        var art = new DemoArt(128, new Vector4(0.30f, 0.22f, 0.36f, 0));
        for (var y = 0; y < 128; y++)
            for (var x = 0; x < 128; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(64)) / 64f;
                var a = Math.Clamp(1 - d, 0, 1);
                art._pixels[y * 128 + x] = new Vector4(0.30f, 0.22f, 0.36f, 0.55f * a * a * (3 - 2 * a));
            }
        return art.Upload();
    }

    private static Vector4 Rgba(int r, int g, int b, float a = 1) => new(r / 255f, g / 255f, b / 255f, a);

    private void Ellipse(Vector2 centre, Vector2 radii, Vector4 color) =>
        Paint(color, centre - radii - Vector2.One, centre + radii + Vector2.One, p =>
        {
            var q = (p - centre) / radii;
            // Distance to the edge, scaled back to pixels: exact for circles, close for ellipses.
            return (q.Length() - 1) * MathF.Min(radii.X, radii.Y);
        });

    /// <summary>A round-capped stroke along a circle from one angle to another (degrees, y down).</summary>
    private void Arc(Vector2 centre, float radius, float fromDegrees, float toDegrees, float thickness, Vector4 color)
    {
        var from = fromDegrees * MathF.PI / 180;
        var to = toDegrees * MathF.PI / 180;
        var ends = new[] { centre + radius * new Vector2(MathF.Cos(from), MathF.Sin(from)), centre + radius * new Vector2(MathF.Cos(to), MathF.Sin(to)) };
        var reach = new Vector2(radius + thickness);
        Paint(color, centre - reach, centre + reach, p =>
        {
            var offset = p - centre;
            var angle = MathF.Atan2(offset.Y, offset.X);
            if (angle < 0) angle += 2 * MathF.PI;
            var onArc = angle >= from && angle <= to
                ? MathF.Abs(offset.Length() - radius)
                : MathF.Min(Vector2.Distance(p, ends[0]), Vector2.Distance(p, ends[1]));
            return onArc - thickness / 2;
        });
    }

    /// <summary>Blends a shape over the picture; coverage falls from 1 to 0 across its edge pixel.</summary>
    private void Paint(Vector4 color, Vector2 min, Vector2 max, Func<Vector2, float> signedDistance)
    {
        var x0 = Math.Max(0, (int)min.X);
        var y0 = Math.Max(0, (int)min.Y);
        var x1 = Math.Min(_size - 1, (int)max.X + 1);
        var y1 = Math.Min(_size - 1, (int)max.Y + 1);
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
            {
                var coverage = Math.Clamp(0.5f - signedDistance(new Vector2(x + 0.5f, y + 0.5f)), 0, 1);
                if (coverage <= 0) continue;
                ref var dst = ref _pixels[y * _size + x];
                var a = color.W * coverage;
                var outA = a + dst.W * (1 - a);
                var rgb = outA > 0
                    ? (new Vector3(color.X, color.Y, color.Z) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1 - a)) / outA
                    : Vector3.Zero;
                dst = new Vector4(rgb, outA);
            }
    }

    private unsafe Texture2D Upload()
    {
        var bytes = new Color[_pixels.Length];
        for (var i = 0; i < bytes.Length; i++)
        {
            var p = Vector4.Clamp(_pixels[i], Vector4.Zero, Vector4.One) * 255 + new Vector4(0.5f);
            bytes[i] = new Color((byte)p.X, (byte)p.Y, (byte)p.Z, (byte)p.W);
        }
        Texture2D texture;
        fixed (Color* data = bytes)
        {
            var image = new Image { Data = data, Width = _size, Height = _size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
