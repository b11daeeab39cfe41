/*
 * Tests BandageController in a small day scene: the bandage slides in, an upward swipe starts the
 * wrap, the threads under it vanish row by row and the stage ends. Build wires the controller to a
 * stitch set that is already visible, and Arrive runs the stage until the swipe hint shows. The
 * tests then swipe and read the wrap's blend shape, thread alphas, sounds and face names. Time
 * moves only through the harness and the gesture helpers, so the order of calls in a test is its
 * timing.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Tests.Tools.Cutting;
using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Game.Tests.Tools.Sewing;

public class BandageControllerTests
{
    private static readonly Vector3 InPlace = new(0f, 1f, 1f);

    private sealed record Stage(CuttingScene Scene, BandageController Bandage, GameObject Set, Material Skin, Material Bandaged)
    {
        public GameHarness Harness => Scene.Harness;
        /// <summary>
        /// Runs from 0 before the swipe to 100 when the wrap is complete.
        /// </summary>
        public float Wrap => Bandage.tool.GetBlendShapeWeight(0);

        /// <summary>
        /// The hint turning on marks the end of the slide-in. Swipes before that are dropped, so a
        /// test that needs a working swipe calls this first.
        /// </summary>
        public Stage Arrive()
        {
            Scene.StartStage();
            Harness.RunUntil(() => Scene.Hints.swipeUpIndication!.activeSelf, 2f, "the bandage to slide in");
            return this;
        }
    }

    /// <summary>
    /// The callback fills these locals while the CuttingScene is being constructed; they are read
    /// right after it, so they must be set by then.
    /// </summary>
    private static Stage Build(int rows = 4, bool canChangeMaterial = false)
    {
        BandageController bandage = null!;
        GameObject set = null!;
        Material skin = new() { name = "skin" }, bandaged = new() { name = "bandaged" };
        var scene = new CuttingScene((w, root) =>
        {
            set = SewingKit.Set(w, w.CreateObject("Patient").transform, rows);
            foreach (var piece in set.transform.Children.SelectMany(r => r.Children))
                piece.gameObject.GetComponent<Renderer>()!.sharedMaterial = new Material { name = "sewn" };
            set.SetActive(true); // sewn in an earlier stage
            bandage = root.AddComponent<BandageController>();
            bandage.tool = CuttingScene.MorphTarget(w, root.transform, keys: 1, name: "Bandage");
            // Differs from InPlace only in x, so the slide covers 8 units along one axis.
            bandage.tool.transform.localPosition = new Vector3(9f, 1f, 1f);
            bandage.defaultPosition = InPlace;
            bandage.sewParent = set;
            bandage.fruit = CuttingScene.MorphTarget(w, root.transform, keys: 1);
            bandage.fruit.sharedMaterial = skin;
            bandage.canChangeMaterial = canChangeMaterial;
            bandage.changedMaterial = bandaged;
        }, stageExpression: Expressions.Nervous);
        return new Stage(scene, bandage, set, skin, bandaged);
    }

    [Fact]
    public void The_bandage_slides_in_over_a_second_and_a_swipe_meanwhile_does_nothing()
    {
        var s = Build();
        s.Scene.StartStage();
        s.Harness.Step();
        s.Scene.Swipe(SwipeDirection.Up); // 0.25 s, well inside the slide-in
        // The step, the swipe and this second add up to more than the one-second slide. The zero
        // counts below therefore also show that the early swipe was not kept and played on
        // arrival.
        s.Harness.Advance(1f);
        Assert.Equal(InPlace, s.Bandage.tool.transform.localPosition);
        Assert.True(s.Scene.Hints.swipeUpIndication!.activeSelf);
        Assert.Equal(["Face:Nervous"], s.Scene.FaceNames);
        Assert.Equal(0, s.Scene.Played("BandagePlace"));
        Assert.Equal(0f, s.Wrap);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void With_n_rows_the_stage_ends_n_frames_or_a_little_more_after_the_swipe(int rows)
    {
        var s = Build(rows).Arrive();
        int before = s.Harness.World.Time.frameCount;
        // Swipe would run on for 0.25 s, by when the stage may be over and the face changed again,
        // so a one-frame push is used to catch the face in between.
        SewingKit.PressAndPushUp(s.Scene);
        Assert.Equal(["Face:HappyTearsInEye"], s.Scene.FaceNames);
        s.Harness.RunUntil(() => s.Scene.Stage.isDone, 1f, "the bandage to end");
        int frames = s.Harness.World.Time.frameCount - before;
        // One row is hidden per frame, counted from before the push: 4 rows must take 4 to 6
        // frames, 1 row 1 to 3.
        Assert.InRange(frames, rows, rows + 2);
        Assert.True(s.Wrap < 100f || rows >= 12, "with a handful of rows the wrap is still running");

        for (int r = 0; r < rows; r++)
        {
            // Only the middle piece of a row is hidden; its neighbours keep full alpha.
            Assert.Equal(0f, SewingKit.Alpha(s.Set, r, 1));
            Assert.Equal(1f, SewingKit.Alpha(s.Set, r, 0));
            Assert.Equal(1f, SewingKit.Alpha(s.Set, r, 2));
        }
        Assert.Equal(["Face:SimpleFace"], s.Scene.FaceNames);
        Assert.Contains("BandagePlace", s.Harness.SoundsStopped);
        // The row count ends the stage, not the wrap, which goes on after isDone and needs this
        // extra time to reach 100.
        s.Harness.Advance(0.3f);
        Assert.Equal(100f, s.Wrap);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_patient_takes_the_bandaged_material_only_when_asked(bool canChangeMaterial)
    {
        var s = Build(canChangeMaterial: canChangeMaterial).Arrive();
        s.Scene.Swipe(SwipeDirection.Up);
        s.Harness.RunUntil(() => s.Scene.Stage.isDone, 1f, "the bandage to end");
        Assert.Same(canChangeMaterial ? s.Bandaged : s.Skin, s.Bandage.fruit.sharedMaterial);
    }

    [Fact]
    public void A_second_swipe_does_nothing()
    {
        var s = Build().Arrive();
        s.Scene.Swipe(SwipeDirection.Up);
        s.Scene.Swipe(SwipeDirection.Up);
        // Runs well past the end of the stage, so a wrap started twice would show up as an extra
        // sound or pulse.
        s.Harness.Advance(1f);
        Assert.Equal(1, s.Scene.Played("BandagePlace"));
        Assert.Equal(1, s.Scene.Pulses("Heavy"));
        Assert.Equal(1, s.Scene.Pulses("Medium")); // the wrap's own pulse
        Assert.Equal(1, s.Scene.Played("ActivityEnd"));
    }

    [Fact]
    public void A_row_without_a_thread_counts_as_hidden()
    {
        var s = Build(rows: 3);
        // Leaves row 1 without a child at index 1, the piece that is normally hidden. Each
        // SetParent(null) lowers childCount, which is what ends the loop.
        var lone = s.Set.transform.GetChild(1);
        while (lone.childCount > 1) lone.GetChild(lone.childCount - 1).SetParent(null); // row 1 keeps one piece
        s.Arrive();
        s.Scene.Swipe(SwipeDirection.Up);
        s.Harness.RunUntil(() => s.Scene.Stage.isDone, 1f, "the bandage to end");
        // Row 2 comes after the gap, so its hidden thread shows that the sequence got past row 1.
        Assert.Equal(0f, SewingKit.Alpha(s.Set, 2, 1));
    }
}
