using System.Numerics;
using FruitWard.Desktop.Shaders;
using Raylib_cs;

namespace FruitWard.Desktop;

/// <summary>
/// The offscreen picture of the play area, one texture pixel per play-area pixel. Render textures get
/// no multisampling, so the drawn scene goes through an edge-smoothing pass into a second texture,
/// the UI is drawn over it there, and that one is what the window shows and screenshots save.
/// </summary>
public sealed partial class PlayAreaTarget : IDisposable
{
    private RenderTexture2D _drawn;
    private RenderTexture2D _smoothed;
    private Shader _smoothing;
    private int _texelSize;

    /// <summary>Where the play area sits in the window's framebuffer, in framebuffer pixels.</summary>
    public Letterbox Area { get; private set; }

    /// <summary>The finished (smoothed) picture.</summary>
    public RenderTexture2D Texture => _smoothed;

    /// <summary>Follows the window: new textures only when the play-area size changed.</summary>
    public void Fit(Letterbox area)
    {
        var resized = area.Width != Area.Width || area.Height != Area.Height || _drawn.Id == 0;
        Area = area;
        if (!resized) return;
        if (_smoothing.Id == 0)
        {
            _smoothing = Raylib.LoadShaderFromMemory(null, EdgeSmoothingGlsl.Fragment);
            if (_smoothing.Id == 0 || _smoothing.Id == Rlgl.GetShaderIdDefault())
                throw new DesktopStartupException("the edge-smoothing shader did not compile (needs OpenGL 3.3)");
            _texelSize = Raylib.GetShaderLocation(_smoothing, "texelSize");
        }
        Unload();
        _drawn = Create(area);
        _smoothed = Create(area);
        Raylib.SetShaderValue(_smoothing, _texelSize, new Vector2(1f / area.Width, 1f / area.Height), ShaderUniformDataType.Vec2);
    }

    /// <summary>Starts drawing the scene; 2D drawing inside uses play-area pixels from the top-left.</summary>
    public void Begin() => Raylib.BeginTextureMode(_drawn);

    /// <summary>
    /// Ends the scene, smooths its edges into <see cref="Texture"/> and goes on drawing there, on top:
    /// the UI, whose text and shapes come with their own soft edges and stay crisper unsmoothed.
    /// </summary>
    public void BeginOverlay()
    {
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_smoothed);
        Raylib.BeginShaderMode(_smoothing);
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom-up: a negative source height keeps the picture's way up.
        var texture = _drawn.Texture;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, texture.Width, texture.Height), Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    /// <summary>Ends the overlay; the picture is finished.</summary>
    public void End() => Raylib.EndTextureMode();

    /// <summary>
    /// Copies the picture into its letterbox in the window's framebuffer (call between BeginDrawing
    /// and EndDrawing, after the bars are cleared). A framebuffer copy, not a textured quad: pixel for
    /// pixel, without blending, so alpha left below 1 by translucent drawing cannot let the bars show.
    /// </summary>
    public void DrawToWindow(int framebufferHeight)
    {
        const uint readFramebuffer = 0x8CA8, drawFramebuffer = 0x8CA9; // GL_READ/DRAW_FRAMEBUFFER
        const int colorBuffer = 0x4000;                                // GL_COLOR_BUFFER_BIT
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(readFramebuffer, _smoothed.Id);
        Rlgl.BindFramebuffer(drawFramebuffer, 0);
        // GL counts rows from the bottom; both pictures are upright in those terms.
        int bottom = framebufferHeight - (Area.Y + Area.Height);
        BlitFramebuffer(0, 0, Area.Width, Area.Height, Area.X, bottom, Area.X + Area.Width, bottom + Area.Height, colorBuffer);
        Rlgl.BindFramebuffer(readFramebuffer, 0);
    }

    public void Dispose()
    {
        Unload();
        if (_smoothing.Id != 0) Raylib.UnloadShader(_smoothing);
        _smoothing = default;
    }

    private void Unload()
    {
        if (_drawn.Id != 0) Raylib.UnloadRenderTexture(_drawn);
        if (_smoothed.Id != 0) Raylib.UnloadRenderTexture(_smoothed);
        _drawn = _smoothed = default;
    }

    // Raylib-cs declares rlBlitFramebuffer without its parameters; this is raylib 5.5's signature.
    [System.Runtime.InteropServices.LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private static RenderTexture2D Create(Letterbox area)
    {
        var texture = Raylib.LoadRenderTexture(area.Width, area.Height);
        if (!Raylib.IsRenderTextureValid(texture))
            throw new DesktopStartupException($"could not create a {area.Width}x{area.Height} render target");
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        return texture;
    }
}
