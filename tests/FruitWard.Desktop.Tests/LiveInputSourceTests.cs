using System.Numerics;
using FruitWard.Desktop.Input;
using FruitWard.Engine;

namespace FruitWard.Desktop.Tests;

public class LiveInputSourceTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 960f)]
    [InlineData(100f, 960f, 100f, 0f)]
    [InlineData(270f, 240f, 270f, 720f)]
    public void Window_points_are_measured_from_the_bottom_left_with_y_up(float x, float yDown, float ex, float eyUp)
    {
        Assert.Equal(new Vector2(ex, eyUp), LiveInputSource.ToBottomUp(new Vector2(x, yDown), 960));
    }

    [Fact]
    public void Every_step_of_a_frame_sees_the_pointer_as_the_window_reported_it()
    {
        var source = new LiveInputSource();
        source.Observe(new Vector2(10, 900), 960, new PointerButton(Down: true, Pressed: true));
        Assert.Equal(new PointerSample(new Vector2(10, 60), true), source.Sample(1));
        Assert.Equal(new PointerSample(new Vector2(10, 60), true), source.Sample(2));

        source.Observe(new Vector2(20, 900), 960, new PointerButton(Down: false, Released: true));
        Assert.Equal(new PointerSample(new Vector2(20, 60), false), source.Sample(3));
    }

    // The ways a click too quick for a frame reaches the window: reported pressed and released, or
    // (as Raylib 5.5 does) only released; and a press held over a frame that took no step.
    public static TheoryData<string, PointerButton[]> QuickTaps => new()
    {
        { "pressed and released in one frame", [new(Down: false, Pressed: true, Released: true)] },
        { "only released, never seen down", [new(Down: false, Released: true)] },
        { "held over a frame with no step, released in the next", [new(Down: true, Pressed: true), new(Down: false, Released: true)] },
    };

    [Theory]
    [MemberData(nameof(QuickTaps))]
    public void A_quick_tap_is_held_for_one_step_and_clicks_the_button_under_it(string what, PointerButton[] frames)
    {
        // At 540×960 a canvas unit is half a pixel: the button covers pixels (200, 450)–(300, 500) from the bottom-left.
        var world = new World();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var rect = world.CreateObject("Button", canvas.transform).AddComponent<RectTransform>();
        (rect.anchorMin, rect.anchorMax, rect.pivot) = (Vector2.Zero, Vector2.Zero, Vector2.Zero);
        (rect.anchoredPosition, rect.sizeDelta) = (new Vector2(400, 900), new Vector2(200, 100));
        rect.gameObject.AddComponent<Image>();
        var button = rect.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var source = new LiveInputSource();
        world.Input.source = source;
        world.Step(1f / 60);

        var topDown = new Vector2(250, 960 - 475);
        foreach (var frame in frames) source.Observe(topDown, 960, frame);
        world.Step(1f / 60);
        Assert.True(world.Input.GetMouseButtonDown(0), what);
        world.Step(1f / 60);
        Assert.True(world.Input.GetMouseButtonUp(0), what);
        world.Step(1f / 60);
        Assert.False(world.Input.GetMouseButton(0), what);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(false, false, false, 1, 1, true, true)]   // a click Raylib never saw: it becomes a tap
    [InlineData(false, false, false, 2, 2, true, true)]
    [InlineData(true, true, false, 1, 0, true, false)]    // Raylib saw the press: nothing added
    [InlineData(false, false, true, 1, 1, true, false)]   // Raylib saw the release (its press came last frame)
    [InlineData(false, false, false, 1, 0, true, false)]  // only pressed so far: Raylib will see the rest
    [InlineData(false, false, false, 1, 1, false, false)] // a click elsewhere on the screen
    public void A_server_click_that_Raylib_missed_becomes_a_tap(bool down, bool pressed, bool released, int presses, int releases,
        bool windowHasPointer, bool added)
    {
        var seen = new PointerButton(down, pressed, released);
        var result = seen.WithServerClicks(presses, releases, windowHasPointer);
        Assert.Equal(added ? new PointerButton(false, true, true) : seen, result);
    }
}
