/*
 * Times one fixed physics step while ten trigger spheres move among hair-tagged trigger boxes and
 * solid spheres. Setup builds the world once, from a fixed random seed so the layout repeats, and
 * keeps the tools' transforms in _movers. ContactPass moves those and steps physics; _t carries
 * over, so successive calls see different positions.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FruitWard.Engine;

namespace FruitWard.Benchmarks;

/// <summary>One contact pass over 300 colliders: 150 hair strands, 140 static patient parts, 10 moving tools (target: at most 0.2 ms).</summary>
[MemoryDiagnoser]
public class ContactBenchmarks
{
    private World _world = null!;
    private readonly List<Transform> _movers = new();
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var random = new Random(1);
        for (int i = 0; i < 150; i++)
        {
            var strand = _world.CreateObject($"hair{i}");
            strand.tag = "hairs";
            strand.transform.position = new Vector3(random.NextSingle() * 6 - 3, 0, random.NextSingle() * 6 - 3);
            var box = strand.AddComponent<BoxCollider>();
            box.size = new Vector3(0.05f, 0.4f, 0.05f);
            box.isTrigger = true;
        }
        for (int i = 0; i < 140; i++)
        {
            var part = _world.CreateObject($"part{i}");
            part.transform.position = new Vector3(random.NextSingle() * 20 - 10, 0, random.NextSingle() * 20 - 10);
            part.AddComponent<SphereCollider>().radius = 0.3f;
        }
        for (int i = 0; i < 10; i++)
        {
            var tool = _world.CreateObject($"tool{i}");
            var sphere = tool.AddComponent<SphereCollider>();
            sphere.radius = 0.4f;
            sphere.isTrigger = true;
            _movers.Add(tool.transform);
        }
        _world.Step(1f / 60f);
    }

    [Benchmark]
    public int ContactPass()
    {
        _t += 0.02f;
        // The offset i spreads the tools one radian apart, and the factor 3 keeps them within ±3,
        // the square the hair covers; the parts reach out to ±10.
        for (int i = 0; i < _movers.Count; i++)
            _movers[i].position = new Vector3(MathF.Sin(_t + i) * 3, 0, MathF.Cos(_t * 1.3f + i) * 3);
        _world.Physics.FixedStep(0.02f);
        // Returning the count gives BenchmarkDotNet a result to consume.
        return _world.Physics.contactCount;
    }
}
