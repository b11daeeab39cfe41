/*
 * Pins down how GameHarness turns seconds into whole frames at 60 a second, feeds pointer gestures
 * into its World, and reports timeouts, hook exceptions and log lines. Each test builds its own
 * harness, so frame counts start at 0 and nothing carries over. Gestures are observed from inside
 * the world: a probe behaviour records what Input shows during Update, and the test compares that
 * recording once the gesture call has returned. The other tests read the world, the captured lines
 * or the thrown exception directly.
 */
using System.Numerics;

namespace FruitWard.Engine.Tests.Testing;

public class GameHarnessTests
{
    /// <summary>
    /// A part frame costs a whole one, so 0.001 s takes 1 frame and 1.01 s (60.6 frames) takes 61.
    /// A product that passes a whole number merely through float rounding must not buy another: a
    /// bare ceiling would turn 4.05f into 244 frames.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.001f, 1)]
    [InlineData(1f / 60f, 1)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(1.01f, 61)]
    [InlineData(4.05f, 243)]   // 4.05f × 60 rounds to just above 243 in binary
    [InlineData(16.45f, 987)]
    public void Advance_runs_whole_frames_covering_the_time(float seconds, int frames)
    {
        var h = new GameHarness();
        h.Advance(seconds);
        Assert.Equal(frames, h.World.Time.frameCount);
        // The slack is needed because 243 frames make 4.05 s, a hair less than the float 4.05f.
        Assert.True(h.World.Time.time + 1e-5 >= seconds);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_time_that_is_not_a_finite_amount_is_refused(float seconds)
    {
        // NaN makes every ordered comparison false, so a check for negative values alone would let
        // it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameHarness().Advance(seconds));
    }

    [Fact]
    public void RunUntil_stops_on_the_frame_the_condition_holds()
    {
        var h = new GameHarness();
        // The condition is tested before the first step, so one that already holds costs no frame.
        Assert.Equal(0, h.RunUntil(() => true, 1f, "nothing"));
        Assert.Equal(0, h.World.Time.frameCount);
        Assert.Equal(12, h.RunUntil(() => h.World.Time.frameCount == 12, 1f, "frame 12"));
    }

    [Fact]
    public void RunUntil_gives_up_at_its_cap_naming_what_it_waited_for()
    {
        var h = new GameHarness();
        var e = Assert.Throws<HarnessTimeoutException>(() => h.RunUntil(() => false, 0.5f, "the tray to slide in"));
        Assert.Equal("Timed out after 0.5 s waiting for the tray to slide in", e.Message);
        // The whole cap is spent before giving up: 0.5 s × 60 = 30 frames.
        Assert.Equal(30, h.World.Time.frameCount);
    }

    private sealed class AxisProbe : Behaviour
    {
        /// <summary>
        /// One entry per Update, so an index into this list is a frame of the gesture.
        /// </summary>
        public readonly List<(bool Held, float X, float Y)> frames = new();
        protected internal override void Update() => frames.Add((Input.GetMouseButton(0), Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y")));
    }

    [Theory]
    [InlineData(SwipeDirection.Down, 0f, -1f)]
    [InlineData(SwipeDirection.Up, 0f, 1f)]
    [InlineData(SwipeDirection.Right, 1f, 0f)]
    [InlineData(SwipeDirection.Left, -1f, 0f)]
    public void A_swipe_presses_moves_evenly_while_held_and_releases(SwipeDirection direction, float dx, float dy)
    {
        var h = new GameHarness();
        var probe = h.World.CreateObject("probe").AddComponent<AxisProbe>();
        h.Swipe(direction, 200f, 0.1f); // 6 frames of 33.3 px → 3.33 axis units each

        // One frame for the press, 0.1 s × 60 = 6 for the movement, one for the release.
        Assert.Equal(1 + 6 + 1, probe.frames.Count);
        // The press frame must show the button held with both axes at 0, or the jump to the
        // starting point would read as movement.
        Assert.Equal((true, 0f, 0f), probe.frames[0]);
        foreach (var f in probe.frames.Skip(1).Take(6))
        {
            Assert.True(f.Held);
            Assert.Equal(dx * 200f / 6 * 0.1f, f.X, 3);
            Assert.Equal(dy * 200f / 6 * 0.1f, f.Y, 3);
        }
        Assert.False(probe.frames[^1].Held);
        // The swipe is given no start, so this also fixes it at (270, 480); Down then ends at
        // (270, 280).
        Assert.Equal(new Vector2(270, 480) + new Vector2(dx, dy) * 200f, h.World.Input.mousePosition);
    }

    [Theory]
    [InlineData(SwipeDirection.Right)]
    [InlineData(SwipeDirection.Left)]
    [InlineData(SwipeDirection.Up)]
    public void A_straight_swipe_leaves_the_other_axis_exactly_still(SwipeDirection direction)
    {
        // Tools gate on the sign of one axis, so a rounding error across the swipe would read as a move.
        var h = new GameHarness();
        var probe = h.World.CreateObject("probe").AddComponent<AxisProbe>();
        h.Swipe(direction, 120f, 0.25f);

        bool vertical = direction == SwipeDirection.Up;
        // No precision is passed, so the comparison is exact, and it covers the press and release
        // frames too.
        Assert.All(probe.frames, f => Assert.Equal(0f, vertical ? f.X : f.Y));
    }

    [Fact]
    public void DragAlong_moves_at_an_even_speed_and_ends_on_the_last_point()
    {
        var h = new GameHarness();
        h.PressAt(new Vector2(0, 0));
        var seen = new List<Vector2>();
        h.World.CreateObject("probe").AddComponent<PositionProbe>().seen = seen;
        // Speed is even over the whole path, not per leg: 30 + 30 = 60 px in 4 frames is 15 px a
        // frame, which puts the corner on frame 2.
        h.DragAlong([new Vector2(30, 0), new Vector2(30, 30)], 4f / 60f);
        Assert.Equal(new[] { new Vector2(15, 0), new Vector2(30, 0), new Vector2(30, 15), new Vector2(30, 30) }, seen);
        // A drag does not release, so a caller can chain further moves and must call Release
        // itself.
        Assert.True(h.PointerDown);
    }

    private sealed class PositionProbe : Behaviour
    {
        /// <summary>
        /// Shared with the test, which must assign it before the first frame because Update uses it
        /// without a null check.
        /// </summary>
        public List<Vector2>? seen;
        protected internal override void Update() => seen!.Add(Input.mousePosition);
    }

    [Fact]
    public void Dragging_or_holding_a_released_pointer_is_a_test_error()
    {
        var h = new GameHarness();
        Assert.Throws<InvalidOperationException>(() => h.DragTo(Vector2.One, 0.1f));
        Assert.Throws<InvalidOperationException>(() => h.Hold(0.1f));
        Assert.Throws<InvalidOperationException>(() => h.Release());
    }

    [Fact]
    public void PressAtWorld_presses_where_the_main_camera_shows_the_point()
    {
        var h = new GameHarness();
        var cam = h.World.CreateObject("cam");
        cam.transform.position = new Vector3(0.5f, 12f, 0f);
        cam.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        cam.AddComponent<Camera>().orthographicSize = 6f;

        // The camera looks straight down with world z pointing up the screen. The point lies 3 of
        // the 6 units from centre to top edge, so y is 480 + 480 × 3/6 = 720; its x equals the
        // camera's, which gives the middle, 270.
        h.PressAtWorld(new Vector3(0.5f, 0f, 3f));
        Assert.True(h.World.Input.GetMouseButtonDown(0));
        Assert.Equal(270f, h.World.Input.mousePosition.X, 3);
        Assert.Equal(720f, h.World.Input.mousePosition.Y, 3);
    }

    private sealed class Throws : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("bad hook");
    }

    [Fact]
    public void A_hook_that_throws_fails_the_step_unless_allowed()
    {
        var h = new GameHarness();
        h.Load(w => w.CreateObject("broken").AddComponent<Throws>());
        var e = Assert.Throws<HarnessHookException>(() => h.Step());
        Assert.Contains("Throws.Update on 'broken'", e.Message);
        Assert.IsType<InvalidOperationException>(e.InnerException);

        h.ThrowOnHookException = false;
        h.Step();
        // The world counts exceptions whether or not the harness raises them: one from the step
        // that failed and one from the allowed step, which also shows that the behaviour keeps
        // running after it throws.
        Assert.Equal(2, h.World.UnhandledExceptionCount);
    }

    [Fact]
    public void Log_lines_are_captured_by_level()
    {
        var h = new GameHarness();
        h.World.Log.Info("hello");
        h.World.Log.Error("Sound Foo not found");
        Assert.Equal(new[] { "hello" }, h.InfoLines);
        Assert.Equal(new[] { "Sound Foo not found" }, h.ErrorLines);
    }
}
