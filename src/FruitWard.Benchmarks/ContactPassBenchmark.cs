using System.Numerics;
using BenchmarkDotNet.Attributes;
using FruitWard.Engine;

namespace FruitWard.Benchmarks;

/// <summary>
/// One fixed physics step over 300 colliders with a tool sweeping through them: spheres scattered in a
/// room (a third of them triggers), thin solid strands on a patch (a trimmer over hair), or the strands
/// turned every way, so that boxes are told apart by their edge axes too; or the turned strands with the tool
/// held still among them (pairs that touch step after step as they are). Budget: 0.2 ms.
/// </summary>
[MemoryDiagnoser]
public class ContactPassBenchmark
{
    [Params("scattered", "strands", "turned", "resting")]
    public string layout = "scattered";

    private World _world = null!;
    private Transform _tool = null!;
    private float _phase;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var random = new Random(1);
        for (int i = 0; i < 300; i++)
        {
            var go = _world.CreateObject("C" + i);
            if (layout == "scattered")
            {
                go.transform.position = new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 10f;
                var sphere = go.AddComponent<SphereCollider>();
                sphere.radius = 0.3f;
                sphere.isTrigger = i % 3 == 0;
            }
            else
            {
                go.tag = "hairs";
                go.transform.position = new Vector3(random.NextSingle() * 3f, random.NextSingle() * 3f, 0f);
                if (layout is "turned" or "resting") go.transform.rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, random.NextSingle() * 6f, random.NextSingle() * 6f);
                go.AddComponent<BoxCollider>().size = new Vector3(0.03f, 0.3f, 0.03f);
            }
        }
        var tool = _world.CreateObject("Tool");
        var blade = tool.AddComponent<BoxCollider>();
        blade.isTrigger = true;
        blade.size = new Vector3(0.5f, 0.2f, 0.5f);
        _tool = tool.transform;
        if (layout is "turned" or "resting") _tool.rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f);
        for (int i = 0; i < 100; i++) ContactPass();
    }

    [Benchmark]
    public void ContactPass()
    {
        if (layout != "resting") _phase += 0.1f;
        _tool.position = new Vector3(MathF.Sin(_phase) * 2f + 1.5f, 1.5f, 0f);
        _world.Physics.FixedStep(0.02f);
    }
}
