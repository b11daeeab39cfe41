using System.Numerics;
using System.Runtime.InteropServices;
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
/// or leaves, when the camera, light or picture size changes, or when more surfaces have settled.
/// A surface that leaves the picture waits twice as long before it may join again, so one that
/// stops and starts does not have the picture redrawn over and over.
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

    private readonly Dictionary<Slot, Track> _tracks = [];
    private readonly List<Slot> _gone = [];
    private Rl.RenderTexture2D _picture;
    private FrameLook _look;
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
        bool redraw = !_valid || frame != _look;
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

        if (!(redraw || settled)) return Redraw.None;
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

    public bool InPicture(Slot slot) => _tracks.TryGetValue(slot, out var track) && track.InPicture;

    /// <summary>Whether the surface joined the picture at the last <see cref="Update"/>.</summary>
    public bool JustJoined(Slot slot) => _tracks.TryGetValue(slot, out var track) && track.JustJoined;

    /// <summary>Starts drawing the picture anew (a 3D pass of the settled surfaces goes in between).</summary>
    public void BeginRedraw(int width, int height)
    {
        if (_picture.Id == 0 || _picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            if (_picture.Id != 0) Rl.Raylib.UnloadRenderTexture(_picture);
            _picture = RenderPicture.Load(width, height);
        }
        Rl.Raylib.BeginTextureMode(_picture);
    }

    public void EndRedraw() => Rl.Raylib.EndTextureMode();

    /// <summary>Copies colour and depth into the framebuffer <paramref name="target"/>, bound for drawing.</summary>
    public void CopyInto(uint target)
    {
        const uint ReadFramebuffer = 0x8CA8; // GL_READ_FRAMEBUFFER
        const int ColorAndDepth = 0x4000 | 0x0100; // GL_COLOR_BUFFER_BIT | GL_DEPTH_BUFFER_BIT
        int width = _picture.Texture.Width, height = _picture.Texture.Height;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.BindFramebuffer(ReadFramebuffer, _picture.Id);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorAndDepth);
        Rl.Rlgl.BindFramebuffer(ReadFramebuffer, target);
    }

    /// <summary>The picture's bytes (colour and depth).</summary>
    public long Bytes => LabelCache.TargetBytes(_picture);

    public void Dispose()
    {
        if (_picture.Id != 0) Rl.Raylib.UnloadRenderTexture(_picture);
        _picture = default;
    }
}
