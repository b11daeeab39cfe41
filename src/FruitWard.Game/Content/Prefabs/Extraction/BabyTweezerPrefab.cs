/*
 * Builds the stage in which a tweezer moves a baby from the patient to a bassinet. Build puts the
 * tool together, has Baby and Cord model what sits on the patient and Bassinet what slides in,
 * then wires it all into a TweezerBabyController and two drag hints. The cord's path, the grip
 * point and the pick-up arrow are worked out from the baby's world position, so that must be final
 * before they are made.
 */
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Patients;
using FruitWard.Game.Content.Prefabs;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Tools.Extraction;

namespace FruitWard.Game.Content.Prefabs.Extraction;

/// <summary>
/// The baby stage: a crying baby fruit on its cord at the side of the patient, and a bassinet that slides onto
/// the trolley. The tweezer lifts the baby out and lays it on the bassinet's mattress, where a towel appears
/// under it, the cord goes and the baby smiles. No parameters.
/// </summary>
public static class BabyTweezerPrefab
{
    /// <summary>
    /// The body is 1.64 radii tall (twice the 0.82 in ExtractionMeshes.BabyBody), so at 0.75 its
    /// crown lies 1.23 above its origin. Grip point, face and leaves scale with it.
    /// </summary>
    private const float BabyRadius = 0.75f;
    /// <summary>
    /// The y of 0.1 is the mattress's upper face, as the mattress is 0.2 thick and centred on the
    /// plate's origin; change one and the other must follow.
    /// </summary>
    private static readonly Vector3 BedCentre = new(0, 0.1f, 0.2f); // on the bassinet, whose origin lies on the trolley

    public static void Build(StageContext stage)
    {
        var (world, root, patient) = (stage.World, stage.Root, stage.Patient);
        var module = Parts.Empty(world, "Baby tweezer module", root.transform);
        var (tool, tips) = DragToolParts.ToolObject(world, "Baby tweezer", module.transform, DragToolParts.ToolOffScreen);
        var mesh = ExtractionParts.TweezerMeshOn(world, tool);
        var drag = DragToolParts.Drag(world, root, tool, tips, DragToolParts.ToolRest);

        var spot = DragToolParts.AroundFaces(patient, 1, startDegrees: 235f, reach: 0.58f)[0];
        var (baby, face) = Baby(world, spot.Body, spot.Position, patient.Kind);
        face.AddComponent<StageFace>().stage = root;
        var cord = Cord(world, spot.Body, patient, baby.transform.position);

        // Starts 25 units to the left of the root's origin; the bassinet and the towel hang under
        // it, so they slide in with it.
        var plate = Parts.Empty(world, "Baby bed", root.transform, new Vector3(-25f, -0.5f, -0.4f));
        Bassinet(world, plate.transform);
        var target = PlacedDrop.Target(world, plate.transform, "Mattress", BedCentre, new Vector2(2.4f, 2.6f));
        var lying = PlacedDrop.Pose(world, target.transform, BedCentre + new Vector3(0, 0.05f, 0), new Vector3(0, -15f, 0));
        var towel = Parts.Mesh(world, "Towel", plate.transform, MeshBuilder.RoundedBox(new Vector3(2.5f, 0.1f, 2.7f), 0.05f, 3),
            DragToolParts.Toon("Towel", Palette.Rose), BedCentre + new Vector3(0, 0.06f, 0), new Vector3(0, -15f, 0)).gameObject;
        towel.SetActive(false);

        var top = baby.transform.position + new Vector3(0, BabyRadius * 1.64f, 0);
        var record = baby.AddComponent<WormInformation>();
        record.objectToAttach = baby;
        // The tool's positions are kept in the space of the module, its parent, while top is a
        // world point, hence the conversion. Out is 1.6 higher, a little left and up the screen.
        record.tweezerInPosition = module.transform.InverseTransformPoint(top);
        record.tweezerOutPosition = module.transform.InverseTransformPoint(top + new Vector3(-0.3f, 1.6f, 0.4f));
        record.tweezerBlendValue = 30f;
        // The baby's origin is at its bottom, so it hangs 1.23 below the attach point and the tips
        // hold the crown, the same spot that top marks.
        record.objectAttachPosition = new Vector3(0, -BabyRadius * 1.64f, 0);
        var touch = DragToolParts.Touch(baby, BabyRadius, new Vector3(0, BabyRadius * 0.8f, 0));


        var tweezer = tool.AddComponent<TweezerBabyController>();
        tweezer.plate = plate;
        tweezer.movementController = drag;
        tweezer.defaultPosition = DragToolParts.ToolRest;
        tweezer.tool = mesh;
        tweezer.moduleParent = module;
        tweezer.totalObjects = 1;
        tweezer.wormPickUpIndication = DragToolParts.Arrow(world, root.transform, "Pick-up arrow", top);
        tweezer.dummyDropTransforms = lying;
        tweezer.towelForBaby = towel;
        tweezer.umbilicalCordUpper = cord;
        tweezer.babyFace = face;
        tweezer.tweezerToPlateValue = TweezerPrefab.OverTray;
        tweezer.pickables = [touch];
        DragHint.Add(root, StageHint.SwipeRight, tool.transform, Vector3.Zero, tweezer.pickables);
        DragHint.Add(root, StageHint.WormDrop, tool.transform, Vector3.Zero, [target.GetComponent<BoxCollider>()!]);
    }

    /// <summary>A little round fruit with a leaf tuft and its own face (crying until it is laid down).</summary>
    private static (GameObject Baby, GameObject Face) Baby(World world, Transform parent, Vector3 at, FruitKind kind)
    {
        var baby = Parts.Empty(world, "Baby", parent);
        // Sunk 0.35 into the skin, so the crown ends 1.23 − 0.35 = 0.88 above the spot.
        baby.transform.position = at + new Vector3(0, -0.35f, 0);
        var skin = Materials.Toon("Baby skin", Color.white, FruitSkins.Texture(kind));
        Parts.Mesh(world, "Baby body", baby.transform, ExtractionMeshes.BabyBody(BabyRadius), skin);
        var leaf = DragToolParts.Toon("Baby leaf", Palette.Green);
        var leafMesh = FruitMeshes.Leaf(0.7f, 0.35f);
        for (int i = 0; i < 2; i++)
            Parts.Mesh(world, "Baby leaf", baby.transform, leafMesh, leaf, new Vector3(0, BabyRadius * 1.55f, BabyRadius * 0.55f), new Vector3(-20f, -30f + 60f * i, 0));
        // At 1.65 radii against the crown's 1.64, the face lies a hair above the body instead of
        // being buried in it.
        var face = Parts.Empty(world, "Baby face", baby.transform, new Vector3(0, BabyRadius * 1.65f, -0.05f));
        face.transform.localScale = new Vector3(BabyRadius * 1.25f);
        DragToolParts.FaceOn(world, face, Expressions.Screaming);
        return (baby, face);
    }

    /// <summary>The cord from the baby back into the patient, curling over the skin.</summary>
    private static GameObject Cord(World world, Transform parent, Patient patient, Vector3 baby)
    {
        var centre = patient.Root.transform.position;
        // Flattened, so the cord heads for the patient's middle whatever the heights; the baby
        // must stand off that middle, since a zero vector has no direction. The side vector is a
        // quarter turn from it: (1, 0, 0) gives (0, 0, 1).
        var inward = Vector3.Normalize((centre - baby) with { Y = 0 });
        var side = new Vector3(-inward.Z, 0, inward.X);
        Vector3[] path = [baby + new Vector3(0, 0.3f, 0), baby + inward * 0.7f + side * 0.5f + new Vector3(0, 0.5f, 0),
            baby + inward * 1.2f - side * 0.2f + new Vector3(0, 0.2f, 0), baby + inward * 1.6f + new Vector3(0, -0.6f, 0)];
        // The path is laid out in world space but the mesh is a child of the parent, so its points
        // are converted. Hung on the body and not on the baby, the cord doesn't follow when the
        // baby is lifted.
        var local = path.Select(parent.InverseTransformPoint).ToList();
        return Parts.Mesh(world, "Umbilical cord", parent, ExtractionMeshes.Cord(local), DragToolParts.Toon("Cord", Color.FromHex("#F3B3C6"))).gameObject;
    }

    /// <summary>
    /// The tray's floor has its top at y = 0, so the mattress sits half sunk in it, with 0.05 to
    /// spare at each wall of the 3.2 × 3.6 inside.
    /// </summary>
    private static void Bassinet(World world, Transform plate)
    {
        var shell = DragToolParts.Toon("Bassinet", Palette.Sky);
        Parts.Mesh(world, "Bassinet", plate, ExtractionMeshes.Tray(new Vector2(3.2f, 3.6f), wall: 0.35f, height: 0.9f), shell);
        Parts.Mesh(world, "Mattress", plate, MeshBuilder.RoundedBox(new Vector3(3.1f, 0.2f, 3.5f), 0.1f, 3), DragToolParts.Toon("Mattress", Palette.Cream), new Vector3(0, 0.0f, 0));
        Parts.Mesh(world, "Pillow", plate, MeshBuilder.RoundedBox(new Vector3(1.6f, 0.3f, 0.7f), 0.14f, 3), DragToolParts.Toon("Pillow", Palette.White), new Vector3(0, 0.15f, 1.35f));
    }
}
