namespace FruitWard.Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object; each material draws the whole mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh to draw, or null without a filter or mesh.</summary>
    public Mesh? Mesh => GetComponent<MeshFilter>()?.sharedMesh;

    public override Bounds bounds =>
        Mesh is { } mesh ? mesh.bounds.TransformedBy(transform.localToWorldMatrix) : new Bounds(transform.position, default);
}
