/*
 * Checks how StaticBatches merges still pieces that share a material into one world-space mesh.
 * Pieces pairs a slot with its look, Plan is called once per simulated frame, and TryGet reports
 * the outcome for a slot. Since a merge needs pieces already seen unchanged, the order and number
 * of Plan calls matter. The last test skips planning and examines the result of Merge itself.
 */
using System.Numerics;
using FruitWard.Desktop.Rendering;
using FruitWard.Engine;

namespace FruitWard.Desktop.Tests.Rendering;

public class StaticBatchesTests
{
    private readonly World _world = new();
    private readonly Material _hair = new() { name = "Hair" };
    private readonly Material _skin = new() { name = "Skin" };
    private static readonly Mesh Strand = MeshBuilder.Plane(1, 1);

    /// <summary>
    /// Position and turn are set before the look is taken, since the look's model matrix is what
    /// Merge applies to the vertices.
    /// </summary>
    private (StaticLayer.Slot, SurfaceLook) Piece(string name, Vector3 at, Material material, float turn = 0)
    {
        var renderer = _world.CreateObject(name).AddComponent<MeshRenderer>();
        renderer.transform.position = at;
        renderer.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
        return (new StaticLayer.Slot(renderer, 0), SurfaceLook.Of(renderer, Strand, material));
    }

    /// <summary>
    /// Slots and looks go in as two lists matched by index, so both are drawn from the same
    /// sequence.
    /// </summary>
    private static void Plan(StaticBatches batches, params (StaticLayer.Slot Slot, SurfaceLook Look)[] pieces) =>
        batches.Plan(pieces.Select(p => p.Slot).ToList(), pieces.Select(p => p.Look).ToList());

    [Fact]
    public void Pieces_sharing_a_material_are_one_mesh_drawn_with_the_first_and_a_lone_piece_is_drawn_as_it_is()
    {
        var batches = new StaticBatches();
        var a = Piece("Strand A", new Vector3(1, 0, 0), _hair);
        var b = Piece("Strand B", new Vector3(-1, 2, 0), _hair);
        var body = Piece("Body", Vector3.Zero, _skin);
        // Pieces seen for the first time are drawn one by one; the same ones again share a mesh.
        Plan(batches, a, body, b);
        // TryGet answers false for a piece to be drawn alone, true with a mesh for the slot that
        // draws the group, and true with null for the others in it.
        Assert.False(batches.TryGet(a.Item1, out _));
        Assert.False(batches.TryGet(b.Item1, out _));
        Plan(batches, a, body, b);

        Assert.True(batches.TryGet(a.Item1, out var shared));
        Assert.NotNull(shared);
        Assert.Equal(2 * Strand.vertexCount, shared.vertexCount);
        Assert.True(batches.TryGet(b.Item1, out var none));
        Assert.Null(none);
        Assert.False(batches.TryGet(body.Item1, out _));

        // The same pieces looking the same keep their mesh; one moved makes a new one.
        Plan(batches, a, body, b);
        Assert.True(batches.TryGet(a.Item1, out var again));
        Assert.Same(shared, again);
        b.Item1.Source.transform.position = new Vector3(5, 0, 0);
        // The slot stays the same and only the look is new, so the change is noticed by comparing
        // looks for that slot.
        var movedB = (b.Item1, SurfaceLook.Of(b.Item1.Source, Strand, _hair));
        Plan(batches, a, body, movedB);
        // The group falls apart for one plan, including the strand that did not move; the second
        // plan with equal looks merges it anew.
        Assert.False(batches.TryGet(a.Item1, out _));
        Plan(batches, a, body, movedB);
        Assert.True(batches.TryGet(a.Item1, out var moved));
        Assert.NotSame(shared, moved);
    }

    [Fact]
    public void Merged_vertices_and_normals_are_in_world_space_and_triangles_point_at_their_own_piece()
    {
        var a = Piece("Strand A", new Vector3(1, 0, 0), _hair);
        var b = Piece("Strand B", new Vector3(0, 3, 0), _hair, turn: MathF.PI / 2);
        // The order of the list decides the layout: the first piece's vertices fill 0 to n − 1 and
        // the second's n to 2n − 1.
        var merged = StaticBatches.Merge([a, b]);

        int n = Strand.vertexCount;
        for (int i = 0; i < n; i++)
        {
            AssertNear(Vector3.Transform(Strand.VertexSpan[i], a.Item2.Model), merged.VertexSpan[i]);
            AssertNear(Vector3.Transform(Strand.VertexSpan[i], b.Item2.Model), merged.VertexSpan[n + i]);
            // A normal is a direction, so it is transformed without the translation and brought
            // back to length 1.
            AssertNear(Vector3.Normalize(Vector3.TransformNormal(Strand.NormalSpan[i], b.Item2.Model)), merged.NormalSpan[n + i]);
        }
        // The second copy of the indices is raised by n to reach its own vertices; without that,
        // both sets of triangles would draw the first piece.
        Assert.Equal(Strand.TriangleSpan.ToArray().Concat(Strand.TriangleSpan.ToArray().Select(t => t + n)), merged.TriangleSpan.ToArray());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} vs {actual}");
}
