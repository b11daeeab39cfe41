using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Prefabs;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Tools.Extraction;

namespace FruitWard.Game.Content.Prefabs.Extraction;

/// <summary>
/// The seed stage: seeds stuck in the patient's skin, and a round planter with a face that slides onto the
/// trolley, one hole in its soil for each seed. Each seed laid in a hole makes the planter smile; sprouts show
/// round its rim from the first one on. Parameters: "objects" (1–4, default 3), "color" (the seeds' colour, "#RRGGBB").
/// </summary>
public static class SeedTweezerPrefab
{
    private const float PotRadius = 2.1f;
    private const float SoilY = 0.75f;

    public static void Build(StageContext stage)
    {
        var (world, root, patient, parameters) = (stage.World, stage.Root, stage.Patient, stage.Parameters);
        int count = parameters.Int("objects", 3);
        if (count is < 1 or > 4) throw new DayCatalogueException([$"{parameters.Where}: \"objects\" is {count}, the planter has 1 to 4 holes"]);
        var colour = Color.FromHex(parameters.String("color", "#5B3A29"));

        var module = Parts.Empty(world, "Seed tweezer module", root.transform);
        var (tool, tips) = DragToolParts.ToolObject(world, "Seed tweezer", module.transform, DragToolParts.ToolOffScreen);
        var mesh = ExtractionParts.TweezerMeshOn(world, tool);
        var drag = DragToolParts.Drag(world, root, tool, tips, DragToolParts.ToolRest);

        var plate = Parts.Empty(world, "Planter", root.transform, new Vector3(-25f, -0.5f, -0.4f));
        var face = Planter(world, plate.transform);
        face.AddComponent<StageFace>().stage = root;
        var sprouts = Sprouts(world, plate.transform);
        var soil = DragToolParts.Toon("Hole", Color.FromHex("#4A2F22"), outline: false);
        var holes = new List<Collider>();
        for (int i = 0; i < count; i++)
        {
            float angle = (200f + 360f * i / count) * MathF.PI / 180f;
            var hole = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * PotRadius * 0.62f + new Vector3(0, SoilY, 0);
            Parts.Mesh(world, "Hole", plate.transform, MeshBuilder.Cylinder(0.32f, 0.05f, 16), soil, hole + new Vector3(0, 0.01f, 0));
            holes.Add(PlacedDrop.Target(world, plate.transform, $"Hole {i}", hole, new Vector2(1.0f, 1.0f)).GetComponent<BoxCollider>()!);
        }
        // Every target has the same pose relative to itself: the seed lying in its hole.
        var lying = Parts.Empty(world, "Seed pose", plate.transform, new Vector3(0, 0.12f, PlacedDropTweezer.PlacePosition.Z));
        lying.transform.localEulerAngles = new Vector3(0, 35f, 0);

        var material = DragToolParts.Toon("Seed", colour);
        var spots = DragToolParts.AroundFaces(patient, count, startDegrees: 120f, reach: 0.6f);
        WormInformation? nearest = null;
        var seeds = new List<Collider>();
        for (int i = 0; i < count; i++)
        {
            var seed = Parts.Mesh(world, $"Seed {i}", spots[i].Body, ExtractionMeshes.Seed(), material).gameObject;
            seed.transform.position = spots[i].Position + new Vector3(0, 0.05f, 0);
            seed.transform.localEulerAngles = new Vector3(-12f, DragToolParts.YawTowards(DragToolParts.Outward(patient, spots[i].Position)), 0);
            seeds.Add(DragToolParts.TouchAll(seed, 0.5f));
            var record = seed.AddComponent<WormInformation>();
            var at = seed.transform.position;
            record.objectToAttach = seed;
            record.tweezerInPosition = module.transform.InverseTransformPoint(at + new Vector3(0, 0.1f, 0));
            record.tweezerOutPosition = module.transform.InverseTransformPoint(at + new Vector3(0, 1.8f, 0.3f));
            record.tweezerBlendValue = 86f;
            record.objectAttachPosition = new Vector3(0, -0.12f, 0);
            record.objectAttachRotation = new Vector3(0, 20f, 0);
            if (nearest is null || Vector3.DistanceSquared(at, DragToolParts.ToolRest) < Vector3.DistanceSquared(nearest.transform.position, DragToolParts.ToolRest))
                nearest = record;
        }

        var tweezer = tool.AddComponent<TweezerSeedController>();
        tweezer.plate = plate;
        tweezer.movementController = drag;
        tweezer.defaultPosition = DragToolParts.ToolRest;
        tweezer.tool = mesh;
        tweezer.moduleParent = module;
        tweezer.totalObjects = count;
        tweezer.pickables = seeds;
        tweezer.SeedPickUpIndication = DragToolParts.Arrow(world, root.transform, "Pick-up arrow", nearest!.transform.position);
        tweezer.dummyDropTransforms = lying;
        tweezer.towelForBaby = sprouts;
        tweezer.babyFace = face;
        tweezer.tweezerToPlateValue = TweezerPrefab.OverTray;
        // Picking a seed is a drag like every tweezer's: the hand goes from the tweezer to the nearest seed left.
        DragHint.Add(root, StageHint.SwipeRight, tool.transform, Vector3.Zero, seeds);
        // Over the pot the hand shows the way down into the nearest free hole.
        DragHint.Add(root, StageHint.WormDrop, tool.transform, Vector3.Zero, holes);
    }

    /// <summary>The pot with its soil and a face on the soil, worried until the seeds come home; returns the face parent.</summary>
    private static GameObject Planter(World world, Transform plate)
    {
        Parts.Mesh(world, "Pot", plate, ExtractionMeshes.Pot(PotRadius), DragToolParts.Toon("Pot", Color.FromHex("#E9967A")), new Vector3(0, SoilY - 0.1f, 0));
        Parts.Mesh(world, "Soil", plate, MeshBuilder.Cylinder(PotRadius * 0.96f, 0.1f, 32), DragToolParts.Toon("Soil", Color.FromHex("#8A5A44"), outline: false), new Vector3(0, SoilY - 0.05f, 0));
        var face = Parts.Empty(world, "Planter face", plate, new Vector3(0, SoilY + 0.02f, 0));
        face.transform.localScale = new Vector3(PotRadius * 1.15f);
        DragToolParts.FaceOn(world, face, Expressions.Nervous);
        return face;
    }

    /// <summary>Little shoots round the pot's rim, hidden until the first seed is planted.</summary>
    private static GameObject Sprouts(World world, Transform plate)
    {
        var sprouts = Parts.Empty(world, "Sprouts", plate, new Vector3(0, SoilY, 0));
        var leaf = DragToolParts.Toon("Sprout", Palette.Green);
        var mesh = Patients.FruitMeshes.Leaf(0.55f, 0.28f);
        for (int i = 0; i < 10; i++)
        {
            float a = i * 36f;
            float r = a * MathF.PI / 180f;
            Parts.Mesh(world, "Sprout", sprouts.transform, mesh, leaf, new Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * PotRadius * 0.92f, new Vector3(-35f, a, 0));
        }
        sprouts.SetActive(false);
        return sprouts;
    }
}
