using System.Diagnostics;
using System.Globalization;
using FruitWard.Engine;
using FruitWard.Game;
using FruitWard.Game.Content.Days;
using FruitWard.Game.Level;

namespace FruitWard.Autoplay;

/// <summary>
/// The --autoplay command: the bot goes through the app as a player does — start-up scene, home screen,
/// Play — plays days first..last, presses each finish panel's Next (a day counts as finished then) and
/// goes on through the loading into the next day; it stops after the last day's Next, with the progress
/// written. Exit code 0 when every day finished, 1 otherwise, naming the stage that did not.
/// </summary>
public static class AutoplayRunner
{
    public const string GameplayScene = "pomatrix";

    /// <param name="onWorld">lets a window draw each frame (hooked to the harness's AfterStep)</param>
    /// <param name="dayNote">a line written after each day's result (the process's memory under --bench)</param>
    public static int Run(GameLaunch launch, int firstDay, int lastDay, TextWriter output, Action<GameHarness>? onWorld = null,
        float stageBudgetSeconds = 90f, Func<string>? dayNote = null)
    {
        var flowLaunch = launch with { StartScene = null, Day = null, Stage = null };
        var world = GameApp.Create(flowLaunch);
        var wall = Stopwatch.StartNew();
        bool finished = false;
        try
        {
            // Nothing reads the record of a bot run: kept, it would grow with every day played.
            var harness = new GameHarness(world, record: false);
            onWorld?.Invoke(harness);
            var result = PlayFlow(harness, flowLaunch, firstDay, lastDay, output,
                () => new DayRunner(harness, StrategyRegistry.Default, stageBudgetSeconds).PlayCurrentDay(), dayNote);
            output.WriteLine(Speed(world.Time.frameCount * GameHarness.FrameSeconds, wall.Elapsed.TotalSeconds));
            finished = result.Finished;
        }
        finally
        {
            // Days played but not stored are not finished for the player.
            if (!GameApp.Shutdown(world) && finished)
            {
                output.WriteLine("autoplay: progress could not be saved");
                finished = false;
            }
        }
        if (!finished) return 1;
        output.WriteLine($"autoplay: days {firstDay}-{lastDay} finished");
        return 0;
    }

    /// <summary>The line that says how much game time was played and how fast against the wall clock.</summary>
    public static string Speed(double gameSeconds, double wallSeconds) => string.Create(CultureInfo.InvariantCulture,
        $"autoplay: {gameSeconds:0.0} game seconds played in {wallSeconds:0.00} s, {gameSeconds / Math.Max(wallSeconds, 1e-9):0}x real time");

    /// <summary>
    /// The flow over a world made by <see cref="GameApp.Create"/>: stores the first day, opens the start-up
    /// scene and plays each day with <paramref name="playDay"/>. Returns the first day that did not finish,
    /// or the last one.
    /// </summary>
    public static DayResult PlayFlow(GameHarness harness, GameLaunch launch, int firstDay, int lastDay, TextWriter output, Func<DayResult> playDay,
        Func<string>? dayNote = null)
    {
        var flow = new MenuFlow(harness);
        flow.StoreStartDay(firstDay);
        DayResult result = new(firstDay, false, $"day {firstDay} start", "not reached");
        ActivityManager? manager = null;
        for (int day = firstDay; day <= lastDay; day++)
        {
            try
            {
                if (day == firstDay)
                {
                    GameApp.Start(harness.World, launch);
                    manager = flow.PressPlay();
                }
                else
                {
                    manager = flow.WaitForDay(manager);
                    if (flow.WantsALook) manager = flow.GoShopping();
                }
                result = playDay();
                if (result.Finished) flow.PressNext();
            }
            catch (Exception e) when (e is HarnessTimeoutException or HarnessHookException)
            {
                result = new DayResult(day, false, $"day {day} screens", e.Message);
            }
            output.WriteLine($"autoplay: {result}");
            if (dayNote is not null) output.WriteLine($"autoplay: day {day} {dayNote()}");
            if (!result.Finished) return result;
        }
        return result;
    }

    /// <summary>One day by itself in a fresh gameplay scene (no menus), up to its finish panel.</summary>
    public static DayResult PlayDay(GameLaunch launch, int day, Action<GameHarness>? onWorld = null, float stageBudgetSeconds = 90f,
        Action<BotContext, int>? afterStagePlayed = null, float holdAfterTakeOver = 0f)
    {
        var dayLaunch = launch with { Day = day, Stage = null, StartScene = GameplayScene };
        var world = GameApp.Create(dayLaunch);
        try
        {
            var harness = new GameHarness(world);
            onWorld?.Invoke(harness);
            GameApp.Start(world, dayLaunch);
            return new DayRunner(harness, StrategyRegistry.Default, stageBudgetSeconds) { AfterStagePlayed = afterStagePlayed, HoldAfterTakeOver = holdAfterTakeOver }.PlayCurrentDay();
        }
        catch (Exception e) when (e is HarnessHookException or DayCatalogueException)
        {
            return new DayResult(day, false, $"day {day} start", e.Message);
        }
        finally
        {
            GameApp.Shutdown(world);
        }
    }
}
