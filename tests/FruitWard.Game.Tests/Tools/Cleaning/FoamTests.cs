/*
 * Checks the two foam stages on the shared CleaningScene: wiping foam spots away while cleaning
 * the strip, and spraying foam onto spots. Each class has a Build that wires the stage, starts it
 * and returns only once the tool has slid in and can be used. The tests then drive the finger with
 * Press, MoveTo and Release, and read counters, sounds and object states. The wiping stage ends by
 * how much of the strip is clean, whatever the number of spots wiped, while the spraying stage
 * ends by the number of covered spots.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Tools.Cleaning;

namespace FruitWard.Game.Tests.Tools.Cleaning;

public class FoamCleaningTests
{
    /// <summary>
    /// The spots lie between the tool's rest at z = −3 and the strip at z = 0, but clear of the
    /// rubbing columns. Texel 2 is rubbed along x = 0.5, where the 0.2-wide contact box spans 0.4
    /// to 0.6 and the nearest spots end at 0.2 and begin at 0.8. Moving a spot closer would make
    /// RubTexel wipe it as well.
    /// </summary>
    private static readonly Vector3[] SpotPlaces = [new(0f, 0f, -2f), new(1f, 0f, -2f), new(2f, 0f, -2f)];

    /// <summary>
    /// With contactOnlyWhileHeld false, the drag controller is not given the contact collider, so
    /// contacts also arise with the finger up and the wiper itself has to ignore them.
    /// </summary>
    private static (CleaningScene S, FoamCleaning Foam, FoamCleaningColliderController Wiper, GameObject[] Spots) Build(bool contactOnlyWhileHeld = true)
    {
        FoamCleaning foam = null!;
        FoamCleaningColliderController wiper = null!;
        var spots = new List<GameObject>();
        var s = new CleaningScene((s, w, root) =>
        {
            foreach (var at in SpotPlaces)
            {
                var spot = s.Spot(w, at);
                spot.GetComponent<SpriteRenderer>()!.color = Color.white; // left covered by a spray stage
                // Off at the start, so that a test can see the stage switch the colliders on.
                spot.GetComponent<BoxCollider>()!.enabled = false;
                spots.Add(spot);
            }
            var contact = s.ContactCollider(w);
            if (contactOnlyWhileHeld) s.Drag.dragObjectCollider = contact;
            wiper = s.Tool.AddComponent<FoamCleaningColliderController>();
            foam = root.AddComponent<FoamCleaning>();
            wiper.foamCleaningController = foam;
            foam.movementController = s.Drag;
            foam.dirtyMaterial = s.Material;
            foam.dirtyTexture = s.Dirty;
            foam.cleanTexture = s.Clean;
            foam.foamPainter = s.Brush;
            foam.tool = s.Tool.transform;
            foam.defaultPosition = CleaningScene.Rest;
            foam.paintAble = s.Surface;
            foam.sprayCount = s.Spots;
            foam.progressBar = s.BarObject;
            foam.progressBarImage = s.Bar;
            foam.changeCounterFill = s.Fill;
            // Half of the strip's four texels: two cleaned give exactly 0.5 and do not finish, the
            // third gives 0.75 and does.
            foam.maxFillCounter = 0.5f;
        });
        s.Scene.StartStage();
        s.Harness.RunUntil(() => foam.CanPaint, 2f, "the foam tool to slide in");
        return (s, foam, wiper, spots.ToArray());
    }

    [Fact]
    public void The_stage_counts_the_spots_switches_their_colliders_on_and_paints_like_the_wipe()
    {
        var (s, foam, _, spots) = Build();
        Assert.Equal(3, foam.totalCount);
        Assert.All(spots, spot => Assert.True(spot.GetComponent<BoxCollider>()!.enabled));
        // Build adds no counter to the fill, so this one was put there by the stage itself.
        Assert.Equal([s.Counter], s.Fill.counters);
        Assert.Equal(1, s.Scene.Played("ObjectMoveIn"));

        s.RubTexel(0);
        s.RubTexel(1);
        Assert.True(foam.CanPaint);
        Assert.Equal(2, s.Counter.count);
        // Each rub is one press and one lift, so two rubs start and stop the sound twice.
        Assert.Equal(2, s.Scene.Played(FoamCleaning.FoamSound));
        Assert.Equal(2, s.Harness.SoundsStopped.Count(id => id == FoamCleaning.FoamSound));

        s.Press();
        int before = s.Scene.Pulses("Medium");
        s.Harness.RunFrames(10);
        Assert.Equal(10, s.Scene.Pulses("Medium") - before); // one per held frame
    }

    [Fact]
    public void A_spot_touched_with_the_finger_up_stays_and_a_wiped_one_counts_once()
    {
        var (s, foam, _, spots) = Build(contactOnlyWhileHeld: false);
        // Put down on a spot with the finger up: nothing happens, nor when the finger goes down there.
        s.Tool.transform.localPosition = SpotPlaces[0] with { Y = 1f };
        // The boxes are 4 high, so the tool at y = 1 really overlaps the spot at y = 0.
        s.Harness.Advance(0.2f);
        Assert.True(spots[0].activeSelf);
        // The contact already began with the finger up, and pressing does not make a new one.
        s.Press();
        s.Harness.Advance(0.2f);
        Assert.True(spots[0].activeSelf);

        // Off it and back with the finger down: wiped, children too, counted once however often it is crossed.
        s.MoveTo(0f, -1f);
        // At z = −1 the tool's box ended at −1.1, clear of the spot's edge at −1.8, so coming back
        // is a fresh contact.
        s.MoveTo(0f, -2f);
        Assert.False(spots[0].activeSelf);
        Assert.False(spots[0].GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(1, foam.currentCount);
        s.MoveTo(0f, -1f);
        s.MoveTo(0f, -2f);
        Assert.Equal(1, foam.currentCount);
        Assert.True(spots[1].activeSelf);
    }

    [Fact]
    public void Finishing_by_coverage_with_spots_left_takes_them_all_away()
    {
        var (s, foam, wiper, spots) = Build();
        s.Press();
        s.MoveTo(0f, -2f); // wipes the first spot on the way
        s.Harness.Release();
        s.Harness.RunFrames(2);
        Assert.Equal(1, foam.currentCount);
        // The wiper ends only when all three spots are wiped; here two remain.
        Assert.False(wiper._end);

        s.RubTexel(0);
        s.RubTexel(1);
        // The third texel takes the coverage to 0.75, over the limit of 0.5.
        s.RubTexel(2);
        Assert.False(foam.CanPaint);
        Assert.False(s.Spots.activeSelf);
        Assert.Same(s.Clean, s.Material.mainTexture);
        // The bar is set to full on finishing, although only three of the four texels were rubbed.
        Assert.Equal(1f, s.Bar.fillAmount);
        Assert.True(spots[1].activeSelf && spots[2].activeSelf); // gone with their parent, not one by one
        s.Harness.RunUntil(() => s.Ended, 3f, "the stage to end");
        Assert.Equal(50f, s.Tool.transform.localPosition.X, 3);
        Assert.Equal(1, s.Scene.Played("ActivityEnd"));
    }

    [Fact]
    public void Wiping_every_spot_stops_the_wiper_but_does_not_end_the_stage()
    {
        var (s, foam, wiper, _) = Build();
        s.Press();
        s.MoveTo(0f, -2f);
        // One stroke along the row, from x = 0 to x = 2, crosses the other two spots without
        // lifting the finger.
        s.MoveTo(2f, -2f, 0.4f);
        Assert.Equal(3, foam.currentCount);
        Assert.True(wiper._end);
        Assert.False(wiper._canTrigger);
        s.Harness.Advance(0.5f);
        // No texel was rubbed, so the coverage is still zero and the stage goes on with no spots
        // left.
        Assert.True(foam.CanPaint);
        Assert.False(s.Ended);
    }
}

public class FoamSprayTests
{
    private static (CleaningScene S, FoamSprayController Spray, FoamSprayColliderController Nozzle, List<GameObject> Spots) Build(int spots)
    {
        FoamSprayController spray = null!;
        FoamSprayColliderController nozzle = null!;
        var list = new List<GameObject>();
        var s = new CleaningScene((s, w, root) =>
        {
            // A grid of spots, ten to a row, 0.5 apart, below the strip.
            for (int i = 0; i < spots; i++) list.Add(s.Spot(w, new Vector3(-2f + 0.5f * (i % 10), 0f, -2f - 0.5f * (i / 10))));
            // Hidden here, so that a test can see the stage show the spots when it starts.
            s.Spots.SetActive(false);
            s.Drag.dragObjectCollider = s.ContactCollider(w);
            s.Drag.particles = w.CreateObject("Spray mist", s.Tool.transform);
            s.Drag.particles.SetActive(false);
            spray = s.Tool.AddComponent<FoamSprayController>();
            spray.movementController = s.Drag;
            spray.defaultPosition = CleaningScene.Rest;
            spray.sprayCount = s.Spots;
            nozzle = s.Tool.AddComponent<FoamSprayColliderController>();
            nozzle.foamSprayController = spray;
        });
        s.Scene.StartStage();
        s.Harness.RunUntil(() => s.Drag.canDrag, 2f, "the can to slide in");
        return (s, spray, nozzle, list);
    }

    /// <summary>
    /// A spot counts as covered when its own sprite and its first child's are both fully opaque;
    /// they start at alpha 0 and fade in, so callers let some time pass first.
    /// </summary>
    private static bool Covered(GameObject spot) =>
        spot.GetComponent<SpriteRenderer>()!.color.a == 1f && spot.transform.GetChild(0).GetComponent<SpriteRenderer>()!.color.a == 1f;

    /// <summary>Sprays along the rows of the grid, row by row, until the stage stops the drag.</summary>
    private static void SprayRows(CleaningScene s, int rows)
    {
        s.Press();
        for (int row = 0; row < rows && s.Drag.canDrag; row++)
        {
            float z = -2f - 0.5f * row;
            // Even rows run left to right and odd rows back, so the step to the next row is a
            // short move straight down. The ends −2 and 2.5 are the first and last columns: −2 +
            // 0.5 × 9 = 2.5.
            bool right = row % 2 == 0;
            s.MoveTo(right ? -2f : 2.5f, z, 0.1f);
            s.MoveTo(right ? 2.5f : -2f, z, 0.8f);
        }
    }

    [Fact]
    public void With_a_hundred_spots_the_75th_finishes_and_the_rest_fill_at_once()
    {
        var (s, spray, nozzle, spots) = Build(100);
        Assert.True(s.Spots.activeSelf);
        Assert.Equal(100, spray.totalCount);
        Assert.All(spots, spot => Assert.False(Covered(spot)));

        SprayRows(s, 10);
        Assert.Equal(75, spray.currentCount);
        Assert.True(nozzle._end);
        Assert.False(s.Drag.canDrag);
        s.Harness.Advance(0.3f); // the last fades are done
        Assert.All(spots, spot => Assert.True(Covered(spot)));
        // Child 1 is the effect object, which starts inactive; spots filled at the finish must get
        // it too.
        Assert.All(spots, spot => Assert.True(spot.transform.GetChild(1).gameObject.activeSelf));
        // Each sprayed spot has its collider switched off; the 100 − 75 = 25 filled at the finish
        // keep theirs on.
        Assert.Equal(25, spots.Count(spot => spot.GetComponent<BoxCollider>()!.enabled));
        Assert.False(s.Drag.particles!.activeSelf);

        s.Harness.RunUntil(() => s.Ended, 2.5f, "the can to leave");
        // The can leaves to the left, unlike the foam wiper, which goes to x = 50.
        Assert.Equal(-50f, s.Tool.transform.localPosition.X, 3);
        Assert.Equal(1, s.Scene.Played("ActivityEnd"));
        Assert.Equal(1, s.Scene.Played("ObjectMoveOut"));
    }

    /// <summary>
    /// The finishing counts fit the total less 25, but at least one: 100 gives 75, 26 gives 1, and
    /// 5 still needs 1.
    /// </summary>
    [Theory]
    [InlineData(26)]
    [InlineData(5)]
    public void With_26_spots_or_fewer_the_first_covered_spot_finishes(int count)
    {
        var (s, spray, _, spots) = Build(count);
        SprayRows(s, 3);
        Assert.Equal(1, spray.currentCount);
        Assert.True(spray.IsDone);
        s.Harness.Advance(0.3f);
        Assert.All(spots, spot => Assert.True(Covered(spot)));
    }

    [Fact]
    public void Spots_covered_only_with_the_finger_down_and_the_hiss_follows_the_finger()
    {
        var (s, spray, _, spots) = Build(40);
        // The can carried over the spots with the finger up covers nothing.
        s.Tool.transform.localPosition = new Vector3(-2f, 1f, -2f);
        s.Harness.Advance(0.2f);
        Assert.Equal(0, spray.currentCount);

        // Press aims at the tool's current place, so the can is put back first and given a frame
        // there.
        s.Tool.transform.localPosition = CleaningScene.Rest;
        s.Harness.RunFrames(1);
        s.Press();
        s.Harness.RunFrames(3);
        Assert.Equal(1, s.Scene.Played(FoamSprayController.SpraySound));
        s.Harness.Release();
        s.Harness.RunFrames(1);
        Assert.Equal(1, s.Harness.SoundsStopped.Count(id => id == FoamSprayController.SpraySound));
        s.Press();
        s.Harness.RunFrames(3);
        Assert.Equal(2, s.Scene.Played(FoamSprayController.SpraySound));

        s.MoveTo(-2f, -2f);
        int covered = spray.currentCount;
        // A range, because the rest place itself lies on a grid spot (index 21, at x = −1.5, z =
        // −3) and the way up to (−2, −2) passes close to others.
        Assert.InRange(covered, 1, 5);
        s.MoveTo(-2f, -1f);
        s.MoveTo(-2f, -2f); // back over a covered spot: counted once
        Assert.Equal(covered, spray.currentCount);
        // Gives the fade time to bring the spot at (−2, −2) to full alpha.
        s.Harness.Advance(0.25f);
        Assert.True(Covered(spots[0]));
    }
}
