using System.Runtime.InteropServices;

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
    public static int ByteCount(int width, int height, int bytesPerPixel) => Offset(width, height, bytesPerPixel, LevelCount(width, height));

    /// <summary>Where level <paramref name="level"/> starts in the chain: the bytes of the levels before it.</summary>
    public static int Offset(int width, int height, int bytesPerPixel, int level)
    {
        int total = 0;
        for (int l = 0, w = width, h = height; l < level; l++, w = Half(w), h = Half(h))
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
        if (chain.Length < ByteCount(width, height, bytesPerPixel)) throw new ArgumentException("too small for the whole chain", nameof(chain));
        Check(picture, size);
        picture.CopyTo(chain);
        BuildBelow(picture, width, height, bytesPerPixel, chain[size..]);
    }

    /// <summary>
    /// Writes the chain's levels after the first into <paramref name="below"/> (at least
    /// <see cref="ByteCount"/> less the picture's own bytes), as <see cref="Build"/> does: for uploads that
    /// send the picture from where it is.
    /// </summary>
    public static void BuildBelow(ReadOnlySpan<byte> picture, int width, int height, int bytesPerPixel, Span<byte> below)
    {
        Check(picture, width * height * bytesPerPixel);
        if (below.Length < ByteCount(width, height, bytesPerPixel) - picture.Length) throw new ArgumentException("too small for the smaller levels", nameof(below));

        ReadOnlySpan<byte> source = picture;
        int to = 0;
        for (int level = 1, w = width, h = height; level < LevelCount(width, height); level++)
        {
            int halfW = Half(w), halfH = Half(h);
            var target = below.Slice(to, halfW * halfH * bytesPerPixel);
            if (bytesPerPixel == 4) HalveRgba(MemoryMarshal.Cast<byte, uint>(source), w, h, MemoryMarshal.Cast<byte, uint>(target), halfW, halfH);
            else for (int y = 0; y < halfH; y++)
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
            source = target;
            to += target.Length;
            (w, h) = (halfW, halfH);
        }
    }

    private static void Check(ReadOnlySpan<byte> picture, int size)
    {
        if (picture.Length != size) throw new ArgumentException($"expected {size} bytes for the picture, got {picture.Length}", nameof(picture));
    }

    private static int Half(int side) => Math.Max(1, side / 2);

    /// <summary>
    /// One level of four-byte pixels, each channel the rounded average of its 2×2 block: two channels
    /// at a time in a 32-bit word, 16 bits apart, where four bytes and the rounding always fit.
    /// </summary>
    private static void HalveRgba(ReadOnlySpan<uint> source, int w, int h, Span<uint> target, int halfW, int halfH)
    {
        const uint Even = 0x00FF00FF, Rounding = 0x00020002;
        for (int y = 0; y < halfH; y++)
        {
            var row0 = source.Slice(Math.Min(2 * y, h - 1) * w, w);
            var row1 = source.Slice(Math.Min(2 * y + 1, h - 1) * w, w);
            var into = target.Slice(y * halfW, halfW);
            for (int x = 0; x < into.Length; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                uint a = row0[x0], b = row0[x1], c = row1[x0], d = row1[x1];
                uint low = (a & Even) + (b & Even) + (c & Even) + (d & Even) + Rounding;
                uint high = ((a >> 8) & Even) + ((b >> 8) & Even) + ((c >> 8) & Even) + ((d >> 8) & Even) + Rounding;
                into[x] = ((low >> 2) & Even) | (((high >> 2) & Even) << 8);
            }
        }
    }
}
