using System.Diagnostics;
using FruitWard.Desktop.Audio;
using FruitWard.Desktop.Demo;
using Raylib_cs;

namespace FruitWard.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        LaunchOptions options;
        switch (CommandLine.Parse(args))
        {
            case CommandLineOutcome.Help help:
                Console.Out.Write(help.Text);
                return 0;
            case CommandLineOutcome.Invalid invalid:
                return Fail(invalid.Message, exitCode: 2);
            case CommandLineOutcome.Run run:
                options = run.Options;
                break;
            default:
                throw new UnreachableException();
        }

        Action<string> log = options.Verbose ? line => Console.WriteLine($"INFO {line}") : _ => { };

        if (options.Headless)
        {
            log("Headless run: nothing to step until the game is connected to this shell");
            return 0;
        }
        // Checked before Raylib is touched: without a display it would only print its own warnings.
        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
            return Fail(DisplayCheck.NoDisplayMessage, exitCode: 1);

        try
        {
            return RunWindow(options, log);
        }
        catch (Exception e) when (e is DesktopStartupException or IOException)
        {
            return Fail(e.Message, exitCode: 1);
        }
    }

    private static int Fail(string message, int exitCode)
    {
        Console.Error.WriteLine($"{CommandLine.ProgramName}: {message}");
        return exitCode;
    }

    /// <summary>The temporary window loop: the demo scene until closed, --quit-after or the screenshot.</summary>
    private static int RunWindow(LaunchOptions options, Action<string> log)
    {
        using var window = DesktopWindow.Open();
        using var audio = RaylibAudioOutput.Open(log);
        using var font = FontLocator.Load(log);
        if (font.Path is not null) log($"Font {font.Path}");
        using var target = new PlayAreaTarget();
        using var demo = new DemoRenderer(font, audio);

        var clock = new LiveClock();
        var stats = new FrameStats();
        var frameTimer = Stopwatch.StartNew();
        long steps = 0;
        var quitAfterSteps = options.QuitAfterSeconds is { } quit ? LiveClock.StepsUntil(quit) : long.MaxValue;
        var screenshotSteps = LiveClock.StepsUntil(options.ScreenshotAtSeconds);

        while (!window.CloseRequested)
        {
            var elapsed = frameTimer.Elapsed.TotalSeconds;
            frameTimer.Restart();
            if (steps > 0) stats.Add(elapsed);

            var area = window.PlayArea;
            target.Fit(area);
            demo.Pointer(window.PointerInPlayArea(area), Raylib.IsMouseButtonDown(MouseButton.Left),
                Raylib.IsMouseButtonPressed(MouseButton.Left), area);

            var due = options.UsesFixedSteps ? 1 : clock.Advance(elapsed);
            for (var i = 0; i < due; i++, steps++)
                demo.Step(LiveClock.StepSeconds);

            demo.Draw(target);
            window.Present(target);
            audio.Update();

            if (options.ScreenshotPath is { } path && steps >= screenshotSteps)
            {
                Screenshot.Save(target, path);
                log($"Screenshot {path}");
                break;
            }
            if (steps >= quitAfterSteps) break;
        }

        if (options.Bench) Console.WriteLine(stats.Summarize());
        return 0;
    }
}
