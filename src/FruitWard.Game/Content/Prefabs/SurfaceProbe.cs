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

    /// <summary>A triangle as seen from above: its first corner on the table, its two edges from there and their cross product, and its corners' heights.</summary>
    private readonly record struct Shadow(Vector2 A, Vector2 V0, Vector2 V1, float Den, float AY, float BY, float CY);

    private readonly List<Shadow> _triangles = new();

    // The triangles whose shadow's box reaches each cell of the table, in the order added: one list per cell
    // of the box round them all, row by row.
    private readonly List<int>?[] _cells;
    private readonly int _x0, _z0, _columns, _rows;

    /// <summary>
    /// Every body of <paramref name="bodies"/>, as placed now, in <paramref name="space"/>'s local space, and any
    /// <paramref name="more"/> meshes given with their matrix into that space (a part that will be put back).
    /// </summary>
    public SurfaceProbe(IEnumerable<SkinnedMeshRenderer> bodies, Transform space, IEnumerable<(Mesh Mesh, Matrix4x4 ToSpace)>? more = null)
    {
        var spans = new List<(int X0, int Z0, int X1, int Z1)>();
        foreach (var body in bodies)
        {
            var mesh = body.CurrentMesh ?? throw new ArgumentException($"Body '{body.name}' has no mesh");
            AddMesh(mesh, body.transform.localToWorldMatrix * space.worldToLocalMatrix, spans);
        }
        foreach (var (mesh, toSpace) in more ?? []) AddMesh(mesh, toSpace, spans);

        if (spans.Count == 0)
        {
            _cells = [];
            return;
        }
        (_x0, _z0) = (spans.Min(s => s.X0), spans.Min(s => s.Z0));
        _columns = spans.Max(s => s.X1) - _x0 + 1;
        _rows = spans.Max(s => s.Z1) - _z0 + 1;
        _cells = new List<int>?[checked(_columns * _rows)];
        for (int index = 0; index < spans.Count; index++)
        {
            var (x0, z0, x1, z1) = spans[index];
            for (int i = x0; i <= x1; i++)
                for (int j = z0; j <= z1; j++)
                    (_cells[(j - _z0) * _columns + (i - _x0)] ??= new List<int>()).Add(index);
        }
    }

    private void AddMesh(Mesh mesh, Matrix4x4 toSpace, List<(int X0, int Z0, int X1, int Z1)> spans)
    {
        var v = mesh.VertexSpan;
        var t = mesh.TriangleSpan;
        for (int i = 0; i < t.Length; i += 3)
            spans.Add(Add(Vector3.Transform(v[t[i]], toSpace), Vector3.Transform(v[t[i + 1]], toSpace), Vector3.Transform(v[t[i + 2]], toSpace)));
    }

    /// <summary>The highest surface point over (x, z), or null where no body is.</summary>
    public float? TopAt(float x, float z)
    {
        var (i, j) = CellOf(x, z);
        if ((uint)(i - _x0) >= (uint)_columns || (uint)(j - _z0) >= (uint)_rows || _cells[(j - _z0) * _columns + (i - _x0)] is not { } list) return null;
        float? best = null;
        var p = new Vector2(x, z);
        foreach (var index in list)
            if (HeightOver(_triangles[index], p) is { } y && (best is null || y > best)) best = y;
        return best;
    }

    /// <summary>Adds a triangle; returns the cells its shadow's box reaches.</summary>
    private (int, int, int, int) Add(Vector3 a, Vector3 b, Vector3 c)
    {
        var a2 = new Vector2(a.X, a.Z);
        var v0 = new Vector2(b.X, b.Z) - a2;
        var v1 = new Vector2(c.X, c.Z) - a2;
        _triangles.Add(new Shadow(a2, v0, v1, v0.X * v1.Y - v1.X * v0.Y, a.Y, b.Y, c.Y));
        var (x0, z0) = CellOf(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Z, MathF.Min(b.Z, c.Z)));
        var (x1, z1) = CellOf(MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
        return (x0, z0, x1, z1);
    }

    private static (int, int) CellOf(float x, float z) => ((int)MathF.Floor(x / Cell), (int)MathF.Floor(z / Cell));

    /// <summary>The triangle's height over <paramref name="p"/> when p lies inside its shadow on the table.</summary>
    private static float? HeightOver(in Shadow t, Vector2 p)
    {
        var v2 = p - t.A;
        if (MathF.Abs(t.Den) < 1e-9f) return null;
        float u = (v2.X * t.V1.Y - t.V1.X * v2.Y) / t.Den;
        float w = (t.V0.X * v2.Y - v2.X * t.V0.Y) / t.Den;
        if (u < -1e-5f || w < -1e-5f || u + w > 1 + 1e-5f) return null;
        return t.AY + u * (t.BY - t.AY) + w * (t.CY - t.AY);
    }
}
