using System.Text;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Level;
using FruitWard.Game.Services;

namespace FruitWard.Game.Tests.Content;

/// <summary>A tool that does nothing: stands in for the tool issues' stage prefabs.</summary>
internal sealed class FixtureTool : Behaviour, IStageTool { }

/// <summary>Fixture catalogues, a prefab registry of fixture tools, and the gameplay scene built from them.</summary>
internal static class ContentKit
{
    /// <summary>Every tool kind gets a prefab that adds one <see cref="FixtureTool"/> to the stage root.</summary>
    public static StagePrefabBuilder? FixturePrefabs(ToolKind kind) => stage => stage.Root.AddComponent<FixtureTool>();

    /// <summary>A catalogue of <paramref name="days"/> days: day d is an apple day (cherries every third day) with the given stage tools.</summary>
    public static string Catalogue(int days, params string[] tools)
    {
        tools = tools.Length > 0 ? tools : ["Tweezer", "Scissors"];
        var json = new StringBuilder("{ \"days\": [\n");
        for (int d = 0; d < days; d++)
        {
            bool twins = d % 3 == 2;
            json.Append($$"""  { "name": "Day {{d}}", "patient": "{{(twins ? "Cherries" : "Apple")}}", "haveTwinFaces": {{(twins ? "true" : "false")}}, "defaultExpression": "Nervous", "defaultExpression2": "Tired", "stages": [""");
            json.Append(string.Join(", ", tools.Select((t, s) => $$"""{ "tool": "{{t}}", "currentExpression": "Pain", "showAd": {{(s == 0 ? "true" : "false")}} }""")));
            json.Append(d < days - 1 ? "] },\n" : "] }\n");
        }
        return json.Append("] }").ToString();
    }

    /// <summary>The gameplay scene of <paramref name="catalogue"/> with fixture tools, loaded (creation hooks run, Start waits for the first step).</summary>
    public static GameHarness Pomatrix(DayCatalogue catalogue, DayOverride? look = null, int? storedLevel = null)
    {
        GameStatics.Reset();
        var harness = new GameHarness();
        if (storedLevel is { } level) harness.World.Settings.SetInt("CurrentLevel", level);
        harness.Load(w => PomatrixScene.Build(w, look, catalogue, FixturePrefabs), PomatrixScene.Name);
        return harness;
    }
}
