using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using FruitWard.Engine;
using Rl = Raylib_cs;

namespace FruitWard.Desktop.Rendering;

/// <summary>
/// Draws the UI model over the scene, in the UI system's draw order (root canvases by sorting order,
/// then the hierarchy): images as tinted quads — whole, cut by a horizontal or vertical fill, or as a
/// radial pie — and text labels in the game font, sized in screen pixels and aligned in their
/// rectangles. Runs inside a 2D mode that measures play-area pixels from the top-left.
/// </summary>
internal sealed class UiRenderer(GameFont font, GpuCache cache, Engine.Texture2D white, DrawCounters counters)
{
    private const float LineSpacing = 1.12f;
    private const int OutlineSamples = 12;

    private readonly List<UiVertex> _fan = [];
    private readonly UiVertex[] _quad = new UiVertex[4];
    private byte[] _utf8 = new byte[256];
    private uint _lastTexture;

    public void Draw(World world)
    {
        float height = world.Screen.height;
        var graphics = world.UI.GraphicsInDrawOrder();
        if (graphics.Count == 0) return;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        _lastTexture = 0;
        foreach (var graphic in graphics)
        {
            switch (graphic)
            {
                case Image image: DrawImage(image, height); break;
                case Text text: DrawText(text, height); break;
            }
        }
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(Image image, float height)
    {
        var color = image.GetDrawColor();
        if (color.a <= 0f) return;
        var tint = SceneRenderer.ToRl(color);
        var sprite = image.sprite;
        var texture = cache.Texture(sprite?.texture ?? white);
        var spriteUv = sprite?.uvRect ?? new Rect(0, 0, 1, 1);

        Rl.Rlgl.SetTexture(texture.Id);
        Counted(texture.Id, 2);
        if (image.type == Image.Type.Filled && image.fillMethod == Image.FillMethod.Radial360)
        {
            UiGeometry.RadialFan(image.GetDrawRect(), spriteUv, image.fillAmount, image.fillOrigin, image.fillClockwise, _fan);
            for (int i = 1; i + 1 < _fan.Count; i++)
            {
                Rl.Rlgl.CheckRenderBatchLimit(4);
                Rl.Rlgl.Begin((int)Rl.DrawMode.Quads);
                Rl.Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
                // A fan triangle as a quad with its last corner doubled: quads batch with everything else.
                Vertex(_fan[0], height);
                Vertex(_fan[i], height);
                Vertex(_fan[i + 1], height);
                Vertex(_fan[i + 1], height);
                Rl.Rlgl.End();
            }
        }
        else
        {
            var (screen, fraction) = image.GetFilledQuad();
            if (screen.width > 0 && screen.height > 0)
            {
                UiGeometry.Quad(screen, UiGeometry.SubRect(spriteUv, fraction), _quad);
                Rl.Rlgl.CheckRenderBatchLimit(4);
                Rl.Rlgl.Begin((int)Rl.DrawMode.Quads);
                Rl.Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
                foreach (var corner in _quad) Vertex(corner, height);
                Rl.Rlgl.End();
            }
        }
        Rl.Rlgl.SetTexture(0);
    }

    private static void Vertex(UiVertex v, float height)
    {
        var p = UiGeometry.ToTopDown(v.Position, height);
        Rl.Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rl.Rlgl.Vertex2f(p.X, p.Y);
    }

    private unsafe void DrawText(Text label, float height)
    {
        if (string.IsNullOrEmpty(label.text)) return;
        var color = label.GetDrawColor();
        float size = label.GetScreenFontSize();
        if (color.a <= 0f || !(size > 0.5f)) return;

        // Raylib takes zero-ended UTF-8: each line made so once, in place, instead of once per draw call.
        int lines = EncodeLines(label.text);
        var rect = UiGeometry.ToTopDown(label.GetScreenRect(), height);
        float spacing = size * 0.02f;
        float lineHeight = size * LineSpacing;
        float blockHeight = size + lineHeight * (lines - 1);
        float top = UiGeometry.TextBlockTop(rect, blockHeight, label.alignment);
        var fill = SceneRenderer.ToRl(color);
        var outline = label.outline is { } o ? SceneRenderer.ToRl(o with { a = o.a * color.a }) : (Rl.Color?)null;

        fixed (byte* utf8 = _utf8)
        {
            var line = (sbyte*)utf8;
            for (int i = 0; i < lines; i++)
            {
                var measured = Rl.Raylib.MeasureTextEx(font.Font, line, size, spacing);
                int glyphs = MemoryMarshal.CreateReadOnlySpanFromNullTerminated((byte*)line).Length;
                Counted(font.Font.Texture.Id, 2 * glyphs * (outline is null ? 1 : OutlineSamples + 1));
                var at = new Vector2(UiGeometry.TextLineLeft(rect, measured.X, label.alignment), top + i * lineHeight);
                if (outline is { } ring)
                {
                    float thickness = MathF.Max(1f, size * 0.07f);
                    for (int k = 0; k < OutlineSamples; k++)
                    {
                        float a = k * MathF.Tau / OutlineSamples;
                        Rl.Raylib.DrawTextEx(font.Font, line, at + thickness * new Vector2(MathF.Cos(a), MathF.Sin(a)), size, spacing, ring);
                    }
                }
                Rl.Raylib.DrawTextEx(font.Font, line, at, size, spacing, fill);
                line += MemoryMarshal.CreateReadOnlySpanFromNullTerminated((byte*)line).Length + 1;
            }
        }
    }

    /// <summary>Counts quads for --bench: a change of texture starts another draw call.</summary>
    private void Counted(uint texture, int triangles)
    {
        if (texture != _lastTexture) counters.Draw(0);
        _lastTexture = texture;
        counters.Add(triangles);
    }

    /// <summary>Puts <paramref name="text"/> into <see cref="_utf8"/> as zero-ended UTF-8 lines, back to back; returns how many.</summary>
    private int EncodeLines(string text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < most) _utf8 = new byte[Math.Max(most, _utf8.Length * 2)];
        int length = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[length] = 0;
        int lines = 1;
        // A newline byte is never part of another character in UTF-8.
        for (int i = 0; i < length; i++)
        {
            if (_utf8[i] != (byte)'\n') continue;
            _utf8[i] = 0;
            lines++;
        }
        return lines;
    }
}
