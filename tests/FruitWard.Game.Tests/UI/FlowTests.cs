/*
 * Runs whole sessions through the start-up, home and gameplay scenes and checks what is stored,
 * logged and shown. NewWorld installs settings, analytics and ads and registers the three scenes,
 * with a gameplay scene whose tool ends its own stage. Play hands that world to the autoplay
 * runner, which goes through the menus and calls back for each day to get past the ad button to
 * the finish panel. The last test uses MenuFlow instead, to leave a day half played. Static game
 * state is reset around each test, since the managers are reached through static instances.
 */
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Advertising;
using FruitWard.Game.Analytics;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Level;
using FruitWard.Game.Tests.Content;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.UI;

/// <summary>A stage's tool that ends its stage a second after it starts.</summary>
internal sealed class SelfEndingTool : Behaviour, IStageTool
{
    /// <summary>
    /// The delay leaves a second in which the stage is running before it ends without any input.
    /// </summary>
    protected override void Start() => Invoke(() => ActivityManager.Instance!.EndActivity(), 1f);
}

/// <summary>
/// The app's whole flow through the real start-up, home and gameplay scenes, over a catalogue of 17 days of
/// one stage each (flagged for the ad button) whose tool ends the stage by itself.
/// </summary>
public class FlowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the reset here and the one in Dispose keep
    /// static instances from leaking between tests.
    /// </summary>
    public FlowTests() => GameStatics.Reset();

    public void Dispose() => GameStatics.Reset();

    private static readonly DayCatalogue Catalogue = DayCatalogue.Parse(ContentKit.Catalogue(17, "Tweezer"));

    /// <summary>A world as the game makes one, its gameplay scene built from the fixture catalogue.</summary>
    private static World NewWorld(string? dataDir)
    {
        var world = new World();
        DataPaths? paths = null;
        // Without a directory the world keeps the settings it was created with and no paths are
        // resolved. With one, the settings come from a file there, and they are put in place
        // before analytics and ads are installed.
        if (dataDir is not null)
        {
            paths = DataPaths.Resolve(dataDir);
            paths.EnsureCreated();
            world.Paths = paths;
            world.Settings = StoredSettings.Open(paths.SettingsFile, world.Log);
        }
        AnalyticsSetup.Install(world, paths, null);
        AdsSetup.Install(world, paths);
        world.Scenes.AddToBuildList(StartupScene.Name, StartupScene.Build);
        world.Scenes.AddToBuildList(MainMenuScene.Name, MainMenuScene.Build);
        // The tool kind passed in is ignored: whatever the catalogue names, the stage root gets a
        // SelfEndingTool.
        world.Scenes.AddToBuildList(PomatrixScene.Name, w => PomatrixScene.Build(w, null, Catalogue, _ => stage => stage.Root.AddComponent<SelfEndingTool>()));
        return world;
    }

    /// <summary>Plays days first..last through the menus; a day is played by waiting for its finish panel.</summary>
    private static (DayResult Result, GameHarness Harness, List<string> Output, List<string> Labels) Play(World world, int first, int last)
    {
        var harness = new GameHarness(world);
        var output = new StringWriter();
        var labels = new List<string>();
        // The runner handles the menus between days, and this callback has to bring the current
        // day to its finish panel before it returns.
        var result = AutoplayRunner.PlayFlow(harness, new GameLaunch(), first, last, output, () =>
        {
            var manager = ActivityManager.Instance!;
            // Read at the start of the day, while the label still belongs to the day about to be
            // played.
            labels.Add(UIManager.Instance!.levelNo!.text);
            // The stage is flagged: its end waits for the ad button, whose interstitial the bot closes.
            harness.RunUntil(() => manager.adButton.gameObject.activeInHierarchy, 5f, "the ad button");
            harness.Click(manager.adButton);
            new AdsFlow(harness).RunUntil(() => manager.finishPanel.activeInHierarchy, 20f, "the finish panel");
            return new DayResult(manager.currentDay, true);
        });
        return (result, harness, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList(), labels);
    }

    [Fact]
    public void Three_days_through_the_menus_store_the_day_the_level_and_the_items_and_each_day_shows_its_level()
    {
        var world = NewWorld(dataDir: null);
        var (result, harness, output, labels) = Play(world, 0, 2);

        Assert.True(result.Finished, result.ToString());
        Assert.Equal(["autoplay: day 0: finished", "autoplay: day 1: finished", "autoplay: day 2: finished"], output);
        var settings = world.Settings;
        // Days count from 0, so finishing days 0, 1 and 2 leaves 3 as the next day to play.
        Assert.Equal(3, settings.GetInt("CurrentLevel"));
        Assert.Equal(3, settings.GetInt("LevelCounter"));
        Assert.Equal(3, settings.GetInt("CurrentItemCounter"));
        Assert.Equal([1, 1, 1, 0], ItemArt.Names.Take(4).Select(n => settings.GetInt(n)));
        // GetInt gave 0 for the fourth item above, and this shows that its key was never written
        // rather than stored as 0.
        Assert.False(settings.HasKey(ItemArt.Names[3]));
        Assert.Contains("Autoplay: stored CurrentLevel = 0 to start at day 0", harness.InfoLines);
        // The text before "L_" is 24 characters long, so the slice drops it and keeps names such
        // as "L_1_Start". Levels in these names count from 1, while the autoplay output counts
        // days from 0.
        var events = harness.InfoLines.Where(l => l.StartsWith("Nimbo Event Triggered : L_", StringComparison.Ordinal)).Select(l => l[24..]).ToArray();
        Assert.Equal(
            ["L_1_Start", "L_1_A_1_Started", "L_1_A_1_Ended", "L_1_Completed",
             "L_2_Start", "L_2_A_1_Started", "L_2_A_1_Ended", "L_2_Completed",
             "L_3_Start", "L_3_A_1_Started", "L_3_A_1_Ended", "L_3_Completed"], events);
        Assert.Empty(harness.ErrorLines);
        Assert.Equal(["Level: 1", "Level: 2", "Level: 3"], labels);
    }

    [Fact]
    public void The_flow_starts_at_the_stored_first_day_and_leaves_the_settings_file_behind()
    {
        var dir = Directory.CreateTempSubdirectory("fruitward-flow-");
        try
        {
            var world = NewWorld(dir.FullName);
            var (result, _, _, _) = Play(world, 5, 5);
            Assert.True(result.Finished, result.ToString());
            Assert.Equal(5, result.Day);
            GameApp.Shutdown(world);

            // Opened afresh after the shutdown, so the values come from the file and not from the
            // world's memory.
            var stored = StoredSettings.Open(System.IO.Path.Combine(dir.FullName, "settings.json"), new Log());
            Assert.Equal(6, stored.GetInt("CurrentLevel"));
            // CurrentLevel follows the day's index, 5 + 1 = 6, while LevelCounter and the items
            // follow the number of days finished in this store, which is one.
            Assert.Equal(1, stored.GetInt("LevelCounter"));
            Assert.Equal(1, stored.GetInt(ItemArt.Names[0]));
        }
        finally
        {
            // In a finally block so that a failed assertion does not leave the directory behind.
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Home_in_the_gameplay_scene_leads_back_to_the_home_screen_with_its_menu_and_without_the_welcome()
    {
        var world = NewWorld(dataDir: null);
        var harness = new GameHarness(world);
        GameApp.Start(world, new GameLaunch());
        var flow = new MenuFlow(harness);
        var first = flow.PressPlay();
        // Kept in a local because UIManager.Instance refers to another manager once the home scene
        // has loaded.
        var gameplayUi = UIManager.Instance!;

        harness.Click(gameplayUi.homeButton!);
        Assert.True(gameplayUi.homeClickLoadingPanel!.activeSelf);
        harness.RunUntil(() => world.Scenes.activeSceneName == MainMenuScene.Name, 6f, "the home screen");
        var home = UIManager.Instance!;
        Assert.False(home.panel!.activeSelf);
        Assert.True(home.mainMenuPanel!.activeSelf);
        // The manager from the first visit must be gone, so the second press of Play has to build
        // a new day.
        Assert.True(first.IsDestroyed);

        var second = flow.PressPlay();
        Assert.Equal(0, second.currentDay); // nothing was finished
    }
}
