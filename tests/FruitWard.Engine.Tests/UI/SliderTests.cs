/*
 * Checks a slider through simulated pointer input and through its value properties. NewSlider
 * wires a 0 to 10 slider to a fill rect and a handle, and records its change notifications in a
 * list that the tests compare in order. The slider shows its value by moving the anchors of those
 * two rects.
 */
using System.Numerics;

namespace FruitWard.Engine.Tests.UI;

public class SliderTests
{
    // The slider covers units (100, 500)–(900, 560): screen px x 50..450, y 250..280.
    private static (GameHarness h, Slider slider, RectTransform fill, RectTransform handle, List<float> changes) NewSlider()
    {
        var h = new GameHarness();
        var canvas = UiBuild.Canvas(h.World);
        var rt = UiBuild.Box(h.World, "Slider", canvas, new(100, 500), new(800, 60));
        rt.gameObject.AddComponent<Image>();
        // The fill is stretched between its anchors with no extra size, so anchorMax.X alone sets
        // how much of the slider it covers.
        var fill = UiBuild.Rect(h.World, "Fill", rt, Vector2.Zero, Vector2.One, new(.5f), Vector2.Zero, Vector2.Zero);
        var handle = UiBuild.Rect(h.World, "Handle", rt, new(0, 0), new(0, 1), new(.5f), Vector2.Zero, new(40, 0));
        var slider = rt.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.maxValue = 10;
        var changes = new List<float>();
        // Subscribed last, so nothing raised during the setup gets into the list.
        slider.onValueChanged.AddListener(changes.Add);
        return (h, slider, fill, handle, changes);
    }

    [Fact]
    public void Pressing_and_dragging_set_the_value_from_the_pointer()
    {
        var (h, slider, fill, handle, changes) = NewSlider();
        // The value is the pointer's share of the width: (150 − 50) / 400 = 0.25, times 10 is 2.5.
        h.PressAt(new Vector2(150, 265));
        Assert.Equal(2.5f, slider.value, 4);
        h.DragTo(new Vector2(350, 300), 0f); // off the slider vertically still drags
        Assert.Equal(7.5f, slider.value, 4);
        // Both points lie past the right end, so the value stays at 10 and the second drag must
        // not notify again.
        h.DragTo(new Vector2(600, 265), 0f);
        h.DragTo(new Vector2(700, 265), 0f);
        Assert.Equal(10f, slider.value);
        h.Release();

        Assert.Equal(new[] { 2.5f, 7.5f, 10f }, changes);
        Assert.Equal(1f, fill.anchorMax.X);
        Assert.Equal(new Vector2(1f, 0f), handle.anchorMin);
        Assert.Equal(new Vector2(1f, 1f), handle.anchorMax);
    }

    /// <summary>
    /// The press lands above the slider, so dragging across it afterwards must not take hold of it.
    /// </summary>
    [Fact]
    public void A_press_beside_the_slider_does_not_move_it()
    {
        var (h, slider, _, _, changes) = NewSlider();
        h.PressAt(new Vector2(150, 400));
        h.DragTo(new Vector2(300, 265), 0.1f);
        h.Release();
        Assert.Equal(0f, slider.value);
        Assert.Empty(changes);
    }

    [Fact]
    public void Values_are_clamped_and_rounded_and_only_changes_notify()
    {
        var (h, slider, fill, _, changes) = NewSlider();
        slider.wholeNumbers = true;
        // 3.4 rounds to 3 and notifies; 3.2 also rounds to 3, so nothing changes; 42 is clamped to
        // 10. The silent −5 still clamps to 0 and moves the fill.
        slider.value = 3.4f;
        slider.value = 3.2f;
        slider.value = 42f;
        slider.SetValueWithoutNotify(-5f);
        Assert.Equal(new[] { 3f, 10f }, changes);
        Assert.Equal(0f, slider.value);
        Assert.Equal(0f, fill.anchorMax.X);
        slider.normalizedValue = 0.5f;
        Assert.Equal(5f, slider.value);
        Assert.Equal(0.5f, fill.anchorMax.X);
    }
}
