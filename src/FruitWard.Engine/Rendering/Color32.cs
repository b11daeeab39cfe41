using System.Runtime.InteropServices;

namespace FruitWard.Engine;

/// <summary>An RGBA colour of four bytes, laid out r, g, b, a: the pixel format of <see cref="Texture2D"/>.</summary>
[StructLayout(LayoutKind.Sequential)]
public record struct Color32(byte r, byte g, byte b, byte a = 255)
{
    public static implicit operator Color32(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color32(r, g, b, a);
    }

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>The largest difference of any one channel, 0..255.</summary>
    public static int MaxChannelDifference(Color32 x, Color32 y) =>
        Math.Max(Math.Max(Math.Abs(x.r - y.r), Math.Abs(x.g - y.g)), Math.Max(Math.Abs(x.b - y.b), Math.Abs(x.a - y.a)));
}
