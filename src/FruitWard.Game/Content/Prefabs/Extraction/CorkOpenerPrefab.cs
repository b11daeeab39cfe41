/*
 * Sets up the cork stage: a leaning corkscrew and, for each cork, a plug in the patient's skin
 * with a grip that carries its CorkOpenerInformation. Build checks the count, assembles the tool,
 * then the corks, and last hands the tool, its spin and the ring markers to a
 * CorkOpenerController. Tool and corks are tied by ScrewIn and Lean, which fix both where the
 * screw stops and where a cork hangs on it.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Prefabs;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Tools.Extraction;

namespace FruitWard.Game.Content.Prefabs.Extraction;

/// <summary>
/// The cork stage: corks plugged into the patient, each ringed, and a corkscrew with a T-handle that turns
/// while it works. Parameters: "objects" (1–4, default 2).
/// </summary>
public static class CorkOpenerPrefab
{
    /// <summary>How far the screw goes into a cork: the cork's top sits this far over the screw's tip.</summary>
    private const float ScrewIn = 0.7f;

    /// <summary>The opener leans with its handle up the screen, so that from above the screw shows under it.</summary>
    private static readonly Quaternion Lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 25f * MathF.PI / 180f);

    public static void Build(StageContext stage)
    {
        var (world, root, patient, parameters) = (stage.World, stage.Root, stage.Patient, stage.Parameters);
        int count = parameters.Int("objects", 2);
        // Checked before anything is created, so a count of 0 or 5 stops the build with no
        // half-made stage in the world.
        if (count is < 1 or > 4) throw new DayCatalogueException([$"{parameters.Where}: \"objects\" is {count}, a patient takes 1 to 4 corks"]);

        var module = Parts.Empty(world, "Cork opener module", root.transform);
        var (opener, tips) = DragToolParts.ToolObject(world, "Opener", module.transform, DragToolParts.ToolOffScreen);
        // Lean and spin get a node each, so turning the inner one leaves the 25° lean alone. The
        // cork holder sits under the turning part, so a cork on the screw turns with it.
        var leaning = Parts.Empty(world, "Leaning", opener.transform);
        leaning.transform.localRotation = Lean;
        var turning = Parts.Empty(world, "Turning part", leaning.transform);
        var spin = turning.AddComponent<OpenerTurning>();
        spin.enabled = false;
        var steel = DragToolParts.Toon("Screw", Palette.Silver);
        Parts.Mesh(world, "Screw", turning.transform, ExtractionMeshes.Screw(), steel);
        Parts.Mesh(world, "Hub", turning.transform, ExtractionMeshes.OpenerHub(), steel);
        Parts.Mesh(world, "Handle", turning.transform, ExtractionMeshes.OpenerHandle(), DragToolParts.Toon("Opener handle", Palette.OpenerHandle));
        var holder = Parts.Empty(world, "Cork holder", turning.transform);
        var drag = DragToolParts.Drag(world, root, opener, tips, DragToolParts.ToolRest);

        var markers = Parts.Empty(world, "Cork markers", root.transform);
        markers.SetActive(false);
        var corkMaterial = DragToolParts.Toon("Cork", Color.FromHex("#D9A66B"));
        var band = DragToolParts.Toon("Cork band", Color.FromHex("#B07A45"), outline: false);
        var spots = DragToolParts.AroundFaces(patient, count, startDegrees: 225f, reach: 0.6f);
        var grips = new List<Collider>();
        for (int i = 0; i < count; i++)
        {
            var cork = Parts.Mesh(world, $"Cork {i}", spots[i].Body, ExtractionMeshes.Cork(), corkMaterial).gameObject;
            // The cork's origin is its top face and it is 0.8 deep, so raising it by 0.4 leaves
            // half of it standing out of the skin.
            cork.transform.position = spots[i].Position + new Vector3(0, 0.4f, 0);
            Parts.Mesh(world, "Band", cork.transform, KitMeshes.FlatRing(0.4f, 0.05f), band, new Vector3(0, -0.2f, 0));
            Parts.Mesh(world, "Top", cork.transform, MeshBuilder.Cylinder(0.2f, 0.02f, 16), band, new Vector3(0, 0.005f, 0));

            var grip = Parts.Empty(world, "Cork grip", cork.transform);
            grips.Add(DragToolParts.Touch(grip, 0.55f));
            var top = cork.transform.position;
            var record = grip.AddComponent<CorkOpenerInformation>();
            record.indications = DragToolParts.Ring(world, markers.transform, $"Cork {i} marker", top, 0.7f, Palette.Lemon);
            // Puts the screw's tip 0.7 down the leaning axis from the cork's top: about 0.63 lower
            // and 0.30 down the screen. The attach position is the same 0.7 along the screw, so
            // the cork's top stays put when it is attached; change only one and it jumps.
            record.corkInPosition = module.transform.InverseTransformPoint(top - Vector3.Transform(new Vector3(0, ScrewIn, 0), Lean));
            // The pull goes 3 units straight up in the module's space, not along the lean.
            record.corkOutPosition = record.corkInPosition + new Vector3(0, 3f, 0);
            record.objectToAttach = cork;
            record.objectToAttachParent = holder;
            record.objectAttachPosition = new Vector3(0, ScrewIn, 0);
            record.objectAttachRotation = Vector3.Zero;
            record.objectAttachScale = Vector3.One;
        }

        var controller = opener.AddComponent<CorkOpenerController>();
        controller.toolParent = opener;
        controller.toolAnimator = spin;
        controller.movementController = drag;
        controller.defaultPosition = DragToolParts.ToolRest;
        controller.indicatioin1 = markers;
        controller.totalObjects = count;
        DragHint.Add(root, StageHint.SwipeRight, opener.transform, Vector3.Zero, grips);
    }
}
