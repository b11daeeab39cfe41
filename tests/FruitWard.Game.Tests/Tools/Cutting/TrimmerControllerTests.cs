/*
 * Drives a TrimmerController through the pointer in a one-stage scene and checks what it does to
 * hair strands, clippings, hint, haptics, sounds and the done button. Build assembles the trimmer,
 * its trigger edge, its drag driver and 150 strands; Arrive starts the stage and waits for the
 * slide-in; DragOnto then cuts by moving the edge across strands with the finger down. Tests
 * address strands by index, so the order of creation in Build matters: 0 lies at the rest point, 1
 * to 147 in the cluster, 148 and 149 stand alone.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Prefabs.Cutting;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Services;
using FruitWard.Game.Tools.Cutting;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.Tools.Cutting;

public class TrimmerControllerTests
{
    private static readonly Vector3 Rest = new(0f, 1f, 2.5f);
    private static readonly Vector3 Cluster = new(-2f, 0f, 0f);
    private static readonly Vector3 OneMore = new(2f, 0f, 0f);
    private static readonly Vector3 AnotherOne = new(2f, 0f, -2f);

    private sealed class Stage
    {
        public required CuttingScene Scene;
        public required TrimmerController Trimmer;
        public required MovementController Drag;
        public required Button Done;
        public required List<GameObject> Strands;

        public GameHarness Harness => Scene.Harness;
        /// <summary>
        /// Cut strands are deactivated but stay in the list, so the active flag tells what is left
        /// and the indexes remain valid.
        /// </summary>
        public int Left => Strands.Count(s => s.activeSelf);
        public bool DoneShown => Done.gameObject.activeSelf;
        public GameObject Hint => Scene.Hints.infinityIndication!;

        public Stage Arrive()
        {
            Scene.StartStage();
            // The stage expression set in Build is Tired and the controller shows it on arrival,
            // so the face serves as the arrival signal. Until then the face is Nervous.
            Harness.RunUntil(() => Scene.FaceNames.SequenceEqual(["Face:Tired"]), 2f, "the trimmer to slide in");
            return this;
        }

        /// <summary>With the finger down, drags the trimmer onto <paramref name="target"/> and lingers a moment.</summary>
        public void DragOnto(Vector3 target)
        {
            // A finger already down is kept down, so successive calls make one long press; only
            // after a release does the drag begin with a new press over the trimmer.
            if (!Harness.PointerDown) Harness.PressAtWorld(Trimmer.transform.position with { Y = 0f });
            Harness.DragToWorld(target, 0.4f);
            Harness.Advance(0.1f);
        }
    }

    private static Stage Build()
    {
        TrimmerController trimmer = null!;
        MovementController drag = null!;
        Button done = null!;
        var strands = new List<GameObject>();
        var scene = new CuttingScene((w, root) =>
        {
            var canvas = w.CreateObject("HUD").AddComponent<Canvas>();
            done = TrimmerDoneButton.FindOrBuild(w, canvas);

            var body = w.CreateObject("Trimmer", root.transform);
            body.transform.localPosition = new Vector3(8f, 1f, 2.5f);
            var head = w.CreateObject("Cutting edge", body.transform);
            var edge = head.AddComponent<BoxCollider>();
            edge.isTrigger = true;
            // Centred at height 1, a box 3 high spans Y -0.5 to 2.5 and so reaches the strands
            // lying at Y 0.
            edge.size = new Vector3(1f, 3f, 1f);
            head.AddComponent<HairTrimmerTrigerHandler>();

            drag = w.CreateObject("Drag", root.transform).AddComponent<MovementController>();
            drag.dragObject = body;
            drag.defaultPos = Rest;

            trimmer = body.AddComponent<TrimmerController>();
            trimmer.defaultPosition = Rest;
            trimmer.movementController = drag;
            trimmer.tool = body.transform;
            trimmer.trimmer_Done_button = done;
            trimmer.initialKey = 7;

            void Strands(Vector3 at, int count)
            {
                for (int i = 0; i < count; i++)
                {
                    var strand = w.CreateObject("Hair", root.transform);
                    strand.tag = HairTrimmerTrigerHandler.HairTag;
                    // Strands are packed in rows of ten, 0.002 apart: the 147 of the cluster cover
                    // only 0.018 by 0.028, far less than the 1 by 1 cutting edge, so one drag onto
                    // the cluster takes them all.
                    strand.transform.localPosition = at + new Vector3(0.002f * (i % 10), 0f, 0.002f * (i / 10));
                    strand.AddComponent<SphereCollider>().radius = 0.05f;
                    strands.Add(strand);
                }
            }
            Strands(Rest with { Y = 0f }, 1); // under the trimmer when it arrives
            Strands(Cluster, 147);
            Strands(OneMore, 1);
            Strands(AnotherOne, 1);
            // Lies in the cluster without the hair tag. Were it counted, the cluster would give
            // 148 touches instead of 147 and the done button would show one drag too early.
            var tagless = w.CreateObject("Not hair", root.transform);
            tagless.transform.localPosition = Cluster;
            tagless.AddComponent<SphereCollider>().radius = 0.05f;
        }, stageExpression: Expressions.Tired);
        return new Stage { Scene = scene, Trimmer = trimmer, Drag = drag, Done = done, Strands = strands };
    }

    /// <summary>
    /// The drag after arrival cuts the cluster, which must leave the face as it was. The value 7
    /// set in Build shows that the controller hands its initialKey to the shared helpers.
    /// </summary>
    [Fact]
    public void The_trimmer_can_be_dragged_from_the_start_shows_the_hint_and_changes_the_face_once_on_arrival()
    {
        var s = Build();
        s.Scene.StartStage();
        s.Harness.Step();
        Assert.True(s.Drag.canDrag);
        Assert.True(s.Hint.activeSelf);
        Assert.Equal(7, s.Scene.Common.initialKey);
        Assert.Equal(1, s.Scene.Played("ObjectMoveIn"));
        Assert.Equal(["Face:Nervous"], s.Scene.FaceNames);

        s.Harness.RunUntil(() => s.Scene.FaceNames.SequenceEqual(["Face:Tired"]), 2f, "the trimmer to arrive");
        s.DragOnto(Cluster);
        s.Harness.Release();
        s.Harness.Advance(1f);
        Assert.Equal(["Face:Tired"], s.Scene.FaceNames);
        Assert.Same(s.Done, UIManager.Instance!.trimmer_Done_Button!.GetComponent<Button>());
    }

    /// <summary>
    /// Cutting hangs on the moment of contact: strand 0 is met during the slide-in with no finger
    /// down, and a press while the edge already rests on it brings no second contact.
    /// </summary>
    [Fact]
    public void Strands_touched_with_the_finger_up_stay_and_are_not_counted()
    {
        var s = Build().Arrive();
        Assert.True(s.Strands[0].activeSelf); // the trimmer slid in onto it

        s.Harness.PressAtWorld(Vector3.Zero);
        s.Harness.Hold(0.5f); // pressing on it later is no new touch
        s.Harness.Release();
        Assert.True(s.Strands[0].activeSelf);
        Assert.Equal(s.Strands.Count, s.Left);
    }

    [Fact]
    public void The_147th_strand_shows_no_button_the_148th_does_and_every_further_strand_shows_it_again()
    {
        var s = Build().Arrive();
        s.DragOnto(Cluster);
        // 150 strands less 147 leaves three: strand 0, passed over on arrival, and the two single
        // ones.
        Assert.Equal(s.Strands.Count - 147, s.Left);
        Assert.False(s.DoneShown);

        s.DragOnto(OneMore);
        Assert.True(s.DoneShown);
        Assert.False(s.Strands[148].activeSelf);

        // Hiding the button by hand makes its return visible: the 149th strand must show it anew,
        // so the threshold is 148 or more rather than exactly 148.
        s.Done.gameObject.SetActive(false);
        s.DragOnto(AnotherOne);
        Assert.True(s.DoneShown);
        Assert.True(s.Left > 0, "strands are still standing when the button shows");
    }

    [Fact]
    public void Each_cut_strand_throws_clippings_where_it_stood_and_a_strand_touched_with_the_finger_up_throws_none()
    {
        var s = Build();
        var clippings = Effects.Clippings(s.Harness.World, s.Trimmer.transform.parent!, [Color.white]);
        clippings.startLifetime = new FloatRange(10f); // outlive the drag
        // The stage has not started yet, so the search has to include inactive objects. The
        // clippings must be set before the slide-in for the zero count below to mean anything.
        var handler = s.Trimmer.GetComponentInChildren<HairTrimmerTrigerHandler>(includeInactive: true)!;
        handler.clippings = clippings;
        s.Arrive();
        Assert.Equal(0, clippings.particleCount); // the trimmer slid in onto a strand with the finger up

        s.DragOnto(OneMore);
        Assert.False(s.Strands[148].activeSelf);
        // The way from the rest point to this strand crosses no other, so the count equals a
        // single burst, and the emitter is left standing where the strand was.
        Assert.Equal(handler.clippingsPerStrand, clippings.particleCount);
        Assert.Equal(s.Strands[148].transform.position, clippings.transform.position);
    }

    [Fact]
    public void A_press_buzzes_and_vibrates_every_held_frame_hides_the_hint_and_the_release_stops_the_buzz()
    {
        var s = Build().Arrive();
        Assert.True(s.Hint.activeSelf);
        s.Harness.PressAtWorld(Vector3.Zero);
        s.Harness.Hold(0.5f);
        Assert.True(s.Trimmer._isDown);
        Assert.False(s.Hint.activeSelf);
        // The press itself runs one frame and the hold adds its own, and each of them gives one
        // pulse and one sound start.
        int held = 1 + GameHarness.FramesFor(0.5f);
        Assert.Equal(held, s.Scene.Pulses("Medium"));
        Assert.Equal(held, s.Scene.Played("ElectricTrimmer"));

        int stops = s.Harness.SoundsStopped.Count(id => id == "ElectricTrimmer");
        s.Harness.Release();
        Assert.False(s.Trimmer._isDown);
        Assert.Equal(stops + 1, s.Harness.SoundsStopped.Count(id => id == "ElectricTrimmer"));
    }

    [Fact]
    public void With_the_settings_open_presses_do_not_buzz_and_the_finger_state_is_kept()
    {
        var s = Build().Arrive();
        s.Harness.PressAtWorld(Vector3.Zero);
        var panel = s.Scene.OpenSettings();
        s.Harness.Step();
        int pulses = s.Scene.Pulses("Medium");
        s.Harness.Hold(0.3f);
        s.Harness.Release();
        Assert.Equal(pulses, s.Scene.Pulses("Medium"));
        Assert.True(s.Trimmer._isDown); // the release went unseen

        panel.SetActive(false);
        s.Harness.PressAtWorld(Vector3.Zero);
        Assert.Equal(pulses + 1, s.Scene.Pulses("Medium"));
    }

    [Fact]
    public void The_done_button_takes_the_last_strands_sends_the_trimmer_away_and_ends_the_stage_once()
    {
        var s = Build().Arrive();
        s.DragOnto(Cluster);
        s.DragOnto(OneMore);
        s.Harness.Release();
        int pulses = s.Scene.Pulses("Medium");
        Assert.True(s.Left > 0, "strands are still standing when the button shows");

        s.Harness.Click(s.Done); // a press like any other: it buzzes too
        Assert.Equal(pulses + 1, s.Scene.Pulses("Medium"));
        Assert.False(s.DoneShown);
        // Strands 0 and 149 were never cut; the button clears them without any contact.
        Assert.Equal(0, s.Left);
        Assert.False(s.Drag.canDrag);
        Assert.Equal(1, s.Scene.Played("ObjectMoveOut"));

        s.Harness.RunUntil(() => s.Scene.Stage.isDone, 3f, "the trimmer to leave");
        Assert.Equal(1, s.Scene.Logged(" activity end called "));
        Assert.Equal(50f, s.Trimmer.transform.localPosition.X);
        Assert.Equal(Rest.Z, s.Trimmer.transform.localPosition.Z);

        s.Harness.PressAtWorld(Vector3.Zero); // later presses no longer buzz
        s.Harness.Hold(0.2f);
        Assert.Equal(pulses + 1, s.Scene.Pulses("Medium"));
        Assert.Equal(1, s.Scene.Played("ActivityEnd"));
    }

    [Fact]
    public void A_flying_hair_piece_starts_at_the_given_local_position_taken_as_a_world_point_and_is_gone_after_its_delay()
    {
        var s = Build().Arrive();
        var handler = s.Trimmer.GetComponentInChildren<HairTrimmerTrigerHandler>(includeInactive: true)!;
        var template = s.Harness.World.CreateObject("Hair piece");
        handler.hairToSpawn = template;
        var at = s.Harness.World.CreateObject("Spawn", s.Trimmer.transform);
        // The trimmer rests at (0, 1, 2.5), so this child's world position is about (1, 3, 5.5),
        // some 2.7 units from its local one. That gap lets the distance check below tell which of
        // the two the handler used.
        at.transform.localPosition = new Vector3(1f, 2f, 3f);

        handler.SpawnAndMoveObject(at.transform);
        var pieces = s.Harness.World.Objects.Roots.Where(r => r.name == "Hair piece" && r != template).ToList();
        var piece = Assert.Single(pieces);
        // One move of moveSpeed × the frame time, in some direction.
        Assert.InRange(Vector3.Distance(new Vector3(1f, 2f, 3f), piece.transform.position), 0f, 5f * CuttingScene.Frame + 1e-4f);
        Assert.Equal(Quaternion.Identity, piece.transform.rotation);

        s.Harness.Advance(0.25f);
        Assert.True(piece.IsDestroyed);
        Assert.False(template.IsDestroyed);
    }
}
