using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Progression;
using FruitWard.Game.Tools;
using static FruitWard.Game.Content.Prefabs.DragToolParts;

namespace FruitWard.Game.Content.Prefabs.Extraction;

/// <summary>The extraction family's own pieces: the tweezers and the tray they drop into.</summary>
internal static class ExtractionParts
{
    public static readonly Color TweezerSteel = Color.FromHex("#C7D2E8");
    public static readonly Color TrayMetal = Color.FromHex("#DCE5F0");

    /// <summary>The tweezer mesh on a slant under its tool object; returns the renderer whose key 0 closes the tips.</summary>
    public static SkinnedMeshRenderer TweezerMeshOn(World world, GameObject tool, float slantRight = 0.45f)
    {
        // Dressed in the look the player wears (the free look keeps steel and a rose grip).
        var look = Wardrobe.Chosen(world.Settings, LookSlot.Tweezers);
        // The tweezers turn about their tips when the handle would leave the screen or lie over the face while they work.
        var turning = Parts.Empty(world, "Handle turn", tool.transform);
        var fit = tool.AddComponent<HandleInView>();
        fit.turning = turning.transform;
        fit.offFace = true;
        var mesh = Parts.MorphMesh(world, "Tweezer mesh", turning.transform, TweezerMesh.Build(), Toon("Tweezer", look.Main ?? TweezerSteel));
        mesh.transform.localRotation = TweezerMesh.Slant(slantRight);
        // A rubber grip where the fingers hold it, riding with the arms near the joint.
        var grip = Parts.Mesh(world, "Tweezer grip", mesh.transform, MeshBuilder.Capsule(0.2f, 1.3f, 12, 4), Toon("Tweezer grip", look.Accent ?? Palette.Rose),
            new Vector3(0, TweezerMesh.Length * 0.78f, 0), localScale: new Vector3(1.35f, 1f, 0.7f));
        grip.castShadows = false;
        return mesh;
    }
}
