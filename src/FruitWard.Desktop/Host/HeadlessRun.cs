using System.Diagnostics;

namespace FruitWard.Desktop.Host;

/// <summary>
/// A run without a window: fixed 1/60 s steps as fast as the machine allows until --quit-after is
/// reached or a quit is asked for. With --bench each step's time is measured and summed up at exit.
/// </summary>
public static class HeadlessRun
{
    public static int Run(PreparedGame game, LaunchOptions options, QuitSignal quit, TextWriter output)
    {
        var world = game.World;
        world.Input.source = game.Input(null);
        var stats = new FrameStats();
        var counters = new RunCounters();
        counters.Reset();
        var clock = Stopwatch.StartNew();
        // The command line makes sure a headless run has --quit-after (the bot's runs end themselves).
        var lastStep = LiveClock.StepsUntil(options.QuitAfterSeconds ?? 0);
        for (long steps = 0; steps < lastStep && !quit.Requested; steps++)
        {
            var start = clock.Elapsed.TotalSeconds;
            world.Step((float)LiveClock.StepSeconds);
            if (options.Bench) stats.Add(clock.Elapsed.TotalSeconds - start);
        }
        if (quit.Requested) world.Log.Info($"Quit on {quit.Reason}");
        if (options.Bench)
        {
            output.WriteLine(stats.Summarize());
            output.WriteLine(counters.Summarize(stats.Count));
        }
        return 0;
    }
}
