namespace FruitWard.Engine;

/// <summary>Something a canvas draws: an image or a text label. With <see cref="raycastTarget"/> it also catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>Multiplied into the drawn colour by a button or slider showing its state.</summary>
    [NonSerialized] internal Color stateTint = Color.white;

    public RectTransform? rectTransform => GetComponent<RectTransform>();

    public Rect GetScreenRect() => UILayout.GetScreenRect(transform);

    /// <summary>The colour to draw with: <see cref="color"/>, the state tint, and the canvas groups' alpha.</summary>
    public Color GetDrawColor()
    {
        var c = color * stateTint;
        return c with { a = c.a * CanvasGroup.Resolve(transform).Alpha };
    }
}
