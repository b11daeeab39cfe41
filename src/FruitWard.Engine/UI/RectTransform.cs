using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// The rectangle of a UI object, beside its Transform (which still holds the hierarchy and the scale).
/// The anchors pick a box in the parent's rectangle as fractions of it; the object's size is that box
/// plus <see cref="sizeDelta"/>; its pivot sits at the box's pivot point plus <see cref="anchoredPosition"/>.
/// Units are the canvas's reference units. See <see cref="UILayout"/>.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f);
    public Vector2 anchorMax = new(0.5f);
    public Vector2 pivot = new(0.5f);
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>The pivot's offset from the anchors' pivot point. Kept in the Transform's local x and y, so position tweens move it.</summary>
    public Vector2 anchoredPosition
    {
        get => new(transform.localPosition.X, transform.localPosition.Y);
        set => transform.localPosition = new Vector3(value, transform.localPosition.Z);
    }

    /// <summary>The rectangle in its own units, around the pivot.</summary>
    public Rect rect => UILayout.Place(transform).localRect;

    /// <summary>The rectangle on screen, in pixels from the bottom-left corner.</summary>
    public Rect GetScreenRect() => UILayout.GetScreenRect(transform);
}
