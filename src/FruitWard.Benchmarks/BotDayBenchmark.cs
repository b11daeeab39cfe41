using BenchmarkDotNet.Attributes;
using FruitWard.Autoplay;
using FruitWard.Game;

namespace FruitWard.Benchmarks;

/// <summary>
/// The bot plays one whole day headless, in memory, as the catalogue test does: everything a frame does
/// under play (contacts, painting, hints following a moving tool, the UI), and the day's scene build.
/// Day 4 has a syringe stage whose hint finds no place near the face clear of the eyes and mouth, so it is
/// looked for again at every frame the syringe moves; day 11 cuts, sews and rubs. Days 0 and 17 pull with the
/// tweezers, whose handle is turned off the face at every frame they work (<see cref="FruitWard.Game.Tools.HandleInView"/>).
/// </summary>
[MemoryDiagnoser]
public class BotDayBenchmark
{
    [Params(0, 4, 11, 17)]
    public int Day { get; set; }

    [Benchmark]
    public bool PlayDay() => AutoplayRunner.PlayDay(new GameLaunch { InMemory = true, Seed = 1 }, Day).Finished;
}
