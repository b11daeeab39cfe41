/*
 * Pairs each cleaning tool kind with its controller type, stage builder, icon and the string names
 * that go with it, in one static table.
 */
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Tools.Cleaning;

namespace FruitWard.Game.Content.Prefabs.Cleaning;

/// <summary>The cleaning family's tool kinds.</summary>
internal static class CleaningKinds
{
    /// <summary>
    /// Builders are passed as method groups, so filling the table builds no stage. Parameter names
    /// must match the keys the builders read: for cotton, CleaningStage.Fit looks up
    /// "maxFillCounter", with 0.8 as the default, and throws outside 0.1 to 0.95.
    /// </summary>
    public static readonly ToolKindDescriptor[] All =
    [
        new(ToolKind.Cotton, ToolFamily.Cleaning, typeof(CottonCleaning), CottonPrefab.Build, IconArt.Cotton,
            ["ObjectMoveOut", "dustingSound"],
            parameters: ["maxFillCounter"]),
        new(ToolKind.WaterWash, ToolFamily.Cleaning, typeof(WaterCleaning), WaterWashPrefab.Build, IconArt.WaterWash,
            ["ObjectMoveOut", "WaterCleaning"],
            parameters: ["maxFillCounter"]),
        new(ToolKind.Foam, ToolFamily.Cleaning, typeof(FoamCleaning), FoamPrefab.Build, IconArt.Foam,
            ["ObjectMoveIn", "ObjectMoveOut", "FoamCleaning"],
            parameters: ["maxFillCounter", "spots"]),
        new(ToolKind.FoamSpray, ToolFamily.Cleaning, typeof(FoamSprayController), FoamSprayPrefab.Build, IconArt.FoamSpray,
            ["ObjectMoveIn", "ObjectMoveOut", "FoamSpray"],
            parameters: ["spots"]),
    ];
}
