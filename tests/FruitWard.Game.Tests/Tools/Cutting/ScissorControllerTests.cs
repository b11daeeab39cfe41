/*
 * Plays the scissors stage headlessly, from the slide-in through dragging, locking on and the cut
 * to the exit. Build lays out the scissors, a MovementController that drags them, the cord, the
 * marked spot and a decoy; Arrive waits until dragging is allowed, and LockOn carries the scissors
 * to the spot. The controller and the drag work on shared state, so the tests read progress from
 * canDrag, selectedObject and the scissors' collider. The steps must come in order: an upward
 * swipe cuts only once the lock-on has finished.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Services;
using FruitWard.Game.Tools.Cutting;

namespace FruitWard.Game.Tests.Tools.Cutting;

public class ScissorControllerTests
{
    private static readonly Vector3 Rest = new(-3f, 1f, -2f);
    private static readonly Vector3 Spot = new(1f, 0.5f, -1f);
    /// <summary>
    /// Spot's X and Z at the scissors' own height of 1, so locking on lines them up over the spot
    /// without lowering them to its 0.5.
    /// </summary>
    private static readonly Vector3 LockedOn = new(1f, 1f, -1f);

    private sealed class Stage
    {
        public required CuttingScene Scene;
        public required ScissorController Scissors;
        public required MovementController Drag;
        public required BoxCollider SpotCollider;
        public required GameObject Decoy;

        public GameHarness Harness => Scene.Harness;
        public Transform Main => Scissors.mainParentScissor.transform;
        /// <summary>
        /// The cut is read from the lower cord being switched off, which happens when the blades
        /// have closed and not at the swipe.
        /// </summary>
        public bool Cut => !Scissors.umbilicalCordLower.activeSelf;

        public Stage Arrive()
        {
            Scene.StartStage();
            Harness.RunUntil(() => Drag.canDrag, 2f, "the scissors to slide in");
            return this;
        }

        /// <summary>Presses on the scissors and drags them onto <paramref name="target"/>, keeping the finger down.</summary>
        public void DragOnto(Vector3 target)
        {
            // Press and target are both flattened to Y 0, so the finger's path lies in that plane
            // whatever the height of the scissors or the target.
            Harness.PressAtWorld(Main.position with { Y = 0f });
            Harness.DragToWorld(target with { Y = 0f }, 0.5f);
            Harness.Advance(0.1f);
        }

        public void LockOn()
        {
            DragOnto(Spot);
            Harness.Release();
            // Compares the position exactly, so the wait ends only if the move finishes on
            // scissorInPosition itself, not merely close to it.
            Harness.RunUntil(() => Main.localPosition == LockedOn, 2f, "the scissors to lock on");
        }
    }

    private static Stage Build()
    {
        ScissorController scissors = null!;
        MovementController drag = null!;
        BoxCollider spot = null!;
        GameObject decoy = null!;
        var scene = new CuttingScene((w, root) =>
        {
            var main = w.CreateObject("Scissors", root.transform);
            main.transform.localPosition = new Vector3(-8f, 1f, 0f);
            var collider = main.AddComponent<BoxCollider>();
            collider.isTrigger = true;
            collider.size = new Vector3(0.6f);
            // Starts off so that the arrival test can see it being enabled together with dragging.
            collider.enabled = false;
            var right = w.CreateObject("Right blade", main.transform);
            var left = w.CreateObject("Left blade", main.transform);
            // Closed blades stand at 180 degrees; the open ones are turned 20 degrees away from
            // that, to 160 and 200.
            right.transform.localEulerAngles = left.transform.localEulerAngles = new Vector3(0f, 180f, 0f);

            drag = w.CreateObject("Drag", root.transform).AddComponent<MovementController>();
            drag.dragObject = main;
            drag.dragObjectCollider = collider;
            drag.defaultPos = Rest;

            var cord = w.CreateObject("Cord lower", root.transform);
            var mark = w.CreateObject("Mark", root.transform);
            mark.SetActive(false);
            var spotObject = w.CreateObject("Cut spot", root.transform);
            spotObject.transform.localPosition = Spot;
            // ScissorCheck is what tells this spot from the decoy, which has a trigger collider
            // but no such component.
            spotObject.AddComponent<ScissorCheck>();
            spot = spotObject.AddComponent<BoxCollider>();
            spot.isTrigger = true;
            spot.size = new Vector3(0.6f);
            decoy = w.CreateObject("Decoy", root.transform);
            decoy.transform.localPosition = new Vector3(-1f, 0.5f, 2f);
            decoy.AddComponent<BoxCollider>().isTrigger = true;

            scissors = main.AddComponent<ScissorController>();
            scissors.movementController = drag;
            scissors.mainParentScissor = main;
            scissors.rightSideScissor = right;
            scissors.leftSideScissor = left;
            scissors.umbilicalCordLower = cord;
            scissors.scissorMark = mark;
            scissors.defaultPosition = Rest;
            scissors.scissorInPosition = LockedOn;
            scissors.scissorOutPosition = new Vector3(3f, 1f, -4f);
            scissors.rightSideScissorRotation = new Vector3(0f, 160f, 0f);
            scissors.leftSideScissorRotation = new Vector3(0f, 200f, 0f);
        });
        return new Stage { Scene = scene, Scissors = scissors, Drag = drag, SpotCollider = spot, Decoy = decoy };
    }

    [Fact]
    public void On_arrival_the_mark_and_drag_hint_show_and_the_scissors_can_be_dragged()
    {
        var s = Build();
        s.Scene.StartStage();
        // After 0.5 s the scissors are still sliding in, and they must arrive within 1 s more.
        s.Harness.Advance(0.5f);
        Assert.False(s.Drag.canDrag);
        Assert.Equal(0, s.Scene.Played("ObjectMoveIn")); // played on arrival, not at the start of the slide-in

        s.Harness.RunUntil(() => s.Drag.canDrag, 1f, "the scissors to slide in");
        Assert.Equal(Rest, s.Main.localPosition);
        Assert.Equal(1, s.Scene.Played("ObjectMoveIn"));
        Assert.True(s.Scissors.scissorMark!.activeSelf);
        Assert.True(s.Scene.Hints.SwipeRightIndication!.activeSelf);
        Assert.True(s.Drag.dragObjectCollider!.enabled);
    }

    [Fact]
    public void Only_the_marked_spot_stops_the_drag_and_locks_the_scissors_on_with_open_blades()
    {
        var s = Build().Arrive();
        // The decoy comes first within one unbroken drag: the finger stays down, so the later stop
        // must be due to the spot.
        s.DragOnto(s.Decoy.transform.position);
        Assert.True(s.Drag.canDrag);
        Assert.NotNull(s.Drag.selectedObject);
        Assert.True(s.Scissors.scissorMark!.activeSelf);

        s.Harness.DragToWorld(Spot with { Y = 0f }, 0.5f);
        s.Harness.Advance(0.1f);
        Assert.False(s.Drag.canDrag);
        Assert.Null(s.Drag.selectedObject);
        Assert.False(s.Drag.dragObjectCollider!.enabled);
        Assert.False(s.SpotCollider.enabled);
        Assert.False(s.Scissors.scissorMark.activeSelf);
        Assert.False(s.Scene.Hints.SwipeRightIndication!.activeSelf);
        Assert.True(s.Scene.Hints.swipeUpIndication!.activeSelf);

        s.Harness.Release(); // the drag let go: no snap back to the rest position
        s.Harness.RunUntil(() => s.Main.localPosition == LockedOn, 2f, "the scissors to lock on");
        Assert.Equal(160f, s.Scissors.rightSideScissor.transform.localEulerAngles.Y, 3);
        Assert.Equal(200f, s.Scissors.leftSideScissor.transform.localEulerAngles.Y, 3);
    }

    [Fact]
    public void An_upward_swipe_before_the_lock_on_ends_or_a_downward_one_after_it_does_nothing()
    {
        var s = Build().Arrive();
        s.DragOnto(Spot);
        s.Harness.Release();
        s.Scene.Swipe(SwipeDirection.Up); // still locking on
        s.Harness.RunUntil(() => s.Main.localPosition == LockedOn, 2f, "the scissors to lock on");
        s.Scene.Swipe(SwipeDirection.Down);
        // A press held still for 0.5 s is no swipe either. The 1.5 s that follow exceed the 1 s
        // the blades need to close, so a cut set off here would be seen.
        s.Harness.PressAt(new Vector2(270, 480));
        s.Harness.Hold(0.5f);
        s.Harness.Release();
        s.Harness.Advance(1.5f);

        Assert.False(s.Cut);
        Assert.Equal(0, s.Scene.Pulses("Medium"));
        Assert.True(s.Scene.Hints.swipeUpIndication!.activeSelf);
    }

    [Fact]
    public void After_an_upward_swipe_the_cord_vanishes_with_the_cut_sound_once_the_blades_have_closed()
    {
        var s = Build().Arrive();
        s.LockOn();
        var panel = s.Scene.OpenSettings();
        s.Harness.Step();
        s.Scene.Swipe(SwipeDirection.Up);
        Assert.Equal(0, s.Scene.Pulses("Medium"));
        panel.SetActive(false);

        var h = s.Harness;
        // Made step by step, 20 pixels upward, so that the frame of the swipe can be noted.
        h.PressAt(new Vector2(270, 400));
        h.MoveTo(new Vector2(270, 420));
        int swipeFrame = h.World.Time.frameCount;
        h.Release();
        Assert.Equal(1, s.Scene.Pulses("Medium"));
        Assert.False(s.Scene.Hints.swipeUpIndication!.activeSelf);

        h.RunUntil(() => s.Cut, 2f, "the cord to be cut");
        // Counting the swipe's own frame, the closing spans FramesFor(1f) frames, so the
        // difference between the two frame numbers is one less.
        Assert.Equal(GameHarness.FramesFor(1f) - 1, h.World.Time.frameCount - swipeFrame); // the closing takes 1 s
        Assert.Equal("ScissorCut", h.SoundsStarted[^1]);
        Assert.Equal(1, s.Scene.Played("ScissorCut"));
        foreach (var blade in new[] { s.Scissors.rightSideScissor, s.Scissors.leftSideScissor })
            Assert.Equal(180f, blade.transform.localEulerAngles.Y, 3);

        h.RunUntil(() => s.Scene.Stage.isDone, 3f, "the scissors to leave");
        // The scissors end at X 50, well beyond the 3 of scissorOutPosition.
        Assert.Equal(50f, s.Main.localPosition.X);
        Assert.Equal(1, s.Scene.Played("objectComeOut"));
        Assert.Equal(0, s.Scene.Played("ObjectMoveOut"));
        s.Scene.Swipe(SwipeDirection.Up);
        Assert.Equal(1, s.Scene.Pulses("Medium"));
        // The face is still the one from the start: by the end of this stage its Pain expression
        // has not been applied.
        Assert.Equal(["Face:Nervous"], s.Scene.FaceNames);
    }
}
