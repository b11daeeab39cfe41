/*
 * Times one 1/60 s advance over a world's tweens, which Setup creates once as moves, rotations and
 * scalings in turn by i % 3.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using FruitWard.Engine;

namespace FruitWard.Benchmarks;

/// <summary>One advance of 1,000 running tweens (target: at most 0.2 ms).</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        for (int i = 0; i < 1000; i++)
        {
            var t = _world.CreateObject($"t{i}").transform;
            var tween = (i % 3) switch
            {
                0 => t.TweenLocalMove(new Vector3(i, 1, 2), 1e6f),
                1 => t.TweenLocalRotate(new Vector3(0, 180, 0), 1e6f),
                _ => t.TweenScale(2f, 1e6f),
            };
            // Together with the 1e6 duration, this keeps the tweens running from call to call, so
            // the load stays even.
            tween.SetLoops(-1, LoopType.Yoyo);
        }
    }

    [Benchmark]
    public void Advance1000Tweens() => _world.Tweens.Advance(1f / 60f);
}
