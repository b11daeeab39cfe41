using BenchmarkDotNet.Attributes;
using FruitWard.Engine;

namespace FruitWard.Benchmarks;

/// <summary>
/// One frame of a world whose behaviours sit deep in the hierarchy, as a tool's parts do (30 chains of 8
/// objects, each with a behaviour that has every per-frame hook): each pass asks every behaviour whether it is
/// active all the way up.
/// </summary>
[MemoryDiagnoser]
public class LifecycleFrameBenchmark
{
    private World _world = null!;

    private sealed class Busy : Behaviour
    {
        public int calls;
        protected internal override void FixedUpdate() => calls++;
        protected internal override void Update() => calls++;
        protected internal override void LateUpdate() => calls++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (int chain = 0; chain < 30; chain++)
        {
            Transform? parent = null;
            for (int depth = 0; depth < 8; depth++)
            {
                var go = _world.CreateObject($"Part{chain}-{depth}", parent);
                go.AddComponent<Busy>();
                parent = go.transform;
            }
        }
        _world.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);
}
