/*
 * Checks the hints that show a player a gesture with a moving hand. Scene builds a world holding
 * just the IndicationManager and its hints; the tests show a hint with SetActive, move time on
 * through the harness and read the hand through Finger. They cover the swipe, rub and hold
 * animations, a hint that follows a stage's tool, and the pose in which hidden hints wait.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tests.Content.Scenes;

public class HintTests
{
    private static (GameHarness Harness, IndicationManager Hints) Scene()
    {
        // Statics outlive a single test, so they are reset before the new world is built.
        GameStatics.Reset();
        var harness = new GameHarness();
        // Set inside the Load callback, which has to have run before the method returns it.
        IndicationManager hints = null!;
        harness.Load(w =>
        {
            hints = w.CreateObject("IndicationManager").AddComponent<IndicationManager>();
            Hints.Build(w, hints.transform, hints);
        });
        harness.Step();
        return (harness, hints);
    }

    /// <summary>
    /// The hand's place in the hint's own plane, the same space as the animator's from and to, so
    /// they can be compared directly.
    /// </summary>
    private static Vector2 Finger(HintAnimator animator) => new(animator.hand.transform.localPosition.X, animator.hand.transform.localPosition.Y);

    [Fact]
    public void A_swipe_hint_slides_the_finger_from_its_start_to_its_end_each_loop_and_starts_over_when_shown_again()
    {
        var (harness, hints) = Scene();
        var hint = hints.swipeUpIndication!;
        var animator = hint.GetComponent<HintAnimator>()!;
        Assert.Equal(HintGesture.Swipe, animator.gesture);
        Assert.True(animator.to.Y > animator.from.Y, "swipe up goes up the screen");

        hint.SetActive(true);
        // No step runs between showing the hint and this check: showing it must itself put the
        // finger at the start.
        Assert.Equal(animator.from, Finger(animator));
        // By 0.8 of a play the finger is already at its end. Another 0.3 makes 1.1 plays, which is
        // 0.1 into the second loop.
        harness.Advance(animator.seconds * 0.8f);
        Assert.Equal(animator.to.X, Finger(animator).X, 0.01f);
        Assert.Equal(animator.to.Y, Finger(animator).Y, 0.01f);
        harness.Advance(animator.seconds * 0.3f); // into the next loop: back near the start
        Assert.True(Vector2.Distance(Finger(animator), animator.from) < 0.2f);

        // Now 1.5 plays in, so the hint is hidden in the middle of a loop and the restart below
        // has a phase to reset.
        harness.Advance(animator.seconds * 0.4f);
        hint.SetActive(false);
        var frozen = Finger(animator);
        harness.Advance(0.5f);
        Assert.Equal(frozen, Finger(animator)); // hidden: nothing runs
        Assert.False(harness.World.Tweens.IsTweening(animator));

        hint.SetActive(true);
        Assert.Equal(0f, animator.Phase);
        Assert.Equal(animator.from, Finger(animator));
    }

    [Fact]
    public void The_rub_hint_keeps_the_finger_on_its_loop_and_the_pimple_tools_hint_presses_and_holds()
    {
        var (harness, hints) = Scene();
        var rub = hints.infinityIndication!.GetComponent<HintAnimator>()!;
        var hold = hints.holdIndication!.GetComponent<HintAnimator>()!;
        Assert.Equal(HintGesture.Hold, hold.gesture);
        hints.infinityIndication.SetActive(true);
        hints.holdIndication.SetActive(true);

        var seen = new List<Vector2>();
        var ringSizes = new List<float>();
        int presses = 0, framesDown = 0;
        bool wasDown = false;
        // Counts on 60 steps to a second: a hint of 2 seconds would take 120 frames.
        int frames = (int)MathF.Round(hold.seconds * 60); // one play of the hold hint, a frame at a time
        for (int i = 0; i < frames; i++)
        {
            harness.Step();
            seen.Add(Finger(rub));
            ringSizes.Add(hold.ring!.transform.localScale.X);
            bool down = hold.hand.transform.localScale.X < 1f;
            // Counts changes from up to down, not frames: down, down, up, down would be two
            // presses.
            if (down && !wasDown) presses++;
            if (down) framesDown++;
            wasDown = down;
            Assert.True(Vector2.Distance(Finger(hold), hold.from) < 0.3f, "the finger stays on its spot");
        }

        // With a loopWidth of 2 the finger must cover more than 1 unit in X and stay within 1.01
        // of the centre.
        Assert.True(seen.Max(p => p.X) - seen.Min(p => p.X) > rub.loopWidth * 0.5f, "the rub spans the loop");
        Assert.All(seen, p => Assert.InRange(MathF.Abs(p.X), 0, rub.loopWidth / 2 + 0.01f));
        Assert.Equal(1, presses); // one press that stays down for most of the play, not taps
        Assert.True(framesDown > frames * 0.75f, $"down {framesDown} of {frames} frames");
        Assert.True(ringSizes.Max() - ringSizes.Min() > 0.4f, "the ring pulses");
    }

    [Fact]
    public void A_stage_keeps_its_hint_over_its_spot_following_a_moving_tool_and_puts_it_back_when_it_ends()
    {
        var (harness, hints) = Scene();
        var hint = hints.swipeDownIndication!.transform;
        // Read before AtTool and the first step, which move the hint, so that the end of the test
        // can tell whether it came back.
        var home = hint.position;
        var otherHome = hints.SwipeRightIndication!.transform.position;
        var stage = harness.World.CreateObject("Stage");
        var tool = harness.World.CreateObject("Tool", stage.transform);
        tool.transform.position = new Vector3(2.5f, 1f, -1.5f);
        HintPlacement.AtTool(stage, StageHint.SwipeDown, tool.transform, new Vector3(0.5f, 0f, 0f));
        hint.gameObject.SetActive(true);
        harness.Step();

        // X is the tool's 2.5 plus the offset of 0.5 and Z is the tool's own; Y stays the hint's.
        // After the tool moves to -1 the same offset gives -0.5.
        Assert.Equal(new Vector3(3f, home.Y, -1.5f), hint.position); // stays at its height over the tools
        tool.transform.position = new Vector3(-1f, 1f, 2f);
        harness.Step();
        Assert.Equal(new Vector3(-0.5f, home.Y, 2f), hint.position);
        Assert.Equal(otherHome, hints.SwipeRightIndication.transform.position);

        // The stage's end is what releases the hint. The hint itself outlives the stage and is
        // back home one step later.
        harness.World.Destroy(stage);
        harness.Step();
        Assert.Equal(home, hint.position);
    }

    [Fact]
    public void Every_hint_shows_a_hand_just_under_the_camera_lying_face_up()
    {
        var (_, hints) = Scene();
        // Reflection picks up each public GameObject field, so a new hint is checked without being
        // listed here, but the count below has to change with it.
        var all = typeof(IndicationManager).GetFields().Where(f => f.FieldType == typeof(GameObject)).Select(f => (f.Name, Hint: (GameObject?)f.GetValue(hints))).ToList();

        Assert.Equal(13, all.Count);
        foreach (var (name, hint) in all)
        {
            Assert.NotNull(hint);
            // A hint object must carry the exact name of the field that holds it.
            Assert.Equal(name, hint.name);
            Assert.False(hint.activeSelf);
            var hand = hint.GetComponent<HintAnimator>()!.hand;
            Assert.NotNull(hand.sprite);
            Assert.InRange(hint.transform.position.Y, 8f, PomatrixScene.CameraPosition.Y - 1);
            // The hint's plane faces the camera: its local up is up the screen (+Z), its front faces +Y.
            Assert.True(Vector3.Distance(hint.transform.up, Vector3.UnitZ) < 1e-4f, name);
            // Forward points down, away from the camera, because the picture's front is the side
            // opposite to forward.
            Assert.True(Vector3.Distance(hint.transform.forward, -Vector3.UnitY) < 1e-4f, name);
        }
    }
}
