using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Content.Prefabs;

/// <summary>
/// The exact height of the patient's upper surface over a point of the table, from its body triangles
/// (not an estimate from nearby vertices), so a mesh laid a hair under the skin really stays under it.
/// </summary>
internal sealed class SurfaceProbe
{
    private const float Cell = 0.25f;

    private readonly List<(Vector3 A, Vector3 B, Vector3 C)> _triangles = new();
    private readonly Dictionary<(int, int), List<int>> _cells = new();

    /// <summary>
    /// Every body of <paramref name="bodies"/>, as placed now, in <paramref name="space"/>'s local space, and any
    /// <paramref name="more"/> meshes given with their matrix into that space (a part that will be put back).
    /// </summary>
    public SurfaceProbe(IEnumerable<SkinnedMeshRenderer> bodies, Transform space, IEnumerable<(Mesh Mesh, Matrix4x4 ToSpace)>? more = null)
    {
        foreach (var body in bodies)
        {
            var mesh = body.CurrentMesh ?? throw new ArgumentException($"Body '{body.name}' has no mesh");
            AddMesh(mesh, body.transform.localToWorldMatrix * space.worldToLocalMatrix);
        }
        foreach (var (mesh, toSpace) in more ?? []) AddMesh(mesh, toSpace);
    }

    private void AddMesh(Mesh mesh, Matrix4x4 toSpace)
    {
        var v = mesh.VertexSpan;
        var t = mesh.TriangleSpan;
        for (int i = 0; i < t.Length; i += 3)
            Add(Vector3.Transform(v[t[i]], toSpace), Vector3.Transform(v[t[i + 1]], toSpace), Vector3.Transform(v[t[i + 2]], toSpace));
    }

    /// <summary>The highest surface point over (x, z), or null where no body is.</summary>
    public float? TopAt(float x, float z)
    {
        if (!_cells.TryGetValue(CellOf(x, z), out var list)) return null;
        float? best = null;
        var p = new Vector2(x, z);
        foreach (var index in list)
        {
            var (a, b, c) = _triangles[index];
            if (HeightOver(a, b, c, p) is { } y && (best is null || y > best)) best = y;
        }
        return best;
    }

    private void Add(Vector3 a, Vector3 b, Vector3 c)
    {
        int index = _triangles.Count;
        _triangles.Add((a, b, c));
        var (x0, z0) = CellOf(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Z, MathF.Min(b.Z, c.Z)));
        var (x1, z1) = CellOf(MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
        for (int i = x0; i <= x1; i++)
            for (int j = z0; j <= z1; j++)
            {
                if (!_cells.TryGetValue((i, j), out var list)) _cells[(i, j)] = list = new List<int>();
                list.Add(index);
            }
    }

    private static (int, int) CellOf(float x, float z) => ((int)MathF.Floor(x / Cell), (int)MathF.Floor(z / Cell));

    /// <summary>The triangle's height over <paramref name="p"/> when p lies inside its shadow on the table.</summary>
    private static float? HeightOver(Vector3 a, Vector3 b, Vector3 c, Vector2 p)
    {
        var a2 = new Vector2(a.X, a.Z);
        var v0 = new Vector2(b.X, b.Z) - a2;
        var v1 = new Vector2(c.X, c.Z) - a2;
        var v2 = p - a2;
        float den = v0.X * v1.Y - v1.X * v0.Y;
        if (MathF.Abs(den) < 1e-9f) return null;
        float u = (v2.X * v1.Y - v1.X * v2.Y) / den;
        float w = (v0.X * v2.Y - v2.X * v0.Y) / den;
        if (u < -1e-5f || w < -1e-5f || u + w > 1 + 1e-5f) return null;
        return a.Y + u * (b.Y - a.Y) + w * (c.Y - a.Y);
    }
}
