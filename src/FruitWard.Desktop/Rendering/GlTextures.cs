using System.Runtime.InteropServices;
using Rl = Raylib_cs;

namespace FruitWard.Desktop.Rendering;

/// <summary>
/// The GL texture calls Raylib does not offer, through the entry points it keeps in exported pointers:
/// storage for a whole mip chain made at once, and rows of any level sent (Raylib only updates level 0,
/// and a large mipmapped texture sent whole holds up its frame). Where its library has none of them to
/// offer, <see cref="Available"/> is false and textures go up through Raylib, whole.
/// </summary>
internal static unsafe class GlTextures
{
    private const uint Texture2D = 0x0DE1, Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = 0x1401;

    // Where Raylib keeps each entry point (filled in once its window has a GL context).
    private static readonly void** Bind = Find("glad_glBindTexture");
    private static readonly void** Generate = Find("glad_glGenTextures");
    private static readonly void** Storage = Find("glad_glTexStorage2D");
    private static readonly void** SubImage = Find("glad_glTexSubImage2D");

    public static bool Available => Loaded(Bind) && Loaded(Generate) && Loaded(Storage) && Loaded(SubImage);

    /// <summary>
    /// An RGBA texture with room for <paramref name="levels"/> levels, its pixels not sent yet. Made in one
    /// piece: a software renderer given a chain level by level (as Raylib sends it) holds the levels apart
    /// and then a copy of them all together, until the texture is first drawn.
    /// </summary>
    public static uint Allocate(int width, int height, int levels)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        uint id = 0;
        ((delegate* unmanaged<int, uint*, void>)*Generate)(1, &id);
        var bind = (delegate* unmanaged<uint, uint, void>)*Bind;
        bind(Texture2D, id);
        ((delegate* unmanaged<uint, int, uint, int, int, void>)*Storage)(Texture2D, levels, Rgba8, width, height);
        bind(Texture2D, 0);
        return id;
    }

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

    private static bool Loaded(void** entry) => entry != null && *entry != null;

    private static void** Find(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Rl.Raylib).Assembly, null, out var raylib)) return null;
        return NativeLibrary.TryGetExport(raylib, name, out var pointer) ? (void**)pointer : null;
    }
}
