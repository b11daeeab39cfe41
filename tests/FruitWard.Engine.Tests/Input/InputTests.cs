/*
 * Tests how pointer samples become button edges, axes and positions, and how the scripted source
 * behind these tests hands its samples out. In the first class a test queues pointer calls, and
 * each world step takes one sample, from which the input state of that frame follows. Expected
 * tables hold one row per frame, in the order of the queued calls. The second class asks the
 * source directly by frame number, without a world.
 */
using System.Numerics;

namespace FruitWard.Engine.Tests.InputModel;

public class InputTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The pointer rests at (100, 100), and the source must be in place before the first step for
    /// the queued calls to line up with the frames.
    /// </summary>
    private static (World world, ScriptedInputSource pointer) NewWorld()
    {
        var world = new World();
        var pointer = new ScriptedInputSource(new Vector2(100, 100));
        world.Input.source = pointer;
        return (world, pointer);
    }

    // Frame:     1       2       3       4        5       6
    // Pointer:   rest    press   move up move up  release rest
    // Expected:  -       down    held    held     up      -
    [Fact]
    public void Edges_and_axes_follow_the_samples_frame_by_frame()
    {
        var (world, pointer) = NewWorld();
        pointer.MoveTo(new Vector2(100, 100));
        pointer.Press(new Vector2(120, 90));
        pointer.MoveTo(new Vector2(130, 110));
        pointer.MoveTo(new Vector2(130, 150));
        pointer.Release();
        pointer.MoveTo(new Vector2(130, 150));

        // An axis reads a tenth of the pixels moved: from (120, 90) to (130, 110) is (10, 20),
        // which reads 1 and 2, and the next 40 pixels up read 4.
        var expected = new (bool Down, bool Held, bool Up, float X, float Y)[]
        {
            (false, false, false, 0, 0),
            (true, true, false, 0, 0),     // the jump to the press point is not movement
            (false, true, false, 1, 2),
            (false, true, false, 0, 4),
            (false, false, true, 0, 0),
            (false, false, false, 0, 0),
        };
        // Numbered from 1 to match the frames in the table above the test.
        foreach (var (e, frame) in expected.Select((e, i) => (e, i + 1)))
        {
            world.Step(Frame);
            var input = world.Input;
            var actual = (input.GetMouseButtonDown(0), input.GetMouseButton(0), input.GetMouseButtonUp(0),
                input.GetAxis("Mouse X"), input.GetAxis("Mouse Y"));
            // The edges are checked with a message naming the frame, since the loop would
            // otherwise hide which row failed.
            Assert.True(actual.Item1 == e.Down && actual.Item2 == e.Held && actual.Item3 == e.Up, $"frame {frame}: edges {actual}");
            Assert.Equal(e.X, actual.Item4, 4);
            Assert.Equal(e.Y, actual.Item5, 4);
        }
        Assert.Equal(new Vector2(130, 150), world.Input.mousePosition);
    }

    // Frame:     1      2 (ignore)  3       4        5      6
    // Pointer:   press  move        move    release  press  move
    // Expected:  down   -           -       -        down   held
    [Fact]
    public void An_ignored_press_is_unseen_until_it_is_released_and_the_next_press_is_seen()
    {
        var (world, pointer) = NewWorld();
        pointer.Press(new Vector2(100, 100));
        pointer.MoveTo(new Vector2(110, 100));
        pointer.MoveTo(new Vector2(120, 100));
        pointer.Release();
        pointer.Press(new Vector2(200, 100));
        pointer.MoveTo(new Vector2(210, 100));

        var expected = new (bool Down, bool Held, bool Up, float X)[]
        {
            (true, true, false, 0), (false, false, false, 0), (false, false, false, 0),
            (false, false, false, 0), (true, true, false, 0), (false, true, false, 1),
        };
        foreach (var (e, frame) in expected.Select((e, i) => (e, i + 1)))
        {
            world.Step(Frame);
            var input = world.Input;
            // Called after the step and before the reads, so the press must vanish within this
            // same frame: held turns false and the 10 pixels already moved read 0.
            if (frame == 2) input.IgnoreHeldPress();
            var actual = (input.GetMouseButtonDown(0), input.GetMouseButton(0), input.GetMouseButtonUp(0), input.GetAxis("Mouse X"));
            Assert.True(actual == (e.Down, e.Held, e.Up, e.X), $"frame {frame}: {actual}");
            if (frame == 3) Assert.Equal(new Vector2(120, 100), input.mousePosition); // where it is still shows
        }

        // With nothing held there is nothing to ignore.
        pointer.Release();
        // This step plays the release, so the ignore call below finds the button up. Had it left a
        // mark behind, the next press would be swallowed.
        world.Step(Frame);
        world.Input.IgnoreHeldPress();
        pointer.Press(new Vector2(50, 50));
        world.Step(Frame);
        Assert.True(world.Input.GetMouseButtonDown(0));
    }

    /// <summary>
    /// Another button reads as up without throwing, even in a frame where the primary one is down;
    /// the last check shows that the press did arrive.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-1)]
    public void Only_the_primary_button_exists(int button)
    {
        var (world, pointer) = NewWorld();
        pointer.Press(new Vector2(5, 5));
        world.Step(Frame);
        Assert.False(world.Input.GetMouseButtonDown(button));
        Assert.False(world.Input.GetMouseButton(button));
        Assert.True(world.Input.GetMouseButton(0));
    }

    /// <summary>
    /// Asking twice for the same name gives one error line and a second name gives its own, so a
    /// game that reads a bad axis every frame does not flood the log.
    /// </summary>
    [Fact]
    public void An_unknown_axis_reads_zero_and_is_reported_once_per_name()
    {
        var world = new World();
        var capture = new CaptureLogSink();
        world.Log.AddSink(capture);

        Assert.Equal(0f, world.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, world.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, world.Input.GetAxis("Mouse Z"));

        Assert.Equal(new[] { "Input axis 'Horizontal' is not set up", "Input axis 'Mouse Z' is not set up" }, capture.Lines(LogLevel.Error));
    }

    /// <summary>
    /// Measured from the old source's (100, 100) the delta would be (300, 600); the first sample of
    /// a new source only sets the position.
    /// </summary>
    [Fact]
    public void A_new_source_does_not_report_a_jump_to_its_first_position()
    {
        var (world, pointer) = NewWorld();
        world.Step(Frame);
        world.Input.source = new ScriptedInputSource(new Vector2(400, 700));
        world.Step(Frame);
        Assert.Equal(Vector2.Zero, world.Input.pointerDelta);
        Assert.Equal(new Vector2(400, 700), world.Input.mousePosition);
    }

    /// <summary>
    /// With no source the next step counts as a release at the last known place, so a game in
    /// mid-drag still gets its Up and the pointer does not jump to the origin.
    /// </summary>
    [Fact]
    public void Removing_the_source_while_pressed_releases_the_pointer_in_place()
    {
        var (world, pointer) = NewWorld();
        pointer.Press(new Vector2(50, 60));
        world.Step(Frame);
        world.Input.source = null;
        world.Step(Frame);
        Assert.True(world.Input.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(50, 60), world.Input.mousePosition);
    }
}

public class ScriptedInputSourceTests
{
    /// <summary>
    /// Release keeps the last position and only lifts the button. Frame 9 is past the last entry,
    /// so it repeats the sample of frame 3, and nothing is left pending.
    /// </summary>
    [Fact]
    public void Calls_made_before_a_step_play_one_per_frame_and_the_last_sample_holds()
    {
        var source = new ScriptedInputSource();
        source.Press(new Vector2(1, 1));
        source.MoveTo(new Vector2(2, 2));
        source.Release();

        Assert.Equal(new PointerSample(new Vector2(1, 1), true), source.Sample(1));
        Assert.Equal(new PointerSample(new Vector2(2, 2), true), source.Sample(2));
        Assert.Equal(new PointerSample(new Vector2(2, 2), false), source.Sample(3));
        Assert.Equal(new PointerSample(new Vector2(2, 2), false), source.Sample(9));
        Assert.Equal(0, source.pendingCount);
    }

    /// <summary>
    /// Frames 1 and 2 are already handed out, so the press lands on frame 3; asking for frame 2
    /// again must still show the button up.
    /// </summary>
    [Fact]
    public void Calls_made_after_frames_were_sampled_land_on_the_next_frame()
    {
        var source = new ScriptedInputSource();
        source.Sample(1);
        source.Sample(2);
        Assert.Equal(3, source.nextFreeFrame);
        source.Press(Vector2.One);
        Assert.False(source.Sample(2).down);
        Assert.True(source.Sample(3).down);
    }

    /// <summary>
    /// At takes a frame number instead of the next free one. Frame 4 does not see the entry early,
    /// and once frame 5 has been sampled a new entry for it is refused.
    /// </summary>
    [Fact]
    public void Absolute_entries_wait_for_their_frame_and_cannot_rewrite_the_past()
    {
        var source = new ScriptedInputSource();
        source.At(5, new PointerSample(Vector2.One, true));
        Assert.False(source.Sample(4).down);
        Assert.True(source.Sample(5).down);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.At(5, default));
    }

    /// <summary>
    /// The errors come from the calls themselves, with no frame sampled: the source starts released
    /// and tracks the button over the queued calls.
    /// </summary>
    [Fact]
    public void Pressing_twice_or_releasing_a_released_pointer_is_a_script_error()
    {
        var source = new ScriptedInputSource();
        Assert.Throws<InvalidOperationException>(() => source.Release());
        source.Press(Vector2.Zero);
        Assert.Throws<InvalidOperationException>(() => source.Press(Vector2.Zero));
    }
}
