/*
 * Plays days 0 and 1 with the bot and asks StageShots after every step whether a picture is due,
 * collecting the names in order for comparison with the catalogue's stages.
 */
using FruitWard.Autoplay;
using FruitWard.Game.Content.Days;

namespace FruitWard.Game.Tests.Autoplay;

/// <summary>The pictures a bot's run asks for: every stage mid-gesture, most once their tool is at rest, every finish panel once.</summary>
public class StageShotsTests
{
    [Fact]
    public void A_run_asks_for_each_stage_and_each_finish_panel_once_in_play_order()
    {
        var shots = new StageShots();
        var names = new List<string>();
        int code = AutoplayRunner.Run(new GameLaunch { InMemory = true, Seed = 3 }, 0, 1, TextWriter.Null, harness =>
            harness.AfterStep += () => { if (shots.Due(harness) is { } name) names.Add(name); });

        Assert.Equal(0, code);
        Assert.Equal(names.Count, names.Distinct().Count());
        var catalogue = DayCatalogue.LoadEmbedded();
        foreach (int day in new[] { 0, 1 })
        {
            int stages = catalogue.Days[day].Stages.Count;
            var expected = Enumerable.Range(0, stages).Select(s => $"d{day:00}-s{s}-mid.png").Append($"d{day:00}-finish.png").ToList();
            // Arrive pictures are left out because a stage may lack one; the rest must match
            // exactly, so a two-stage day 1 gives d01-s0-mid.png, d01-s1-mid.png, d01-finish.png.
            Assert.Equal(expected, names.Where(n => n.StartsWith($"d{day:00}-", StringComparison.Ordinal) && !n.EndsWith("-arrive.png", StringComparison.Ordinal)));
            for (int s = 0; s < stages; s++)
            {
                int arrive = names.IndexOf($"d{day:00}-s{s}-arrive.png");
                // IndexOf gives -1 for a stage without an arrive picture, which is allowed.
                if (arrive >= 0) Assert.True(arrive < names.IndexOf($"d{day:00}-s{s}-mid.png"), $"day {day} stage {s}: arrive after mid");
            }
        }
        // Integer division rounds down: 7 mid pictures need at least 3 arrive pictures.
        Assert.True(names.Count(n => n.EndsWith("-arrive.png", StringComparison.Ordinal)) >= names.Count(n => n.EndsWith("-mid.png", StringComparison.Ordinal)) / 2,
            string.Join(", ", names));
    }
}
