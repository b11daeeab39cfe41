/*
 * Builds menu objects by layering small helpers over the engine's UI components. Rect places an
 * object at one anchor point and Stretch fills the parent; Picture, Label and the buttons go
 * through Rect, Cover goes through Stretch, and LoadingPanel joins them into a whole screen. The
 * class keeps no record of what it makes, so callers hold on to the returned object or component
 * to wire it up. Siblings draw in the order they are created, so the order of calls under one
 * parent is also the layering.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// Builders for menu objects on a canvas, in the canvas's 1080×1920 reference units. Positions are the
/// object's centre relative to an anchor point of its parent (the parent's centre unless given).
/// </summary>
internal static class MenuKit
{
    /// <summary>
    /// Anchors are fractions of the parent's rectangle with y growing upwards, so an object hung
    /// from a top corner needs a negative y to come into view: TopLeft with (80, -76) puts a
    /// 124-unit button 18 units from the left edge and 14 from the top.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static readonly Color Ink = Palette.OutlineDark;
    /// <summary>
    /// Opacity 0.6 lets 40% of what lies behind show through.
    /// </summary>
    public static readonly Color Dim = new(0.16f, 0.1f, 0.2f, 0.6f);

    public static Canvas Canvas(World world, string name, int sortingOrder) => Ui.Canvas(world, name, null, sortingOrder);

    /// <summary>
    /// Both anchors share one point, so sizeDelta is the object's full size and a resized parent
    /// moves it without stretching it. Callers add their components after SetActive, so with active
    /// false these land on an inactive object.
    /// </summary>
    public static GameObject Rect(World world, string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null, bool active = true)
    {
        var go = world.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = anchor ?? Centre;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        go.SetActive(active);
        return go;
    }

    /// <summary>An object covering its parent's whole rectangle.</summary>
    public static GameObject Stretch(World world, string name, Transform parent, bool active = true)
    {
        var go = Ui.Stretch(world, name, parent).gameObject;
        go.SetActive(active);
        return go;
    }

    public static Image Picture(World world, string name, Transform parent, Sprite? sprite, Vector2 position, Vector2 size,
        Vector2? anchor = null, bool clicks = false)
    {
        var image = Rect(world, name, parent, position, size, anchor).AddComponent<Image>();
        image.sprite = sprite;
        // A bare colour has no proportions to keep, so only a sprite is held to its aspect.
        image.preserveAspect = sprite is not null;
        image.raycastTarget = clicks;
        return image;
    }

    /// <summary>A full-cover image; a plain colour without a sprite. It takes clicks, so what lies under it cannot be pressed.</summary>
    public static Image Cover(World world, string name, Transform parent, Sprite? sprite, Color color, bool active = true)
    {
        var go = Stretch(world, name, parent, active);
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        return image;
    }

    /// <summary>
    /// A missing colour becomes white, while a missing outline stays null. Clicks are off so that a
    /// caption does not take the press from the button under it.
    /// </summary>
    public static Text Label(World world, string name, Transform parent, string text, Vector2 position, Vector2 size, float fontSize,
        Color? color = null, Color? outline = null, Vector2? anchor = null)
    {
        var label = Rect(world, name, parent, position, size, anchor).AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.bold = true;
        label.color = color ?? Palette.White;
        label.outline = outline;
        label.raycastTarget = false;
        return label;
    }

    public static Button PillButton(World world, string name, Transform parent, ButtonColour colour, string caption, Vector2 position,
        float width = 520, Vector2? anchor = null, UiIcon? icon = null)
    {
        // Height follows the drawn pill's proportions, and the icon and caption scale from it, so
        // width alone sizes the button.
        float height = width * UiArt.PillHeight / UiArt.PillWidth;
        var button = Rect(world, name, parent, position, new Vector2(width, height), anchor);
        button.AddComponent<Image>().sprite = MenuSprites.Pill(colour);
        var textX = 0f;
        if (icon is { } glyph)
        {
            Picture(world, "Icon", button.transform, MenuSprites.Icon(glyph), new Vector2(-width * 0.3f, 4), new Vector2(height * 0.8f, height * 0.8f));
            // The caption moves right to make room for the icon, whose centre at the default width
            // of 520 is 156 units left of the middle.
            textX = height * 0.3f;
        }
        Label(world, "Caption", button.transform, caption, new Vector2(textX, 6), new Vector2(width * 0.8f, height * 0.6f), height * 0.36f, outline: Ink);
        return button.AddComponent<Button>();
    }

    public static Button IconButton(World world, string name, Transform parent, UiIcon icon, Vector2 position, float size = 150, Vector2? anchor = null) =>
        IconButton(world, name, parent, MenuSprites.Icon(icon), position, size, anchor);

    public static Button IconButton(World world, string name, Transform parent, Sprite picture, Vector2 position, float size = 150, Vector2? anchor = null)
    {
        var button = Rect(world, name, parent, position, new Vector2(size, size), anchor);
        button.AddComponent<Image>().sprite = picture;
        return button.AddComponent<Button>();
    }

    /// <summary>A full-screen loading panel over a backdrop: title, bar and caption. The bar's fill image is returned with it.</summary>
    public static (GameObject Panel, Image Fill) LoadingPanel(World world, string name, Transform parent, string title, Color top, Color bottom, bool active)
    {
        // The fixed seed lets panels with the same two colours share one drawn backdrop, since the
        // picture is cached by colours and seed.
        var panel = Cover(world, name, parent, MenuSprites.Backdrop(top, bottom, seed: 7), Palette.White, active).gameObject;
        var t = panel.transform;
        var banner = Picture(world, "Title", t, MenuSprites.Banner, new Vector2(0, 300), new Vector2(900, 280));
        Label(world, "Title text", banner.transform, title, new Vector2(0, 14), new Vector2(760, 140), 96, outline: Ink);
        Picture(world, "Patient", t, MenuSprites.Character(MenuArt.Fruit.Lemon), new Vector2(0, -60), new Vector2(420, 420));
        // Created after the character so it lies on top, and 16 units lower because the fruit's
        // body sits below the middle of its picture.
        Picture(world, "Face", t, MenuSprites.Face(Expressions.HappyFace), new Vector2(0, -76), new Vector2(260, 260));
        Picture(world, "Bar trough", t, MenuSprites.BarTrough, new Vector2(0, -420), new Vector2(820, 102));
        var fill = Picture(world, "Bar fill", t, MenuSprites.BarFill, new Vector2(0, -420), new Vector2(820, 102));
        // Picture turned this on for the sprite; the fill has to take the full 820 by 102 given
        // here.
        fill.preserveAspect = false;
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        Label(world, "Caption", t, "Loading...", new Vector2(0, -540), new Vector2(700, 90), 64, outline: Ink);
        return (panel, fill);
    }
}
