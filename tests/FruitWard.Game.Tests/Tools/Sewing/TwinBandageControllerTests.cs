/*
 * Tests TwinBandageController, which slides in two bandages and, on one swipe, wraps both while
 * hiding the threads of two stitch sets. The first set decides when the stage ends, and the second
 * follows only for the rows they share. Build makes the sets unequal by default so that this
 * shows, and prepares a second face that reacts only if the day has twin faces. Tests wait for the
 * swipe hint, push up and compare the two sides.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Tests.Tools.Cutting;
using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Game.Tests.Tools.Sewing;

public class TwinBandageControllerTests
{
    private sealed record Stage(CuttingScene Scene, TwinBandageController Bandage, GameObject Set, GameObject Set2)
    {
        public GameHarness Harness => Scene.Harness;
        public GameObject Face2 => Scene.Scene.Day(0).faceParent2!;
        public string[] Face2Names => Scene.Scene.FaceNames(Face2);
    }

    private static Stage Build(bool twinFaces, int rows = 3, int rows2 = 5)
    {
        TwinBandageController bandage = null!;
        var scene = new CuttingScene((w, root) =>
        {
            bandage = root.AddComponent<TwinBandageController>();
            bandage.tool = CuttingScene.MorphTarget(w, root.transform, keys: 1, name: "Bandage");
            bandage.tool2 = CuttingScene.MorphTarget(w, root.transform, keys: 1, name: "Bandage 2");
            bandage.defaultPosition = new Vector3(-1f, 1f, 0f);
            bandage.defaultPosition2 = new Vector3(1f, 1f, 0f);
            bandage.sewParent = SewingKit.Set(w, null!, rows);
            bandage.sewParent2 = SewingKit.Set(w, null!, rows2, name: "Stitches 2");
        }, stageExpression: Expressions.Nervous);
        var s = new Stage(scene, bandage, bandage.sewParent, bandage.sewParent2);
        // Set after the scene is built but before any test starts the stage, since the second face
        // is chosen on arrival.
        scene.Scene.Day(0).haveTwinFaces = twinFaces;
        scene.Stage.currentExpression2 = Expressions.Angry;
        return s;
    }

    /// <summary>
    /// With twin faces the second face goes from currentExpression2 through the swipe's face to the
    /// final one. Without them it stays on Nervous, the stage's main expression, throughout.
    /// </summary>
    [Theory]
    [InlineData(true, "Face:Angry", "Face:HappyTearsInEye", "Face:SimpleFace")]
    [InlineData(false, "Face:Nervous", "Face:Nervous", "Face:Nervous")]
    public void The_second_face_shows_on_arrival_and_follows_the_swipe_and_the_end_only_with_twin_faces(
        bool twinFaces, string arrived, string swiped, string ended)
    {
        var s = Build(twinFaces);
        s.Scene.StartStage();
        s.Harness.RunUntil(() => s.Scene.Hints.swipeUpIndication!.activeSelf, 2f, "the bandages to slide in");
        // One more frame after the hint, the swipe and the end lets each face change take effect
        // before the names are read.
        s.Harness.Step();
        Assert.Equal([arrived], s.Face2Names);
        Assert.Equal(["Face:Nervous"], s.Scene.FaceNames);

        SewingKit.PressAndPushUp(s.Scene);
        s.Harness.Step();
        Assert.Equal([swiped], s.Face2Names);
        Assert.Equal(["Face:HappyTearsInEye"], s.Scene.FaceNames);
        s.Harness.RunUntil(() => s.Scene.Stage.isDone, 1f, "the twin bandage to end");
        s.Harness.Step();
        Assert.Equal([ended], s.Face2Names);
        Assert.Equal(["Face:SimpleFace"], s.Scene.FaceNames);
    }

    [Fact]
    public void Both_sets_are_hidden_in_step_the_first_ends_the_stage_and_the_second_sets_extra_rows_stay()
    {
        var s = Build(twinFaces: true, rows: 3, rows2: 5);
        s.Scene.StartStage();
        s.Harness.RunUntil(() => s.Scene.Hints.swipeUpIndication!.activeSelf, 2f, "the bandages to slide in");
        SewingKit.PressAndPushUp(s.Scene);
        // Samples the frame of the swipe and the two after it, so a second set running even one
        // frame behind the first would be noticed.
        for (int step = 0; step < 3; step++)
        {
            Assert.Equal(SewingKit.Alpha(s.Set, step, 1), SewingKit.Alpha(s.Set2, step, 1));
            s.Harness.Step();
        }
        s.Harness.RunUntil(() => s.Scene.Stage.isDone, 1f, "the twin bandage to end");
        // The wraps can outlast the stage; this lets both reach 100 before they are checked.
        s.Harness.Advance(0.5f);

        for (int r = 0; r < 3; r++)
        {
            Assert.Equal(0f, SewingKit.Alpha(s.Set, r, 1));
            Assert.Equal(0f, SewingKit.Alpha(s.Set2, r, 1));
        }
        Assert.Equal(1f, SewingKit.Alpha(s.Set2, 3, 1));
        Assert.Equal(1f, SewingKit.Alpha(s.Set2, 4, 1));
        Assert.Equal(100f, s.Bandage.tool.GetBlendShapeWeight(0));
        Assert.Equal(100f, s.Bandage.tool2.GetBlendShapeWeight(0));
        Assert.Equal(1, s.Scene.Played("ActivityEnd"));
        Assert.Equal(1, s.Scene.Pulses("Medium") - 2); // one at the swipe, plus the two wraps' own
    }

    [Fact]
    public void A_second_set_with_fewer_rows_does_not_hold_the_first_back()
    {
        // The reverse case: rows 2 and 3 of the first set have no partner in the second. The
        // sequence must run past the shorter set, hide row 3 and still end the stage.
        var s = Build(twinFaces: false, rows: 4, rows2: 2);
        s.Scene.StartStage();
        s.Harness.RunUntil(() => s.Scene.Hints.swipeUpIndication!.activeSelf, 2f, "the bandages to slide in");
        s.Scene.Swipe(SwipeDirection.Up);
        s.Harness.RunUntil(() => s.Scene.Stage.isDone, 1f, "the twin bandage to end");
        Assert.Equal(0f, SewingKit.Alpha(s.Set, 3, 1));
    }
}
