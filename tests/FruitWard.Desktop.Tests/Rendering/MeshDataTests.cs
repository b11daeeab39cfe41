/*
 * Checks how MeshData turns a mesh into flat arrays for upload: positions, normals, texture
 * coordinates, colours and, where they fit, 16-bit indices. From makes a new copy, Fill refreshes
 * an existing one, and Release drops the arrays until the next Fill. Most tests start from the
 * small mesh of Triangle, and one builds a grid too large for 16-bit indices.
 */
using System.Numerics;
using FruitWard.Desktop.Rendering;
using FruitWard.Engine;

namespace FruitWard.Desktop.Tests.Rendering;

public class MeshDataTests
{
    /// <summary>
    /// Vertices are set before the arrays that run parallel to them and before the triangles that
    /// index them. Colours are left unset, so a test that needs them adds them itself.
    /// </summary>
    private static Mesh Triangle(bool withNormals)
    {
        var mesh = new Mesh("triangle") { vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)] };
        mesh.uv = [new(0, 0), new(0, 1), new(1, 0)];
        if (withNormals) mesh.normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        mesh.triangles = [0, 1, 2];
        return mesh;
    }

    [Fact]
    public void A_small_mesh_is_copied_as_indexed_arrays()
    {
        var mesh = Triangle(withNormals: true);
        mesh.colors = [Color.red, Color.green, new Color(0, 0, 1, 0.5f)];
        var data = MeshData.From(mesh);

        Assert.Equal(3, data.VertexCount);
        Assert.Equal(1, data.TriangleCount);
        // Three floats per vertex lie end to end, so vertex 1 occupies places 3 to 5; texture
        // coordinates take two each.
        Assert.Equal([0, 0, 0, 0, 1, 0, 1, 0, 0], data.Positions);
        Assert.Equal([0, 0, 0, 1, 1, 0], data.Uvs);
        Assert.Equal(new ushort[] { 0, 1, 2 }, data.Indices);
        // Each channel is scaled to 0–255 and rounded: the alpha of 0.5 gives 127.5, stored as
        // 128.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 128 }, data.Colors);
    }

    [Fact]
    public void A_released_copy_is_made_whole_again_by_the_next_fill()
    {
        var mesh = Triangle(withNormals: true);
        mesh.colors = [Color.red, Color.green, Color.blue];
        var data = MeshData.From(mesh);
        long bytes = data.GpuBytes;
        data.Release();
        Assert.False(data.Holds);
        Assert.Equal(bytes, data.GpuBytes); // still says what went up

        // Changing the mesh between release and fill shows that the data is read from the mesh
        // again and not brought back from before.
        mesh.vertices = [new(0, 0, 0), new(0, 2, 0), new(2, 0, 0)];
        data.Fill(mesh);

        var fresh = MeshData.From(mesh);
        Assert.True(data.Holds);
        Assert.Equal(fresh.Positions, data.Positions);
        Assert.Equal(fresh.Normals, data.Normals);
        Assert.Equal(fresh.Uvs, data.Uvs);
        Assert.Equal(fresh.Colors, data.Colors);
        Assert.Equal(fresh.Indices, data.Indices);
    }

    [Fact]
    public void Missing_normals_are_made_smooth_and_missing_colours_stay_absent()
    {
        var data = MeshData.From(Triangle(withNormals: false));
        // Cross(b − a, c − a) of this triangle points along −Z, the side it faces.
        Assert.Equal([0, 0, -1, 0, 0, -1, 0, 0, -1], data.Normals);
        Assert.Null(data.Colors);
    }

    [Fact]
    public void A_mesh_past_16_bit_indices_is_unrolled_one_vertex_per_corner()
    {
        // 16-bit indices reach 65,536 vertices at most. Unrolling gives 17,000 × 6 = 102,000
        // vertices, three for each of the 34,000 triangles, and needs no index array.
        const int quads = 17_000; // 68,000 vertices
        var vertices = new Vector3[quads * 4];
        var triangles = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            for (int k = 0; k < 4; k++) vertices[q * 4 + k] = new Vector3(q, k & 1, k >> 1);
            // Both triangles share the edge between corners 1 and 2, so the six entries name only
            // four vertices.
            int[] corners = [0, 2, 1, 1, 2, 3];
            for (int k = 0; k < 6; k++) triangles[q * 6 + k] = q * 4 + corners[k];
        }
        var mesh = new Mesh("big") { vertices = vertices };
        mesh.triangles = triangles;

        var data = MeshData.From(mesh);

        Assert.Null(data.Indices);
        Assert.Equal(triangles.Length, data.VertexCount);
        Assert.Equal(quads * 2, data.TriangleCount);
        // The last corner drawn is the last quad's vertex 3.
        var last = vertices[triangles[^1]];
        Assert.Equal([last.X, last.Y, last.Z], data.Positions[^3..]);
    }

    [Fact]
    public void Refilling_after_a_change_of_shape_keeps_the_arrays_when_the_size_fits()
    {
        var mesh = Triangle(withNormals: true);
        var data = MeshData.From(mesh);
        var positions = data.Positions;

        mesh.vertices = [new(0, 0, 0), new(0, 2, 0), new(2, 0, 0)];
        data.Fill(mesh);

        // The vertex count is still 3, so the same nine-float array is written over. Place 4 is
        // the Y of vertex 1, now 2.
        Assert.Same(positions, data.Positions);
        Assert.Equal(2f, data.Positions[4]);
    }

    [Fact]
    public void The_indices_are_told_apart_from_a_mesh_whose_triangles_changed()
    {
        var mesh = Triangle(withNormals: true);
        var data = MeshData.From(mesh);
        Assert.True(data.HasIndicesOf(mesh));

        // Moved vertices keep the triangles (a morph); a new winding or a new triangle does not.
        mesh.vertices = [new(0, 0, 1), new(0, 1, 1), new(1, 0, 1)];
        Assert.True(data.HasIndicesOf(mesh));
        mesh.triangles = [0, 2, 1];
        Assert.False(data.HasIndicesOf(mesh));
        // Here the first three indices match the copy again, so the difference lies in the length
        // alone.
        mesh.triangles = [0, 1, 2, 0, 2, 1];
        Assert.False(data.HasIndicesOf(mesh));
    }
}
