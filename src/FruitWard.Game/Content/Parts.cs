using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Content;

/// <summary>Small builders for the objects every scene is made of: empties and drawn meshes.</summary>
public static class Parts
{
    public static GameObject Empty(World world, string name, Transform? parent, Vector3 localPosition = default)
    {
        var go = world.CreateObject(name, parent);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>A mesh drawn with one material, placed in its parent's space (Euler degrees).</summary>
    public static MeshRenderer Mesh(World world, string name, Transform? parent, Mesh mesh, Material material,
        Vector3 localPosition = default, Vector3 localEuler = default, Vector3? localScale = null)
    {
        var go = Empty(world, name, parent, localPosition);
        go.transform.localEulerAngles = localEuler;
        go.transform.localScale = localScale ?? Vector3.One;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }

    /// <summary>A mesh that can take morph keys later (patients' bodies: the cutters and tweezers morph them).</summary>
    public static SkinnedMeshRenderer MorphMesh(World world, string name, Transform? parent, Mesh mesh, Material material,
        Vector3 localPosition = default)
    {
        var go = Empty(world, name, parent, localPosition);
        var renderer = go.AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = mesh;
        renderer.sharedMaterial = material;
        return renderer;
    }
}
