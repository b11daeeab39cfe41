using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Content.Patients;

namespace FruitWard.Game.Content.Prefabs.Extraction;

/// <summary>
/// The shapes of the extraction stages. Each is built around the point a tool takes hold of: a pulled
/// object's origin is where the tweezer tips grip it, a cork's is its top, the opener's is the tip of
/// its screw. Y is up towards the camera, +Z up the screen.
/// </summary>
public static class ExtractionMeshes
{
    /// <summary>
    /// A plump worm, head at the origin looking along +Z: its body arches back along −Z and dives down, so
    /// that stuck in a fruit only the head and a loop show, and pulled out it dangles in full.
    /// </summary>
    public static Mesh Worm(float length = 1.7f, float radius = 0.2f)
    {
        var path = new List<Vector3>();
        for (int i = 0; i <= 18; i++)
        {
            float t = i / 18f;
            float dive = 1.1f * length * MathF.Pow(t, 1.6f);
            path.Add(new Vector3(0.18f * MathF.Sin(t * MathF.PI * 2.4f), 0.12f * MathF.Sin(t * MathF.PI) - dive * 0.55f, -length * 0.75f * t));
        }
        var mesh = MeshBuilder.Tube(path, f => radius * (0.9f + 0.2f * MathF.Sin(MathF.PI * MathF.Min(1f, f * 1.3f))) * (1f + 0.08f * MathF.Sin(f * 40f)) * (1f - 0.45f * f * f), sides: 14);
        mesh.name = "Worm";
        return mesh;
    }

    /// <summary>A beetle's shell: an oval dome, gripped at its middle.</summary>
    public static Mesh BeetleShell() =>
        Named(MeshBuilder.Transform(MeshBuilder.Ellipsoid(new Vector3(0.42f, 0.26f, 0.55f), 24, 12), Matrix4x4.CreateTranslation(0, -0.12f, -0.1f)), "Beetle shell");

    public static Mesh BeetleHead() =>
        Named(MeshBuilder.Transform(MeshBuilder.Sphere(0.22f, 16, 10), Matrix4x4.CreateTranslation(0, -0.15f, 0.5f)), "Beetle head");

    /// <summary>Six bent legs and two feelers, as one mesh.</summary>
    public static Mesh BeetleLegs()
    {
        var parts = new List<Mesh>();
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < 3; k++)
            {
                float z = 0.2f - 0.3f * k;
                parts.Add(MeshBuilder.Tube([new(side * 0.3f, -0.2f, z), new(side * 0.6f, -0.1f, z + 0.05f), new(side * 0.75f, -0.3f, z - 0.1f)], 0.045f, 6));
            }
        for (int side = -1; side <= 1; side += 2)
            parts.Add(MeshBuilder.Tube([new(side * 0.08f, -0.1f, 0.65f), new(side * 0.25f, 0f, 0.9f), new(side * 0.4f, 0.05f, 1.0f)], 0.03f, 6));
        return Named(MeshBuilder.Combine(parts), "Beetle legs");
    }

    /// <summary>A teardrop seed lying along Z, pointed end up the screen, gripped at its middle.</summary>
    public static Mesh Seed(float length = 0.8f, float radius = 0.26f)
    {
        var profile = new List<Vector2>();
        for (int k = 0; k <= 16; k++)
        {
            float s = k / 16f;
            float r = k == 0 || k == 16 ? 0 : radius * MathF.Pow(MathF.Sin(MathF.PI * s), 0.8f) * (1.1f - 0.5f * s);
            profile.Add(new Vector2(r, (s - 0.5f) * length));
        }
        var lathe = MeshBuilder.Lathe(profile, 20);
        return Named(MeshBuilder.Transform(lathe, Matrix4x4.CreateScale(1f, 1f, 0.7f) * Matrix4x4.CreateRotationX(MathF.PI / 2)), "Seed");
    }

    /// <summary>A puffy heart lying face up, its point down the screen; about 1 across.</summary>
    public static Mesh Heart(float size = 1f)
    {
        var lobe = MeshBuilder.Ellipsoid(new Vector3(0.3f, 0.2f, 0.3f), 20, 12);
        var left = MeshBuilder.Transform(lobe, Matrix4x4.CreateTranslation(-0.22f, 0, 0.12f));
        var right = MeshBuilder.Transform(lobe, Matrix4x4.CreateTranslation(0.22f, 0, 0.12f));
        // A flattened cone from between the lobes to the point.
        // The cone's wide end joins the lobes, its point goes down the screen.
        var tip = MeshBuilder.Transform(MeshBuilder.Cone(0.03f, 0.45f, 0.62f, 20),
            Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateScale(1f, 0.42f, 1f) * Matrix4x4.CreateTranslation(0, 0, -0.12f));
        var heart = MeshBuilder.Combine(left, right, tip);
        return Named(MeshBuilder.Transform(heart, Matrix4x4.CreateScale(size)), "Heart");
    }

    /// <summary>A cork, slightly narrower at the bottom: its top face at the origin, 0.8 deep.</summary>
    public static Mesh Cork(float radius = 0.42f) =>
        Named(MeshBuilder.Transform(MeshBuilder.Cone(radius * 0.82f, radius, 0.8f, 24), Matrix4x4.CreateTranslation(0, -0.4f, 0)), "Cork");

    /// <summary>The opener's screw: a spiral from the tip at the origin up to its shaft.</summary>
    public static Mesh Screw()
    {
        var path = new List<Vector3>();
        const int steps = 48;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float angle = t * MathF.Tau * 3.2f;
            float r = 0.16f * MathF.Min(1f, t * 4f);
            path.Add(new Vector3(r * MathF.Cos(angle), 1.1f * t, r * MathF.Sin(angle)));
        }
        var spiral = MeshBuilder.Tube(path, f => 0.05f * MathF.Min(1f, 0.3f + f * 3f), sides: 8);
        var shaft = MeshBuilder.Transform(MeshBuilder.Cylinder(0.07f, 0.9f, 12), Matrix4x4.CreateTranslation(0, 1.5f, 0));
        return Named(MeshBuilder.Combine(spiral, shaft), "Screw");
    }

    /// <summary>The opener's T-handle across X, over the screw.</summary>
    public static Mesh OpenerHandle() =>
        Named(MeshBuilder.Transform(MeshBuilder.Capsule(0.2f, 2.2f, 16, 6), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 2.05f, 0)), "Opener handle");

    public static Mesh OpenerHub() =>
        Named(MeshBuilder.Transform(MeshBuilder.Sphere(0.3f, 16, 10), Matrix4x4.CreateTranslation(0, 2.05f, 0)), "Opener hub");

    /// <summary>
    /// An open tray: a rounded floor and four low walls, the floor's top at y = 0.
    /// </summary>
    public static Mesh Tray(Vector2 inside, float wall = 0.22f, float height = 0.7f)
    {
        var floor = MeshBuilder.Transform(MeshBuilder.RoundedBox(new Vector3(inside.X + 2 * wall, 0.2f, inside.Y + 2 * wall), 0.08f, 3), Matrix4x4.CreateTranslation(0, -0.1f, 0));
        var parts = new List<Mesh> { floor };
        foreach (var (center, size) in Walls(inside, wall, height))
            parts.Add(MeshBuilder.Transform(MeshBuilder.RoundedBox(size, wall * 0.45f, 3), Matrix4x4.CreateTranslation(center)));
        return Named(MeshBuilder.Combine(parts), "Tray");
    }

    /// <summary>The four walls of a tray around <paramref name="inside"/>: centre and size of each.</summary>
    public static IEnumerable<(Vector3 Center, Vector3 Size)> Walls(Vector2 inside, float wall = 0.22f, float height = 0.7f)
    {
        float hx = inside.X / 2 + wall / 2, hz = inside.Y / 2 + wall / 2, y = height / 2;
        yield return (new Vector3(-hx, y, 0), new Vector3(wall, height, inside.Y + 2 * wall));
        yield return (new Vector3(hx, y, 0), new Vector3(wall, height, inside.Y + 2 * wall));
        yield return (new Vector3(0, y, hz), new Vector3(inside.X, height, wall));
        yield return (new Vector3(0, y, -hz), new Vector3(inside.X, height, wall));
    }

    /// <summary>A round planter pot seen from above: a wide rim over a tapering side, the soil's top at y = 0.</summary>
    public static Mesh Pot(float radius)
    {
        var side = MeshBuilder.Transform(MeshBuilder.Cone(radius * 0.8f, radius, 1.2f, 32, caps: true), Matrix4x4.CreateTranslation(0, -0.55f, 0));
        var rim = MeshBuilder.Transform(MeshBuilder.Torus(radius, 0.16f, 32, 8), Matrix4x4.CreateTranslation(0, 0.05f, 0));
        return Named(MeshBuilder.Combine(side, rim), "Pot");
    }

    /// <summary>A soft umbilical cord along <paramref name="path"/>.</summary>
    public static Mesh Cord(IReadOnlyList<Vector3> path, float radius = 0.11f)
    {
        var smooth = new List<Vector3>();
        for (int i = 0; i < path.Count - 1; i++)
            for (int k = 0; k < 6; k++)
            {
                float t = k / 6f;
                var p = Vector3.Lerp(path[i], path[i + 1], t);
                // A gentle coil around the line, like a twisted cord.
                float a = (i + t) * 5f;
                smooth.Add(p + new Vector3(0.06f * MathF.Cos(a), 0.06f * MathF.Sin(a), 0));
            }
        smooth.Add(path[^1]);
        return Named(MeshBuilder.Tube(smooth, radius, 10), "Cord");
    }

    /// <summary>A small round fruit baby: a ball with a leaf tuft, its bottom at the origin.</summary>
    public static Mesh BabyBody(float radius) =>
        Named(MeshBuilder.Transform(FruitMeshes.Wobble(MeshBuilder.Ellipsoid(new Vector3(radius, radius * 0.82f, radius * 0.95f), 28, 14), 0.02f, 3), Matrix4x4.CreateTranslation(0, radius * 0.82f, 0)), "Baby");

    private static Mesh Named(Mesh mesh, string name)
    {
        mesh.name = name;
        return mesh;
    }
}
