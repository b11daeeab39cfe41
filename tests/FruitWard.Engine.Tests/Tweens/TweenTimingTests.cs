/*
 * Checks when a tween starts, moves and ends, counted in frames at 60 per second. A tween waits
 * out its delay once, reads its start value, then plays its loops; on each advance of play it
 * writes the value, calls OnUpdate and, on the last one, OnComplete. Tests step the world to just
 * before and exactly onto a boundary, so an error of one frame fails them. End values are compared
 * exactly, midway values with a small tolerance. Time scale, unscaled time and refused durations
 * are covered as well.
 */
using System.Numerics;

namespace FruitWard.Engine.Tests.Tweens;

/// <summary>Duration, delay, loops and callbacks, stepped at 60 frames per second.</summary>
public class TweenTimingTests
{
    private readonly World _world = new();

    [Fact]
    public void A_one_second_tween_is_halfway_at_frame_30_and_done_exactly_at_frame_60()
    {
        var t = _world.NewTransform();
        int completions = 0;
        var tween = t.TweenLocalMove(new Vector3(10, 0, 0), 1f).OnComplete(() => completions++);

        _world.RunFrames(30);
        TweenKit.AssertNear(new Vector3(5, 0, 0), t.localPosition);
        // Frame 59, the last one before the end. Adding up 60 float steps of 1/60 s can miss 1 by
        // a rounding error, and the tween must neither finish here nor slip to frame 61.
        _world.RunFrames(29);
        Assert.Equal(0, completions);
        Assert.True(tween.IsPlaying);

        _world.RunFrames(1);
        Assert.Equal(new Vector3(10, 0, 0), t.localPosition);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);

        // More frames show that the completion callback does not repeat.
        _world.RunFrames(10);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Start, end and duration are picked so that start + (end - start) need not round back to end
    /// in float arithmetic. The 0.1 s added to each run is 6 spare frames, which makes sure the
    /// last step has happened.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.7f, 0.7f)]
    [InlineData(-3.3f, 1.1f, 0.35f)]
    [InlineData(1e-3f, 123.456f, 2.9f)]
    public void The_last_step_lands_exactly_on_the_end_value(float start, float end, float duration)
    {
        float value = start;
        _world.Tweens.To(() => value, v => value = v, end, duration).SetEase(Ease.InOutSine);
        _world.RunSeconds(duration + 0.1f);
        Assert.Equal(end, value); // exactly: assigned, not interpolated
    }

    [Fact]
    public void Uneven_steps_still_end_exactly_and_in_time()
    {
        float value = 0;
        bool done = false;
        _world.Tweens.To(() => value, v => value = v, 1f, 0.25f).OnComplete(() => done = true);
        // Two steps of 0.1 s are 0.2 s of 0.25 s, hence 0.8. The third reaches 0.3 s, and the
        // value must stop at 1 instead of going on to 1.2.
        _world.Step(0.1f);
        _world.Step(0.1f);
        Assert.False(done);
        TweenKit.AssertNear(0.8f, value);
        _world.Step(0.1f); // overshoots the end by 0.05 s
        Assert.True(done);
        Assert.Equal(1f, value);
    }

    /// <summary>
    /// Even with no duration the value and the callback wait for the next advance. Callers can
    /// therefore still chain OnComplete after creating the tween.
    /// </summary>
    [Fact]
    public void A_zero_duration_tween_completes_on_the_next_advance_with_the_end_value()
    {
        var t = _world.NewTransform(new Vector3(1, 2, 3));
        bool done = false;
        t.TweenLocalMove(new Vector3(0.5f, 12, 0), 0f).OnComplete(() => done = true);
        Assert.False(done); // not at creation
        Assert.Equal(new Vector3(1, 2, 3), t.localPosition);

        _world.RunFrames(1);
        Assert.True(done);
        Assert.Equal(new Vector3(0.5f, 12, 0), t.localPosition);
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_ends_not_at_creation()
    {
        var t = _world.NewTransform();
        t.TweenLocalMoveX(10f, 1f).SetDelay(0.5f);
        _world.RunFrames(10);
        Assert.Equal(Vector3.Zero, t.localPosition); // waiting
        t.localPosition = new Vector3(4, 1, 0); // moved during the delay
        _world.RunFrames(20); // delay over
        _world.RunFrames(30); // half the play
        // The play runs from the moved x of 4 to 10, so halfway is 7; a start taken at creation
        // would give 5. The tween drives x alone, so the y set during the delay stays.
        TweenKit.AssertNear(new Vector3(7, 1, 0), t.localPosition);
    }

    [Fact]
    public void Without_a_delay_the_start_value_is_read_on_the_first_advance()
    {
        var t = _world.NewTransform();
        var tween = t.TweenLocalMoveX(10f, 1f);
        t.localPosition = new Vector3(6, 0, 0); // after creation, before any advance
        _world.RunFrames(30);
        // Halfway from 6 to 10 is 8. A start read at creation would have given 5.
        TweenKit.AssertNear(new Vector3(8, 0, 0), t.localPosition);
        Assert.True(tween.IsPlaying);
    }

    // Timeline (frames at 60 Hz), delay 0.5 s then 2 plays of 1 s:
    //   0 ── 30 delay ── 90 play 1 ── 150 play 2 (complete)
    [Fact]
    public void A_delay_happens_once_not_before_every_loop()
    {
        float value = 0;
        int completedAt = -1;
        _world.Tweens.To(() => value, v => value = v, 1f, 1f).SetDelay(0.5f).SetLoops(2)
            .OnComplete(() => completedAt = _world.Time.frameCount);
        _world.RunFrames(200);
        // 30 + 2 * 60 = 150. A delay before each play would have put completion on frame 180.
        Assert.Equal(150, completedAt);
    }

    /// <summary>
    /// One play takes 60 frames, so completion falls on 60 times the number of plays, with 0
    /// treated as 1. An even yoyo count ends on the start, and three incremental plays each add 1
    /// to end on 3.
    /// </summary>
    public static TheoryData<int, LoopType, float, int> LoopCases => new()
    {
        // plays, loop type, value at the end (start 0, end 1), frame of completion
        { 1, LoopType.Restart, 1f, 60 },
        { 3, LoopType.Restart, 1f, 180 },
        { 2, LoopType.Yoyo, 0f, 120 },
        { 3, LoopType.Yoyo, 1f, 180 },
        { 10, LoopType.Yoyo, 0f, 600 },
        { 3, LoopType.Incremental, 3f, 180 },
        { 0, LoopType.Restart, 1f, 60 }, // 0 counts as one play
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void A_loop_count_is_the_number_of_plays_in_all(int plays, LoopType type, float endValue, int completionFrame)
    {
        float value = 0;
        int completions = 0, completedAt = -1;
        _world.Tweens.To(() => value, v => value = v, 1f, 1f).SetLoops(plays, type)
            .OnComplete(() => { completions++; completedAt = _world.Time.frameCount; });
        // Runs 60 frames past the expected end, so one play too many or a second completion would
        // show up.
        _world.RunFrames(completionFrame + 60);
        Assert.Equal(1, completions);
        Assert.Equal(completionFrame, completedAt);
        Assert.Equal(endValue, value);
    }

    /// <summary>
    /// Frame 90 is one whole play plus half of the next. Restart is then halfway up again, yoyo
    /// halfway down, and incremental at 1 + 0.5. Four loops leave plays to come, so the tween is
    /// still running when it is read.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5f)]   // second play, halfway
    [InlineData(LoopType.Yoyo, 0.5f)]      // coming back, halfway
    [InlineData(LoopType.Incremental, 1.5f)]
    public void Values_in_the_middle_of_the_second_play(LoopType type, float expected)
    {
        float value = 0;
        _world.Tweens.To(() => value, v => value = v, 1f, 1f).SetLoops(4, type);
        _world.RunFrames(90);
        TweenKit.AssertNear(expected, value);
    }

    [Fact]
    public void A_yoyo_retraces_its_eased_path()
    {
        float value = 0;
        _world.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        _world.RunFrames(15);
        float forward = value;
        // Frame 105 is 45 frames into the way back, where the remaining fraction is 1 - 0.75 =
        // 0.25, the same as on frame 15. InQuad gives 0.0625 at both. Easing the return as a fresh
        // play would give 1 - 0.75 * 0.75 = 0.4375 instead.
        _world.RunFrames(90); // 45 frames into the way back = the same point
        TweenKit.AssertNear(forward, value);
        TweenKit.AssertNear(EaseMath.Evaluate(Ease.InQuad, 0.25f), forward);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        float value = 0;
        bool done = false;
        var tween = _world.Tweens.To(() => value, v => value = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo)
            .OnComplete(() => done = true);
        // 100 s are 6000 frames and each play takes 30, so exactly 200 plays have ended. That
        // number is even, which puts the yoyo back at 0.
        _world.RunSeconds(100f);
        Assert.False(done);
        Assert.True(tween.IsPlaying);
        Assert.Equal(200, tween.CompletedLoops);
        Assert.Equal(0f, value); // 200 plays: back at the start
    }

    [Fact]
    public void The_per_step_callback_runs_on_every_advance_including_the_last_before_completion()
    {
        float value = 0;
        var calls = new List<string>();
        _world.Tweens.To(() => value, v => value = v, 1f, 1f)
            .OnUpdate(() => calls.Add($"update {value}"))
            .OnComplete(() => calls.Add("complete"));
        _world.RunFrames(70);

        // 60 updates and one completion. The run is 10 frames longer than the tween, so calls
        // after the end would raise the count.
        Assert.Equal(61, calls.Count);
        Assert.Equal("update 1", calls[59]); // the last step sees the end value
        Assert.Equal("complete", calls[60]);
    }

    [Fact]
    public void The_per_step_callback_does_not_run_during_the_delay()
    {
        int updates = 0;
        float value = 0;
        _world.Tweens.To(() => value, v => value = v, 1f, 1f).SetDelay(1f).OnUpdate(() => updates++);
        // One frame short of the 60-frame delay, so the play has not begun.
        _world.RunFrames(59);
        Assert.Equal(0, updates);
    }

    [Fact]
    public void A_time_scale_of_0_freezes_tweens_and_half_speed_takes_twice_as_long()
    {
        float value = 0;
        bool done = false;
        _world.Tweens.To(() => value, v => value = v, 1f, 1f).OnComplete(() => done = true);
        _world.RunFrames(30);
        _world.Time.timeScale = 0f;
        _world.RunFrames(300);
        TweenKit.AssertNear(0.5f, value);

        // Half of the play is left, 0.5 s, and each frame now adds 1/120 s. That takes 60 frames,
        // so the tween is unfinished after 59.
        _world.Time.timeScale = 0.5f;
        _world.RunFrames(59);
        Assert.False(done);
        _world.RunFrames(1);
        Assert.True(done);
    }

    /// <summary>
    /// Both tweens get the same 60 steps. With a time scale of 0 the ordinary one gains no time,
    /// while the unscaled one counts the full 1/60 s per step and finishes.
    /// </summary>
    [Fact]
    public void An_unscaled_tween_runs_in_real_time_while_the_game_is_paused()
    {
        float scaled = 0, unscaled = 0;
        _world.Time.timeScale = 0f;
        _world.Tweens.To(() => scaled, v => scaled = v, 1f, 1f);
        _world.Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetUpdate(unscaled: true);
        _world.RunFrames(60);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void Elapsed_counts_play_time_over_all_loops_without_the_delay()
    {
        float value = 0;
        var tween = _world.Tweens.To(() => value, v => value = v, 1f, 1f).SetDelay(0.5f).SetLoops(-1);
        // 30 frames of delay and 90 of play give an Elapsed of 1.5 s, not 2 s. Duration stays the
        // length of a single play even though the loops are endless.
        _world.RunFrames(30 + 90);
        Assert.Equal(1f, tween.Duration);
        TweenKit.AssertNear(1.5f, tween.Elapsed, 1e-3f);
    }

    /// <summary>
    /// NaN is false in every ordered comparison, so a plain test for less than zero would let it
    /// through; it needs a check of its own, as does infinity. The duration is refused when the
    /// tween is created and the delay when it is set.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_duration_or_delay_is_refused_clearly(float bad)
    {
        float value = 0;
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => _world.Tweens.To(() => value, v => value = v, 1f, bad));
        Assert.Contains("duration", e.Message);
        var tween = _world.Tweens.To(() => value, v => value = v, 1f, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(bad));
    }
}
