/*
 * Checks how the gameplay scene is built from a day catalogue and how its day begins. Most tests
 * build it through ContentKit.Pomatrix with a small generated catalogue, then read the outcome
 * through static instances such as ActivityManager.Instance, which belong to the latest build. A
 * DayOverride opens a chosen day, and optionally a stage, without using the player's stored day.
 * One step is enough to see the built day and its icons; advancing 1.05 seconds brings the first
 * stage to life. Faults in the catalogue are expected as a DayCatalogueException that lists the
 * problems.
 */
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tests.Content.Scenes;

public class PomatrixSceneTests
{
    /// <summary>
    /// Eighteen days, 0 to 17, each with the same three stages, 0 to 2. The expected messages and
    /// icon counts below depend on these numbers.
    /// </summary>
    private static readonly DayCatalogue Full = DayCatalogue.Parse(ContentKit.Catalogue(18, "Tweezer", "Cutter", "Scissors"));

    [Fact]
    public void The_scene_builds_headless_and_fills_every_slot_the_sequencer_and_tools_reach()
    {
        var harness = ContentKit.Pomatrix(Full);
        harness.Step();

        Assert.Empty(harness.ErrorLines);
        var manager = ActivityManager.Instance!;
        Assert.Equal(18, manager.activityInformation.Count);
        Assert.NotNull(CommonFunctions.Instance!.mainCamera);
        Assert.True(CommonFunctions.Instance.mainCamera.orthographic);
        Assert.Equal(PomatrixScene.CameraPosition, CommonFunctions.Instance.mainCamera.transform.localPosition);
        Assert.NotNull(AudioManager.Instance);
        Assert.NotNull(VibrationManager.instance);
        // The comparison includes the order of the names, not just which ones are present.
        Assert.Equal(["CutterSlice1", "CutterSlice2", "CutterSlice3"], GameManager.Instance!.cutterMultipleSounds);
        Assert.NotEmpty(GameManager.Instance.tweezerMultipleSounds);

        var hints = IndicationManager.Instance!;
        // Listed by hand. A slot left empty fails the test as well, since reading activeSelf on
        // null throws.
        GameObject?[] all =
        [
            hints.swipeUpIndication, hints.swipeDownIndication, hints.infinityIndication, hints.holdIndication, hints.swipInclineUp,
            hints.SwipeRightIndication, hints.wormDropIndication, hints.cornPopIndication, hints.cocumberSyringIndicator,
            hints.level5syringIndication, hints.level5TweezerIndication, hints.level3TwizerIndication, hints.levelFivePimplePopIndication,
        ];
        Assert.All(all, hint => Assert.False(hint!.activeSelf));

        Assert.Equal(3, manager.content.transform.childCount); // the icons of day 0, built on start
        Assert.True(manager.activityInformation[0].fruit.activeSelf);
        Assert.Equal(3, manager.confetti.Length);
        Assert.All(new[] { manager.finishPanel, manager.unlockPanel, manager.adPanel, manager.adButton.gameObject }, p => Assert.False(p.activeSelf));
        Assert.Contains("HospitalAmbiance", harness.SoundsStarted);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    public void Every_stage_icon_fits_the_strip_in_one_row(int stages)
    {
        var tools = Enumerable.Repeat("Tweezer", stages).ToArray();
        var harness = ContentKit.Pomatrix(DayCatalogue.Parse(ContentKit.Catalogue(17, tools)), new DayOverride(0));
        harness.Step();

        var content = ActivityManager.Instance!.content;
        var strip = content.transform.parent!.gameObject.GetComponent<Image>()!.GetScreenRect();
        // Taken in child order, so the first is expected at the left end of the row and the last
        // at the right end, which the centre check below relies on.
        var icons = content.transform.Children.Select(c => c.gameObject.GetComponent<Image>()!.GetScreenRect()).ToList();
        Assert.Equal(stages, icons.Count);
        Assert.All(icons, r => Assert.True(r.xMin >= strip.xMin && r.xMax <= strip.xMax && r.yMin >= strip.yMin && r.yMax <= strip.yMax, $"icon {r} outside strip {strip}"));
        // One distinct y means one row; the values must be exactly equal.
        Assert.Single(icons.Select(r => r.y).Distinct());
        // The row as a whole is centred, to within 1: icons reaching from 100 to 700 need a strip
        // centred on 400.
        Assert.Equal(strip.center.X, (icons[0].xMin + icons[^1].xMax) / 2, 1f);
    }

    /// <summary>
    /// The stored value is what the player's settings hold before the scene is built, with null for
    /// nothing stored. The face and the first stage are looked up on the day the sequencer reports,
    /// so the test fails if the builder filled in a different day.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(3, 3)]
    [InlineData(18, 16)] // past the list: the replay from day 16
    [InlineData(-2, 0)]
    public void The_day_built_in_full_is_the_day_the_sequencer_plays(int? stored, int played)
    {
        var harness = ContentKit.Pomatrix(Full, storedLevel: stored);
        harness.Step();

        var manager = ActivityManager.Instance!;
        Assert.Equal(played, manager.currentDay);
        Assert.True(manager.activityInformation[played].fruit.activeSelf);
        Assert.Equal(Expressions.Nervous, FaceOf(manager.activityInformation[played].faceParent));
        harness.Advance(1.05f);
        Assert.True(manager.activityInformation[played].currentActivity[0].activity.activeSelf);
        Assert.Empty(harness.ErrorLines);
    }

    [Fact]
    public void A_look_at_one_day_plays_it_without_reading_or_writing_the_stored_day()
    {
        // The override and the stored day differ, so the result shows which of the two was used.
        var harness = ContentKit.Pomatrix(Full, new DayOverride(5), storedLevel: 2);
        harness.Advance(1.05f);

        var manager = ActivityManager.Instance!;
        Assert.Equal(5, manager.currentDay);
        Assert.True(manager.activityInformation[5].currentActivity[0].activity.activeSelf);
        Assert.Equal(2, harness.World.Settings.GetInt("CurrentLevel"));
        // Catches a write to another key too, which the check of CurrentLevel alone would miss.
        Assert.False(harness.World.Settings.IsDirty);
    }

    [Fact]
    public void A_look_at_one_day_reads_the_stored_progress_but_writes_nothing_back()
    {
        GameStatics.Reset();
        var dataDir = Path.Combine(Path.GetTempPath(), "fruit-ward-look-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A launch without a Day plays as the player, so its settings reach the disk. It must
            // be shut down before the file is read below.
            var player = GameApp.Create(new GameLaunch { DataDir = dataDir });
            player.Settings.SetInt("CurrentLevel", 2);
            GameApp.Shutdown(player);
            var settingsFile = Path.Combine(dataDir, "settings.json");
            var stored = File.ReadAllBytes(settingsFile);

            // Giving a Day, even day 0, makes this launch a look: it loads the stored 2 but must
            // not save.
            var look = GameApp.Create(new GameLaunch { DataDir = dataDir, Day = 0 });
            Assert.Equal(2, look.Settings.GetInt("CurrentLevel"));
            // What a played day stores: an unlocked item and Next's advance.
            look.Settings.SetInt("CurrentItemCounter", 1);
            // Differs from the stored 2, so saving it would change the bytes of the file.
            look.Settings.SetInt("CurrentLevel", 3);
            GameApp.Shutdown(look);

            Assert.Equal(stored, File.ReadAllBytes(settingsFile));
        }
        finally
        {
            GameStatics.Reset();
            // The directory may not exist yet if the test failed early.
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    [Fact]
    public void A_look_at_a_short_catalogue_needs_no_seventeen_days_and_keeps_a_fresh_store_empty()
    {
        var harness = ContentKit.Pomatrix(DayCatalogue.Parse(ContentKit.Catalogue(3)), new DayOverride(2));
        harness.Advance(1.05f);

        Assert.Equal(2, ActivityManager.Instance!.currentDay);
        // Not even a default day may be written to a store that began empty.
        Assert.False(harness.World.Settings.HasKey("CurrentLevel"));
        // On a day with two patients the second has a face parent of its own, and starts out Tired
        // where the first patient's face in the test above is Nervous.
        Assert.Equal(Expressions.Tired, FaceOf(ActivityManager.Instance.activityInformation[2].faceParent2!)); // a twin day
    }

    [Fact]
    public void Neighbouring_days_choose_their_floor_from_different_materials()
    {
        // Builds a fresh scene for each day and returns material names, which can be compared
        // between separate worlds.
        List<string> FloorsOf(int day)
        {
            var harness = ContentKit.Pomatrix(Full, new DayOverride(day));
            var ground = harness.World.Objects.FindObjectOfType<ChangeRandomGround>()!;
            return ground.groundMaterials.Select(m => m.name).ToList();
        }

        var (first, second, third) = (FloorsOf(4), FloorsOf(5), FloorsOf(6));

        Assert.NotEmpty(first);
        Assert.NotEmpty(second);
        Assert.Empty(first.Intersect(second));
        // Day 4 shares nothing with day 5 but has the same list, in the same order, as day 6: the
        // choice alternates over these three days.
        Assert.Equal(first, third);
    }

    [Fact]
    public void A_look_at_a_stage_marks_the_earlier_stages_done_and_starts_there()
    {
        // Stages count from 0, so Stage 2 is the last of three, and stages 0 and 1 are the ones
        // marked done.
        var harness = ContentKit.Pomatrix(Full, new DayOverride(1, Stage: 2));
        harness.Step();
        var manager = ActivityManager.Instance!;
        var stages = manager.activityInformation[1].currentActivity;
        // ToArray reads the sprites now. Left as a lazy query it would read them later, after the
        // icon of stage 2 has changed.
        var icons = Enumerable.Range(0, 3).Select(i => manager.content.transform.GetChild(i).gameObject.GetComponent<Image>()!.sprite).ToArray();

        Assert.Equal([true, true, false], stages.Select(s => s.isDone));
        Assert.Same(manager.doneSprite, icons[0]);
        Assert.Same(manager.doneSprite, icons[1]);
        // One step in, the chosen stage is neither done nor open, so it shows its inactive
        // picture; once the stage starts the icon turns to the active one.
        Assert.Same(stages[2].inactiveActivitySprite, icons[2]);

        harness.Advance(1.05f);
        Assert.Equal([false, false, true], stages.Select(s => s.activity.activeSelf));
        Assert.Same(stages[2].activeActivitySprite, manager.content.transform.GetChild(2).gameObject.GetComponent<Image>()!.sprite);
        Assert.Same(manager.doneSprite, manager.content.transform.GetChild(0).gameObject.GetComponent<Image>()!.sprite);
        Assert.Empty(harness.ErrorLines);
    }

    /// <summary>
    /// The ranges in the messages end at the last valid index: 18 days give 0 to 17, and three
    /// stages give 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(18, null, "--day 18: the catalogue has days 0 to 17")]
    [InlineData(-1, null, "--day -1: the catalogue has days 0 to 17")]
    [InlineData(0, 3, "--stage 3: day 0 \"Day 0\" has stages 0 to 2")]
    public void A_look_outside_the_catalogue_is_refused_with_what_there_is(int day, int? stage, string expected)
    {
        GameStatics.Reset();
        var world = new World();
        // Build is called directly here, so the exception comes straight to the caller instead of
        // through the world's handler.
        var e = Assert.Throws<DayCatalogueException>(() => PomatrixScene.Build(world, new DayOverride(day, stage), Full, ContentKit.FixturePrefabs));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_catalogue_fault_fails_the_scene_build_with_the_day_and_stage_and_the_host_sees_it()
    {
        GameStatics.Reset();
        var world = new World();
        var catalogue = DayCatalogue.Parse(ContentKit.Catalogue(17, "Tweezer", "TwinCutter"));
        Exception? reported = null;
        // LoadSceneNow does not throw for a failed build; the fault arrives through this event, so
        // the handler has to be in place before the load.
        world.UnhandledException += (e, _) => reported = e;
        world.Scenes.AddExtra(PomatrixScene.Name, w => PomatrixScene.Build(w, null, catalogue, ContentKit.FixturePrefabs));

        world.Scenes.LoadSceneNow(PomatrixScene.Name);

        var fault = Assert.IsType<DayCatalogueException>(reported);
        // TwinCutter is on all 17 days, but only the 12 with a single patient are at fault; the
        // other five are twin days.
        Assert.Equal(12, fault.Problems.Count); // every day of a single patient
        // The stage number counts from 0, so stage 1 is the second tool in the list.
        Assert.Equal("day 0 \"Day 0\", stage 1 (TwinCutter): TwinCutter works on twin patients, not on Apple", fault.Problems[0]);
    }

    [Fact]
    public void A_launch_with_a_day_opens_the_gameplay_scene_and_a_catalogue_fault_stops_the_start()
    {
        GameStatics.Reset();
        var launch = new GameLaunch { InMemory = true, Day = 999 };
        // Create accepts the impossible day; it is Start that refuses it.
        var world = GameApp.Create(launch);

        var e = Assert.Throws<DayCatalogueException>(() => GameApp.Start(world, launch));

        // The gameplay scene is already the active one when the start fails, which shows that the
        // launch's Day chose it over the menu.
        Assert.Equal(PomatrixScene.Name, world.Scenes.activeSceneName);
        Assert.StartsWith("--day 999: the catalogue has", Assert.Single(e.Problems));
        // A world whose start failed still has to be shut down.
        GameApp.Shutdown(world);
    }

    [Fact]
    public void The_shipped_catalogue_builds_the_scene_only_once_it_has_enough_playable_days()
    {
        GameStatics.Reset();
        var catalogue = DayCatalogue.LoadEmbedded();
        // Decides which half of the test runs, so the test holds both for a playable catalogue and
        // for an unfinished one. In the second case the build must report the same problems in the
        // same order.
        var problems = DayLoader.CatalogueProblems(catalogue, StagePrefabs.Find);

        if (problems.Count == 0)
        {
            var harness = new GameHarness();
            harness.Load(w => PomatrixScene.Build(w, null), PomatrixScene.Name);
            harness.Step();
            Assert.Empty(harness.ErrorLines);
        }
        else
        {
            var e = Assert.Throws<DayCatalogueException>(() => PomatrixScene.Build(new World(), null));
            Assert.Equal(problems, e.Problems);
        }
    }

    [Fact]
    public void The_sound_table_is_made_once_and_kept_when_the_next_day_reloads_the_scene()
    {
        var harness = ContentKit.Pomatrix(Full);
        harness.Step();
        var sound = AudioManager.Instance!;
        var haptics = VibrationManager.instance!;
        // Changes the state of the kept object, so that the check after the reload also shows its
        // setting was not put back.
        haptics.SetVibrationState(true);

        // The reload is carried out during the steps that follow, not by this call.
        harness.World.Scenes.LoadScene(PomatrixScene.Name);
        harness.Step();
        harness.Step();

        Assert.Same(sound, AudioManager.Instance);
        Assert.Same(haptics, VibrationManager.instance);
        Assert.True(haptics._isVibrate);
        // The reloaded scene must not leave a second AudioManager among the roots beside the one
        // that was kept.
        Assert.Single(harness.World.Objects.Roots, r => r.GetComponent<AudioManager>() is not null);
        Assert.NotNull(ActivityManager.Instance);
        Assert.Empty(harness.ErrorLines);
    }

    /// <summary>
    /// Reads the expression from the name of the one live face under the parent. Destroyed faces
    /// are passed over, no face gives null, and two live faces make SingleOrDefault throw. The
    /// closing bracket in the prefix keeps an expression from matching a longer one that begins the
    /// same way.
    /// </summary>
    private static Expressions? FaceOf(GameObject faceParent)
    {
        var face = faceParent.transform.Children.Select(c => c.gameObject).SingleOrDefault(f => !f.IsDestroyed);
        return face is null ? null : Enum.GetValues<Expressions>().Single(e => face.name.StartsWith($"Face ({e})", StringComparison.Ordinal));
    }
}
