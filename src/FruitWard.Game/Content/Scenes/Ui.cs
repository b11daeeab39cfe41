using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;

namespace FruitWard.Game.Content.Scenes;

/// <summary>Building blocks for screen UI, in the canvas's 1080×1920 reference units.</summary>
public static class Ui
{
    /// <summary>
    /// Anchors are fractions of the parent, with y growing upwards.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    public static Canvas Canvas(World world, string name, Transform? parent, int sortingOrder = 0)
    {
        var canvas = world.CreateObject(name, parent).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle of <paramref name="size"/> anchored at one point of its parent, its pivot at the same point.</summary>
    public static RectTransform Rect(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = world.CreateObject(name, parent).AddComponent<RectTransform>();
        // Sharing one point makes the position an inset: with Top and (0, -60), the upper edge
        // sits 60 below the parent's.
        rt.anchorMin = rt.anchorMax = rt.pivot = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle covering its whole parent.</summary>
    public static RectTransform Stretch(World world, string name, Transform parent)
    {
        var rt = world.CreateObject(name, parent).AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        // With the anchors at opposite corners the size is relative to the parent, so zero means
        // exactly as large.
        rt.sizeDelta = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// Without a sprite this is a plain coloured rectangle that fills its area; with one, the
    /// aspect is kept. Pointer catching is off by default, so decoration does not block buttons
    /// beneath it.
    /// </summary>
    public static Image Image(RectTransform rt, Sprite? sprite, Color? color = null, bool catchesPointer = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color ?? Engine.Color.white;
        image.preserveAspect = sprite is not null;
        image.raycastTarget = catchesPointer;
        return image;
    }

    public static Text Label(World world, string name, Transform parent, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, bool bold = true)
    {
        var label = Rect(world, name, parent, anchor, position, size).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.bold = bold;
        label.color = color ?? Palette.White;
        label.outline = Palette.OutlineDark;
        // Lets a press on a button's caption reach the button.
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A pill button with a label; no listener (the caller or a later layer adds it).</summary>
    public static Button PillButton(World world, string name, Transform parent, Sprite pill, string caption, Vector2 anchor, Vector2 position, float width = 440)
    {
        var rt = Rect(world, name, parent, anchor, position, new Vector2(width, width * UiArt.PillHeight / UiArt.PillWidth));
        Image(rt, pill, catchesPointer: true);
        var button = rt.gameObject.AddComponent<Button>();
        // Inside the pill's rounded ends; a longer caption is drawn smaller to fit.
        Label(world, "Caption", rt.transform, caption, width * 0.14f, Centre, new Vector2(0, 8), rt.sizeDelta * new Vector2(0.8f, 0.7f));
        return button;
    }
}
