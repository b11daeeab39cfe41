using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Content.Days;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>The bot plays every day of the shipped catalogue headless, through the pointer only, and nothing logs an error.</summary>
public class CatalogueAutoplayTests
{
    /// <summary>Every day with two seeds: the game's choices, the particle bursts and the ad network all draw from the seed.</summary>
    public static TheoryData<int, int> Days()
    {
        var data = new TheoryData<int, int>();
        foreach (var day in DayCatalogue.LoadEmbedded().Days)
            foreach (int seed in new[] { 7, 23 })
                data.Add(day.Index, seed);
        return data;
    }

    [Fact]
    public void The_catalogue_has_the_days_the_sequencer_needs()
    {
        Assert.True(DayCatalogue.LoadEmbedded().Days.Count >= 17, "the sequencer replays from day 16, so it needs at least 17 days");
    }

    [Theory]
    [MemberData(nameof(Days))]
    public void The_bot_finishes_the_day_and_no_error_is_logged(int day, int seed)
    {
        // An unknown sound ID, a missing part or a failed lookup is logged as an error and play goes on:
        // a finished day alone would not show it.
        var log = new CaptureLogSink();
        var result = AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = seed }, day, harness => harness.World.Log.AddSink(log));

        Assert.True(result.Finished, result.ToString());
        Assert.Empty(log.Lines(LogLevel.Error));
    }
}
