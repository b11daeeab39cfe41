using System.Numerics;
using System.Runtime.CompilerServices;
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Fill(Shape shape, Paint paint, float opacity = 1, float softness = 1)
    {
        if (!(softness > 0)) throw new ArgumentOutOfRangeException(nameof(softness), softness, "Edge softness must be a positive number of pixels");
        var box = shape.Bounds.Inflate(softness);
        int x0 = Math.Max(0, (int)MathF.Floor(box.Min.X)), x1 = Math.Min(Width, (int)MathF.Ceiling(box.Max.X));
        int y0 = Math.Max(0, (int)MathF.Floor(box.Min.Y)), y1 = Math.Min(Height, (int)MathF.Ceiling(box.Max.Y));
        float sharpness = 1 / softness;
        bool isSolid = paint is Paint.Solid;
        var solid = isSolid ? ((Paint.Solid)paint).Value : default;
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
                float coverage = distance <= -edge ? opacity : Math.Clamp(0.5f - distance * sharpness, 0f, 1f) * opacity;
                int end = Math.Min(x1, x + run);
                if (isSolid)
                {
                    var src = solid * coverage;
                    float keep = 1 - src.W;
                    for (; x < end; x++) _px[row + x] = src + _px[row + x] * keep;
                }
                else
                {
                    for (; x < end; x++)
                    {
                        var src = paint.At(new Vector2(x + 0.5f, y + 0.5f)) * coverage;
                        ref var dst = ref _px[row + x];
                        dst = src + dst * (1 - src.W);
                    }
                }
            }
        }
    }

    /// <summary>Blends <paramref name="layer"/> over this surface, its top-left corner at (x, y).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DrawShadow(Raster layer, Vector2 offset, float softness, Color colour)
    {
        if (layer.DrawnBox() is not var (bx0, by0, bx1, by1)) return;
        int r = Math.Max(1, (int)MathF.Round(softness - 0.5f));
        // Three box passes spread the silhouette by 3r: blur only that far around what is drawn.
        int x0 = Math.Max(0, bx0 - 3 * r - 1), y0 = Math.Max(0, by0 - 3 * r - 1);
        int x1 = Math.Min(layer.Width, bx1 + 3 * r + 1), y1 = Math.Min(layer.Height, by1 + 3 * r + 1);
        var alpha = layer.Alpha();
        BoxBlur(alpha, layer.Width, x0, y0, x1, y1, r);
        int dx = (int)MathF.Round(offset.X), dy = (int)MathF.Round(offset.Y);
        var tint = Paint.Premultiply(colour);
        for (int y = Math.Max(0, y0 + dy); y < Math.Min(Height, y1 + dy); y++)
        {
            for (int x = Math.Max(0, x0 + dx); x < Math.Min(Width, x1 + dx); x++)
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddOutline(float width, Color colour)
    {
        if (DrawnBox() is not var (bx0, by0, bx1, by1)) return;
        int reach = (int)MathF.Ceiling(width + 1);
        int x0 = Math.Max(0, bx0 - reach), y0 = Math.Max(0, by0 - reach);
        int x1 = Math.Min(Width, bx1 + reach), y1 = Math.Min(Height, by1 + reach);
        var alpha = Alpha();
        var nearest = SquaredDistanceToDrawn(alpha, Width, x0, y0, x1, y1);
        var taps = DiscTaps(reach, width + 1);
        var tapDistances = taps.Select(t => t.Distance).ToArray();
        var tint = Paint.Premultiply(colour);
        float limit = (width + 1) * (width + 1);
        int regionWidth = x1 - x0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = y * Width + x;
                float d2 = nearest[(y - y0) * regionWidth + x - x0];
                if (alpha[i] >= 1 || d2 > limit) continue;
                // No drawn pixel lies nearer than the nearest one, so start with the taps at its distance.
                int first = Array.BinarySearch(tapDistances, MathF.Sqrt(d2) - 1e-3f);
                if (first < 0) first = ~first;
                float band = 0;
                for (int t = first; t < taps.Length && band < 1; t++)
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BleedColourIntoClearPixels(byte[] bytes)
    {
        // Only clear pixels are written, and clear pixels are never read: no copy needed.
        int stride = Width * 4;
        for (int y = 0; y < Height; y++)
        {
            int row = y * stride;
            for (int x = 0; x < Width; x++)
            {
                int i = row + x * 4;
                if (bytes[i + 3] != 0) continue;
                int left = x > 0 ? i - 4 : -1, right = x < Width - 1 ? i + 4 : -1;
                int up = y > 0 ? i - stride : -1, down = y < Height - 1 ? i + stride : -1;
                bool l = left >= 0 && bytes[left + 3] != 0, r = right >= 0 && bytes[right + 3] != 0;
                bool u = up >= 0 && bytes[up + 3] != 0, d = down >= 0 && bytes[down + 3] != 0;
                int n = (l ? 1 : 0) + (r ? 1 : 0) + (u ? 1 : 0) + (d ? 1 : 0);
                if (n == 0) continue;
                for (int c = 0; c < 3; c++)
                {
                    int sum = (l ? bytes[left + c] : 0) + (r ? bytes[right + c] : 0) + (u ? bytes[up + c] : 0) + (d ? bytes[down + c] : 0);
                    bytes[i + c] = (byte)(sum / n);
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    /// <summary>
    /// For each pixel of the region, the squared distance to the nearest drawn pixel (exact
    /// Euclidean distance transform: a column pass, then a row pass over lower parabola envelopes).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] SquaredDistanceToDrawn(float[] alpha, int stride, int x0, int y0, int x1, int y1)
    {
        const float far = 1e20f;
        int w = x1 - x0, h = y1 - y0, n = Math.Max(w, h);
        var result = new float[w * h];
        var line = new float[n];
        var output = new float[n];
        var hull = new int[n];
        var bounds = new float[n + 1];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) line[y] = alpha[(y + y0) * stride + x + x0] > 0 ? 0 : far;
            Envelope(line, output, h, hull, bounds);
            for (int y = 0; y < h; y++) result[y * w + x] = output[y];
        }
        for (int y = 0; y < h; y++)
        {
            Array.Copy(result, y * w, line, 0, w);
            Envelope(line, output, w, hull, bounds);
            Array.Copy(output, 0, result, y * w, w);
        }
        return result;
    }

    // output[q] = min over p of (q - p)² + f[p].
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Envelope(float[] f, float[] output, int n, int[] hull, float[] bounds)
    {
        int k = 0;
        hull[0] = 0;
        bounds[0] = float.NegativeInfinity;
        bounds[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s = Meet(q, hull[k]);
            while (s <= bounds[k]) s = Meet(q, hull[--k]);
            k++;
            hull[k] = q;
            bounds[k] = s;
            bounds[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (bounds[k + 1] < q) k++;
            float dq = q - hull[k];
            output[q] = dq * dq + f[hull[k]];
        }

        // Where the parabolas rooted at q and p cross.
        float Meet(int q, int p) => (f[q] + q * q - (f[p] + p * p)) / (2f * (q - p));
    }

    // Three box passes each way over the region approximate a Gaussian with sigma about r + 0.5.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BoxBlur(float[] values, int width, int x0, int y0, int x1, int y1, int r)
    {
        var scratch = new float[Math.Max(x1 - x0, y1 - y0)];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = y0; y < y1; y++) BlurLine(values, y * width + x0, 1, x1 - x0, r, scratch);
            for (int x = x0; x < x1; x++) BlurLine(values, y0 * width + x, width, y1 - y0, r, scratch);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
