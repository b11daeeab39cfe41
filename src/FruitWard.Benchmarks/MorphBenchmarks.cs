/*
 * Times morph blending: Setup gives one sphere three keys, then each call changes all three
 * weights and reads CurrentMesh.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FruitWard.Engine;

namespace FruitWard.Benchmarks;

/// <summary>Blending a 2,000-vertex mesh with 3 morph keys after a weight change (target: at most 0.1 ms).</summary>
[MemoryDiagnoser]
public class MorphBenchmarks
{
    private SkinnedMeshRenderer _renderer = null!;
    private float _weight;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        var mesh = MeshBuilder.Sphere(1f, 44, 44); // ≈ 2,000 vertices
        for (int k = 0; k < 3; k++)
        {
            // A lambda capturing k itself would share the loop's single variable; this copy gives
            // each key its own phase.
            float phase = k;
            MeshBuilder.AddMorphKey(mesh, $"key{k}", (p, n) => n * 0.1f * MathF.Sin(p.Y * 4 + phase));
        }
        _renderer = world.CreateObject("fruit").AddComponent<SkinnedMeshRenderer>();
        _renderer.sharedMesh = mesh;
    }

    [Benchmark]
    public Mesh? BlendThreeKeys()
    {
        // Runs 0 to 100 and wraps. At 40 the three keys get 40, 60 and 20.
        _weight = _weight >= 100 ? 0 : _weight + 1;
        _renderer.SetBlendShapeWeight(0, _weight);
        _renderer.SetBlendShapeWeight(1, 100 - _weight);
        _renderer.SetBlendShapeWeight(2, _weight * 0.5f);
        return _renderer.CurrentMesh;
    }
}
