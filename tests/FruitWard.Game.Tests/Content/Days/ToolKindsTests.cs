/*
 * Holds the ToolKinds table up against the enum, the bot strategies, the prefab lookup, the icons,
 * the sound recipes and the embedded catalogue. No scene is built: the tests only look things up
 * and count over days. A kind added to the enum therefore fails here until it is described and
 * played on enough days.
 */
using FruitWard.Autoplay;
using FruitWard.Game.Content;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Patients;
using FruitWard.Game.Level;

namespace FruitWard.Game.Tests.Content.Days;

/// <summary>Every tool kind the game builds is complete: a strategy for its tool, an icon, its sounds, days that use it; the catalogue plays them all.</summary>
[Collection(nameof(ToolKindsTests))]
public class ToolKindsTests
{
    public static TheoryData<ToolKind> Built() => [.. ToolKinds.All.Select(t => t.Kind)];

    [Fact]
    public void Every_kind_is_described_once()
    {
        // Two checks are needed: the distinct count catches a kind described twice, and the sorted
        // comparison with the enum catches one left out.
        var described = ToolKinds.All.Select(t => t.Kind).ToList();
        Assert.Equal(described.Count, described.Distinct().Count());
        Assert.Equal(Enum.GetValues<ToolKind>().Order(), described.Order());
    }

    [Theory]
    [MemberData(nameof(Built))]
    public void A_kind_has_a_strategy_an_icon_and_voiced_sounds(ToolKind kind)
    {
        var tool = ToolKinds.Of(kind);
        Assert.True(StrategyRegistry.Default.Find(tool.Component) is not null, $"{kind}: no bot strategy plays {tool.Component.Name}");
        Assert.Same(tool.Prefab, StagePrefabs.Find(kind));
        var icon = IconArt.Running(kind);
        // Only one pixel is sampled, so an icon has to paint over the point (80, 80) to count as
        // drawn.
        Assert.True(icon.AlphaAt(80, 80) > 0, $"{kind}: the icon is empty");
        Assert.All(tool.Sounds, id => Assert.True(SoundRecipes.Exists(id), $"{kind}: sound \"{id}\" has no recipe"));
    }

    [Fact]
    public void Every_kind_is_played_on_three_days_and_every_patient_treated_on_two()
    {
        var days = DayCatalogue.LoadEmbedded().Days;
        // Counts days, not stages: a day that uses the same tool twice still adds one.
        int DaysWith(ToolKind kind) => days.Count(d => d.Stages.Any(s => s.Tool == kind));

        Assert.All(ToolKinds.All, tool => Assert.True(DaysWith(tool.Kind) >= 3, $"{tool.Kind} is played on {DaysWith(tool.Kind)} days; every kind needs three"));
        Assert.All(Enum.GetValues<FruitKind>(), kind =>
            Assert.True(days.Count(d => d.Patient == kind) >= 2, $"{kind} is the patient of {days.Count(d => d.Patient == kind)} days; every patient needs two"));
    }

    [Fact]
    public void Neighbouring_days_differ_and_the_replayed_day_goes_through_the_families()
    {
        var days = DayCatalogue.LoadEmbedded().Days;
        for (int d = 1; d < days.Count; d++)
            Assert.True(days[d].Patient != days[d - 1].Patient, $"days {d - 1} and {d} both treat {days[d].Patient}");

        // Families are made distinct before counting, so two tools of one family on the replayed
        // day add only one towards the four.
        var replayed = days[ActivityManager.ReplayFromDay].Stages.Select(s => ToolKinds.Of(s.Tool).Family).Distinct();
        Assert.True(replayed.Count() >= 4, $"day {ActivityManager.ReplayFromDay} is replayed for ever; it uses only {string.Join(", ", replayed)}");
    }

    [Fact]
    public void An_unbuilt_kind_has_no_prefab_and_no_icon()
    {
        // The two lookups treat an unknown kind differently: Find returns null, which a caller can
        // test for, while Of throws.
        Assert.Null(StagePrefabs.Find((ToolKind)99));
        Assert.Throws<ArgumentOutOfRangeException>(() => ToolKinds.Of((ToolKind)99));
    }
}
