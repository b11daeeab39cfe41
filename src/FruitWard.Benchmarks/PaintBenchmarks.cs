using System.Numerics;
using BenchmarkDotNet.Attributes;
using FruitWard.Engine;

namespace FruitWard.Benchmarks;

/// <summary>One frame of a rub: 8 brush stamps along a stroke, with the painted-pixel count kept up to date.</summary>
[MemoryDiagnoser]
public class PaintBenchmarks
{
    private World _world = null!;
    private PaintBrush _brush = null!;
    private PaintCounter _counter = null!;
    private float _x;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var patch = _world.CreateObject("patch");
        patch.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Plane(4, 4, 8, 8);
        patch.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Toon);
        patch.AddComponent<PaintableSurface>();
        _counter = patch.AddComponent<PaintCounter>();
        var dirty = new Texture2D(64, 64);
        _counter.referenceTexture = dirty;
        _brush = _world.CreateObject("brush").AddComponent<PaintBrush>();
        _brush.radius = 0.2f;
        _brush.color = Color.white;
        _brush.transform.position = new Vector3(-1.8f, 1, 0);
        _world.Step(1f / 60f);
    }

    /// <summary>The stroke advances 8 brush spacings (radius / 3 each) per call.</summary>
    [Benchmark]
    public int EightStamps()
    {
        _x += 8 * _brush.radius / 3f;
        if (_x > 3.6f) _x = 0;
        _brush.PaintTo(new Vector3(-1.8f + _x, 1, MathF.Sin(_x) * 1.5f));
        return _counter.count;
    }
}
