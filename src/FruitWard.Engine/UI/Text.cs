namespace FruitWard.Engine;

/// <summary>
/// A text label. <see cref="fontSize"/> is in the canvas's reference units; the window picks the font. A label
/// is drawn at that size or, where its lines would not fit its rectangle at it, as large as they fit.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>From one line's top to the next, as a part of the font size.</summary>
    public const float LineSpacing = 1.12f;

    public string text = "";
    public float fontSize = 40f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;

    /// <summary>Outline colour; null for none.</summary>
    public Color? outline;

    // The widest line's width at size 1 and the number of lines, for the text and measure they were made from.
    [NonSerialized] private string? _measuredText;
    [NonSerialized] private ITextMeasure? _measuredBy;
    [NonSerialized] private float _unitWidth;
    [NonSerialized] private int _lines = 1;

    /// <summary>
    /// The font size in screen pixels: the reference size × canvas scale × the vertical scale down the hierarchy,
    /// made smaller where the lines would be wider or taller than the label's rectangle.
    /// </summary>
    public float GetScreenFontSize()
    {
        var place = UILayout.Place(transform);
        float size = fontSize * MathF.Abs(place.scale.Y);
        if (string.IsNullOrEmpty(text)) return size;
        Measure();
        var rect = GetScreenRect();
        if (_unitWidth > 0) size = MathF.Min(size, rect.width / _unitWidth);
        return MathF.Min(size, rect.height / (1 + LineSpacing * (_lines - 1)));
    }

    /// <summary>How wide and tall the lines are drawn at <paramref name="size"/> screen pixels.</summary>
    public (float Width, float Height) BlockSize(float size)
    {
        Measure();
        return (_unitWidth * size, size * (1 + LineSpacing * (_lines - 1)));
    }

    private void Measure()
    {
        var measure = World.TextMeasure;
        if (ReferenceEquals(_measuredText, text) && ReferenceEquals(_measuredBy, measure)) return;
        (_measuredText, _measuredBy) = (text, measure);
        if (!text.Contains('\n'))
        {
            (_unitWidth, _lines) = (measure.Width(text, 1f), 1);
            return;
        }
        var lines = text.Split('\n');
        (_unitWidth, _lines) = (lines.Max(line => measure.Width(line, 1f)), lines.Length);
    }
}
