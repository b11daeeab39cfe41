/*
 * Checks the syringe from slide-in to exit: it locks on to the injection spot, moves to the hit
 * position, goes inward, and then waits for an upward swipe that empties it. Build creates the
 * syringe with its plunger and fluid, the spot and a decoy; in Stage, Arrive and then NeedleIn
 * bring it to the point where CanPush is true. PressAndMove makes the smallest possible swipe and
 * keeps the finger down. Pushes are counted by their sound, which lets the tests tell one push
 * from several.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Services;
using FruitWard.Game.Tests.Level;
using FruitWard.Game.Tools.Treatment;

namespace FruitWard.Game.Tests.Tools.Treatment;

public class SyringeControllerTests
{
    private static readonly Vector3 Rest = new(-3f, 1f, -3f);
    private static readonly Vector3 Spot = new(1f, 0.5f, 0f);
    private static readonly Vector3 Hit = new(1f, 1f, 0f);
    /// <summary>
    /// Differs from Hit in all three axes, so a test can tell the syringe waiting at the spot from
    /// the needle being in.
    /// </summary>
    private static readonly Vector3 Inward = new(1.4f, 0.6f, 0.4f);

    private sealed class Stage
    {
        public required TreatmentScene Scene;
        public required SyringeController Syringe;
        public required BoxCollider SpotCollider;
        public required BoxCollider Decoy;

        public GameHarness Harness => Scene.Harness;
        public Transform Tool => Syringe.tool.transform;
        public int Pushes => Scene.Played("SyringePush");

        public Stage Arrive()
        {
            Scene.StartStage();
            Harness.RunUntil(() => Syringe.movementController.canDrag, 2f, "the syringe to slide in");
            return this;
        }

        /// <summary>Drags onto the spot and lets go once the needle is in.</summary>
        public Stage NeedleIn()
        {
            Scene.DragOnto(Tool, Spot);
            Harness.Release();
            // Covers two moves, first to Hit and then to Inward; CanPush becomes true only after
            // the second.
            Harness.RunUntil(() => Syringe.CanPush, 3f, "the needle to go in");
            return this;
        }

        /// <summary>Presses mid-screen and moves the finger <paramref name="pixels"/> up (negative: down) in one frame, keeping it down.</summary>
        public void PressAndMove(float pixels)
        {
            var mid = new Vector2(Harness.World.Screen.width / 2f, Harness.World.Screen.height / 2f);
            Harness.PressAt(mid);
            // The whole travel falls in a single frame, and the finger stays at the new point, so
            // a test can go on moving, hold or release.
            Harness.MoveTo(mid + new Vector2(0, pixels));
        }
    }

    /// <summary>
    /// levelno selects which first hint shows; twins gives the scene a second face with expressions
    /// of its own.
    /// </summary>
    private static Stage Build(int levelno = 0, bool twins = false)
    {
        SyringeController syringe = null!;
        BoxCollider spot = null!, decoy = null!;
        var scene = new TreatmentScene((w, root) =>
        {
            var (tool, drag) = TreatmentScene.DraggedTool(w, root.transform, "Syringe", new Vector3(-9f, 1f, -3f), Rest);
            var inside = w.CreateObject("Inside", tool.transform);
            var fluid = w.CreateObject("Fluid", inside.transform);
            // Fluid and plunger start well away from the end values set below (x 1 to 0.05, scale
            // 2 to 0.1, plunger 2 to 0.1), so the emptying can be measured.
            fluid.transform.localPosition = new Vector3(1f, 0, 0);
            fluid.transform.localScale = new Vector3(2f, 1f, 1f);
            var presser = w.CreateObject("Plunger", inside.transform);
            presser.transform.localPosition = new Vector3(2f, 0, 0);

            spot = TreatmentScene.Trigger(w, "Spot", root.transform, Spot);
            // This component is what sets the spot apart from the decoy, which is the same kind of
            // trigger without it.
            spot.gameObject.AddComponent<InjectionCheck>();
            decoy = TreatmentScene.Trigger(w, "Decoy", root.transform, new Vector3(-1f, 0.5f, -1f));

            syringe = tool.AddComponent<SyringeController>();
            syringe.movementController = drag;
            syringe.tool = tool;
            syringe.toolInside = inside;
            syringe.defaultPosition = Rest;
            syringe.hitPosition = Hit;
            syringe.hitRotation = new Vector3(-35f, 0f, 0f);
            syringe.inwardPosition = Inward;
            syringe.syringeInnerFluid = fluid;
            syringe.syringePresser = presser;
            syringe.innerFluidPositionX = 0.05f;
            syringe.innerFluidScaleX = 0.1f;
            syringe.syringePresserPosition = new Vector3(0.1f, 0, 0);
            syringe.syringeIndication = LevelKit.Hidden(w, "Extra hint", root.transform);
            // Switched on by hand because Hidden makes it inactive; a test can then see the push
            // turn it off.
            syringe.syringeIndication.SetActive(true);
            syringe.levelno = levelno;
            syringe.syringeMark = LevelKit.Hidden(w, "Mark", root.transform);
        }, twins: twins);
        return new Stage { Scene = scene, Syringe = syringe, SpotCollider = spot, Decoy = decoy };
    }

    [Theory]
    [InlineData(14, nameof(IndicationManager.cocumberSyringIndicator))]
    [InlineData(5, nameof(IndicationManager.level5syringIndication))]
    [InlineData(0, nameof(IndicationManager.swipInclineUp))]
    public void On_arrival_the_mark_and_the_level_s_one_hint_show(int levelno, string shown)
    {
        var s = Build(levelno).Arrive();
        Assert.Equal(Rest, s.Tool.localPosition);
        Assert.Equal(1, s.Scene.Played("ObjectMoveIn"));
        Assert.True(s.Syringe.syringeMark.activeSelf);
        // All three are checked on each run, so a level that shows the right hint together with
        // another one fails too. The fields are looked up by name, since the attribute above can
        // pass a string but not a scene object.
        string[] firstHints = [nameof(IndicationManager.cocumberSyringIndicator), nameof(IndicationManager.level5syringIndication), nameof(IndicationManager.swipInclineUp)];
        foreach (var hint in firstHints)
            Assert.Equal(hint == shown, ((GameObject)typeof(IndicationManager).GetField(hint)!.GetValue(s.Scene.Hints)!).activeSelf);
    }

    [Fact]
    public void Only_the_injection_spot_locks_the_syringe_on_and_the_needle_goes_in_after_the_face_changes()
    {
        var s = Build().Arrive();
        s.Scene.DragOnto(s.Tool, s.Decoy.transform.position);
        // Still draggable over the decoy, so nothing has locked on.
        Assert.True(s.Syringe.movementController.canDrag);
        Assert.True(s.Decoy.enabled);

        // The finger has not been lifted since the decoy, so a wrong trigger on the way does not
        // spoil the same drag.
        s.Harness.DragToWorld(Spot with { Y = 0f }, 0.3f);
        s.Harness.Step();
        Assert.False(s.Syringe.movementController.canDrag);
        Assert.False(s.SpotCollider.enabled);
        Assert.False(s.Syringe.syringeMark.activeSelf);
        Assert.False(s.Scene.Hints.swipInclineUp!.activeSelf);
        Assert.True(s.Scene.Hints.swipeUpIndication!.activeSelf);
        Assert.Equal(1, s.Scene.Played("SyringeHit"));
        // Three faces follow one another: Nervous at contact, Pain at the hit position, and the
        // needle goes in only after that.
        Assert.Equal(["Face:Nervous"], s.Scene.FaceNames);

        s.Harness.Release();
        // The exact comparison works because the move ends on Hit itself; waiting for CanPush
        // would run past this moment.
        s.Harness.RunUntil(() => s.Tool.localPosition == Hit, 1.2f, "the syringe at the spot");
        Assert.Equal(["Face:Pain"], s.Scene.FaceNames);
        Assert.False(s.Syringe.CanPush);
        s.Harness.RunUntil(() => s.Syringe.CanPush, 1.2f, "the needle to go in");
        Assert.Equal(Inward, s.Tool.localPosition);
    }

    [Fact]
    public void An_upward_swipe_before_the_needle_is_in_does_nothing_and_a_downward_or_still_finger_never_pushes()
    {
        var s = Build().Arrive();
        s.Scene.DragOnto(s.Tool, Spot);
        // Two early upward movements are tried, one with the finger still down from the drag and
        // one as a swipe of its own. Neither may be stored up and act as a push once the needle is
        // in.
        s.Harness.DragTo(s.Harness.PointerPosition + new Vector2(0, 200), 0.3f); // up the screen while locking on
        s.Harness.Release();
        s.Scene.Swipe(SwipeDirection.Up);
        s.Harness.RunUntil(() => s.Syringe.CanPush, 3f, "the needle to go in");
        Assert.Equal(0, s.Pushes);

        s.PressAndMove(-80f);
        s.Harness.Hold(0.5f);
        s.Harness.Release();
        s.Scene.Swipe(SwipeDirection.Down);
        s.Scene.Swipe(SwipeDirection.Left);
        Assert.Equal(0, s.Pushes);
        // The wrong gestures must not use up the chance to push, or the next upward movement would
        // do nothing.
        Assert.True(s.Syringe.CanPush);

        s.PressAndMove(30f);
        Assert.Equal(1, s.Pushes);
        // Going on upwards with the same finger, and then swiping again, must both be ignored: a
        // push happens once per stage.
        s.Harness.DragTo(s.Harness.PointerPosition + new Vector2(0, 200), 0.3f);
        s.Harness.Release();
        s.Scene.Swipe(SwipeDirection.Up);
        Assert.Equal(1, s.Pushes); // once
        Assert.False(s.Scene.Hints.swipeUpIndication!.activeSelf);
        Assert.False(s.Syringe.syringeIndication!.activeSelf);
    }

    [Fact]
    public void While_the_settings_are_open_no_push_happens_and_the_first_upward_frame_after_closing_pushes()
    {
        var s = Build().Arrive().NeedleIn();
        var panel = s.Scene.OpenSettings();
        // CanPush is already true here, so the open panel alone is what holds the push back.
        s.Scene.Swipe(SwipeDirection.Up);
        Assert.Equal(0, s.Pushes);

        // These 40 pixels are moved while the panel is open and must not count later, although the
        // finger stays down.
        s.PressAndMove(40f);
        panel.SetActive(false);
        s.Harness.Hold(0.3f); // held still after closing: no push
        Assert.Equal(0, s.Pushes);
        // Five pixels are enough, and they show that movement is judged from frame to frame:
        // measured from the start of the touch, the earlier 40 pixels would have pushed during the
        // hold.
        s.Harness.MoveTo(s.Harness.PointerPosition + new Vector2(0, 5));
        Assert.Equal(1, s.Pushes);
    }

    [Fact]
    public void The_push_empties_the_barrel_then_both_twins_turn_tired_and_the_syringe_leaves_once()
    {
        var s = Build(twins: true).Arrive();
        s.Scene.DragOnto(s.Tool, Spot);
        s.Harness.Release();
        s.Harness.RunUntil(() => s.Tool.localPosition == Hit, 1.2f, "the syringe at the spot");
        Assert.Equal(["Face:Pain"], s.Scene.FaceNames);
        // The second twin has its own reaction at the hit, Screaming against Pain; the two faces
        // meet again only at Tired.
        Assert.Equal(["Face:Screaming"], s.Scene.Face2Names);
        s.Harness.RunUntil(() => s.Syringe.CanPush, 1.2f, "the needle to go in");

        s.PressAndMove(30f);
        s.Harness.Release();
        // One second is enough for the fluid to reach its end values but not for the plunger, so
        // the face must not have changed yet.
        s.Harness.Advance(1f);
        var fluid = s.Syringe.syringeInnerFluid.transform;
        Assert.Equal(0.05f, fluid.localPosition.X, 4);
        Assert.Equal(0.1f, fluid.localScale.X, 4);
        Assert.NotEqual(new Vector3(0.1f, 0, 0), s.Syringe.syringePresser.transform.localPosition); // half a second behind
        Assert.Equal(["Face:Pain"], s.Scene.FaceNames);

        // The tired face waits for the plunger, which has to be exactly at its end position by
        // then.
        s.Harness.RunUntil(() => s.Scene.FaceNames.SequenceEqual(["Face:Tired"]), 1f, "the tired face");
        Assert.Equal(["Face:Tired"], s.Scene.Face2Names);
        Assert.Equal(new Vector3(0.1f, 0, 0), s.Syringe.syringePresser.transform.localPosition);
        s.Harness.RunUntil(() => s.Scene.Ended > 0, 2.5f, "the stage to end");
        Assert.Equal(50f, s.Tool.localPosition.X);
        Assert.Equal(1, s.Scene.Played("ObjectMoveOut"));
        // Two more seconds would reveal a second ending; the count must stay at 1.
        s.Harness.Advance(2f);
        Assert.Equal(1, s.Scene.Ended);
    }
}
