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

    /// <summary>The rotation that turns +Z to <paramref name="forward"/> and keeps +Y as near <paramref name="up"/> as it can.</summary>
    public static Quaternion Facing(Vector3 forward, Vector3 up)
    {
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        x = x.LengthSquared() > 1e-8f ? Vector3.Normalize(x) : Vector3.Normalize(Vector3.Cross(Vector3.UnitX, z));
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
