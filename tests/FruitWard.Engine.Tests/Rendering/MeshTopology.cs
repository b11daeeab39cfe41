using System.Numerics;

namespace FruitWard.Engine.Tests.Rendering;

/// <summary>Checks a mesh's geometry the way the renderer and the painter rely on it.</summary>
internal static class MeshTopology
{
    /// <summary>Indices in range, no flat triangles, unit normals, texture coordinates in 0..1, faces wound like their normals.</summary>
    public static void AssertValid(Mesh mesh)
    {
        var v = mesh.VertexSpan;
        var n = mesh.NormalSpan;
        var uv = mesh.UvSpan;
        var tris = mesh.TriangleSpan;
        Assert.True(tris.Length > 0, $"{mesh.name} has no triangles");
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, uv.Length);
        for (int i = 0; i < v.Length; i++)
        {
            Assert.True(MathF.Abs(n[i].Length() - 1f) < 1e-4f, $"{mesh.name}: normal {i} has length {n[i].Length()}");
            Assert.True(uv[i].X is >= 0f and <= 1f && uv[i].Y is >= 0f and <= 1f, $"{mesh.name}: uv {i} = {uv[i]}");
        }
        for (int t = 0; t < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            Assert.True((uint)a < v.Length && (uint)b < v.Length && (uint)c < v.Length);
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            Assert.True(face.Length() > 1e-9f, $"{mesh.name}: triangle {t / 3} has no area");
            Assert.True(Vector3.Dot(face, n[a] + n[b] + n[c]) > 0, $"{mesh.name}: triangle {t / 3} faces against its normals");
        }
    }

    /// <summary>
    /// With vertices at the same place taken as one, every edge is used by exactly two triangles running
    /// it in opposite directions: no holes, no inside-out patches.
    /// </summary>
    public static void AssertClosed(Mesh mesh)
    {
        var ids = Weld(mesh);
        var directed = new Dictionary<(int, int), int>();
        var tris = mesh.TriangleSpan;
        for (int t = 0; t < tris.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                var key = (ids[tris[t + e]], ids[tris[t + (e + 1) % 3]]);
                directed[key] = directed.GetValueOrDefault(key) + 1;
            }
        foreach (var ((from, to), count) in directed)
        {
            Assert.True(count == 1, $"{mesh.name}: edge {from}->{to} is used {count} times in one direction");
            Assert.True(directed.ContainsKey((to, from)), $"{mesh.name}: edge {from}->{to} has no neighbour (a hole)");
        }
    }

    /// <summary>Volume enclosed by a closed mesh; positive when its faces point outwards.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        var v = mesh.VertexSpan;
        var tris = mesh.TriangleSpan;
        double sum = 0;
        for (int t = 0; t < tris.Length; t += 3)
            sum += Vector3.Dot(v[tris[t]], Vector3.Cross(v[tris[t + 1]], v[tris[t + 2]]));
        return (float)(sum / 6.0);
    }

    private static int[] Weld(Mesh mesh)
    {
        var ids = new int[mesh.vertexCount];
        var seen = new Dictionary<(int, int, int), int>();
        var v = mesh.VertexSpan;
        for (int i = 0; i < v.Length; i++)
        {
            var key = ((int)MathF.Round(v[i].X * 1e4f), (int)MathF.Round(v[i].Y * 1e4f), (int)MathF.Round(v[i].Z * 1e4f));
            if (!seen.TryGetValue(key, out int id)) seen[key] = id = seen.Count;
            ids[i] = id;
        }
        return ids;
    }
}
