using System.Diagnostics;
using System.Globalization;
using FruitWard.Desktop.Audio;
using FruitWard.Desktop.Input;
using FruitWard.Desktop.Rendering;
using FruitWard.Engine;
using FruitWard.Game;
using FruitWard.Game.Services;
using FruitWard.Game.UI;

namespace FruitWard.Desktop.Host;

/// <summary>
/// A run in the window: opens it, prepares the world while the renderer sets up, then steps and draws
/// until the window closes, the screenshot is taken, --quit-after is reached or a quit is asked for. A
/// player's window (not a run that must repeat) comes back where it was left and is saved at exit.
/// </summary>
public static class WindowRun
{
    /// <summary>
    /// Seconds after the process started when the window had opened and when the world was built, and the
    /// first scene's cover: its colour and when it was first shown (null when the scene opens with a picture of its own).
    /// </summary>
    private readonly record struct StartupTimes(double WindowOpen, double WorldReady, Engine.Color? Cover, double? CoverShown);

    public static int Run(LaunchOptions options, GameLaunch launch, QuitSignal quit)
    {
        PreparedGame? game = null;
        int code = Run(options, launch, quit, ref game);
        return GameHost.Saved(code, game);
    }

    private static int Run(LaunchOptions options, GameLaunch launch, QuitSignal quit, ref PreparedGame? game)
    {
        // The world, its first scene, the font's glyphs and the icon need no window: they are made on worker
        // threads while the window opens (hidden until the first frame is ready, never shown when the run
        // cannot start) and the renderer sets up. The engine is single-threaded: the world is handed over
        // finished, before its first step, and nothing touches it in the meantime.
        double worldReady = 0;
        var preparing = Task.Run(() =>
        {
            var prepared = PreparedGame.Prepare(options, launch);
            worldReady = GameHost.SinceProcessStart();
            return prepared;
        });
        var fontAtlas = Task.Run(() => FontLocator.Rasterize(FontLocator.Find(FontLocator.RunFcMatch)));
        // After the world: its art cache then holds the icons a run before drew, and drawing them anew does
        // not compete with the first scene's own pictures.
        var icon = preparing.ContinueWith(_ => DesktopWindow.IconPictures(), TaskScheduler.Default);
        DesktopWindow window;
        try { window = DesktopWindow.Open(vsync: !options.Bench, hidden: true); }
        catch (DesktopStartupException e)
        {
            // The world made meanwhile is still shut down in order.
            game = preparing.GetAwaiter().GetResult().Game;
            game?.Dispose();
            return GameHost.Fail(e.Message, 1);
        }
        // Runs that must repeat keep the default size: their pictures and timings do not depend on the last window.
        var windowNotes = new List<string>();
        var windowFile = options.UsesFixedSteps ? null : Path.Combine(DataPaths.Resolve(options.DataDir).ConfigDir, WindowState.FileName);
        if (windowFile is not null) window.Place(WindowState.Load(windowFile, windowNotes.Add));
        var windowOpen = GameHost.SinceProcessStart();
        // A first scene that opens under its fade's white shows the white at once, while the world and the
        // renderer are still being made.
        var cover = GameApp.FirstCover(launch);
        double? coverShown = null;
        if (cover is { } first && !preparing.IsCompleted)
        {
            window.Show();
            window.ShowCover(SceneRenderer.ToRl(first));
            coverShown = GameHost.SinceProcessStart();
        }
        try
        {
            using var _ = window;
            var fontNotes = new List<string>();
            using var font = FontLocator.Load(fontAtlas.GetAwaiter().GetResult(), fontNotes.Add);
            using var target = new PlayAreaTarget();
            using var renderer = new SceneRenderer(font);
            // While the world is still being made: frames of the cover until it is ready, or one unseen frame
            // (the window is still hidden) when the scene opens with a picture of its own. The first has the
            // software renderer compile what every frame's way into the window needs meanwhile.
            // Later frames only keep the window answering: a frame's wait leaves the cores to the world's making.
            if (!preparing.IsCompleted)
            {
                do ShowCover(window, target, renderer, null, cover ?? Engine.Color.black);
                while (cover is not null && !preparing.Wait(CoverWait) && !window.CloseRequested);
            }

            (game, var exitCode) = preparing.GetAwaiter().GetResult();
            if (game is null) return exitCode;
            var world = game.World;
            var prepared = game;
            quit.FlushOnForcedEnd(world.Log);
            XConnectionLoss.Watch(() =>
            {
                world.Log.Error("The X display went away: quitting with the progress saved");
                prepared.Dispose();
            });
            foreach (var note in windowNotes) world.Log.Error(note);
            foreach (var note in fontNotes) world.Log.Info(note);
            if (font.Path is not null) world.Log.Info($"Font {font.Path}");
            world.TextMeasure = new FontTextMeasure(font);

            using var audio = RaylibAudioOutput.Open(world.Log);
            world.Audio.Output = audio;
            // Web pages (the settings panel's rating and privacy links) open in the user's browser, without a shell.
            world.UrlOpener = new Engine.Platform.DesktopUrlOpener(world.Log);
            try
            {
                var live = game.ReplaysScript ? null : new LiveInputSource();
                world.Input.source = game.Input(live);
                window.Show();
                return Loop(world, window, target, renderer, live, options, quit, new StartupTimes(windowOpen, worldReady, cover, coverShown), icon);
            }
            finally
            {
                if (windowFile is not null) SaveWindow(window, windowFile, world.Log);
                // The engine may still stop voices while shutting down; the device goes with this scope.
                world.Audio.Output = new SilentAudioOutput();
            }
        }
        catch (DesktopStartupException e)
        {
            return GameHost.Fail(e.Message, 1);
        }
        catch (IOException e)
        {
            // A screenshot that cannot be written: the run did not do what it was asked.
            return GameHost.Fail(e.Message, 1);
        }
        finally
        {
            XConnectionLoss.Stop();
            // A window that failed to open still leaves the world to be shut down in order.
            game ??= preparing.GetAwaiter().GetResult().Game;
            game?.Dispose();
        }
    }

    /// <summary>How long the cover stays up unchanged while the world is being made, before the window's events are read again.</summary>
    private static readonly TimeSpan CoverWait = TimeSpan.FromSeconds(1.0 / 60);

    /// <summary>One frame of the cover alone; a world given gets ready behind it (<see cref="SceneRenderer.RenderHeld"/>).</summary>
    private static void ShowCover(DesktopWindow window, PlayAreaTarget target, SceneRenderer renderer, World? world, Engine.Color cover)
    {
        var area = window.PlayArea;
        target.Fit(area, window.FramebufferHeight);
        if (world is null) renderer.RenderCover(cover, target);
        else
        {
            // Measured and drawn at the size they will be shown.
            world.Screen.SetSize(area.Width, area.Height);
            renderer.RenderHeld(world, cover, target);
        }
        window.BeginFrame();
        renderer.RenderOverlay(world, target);
        window.EndFrame();
    }

    private static void SaveWindow(DesktopWindow window, string path, Log log)
    {
        try
        {
            window.State.Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Window state: cannot save {path} ({e.Message})");
        }
    }

    /// <summary>
    /// Each frame's window pass is sent first, then the next frame is stepped and its scene sent, and
    /// only then is the frame shown: a software renderer draws the one while this thread prepares the other.
    /// </summary>
    private static int Loop(World world, DesktopWindow window, PlayAreaTarget target, SceneRenderer renderer,
        LiveInputSource? live, LaunchOptions options, QuitSignal quit, StartupTimes startup, Task<Game.Content.Art.RgbaImage[]> icon)
    {
        // The icon's pictures take longer to draw than the first frame: the window gets them once they are ready.
        var iconPending = true;
        var clock = new LiveClock();
        var stats = new FrameStats();
        var counters = new RunCounters();
        var wall = Stopwatch.StartNew();
        double lastAdvance = 0, lastShown = 0;
        var marker = new FrameMarker(renderer.Counters);
        long steps = 0, frames = 0;
        double? firstFrameSeconds = null;
        (long Methods, TimeSpan Time) jitByFirstFrame = default;
        var quitAfterSteps = options.QuitAfterSeconds is { } seconds ? LiveClock.StepsUntil(seconds) : long.MaxValue;
        var screenshotSteps = LiveClock.StepsUntil(options.ScreenshotAtSeconds);
        var hover = new PointerHover();
        var background = new BackgroundWatch(world.SetWindowFocus, world.SetApplicationFocus);
        var pacer = new LoadPacer(renderer, world);
        world.Scenes.pacer = pacer;
        var firstStepTaken = false;

        // The next frame: the world follows the window, the keys and the pointer, takes its steps, and its scene is drawn.
        void Advance()
        {
            window.HandleKeys();
            // A load under way has no settings panel to open yet.
            bool loading = world.Scenes.isLoading;
            if (window.SettingsKeyPressed && !loading) UIManager.Instance?.ToggleSettingsPanel();
            var area = window.PlayArea;
            target.Fit(area, window.FramebufferHeight);
            world.Screen.SetSize(area.Width, area.Height);
            if (live is not null)
            {
                var (position, down, changes) = window.ReadPointer(area);
                live.Observe(position, area.Height, down, changes);
            }
            // A half-built scene hears of focus changes once it is there: the watch reports what changed since.
            if (!loading) background.Observe(wall.Elapsed.TotalSeconds, window.Focused, window.InBackground);

            var now = wall.Elapsed.TotalSeconds;
            pacer.BeginFrame();
            // A load's frames take one step each; one the load takes whole plays no game time and is not
            // counted, and the clock gets no time to catch up afterwards.
            if (loading)
            {
                int frame = world.Time.frameCount;
                world.Step((float)LiveClock.StepSeconds);
                if (world.Time.frameCount != frame) steps++;
            }
            var due = loading || firstStepTaken ? 0 : options.UsesFixedSteps ? 1 : clock.Advance(frames == 0 ? LiveClock.StepSeconds : now - lastAdvance);
            (lastAdvance, firstStepTaken) = (now, false);
            for (var i = 0; i < due && steps < quitAfterSteps; i++, steps++)
                world.Step((float)LiveClock.StepSeconds);
            marker.Stepped(wall.Elapsed.TotalSeconds - now);
            window.ShowCursorFor(world.Scenes.isLoading ? PointerTarget.Nothing : hover.Over(world));
            renderer.RenderScene(world, target);
        }

        // The first scene gets ready under its cover, as a later scene does (see LoadPacer): it takes its
        // first step there, so the cover's frames prepare the picture its first frame shows.
        var coverShown = startup.CoverShown;
        if (startup.Cover is { } cover)
        {
            var area = window.PlayArea;
            world.Screen.SetSize(area.Width, area.Height);
            world.Step((float)LiveClock.StepSeconds);
            (steps, firstStepTaken) = (steps + 1, true);
            for (int held = 0; held < LoadPacer.MostHeldFrames && !renderer.ReadyToShow(world) && !window.CloseRequested; held++)
            {
                ShowCover(window, target, renderer, world, cover);
                coverShown ??= GameHost.SinceProcessStart();
            }
            lastShown = wall.Elapsed.TotalSeconds;
        }
        // The first frame's marks count from here, not from the process's start.
        marker.Take(world);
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
            // The next frame is prepared while this one is drawn, except with the first: that one is shown as soon
            // as it is ready. The frame after it shows the first scene again while the next is prepared, so no
            // frame has two scenes to prepare.
            if (!last && frames > 0) Advance();
            window.EndFrame();
            if (iconPending && icon.IsCompleted)
            {
                iconPending = false;
                if (icon.IsCompletedSuccessfully) window.SetIcon(icon.Result);
            }

            var shown = wall.Elapsed.TotalSeconds;
            if (frames++ == 0)
            {
                firstFrameSeconds = GameHost.SinceProcessStart();
                jitByFirstFrame = (System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime());
                if (options.Bench) { counters.Reset(); renderer.Counters.Reset(); }
            }
            var marks = marker.Take(world);
            // After a cover, the scene's first frame is a frame like the others; without one it is the first shown.
            if (frames > 1 || coverShown is not null) stats.Add(shown - lastShown, marks);
            lastShown = shown;

            if (screenshot)
            {
                world.Log.Info($"Screenshot {options.ScreenshotPath}");
                break;
            }
            if (last) break;
            shownSteps = steps;
        }

        if (quit.Requested) world.Log.Info($"Quit on {quit.Reason}");
        if (options.Bench)
        {
            Console.WriteLine(stats.Summarize());
            Console.WriteLine(stats.Summarize(FrameStats.ReferenceSkips));
            Console.WriteLine(stats.Slowest(8));
            Console.WriteLine(stats.Covered());
            Console.WriteLine(counters.Summarize(stats.Count));
            Console.WriteLine(renderer.Counters.Summarize(stats.Count));
            Console.WriteLine(renderer.HeldMemory());
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{steps * LiveClock.StepSeconds:0.0} game seconds played in {wall.Elapsed.TotalSeconds:0.00} s, {steps * LiveClock.StepSeconds / Math.Max(wall.Elapsed.TotalSeconds, 1e-9):0.0}x real time"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"first frame presented {coverShown ?? firstFrameSeconds ?? 0:0.000} s after start ({(coverShown is null ? "" : $"its fade's white; the scene's first frame {firstFrameSeconds ?? 0:0.000} s, ")}window open {startup.WindowOpen:0.000} s, world built {startup.WorldReady:0.000} s, {jitByFirstFrame.Methods} methods JIT-compiled in {jitByFirstFrame.Time.TotalSeconds:0.000} s by then); play area {target.ShownArea.Width}x{target.ShownArea.Height}"));
        }
        return 0;
    }
}
