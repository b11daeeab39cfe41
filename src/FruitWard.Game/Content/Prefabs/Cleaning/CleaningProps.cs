using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Art;
using FruitWard.Game.Content.Scenes;

namespace FruitWard.Game.Content.Prefabs.Cleaning;

/// <summary>
/// The cleaning stages' props: the cotton swab, the shower head, the sponge and the spray can, each with its
/// working point (where it touches the patient) at the object's origin, lying at tool height; their sprays and
/// drips; and the HUD's progress bar.
/// </summary>
internal static class CleaningProps
{
    /// <summary>Height the tools work at: over the tallest patient and under the hints.</summary>
    public const float ToolHeight = 6.5f;

    private static readonly Color Cotton = Color.FromHex("#FFFDF8");
    private static readonly Color Stick = Color.FromHex("#8FD0F5");
    private static readonly Color Chrome = Color.FromHex("#DCE3EE");
    private static readonly Color Water = Color.FromHex("#7FCBF5");
    private static readonly Color SpongeYellow = Palette.Sponge;
    private static readonly Color Scrubber = Palette.Scrubber;
    private static readonly Color CanBody = Palette.SprayCan;

    /// <summary>A cotton swab: a fluffy tip at the origin, the stick running down and to the right (away from the patient), another tip at its far end.</summary>
    public static GameObject CottonSwab(World world, Transform parent)
    {
        var swab = Parts.Empty(world, "Cotton swab", parent);
        var along = Parts.Empty(world, "Stick", swab.transform);
        along.transform.localEulerAngles = new Vector3(0, 145, 0);
        var cotton = Materials.Toon("Cotton", Cotton);
        Parts.Mesh(world, "Stick", along.transform, MeshBuilder.Cylinder(0.09f, 3.4f, 12), Materials.Toon("Swab stick", Stick),
            new Vector3(0, 0, 1.8f), new Vector3(90, 0, 0));
        Parts.Mesh(world, "Tip", along.transform, Fluffy(new Vector3(0.36f, 0.3f, 0.55f), 1), cotton);
        Parts.Mesh(world, "Far tip", along.transform, Fluffy(new Vector3(0.3f, 0.26f, 0.48f), 2), cotton, new Vector3(0, 0, 3.6f));
        return swab;
    }

    /// <summary>A hand shower: a round head with its nozzles facing down at the origin, the handle running down and to the right.</summary>
    public static GameObject Shower(World world, Transform parent)
    {
        var shower = Parts.Empty(world, "Shower", parent);
        var t = shower.transform;
        var chrome = Materials.Toon("Shower chrome", Chrome);
        Parts.Mesh(world, "Head", t, MeshBuilder.Cylinder(0.85f, 0.35f, 32), chrome, new Vector3(0, 0.3f, 0));
        Parts.Mesh(world, "Face", t, MeshBuilder.Cylinder(0.72f, 0.05f, 32), Materials.Toon("Shower face", Palette.Sky, outline: false), new Vector3(0, 0.5f, 0));
        var holes = Materials.Unlit("Nozzles", Palette.DeepBlue);
        for (int ring = 0; ring < 2; ring++)
        {
            int count = ring == 0 ? 6 : 12;
            float radius = ring == 0 ? 0.25f : 0.52f;
            for (int k = 0; k < count; k++)
            {
                float a = MathF.Tau * k / count;
                Parts.Mesh(world, "Nozzle", t, MeshBuilder.Cylinder(0.05f, 0.04f, 8), holes, new Vector3(MathF.Cos(a) * radius, 0.54f, MathF.Sin(a) * radius));
            }
        }
        var handle = Parts.Empty(world, "Handle", t);
        handle.transform.localEulerAngles = new Vector3(0, 140, 0);
        Parts.Mesh(world, "Grip", handle.transform, MeshBuilder.Capsule(0.26f, 2.6f, 16), Materials.Toon("Shower grip", Palette.White),
            new Vector3(0, 0.35f, 2.0f), new Vector3(90, 0, 0));
        Parts.Mesh(world, "Neck", handle.transform, MeshBuilder.Cylinder(0.2f, 0.8f, 16), chrome, new Vector3(0, 0.35f, 0.8f), new Vector3(90, 0, 0));
        return shower;
    }

    /// <summary>A bath sponge with a green scrubbing side, centred on the origin.</summary>
    public static GameObject Sponge(World world, Transform parent)
    {
        var sponge = Parts.Empty(world, "Sponge", parent);
        var t = sponge.transform;
        t.localEulerAngles = new Vector3(0, -15, 0);
        Parts.Mesh(world, "Scrubber", t, MeshBuilder.RoundedBox(new Vector3(1.9f, 0.3f, 1.3f), 0.12f, 3), Materials.Toon("Scrubber", Scrubber), new Vector3(0, 0.1f, 0));
        Parts.Mesh(world, "Sponge", t, MeshBuilder.RoundedBox(new Vector3(1.9f, 0.6f, 1.3f), 0.25f, 4), Materials.Toon("Sponge", SpongeYellow), new Vector3(0, 0.55f, 0));
        var holes = Materials.Toon("Sponge holes", SpongeYellow.Darker(0.18f), outline: false);
        var random = new Random(17);
        for (int k = 0; k < 9; k++)
            Parts.Mesh(world, "Hole", t, MeshBuilder.Ellipsoid(new Vector3(0.09f, 0.03f, 0.07f), 10, 4), holes,
                new Vector3(-0.75f + 1.5f * random.NextSingle(), 0.86f, -0.5f + random.NextSingle()));
        return sponge;
    }

    /// <summary>A spray can lying with its nozzle at the origin pointing up and to the right, its body down and to the left.</summary>
    public static GameObject SprayCan(World world, Transform parent)
    {
        var can = Parts.Empty(world, "Spray can", parent);
        var body = Parts.Empty(world, "Body", can.transform);
        body.transform.localEulerAngles = new Vector3(0, -145, 0);
        var b = body.transform;
        Parts.Mesh(world, "Can", b, MeshBuilder.Cylinder(0.6f, 2.3f, 24), Materials.Toon("Can", CanBody), new Vector3(0, 0.2f, 2.25f), new Vector3(90, 0, 0));
        Parts.Mesh(world, "Label", b, MeshBuilder.Cylinder(0.62f, 0.9f, 24, caps: false), Materials.Toon("Can label", Palette.White, outline: false), new Vector3(0, 0.2f, 2.3f), new Vector3(90, 0, 0));
        Parts.Mesh(world, "Bubble mark", b, MeshBuilder.Sphere(0.2f, 12, 6), Materials.Toon("Bubble mark", Palette.Sky, outline: false), new Vector3(0, 0.75f, 2.3f));
        Parts.Mesh(world, "Shoulder", b, MeshBuilder.Cone(0.6f, 0.3f, 0.4f, 24), Materials.Toon("Can shoulder", Chrome), new Vector3(0, 0.2f, 0.9f), new Vector3(-90, 0, 0));
        Parts.Mesh(world, "Cap", b, MeshBuilder.RoundedBox(new Vector3(0.45f, 0.45f, 0.5f), 0.12f, 3), Materials.Toon("Can cap", Palette.Pink), new Vector3(0, 0.25f, 0.5f));
        Parts.Mesh(world, "Nozzle", b, MeshBuilder.Cylinder(0.09f, 0.25f, 10), Materials.Unlit("Nozzle", Palette.OutlineDark), new Vector3(0, 0.3f, 0.22f), new Vector3(90, 0, 0));
        return can;
    }

    /// <summary>Water drops pouring from the shower head and splashing outwards all round, in the screen's plane; inactive.</summary>
    public static GameObject Droplets(World world, Transform parent)
    {
        var drops = Parts.Empty(world, "Droplets", parent, new Vector3(0, 0.6f, 0)).AddComponent<ParticleSystem>();
        drops.sprite = ParticleSprite.Droplet;
        drops.shape = ParticleShape.Circle;
        drops.shapeRadius = 0.7f;
        drops.rateOverTime = 60;
        drops.startLifetime = new FloatRange(0.25f, 0.5f);
        drops.startSpeed = new FloatRange(1.5f, 3.5f);
        drops.startSize = new FloatRange(0.18f, 0.34f);
        drops.startColors = [Water, Palette.Sky, Palette.White];
        drops.colorOverLifetimeEnd = Color.white.WithAlpha(0);
        drops.sizeOverLifetimeEnd = 0.5f;
        drops.simulationSpace = ParticleSimulationSpace.World;
        drops.sortingOrder = 70;
        drops.gameObject.SetActive(false);
        return drops.gameObject;
    }

    /// <summary>Foam mist blowing from the nozzle up and to the right, onto the patient; inactive.</summary>
    public static GameObject FoamMist(World world, Transform parent)
    {
        var mist = Parts.Empty(world, "Foam mist", parent, new Vector3(0, 0.3f, 0f)).AddComponent<ParticleSystem>();
        mist.transform.localRotation = Parts.Facing(Vector3.UnitY, new Vector3(0.55f, 0, 0.8f));
        mist.shape = ParticleShape.Cone;
        mist.coneAngle = 28;
        mist.shapeRadius = 0.08f;
        mist.rateOverTime = 70;
        mist.startLifetime = new FloatRange(0.2f, 0.4f);
        mist.startSpeed = new FloatRange(2f, 4f);
        mist.startSize = new FloatRange(0.15f, 0.35f);
        mist.startColors = [Palette.White, Palette.Snow, Color.FromHex("#DDF1FF")];
        mist.sizeOverLifetimeEnd = 2.2f;
        mist.colorOverLifetimeEnd = Color.white.WithAlpha(0);
        mist.simulationSpace = ParticleSimulationSpace.World;
        mist.sortingOrder = 70;
        mist.gameObject.SetActive(false);
        return mist.gameObject;
    }

    /// <summary>The cleaning bar near the bottom of the HUD (built once per scene and shared), inactive; its fill image starts empty.</summary>
    public static (GameObject Bar, Image Fill) ProgressBar(World world)
    {
        var hud = world.Objects.FindObjectsOfType<Canvas>(includeInactive: true).FirstOrDefault(c => c.gameObject.name == "HUD")
            ?? world.CreateObject("HUD").AddComponent<Canvas>();
        var existing = hud.transform.Children.FirstOrDefault(c => c.gameObject.name == "Cleaning bar");
        if (existing is not null) return (existing.gameObject, existing.GetChild(1).GetComponent<Image>()!);

        var bar = Ui.Rect(world, "Cleaning bar", hud.transform, Ui.Bottom, new Vector2(0, 330), new Vector2(760, 96));
        Ui.Image(Ui.Stretch(world, "Trough", bar.transform), MenuSprites.BarTrough).preserveAspect = false;
        var fill = Ui.Image(Ui.Stretch(world, "Fill", bar.transform), MenuSprites.BarFill);
        fill.preserveAspect = false;
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        bar.gameObject.SetActive(false);
        return (bar.gameObject, fill);
    }

    /// <summary>A lumpy cotton ball: an ellipsoid with soft bumps.</summary>
    private static Mesh Fluffy(Vector3 radii, int seed) =>
        MeshBuilder.Displace(MeshBuilder.Ellipsoid(radii, 20, 10), (p, _) =>
            0.035f * (MathF.Sin(17 * p.X + seed) * MathF.Sin(13 * p.Z + 2 * seed) + MathF.Sin(11 * p.Y + seed)));
}
