/*
 * Draws an animated fruit scene into a play-area target in three passes: room and shadow in 2D,
 * the fruit in 3D, then labels and the pointer ring in 2D on top. Step advances one clock that
 * drives breathing, spin and squash. Pointer stores the press position and, on a hit, stamps that
 * clock, from which DrawFruit later works out how far the squash has run. Construction uploads
 * textures and meshes, so the window must already be open, and Dispose must run before it closes.
 */
using System.Numerics;
using FruitWard.Desktop.Audio;
using FruitWard.Desktop.Shaders;
using Raylib_cs;

namespace FruitWard.Desktop.Demo;

/// <summary>
/// A stand-in scene that exercises the whole drawing path until the engine's drawables arrive:
/// a toon-shaded, outlined fruit with a face texture on a quad, a soft shadow, a pastel room and
/// text labels. Tapping the fruit squashes it and plays a pop through the audio output.
/// </summary>
public sealed class DemoRenderer : IDisposable
{
    /// <summary>
    /// The camera and WorldToPlayArea both use this, which keeps 2D positions and hit tests aligned
    /// with the 3D fruit. In an area 960 pixels high, one unit is 96 pixels.
    /// </summary>
    private const float ViewHeight = 10f;      // world units visible top to bottom
    private const float FruitRadius = 2.1f;
    private const float OutlineWidth = 0.0042f;
    private const int PopVoice = 1;
    private const string PopClip = "demo-pop";

    private static readonly Vector3 FruitCentre = new(0, -0.4f, 0);
    private static readonly Vector3 LightDirection = new(0.55f, -0.65f, -0.55f);
    private static readonly Color Outline = new(86, 52, 78, 255);
    private static readonly Color Plum = new(92, 56, 86, 255);

    private readonly GameFont _font;
    private readonly IAudioOutput _audio;
    private readonly ToonShading _toon = new();
    private readonly Mesh _sphere;
    private readonly Mesh _quad;
    private readonly Texture2D _skin = DemoArt.Skin();
    private readonly Texture2D _face = DemoArt.Face();
    private readonly Texture2D _shadow = DemoArt.Shadow();
    /// <summary>
    /// Plain white, so the stem and leaf show only their tint colour.
    /// </summary>
    private readonly Texture2D _white;
    private Material _faceMaterial;

    private double _time;
    /// <summary>
    /// Minus infinity makes the time since the last tap infinite until the first one; zero would
    /// play a squash at start-up.
    /// </summary>
    private double _squashStart = double.NegativeInfinity;
    private Vector2 _pointer;
    private bool _pointerDown;

    public DemoRenderer(GameFont font, IAudioOutput audio)
    {
        _font = font;
        _audio = audio;
        // Radius 1 lets each part's scale matrix state its radii directly in world units.
        _sphere = Raylib.GenMeshSphere(1f, 48, 64);
        _quad = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        var white = Raylib.GenImageColor(4, 4, Color.White);
        _white = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
        _faceMaterial = Raylib.LoadMaterialDefault();
        unsafe { _faceMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = _face; }
        // The rate given here must equal the one Pop synthesises at, or pitch and length change.
        _audio.Load(PopClip, Pop(), 44100);
    }

    /// <summary>The pointer for this rendered frame, in play-area pixels.</summary>
    public void Pointer(Vector2 position, bool down, bool pressed, Letterbox area)
    {
        _pointer = position;
        // A press held over the bars counts as up, so no ring is drawn there.
        _pointerDown = down && area.Contains(position);
        if (!pressed || !area.Contains(position)) return;
        var centre = WorldToPlayArea(FruitCentre, area);
        // The hit area is a circle of the nominal radius that ignores breathing and squash: 2.1
        // units is 201.6 pixels at height 960.
        if (Vector2.Distance(position, centre) <= FruitRadius * area.Height / ViewHeight)
        {
            _squashStart = _time;
            _audio.Play(PopVoice, PopClip, 0.8f, loop: false);
        }
    }

    public void Step(double seconds) => _time += seconds;

    public void Draw(PlayAreaTarget target)
    {
        var area = target.Area;
        float w = area.Width, h = area.Height;
        target.Begin();
        Raylib.ClearBackground(new Color(222, 244, 240, 255));

        Raylib.BeginMode2D(PlayAreaTarget.PlayAreaCamera);
        DrawRoom(w, h);
        // The shadow is placed in 2D just above the nominal bottom of the fruit, and its round
        // texture is stretched into a flat ellipse.
        var shadowCentre = WorldToPlayArea(FruitCentre - new Vector3(0, FruitRadius * 0.98f, 0), area);
        var shadowSize = new Vector2(FruitRadius * 2.3f, FruitRadius * 0.55f) * h / ViewHeight;
        Raylib.DrawTexturePro(_shadow, new Rectangle(0, 0, _shadow.Width, _shadow.Height),
            new Rectangle(shadowCentre - shadowSize / 2, shadowSize), Vector2.Zero, 0, Color.White);
        Raylib.EndMode2D();

        Raylib.BeginMode3D(Camera());
        _toon.SetScene(LightDirection, Vector3.UnitZ, w / h);
        DrawFruit();
        Raylib.EndMode3D();

        Raylib.BeginMode2D(PlayAreaTarget.PlayAreaCamera);
        DrawLabels(w, h);
        if (_pointerDown)
            Raylib.DrawRing(_pointer, h * 0.022f, h * 0.03f, 0, 360, 48, new Color(255, 255, 255, 200));
        Raylib.EndMode2D();
        target.End();
    }

    /// <summary>
    /// Looks straight down the Z axis. With an orthographic projection FovY is the visible height
    /// in world units, and the distance of 20 does not affect size.
    /// </summary>
    private static Camera3D Camera() => new()
    {
        Position = new Vector3(0, 0, 20),
        Target = Vector3.Zero,
        Up = Vector3.UnitY,
        FovY = ViewHeight,
        Projection = CameraProjection.Orthographic,
    };

    /// <summary>
    /// Drops Z, as the orthographic view does, and flips Y because pixels grow downward. In a 540
    /// by 960 area the fruit centre (0, -0.4) lands at (270, 518.4).
    /// </summary>
    private static Vector2 WorldToPlayArea(Vector3 world, Letterbox area) =>
        new(area.Width / 2f + world.X * area.Height / ViewHeight, area.Height / 2f - world.Y * area.Height / ViewHeight);

    private void DrawFruit()
    {
        // Idle breathing, plus a springy squash for a moment after a tap.
        var breathe = 0.02f * MathF.Sin((float)(_time * 2 * Math.PI / 2.4));
        var sinceTap = (float)(_time - _squashStart);
        // A damped cosine starts at its full 0.14 and has decayed to about 0.002 by the 0.6 second
        // cutoff, so stopping causes no visible jump. The cutoff also keeps the initial infinity
        // out of Cos, which would return NaN.
        var squash = sinceTap < 0.6f ? 0.14f * MathF.Exp(-sinceTap * 7) * MathF.Cos(sinceTap * 22) : 0;
        // Width and depth gain half of what height loses, roughly keeping the volume: a fresh tap
        // with no breathing gives (1.07, 0.86, 1.07).
        var stretch = new Vector3(1 - breathe / 2 + squash / 2, 1 + breathe - squash, 1 - breathe / 2 + squash / 2);
        var spin = Matrix4x4.CreateRotationY((float)_time * 0.25f);
        // Factors apply left to right. Spinning before scaling keeps the squash vertical and the
        // wider axis facing the viewer while the skin turns.
        var body = spin * Matrix4x4.CreateScale(FruitRadius * stretch * new Vector3(1.04f, 0.94f, 1)) * Matrix4x4.CreateTranslation(FruitCentre);
        DrawOutlined(body, _skin, new Color(255, 192, 164, 255), ToonLook.Soft);

        // Follows the stretched height, so stem and leaf ride down with a squash.
        var top = FruitCentre + new Vector3(0, FruitRadius * 0.94f * stretch.Y, 0);
        var stem = Matrix4x4.CreateScale(0.13f, 0.42f, 0.13f) * Matrix4x4.CreateRotationZ(-0.2f) * Matrix4x4.CreateTranslation(top + new Vector3(0.05f, 0.22f, 0));
        DrawOutlined(stem, _white, new Color(168, 122, 96, 255), ToonLook.Soft with { RimStrength = 0.2f });
        var leaf = Matrix4x4.CreateScale(0.62f, 0.2f, 0.36f) * Matrix4x4.CreateRotationZ(0.45f) * Matrix4x4.CreateTranslation(top + new Vector3(0.62f, 0.36f, 0.2f));
        DrawOutlined(leaf, _white, new Color(150, 222, 150, 255), ToonLook.Soft with { ShadowTint = new Vector3(0.55f, 0.72f, 0.70f) });

        // The face: a textured quad facing the camera, just in front of the fruit.
        var faceSize = FruitRadius * 1.5f;
        // The generated plane lies flat facing +Y; the quarter turn points it at +Z, toward the
        // camera. Spin is left out, so the face stays forward while the skin turns.
        var face = Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateScale(faceSize * stretch.X, faceSize * stretch.Y, 1)
                   * Matrix4x4.CreateTranslation(FruitCentre + new Vector3(0, -0.15f * stretch.Y, FruitRadius + 0.05f));
        Raylib.DrawMesh(_quad, _faceMaterial, Matrix4x4.Transpose(face));
    }

    /// <summary>
    /// Expects a row-vector transform and transposes it here, so callers must not do so themselves.
    /// </summary>
    private void DrawOutlined(Matrix4x4 transform, Texture2D texture, Color color, ToonLook look)
    {
        // System.Numerics composes row vectors; Raylib reads the same memory as column vectors.
        var m = Matrix4x4.Transpose(transform);
        _toon.DrawToon(_sphere, m, texture, color, look);
        _toon.DrawOutline(_sphere, m, OutlineWidth, Outline);
    }

    private static void DrawRoom(float w, float h)
    {
        var floorTop = h * 0.66f;
        // The extra pixel covers what the integer casts cut off: at height 960 the floor line is
        // 633.6, the wall fills rows 0 to 633 and the floor starts at 633, leaving no gap.
        Raylib.DrawRectangleGradientV(0, 0, (int)w + 1, (int)floorTop + 1, new Color(206, 238, 236, 255), new Color(232, 246, 240, 255));
        Raylib.DrawRectangleGradientV(0, (int)floorTop, (int)w + 1, (int)(h - floorTop) + 1, new Color(255, 226, 214, 255), new Color(250, 206, 196, 255));
        Raylib.DrawRectangle(0, (int)floorTop - (int)(h * 0.008f), (int)w + 1, (int)(h * 0.012f), new Color(255, 255, 255, 170));

        // A soft hospital cross on the wall.
        var c = new Vector2(w * 0.82f, h * 0.30f);
        var arm = h * 0.045f;
        var thick = h * 0.03f;
        var pink = new Color(255, 190, 204, 255);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - arm, c.Y - thick / 2, arm * 2, thick), 0.6f, 8, pink);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - thick / 2, c.Y - arm, thick, arm * 2), 0.6f, 8, pink);
    }

    private void DrawLabels(float w, float h)
    {
        DrawOutlinedText("Fruit Ward", new Vector2(w / 2, h * 0.11f), h * 0.075f, Color.White, Plum);

        var label = "Tap the patient!";
        var size = h * 0.036f;
        var textSize = Raylib.MeasureTextEx(_font.Font, label, size, 0);
        // Pads the measured text by one font size on each side and centres the pill on the same
        // 0.86 line as the text.
        var pill = new Rectangle(w / 2 - textSize.X / 2 - size, h * 0.86f - size * 0.9f, textSize.X + size * 2, size * 1.8f);
        Raylib.DrawRectangleRounded(pill with { Y = pill.Y + h * 0.006f }, 1f, 24, new Color(92, 56, 86, 60));
        Raylib.DrawRectangleRounded(pill, 1f, 24, new Color(255, 255, 255, 235));
        Raylib.DrawTextEx(_font.Font, label, new Vector2(w / 2 - textSize.X / 2, h * 0.86f - textSize.Y / 2), size, 0, Plum);
    }

    private void DrawOutlinedText(string text, Vector2 centre, float size, Color fill, Color outline)
    {
        // Measuring and drawing must use the same spacing, or the title drifts off centre.
        var spacing = size * 0.02f;
        var measured = Raylib.MeasureTextEx(_font.Font, text, size, spacing);
        var corner = centre - measured / 2;
        var thickness = size * 0.06f;
        for (var i = 0; i < 16; i++)
        {
            // Sixteen copies, 22.5 degrees apart, form the outline; the fill is drawn last to
            // cover their middle.
            var a = i * MathF.PI / 8;
            Raylib.DrawTextEx(_font.Font, text, corner + thickness * new Vector2(MathF.Cos(a), MathF.Sin(a)), size, spacing, outline);
        }
        Raylib.DrawTextEx(_font.Font, text, corner, size, spacing, fill);
    }

    /// <summary>A short rising blip with a quick decay.</summary>
    private static float[] Pop()
    {
        const int rate = 44100;
        var samples = new float[(int)(rate * 0.16)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)rate;
            var frequency = 480 + 900 * Math.Min(1, t / 0.06);
            // Phase is summed sample by sample because the frequency climbs from 480 to 1380 Hz
            // over 60 ms; multiplying time by the current frequency would bend the pitch wrongly.
            phase += 2 * Math.PI * frequency / rate;
            // The 4 ms ramp from zero avoids a click at the start, and the decay leaves about 1%
            // at the end.
            var envelope = Math.Min(1, t / 0.004) * Math.Exp(-t * 28);
            samples[i] = (float)(0.5 * envelope * Math.Sin(phase));
        }
        return samples;
    }

    /// <summary>
    /// The font and audio output were passed in and are left to the caller.
    /// </summary>
    public void Dispose()
    {
        _toon.Dispose();
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadMesh(_quad);
        Raylib.UnloadTexture(_skin);
        Raylib.UnloadTexture(_face);
        Raylib.UnloadTexture(_shadow);
        Raylib.UnloadTexture(_white);
        // Frees only the map array. UnloadMaterial would also unload the face texture, which has
        // already been released above.
        unsafe { Raylib.MemFree(_faceMaterial.Maps); }
    }
}
