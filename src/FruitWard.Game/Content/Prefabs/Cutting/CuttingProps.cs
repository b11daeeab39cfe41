using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Progression;
using FruitWard.Game.Tools;

namespace FruitWard.Game.Content.Prefabs.Cutting;

/// <summary>The cutting stages' props put together from their meshes: the knife, a grub, the scissors and the trimmer.</summary>
internal static class CuttingProps
{
    /// <summary>Height the tools work at: over the tallest patient (a tomato stands 5.1 high) and under the hints (9.2).</summary>
    public const float ToolHeight = 6.5f;

    private static readonly Color Steel = Color.FromHex("#DCE3EE");
    private static readonly Color Edge = Color.FromHex("#FFFFFF");

    /// <summary>
    /// A knife lying flat with its tip at the object's origin and its handle up the screen; the look the player
    /// wears colours its handle and rivets (the free look keeps the stage's own handle colour).
    /// </summary>
    public static GameObject Knife(World world, string name, Transform parent, Color handle)
    {
        var look = Wardrobe.Chosen(world.Settings, LookSlot.Cutter);
        handle = look.Main ?? handle;
        var knife = Parts.Empty(world, name, parent);
        var t = knife.transform;
        Parts.Mesh(world, "Blade", t, CuttingMeshes.KnifeBlade(), Materials.Toon("Knife blade", Steel));
        Parts.Mesh(world, "Edge", t, CuttingMeshes.KnifeEdge(), Materials.Toon("Knife edge", Edge, outline: false), new Vector3(0.06f, 0.02f, 0f));
        Parts.Mesh(world, "Bolster", t, CuttingMeshes.KnifeBolster(), Materials.Toon("Knife bolster", Palette.Steel));
        Parts.Mesh(world, "Handle", t, CuttingMeshes.KnifeHandle(), Materials.Toon("Knife handle", handle));
        Parts.Mesh(world, "Rivets", t, CuttingMeshes.KnifeRivets(), Materials.Toon("Rivets", look.Accent ?? Palette.Silver, outline: false));
        return knife;
    }

    /// <summary>A little grub with big eyes, looking up the screen.</summary>
    public static GameObject Grub(World world, string name, Transform parent, Color body)
    {
        var grub = Parts.Empty(world, name, parent);
        var t = grub.transform;
        Parts.Mesh(world, "Body", t, CuttingMeshes.GrubBody(), Materials.Toon("Grub body", body));
        Parts.Mesh(world, "Head", t, CuttingMeshes.GrubHead(), Materials.Toon("Grub head", body.Lighter(0.25f)));
        var (whites, pupils) = CuttingMeshes.GrubEyes();
        Parts.Mesh(world, "Eyes", t, whites, Materials.Toon("Eye white", Palette.White, outline: false));
        Parts.Mesh(world, "Pupils", t, pupils, Materials.Unlit("Pupil", Palette.OutlineDark));
        Parts.Mesh(world, "Feelers", t, CuttingMeshes.GrubFeelers(), Materials.Toon("Feelers", body.Darker(0.3f), outline: false));
        return grub;
    }

    /// <summary>Scissors' parts: the whole (pivot at its origin) and the two blades, each turning about the pivot.</summary>
    public sealed record Scissors(GameObject Main, GameObject RightBlade, GameObject LeftBlade);

    /// <summary>Closed scissors pointing down the screen, rings up, pivot at the origin.</summary>
    /// <remarks>
    /// The drawn pieces hang under a holder at <paramref name="cuttingPoint"/> (from the pivot), which turns about
    /// that point when the handles would leave the screen or lie over the face while the scissors work.
    /// </remarks>
    public static Scissors ScissorsModel(World world, string name, Transform parent, Color rings, Vector3 cuttingPoint)
    {
        var main = Parts.Empty(world, name, parent);
        var turning = Parts.Empty(world, "Handle turn", main.transform, cuttingPoint);
        var fit = main.AddComponent<HandleInView>();
        fit.turning = turning.transform;
        fit.offFace = true;
        var pivot = Parts.Empty(world, "Pivot", turning.transform, -cuttingPoint);
        var steel = Materials.Toon("Scissor blade", Steel);
        var ring = Materials.Toon("Scissor ring", rings);
        GameObject Blade(string bladeName, float side)
        {
            var blade = Parts.Empty(world, bladeName, pivot.transform);
            blade.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
            Parts.Mesh(world, "Blade", blade.transform, CuttingMeshes.ScissorBlade(side), steel);
            // The handle sits across the pivot from the blade's edge, so opening the blades spreads the rings.
            Parts.Mesh(world, "Shank", blade.transform, CuttingMeshes.ScissorShank(-side), steel);
            Parts.Mesh(world, "Ring", blade.transform, CuttingMeshes.ScissorRing(-side), ring);
            return blade;
        }
        // Seen from above after the half turn, the blade built leaning left ends up on the right.
        var right = Blade("Right blade", -1f);
        var left = Blade("Left blade", 1f);
        Parts.Mesh(world, "Screw", pivot.transform, CuttingMeshes.ScissorScrew(), Materials.Toon("Screw", Palette.Gold));
        return new Scissors(main, right, left);
    }

    /// <summary>An electric trimmer lying flat, its comb at the object's origin facing down the screen.</summary>
    public static GameObject Trimmer(World world, string name, Transform parent, Color body)
    {
        var trimmer = Parts.Empty(world, name, parent);
        var t = trimmer.transform;
        Parts.Mesh(world, "Body", t, CuttingMeshes.TrimmerBody(), Materials.Toon("Trimmer body", body));
        Parts.Mesh(world, "Grip", t, CuttingMeshes.TrimmerGrip(), Materials.Toon("Trimmer grip", body.Darker(0.25f), outline: false));
        Parts.Mesh(world, "Switch", t, CuttingMeshes.TrimmerSwitch(), Materials.Toon("Trimmer switch", Palette.Pink));
        Parts.Mesh(world, "Head", t, CuttingMeshes.TrimmerHead(), Materials.Toon("Trimmer head", Steel));
        Parts.Mesh(world, "Teeth", t, CuttingMeshes.TrimmerTeeth(), Materials.Toon("Trimmer teeth", Palette.Silver));
        return trimmer;
    }
}
