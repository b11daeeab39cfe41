/*
 * Ties each treatment tool kind to the controller type that runs it, the method that builds its
 * stage, its icon, its sound names and the stage parameters it takes.
 */
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Tools.Treatment;

namespace FruitWard.Game.Content.Prefabs.Treatment;

/// <summary>The treatment family's tool kinds.</summary>
internal static class TreatmentKinds
{
    /// <summary>
    /// The builders are passed as method groups, so nothing is built when this table is
    /// initialised; a stage is built only when its delegate is called with a context. The x-ray's
    /// three parameter names match the keys XRayPrefab.Build reads, so a key renamed there has to
    /// change here too.
    /// </summary>
    public static readonly ToolKindDescriptor[] All =
    [
        new(ToolKind.Syringe, ToolFamily.Treatment, typeof(SyringeController), SyringePrefab.Build, IconArt.Syringe,
            ["ObjectMoveIn", "SyringeHit", "SyringePush", "ObjectMoveOut"],
            parameters: ["fluid", "hint"]),
        new(ToolKind.HealingTube, ToolFamily.Treatment, typeof(HealingTubeController), HealingTubePrefab.Build, IconArt.HealingTube,
            ["ObjectMoveIn", "HealingTubeCream"],
            parameters: ["cream", "hint", "spots"]),
        new(ToolKind.PimplePopper, ToolFamily.Treatment, typeof(PimplePopTool), PimplePopperPrefab.Build, IconArt.PimplePopper,
            ["PimplePop", "PimpleSplat", "ObjectMoveOut"],
            parameters: ["hint", "speed"]),
        new(ToolKind.CornHammer, ToolFamily.Treatment, typeof(CornPimpleHit), CornHammerPrefab.Build, IconArt.Hammer,
            ["ObjectMoveIn", "PimplePop", "PimpleSplat", "ObjectMoveOut"],
            parameters: ["burst", "cornHint", "pimples"]),
        new(ToolKind.XRay, ToolFamily.Treatment, typeof(XRayController), XRayPrefab.Build, IconArt.XRay, ["ObjectMoveIn", XRayController.ScanSound, XRayController.FoundSound],
            parameters: ["objects", "rate", "swallowed"]),
    ];
}
