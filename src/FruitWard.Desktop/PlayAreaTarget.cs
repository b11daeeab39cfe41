using System.Numerics;
using FruitWard.Desktop.Rendering;
using FruitWard.Desktop.Shaders;
using Raylib_cs;

namespace FruitWard.Desktop;

/// <summary>
/// The way from the drawn scene to the window. The scene is drawn offscreen, one texture pixel per
/// play-area pixel; render textures get no multisampling, so the edge-smoothing pass then draws it
/// straight into the play area's letterbox in the window's framebuffer, and the UI is drawn over it
/// there: one full-screen pass between the scene and the window, and no second picture to copy.
/// There are two scene pictures: while the window's frame is still being drawn from one, the next
/// frame's scene can already be drawn into the other. They share one depth buffer, which only the
/// scene's own drawing uses, one frame after the other.
/// </summary>
public sealed class PlayAreaTarget : IDisposable
{
    private sealed class Picture
    {
        public RenderTexture2D Texture;
        public Letterbox Area;
    }

    private readonly Picture[] _pictures = [new(), new()];
    private int _drawing;
    private Shader _sorting;
    private Shader _smoothing;
    private int _sortingTexelSize, _texelSize;

    /// <summary>Where the play area sits in the window's framebuffer now, in framebuffer pixels: the next scene's size.</summary>
    public Letterbox Area { get; private set; }

    /// <summary>The play area of the last finished scene, the one <see cref="BeginOverlay"/> shows.</summary>
    public Letterbox ShownArea => Shown.Area;

    /// <summary>The window framebuffer's height in pixels (GL counts its rows from the bottom).</summary>
    public int FramebufferHeight { get; private set; }

    /// <summary>The framebuffer the next scene is drawn into.</summary>
    public uint SceneFramebuffer => Drawing.Texture.Id;

    private Picture Drawing => _pictures[_drawing];

    private Picture Shown => _pictures[1 - _drawing];

    /// <summary>Follows the window before a scene is drawn: a new picture only when the play-area size changed.</summary>
    public void Fit(Letterbox area, int framebufferHeight)
    {
        Area = area;
        FramebufferHeight = framebufferHeight;
        var picture = Drawing;
        if (picture.Texture.Id != 0 && area.Width == picture.Area.Width && area.Height == picture.Area.Height)
        {
            picture.Area = area;
            return;
        }
        LoadShaders();
        Unload(picture);
        var other = Shown.Texture;
        bool share = other.Id != 0 && other.Texture.Width == area.Width && other.Texture.Height == area.Height;
        picture.Texture = RenderPicture.Load(area.Width, area.Height, RenderPicture.Depth.Texture, share ? other.Depth.Id : 0);
        // The smoothing pass samples between pixels along edges.
        Raylib.SetTextureFilter(picture.Texture.Texture, TextureFilter.Bilinear);
        picture.Area = area;
    }

    /// <summary>Starts drawing the scene offscreen; 2D drawing inside uses play-area pixels from the top-left.</summary>
    public void BeginScene() => Raylib.BeginTextureMode(Drawing.Texture);

    /// <summary>
    /// Ends the scene: it is the one the next <see cref="BeginOverlay"/> shows, and it is handed to GL
    /// at once so that a software renderer draws it while this thread goes on.
    /// </summary>
    public void EndScene()
    {
        Raylib.EndTextureMode();
        GlFlush.Now();
        _drawing = 1 - _drawing;
    }

    /// <summary>
    /// Draws the last finished scene, edges smoothed, into its play area in the window's framebuffer
    /// (call inside BeginDrawing). Drawing then goes on there, on top, in play-area pixels from its
    /// top-left corner and clipped to it: the UI, whose text and shapes come with their own soft edges
    /// and stay crisper unsmoothed.
    /// </summary>
    public void BeginOverlay()
    {
        var shown = Shown;
        var area = shown.Area;
        // GL counts viewport rows from the bottom of the framebuffer.
        Rlgl.Viewport(area.X, FramebufferHeight - (area.Y + area.Height), area.Width, area.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, area.Width, area.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();

        var texel = new Vector2(1f / area.Width, 1f / area.Height);
        Raylib.SetShaderValue(_sorting, _sortingTexelSize, texel, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_smoothing, _texelSize, texel, ShaderUniformDataType.Vec2);
        // Every pixel is replaced, alpha 1 included: nothing of the bars' clear may show through.
        Rlgl.DisableColorBlend();
        // The window's depth buffer, cleared to 1 with the frame, sorts edge pixels from flat ones.
        Rlgl.EnableDepthTest();
        DrawPicture(shown, _sorting);
        Rlgl.DisableDepthMask();
        DrawPicture(shown, _smoothing);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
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
        foreach (var picture in _pictures) Unload(picture);
        if (_smoothing.Id != 0) Raylib.UnloadShader(_smoothing);
        if (_sorting.Id != 0) Raylib.UnloadShader(_sorting);
        _smoothing = _sorting = default;
    }

    /// <summary>Frees a scene picture; a depth buffer the other picture still uses is taken off it first, so it stays.</summary>
    private void Unload(Picture picture)
    {
        if (picture.Texture.Id == 0) return;
        var other = _pictures[picture == _pictures[0] ? 1 : 0].Texture;
        if (other.Id != 0 && other.Depth.Id == picture.Texture.Depth.Id)
            Rlgl.FramebufferAttach(picture.Texture.Id, 0, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // Raylib frees the colour texture, the framebuffer and whatever depth buffer is still on it.
        Raylib.UnloadRenderTexture(picture.Texture);
        picture.Texture = default;
    }

    private static void DrawPicture(Picture picture, Shader shader)
    {
        Raylib.BeginShaderMode(shader);
        // Render textures are stored bottom-up: a negative source height keeps the picture's way up.
        var texture = picture.Texture.Texture;
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height),
            new Rectangle(0, 0, texture.Width, texture.Height), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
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
}
