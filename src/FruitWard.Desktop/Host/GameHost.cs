using System.Diagnostics;
using FruitWard.Engine.Platform;
using FruitWard.Game;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Content.Scenes;
using Png = FruitWard.Game.Content.Art.Png;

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
        if (options.WriteIcon is { } icon) return WriteIcon(icon);
        // Folders that cannot be used (a read-only home, a plain file where a folder goes) end the run in one line.
        try
        {
            Engine.DataPaths.Resolve(options.DataDir).EnsureCreated();
        }
        catch (Engine.DataFolderException e)
        {
            return Fail(e.Message, 1);
        }
        var launch = ToLaunch(options);
        if (DayOverride.From(launch) is { } look)
        {
            try
            {
                if (look.Problem(DayCatalogue.LoadEmbedded()) is { } problem) return Fail(problem, 2);
            }
            catch (DayCatalogueException e)
            {
                return Fail(e.Message, 1);
            }
        }
        if (options.Autoplay) return AutoplayRun.Run(options, launch, quit, output);
        if (options.Headless)
        {
            var (game, exitCode) = PreparedGame.Prepare(options, launch);
            if (game is null) return exitCode;
            int code;
            quit.FlushOnForcedEnd(game.World.Log);
            using (game) code = HeadlessRun.Run(game, options, quit, output);
            return Saved(code, game);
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
        // A window's renderer collects once a scene's uploads are over; headless runs collect after the build.
        CollectAtSceneLoads = options.Headless ? SceneCollections.AroundBuild : SceneCollections.BeforeBuild,
        // A run by hand follows the wall clock; every other run must repeat with its seed.
        LiveSdks = !options.UsesFixedSteps,
        Calendar = options.Date is { } date ? new FixedCalendar(date) : new LocalCalendar(),
    };

    private static int WriteIcon(IconRequest icon)
    {
        try
        {
            if (Path.GetDirectoryName(icon.Path) is { Length: > 0 } folder && !Engine.Files.IsFolder(folder)) Engine.Files.CreateFolder(folder);
            Png.Write(AppIcon.Draw(icon.Size), icon.Path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"--write-icon: cannot write {icon.Path}: {e.Message}", 1);
        }
    }

    /// <summary>Prints the one line a failed run leaves on stderr and gives back its exit code.</summary>
    /// <summary>A run that ended well but could not store the player's progress at quit fails with 1.</summary>
    /// <summary>So does one whose recording could not be written whole.</summary>
    public static int Saved(int exitCode, PreparedGame? game) => (exitCode, game) switch
    {
        (0, { ProgressSaved: false }) => Fail("progress could not be saved at quit; see game.log", 1),
        (0, { RecordingFailure: { } failure }) => Fail(failure, 1),
        _ => exitCode,
    };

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
