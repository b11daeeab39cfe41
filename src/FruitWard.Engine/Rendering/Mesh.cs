using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates, optional vertex colours, and morph keys
/// (blend shapes: per-vertex offsets, one frame each, reached at weight 100).
/// A triangle (a, b, c) faces where Cross(b − a, c − a) points: clockwise seen from its front in this
/// left-handed space. The array properties copy on the way in and out, so the only way to change a mesh
/// is through its members, and every change bumps <see cref="Version"/>.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private readonly List<BlendShape> _blendShapes = new();

    public string name = "";

    public Mesh() { }

    public Mesh(string name) => this.name = name;

    /// <summary>Changes with every edit; the renderer re-uploads when it differs from its copy.</summary>
    public int Version { get; private set; }

    /// <summary>Box around the positions in the mesh's own space; kept up to date when positions are set.</summary>
    public Bounds bounds { get; private set; }

    public int vertexCount => _vertices.Length;

    /// <summary>
    /// Positions. Setting a different number of positions drops the per-vertex arrays and morph keys that
    /// no longer fit; it fails while triangles still point past the new count (set triangles after, or <see cref="Clear"/> first).
    /// </summary>
    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length != _vertices.Length)
            {
                foreach (var index in _triangles)
                    if (index >= value.Length)
                        throw new InvalidOperationException(
                            $"Mesh '{name}': triangles use vertex {index} but only {value.Length} vertices were given; set the triangles after the vertices or call Clear()");
                if (_normals.Length != value.Length) _normals = [];
                if (_uv.Length != value.Length) _uv = [];
                if (_colors.Length != value.Length) _colors = [];
                _blendShapes.Clear();
            }
            _vertices = (Vector3[])value.Clone();
            RecalculateBoundsQuietly();
            Version++;
        }
    }

    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set { _normals = PerVertex(value, nameof(normals)); Version++; }
    }

    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set { _uv = PerVertex(value, nameof(uv)); Version++; }
    }

    /// <summary>Per-vertex colours; empty when the mesh has none (the renderer then uses white).</summary>
    public Color[] colors
    {
        get => (Color[])_colors.Clone();
        set { _colors = PerVertex(value, nameof(colors)); Version++; }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get => (int[])_triangles.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0)
                throw new ArgumentException($"Mesh '{name}': {value.Length} triangle indices is not a multiple of 3", nameof(value));
            foreach (var index in value)
                if ((uint)index >= (uint)_vertices.Length)
                    throw new ArgumentException($"Mesh '{name}': triangle index {index} is outside the {_vertices.Length} vertices", nameof(value));
            _triangles = (int[])value.Clone();
            Version++;
        }
    }

    // Read-only views for the renderer and engine code (no copy).
    public ReadOnlySpan<Vector3> VertexSpan => _vertices;
    public ReadOnlySpan<Vector3> NormalSpan => _normals;
    public ReadOnlySpan<Vector2> UvSpan => _uv;
    public ReadOnlySpan<Color> ColorSpan => _colors;
    public ReadOnlySpan<int> TriangleSpan => _triangles;

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _triangles = [];
        _blendShapes.Clear();
        bounds = default;
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        _normals = ComputeNormals(_vertices, _triangles);
        Version++;
    }

    public void RecalculateBounds()
    {
        RecalculateBoundsQuietly();
        Version++;
    }

    // ---- morph keys ----

    public int blendShapeCount => _blendShapes.Count;

    public string GetBlendShapeName(int index) => Shape(index).Name;

    /// <summary>The index of the key named <paramref name="shapeName"/>, or −1.</summary>
    public int GetBlendShapeIndex(string shapeName) => _blendShapes.FindIndex(s => s.Name == shapeName);

    /// <summary>
    /// Adds a morph key: at weight 100 each vertex moves by its position delta and its normal by its normal
    /// delta (no normal deltas: normals stay). Returns the new key's index.
    /// </summary>
    public int AddBlendShapeFrame(string shapeName, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(shapeName);
        ArgumentNullException.ThrowIfNull(deltaVertices);
        if (GetBlendShapeIndex(shapeName) >= 0)
            throw new ArgumentException($"Mesh '{name}' already has a morph key named '{shapeName}'", nameof(shapeName));
        if (deltaVertices.Length != _vertices.Length || (deltaNormals is not null && deltaNormals.Length != _vertices.Length))
            throw new ArgumentException($"Mesh '{name}': morph key '{shapeName}' must have {_vertices.Length} deltas per array");
        _blendShapes.Add(new BlendShape(shapeName, (Vector3[])deltaVertices.Clone(),
            deltaNormals is null ? new Vector3[_vertices.Length] : (Vector3[])deltaNormals.Clone()));
        Version++;
        return _blendShapes.Count - 1;
    }

    public void ClearBlendShapes()
    {
        _blendShapes.Clear();
        Version++;
    }

    internal BlendShape Shape(int index) =>
        (uint)index < (uint)_blendShapes.Count
            ? _blendShapes[index]
            : throw new ArgumentOutOfRangeException(nameof(index), $"Mesh '{name}' has {_blendShapes.Count} morph keys, not key {index}");

    internal sealed record BlendShape(string Name, Vector3[] DeltaVertices, Vector3[] DeltaNormals);

    // ---- engine-side fast paths (no copies) ----

    /// <summary>Makes this mesh an unmorphed copy of <paramref name="source"/> (arrays copied once, no morph keys).</summary>
    internal void CopyGeometryFrom(Mesh source)
    {
        _vertices = (Vector3[])source._vertices.Clone();
        _normals = source._normals.Length == source._vertices.Length ? (Vector3[])source._normals.Clone() : ComputeNormals(source._vertices, source._triangles);
        _uv = (Vector2[])source._uv.Clone();
        _colors = (Color[])source._colors.Clone();
        _triangles = (int[])source._triangles.Clone();
        _blendShapes.Clear();
        bounds = source.bounds;
        Version++;
    }

    /// <summary>Triangles in the order listed, taken in runs of this many (a run of a built mesh lies close together).</summary>
    internal const int TriangleRun = 32;

    private (Vector3 Min, Vector3 Max)[] _runBoxes = [];
    private int _runBoxesFor = -1;

    /// <summary>
    /// The box round each run of <see cref="TriangleRun"/> triangles, a little larger than their corners reach
    /// (so a line through a triangle's very edge is inside it too): a line that misses a run's box meets none
    /// of its triangles. Made again after any change to the mesh.
    /// </summary>
    internal ReadOnlySpan<(Vector3 Min, Vector3 Max)> TriangleRunBoxes
    {
        get
        {
            if (_runBoxesFor == Version) return _runBoxes;
            int triangles = _triangles.Length / 3;
            var boxes = new (Vector3, Vector3)[(triangles + TriangleRun - 1) / TriangleRun];
            for (int run = 0; run < boxes.Length; run++)
            {
                Vector3 lo = new(float.PositiveInfinity), hi = new(float.NegativeInfinity);
                for (int i = run * TriangleRun * 3, end = Math.Min(_triangles.Length, i + TriangleRun * 3); i < end; i++)
                {
                    lo = Vector3.Min(lo, _vertices[_triangles[i]]);
                    hi = Vector3.Max(hi, _vertices[_triangles[i]]);
                }
                var pad = (hi - lo) * 1e-3f + new Vector3(1e-4f);
                boxes[run] = (lo - pad, hi + pad);
            }
            (_runBoxes, _runBoxesFor) = (boxes, Version);
            return _runBoxes;
        }
    }

    /// <summary>Positions and normals to be written in place; call <see cref="EndInPlaceEdit"/> afterwards.</summary>
    internal Vector3[] RawVertices => _vertices;
    internal Vector3[] RawNormals => _normals;

    internal void EndInPlaceEdit()
    {
        RecalculateBoundsQuietly();
        Version++;
    }

    /// <summary>Area-weighted smooth vertex normals of a triangle list (straight up where no face meets a vertex).</summary>
    public static Vector3[] ComputeNormals(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (int t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Unnormalised cross product: its length is twice the area, which weights the average.
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return normals;
    }

    private void RecalculateBoundsQuietly() => bounds = Bounds.FromPoints(_vertices);

    private T[] PerVertex<T>(T[] value, string what)
    {
        ArgumentNullException.ThrowIfNull(value, what);
        if (value.Length != 0 && value.Length != _vertices.Length)
            throw new ArgumentException($"Mesh '{name}': {value.Length} {what} for {_vertices.Length} vertices", what);
        return (T[])value.Clone();
    }

    public override string ToString() => $"Mesh({name}: {_vertices.Length} vertices, {_triangles.Length / 3} triangles, {_blendShapes.Count} morph keys)";
}
