/*
 * Steps a TwinCutterController through its stage with downward swipes: the first swipe parts the
 * joined fruits, and each later one cuts a single fruit by running its morph keys. Build lays out
 * blade, fruits and positions, Arrived starts the stage and waits until the blade hangs over the
 * joint, and the tests alternate Scene.Swipe with WaitAbove, since a swipe counts only while the
 * blade waits. Results are read from blend shape weights, fruit transforms, the blade's position
 * and the scene's record of sounds and pulses.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content;
using FruitWard.Game.Tools.Cutting;

namespace FruitWard.Game.Tests.Tools.Cutting;

public class TwinCutterControllerTests
{
    private static readonly Vector3 Joint = new(0f, 1f, 3f);
    /// <summary>
    /// Weights of a fully cut fruit: of its four keys only the last stays at 100, the earlier ones
    /// having returned to 0.
    /// </summary>
    private static readonly float[] Final = [0f, 0f, 0f, 100f];
    private static readonly float[] Untouched = [0f, 0f, 0f, 0f];

    private sealed class Stage
    {
        public required CuttingScene Scene;
        public required TwinCutterController Twin;
        public required List<SkinnedMeshRenderer> Fruits;

        public GameHarness Harness => Scene.Harness;
        public Transform Blade => Twin.transform;
        public GameObject Hint => Scene.Hints.swipeDownIndication!;
        public float[] Weights(int fruit) => CuttingScene.Weights(Fruits[fruit]);
        public Vector3 Above(int fruit) => Twin.fruitInformation[fruit].cutterFruitCutInformation.cutterDefaultPosition;

        /// <summary>
        /// Exact equality works as the arrival test because the blade ends precisely on the
        /// configured point; a swipe sent before that is ignored.
        /// </summary>
        public void WaitAbove(int fruit) =>
            Harness.RunUntil(() => Blade.localPosition == Above(fruit), 5f, $"the blade above fruit {fruit}");

        public void RunToEnd() => Harness.RunUntil(() => Scene.Stage.isDone, 20f, "the twin cutter stage to end");
    }

    private static Stage Build(int fruits = 2)
    {
        TwinCutterController twin = null!;
        var meshes = new List<SkinnedMeshRenderer>();
        var scene = new CuttingScene((w, root) =>
        {
            var blade = w.CreateObject("Blade", root.transform);
            blade.transform.localPosition = new Vector3(8f, 1f, 3f);
            twin = blade.AddComponent<TwinCutterController>();
            twin.tool = blade;
            twin.cutterDefaultPosition = Joint;
            twin.cutterFinalPosition = new Vector3(0f, 1f, -3f);
            twin.cutterEndPosition = new Vector3(0f, 1f, 4f);
            for (int i = 0; i < fruits; i++)
            {
                // Fruit 0 goes to the left and any other to the right, so a third fruit would
                // share the second one's positions.
                float side = i == 0 ? -1f : 1f;
                var fruit = CuttingScene.MorphTarget(w, root.transform, keys: 4, name: "Twin " + i);
                fruit.transform.localPosition = new Vector3(side * 1.5f, 0f, 0f);
                meshes.Add(fruit);
                twin.fruitInformation.Add(new FruitInformation
                {
                    fruit = fruit,
                    fruitMovementInformation = new FruitMovementInformation
                    {
                        position = new Vector3(side * 3f, 0f, 0f),
                        rotation = new Vector3(0f, side * 15f, 0f),
                        scale = new Vector3(0.8f),
                    },
                    cutterFruitCutInformation = new CutterFruitCutInformation
                    {
                        cutterDefaultPosition = new Vector3(side * 2f, 1f, 2f),
                        cutterFinalPosition = new Vector3(side * 2f, 1f, -2f),
                        cutterEndPosition = new Vector3(side * 2f, 1f, 3f),
                    },
                    blendShapeInformation = new BlendShapeInformation { totalKeys = 3, initialKey = 0, timerForBlendShape = 0.2f },
                });
            }
        });
        return new Stage { Scene = scene, Twin = twin, Fruits = meshes };
    }

    private static Stage Arrived(int fruits = 2)
    {
        var s = Build(fruits);
        s.Scene.StartStage();
        // The hint appears when the blade is ready for a swipe, so it doubles as the arrival
        // signal; the position is then checked exactly.
        s.Harness.RunUntil(() => s.Hint.activeSelf, 2f, "the blade to slide in over the joint");
        Assert.Equal(Joint, s.Blade.localPosition);
        return s;
    }

    [Fact]
    public void The_first_swipe_only_separates_the_twins_and_the_next_cuts_the_first_fruit()
    {
        var s = Arrived();
        s.Scene.Swipe(SwipeDirection.Down);
        Assert.False(s.Hint.activeSelf);
        s.WaitAbove(0);

        Assert.True(s.Hint.activeSelf); // shown again before the first fruit's cut
        // Both fruits have moved apart, yet their weights, the heavy pulses and the cutter sounds
        // are untouched: separation is a movement only.
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            var t = s.Fruits[i].transform;
            Assert.Equal(new Vector3(side * 3f, 0f, 0f), t.localPosition);
            Assert.Equal(new Vector3(0.8f), t.localScale);
            Assert.Equal(side * 15f, Normalised(t.localEulerAngles.Y), 3);
            Assert.Equal(Untouched, s.Weights(i));
        }
        Assert.Equal(0, s.Scene.Pulses("Heavy"));
        Assert.Equal(0, SoundRecipes.CutterSoundNames.Sum(s.Scene.Played));

        s.Scene.Swipe(SwipeDirection.Down);
        s.WaitAbove(1);
        Assert.Equal(Final, s.Weights(0));
        Assert.Equal(Untouched, s.Weights(1));
        Assert.True(s.Hint.activeSelf); // shown again over the second fruit's cut, where the blade waits
    }

    [Fact]
    public void Each_fruit_gets_one_cut_then_the_blade_leaves_to_the_left_and_the_stage_ends_once()
    {
        // Two fruits take three swipes, one to separate and two to cut. The fourth comes after the
        // end, and the 2 s wait gives it time to show any effect, so the counts below also prove
        // that it is ignored.
        var s = Arrived();
        s.Scene.Swipe(SwipeDirection.Down);
        s.WaitAbove(0);
        s.Scene.Swipe(SwipeDirection.Down);
        s.WaitAbove(1);
        s.Scene.Swipe(SwipeDirection.Down);
        s.RunToEnd();
        s.Scene.Swipe(SwipeDirection.Down);
        s.Harness.Advance(2f);

        Assert.Equal(Final, s.Weights(0));
        Assert.Equal(Final, s.Weights(1));
        Assert.Equal(-50f, s.Blade.localPosition.X);
        Assert.Equal(2, s.Scene.Pulses("Heavy"));
        Assert.Equal(2, SoundRecipes.CutterSoundNames.Sum(s.Scene.Played));
        Assert.Equal(2, s.Scene.Played("ObjectMoveOut"));
        Assert.Equal(1, s.Scene.Played("ActivityEnd"));
        Assert.Equal(["Face:Nervous"], s.Scene.FaceNames); // this stage changes no face
        Assert.DoesNotContain(s.Harness.InfoLines, l => l.Contains("BlendShape"));
    }

    [Fact]
    public void Swipes_while_the_blade_moves_or_the_settings_are_open_are_ignored()
    {
        var s = Arrived();
        s.Scene.Swipe(SwipeDirection.Down);
        s.Harness.Advance(0.5f);
        s.Scene.Swipe(SwipeDirection.Down); // during the separating cut
        s.WaitAbove(0);
        s.Harness.Step();

        var panel = s.Scene.OpenSettings();
        s.Harness.Step();
        s.Scene.Swipe(SwipeDirection.Down);
        s.Harness.Advance(1.5f);
        // Covers both ignored swipes: neither the one during separation nor the one under the open
        // panel has moved a key or the blade.
        Assert.Equal(Untouched, s.Weights(0));
        Assert.Equal(s.Above(0), s.Blade.localPosition);

        panel.SetActive(false);
        s.Scene.Swipe(SwipeDirection.Down);
        s.WaitAbove(1);
        Assert.Equal(Final, s.Weights(0));
    }

    [Fact]
    public void The_key_clock_is_reset_only_before_later_fruits()
    {
        var s = Arrived();
        s.Scene.Swipe(SwipeDirection.Down);
        s.WaitAbove(0);
        // One second outlasts all four keys at 0.2 s each, 0.8 s together. As the clock is not
        // reset before the first fruit, its run is over at once; before the second fruit the clock
        // returns to 0 and the run plays in full.
        s.Scene.Common.timeBlendShape = 1f; // left over by an earlier run of the day

        s.Scene.Swipe(SwipeDirection.Down);
        Assert.Equal(1, s.Scene.Played("ObjectMoveOut")); // the first fruit's run ended in its first frame
        Assert.Equal(Final, s.Weights(0));
        s.WaitAbove(1);
        Assert.Equal(0f, s.Scene.Common.timeBlendShape);

        s.Scene.Swipe(SwipeDirection.Down); // 0.27 s: the first key (0.2 s) done, the second on its way
        Assert.Equal(1, s.Scene.Played("ObjectMoveOut")); // the second fruit's run takes its time
        Assert.Equal(100f, s.Weights(1)[0]);
        // The second key runs from 0.2 s to 0.4 s, so 0.27 s lies inside its span and the weight
        // must be strictly between the two ends.
        Assert.InRange(s.Weights(1)[1], 1f, 99f);
        s.RunToEnd();
        Assert.Equal(Final, s.Weights(1));
    }

    /// <summary>
    /// The separating swipe is needed even with nothing to part from, so one fruit takes two swipes
    /// but gives one heavy pulse.
    /// </summary>
    [Fact]
    public void A_single_fruit_gets_one_separation_and_one_cut()
    {
        var s = Arrived(fruits: 1);
        s.Scene.Swipe(SwipeDirection.Down);
        s.WaitAbove(0);
        s.Scene.Swipe(SwipeDirection.Down);
        s.RunToEnd();

        Assert.Equal(Final, s.Weights(0));
        Assert.Equal(1, s.Scene.Pulses("Heavy"));
    }

    /// <summary>
    /// Maps angles above 180 to their negative equal, 345 to -15, and leaves the rest alone, so 15
    /// stays 15.
    /// </summary>
    private static float Normalised(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
