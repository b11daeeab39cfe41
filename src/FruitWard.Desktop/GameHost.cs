using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using FruitWard.Desktop.Audio;
using FruitWard.Desktop.Input;
using FruitWard.Desktop.Rendering;
using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game;
using FruitWard.Game.Content.Days;

namespace FruitWard.Desktop;

/// <summary>
/// Runs the game for the command line: builds the world from the options, opens the first scene and
/// steps it — in the window with the live clock (or one fixed step per frame for runs that must
/// repeat), or headless in fixed 1/60 s steps as fast as the machine allows — until the window closes,
/// the screenshot is taken, --quit-after is reached or the process is asked to stop. Every way out
/// goes through <see cref="GameApp.Shutdown"/>, so settings are written and the log flushed.
/// </summary>
public static class GameHost
{
    /// <summary>Runs and returns the exit code; failures print one line to stderr.</summary>
    public static int Run(LaunchOptions options)
    {
        if (options.Autoplay) return RunAutoplay(options);

        var launch = ToLaunch(options);
        using var quit = new QuitSignal();
        if (!options.Headless) return RunWindow(options, launch, quit);

        var (game, exitCode) = Prepare(options, launch);
        if (game is null) return exitCode;
        using (game) return RunHeadless(game, options, quit);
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

    /// <summary>A world built, checked, seeded and in its first scene, with the input files the run asked for.</summary>
    private sealed class PreparedGame(World world, IInputSource? script, TextWriter? recording) : IDisposable
    {
        public World World { get; } = world;

        /// <summary>The run's pointer: the replayed script or else <paramref name="live"/>, recorded when asked.</summary>
        public IInputSource? Input(IInputSource? live) => Recorded(script ?? live, recording);

        public bool ReplaysScript => script is not null;

        /// <summary>Orderly quit: settings written, log flushed, the recording closed.</summary>
        public void Dispose()
        {
            GameApp.Shutdown(World);
            recording?.Dispose();
        }
    }

    /// <summary>
    /// All the game needs before its first step that is plain C# and no window: the world, the checks
    /// on the options, the input files and the first scene's build, at the default screen size (a
    /// window sets its own before the first step). Touches nothing but what it makes, so it may run on
    /// a worker thread that hands the world over, finished, to the one that steps it. When the run
    /// cannot start, the reason is printed and the game is null.
    /// </summary>
    private static (PreparedGame? Game, int ExitCode) Prepare(LaunchOptions options, GameLaunch launch)
    {
        World world;
        try
        {
            world = GameApp.Create(launch);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, Fail($"cannot use the data folder: {e.Message}", 1));
        }

        TextWriter? recording = null;
        try
        {
            if (options.Scene is { } scene && !world.Scenes.Exists(scene))
                return Abandon(Fail($"unknown scene '{scene}' (known: {string.Join(", ", KnownScenes(world))})", 2));
            if (options.Scene is null && world.Scenes.sceneCountInBuildSettings == 0)
                return Abandon(Fail($"there is no start-up scene yet; choose one with --scene ({string.Join(", ", KnownScenes(world))})", 1));

            // One seed for everything random: the world's source, and the tweens' shakes.
            world.Tweens.Seed = world.Random.Seed;
            world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Seed {world.Random.Seed}"));

            IInputSource? script = null;
            if (options.InputScriptPath is { } scriptPath)
            {
                try { script = InputScript.Load(scriptPath); }
                catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
                {
                    return Abandon(Fail($"--input-script: {e.Message}", 2));
                }
            }
            if (options.RecordPath is { } recordPath)
            {
                try { recording = new StreamWriter(recordPath); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return Abandon(Fail($"--record: cannot write {recordPath}: {e.Message}", 2));
                }
            }

            world.Screen.SetSize(Engine.Screen.DefaultWidth, Engine.Screen.DefaultHeight);
            GameApp.Start(world, launch);
            return (new PreparedGame(world, script, recording), 0);
        }
        catch (DayCatalogueException e)
        {
            return Abandon(Fail(e.Message, 1));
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

    private static int RunHeadless(PreparedGame game, LaunchOptions options, QuitSignal quit)
    {
        var world = game.World;
        world.Input.source = game.Input(null);
        // The command line makes sure a headless run has --quit-after (the bot's runs end themselves).
        var lastStep = LiveClock.StepsUntil(options.QuitAfterSeconds ?? 0);
        for (long steps = 0; steps < lastStep && !quit.Requested; steps++)
            world.Step((float)LiveClock.StepSeconds);
        return 0;
    }

    private static int RunWindow(LaunchOptions options, GameLaunch launch, QuitSignal quit)
    {
        // Checked before Raylib is touched: without a display it would only print its own warnings.
        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable))
            return Fail(DisplayCheck.NoDisplayMessage, 1);

        // The world, its first scene and the font's glyphs need no window: they are made on worker
        // threads while it opens. The engine is single-threaded: the world is handed over finished,
        // before its first step, and nothing touches it in the meantime.
        double worldReady = 0;
        var preparing = Task.Run(() =>
        {
            var prepared = Prepare(options, launch);
            worldReady = SinceProcessStart();
            return prepared;
        });
        var fontAtlas = Task.Run(() => FontLocator.Rasterize(FontLocator.Find(FontLocator.RunFcMatch)));
        PreparedGame? game = null;
        try
        {
            // Hidden until the first frame is ready, and never shown when the run cannot start.
            using var window = DesktopWindow.Open(vsync: !options.Bench, hidden: true);
            var windowOpen = SinceProcessStart();
            var fontNotes = new List<string>();
            using var font = FontLocator.Load(fontAtlas.GetAwaiter().GetResult(), fontNotes.Add);
            using var target = new PlayAreaTarget();
            using var renderer = new SceneRenderer(font);

            (game, var exitCode) = preparing.GetAwaiter().GetResult();
            if (game is null) return exitCode;
            var world = game.World;
            foreach (var note in fontNotes) world.Log.Info(note);
            if (font.Path is not null) world.Log.Info($"Font {font.Path}");

            using var audio = RaylibAudioOutput.Open(world.Log);
            world.Audio.Output = audio;
            // Web pages (the settings panel's rating and privacy links) open in the user's browser, without a shell.
            world.UrlOpener = new Engine.Platform.DesktopUrlOpener(world.Log);
            try
            {
                var live = game.ReplaysScript ? null : new LiveInputSource();
                world.Input.source = game.Input(live);
                window.Show();
                var startup = new StartupTimes(windowOpen, worldReady);
                return Loop(world, window, target, renderer, live, options, quit, startup);
            }
            finally
            {
                // The engine may still stop voices while shutting down; the device goes with this scope.
                world.Audio.Output = new SilentAudioOutput();
            }
        }
        catch (DesktopStartupException e)
        {
            return Fail(e.Message, 1);
        }
        catch (IOException e)
        {
            // A screenshot that cannot be written: the run did not do what it was asked.
            return Fail(e.Message, 1);
        }
        finally
        {
            // A window that failed to open still leaves the world to be shut down in order.
            game ??= preparing.GetAwaiter().GetResult().Game;
            game?.Dispose();
        }
    }

    /// <summary>
    /// Steps and draws until the window closes, the screenshot is taken, --quit-after is reached or the
    /// process is asked to stop. Each frame's window pass is sent first, then the next frame is stepped
    /// and its scene sent, and only then is the frame shown: a software renderer draws the one while
    /// this thread prepares the other.
    /// </summary>
    /// <summary>Seconds after the process started when the window had opened and when the world was built.</summary>
    private readonly record struct StartupTimes(double WindowOpen, double WorldReady);

    private static int Loop(World world, DesktopWindow window, PlayAreaTarget target, SceneRenderer renderer,
        LiveInputSource? live, LaunchOptions options, QuitSignal quit, StartupTimes startup)
    {
        var clock = new LiveClock();
        var stats = new FrameStats();
        var counters = new RunCounters();
        var wall = Stopwatch.StartNew();
        double lastAdvance = 0, lastShown = 0;
        long steps = 0, frames = 0;
        double? firstFrameSeconds = null;
        var quitAfterSteps = options.QuitAfterSeconds is { } seconds ? LiveClock.StepsUntil(seconds) : long.MaxValue;
        var screenshotSteps = LiveClock.StepsUntil(options.ScreenshotAtSeconds);
        bool focused = window.Focused;

        // The next frame: the world follows the window and the pointer, takes its steps, and its scene is drawn.
        void Advance()
        {
            var area = window.PlayArea;
            target.Fit(area, window.FramebufferHeight);
            world.Screen.SetSize(area.Width, area.Height);
            live?.Observe(window.PointerInPlayArea(area), area.Height, window.PointerHeld, window.PointerWentDown);
            if (window.Focused != focused)
            {
                focused = !focused;
                world.SetApplicationFocus(focused);
            }

            var now = wall.Elapsed.TotalSeconds;
            var due = options.UsesFixedSteps ? 1 : clock.Advance(frames == 0 ? LiveClock.StepSeconds : now - lastAdvance);
            lastAdvance = now;
            for (var i = 0; i < due && steps < quitAfterSteps; i++, steps++)
                world.Step((float)LiveClock.StepSeconds);
            renderer.RenderScene(world, target);
        }

        Advance();
        var shownSteps = steps;
        while (!window.CloseRequested && !quit.Requested)
        {
            window.BeginFrame();
            renderer.RenderOverlay(world, target);
            // Read back before the frame is shown: the picture is then still in the framebuffer.
            bool screenshot = options.ScreenshotPath is not null && shownSteps >= screenshotSteps;
            if (screenshot) Screenshot.Save(target, options.ScreenshotPath!);
            bool last = screenshot || shownSteps >= quitAfterSteps;
            if (!last) Advance();
            window.EndFrame();

            var shown = wall.Elapsed.TotalSeconds;
            if (frames++ == 0)
            {
                firstFrameSeconds = SinceProcessStart();
                if (options.Bench) { counters.Reset(); renderer.Counters.Reset(); }
            }
            else stats.Add(shown - lastShown);
            lastShown = shown;

            if (screenshot)
            {
                world.Log.Info($"Screenshot {options.ScreenshotPath}");
                break;
            }
            if (last) break;
            shownSteps = steps;
        }

        if (options.Bench)
        {
            Console.WriteLine(stats.Summarize());
            Console.WriteLine(counters.Summarize(stats.Count));
            Console.WriteLine(renderer.Counters.Summarize(stats.Count));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"first frame presented {firstFrameSeconds ?? 0:0.000} s after start (window open {startup.WindowOpen:0.000} s, world built {startup.WorldReady:0.000} s); play area {target.ShownArea.Width}x{target.ShownArea.Height}"));
        }
        return 0;
    }

    /// <summary>The bot plays the chosen days (all by default): headless as fast as it can, or drawn in the window.</summary>
    private static int RunAutoplay(LaunchOptions options)
    {
        var launch = ToLaunch(options);
        int dayCount;
        try { dayCount = DayCatalogue.LoadEmbedded().Days.Count; }
        catch (DayCatalogueException e) { return Fail(e.Message, 1); }
        int lastDay = options.Days?.Last ?? dayCount - 1;
        int firstDay = options.Days?.First ?? 0;
        if (dayCount == 0) return Fail("the day catalogue has no days to play", 1);
        if (lastDay >= dayCount) return Fail($"--days {firstDay}-{lastDay}: the catalogue has days 0-{dayCount - 1}", 2);
        if (options.Headless && options.Jobs > 1) return AutoplayJobs.Run(options, firstDay, lastDay, Console.Out);
        if (options.Headless) return AutoplayRunner.Run(launch, firstDay, lastDay, Console.Out);

        if (!DisplayCheck.HasDisplay(Environment.GetEnvironmentVariable)) return Fail(DisplayCheck.NoDisplayMessage, 1);
        try
        {
            using var window = DesktopWindow.Open(vsync: true);
            using var audio = RaylibAudioOutput.Open(new Log());
            using var font = FontLocator.Load(FontLocator.Rasterize(FontLocator.Find(FontLocator.RunFcMatch)), _ => { });
            using var target = new PlayAreaTarget();
            using var renderer = new SceneRenderer(font);
            var screenshotSteps = LiveClock.StepsUntil(options.ScreenshotAtSeconds);
            long steps = 0;
            int code = AutoplayRunner.Run(launch, firstDay, lastDay, Console.Out, harness =>
            {
                var world = harness.World;
                world.Audio.Output = audio;
                world.Screen.SetSize(window.PlayArea.Width, window.PlayArea.Height);
                harness.AfterStep += () =>
                {
                    if (window.CloseRequested) throw new OperationCanceledException("the window was closed");
                    var area = window.PlayArea;
                    target.Fit(area, window.FramebufferHeight);
                    world.Screen.SetSize(area.Width, area.Height);
                    window.BeginFrame();
                    renderer.Render(world, target);
                    // Read back before the frame is shown: the picture is then still in the framebuffer.
                    bool screenshot = options.ScreenshotPath is not null && ++steps >= screenshotSteps;
                    if (screenshot) Screenshot.Save(target, options.ScreenshotPath!);
                    window.EndFrame();
                    if (screenshot)
                    {
                        world.Log.Info($"Screenshot {options.ScreenshotPath}");
                        throw new ScreenshotTaken();
                    }
                };
            });
            // Asked for a picture the run never reached: say so rather than exit as if it were written.
            if (code == 0 && options.ScreenshotPath is { } missed)
                return Fail(string.Create(CultureInfo.InvariantCulture, $"the bot finished before --at {options.ScreenshotAtSeconds} s; {missed} not written"), 1);
            return code;
        }
        catch (ScreenshotTaken)
        {
            // The frame asked for is saved: the run did what it was asked, wherever the bot had got to.
            return 0;
        }
        catch (IOException e)
        {
            return Fail(e.Message, 1);
        }
        catch (OperationCanceledException e)
        {
            return Fail($"autoplay stopped: {e.Message}", 1);
        }
        catch (DesktopStartupException e)
        {
            return Fail(e.Message, 1);
        }
    }

    /// <summary>Ends the bot's run from its frame hook once the screenshot is written.</summary>
    private sealed class ScreenshotTaken() : Exception("the screenshot is written");

    private static IInputSource? Recorded(IInputSource? source, TextWriter? recording) =>
        recording is null ? source : new RecordingInputSource(source ?? new ScriptedInputSource(), recording);

    private static IEnumerable<string> KnownScenes(World world)
    {
        var names = world.Scenes.BuildListNames.ToList();
        if (world.Scenes.Exists("Gallery") && !names.Contains("Gallery")) names.Add("Gallery");
        return names;
    }

    private static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalSeconds;
    }

    private static int Fail(string message, int exitCode)
    {
        Console.Error.WriteLine($"{CommandLine.ProgramName}: {message}");
        return exitCode;
    }

    /// <summary>Turns Ctrl+C and SIGTERM into an orderly quit at the end of the current frame.</summary>
    private sealed class QuitSignal : IDisposable
    {
        private readonly PosixSignalRegistration[] _registrations;
        private volatile bool _requested;

        public QuitSignal()
        {
            _registrations =
            [
                PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
                PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            ];
        }

        public bool Requested => _requested;

        private void Handle(PosixSignalContext context)
        {
            context.Cancel = true;
            _requested = true;
        }

        public void Dispose()
        {
            foreach (var registration in _registrations) registration.Dispose();
        }
    }
}
