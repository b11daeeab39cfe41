using System.Numerics;
using FruitWard.Desktop.Rendering;
using FruitWard.Engine;

namespace FruitWard.Desktop.Tests.Rendering;

public class SurfaceDetailTests
{
    private static readonly int[] TwoTriangles = [0, 1, 2, 0, 2, 3];

    private static Vector3[] Square(float side) => [new(0, 0, 0), new(side, 0, 0), new(side, side, 0), new(0, side, 0)];

    private static Vector2[] Uvs(float repeat) => [new(0, 0), new(repeat, 0), new(repeat, repeat), new(0, repeat)];

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 1f, 2f)]   // a larger surface spreads the texture wider
    [InlineData(2f, 4f, 0.5f)] // a tiled floor shows each repeat smaller
    public void The_stretch_is_world_units_per_unit_of_texture_coordinates(float side, float repeat, float stretch) =>
        Assert.Equal(stretch, SurfaceDetail.UvStretch(Square(side), Uvs(repeat), TwoTriangles), 4);

    [Fact]
    public void The_most_stretched_triangle_decides_and_one_squeezed_to_a_line_of_the_texture_asks_nothing()
    {
        Vector2[] uvs = [new(0, 0), new(1, 0), new(0.5f, 0.5f), new(0, 0)]; // the second triangle's corners share two points
        Assert.Equal(MathF.Sqrt(2f), SurfaceDetail.UvStretch(Square(1), uvs, TwoTriangles), 4);
        Assert.Equal(0f, SurfaceDetail.UvStretch(Square(1), [], TwoTriangles));
    }

    // A 1-unit quad under a 60° camera drawing 960 pixels high: 512 texels over 960 / (1.1547 × depth) pixels.
    [Theory]
    [InlineData(4f, 1f, 1)]    // about 208 pixels across: the 256 copy
    [InlineData(1.5f, 1f, 0)]  // nearly 560 pixels: all of it
    [InlineData(4f, 2f, 0)]    // scaled up twice
    [InlineData(20f, 1f, 3)]   // far away: the 64 copy
    public void A_surface_asks_for_the_copy_as_large_as_it_comes_out_on_screen(float depth, float scale, int level)
    {
        var camera = new World().CreateObject("Camera").AddComponent<Camera>();
        camera.orthographic = false;
        var texture = Texture2D.Finished(512, 512, () => new Color32[512 * 512]);
        var detail = SurfaceDetail.Of(texture, 1f, Matrix4x4.CreateScale(scale), depth, camera, 960);
        Assert.Equal(new PictureDetail(level, false), detail);
    }

    [Fact]
    public void A_texture_that_can_be_painted_or_a_surface_reaching_the_camera_gets_all_of_it()
    {
        var camera = new World().CreateObject("Camera").AddComponent<Camera>();
        camera.orthographic = false;
        var finished = Texture2D.Finished(512, 512, () => new Color32[512 * 512]);
        Assert.Equal(PictureDetail.Full, SurfaceDetail.Of(new Texture2D(512, 512), 1f, Matrix4x4.Identity, 20f, camera, 960));
        Assert.Equal(PictureDetail.Full, SurfaceDetail.Of(finished, 1f, Matrix4x4.Identity, 0.1f, camera, 960));
        Assert.Equal(PictureDetail.Full, SurfaceDetail.Of(finished, 0f, Matrix4x4.Identity, 20f, camera, 960)); // not measured
    }
}
