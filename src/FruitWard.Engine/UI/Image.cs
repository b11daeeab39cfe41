namespace FruitWard.Engine;

/// <summary>
/// A picture on a canvas: a sprite (or a plain rectangle without one) tinted by its colour. A filled image
/// shows only <see cref="fillAmount"/> of itself, cut horizontally, vertically or as a pie.
/// </summary>
public sealed class Image : Graphic
{
    public enum Type { Simple, Filled }

    public enum FillMethod { Horizontal, Vertical, Radial360 }

    public Sprite? sprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where filling starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial360: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;

    /// <summary>Radial360 only: the pie grows clockwise from its origin.</summary>
    public bool fillClockwise = true;

    public bool preserveAspect;

    private float _fillAmount = 1f;

    /// <summary>0..1; values outside are clamped (NaN reads as 0).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The screen rectangle the picture fills: the whole rect, or with <see cref="preserveAspect"/> the largest centred part with the sprite's proportions.</summary>
    public Rect GetDrawRect() => Fit(GetScreenRect());

    /// <summary>The part of <paramref name="r"/> the picture fills, as <see cref="GetDrawRect"/> finds it in the screen rectangle.</summary>
    public Rect Fit(Rect r)
    {
        if (!preserveAspect || sprite is null || sprite.rect.height <= 0 || r.height <= 0) return r;
        float spriteAspect = sprite.rect.width / sprite.rect.height;
        if (r.width / r.height > spriteAspect)
        {
            float w = r.height * spriteAspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / spriteAspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    /// <summary>
    /// The visible part of a horizontally or vertically filled image: its screen rectangle and the matching
    /// part of the sprite as 0..1 fractions of the sprite's rectangle. Other kinds return the whole picture
    /// (a Radial360 pie is cut by the renderer from <see cref="fillOrigin"/>, <see cref="fillClockwise"/> and <see cref="fillAmount"/>).
    /// </summary>
    public (Rect Screen, Rect Uv) GetFilledQuad()
    {
        var r = GetDrawRect();
        var whole = new Rect(0, 0, 1, 1);
        if (type != Type.Filled || fillMethod == FillMethod.Radial360) return (r, whole);
        float f = _fillAmount;
        bool fromEnd = fillOrigin == 1;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = r.width * f;
            return fromEnd
                ? (new Rect(r.xMax - w, r.y, w, r.height), new Rect(1 - f, 0, f, 1))
                : (new Rect(r.x, r.y, w, r.height), new Rect(0, 0, f, 1));
        }
        float h = r.height * f;
        return fromEnd
            ? (new Rect(r.x, r.yMax - h, r.width, h), new Rect(0, 1 - f, 1, f))
            : (new Rect(r.x, r.y, r.width, h), new Rect(0, 0, 1, f));
    }
}
