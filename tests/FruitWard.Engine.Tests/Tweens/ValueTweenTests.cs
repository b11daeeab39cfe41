/*
 * Tweens plain values that belong to no transform: floats, vectors, colours and a colour's alpha,
 * each read through a getter and written back through a setter. The captured local variables stand
 * for the fields a game would animate. Each test steps the world by 1/60 s frames and compares the
 * local with the expected value on the way and at the end. The last test gives such tweens a
 * common target, so they can be queried and killed together.
 */
using System.Numerics;

namespace FruitWard.Engine.Tests.Tweens;

/// <summary>General value tweens through a getter and a setter.</summary>
public class ValueTweenTests
{
    private readonly World _world = new();

    [Fact]
    public void A_float_tween_through_a_field_and_a_per_step_copy()
    {
        // The camera size pattern: the tween drives a field, the per-step callback copies it out.
        float current = 5f, cameraSize = 5f;
        bool done = false;
        // OnUpdate runs after the setter, so the copy never lags a frame behind. It also runs on
        // the last step, which is how cameraSize gets exactly 8.
        _world.Tweens.To(() => current, v => current = v, 8f, 1f)
            .OnUpdate(() => cameraSize = current).OnComplete(() => done = true);
        _world.RunFrames(30);
        TweenKit.AssertNear(6.5f, cameraSize);
        _world.RunFrames(30);
        Assert.True(done);
        Assert.Equal(8f, cameraSize);
    }

    [Fact]
    public void A_vector_tween_with_an_ease_and_an_overshoot()
    {
        var v = Vector3.Zero;
        _world.Tweens.To(() => v, x => v = x, new Vector3(2, 4, 6), 1f).SetEase(Ease.OutBack);
        float peak = 0;
        // Stepped one frame at a time to catch the highest x, because the overshoot is over again
        // by the time the tween ends.
        for (int i = 0; i < 60; i++) { _world.Step(TweenKit.Frame); peak = MathF.Max(peak, v.X); }
        Assert.True(peak > 2f, "OutBack goes past the end");
        Assert.Equal(new Vector3(2, 4, 6), v);
    }

    [Fact]
    public void A_colour_tween_changes_every_channel()
    {
        var c = new Color(0, 0, 0, 0);
        _world.Tweens.To(() => c, x => c = x, new Color(1, 0.5f, 0.25f, 1), 0.5f);
        _world.RunFrames(15);
        TweenKit.AssertNear(0.5f, c.r);
        TweenKit.AssertNear(0.125f, c.b);
        _world.RunFrames(15);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 1), c);
    }

    [Fact]
    public void An_alpha_tween_keeps_colour_changes_made_while_it_runs()
    {
        var c = Color.white;
        // The colour is read again at each step and just its alpha replaced, so the red set
        // halfway survives. A tween of the whole colour would have written red back to 1.
        _world.Tweens.ToAlpha(() => c, x => c = x, 0f, 1f);
        _world.RunFrames(30);
        c = c with { r = 0.2f };
        _world.RunFrames(30);
        Assert.Equal(new Color(0.2f, 1, 1, 0), c);
    }

    [Fact]
    public void SetTarget_groups_value_tweens_for_Kill_and_IsTweening()
    {
        var owner = new object();
        float a = 0, b = 0;
        _world.Tweens.To(() => a, v => a = v, 1f, 1f).SetTarget(owner);
        _world.Tweens.To(() => b, v => b = v, 1f, 1f).SetTarget(owner);
        Assert.True(_world.Tweens.IsTweening(owner));
        Assert.Equal(2, _world.Tweens.Kill(owner));
        // A null target matches nothing and is accepted without an exception.
        Assert.Equal(0, _world.Tweens.Kill(null));
        Assert.False(_world.Tweens.IsTweening(owner));
    }
}
