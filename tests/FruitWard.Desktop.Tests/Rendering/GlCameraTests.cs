/*
 * Checks that GlCamera adapts the engine's camera matrices to OpenGL without moving anything on
 * screen. TopDownCamera builds the view under test, and Ndc takes a world point through the
 * matrices from GlCamera.From and the division by w, so that tests can compare screen positions.
 * The remaining tests cover the culling constants that follow from the winding, the matrix layout
 * Raylib expects and the height visible at a given depth.
 */
using System.Numerics;
using FruitWard.Desktop.Rendering;
using FruitWard.Engine;

namespace FruitWard.Desktop.Tests.Rendering;

public class GlCameraTests
{
    private static Camera TopDownCamera(World world)
    {
        // The gameplay view: above the table, looking straight down.
        var go = world.CreateObject("Camera");
        // The camera's x of 0.5 is why world points with x 0.5 land in the middle of the screen.
        go.transform.localPosition = new Vector3(0.5f, 12, 0);
        go.transform.localEulerAngles = new Vector3(90, 0, 0);
        var camera = go.AddComponent<Camera>();
        camera.orthographicSize = 5;
        return camera;
    }

    private static Vector3 Ndc(Camera camera, Vector3 world)
    {
        var (view, projection) = GlCamera.From(camera.ViewMatrix, camera.ProjectionMatrix);
        // System.Numerics transforms row vectors, so the view must stand before the projection in
        // the product.
        var clip = Vector4.Transform(new Vector4(world, 1), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Fact]
    public void Top_down_camera_shows_world_x_to_the_right_and_world_z_to_the_top()
    {
        var camera = TopDownCamera(new World());
        var centre = Ndc(camera, new Vector3(0.5f, 0, 0));
        var right = Ndc(camera, new Vector3(1.5f, 0, 0));
        var up = Ndc(camera, new Vector3(0.5f, 0, 1));

        Assert.Equal(0f, centre.X, 4);
        Assert.Equal(0f, centre.Y, 4);
        Assert.True(right.X > centre.X && MathF.Abs(right.Y - centre.Y) < 1e-4f, $"world +X went to {right}");
        Assert.True(up.Y > centre.Y && MathF.Abs(up.X - centre.X) < 1e-4f, $"world +Z went to {up}");
        // Half the visible height is 5 units: one unit up is a fifth of the way to the top edge.
        Assert.Equal(0.2f, up.Y, 4);
    }

    [Fact]
    public void Eye_space_is_right_handed_and_clip_space_matches_the_engine_camera()
    {
        var camera = TopDownCamera(new World());
        var (view, projection) = GlCamera.From(camera.ViewMatrix, camera.ProjectionMatrix);
        // The point is off the camera's axis in both x and z, so a swapped or mirrored axis would
        // show.
        var point = new Vector3(1.2f, -0.5f, 2.3f);

        // In front of a GL camera means negative z in eye space.
        Assert.True(Vector3.Transform(point, view).Z < 0);
        var ours = Vector4.Transform(new Vector4(point, 1), view * projection);
        var engine = Vector4.Transform(new Vector4(point, 1), camera.ViewMatrix * camera.ProjectionMatrix);
        // Whatever From changes in the view it has to undo in the projection, so both products
        // must give the same clip position.
        Assert.Equal(engine, ours);
    }

    [Fact]
    public void Faces_turned_to_the_camera_land_clockwise_on_screen_so_the_renderer_culls_gl_front_faces()
    {
        var world = new World();
        var camera = TopDownCamera(world);
        // A floor facing up, towards the camera above it.
        var floor = MeshBuilder.Plane(2, 2);
        var v = floor.VertexSpan;
        var t = floor.TriangleSpan;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = Ndc(camera, v[t[i]]);
            var b = Ndc(camera, v[t[i + 1]]);
            var c = Ndc(camera, v[t[i + 2]]);
            // This is twice the triangle's signed area. With y up, a negative value means
            // clockwise: (0,0), (0,1), (1,0) gives 0 * 0 - 1 * 1 = -1.
            float signedArea = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(signedArea < 0, $"triangle {i / 3} is counter-clockwise on screen");
        }
        // OpenGL by default takes counter-clockwise triangles as front faces. The engine's visible
        // faces arrive clockwise, so hiding the engine's back faces means culling GL's front
        // faces, and the other way round.
        Assert.Equal(0, GlCamera.CullEngineBackFaces);  // RL_CULL_FACE_FRONT
        Assert.Equal(1, GlCamera.CullEngineFrontFaces); // RL_CULL_FACE_BACK
    }

    [Fact]
    public void Raylib_layout_is_the_transpose()
    {
        var m = Matrix4x4.CreateTranslation(1, 2, 3);
        // System.Numerics itself holds the translation in M41, M42 and M43; the transpose moves it
        // to the fourth column.
        var r = GlCamera.ToRaylib(m);
        // Raylib keeps the translation in m12, m13, m14: System.Numerics' M14, M24, M34 of its struct.
        Assert.Equal(new Vector3(1, 2, 3), new Vector3(r.M14, r.M24, r.M34));
    }

    [Theory]
    [InlineData(true, 5f, 60f, 1f, 10f)]
    [InlineData(true, 5f, 60f, 100f, 10f)]
    [InlineData(false, 5f, 90f, 3f, 6f)]
    [InlineData(false, 5f, 90f, 6f, 12f)]
    public void Visible_height_is_fixed_when_orthographic_and_grows_with_depth_in_perspective(
        bool orthographic, float size, float fov, float depth, float expected)
    {
        // Orthographic height is twice the size, 2 * 5 = 10 at either depth. In perspective it is
        // 2 * depth * tan(fov / 2), so 90 degrees at depth 3 gives 2 * 3 * 1 = 6.
        Assert.Equal(expected, GlCamera.VisibleHeight(orthographic, size, fov, depth), 3);
    }
}
