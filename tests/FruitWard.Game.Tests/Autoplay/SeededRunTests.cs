using System.Text.RegularExpressions;
using FruitWard.Autoplay;
using FruitWard.Game.Content.Days;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>A seed names one run: the bot's headless run through every day, made twice with one seed, comes out the same, with no error logged.</summary>
public partial class SeededRunTests
{
    private sealed record Run(string[] Events, string Settings, string[] Log);

    private static Run PlayAllDays(int seed)
    {
        var dir = Directory.CreateTempSubdirectory("fruitward-seeded-");
        try
        {
            int lastDay = DayCatalogue.LoadEmbedded().Days.Count - 1;
            var launch = new GameLaunch { DataDir = dir.FullName, Seed = seed };
            Assert.Equal(0, AutoplayRunner.Run(launch, 0, lastDay, TextWriter.Null));

            string Read(string name) => File.ReadAllText(Path.Combine(dir.FullName, name));
            return new Run(
                // Event times are wall-clock times; the events themselves and their order must agree.
                Read("events.jsonl").Split('\n').Select(line => EventTime().Replace(line, "")).ToArray(),
                Read("settings.json"),
                // The SDK stand-ins log from their worker threads, at no fixed place among the game's lines.
                // Lines that name a file name it under the run's own temporary folder.
                Read("game.log").Split('\n').Where(line => !line.Contains("[RemoteConfigSdk]", StringComparison.Ordinal))
                    .Select(line => line.Replace(dir.FullName, "DATA", StringComparison.Ordinal)).ToArray());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Two_runs_with_one_seed_give_the_same_events_stored_values_and_log()
    {
        var first = PlayAllDays(11);
        var second = PlayAllDays(11);

        Assert.True(first.Events.Length > 50, $"only {first.Events.Length} events");
        Assert.Equal(first.Events, second.Events);
        Assert.Equal(first.Settings, second.Settings);
        Assert.Equal(first.Log, second.Log);
        // The whole catalogue played through the menus: no sound missing from the table, nothing else failing.
        Assert.DoesNotContain(first.Log, line => line.StartsWith("ERROR ", StringComparison.Ordinal));
    }

    [GeneratedRegex("\"time\":\"[^\"]*\",?")]
    private static partial Regex EventTime();
}
