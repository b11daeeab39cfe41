/*
 * Checks how MeshBatches groups pieces that can be drawn together and what the merged mesh holds.
 * Each test makes slot and look pairs with Piece and hands them to Plan again and again, because
 * grouping depends on what earlier plans saw; TryGet then tells how a slot is to be drawn. The
 * second test adds parent spaces and reads whole groups through PlanWhere, while the last calls
 * Merge directly and compares vertices, normals and indices with the source mesh.
 */
using System.Numerics;
using FruitWard.Desktop.Rendering;
using FruitWard.Engine;

namespace FruitWard.Desktop.Tests.Rendering;

public class MeshBatchesTests
{
    private readonly World _world = new();
    private readonly Material _hair = new() { name = "Hair" };
    private readonly Material _skin = new() { name = "Skin" };
    private static readonly Mesh Strand = MeshBuilder.Plane(1, 1);

    /// <summary>
    /// The look is taken after the renderer is placed, so its model matrix includes position and
    /// turn. A test that moves the renderer later has to take a new look, or Plan is handed the old
    /// place.
    /// </summary>
    private (StaticLayer.Slot, SurfaceLook) Piece(string name, Vector3 at, Material material, float turn = 0)
    {
        var renderer = _world.CreateObject(name).AddComponent<MeshRenderer>();
        renderer.transform.position = at;
        renderer.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
        return (new StaticLayer.Slot(renderer, 0), SurfaceLook.Of(renderer, Strand, material));
    }

    /// <summary>
    /// Splits the pairs into two lists in which the same index means the same piece; Plan relies on
    /// that order.
    /// </summary>
    private static void Plan(MeshBatches batches, params (StaticLayer.Slot Slot, SurfaceLook Look)[] pieces) =>
        batches.Plan(pieces.Select(p => p.Slot).ToList(), pieces.Select(p => p.Look).ToList());

    [Fact]
    public void Pieces_sharing_a_material_are_one_mesh_drawn_with_the_first_and_a_lone_piece_is_drawn_as_it_is()
    {
        var batches = new MeshBatches();
        var a = Piece("Strand A", new Vector3(1, 0, 0), _hair);
        var b = Piece("Strand B", new Vector3(-1, 2, 0), _hair);
        var body = Piece("Body", Vector3.Zero, _skin);
        // Pieces seen for the first time are drawn one by one; the same ones again share a mesh.
        Plan(batches, a, body, b);
        Assert.False(batches.TryGet(a.Item1, out _, out _));
        Assert.False(batches.TryGet(b.Item1, out _, out _));
        Plan(batches, a, body, b);

        Assert.True(batches.TryGet(a.Item1, out var shared, out _));
        Assert.NotNull(shared);
        Assert.Equal(2 * Strand.vertexCount, shared.vertexCount);
        Assert.True(batches.TryGet(b.Item1, out var none, out _));
        // True with a null mesh means the piece belongs to a group whose mesh is drawn with
        // another slot, so it needs no draw of its own. False means it is drawn by itself.
        Assert.Null(none);
        Assert.False(batches.TryGet(body.Item1, out _, out _));

        // The same pieces looking the same keep their mesh; one moved makes a new one.
        Plan(batches, a, body, b);
        Assert.True(batches.TryGet(a.Item1, out var again, out _));
        Assert.Same(shared, again);
        b.Item1.Source.transform.position = new Vector3(5, 0, 0);
        var movedB = (b.Item1, SurfaceLook.Of(b.Item1.Source, Strand, _hair));
        Plan(batches, a, body, movedB);
        // A changed look breaks up the whole group, so even the strand that stayed put is drawn
        // alone for one plan before a new mesh is made.
        Assert.False(batches.TryGet(a.Item1, out _, out _));
        Plan(batches, a, body, movedB);
        Assert.True(batches.TryGet(a.Item1, out var moved, out _));
        Assert.NotSame(shared, moved);
    }

    [Fact]
    public void Moving_pieces_share_a_mesh_in_their_parents_space_once_they_have_kept_their_places_there()
    {
        // With 3, the first two plans leave the pieces apart and the third one merges them.
        var batches = new MeshBatches(plansBeforeMerging: 3);
        var holder = _world.CreateObject("Holder").transform;
        var other = _world.CreateObject("Other holder").transform;
        var a = Piece("Strand A", new Vector3(1, 0, 0), _hair);
        var b = Piece("Strand B", new Vector3(-1, 0, 0), _hair);
        var c = Piece("Strand C", new Vector3(0, 1, 0), _hair);
        // Looks in the parent's space: the pieces' models stay the same however the parents move.
        List<Transform?> spaces = [holder, holder, other];
        void PlanInSpaces() => batches.Plan([a.Item1, b.Item1, c.Item1], [a.Item2, b.Item2, c.Item2], spaces);

        PlanInSpaces();
        PlanInSpaces();
        Assert.False(batches.TryGet(a.Item1, out _, out _));
        PlanInSpaces();
        Assert.True(batches.TryGet(a.Item1, out var shared, out var space));
        Assert.Same(holder, space);
        Assert.Equal(2 * Strand.vertexCount, shared!.vertexCount);
        Assert.True(batches.TryGet(b.Item1, out var none, out _));
        Assert.Null(none);
        // Alone under its parent, a piece is drawn as it is.
        Assert.False(batches.TryGet(c.Item1, out _, out _));

        // Only the parent moves and the same looks are passed again, so the mesh must be reused;
        // the returned space is what carries the movement.
        holder.position = new Vector3(0, 0, 3);
        PlanInSpaces();
        Assert.True(batches.TryGet(a.Item1, out var kept, out _));
        Assert.Same(shared, kept);

        // A group is planned whole for a pass only when every piece of it is in that pass.
        var plan = new Dictionary<StaticLayer.Slot, (Mesh? Mesh, Transform? Space)>();
        // Leaving out one strand makes its group incomplete, so the other gets no entry either; a
        // shared mesh would draw the missing strand too.
        batches.PlanWhere(slot => slot != b.Item1, plan);
        Assert.Empty(plan);
        batches.PlanWhere(_ => true, plan);
        Assert.Equal((shared, (Transform?)holder), plan[a.Item1]);
        Assert.Equal((null, (Transform?)holder), plan[b.Item1]);
        Assert.False(plan.ContainsKey(c.Item1));
    }

    [Fact]
    public void Merged_vertices_and_normals_are_in_world_space_and_triangles_point_at_their_own_piece()
    {
        var a = Piece("Strand A", new Vector3(1, 0, 0), _hair);
        // The quarter turn gives this piece a model that rotates as well as shifts, so copying
        // vertices with a mere offset would fail.
        var b = Piece("Strand B", new Vector3(0, 3, 0), _hair, turn: MathF.PI / 2);
        var merged = MeshBatches.Merge([a, b]);

        int n = Strand.vertexCount;
        for (int i = 0; i < n; i++)
        {
            AssertNear(Vector3.Transform(Strand.VertexSpan[i], a.Item2.Model), merged.VertexSpan[i]);
            AssertNear(Vector3.Transform(Strand.VertexSpan[i], b.Item2.Model), merged.VertexSpan[n + i]);
            AssertNear(Vector3.Normalize(Vector3.TransformNormal(Strand.NormalSpan[i], b.Item2.Model)), merged.NormalSpan[n + i]);
        }
        // The second piece's vertices start at n, so each of its indices is raised by n: its
        // corner 2 becomes n + 2.
        Assert.Equal(Strand.TriangleSpan.ToArray().Concat(Strand.TriangleSpan.ToArray().Select(t => t + n)), merged.TriangleSpan.ToArray());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} vs {actual}");
}
