using System.Numerics;
using FruitWard.Desktop.Rendering;
using FruitWard.Engine;

namespace FruitWard.Desktop.Tests.Rendering;

public class StaticLayerTests
{
    private static readonly FrameLook Camera = new(Matrix4x4.Identity, Matrix4x4.Identity, -Vector3.UnitY, Vector3.One,
        Vector3.One, Color.white, 540, 960);

    private sealed class Scene
    {
        private readonly World _world = new();
        public readonly StaticLayer Layer = new();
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
        for (int i = 1; i < StaticLayer.SettleFrames; i++) Assert.False(scene.Frame());

        Assert.True(scene.Frame());
        Assert.True(scene.InPicture(bed));
        // Only joining: the bed is drawn over the picture as it is.
        Assert.Equal(StaticLayer.Redraw.Joined, scene.Last);
        Assert.True(scene.JustJoined(bed));
        for (int i = 0; i < 50; i++) Assert.False(scene.Frame());
        Assert.False(scene.JustJoined(bed));

        // A new camera changes every pixel.
        Assert.True(scene.Frame(Camera with { View = Matrix4x4.CreateTranslation(0, 1, 0) }));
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
        for (int i = 1; i < 2 * StaticLayer.SettleFrames; i++)
        {
            Assert.False(scene.Frame());
            Assert.False(scene.InPicture(patient));
        }
        Assert.True(scene.Frame());
        Assert.True(scene.InPicture(patient));

        scene.Surfaces.Remove(bed);
        Assert.True(scene.Frame());
        Assert.False(scene.Frame());
    }

    [Fact]
    public void A_moving_camera_empties_the_picture_until_the_view_has_stayed_and_never_redraws_its_surfaces_meanwhile()
    {
        var scene = new Scene();
        var bed = scene.Add("Bed");
        for (int i = 0; i <= StaticLayer.SettleFrames; i++) scene.Frame();
        Assert.True(scene.InPicture(bed));

        // A shake over several frames: each one clears the picture and draws the bed directly, never into it.
        for (int k = 1; k <= 5; k++)
        {
            Assert.True(scene.Frame(Camera with { View = Matrix4x4.CreateTranslation(0, 0.01f * k, 0) }));
            Assert.Equal(StaticLayer.Redraw.Whole, scene.Last);
            Assert.False(scene.InPicture(bed));
        }
        var still = Camera with { View = Matrix4x4.CreateTranslation(0, 0.01f * 5, 0) };
        for (int i = 1; i < StaticLayer.SettleFrames; i++) Assert.False(scene.Frame(still));
        // Once the view stayed, the bed joins without waiting longer: the camera moved, not the bed.
        Assert.True(scene.Frame(still));
        Assert.Equal(StaticLayer.Redraw.Joined, scene.Last);
        Assert.True(scene.InPicture(bed));
    }
}
