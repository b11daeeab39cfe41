/*
 * Checks the timed helpers of CommonFunctions: position lerps, morph-key runs, camera moves,
 * shake, zoom and blend-shape tweens. The constructor sets up a camera, a CommonFunctions that
 * points to it and a Caller behaviour. LerpPosition and BlendShapeMovement return routines that
 * run only once Caller starts them, while the camera methods and StartBlendShapes are simply
 * called. Tests then advance simulated time with Step, RunFrames or Advance, and read positions,
 * weights and callbacks.
 */
using System.Collections;
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Engine.Platform;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tests.Services;

public class CommonFunctionsTests
{
    /// <summary>
    /// The setup puts the camera here, and DefaultCameraMovement is expected to bring it back here.
    /// </summary>
    private static readonly Vector3 Home = new(0.5f, 12f, 0f);

    private readonly GameHarness _game = new();
    private readonly CommonFunctions _common;
    private readonly Camera _camera;
    private readonly Caller _caller;

    /// <summary>Starts the helper routines as its own, the way tools do.</summary>
    private sealed class Caller : Behaviour
    {
        /// <summary>
        /// The routine belongs to this behaviour and not to CommonFunctions, so StopAllCoroutines
        /// on the caller ends it.
        /// </summary>
        public Coroutine Run(IEnumerator routine) => StartCoroutine(routine);
    }

    public CommonFunctionsTests()
    {
        GameStatics.Reset();
        var world = _game.World;
        _camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        _camera.transform.localPosition = Home;
        _camera.orthographicSize = 5f;
        _common = world.CreateObject("CommonFunctions").AddComponent<CommonFunctions>();
        _common.mainCamera = _camera;
        _caller = world.CreateObject("Tool").AddComponent<Caller>();
        _game.Step(); // a running game: every frame has its delta time
    }

    private float Now => _game.World.Time.time;

    /// <summary>A morph-target mesh with <paramref name="keys"/> keys, all at weight 0.</summary>
    private SkinnedMeshRenderer Morph(int keys = 5, string name = "Patient")
    {
        var mesh = new Mesh(name) { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = [0, 1, 2] };
        // Each key needs one delta per vertex, hence three; the tests read only the weights, never
        // the deformed shape.
        for (int k = 0; k < keys; k++) mesh.AddBlendShapeFrame($"key{k}", [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
        var renderer = _game.World.CreateObject(name).AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = mesh;
        return renderer;
    }

    private static float[] Weights(SkinnedMeshRenderer r, int keys = 5) =>
        Enumerable.Range(0, keys).Select(r.GetBlendShapeWeight).ToArray();

    /// <summary>Steps until <paramref name="done"/> holds, failing after <paramref name="maxSeconds"/>.</summary>
    private void RunUntil(Func<bool> done, float maxSeconds, string what)
    {
        // The limit counts simulated time, so a run that never ends fails the test instead of
        // looping forever.
        float end = Now + maxSeconds;
        while (!done())
        {
            Assert.True(Now < end, $"Timed out after {maxSeconds} s waiting for {what}");
            _game.Step();
        }
    }

    // ---- LerpPosition ----

    [Fact]
    public void Lerp_runs_one_after_another_each_take_their_own_duration_and_start_at_factor_zero()
    {
        var target = _game.World.CreateObject("Blade").transform;
        var end = new Vector3(10f, 0f, -4f);
        float? firstDone = null, secondDone = null;

        float started = Now;
        _caller.Run(_common.LerpPosition(target, end, 1f, () => firstDone = Now));
        Assert.Equal(Vector3.Zero, target.localPosition); // factor 0 on the run's first frame
        RunUntil(() => firstDone is not null, 2f, "the 1 s lerp");
        // The tolerance of 0.035 s is just over two frames of 1/60 s.
        Assert.InRange(firstDone!.Value - started, 1f - 0.035f, 1f + 0.035f);
        // Each frame closes k/60 of the gap that is left, so after 1 s the remainder, the product
        // of all (1 − k/60), is practically nil even without a final snap.
        Assert.True(Vector3.Distance(end, target.localPosition) < 1e-3f);

        var back = new Vector3(-2f, 1f, 3f);
        var from = target.localPosition;
        started = Now;
        _caller.Run(_common.LerpPosition(target, back, 3f, () => secondDone = Now));
        Assert.Equal(from, target.localPosition);
        _game.Step();
        // One frame into a 3 s run the factor is about 1/180, or 0.0056, below the 0.01 allowed; a
        // timer left over from the first run would jump much further.
        Assert.True(Vector3.Distance(from, target.localPosition) < 0.01f * Vector3.Distance(from, back), "the second run starts slow, at factor 0");
        RunUntil(() => secondDone is not null, 4f, "the 3 s lerp");
        Assert.InRange(secondDone!.Value - started, 3f - 0.035f, 3f + 0.035f);
        Assert.True(Vector3.Distance(back, target.localPosition) < 1e-3f);
    }

    [Fact]
    public void Lerp_closes_in_by_the_elapsed_fraction_and_never_snaps_onto_the_target()
    {
        // 0.04 s at 1/60 s frames: factors 0, 0.4167, 0.8333, then the run ends.
        var target = _game.World.CreateObject("Blade").transform;
        bool done = false;
        _caller.Run(_common.LerpPosition(target, new Vector3(10f, 0f, 0f), 0.04f, () => done = true));
        RunUntil(() => done, 1f, "the short lerp");

        // A factor f leaves (1 − f) of the gap, so 0.5833 × 0.1667 = 0.0972 remains and the target
        // stops at about 9.028.
        float expected = 10f * (1f - (1f - 1f / 60 / 0.04f) * (1f - 2f / 60 / 0.04f));
        Assert.Equal(expected, target.localPosition.X, 3);
        Assert.True(target.localPosition.X < 9.5f);
    }

    // ---- BlendShapeMovement ----

    [Theory]
    [InlineData(2, 4, false, new[] { 2, 3, 4 })]
    [InlineData(3, 4, true, new[] { 3, 2, 1, 0 })]
    public void Morph_movement_drives_each_key_of_the_run_in_turn_from_the_start_weight(int keyNumber, int totalKeys, bool decrement, int[] order)
    {
        // Counting up, the run goes from keyNumber through totalKeys inclusive; counting down, it
        // goes from keyNumber to 0, so totalKeys does not add a key to the second case.
        const float duration = 0.5f, start = 20f;
        var morph = Morph();
        // Only the first key is set to 20, so a later key whose first change lands on 20 must have
        // taken the run's start weight and not its own 0.
        morph.SetBlendShapeWeight(keyNumber, start);
        var firstMoved = new Dictionary<int, int>();
        var firstWeight = new Dictionary<int, float>();
        float? done = null;

        float began = Now;
        _caller.Run(_common.BlendShapeMovement(morph, keyNumber, totalKeys, 100f, duration, decrement, () => done = Now));
        var before = Weights(morph);
        for (int frame = 0; done is null; frame++)
        {
            // 200 frames are about 3.3 s, well over the 2 s that the longer case needs for its
            // four keys.
            Assert.True(frame < 200, "the run did not end");
            var w = Weights(morph);
            // Compares with the previous frame and records, for each key, the frame and the weight
            // of its first change only.
            for (int k = 0; k < w.Length; k++)
                if (w[k] != before[k] && !firstMoved.ContainsKey(k)) { firstMoved[k] = frame; firstWeight[k] = w[k]; }
            before = w;
            _game.Step();
        }

        var weights = Weights(morph);
        foreach (var key in order[..^1]) Assert.Equal(100f, weights[key]);
        Assert.InRange(weights[order[^1]], 90f, 99.99f); // the last key keeps its last interpolated weight
        Assert.All(Enumerable.Range(0, 5).Except(order), k => Assert.Equal(0f, weights[k]));
        // The start key is left out because it already stood at 20; the others must begin to move
        // in the order of the run.
        Assert.Equal(order[1..], firstMoved.Keys.Where(k => k != keyNumber).OrderBy(k => firstMoved[k]));
        Assert.All(order[1..], k => Assert.Equal(start, firstWeight[k])); // each key starts from the run's start weight
        // initialKey is a field of CommonFunctions that the run advances, so it ends on the last
        // key driven: 4 in the first case, 0 in the second.
        Assert.Equal(order[^1], _common.initialKey);
        // Each key takes the full duration, giving 1.5 s for three keys and 2 s for four, plus up
        // to three frames.
        Assert.InRange(done!.Value - began, order.Length * duration - 0.001f, order.Length * duration + 0.05f);
    }

    [Fact]
    public void Morph_movement_started_with_time_left_at_the_duration_only_calls_back()
    {
        var morph = Morph();
        // The timer is a field of CommonFunctions, so a value left in it counts against the next
        // run: at 0.5 of 0.5 s nothing remains to interpolate.
        _common.timeBlendShape = 0.5f;
        int calls = 0;

        _caller.Run(_common.BlendShapeMovement(morph, 0, 4, 100f, 0.5f, false, () => calls++));
        _game.RunFrames(5);

        Assert.Equal(1, calls);
        Assert.All(Weights(morph), w => Assert.Equal(0f, w));
        Assert.Equal(0.5f, _common.timeBlendShape);
    }

    [Fact]
    public void Stopping_the_callers_routines_stops_the_morph_movement()
    {
        var morph = Morph();
        bool done = false;
        _caller.Run(_common.BlendShapeMovement(morph, 0, 4, 100f, 0.5f, false, () => done = true));
        _game.RunFrames(10);
        _caller.StopAllCoroutines();
        var frozen = Weights(morph);

        // Five keys at 0.5 s each need 2.5 s, so an unstopped run would have called back within
        // these 3 s.
        _game.Advance(3f);

        Assert.False(done);
        Assert.Equal(frozen, Weights(morph));
    }

    // ---- camera ----

    [Fact]
    public void Default_camera_movement_with_no_time_puts_the_camera_home_at_once()
    {
        _camera.transform.localPosition = new Vector3(-10f, 12f, 3f);

        // Both times are zero and the callback is null, which the method has to accept.
        _common.DefaultCameraMovement(0f, 0f, null);
        _game.Step();

        Assert.Equal(Home, _camera.transform.localPosition);
    }

    [Fact]
    public void Custom_camera_movement_waits_out_its_delay_then_moves_linearly_and_calls_back_once()
    {
        var end = new Vector3(-10f, 12f, 0f);
        int calls = 0;
        // The third argument is the delay and the second the move's duration, so arrival is due
        // after 1.5 s.
        _common.CustomCameraMovement(end, 1f, 0.5f, () => calls++);

        _game.Advance(0.5f);
        Assert.True(Vector3.Distance(Home, _camera.transform.localPosition) < 0.01f, "still home when the delay ends");
        _game.Advance(0.5f);
        // Halfway is 0.5 − 10.5 × 0.5 = −4.75; the camera covers 0.175 per frame, so 0.2 allows
        // about one frame of drift.
        Assert.InRange(_camera.transform.localPosition.X, Home.X + (end.X - Home.X) * 0.5f - 0.2f, Home.X + (end.X - Home.X) * 0.5f + 0.2f);
        _game.Advance(0.6f);

        Assert.Equal(end, _camera.transform.localPosition);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Shake_moves_the_camera_level_only_and_stopping_it_also_stops_a_camera_move_in_flight()
    {
        _common.CameraShake(true);
        var seen = new List<Vector3>();
        for (int i = 0; i < 90; i++) { _game.Step(); seen.Add(_camera.transform.localPosition); }
        Assert.Contains(seen, p => p.X != Home.X || p.Z != Home.Z);
        Assert.All(seen, p => Assert.Equal(Home.Y, p.Y));

        bool arrived = false;
        _common.CustomCameraMovement(new Vector3(-10f, 12f, 0f), 1f, 0f, () => arrived = true);
        _game.Advance(0.5f);
        // Ending the shake also drops the camera move without running its callback, so code that
        // waits for that callback would not continue.
        _common.CameraShake(false);
        // The camera stays wherever the dropped move had brought it; it is not sent home.
        var left = _camera.transform.localPosition;
        _game.Advance(2f);

        Assert.Equal(left, _camera.transform.localPosition);
        Assert.False(arrived);
        Assert.Equal(0, _game.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Ortho_size_tweens_linearly_to_its_value_and_calls_back()
    {
        int calls = 0;
        _common.AdjustCameraOrthoSize(8f, 1f, () => calls++);

        _game.Advance(0.5f);
        // From 5 to 8 the midpoint is 6.5, and a frame changes the size by 0.05, just within the
        // tolerance.
        Assert.InRange(_camera.orthographicSize, 6.5f - 0.06f, 6.5f + 0.06f);
        _game.Advance(0.6f);

        Assert.Equal(8f, _camera.orthographicSize);
        Assert.Equal(1, calls);
    }

    // ---- StartBlendShapes ----

    [Fact]
    public void Start_blend_shapes_pulses_once_and_tweens_one_key_to_its_value_on_each_mesh()
    {
        var vibration = _game.World.CreateObject("Vibration").AddComponent<VibrationManager>();
        vibration.SetVibrationState(true);
        var left = Morph(name: "BandageLeft");
        var right = Morph(name: "BandageRight");
        int calls = 0;

        _common.StartBlendShapes(left, 0, 100f, 0.2f, () => calls++);
        _common.StartBlendShapes(right, 0, 100f, 0.2f, () => calls++);
        _game.Advance(0.1f);
        // At half the time the weight should be near 50; one frame is worth about 8.3, hence the
        // wide range.
        Assert.InRange(left.GetBlendShapeWeight(0), 40f, 60f);
        _game.Advance(0.15f);

        Assert.Equal([100f, 0f, 0f, 0f, 0f], Weights(left));
        Assert.Equal([100f, 0f, 0f, 0f, 0f], Weights(right));
        Assert.Equal(2, calls);
        // Each call gives one medium pulse, so two meshes started together give two.
        Assert.Equal(2, ((LocalHaptics)_game.World.Haptics).Count(HapticStrength.Medium));
    }
}
