using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Tools.Cutting;

namespace FruitWard.Game.Content.Prefabs.Cutting;

/// <summary>The cutting family's tool kinds.</summary>
internal static class CuttingKinds
{
    // Declared before the list, which reads it while the class is initialised.
    private static readonly string[] Moves = ["ObjectMoveIn", "ObjectMoveOut"];

    public static readonly ToolKindDescriptor[] All =
    [
        new(ToolKind.Cutter, ToolFamily.Cutting, typeof(CutterController), Spaced(CutterPrefab.Build), r => IconArt.Scalpel(r, 40, new(0, 0)),
            [.. Moves, .. SoundRecipes.CutterSoundNames, "BabyCry"]),
        new(ToolKind.TwinCutter, ToolFamily.Cutting, typeof(TwinCutterController), Spaced(TwinCutterPrefab.Build),
            r => { IconArt.Scalpel(r, 40, new(-8, 0)); IconArt.Scalpel(r, -40, new(8, 0), mirrored: true); },
            [.. Moves, .. SoundRecipes.CutterSoundNames], forTwins: true),
        new(ToolKind.CutPart, ToolFamily.Cutting, typeof(CompleteCutPart), Spaced(CutPartPrefab.Build), IconArt.CutPart,
            [.. Moves, "CompleteFruitPartCut"]),
        new(ToolKind.Scissors, ToolFamily.Cutting, typeof(ScissorController), Spaced(ScissorsPrefab.Build), IconArt.Scissors,
            ["ObjectMoveIn", "ScissorCut", "objectComeOut"]),
        new(ToolKind.Trimmer, ToolFamily.Cutting, typeof(TrimmerController), Spaced(TrimmerPrefab.Build), IconArt.Trimmer,
            [.. Moves, "ElectricTrimmer"]),
    ];

    /// <summary>A cutting prefab, which works in the patient's table plane, as a stage prefab builder.</summary>
    private static StagePrefabBuilder Spaced(Action<StageSpace> build) =>
        stage => build(new StageSpace(stage.World, stage.Root, stage.Patient, stage.Parameters));
}
