/*
 * Declares the sewing tools as data: each entry ties a tool kind to its controller type, the
 * method that builds its stage, its icon drawing and the parameter names it takes.
 */
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Game.Content.Prefabs.Sewing;

/// <summary>The sewing family's tool kinds.</summary>
internal static class SewingKinds
{
    /// <summary>
    /// The parameter names repeat the keys the builders read: SewingPrefab.Build asks for exactly
    /// the four listed for SewingNeedle, so a key added or renamed there has to change here too.
    /// TwinBandage lists none.
    /// </summary>
    public static readonly ToolKindDescriptor[] All =
    [
        new(ToolKind.SewingNeedle, ToolFamily.Sewing, typeof(SewingController), SewingPrefab.Build, IconArt.Needle,
            ["Sewing", "SewingClose"],
            parameters: ["cutPart", "hasKeys", "rows", "targetValue"]),
        new(ToolKind.MultipleSewing, ToolFamily.Sewing, typeof(MultipleSewing), MultipleSewingPrefab.Build, IconArt.Stitches,
            ["Sewing", "SewingClose"], forTwins: true,
            parameters: ["rows", "targetValue"]),
        new(ToolKind.Bandage, ToolFamily.Sewing, typeof(BandageController), BandagePrefab.Build, r => IconArt.Plaster(r, -35f),
            ["ObjectMoveIn", "BandagePlace"],
            parameters: ["canChangeMaterial"]),
        new(ToolKind.TwinBandage, ToolFamily.Sewing, typeof(TwinBandageController), TwinBandagePrefab.Build,
            r => { IconArt.Plaster(r, -35f); IconArt.Plaster(r, 35f); }, ["ObjectMoveIn", "BandagePlace"], forTwins: true),
    ];
}
