/*
 * Drives a HealingTubeController through a simulated treatment stage and checks how the tube
 * creams spots, returns to rest and leaves. Build lays out the tube, its spots and a decoy
 * trigger, and hands them to a Stage, whose Arrive starts the stage and waits for the slide-in. A
 * test then calls Cream, or drags by hand, and reads circles, colliders, sounds and faces from the
 * scene. CanTrigger is the signal the tests wait on, so a drag made before it turns true would
 * test nothing useful.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Services;
using FruitWard.Game.Tests.Level;
using FruitWard.Game.Tools.Treatment;

namespace FruitWard.Game.Tests.Tools.Treatment;

public class HealingTubeControllerTests
{
    private static readonly Vector3 Rest = new(3f, 1f, -3f);

    private sealed class Stage
    {
        public required TreatmentScene Scene;
        public required HealingTubeController Tube;
        public required List<HealingTubeInformation> Spots;
        public required BoxCollider Decoy;

        public GameHarness Harness => Scene.Harness;
        public Transform Tool => Tube.tool.transform;
        public int Creamed => Scene.Played("HealingTubeCream");

        public Stage Arrive()
        {
            Scene.StartStage();
            Harness.RunUntil(() => Tube.CanTrigger, 2f, "the tube to slide in");
            return this;
        }

        /// <summary>
        /// Drags the tube onto one spot, lets go and waits for the treatment to finish. After the
        /// last counted spot CanTrigger stays false, so the end of the stage is the other way out
        /// of the wait; without it that call would time out.
        /// </summary>
        public void Cream(int spot)
        {
            Scene.DragOnto(Tool, Spots[spot].transform.position);
            Harness.Release();
            Harness.RunUntil(() => Tube.CanTrigger || Scene.Ended > 0, 2f, "the tube to be back");
        }
    }

    /// <param name="spots">spot positions in the stage root</param>
    private static Stage Build(Vector3[] spots, int totalCount, Vector3? start = null)
    {
        // Assigned inside the scene callback, which has to run during the TreatmentScene
        // constructor because the values are read straight after it.
        HealingTubeController tube = null!;
        var records = new List<HealingTubeInformation>();
        BoxCollider decoy = null!;
        var scene = new TreatmentScene((w, root) =>
        {
            // The tube slides from start to Rest. From the default x of 9 it moves left to 3, so
            // it stays clear of spots placed around x = 0.
            var (tool, drag) = TreatmentScene.DraggedTool(w, root.transform, "Tube", start ?? new Vector3(9f, 1f, -3f), Rest);

            var holder = LevelKit.Hidden(w, "Templates", root.transform);
            var blob = w.CreateObject("Blob", holder.transform).AddComponent<SpriteRenderer>();

            var circles = new List<GameObject>();
            for (int i = 0; i < spots.Length; i++)
            {
                var box = TreatmentScene.Trigger(w, $"Spot {i}", root.transform, spots[i]);
                box.gameObject.AddComponent<MeshRenderer>();
                var record = box.gameObject.AddComponent<HealingTubeInformation>();
                record.cicleIndication = LevelKit.Hidden(w, $"Circle {i}", root.transform);
                record.parent = box.gameObject;
                record.tubeInPosition = spots[i] + new Vector3(0, 0.5f, 0);
                record.tubeSpritePosition = new Vector3(0, 0.1f, 0);
                record.tubeSpriteRotation = new Vector3(90, 0, 0);
                circles.Add(record.cicleIndication);
                records.Add(record);
            }
            // Has a trigger like the spots but no HealingTubeInformation, so touching it shows
            // that the tube reacts to that component and not to just any trigger.
            decoy = TreatmentScene.Trigger(w, "Decoy", root.transform, new Vector3(0f, 0.5f, -3f));

            tube = tool.AddComponent<HealingTubeController>();
            tube.movementController = drag;
            tube.tool = tool;
            tube.defaultPosition = Rest;
            tube.tubeSprite = blob;
            tube.CircleIndications = circles;
            tube.totalCount = totalCount;
        }, stageExpression: Expressions.HappyFace);
        return new Stage { Scene = scene, Tube = tube, Spots = records, Decoy = decoy };
    }

    private static readonly Vector3[] ThreeSpots = [new(-2f, 0.5f, 1f), new(0f, 0.5f, 2f), new(2f, 0.5f, 1f)];

    [Fact]
    public void On_arrival_every_circle_and_the_drag_hint_show_the_hint_again_after_each_spot_the_face_changes_once()
    {
        var s = Build(ThreeSpots, 3);
        s.Scene.StartStage();
        s.Harness.Step();
        Assert.All(s.Spots, spot => Assert.True(spot.cicleIndication.activeSelf));
        Assert.False(s.Tube.CanTrigger);
        // The tube has already had one step, and the tight 0.6 s limit also guards the length of
        // the slide.
        s.Harness.RunUntil(() => s.Tube.CanTrigger, 0.6f, "the tube to slide in");
        Assert.Equal(Rest, s.Tool.localPosition);
        Assert.True(s.Scene.Hints.SwipeRightIndication!.activeSelf);
        Assert.True(s.Tube.movementController.dragObjectCollider!.enabled);
        Assert.Equal(["Face:HappyFace"], s.Scene.FaceNames);

        s.Scene.DragOnto(s.Tool, s.Decoy.transform.position);
        Assert.True(s.Tube.movementController.canDrag); // not a spot
        s.Harness.Release();
        s.Cream(0);
        // Back at rest with spots left: the drag hint shows the way to the next one again.
        Assert.True(s.Scene.Hints.SwipeRightIndication!.activeSelf);
        Assert.Equal(["Face:HappyFace"], s.Scene.FaceNames);
    }

    [Fact]
    public void A_spot_becomes_a_cream_blob_and_takes_no_second_contact()
    {
        var s = Build(ThreeSpots, 3).Arrive();
        s.Cream(1);
        var spot = s.Spots[1];
        Assert.Equal(1, s.Creamed);
        Assert.False(spot.cicleIndication.activeSelf);
        Assert.False(spot.GetComponent<BoxCollider>()!.enabled);
        Assert.False(spot.GetComponent<MeshRenderer>()!.enabled);
        var blob = Assert.Single(s.Tube.CurrentSprites);
        Assert.Same(spot.transform, blob.transform.parent);
        Assert.Equal(new Vector3(HealingTubeController.SpriteScale), blob.transform.localScale);
        Assert.True(blob.gameObject.activeInHierarchy);

        // The circle, collider and mesh are already off here, so a second visit must leave the
        // tube draggable and the cream sound count at one.
        s.Scene.DragOnto(s.Tool, spot.transform.position);
        Assert.True(s.Tube.movementController.canDrag);
        s.Harness.Release();
        s.Harness.Advance(1f);
        Assert.Equal(1, s.Creamed);
    }

    [Fact]
    public void The_tube_never_takes_two_spots_at_once()
    {
        // Two spots overlapping, one on the tube's way in from the left and one on its way back from the first.
        Vector3[] spots = [new(0f, 0.5f, 1f), new(0.3f, 0.5f, 1f), new(0f, 1f, -3f), new(0f, 1f, -1f)];
        var s = Build(spots, 4, start: new Vector3(-6f, 1f, -3f));
        // Sends the tube to x = -3, z = 1 for the treatment. Its straight way back to Rest at x =
        // 3, z = -3 has its midpoint at x = 0, z = -1, exactly on spot 3, while the drag out
        // passes well to the right of it. This must be set before the stage starts.
        s.Spots[0].tubeInPosition = s.Spots[1].tubeInPosition = new Vector3(-3f, 1f, 1f);
        s.Scene.StartStage();
        s.Harness.RunUntil(() => s.Tube.CanTrigger, 1f, "the tube to slide in");
        Assert.True(s.Spots[2].cicleIndication.activeSelf); // passed over while sliding in

        // Spot 0 spans x from -0.3 to 0.3 and spot 1 from 0 to 0.6. Tips 0.5 wide centred on 0.15
        // cover -0.1 to 0.4, so they touch both.
        s.Scene.DragOnto(s.Tool, new Vector3(0.15f, 0f, 1f));
        s.Harness.Release();
        s.Harness.RunUntil(() => s.Tube.CanTrigger, 2f, "the tube to be back");
        Assert.Equal(1, s.Creamed);
        // Either of the two overlapping spots may win; the test fixes the number taken, not which
        // one.
        Assert.Equal(1, s.Spots.Count(spot => !spot.cicleIndication.activeSelf));
        Assert.True(s.Spots[2].cicleIndication.activeSelf);
        Assert.True(s.Spots[3].cicleIndication.activeSelf); // crossed on the way back
        Assert.True(s.Spots[3].GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void After_the_total_count_the_tube_leaves_left_the_blobs_fade_and_the_other_circles_stay()
    {
        // Three spots but a total of 2, so the stage must end on the count while spot 1 is still
        // untreated.
        var s = Build(ThreeSpots, 2).Arrive();
        s.Cream(0);
        s.Cream(2);
        Assert.False(s.Tube.CanTrigger);
        s.Harness.RunUntil(() => s.Scene.Ended > 0, 1f, "the stage to end");
        Assert.Equal(-50f, s.Tool.localPosition.X);
        Assert.All(s.Tube.CurrentSprites, blob => Assert.Equal(0f, blob.color.a));
        Assert.True(s.Spots[1].cicleIndication.activeSelf);
        // An extra second gives a repeated end report time to show up.
        s.Harness.Advance(1f);
        Assert.Equal(1, s.Scene.Ended);
    }
}
