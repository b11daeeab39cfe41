/*
 * Checks how running tweens respond to Kill, Complete, Pause, Play, Restart and Rewind, through
 * the tween itself or through the target it belongs to. Tweens are created on a fresh world,
 * advanced by whole 1/60 s frames and controlled between frames or from inside their own
 * callbacks. A tween counts as active until it is killed, and completion kills it unless
 * SetAutoKill(false) was set; pausing leaves it active. Later tests cover order within one
 * advance, objects destroyed under a running tween, callbacks that throw and null arguments.
 */
using System.Numerics;

namespace FruitWard.Engine.Tests.Tweens;

/// <summary>Kill, complete, pause, restart, targets, and changes made from inside callbacks.</summary>
public class TweenControlTests
{
    private readonly World _world = new();

    /// <summary>
    /// Kill leaves the value as last written: 30 of 60 frames towards 10 gives 5, and the next 60
    /// frames change nothing.
    /// </summary>
    [Fact]
    public void Killing_stops_where_it_is_and_does_not_run_completion()
    {
        var t = _world.NewTransform();
        bool done = false;
        var tween = t.TweenLocalMoveX(10f, 1f).OnComplete(() => done = true);
        _world.RunFrames(30);
        tween.Kill();
        _world.RunFrames(60);
        Assert.False(done);
        Assert.False(tween.IsActive);
        TweenKit.AssertNear(5f, t.localPosition.X);
    }

    /// <summary>
    /// Loop count, loop type and the value after Complete for a tween from 0 to 1. An even number
    /// of yoyo plays ends back at 0 and an odd number at 1, while three incremental plays add up to
    /// 3.
    /// </summary>
    public static TheoryData<int, LoopType, float> CompleteCases => new()
    {
        { 1, LoopType.Restart, 1f },
        { 4, LoopType.Yoyo, 0f },
        { 5, LoopType.Yoyo, 1f },
        { 3, LoopType.Incremental, 3f },
        { -1, LoopType.Restart, 1f }, // endless: the end of one play
    };

    [Theory]
    [MemberData(nameof(CompleteCases))]
    public void Complete_jumps_to_where_the_last_play_ends_and_runs_both_callbacks(int loops, LoopType type, float expected)
    {
        float value = 0;
        var calls = new List<string>();
        var tween = _world.Tweens.To(() => value, v => value = v, 1f, 1f).SetLoops(loops, type)
            .OnUpdate(() => calls.Add("update")).OnComplete(() => calls.Add("complete"));
        _world.RunFrames(20);
        // Drops the update entries of the first 20 frames, so the list holds just what Complete
        // itself causes.
        calls.Clear();

        tween.Complete();
        Assert.Equal(expected, value);
        Assert.Equal(["update", "complete"], calls);
        Assert.False(tween.IsActive);
        // The tween is already dead, so a second Complete must not run the callbacks again.
        tween.Complete();
        Assert.Equal(2, calls.Count);
    }

    [Fact]
    public void Complete_before_the_first_advance_reads_the_start_and_lands_on_the_end()
    {
        var t = _world.NewTransform(new Vector3(3, 0, 0));
        bool done = false;
        // No frame has run, so the start has not been read and the delay has not begun. Complete
        // must skip the 5 s delay and read x = 3 first, because the second yoyo play ends on that
        // start value.
        t.TweenLocalMoveX(-2f, 1f).SetDelay(5f).SetLoops(2, LoopType.Yoyo).OnComplete(() => done = true).Complete();
        Assert.True(done);
        Assert.Equal(new Vector3(3, 0, 0), t.localPosition); // two yoyo plays end at the start
    }

    /// <summary>
    /// Two tweens share the camera as target and one belongs to the tool. Kill returns how many it
    /// ended, so a second call gives 0, and the tool's tween must go on untouched.
    /// </summary>
    [Fact]
    public void Kill_of_a_target_kills_only_its_tweens_and_says_how_many()
    {
        var camera = _world.NewTransform(name: "camera");
        var tool = _world.NewTransform(name: "tool");
        bool cameraDone = false;
        camera.TweenShakePosition(1f, new Vector3(0.1f, 0, 0.1f)).SetLoops(-1);
        camera.TweenLocalMove(new Vector3(0.5f, 12, 0), 1f).OnComplete(() => cameraDone = true);
        var toolTween = tool.TweenLocalMoveX(50f, 1f);
        _world.RunFrames(10);

        Assert.True(_world.Tweens.IsTweening(camera));
        Assert.Equal(2, _world.Tweens.Kill(camera));
        Assert.False(_world.Tweens.IsTweening(camera));
        Assert.Equal(0, _world.Tweens.Kill(camera));
        var heldAt = camera.localPosition;

        // 70 frames in all, past the one-second length of both moves. The tool has therefore
        // arrived at 50, and the camera would have too if its tween were still alive.
        _world.RunFrames(60);
        Assert.False(cameraDone);
        Assert.Equal(heldAt, camera.localPosition); // stays where the kill left it
        Assert.False(toolTween.IsActive); // completed normally
        Assert.Equal(50f, tool.localPosition.X);
    }

    [Fact]
    public void Kill_of_a_target_with_complete_runs_each_completion()
    {
        var t = _world.NewTransform();
        int done = 0;
        t.TweenLocalMoveX(1f, 1f).OnComplete(() => done++);
        t.TweenScale(2f, 1f).OnComplete(() => done++);
        // No frame has run, so both tweens still have to read their starts. With complete set,
        // each jumps to its end and runs its callback before it is killed.
        Assert.Equal(2, _world.Tweens.Kill(t, complete: true));
        Assert.Equal(2, done);
        Assert.Equal(new Vector3(1, 0, 0), t.localPosition);
        Assert.Equal(new Vector3(2), t.localScale);
    }

    [Fact]
    public void KillAll_kills_every_tween_including_ones_created_this_frame()
    {
        var a = _world.NewTransform();
        var b = _world.NewTransform();
        a.TweenLocalMoveX(1f, 1f);
        _world.RunFrames(1);
        // Created after the last advance, so this tween has not been stepped yet. It must still be
        // counted by ActiveCount and be reached by KillAll.
        b.TweenLocalMoveX(1f, 1f);
        Assert.Equal(2, _world.Tweens.ActiveCount);
        Assert.Equal(2, _world.Tweens.KillAll());
        Assert.Equal(0, _world.Tweens.ActiveCount);
        _world.RunFrames(5);
        Assert.Equal(0f, b.localPosition.X);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_silently()
    {
        var t = _world.NewTransform();
        int updates = 0, completions = 0;
        var tween = t.TweenLocalMoveX(10f, 1f).OnUpdate(() => updates++).OnComplete(() => completions++);
        _world.RunFrames(10);
        _world.Destroy(t.gameObject);
        _world.RunFrames(1); // destroyed at the end of this frame
        // Destroy takes effect at the end of the frame, so the tween may still update during that
        // frame. The count is taken afterwards, and from here on it must not grow.
        int updatesBefore = updates;

        _world.RunFrames(60);
        Assert.Equal(updatesBefore, updates);
        Assert.Equal(0, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(0, _world.UnhandledExceptionCount);
        tween.Complete(); // a late Complete is silent too
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Paused_and_finished_tweens_of_a_destroyed_object_are_dropped_too()
    {
        var t = _world.NewTransform();
        var paused = t.TweenLocalMoveX(1f, 1f).Pause();
        // A zero-length tween finishes on the next advance, and with auto-kill off it stays active
        // in its finished state. Neither this one nor the paused one is playing, so their clean-up
        // cannot depend on being played.
        var kept = t.TweenScale(2f, 0f).SetAutoKill(false);
        _world.RunFrames(1);
        Assert.True(kept.IsComplete && kept.IsActive);
        _world.Destroy(t.gameObject);
        // The object goes at the end of the first frame; the second gives the manager an advance
        // in which to drop tweens whose object is gone.
        _world.RunFrames(2);
        Assert.False(paused.IsActive);
        Assert.False(kept.IsActive);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void A_value_tween_on_a_component_stops_when_the_component_is_destroyed()
    {
        var holder = _world.CreateObject("holder").AddComponent<ValueHolder>();
        var tween = holder.StartFade(); // the getter's target is the component
        Assert.Same(holder, tween.Target);
        _world.RunFrames(10);
        _world.Destroy(holder);
        _world.RunFrames(2);
        float frozen = holder.value;
        _world.RunFrames(60);
        Assert.Equal(frozen, holder.value);
        Assert.False(tween.IsActive);
    }

    private sealed class ValueHolder : Behaviour
    {
        public float value;
        /// <summary>
        /// The getter uses just an instance field, so its delegate's Target is this component, and
        /// the tween takes that as its own target. Capturing a local variable as well would make
        /// the delegate point to a closure object, and the tie to the component would be lost.
        /// </summary>
        public Tween StartFade() => Tweens.To(() => value, v => value = v, 1f, 1f);
    }

    /// <summary>
    /// A tween made in a completion callback first advances on the following frame, so three
    /// 60-frame moves end on frames 60, 120 and 180. The Kill comes before the new tween is
    /// created; the other way round it would end that one too. The last move drives x alone, so z
    /// keeps the 5 of the earlier steps.
    /// </summary>
    [Fact]
    public void A_completion_callback_can_start_the_next_tween_on_the_same_target()
    {
        // The chains of the tools: slide in, then move, then slide out, each from the last one's completion.
        var t = _world.NewTransform();
        var log = new List<(string Step, int Frame)>();
        t.TweenLocalMove(new Vector3(0, 0, 5), 1f).OnComplete(() =>
        {
            log.Add(("in", _world.Time.frameCount));
            _world.Tweens.Kill(t); // callers often clear the target first; it must not hurt the next tween
            t.TweenLocalMove(new Vector3(2, 0, 5), 1f).OnComplete(() =>
            {
                log.Add(("move", _world.Time.frameCount));
                t.TweenLocalMoveX(50f, 1f).OnComplete(() => log.Add(("out", _world.Time.frameCount)));
            });
        });
        _world.RunFrames(200);
        Assert.Equal([("in", 60), ("move", 120), ("out", 180)], log); // each starts on the advance after the last one ended
        Assert.Equal(new Vector3(50, 0, 5), t.localPosition);
    }

    [Fact]
    public void A_tween_created_in_a_callback_starts_on_the_next_advance()
    {
        float a = 0, b = 0;
        Tween? second = null;
        _world.Tweens.To(() => a, v => a = v, 1f, 1f).OnUpdate(() =>
        {
            // The update callback runs on each advance, and ??= makes sure the second tween is
            // created on the first one alone.
            second ??= _world.Tweens.To(() => b, v => b = v, 1f, 1f);
        });
        _world.RunFrames(1);
        Assert.NotNull(second);
        // The new tween must not join the advance that is already under way. After frame 1 it has
        // played nothing, and after frame 2 exactly one frame, 1/60.
        Assert.Equal(0f, b);
        Assert.Equal(0f, second!.Elapsed);
        _world.RunFrames(1);
        TweenKit.AssertNear(1f / 60f, b);
    }

    [Fact]
    public void A_tween_killed_by_an_earlier_tween_in_the_same_advance_does_not_move()
    {
        float a = 0, b = 0;
        Tween? victim = null;
        // The lambda reads victim when it runs, and by then the variable has been assigned. The
        // killer is created first, so it also advances first within a frame.
        _world.Tweens.To(() => a, v => a = v, 1f, 1f).OnUpdate(() => { if (a > 0.5f) victim!.Kill(); });
        victim = _world.Tweens.To(() => b, v => b = v, 1f, 1f);
        // a passes 0.5 on frame 31 (31/60 is about 0.517) and the kill comes before the victim's
        // turn. b therefore keeps its frame 30 value of 0.5; a kill that waited for the end of the
        // advance would leave 0.517.
        _world.RunFrames(31);
        float held = b;
        _world.RunFrames(30);
        Assert.Equal(held, b);
        TweenKit.AssertNear(0.5f, held);
    }

    [Fact]
    public void Pause_holds_and_Play_resumes_where_it_was()
    {
        float value = 0;
        var tween = _world.Tweens.To(() => value, v => value = v, 1f, 1f);
        _world.RunFrames(15);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);
        // A paused tween still counts as tweening its target, unlike a finished one that is kept
        // for restarts. No target was set here; the getter's closure object serves as one.
        Assert.True(_world.Tweens.IsTweening(tween.Target!));
        _world.RunFrames(100);
        TweenKit.AssertNear(0.25f, value);
        tween.Play();
        // 15 frames before the pause and 45 after it make the full 60, so the 100 paused frames
        // must not count.
        _world.RunFrames(45);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Restart_replays_from_the_recorded_start_value_without_reading_it_again()
    {
        var t = _world.NewTransform(new Vector3(1, 0, 0));
        var tween = t.TweenLocalMoveX(3f, 1f).SetAutoKill(false);
        _world.RunFrames(60);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive); // kept alive for restarts
        // A finished tween can be active and yet not count as tweening, so IsActive and IsTweening
        // are not interchangeable.
        Assert.False(_world.Tweens.IsTweening(t));

        t.localPosition = new Vector3(9, 0, 0);
        // The recorded start of 1 is written at once, and 30 frames later x is halfway to 3, which
        // is 2. Reading the moved position again would give (9 + 3) / 2 = 6.
        tween.Restart();
        Assert.Equal(1f, t.localPosition.X);
        _world.RunFrames(30);
        TweenKit.AssertNear(2f, t.localPosition.X);
    }

    [Fact]
    public void Restart_includes_the_delay_again_and_Rewind_waits_paused_at_the_start()
    {
        float value = 0;
        var tween = _world.Tweens.To(() => value, v => value = v, 1f, 1f).SetDelay(0.5f);
        _world.RunFrames(60);
        // The tween is halfway through its play here, after 30 frames of delay and 30 of play, so
        // this also shows Restart on an unfinished tween.
        tween.Restart();
        Assert.Equal(0f, value);
        _world.RunFrames(29);
        Assert.Equal(0f, value); // the delay again
        // Frame 60 since the restart: 30 frames of delay again, then 30 of play, which is half of
        // the way.
        _world.RunFrames(31);
        TweenKit.AssertNear(0.5f, value);

        tween.Rewind();
        Assert.Equal(0f, value);
        // Longer than the delay and the play together (90 frames), so a tween that was merely
        // waiting out its delay would have moved.
        _world.RunFrames(100);
        Assert.Equal(0f, value);
        Assert.False(tween.IsPlaying);
    }

    /// <summary>
    /// Kill is final: none of the later calls may bring the tween back to life or run its
    /// completion callback.
    /// </summary>
    [Fact]
    public void A_killed_tween_ignores_every_control()
    {
        float value = 0;
        bool done = false;
        var tween = _world.Tweens.To(() => value, v => value = v, 1f, 1f).OnComplete(() => done = true);
        _world.RunFrames(10);
        tween.Kill();
        tween.Restart();
        tween.Play();
        tween.Complete();
        _world.RunFrames(60);
        Assert.False(done);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_kills_only_its_own_tween()
    {
        float a = 0, b = 0;
        var capture = new CaptureLogSink();
        _world.Log.AddSink(capture);
        var bad = _world.Tweens.To(() => a, v => a = v, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        _world.Tweens.To(() => b, v => b = v, 1f, 1f);
        _world.RunFrames(60);

        // The callback would throw on each of the 60 frames, so a count of exactly 1 shows that
        // the tween died at its first throw. The second tween still reaches its end.
        Assert.Equal(1, _world.UnhandledExceptionCount);
        Assert.Contains(capture.Lines(LogLevel.Error), e => e.Contains("boom") && e.Contains("tween"));
        Assert.False(bad.IsActive);
        Assert.Equal(1f, b);
    }

    /// <summary>
    /// The null check happens when the tween is created, so the mistake surfaces at the caller and
    /// not in a later frame.
    /// </summary>
    [Fact]
    public void Null_getters_and_setters_are_refused()
    {
        float value = 0;
        Assert.Throws<ArgumentNullException>(() => _world.Tweens.To(null!, v => value = v, 1f, 1f));
        Assert.Throws<ArgumentNullException>(() => _world.Tweens.To(() => value, null!, 1f, 1f));
        Assert.Throws<ArgumentNullException>(() => _world.Tweens.ToAlpha(null!, _ => { }, 1f, 1f));
    }
}
