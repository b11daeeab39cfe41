/*
 * Tests SewingController from start to end: rows of stitches fade in one after another, an upward
 * swipe closes the wound, and the stage ends. Build assembles a scene with a wound, a stitch set
 * and a loose part; Begin runs the first frame, and Ready continues until the last row is opaque,
 * when a swipe is accepted. The closing either blends the wound's shape key to its target or moves
 * the loose part into place, as hasKeys and cutPart choose. Results are read from alphas,
 * transforms, sounds, faces and GameManager's healing effect.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Services;
using FruitWard.Game.Tests.Tools.Cutting;
using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Game.Tests.Tools.Sewing;

public class SewingControllerTests
{
    private static readonly Vector3 Placed = new(1f, 0.5f, -2f);
    private static readonly Vector3 HealingAt = new(0f, 2f, 0.5f);

    private sealed class Stage
    {
        public required CuttingScene Scene;
        public required SewingController Sewing;
        public required GameObject Stitches;
        public required SkinnedMeshRenderer Wound;
        public required GameObject Part;

        public GameHarness Harness => Scene.Harness;
        public GameObject Hint => Scene.Hints.swipeUpIndication!;
        public int Rows => Stitches.transform.childCount;
        /// <summary>
        /// Based on the count of sounds started, so it stays true after the closing has finished.
        /// </summary>
        public bool Closing => Scene.Played("SewingClose") > 0;

        /// <summary>Starts the stage and runs its first frame (the sewing's start hook).</summary>
        public Stage Begin()
        {
            Scene.StartStage();
            Harness.Step();
            return this;
        }

        /// <summary>
        /// Rows fade in order, so an opaque last row means the whole set is in and the swipe is
        /// armed. With five rows that happens about 1 s after the start, well within the 3 s limit.
        /// </summary>
        public Stage Ready()
        {
            Begin();
            Harness.RunUntil(() => Alpha(Rows - 1) >= 1f, 3f, "the last row to fade in");
            return this;
        }

        public float Alpha(int row) => SewingKit.Alpha(Stitches, row);
    }

    private static Stage Build(bool hasKeys = true, bool cutPart = false, int rows = 5)
    {
        SewingController sewing = null!;
        GameObject stitches = null!, part = null!;
        SkinnedMeshRenderer wound = null!;
        var scene = new CuttingScene((w, root) =>
        {
            var body = w.CreateObject("Body", root.transform);
            wound = CuttingScene.MorphTarget(w, body.transform, keys: 4, name: "Wound");
            stitches = SewingKit.Set(w, body.transform, rows);
            part = w.CreateObject("Loose part", body.transform);
            // Added before SewingController so that it starts first: the fade then works on the
            // transparent materials it hands out, one to a piece.
            root.AddComponent<StitchesChanges>().stitches = stitches;
            sewing = root.AddComponent<SewingController>();
            sewing.sewParent = stitches;
            sewing.fruit = wound;
            sewing.hasKeys = hasKeys;
            // The last of the wound's four blend shapes. It is opened to 100 at the start, and
            // targetValue is the weight it closes to.
            sewing.keyNumber = 3;
            sewing.targetValue = 0f;
            sewing.cutPart = cutPart;
            sewing.objectToPlace = part;
            sewing.objectPlacementPosition = Placed;
            sewing.healingParticles = SewingKit.HealingTemplate(w);
            sewing.healingParticlesPosition = HealingAt;
        }, stageExpression: Expressions.Nervous);
        return new Stage { Scene = scene, Sewing = sewing, Stitches = stitches, Wound = wound, Part = part };
    }

    [Fact]
    public void The_stitches_start_invisible_each_on_its_own_material_and_the_wound_opens()
    {
        var s = Build().Begin();
        Assert.True(s.Stitches.activeSelf);
        var materials = s.Stitches.transform.Children.SelectMany(r => r.Children)
            .Select(p => p.gameObject.GetComponent<Renderer>()!.sharedMaterial!).ToList();
        // Alpha lives on the material, so pieces that shared one would fade together and the delay
        // from row to row would be lost.
        Assert.Equal(materials.Count, materials.Distinct().Count());
        // Alpha 0 hides a piece only if its material blends, so the blend settings are checked
        // along with the colour.
        Assert.All(materials, m =>
        {
            Assert.Equal(new Color(0.3999809f, 0.3999809f, 0.3999809f, 0f), m.color);
            Assert.True(m.transparent);
            Assert.Equal(2f, m.GetFloat("_Mode"));
            Assert.Equal(5, m.GetInt("_SrcBlend"));
            Assert.Equal(10, m.GetInt("_DstBlend"));
            Assert.True(m.IsKeywordEnabled("_ALPHABLEND_ON"));
        });
        Assert.Equal(100f, s.Wound.GetBlendShapeWeight(3));
        Assert.True(s.Hint.activeSelf);
        Assert.Equal(["Face:Nervous"], s.Scene.FaceNames);
        Assert.Equal(s.Rows * 3, s.Scene.Pulses("Medium")); // one per piece, all at once
        Assert.Equal(1, s.Scene.Played("Sewing"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Row_i_starts_fading_in_a_tenth_of_a_second_times_i_plus_one_after_the_start(int row)
    {
        var s = Build().Begin(); // one frame of the stage has run
        // Gives 0.1 s for row 0 and 0.5 s for row 4.
        float start = 0.1f * (row + 1);
        // Begin has already used one frame, so this stops one frame short of the start time and
        // the two frames that follow step across it.
        s.Harness.RunFrames(GameHarness.FramesFor(start) - 2);
        Assert.Equal(0f, s.Alpha(row));
        s.Harness.RunFrames(2);
        Assert.True(s.Alpha(row) > 0f, $"row {row} should fade in from {start} s");
        // A fade lasts about 0.5 s, so a row that has just begun is still below 0.1, while the row
        // before it, 0.1 s ahead, is near 0.2.
        Assert.True(s.Alpha(row) < 0.1f);
        if (row > 0) Assert.True(s.Alpha(row - 1) > 0.15f);
    }

    [Fact]
    public void A_swipe_before_the_last_row_has_faded_in_does_nothing_and_leaves_the_hint_on()
    {
        var s = Build().Begin();
        // The last row fades from 0.5 s to 1 s. This wait plus the 0.25 s of the swipe ends at
        // about 0.85 s, still inside the fade.
        s.Harness.Advance(0.6f);
        s.Scene.Swipe(SwipeDirection.Up); // the last row is still fading in (until 1 s)
        Assert.True(s.Alpha(s.Rows - 1) < 1f);
        Assert.False(s.Closing);
        Assert.True(s.Hint.activeSelf);
        Assert.Equal(100f, s.Wound.GetBlendShapeWeight(3));

        s.Harness.RunUntil(() => s.Alpha(s.Rows - 1) >= 1f, 1f, "the last row");
        s.Scene.Swipe(SwipeDirection.Up);
        Assert.True(s.Closing);
        Assert.False(s.Hint.activeSelf);
    }

    [Theory]
    [InlineData(SwipeDirection.Down)]
    [InlineData(SwipeDirection.Left)]
    [InlineData(SwipeDirection.Right)]
    public void Only_an_upward_movement_closes(SwipeDirection direction)
    {
        var s = Build().Ready();
        s.Scene.Swipe(direction);
        // Gives a closing wrongly started by this direction time to show. The upward swipe
        // afterwards proves that the stage was still waiting for its gesture and had not locked
        // up.
        s.Harness.Advance(1f);
        Assert.False(s.Closing);
        s.Scene.Swipe(SwipeDirection.Up);
        Assert.True(s.Closing);
    }

    [Fact]
    public void The_settings_panel_blocks_the_swipe_until_it_closes()
    {
        var s = Build().Ready();
        var panel = s.Scene.OpenSettings();
        // Lets one frame run with the panel open before the gesture begins.
        s.Harness.Step();
        s.Scene.Swipe(SwipeDirection.Up);
        Assert.False(s.Closing);
        panel.SetActive(false);
        // No wait is needed after the panel closes: the swipe armed earlier is still armed.
        s.Scene.Swipe(SwipeDirection.Up);
        Assert.True(s.Closing);
    }

    // swipe ──┬── keys: weight 100 → 0 over 0.6 s ── End
    //         └── or loose part moved over 0.5 s ─── End
    [Theory]
    [InlineData(true, false, 0.6f)]
    [InlineData(false, true, 0.5f)]
    public void The_stage_ends_when_its_closing_completes_and_the_finger_need_not_be_lifted(bool hasKeys, bool cutPart, float seconds)
    {
        var s = Build(hasKeys, cutPart);
        s.Begin();
        var h = s.Harness;
        h.PressAt(new Vector2(270, 480)); // pressed early and held still while the stitches fade in
        h.RunUntil(() => s.Alpha(s.Rows - 1) >= 1f, 3f, "the last row");
        h.Advance(0.2f);
        // A finger held still past the last row must not close the wound; it takes upward
        // movement.
        Assert.False(s.Closing);

        int before = h.World.Time.frameCount; // the swipe's frame is the next one, and its time counts
        // The pointer is already down, so the helper skips its press and only moves up 6 pixels.
        // The finger then stays down until the stage has ended.
        SewingKit.PressAndPushUp(s.Scene);
        Assert.True(s.Closing);
        h.RunUntil(() => s.Scene.Stage.isDone, 2f, "the sewing to end");
        float took = (h.World.Time.frameCount - before) * GameHarness.FrameSeconds;
        // The lower bound allows for float rounding, the upper for one and a half frames of lag:
        // with keys, 0.599 s up to 0.6 s plus that lag.
        Assert.InRange(took, seconds - 0.001f, seconds + 1.5f * GameHarness.FrameSeconds);

        // The way of closing that was not chosen must leave its target alone: without keys the
        // wound stays at 100, and without cutPart the part stays at the origin.
        Assert.Equal(hasKeys ? 0f : 100f, s.Wound.GetBlendShapeWeight(3));
        Assert.Equal(cutPart ? Placed : Vector3.Zero, s.Part.transform.localPosition);
        Assert.Equal(["Face:SimpleFace"], s.Scene.FaceNames);
        Assert.Equal(1, s.Scene.Played("ActivityEnd"));
    }

    [Fact]
    public void The_rows_tighten_one_after_another_from_the_values_they_had_at_the_swipe()
    {
        var s = Build().Ready();
        var rows = s.Stitches.transform.Children.ToList();
        // Taken as numbers before the swipe because the tightening is relative: scale x goes from
        // 1 to 0.5 and position x from 0 to -1.22. Both elements would be named X, so the tuple
        // gets no names and is read through Item1 and Item2.
        var before = rows.Select(r => (r.localScale.X, r.localPosition.X)).ToList();
        s.Scene.Swipe(SwipeDirection.Up);
        s.Harness.Advance(1f);
        for (int i = 0; i < rows.Count; i++)
        {
            Assert.Equal(before[i].Item1 - 0.5f, rows[i].localScale.X, 4);
            Assert.Equal(before[i].Item2 - 1.22f, rows[i].localPosition.X, 4);
        }
    }

    [Fact]
    public void The_fifth_row_tightens_a_tenth_of_a_second_after_the_swipe_and_the_first_after_a_fiftieth()
    {
        var s = Build().Ready();
        var rows = s.Stitches.transform.Children.ToList();
        SewingKit.PressAndPushUp(s.Scene); // the swipe frame: tweens created, their delays begin
        // The push has used one frame, so this stops one frame before row 4's 0.1 s delay is over.
        // Row 0, which waits 0.02 s, is already moving by then.
        s.Harness.RunFrames(GameHarness.FramesFor(0.1f) - 2);
        Assert.True(rows[0].localScale.X < 1f);
        Assert.Equal(1f, rows[4].localScale.X);
        s.Harness.RunFrames(2);
        Assert.True(rows[4].localScale.X < 1f);
    }

    [Fact]
    public void The_healing_effect_stays_on_the_patient_for_the_ending_and_the_swipe_is_taken_once()
    {
        var s = Build().Ready();
        s.Scene.Swipe(SwipeDirection.Up);
        s.Harness.RunUntil(() => s.Scene.Stage.isDone, 2f, "the sewing to end");
        // Comes after the stage has ended; the counts below must still be one for both swipes
        // together.
        s.Scene.Swipe(SwipeDirection.Up);
        s.Harness.Advance(1f);

        var effect = GameManager.Instance!.healingParticles!;
        Assert.Equal("Healing", effect.name);
        // With no fruitObject set, the effect goes under the wound's parent, and its position is
        // local to that parent.
        Assert.Same(s.Wound.transform.parent, effect.transform.parent);
        Assert.Equal(HealingAt, effect.transform.localPosition);
        Assert.True(effect.activeInHierarchy);
        Assert.Equal(1, s.Scene.Played("SewingClose"));
        Assert.Equal(1, s.Scene.Played("ActivityEnd"));
        // Compares order as well as count; the filter drops other sounds such as ActivityEnd.
        Assert.Equal(["Sewing", "SewingClose"], s.Harness.SoundsStarted.Where(id => id.StartsWith("Sewing")));
    }

    [Fact]
    public void The_effect_goes_under_the_given_objects_parent_when_one_is_set()
    {
        var s = Build(hasKeys: false, cutPart: true);
        var holder = s.Scene.World.CreateObject("Holder");
        // Set before Ready starts the stage. The effect is expected beside this object, under its
        // holder, and not under the object itself.
        s.Sewing.fruitObject = s.Scene.World.CreateObject("Fruit object", holder.transform);
        s.Ready();
        s.Scene.Swipe(SwipeDirection.Up);
        s.Harness.RunUntil(() => s.Scene.Stage.isDone, 2f, "the sewing to end");
        Assert.Same(holder.transform, GameManager.Instance!.healingParticles!.transform.parent);
    }

    [Fact]
    public void ActivateSewing_arms_the_swipe_before_the_stitches_have_faded_in()
    {
        var s = Build().Begin();
        // Removes the wait for the last row. Only one frame has run here, and without this call
        // the swipe would be dropped.
        s.Sewing.ActivateSewing();
        s.Scene.Swipe(SwipeDirection.Up);
        Assert.True(s.Closing);
    }
}
