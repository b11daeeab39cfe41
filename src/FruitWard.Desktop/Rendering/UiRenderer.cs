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
internal sealed class UiRenderer(GameFont font, GpuCache cache, Engine.Texture2D white, DrawCounters counters) : IDisposable
{
    private const int OutlineSamples = 12;

    private readonly List<UiVertex> _fan = [];
    private readonly UiVertex[] _quad = new UiVertex[4];
    private byte[] _utf8 = new byte[256];
    private uint _lastTexture;
    private readonly LabelCache _labels = new();
    // What Prepare found to draw, for this frame's Draw only; kept from frame to frame.
    private readonly List<Graphic> _graphics = [];

    /// <summary>
    /// Before the UI pass (outside any drawing into a texture): takes the world's UI as it will be
    /// drawn and pictures the outlined lines that are worth it.
    /// </summary>
    public void Prepare(World world)
    {
        world.UI.GraphicsInDrawOrder(_graphics);
        foreach (var graphic in _graphics)
            if (graphic is Text { outline: not null } label) TextLines(label, world.Screen.height, prepare: true);
    }

    public void Dispose() => _labels.Dispose();

    /// <summary>The label pictures held and their bytes.</summary>
    public (int Count, long Bytes) LabelsHeld() => _labels.Held();

    /// <summary>
    /// Draws an image's quad and a line of text, unseen (alpha 0), so that a software renderer has compiled
    /// what the UI pass draws with before the first frame that shows any.
    /// </summary>
    public void WarmUp()
    {
        var texture = cache.Texture(white);
        Rl.Rlgl.SetTexture(texture.Id);
        Rl.Rlgl.Begin((int)Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(255, 255, 255, 0);
        Rl.Rlgl.TexCoord2f(0, 0); Rl.Rlgl.Vertex2f(0, 0);
        Rl.Rlgl.TexCoord2f(0, 1); Rl.Rlgl.Vertex2f(0, 8);
        Rl.Rlgl.TexCoord2f(1, 1); Rl.Rlgl.Vertex2f(8, 8);
        Rl.Rlgl.TexCoord2f(1, 0); Rl.Rlgl.Vertex2f(8, 0);
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
        Rl.Raylib.DrawTextEx(font.Font, "Aa", Vector2.Zero, 16, 0, new Rl.Color(255, 255, 255, 0));
        Rl.Rlgl.DrawRenderBatchActive();
    }

    public void Draw(World world)
    {
        float height = world.Screen.height;
        _labels.EndFrame();
        if (_graphics.Count == 0) return;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        _lastTexture = 0;
        foreach (var graphic in _graphics)
        {
            switch (graphic)
            {
                case Image image: DrawImage(image, height); break;
                case Text text: TextLines(text, height, prepare: false); break;
            }
        }
        _graphics.Clear();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    private void DrawImage(Image image, float height)
    {
        var color = image.GetDrawColor();
        if (color.a <= 0f) return;
        var tint = SceneRenderer.ToRl(color);
        var sprite = image.sprite;
        var texture = cache.Texture(sprite?.texture ?? white, UiGeometry.Detail(image));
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

    private static bool Readable(Text label, out Engine.Color color, out float size)
    {
        color = label.GetDrawColor();
        size = label.GetScreenFontSize();
        return !string.IsNullOrEmpty(label.text) && color.a > 0f && size > 0.5f;
    }

    /// <summary>
    /// An outlined line's look, its colours at full strength (a fade is applied when its picture is
    /// drawn), and the whole pixel its picture goes to: the line's place within that pixel, to an
    /// eighth, is part of the look, so the picture matches the line drawn directly.
    /// </summary>
    private static unsafe (LabelCache.Key Key, Vector2 Pixel) KeyOf(Text label, sbyte* line, int length, int lines,
        Engine.Color color, float size, Vector2 at)
    {
        var pixel = new Vector2(MathF.Floor(at.X + 1f / 16), MathF.Floor(at.Y + 1f / 16));
        var phase = new Vector2(MathF.Round((at.X - pixel.X) * 8), MathF.Round((at.Y - pixel.Y) * 8)) / 8;
        var key = new LabelCache.Key(lines == 1 ? label.text : Encoding.UTF8.GetString((byte*)line, length), size, size * 0.02f,
            SceneRenderer.ToRl(color with { a = 1 }), SceneRenderer.ToRl(label.outline!.Value), MathF.Max(1f, size * 0.07f), phase);
        return (key, pixel);
    }

    /// <summary>The ring of outline copies, then the line over it.</summary>
    private unsafe void DrawLine(sbyte* line, Vector2 at, float size, float spacing, float thickness, Rl.Color fill, Rl.Color outline)
    {
        for (int k = 0; k < OutlineSamples; k++)
        {
            float a = k * MathF.Tau / OutlineSamples;
            Rl.Raylib.DrawTextEx(font.Font, line, at + thickness * new Vector2(MathF.Cos(a), MathF.Sin(a)), size, spacing, outline);
        }
        Rl.Raylib.DrawTextEx(font.Font, line, at, size, spacing, fill);
    }

    /// <summary>
    /// Lays a label out line by line and draws it; with <paramref name="prepare"/>, only pictures the
    /// outlined lines worth a picture (<see cref="LabelCache"/>) that have none yet.
    /// </summary>
    private unsafe void TextLines(Text label, float height, bool prepare)
    {
        if (!Readable(label, out var color, out float size)) return;

        // Raylib takes zero-ended UTF-8: each line made so once, in place, instead of once per draw call.
        int lines = EncodeLines(label.text);
        var rect = UiGeometry.ToTopDown(label.GetScreenRect(), height);
        float spacing = size * Engine.GlyphWidthTable.Spacing;
        float lineHeight = size * Text.LineSpacing;
        float blockHeight = size + lineHeight * (lines - 1);
        float top = UiGeometry.TextBlockTop(rect, blockHeight, label.alignment);
        var fill = SceneRenderer.ToRl(color);
        var outline = label.outline is { } o ? SceneRenderer.ToRl(o with { a = o.a * color.a }) : (Rl.Color?)null;

        fixed (byte* utf8 = _utf8)
        {
            var line = (sbyte*)utf8;
            for (int i = 0; i < lines; i++, line += MemoryMarshal.CreateReadOnlySpanFromNullTerminated((byte*)line).Length + 1)
            {
                var measured = Rl.Raylib.MeasureTextEx(font.Font, line, size, spacing);
                int glyphs = MemoryMarshal.CreateReadOnlySpanFromNullTerminated((byte*)line).Length;
                var at = new Vector2(UiGeometry.TextLineLeft(rect, measured.X, label.alignment), top + i * lineHeight);
                if (outline is not null)
                {
                    var (key, pixel) = KeyOf(label, line, glyphs, lines, color, size, at);
                    var picture = _labels.Find(key);
                    if (prepare)
                    {
                        if (picture is null && _labels.Wanted(key))
                        {
                            var origin = _labels.BeginMake(key, measured);
                            DrawLine(line, origin, key.Size, key.Spacing, key.Thickness, key.Fill, key.Outline);
                            _labels.EndMake();
                            counters.LabelMade();
                        }
                        continue;
                    }
                    if (picture is { } ready)
                    {
                        Counted(ready.Texture.Id, 2);
                        LabelCache.Draw(ready, key, pixel, color.a);
                        continue;
                    }
                }
                if (prepare) continue;
                Counted(font.Font.Texture.Id, 2 * glyphs * (outline is null ? 1 : OutlineSamples + 1));
                if (outline is { } ring) DrawLine(line, at, size, spacing, MathF.Max(1f, size * 0.07f), fill, ring);
                else Rl.Raylib.DrawTextEx(font.Font, line, at, size, spacing, fill);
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
