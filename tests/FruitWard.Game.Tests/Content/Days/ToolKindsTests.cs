using FruitWard.Autoplay;
using FruitWard.Game.Content;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;

namespace FruitWard.Game.Tests.Content.Days;

/// <summary>Every tool kind the game builds is complete: a strategy for its tool, an icon, its sounds, days that use it.</summary>
public class ToolKindsTests
{
    public static TheoryData<ToolKind> Built() => [.. ToolKinds.All.Select(t => t.Kind)];

    [Fact]
    public void Every_kind_is_described_once()
    {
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
        Assert.True(icon.AlphaAt(80, 80) > 0, $"{kind}: the icon is empty");
        Assert.All(tool.Sounds, id => Assert.True(SoundRecipes.Exists(id), $"{kind}: sound \"{id}\" has no recipe"));
    }

    [Fact]
    public void Every_built_kind_is_played_on_some_day()
    {
        var used = DayCatalogue.LoadEmbedded().Days.SelectMany(d => d.Stages)
            .Select(s => DayLoader.TryParseTool(s.Tool, out var k) ? k : (ToolKind?)null).OfType<ToolKind>().ToHashSet();
        Assert.All(ToolKinds.All, tool => Assert.True(used.Contains(tool.Kind), $"no day of the catalogue uses {tool.Kind}"));
    }

    [Fact]
    public void An_unbuilt_kind_has_no_prefab_and_no_icon()
    {
        Assert.Null(StagePrefabs.Find((ToolKind)99));
        Assert.Throws<ArgumentOutOfRangeException>(() => ToolKinds.Of((ToolKind)99));
    }
}
