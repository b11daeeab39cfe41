using System.Numerics;
using System.Runtime.Intrinsics;
using FruitWard.Engine;

namespace FruitWard.Game.Content.Art;

/// <summary>
/// A drawing surface: fills <see cref="Shape"/>s with 1-pixel anti-aliased edges, blends
/// "over" what is already there, and adds soft shadows and sticker outlines. Works in
/// premultiplied floating point and hands out a straight-alpha <see cref="RgbaImage"/>.
/// </summary>
public sealed class Raster
{
    private readonly Vector4[] _px;

    public Raster(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Raster size {width}x{height} must be positive");
        Width = width;
        Height = height;
        _px = new Vector4[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    public static Raster FromImage(RgbaImage image)
    {
        var raster = new Raster(image.Width, image.Height);
        var src = image.Pixels;
        for (int i = 0; i < raster._px.Length; i++)
        {
            float a = src[i * 4 + 3] / 255f;
            raster._px[i] = new Vector4(src[i * 4] / 255f * a, src[i * 4 + 1] / 255f * a, src[i * 4 + 2] / 255f * a, a);
        }
        return raster;
    }

    /// <summary>A new transparent surface of the same size, to draw a group that gets its own effects.</summary>
    public Raster NewLayer() => new(Width, Height);

    /// <summary>
    /// Covers the shape with the paint. The edge fades over one pixel, or over
    /// <paramref name="softness"/> pixels for blush, glows and contact shadows.
    /// </summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1, float softness = 1)
    {
        var box = shape.Bounds.Inflate(softness);
        int x0 = Math.Max(0, (int)MathF.Floor(box.Min.X)), x1 = Math.Min(Width, (int)MathF.Ceiling(box.Max.X));
        int y0 = Math.Max(0, (int)MathF.Floor(box.Min.Y)), y1 = Math.Min(Height, (int)MathF.Ceiling(box.Max.Y));
        float sharpness = 1 / softness;
        var solid = (paint as Paint.Solid)?.Value;
        float edge = 0.5f * softness;
        for (int y = y0; y < y1; y++)
        {
            int row = y * Width;
            for (int x = x0; x < x1;)
            {
                float distance = shape.Distance(new Vector2(x + 0.5f, y + 0.5f));
                if (distance >= edge)
                {
                    // Distances change by at most a pixel per pixel, so the next pixels along
                    // the row are outside too: jump over them (with a margin for estimated distances).
                    x += Math.Max(1, (int)((distance - edge) * 0.9f));
                    continue;
                }
                int run = distance <= -edge ? Math.Max(1, (int)((-distance - edge) * 0.75f)) : 1;
                float coverage = run > 1 || distance <= -edge ? opacity : Math.Clamp(0.5f - distance * sharpness, 0f, 1f) * opacity;
                for (int end = Math.Min(x1, x + run); x < end; x++)
                {
                    var src = (solid ?? paint.At(new Vector2(x + 0.5f, y + 0.5f))) * coverage;
                    ref var dst = ref _px[row + x];
                    dst = src + dst * (1 - src.W);
                }
            }
        }
    }

    /// <summary>Blends <paramref name="layer"/> over this surface, its top-left corner at (x, y).</summary>
    public void Draw(Raster layer, int x = 0, int y = 0, float opacity = 1)
    {
        for (int ly = Math.Max(0, -y); ly < layer.Height && ly + y < Height; ly++)
        {
            for (int lx = Math.Max(0, -x); lx < layer.Width && lx + x < Width; lx++)
            {
                var src = layer._px[ly * layer.Width + lx] * opacity;
                if (src.W <= 0) continue;
                ref var dst = ref _px[(ly + y) * Width + lx + x];
                dst = src + dst * (1 - src.W);
            }
        }
    }

    /// <summary>Blends a soft, offset, single-coloured copy of <paramref name="layer"/>'s silhouette over this surface.</summary>
    public void DrawShadow(Raster layer, Vector2 offset, float softness, Color colour)
    {
        var alpha = layer.Alpha();
        BoxBlur(alpha, layer.Width, layer.Height, Math.Max(1, (int)MathF.Round(softness - 0.5f)));
        int dx = (int)MathF.Round(offset.X), dy = (int)MathF.Round(offset.Y);
        var tint = Paint.Premultiply(colour);
        for (int y = Math.Max(0, dy); y < Height && y - dy < layer.Height; y++)
        {
            for (int x = Math.Max(0, dx); x < Width && x - dx < layer.Width; x++)
            {
                float a = alpha[(y - dy) * layer.Width + x - dx];
                if (a <= 0) continue;
                var src = tint * a;
                ref var dst = ref _px[y * Width + x];
                dst = src + dst * (1 - src.W);
            }
        }
    }

    /// <summary>
    /// Puts a band of <paramref name="colour"/> <paramref name="width"/> pixels wide around everything drawn so
    /// far (underneath it), by dilating the alpha: the sticker edge of icons and items.
    /// </summary>
    public void AddOutline(float width, Color colour)
    {
        if (DrawnBox() is not var (bx0, by0, bx1, by1)) return;
        var alpha = Alpha();
        int reach = (int)MathF.Ceiling(width + 1);
        var near = NearDrawn(alpha, Width, Height, reach);
        var taps = DiscTaps(reach, width + 1);
        var tint = Paint.Premultiply(colour);
        for (int y = Math.Max(0, by0 - reach); y < Math.Min(Height, by1 + reach); y++)
        {
            for (int x = Math.Max(0, bx0 - reach); x < Math.Min(Width, bx1 + reach); x++)
            {
                int i = y * Width + x;
                if (!near[i]) continue;
                float band = alpha[i] >= 1 ? 1 : 0;
                for (int t = 0; t < taps.Length && band < 1; t++)
                {
                    var (ox, oy, dist) = taps[t];
                    int sx = x + ox, sy = y + oy;
                    if ((uint)sx >= (uint)Width || (uint)sy >= (uint)Height) continue;
                    float a = alpha[sy * Width + sx];
                    // A partly covered pixel's edge lies (a - 0.5) beyond its centre: keeps the band anti-aliased.
                    if (a > 0) band = MathF.Max(band, Math.Clamp(width + a - dist, 0, 1));
                }
                if (band <= 0) continue;
                ref var px = ref _px[i];
                px += tint * band * (1 - px.W);
            }
        }
    }

    /// <summary>The smallest pixel box (x0, y0, x1, y1; end exclusive) holding everything drawn, or null when nothing is.</summary>
    private (int, int, int, int)? DrawnBox()
    {
        int x0 = Width, y0 = Height, x1 = 0, y1 = 0;
        for (int y = 0; y < Height; y++)
        {
            int row = y * Width;
            for (int x = 0; x < Width; x++)
            {
                if (_px[row + x].W <= 0) continue;
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x + 1);
                y0 = Math.Min(y0, y); y1 = y + 1;
            }
        }
        return x1 > x0 ? (x0, y0, x1, y1) : null;
    }

    /// <summary>Fills this surface with <paramref name="source"/> shrunk by a whole factor (box filter).</summary>
    public void Resample(Raster source, int factor)
    {
        float norm = 1f / (factor * factor);
        for (int y = 0; y < Height && (y + 1) * factor <= source.Height; y++)
        for (int x = 0; x < Width && (x + 1) * factor <= source.Width; x++)
        {
            var sum = Vector4.Zero;
            for (int sy = 0; sy < factor; sy++)
            for (int sx = 0; sx < factor; sx++)
                sum += source._px[(y * factor + sy) * source.Width + x * factor + sx];
            _px[y * Width + x] = sum * norm;
        }
    }

    /// <summary>Replaces every pixel's straight colour (r, g, b, a) by <paramref name="map"/> of it.</summary>
    public void Map(Func<Vector4, Vector4> map)
    {
        for (int i = 0; i < _px.Length; i++)
        {
            var p = _px[i];
            if (p.W <= 0) continue;
            var straight = map(new Vector4(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W));
            float a = Math.Clamp(straight.W, 0, 1);
            _px[i] = new Vector4(straight.X * a, straight.Y * a, straight.Z * a, a);
        }
    }

    public RgbaImage ToImage()
    {
        var image = new RgbaImage(Width, Height);
        var bytes = image.Pixels;
        var px = _px;
        for (int i = 0; i < px.Length; i++)
        {
            var p = px[i];
            if (p.W < 0.5f / 255) continue;
            float k = 255f / p.W;
            var s = Vector4.Min(new Vector4(p.X * k, p.Y * k, p.Z * k, MathF.Min(p.W, 1) * 255f), new Vector4(255f)) + new Vector4(0.5f);
            var q = Vector128.ConvertToInt32(s.AsVector128());
            bytes[i * 4] = (byte)q[0];
            bytes[i * 4 + 1] = (byte)q[1];
            bytes[i * 4 + 2] = (byte)q[2];
            bytes[i * 4 + 3] = (byte)q[3];
        }
        BleedColourIntoClearPixels(bytes);
        return image;
    }

    // Gives each clear pixel beside a drawn one the mean colour of its drawn side neighbours (alpha stays 0),
    // so that filtering across the edge blends towards the edge colour instead of black.
    private void BleedColourIntoClearPixels(byte[] bytes)
    {
        int stride = Width * 4;
        var source = (byte[])bytes.Clone();
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = y * stride + x * 4;
                if (source[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                if (x > 0) Add(i - 4);
                if (x < Width - 1) Add(i + 4);
                if (y > 0) Add(i - stride);
                if (y < Height - 1) Add(i + stride);
                if (n == 0) continue;
                bytes[i] = (byte)(r / n);
                bytes[i + 1] = (byte)(g / n);
                bytes[i + 2] = (byte)(b / n);

                void Add(int j)
                {
                    if (source[j + 3] == 0) return;
                    r += source[j]; g += source[j + 1]; b += source[j + 2]; n++;
                }
            }
        }
    }

    private float[] Alpha()
    {
        var alpha = new float[_px.Length];
        for (int i = 0; i < alpha.Length; i++) alpha[i] = Math.Clamp(_px[i].W, 0, 1);
        return alpha;
    }

    private static (int X, int Y, float Distance)[] DiscTaps(int reach, float maxDistance) =>
        (from oy in Enumerable.Range(-reach, 2 * reach + 1)
         from ox in Enumerable.Range(-reach, 2 * reach + 1)
         let d = MathF.Sqrt(ox * ox + oy * oy)
         where d <= maxDistance
         orderby d
         select (ox, oy, d)).ToArray();

    // Marks the pixels that have a drawn pixel within the (2r+1)-square around them, from a summed-area table.
    private static bool[] NearDrawn(float[] alpha, int width, int height, int r)
    {
        var sum = new int[(width + 1) * (height + 1)];
        for (int y = 0; y < height; y++)
        {
            int run = 0;
            for (int x = 0; x < width; x++)
            {
                if (alpha[y * width + x] > 0) run++;
                sum[(y + 1) * (width + 1) + x + 1] = sum[y * (width + 1) + x + 1] + run;
            }
        }
        var near = new bool[alpha.Length];
        for (int y = 0; y < height; y++)
        {
            int y0 = Math.Max(0, y - r), y1 = Math.Min(height, y + r + 1);
            for (int x = 0; x < width; x++)
            {
                int x0 = Math.Max(0, x - r), x1 = Math.Min(width, x + r + 1);
                near[y * width + x] = sum[y1 * (width + 1) + x1] - sum[y0 * (width + 1) + x1] - sum[y1 * (width + 1) + x0] + sum[y0 * (width + 1) + x0] > 0;
            }
        }
        return near;
    }

    // Three box passes each way approximate a Gaussian with sigma about r + 0.5.
    private static void BoxBlur(float[] values, int width, int height, int r)
    {
        var scratch = new float[Math.Max(width, height)];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = 0; y < height; y++) BlurLine(values, y * width, 1, width, r, scratch);
            for (int x = 0; x < width; x++) BlurLine(values, x, width, height, r, scratch);
        }
    }

    private static void BlurLine(float[] values, int start, int step, int count, int r, float[] scratch)
    {
        float sum = 0;
        for (int k = -r; k <= r; k++) sum += At(k);
        float norm = 1f / (2 * r + 1);
        for (int i = 0; i < count; i++)
        {
            scratch[i] = sum * norm;
            sum += At(i + r + 1) - At(i - r);
        }
        for (int i = 0; i < count; i++) values[start + i * step] = scratch[i];

        float At(int i) => (uint)i < (uint)count ? values[start + i * step] : 0;
    }
}
