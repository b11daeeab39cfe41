using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>
/// A seed names one run: the bot's headless run through every day, made twice with one seed in one folder,
/// writes the same events, stored values and log, byte for byte, with no error logged.
/// </summary>
public class SeededRunTests
{
    private sealed record Run(string Events, string Settings, string Log);

    private static Run PlayAllDays(string folder, int seed) => Play(folder, seed, DayCatalogue.LoadEmbedded().Days.Count - 1);

    private static Run Play(string folder, int seed, int lastDay, ISceneLoadPacer? pacer = null)
    {
        Directory.CreateDirectory(folder);
        try
        {
            var launch = new GameLaunch { DataDir = folder, Seed = seed };
            Assert.Equal(0, AutoplayRunner.Run(launch, 0, lastDay, TextWriter.Null, harness => harness.World.Scenes.pacer = pacer));

            string Read(string name) => File.ReadAllText(Path.Combine(folder, name));
            return new Run(Read("events.jsonl"), Read("settings.json"), Read("game.log"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Two_runs_with_one_seed_give_the_same_events_stored_values_and_log()
    {
        // One folder for both runs, so even the lines that name a file agree.
        var folder = Path.Combine(Path.GetTempPath(), "fruitward-seeded-" + Guid.NewGuid().ToString("N"));
        var first = PlayAllDays(folder, 11);
        var second = PlayAllDays(folder, 11);

        var events = first.Events.Split('\n');
        Assert.True(events.Length > 50, $"only {events.Length} events");
        Assert.Equal(events, second.Events.Split('\n'));
        Assert.Equal(first.Settings, second.Settings);
        // The run goes through the shop: the bot buys a look once the days have paid for one.
        Assert.Contains("\"OwnedLooks\"", first.Settings, StringComparison.Ordinal);
        Assert.Equal(first.Log.Split('\n'), second.Log.Split('\n'));
        // The whole catalogue played through the menus: no sound missing from the table, nothing else failing.
        Assert.DoesNotContain(first.Log.Split('\n'), line => line.StartsWith("ERROR ", StringComparison.Ordinal));
    }

    /// <summary>A window's pacing at its slowest: one build step a frame, and each built scene held a few frames.</summary>
    private sealed class SlowPacer : ISceneLoadPacer
    {
        private int _held;
        public bool BuildsOn() => false;

        public bool HoldsNewScene()
        {
            if (_held++ < 40) return true;
            _held = 0;
            return false;
        }
    }

    [Fact]
    public void Loads_spread_over_frames_play_the_same_run_through_the_menus_as_loads_made_at_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fruitward-paced-" + Guid.NewGuid().ToString("N"));
        var atOnce = Play(folder, 7, lastDay: 2);
        var paced = Play(folder, 7, lastDay: 2, new SlowPacer());

        Assert.Equal(atOnce.Events.Split('\n'), paced.Events.Split('\n'));
        Assert.Equal(atOnce.Settings, paced.Settings);
        Assert.Equal(atOnce.Log.Split('\n'), paced.Log.Split('\n'));
    }
}
