/*
 * Registers the cutting tools as data: each entry ties a tool kind to its controller type, the
 * method that builds its stage, a delegate that draws its icon, and its sound names. Builders and
 * icon painters are only stored as delegates here, so initialising the table builds and draws
 * nothing.
 */
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Tools.Cutting;

namespace FruitWard.Game.Content.Prefabs.Cutting;

/// <summary>The cutting family's tool kinds.</summary>
internal static class CuttingKinds
{
    // Declared before the list, which reads it while the class is initialised.
    private static readonly string[] Moves = ["ObjectMoveIn", "ObjectMoveOut"];

    /// <summary>
    /// Spreads copy the shared names while the class initialises, so an edit to Moves reaches every
    /// entry except Scissors, which spells out ObjectMoveIn itself and leaves out ObjectMoveOut.
    /// TwinCutter's three parameter names also appear under Cutter, so a rename there concerns
    /// both.
    /// </summary>
    public static readonly ToolKindDescriptor[] All =
    [
        new(ToolKind.Cutter, ToolFamily.Cutting, typeof(CutterController), CutterPrefab.Build, r => IconArt.Scalpel(r, 40, new(0, 0)),
            [.. Moves, .. SoundRecipes.CutterSoundNames, "BabyCry"],
            parameters: ["baby", "cutPart", "hasKeys", "initialKey", "insects", "isDecrement", "side", "timerForBlendShape", "totalKeys"]),
        new(ToolKind.TwinCutter, ToolFamily.Cutting, typeof(TwinCutterController), TwinCutterPrefab.Build,
            r => { IconArt.Scalpel(r, 40, new(-8, 0)); IconArt.Scalpel(r, -40, new(8, 0), mirrored: true); },
            [.. Moves, .. SoundRecipes.CutterSoundNames], forTwins: true,
            parameters: ["isDecrement", "timerForBlendShape", "totalKeys"]),
        new(ToolKind.CutPart, ToolFamily.Cutting, typeof(CompleteCutPart), CutPartPrefab.Build, IconArt.CutPart,
            [.. Moves, "CompleteFruitPartCut"]),
        new(ToolKind.Scissors, ToolFamily.Cutting, typeof(ScissorController), ScissorsPrefab.Build, IconArt.Scissors,
            ["ObjectMoveIn", "ScissorCut", "objectComeOut"]),
        new(ToolKind.Trimmer, ToolFamily.Cutting, typeof(TrimmerController), TrimmerPrefab.Build, IconArt.Trimmer,
            [.. Moves, "ElectricTrimmer"],
            parameters: ["strands"]),
    ];
}
