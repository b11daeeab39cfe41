/*
 * Scans the embedded day catalogue for days with a cutting stage and lets the autoplay bot play
 * each one to the end. CuttingDays feeds the playing test its day numbers, and a separate test
 * checks that the list has at least eight days and that no cutting stage kind goes unused.
 */
using FruitWard.Autoplay;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Prefabs.Cutting;

namespace FruitWard.Game.Tests.Tools.Cutting;

/// <summary>Every day of the catalogue that uses a cutting stage, played headless through the real gameplay scene by the bot.</summary>
public class CuttingDaysTests
{
    public static TheoryData<int> CuttingDays()
    {
        var days = new TheoryData<int>();
        foreach (var day in DayCatalogue.LoadEmbedded().Days)
            if (day.Stages.Any(s => DayLoader.TryParseTool(s.Tool, out var kind) && CuttingStagePrefabs.Kinds.Contains(kind)))
                days.Add(day.Index);
        return days;
    }

    [Fact]
    public void The_catalogue_uses_every_cutting_stage_on_at_least_eight_days()
    {
        var days = DayCatalogue.LoadEmbedded().Days;
        var used = days.SelectMany(d => d.Stages).Select(s => DayLoader.TryParseTool(s.Tool, out var k) ? k : default).ToHashSet();
        Assert.All(CuttingStagePrefabs.Kinds, kind => Assert.Contains(kind, used));
        Assert.True(CuttingDays().Count >= 8, $"{CuttingDays().Count} days use cutting stages");
    }

    [Theory]
    [MemberData(nameof(CuttingDays))]
    public void The_bot_finishes_the_day(int day)
    {
        // The day number doubles as the seed, so a failing day can be replayed with the same
        // launch settings.
        var result = AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = day }, day);
        Assert.True(result.Finished, result.ToString());
    }
}
