/*
 * Tests MultipleSewing, which sews two wounds with one swipe. Build gives the second stitch set
 * more rows and pieces than the first, so the tests can show that the first set governs both: its
 * last row decides when a swipe counts, and whatever the second has beyond it is left alone.
 * StitchesChanges makes the stitches transparent, then MultipleSewing fades them in, closes both
 * wounds on the swipe and ends the stage.
 */
using FruitWard.Engine;
using FruitWard.Game.Services;
using FruitWard.Game.Tests.Tools.Cutting;
using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Game.Tests.Tools.Sewing;

public class MultipleSewingTests
{
    private sealed record Stage(CuttingScene Scene, MultipleSewing Sewing, GameObject Set, GameObject Set2, SkinnedMeshRenderer Wound, SkinnedMeshRenderer Wound2)
    {
        public GameHarness Harness => Scene.Harness;
    }

    private static Stage Build()
    {
        MultipleSewing sewing = null!;
        var scene = new CuttingScene((w, root) =>
        {
            var twin = w.CreateObject("Twin", root.transform);
            var twin2 = w.CreateObject("Twin 2", root.transform);
            var changes = root.AddComponent<StitchesChanges>(); // ahead of the sewing, so it starts first
            sewing = root.AddComponent<MultipleSewing>();
            sewing.fruit = CuttingScene.MorphTarget(w, twin.transform, keys: 3, name: "Wound");
            sewing.fruit2 = CuttingScene.MorphTarget(w, twin2.transform, keys: 3, name: "Wound 2");
            sewing.sewParent = SewingKit.Set(w, twin.transform, rows: 4, pieces: 2);
            sewing.sewParent2 = SewingKit.Set(w, twin2.transform, rows: 6, pieces: 3); // more of both
            changes.stitches = sewing.sewParent;
            changes.stitches2 = sewing.sewParent2;
            // The last of the three blend shapes on each wound; the tests read how far it is open
            // from this index, 100 being open and 0 closed.
            sewing.keyNumber = 2;
            sewing.healingParticles = SewingKit.HealingTemplate(w);
        });
        return new Stage(scene, sewing, sewing.sewParent, sewing.sewParent2, sewing.fruit, sewing.fruit2);
    }

    [Fact]
    public void Both_sets_fade_in_together_and_the_swipe_waits_for_the_first_sets_last_row()
    {
        var s = Build();
        s.Scene.StartStage();
        s.Harness.Step();
        Assert.Equal(100f, s.Wound.GetBlendShapeWeight(2));
        Assert.Equal(100f, s.Wound2.GetBlendShapeWeight(2));
        s.Harness.Advance(0.5f);
        Assert.Equal(SewingKit.Alpha(s.Set, 2, 1), SewingKit.Alpha(s.Set2, 2, 1));
        Assert.Equal(0f, SewingKit.Alpha(s.Set2, 2, 2)); // pieces beyond the first set's are not driven
        // The first set ends at row 3, so nothing drives row 5 and it stays at alpha 0.
        Assert.Equal(0f, SewingKit.Alpha(s.Set2, 5, 0));

        // Row 3 of the first set is still fading, so this swipe is dropped; the same gesture works
        // once that row is opaque.
        s.Scene.Swipe(SwipeDirection.Up);
        Assert.Equal(0, s.Scene.Played("SewingClose"));
        s.Harness.RunUntil(() => SewingKit.Alpha(s.Set, 3) >= 1f, 1f, "the first set's last row");
        s.Scene.Swipe(SwipeDirection.Up);
        Assert.Equal(1, s.Scene.Played("SewingClose"));
    }

    [Fact]
    public void Both_wounds_close_together_the_first_ends_the_stage_and_each_twin_gets_a_healing_effect()
    {
        var s = Build();
        s.Scene.StartStage();
        s.Harness.Step(); // the stitches turn transparent
        s.Harness.RunUntil(() => SewingKit.Alpha(s.Set, 3) >= 1f, 2f, "the stitches");
        // Recorded before the swipe, so the comparison after the end can show that this sewing
        // changes neither face.
        var faces = (s.Scene.FaceNames, s.Scene.Scene.FaceNames(s.Scene.Scene.Day(0).faceParent2!));
        SewingKit.PressAndPushUp(s.Scene);
        Assert.Equal(1, s.Scene.Played("SewingClose"));
        // Part of the way through the closing, so both weights must lie between 100 and 0.
        s.Harness.Advance(0.3f);
        Assert.InRange(s.Wound.GetBlendShapeWeight(2), 1f, 99f);
        Assert.InRange(s.Wound2.GetBlendShapeWeight(2), 1f, 99f);
        s.Harness.RunUntil(() => s.Scene.Stage.isDone, 1f, "the sewing to end");

        Assert.Equal(0f, s.Wound.GetBlendShapeWeight(2));
        Assert.Equal(0f, s.Wound2.GetBlendShapeWeight(2));
        Assert.Equal(1, s.Scene.Played("ActivityEnd"));
        Assert.Same(s.Wound2.transform.parent, GameManager.Instance!.healingParticles!.transform.parent); // the slot keeps the second
        Assert.Equal(faces.Item1, s.Scene.FaceNames);
        Assert.Equal(faces.Item2, s.Scene.Scene.FaceNames(s.Scene.Scene.Day(0).faceParent2!));

        s.Harness.Advance(0.5f);
        // Looks under each wound's own parent, because GameManager refers to just one of the two
        // effects.
        Assert.All(new[] { s.Wound, s.Wound2 }, w => Assert.Single(w.transform.parent!.Children, c => c.gameObject.name == "Healing" && c.gameObject.activeInHierarchy));
        // The four rows the sets share tighten: scale x goes from 1 to 0.5 in the first set,
        // position x from 0 to -0.4 in the second.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(0.5f, s.Set.transform.GetChild(i).localScale.X, 4);
            Assert.Equal(-0.4f, s.Set2.transform.GetChild(i).localPosition.X, 4);
        }
        Assert.Equal(1f, s.Set2.transform.GetChild(5).localScale.X);
    }
}
