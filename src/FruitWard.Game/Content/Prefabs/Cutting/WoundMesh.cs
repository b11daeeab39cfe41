using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Content.Prefabs.Cutting;

/// <summary>
/// The opening of a cut: a lens-shaped strip of flesh that lies just under the skin, so it cannot be seen,
/// with one morph key per step of the cut. Key n (alone, at 100) lifts the part of the strip behind the cut's
/// tip at step n above the skin, its tip tapering to a point; the last step shows the whole lens.
///
/// The keys only lift, straight towards the camera. The cutters raise each key to 100 while the earlier ones
/// stay at 100, so lifts add up during a cut; because the camera looks straight down, a strip that stands
/// higher over the skin looks the same, and the reset to the last key alone at the end changes nothing on
/// screen. A rising key shows its step as its weight goes from a third to full, so the tip runs smoothly
/// down the cut.
/// </summary>
internal static class WoundMesh
{
    private const int Rows = 48, Columns = 10;

    /// <summary>How far under the skin the closed strip lies.</summary>
    private const float Depth = 0.035f;

    /// <summary>A key's lift inside its step, in depths: a key shows its step from a third of its weight on.</summary>
    private const float MaxLift = 3f;

    /// <summary>Length of the tapering tip, as a share of the cut's length.</summary>
    private const float Taper = 0.14f;

    /// <summary>
    /// The strip from <paramref name="start"/> to <paramref name="end"/> (points of the probe's table plane,
    /// x and z), <paramref name="width"/> across at its widest, with keys 0 … <paramref name="totalKeys"/>.
    /// When <paramref name="decrement"/> is set the steps run the other way: key <paramref name="totalKeys"/>
    /// is the first step and key 0 the whole cut. Vertices are moved into the mesh's space by <paramref name="toMesh"/>.
    /// </summary>
    public static Mesh Build(SurfaceProbe probe, Vector2 start, Vector2 end, float width, int totalKeys, bool decrement, Matrix4x4 toMesh)
    {
        if (totalKeys < 0) throw new ArgumentOutOfRangeException(nameof(totalKeys), totalKeys, "A cut needs at least one key");
        var along = end - start;
        if (along.LengthSquared() < 1e-6f) throw new ArgumentException("A cut needs two different ends");
        var across = Vector2.Normalize(new Vector2(along.Y, -along.X));

        int count = (Rows + 1) * (Columns + 1);
        var positions = new Vector3[count];
        var uvs = new Vector2[count];
        var grid = new (float S, float U)[count];
        for (int j = 0; j <= Rows; j++)
            for (int i = 0; i <= Columns; i++)
            {
                int k = j * (Columns + 1) + i;
                float s = (float)j / Rows, u = 2f * i / Columns - 1f;
                float half = width / 2f * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * s)), 0.6f);
                var xz = start + along * s + across * (u * half);
                float top = probe.TopAt(xz.X, xz.Y) ?? throw new ArgumentException($"The cut leaves the patient at ({xz.X:0.##}, {xz.Y:0.##})");
                positions[k] = new Vector3(xz.X, top - Depth, xz.Y);
                uvs[k] = new Vector2((u + 1f) / 2f, s);
                grid[k] = (s, u);
            }

        var triangles = new List<int>();
        for (int j = 0; j < Rows; j++)
            for (int i = 0; i < Columns; i++)
            {
                int a = j * (Columns + 1) + i, b = a + 1, c = a + Columns + 1, d = c + 1;
                triangles.AddRange([a, c, d, a, d, b]);
            }

        var mesh = new Mesh("Cut opening");
        var local = positions.Select(p => Vector3.Transform(p, toMesh)).ToArray();
        mesh.vertices = local;
        mesh.uv = uvs;
        mesh.triangles = FacingUp(local, triangles, toMesh).ToArray();
        mesh.normals = Enumerable.Repeat(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, toMesh)), count).ToArray();

        var up = Vector3.TransformNormal(Vector3.UnitY, toMesh);
        float step = 1f / (totalKeys + 1);
        float slope = step / Taper / (MaxLift - 1f);
        for (int key = 0; key <= totalKeys; key++)
        {
            int stepIndex = decrement ? totalKeys - key : key;
            // The tip runs a little past the end at the last step, so the whole lens is open.
            float tip = (stepIndex + 1) * step * (1f + Taper);
            var deltas = new Vector3[count];
            for (int k = 0; k < count; k++)
            {
                var (s, u) = grid[k];
                float margin = (tip - s) / Taper - MathF.Abs(u);
                float lift = Math.Clamp(1f + margin / slope, 0f, MaxLift);
                deltas[k] = up * (Depth * lift);
            }
            mesh.AddBlendShapeFrame("Cut " + key, deltas);
        }
        return mesh;
    }

    /// <summary>Winds every triangle to face the camera (seen in the table's space).</summary>
    private static IEnumerable<int> FacingUp(Vector3[] local, List<int> triangles, Matrix4x4 toMesh)
    {
        var up = Vector3.TransformNormal(Vector3.UnitY, toMesh);
        for (int t = 0; t < triangles.Count; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Vector3.Cross(local[b] - local[a], local[c] - local[a]);
            if (Vector3.Dot(face, up) < 0) (b, c) = (c, b);
            yield return a;
            yield return b;
            yield return c;
        }
    }
}
