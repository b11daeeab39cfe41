using System.Numerics;

namespace FruitWard.Engine.Tests.UI;

/// <summary>
/// Small UI scenes. At the default 540×960 play area a canvas is 1080×1920 reference units and one unit is
/// half a pixel, so the numbers in the tests are easy to check by hand.
/// </summary>
internal static class UiBuild
{
    public static Canvas Canvas(World world, int sortingOrder = 0, string name = "Canvas")
    {
        var canvas = world.CreateObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Rect(World world, string name, Component parent, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = world.CreateObject(name, parent.transform).AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rect placed by its lower-left corner in the parent's units.</summary>
    public static RectTransform Box(World world, string name, Component parent, Vector2 lowerLeft, Vector2 size) =>
        Rect(world, name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, lowerLeft, size);

    /// <summary>A button with an image, placed by its lower-left corner in canvas units.</summary>
    public static Button Button(World world, Component parent, Vector2 lowerLeft, Vector2 size, string name = "Button")
    {
        var rt = Box(world, name, parent, lowerLeft, size);
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject.AddComponent<Button>();
    }

    public static Image Panel(World world, Component parent, Vector2 lowerLeft, Vector2 size, string name = "Panel") =>
        Box(world, name, parent, lowerLeft, size).gameObject.AddComponent<Image>();
}
