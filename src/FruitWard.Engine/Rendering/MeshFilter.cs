namespace FruitWard.Engine;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
/// <summary>Holds the mesh an object draws; a mesh collider on the same object takes its box from it.</summary>
public sealed class MeshFilter : Component, IBoundsSource
{
    public Bounds localBounds => sharedMesh?.bounds ?? new Bounds(default, System.Numerics.Vector3.One);

    public Mesh? sharedMesh;

    /// <summary>The same mesh as <see cref="sharedMesh"/>: meshes are shared assets.</summary>
    public Mesh? mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}
