using FruitWard.Engine;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Game.Content.Prefabs.Sewing;

/// <summary>
/// The bandage stage over the stitches an earlier sewing stage of the day put in: a gauze strip, folded up,
/// slides in from the right over the wound and lays itself out along it; the patient may take its fresh,
/// bandaged skin at the end. Parameters: "canChangeMaterial" (true).
/// </summary>
internal static class BandagePrefab
{
    public static void Build(StageContext stage)
    {
        bool changeMaterial = stage.Parameters.Bool("canChangeMaterial", true);
        var wound = SewnWounds(stage).FirstOrDefault()
            ?? throw SewingPrefab.Problem(stage, "a bandage covers stitches: a SewingNeedle stage comes first");

        var plane = wound.Plane(stage.Patient);
        var bandage = stage.Root.AddComponent<BandageController>();
        (bandage.tool, bandage.defaultPosition) = SewingProps.Bandage(stage.World, plane, wound, stage.Patient.Kind);
        bandage.sewParent = wound.gameObject;
        // The swipe runs up the stitches the bandage covers, clear of the face.
        HintPlacement.Following(stage.Root, StageHint.SwipeUp, wound.transform);
        bandage.fruit = stage.Patient.Bodies[0];
        bandage.canChangeMaterial = changeMaterial;
        bandage.changedMaterial = SewingProps.Bandaged(bandage.fruit.sharedMaterial!, stage.Patient.Kind);
    }

    /// <summary>The stitch sets on the patient, left to right.</summary>
    public static List<SewnWound> SewnWounds(StageContext stage) =>
        stage.Patient.Root.GetComponentsInChildren<SewnWound>(includeInactive: true).OrderBy(w => w.Middle.X).ToList();
}
