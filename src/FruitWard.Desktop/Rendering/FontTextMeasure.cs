namespace FruitWard.Desktop.Rendering;

/// <summary>Labels measured by the font the window draws them with, at the letter spacing it draws with.</summary>
public sealed class FontTextMeasure(GameFont font) : Engine.ITextMeasure
{
    public float Width(string line, float size) =>
        line.Length == 0 ? 0 : Raylib_cs.Raylib.MeasureTextEx(font.Font, line, size, size * Engine.GlyphWidthTable.Spacing).X;
}
