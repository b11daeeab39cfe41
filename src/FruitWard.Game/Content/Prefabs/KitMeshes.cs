using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Content.Prefabs;

/// <summary>Shapes more than one tool family uses: the hint arrow, marker rings, the nail. Y is up towards the camera, +Z up the screen.</summary>
public static class KitMeshes
{
    /// <summary>A fat arrow lying flat, its tip at the origin pointing down the screen (−Z).</summary>
    public static Mesh Arrow()
    {
        var head = MeshBuilder.Transform(MeshBuilder.Cone(0f, 0.5f, 0.6f, 3),
            Matrix4x4.CreateRotationY(MathF.PI / 6) * Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateScale(1f, 0.35f, 1f) * Matrix4x4.CreateTranslation(0, 0, 0.3f));
        var stem = MeshBuilder.Transform(MeshBuilder.RoundedBox(new Vector3(0.36f, 0.16f, 0.7f), 0.07f, 3), Matrix4x4.CreateTranslation(0, 0, 0.9f));
        return Named(MeshBuilder.Combine(head, stem), "Arrow");
    }

    /// <summary>A ring lying flat (axis Y), for cork bands and markers.</summary>
    public static Mesh FlatRing(float radius, float thickness) => Named(MeshBuilder.Torus(radius, thickness, 28, 8), "Ring");

    /// <summary>A nail with a flat round head on top: the head's top at the origin, the point 1.5 below.</summary>
    public static Mesh Nail()
    {
        var shaft = MeshBuilder.Transform(MeshBuilder.Cone(0.09f, 0.11f, 1.4f, 12), Matrix4x4.CreateTranslation(0, -0.8f, 0));
        var point = MeshBuilder.Transform(MeshBuilder.Cone(0f, 0.09f, 0.2f, 12), Matrix4x4.CreateTranslation(0, -1.6f, 0));
        var head = MeshBuilder.Transform(MeshBuilder.Cylinder(0.4f, 0.12f, 24), Matrix4x4.CreateTranslation(0, -0.06f, 0));
        return Named(MeshBuilder.Combine(shaft, point, head), "Nail");
    }

    private static Mesh Named(Mesh mesh, string name)
    {
        mesh.name = name;
        return mesh;
    }
}
