/*
 * Checks how ActivityManager leads a day through its stages, on a DayScene stepped frame by frame
 * by the game harness. The first step runs the manager's start-up, which picks the day, dresses
 * the face and lays out the icons; the first stage follows a second later. The tests call
 * EndActivity where a stage's tool would, then read the icons, the active objects, the counter and
 * the log. Delays are pinned from both sides: run one frame less than the delay, see nothing, step
 * once more, see the change.
 */
using FruitWard.Engine;
using FruitWard.Game.Level;

namespace FruitWard.Game.Tests.Level;

public class ActivityManagerTests
{
    /// <summary>
    /// Frame count of one simulated second, so that delays can be checked to the exact frame.
    /// </summary>
    private const int Second = GameHarness.FramesPerSecond;

    /// <summary>17 days (the fewest a scene may have); day d has 1 + d % 3 stages, so the icon count names the day.</summary>
    private static readonly int[] SeventeenDays = Enumerable.Range(0, 17).Select(d => 1 + d % 3).ToArray();

    /// <summary>
    /// A null stored value leaves the key absent, and a null storedAfter expects it to stay absent.
    /// The other rows expect the day that was played to be written back: 40 is past the 17 days, so
    /// day 16 plays and 16 is stored, while -3 becomes 0 in both places.
    /// </summary>
    [Theory]
    [InlineData(null, 0, null)] // first run: no stored keys
    [InlineData(5, 5, 5)]
    [InlineData(16, 16, 16)]
    [InlineData(17, 16, 16)] // equal to the number of days
    [InlineData(40, 16, 16)]
    [InlineData(-3, 0, 0)] // a damaged progress file starts over instead of stalling
    public void Plays_the_stored_day_and_replays_from_day_16_once_past_the_end(int? stored, int expectedDay, int? storedAfter)
    {
        var scene = new DayScene(SeventeenDays, stored);
        scene.Harness.Step();

        Assert.Equal(expectedDay, scene.Manager.currentDay);
        // Checked apart from the value, because GetInt gives 0 both for an absent key and for a
        // stored 0. Just the first row expects the key to be absent.
        Assert.Equal(storedAfter.HasValue, scene.Harness.World.Settings.HasKey("CurrentLevel"));
        Assert.Equal(storedAfter ?? 0, scene.Harness.World.Settings.GetInt("CurrentLevel"));
        // All fruits start inactive, so the one active fruit shows which day was chosen and that
        // no other day was switched on with it.
        Assert.Equal([expectedDay], Enumerable.Range(0, 17).Where(d => scene.Day(d).fruit.activeSelf));
        // Day 0 has 1 icon, day 5 has 1 + 5 % 3 = 3 and day 16 has 1 + 16 % 3 = 2.
        Assert.Equal(SeventeenDays[expectedDay], scene.Icons.Length);
        // The parent started with an "Old face" child, so a list of exactly one name also proves
        // that the old face was taken away.
        Assert.Equal(["Face:Nervous"], scene.FaceNames(scene.Day(expectedDay).faceParent));
        Assert.Contains("HospitalAmbiance", scene.Harness.SoundsStarted);
    }

    [Theory]
    [InlineData(false, "Old face")]
    [InlineData(true, "Face:Tired")]
    public void The_second_face_gets_its_default_only_on_a_twin_day(bool twins, string secondFace)
    {
        // The flag is set in the dress callback because the default faces are put on in the first
        // step; set later, it would come too late.
        var scene = new DayScene([1], dress: (_, m) => m.activityInformation[0].haveTwinFaces = twins);
        scene.Harness.Step();

        Assert.Equal(["Face:Nervous"], scene.FaceNames(scene.Day(0).faceParent));
        Assert.Equal([secondFace], scene.FaceNames(scene.Day(0).faceParent2!));
    }

    [Fact]
    public void Stages_run_one_after_another_with_icons_waiting_running_done()
    {
        // start ──1 s──▶ stage 0 ─EndActivity─1 s──▶ stage 1 ─EndActivity─1 s──▶ stage 2 ─EndActivity─0.5 s──▶ ending
        var scene = new DayScene([3]);
        var h = scene.Harness;
        h.Step();
        Assert.Equal(["wait 0.0", "wait 0.1", "wait 0.2"], scene.Icons);

        // The step above was the start-up frame, so this stops one frame short of a full second
        // after it.
        h.RunFrames(Second - 1);
        Assert.False(scene.Stage(0, 0).activity.activeSelf); // not a frame early
        h.Step();
        Assert.True(scene.Stage(0, 0).activity.activeSelf);
        Assert.Same(scene.Stage(0, 0).activity, scene.Manager._currentActivity);
        Assert.Equal(["run 0.0", "wait 0.1", "wait 0.2"], scene.Icons);

        // The log lines add up because a check goes over the stages done so far: 1 line, then 2
        // more, then 3 more, which gives 1, 3 and 6.
        int[] doneLinesAfter = [1, 3, 6]; // "activityIsDone" once per done stage per CheckActivity
        // Covers the two stages that have a successor. The third leads to the ending after a
        // shorter wait, so it is checked after the loop.
        for (int s = 0; s < 2; s++)
        {
            scene.Manager.EndActivity();
            Assert.True(scene.Stage(0, s).isDone);
            // The counter moves on inside EndActivity, a full second before the next stage becomes
            // active.
            Assert.Equal(s + 1, scene.Manager.activityCounter);
            Assert.Equal("done", scene.Icons[s]);
            Assert.Equal(doneLinesAfter[s], scene.Count("activityIsDone"));
            Assert.Equal(s + 1, scene.Copies("EndParticles"));
            Assert.Equal(s + 1, h.SoundsStarted.Count(id => id == "ActivityEnd"));

            h.RunFrames(Second - 1);
            Assert.False(scene.Stage(0, s + 1).activity.activeSelf); // no stage runs during the gap
            h.Step();
            Assert.True(scene.Stage(0, s + 1).activity.activeSelf);
            Assert.True(scene.Stage(0, s).activity.activeSelf); // each tool tidies its own stage
            Assert.Equal($"run 0.{s + 1}", scene.Icons[s + 1]);
        }

        scene.Manager.EndActivity();
        Assert.Equal(["done", "done", "done"], scene.Icons);
        Assert.Equal(doneLinesAfter[2], scene.Count("activityIsDone"));
        // DayScene adds no unlockable items, so no reveal comes between the last stage and the
        // ending.
        h.RunFrames(Second / 2 - 1);
        Assert.False(scene.Day(0).endingObject.activeSelf);
        h.Step();
        Assert.True(scene.Day(0).endingObject.activeSelf);
        Assert.Empty(h.ErrorLines);
    }

    [Fact]
    public void A_one_stage_day_goes_to_its_ending_without_starting_another_stage()
    {
        // The second day is there to show that neither its ending nor its stages are touched when
        // day 0 finishes.
        var scene = new DayScene([1, 2]);
        scene.StartDay();

        scene.Manager.EndActivity();
        // Three seconds outlast both the half second before the ending and the one-second gap
        // after which a stray stage would start.
        scene.Harness.Advance(3f);

        Assert.True(scene.Day(0).endingObject.activeSelf);
        // The counter now equals the stage count, so index 1 is already out of range for this day.
        Assert.Equal(1, scene.Manager.activityCounter);
        Assert.Same(scene.Stage(0, 0).activity, scene.Manager._currentActivity);
        Assert.Empty(scene.Harness.ErrorLines); // no "Invalid activityCounter index" from a stray ShowActivity
        Assert.False(scene.Day(1).endingObject.activeSelf);
    }

    [Fact]
    public void A_stage_flagged_for_an_ad_waits_for_the_ad_button_before_going_on()
    {
        var scene = new DayScene([2], dress: (_, m) => m.activityInformation[0].currentActivity[0].showAd = true);
        var h = scene.Harness;
        scene.StartDay();

        scene.Manager.EndActivity();
        Assert.True(scene.Manager.adButton.gameObject.activeSelf);
        // Ten times the usual gap, so a next stage that was merely delayed would show up here.
        h.Advance(10f);
        Assert.True(scene.Stage(0, 0).isDone);
        // The stage is already marked done while the counter still points at it: with an ad
        // pending, EndActivity leaves the counter and the icons to CheckActivity.
        Assert.Equal(0, scene.Manager.activityCounter);
        Assert.Equal(["run 0.0", "wait 0.1"], scene.Icons); // the icon turns done only in CheckActivity
        Assert.False(scene.Stage(0, 1).activity.activeSelf);
        Assert.Equal(0, scene.Count("activityIsDone"));

        scene.Manager.CheckActivity(); // what the ad button's handler runs once the break is over
        Assert.False(scene.Manager.adButton.gameObject.activeSelf);
        Assert.Equal(["done", "wait 0.1"], scene.Icons);
        // The one-second gap is counted from CheckActivity, not from the end of the stage ten
        // seconds earlier.
        h.RunFrames(Second - 1);
        Assert.False(scene.Stage(0, 1).activity.activeSelf);
        h.Step();
        Assert.True(scene.Stage(0, 1).activity.activeSelf);
    }

    /// <summary>
    /// With a single day, -1 and 1 lie just below and just past the valid indexes.
    /// </summary>
    [Theory]
    [InlineData("currentDay", -1, "Invalid currentDay index")]
    [InlineData("currentDay", 1, "Invalid currentDay index")]
    [InlineData("activityCounter", -1, "Invalid activityCounter index")]
    public void A_bad_index_at_stage_start_is_logged_and_no_stage_starts(string field, int value, string error)
    {
        // The index is spoiled after the first step, so start-up still runs with good values and
        // builds the icons. The bad value is met when the delayed stage start comes due a second
        // later.
        var scene = new DayScene([2]);
        scene.Harness.Step();
        if (field == "currentDay") scene.Manager.currentDay = value;
        else scene.Manager.activityCounter = value;

        scene.Harness.Advance(2f);

        Assert.Equal([error], scene.Harness.ErrorLines);
        Assert.Null(scene.Manager._currentActivity);
        Assert.False(scene.Stage(0, 0).activity.activeSelf);
        Assert.Equal(["wait 0.0", "wait 0.1"], scene.Icons);
    }

    [Fact]
    public void A_failing_stage_end_is_logged_and_play_goes_no_further()
    {
        var scene = new DayScene([2]);
        // Stage 0 has to be running before the day index is spoiled, otherwise the failure would
        // hit the stage start and not the stage end.
        scene.StartDay();
        scene.Manager.currentDay = -1; // no such day: the stage lookup fails

        scene.Manager.EndActivity();
        scene.Harness.Advance(3f);

        Assert.Single(scene.Harness.ErrorLines);
        // The scene looks the stage up by its own index 0, so it can still be read. The lookup
        // fails before the stage is marked, and the counter stays put with it.
        Assert.False(scene.Stage(0, 0).isDone);
        Assert.Equal(0, scene.Manager.activityCounter);
        Assert.False(scene.Stage(0, 1).activity.activeSelf);
    }
}
