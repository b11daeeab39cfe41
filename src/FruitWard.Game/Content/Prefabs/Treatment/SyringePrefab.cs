using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Prefabs;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Progression;
using FruitWard.Game.Tools;
using FruitWard.Game.Tools.Treatment;

namespace FruitWard.Game.Content.Prefabs.Treatment;

/// <summary>
/// The injection stage: a ringed spot on the patient's skin up and right of the face, and a syringe waiting
/// lower left with its needle pointing at it — a see-through barrel of coloured fluid, finger flanges and a
/// plunger. Dragged up onto the spot it tilts its needle into the skin; an upward swipe empties it.
/// Parameters: "fluid" (the medicine's colour, "#RRGGBB"), "hint" (the level number of its first hint:
/// 14 and 5 have their own).
/// </summary>
internal static class SyringePrefab
{
    /// <summary>The syringe lies pointing up and right; this yaw turns its body (local +z from the tip) down and left.</summary>
    private const float Yaw = 225f;

    /// <summary>For a spot right of the face the body turns down and right instead, so it lies beside the face, not over it.</summary>
    private const float YawRightOfFace = 135f;

    /// <summary>How steeply the needle goes into the skin once locked on.</summary>
    private const float Tilt = 35f;

    private const float BarrelFrom = 0.85f, BarrelTo = 3.0f, FluidTo = 2.75f, Radius = 0.3f;

    public static void Build(StageContext stage)
    {
        var (world, root, patient, parameters) = (stage.World, stage.Root, stage.Patient, stage.Parameters);
        var fluidColour = TreatmentParts.Colour(parameters, "fluid", Color.FromHex("#66D1FF"));
        int hint = parameters.Int("hint", 0);

        var module = Parts.Empty(world, "Syringe module", root.transform);
        var rest = new Vector3(-0.7f, DragToolParts.ToolHeight, -3.3f);
        var (tool, tips) = DragToolParts.ToolObject(world, "Syringe", module.transform, rest + new Vector3(-10f, 0, -4f));
        var spot = TreatmentParts.OnBody(patient, 1, startDegrees: 60f, reach: 0.6f)[0];
        float yaw = spot.Position.X > patient.FaceParent.transform.position.X ? YawRightOfFace : Yaw;
        // The syringe turns about its needle's tip when its body would leave the screen or lie over the face.
        var turning = Parts.Empty(world, "Handle turn", tool.transform);
        var fit = tool.AddComponent<HandleInView>();
        fit.turning = turning.transform;
        fit.offFace = true;
        var inside = Parts.Empty(world, "Syringe body", turning.transform);
        inside.transform.localEulerAngles = new Vector3(0, yaw, 0);
        inside.transform.localScale = new Vector3(0.8f);
        var parts = Model(world, inside.transform, fluidColour);
        rest = ViewFit.Inside(world, tool.transform, rest);
        var drag = DragToolParts.Drag(world, root, tool, tips, rest);

        var spotObject = Parts.Empty(world, "Injection spot", module.transform, spot.Position);
        spotObject.AddComponent<InjectionCheck>();
        var touch = DragToolParts.Touch(spotObject, 0.5f);
        // The target dot goes once the injection is given.
        Parts.Mesh(world, "Sore dot", spotObject.transform, MeshBuilder.Sphere(0.14f, 12, 6), Materials.Toon("Injection dot", Palette.Red, outline: false),
            new Vector3(0, 0.02f, 0)).gameObject.AddComponent<StageLeftover>();
        var mark = DragToolParts.Ring(world, module.transform, "Syringe mark", spot.Position, 0.55f, Palette.Lemon);
        mark.SetActive(false);

        var controller = tool.AddComponent<SyringeController>();
        controller.movementController = drag;
        controller.tool = tool;
        controller.toolInside = inside;
        controller.defaultPosition = rest;
        controller.hitPosition = spot.Position + new Vector3(0, 0.2f, 0);
        controller.hitRotation = new Vector3(-Tilt, yaw, 0);
        // Along the tilted needle, into the skin.
        var needle = Vector3.Transform(-Vector3.UnitZ, EulerMath.FromEuler(controller.hitRotation));
        controller.inwardPosition = controller.hitPosition + needle * 0.55f;
        controller.syringeInnerFluid = parts.Fluid;
        controller.syringePresser = parts.Plunger;
        controller.innerFluidPositionX = BarrelFrom + 0.04f;
        controller.innerFluidScaleX = 0.04f;
        controller.syringePresserPosition = new Vector3(BarrelFrom + 0.1f, 0, 0);
        controller.levelno = hint;
        controller.syringeMark = mark;

        // The drag hint runs from the needle's tip to the spot; the plunger's swipe hint beside the syringe it
        // pushes (wherever the syringe is, and however its body is turned off the face), away from the face.
        DragHint.Add(root, hint switch
        {
            SyringeController.CucumberLevel => StageHint.CucumberSyringe,
            SyringeController.LevelFive => StageHint.Level5Syringe,
            _ => StageHint.InclineUp,
        }, tool.transform, Vector3.Zero, [touch]);
        HintPlacement.AtTool(root, StageHint.SwipeUp, tool.transform, Vector3.Zero).spot =
            Parts.Empty(world, "Plunger hint spot", turning.transform, new Vector3(0.9f, 0f, -0.8f)).transform;
    }

    private sealed record SyringeParts(GameObject Fluid, GameObject Plunger);

    /// <summary>
    /// The syringe under <paramref name="body"/>: its needle's tip at the origin and the rest along +z. Inside,
    /// a frame turns x along the barrel, so the fluid's x scale is the column's length and the plunger moves along x.
    /// </summary>
    private static SyringeParts Model(World world, Transform body, Color fluidColour)
    {
        var axis = Parts.Empty(world, "Barrel axis", body);
        axis.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        var a = axis.transform;

        // The look the player wears colours the hub, flanges and thumb rest (the free look: sky, white and pink).
        var look = Wardrobe.Chosen(world.Settings, LookSlot.Syringe);
        var steel = Materials.Toon("Needle", Palette.Silver, outline: false);
        Parts.Mesh(world, "Needle", a, TreatmentParts.RodX(0.035f, 0f, 0.7f, 8), steel);
        Parts.Mesh(world, "Hub", a, TreatmentParts.AlongX(MeshBuilder.Cone(0.22f, 0.07f, 0.2f, 16)), Materials.Toon("Hub", look.Main ?? Palette.Sky),
            new Vector3(0.75f, 0, 0), new Vector3(0, 0, 180));
        Parts.Mesh(world, "Barrel", a, TreatmentParts.RodX(Radius, BarrelFrom, BarrelTo), TreatmentParts.Glass("Barrel", Palette.White, 0.35f));
        var flange = Parts.Mesh(world, "Flanges", a, MeshBuilder.RoundedBox(new Vector3(0.12f, 0.14f, 1.3f), 0.05f), Materials.Toon("Flanges", look.Main?.Lighter(0.5f) ?? Palette.White),
            new Vector3(BarrelTo, 0, 0));
        flange.castShadows = false;
        // Scale marks on the barrel.
        var ink = Materials.Unlit("Scale marks", Palette.Steel);
        for (int i = 1; i <= 5; i++)
            Parts.Mesh(world, $"Scale mark {i}", a, MeshBuilder.RoundedBox(new Vector3(0.03f, 0.02f, 0.16f), 0.01f), ink,
                new Vector3(BarrelFrom + i * 0.33f, Radius + 0.01f, 0.12f));

        // The fluid: a unit-long column whose x scale is its length.
        float length = FluidTo - BarrelFrom;
        var fluid = Parts.Mesh(world, "Fluid", a, TreatmentParts.RodX(Radius * 0.82f, -0.5f, 0.5f), Materials.Toon("Fluid", fluidColour, outline: false),
            new Vector3(BarrelFrom + length / 2, 0, 0), localScale: new Vector3(length, 1, 1)).gameObject;

        // The plunger: stopper at its origin, rod and thumb rest behind it.
        var plunger = Parts.Empty(world, "Plunger", a, new Vector3(FluidTo, 0, 0));
        Parts.Mesh(world, "Stopper", plunger.transform, TreatmentParts.RodX(Radius * 0.9f, 0f, 0.18f), Materials.Toon("Stopper", Palette.DeepPink, outline: false));
        Parts.Mesh(world, "Rod", plunger.transform, TreatmentParts.RodX(0.08f, 0.18f, 2.2f, 10), Materials.Toon("Rod", Palette.Snow));
        Parts.Mesh(world, "Thumb rest", plunger.transform, TreatmentParts.RodX(0.42f, 2.2f, 2.32f), Materials.Toon("Thumb rest", look.Accent ?? Palette.Pink));
        return new SyringeParts(fluid, plunger);
    }
}
