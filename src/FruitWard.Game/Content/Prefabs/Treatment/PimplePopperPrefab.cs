using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Prefabs;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Tools.Treatment;

namespace FruitWard.Game.Content.Prefabs.Treatment;

/// <summary>
/// The pimple stage: one angry red pimple with a yellow head on the patient's skin (there from the start of
/// the day), ringed while the stage runs, and a steel popper with a loop at its tip held from below the
/// screen. Squeezed, the pimple swells and its head rises until it bursts.
/// Parameters: "speed" (weight units squeezed per second, default 45), "hint" (the level number of its first
/// hint: 9 has its own).
/// </summary>
internal static class PimplePopperPrefab
{
    public static readonly Color PimpleRed = Color.FromHex("#F27A7A");

    public static void Build(StageContext stage)
    {
        var (world, root, patient, parameters) = (stage.World, stage.Root, stage.Patient, stage.Parameters);
        int speed = parameters.Int("speed", 45);
        if (speed < 1) throw TreatmentParts.Problem(parameters, $"\"speed\" is {speed}, expected 1 or more");
        int hint = parameters.Int("hint", 0);

        var module = Parts.Empty(world, "Pimple popper module", root.transform);
        var spot = TreatmentParts.OnBody(patient, 1, startDegrees: 140f, reach: 0.5f)[0];
        var pimple = Pimple(world, spot, 0.6f);
        pimple.gameObject.AddComponent<PimpleCheck>();
        var touch = DragToolParts.Touch(pimple.gameObject, 0.75f);
        var ring = DragToolParts.Ring(world, module.transform, "Pimple mark", spot.Position, 0.75f, Palette.Lemon);

        var rest = new Vector3(2.4f, DragToolParts.ToolHeight, -4.3f);
        var (tool, tips, model) = PimpleParts.LyingTool(world, "Pimple popper", module.transform, DragToolParts.ToolOffScreen);
        PopperModel(world, model);
        var squeeze = tool.AddComponent<TweenAnimation>();
        squeeze.animationType = TweenAnimationType.Scale;
        squeeze.endValue = new Vector3(1.06f, 0.94f, 1f);
        squeeze.duration = 0.18f;
        squeeze.loops = -1;
        squeeze.loopType = LoopType.Yoyo;
        squeeze.autoPlay = false;
        squeeze.autoKill = false;
        var drag = DragToolParts.Drag(world, root, tool, tips, rest);

        var controller = tool.AddComponent<PimplePopTool>();
        controller.movementController = drag;
        controller.tool = tool;
        controller.defaultPosition = rest;
        controller.pimpleHitPosition = module.transform.InverseTransformPoint(spot.Position + new Vector3(0, 0.45f, 0));
        controller.pimpleHitRotation = new Vector3(-60f, 0f, 0f);
        controller.pimpleIndicator = ring;
        controller.levelWiseIndicator = hint;
        controller.pimpleRenderer = pimple;
        controller.speedValue = speed;
        controller.face = patient.FaceParent;
        controller.screenSplat = PimpleParts.Splat(world, module.transform);
        controller.pussParticles = PimpleParts.Pus(world, module.transform, spot.Position);
        (controller.progressBar, controller.progressFill) = PimpleParts.PressProgress(world, root.transform);

        // The drag hint from the popper up towards the pimple, the hold hint beside the popper: both clear of the face.
        DragHint.Add(root, hint == PimplePopTool.LevelNine ? StageHint.Level5PimplePop : StageHint.SwipeRight, tool.transform, Vector3.Zero, [touch]);
        HintPlacement.AtTool(root, StageHint.Hold, tool.transform, new Vector3(0.9f, 0f, -0.9f));
    }

    /// <summary>
    /// A pimple on the skin at <paramref name="spot"/>, at <paramref name="scale"/> of its full size (the size
    /// is kept in the table's units whatever the body's scale). Its key 0 lifts the head: the weight falls
    /// below zero as it is squeezed.
    /// </summary>
    public static SkinnedMeshRenderer Pimple(World world, DragToolParts.SkinPoint spot, float scale)
    {
        var holder = Parts.Empty(world, "Pimple holder", spot.Body);
        holder.transform.position = spot.Position;
        var parentScale = spot.Body.lossyScale;
        holder.transform.localScale = new Vector3(1 / parentScale.X, 1 / parentScale.Y, 1 / parentScale.Z);

        var mesh = MeshBuilder.Ellipsoid(new Vector3(0.8f, 0.42f, 0.8f), 24, 12);
        MeshBuilder.AddMorphKey(mesh, "Squeeze", (p, _) => new Vector3(0, -0.55f * MathF.Pow(MathF.Max(0, p.Y / 0.42f), 2), 0));
        var texture = Textures.Drawing("Pimple skin", () =>
        {
            var r = new Raster(16, 64);
            r.Fill(Shape.Rect(8, 32, 16, 64), PimpleRed);
            r.Fill(Shape.Rect(8, 6, 16, 14), TreatmentArt.PusColour);
            r.Fill(Shape.Rect(8, 14, 16, 6), PimpleRed.Lighter(0.3f));
            return r.ToImage();
        });
        var pimple = Parts.MorphMesh(world, "Pimple", holder.transform, mesh, Materials.Toon("Pimple", Color.white, texture));
        pimple.transform.localScale = new Vector3(scale);
        return pimple;
    }

    /// <summary>The popper in the table's frame: a loop at the origin and the handle down the screen.</summary>
    private static void PopperModel(World world, Transform model)
    {
        var steel = PimpleParts.Steel("Popper steel");
        Parts.Mesh(world, "Loop", model, MeshBuilder.Torus(0.38f, 0.07f, 24, 8), steel);
        PimpleParts.Rod(world, model, "Shaft", new Vector3(0, 0, -0.4f), new Vector3(0, 0, -3.3f), 0.08f, steel);
        Parts.Mesh(world, "Grip", model, MeshBuilder.Capsule(0.16f, 1.5f, 14, 4), DragToolParts.Toon("Popper grip", Palette.Rose),
            new Vector3(0, 0, -2.1f), new Vector3(90, 0, 0));
        Parts.Mesh(world, "End loop", model, MeshBuilder.Torus(0.2f, 0.06f, 20, 8), steel, new Vector3(0, 0, -3.5f));
    }
}
