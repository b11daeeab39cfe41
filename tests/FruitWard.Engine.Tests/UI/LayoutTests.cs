/*
 * Checks where UI rectangles land on screen, how large text is drawn and in which order graphics
 * are drawn, against numbers worked out by hand. Tests build their own World, add objects through
 * UiBuild and read the result back in pixels, with y growing upwards from the lower-left corner.
 * Only the first test sets the screen size; the others rely on the default one, where a canvas
 * unit is half a pixel. Layout is read straight after the fields are set, without running a frame.
 */
using System.Numerics;

namespace FruitWard.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// At 1080×960 the width ratio to the 1080×1920 reference is 1 and the height ratio 0.5. A
    /// match of 0 takes the width ratio and 1 the height ratio, while 0.5 blends them
    /// geometrically: √(1 × 0.5) = 0.70711, not the average 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(1080, 960, 0.5f, 0.70711f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    public void The_canvas_scales_the_reference_resolution_to_the_play_area(int width, int height, float match, float expected)
    {
        var world = new World();
        world.Screen.SetSize(width, height);
        var canvas = UiBuild.Canvas(world);
        canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, canvas.scaleFactor, 4);
        Assert.Equal(new Rect(0, 0, width, height), UILayout.GetScreenRect(canvas.transform));
    }

    /// <summary>
    /// With equal anchors the size is taken as it stands; with stretched anchors it is added to the
    /// anchored span. Row four: 1080 − 100 = 980 units, so 490 px wide, and 1920 − 200 = 1720
    /// units, so 860 px high. In the last row the pivot (0, 1) puts the upper-left corner at the
    /// centre (540, 960), so the bottom is at 860 units, or 430 px.
    /// </summary>
    [Theory]
    //          anchorMin    anchorMax    pivot        position       size           expected screen rect (px)
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 0f, 0f, 200f, 100f, 220f, 455f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 200f, 100f, 5f, 10f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 200f, 100f, 435f, 900f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, .5f, .5f, 0f, 0f, -100f, -200f, 25f, 50f, 490f, 860f)]
    [InlineData(0f, 1f, 1f, 1f, .5f, 1f, 0f, 0f, 0f, 150f, 0f, 885f, 540f, 75f)]
    [InlineData(.5f, .5f, .5f, .5f, 0f, 1f, 0f, 0f, 200f, 100f, 270f, 430f, 100f, 50f)]
    public void Anchors_pivot_position_and_size_place_a_rect_in_its_parent(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float x, float y, float w, float h)
    {
        var world = new World();
        var rt = UiBuild.Rect(world, "r", UiBuild.Canvas(world), new(aMinX, aMinY), new(aMaxX, aMaxY), new(pivotX, pivotY),
            new(posX, posY), new(sizeX, sizeY));
        AssertRect(new Rect(x, y, w, h), rt.GetScreenRect());
    }

    [Fact]
    public void A_nested_rect_is_placed_in_its_parent_rect()
    {
        var world = new World();
        var panel = UiBuild.Rect(world, "panel", UiBuild.Canvas(world), new(.5f), new(.5f), new(.5f), new(100, 0), new(400, 400));
        var child = UiBuild.Box(world, "child", panel, new(10, 10), new(50, 50));
        // The panel's centre is at (640, 960) units and its lower-left corner at (440, 760). The
        // child's corner is therefore (450, 770) units, or (225, 385) px.
        AssertRect(new Rect(225, 385, 25, 25), child.GetScreenRect());
        // This rect is in the panel's own units with the pivot as origin, so half of 400 lies on
        // either side and neither position nor canvas scale enters.
        Assert.Equal(new Rect(-200, -200, 400, 400), panel.rect);
    }

    [Fact]
    public void The_transform_scale_shrinks_a_rect_and_its_children_about_its_pivot()
    {
        var world = new World();
        var panel = UiBuild.Rect(world, "panel", UiBuild.Canvas(world), new(.5f), new(.5f), new(.5f), new(100, 0), new(400, 400));
        var child = UiBuild.Box(world, "child", panel, new(10, 10), new(50, 50));
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1f);

        // The pivot stays at (320, 480) px while the 200 px sides shrink to 100, which leaves 50
        // px on either side of it.
        AssertRect(new Rect(270, 430, 100, 100), panel.GetScreenRect());
        // The panel's scale also applies to the child's offset: 10 units × 0.5 × 0.5 = 2.5 px from
        // the panel's new corner.
        AssertRect(new Rect(272.5f, 432.5f, 12.5f, 12.5f), child.GetScreenRect());

        // With the pivot at the upper-right corner the rect grows down and to the left: 300 − 2 ×
        // 200 = −100 units, or −50 px. Nothing clips it to the canvas.
        var corner = UiBuild.Rect(world, "corner", panel.transform.parent!.GetComponent<Canvas>()!, Vector2.Zero, Vector2.Zero,
            Vector2.One, new(300, 300), new(200, 100));
        corner.transform.localScale = new Vector3(2f, 2f, 1f);
        AssertRect(new Rect(-50, 50, 200, 100), corner.GetScreenRect());

        panel.transform.localScale = Vector3.Zero; // a pop tween's first frame
        var popped = panel.GetScreenRect();
        Assert.Equal(0f, popped.width);
        // At zero scale the rect collapses onto its pivot and must still give a finite position.
        Assert.Equal(new Vector2(320, 480), popped.position);
    }

    [Fact]
    public void An_object_without_a_rect_fills_its_parent_and_keeps_its_offset()
    {
        var world = new World();
        var group = world.CreateObject("group", UiBuild.Canvas(world).transform);
        group.transform.localPosition = new Vector3(100, 0, 0);
        var child = UiBuild.Rect(world, "child", group.transform, new(.5f), new(.5f), new(.5f), Vector2.Zero, new(200, 100));
        // The group counts as a canvas-sized area moved by 100 units, so the child is centred on
        // (640, 960) units.
        AssertRect(new Rect(270, 455, 100, 50), child.GetScreenRect());
    }

    [Fact]
    public void A_rect_outside_any_canvas_is_an_error_naming_it()
    {
        var world = new World();
        var rt = world.CreateObject("Stray").AddComponent<RectTransform>();
        var e = Assert.Throws<InvalidOperationException>(() => rt.GetScreenRect());
        Assert.Contains("'Stray'", e.Message);
    }

    /// <summary>Every letter half the size wide.</summary>
    private sealed class HalfEmMeasure : ITextMeasure
    {
        public float Width(string line, float size) => line.Length * size * 0.5f;
    }

    /// <summary>
    /// The label is 300×80 units, so 150×40 px, and font size 60 asks for 30 px. Sixteen letters
    /// need 8 × size, which gives 150 / 8 = 18.75.
    /// </summary>
    [Theory]
    [InlineData("abcd", 60f, 30f)]          // 4 letters at 30 px are 60 px wide: inside the 150×40 label
    [InlineData("abcdefghijklmnop", 60f, 18.75f)] // 16 letters fit the 150 px only at 18.75 px
    [InlineData("ab\ncd", 60f, 40f / (1 + Text.LineSpacing))] // two lines fit the 40 px height only so
    [InlineData("", 60f, 30f)]
    public void Text_drawn_larger_than_its_rectangle_is_made_as_large_as_it_fits_in_width_and_height(string text, float fontSize, float onScreen)
    {
        var world = new World { TextMeasure = new HalfEmMeasure() };
        var label = UiBuild.Box(world, "label", UiBuild.Canvas(world), Vector2.Zero, new(300, 80)).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        Assert.Equal(onScreen, label.GetScreenFontSize(), 3);
        label.text = "ab"; // a new text is measured again
        // Going back to 30 px shows that the reduced size of the previous text isn't kept.
        Assert.Equal(30f, label.GetScreenFontSize(), 3);
    }

    [Fact]
    public void Text_size_on_screen_follows_the_canvas_and_the_hierarchy_scale()
    {
        var world = new World();
        var label = UiBuild.Box(world, "label", UiBuild.Canvas(world), Vector2.Zero, new(300, 80)).gameObject.AddComponent<Text>();
        label.fontSize = 60;
        Assert.Equal(30f, label.GetScreenFontSize(), 4);
        label.transform.localScale = new Vector3(1.5f, 1.5f, 1);
        Assert.Equal(45f, label.GetScreenFontSize(), 4);
    }

    /// <summary>
    /// The top canvas is made first, so creation order alone would give a different list. Within a
    /// canvas a parent comes before its children, and these before the parent's next sibling; the
    /// inactive panel is left out.
    /// </summary>
    [Fact]
    public void Graphics_draw_by_canvas_order_then_hierarchy_and_canvas_groups_fade_them()
    {
        var world = new World();
        var top = UiBuild.Canvas(world, sortingOrder: 5, name: "top");
        var bottom = UiBuild.Canvas(world, sortingOrder: -1, name: "bottom");
        var a = UiBuild.Panel(world, top, Vector2.Zero, new(10, 10), "a");
        var a1 = UiBuild.Panel(world, a, Vector2.Zero, new(10, 10), "a1");
        var b = UiBuild.Panel(world, top, Vector2.Zero, new(10, 10), "b");
        var c = UiBuild.Panel(world, bottom, Vector2.Zero, new(10, 10), "c");
        var hidden = UiBuild.Panel(world, bottom, Vector2.Zero, new(10, 10), "hidden");
        hidden.gameObject.SetActive(false);

        var drawn = new List<Graphic>();
        world.UI.GraphicsInDrawOrder(drawn);
        Assert.Equal(new Graphic[] { c, a, a1, b }, drawn);

        a.color = new Color(1, 1, 1, 0.8f);
        a.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        // The group's alpha multiplies the graphic's own, 0.8 × 0.5 = 0.4. The child inherits the
        // group's 0.5 but not its parent's colour.
        Assert.Equal(0.4f, a.GetDrawColor().a, 5);
        Assert.Equal(0.5f, a1.GetDrawColor().a, 5);
    }

    /// <summary>
    /// Compares each component within a thousandth of a pixel, since scaled positions carry float
    /// rounding.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.x - actual.x) < 1e-3f && MathF.Abs(expected.y - actual.y) < 1e-3f &&
                    MathF.Abs(expected.width - actual.width) < 1e-3f && MathF.Abs(expected.height - actual.height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }
}
