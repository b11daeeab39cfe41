using System.Numerics;
using Raylib_cs;

namespace FruitWard.Desktop;

/// <summary>
/// The offscreen picture of the play area. Render textures get no multisampling, so the picture
/// is drawn at <see cref="Supersample"/> times the play-area size and filtered down when shown or
/// saved, which smooths every edge (meshes, outlines, shapes, text) the same way.
/// </summary>
public sealed class PlayAreaTarget : IDisposable
{
    public const int Supersample = 2;

    private RenderTexture2D _texture;

    /// <summary>Where the play area sits in the window's framebuffer, in framebuffer pixels.</summary>
    public Letterbox Area { get; private set; }

    public RenderTexture2D Texture => _texture;

    /// <summary>Size of the offscreen picture in its own pixels.</summary>
    public int PixelWidth => Area.Width * Supersample;

    public int PixelHeight => Area.Height * Supersample;

    /// <summary>Follows the window: a new texture only when the play-area size changed.</summary>
    public void Fit(Letterbox area)
    {
        var resized = area.Width != Area.Width || area.Height != Area.Height || _texture.Id == 0;
        Area = area;
        if (!resized) return;
        if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
        _texture = Raylib.LoadRenderTexture(PixelWidth, PixelHeight);
        if (!Raylib.IsRenderTextureValid(_texture))
            throw new DesktopStartupException($"could not create a {PixelWidth}x{PixelHeight} render target");
        Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Starts drawing into the picture. 2D drawing inside uses play-area pixels (see <see cref="PlayAreaCamera"/>).</summary>
    public void Begin() => Raylib.BeginTextureMode(_texture);

    public void End() => Raylib.EndTextureMode();

    /// <summary>A 2D camera that lets 2D drawing use play-area pixels whatever the supersampling.</summary>
    public static Camera2D PlayAreaCamera => new() { Zoom = Supersample };

    /// <summary>
    /// Draws the picture into its letterbox in the window (call between BeginDrawing and
    /// EndDrawing). <paramref name="framebufferToWindow"/> converts framebuffer pixels to the
    /// window coordinates Raylib draws in (1 unless the screen is high-DPI).
    /// </summary>
    public void DrawToWindow(Vector2 framebufferToWindow)
    {
        var texture = _texture.Texture;
        // Render textures are stored bottom-up: a negative source height flips them.
        var source = new Rectangle(0, 0, texture.Width, -texture.Height);
        var dest = new Rectangle(
            Area.X * framebufferToWindow.X, Area.Y * framebufferToWindow.Y,
            Area.Width * framebufferToWindow.X, Area.Height * framebufferToWindow.Y);
        // Copied without blending: translucent drawing leaves alpha below 1 in the picture,
        // which must not let the bars' colour show through.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (_texture.Id != 0) Raylib.UnloadRenderTexture(_texture);
        _texture = default;
    }
}
