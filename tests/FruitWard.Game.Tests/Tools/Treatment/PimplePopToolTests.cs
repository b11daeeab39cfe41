/*
 * Plays the pimple popping stage frame by frame and checks the squeeze, the burst and what
 * follows. Build sets up the popper, a blend-shape pimple and the effects; LockOn drags the popper
 * onto the pimple and waits until it can squeeze; Press then holds the finger. Holding lowers the
 * blend weight by Speed per second towards -100, and a held frame after that switches the pimple
 * off, which is how the tests recognise the burst. Press leaves the finger down, so each test has
 * to release it before pressing again.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Services;
using FruitWard.Game.Tests.Level;
using FruitWard.Game.Tests.Tools.Cutting;
using FruitWard.Game.Tools.Treatment;

namespace FruitWard.Game.Tests.Tools.Treatment;

public class PimplePopToolTests
{
    private static readonly Vector3 Rest = new(3f, 1f, -3f);
    private static readonly Vector3 PimpleAt = new(0f, 0.5f, 1f);
    private static readonly Vector3 HitPosition = new(0f, 1f, 1f);
    private const int Speed = 50;

    private sealed class Stage
    {
        public required TreatmentScene Scene;
        public required PimplePopTool Popper;

        public GameHarness Harness => Scene.Harness;
        public Transform Tool => Popper.tool.transform;
        public GameObject Pimple => Popper.pimpleRenderer.gameObject;
        public bool Burst => !Pimple.activeSelf;
        /// <summary>
        /// Reading the face also asserts that exactly one is showing, so a face left behind by an
        /// earlier change fails the test.
        /// </summary>
        public string Face => Assert.Single(Scene.FaceNames);

        /// <summary>
        /// Lets go as soon as the drag has reached the pimple, so the popper locks on with no
        /// finger down and the next Press begins a fresh hold.
        /// </summary>
        public Stage LockOn()
        {
            Scene.StartStage();
            Harness.RunUntil(() => Popper.movementController.canDrag, 2f, "the popper to slide in");
            Scene.DragOnto(Tool, PimpleAt);
            Harness.Release();
            Harness.RunUntil(() => Popper.CanSqueeze, 1.5f, "the popper to lock on");
            return this;
        }

        /// <summary>Presses and holds for <paramref name="seconds"/> or until the burst; returns the held frames.</summary>
        public int Press(float seconds)
        {
            // PressAt already runs a frame with the finger down, so the count starts at 1 and the
            // loop adds the rest. If the burst comes on the second held frame, the loop stops and
            // 2 is returned.
            Harness.PressAt(new Vector2(100, 100));
            int held = 1;
            for (int i = 1; i < GameHarness.FramesFor(seconds) && !Burst; i++, held++) Harness.Step();
            return held;
        }
    }

    /// <summary>
    /// startWeight sets how much squeezing is left: from 0 there are 100 units to go, from 20 there
    /// are 120. pimpleScale matters to the swelling test, where 1 is the limit.
    /// </summary>
    private static Stage Build(float startWeight = 0f, float pimpleScale = 0.6f)
    {
        PimplePopTool popper = null!;
        var scene = new TreatmentScene((w, root) =>
        {
            var (tool, drag) = TreatmentScene.DraggedTool(w, root.transform, "Popper", new Vector3(9f, 1f, -3f), Rest);
            var squeeze = tool.AddComponent<TweenAnimation>();
            squeeze.animationType = TweenAnimationType.Scale;
            squeeze.endValue = new Vector3(1.1f);
            squeeze.loops = -1;
            // With autoPlay off, a playing tween in the assertions comes from the squeeze and not
            // from the scene starting up.
            squeeze.autoPlay = false;

            var pimple = CuttingScene.MorphTarget(w, root.transform, 1, "Pimple");
            pimple.SetBlendShapeWeight(0, startWeight);
            pimple.transform.localPosition = PimpleAt;
            pimple.transform.localScale = new Vector3(pimpleScale);
            pimple.gameObject.AddComponent<PimpleCheck>();
            var box = pimple.gameObject.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(1f, 4f, 1f);

            popper = tool.AddComponent<PimplePopTool>();
            popper.movementController = drag;
            popper.tool = tool;
            popper.defaultPosition = Rest;
            popper.pimpleHitPosition = HitPosition;
            popper.pimpleHitRotation = new Vector3(-60f, 0f, 0f);
            popper.pimpleIndicator = w.CreateObject("Mark", root.transform);
            popper.pimpleRenderer = pimple;
            popper.speedValue = Speed;
            popper.screenSplat = LevelKit.Hidden(w, "Splat", root.transform);
            popper.pussParticles = LevelKit.Hidden(w, "Pus", root.transform);
            popper.progressBar = LevelKit.Hidden(w, "Progress", root.transform);
            popper.progressFill = w.CreateObject("Fill", popper.progressBar.transform).AddComponent<Image>();
        });
        // Set after construction because the callback runs before the scene variable has a value.
        popper.face = scene.Face;
        return new Stage { Scene = scene, Popper = popper };
    }

    [Fact]
    public void A_finger_held_before_the_lock_on_does_not_squeeze_and_the_first_held_frame_after_it_does()
    {
        var s = Build();
        s.Scene.StartStage();
        s.Harness.RunUntil(() => s.Popper.movementController.canDrag, 2f, "the popper to slide in");
        Assert.True(s.Scene.Hints.SwipeRightIndication!.activeSelf);
        s.Scene.DragOnto(s.Tool, PimpleAt); // the finger stays down
        Assert.False(s.Scene.Hints.SwipeRightIndication!.activeSelf);
        Assert.False(s.Popper.movementController.canDrag);
        s.Harness.RunUntil(() => s.Popper.CanSqueeze, 1.5f, "the popper to lock on");
        Assert.Equal(HitPosition, s.Tool.localPosition);
        Assert.True(s.Scene.Hints.holdIndication!.activeSelf);
        Assert.Equal(0f, s.Popper.pimpleRenderer.GetBlendShapeWeight(0));

        // The finger has been down since the drag, and one more step must take off one frame's
        // worth of weight. No new press is needed, only a frame after CanSqueeze.
        s.Harness.Step();
        Assert.Equal(-Speed * GameHarness.FrameSeconds, s.Popper.pimpleRenderer.GetBlendShapeWeight(0), 3);
        Assert.False(s.Scene.Hints.holdIndication!.activeSelf);
        Assert.Equal("Face:Screaming", s.Face);
        Assert.True(s.Popper.tool.GetComponent<TweenAnimation>()!.tween!.IsPlaying);
    }

    /// <summary>
    /// Each split must add up to more than the 2.4 s the burst needs. In the second, 0.5 + 0.7
    /// leaves 1.2 s for the last press; in the third, two presses of 1 s leave 0.4 s.
    /// </summary>
    public static TheoryData<float[]> Splits() => [[3f], [0.5f, 0.7f, 2f], [1f, 1f, 1f]];

    [Theory]
    [MemberData(nameof(Splits))]
    public void The_burst_comes_after_the_same_total_held_time_however_the_presses_are_split(float[] presses)
    {
        var s = Build(startWeight: 20f).LockOn();
        Assert.False(s.Popper.progressBar!.activeSelf);
        int held = 0;
        var shown = new List<float>();
        foreach (var seconds in presses)
        {
            if (s.Burst) break;
            held += s.Press(seconds);
            // The bar shows how much of the squeezing is done, kept between presses.
            Assert.True(s.Burst || s.Popper.progressBar.activeSelf);
            // The fill runs from the starting weight of 20 to -100, not from 0. After 0.5 s it is
            // 25 of 120 units, about 0.21, and after 1.2 s it is 0.5. The cap covers the frame in
            // which the bar is full but the burst is still to come.
            if (!s.Burst) Assert.Equal(Math.Min(held, GameHarness.FramesFor(2.4f)) / (float)GameHarness.FramesFor(2.4f), s.Popper.progressFill!.fillAmount, 2);
            shown.Add(s.Popper.progressFill!.fillAmount);
            s.Harness.Release();
            // Time without a finger is not added to held, so squeezing that went on after a
            // release would make the final frame count wrong.
            s.Harness.Advance(0.3f);
        }
        Assert.True(s.Burst);
        // (20 + 100) / 50 = 2.4 s of squeezing, then the frame that bursts.
        Assert.Equal(GameHarness.FramesFor(2.4f) + 1, held);
        Assert.Equal(1f, shown[^1]);
        s.Harness.Advance(1f);
        Assert.False(s.Popper.progressBar.activeSelf, "gone with the burst");
    }

    [Fact]
    public void Releases_alternate_pain_and_anger_and_the_burst_throws_pus_then_the_splat_and_the_popper_leaves()
    {
        var s = Build().LockOn();
        // Three presses of 0.3 s at 50 per second use about 45 of the 100 units, so the pimple
        // survives all of them and the faces can alternate.
        string[] expected = ["Face:Pain", "Face:Angry", "Face:Pain"];
        var camera = s.Scene.Camera.transform;
        var home = camera.localPosition;
        foreach (var face in expected)
        {
            s.Press(0.3f);
            Assert.Equal("Face:Screaming", s.Face);
            Assert.True(s.Harness.World.Tweens.IsTweening(camera)); // shaking
            s.Harness.Release();
            s.Harness.Step();
            Assert.False(s.Harness.World.Tweens.IsTweening(camera));
            // Stopping the shake must also put the camera back, or each press would leave it a
            // little further off.
            Assert.Equal(home, camera.localPosition);
            Assert.Equal(face, s.Face);
            Assert.True(s.Scene.Hints.holdIndication is { activeSelf: false });
            Assert.False(s.Popper.tool.GetComponent<TweenAnimation>()!.tween!.IsPlaying);
        }

        // About 55 units remain, roughly 1.1 s of holding. Press returns at the burst, well before
        // 5 s, with the finger still down for the release checked further on.
        s.Press(5f);
        Assert.True(s.Burst);
        Assert.Equal("Face:SimpleFace", s.Face);
        Assert.False(s.Popper.CanSqueeze);
        Assert.True(s.Popper.pussParticles.activeSelf);
        Assert.False(s.Popper.pimpleIndicator!.activeSelf);
        Assert.Equal(1, s.Scene.Played("PimplePop"));
        // The pus shows at once, but the splat and its sound come later, within the next quarter
        // of a second.
        Assert.False(s.Popper.screenSplat.activeSelf);
        s.Harness.Advance(0.25f);
        Assert.True(s.Popper.screenSplat.activeSelf);
        Assert.Equal(1, s.Scene.Played("PimpleSplat"));
        s.Harness.Release();
        Assert.Equal("Face:SimpleFace", s.Face); // after the burst a release changes nothing

        s.Harness.RunUntil(() => s.Scene.Ended > 0, 5f, "the popper to leave");
        Assert.Equal(1, s.Scene.Played("ObjectMoveOut"));
        Assert.False(s.Popper.tool.activeSelf);
        Assert.Equal(50f, s.Tool.localPosition.X);
    }

    [Fact]
    public void A_release_on_the_frame_the_burst_is_due_still_alternates_the_face_and_the_next_held_frame_bursts()
    {
        var s = Build(startWeight: -89.5f).LockOn();
        // 10.5 units at 50 per second: 13 squeezing frames bring the weight past -100.
        Assert.Equal(13, s.Press(13 * GameHarness.FrameSeconds));
        // Reaching the burst weight is not the burst itself: the pimple goes on a later held
        // frame. That gap of one frame is what lets the release land between the two.
        Assert.True(s.Popper.PimpleBlendValue <= PimplePopTool.BurstWeight);
        Assert.False(s.Burst);
        s.Harness.Release();
        Assert.Equal("Face:Pain", s.Face);
        Assert.False(s.Burst);

        // The single frame run by PressAt is enough, since the weight is already past the limit.
        s.Harness.PressAt(new Vector2(100, 100));
        Assert.True(s.Burst);
        Assert.Equal("Face:SimpleFace", s.Face);
    }

    [Theory]
    [InlineData(0.9f)]
    [InlineData(1.2f)]
    public void The_pimple_swells_only_below_x_scale_one(float start)
    {
        var s = Build(pimpleScale: start).LockOn();
        var pimple = s.Popper.pimpleRenderer.transform;
        s.Harness.PressAt(new Vector2(100, 100));
        for (int i = 0; i < 60 && !s.Burst; i++)
        {
            s.Harness.Step();
            // The scale must stay under 1 on the way up, or not change at all if it began at 1 or
            // more.
            Assert.True(pimple.localScale.X < 1f || pimple.localScale.X == start);
        }
        // A start of 1.2 must be kept to six decimals. A start of 0.9 is compared to one decimal
        // with a value just under 1, so ending anywhere from about 0.95 passes, as the exact stop
        // depends on the frame steps.
        Assert.Equal(start >= 1f ? start : 1f - 0.5f * GameHarness.FrameSeconds, pimple.localScale.X, start >= 1f ? 6 : 1);
    }
}
