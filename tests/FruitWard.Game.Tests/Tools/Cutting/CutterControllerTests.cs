/*
 * Drives a CutterController through a headless cutting stage and checks what a player would see,
 * hear and feel. Build puts a fruit with morph keys, a blade and, on request, a cut-off piece and
 * insects under the stage root; Arrive then starts the stage and runs frames until the blade is
 * ready. The tests swipe and read the outcome from shape weights, log lines, sounds, haptic pulses
 * and faces. Order matters: controller settings go in through Build before the stage starts, and a
 * swipe counts only after arrival.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content;
using FruitWard.Game.Tools.Cutting;

namespace FruitWard.Game.Tests.Tools.Cutting;

public class CutterControllerTests
{
    /// <summary>
    /// Log lines compared character for character, so the spaces at both ends belong to them. If
    /// the controller's text changed, Cuts would stay at 0 and the tests that expect no cut would
    /// pass for the wrong reason.
    /// </summary>
    private const string WithoutDecrement = " BlendShape Change without decrement ";
    private const string WithDecrement = " BlendShape Change with decrement ";

    private static readonly Vector3 Offscreen = new(8f, 1f, 3f);
    private static readonly Vector3 Above = new(2f, 1f, 3f);
    private static readonly Vector3 Bottom = new(2f, 1f, -3f);
    private static readonly Vector3 Aside = new(4f, 1f, 4f);

    private sealed class Stage
    {
        public required CuttingScene Scene;
        public required CutterController Cutter;
        public required SkinnedMeshRenderer Fruit;
        public GameObject? Piece;
        public List<GameObject> Insects = new();

        public GameHarness Harness => Scene.Harness;
        public float[] Weights => CuttingScene.Weights(Fruit);
        /// <summary>
        /// Works as the arrival signal because the stage expression is the scene's default, Pain,
        /// and the face is Nervous until the blade is in. It turns false again when the cut ends
        /// and the simple face replaces it.
        /// </summary>
        public bool Armed => Scene.FaceNames.SequenceEqual(["Face:Pain"]);
        /// <summary>
        /// Counts key runs of either direction by their log line, so a cut that only moves the
        /// piece leaves it at 0.
        /// </summary>
        public int Cuts => Scene.Logged(WithoutDecrement) + Scene.Logged(WithDecrement);
        public int CutterSounds => SoundRecipes.CutterSoundNames.Sum(Scene.Played);

        /// <summary>Starts the stage and waits until the blade has slid in (the stage face shows then).</summary>
        public Stage Arrive()
        {
            Scene.StartStage();
            Harness.RunUntil(() => Armed, 2f, "the blade to slide in");
            return this;
        }

        public void RunToEnd() => Harness.RunUntil(() => Scene.Stage.isDone, 10f, "the cutter stage to end");
    }

    /// <summary>
    /// The null! locals are filled inside the scene's callback, so the callback must have run by
    /// the time the CuttingScene constructor returns. With cutPart false, Piece stays null.
    /// </summary>
    private static Stage Build(Action<CutterController>? set = null, int keys = 6, bool hasKeys = true, bool cutPart = false, int insects = 0)
    {
        CutterController cutter = null!;
        SkinnedMeshRenderer fruit = null!;
        GameObject? piece = null;
        var bugs = new List<GameObject>();
        var scene = new CuttingScene((w, root) =>
        {
            fruit = CuttingScene.MorphTarget(w, root.transform, keys);
            var blade = w.CreateObject("Blade", root.transform);
            blade.transform.localPosition = Offscreen;
            cutter = blade.AddComponent<CutterController>();
            cutter.hasKeys = hasKeys;
            cutter.cutPart = cutPart;
            cutter.defaultPosition = Above;
            cutter.finalPos = Bottom;
            cutter.endPosition = Aside;
            cutter.fruit = fruit;
            // In an upward run this is the index of the last key, not a count: from initialKey 0
            // the run covers keys 0 to 3, four keys at 0.25 s apiece. Of the default six keys, 4
            // and 5 therefore lie above it.
            cutter.totalKeys = 3;
            cutter.timerForBlendShape = 0.25f;
            if (cutPart)
            {
                piece = w.CreateObject("Piece", root.transform);
                piece.SetActive(false);
                cutter.cutPartObject = piece;
                cutter.objectMovement = new Vector3(3f, 0.5f, 1f);
                cutter.objectFinalPos = new Vector3(5f, 0f, 0f);
            }
            for (int i = 0; i < insects; i++)
            {
                var bug = w.CreateObject("Insect " + i, root.transform);
                bug.SetActive(false);
                bugs.Add(bug);
                cutter.extraInsectsInformation.Add(new ExtraInsectsInformation { insect = bug, insectComeOutPosition = new Vector3(-3f - i, 0f, -2f) });
            }
            cutter.extraInsects = insects > 0;
            // Runs last, so a test's own values win over the defaults above, and still before the
            // stage starts, when the controller copies values such as initialKey.
            set?.Invoke(cutter);
        });
        return new Stage { Scene = scene, Cutter = cutter, Fruit = fruit, Piece = piece, Insects = bugs };
    }

    [Fact]
    public void A_swipe_while_the_blade_slides_in_does_nothing()
    {
        var s = Build();
        s.Scene.StartStage();
        s.Harness.Step();
        s.Scene.Swipe(SwipeDirection.Down);
        Assert.False(s.Armed); // the whole swipe fell inside the slide-in

        // Three seconds run well past the arrival, so a swipe that had been remembered would show
        // up as a cut here.
        s.Harness.Advance(3f);
        Assert.True(s.Armed);
        Assert.Equal(0, s.Cuts);
        Assert.All(s.Weights, w => Assert.Equal(0f, w));
        Assert.Equal(0, s.Scene.Pulses("Heavy"));
        Assert.False(s.Scene.Stage.isDone);
    }

    [Fact]
    public void A_swipe_still_moving_down_when_the_blade_arrives_cuts_on_the_next_frame()
    {
        var s = Build();
        s.Scene.StartStage();
        var h = s.Harness;
        var at = new Vector2(270, 700);
        h.PressAt(at);
        int armedFrame = -1, cutFrame = -1;
        // The finger goes down before arrival and sinks 3 pixels a step, from y 700 to 340 at
        // most, so the movement is under way when the blade arms. Both checks sit in the same pass
        // to record the first frame of each; a cut in the arming frame itself would make the two
        // equal and fail the test.
        for (int i = 1; i <= 120 && cutFrame < 0; i++)
        {
            h.MoveTo(at - new Vector2(0, 3 * i));
            if (armedFrame < 0 && s.Armed) armedFrame = h.World.Time.frameCount;
            if (s.Cuts > 0) cutFrame = h.World.Time.frameCount;
        }

        Assert.True(armedFrame > 0, "the blade never arrived");
        Assert.Equal(armedFrame + 1, cutFrame);
        Assert.Equal(1, s.Scene.Pulses("Heavy"));
        Assert.Equal(1, s.CutterSounds);
    }

    [Theory]
    [InlineData(SwipeDirection.Up, 0)]
    [InlineData(SwipeDirection.Left, 0)]
    [InlineData(SwipeDirection.Right, 0)]
    [InlineData(SwipeDirection.Up, CutterController.RightSwipeHintLevel)]
    [InlineData(SwipeDirection.Left, CutterController.RightSwipeHintLevel)]
    [InlineData(SwipeDirection.Right, CutterController.RightSwipeHintLevel)]
    public void Only_a_downward_swipe_cuts_whichever_hint_is_shown(SwipeDirection direction, int hintLevel)
    {
        var s = Build(c => c.levelWiseIndicator = hintLevel).Arrive();
        bool rightHint = hintLevel == CutterController.RightSwipeHintLevel;
        Assert.Equal(rightHint, s.Scene.Hints.SwipeRightIndication!.activeSelf);
        Assert.Equal(!rightHint, s.Scene.Hints.swipeDownIndication!.activeSelf);

        s.Scene.Swipe(direction);
        s.Harness.Advance(1f);
        Assert.Equal(0, s.Cuts);

        // The closing downward swipe proves that the stage was able to cut, so the zero above came
        // from the direction and not from an unready blade.
        s.Scene.Swipe(SwipeDirection.Down);
        Assert.Equal(1, s.Cuts);
        Assert.False(s.Scene.Hints.SwipeRightIndication.activeSelf);
        Assert.False(s.Scene.Hints.swipeDownIndication.activeSelf);
    }

    [Fact]
    public void The_settings_panel_blocks_the_swipe_until_it_closes()
    {
        var s = Build().Arrive();
        var panel = s.Scene.OpenSettings();
        s.Harness.Step();
        s.Scene.Swipe(SwipeDirection.Down);
        s.Harness.Advance(1f);
        Assert.Equal(0, s.Cuts);

        // The same gesture that gave 0 cuts now gives 1, so the open panel alone made the
        // difference.
        panel.SetActive(false);
        s.Scene.Swipe(SwipeDirection.Down);
        Assert.Equal(1, s.Cuts);
    }

    [Fact]
    public void One_cut_per_stage_and_the_blade_leaves_sideways_before_the_stage_ends()
    {
        var s = Build().Arrive();
        s.Scene.Swipe(SwipeDirection.Down);
        s.Scene.Swipe(SwipeDirection.Down); // while cutting
        s.RunToEnd();
        s.Scene.Swipe(SwipeDirection.Down); // after the end

        Assert.Equal(1, s.Cuts);
        Assert.Equal(1, s.Scene.Pulses("Heavy"));
        Assert.Equal(1, s.CutterSounds);
        Assert.Equal(1, s.Scene.Played("ActivityEnd"));
        // The blade ends at X 100 rather than at Aside's X of 4; only the Z of 4 matches
        // endPosition.
        Assert.Equal(100f, s.Cutter.transform.localPosition.X);
        Assert.Equal(Aside.Z, s.Cutter.transform.localPosition.Z, 3);
        Assert.Equal(["ObjectMoveIn", "ObjectMoveOut"], s.Harness.SoundsStarted.Where(id => id.StartsWith("Object")));
    }

    /// <summary>
    /// Upward, the run goes from key 0 to 3 and ends with 3 at 100; downward, it goes from 3 to 0
    /// and ends with 0 at 100. Keys 4 and 5 start at 42 and must come out at 42.
    /// </summary>
    [Theory]
    [InlineData(false, 0, new[] { 0f, 0f, 0f, 100f, 42f, 42f })]
    [InlineData(true, 3, new[] { 100f, 0f, 0f, 0f, 42f, 42f })]
    public void The_cut_ends_on_exactly_the_last_shape_and_leaves_keys_above_the_run_alone(bool decrement, int firstKey, float[] expected)
    {
        var s = Build(c => { c.isDecrement = decrement; c.initialKey = firstKey; });
        s.Fruit.SetBlendShapeWeight(4, 42f);
        s.Fruit.SetBlendShapeWeight(5, 42f);
        s.Arrive();
        Assert.Equal(firstKey, s.Scene.Common.initialKey); // copied on start

        s.Scene.Swipe(SwipeDirection.Down);
        Assert.Equal(1, s.Scene.Logged(decrement ? WithDecrement : WithoutDecrement));
        s.Harness.Advance(0.3f);
        Assert.NotEqual(expected, s.Weights); // mid-run the shapes add up
        s.RunToEnd();

        Assert.Equal(expected, s.Weights);
    }

    [Fact]
    public void The_face_turns_to_the_stage_expression_on_arrival_and_to_the_simple_face_when_the_cut_ends()
    {
        var s = Build();
        s.Scene.StartStage();
        Assert.Equal(["Face:Nervous"], s.Scene.FaceNames);
        s.Harness.RunUntil(() => s.Armed, 2f, "the stage face");
        s.Scene.Swipe(SwipeDirection.Down);
        Assert.Equal(["Face:Pain"], s.Scene.FaceNames);
        s.RunToEnd();
        Assert.Equal(["Face:SimpleFace"], s.Scene.FaceNames);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_cry_and_the_insects_come_only_with_a_key_run(bool hasKeys, bool cutPart)
    {
        var s = Build(c => c.baby = true, hasKeys: hasKeys, cutPart: cutPart, insects: 2).Arrive();
        s.Scene.Swipe(SwipeDirection.Down);
        s.RunToEnd();

        Assert.Equal(hasKeys ? 1 : 0, s.Scene.Played("BabyCry"));
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(hasKeys, s.Insects[i].activeSelf);
            var expected = hasKeys ? new Vector3(-3f - i, 0f, -2f) : Vector3.Zero;
            Assert.Equal(expected, s.Insects[i].transform.localPosition);
        }
        // Holds in all three cases: the cut may be ended by the key run, by the piece's jump or by
        // whichever of the two comes first, yet the blade leaves one time.
        Assert.Equal(1, s.Scene.Played("ObjectMoveOut"));
    }

    [Fact]
    public void The_cut_off_piece_shows_on_start_jumps_at_the_cut_and_settles_when_it_ends()
    {
        var s = Build(hasKeys: false, cutPart: true);
        s.Scene.StartStage();
        Assert.False(s.Piece!.activeSelf);
        s.Harness.Step();
        Assert.True(s.Piece.activeSelf);
        s.Harness.RunUntil(() => s.Armed, 2f, "the blade to slide in");

        s.Scene.Swipe(SwipeDirection.Down);
        // Stops on the frame in which the cut ends, so the piece is seen at objectMovement before
        // it moves on to objectFinalPos by the end of the stage.
        s.Harness.RunUntil(() => s.Scene.Played("ObjectMoveOut") > 0, 1f, "the piece's jump to end the cut");
        Assert.Equal(new Vector3(3f, 0.5f, 1f), s.Piece.transform.localPosition);
        Assert.Equal(0, s.Cuts); // no key run without keys
        s.RunToEnd();
        Assert.Equal(new Vector3(5f, 0f, 0f), s.Piece.transform.localPosition);
    }

    /// <summary>
    /// timeBlendShape sits on the shared Common object, and at 0.25 it already equals
    /// timerForBlendShape. The run's first frame therefore finds the key time used up and goes
    /// straight to the end shape, key 3 at 100, leaving the clock at 0.25.
    /// </summary>
    [Fact]
    public void A_key_clock_left_at_the_key_time_ends_the_run_at_once_on_the_final_shape()
    {
        var s = Build().Arrive();
        s.Scene.Common.timeBlendShape = 0.25f; // left there by an earlier run of the day

        s.Scene.Swipe(SwipeDirection.Down);
        Assert.Equal(1, s.Scene.Played("ObjectMoveOut")); // the run ended in its first frame
        Assert.Equal([0f, 0f, 0f, 100f, 0f, 0f], s.Weights);
        Assert.Equal(0.25f, s.Scene.Common.timeBlendShape);
    }

    [Fact]
    public void With_a_piece_and_a_quick_key_run_the_end_steps_run_once()
    {
        // swipe ─ key run (one key, 0.1 s) ends first ─▶ EndCutting
        //       ─ piece's 0.3 s jump ends ─────────────▶ EndCutting again: ignored
        var s = Build(c => { c.totalKeys = 0; c.timerForBlendShape = 0.1f; c.baby = true; }, cutPart: true).Arrive();
        s.Scene.Swipe(SwipeDirection.Down);
        s.RunToEnd();
        // Runs on for 2 s after the stage is done, so end steps repeated late would raise the
        // counts below.
        s.Harness.Advance(2f);

        Assert.Equal(1, s.Scene.Played("ObjectMoveOut"));
        Assert.Equal(1, s.Scene.Played("BabyCry"));
        Assert.Equal(1, s.Scene.Played("ActivityEnd"));
        Assert.Equal(1, s.Scene.Scene.Count("activityIsDone"));
        Assert.Equal(new Vector3(5f, 0f, 0f), s.Piece!.transform.localPosition);
    }
}
