namespace FruitWard.Desktop.Rendering;

/// <summary>
/// A picture's full chain of smaller copies, made on the CPU and uploaded with it. Each level halves
/// the one before (never below one pixel) down to 1 pixel on the longer side, and each of its pixels
/// is the rounded average of the 2×2 block it covers (an odd side leaves its last row or column out;
/// a side already 1 pixel long stays so). Asking a software GL renderer to make the chain instead draws into the texture,
/// which leaves it marked as a render target there: every later frame that binds it then waits
/// for everything drawn so far.
/// </summary>
public static class MipChain
{
    /// <summary>Levels of the full chain for a picture of this size: 1 + floor(log2(longer side)).</summary>
    public static int LevelCount(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        return 1 + (int)Math.Log2(Math.Max(width, height));
    }

    /// <summary>Bytes of the whole chain, level 0 included.</summary>
    public static int ByteCount(int width, int height, int bytesPerPixel)
    {
        int total = 0;
        for (int level = 0, w = width, h = height; level < LevelCount(width, height); level++, w = Half(w), h = Half(h))
            total += w * h * bytesPerPixel;
        return total;
    }

    /// <summary>
    /// Writes the chain into <paramref name="chain"/> (at least <see cref="ByteCount"/> bytes): level 0
    /// is <paramref name="picture"/> as it is, the smaller levels follow back to back, rows in the
    /// picture's own order.
    /// </summary>
    public static void Build(ReadOnlySpan<byte> picture, int width, int height, int bytesPerPixel, Span<byte> chain)
    {
        int size = width * height * bytesPerPixel;
        if (picture.Length != size) throw new ArgumentException($"expected {size} bytes for {width}x{height}, got {picture.Length}", nameof(picture));
        if (chain.Length < ByteCount(width, height, bytesPerPixel)) throw new ArgumentException("too small for the whole chain", nameof(chain));

        picture.CopyTo(chain);
        int from = 0, to = size;
        for (int level = 1, w = width, h = height; level < LevelCount(width, height); level++)
        {
            int halfW = Half(w), halfH = Half(h);
            var source = chain.Slice(from, w * h * bytesPerPixel);
            var target = chain.Slice(to, halfW * halfH * bytesPerPixel);
            for (int y = 0; y < halfH; y++)
            {
                int y0 = Math.Min(2 * y, h - 1) * w, y1 = Math.Min(2 * y + 1, h - 1) * w;
                for (int x = 0; x < halfW; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = (y0 + x0) * bytesPerPixel, b = (y0 + x1) * bytesPerPixel;
                    int c = (y1 + x0) * bytesPerPixel, d = (y1 + x1) * bytesPerPixel;
                    int o = (y * halfW + x) * bytesPerPixel;
                    for (int k = 0; k < bytesPerPixel; k++)
                        target[o + k] = (byte)((source[a + k] + source[b + k] + source[c + k] + source[d + k] + 2) >> 2);
                }
            }
            from = to;
            to += halfW * halfH * bytesPerPixel;
            (w, h) = (halfW, halfH);
        }
    }

    private static int Half(int side) => Math.Max(1, side / 2);
}
