using System.Numerics;
using System.Runtime.InteropServices;
using FruitWard.Desktop.Shaders;
using FruitWard.Engine;
using Rl = Raylib_cs;

namespace FruitWard.Desktop.Rendering;

/// <summary>Everything about a frame that changes every pixel of the 3D picture at once.</summary>
public readonly record struct FrameLook(Matrix4x4 View, Matrix4x4 Projection, Vector3 LightDirection, Vector3 LightColor,
    Vector3 Ambient, Engine.Color Background, int Width, int Height);

/// <summary>One opaque surface as drawn: any change to it changes its pixels.</summary>
public readonly record struct SurfaceLook(Matrix4x4 Model, Engine.Mesh Mesh, int MeshVersion, Engine.Material Material,
    ShaderKind Shader, Engine.Color Color, Engine.Texture2D? Texture, int TextureVersion, bool Outline, float OutlineWidth,
    Engine.Color OutlineColor)
{
    public static SurfaceLook Of(Component source, Engine.Mesh mesh, Engine.Material m) => new(
        source.transform.localToWorldMatrix, mesh, mesh.Version, m, m.shader, m.color, m.mainTexture,
        m.mainTexture?.Version ?? 0, m.outline, m.outlineWidth, m.outlineColor);
}

/// <summary>
/// Opaque surfaces that have stayed the same for a while (the room, the bed, a patient lying still)
/// are drawn once into a picture of their own, colour and depth, which is copied under every frame;
/// only what moves is drawn each frame. The picture is drawn again when one of its surfaces changes
/// or leaves, when the light or picture size changes, or when more surfaces have settled.
/// A surface that leaves the picture waits twice as long before it may join again, so one that
/// stops and starts does not have the picture redrawn over and over.
/// While an orthographic camera pans or zooms without turning, every settled pixel only slides and
/// scales on screen, its depth unchanged: the picture is copied to where the camera now sees it
/// (<see cref="Placement"/>) and only the edges it leaves bare (<see cref="Uncovered"/>) are drawn
/// anew. It is drawn again whole once the camera has come to rest, or when the copy would leave too
/// much bare or stretch it too far.
/// </summary>
public sealed partial class StaticLayer : IDisposable
{
    // Raylib-cs binds this one without its arguments.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight,
        int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    public const int SettleFrames = 2;
    private const int LongestSettle = 3600;

    /// <summary>Which surface: a renderer and one of its material slots.</summary>
    public readonly record struct Slot(Component Source, int MaterialIndex);

    private sealed class Track
    {
        public SurfaceLook Look;
        public int Since;
        public int Settle = SettleFrames;
        public int Seen;
        public bool InPicture;
        public bool JustJoined;
    }

    /// <summary>What <see cref="Update"/> asks to be drawn into the picture.</summary>
    public enum Redraw { None, Whole, Joined }

    /// <summary>A rectangle of framebuffer pixels, GL's way: rows counted from the bottom.</summary>
    public readonly record struct PixelRect(int X, int Y, int Width, int Height)
    {
        public int Right => X + Width;
        public int Top => Y + Height;
    }

    /// <summary>How much of the frame a copy of the picture must still cover to be used; the rest is drawn anew.</summary>
    public const float LeastCover = 0.75f;

    /// <summary>How far a copy may be stretched or shrunk; further, the picture is drawn again.</summary>
    public const float MostStretch = 1.25f;

    private readonly Dictionary<Slot, Track> _tracks = [];
    private readonly List<Slot> _gone = [];
    private Rl.RenderTexture2D _picture;
    private Rl.Shader _stretched;
    private FrameLook _look;
    private FrameLook _lastFrame;
    private bool _valid;
    private int _frame;

    /// <summary>
    /// Takes this frame's opaque surfaces (in <paramref name="slots"/> and <paramref name="looks"/>)
    /// and says what must be drawn into the picture before this frame: nothing, the whole picture
    /// anew, or only the surfaces that have just settled, over what it holds (the depth test sorts
    /// them in as if all had been drawn together). <see cref="InPicture"/> and <see cref="JustJoined"/>
    /// then tell each surface's place.
    /// </summary>
    public Redraw Update(in FrameLook frame, List<Slot> slots, List<SurfaceLook> looks)
    {
        _frame++;
        // A camera that stopped has its picture drawn again, exactly, once; a moving one has it copied.
        bool moving = frame != _lastFrame;
        _lastFrame = frame;
        bool placed = false;
        Placement = Whole(frame);
        if (_valid && frame != _look && moving && TryPlace(_look, frame, out var placement))
        {
            Placement = placement;
            placed = true;
        }
        bool redraw = !_valid || (frame != _look && !placed);
        bool settled = false;
        for (int i = 0; i < slots.Count; i++)
        {
            if (!_tracks.TryGetValue(slots[i], out var track))
            {
                _tracks.Add(slots[i], track = new Track { Look = looks[i], Since = _frame });
            }
            else if (track.Look != looks[i])
            {
                if (track.InPicture)
                {
                    redraw = true;
                    track.InPicture = false;
                    track.Settle = Math.Min(track.Settle * 2, LongestSettle);
                }
                track.Look = looks[i];
                track.Since = _frame;
            }
            track.Seen = _frame;
            track.JustJoined = false;
            if (!track.InPicture && _frame - track.Since >= track.Settle) settled = true;
        }
        _gone.Clear();
        foreach (var (slot, track) in _tracks)
        {
            if (track.Seen == _frame) continue;
            _gone.Add(slot);
            redraw |= track.InPicture;
        }
        foreach (var slot in _gone) _tracks.Remove(slot);

        // What settles while the picture is only copied waits for it to be drawn at this camera.
        if (placed && !redraw) return Redraw.None;
        if (!(redraw || settled)) return Redraw.None;
        Placement = Whole(frame);
        foreach (var track in _tracks.Values)
        {
            bool settledNow = _frame - track.Since >= track.Settle;
            track.JustJoined = settledNow && !track.InPicture;
            track.InPicture = settledNow;
        }
        _look = frame;
        _valid = true; // the caller draws it now
        return redraw ? Redraw.Whole : Redraw.Joined;
    }

    /// <summary>Where this frame shows the picture, in its framebuffer's pixels (all of it unless the camera moves).</summary>
    public PixelRect Placement { get; private set; }

    private static PixelRect Whole(in FrameLook frame) => new(0, 0, frame.Width, frame.Height);

    /// <summary>
    /// Where a picture drawn with <paramref name="drawn"/> lands in a frame seen with <paramref name="seen"/>,
    /// when the two differ only by an orthographic camera sliding across its view or zooming: every point
    /// then moves on screen by one scale and offset per axis and keeps its depth. False when they differ
    /// otherwise, or the copy would cover less than <see cref="LeastCover"/> of the frame or be stretched
    /// past <see cref="MostStretch"/>.
    /// </summary>
    public static bool TryPlace(in FrameLook drawn, in FrameLook seen, out PixelRect placed)
    {
        placed = Whole(seen);
        if ((drawn with { View = seen.View, Projection = seen.Projection }) != seen) return false;
        Matrix4x4 p = drawn.Projection, q = seen.Projection, v = drawn.View, w = seen.View;
        if (!Orthographic(p) || !Orthographic(q) || p.M33 != q.M33 || p.M43 != q.M43) return false;
        if (v.M11 != w.M11 || v.M12 != w.M12 || v.M13 != w.M13 || v.M21 != w.M21 || v.M22 != w.M22 || v.M23 != w.M23
            || v.M31 != w.M31 || v.M32 != w.M32 || v.M33 != w.M33) return false;
        // Same turn: a point's eye-space position moves by the change of translation.
        var slide = w.Translation - v.Translation;
        if (MathF.Abs(slide.Z * q.M33) > 1e-6f) return false;
        float scaleX = q.M11 / p.M11, scaleY = q.M22 / p.M22;
        if (!(Math.Max(scaleX, 1 / scaleX) <= MostStretch && Math.Max(scaleY, 1 / scaleY) <= MostStretch)) return false;
        // Normalised device x' = scale·x + shift, so pixel x' = scale·x + width/2·(1 − scale + shift).
        float shiftX = slide.X * q.M11 + q.M41 - p.M41 * scaleX, shiftY = slide.Y * q.M22 + q.M42 - p.M42 * scaleY;
        int width = seen.Width, height = seen.Height;
        int left = (int)MathF.Round(width / 2f * (1 - scaleX + shiftX)), right = (int)MathF.Round(scaleX * width + width / 2f * (1 - scaleX + shiftX));
        int bottom = (int)MathF.Round(height / 2f * (1 - scaleY + shiftY)), top = (int)MathF.Round(scaleY * height + height / 2f * (1 - scaleY + shiftY));
        long covered = (long)Math.Max(0, Math.Min(right, width) - Math.Max(left, 0)) * Math.Max(0, Math.Min(top, height) - Math.Max(bottom, 0));
        if (covered < LeastCover * width * height) return false;
        placed = new PixelRect(left, bottom, right - left, top - bottom);
        return true;
    }

    private static bool Orthographic(in Matrix4x4 m) =>
        m.M12 == 0 && m.M13 == 0 && m.M14 == 0 && m.M21 == 0 && m.M23 == 0 && m.M24 == 0 && m.M31 == 0 && m.M32 == 0
        && m.M34 == 0 && m.M44 == 1 && m.M11 != 0 && m.M22 != 0;

    /// <summary>The parts of the frame the placed picture leaves bare (none when it covers it all): a band per side.</summary>
    public void Uncovered(List<PixelRect> bands)
    {
        bands.Clear();
        var p = Placement;
        int width = _lastFrame.Width, height = _lastFrame.Height;
        int left = Math.Clamp(p.X, 0, width), right = Math.Clamp(p.Right, 0, width);
        int bottom = Math.Clamp(p.Y, 0, height), top = Math.Clamp(p.Top, 0, height);
        if (left > 0) bands.Add(new PixelRect(0, 0, left, height));
        if (right < width) bands.Add(new PixelRect(right, 0, width - right, height));
        if (bottom > 0) bands.Add(new PixelRect(left, 0, right - left, bottom));
        if (top < height) bands.Add(new PixelRect(left, top, right - left, height - top));
    }

    public bool InPicture(Slot slot) => _tracks.TryGetValue(slot, out var track) && track.InPicture;

    /// <summary>Whether the surface joined the picture at the last <see cref="Update"/>.</summary>
    public bool JustJoined(Slot slot) => _tracks.TryGetValue(slot, out var track) && track.JustJoined;

    /// <summary>Starts drawing the picture anew (a 3D pass of the settled surfaces goes in between).</summary>
    public void BeginRedraw(int width, int height)
    {
        if (_picture.Id == 0 || _picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            if (_picture.Id != 0) Rl.Raylib.UnloadRenderTexture(_picture);
            _picture = RenderPicture.Load(width, height, RenderPicture.Depth.Texture);
            Rl.Raylib.SetTextureFilter(_picture.Texture, Rl.TextureFilter.Bilinear);
        }
        Rl.Raylib.BeginTextureMode(_picture);
    }

    public void EndRedraw() => Rl.Raylib.EndTextureMode();

    /// <summary>
    /// Copies colour and depth into the framebuffer <paramref name="target"/>, bound for drawing (in
    /// texture mode), at <see cref="Placement"/>; what that leaves bare is cleared to
    /// <paramref name="background"/> first.
    /// </summary>
    public void CopyInto(uint target, Rl.Color background)
    {
        const uint ReadFramebuffer = 0x8CA8; // GL_READ_FRAMEBUFFER
        const int ColorAndDepth = 0x4000 | 0x0100; // GL_COLOR_BUFFER_BIT | GL_DEPTH_BUFFER_BIT
        int width = _picture.Texture.Width, height = _picture.Texture.Height;
        var p = Placement;
        if (p == new PixelRect(0, 0, width, height) || (p.Width == width && p.Height == height))
        {
            // Unstretched, the copy is a plain copy of memory.
            if (p.X != 0 || p.Y != 0) Rl.Raylib.ClearBackground(background);
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.BindFramebuffer(ReadFramebuffer, _picture.Id);
            BlitFramebuffer(0, 0, width, height, p.X, p.Y, p.Right, p.Top, ColorAndDepth);
            Rl.Rlgl.BindFramebuffer(ReadFramebuffer, target);
            return;
        }
        Rl.Raylib.ClearBackground(background);
        DrawStretched(p, height);
    }

    private void DrawStretched(PixelRect p, int height)
    {
        if (_stretched.Id == 0)
        {
            _stretched = Rl.Raylib.LoadShaderFromMemory(null, PictureCopyGlsl.StretchedFragment);
            if (_stretched.Id == 0 || _stretched.Id == Rl.Rlgl.GetShaderIdDefault())
                throw new DesktopStartupException("the picture-copy shader did not compile (needs OpenGL 3.3)");
            Rl.Raylib.SetShaderValue(_stretched, Rl.Raylib.GetShaderLocation(_stretched, "depthTexture"), 1, Rl.ShaderUniformDataType.Int);
        }
        Rl.Raylib.BeginShaderMode(_stretched);
        Rl.Rlgl.ActiveTextureSlot(1);
        Rl.Rlgl.EnableTexture(_picture.Depth.Id);
        Rl.Rlgl.ActiveTextureSlot(0);
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.DisableColorBlend();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.SetTexture(_picture.Texture.Id);
        // 2D drawing in texture mode counts rows from the top; the picture's rows, and GL's, from the bottom.
        float left = p.X, right = p.Right, top = height - p.Top, bottom = height - p.Y;
        Rl.Rlgl.Begin((int)Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(255, 255, 255, 255);
        Rl.Rlgl.TexCoord2f(0, 1); Rl.Rlgl.Vertex2f(left, top);
        Rl.Rlgl.TexCoord2f(0, 0); Rl.Rlgl.Vertex2f(left, bottom);
        Rl.Rlgl.TexCoord2f(1, 0); Rl.Rlgl.Vertex2f(right, bottom);
        Rl.Rlgl.TexCoord2f(1, 1); Rl.Rlgl.Vertex2f(right, top);
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
        Rl.Raylib.EndShaderMode();
        Rl.Rlgl.ActiveTextureSlot(1);
        Rl.Rlgl.DisableTexture();
        Rl.Rlgl.ActiveTextureSlot(0);
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.EnableColorBlend();
        Rl.Rlgl.DisableDepthTest();
    }

    /// <summary>The picture's bytes (colour and depth).</summary>
    public long Bytes => LabelCache.TargetBytes(_picture);

    public void Dispose()
    {
        if (_picture.Id != 0) Rl.Raylib.UnloadRenderTexture(_picture);
        if (_stretched.Id != 0) Rl.Raylib.UnloadShader(_stretched);
        _picture = default;
        _stretched = default;
    }
}
