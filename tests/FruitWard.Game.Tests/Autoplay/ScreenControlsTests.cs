using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Tests.UI;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>
/// Every screen the game shows, frame by frame as the bot plays each day (its stages, the celebration, the
/// item reveal, the finish panel and the ad break), and the home screen with its collection and settings:
/// the controls a player can press are clear of each other and of what is drawn over them, and each label
/// fits its rectangle.
/// </summary>
public class ScreenControlsTests
{
    public static TheoryData<int> AllDays()
    {
        var data = new TheoryData<int>();
        foreach (var day in DayCatalogue.LoadEmbedded().Days) data.Add(day.Index);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllDays))]
    public void Each_frame_of_a_day_keeps_its_controls_clear_and_pressable_and_its_labels_inside_their_rectangles(int day)
    {
        var faults = new HashSet<string>();
        GameHarness? harness = null;
        var result = AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = 7 }, day, h =>
        {
            harness = h;
            h.AfterStep += () => faults.UnionWith(ScreenAudit.Faults(harness!.World));
        });
        Assert.True(result.Finished, result.ToString());
        Assert.True(faults.Count == 0, $"day {day}:\n" + string.Join("\n", faults));
    }

    [Fact]
    public void The_home_screen_its_collection_and_its_settings_keep_their_controls_clear_and_their_labels_inside()
    {
        GameStatics.Reset();
        var world = GameApp.Create(new GameLaunch { InMemory = true });
        try
        {
            var game = new GameHarness(world);
            var faults = new HashSet<string>();
            void Look(string screen) => faults.UnionWith(ScreenAudit.Faults(world).Select(f => screen + ": " + f));
            world.Scenes.LoadSceneNow(Game.Content.Scenes.MainMenuScene.Name);
            game.Advance(2f);
            var ui = UIManager.Instance!;
            Look("home");
            game.Click(ui.inventoryButton!);
            game.Advance(0.5f);
            Look("collection");
            game.Click(ui.inventoryBackButton!);
            game.Click(ui.settingsButton!);
            game.Advance(0.5f);
            Look("settings");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            GameApp.Shutdown(world);
            GameStatics.Reset();
        }
    }
}
