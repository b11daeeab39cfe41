/*
 * Checks when coroutines and delayed calls resume as a world is stepped in frames of 1/60 s.
 * NewHost supplies a bare component to own the routines, and FramesUntil turns a wait into a frame
 * count that can be compared exactly. Local iterator methods set flags or add to logs, which the
 * tests read between steps.
 */
using System.Collections;
using FruitWard.Engine;

namespace FruitWard.Engine.Tests.Core;

internal sealed class Host : Behaviour { }

public class RoutineTests
{
    private const float Frame = 1f / 60f;

    private static (World, Host) NewHost()
    {
        var world = new World();
        var host = world.CreateObject("host").AddComponent<Host>();
        return (world, host);
    }

    /// <summary>
    /// Steps before it checks, so the result counts from 1 and a condition that already holds still
    /// costs one frame. The cap turns a wait that doesn't end into a failure.
    /// </summary>
    private static int FramesUntil(World world, Func<bool> done, int cap = 1000)
    {
        for (int i = 1; i <= cap; i++)
        {
            world.Step(Frame);
            if (done()) return i;
        }
        throw new Xunit.Sdk.XunitException("condition never held");
    }

    /// <summary>
    /// The frame count is seconds / (scale / 60): at half speed each frame adds 1/120 s of game
    /// time, so one second takes 120 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 60)]      // one game second
    [InlineData(1f, 0.5f, 120)]   // half speed doubles the frames
    [InlineData(0.5f, 1f, 30)]
    public void Game_time_waits_follow_the_time_scale(float seconds, float scale, int frames)
    {
        var (world, host) = NewHost();
        world.Time.timeScale = scale;
        bool done = false;
        host.StartCoroutine(Wait());
        Assert.Equal(frames, FramesUntil(world, () => done));

        IEnumerator Wait() { yield return new WaitForSeconds(seconds); done = true; }
    }

    [Fact]
    public void Game_time_freezes_at_scale_zero_and_real_time_does_not()
    {
        var (world, host) = NewHost();
        world.Time.timeScale = 0;
        bool game = false, real = false;
        host.StartCoroutine(Game());
        host.StartCoroutine(Real());
        Assert.Equal(60, FramesUntil(world, () => real));
        // Five more seconds of frames add no game time at scale zero, so the scaled wait must
        // still be pending.
        for (int i = 0; i < 300; i++) world.Step(Frame);
        Assert.False(game);

        IEnumerator Game() { yield return new WaitForSeconds(1); game = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(1); real = true; }
    }

    [Fact]
    public void Null_waits_one_frame_conditions_and_nested_routines_resume_in_order()
    {
        var (world, host) = NewHost();
        var log = new List<string>();
        bool gate = false;
        host.StartCoroutine(Outer());
        Assert.Equal(["outer start"], log); // runs synchronously to its first wait
        world.Step(Frame);
        Assert.Equal(["outer start", "after null"], log);
        // The gate is closed, so the condition fails on both frames and the routine stays at its
        // wait.
        world.Step(Frame); world.Step(Frame);
        Assert.DoesNotContain("gate open", log);
        gate = true;
        world.Step(Frame);
        Assert.Contains("gate open", log);
        world.Step(Frame);
        // The nested routine finishes and its caller resumes within the same step, so these are
        // the last two entries.
        Assert.Equal("inner done", log[^2]);
        Assert.Equal("outer done", log[^1]);

        IEnumerator Outer()
        {
            log.Add("outer start");
            yield return null;
            log.Add("after null");
            yield return new WaitUntil(() => gate);
            log.Add("gate open");
            yield return Inner();
            log.Add("outer done");
        }
        IEnumerator Inner() { yield return null; log.Add("inner done"); }
    }

    [Fact]
    public void Stop_all_stops_only_that_components_routines()
    {
        var (world, host) = NewHost();
        var other = world.CreateObject("other").AddComponent<Host>();
        int a = 0, b = 0;
        host.StartCoroutine(Tick(() => a++));
        other.StartCoroutine(Tick(() => b++));
        world.Step(Frame);
        host.StopAllCoroutines();
        world.Step(Frame); world.Step(Frame);
        // Tick waits before its first call, so starting it counts nothing. One step came before
        // the stop, and the other host got three.
        Assert.Equal(1, a);
        Assert.Equal(3, b);

        static IEnumerator Tick(Action f) { while (true) { yield return null; f(); } }
    }

    [Fact]
    public void Delayed_and_repeating_calls_fire_on_time_and_can_be_cancelled()
    {
        var (world, host) = NewHost();
        int once = 0, repeat = 0;
        host.Invoke(() => once++, 0.5f);
        var call = host.InvokeRepeating(() => repeat++, 0f, 0.25f);
        for (int i = 0; i < 30; i++) world.Step(Frame);
        // 30 frames are 0.5 s, so the delayed call is due on the last of them.
        Assert.Equal(1, once);
        Assert.Equal(3, repeat); // at 0, 0.25 and 0.5
        call.Cancel();
        // Another full second would hold four more repeats if the cancel had no effect.
        for (int i = 0; i < 60; i++) world.Step(Frame);
        Assert.Equal(3, repeat);
        Assert.Equal(1, once);
    }
}
