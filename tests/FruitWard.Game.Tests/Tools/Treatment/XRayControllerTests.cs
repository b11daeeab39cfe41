/*
 * Moves an X-ray device over two overlapping scan areas and checks progress, sounds, hints and the
 * ending. Build places the areas, a decoy and the device, with the scan rate as its parameter;
 * Arrive waits until the device can be dragged. Take then picks it up from where it stands and
 * keeps the finger down, and MoveTo carries on from there, so MoveTo needs a Take before it.
 * Progress grows by the rate per second for each area overlapped and is kept when the device moves
 * away.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Services;
using FruitWard.Game.Tests.Level;
using FruitWard.Game.Tools.Treatment;

namespace FruitWard.Game.Tests.Tools.Treatment;

public class XRayControllerTests
{
    private static readonly Vector3 Rest = new(3f, 1f, -4f);
    private static readonly Vector3 TargetA = new(-1f, 0.5f, 1f);
    private static readonly Vector3 TargetB = new(0f, 0.5f, 1f);
    /// <summary>
    /// The areas are 1.4 wide, so A spans x from -1.7 to -0.3 and B from -0.7 to 0.7. Tips 0.4 wide
    /// centred on -0.5 cover -0.7 to -0.3, the strip the two areas share.
    /// </summary>
    private static readonly Vector3 Both = new(-0.5f, 0.5f, 1f);
    /// <summary>
    /// Here the tips cover -1.8 to -1.4, which is over A and well short of B's edge at -0.7.
    /// </summary>
    private static readonly Vector3 OnlyA = new(-1.6f, 0.5f, 1f);
    private static readonly Vector3 Off = new(-2f, 0.5f, -3f);

    private sealed class Stage
    {
        public required TreatmentScene Scene;
        public required XRayController XRay;

        public GameHarness Harness => Scene.Harness;
        public Transform Tool => XRay.tool.transform;
        public float Progress => XRay.ProgressValue;
        public int Scans => Scene.Played(XRayController.ScanSound);

        public Stage Arrive()
        {
            Scene.StartStage();
            Harness.RunUntil(() => XRay.movementController.canDrag, 2f, "the device to slide in");
            return this;
        }

        /// <summary>Takes the device onto <paramref name="at"/>, keeping the finger down.</summary>
        public void Take(Vector3 at) => Scene.DragOnto(Tool, at);

        public void MoveTo(Vector3 at) => Harness.DragToWorld(at with { Y = 0f }, 0.1f);
    }

    private static Stage Build(float rate)
    {
        XRayController xray = null!;
        var scene = new TreatmentScene((w, root) =>
        {
            var (device, drag) = TreatmentScene.DraggedTool(w, root.transform, "X-ray device", new Vector3(9f, 1f, -4f), Rest, tipWidth: 0.4f);

            var view = LevelKit.Hidden(w, "X-ray camera", device.transform).AddComponent<Camera>();
            view.targetTexture = new RenderTexture(64, 64);
            foreach (var at in new[] { TargetA, TargetB })
                TreatmentScene.Trigger(w, "Scan area", root.transform, at, size: 1.4f).gameObject.AddComponent<XRayProjectionCheck>();
            // Sits at Off without an XRayProjectionCheck, so parking the device there also shows
            // that other triggers add no progress.
            TreatmentScene.Trigger(w, "Decoy", root.transform, Off, size: 1f);

            xray = device.AddComponent<XRayController>();
            xray.movementController = drag;
            xray.tool = device;
            xray.defaultPosition = Rest;
            xray.xRayRenderCamera = view;
            xray.progressFiller = w.CreateObject("Progress").AddComponent<Image>();
            xray.progressThresholdValue = rate;
            xray.foundIt = LevelKit.Hidden(w, "Found it");
        });
        return new Stage { Scene = scene, XRay = xray };
    }

    [Fact]
    public void On_arrival_the_rub_hint_and_the_x_ray_camera_come_on_and_the_device_can_be_dragged()
    {
        var s = Build(0.5f);
        s.Scene.StartStage();
        // One step in, the device is still sliding and the X-ray view must be dark; it comes on
        // with the arrival.
        s.Harness.Step();
        Assert.Equal(1, s.Scene.Played("ObjectMoveIn"));
        Assert.False(s.XRay.xRayRenderCamera.gameObject.activeSelf);
        s.Harness.RunUntil(() => s.XRay.movementController.canDrag, 1.1f, "the device to slide in");
        Assert.Equal(Rest, s.Tool.localPosition);
        Assert.True(s.XRay.xRayRenderCamera.gameObject.activeSelf);
        Assert.True(s.Scene.Hints.infinityIndication!.activeSelf);
        Assert.True(s.XRay.movementController.dragObjectCollider!.enabled);
    }

    [Fact]
    public void Progress_never_decreases_and_the_sound_plays_only_while_over_the_target()
    {
        var s = Build(0.2f).Arrive();
        var seen = new List<float>();
        // Samples progress after each step from here on, so the loop at the end also covers the
        // moves and pauses between the assertions.
        s.Harness.AfterStep += () => seen.Add(s.Progress);

        s.Take(Off);
        Assert.Equal(0f, s.Progress);
        // Dragging alone does not hide the hint; it goes once the device is over a scan area.
        Assert.True(s.Scene.Hints.infinityIndication!.activeSelf);
        s.MoveTo(OnlyA);
        s.Harness.Advance(0.5f);
        Assert.False(s.Scene.Hints.infinityIndication!.activeSelf);
        Assert.Equal(1, s.Scans); // started once, not again while it plays
        // 0.2 per second for 0.5 s gives 0.1, with a margin for the short move onto the area.
        Assert.InRange(s.Progress, 0.09f, 0.11f);
        Assert.Equal(s.Progress, s.XRay.progressFiller.fillAmount);

        s.MoveTo(Off);
        s.Harness.Advance(0.3f);
        // Read after the device has left the area, because the move away can still add a little.
        float kept = s.Progress;
        Assert.Equal(1, s.Scene.Stopped(XRayController.ScanSound));
        s.Harness.Release(); // back to rest
        s.Harness.Advance(0.5f);
        Assert.Equal(kept, s.Progress);
        Assert.True(s.Scene.Hints.infinityIndication!.activeSelf, "let go of part way, the hint shows where the scan goes on");

        s.Take(OnlyA);
        s.Harness.Advance(0.3f);
        Assert.False(s.Scene.Hints.infinityIndication!.activeSelf);
        Assert.Equal(2, s.Scans);
        Assert.True(s.Progress > kept);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], $"progress fell at step {i}");
    }

    [Fact]
    public void Two_overlapped_targets_add_twice_in_every_physics_step()
    {
        var one = Build(0.2f).Arrive();
        // Going by way of Off brings the device to A from the left, clear of B. A straight drag
        // from rest would come in from the right, past B's edge, and could count both areas.
        one.Take(Off);
        one.MoveTo(OnlyA);
        // Taken after the move, so the half second measured is spent wholly over the area and the
        // approach does not count.
        float start = one.Progress;
        one.Harness.Advance(0.5f);
        float single = one.Progress - start;

        var two = Build(0.2f).Arrive();
        two.Take(Off);
        two.MoveTo(Both);
        start = two.Progress;
        two.Harness.Advance(0.5f);
        // One area gives about 0.1 in the half second and two give about 0.2, so overlaps add up
        // instead of counting once.
        Assert.Equal(2 * single, two.Progress - start, 3);
        Assert.InRange(single, 0.09f, 0.11f);
    }

    [Fact]
    public void At_a_rate_of_half_the_scan_takes_two_seconds_of_overlap_then_the_device_waits_two_seconds_and_leaves()
    {
        var s = Build(0.5f).Arrive();
        s.Take(Off);
        s.MoveTo(OnlyA);
        var world = s.Harness.World;
        s.Harness.RunUntil(() => s.Progress > 0f, 1f, "the scan to start");
        // Timed from the first progress, not from the drag, so the time taken to reach the area is
        // left out.
        double started = world.Time.timeAsDouble;
        s.Harness.RunUntil(() => !s.XRay.movementController.canDrag, 3f, "the scan to finish");
        // Two seconds of physics steps fill the bar; the next step over the target completes it.
        Assert.InRange(world.Time.timeAsDouble - started, 1.98, 2.06);
        Assert.True(s.Progress >= 1f);
        Assert.True(s.XRay.foundIt!.activeSelf, "the scan's end is a found-it moment");
        Assert.Equal(1, s.Scene.Played(XRayController.FoundSound));
        Assert.False(s.Scene.Hints.infinityIndication!.activeSelf);
        Assert.False(s.XRay.movementController.dragObjectCollider!.enabled);
        Assert.True(s.Scene.Stopped(XRayController.ScanSound) >= 1);
        var at = s.Tool.localPosition;
        // The finger is still down, which makes this a real attempt to drag the finished device.
        s.Harness.DragTo(s.Harness.PointerPosition + new Vector2(80, 0), 0.3f);
        Assert.Equal(at, s.Tool.localPosition); // no longer follows the finger
        s.Harness.Release();

        s.Harness.Advance(1.5f); // 1.8 s since the scan finished
        Assert.Equal(at, s.Tool.localPosition);
        // With 1.8 s of the wait gone, this limit covers the rest of it and the slide out.
        s.Harness.RunUntil(() => s.Scene.Ended > 0, 1.4f, "the device to leave");
        Assert.Equal(50f, s.Tool.localPosition.X);
        s.Harness.Advance(1f);
        Assert.Equal(1, s.Scene.Ended);
        Assert.True(s.XRay.xRayRenderCamera.gameObject.activeSelf); // the view stays on
    }
}
