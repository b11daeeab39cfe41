using System.Globalization;
using FruitWard.Autoplay;
using FruitWard.Desktop.Audio;
using FruitWard.Desktop.Rendering;
using FruitWard.Engine;
using FruitWard.Game;
using FruitWard.Game.Content.Days;

namespace FruitWard.Desktop.Host;

/// <summary>
/// The bot plays the chosen days (all by default): headless as fast as it can, or drawn in the window.
/// Either way a quit request stops it after the current step, with the progress written.
/// </summary>
public static class AutoplayRun
{
    public static int Run(LaunchOptions options, GameLaunch launch, QuitSignal quit, TextWriter output)
    {
        int dayCount;
        try { dayCount = DayCatalogue.LoadEmbedded().Days.Count; }
        catch (DayCatalogueException e) { return GameHost.Fail(e.Message, 1); }
        int lastDay = options.Days?.Last ?? dayCount - 1;
        int firstDay = options.Days?.First ?? 0;
        if (dayCount == 0) return GameHost.Fail("the day catalogue has no days to play", 1);
        // Days past the catalogue's last are the game's own replays (from day 16 on): one bot run plays on
        // into them, so a long play can be checked in one process; a job's share must start in the catalogue.
        if (firstDay >= dayCount || (lastDay >= dayCount && options.Headless && options.Jobs > 1))
            return GameHost.Fail($"--days {firstDay}-{lastDay}: the catalogue has days 0-{dayCount - 1}", 2);

        try
        {
            if (options.Headless && options.Jobs > 1) return AutoplayJobs.Run(options, firstDay, lastDay, output, quit);
            if (options.Headless)
                return AutoplayRunner.Run(launch, firstDay, lastDay, output, harness => StopOnQuit(harness, quit),
                    dayNote: options.Bench ? RunCounters.Memory : null);
            return InWindow(options, launch, quit, output, firstDay, lastDay);
        }
        catch (QuitRequested e)
        {
            return GameHost.Fail($"autoplay stopped: {e.Message}", 1);
        }
    }

    private static void StopOnQuit(GameHarness harness, QuitSignal quit)
    {
        quit.FlushOnForcedEnd(harness.World.Log);
        harness.AfterStep += () =>
        {
            if (!quit.Requested) return;
            harness.World.Log.Info($"Quit on {quit.Reason}");
            throw new QuitRequested($"asked to quit ({quit.Reason})");
        };
    }

    private static int InWindow(LaunchOptions options, GameLaunch launch, QuitSignal quit, TextWriter output, int firstDay, int lastDay)
    {
        if (DesktopWindow.WhyNoWindow() is { } noWindow) return GameHost.Fail(noWindow, 1);
        try
        {
            using var window = DesktopWindow.Open(vsync: true);
            window.SetIcon(DesktopWindow.IconPictures());
            using var font = FontLocator.Load(FontLocator.Rasterize(FontLocator.Find(FontLocator.RunFcMatch)), _ => { });
            using var target = new PlayAreaTarget();
            using var renderer = new SceneRenderer(font);
            RaylibAudioOutput? audio = null;
            var screenshotSteps = LiveClock.StepsUntil(options.ScreenshotAtSeconds);
            long steps = 0;
            var shots = options.ShotsFolder is null ? null : new StageShots();
            // Under --bench, each day's frame times (from one shown frame to the next) and the memory after it.
            var dayFrames = new FrameStats();
            var frameClock = System.Diagnostics.Stopwatch.StartNew();
            var marker = new FrameMarker(renderer.Counters);
            string DayNote()
            {
                var line = $"{dayFrames.Summarize()}; {dayFrames.Slowest(3)}; {dayFrames.Covered()}; {RunCounters.Memory()}; {renderer.HeldMemory()}";
                dayFrames = new FrameStats();
                return line;
            }
            try
            {
                int code = AutoplayRunner.Run(launch, firstDay, lastDay, output, harness =>
                {
                    var world = harness.World;
                    audio = RaylibAudioOutput.Open(world.Log);
                    world.Audio.Output = audio;
                    world.TextMeasure = new FontTextMeasure(font);
                    world.Screen.SetSize(window.PlayArea.Width, window.PlayArea.Height);
                    // Scene loads are spread over frames as in a player's window (the bot waits through them).
                    var pacer = new LoadPacer(renderer, world);
                    world.Scenes.pacer = pacer;
                    StopOnQuit(harness, quit);
                    // The window is drawn after each step, so the X connection is found gone between steps.
                    XConnectionLoss.Watch(() =>
                    {
                        world.Log.Error("The X display went away: quitting with the progress saved");
                        GameApp.Shutdown(world);
                    });
                    harness.AfterStep += () =>
                    {
                        var shot = shots?.Due(harness);
                        // Taking pictures, only they need drawing (and every so often a frame keeps the window answering).
                        if (shots is not null && shot is null && ++steps % ShotsDrawEvery != 0) return;
                        // The clock restarted when the frame before was shown: the steps since came before this draw.
                        marker.Stepped(frameClock.Elapsed.TotalSeconds);
                        window.HandleKeys();
                        if (window.CloseRequested) throw new QuitRequested("the window was closed");
                        var area = window.PlayArea;
                        target.Fit(area, window.FramebufferHeight);
                        world.Screen.SetSize(area.Width, area.Height);
                        window.BeginFrame();
                        renderer.Render(world, target);
                        // Read back before the frame is shown: the picture is then still in the framebuffer.
                        bool screenshot = options.ScreenshotPath is not null && ++steps >= screenshotSteps;
                        if (screenshot) Screenshot.Save(target, options.ScreenshotPath!);
                        if (shot is not null) Screenshot.Save(target, Path.Combine(options.ShotsFolder!, shot));
                        window.EndFrame();
                        if (options.Bench) dayFrames.Add(frameClock.Elapsed.TotalSeconds, marker.Take(world));
                        frameClock.Restart();
                        pacer.BeginFrame();
                        if (screenshot)
                        {
                            world.Log.Info($"Screenshot {options.ScreenshotPath}");
                            throw new ScreenshotTaken();
                        }
                    };
                }, dayNote: options.Bench ? DayNote : null);
                // Asked for a picture the run never reached: say so rather than exit as if it were written.
                if (code == 0 && options.ScreenshotPath is { } missed)
                    return GameHost.Fail(string.Create(CultureInfo.InvariantCulture, $"the bot finished before --at {options.ScreenshotAtSeconds} s; {missed} not written"), 1);
                return code;
            }
            finally
            {
                XConnectionLoss.Stop();
                audio?.Dispose();
            }
        }
        catch (ScreenshotTaken)
        {
            // The frame asked for is saved: the run did what it was asked, wherever the bot had got to.
            return 0;
        }
        catch (IOException e)
        {
            return GameHost.Fail(e.Message, 1);
        }
        catch (DesktopStartupException e)
        {
            return GameHost.Fail(e.Message, 1);
        }
    }

    /// <summary>With --shots, the frames drawn besides the pictures.</summary>
    private const int ShotsDrawEvery = 30;

    /// <summary>Ends the bot's run from its frame hook when the window closes or a quit is asked for.</summary>
    private sealed class QuitRequested(string why) : Exception(why);

    /// <summary>Ends the bot's run from its frame hook once the screenshot is written.</summary>
    private sealed class ScreenshotTaken() : Exception("the screenshot is written");
}
