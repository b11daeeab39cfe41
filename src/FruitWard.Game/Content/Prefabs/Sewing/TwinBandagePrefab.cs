/*
 * Builds the stage that bandages both twins: it looks up their stitch sets, makes a folded strip
 * for each, and hands strips, resting positions and stitches to one controller.
 */
using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Game.Content.Prefabs.Sewing;

/// <summary>The twin bandage stage: a gauze strip over each twin's stitches (from a MultipleSewing stage), both wrapped by one swipe. No parameters.</summary>
internal static class TwinBandagePrefab
{
    public static void Build(StageContext stage)
    {
        var wounds = BandagePrefab.SewnWounds(stage);
        // Checked before the wounds are indexed below, so one set or three stops the build here.
        if (wounds.Count != 2)
            throw SewingPrefab.Problem(stage, $"the twin bandage covers both twins' stitches: a MultipleSewing stage comes first; {wounds.Count} stitch sets found");

        var plane = new PatientPlane(stage.Patient);
        var bandage = stage.Root.AddComponent<TwinBandageController>();
        (bandage.tool, bandage.defaultPosition) = SewingProps.Bandage(stage.World, plane, wounds[0], stage.Patient.Kind);
        (bandage.tool2, bandage.defaultPosition2) = SewingProps.Bandage(stage.World, plane, wounds[1], stage.Patient.Kind);
        // Index 0 fills the plain fields and index 1 those ending in 2, so each strip stays paired
        // with the stitches it was shaped over.
        bandage.sewParent = wounds[0].gameObject;
        bandage.sewParent2 = wounds[1].gameObject;
        HintPlacement.Following(stage.Root, StageHint.SwipeUp, wounds[0].transform);
    }
}
