/*
 * Plays the hammer stage through pointer input and checks the pimples, faces, hints, sounds and
 * progress bar. Build sets up the scene and returns a Stage, whose helpers must run in order:
 * Arrive waits for the slide-in, LockOn drags the hammer to one pimple, and Press holds until the
 * time is up or the pimple bursts. Holding swells the pimple towards its burst scale, a release
 * keeps the progress, and after a burst the hammer goes back to rest or, once the total is
 * reached, leaves.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Services;
using FruitWard.Game.Tests.Level;
using FruitWard.Game.Tools.Treatment;

namespace FruitWard.Game.Tests.Tools.Treatment;

public class CornPimpleHitTests
{
    private static readonly Vector3 Rest = new(3f, 1f, -3f);

    private sealed class Stage
    {
        public required TreatmentScene Scene;
        public required CornPimpleHit Hammer;
        public required List<PimpleInfo> Pimples;

        public GameHarness Harness => Scene.Harness;
        public Transform Tool => Hammer.tool.transform;
        /// <summary>
        /// Fails unless exactly one face name is reported, so each face check also proves that two
        /// faces are never shown together.
        /// </summary>
        public string Face => Assert.Single(Scene.FaceNames);

        public Stage Arrive()
        {
            Scene.StartStage();
            Harness.RunUntil(() => Hammer.movementController.canDrag, 2f, "the hammer to slide in");
            return this;
        }

        public void LockOn(int pimple)
        {
            Harness.RunUntil(() => Hammer.movementController.canDrag, 2f, "the hammer to be free");
            Scene.DragOnto(Tool, Pimples[pimple].transform.position);
            // The finger is lifted before the wait, so the Press that follows is a new press and
            // not the end of the drag.
            Harness.Release();
            Harness.RunUntil(() => Hammer.CanPress, 1.5f, "the hammer to lock on");
        }

        /// <summary>Presses and holds for up to <paramref name="seconds"/>, stopping at the burst; returns the held frames.</summary>
        public int Press(float seconds)
        {
            Harness.PressAt(new Vector2(100, 100));
            // Starts at 1 because the press itself already takes a held frame; the loop adds the
            // rest and stops early when CanPress drops at the burst.
            int held = 1;
            for (int i = 1; i < GameHarness.FramesFor(seconds) && Hammer.CanPress; i++, held++) Harness.Step();
            return held;
        }
    }

    private static Stage Build(float[] startScales, float burstScale, int total)
    {
        CornPimpleHit hammer = null!;
        var pimples = new List<PimpleInfo>();
        var scene = new TreatmentScene((w, root) =>
        {
            var (tool, drag) = TreatmentScene.DraggedTool(w, root.transform, "Hammer", new Vector3(9f, 1f, -3f), Rest);

            for (int i = 0; i < startScales.Length; i++)
            {
                // The pimples stand two units apart, at X -2, 0 and 2 for three of them.
                var at = new Vector3(-2f + 2f * i, 0.5f, 1.5f);
                var box = TreatmentScene.Trigger(w, $"Pimple {i}", root.transform, at);
                box.transform.localScale = new Vector3(startScales[i]);
                var info = box.gameObject.AddComponent<PimpleInfo>();
                info.indication = w.CreateObject($"Mark {i}", root.transform);
                info.toolHitPosition = at + new Vector3(0, 0.6f, 0);
                // The turn differs by 10 degrees per pimple, so a hammer that took a neighbour's
                // pose would be noticed.
                info.toolHitRotation = new Vector3(-60f, 10f * i, 0f);
                info.pimpleScaleValue = burstScale;
                info.pimpleParticles = LevelKit.Hidden(w, $"Particles {i}", root.transform);
                pimples.Add(info);
            }

            hammer = tool.AddComponent<CornPimpleHit>();
            hammer.movementController = drag;
            hammer.tool = tool;
            hammer.defaultPosition = Rest;
            hammer.screenSplat = LevelKit.Hidden(w, "Splat", root.transform);
            // May be lower than the number of pimples built, in which case the stage ends with
            // some left untouched.
            hammer.totalPimpleCount = total;
            hammer.cornPimpl = true;
            hammer.progressBar = LevelKit.Hidden(w, "Progress", root.transform);
            hammer.progressFill = w.CreateObject("Fill", hammer.progressBar.transform).AddComponent<Image>();
        });
        // Set here because the scene that owns the face does not exist yet while the callback
        // above runs.
        hammer.face = scene.Face;
        return new Stage { Scene = scene, Hammer = hammer, Pimples = pimples };
    }

    [Fact]
    public void The_hammer_takes_each_pimple_s_own_pose_and_swells_it_to_its_burst_size_then_returns_to_rest()
    {
        var s = Build([0.5f, 0.5f], burstScale: 0.79f, total: 2).Arrive();
        var restTurn = s.Tool.localRotation;
        Assert.True(s.Scene.Hints.cornPopIndication!.activeSelf);
        s.LockOn(1);
        Assert.False(s.Scene.Hints.cornPopIndication!.activeSelf);
        Assert.Equal(s.Pimples[1].toolHitPosition, s.Tool.localPosition);
        // The conversion gives the -60 degree tilt as 300, so 360 is taken off X before comparing.
        Assert.Equal(new Vector3(-60f, 10f, 0f), EulerMath.ToEuler(s.Tool.localRotation) - new Vector3(360f, 0, 0), new Vector3Comparer(1e-3f));
        Assert.False(s.Pimples[1].indication.activeSelf);
        Assert.True(s.Pimples[0].indication.activeSelf);
        Assert.True(s.Scene.Hints.holdIndication!.activeSelf);

        Assert.False(s.Hammer.progressBar!.activeSelf);
        // From 0.5 to 0.79 is 0.29 of growth, which takes 0.58 seconds at 0.5 a second, so 0.29
        // seconds is half of it.
        int held = s.Press(0.29f);
        s.Harness.Release();
        Assert.True(s.Hammer.progressBar.activeSelf);
        Assert.InRange(s.Hammer.progressFill!.fillAmount, 0.45f, 0.55f); // half the swelling done, and kept over the release
        // 0.29 of swelling at 0.5 a second in all: 35 frames, then the frame that finds the size reached.
        Assert.Equal(GameHarness.FramesFor(0.58f) + 1, held + s.Press(3f));
        Assert.Equal(1f, s.Hammer.progressFill.fillAmount);
        Assert.Equal("Face:Pain", s.Face);
        Assert.True(s.Pimples[1].pimpleParticles.activeSelf);
        s.Harness.Advance(0.25f);
        Assert.False(s.Pimples[1].gameObject.activeSelf);
        Assert.True(s.Hammer.screenSplat.activeSelf);
        s.Harness.Release();
        s.Harness.RunUntil(() => s.Hammer.movementController.canDrag, 1.5f, "the hammer back at rest");
        Assert.Equal(Rest, s.Tool.localPosition);
        // Upright again, as at rest: a hammer left turned would carry its contact column swung beside its head.
        Assert.True(Quaternion.Dot(restTurn, s.Tool.localRotation) is > 0.9999f or < -0.9999f, $"turned {EulerMath.ToEuler(s.Tool.localRotation)} at rest");
        Assert.Equal(1, s.Hammer.BurstCount);
        // One burst out of a total of two must not end the stage.
        Assert.Equal(0, s.Scene.Ended);
    }

    [Fact]
    public void A_pimple_already_at_its_burst_size_bursts_on_the_first_held_frame()
    {
        var s = Build([0.9f], burstScale: 0.8f, total: 1).Arrive();
        s.LockOn(0);
        s.Harness.PressAt(new Vector2(100, 100));
        // The press alone ends it, with no further frames held: 0.9 is already past the burst
        // scale of 0.8.
        Assert.False(s.Hammer.CanPress);
        // The pimple keeps its larger size and is not pulled back to 0.8.
        Assert.Equal(0.9f, s.Pimples[0].transform.localScale.X);
        Assert.Equal(1, s.Scene.Played("PimplePop"));
        Assert.Equal("Face:Pain", s.Face);
    }

    [Fact]
    public void Each_press_screams_once_and_each_release_alternates_pain_and_anger_across_pimples()
    {
        var s = Build([0.5f, 0.5f, 0.5f], burstScale: 0.7f, total: 2).Arrive();
        var faces = new List<string>();
        s.LockOn(0);
        // Growing from 0.5 to 0.7 takes 0.4 seconds, so 0.2 seconds leaves the pimple unburst and
        // the release counts.
        s.Press(0.2f);
        Assert.Equal("Face:Screaming", s.Face);
        s.Harness.Release();
        faces.Add(s.Face);
        Assert.True(s.Scene.Hints.holdIndication!.activeSelf);
        s.Press(3f); // bursts in pain; the release after the burst changes nothing
        s.Harness.Release();
        faces.Add(s.Face);

        s.LockOn(2);
        s.Press(0.1f);
        s.Harness.Release();
        faces.Add(s.Face);
        // The first release gives pain, the burst shows pain by itself, and the next counted
        // release, on another pimple, gives anger. Had the release after the burst counted, the
        // last face would be pain again.
        Assert.Equal(["Face:Pain", "Face:Pain", "Face:Angry"], faces);

        s.Press(3f);
        s.Harness.Release();
        Assert.Equal("Face:Pain", s.Face);
        s.Harness.RunUntil(() => s.Scene.Ended > 0, 4f, "the hammer to leave");
        Assert.Equal("Face:SimpleFace", s.Face);
        Assert.False(s.Hammer.tool.activeSelf);
        // Two bursts met the total, so pimple 1, which was skipped, keeps its object and its mark.
        Assert.True(s.Pimples[1].gameObject.activeSelf); // the stage ended early
        Assert.True(s.Pimples[1].indication.activeSelf);
        Assert.Equal(2, s.Scene.Played("PimpleSplat"));
        Assert.Equal(1, s.Scene.Played("ObjectMoveOut"));
    }

    [Fact]
    public void Presses_while_the_hammer_locks_on_or_returns_do_nothing()
    {
        var s = Build([0.5f, 0.5f], burstScale: 0.7f, total: 2).Arrive();
        s.Scene.DragOnto(s.Tool, s.Pimples[0].transform.position);
        // The drag leaves the finger down, so this hold would swell the pimple if the hammer
        // accepted presses before locking on.
        s.Harness.Hold(0.5f); // locking on, finger down
        Assert.Equal(0.5f, s.Pimples[0].transform.localScale.X);
        s.Harness.Release();
        s.Harness.RunUntil(() => s.Hammer.CanPress, 1f, "the hammer to lock on");
        s.Press(3f);
        // The same press carries on through the burst and the return, and must neither swell the
        // other pimple nor cause a second pop.
        s.Harness.Hold(1f); // still held while it bursts and returns
        Assert.Equal(0.5f, s.Pimples[1].transform.localScale.X);
        Assert.Equal(1, s.Scene.Played("PimplePop"));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal, so they must share a hash; a constant is
        /// the simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
