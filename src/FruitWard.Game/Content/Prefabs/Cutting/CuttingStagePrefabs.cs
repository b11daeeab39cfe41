namespace FruitWard.Game.Content.Prefabs.Cutting;

/// <summary>The cutting stages' prefab builders by tool name.</summary>
internal static class CuttingStagePrefabs
{
    public static Action<StageSpace> Builder(string tool) => tool switch
    {
        "Cutter" => CutterPrefab.Build,
        "TwinCutter" => TwinCutterPrefab.Build,
        "CutPart" => CutPartPrefab.Build,
        "Scissors" => ScissorsPrefab.Build,
        "Trimmer" => TrimmerPrefab.Build,
        _ => throw new ArgumentOutOfRangeException(nameof(tool), tool, "Not a cutting tool"),
    };
}
