using System.Diagnostics;
using FruitWard.Game;

namespace FruitWard.Desktop.Host;

/// <summary>
/// Runs the game for the command line in the mode it asks for — the bot, headless, or the window —
/// with one <see cref="QuitSignal"/> that every mode obeys. Every way out goes through
/// <see cref="GameApp.Shutdown"/>, so settings are written and the log flushed.
/// </summary>
public static class GameHost
{
    /// <summary>Runs and returns the exit code; failures print one line to stderr.</summary>
    public static int Run(LaunchOptions options)
    {
        using var quit = new QuitSignal();
        return Run(options, quit, Console.Out);
    }

    /// <summary>Runs with the given quit signal, the bot's and --bench's lines written to <paramref name="output"/>.</summary>
    public static int Run(LaunchOptions options, QuitSignal quit, TextWriter output)
    {
        var launch = ToLaunch(options);
        if (options.Autoplay) return AutoplayRun.Run(options, launch, quit, output);
        if (options.Headless)
        {
            var (game, exitCode) = PreparedGame.Prepare(options, launch);
            if (game is null) return exitCode;
            using (game) return HeadlessRun.Run(game, options, quit, output);
        }
        return WindowRun.Run(options, launch, quit);
    }

    public static GameLaunch ToLaunch(LaunchOptions options) => new()
    {
        DataDir = options.DataDir,
        Seed = options.Seed,
        VerboseLog = options.Verbose,
        RemoteConfigSource = options.RemoteConfig?.FilePath ?? options.RemoteConfig?.Address?.AbsoluteUri,
        StartScene = options.Scene,
        Day = options.Day,
        Stage = options.Stage,
    };

    /// <summary>Prints the one line a failed run leaves on stderr and gives back its exit code.</summary>
    public static int Fail(string message, int exitCode)
    {
        Console.Error.WriteLine($"{CommandLine.ProgramName}: {message}");
        return exitCode;
    }

    public static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalSeconds;
    }
}
