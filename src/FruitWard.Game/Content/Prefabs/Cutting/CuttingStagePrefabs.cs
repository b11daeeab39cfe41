/*
 * Picks the prefab method for a cutting tool and adapts it to the delegate type the registry
 * expects. For looks the method up through Builder, then returns a closure that wraps the stage it
 * is given in a StageSpace.
 */
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;

namespace FruitWard.Game.Content.Prefabs.Cutting;

/// <summary>The cutting stages' prefab builders, by tool kind.</summary>
internal static class CuttingStagePrefabs
{
    /// <summary>
    /// Keep in step with the arms of Builder: a kind listed here without an arm there makes For
    /// throw.
    /// </summary>
    public static readonly ToolKind[] Kinds = [ToolKind.Cutter, ToolKind.TwinCutter, ToolKind.CutPart, ToolKind.Scissors, ToolKind.Trimmer];

    public static Action<StageSpace> Builder(ToolKind kind) => kind switch
    {
        ToolKind.Cutter => CutterPrefab.Build,
        ToolKind.TwinCutter => TwinCutterPrefab.Build,
        ToolKind.CutPart => CutPartPrefab.Build,
        ToolKind.Scissors => ScissorsPrefab.Build,
        ToolKind.Trimmer => TrimmerPrefab.Build,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a cutting tool"),
    };

    /// <summary>The builder the stage-prefab registry calls for <paramref name="kind"/>.</summary>
    public static StagePrefabBuilder For(ToolKind kind)
    {
        // Looked up outside the lambda, so an unknown kind throws here and not later, when a stage
        // is built.
        var build = Builder(kind);
        return stage => build(new StageSpace(stage.World, stage.Root, stage.Patient, stage.Parameters));
    }
}
