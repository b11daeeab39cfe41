using Rl = Raylib_cs;

namespace FruitWard.Desktop.Rendering;

/// <summary>Pictures to draw into, made as Raylib makes its render textures, with the depth their user needs.</summary>
internal static class RenderPicture
{
    /// <summary>
    /// The depth a picture gets: none (flat drawing, half the memory), a renderbuffer, or a texture — so
    /// that a stretched copy can read it; the scene pictures' depth is one too, since a framebuffer copy of
    /// depth needs the same format on both sides.
    /// </summary>
    public enum Depth { None, Buffer, Texture }

    /// <summary>
    /// A colour texture and 24-bit depth as <paramref name="kind"/> says: <paramref name="shared"/> when
    /// given one (of that kind) to share, else a new one.
    /// </summary>
    public static unsafe Rl.RenderTexture2D Load(int width, int height, Depth kind = Depth.Buffer, uint shared = 0)
    {
        uint framebuffer = Rl.Rlgl.LoadFramebuffer();
        uint color = Rl.Rlgl.LoadTexture(null, width, height, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth = kind == Depth.None ? 0 : shared != 0 ? shared : Rl.Rlgl.LoadTextureDepth(width, height, kind == Depth.Buffer);
        Rl.Rlgl.FramebufferAttach(framebuffer, color, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Texture2D, 0);
        if (kind != Depth.None)
            Rl.Rlgl.FramebufferAttach(framebuffer, depth, Rl.FramebufferAttachType.Depth,
                kind == Depth.Buffer ? Rl.FramebufferAttachTextureType.Renderbuffer : Rl.FramebufferAttachTextureType.Texture2D, 0);
        var picture = new Rl.RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Rl.Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Rl.Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1 },
        };
        if (framebuffer == 0 || color == 0 || (kind != Depth.None && depth == 0) || !Rl.Rlgl.FramebufferComplete(framebuffer))
            throw new DesktopStartupException($"could not create a {width}x{height} render target");
        return picture;
    }
}
