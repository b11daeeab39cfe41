using System.Numerics;

namespace FruitWard.Engine;

/// <summary>
/// Draws a mesh with morph keys. Weights (0–100 at full shape; other values extrapolate) are addressed by
/// key index and are copied with the renderer. The morphed mesh is computed when it is asked for, and only
/// after a weight or the shared mesh changed: position and normal = base + Σ weight/100 · delta.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer, IBoundsSource
{
    private Mesh? _sharedMesh;
    private float[] _weights = [];

    [NonSerialized] private Mesh? _morphed;
    [NonSerialized] private Vector3[] _baseNormals = [];
    [NonSerialized] private Mesh? _morphedFrom;
    [NonSerialized] private int _morphedFromVersion;
    [NonSerialized] private bool _weightsChanged;

    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            SyncWeights();
            _weightsChanged = true;
        }
    }

    public float GetBlendShapeWeight(int index)
    {
        CheckKey(index);
        SyncWeights();
        return _weights[index];
    }

    public void SetBlendShapeWeight(int index, float weight)
    {
        CheckKey(index);
        SyncWeights();
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        _weightsChanged = true;
    }

    /// <summary>
    /// The mesh as it looks with the current weights: the shared mesh itself when it has no morph keys,
    /// else this renderer's own morphed copy, whose <see cref="Mesh.Version"/> changes when it is recomputed.
    /// </summary>
    public Mesh? CurrentMesh
    {
        get
        {
            var source = _sharedMesh;
            if (source is null || source.blendShapeCount == 0) return source;
            if (_morphed is null || !ReferenceEquals(_morphedFrom, source) || _morphedFromVersion != source.Version)
            {
                _morphed ??= new Mesh();
                _morphed.name = source.name + " (Morphed)";
                _morphed.CopyGeometryFrom(source);
                _baseNormals = _morphed.NormalSpan.ToArray(); // the source's, or computed once when it has none
                _morphedFrom = source;
                _morphedFromVersion = source.Version;
                SyncWeights();
                _weightsChanged = true;
            }
            if (_weightsChanged)
            {
                Blend(source, _baseNormals, _morphed, _weights);
                _weightsChanged = false;
            }
            return _morphed;
        }
    }

    /// <summary>The box of the blended shape in the object's own space (for a mesh collider beside it).</summary>
    public Bounds localBounds => CurrentMesh?.bounds ?? new Bounds(default, System.Numerics.Vector3.One);

    public override Bounds bounds =>
        CurrentMesh is { } mesh ? mesh.bounds.TransformedBy(transform.localToWorldMatrix) : new Bounds(transform.position, default);

    /// <summary>Writes base + Σ w/100 · delta into <paramref name="target"/>'s positions and normals, in place.</summary>
    internal static void Blend(Mesh source, ReadOnlySpan<Vector3> baseNormals, Mesh target, ReadOnlySpan<float> weights)
    {
        Span<Vector3> positions = target.RawVertices, normals = target.RawNormals;
        source.VertexSpan.CopyTo(positions);
        baseNormals.CopyTo(normals);

        for (int k = 0; k < weights.Length; k++)
        {
            float f = weights[k] / 100f;
            if (f == 0f) continue;
            var shape = source.Shape(k);
            AddScaled(positions, shape.DeltaVertices, f);
            AddScaled(normals, shape.DeltaNormals, f);
        }
        target.EndInPlaceEdit();
    }

    private static void AddScaled(Span<Vector3> into, ReadOnlySpan<Vector3> delta, float f)
    {
        for (int i = 0; i < into.Length; i++) into[i] += delta[i] * f;
    }

    private void SyncWeights()
    {
        int count = _sharedMesh?.blendShapeCount ?? 0;
        if (_weights.Length != count) Array.Resize(ref _weights, count);
    }

    private void CheckKey(int index)
    {
        int count = _sharedMesh?.blendShapeCount ?? 0;
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index),
                $"Skinned mesh on '{name}' has {count} morph keys ({_sharedMesh?.name ?? "no mesh"}), not key {index}");
    }
}
