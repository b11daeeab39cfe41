using System.Numerics;

namespace FruitWard.Desktop.Rendering;

/// <summary>
/// An engine mesh flattened into the arrays a GPU mesh is made of. Raylib indexes with 16-bit numbers,
/// so a mesh with more vertices than that is unrolled into one vertex per triangle corner instead.
/// A mesh without normals gets smooth ones, without texture coordinates zeros, without colours none
/// (the renderer then uses white).
/// </summary>
public sealed class MeshData
{
    public const int MaxIndexedVertices = ushort.MaxValue + 1;

    public int VertexCount { get; private set; }
    public int TriangleCount { get; private set; }
    public float[] Positions { get; private set; } = [];
    public float[] Normals { get; private set; } = [];
    public float[] Uvs { get; private set; } = [];
    /// <summary>RGBA bytes per vertex, or null when the mesh has no colours.</summary>
    public byte[]? Colors { get; private set; }
    /// <summary>Three indices per triangle, or null when the vertices are unrolled.</summary>
    public ushort[]? Indices { get; private set; }

    private float _uvStretch = float.NaN;

    /// <summary>The bytes of the GPU buffers made from the arrays at the last fill.</summary>
    public long GpuBytes { get; private set; }

    /// <summary>Whether the arrays are held (from <see cref="Fill"/> until <see cref="Release"/>).</summary>
    public bool Holds { get; private set; }

    /// <summary>The bytes of the arrays kept here.</summary>
    public long CpuBytes => (Positions.Length + Normals.Length + Uvs.Length) * sizeof(float) + (Colors?.Length ?? 0) + (Indices?.Length ?? 0) * sizeof(ushort);

    /// <summary>The mesh's most world units per unit of texture coordinates, measured when first asked (see <see cref="SurfaceDetail.UvStretch"/>).</summary>
    public float UvStretch(Engine.Mesh mesh)
    {
        if (float.IsNaN(_uvStretch)) _uvStretch = SurfaceDetail.UvStretch(mesh.VertexSpan, mesh.UvSpan, mesh.TriangleSpan);
        return _uvStretch;
    }

    public static MeshData From(Engine.Mesh mesh)
    {
        var data = new MeshData();
        data.Fill(mesh);
        return data;
    }

    /// <summary>Refills the arrays from <paramref name="mesh"/>, reusing them when the sizes still fit.</summary>
    public void Fill(Engine.Mesh mesh)
    {
        var positions = mesh.VertexSpan;
        var triangles = mesh.TriangleSpan;
        var normals = mesh.NormalSpan.Length == positions.Length ? mesh.NormalSpan : Engine.Mesh.ComputeNormals(positions, triangles);
        var uvs = mesh.UvSpan;
        var colors = mesh.ColorSpan;
        _uvStretch = float.NaN;
        bool indexed = positions.Length <= MaxIndexedVertices;

        TriangleCount = triangles.Length / 3;
        VertexCount = indexed ? positions.Length : triangles.Length;
        Positions = Sized(Positions, VertexCount * 3);
        Normals = Sized(Normals, VertexCount * 3);
        Uvs = Sized(Uvs, VertexCount * 2);
        Colors = colors.Length == positions.Length ? Sized(Colors ?? [], VertexCount * 4) : null;
        Indices = indexed ? Sized(Indices ?? [], triangles.Length) : null;

        for (int v = 0; v < VertexCount; v++)
        {
            int source = indexed ? v : triangles[v];
            Put3(Positions, v, positions[source]);
            Put3(Normals, v, normals[source]);
            var uv = source < uvs.Length ? uvs[source] : Vector2.Zero;
            Uvs[v * 2] = uv.X;
            Uvs[v * 2 + 1] = uv.Y;
            if (Colors is not null)
            {
                var (r, g, b, a) = colors[source].ToBytes();
                Colors[v * 4] = r;
                Colors[v * 4 + 1] = g;
                Colors[v * 4 + 2] = b;
                Colors[v * 4 + 3] = a;
            }
        }
        if (Indices is not null)
            for (int i = 0; i < triangles.Length; i++) Indices[i] = (ushort)triangles[i];
        GpuBytes = CpuBytes;
        Holds = true;
    }

    /// <summary>
    /// Lets the arrays go once they are on the GPU (the counts stay): most meshes never change, and the
    /// engine's mesh keeps the data itself. A later <see cref="Fill"/> makes them anew.
    /// </summary>
    public void Release()
    {
        Positions = Normals = Uvs = [];
        Colors = null;
        Indices = null;
        Holds = false;
    }

    /// <summary>Whether <see cref="Indices"/> already are <paramref name="mesh"/>'s triangles.</summary>
    public bool HasIndicesOf(Engine.Mesh mesh)
    {
        var triangles = mesh.TriangleSpan;
        if (Indices is not { } indices || indices.Length != triangles.Length) return false;
        for (int i = 0; i < triangles.Length; i++)
            if (indices[i] != triangles[i]) return false;
        return true;
    }

    private static void Put3(float[] into, int vertex, Vector3 value)
    {
        into[vertex * 3] = value.X;
        into[vertex * 3 + 1] = value.Y;
        into[vertex * 3 + 2] = value.Z;
    }

    private static T[] Sized<T>(T[] array, int length) => array.Length == length ? array : new T[length];
}
