/*
 * Pins down how Mesh reacts to edits and how Bounds does its box arithmetic. The mesh tests start
 * from a fresh triangle, change it through the setters and read it back through the spans, so
 * copying, version counting and refusals are all seen from outside. The bounds tests need no mesh:
 * they compare results with boxes worked out by hand.
 */
using System.Numerics;

namespace FruitWard.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The vertices are set before the triangles because indices are checked against the vertex
    /// count: with three vertices, index 3 is refused.
    /// </summary>
    private static Mesh Triangle() => new("tri")
    {
        vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)],
        triangles = [0, 1, 2],
    };

    [Fact]
    public void Every_edit_bumps_the_version_and_arrays_are_copies()
    {
        var mesh = Triangle();
        int v0 = mesh.Version;
        var positions = mesh.vertices;
        positions[0] = new Vector3(9, 9, 9);
        Assert.Equal(Vector3.Zero, mesh.VertexSpan[0]);
        Assert.Equal(v0, mesh.Version);

        mesh.uv = [Vector2.Zero, Vector2.UnitY, Vector2.UnitX];
        mesh.RecalculateNormals();
        mesh.colors = [Color.red, Color.red, Color.red];
        // Assigning the same positions back still counts as an edit, so the five statements here
        // raise the version by exactly 5.
        mesh.vertices = mesh.vertices;
        mesh.AddBlendShapeFrame("k", new Vector3[3]);
        Assert.Equal(v0 + 5, mesh.Version);
    }

    [Fact]
    public void Normals_face_the_clockwise_side_and_bounds_follow_the_positions()
    {
        var mesh = Triangle();
        mesh.RecalculateNormals();
        // Seen from −Z (looking along +Z), (0,0) → (0,1) → (1,0) runs clockwise: the front faces −Z.
        Assert.All(mesh.NormalSpan.ToArray(), n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), mesh.bounds.center);
        Assert.Equal(new Vector3(1, 1, 0), mesh.bounds.size);
    }

    [Fact]
    public void Inconsistent_data_is_refused_with_the_mesh_named()
    {
        var mesh = Triangle();
        Assert.Contains("tri", Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1, 3]).Message);
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => mesh.uv = [Vector2.Zero]);
        // Going from three positions to two is refused on a filled mesh; the count can change
        // after Clear, as the next test does.
        Assert.Throws<InvalidOperationException>(() => mesh.vertices = [Vector3.Zero, Vector3.One]);
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShapeFrame("short", new Vector3[2]));
        mesh.AddBlendShapeFrame("k", new Vector3[3]);
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShapeFrame("k", new Vector3[3]));
        // Only one key exists, so index 1 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.GetBlendShapeName(1));
        Assert.Equal(3, mesh.vertexCount); // nothing was lost on the way
    }

    [Fact]
    public void A_new_vertex_count_drops_what_no_longer_fits()
    {
        var mesh = Triangle();
        mesh.uv = [Vector2.Zero, Vector2.UnitY, Vector2.UnitX];
        mesh.AddBlendShapeFrame("k", new Vector3[3]);
        mesh.Clear();
        mesh.vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One];

        Assert.Equal(0, mesh.UvSpan.Length);
        Assert.Equal(0, mesh.blendShapeCount);
        Assert.Equal(0, mesh.TriangleSpan.Length);
        Assert.Equal(-1, mesh.GetBlendShapeIndex("k"));
    }
}

public class BoundsTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, true)]   // a corner counts as inside
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1.001f, 0f, 0f, false)]
    [InlineData(0f, -1.001f, 0f, false)]
    public void Contains_includes_the_faces(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, new Bounds(Vector3.Zero, new Vector3(2)).Contains(new Vector3(x, y, z)));

    /// <summary>
    /// Both boxes are 2 wide, so the second starts at gap - 1: at 2 they share the plane x = 1, at
    /// 2.01 a space of 0.01 is left.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]      // touching faces
    [InlineData(1.5f, true)]
    [InlineData(2.01f, false)]
    public void Intersects_counts_touching_boxes(float gap, bool expected) =>
        Assert.Equal(expected, new Bounds(Vector3.Zero, new Vector3(2)).Intersects(new Bounds(new Vector3(gap, 0, 0), new Vector3(2))));

    [Fact]
    public void Encapsulate_expand_and_transform()
    {
        var b = new Bounds(Vector3.Zero, Vector3.One);
        b.Encapsulate(new Vector3(2, 0, 0));
        b.Encapsulate(new Bounds(new Vector3(0, -2, 0), Vector3.One));
        Assert.Equal(new Vector3(-0.5f, -2.5f, -0.5f), b.min);
        Assert.Equal(new Vector3(2f, 0.5f, 0.5f), b.max);
        // Expand adds to the full size, not to each side: (2.5, 3, 1) becomes (3.5, 4, 2).
        b.Expand(1f);
        Assert.Equal(new Vector3(3.5f, 4f, 2f), b.size);

        // The left matrix applies first: the quarter turn swaps the X and Z sizes and takes the
        // centre (1, 0, 0) to (0, 0, -1), then the translation lifts it by 5. The tolerance below
        // absorbs the rounding in the rotation.
        var turned = new Bounds(new Vector3(1, 0, 0), new Vector3(4, 2, 6))
            .TransformedBy(Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 5, 0));
        Assert.True(Vector3.Distance(new Vector3(6, 2, 4), turned.size) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(0, 5, -1), turned.center) < 1e-5f);
        Assert.Equal(new Vector3(1, 1, 1), new Bounds(Vector3.Zero, Vector3.One * 2).ClosestPoint(new Vector3(5, 5, 5)));
    }
}
