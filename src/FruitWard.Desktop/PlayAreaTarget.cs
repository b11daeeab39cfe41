using System.Numerics;
using FruitWard.Desktop.Shaders;
using Raylib_cs;

namespace FruitWard.Desktop;

/// <summary>
/// The way from the drawn scene to the window. The scene is drawn offscreen, one texture pixel per
/// play-area pixel; render textures get no multisampling, so the edge-smoothing pass then draws it
/// straight into the play area's letterbox in the window's framebuffer, and the UI is drawn over it
/// there: one full-screen pass between the scene and the window, and no second picture to copy.
/// </summary>
public sealed class PlayAreaTarget : IDisposable
{
    private RenderTexture2D _scene;
    private Shader _sorting;
    private Shader _smoothing;
    private int _sortingTexelSize, _texelSize;

    /// <summary>Where the play area sits in the window's framebuffer, in framebuffer pixels.</summary>
    public Letterbox Area { get; private set; }

    /// <summary>The window framebuffer's height in pixels (GL counts its rows from the bottom).</summary>
    public int FramebufferHeight { get; private set; }

    /// <summary>Follows the window: a new scene texture only when the play-area size changed.</summary>
    public void Fit(Letterbox area, int framebufferHeight)
    {
        var resized = area.Width != Area.Width || area.Height != Area.Height || _scene.Id == 0;
        Area = area;
        FramebufferHeight = framebufferHeight;
        if (!resized) return;
        LoadShaders();
        Unload();
        _scene = Raylib.LoadRenderTexture(area.Width, area.Height);
        if (!Raylib.IsRenderTextureValid(_scene))
            throw new DesktopStartupException($"could not create a {area.Width}x{area.Height} render target");
        // The smoothing pass samples between pixels along edges.
        Raylib.SetTextureFilter(_scene.Texture, TextureFilter.Bilinear);
        var texel = new Vector2(1f / area.Width, 1f / area.Height);
        Raylib.SetShaderValue(_sorting, _sortingTexelSize, texel, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_smoothing, _texelSize, texel, ShaderUniformDataType.Vec2);
    }

    /// <summary>Starts drawing the scene offscreen; 2D drawing inside uses play-area pixels from the top-left.</summary>
    public void Begin() => Raylib.BeginTextureMode(_scene);

    /// <summary>
    /// Ends the scene and draws it, edges smoothed, into the play area of the window's framebuffer
    /// (call inside BeginDrawing, after the bars are cleared). Drawing then goes on there, on top, in
    /// play-area pixels from its top-left corner and clipped to it: the UI, whose text and shapes come
    /// with their own soft edges and stay crisper unsmoothed.
    /// </summary>
    public void BeginOverlay()
    {
        Raylib.EndTextureMode();
        // GL counts viewport rows from the bottom of the framebuffer.
        Rlgl.Viewport(Area.X, FramebufferHeight - (Area.Y + Area.Height), Area.Width, Area.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Area.Width, Area.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();

        // Every pixel is replaced, alpha 1 included: nothing of the bars' clear may show through.
        Rlgl.DisableColorBlend();
        // The window's depth buffer, cleared to 1 with the frame, sorts edge pixels from flat ones.
        Rlgl.EnableDepthTest();
        DrawScene(_sorting);
        Rlgl.DisableDepthMask();
        DrawScene(_smoothing);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
    }

    private void DrawScene(Shader shader)
    {
        Raylib.BeginShaderMode(shader);
        // Render textures are stored bottom-up: a negative source height keeps the picture's way up.
        var texture = _scene.Texture;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, texture.Width, texture.Height), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
    }

    /// <summary>Ends the overlay: the play area is finished in the window's framebuffer.</summary>
    public void End()
    {
        // Outside texture mode this only draws what is batched and puts back Raylib's own viewport
        // and projection for the whole window.
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        Unload();
        if (_smoothing.Id != 0) Raylib.UnloadShader(_smoothing);
        if (_sorting.Id != 0) Raylib.UnloadShader(_sorting);
        _smoothing = _sorting = default;
    }

    private void LoadShaders()
    {
        if (_smoothing.Id != 0) return;
        _sorting = Load(EdgeSmoothingGlsl.SortFragment);
        _sortingTexelSize = Raylib.GetShaderLocation(_sorting, "texelSize");
        _smoothing = Load(EdgeSmoothingGlsl.Fragment);
        _texelSize = Raylib.GetShaderLocation(_smoothing, "texelSize");
    }

    private static Shader Load(string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(null, fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new DesktopStartupException("the edge-smoothing shaders did not compile (needs OpenGL 3.3)");
        return shader;
    }

    private void Unload()
    {
        if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
        _scene = default;
    }
}
