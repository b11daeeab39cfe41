/*
 * Maps an extraction tool kind to the method that builds its stage, returning that method
 * uncalled, so nothing is built until the caller invokes it.
 */
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;

namespace FruitWard.Game.Content.Prefabs.Extraction;

/// <summary>The extraction stages' prefab builders, by tool kind.</summary>
internal static class ExtractionStagePrefabs
{
    /// <summary>
    /// Holds the same five kinds as the switch in For; one added here without an arm there makes
    /// For throw ArgumentOutOfRangeException.
    /// </summary>
    public static readonly ToolKind[] Kinds = [ToolKind.Tweezer, ToolKind.BabyTweezer, ToolKind.SeedTweezer, ToolKind.HeartTweezer, ToolKind.CorkOpener];

    /// <summary>The builder the stage-prefab registry calls for <paramref name="kind"/>.</summary>
    public static StagePrefabBuilder For(ToolKind kind) => kind switch
    {
        ToolKind.Tweezer => TweezerStage.Build,
        ToolKind.BabyTweezer => BabyTweezerStage.Build,
        ToolKind.SeedTweezer => SeedTweezerStage.Build,
        ToolKind.HeartTweezer => HeartTweezerStage.Build,
        ToolKind.CorkOpener => CorkOpenerStage.Build,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not an extraction tool"),
    };
}
