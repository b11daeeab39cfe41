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

/// <summary>
/// One frame of a cleaning rub as the stages make it: a brush of radius 0.5 moving 0.15 units a frame over a
/// patient-sized dome (1600 triangles) with a 256² top-down paint texture, stamping the clean look, a counter
/// that counts only the dirt its goal removes, and the texture's changed rectangle packed for upload.
/// </summary>
[MemoryDiagnoser]
public class RubbingFrameBenchmarks
{
    private World _world = null!;
    private PaintBrush _brush = null!;
    private PaintableSurface _surface = null!;
    private PaintCounter _counter = null!;
    private readonly Color32[] _upload = new Color32[256 * 256];
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var dome = _world.CreateObject("dome");
        var mesh = MeshBuilder.Sphere(2.8f, 40, 20);
        mesh.uv = mesh.vertices.Select(p => new Vector2(p.X / 5.6f + 0.5f, p.Z / 5.6f + 0.5f)).ToArray();
        dome.AddComponent<MeshFilter>().sharedMesh = mesh;
        dome.AddComponent<MeshRenderer>().sharedMaterial = new Material(ShaderKind.Sprite);
        _surface = dome.AddComponent<PaintableSurface>();
        _surface.paintableTexture.width = 256;
        _surface.paintableTexture.height = 256;
        var dirty = new Texture2D(256, 256);
        dirty.Fill(new Color(0.45f, 0.3f, 0.2f, 0.9f));
        var clean = new Texture2D(256, 256);
        clean.Fill(new Color(0.45f, 0.3f, 0.2f, 0f));
        _surface.paintableTexture.startingTexture = dirty;
        _counter = dome.AddComponent<PaintCounter>();
        _counter.goalTexture = clean;
        _brush = _world.CreateObject("brush").AddComponent<PaintBrush>();
        _brush.radius = 0.5f;
        _brush.hardness = 0.6f;
        _brush.sourceTexture = clean;
        _brush.transform.position = new Vector3(0, 6.5f, 0);
        _world.Step(1f / 60f);
    }

    /// <summary>A figure-of-eight over the dome, 0.15 units a frame.</summary>
    [Benchmark]
    public int OneFrame()
    {
        _t += 0.15f / 2.2f;
        _brush.PaintTo(new Vector3(2.2f * MathF.Sin(_t), 6.5f, 1.6f * MathF.Sin(2 * _t)));
        var texture = _surface.paintableTexture.texture!;
        var (x, y, width, height) = texture.TakeChangedRegion();
        var pixels = texture.PixelData;
        for (int row = 0; row < height; row++)
            pixels.Slice((y + row) * texture.width + x, width).CopyTo(_upload.AsSpan(row * width, width));
        return _counter.count + width;
    }
}
