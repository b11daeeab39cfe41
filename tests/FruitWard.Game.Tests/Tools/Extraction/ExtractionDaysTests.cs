/*
 * Picks from the embedded catalogue the days with at least one stage whose tool is an extraction
 * kind, and feeds their indexes to a theory that plays each with the bot. A separate fact guards
 * the selection, so it cannot shrink unnoticed.
 */
using FruitWard.Autoplay;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Prefabs.Extraction;

namespace FruitWard.Game.Tests.Tools.Extraction;

/// <summary>Every day of the catalogue that uses an extraction stage, played headless through the real gameplay scene by the bot.</summary>
public class ExtractionDaysTests
{
    public static TheoryData<int> ExtractionDays()
    {
        var days = new TheoryData<int>();
        // Any adds a day once however many extraction stages it has, and a tool name that does not
        // parse is passed over.
        foreach (var day in DayCatalogue.LoadEmbedded().Days)
            if (day.Stages.Any(s => DayLoader.TryParseTool(s.Tool, out var kind) && ExtractionStagePrefabs.Kinds.Contains(kind)))
                days.Add(day.Index);
        return days;
    }

    [Fact]
    public void The_catalogue_uses_every_extraction_stage_on_at_least_nine_days()
    {
        var days = DayCatalogue.LoadEmbedded().Days;
        var used = days.SelectMany(d => d.Stages).Select(s => DayLoader.TryParseTool(s.Tool, out var k) ? k : default).ToHashSet();
        Assert.All(ExtractionStagePrefabs.Kinds, kind => Assert.Contains(kind, used));
        Assert.True(ExtractionDays().Count >= 9, $"{ExtractionDays().Count} days use extraction stages");
    }

    [Theory]
    [MemberData(nameof(ExtractionDays))]
    public void The_bot_finishes_the_day(int day)
    {
        // The day number doubles as the seed, so a failing day can be repeated.
        var result = AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = day }, day);
        Assert.True(result.Finished, result.ToString());
    }
}
