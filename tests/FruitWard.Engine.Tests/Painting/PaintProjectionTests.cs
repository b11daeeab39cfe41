using System.Numerics;

namespace FruitWard.Engine.Tests.Painting;

/// <summary>
/// Where a brush's line meets a mesh: every triangle it can meet must be found, however the mesh's
/// triangles are grouped for the search, and after the mesh changes the search follows the new shape.
/// </summary>
public class PaintProjectionTests
{
    /// <summary>An 8 × 8 plane of 16 × 16 cells (512 triangles): u runs with x, v with z.</summary>
    private static PaintScene Plane() => new(MeshBuilder.Plane(8, 8, 16, 16));

    private static Vector2 PlaneUv(float x, float z) => new(x / 8 + 0.5f, z / 8 + 0.5f);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.2f)]
    [InlineData(-0.7f, 0.45f)]
    public void A_line_anywhere_over_the_mesh_finds_its_point_on_vertices_edges_and_in_cells(float slantX, float slantZ)
    {
        var scene = Plane();
        var direction = new Vector3(slantX, -1, slantZ);
        var misses = new List<string>();
        // Every vertex, every edge's middle and every cell's quarter points, the rim included.
        for (float x = -4f; x <= 4f; x += 0.125f)
            for (float z = -4f; z <= 4f; z += 0.125f)
            {
                var from = new Vector3(x, 0, z) - direction;
                if (!scene.Surface.Project(from, direction, out var uv, out _)) misses.Add($"({x}, {z}) missed");
                else if (Vector2.Distance(uv, PlaneUv(x, z)) > 1e-5f) misses.Add($"({x}, {z}) at {uv}, not {PlaneUv(x, z)}");
            }
        Assert.True(misses.Count == 0, string.Join("\n", misses.Take(20)));
    }

    [Fact]
    public void A_changed_mesh_is_searched_as_it_is_now()
    {
        var scene = Plane();
        var mesh = scene.Surface.Mesh!;
        var down = -Vector3.UnitY;
        Assert.True(scene.Surface.Project(new Vector3(3, 1, 3), down, out var before, out _));

        mesh.vertices = mesh.vertices.Select(v => v + new Vector3(10, 0, 0)).ToArray();

        Assert.False(scene.Surface.Project(new Vector3(3, 1, 3), down, out _, out _));
        Assert.True(scene.Surface.Project(new Vector3(13, 1, 3), down, out var after, out _));
        Assert.Equal(before, after);
    }
}
