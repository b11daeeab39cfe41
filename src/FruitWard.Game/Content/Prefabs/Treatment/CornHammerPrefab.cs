using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Prefabs;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Tools.Treatment;

namespace FruitWard.Game.Content.Prefabs.Treatment;

/// <summary>
/// The corn-pimple stage: raised yellow corn pimples on the patient's skin (there from the start of the day),
/// each ringed, and a little rubber-headed hammer held from below the screen. Each pimple swells under the
/// pressed hammer to its own burst size.
/// Parameters: "pimples" (1–4, default 3), "burst" (how many before the stage ends, default all), "cornHint"
/// (true, the default, shows the corn stage's own drag hint).
/// </summary>
internal static class CornHammerPrefab
{
    public static readonly Color Corn = Color.FromHex("#FFD54A");

    public static void Build(StageContext stage)
    {
        var (world, root, patient, parameters) = (stage.World, stage.Root, stage.Patient, stage.Parameters);
        var (count, burst) = TreatmentParts.CountAndGoal(parameters, "pimples", "burst", "corn pimples");
        bool cornHint = parameters.Bool("cornHint", true);

        var module = Parts.Empty(world, "Corn hammer module", root.transform);
        var kernel = MeshBuilder.Ellipsoid(new Vector3(0.5f, 0.42f, 0.44f), 20, 10);
        var cornMaterial = Materials.Toon("Corn pimple", Corn);
        var spots = TreatmentParts.OnBody(patient, count, startDegrees: 100f, reach: 0.5f);
        var corns = new List<Collider>();
        for (int i = 0; i < count; i++)
        {
            var holder = Parts.Empty(world, $"Corn pimple holder {i}", spots[i].Body);
            holder.transform.position = spots[i].Position;
            var parentScale = spots[i].Body.lossyScale;
            holder.transform.localScale = new Vector3(1 / parentScale.X, 1 / parentScale.Y, 1 / parentScale.Z);
            var pimple = Parts.Mesh(world, $"Corn pimple {i}", holder.transform, kernel, cornMaterial, localScale: new Vector3(0.55f)).gameObject;
            Parts.Mesh(world, "Shine", pimple.transform, MeshBuilder.Sphere(0.12f, 10, 6), Materials.Unlit("Corn shine", Palette.White),
                new Vector3(-0.18f, 0.34f, 0.14f));
            corns.Add(DragToolParts.Touch(pimple, 0.8f));

            var info = pimple.AddComponent<PimpleInfo>();
            info.indication = DragToolParts.Ring(world, module.transform, $"Corn pimple mark {i}", spots[i].Position, 0.6f, Palette.Lemon);
            info.toolHitPosition = module.transform.InverseTransformPoint(spots[i].Position + new Vector3(0, 0.75f, 0));
            info.toolHitRotation = new Vector3(-78f, (i % 2 == 0 ? 1 : -1) * 14f, 0f);
            info.pimpleScaleValue = 0.85f + 0.05f * i;
            info.pimpleParticles = PimpleParts.Pus(world, module.transform, spots[i].Position, drops: 24);
        }

        var rest = new Vector3(2.4f, DragToolParts.ToolHeight, -4.3f);
        var (tool, tips, model) = PimpleParts.LyingTool(world, "Corn hammer", module.transform, DragToolParts.ToolOffScreen);
        HammerModel(world, model);
        var drag = DragToolParts.Drag(world, root, tool, tips, rest);

        var controller = tool.AddComponent<CornPimpleHit>();
        controller.movementController = drag;
        controller.tool = tool;
        controller.defaultPosition = rest;
        controller.face = patient.FaceParent;
        controller.screenSplat = PimpleParts.Splat(world, module.transform);
        controller.totalPimpleCount = burst;
        controller.cornPimpl = cornHint;
        (controller.progressBar, controller.progressFill) = PimpleParts.PressProgress(world, root.transform);

        // The drag hint from the hammer up towards the pimples, the press hint by the hammer's head on the pimple: both clear of the face.
        DragHint.Add(root, cornHint ? StageHint.CornPop : StageHint.SwipeRight, tool.transform, Vector3.Zero, corns);
        HintPlacement.AtTool(root, StageHint.Hold, tool.transform, new Vector3(0.7f, 0f, -0.5f));
    }

    /// <summary>The hammer in the table's frame: its rubber head across the origin, the handle down the screen.</summary>
    private static void HammerModel(World world, Transform model)
    {
        Parts.Mesh(world, "Head", model, TreatmentParts.RodX(0.3f, -0.5f, 0.5f), DragToolParts.Toon("Hammer head", Palette.Red));
        Parts.Mesh(world, "Head band", model, TreatmentParts.RodX(0.32f, -0.1f, 0.1f), PimpleParts.Steel("Hammer band"));
        PimpleParts.Rod(world, model, "Handle", new Vector3(0, 0, -0.25f), new Vector3(0, 0, -3.1f), 0.09f, PimpleParts.Steel("Hammer handle"));
        Parts.Mesh(world, "Grip", model, MeshBuilder.Capsule(0.17f, 1.3f, 14, 4), DragToolParts.Toon("Hammer grip", Palette.Sky),
            new Vector3(0, 0, -2.4f), new Vector3(90, 0, 0));
    }
}
