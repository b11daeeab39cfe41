namespace FruitWard.Engine;

/// <summary>A text label. <see cref="fontSize"/> is in the canvas's reference units; the window picks the font.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public float fontSize = 40f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;

    /// <summary>Outline colour; null for none.</summary>
    public Color? outline;

    /// <summary>The font size in screen pixels (reference size × canvas scale × the vertical scale down the hierarchy).</summary>
    public float GetScreenFontSize() => fontSize * MathF.Abs(UILayout.Place(transform).scale.Y);
}
