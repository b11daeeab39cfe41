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

    /// <summary>
    /// A picture to draw into: a colour texture of exactly one level, and a 24-bit depth renderbuffer
    /// (<paramref name="depth"/> when given one to share, none when <paramref name="withDepth"/> is false).
    /// Raylib's own render textures get room for a whole mip chain under a software renderer, which they never use.
    /// </summary>
    public static Rl.RenderTexture2D LoadPicture(int width, int height, bool withDepth = true, uint depth = 0)
    {
        uint framebuffer = Rl.Rlgl.LoadFramebuffer();
        uint color = Available ? Allocate(width, height, 1) : Rl.Rlgl.LoadTexture(null, width, height, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
        if (withDepth && depth == 0) depth = Rl.Rlgl.LoadTextureDepth(width, height, true);
        Rl.Rlgl.FramebufferAttach(framebuffer, color, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Texture2D, 0);
        if (withDepth) Rl.Rlgl.FramebufferAttach(framebuffer, depth, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Renderbuffer, 0);
        var picture = new Rl.RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Rl.Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Rl.Texture2D { Id = withDepth ? depth : 0, Width = width, Height = height, Mipmaps = 1 },
        };
        if (framebuffer == 0 || color == 0 || (withDepth && depth == 0) || !Rl.Rlgl.FramebufferComplete(framebuffer))
            throw new DesktopStartupException($"could not create a {width}x{height} render target");
        // Set up as Raylib sets up its own; users change the filter where they need to.
        Rl.Raylib.SetTextureFilter(picture.Texture, Rl.TextureFilter.Point);
        Rl.Raylib.SetTextureWrap(picture.Texture, Rl.TextureWrap.Repeat);
        return picture;
    }

    private static bool Loaded(void** entry) => entry != null && *entry != null;

    private static void** Find(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Rl.Raylib).Assembly, null, out var raylib)) return null;
        return NativeLibrary.TryGetExport(raylib, name, out var pointer) ? (void**)pointer : null;
    }
}
