using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Prefabs;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Tools.Treatment;

namespace FruitWard.Game.Content.Prefabs.Treatment;

/// <summary>
/// The healing-cream stage: red sore spots on the patient's skin (there from the start of the day), each
/// ringed once the stage starts, and a squeezed tube of cream waiting lower right with its nozzle up and left.
/// Parameters: "spots" (1–4, default 3), "cream" (how many to cream before the stage ends, default all),
/// "hint" (the level number of its drag hint: 5 has its own).
/// </summary>
internal static class HealingTubePrefab
{
    private static readonly Color SoreRed = Color.FromHex("#F0707A");

    public static void Build(StageContext stage)
    {
        var (world, root, patient, parameters) = (stage.World, stage.Root, stage.Patient, stage.Parameters);
        var (count, cream) = TreatmentParts.CountAndGoal(parameters, "spots", "cream", "sore spots");
        int hint = parameters.Int("hint", 0);

        var module = Parts.Empty(world, "Healing tube module", root.transform);
        var rest = new Vector3(2.6f, DragToolParts.ToolHeight, -4.5f);
        var (tube, nozzle) = DragToolParts.ToolObject(world, "Healing tube", module.transform, DragToolParts.ToolOffScreen);
        Model(world, tube.transform);
        rest = ViewFit.Inside(world, tube.transform, rest);
        var drag = DragToolParts.Drag(world, root, tube, nozzle, rest);

        // The blob template waits, active, in an inactive holder: a copy under a spot shows at once.
        var templates = Parts.Empty(world, "Cream template holder", root.transform);
        templates.SetActive(false);
        var blob = Parts.Empty(world, "Cream blob", templates.transform).AddComponent<SpriteRenderer>();
        blob.sprite = Engine.Sprite.Create(Textures.Drawing("Cream blob", TreatmentArt.CreamBlob), TreatmentArt.BlobSize * HealingTubeController.SpriteScale / 1.15f);
        blob.sharedMaterial = new Material(ShaderKind.Sprite) { name = "Cream", renderQueue = RenderQueue.Transparent + 5 };
        blob.sortingOrder = 20;

        var circles = new List<GameObject>();
        var soreMaterial = Materials.Toon("Sore spot", SoreRed);
        var soreMesh = MeshBuilder.Ellipsoid(new Vector3(0.4f, 0.1f, 0.4f), 20, 8);
        var spots = TreatmentParts.OnBody(patient, count, startDegrees: 250f, reach: 0.7f);
        var sores = new List<Collider>();
        for (int i = 0; i < count; i++)
        {
            var sore = Parts.Mesh(world, $"Sore spot {i}", spots[i].Body, soreMesh, soreMaterial).gameObject;
            sore.transform.position = spots[i].Position + new Vector3(0, 0.02f, 0);
            Parts.Mesh(world, "Sore middle", sore.transform, MeshBuilder.Ellipsoid(new Vector3(0.18f, 0.06f, 0.18f), 14, 6),
                Materials.Toon("Sore middle", SoreRed.Darker(0.3f), outline: false), new Vector3(0, 0.06f, 0));
            sores.Add(DragToolParts.Touch(sore, 0.45f));

            var circle = DragToolParts.Ring(world, module.transform, $"Spot circle {i}", spots[i].Position, 0.62f, Palette.Lemon);
            circle.SetActive(false);
            circles.Add(circle);

            var record = sore.AddComponent<HealingTubeInformation>();
            record.cicleIndication = circle;
            record.parent = sore;
            record.tubeInPosition = module.transform.InverseTransformPoint(spots[i].Position + new Vector3(0, 0.9f, 0));
            record.tubeSpritePosition = new Vector3(0, 0.14f, 0);
            record.tubeSpriteRotation = new Vector3(90, 0, 0);
        }

        var controller = tube.AddComponent<HealingTubeController>();
        controller.movementController = drag;
        controller.tool = tube;
        controller.defaultPosition = rest;
        controller.tubeSprite = blob;
        controller.CircleIndications = circles;
        controller.levelWiseIndicationNo = hint;
        controller.totalCount = cream;

        // The drag hint from the tube's nozzle to the nearest sore spot left.
        DragHint.Add(root, hint == HealingTubeController.LevelFive ? StageHint.Level5Tweezer : StageHint.SwipeRight, tube.transform, Vector3.Zero, sores);
    }

    /// <summary>The tube under <paramref name="tool"/>: nozzle tip at the origin, pointing up and left, its crimped end down and right.</summary>
    private static void Model(World world, Transform tool)
    {
        var axis = Parts.Empty(world, "Tube axis", tool);
        axis.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.18f);
        var a = axis.transform;
        var white = Materials.Toon("Tube", Palette.Snow);
        var label = Materials.Toon("Tube label", Palette.Mint);
        Parts.Mesh(world, "Nozzle", a, MeshBuilder.Transform(TreatmentParts.AlongX(MeshBuilder.Cone(0.07f, 0.2f, 0.35f, 16)), Matrix4x4.CreateTranslation(0.175f, 0, 0)), white);
        Parts.Mesh(world, "Shoulder", a, MeshBuilder.Transform(TreatmentParts.AlongX(MeshBuilder.Cone(0.2f, 0.5f, 0.25f, 20)), Matrix4x4.CreateTranslation(0.475f, 0, 0)), white);
        Parts.Mesh(world, "Body", a, TreatmentParts.RodX(0.5f, 0.6f, 2.8f), white, localScale: new Vector3(1, 0.75f, 1));
        Parts.Mesh(world, "Label", a, TreatmentParts.RodX(0.515f, 1.1f, 2.2f), label, localScale: new Vector3(1, 0.75f, 1));
        Parts.Mesh(world, "Cross", a, MeshBuilder.RoundedBox(new Vector3(0.5f, 0.05f, 0.16f), 0.02f), Materials.Toon("Cross", Palette.Red, outline: false),
            new Vector3(1.65f, 0.39f, 0));
        Parts.Mesh(world, "Cross bar", a, MeshBuilder.RoundedBox(new Vector3(0.16f, 0.05f, 0.5f), 0.02f), Materials.Toon("Cross", Palette.Red, outline: false),
            new Vector3(1.65f, 0.39f, 0));
        Parts.Mesh(world, "Crimp", a, MeshBuilder.RoundedBox(new Vector3(0.3f, 0.22f, 1.15f), 0.06f), label, new Vector3(2.92f, 0, 0));
    }
}
