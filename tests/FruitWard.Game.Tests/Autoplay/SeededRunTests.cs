using FruitWard.Autoplay;
using FruitWard.Game.Content.Days;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>
/// A seed names one run: the bot's headless run through every day, made twice with one seed in one folder,
/// writes the same events, stored values and log, byte for byte, with no error logged.
/// </summary>
public class SeededRunTests
{
    private sealed record Run(string Events, string Settings, string Log);

    private static Run PlayAllDays(string folder, int seed)
    {
        Directory.CreateDirectory(folder);
        try
        {
            int lastDay = DayCatalogue.LoadEmbedded().Days.Count - 1;
            var launch = new GameLaunch { DataDir = folder, Seed = seed };
            Assert.Equal(0, AutoplayRunner.Run(launch, 0, lastDay, TextWriter.Null));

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
}
