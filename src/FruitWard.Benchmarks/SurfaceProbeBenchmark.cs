using BenchmarkDotNet.Attributes;
using FruitWard.Engine;
using FruitWard.Game.Content.Prefabs;

namespace FruitWard.Benchmarks;

/// <summary>
/// The patient's surface height as a stage's builder asks it (hair grown over the skin, foam spots laid on it):
/// a probe over a patient-sized dome (2,300 triangles), then the height at 400 points over it.
/// </summary>
[MemoryDiagnoser]
public class SurfaceProbeBenchmark
{
    private SkinnedMeshRenderer _dome = null!;
    private Transform _space = null!;
    private SurfaceProbe _probe = null!;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World();
        var patient = world.CreateObject("Patient");
        _dome = world.CreateObject("Dome", patient.transform).AddComponent<SkinnedMeshRenderer>();
        _dome.sharedMesh = MeshBuilder.Sphere(2.5f, 48, 24);
        _space = patient.transform;
        _probe = new SurfaceProbe([_dome], _space);
    }

    [Benchmark]
    public object Build() => new SurfaceProbe([_dome], _space);

    [Benchmark]
    public float FourHundredHeights()
    {
        float sum = 0;
        for (int i = 0; i < 20; i++)
            for (int j = 0; j < 20; j++)
                sum += _probe.TopAt(-2.4f + i * 0.24f, -2.4f + j * 0.24f) ?? 0f;
        return sum;
    }
}
