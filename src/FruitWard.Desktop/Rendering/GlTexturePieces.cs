using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace FruitWard.Desktop.Rendering;

/// <summary>
/// Sends rows of one level of an RGBA texture: Raylib only updates level 0, and a large mipmapped
/// texture sent whole holds up its frame. Uses the GL entry points Raylib keeps in exported pointers;
/// where its library has none to offer, <see cref="Available"/> is false and textures go up whole.
/// </summary>
internal static unsafe class GlTexturePieces
{
    private const uint Texture2D = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401;

    // Where Raylib keeps each entry point (filled in once its window has a GL context).
    private static readonly void** Bind = Find("glad_glBindTexture");
    private static readonly void** SubImage = Find("glad_glTexSubImage2D");

    public static bool Available => Bind != null && *Bind != null && SubImage != null && *SubImage != null;

    /// <summary>Writes <paramref name="rows"/> rows of <paramref name="width"/> pixels from row <paramref name="y"/> of the level.</summary>
    public static void Send(uint texture, int level, int y, int width, int rows, byte* pixels)
    {
        // Quads Raylib still holds in its batch are drawn first, with the bindings they were sent with.
        Rl.Rlgl.DrawRenderBatchActive();
        var bind = (delegate* unmanaged<uint, uint, void>)*Bind;
        bind(Texture2D, texture);
        ((delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)*SubImage)(Texture2D, level, 0, y, width, rows, Rgba, UnsignedByte, pixels);
        bind(Texture2D, 0);
    }

    private static void** Find(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Rl.Raylib).Assembly, null, out var raylib)) return null;
        return NativeLibrary.TryGetExport(raylib, name, out var pointer) ? (void**)pointer : null;
    }
}
