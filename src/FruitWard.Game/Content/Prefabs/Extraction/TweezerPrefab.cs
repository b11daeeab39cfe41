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
/// The tweezer stage: worms, beetles or nails stuck in the patient, ringed by markers, the tweezer waiting
/// off to the right, and the steel tray that slides onto the trolley on the left.
/// Parameters: "objects" (1–4, default 3), "kind" ("Worm", "Beetle", "Nail" or "Mixed"), "hint"
/// (the tool's level number for its gesture hint: 5 and 3 have their own), "smell" (a stink cloud rising beside the patient's face).
/// </summary>
public static class TweezerPrefab
{
    public enum Kind { Worm, Beetle, Nail, Mixed }

    /// <summary>Where the loaded tweezer is carried: above and right of the tray once the camera has panned to it.</summary>
    public static readonly Vector3 OverTray = new(-8.6f, DragToolParts.ToolHeight, 2.7f);

    private static readonly Vector2 TrayInside = new(5.2f, 3.6f);
    private const float TrayY = -0.52f;
    private const float TrayZ = -0.6f;

    public static void Build(StageContext stage)
    {
        var (world, root, patient, parameters) = (stage.World, stage.Root, stage.Patient, stage.Parameters);
        int count = parameters.Int("objects", 3);
        if (count is < 1 or > 4) throw new DayCatalogueException([$"{parameters.Where}: \"objects\" is {count}, the tray holds 1 to 4"]);
        var name = parameters.String("kind", nameof(Kind.Worm));
        if (Array.IndexOf(Enum.GetNames<Kind>(), name) < 0)
            throw new DayCatalogueException([$"{parameters.Where}: \"kind\" is \"{name}\", expected one of {string.Join(", ", Enum.GetNames<Kind>())}"]);
        var kind = Enum.Parse<Kind>(name);

        var module = Parts.Empty(world, "Tweezer module", root.transform);
        var (tool, tips) = DragToolParts.ToolObject(world, "Tweezer", module.transform, DragToolParts.ToolOffScreen);
        var mesh = ExtractionParts.TweezerMeshOn(world, tool);
        var drag = DragToolParts.Drag(world, root, tool, tips, DragToolParts.ToolRest);

        var (plate, finish) = Tray(world, root, count);
        var rings = Parts.Empty(world, "Object markers", root.transform);
        rings.SetActive(false);

        var spots = DragToolParts.AroundFaces(patient, count, reach: 0.62f);
        var records = new List<WormInformation>();
        for (int i = 0; i < count; i++)
        {
            var objectKind = kind == Kind.Mixed ? (Kind)(i % 3) : kind;
            records.Add(Pickable(world, module.transform, patient, spots[i], objectKind, i, count, rings.transform));
        }

        var tweezer = tool.AddComponent<TweezerController>();
        tweezer.plate = plate;
        tweezer.plateCollider = finish;
        tweezer.movementController = drag;
        tweezer.defaultPosition = DragToolParts.ToolRest;
        tweezer.tool = mesh;
        tweezer.indications = [rings];
        tweezer.levelWiseIndicationNo = parameters.Int("hint", 0);
        var gesture = tweezer.levelWiseIndicationNo switch { 5 => StageHint.Level5Tweezer, 3 => StageHint.Level3Tweezer, _ => StageHint.SwipeRight };
        tweezer.pickables = records.Select(r => r.gameObject.GetComponents<Collider>().First(c => c.isTrigger)).ToList();
        DragHint.Add(root, gesture, tool.transform, Vector3.Zero, tweezer.pickables);
        // Loaded, the tweezer goes down into the tray: the drop hint runs from it to the tray.
        DragHint.Add(root, StageHint.WormDrop, tool.transform, Vector3.Zero, [finish]);
        tweezer.moduleParent = module;
        tweezer.totalObjects = count;
        var first = records.OrderBy(r => Vector3.DistanceSquared(r.transform.position, DragToolParts.ToolRest)).First();
        tweezer.wormPickUpIndication = DragToolParts.Arrow(world, root.transform, "Pick-up arrow", first.transform.position);
        tweezer.tweezerToPlateValue = OverTray;
        if (parameters.Bool("smell", false)) tweezer.smellParticles = Smell(world, root, patient);
    }

    /// <summary>
    /// The tray waiting off screen, its "Finish" trigger over the whole tray: the tweezer moves it one unit left
    /// after each drop, so it is as much wider than the tray as it will move, and covers the tray at every drop.
    /// </summary>
    private static (GameObject Plate, BoxCollider Finish) Tray(World world, GameObject root, int count)
    {
        var plate = Parts.Empty(world, "Tray", root.transform, new Vector3(-25f, TrayY, TrayZ));
        Parts.Mesh(world, "Tray body", plate.transform, ExtractionMeshes.Tray(TrayInside), DragToolParts.Toon("Tray", ExtractionParts.TrayMetal));
        var floor = plate.AddComponent<BoxCollider>();
        floor.center = new Vector3(0, -0.1f, 0);
        floor.size = new Vector3(TrayInside.X + 0.44f, 0.2f, TrayInside.Y + 0.44f);
        foreach (var (center, size) in ExtractionMeshes.Walls(TrayInside))
        {
            var wall = Parts.Empty(world, "Tray wall", plate.transform).AddComponent<BoxCollider>();
            wall.center = center;
            wall.size = size;
        }

        var finish = Parts.Empty(world, "Finish", plate.transform);
        finish.tag = "Finish";
        var trigger = finish.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3((count - 1) / 2f, 3.5f, 0);
        trigger.size = new Vector3(TrayInside.X + count - 1, 7f, TrayInside.Y);
        return (plate, trigger);
    }

    /// <summary>One object stuck in the patient at <paramref name="spot"/>, with its record, grip and tray placement.</summary>
    private static WormInformation Pickable(World world, Transform module, Patient patient, DragToolParts.SkinPoint spot, Kind kind, int index, int count, Transform rings)
    {
        var outward = DragToolParts.Outward(patient, spot.Position);
        float yaw = DragToolParts.YawTowards(outward); // heads look away from the face, bodies dive in under it
        var go = Parts.Empty(world, $"{kind} {index}", spot.Body);
        go.transform.position = spot.Position + new Vector3(0, kind == Kind.Nail ? 0.35f : 0.15f, 0);

        float grip;
        Vector3 held;
        switch (kind)
        {
            case Kind.Worm:
                go.transform.localEulerAngles = new Vector3(0, yaw, 0);
                go.AddComponent<MeshFilter>().sharedMesh = ExtractionMeshes.Worm(2.0f, 0.25f);
                go.AddComponent<MeshRenderer>().sharedMaterial = DragToolParts.Toon("Worm", Color.FromHex("#F7A1B8"));
                Eyes(world, go.transform, new Vector3(0, 0.16f, 0.14f), 0.085f);
                grip = 80f;
                held = new Vector3(30f, 25f, 0);
                break;
            case Kind.Beetle:
                go.transform.localEulerAngles = new Vector3(0, yaw, 0);
                go.AddComponent<MeshFilter>().sharedMesh = ExtractionMeshes.BeetleShell();
                go.AddComponent<MeshRenderer>().sharedMaterial = DragToolParts.Toon("Beetle shell", Palette.Purple);
                Parts.Mesh(world, "Head", go.transform, ExtractionMeshes.BeetleHead(), DragToolParts.Toon("Beetle head", Palette.OutlineDark));
                var spotsMaterial = DragToolParts.Toon("Beetle spots", Color.FromHex("#6A45B8"), outline: false);
                foreach (var dot in new[] { new Vector3(-0.18f, 0.13f, 0.05f), new Vector3(0.2f, 0.12f, -0.2f), new Vector3(-0.1f, 0.1f, -0.38f) })
                    Parts.Mesh(world, "Shell spot", go.transform, MeshBuilder.Ellipsoid(new Vector3(0.09f, 0.03f, 0.09f), 10, 4), spotsMaterial, dot);
                Parts.Mesh(world, "Legs", go.transform, ExtractionMeshes.BeetleLegs(), DragToolParts.Toon("Beetle legs", Palette.OutlineDark, outline: false));
                Eyes(world, go.transform, new Vector3(0, -0.02f, 0.68f), 0.06f);
                grip = 62f;
                held = new Vector3(-20f, 30f, 10f);
                break;
            default:
                go.transform.localEulerAngles = new Vector3(-40f, yaw, 0);
                go.AddComponent<MeshFilter>().sharedMesh = KitMeshes.Nail();
                go.AddComponent<MeshRenderer>().sharedMaterial = Materials.Toon("Nail", Color.FromHex("#8A97B0"), outlineWidth: 1.5f * Materials.OutlineWidth);
                // A glint on the head so it reads as polished steel against any skin.
                Parts.Mesh(world, "Nail glint", go.transform, MeshBuilder.Ellipsoid(new Vector3(0.13f, 0.02f, 0.07f), 12, 4),
                    Materials.Toon("Nail glint", Palette.White, outline: false), new Vector3(-0.1f, 0f, 0.14f));
                grip = 90f;
                held = new Vector3(35f, 20f, 0);
                break;
        }
        DragToolParts.TouchAll(go, 0.8f);

        var at = go.transform.position;
        var record = go.AddComponent<WormInformation>();
        record.objectToAttach = go;
        record.indications = DragToolParts.Ring(world, rings, $"{kind} {index} marker", at, 0.6f, Palette.Lemon);
        record.tweezerInPosition = module.InverseTransformPoint(at);
        record.tweezerOutPosition = module.InverseTransformPoint(at + new Vector3(outward.X * 0.6f, 2.2f, outward.Z * 0.6f));
        record.tweezerBlendValue = grip;
        record.objectAttachPosition = new Vector3(0, -0.05f, 0);
        record.objectAttachRotation = held;

        // In the tray each object lies flat in its own place along the tray, the first on the right.
        var drop = go.AddComponent<ObjectDropInformation>();
        drop.primaryObject = true;
        drop.objectToDrop = go;
        drop.dropPosition = new Vector3((count - 1) / 2f - index, 0.7f, (index % 2 == 0 ? 0.35f : -0.35f));
        drop.dropRotation = kind == Kind.Nail ? new Vector3(90f, 0, 0) : new Vector3(0, 70f + 40f * index, 0);
        drop.dropScale = Vector3.One;
        return record;
    }

    private static void Eyes(World world, Transform parent, Vector3 between, float radius)
    {
        var white = DragToolParts.Toon("Eye", Palette.White, outline: false);
        var black = DragToolParts.Toon("Pupil", Palette.OutlineDark, outline: false);
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = between + new Vector3(side * radius * 1.3f, 0, 0);
            Parts.Mesh(world, "Eye", parent, MeshBuilder.Sphere(radius, 10, 6), white, eye);
            Parts.Mesh(world, "Pupil", parent, MeshBuilder.Sphere(radius * 0.5f, 8, 5), black, eye + new Vector3(0, radius * 0.6f, radius * 0.3f));
        }
    }

    /// <summary>
    /// Slow green puffs rising off the patient while its stage runs, one plume at each upper side of the face
    /// so the eyes and mouth stay clear.
    /// </summary>
    private static GameObject Smell(World world, GameObject root, Patient patient)
    {
        var face = patient.FaceParent.transform;
        float size = face.lossyScale.X;
        var go = Parts.Empty(world, "Smell", root.transform, face.position with { Y = DragToolParts.Top(patient) + 0.6f });
        foreach (var side in new[] { -1f, 1f })
        {
            var plume = Parts.Empty(world, side < 0 ? "Left plume" : "Right plume", go.transform,
                new Vector3(side * (0.55f * size + 0.5f), 0f, 0.3f * size));
            var puffs = plume.AddComponent<ParticleSystem>();
            puffs.shape = ParticleShape.Circle;
            puffs.shapeRadius = 0.3f;
            puffs.rateOverTime = 2.5f;
            puffs.startLifetime = new FloatRange(1.4f, 2.2f);
            puffs.startSpeed = new FloatRange(0.2f, 0.45f);
            puffs.startSize = new FloatRange(0.6f, 0.9f);
            puffs.sizeOverLifetimeStart = 0.7f;
            puffs.sizeOverLifetimeEnd = 1.4f;
            puffs.startColors = [Color.FromHex("#8FD45E"), Color.FromHex("#7CC652"), Color.FromHex("#A6E070")];
            puffs.colorOverLifetimeStart = Color.white.WithAlpha(0.75f);
            puffs.colorOverLifetimeEnd = Color.white.WithAlpha(0f);
        }
        return go;
    }
}
