namespace FruitWard.Engine;

/// <summary>How wide a line of text is drawn at a font size, in the same units as the size.</summary>
public interface ITextMeasure
{
    float Width(string line, float size);
}

/// <summary>
/// Advance widths, as parts of the font size, of a wide bold sans face like the ones the window picks: the
/// measure until a host puts in its own font's (and the one headless runs and tests lay labels out by).
/// Letters it does not list count as wide ones, so a label laid out by it errs on the small side.
/// </summary>
public sealed class GlyphWidthTable : ITextMeasure
{
    private const string Lower = "abcdefghijklmnopqrstuvwxyz";
    private static readonly float[] LowerWidths =
        [0.68f, 0.72f, 0.60f, 0.72f, 0.68f, 0.44f, 0.72f, 0.72f, 0.35f, 0.35f, 0.67f, 0.35f, 1.05f,
         0.72f, 0.69f, 0.72f, 0.72f, 0.50f, 0.60f, 0.48f, 0.72f, 0.66f, 0.93f, 0.65f, 0.66f, 0.59f];
    private const string Upper = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private static readonly float[] UpperWidths =
        [0.78f, 0.77f, 0.74f, 0.83f, 0.69f, 0.69f, 0.82f, 0.84f, 0.38f, 0.38f, 0.78f, 0.64f, 0.99f,
         0.84f, 0.85f, 0.74f, 0.85f, 0.78f, 0.72f, 0.69f, 0.81f, 0.78f, 1.11f, 0.77f, 0.73f, 0.70f];

    /// <summary>Space between letters, as a part of the size (the window draws with the same).</summary>
    public const float Spacing = 0.02f;

    public float Width(string line, float size)
    {
        float ems = 0;
        foreach (char c in line) ems += Advance(c);
        return (ems + Spacing * Math.Max(0, line.Length - 1)) * size;
    }

    private static float Advance(char c)
    {
        if (c is >= 'a' and <= 'z') return LowerWidths[c - 'a'];
        if (c is >= 'A' and <= 'Z') return UpperWidths[c - 'A'];
        return c switch
        {
            ' ' => 0.35f,
            >= '0' and <= '9' => 0.70f,
            '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.42f,
            '-' or '(' or ')' => 0.46f,
            _ => 0.84f,
        };
    }
}
