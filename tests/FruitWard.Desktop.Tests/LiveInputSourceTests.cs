/*
 * Checks the path from the window's pointer reports to the clicks that the game sees.
 * PointerButton.AddChanges turns a frame's button state into PointerChange entries, Observe hands
 * these to LiveInputSource together with the polled position, and each World.Step then takes a
 * sample. Positions come in measured from the top-left and go out measured from the bottom-left.
 * Changes wait in a queue and a step takes at most one, so quick taps keep their order and place.
 */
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
        // Only y is flipped, against the window's height: 960 - 240 = 720.
        Assert.Equal(new Vector2(ex, eyUp), LiveInputSource.ToBottomUp(new Vector2(x, yDown), 960));
    }

    [Fact]
    public void Every_step_of_a_frame_sees_the_pointer_as_the_window_reported_it()
    {
        var source = new LiveInputSource();
        // The first sample takes the queued press; the second finds the queue empty and falls back
        // to the polled state, which is the same here. The y of 900 becomes 960 - 900 = 60.
        source.Observe(new Vector2(10, 900), 960, true, [new PointerChange(true, new Vector2(10, 900))]);
        Assert.Equal(new PointerSample(new Vector2(10, 60), true), source.Sample(1));
        Assert.Equal(new PointerSample(new Vector2(10, 60), true), source.Sample(2));

        source.Observe(new Vector2(20, 900), 960, false, [new PointerChange(false, new Vector2(20, 900))]);
        Assert.Equal(new PointerSample(new Vector2(20, 60), false), source.Sample(3));
        Assert.Equal(new PointerSample(new Vector2(20, 60), false), source.Sample(4));
    }

    // Two buttons at 540×960 (a canvas unit is half a pixel): pixels (50, 450)–(150, 500) and (350, 450)–(450, 500)
    // from the bottom-left; their centres from the top-left, as the window measures.
    private static readonly Vector2 Left = new(100, 960 - 475), Right = new(400, 960 - 475);

    /// <summary>
    /// Builds a world that reads its pointer from the returned source and has two buttons, each
    /// adding its name to the returned list when clicked.
    /// </summary>
    private static (World World, LiveInputSource Source, List<string> Clicks) TwoButtons()
    {
        var world = new World();
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var clicks = new List<string>();
        foreach (var (name, x) in new[] { ("left", 100f), ("right", 700f) })
        {
            // With anchors and pivot at zero, anchoredPosition is the button's own bottom-left
            // corner, so the left button spans 100 to 300 canvas units across.
            var rect = world.CreateObject(name, canvas.transform).AddComponent<RectTransform>();
            (rect.anchorMin, rect.anchorMax, rect.pivot) = (Vector2.Zero, Vector2.Zero, Vector2.Zero);
            (rect.anchoredPosition, rect.sizeDelta) = (new Vector2(x, 900), new Vector2(200, 100));
            rect.gameObject.AddComponent<Image>();
            rect.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks.Add(name));
        }
        var source = new LiveInputSource();
        world.Input.source = source;
        world.Step(1f / 60);
        return (world, source, clicks);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Taps_moved_and_pressed_in_one_instant_click_where_they_were_made(int tapsPerFrame)
    {
        // The pointer's position as the window last polled it lags behind the taps: each frame reports the
        // position of the tap before, and every press and release since then at its own position.
        var (world, source, clicks) = TwoButtons();
        var expected = new List<string>();
        var previous = Right;
        // The total is 20 taps in each row, for example 5 frames of 4 taps.
        for (int frame = 0; frame < 20 / tapsPerFrame; frame++)
        {
            var changes = new List<PointerChange>();
            for (int t = 0; t < tapsPerFrame; t++)
            {
                // Counting the taps made so far keeps the sides alternating across frames as well
                // as within one.
                bool left = expected.Count % 2 == 0;
                var at = left ? Left : Right;
                changes.Add(new PointerChange(true, at));
                changes.Add(new PointerChange(false, at));
                expected.Add(left ? "left" : "right");
            }
            // The button is reported as up because each tap is already over when the window polls;
            // only the changes tell of it.
            source.Observe(previous, 960, false, changes);
            previous = changes[^1].TopDown;
            world.Step(1f / 60);
        }
        // One step a frame takes one press or release: the rest wait their turn.
        for (int i = 0; i < 40; i++) world.Step(1f / 60);
        // 20 taps make 40 changes. At 4 taps a frame the loop's 5 steps take 5 of them, and the 40
        // extra steps are enough for the other 35.
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_tap_waits_for_a_frame_that_takes_a_step()
    {
        var (world, source, clicks) = TwoButtons();
        source.Observe(Right, 960, false, [new PointerChange(true, Left), new PointerChange(false, Left)]);
        // A frame without a step or new changes must not discard the tap still waiting.
        source.Observe(Right, 960, false, []);
        world.Step(1f / 60);
        Assert.True(world.Input.GetMouseButtonDown(0));
        Assert.Equal(LiveInputSource.ToBottomUp(Left, 960), world.Input.mousePosition);
        world.Step(1f / 60);
        Assert.True(world.Input.GetMouseButtonUp(0));
        // The press and release are used up, so this step reads the polled position, which is
        // Right.
        world.Step(1f / 60);
        Assert.Equal(["left"], clicks);
        Assert.Equal(LiveInputSource.ToBottomUp(Right, 960), world.Input.mousePosition);
    }

    // The ways Raylib reports the button over one or two frames, and the presses and releases they stand for.
    public static TheoryData<string, PointerButton[], bool[]> RaylibReports => new()
    {
        { "pressed, then released", [new(Down: true, Pressed: true), new(Down: false, Released: true)], [true, false] },
        { "only released, never seen down", [new(Down: false, Released: true)], [true, false] },
        { "pressed and held", [new(Down: true, Pressed: true), new(Down: true)], [true] },
        { "held from before the window saw it", [new(Down: true)], [true] },
        { "nothing", [new(Down: false)], [] },
    };

    [Theory]
    [MemberData(nameof(RaylibReports))]
    public void Raylib_reports_become_presses_and_releases_in_order(string what, PointerButton[] frames, bool[] downs)
    {
        var changes = new List<PointerChange>();
        // Carries the button's state from frame to frame: Down without Pressed counts as a press
        // only if the button was up before.
        bool wasDown = false;
        foreach (var frame in frames)
        {
            // A release with no press before it adds both, so a tap shorter than a frame is not
            // lost.
            frame.AddChanges(wasDown, new Vector2(5, 6), changes);
            wasDown = frame.Down;
        }
        Assert.True(downs.SequenceEqual(changes.Select(c => c.Down)), what);
        Assert.All(changes, c => Assert.Equal(new Vector2(5, 6), c.TopDown));
    }
}
