using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Patients;
using FruitWard.Game.Progression;
using FruitWard.Game.Services;

namespace FruitWard.Game.Content.Scenes;

/// <summary>The built room: the floor and its choice of materials, and the table top the patients lie on.</summary>
public sealed record RoomParts(MeshRenderer Ground, List<Material> GroundMaterials, Transform Bed);

/// <summary>
/// The pastel hospital room seen from straight above: a patterned floor, the patient's bed with sheet,
/// pillow and blanket, a trolley on the left where the tray lands, and props at the frame's edges (heart
/// monitor, plant, cabinet; the HUD's coin takes the lower right corner) so the portrait frame looks full. One directional light from the upper left.
/// The bed's sheet is the table top, at height 0.
/// </summary>
public static class Room
{
    /// <summary>Where the patient lies: the middle of the bed.</summary>
    public static readonly Vector3 PatientPosition = new(0.5f, 0, -0.4f);

    public const float FloorHeight = -2.6f;

    /// <summary>The props at the frame's corners, which read as the screen's buttons and panels from above: tools rest clear of them.</summary>
    public static readonly string[] CornerPieces = [MonitorName, CabinetName];

    private const string MonitorName = "Heart monitor", CabinetName = "Cabinet";

    /// <summary>How far a patient may reach either side of the bed's middle: the frame's half width less its outline.</summary>
    public const float BedHalfWidth = BedWidth / 2f - 0.12f;

    private const float BedWidth = 6.4f, BedLength = 9.8f, BedMiddleZ = -0.5f;

    /// <summary>The bed's frame seen from above (x, and z up the screen): what is about the patient stays inside it.</summary>
    public static Rect BedFrame => new(PatientPosition.X - BedWidth / 2f, BedMiddleZ - BedLength / 2f, BedWidth, BedLength);

    /// <summary>World units per repeat of a floor picture.</summary>
    private const float FloorRepeat = 4f;

    public static RoomParts Build(World world, Transform? parent)
    {
        var room = Parts.Empty(world, "Room", parent);
        var t = room.transform;

        var lightObject = Parts.Empty(world, "Light", t, new Vector3(0, 10, 0));
        lightObject.transform.localRotation = Parts.Facing(new Vector3(0.35f, -1f, -0.5f), Vector3.UnitZ);
        lightObject.AddComponent<Light>().intensity = 1f;
        var settings = lightObject.AddComponent<RenderSettings>();
        settings.backgroundColor = Color.FromHex("#F6EFE9");
        settings.ambientLight = new Color(0.62f, 0.6f, 0.66f);

        var (ground, materials) = Floor(world, t, Wardrobe.Chosen(world.Settings, LookSlot.Walls));
        var bed = Bed(world, t, Wardrobe.Chosen(world.Settings, LookSlot.BedCover));
        Props(world, t);
        return new RoomParts(ground, materials, bed);
    }

    /// <summary>The floor and its choice of patterns, tinted with the ward's paint when the player wears one.</summary>
    private static (MeshRenderer, List<Material>) Floor(World world, Transform parent, Look paint)
    {
        var tint = paint.Main is { } main ? Color.Lerp(Color.white, main, 0.6f) : Color.white;
        var materials = Enum.GetValues<RoomArt.Floor>()
            .Select(f => Materials.Unlit($"Floor {f}", tint, Textures.Drawing($"Floor {f}", () => RoomArt.Draw(f), TextureWrapMode.Repeat)))
            .ToList();
        const float width = 48, depth = 30;
        var mesh = Tiled(MeshBuilder.Plane(width, depth), width / FloorRepeat, depth / FloorRepeat);
        var ground = Parts.Mesh(world, "Floor", parent, mesh, materials[0], new Vector3(-6, FloorHeight, 0));
        ground.castShadows = false;
        return (ground, materials);
    }

    /// <summary>The bed, its cover and stripes in the cover the player wears (the free one is rose).</summary>
    private static Transform Bed(World world, Transform parent, Look cover)
    {
        // Just longer and wider than a patient (twins included), so the patient fills the bed and the props fit beside it.
        const float width = BedWidth, length = BedLength;
        var bed = Parts.Empty(world, "Bed", parent, new Vector3(PatientPosition.X, 0, BedMiddleZ));
        var b = bed.transform;
        var frame = Materials.Toon("Bed frame", Color.FromHex("#C9B8EE"));
        var sheet = Materials.Toon("Sheet", Color.white, Textures.Drawing("Sheet", RoomArt.Sheet, TextureWrapMode.Repeat));
        var pillow = Materials.Toon("Pillow", Color.FromHex("#D9ECFF"));
        var blanket = Materials.Toon("Blanket", cover.Main ?? Color.FromHex("#FFB7C9"));
        var stripe = Materials.Toon("Blanket stripe", cover.Accent ?? Color.FromHex("#FFF3F6"));

        Parts.Mesh(world, "Frame", b, MeshBuilder.RoundedBox(new Vector3(width, 1.6f, length), 0.45f), frame, new Vector3(0, -1.0f, 0));
        Parts.Mesh(world, "Mattress", b, MeshBuilder.RoundedBox(new Vector3(width - 0.5f, 0.5f, length - 0.6f), 0.22f), sheet, new Vector3(0, -0.25f, 0));
        Parts.Mesh(world, "Headboard", b, MeshBuilder.RoundedBox(new Vector3(width, 1.2f, 0.8f), 0.38f), frame, new Vector3(0, 0.2f, length / 2 + 0.15f));
        Parts.Mesh(world, "Pillow", b, Pillow(), pillow, new Vector3(0, 0.1f, length / 2 - 1.4f));
        const float blanketDepth = 2.2f, blanketTop = -length / 2 + 0.3f + blanketDepth;
        Parts.Mesh(world, "Blanket", b, MeshBuilder.RoundedBox(new Vector3(width - 0.3f, 0.42f, blanketDepth), 0.2f), blanket, new Vector3(0, 0.02f, blanketTop - blanketDepth / 2));
        Parts.Mesh(world, "Blanket fold", b, MeshBuilder.RoundedBox(new Vector3(width - 0.24f, 0.5f, 0.6f), 0.22f), stripe, new Vector3(0, 0.05f, blanketTop));
        for (int i = 0; i < 3; i++)
            Parts.Mesh(world, "Blanket stripe", b, MeshBuilder.RoundedBox(new Vector3(width - 0.26f, 0.44f, 0.2f), 0.1f), stripe, new Vector3(0, 0.03f, blanketTop - 0.65f - i * 0.5f));
        return b;
    }

    /// <summary>A soft pillow: a flattened ball squared off towards its corners, thinner at the edges.</summary>
    private static Mesh Pillow()
    {
        const float rx = 2.0f, rz = 0.85f;
        var ball = MeshBuilder.Ellipsoid(new Vector3(rx, 0.4f, rz), 40, 20);
        return FruitMeshes.Warp(ball, p =>
        {
            // Push the rim out towards a rounded rectangle: corners fill in, the middle stays puffed.
            var flat = new Vector2(p.X / rx, p.Z / rz);
            float r = flat.Length();
            if (r < 1e-4f) return p;
            float square = MathF.Max(MathF.Abs(flat.X), MathF.Abs(flat.Y)) / r;
            float grow = 1 + 0.28f * (1 / square - 1) * r * r;
            return new Vector3(p.X * grow, p.Y, p.Z * grow);
        });
    }

    private static void Props(World world, Transform parent)
    {
        // The props stand lower than the bed and are scaled to fit wholly in the portrait frame (x −4…5) beside
        // and below it, under the HUD's top bar (which ends near z = 5.3).
        // Heart monitor, top left beside the bed.
        var monitor = Parts.Empty(world, MonitorName, parent, new Vector3(-3.2f, -1.0f, 3.4f));
        monitor.transform.localScale = new Vector3(0.45f);
        var casing = Materials.Toon("Monitor casing", Color.FromHex("#E6ECF5"));
        Parts.Mesh(world, "Casing", monitor.transform, MeshBuilder.RoundedBox(new Vector3(2.9f, 0.8f, 2.1f), 0.3f), casing);
        var screen = Materials.Unlit("Monitor screen", Color.white, Textures.Drawing("Monitor screen", RoomArt.MonitorScreen));
        Parts.Mesh(world, "Screen", monitor.transform, MeshBuilder.Plane(2.4f, 1.5f), screen, new Vector3(0, 0.41f, 0.02f));
        Parts.Mesh(world, "Knob", monitor.transform, MeshBuilder.Cylinder(0.16f, 0.2f), Materials.Toon("Knob", Palette.Pink), new Vector3(1.15f, 0.45f, -0.8f));

        // Potted plant on the right.
        var plant = Parts.Empty(world, "Plant", parent, new Vector3(4.2f, -1.8f, 3.7f));
        plant.transform.localScale = new Vector3(0.38f);
        var pot = Materials.Toon("Pot", Color.FromHex("#F2A488"));
        Parts.Mesh(world, "Pot", plant.transform, MeshBuilder.Cone(0.85f, 1.15f, 1.6f), pot);
        Parts.Mesh(world, "Pot rim", plant.transform, MeshBuilder.Torus(1.12f, 0.16f), pot, new Vector3(0, 0.8f, 0));
        Parts.Mesh(world, "Soil", plant.transform, MeshBuilder.Cylinder(1.0f, 0.1f), Materials.Toon("Soil", Color.FromHex("#8A5A44"), outline: false), new Vector3(0, 0.72f, 0));
        var leaf = Materials.Toon("Plant leaf", Color.FromHex("#6CCB7A"));
        var leafMesh = FruitMeshes.Leaf(2.1f, 0.9f, curl: -0.25f);
        for (int i = 0; i < 7; i++)
            Parts.Mesh(world, "Plant leaf", plant.transform, leafMesh, leaf, new Vector3(0, 1.0f + 0.05f * i, 0), new Vector3(-25 + 4 * (i % 2), i * 360f / 7 + 10, 0));

        // Cabinet with a jar of cotton balls and a bottle, bottom left.
        var cabinet = Parts.Empty(world, CabinetName, parent, new Vector3(-2.9f, -2.2f, -6.7f));
        cabinet.transform.localScale = new Vector3(0.6f);
        cabinet.AddComponent<PressWobble>();
        Parts.Mesh(world, "Cabinet box", cabinet.transform, MeshBuilder.RoundedBox(new Vector3(2.8f, 2f, 3.4f), 0.3f), Materials.Toon("Cabinet", Color.FromHex("#BDE8D6")));
        var jar = Materials.Toon("Jar", Color.FromHex("#DDF2FF"));
        Parts.Mesh(world, "Jar", cabinet.transform, MeshBuilder.Cylinder(0.6f, 0.9f), jar, new Vector3(0.3f, 1.4f, 0.6f));
        var cotton = Materials.Toon("Cotton", Palette.White);
        foreach (var (x, z) in new[] { (0.15f, 0.5f), (0.45f, 0.75f), (0.35f, 0.4f) })
            Parts.Mesh(world, "Cotton ball", cabinet.transform, MeshBuilder.Sphere(0.28f, 12, 8), cotton, new Vector3(x, 1.95f, z));
        Parts.Mesh(world, "Bottle", cabinet.transform, MeshBuilder.Capsule(0.35f, 1.4f), Materials.Toon("Bottle", Palette.Lemon), new Vector3(0.55f, 1.3f, -0.9f), new Vector3(90, 20, 0));

        // Instrument trolley on the left, under the tray when the camera pans there.
        var trolley = Parts.Empty(world, "Trolley", parent, new Vector3(-10.6f, -0.9f, -0.4f));
        var steel = Materials.Toon("Trolley", Color.FromHex("#DCE3EE"));
        Parts.Mesh(world, "Trolley top", trolley.transform, MeshBuilder.RoundedBox(new Vector3(6.2f, 0.5f, 9.6f), 0.24f), steel);
        Parts.Mesh(world, "Trolley handle", trolley.transform, MeshBuilder.Capsule(0.16f, 5.4f), steel, new Vector3(0, 0.5f, 5.1f), new Vector3(0, 0, 90));
        Parts.Mesh(world, "Towel", trolley.transform, MeshBuilder.RoundedBox(new Vector3(4.8f, 0.12f, 7.8f), 0.06f), Materials.Toon("Towel", Color.FromHex("#CBE9FF"), outline: false), new Vector3(0, 0.3f, 0));

        // A second plant beyond the trolley, so the panned view has something at its edge too.
        var corner = Parts.Empty(world, "Corner plant", parent, new Vector3(-14.6f, -1.2f, 5.2f));
        Parts.Mesh(world, "Pot", corner.transform, MeshBuilder.Cone(0.85f, 1.15f, 1.6f), Materials.Toon("Pot", Palette.Lilac));
        for (int i = 0; i < 6; i++)
            Parts.Mesh(world, "Plant leaf", corner.transform, leafMesh, leaf, new Vector3(0, 1.0f, 0), new Vector3(-25, i * 60f + 25, 0));
    }

    /// <summary>A copy whose texture coordinates cover the picture <paramref name="repeatsU"/> × <paramref name="repeatsV"/> times.</summary>
    private static Mesh Tiled(Mesh mesh, float repeatsU, float repeatsV)
    {
        var uv = mesh.uv;
        for (int i = 0; i < uv.Length; i++) uv[i] *= new Vector2(repeatsU, repeatsV);
        mesh.uv = uv;
        return mesh;
    }
}
