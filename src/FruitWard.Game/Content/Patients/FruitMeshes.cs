using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Content.Patients;

/// <summary>The shapes fruit are made of: lathed bodies with dimples, gentle wobble, leaves and stems.</summary>
public static class FruitMeshes
{
    /// <summary>Turns a lathed body (axis Y) to lie along world +Z, its stem end up the screen and its front (u = 0.75) facing the camera.</summary>
    public static readonly Matrix4x4 AlongZ = Matrix4x4.CreateRotationX(MathF.PI / 2);

    /// <summary>Turns a lathed body (axis Y) to lie along world +X, stem end to the right, front (u = 0.75) facing the camera.</summary>
    public static readonly Matrix4x4 AlongX = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateRotationZ(-MathF.PI / 2);

    /// <summary>
    /// A body of revolution around Y, <paramref name="length"/> long and centred on the origin.
    /// <paramref name="widthAt"/>(s) gives the radius at fraction s of the length (0 = blossom end, 1 = stem end);
    /// the ends are rounded as a superellipse of exponent <paramref name="roundness"/> (2 = elliptic, more = blunter).
    /// A dimple pulls each pole inwards by its depth, fading over a third of the end's radius.
    /// </summary>
    public static Mesh Body(float length, Func<float, float> widthAt, float roundness = 2f,
        float stemDimple = 0f, float blossomDimple = 0f, int samples = 30, int segments = 40)
    {
        var profile = new List<Vector2>(samples + 1);
        float topWidth = widthAt(0.85f), bottomWidth = widthAt(0.15f);
        for (int k = 0; k <= samples; k++)
        {
            // Denser near the ends, where the profile turns fastest.
            float s = (1 - MathF.Cos(MathF.PI * k / samples)) / 2;
            float e = MathF.Abs(2 * s - 1);
            float r = k == 0 || k == samples ? 0 : widthAt(s) * MathF.Pow(MathF.Max(0, 1 - MathF.Pow(e, roundness)), 1 / roundness);
            float y = (s - 0.5f) * length;
            if (s > 0.5f) y -= stemDimple * Dip(r, topWidth);
            else y += blossomDimple * Dip(r, bottomWidth);
            profile.Add(new Vector2(r, y));
        }
        return MeshBuilder.Lathe(profile, segments);

        static float Dip(float r, float width)
        {
            float w = r / (0.33f * width);
            return MathF.Exp(-w * w);
        }
    }

    /// <summary>A copy with a soft, irregular bumpiness of about <paramref name="amount"/> units, so no fruit is perfectly round.</summary>
    public static Mesh Wobble(Mesh mesh, float amount, float seed) => MeshBuilder.Displace(mesh, (p, _) =>
        amount * (MathF.Sin(1.7f * p.X + seed) * MathF.Sin(1.3f * p.Y + 1.1f + seed * 0.5f) * MathF.Sin(1.9f * p.Z + 2f)
                  + 0.5f * MathF.Sin(3.1f * p.X - 2.3f * p.Z + seed * 1.7f)));

    /// <summary>
    /// A leaf lying flat (normal up), its base at the origin and its tip <paramref name="length"/> along +Z,
    /// <paramref name="width"/> across at its widest; the tip curls up a little.
    /// </summary>
    public static Mesh Leaf(float length, float width, float curl = 0.15f)
    {
        var profile = new List<Vector2>();
        const int n = 14;
        for (int k = 0; k <= n; k++)
        {
            float s = (float)k / n;
            float r = k == 0 || k == n ? 0 : width / 2 * MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(s, 0.8f)), 0.75f);
            profile.Add(new Vector2(r, s * length));
        }
        var flat = MeshBuilder.Transform(MeshBuilder.Lathe(profile, 16),
            Matrix4x4.CreateScale(1, 1, 0.16f) * Matrix4x4.CreateRotationX(MathF.PI / 2));
        return Warp(flat, p => p + new Vector3(0, curl * length * (p.Z / length) * (p.Z / length), 0));
    }

    /// <summary>A stalk through the points, thinning a little towards its end.</summary>
    public static Mesh Stem(IReadOnlyList<Vector3> path, float radius) =>
        MeshBuilder.Tube(path, t => radius * (1 - 0.3f * t), 10);

    /// <summary>A copy with every position moved by <paramref name="move"/>; normals are kept (for small bends).</summary>
    public static Mesh Warp(Mesh mesh, Func<Vector3, Vector3> move)
    {
        var positions = mesh.vertices;
        for (int i = 0; i < positions.Length; i++) positions[i] = move(positions[i]);
        var result = new Mesh(mesh.name) { vertices = positions, normals = mesh.normals, uv = mesh.uv };
        result.triangles = mesh.triangles;
        return result;
    }

    /// <summary>Smooth 0→1 between <paramref name="from"/> and <paramref name="to"/>.</summary>
    public static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
