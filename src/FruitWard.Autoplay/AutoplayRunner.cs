using FruitWard.Engine;
using FruitWard.Game;
using FruitWard.Game.Content.Days;

namespace FruitWard.Autoplay;

/// <summary>
/// The --autoplay command: the bot plays days first..last of the catalogue, each in a fresh gameplay scene,
/// and reports the first stage that did not finish. Exit code 0 when every day finished, 1 otherwise.
/// </summary>
public static class AutoplayRunner
{
    public const string GameplayScene = "pomatrix";

    /// <param name="onWorld">lets a window draw each frame (hooked to the harness's AfterStep)</param>
    public static int Run(GameLaunch launch, int firstDay, int lastDay, TextWriter output, Action<GameHarness>? onWorld = null,
        float stageBudgetSeconds = 90f)
    {
        for (int day = firstDay; day <= lastDay; day++)
        {
            var result = PlayDay(launch, day, onWorld, stageBudgetSeconds);
            output.WriteLine($"autoplay: {result}");
            if (!result.Finished) return 1;
        }
        output.WriteLine($"autoplay: days {firstDay}-{lastDay} finished");
        return 0;
    }

    public static DayResult PlayDay(GameLaunch launch, int day, Action<GameHarness>? onWorld = null, float stageBudgetSeconds = 90f)
    {
        var dayLaunch = launch with { Day = day, Stage = null, StartScene = GameplayScene };
        var world = GameApp.Create(dayLaunch);
        try
        {
            var harness = new GameHarness(world);
            onWorld?.Invoke(harness);
            GameApp.Start(world, dayLaunch);
            return new DayRunner(harness, StrategyRegistry.Default, stageBudgetSeconds).PlayCurrentDay();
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
