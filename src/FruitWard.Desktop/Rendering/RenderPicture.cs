using Rl = Raylib_cs;

namespace FruitWard.Desktop.Rendering;

/// <summary>Pictures to draw into, made as Raylib makes its render textures, with the depth buffer as the user needs it.</summary>
internal static class RenderPicture
{
    /// <summary>
    /// A colour texture and a 24-bit depth renderbuffer: <paramref name="depth"/> when given one to share, a
    /// new one otherwise, or none when <paramref name="withDepth"/> is false (flat drawing: half the memory).
    /// </summary>
    public static unsafe Rl.RenderTexture2D Load(int width, int height, bool withDepth = true, uint depth = 0)
    {
        uint framebuffer = Rl.Rlgl.LoadFramebuffer();
        uint color = Rl.Rlgl.LoadTexture(null, width, height, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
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
        return picture;
    }
}
