using FruitWard.Engine;
using FruitWard.Game;
using FruitWard.Game.Content.Days;

namespace FruitWard.Desktop.Host;

/// <summary>
/// A world built, checked and in its first scene, with the input files the run asked for. Disposing it
/// is the orderly quit: settings written, log flushed, the recording closed.
/// </summary>
public sealed class PreparedGame : IDisposable
{
    private readonly IInputSource? _script;
    private readonly UnfailingWriter? _recording;
    private readonly string? _recordPath;

    private PreparedGame(World world, IInputSource? script, UnfailingWriter? recording, string? recordPath)
    {
        World = world;
        _script = script;
        _recording = recording;
        _recordPath = recordPath;
    }

    public World World { get; }

    public bool ReplaysScript => _script is not null;

    /// <summary>The run's pointer: the replayed script or else <paramref name="live"/>, recorded when asked.</summary>
    public IInputSource? Input(IInputSource? live)
    {
        var source = _script ?? live;
        return _recording is null ? source : new RecordingInputSource(source ?? new ScriptedInputSource(), _recording);
    }

    /// <summary>False once shut down if the stored progress could not be written at quit (the log says why).</summary>
    public bool ProgressSaved { get; private set; } = true;

    /// <summary>Once shut down, the line saying why the recording asked for is not whole (a full disk), or null.</summary>
    public string? RecordingFailure { get; private set; }

    public void Dispose()
    {
        ProgressSaved = GameApp.Shutdown(World);
        if (_recording is null) return;
        // A recording that fails mid-run is not allowed to end the run: it stops, and the exit tells.
        _recording.Dispose();
        if (_recording.Failure is { } failure)
        {
            RecordingFailure = $"--record: cannot write {_recordPath} ({failure.Message}); the recording is not whole";
            World.Log.Error(RecordingFailure);
            World.Log.Flush();
        }
    }

    /// <summary>
    /// All the game needs before its first step that is plain C# and no window: the world, the checks
    /// on the options, the input files and the first scene's build, at the default screen size (a
    /// window sets its own before the first step). Touches nothing but what it makes, so it may run on
    /// a worker thread that hands the world over, finished, to the one that steps it. When the run
    /// cannot start, the reason is printed and the game is null.
    /// </summary>
    public static (PreparedGame? Game, int ExitCode) Prepare(LaunchOptions options, GameLaunch launch)
    {
        World world;
        try
        {
            world = GameApp.Create(launch);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, GameHost.Fail($"cannot use the data folder: {e.Message}", 1));
        }

        UnfailingWriter? recording = null;
        try
        {
            if (options.Scene is { } scene && !world.Scenes.Exists(scene))
                return Abandon(GameHost.Fail($"unknown scene '{scene}' (known: {string.Join(", ", KnownScenes(world))})", 2));
            if (options.Scene is null && world.Scenes.sceneCountInBuildSettings == 0)
                return Abandon(GameHost.Fail($"there is no start-up scene yet; choose one with --scene ({string.Join(", ", KnownScenes(world))})", 1));

            IInputSource? script = null;
            if (options.InputScriptPath is { } scriptPath)
            {
                try { script = InputScript.Load(scriptPath); }
                catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
                {
                    return Abandon(GameHost.Fail($"--input-script: {e.Message}", 2));
                }
            }
            if (options.RecordPath is { } recordPath)
            {
                try { recording = new UnfailingWriter(new StreamWriter(Files.OpenWrite(recordPath))); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return Abandon(GameHost.Fail($"--record: cannot write {e.Message}", 2));
                }
            }

            world.Screen.SetSize(Engine.Screen.DefaultWidth, Engine.Screen.DefaultHeight);
            GameApp.Start(world, launch);
            return (new PreparedGame(world, script, recording, options.RecordPath), 0);
        }
        catch (DayCatalogueException e)
        {
            return Abandon(GameHost.Fail(e.Message, 1));
        }
        catch
        {
            Abandon(1);
            throw;
        }

        (PreparedGame?, int) Abandon(int exitCode)
        {
            GameApp.Shutdown(world);
            recording?.Dispose();
            return (null, exitCode);
        }
    }

    private static IEnumerable<string> KnownScenes(World world)
    {
        var names = world.Scenes.BuildListNames.ToList();
        if (world.Scenes.Exists("Gallery") && !names.Contains("Gallery")) names.Add("Gallery");
        return names;
    }
}
