using FruitWard.Engine;
using FruitWard.Game.Content.Patients;

namespace FruitWard.Game.Content.Days;

/// <summary>What a stage prefab builder gets: the stage root to fill, the patient it works on and its catalogue entry.</summary>
public sealed class StageContext
{
    public required World World { get; init; }

    /// <summary>The stage root, inactive, under the day's object: the builder puts the tool (one tool component) and its parts in it.</summary>
    public required GameObject Root { get; init; }

    public required Patient Patient { get; init; }
    public required DayEntry Day { get; init; }
    public required StageEntry Stage { get; init; }
    public required ToolKind Tool { get; init; }

    /// <summary>The values the catalogue gives this stage.</summary>
    public StageParameters Parameters => Stage.Parameters;
}

/// <summary>Fills a stage root for one tool kind.</summary>
public delegate void StagePrefabBuilder(StageContext stage);

/// <summary>The stage prefabs by tool kind, read from the tool kinds' descriptors. A catalogue stage whose tool has none is a catalogue error.</summary>
public static class StagePrefabs
{
    public static StagePrefabBuilder? Find(ToolKind kind) => ToolKinds.Find(kind)?.Prefab;
}
