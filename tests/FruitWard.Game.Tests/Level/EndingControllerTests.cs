/*
 * Checks the celebration that EndingController plays once a day's last stage is over. EndingScene
 * adds hints, a camera, a bobbing patient and the controller to a one-stage DayScene, and
 * PlayToEnding drives that day until ActivityManager switches the ending object on. The
 * controller's Start runs in the following frame, so the tests step once more before they look at
 * faces, effects and sounds. From that frame on, the zoom, the bobbing and the finish panel are
 * checked against the same five-second clock.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tests.Level;

public class EndingControllerTests
{
    private const int Second = GameHarness.FramesPerSecond;
    /// <summary>
    /// DayScene names its face templates "Face:" plus the expression, and a copied face is
    /// recognised by that name.
    /// </summary>
    private static readonly string[] HappyFaces = ["Face:HappyFace", "Face:HappyFace2", "Face:HappyHeartInEye"];
    /// <summary>
    /// Off the origin, so a patient put back at its start can be told from one reset to zero.
    /// </summary>
    private static readonly Vector3 BobStart = new(0, 1, 2);

    /// <summary>A one-stage day whose ending object carries the celebration, with hints, camera and sounds around it.</summary>
    private sealed class EndingScene
    {
        public readonly DayScene Day;
        public IndicationManager Hints = null!;
        public Camera Camera = null!;
        public GameObject Bobber = null!;
        /// <summary>
        /// Stays null unless the scene is built with a healing effect.
        /// </summary>
        public GameObject? Healing;

        public EndingScene(bool twins = false, bool healing = false, int seed = 0)
        {
            // This callback runs while DayScene is still being constructed, so it reaches the day
            // through its manager argument and not through the Day field, which is not assigned
            // yet.
            Day = new DayScene([1], seed: seed, dress: (w, manager) =>
            {
                manager.activityInformation[0].haveTwinFaces = twins;
                Hints = w.CreateObject("Hints").AddComponent<IndicationManager>();
                Hints.swipeUpIndication = w.CreateObject("SwipeUp");
                Hints.swipeDownIndication = w.CreateObject("SwipeDown");
                Hints.holdIndication = w.CreateObject("Hold");
                Hints.infinityIndication = w.CreateObject("Infinity");
                var game = w.CreateObject("Game").AddComponent<GameManager>();
                if (healing) game.healingParticles = Healing = w.CreateObject("Healing");
                Camera = w.CreateObject("Main Camera").AddComponent<Camera>();
                // The zoom runs from this 5 to the controller's cameraSize of 3, so halfway it
                // must read 4.
                Camera.orthographicSize = 5f;
                w.CreateObject("Common").AddComponent<CommonFunctions>().mainCamera = Camera;

                Bobber = w.CreateObject("Patient");
                Bobber.transform.localPosition = BobStart;
                // The ending object is inactive at this point, which holds back the controller's
                // Start until the day's last stage is over.
                var ending = manager.activityInformation[0].endingObject.AddComponent<EndingController>();
                ending.mainObject = Bobber;
                ending.cameraSize = 3f;
            });
        }

        public GameHarness Harness => Day.Harness;
        public GameObject FinishPanel => Day.Manager.finishPanel;
        public bool Playing(string id) => AudioManager.Instance!.CheckIfPlaying(id);

        /// <summary>Plays the day's one stage; returns in the frame the ending object turns active (its Start runs next frame).</summary>
        public void PlayToEnding()
        {
            Day.StartDay();
            // Started by hand so that there is a cry for the celebration to silence; without it
            // the later check would pass on its own.
            AudioManager.Instance!.PlaySoundWithID("BabyCry");
            Day.Manager.EndActivity();
            // The ending is due half a second after the last stage, so the one-second limit leaves
            // room and still stops a run that would not get there.
            Harness.RunUntil(() => Day.Day(0).endingObject.activeSelf, 1f, "the ending object");
        }
    }

    [Fact]
    public void The_celebration_plays_for_five_seconds_then_shows_the_finish_panel()
    {
        // ending active ─1 frame─▶ Start: hints off, effects, zoom 1 s, "allEnd" ─5 s of bobbing─▶ finish panel
        var scene = new EndingScene();
        scene.PlayToEnding();
        var h = scene.Harness;
        // Runs the controller's Start and counts as the first frame of the celebration, which is
        // why the frame counts below are one short.
        h.Step();

        Assert.All(new[] { scene.Hints.swipeUpIndication, scene.Hints.swipeDownIndication, scene.Hints.holdIndication, scene.Hints.infinityIndication },
            hint => Assert.False(hint!.activeSelf));
        // The scene offers two confetti templates; the sum shows that exactly one copy was made,
        // whichever was picked.
        Assert.Equal(1, scene.Day.Copies("Confetti A") + scene.Day.Copies("Confetti B"));
        Assert.Equal(1, scene.Day.Copies("LoveParticles"));
        Assert.True(scene.Playing("allEnd"));
        Assert.False(scene.Playing("BabyCry"));

        h.RunFrames(Second / 2 - 1); // 0.5 s in: the first bob is out
        Assert.Equal(BobStart.Z + 1f, scene.Bobber.transform.localPosition.Z, 4);
        Assert.Equal(4f, scene.Camera.orthographicSize, 3); // halfway from 5 to 3, linear
        h.RunFrames(Second / 2); // 1 s in: zoom done, bob back
        Assert.Equal(3f, scene.Camera.orthographicSize);
        Assert.Equal(BobStart.Z, scene.Bobber.transform.localPosition.Z, 4);

        // So far 1 + (Second / 2 - 1) + Second / 2 frames make one second; these bring the total
        // to one frame short of five.
        h.RunFrames(4 * Second - 1);
        Assert.False(scene.FinishPanel.activeSelf); // not a frame before 5 s, whatever the zoom did
        Assert.True(scene.Playing("HospitalAmbiance"));
        h.Step();
        Assert.True(scene.FinishPanel.activeSelf);
        // Compared without a tolerance: at the end the patient is back at its exact start, not
        // just near it.
        Assert.Equal(BobStart, scene.Bobber.transform.localPosition);
        Assert.False(scene.Playing("allEnd"));
        Assert.False(scene.Playing("HospitalAmbiance"));
        Assert.Empty(h.ErrorLines);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_patient_gets_one_happy_face_and_a_twin_the_same_one(bool twins)
    {
        var scene = new EndingScene(twins);
        scene.PlayToEnding();
        scene.Harness.Step();

        // Single also proves that the "Old face" child is gone from the parent.
        var face = Assert.Single(scene.Day.FaceNames(scene.Day.Day(0).faceParent));
        Assert.Contains(face, HappyFaces);
        var second = Assert.Single(scene.Day.FaceNames(scene.Day.Day(0).faceParent2!));
        // Without the twin flag the second parent still exists in the scene, and its old face must
        // be left alone.
        Assert.Equal(twins ? face : "Old face", second);
    }

    [Fact]
    public void Every_happy_face_can_come_up()
    {
        var seen = new HashSet<string>();
        // A new scene per seed gives a fresh random pick. The loop stops once all three faces have
        // been seen, and 24 seeds are the limit before the comparison fails.
        for (int seed = 0; seed < 24 && seen.Count < HappyFaces.Length; seed++)
        {
            var scene = new EndingScene(seed: seed);
            scene.PlayToEnding();
            scene.Harness.Step();
            seen.Add(scene.Day.FaceNames(scene.Day.Day(0).faceParent).Single());
        }

        Assert.Equal(HappyFaces.Order(), seen.Order());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_healing_effect_left_by_sewing_is_removed_and_the_ending_goes_on_without_one(bool healing)
    {
        var scene = new EndingScene(healing: healing);
        scene.PlayToEnding();
        scene.Harness.Step();

        // The field still holds a reference; the object converts to false once it has been
        // destroyed. The guard matters because the other row has no object to ask.
        if (healing) Assert.False(scene.Healing);
        // The full five seconds are played in both rows, so a missing effect is shown to neither
        // log an error nor keep the finish panel away.
        scene.Harness.Advance(5f);
        Assert.True(scene.FinishPanel.activeSelf);
        Assert.Empty(scene.Harness.ErrorLines);
    }
}
