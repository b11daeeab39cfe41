using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// Where one UI object sits: its rectangle in its own units (around its pivot, so the pivot is (0, 0)) and
/// how those units map to screen pixels (origin bottom-left). Rotation is not part of UI layout.
/// </summary>
public readonly record struct UIPlacement(Rect localRect, Vector2 origin, Vector2 scale)
{
    public Vector2 ToScreen(Vector2 local) => origin + local * scale;

    public Rect screenRect
    {
        get
        {
            var a = ToScreen(localRect.position);
            var b = ToScreen(localRect.position + localRect.size);
            return Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }
}

/// <summary>
/// Rectangle layout under a canvas. The root canvas (one with no canvas above it) covers the play area,
/// measured in canvas units (pixels ÷ <see cref="Canvas.scaleFactor"/>), from its bottom-left corner.
/// Below it, each object is placed by its <see cref="RectTransform"/> in its parent's rectangle, offset by
/// <see cref="RectTransform.anchoredPosition"/> and scaled about its pivot by the Transform's localScale
/// (x and y), so a tweened scale grows or shrinks the object and everything inside it. An object without a
/// RectTransform fills its parent (anchors 0..1, no size change, pivot at the centre).
/// </summary>
public static class UILayout
{
    /// <exception cref="InvalidOperationException">The object is not under a canvas.</exception>
    public static UIPlacement Place(Transform t) =>
        TryPlace(t, out var placement) ? placement : throw new InvalidOperationException($"'{t.gameObject.name}' is not under a Canvas");

    public static Rect GetScreenRect(Transform t) => Place(t).screenRect;

    public static bool TryPlace(Transform t, out UIPlacement placement)
    {
        var (canvas, rt) = Parts(t.gameObject);
        if (canvas is not null && IsRootCanvas(t))
        {
            float s = canvas.scaleFactor;
            var screen = t.World.Screen;
            placement = new UIPlacement(new Rect(0, 0, screen.width / s, screen.height / s), Vector2.Zero, new Vector2(s));
            return true;
        }
        if (t.parent is not { } parent || !TryPlace(parent, out var outer))
        {
            placement = default;
            return false;
        }

        var anchorMin = rt?.anchorMin ?? Vector2.Zero;
        var anchorMax = rt?.anchorMax ?? Vector2.One;
        var pivot = rt?.pivot ?? new Vector2(0.5f);
        var sizeDelta = rt?.sizeDelta ?? Vector2.Zero;
        var offset = new Vector2(t.localPosition.X, t.localPosition.Y);
        var scale = new Vector2(t.localScale.X, t.localScale.Y);

        var parentRect = outer.localRect;
        var boxMin = parentRect.position + anchorMin * parentRect.size;
        var boxMax = parentRect.position + anchorMax * parentRect.size;
        var size = boxMax - boxMin + sizeDelta;
        var pivotInParent = Vector2.Lerp(boxMin, boxMax, pivot) + offset;
        placement = new UIPlacement(new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y),
            outer.ToScreen(pivotInParent), outer.scale * scale);
        return true;
    }

    internal static bool IsRootCanvas(Transform t)
    {
        for (var a = t.parent; a is not null; a = a.parent)
            if (Parts(a.gameObject).Canvas is not null) return false;
        return true;
    }

    /// <summary>
    /// The object's first canvas and first rect, as GetComponent finds them, in one pass over its components
    /// (placing an element asks this of every object up to its canvas, for every element, every frame).
    /// </summary>
    private static (Canvas? Canvas, RectTransform? Rect) Parts(GameObject go)
    {
        Canvas? canvas = null;
        RectTransform? rect = null;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (c is Canvas found) canvas ??= found;
            else if (c is RectTransform r) rect ??= r;
        }
        return (canvas, rect);
    }
}
