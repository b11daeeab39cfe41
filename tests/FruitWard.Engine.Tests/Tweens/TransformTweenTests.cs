/*
 * Starts tweens on transforms of a World, steps it a counted number of frames and compares the
 * transform with a worked value. A frame is 1/60 s, so RunFrames(30) reaches the middle of a
 * one-second tween and 60 its end. xUnit creates a new instance of the class for each test case,
 * so _world is not shared between tests; those that compare two runs build a World per run.
 * Several shake tests record the position after each frame through RecordShake, and rotations are
 * compared through AssertEuler.
 */
using System.Numerics;

namespace FruitWard.Engine.Tests.Tweens;

/// <summary>Moves, turns, scales and shakes of transforms.</summary>
public class TransformTweenTests
{
    private readonly World _world = new();

    [Fact]
    public void A_one_axis_move_leaves_the_other_axes_to_whoever_else_moves_them()
    {
        var t = _world.NewTransform(new Vector3(0, 1, 2));
        t.TweenLocalMoveX(50f, 1f);
        _world.RunFrames(30);
        // Written halfway through the tween. If the tween wrote the whole vector instead of X
        // alone, the next frame would put Y back to 1.
        t.localPosition = t.localPosition with { Y = 7 };
        _world.RunFrames(30);
        Assert.Equal(new Vector3(50, 7, 2), t.localPosition);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_one_axis_move_and_scale_changes_only_its_axis(int axis)
    {
        var t = _world.NewTransform(new Vector3(1, 2, 3));
        t.localScale = new Vector3(4, 5, 6);
        // Each arm builds a tuple just to start two tweens in one expression, and the result is
        // discarded. The six starting numbers all differ, so a write to a wrong axis cannot go
        // unnoticed.
        _ = axis switch
        {
            0 => (t.TweenLocalMoveX(-1f, 0.5f), t.TweenScaleX(0f, 0.5f)),
            1 => (t.TweenLocalMoveY(-1f, 0.5f), t.TweenScaleY(0f, 0.5f)),
            _ => (t.TweenLocalMoveZ(-1f, 0.5f), t.TweenScaleZ(0f, 0.5f)),
        };
        _world.RunFrames(30);
        var position = new Vector3(1, 2, 3);
        var scale = new Vector3(4, 5, 6);
        position[axis] = -1;
        scale[axis] = 0;
        Assert.Equal(position, t.localPosition);
        Assert.Equal(scale, t.localScale);
    }

    [Fact]
    public void A_world_move_ends_at_the_world_point_under_a_moved_and_scaled_parent()
    {
        var parent = _world.NewTransform(new Vector3(10, 0, 0), "parent");
        parent.localScale = new Vector3(2);
        var child = _world.NewTransform(name: "child");
        child.SetParent(parent, worldPositionStays: false);
        child.TweenMove(new Vector3(0, 4, 0), 1f);
        _world.RunFrames(60);
        TweenKit.AssertNear(new Vector3(0, 4, 0), child.position);
        // Local is world minus parent position, divided by parent scale: (0 − 10) / 2 = −5 and 4 /
        // 2 = 2.
        TweenKit.AssertNear(new Vector3(-5, 2, 0), child.localPosition);
    }

    [Fact]
    public void Uniform_scale_sets_all_three_axes()
    {
        var t = _world.NewTransform();
        t.TweenScale(0f, 0.5f);
        _world.RunFrames(15);
        TweenKit.AssertNear(new Vector3(0.5f), t.localScale);
        _world.RunFrames(15);
        Assert.Equal(Vector3.Zero, t.localScale);
    }

    /// <summary>
    /// The difference on each axis is wrapped to at most half a turn before it is halved. In the
    /// last row Y goes 350 to 20 by +30, so halfway is 365, that is 5, while Z goes 10 to 330 by
    /// −40, so halfway is −10, that is 350.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> ShortestTurns => new()
    {
        // start Euler, end Euler, Euler halfway
        { new(0, 350, 0), new(0, 10, 0), new(0, 0, 0) },      // over 0, not back through 180
        { new(0, 10, 0), new(0, 350, 0), new(0, 0, 0) },
        { new(0, 0, 0), new(0, 270, 0), new(0, 315, 0) },     // -90, not +270
        { new(0, 0, 0), new(0, -90, 0), new(0, 315, 0) },
        { new(0, 0, 340), new(0, 0, 20), new(0, 0, 0) },
        { new(20, 0, 0), new(-20, 0, 0), new(0, 0, 0) },
        { new(0, 350, 10), new(0, 20, 330), new(0, 5, 350) }, // each axis wraps by itself
    };

    [Theory]
    [MemberData(nameof(ShortestTurns))]
    public void A_rotation_takes_the_shortest_way_on_each_axis(Vector3 start, Vector3 end, Vector3 halfway)
    {
        var t = _world.NewTransform();
        t.localEulerAngles = start;
        t.TweenLocalRotate(end, 1f);
        _world.RunFrames(30);
        AssertEuler(halfway, t.localEulerAngles);
        _world.RunFrames(30);
        AssertEuler(end, t.localEulerAngles);
        Assert.Equal(Quaternion.Normalize(EulerMath.FromEuler(end)), t.localRotation); // the end is assigned, not interpolated
    }

    [Fact]
    public void A_relative_rotation_turns_by_the_given_angles_even_a_full_turn()
    {
        var t = _world.NewTransform();
        t.localEulerAngles = new Vector3(0, 10, 0);
        t.TweenLocalRotate(new Vector3(0, 360, 0), 1f).SetRelative();
        // A quarter of the way: 10 + 360 / 4 = 100. Without this sample a full turn could not be
        // told from no turn, since both end at 10.
        _world.RunFrames(15);
        AssertEuler(new Vector3(0, 100, 0), t.localEulerAngles);
        _world.RunFrames(45);
        AssertEuler(new Vector3(0, 10, 0), t.localEulerAngles);
    }

    [Fact]
    public void A_relative_move_adds_to_the_start_read_when_it_starts()
    {
        var t = _world.NewTransform(new Vector3(1, 1, 1));
        // One play is 30 frames, so the first check sees the end of play 1, at start plus offset,
        // and the next 270 frames are plays 2 to 10.
        t.TweenLocalMove(new Vector3(0, 0, 1), 0.5f).SetRelative().SetLoops(10, LoopType.Yoyo);
        _world.RunFrames(30);
        Assert.Equal(new Vector3(1, 1, 2), t.localPosition);
        _world.RunFrames(270);
        Assert.Equal(new Vector3(1, 1, 1), t.localPosition); // 10 yoyo plays end where they started
    }

    [Fact]
    public void A_from_tween_jumps_to_the_from_value_at_once_and_plays_back_to_the_current_value()
    {
        var t = _world.NewTransform();
        t.localScale = new Vector3(2);
        // From swaps the ends: the given 0 becomes the start, and the scale of 2 held at the time
        // of the call becomes the target.
        t.TweenScale(0f, 1f).SetDelay(0.5f).From();
        Assert.Equal(Vector3.Zero, t.localScale); // already, during the delay
        // 30 frames of delay, then half of the 60 frames of play: midway from 0 to 2 is 1.
        _world.RunFrames(30 + 30);
        TweenKit.AssertNear(new Vector3(1), t.localScale);
        _world.RunFrames(30);
        Assert.Equal(new Vector3(2), t.localScale);
    }

    // ---- shake ----

    private static List<Vector3> RecordShake(World world, Transform t, int frames)
    {
        var path = new List<Vector3>();
        // Recorded after the step, so entry i is the position after i + 1 frames and the last of
        // 60 is the end of a one-second shake.
        for (int i = 0; i < frames; i++) { world.Step(TweenKit.Frame); path.Add(t.localPosition); }
        return path;
    }

    [Fact]
    public void A_shake_stays_within_its_strength_on_shaking_axes_only_and_returns_exactly_to_the_start()
    {
        var origin = new Vector3(0.5f, 12, 0);
        var t = _world.NewTransform(origin);
        bool done = false;
        t.TweenShakePosition(1f, new Vector3(0.1f, 0, 0.1f)).OnComplete(() => done = true);
        var path = RecordShake(_world, t, 60);

        Assert.True(done);
        // Exact on purpose: any residue would let repeated shakes creep away from the start.
        Assert.Equal(origin, path[^1]);
        foreach (var p in path)
        {
            var d = p - origin;
            // The 1e-6 covers float rounding from adding the offset to the origin and subtracting
            // it again.
            Assert.True(MathF.Abs(d.X) <= 0.1f + 1e-6f && MathF.Abs(d.Z) <= 0.1f + 1e-6f, $"offset {d}");
            Assert.Equal(12f, p.Y);
        }
        // Guards the checks above, which a shake that never moves would also pass.
        Assert.True(path.Max(p => Vector3.Distance(p, origin)) > 0.03f, "it shook");
    }

    [Fact]
    public void A_fading_shake_dies_down_and_a_steady_one_does_not()
    {
        static (float Early, float Late) Amplitudes(bool fade)
        {
            var world = new World();
            var t = world.NewTransform();
            t.TweenShakePosition(2f, new Vector3(1, 1, 1), vibrato: 10, fadeOut: fade);
            var path = RecordShake(world, t, 120);
            // Early is the peak of frames 1 to 30 and late that of frames 97 to 116, short of the
            // end at 120, where the shake is back at its start.
            return (path.Take(30).Max(p => p.Length()), path.Skip(96).Take(20).Max(p => p.Length()));
        }
        var faded = Amplitudes(true);
        var steady = Amplitudes(false);
        Assert.True(faded.Late < 0.3f * faded.Early, $"fading: early {faded.Early}, late {faded.Late}");
        Assert.True(steady.Late > 0.6f * steady.Early, $"steady: early {steady.Early}, late {steady.Late}");
    }

    [Fact]
    public void A_shake_follows_the_worlds_random_source()
    {
        static List<Vector3> Shake(int seed)
        {
            var world = new World { Random = new RandomSource(seed) };
            var t = world.NewTransform();
            t.TweenShakePosition(1f, new Vector3(1, 1, 1));
            // 59 frames, not 60: the last one is back at the start for any seed, so it says
            // nothing about the random source.
            return RecordShake(world, t, 59);
        }
        Assert.Equal(Shake(7), Shake(7));
        Assert.NotEqual(Shake(7), Shake(8));
    }

    [Fact]
    public void A_snapping_shake_moves_by_whole_units()
    {
        var t = _world.NewTransform(new Vector3(0.25f, 0, 0));
        t.TweenShakePosition(1f, new Vector3(3, 3, 0), vibrato: 6, fadeOut: false, snapping: true);
        // Five rounds reach frame 50 of 60. The end is left out because the offset there is 0,
        // which counts as whole in any case.
        for (int i = 0; i < 5; i++)
        {
            _world.RunFrames(10); // 6 points a second: each 10th frame lies on a point
            // The start of 0.25 is deliberately not whole: it shows that the offset is snapped,
            // not the position.
            var offset = t.localPosition - new Vector3(0.25f, 0, 0);
            TweenKit.AssertNear(MathF.Round(offset.X), offset.X);
            TweenKit.AssertNear(MathF.Round(offset.Y), offset.Y);
        }
    }

    [Fact]
    public void An_endless_camera_shake_passes_the_start_at_every_loop_and_a_kill_leaves_it_where_it_is()
    {
        var origin = new Vector3(0.5f, 12, 0);
        var camera = _world.NewTransform(origin);
        camera.TweenShakePosition(1f, new Vector3(0.1f, 0, 0.1f), 10, 90, false, true).SetLoops(-1);
        for (int loop = 0; loop < 3; loop++)
        {
            _world.RunFrames(60);
            Assert.Equal(origin, camera.localPosition);
        }
        // Goes 7 frames into the fourth loop, so the kill happens away from the start and a reset
        // to it would be noticed.
        _world.RunFrames(7);
        var heldAt = camera.localPosition;
        Assert.NotEqual(origin, heldAt);
        _world.Tweens.Kill(camera);
        _world.RunFrames(30);
        Assert.Equal(heldAt, camera.localPosition);
    }

    private static void AssertEuler(Vector3 expected, Vector3 actual)
    {
        // Compare rotations, not angle triples (several triples name one rotation).
        var a = EulerMath.FromEuler(expected);
        var b = EulerMath.FromEuler(actual);
        // The absolute value is needed because q and −q are the same rotation. A dot product of
        // 0.99999 allows about half a degree between the two.
        Assert.True(MathF.Abs(Quaternion.Dot(a, b)) > 0.99999f, $"expected {expected}, got {actual}");
    }
}
