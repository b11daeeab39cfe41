/*
 * Drives a TweenAnimation component through whole world frames and checks the transform, colour or
 * float it moves. Build makes a one-object scene, lets the test set the component's fields and
 * loads the scene, so playback begins in the first frames that RunFrames steps. Each test then
 * advances a known number of 1/60 s frames and compares the value with the point the tween should
 * have reached. Tests that leave duration and autoPlay alone rely on a one-second play that starts
 * by itself. xUnit creates the class anew for each test, so the world and its scene "t" are not
 * shared between them.
 */
using System.Numerics;

namespace FruitWard.Engine.Tests.Tweens;

/// <summary>The tween animation component configured on an object and played by it.</summary>
public class TweenAnimationTests
{
    private readonly World _world = new();

    /// <summary>
    /// Registers a scene whose builder creates the object, then loads it at once. The builder runs
    /// inside LoadSceneNow, so anim is set before it is returned. configure runs straight after
    /// AddComponent and before a frame is stepped; settings made later than the first frame could
    /// miss the automatic start.
    /// </summary>
    private TweenAnimation Build(Action<TweenAnimation> configure, Vector3 position = default)
    {
        TweenAnimation anim = null!;
        _world.Scenes.AddExtra("t", w =>
        {
            var go = w.CreateObject("tool");
            go.transform.localPosition = position;
            anim = go.AddComponent<TweenAnimation>();
            configure(anim);
        });
        _world.Scenes.LoadSceneNow("t");
        return anim;
    }

    [Fact]
    public void AutoPlay_starts_on_Start_and_runs_the_completion_callback()
    {
        int done = 0;
        var anim = Build(a =>
        {
            a.animationType = TweenAnimationType.LocalMove;
            a.endValue = new Vector3(0, 0, 4);
            a.duration = 1f;
            a.onComplete = () => done++;
        });
        // 30 frames are 0.5 s of the 1 s play, so z is half of 4. The frame that starts the
        // component must also advance its tween, or the value here would be one frame behind.
        _world.RunFrames(30);
        TweenKit.AssertNear(new Vector3(0, 0, 2), anim.transform.localPosition);
        _world.RunFrames(30);
        Assert.Equal(new Vector3(0, 0, 4), anim.transform.localPosition);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Without_autoPlay_nothing_moves_until_Play_and_Pause_holds_it()
    {
        var anim = Build(a =>
        {
            a.animationType = TweenAnimationType.Scale;
            a.endValue = new Vector3(2);
            a.autoPlay = false;
            // Endless, so reaching the end of a play does not complete and kill the tween while
            // the test still controls it.
            a.loops = -1;
            a.loopType = LoopType.Yoyo;
        });
        _world.RunFrames(30);
        Assert.Equal(Vector3.One, anim.transform.localScale);

        anim.Play();
        _world.RunFrames(30);
        TweenKit.AssertNear(new Vector3(1.5f), anim.transform.localScale);
        anim.Pause();
        _world.RunFrames(30);
        TweenKit.AssertNear(new Vector3(1.5f), anim.transform.localScale);
        // The first Play used 30 frames and the pause used none, so 30 more end the first play
        // exactly on scale 2, before the yoyo turns back.
        anim.Play();
        _world.RunFrames(30);
        Assert.Equal(new Vector3(2), anim.transform.localScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Restart_after_completion_replays_from_the_recorded_start(bool autoKill)
    {
        int done = 0;
        var anim = Build(a =>
        {
            a.animationType = TweenAnimationType.LocalMove;
            a.endValue = new Vector3(10, 0, 0);
            a.autoKill = autoKill;
            a.onComplete = () => done++;
        }, position: new Vector3(2, 0, 0));
        _world.RunFrames(60);
        // With autoKill the component lets go of its finished tween; without it the tween stays.
        // Restart has to work from both states, which is why the test runs twice.
        Assert.Equal(autoKill, anim.tween is null);

        anim.transform.localPosition = new Vector3(-7, 0, 0); // not read again
        anim.Restart();
        // The replay runs from the recorded x of 2 to 10, so halfway is 6. Had the start been read
        // again from -7, halfway would be 1.5.
        _world.RunFrames(30);
        TweenKit.AssertNear(new Vector3(6, 0, 0), anim.transform.localPosition);
        _world.RunFrames(30);
        Assert.Equal(new Vector3(10, 0, 0), anim.transform.localPosition);
        Assert.Equal(2, done);
    }

    /// <summary>
    /// Play resumes an existing tween and does not build a new one, unlike Restart. Once the
    /// finished tween is gone the object stays where the test put it.
    /// </summary>
    [Fact]
    public void Play_after_an_auto_killed_completion_does_nothing()
    {
        var anim = Build(a => { a.animationType = TweenAnimationType.LocalMove; a.endValue = new Vector3(1, 0, 0); });
        _world.RunFrames(60);
        anim.transform.localPosition = Vector3.Zero;
        anim.Play();
        _world.RunFrames(30);
        Assert.Equal(Vector3.Zero, anim.transform.localPosition);
    }

    [Fact]
    public void Rewind_goes_back_to_the_start_and_waits()
    {
        var anim = Build(a =>
        {
            a.animationType = TweenAnimationType.LocalRotate;
            a.endValue = new Vector3(0, 90, 0);
        });
        _world.RunFrames(30);
        // Rewind writes the start rotation during the call, without waiting for a frame, and
        // leaves the tween paused. The later Play therefore needs the full 60 frames to reach 90
        // degrees.
        anim.Rewind();
        Assert.Equal(Quaternion.Identity, anim.transform.localRotation);
        _world.RunFrames(30);
        Assert.Equal(Quaternion.Identity, anim.transform.localRotation);
        anim.Play();
        _world.RunFrames(60);
        TweenKit.AssertAngle(90f, anim.transform.localEulerAngles.Y);
    }

    [Fact]
    public void Kill_stops_without_the_completion_callback()
    {
        bool done = false;
        var anim = Build(a =>
        {
            a.animationType = TweenAnimationType.LocalMove;
            a.endValue = new Vector3(1, 0, 0);
            a.onComplete = () => done = true;
        });
        _world.RunFrames(10);
        anim.Kill();
        // Together with the first 10 frames this goes past the one-second play, so a tween that
        // had survived Kill would have completed by now.
        _world.RunFrames(60);
        Assert.False(done);
        Assert.Null(anim.tween);
    }

    [Fact]
    public void Delay_loops_ease_relative_and_from_are_applied()
    {
        var anim = Build(a =>
        {
            a.animationType = TweenAnimationType.LocalMove;
            a.endValue = new Vector3(0, 3, 0);
            a.isRelative = true;
            a.isFrom = true; // from (1, 4, 0) back to (1, 1, 0)
            a.delay = 0.5f;
            a.loops = 2;
            a.ease = Ease.InQuad;
        }, position: new Vector3(1, 1, 0));
        _world.RunFrames(1);
        Assert.Equal(new Vector3(1, 4, 0), anim.transform.localPosition); // from-value during the delay
        // Frame 60 in all: 30 frames of delay and 30 of play. Halfway through, InQuad gives 0.5 *
        // 0.5 = 0.25, so y has come down by 3 * 0.25 to 3.25.
        _world.RunFrames(29 + 30);
        TweenKit.AssertNear(new Vector3(1, 4 - 3 * 0.25f, 0), anim.transform.localPosition);
        // Frame 150 is the delay plus two plays of 60 frames. Both plays run from 4 to 1, so the
        // object rests at its original place.
        _world.RunFrames(30 + 60);
        Assert.Equal(new Vector3(1, 1, 0), anim.transform.localPosition);
    }

    [Fact]
    public void Fade_and_value_animations_go_through_their_delegates()
    {
        var colour = new Color(1, 0, 0, 1);
        float amount = 10f;
        var fade = Build(a =>
        {
            a.animationType = TweenAnimationType.Fade;
            a.endAlpha = 0.5f;
            a.colorGetter = () => colour;
            a.colorSetter = c => colour = c;
        });
        // Added after the scene has loaded but before a frame has run, so its fields are still set
        // in time for the automatic start. Both components then play side by side on one object.
        var value = fade.gameObject.AddComponent<TweenAnimation>();
        value.animationType = TweenAnimationType.Value;
        value.endValue = new Vector3(20, 0, 0);
        value.valueGetter = () => amount;
        value.valueSetter = v => amount = v;
        _world.RunFrames(61);
        Assert.Equal(new Color(1, 0, 0, 0.5f), colour);
        Assert.Equal(20f, amount);

        _world.Destroy(value);
        // The finished fade had left alpha at 0.5. Restart puts the recorded start alpha of 1 back
        // through the setter at once, with no frame in between.
        fade.Restart();
        Assert.Equal(1f, colour.a);
    }

    [Fact]
    public void A_fade_without_its_delegates_fails_with_a_clear_error()
    {
        var capture = new CaptureLogSink();
        // The sink is attached before the scene is built so that it catches the error whether it
        // comes from loading or from the first frame. The error is logged rather than thrown out
        // of RunFrames, and must name both the missing delegate and the object.
        _world.Log.AddSink(capture);
        Build(a => a.animationType = TweenAnimationType.Fade);
        _world.RunFrames(1);
        Assert.Contains(capture.Lines(LogLevel.Error), e => e.Contains("colorGetter") && e.Contains("'tool'"));
    }
}
