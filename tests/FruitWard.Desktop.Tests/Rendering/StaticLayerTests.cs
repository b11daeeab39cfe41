/*
 * Checks when StaticLayer keeps a drawn picture of unchanging surfaces, when it can copy it to a
 * new place and when it must draw it again. Scene plays the part of the renderer: each Frame
 * passes the camera's look with the slots and looks of its surfaces to Update and keeps the answer
 * in Last. The layer remembers earlier frames, so tests count frames against SettleFrames.
 * TryPlace is tested separately with real orthographic cameras, whose looks are made by Overhead
 * and Seen.
 */
using System.Numerics;
using FruitWard.Desktop.Rendering;
using FruitWard.Engine;

namespace FruitWard.Desktop.Tests.Rendering;

public class StaticLayerTests
{
    /// <summary>
    /// The look used where the camera does not matter, and the base from which others are made.
    /// Inside this class the name in an expression such as a with-expression means this field,
    /// while in a type position it means the engine's component.
    /// </summary>
    private static readonly FrameLook Camera = new(Matrix4x4.Identity, Matrix4x4.Identity, -Vector3.UnitY, Vector3.One,
        Vector3.One, Color.white, 540, 960);

    private sealed class Scene
    {
        private readonly World _world = new();
        public readonly StaticLayer Layer = new();
        /// <summary>
        /// Public so that a test can take a surface out, which the layer then notices by its slot
        /// no longer being passed.
        /// </summary>
        public readonly List<MeshRenderer> Surfaces = [];
        private readonly Mesh _mesh = new();
        private readonly Material _material = new();

        public MeshRenderer Add(string name)
        {
            var renderer = _world.CreateObject(name).AddComponent<MeshRenderer>();
            Surfaces.Add(renderer);
            return renderer;
        }

        /// <summary>One frame: true when the static picture had to be drawn again.</summary>
        public bool Frame(FrameLook? look = null)
        {
            var slots = Surfaces.Select(s => new StaticLayer.Slot(s, 0)).ToList();
            // Looks are taken afresh each frame, so moving a renderer's transform is enough to
            // change what the layer sees. Mesh and material are shared and stay the same.
            var looks = Surfaces.Select(s => SurfaceLook.Of(s, _mesh, _material)).ToList();
            return (Last = Layer.Update(look ?? Camera, slots, looks)) != StaticLayer.Redraw.None;
        }

        public StaticLayer.Redraw Last { get; private set; }

        public bool InPicture(MeshRenderer surface) => Layer.InPicture(new StaticLayer.Slot(surface, 0));

        public bool JustJoined(MeshRenderer surface) => Layer.JustJoined(new StaticLayer.Slot(surface, 0));
    }

    [Fact]
    public void Surfaces_join_the_picture_once_settled_and_it_is_then_drawn_only_when_something_changes()
    {
        var scene = new Scene();
        var bed = scene.Add("Bed");
        Assert.True(scene.Frame()); // the first frame has no picture yet
        Assert.False(scene.InPicture(bed));
        // Counting the first frame as 0, frames 1 to SettleFrames − 1 draw nothing new, and the
        // surface joins on frame SettleFrames.
        for (int i = 1; i < StaticLayer.SettleFrames; i++) Assert.False(scene.Frame());

        Assert.True(scene.Frame());
        Assert.True(scene.InPicture(bed));
        // Only joining: the bed is drawn over the picture as it is.
        Assert.Equal(StaticLayer.Redraw.Joined, scene.Last);
        Assert.True(scene.JustJoined(bed));
        for (int i = 0; i < 50; i++) Assert.False(scene.Frame());
        // The mark belongs to the update in which the surface joined; later updates clear it while
        // the surface stays in the picture.
        Assert.False(scene.JustJoined(bed));

        // A camera that turns changes every pixel.
        Assert.True(scene.Frame(Camera with { View = Matrix4x4.CreateRotationZ(0.1f) }));
    }

    /// <summary>The orthographic camera the game draws with, looking down the table from 12 up, on a 540×960 screen.</summary>
    private static Camera OverheadCamera(float x = 0, float z = 0, float size = 8)
    {
        // Each camera gets a world of its own with the screen size set, since the projection and
        // WorldToScreenPoint depend on it.
        var world = new World();
        world.Screen.SetSize(540, 960);
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.orthographic = true;
        // This is half the height seen: 8 shows 16 units over 960 pixels, so one unit is 60
        // pixels.
        camera.orthographicSize = size;
        camera.transform.position = new Vector3(x, 12, z);
        camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        return camera;
    }

    private static FrameLook Overhead(float x = 0, float z = 0, float size = 8) => Seen(OverheadCamera(x, z, size));

    /// <summary>
    /// Light and frame size come from the base look, so two looks made here differ only in view and
    /// projection.
    /// </summary>
    private static FrameLook Seen(Camera camera) => Camera with { View = camera.ViewMatrix, Projection = camera.ProjectionMatrix };

    [Theory]
    [InlineData(0.5f, 0f, 8f)]
    [InlineData(0f, 1f, 8f)]
    [InlineData(-0.25f, -0.5f, 8f)]
    [InlineData(0.013f, 0.029f, 8f)]
    [InlineData(0f, 0f, 7f)]
    [InlineData(0.3f, -0.4f, 8.5f)]
    public void A_panning_or_zooming_camera_sees_the_picture_where_it_now_sees_the_world(float x, float z, float size)
    {
        var drawn = OverheadCamera();
        var seen = OverheadCamera(x, z, size);
        Assert.True(StaticLayer.TryPlace(Seen(drawn), Seen(seen), out var placed));
        // Every point of the table: where the picture has it is where the moved camera sees it, to the pixel.
        foreach (var point in new[] { Vector3.Zero, new Vector3(3, 0, 5), new Vector3(-4, 1, -6), new Vector3(2, 0.5f, -1) })
        {
            var before = drawn.WorldToScreenPoint(point);
            var after = seen.WorldToScreenPoint(point);
            // The placement is the rectangle the old picture fills on the new screen. Sliding 0.5
            // to the right puts it at X −30 with its size kept, so a point at pixel 270 lands at
            // 240; zooming from 8 to 7 widens it to about 617 pixels.
            float placedX = placed.X + before.X * placed.Width / 540f, placedY = placed.Y + before.Y * placed.Height / 960f;
            // A slide of 0.013 units is only 0.78 of a pixel, so a pixel either way is allowed for
            // rounding.
            Assert.InRange(placedX - after.X, -1f, 1f);
            Assert.InRange(placedY - after.Y, -1f, 1f);
            // Depth must agree as well, which holds because the camera keeps its height.
            Assert.Equal(before.Z, after.Z, 4);
        }
    }

    /// <summary>
    /// Each row starts from the same overhead look and changes one thing about it. The string
    /// serves only as the message when the assertion fails.
    /// </summary>
    public static TheoryData<string, FrameLook> LooksThatCannotBeCopied => new()
    {
        { "turned", Overhead() with { View = Overhead().View * Matrix4x4.CreateRotationZ(0.01f) } },
        { "slid along the view", Overhead() with { View = Overhead().View * Matrix4x4.CreateTranslation(0, 0, 0.5f) } },
        { "perspective", Overhead() with { Projection = Matrix4x4.CreatePerspectiveFieldOfView(1f, 0.5625f, 0.3f, 100f) } },
        { "other light", Overhead() with { LightDirection = Vector3.UnitX } },
        { "other size", Overhead() with { Width = 600 } },
        { "too far: most of the frame bare", Overhead(x: 3f) },
        { "zoomed too far", Overhead(size: 4f) },
    };

    [Theory]
    [MemberData(nameof(LooksThatCannotBeCopied))]
    public void A_camera_that_changes_more_than_slide_and_zoom_has_the_picture_drawn_again(string change, FrameLook seen)
    {
        Assert.False(StaticLayer.TryPlace(Overhead(), seen, out _), change);
    }

    [Fact]
    public void A_moving_camera_has_the_picture_copied_and_its_bare_edges_drawn_then_one_redraw_once_it_stops()
    {
        var scene = new Scene();
        var bed = scene.Add("Bed");
        for (int i = 0; i <= StaticLayer.SettleFrames; i++) scene.Frame(Overhead());
        Assert.True(scene.InPicture(bed));
        var bands = new List<StaticLayer.PixelRect>();

        // The camera slides right: the picture slides left and leaves a band bare on the right.
        for (int step = 1; step <= 10; step++)
        {
            Assert.False(scene.Frame(Overhead(x: step * 0.05f)));
            // 0.05 units at 60 pixels a unit are 3 pixels a step. At step 10 the picture sits at
            // −30 and the bare band starts at 510, 30 wide.
            Assert.Equal(new StaticLayer.PixelRect(-3 * step, 0, 540, 960), scene.Layer.Placement);
            scene.Layer.Uncovered(bands);
            Assert.Equal([new StaticLayer.PixelRect(540 - 3 * step, 0, 3 * step, 960)], bands);
        }
        // What settles meanwhile waits for the picture to be drawn at the camera.
        var lamp = scene.Add("Lamp");
        // The camera has a new place in each of these frames, so the lamp stays out although twice
        // the settling time goes by.
        for (int i = 0; i < 2 * StaticLayer.SettleFrames; i++) scene.Frame(Overhead(x: 0.55f + i * 0.05f));
        Assert.False(scene.InPicture(lamp));

        // At rest, the picture is drawn once, whole, where the camera is, with what settled.
        var still = Overhead(x: 1f);
        // The first of these frames still copies the picture. The second has the same look as the
        // one before, which counts as rest, and brings the redraw.
        Assert.False(scene.Frame(still));
        Assert.True(scene.Frame(still));
        Assert.Equal(StaticLayer.Redraw.Whole, scene.Last);
        Assert.True(scene.InPicture(lamp));
        Assert.Equal(new StaticLayer.PixelRect(0, 0, 540, 960), scene.Layer.Placement);
        scene.Layer.Uncovered(bands);
        Assert.Empty(bands);
        Assert.False(scene.Frame(still));

        // A surface that changes while the camera moves has the picture drawn whole at once, at the camera.
        Assert.False(scene.Frame(Overhead(x: 1.05f)));
        bed.transform.position = Vector3.UnitX;
        // A copy would show the bed at its old place, so the redraw cannot wait for the camera to
        // rest, and the placement goes back to the full frame.
        Assert.True(scene.Frame(Overhead(x: 1.1f)));
        Assert.Equal(StaticLayer.Redraw.Whole, scene.Last);
        Assert.Equal(new StaticLayer.PixelRect(0, 0, 540, 960), scene.Layer.Placement);
    }

    [Fact]
    public void A_surface_that_moves_or_goes_leaves_the_picture_and_waits_longer_to_come_back()
    {
        var scene = new Scene();
        var patient = scene.Add("Patient");
        var bed = scene.Add("Bed");
        for (int i = 0; i <= StaticLayer.SettleFrames; i++) scene.Frame();
        Assert.True(scene.InPicture(patient));

        patient.transform.position = new Vector3(1, 0, 0);
        Assert.True(scene.Frame());
        Assert.Equal(StaticLayer.Redraw.Whole, scene.Last); // the patient must be taken out of it
        Assert.False(scene.InPicture(patient));
        Assert.True(scene.InPicture(bed));
        // After the move the wait is doubled: 2 × SettleFrames − 1 frames pass without a redraw,
        // and the next one takes the patient in.
        for (int i = 1; i < 2 * StaticLayer.SettleFrames; i++)
        {
            Assert.False(scene.Frame());
            Assert.False(scene.InPicture(patient));
        }
        Assert.True(scene.Frame());
        Assert.True(scene.InPicture(patient));

        scene.Surfaces.Remove(bed);
        // The removed bed is still in the old picture, so one redraw is needed to clear it; the
        // frame after has nothing left to change.
        Assert.True(scene.Frame());
        Assert.False(scene.Frame());
    }
}
