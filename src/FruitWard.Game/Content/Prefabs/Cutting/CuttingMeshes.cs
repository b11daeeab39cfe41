using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Content.Prefabs.Cutting;

/// <summary>
/// The cutting tools' meshes, lying in the table's plane as the camera sees them from above: x across the
/// screen, z up it, y towards the camera. Flat tools are lathed shapes squashed to a lens-shaped section.
/// </summary>
internal static class CuttingMeshes
{
    private const float Deg = MathF.PI / 180f;

    /// <summary>A knife blade with its tip at the origin, running up the screen to its heel at z = 2.</summary>
    public static Mesh KnifeBlade() => PointingUp(MeshBuilder.Lathe(
    [
        new(0f, 0f), new(0.1f, 0.18f), new(0.26f, 0.7f), new(0.36f, 1.3f), new(0.38f, 1.8f), new(0.36f, 2f), new(0.36f, 2f), new(0f, 2f),
    ], 24), 0.14f);

    /// <summary>The blade's bright cutting edge: a thin rim along the blade's lower length.</summary>
    public static Mesh KnifeEdge() => PointingUp(MeshBuilder.Lathe(
    [
        new(0f, 0.02f), new(0.11f, 0.2f), new(0.27f, 0.72f), new(0.37f, 1.3f), new(0.39f, 1.75f), new(0f, 1.75f),
    ], 24), 0.05f);

    public static Mesh KnifeBolster() =>
        MeshBuilder.Transform(MeshBuilder.RoundedBox(new Vector3(0.95f, 0.3f, 0.26f), 0.1f), Matrix4x4.CreateTranslation(0, 0, 2.1f));

    public static Mesh KnifeHandle() =>
        MeshBuilder.Transform(MeshBuilder.Capsule(0.3f, 1.9f, 24), Matrix4x4.CreateScale(1f, 1f, 0.7f) *
            Matrix4x4.CreateRotationX(90f * Deg) * Matrix4x4.CreateTranslation(0, 0, 3.15f));

    /// <summary>Rivets on the handle: two small domes.</summary>
    public static Mesh KnifeRivets() => MeshBuilder.Combine(
        MeshBuilder.Transform(MeshBuilder.Sphere(0.09f, 12, 6), Matrix4x4.CreateTranslation(0, 0.2f, 2.7f)),
        MeshBuilder.Transform(MeshBuilder.Sphere(0.09f, 12, 6), Matrix4x4.CreateTranslation(0, 0.2f, 3.5f)));

    /// <summary>Turns a lathed shape (length along +y) to run up the screen (+z), squashed to <paramref name="thickness"/> in y.</summary>
    private static Mesh PointingUp(Mesh lathed, float thickness) =>
        MeshBuilder.Transform(lathed, Matrix4x4.CreateScale(1f, 1f, thickness) * Matrix4x4.CreateRotationX(90f * Deg));

    // ---- scissors ----

    /// <summary>
    /// One scissor blade from its pivot (the origin) to its tip at z = 2.6, lying flat, with its outer edge
    /// to the side of <paramref name="side"/> (+1 right, −1 left) so the two blades cross at the pivot.
    /// </summary>
    public static Mesh ScissorBlade(float side)
    {
        var blade = PointingUp(MeshBuilder.Lathe(
        [
            new(0f, 0f), new(0.22f, 0.05f), new(0.26f, 0.6f), new(0.22f, 1.6f), new(0.12f, 2.35f), new(0f, 2.6f),
        ], 20), 0.12f);
        // A slight lean outwards so the closed blades overlap along their length instead of in one line.
        return MeshBuilder.Transform(blade, Matrix4x4.CreateTranslation(side * 0.06f, side * 0.03f, 0));
    }

    /// <summary>The shank behind the pivot that carries the finger ring.</summary>
    public static Mesh ScissorShank(float side) =>
        MeshBuilder.Transform(MeshBuilder.Capsule(0.13f, 1.1f, 16),
            Matrix4x4.CreateScale(1f, 1f, 0.6f) * Matrix4x4.CreateRotationX(90f * Deg) *
            Matrix4x4.CreateRotationY(side * -14f * Deg) * Matrix4x4.CreateTranslation(side * 0.12f, 0.02f, -0.5f));

    /// <summary>A finger ring lying flat behind the pivot.</summary>
    public static Mesh ScissorRing(float side) =>
        MeshBuilder.Transform(MeshBuilder.Torus(0.42f, 0.13f, 28, 10),
            Matrix4x4.CreateScale(1f, 0.8f, 1.25f) * Matrix4x4.CreateTranslation(side * 0.42f, 0.02f, -1.45f));

    public static Mesh ScissorScrew() =>
        MeshBuilder.Transform(MeshBuilder.Cylinder(0.16f, 0.12f, 16), Matrix4x4.CreateTranslation(0, 0.14f, 0));

    // ---- cord ----

    /// <summary>A soft, slightly lumpy cord along <paramref name="path"/>.</summary>
    public static Mesh Cord(IReadOnlyList<Vector3> path, float radius)
    {
        var tube = MeshBuilder.Tube(path, t => radius * (0.92f + 0.08f * MathF.Sin(t * 40f)), 14);
        return tube;
    }

    /// <summary>A flat ring that marks a spot on the patient.</summary>
    public static Mesh MarkRing(float radius) =>
        MeshBuilder.Transform(MeshBuilder.Torus(radius, 0.06f, 32, 8), Matrix4x4.CreateScale(1f, 0.4f, 1f));

    // ---- trimmer ----

    /// <summary>The trimmer's body: a rounded grip running up the screen from its head at the origin.</summary>
    public static Mesh TrimmerBody() =>
        MeshBuilder.Transform(MeshBuilder.RoundedBox(new Vector3(1.3f, 0.6f, 2.8f), 0.28f), Matrix4x4.CreateTranslation(0, 0, 1.75f));

    /// <summary>The steel head across the bottom end of the body.</summary>
    public static Mesh TrimmerHead() =>
        MeshBuilder.Transform(MeshBuilder.RoundedBox(new Vector3(1.5f, 0.42f, 0.5f), 0.12f), Matrix4x4.CreateTranslation(0, 0, 0.25f));

    /// <summary>The comb's teeth below the head.</summary>
    public static Mesh TrimmerTeeth()
    {
        var teeth = new List<Mesh>();
        const int count = 9;
        for (int i = 0; i < count; i++)
        {
            float x = -0.64f + 1.28f * i / (count - 1);
            // Corners a couple of pixels round on screen: two segments each are as smooth as more.
            teeth.Add(MeshBuilder.Transform(MeshBuilder.RoundedBox(new Vector3(0.1f, 0.16f, 0.36f), 0.04f, cornerSegments: 2),
                Matrix4x4.CreateTranslation(x, -0.04f, -0.12f)));
        }
        return MeshBuilder.Combine(teeth);
    }

    /// <summary>The power switch on the body.</summary>
    public static Mesh TrimmerSwitch() =>
        MeshBuilder.Transform(MeshBuilder.RoundedBox(new Vector3(0.4f, 0.2f, 0.65f), 0.09f), Matrix4x4.CreateTranslation(0, 0.33f, 1.7f));

    /// <summary>A band of grip ridges near the end of the body.</summary>
    public static Mesh TrimmerGrip()
    {
        var ridges = new List<Mesh>();
        for (int i = 0; i < 3; i++)
            ridges.Add(MeshBuilder.Transform(MeshBuilder.RoundedBox(new Vector3(1.2f, 0.12f, 0.12f), 0.05f, cornerSegments: 2),
                Matrix4x4.CreateTranslation(0, 0.3f, 2.45f + 0.28f * i)));
        return MeshBuilder.Combine(ridges);
    }

    // ---- hair ----

    /// <summary>
    /// A soft tuft of hair lying on the surface, from its root at the origin: three fine strands fanning out and
    /// curling to thin tips, in one of a few shapes.
    /// </summary>
    public static Mesh HairStrand(int variant)
    {
        float bend = 0.35f + 0.12f * (variant % 3), length = 0.4f + 0.05f * (variant % 4);
        float side = variant % 2 == 0 ? 1f : -1f;
        var strands = new List<Mesh>();
        for (int strand = -1; strand <= 1; strand++)
        {
            var path = new List<Vector3>();
            // A strand is a few pixels across on screen: six bends and five sides draw it as round as more would.
            const int n = 6;
            float fan = 0.45f * strand, own = length * (1f - 0.15f * MathF.Abs(strand));
            for (int k = 0; k <= n; k++)
            {
                float t = (float)k / n;
                float x = side * bend * MathF.Sin(t * MathF.PI * 1.2f) * 0.3f + fan * t * own;
                path.Add(new Vector3(x, 0.07f * MathF.Sin(t * MathF.PI), t * own));
            }
            strands.Add(MeshBuilder.Tube(path, t => 0.026f * (1f - 0.85f * t), 5));
        }
        return MeshBuilder.Combine(strands);
    }

    // ---- insects ----

    /// <summary>A little grub's body: a chain of shrinking segments up the screen from the origin.</summary>
    public static Mesh GrubBody()
    {
        var parts = new List<Mesh>();
        for (int i = 0; i < 4; i++)
        {
            float r = 0.2f - 0.025f * i;
            parts.Add(MeshBuilder.Transform(MeshBuilder.Ellipsoid(new Vector3(r * 1.15f, r * 0.85f, r), 16, 8),
                Matrix4x4.CreateTranslation(0, r * 0.8f, -0.28f * i)));
        }
        return MeshBuilder.Combine(parts);
    }

    public static Mesh GrubHead() =>
        MeshBuilder.Transform(MeshBuilder.Sphere(0.2f, 16, 8), Matrix4x4.CreateTranslation(0, 0.2f, 0.27f));

    /// <summary>Two white eyes with dark pupils facing the camera.</summary>
    public static (Mesh Whites, Mesh Pupils) GrubEyes()
    {
        Mesh Eye(float x, float r, float y) => MeshBuilder.Transform(MeshBuilder.Sphere(r, 12, 6), Matrix4x4.CreateTranslation(x, y, 0.36f));
        return (MeshBuilder.Combine(Eye(-0.08f, 0.075f, 0.36f), Eye(0.08f, 0.075f, 0.36f)),
                MeshBuilder.Combine(Eye(-0.08f, 0.038f, 0.43f), Eye(0.08f, 0.038f, 0.43f)));
    }

    /// <summary>Two little feelers.</summary>
    public static Mesh GrubFeelers() => MeshBuilder.Combine(
        MeshBuilder.Tube([new(-0.06f, 0.34f, 0.4f), new(-0.14f, 0.42f, 0.55f), new(-0.2f, 0.42f, 0.62f)], 0.025f, 6),
        MeshBuilder.Tube([new(0.06f, 0.34f, 0.4f), new(0.14f, 0.42f, 0.55f), new(0.2f, 0.42f, 0.62f)], 0.025f, 6));
}
