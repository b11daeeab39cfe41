namespace FruitWard.Game.Content.Days;

/// <summary>
/// The one list of tool kinds the game can build: each family's descriptors. A family adds itself with one line
/// here; a kind is added by its descriptor in its family's list (plus its component, prefab, strategy and days).
/// Read-only once built.
/// </summary>
public static class ToolKinds
{
    public static IReadOnlyList<ToolKindDescriptor> All { get; } = Collect(
        Prefabs.Extraction.ExtractionKinds.All,
        Prefabs.Cleaning.CleaningKinds.All,
        Prefabs.Cutting.CuttingKinds.All,
        Prefabs.Treatment.TreatmentKinds.All,
        Prefabs.Sewing.SewingKinds.All);

    private static readonly Dictionary<ToolKind, ToolKindDescriptor> ByKind = All.ToDictionary(d => d.Kind);

    /// <summary>The descriptor of a kind that can be built, or null.</summary>
    public static ToolKindDescriptor? Find(ToolKind kind) => ByKind.GetValueOrDefault(kind);

    /// <exception cref="ArgumentOutOfRangeException">No tool of that kind can be built.</exception>
    public static ToolKindDescriptor Of(ToolKind kind) =>
        ByKind.TryGetValue(kind, out var descriptor) ? descriptor : throw new ArgumentOutOfRangeException(nameof(kind), kind, "No tool of this kind is built");

    private static IReadOnlyList<ToolKindDescriptor> Collect(params ToolKindDescriptor[][] families)
    {
        var all = families.SelectMany(f => f).ToArray();
        var twice = all.GroupBy(d => d.Kind).FirstOrDefault(g => g.Count() > 1);
        if (twice is not null) throw new InvalidOperationException($"Tool kind {twice.Key} is described twice");
        return Array.AsReadOnly(all);
    }
}
