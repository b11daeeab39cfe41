/*
 * Checks how a camera converts between screen pixels and world points, and how a world picks its
 * main camera. GameCamera builds the fixed top-down view whose numbers the expected values rest
 * on, and OnGround follows a screen point's ray down to the plane y = 0. The projection cases go
 * from screen to world and back, or compare the view and projection matrices with
 * WorldToScreenPoint. The selection cases change tags, enabled flags, active states and target
 * textures on one world and read its Cameras after each change.
 */
using System.Numerics;

namespace FruitWard.Engine.Tests.CameraModel;

public class CameraTests
{
    /// <summary>The gameplay camera: orthographic, at (0.5, 12, 0), looking straight down.</summary>
    private static Camera GameCamera(World world, float size = 6f)
    {
        var go = world.CreateObject("Main Camera");
        // The tag makes this camera a candidate for main, which the target texture case relies on.
        go.tag = Camera.MainCameraTag;
        go.transform.position = new Vector3(0.5f, 12f, 0f);
        // A 90° pitch turns forward from +Z to -Y and up from +Y to +Z, so screen up is world +Z
        // and depth is the distance below y = 12.
        go.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        var camera = go.AddComponent<Camera>();
        camera.orthographicSize = size;
        return camera;
    }

    /// <summary>
    /// Gives the point where the ray through a screen position crosses y = 0. A ray that misses the
    /// plane fails the test here, so callers need a camera that looks down at it.
    /// </summary>
    private static Vector3 OnGround(Camera camera, Vector2 screen)
    {
        var ray = camera.ScreenPointToRay(screen);
        Assert.True(new Plane3(Vector3.UnitY, 0f).Raycast(ray, out var enter));
        return ray.GetPoint(enter);
    }

    /// <summary>
    /// With size 6 the 960 pixel height spans 12 units, so one pixel is 0.0125 units. For the last
    /// row, x = 0.5 + (123.5 - 270) × 0.0125 = -1.33125 and z = (801.25 - 480) × 0.0125 = 4.015625.
    /// </summary>
    [Theory]
    [InlineData(270, 480, 0.5f, 0f)]     // centre of the 540×960 play area: right under the camera
    [InlineData(270, 960, 0.5f, 6f)]     // top edge: orthographicSize ahead (+Z is up the screen)
    [InlineData(0, 480, -2.875f, 0f)]    // left edge: half the width (6 × 540/960) to the left
    [InlineData(540, 0, 3.875f, -6f)]
    [InlineData(123.5f, 801.25f, -1.33125f, 4.015625f)]
    public void The_game_camera_maps_screen_points_onto_the_ground_and_back(float sx, float sy, float wx, float wz)
    {
        var camera = GameCamera(new World());
        var ground = OnGround(camera, new Vector2(sx, sy));

        Assert.Equal(wx, ground.X, 3);
        Assert.Equal(0f, ground.Y, 4);
        Assert.Equal(wz, ground.Z, 3);
        var back = camera.WorldToScreenPoint(ground);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.Equal(12f, back.Z, 3); // depth below the camera
    }

    [Fact]
    public void An_orthographic_ray_starts_on_the_near_plane_and_points_forward()
    {
        var camera = GameCamera(new World());
        var ray = camera.ScreenPointToRay(new Vector2(270, 480));
        // The camera sits at y = 12 and looks down, so the near plane lies nearClipPlane below it.
        Assert.Equal(12f - camera.nearClipPlane, ray.origin.Y, 4);
        Assert.Equal(-1f, ray.direction.Y, 5);
    }

    [Fact]
    public void The_visible_area_follows_the_play_area_size()
    {
        var world = new World();
        var camera = GameCamera(world);
        world.Screen.SetSize(1080, 1080);
        // A square area makes the half width equal to the orthographic size, so the right edge is
        // at 0.5 + 6 = 6.5. The camera was made before the resize, so it has to read the current
        // size.
        Assert.Equal(6.5f, OnGround(camera, new Vector2(1080, 540)).X, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Screen.SetSize(0, 100));
    }

    [Fact]
    public void A_ray_that_looks_away_from_the_ground_does_not_meet_it()
    {
        var camera = GameCamera(new World());
        // A pitch of -30° tilts the view above the horizon. From y = 12 the ray keeps rising, so
        // it can't reach y = 0.
        camera.transform.localEulerAngles = new Vector3(-30f, 0f, 0f);
        Assert.False(new Plane3(Vector3.UnitY, 0f).Raycast(camera.ScreenPointToRay(new Vector2(270, 480)), out _));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Screen_and_world_points_round_trip_for_any_placement(bool orthographic)
    {
        var world = new World();
        var go = world.CreateObject("cam");
        go.transform.position = new Vector3(3, -2, 7);
        go.transform.localEulerAngles = new Vector3(20, -35, 10);
        var camera = go.AddComponent<Camera>();
        camera.orthographic = orthographic;

        // The third component is the depth in front of the camera. It fixes which point along the
        // ray is returned, and must come back unchanged.
        var screen = new Vector3(50, 700, 9.5f);
        var worldPoint = camera.ScreenToWorldPoint(screen);
        var back = camera.WorldToScreenPoint(worldPoint);
        Assert.Equal(screen.X, back.X, 2);
        Assert.Equal(screen.Y, back.Y, 2);
        Assert.Equal(screen.Z, back.Z, 3);

        // The point lies on the ray through the same screen point.
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var offset = worldPoint - ray.origin;
        // For a unit direction, the length of the cross product is the point's distance from the
        // ray's line.
        Assert.True(Vector3.Cross(offset, ray.direction).Length() < 1e-3f, $"{worldPoint} is off the ray");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_matrices_project_like_WorldToScreenPoint(bool orthographic)
    {
        var world = new World();
        var camera = GameCamera(world);
        camera.orthographic = orthographic;
        var p = new Vector3(1.7f, 2f, -3.1f);

        // System.Numerics multiplies row vectors from the left, so the view matrix comes first in
        // the product. Swapping the two would give wrong clip coordinates.
        var clip = Vector4.Transform(new Vector4(p, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        // In perspective W varies with depth, so this division has to come before any comparison
        // with pixels.
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var screen = camera.WorldToScreenPoint(p);

        // Maps -1..1 onto the 540×960 area: 0 becomes 270 across and 480 up.
        Assert.Equal(screen.X, (ndc.X + 1) / 2 * 540, 2);
        Assert.Equal(screen.Y, (ndc.Y + 1) / 2 * 960, 2);
        // Depth runs from -1 on the near plane to +1 on the far plane.
        var near = Vector4.Transform(new Vector4(0.5f, 12f - camera.nearClipPlane, 0f, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        var far = Vector4.Transform(new Vector4(0.5f, 12f - camera.farClipPlane, 0f, 1f), camera.ViewMatrix * camera.ProjectionMatrix);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 3);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_MainCamera_else_the_first_enabled_camera()
    {
        var world = new World();
        Assert.Null(world.Cameras.main);
        var plain = world.CreateObject("plain").AddComponent<Camera>();
        // With no tagged camera in the world, an untagged one is used.
        Assert.Same(plain, Camera.Main(world));

        var tagged1 = world.CreateObject("a");
        tagged1.tag = Camera.MainCameraTag;
        var first = tagged1.AddComponent<Camera>();
        var tagged2 = world.CreateObject("b");
        tagged2.tag = Camera.MainCameraTag;
        var second = tagged2.AddComponent<Camera>();
        Assert.Same(first, world.Cameras.main);

        first.enabled = false;
        Assert.Same(second, world.Cameras.main);
        first.enabled = true;
        Assert.Same(first, world.Cameras.main); // creation order, not the order of enabling
        // Deactivating the object rules its camera out just as clearing enabled does, which leaves
        // the untagged camera.
        tagged1.SetActive(false);
        tagged2.SetActive(false);
        Assert.Same(plain, world.Cameras.main);
    }

    [Fact]
    public void A_camera_with_a_target_texture_is_never_main_and_projects_onto_its_picture()
    {
        var world = new World();
        var target = world.CreateObject("x-ray");
        target.tag = Camera.MainCameraTag;
        var xray = target.AddComponent<Camera>();
        xray.targetTexture = new RenderTexture(200, 100);
        // Bit 8 alone is set, so this camera draws layer 8 and not layer 0.
        xray.cullingMask = 1 << 8;
        Assert.Null(world.Cameras.main);
        Assert.Equal([xray], world.Cameras.targetCameras);

        var screen = GameCamera(world);
        Assert.Same(screen, world.Cameras.main);
        // The aspect comes from the 200×100 texture, 200 / 100 = 2, and not from the screen.
        Assert.Equal(2f, xray.aspect);
        Assert.Equal((200, 100), (xray.pixelWidth, xray.pixelHeight));
        Assert.True(xray.Draws(8));
        Assert.False(xray.Draws(0));
        Assert.True(screen.Draws(8) && screen.Draws(31));
        // C# takes an int shift count modulo 32, so a bare 1 << 32 would test layer 0. The layer
        // number therefore needs a range check.
        Assert.False(screen.Draws(32));

        target.SetActive(false);
        Assert.Empty(world.Cameras.targetCameras);
    }
}
