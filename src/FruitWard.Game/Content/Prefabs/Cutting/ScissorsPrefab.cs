using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Services;
using FruitWard.Game.Tools.Cutting;

namespace FruitWard.Game.Content.Prefabs.Cutting;

/// <summary>
/// The scissors stage: a newborn patient with its umbilical cord hanging down the bed from its lower edge, a
/// clamp on the cord and a ring marking where to cut below it. The scissors slide in at the lower right; the
/// player drags them onto the ring, where they lock on with open blades, and swipes up to cut. No parameters.
/// </summary>
internal static class ScissorsPrefab
{
    private static readonly Color CordPink = Color.FromHex("#F7A8B8");

    /// <summary>Where the blades meet, from the pivot, with the scissors closed and pointing down the screen.</summary>
    private static readonly Vector3 CuttingPoint = new(0f, 0f, -1.45f);

    public static void Build(StageContext stage)
    {
        var s = new StageSpace(stage);
        var half = s.Patient.HalfExtents;
        var cord = CordPath(s, half);
        int spot = cord.Count / 3;
        var spotPoint = cord[spot];

        // The cord: the part that stays, a clamp on it, and the lower piece the scissors cut off.
        var cordMaterial = Materials.Toon("Umbilical cord", CordPink);
        Parts.Mesh(s.World, "Umbilical cord", s.PatientRoot, CuttingMeshes.Cord(cord.Take(spot + 1).ToList(), 0.16f), cordMaterial);
        var clamp = Parts.Mesh(s.World, "Cord clamp", s.PatientRoot, MeshBuilder.RoundedBox(new Vector3(0.7f, 0.3f, 0.22f), 0.08f),
            Materials.Toon("Cord clamp", Palette.Sky), cord[spot / 2] + new Vector3(0f, 0.1f, 0f));
        clamp.transform.localEulerAngles = new Vector3(0f, Heading(cord[spot / 2 - 1], cord[spot / 2 + 1]) + 90f, 0f);
        // Part of the patient, so the whole cord shows from the start of the day.
        var lower = Parts.Mesh(s.World, "Umbilical cord lower", s.PatientRoot, CuttingMeshes.Cord(cord.Skip(spot).ToList(), 0.16f), cordMaterial).gameObject;

        var mark = Parts.Mesh(s.World, "Scissor mark", s.Root.transform, CuttingMeshes.MarkRing(0.5f),
            Materials.Toon("Scissor mark", Palette.Yellow, outline: false), s.ToStage(spotPoint + new Vector3(0f, 0.25f, 0f))).gameObject;
        mark.SetActive(false);

        var spotObject = Parts.Empty(s.World, "Cut spot", s.Root.transform, s.ToStage(spotPoint));
        spotObject.AddComponent<ScissorCheck>();
        var spotCollider = spotObject.AddComponent<BoxCollider>();
        spotCollider.isTrigger = true;
        // As wide as the ring drawn over it.
        spotCollider.size = new Vector3(1.2f, 1f, 1.2f);

        // The scissors: pivot at the object's origin, the cutting point below it on the screen.
        var scissors = CuttingProps.ScissorsModel(s.World, "Scissors", s.Root.transform, Palette.Pink, CuttingPoint);
        var main = scissors.Main;
        var rest = new Vector2(MathF.Min(half.X + 0.4f, 3.2f), -half.Y - 1.2f);
        main.transform.localPosition = s.OffscreenRight(rest);
        var collider = main.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        // From the pivot to where the blades meet: whichever of them a player puts on the ring locks on.
        collider.center = CuttingPoint / 2f + new Vector3(0f, -CuttingProps.ToolHeight / 2f, 0f);
        collider.size = new Vector3(0.6f, CuttingProps.ToolHeight + 1f, -CuttingPoint.Z + 0.6f);
        collider.enabled = false;

        var drag = Parts.Empty(s.World, "Scissors drag", s.Root.transform).AddComponent<MovementController>();
        drag.dragObject = main;
        drag.dragObjectCollider = collider;
        drag.defaultPos = ViewFit.Inside(s.World, main.transform, s.ToolAt(rest));
        DragToolParts.Cue(s.World, s.Root, drag);

        var controller = main.AddComponent<ScissorController>();
        controller.movementController = drag;
        controller.defaultPosition = drag.defaultPos;
        controller.scissorInPosition = s.ToStage(spotPoint with { Y = CuttingProps.ToolHeight }) - CuttingPoint;
        controller.scissorOutPosition = controller.scissorInPosition + new Vector3(0.8f, 0f, -1.6f);
        controller.mainParentScissor = main;
        controller.rightSideScissor = scissors.RightBlade;
        controller.leftSideScissor = scissors.LeftBlade;
        controller.umbilicalCordLower = lower;
        controller.rightSideScissorRotation = new Vector3(0f, 158f, 0f);
        controller.leftSideScissorRotation = new Vector3(0f, 202f, 0f);
        controller.scissorMark = mark;

        // The drag hint runs from the blades' tips to the ring; the cut's upward swipe beside the scissors on it, its arrow over them.
        DragHint.Add(s.Root, StageHint.SwipeRight, main.transform, CuttingPoint, spotObject.transform);
        HintPlacement.AtTool(s.Root, StageHint.SwipeUp, main.transform, new Vector3(0.9f, 0f, CuttingPoint.Z / 2f));
    }

    /// <summary>The cord from under the patient's lower edge, curling down the bed to off the screen's bottom.</summary>
    private static List<Vector3> CordPath(StageSpace s, Vector2 half)
    {
        var path = new List<Vector3>();
        const int n = 18;
        const float x0 = -0.4f;
        // It comes out where the body has sunk to the bed, below the face, wherever the face sits.
        float startZ = -half.Y;
        for (float z = 0f; z > -half.Y - 1f; z -= 0.05f)
            if (s.TopAt(new Vector2(x0, z)) < 0.35f * s.TopAt(new Vector2(x0, 0f))) { startZ = z + 0.15f; break; }
        for (int k = 0; k <= n; k++)
        {
            float t = (float)k / n;
            float z = startZ - t * 5.5f;
            float x = x0 + 0.55f * MathF.Sin(t * MathF.PI * 1.3f);
            var at = new Vector2(x, z);
            // Over the patient the cord rests on its skin; beyond it, on the bed.
            float y = MathF.Max(0.16f, s.TopAt(at) + 0.05f);
            path.Add(new Vector3(x, y, z));
        }
        return path;
    }

    private static float Heading(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;
}
