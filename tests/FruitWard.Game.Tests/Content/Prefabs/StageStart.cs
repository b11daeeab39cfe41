using FruitWard.Autoplay;
using FruitWard.Engine;
using FruitWard.Game.Level;

namespace FruitWard.Game.Tests.Content.Prefabs;

/// <summary>
/// A day's gameplay scene started in memory at one stage (the earlier ones marked done) on the harness's clock,
/// stepped until that stage's root is up; disposing shuts the world down.
/// </summary>
internal sealed class StageStart : IDisposable
{
    public World World { get; }
    public GameHarness Harness { get; }
    public GameObject Root { get; }

    public StageStart(int day, int stage)
    {
        var launch = new GameLaunch { InMemory = true, Seed = 7, Day = day, Stage = stage, StartScene = AutoplayRunner.GameplayScene };
        World = GameApp.Create(launch);
        try
        {
            Harness = new GameHarness(World);
            GameApp.Start(World, launch);
            Harness.Step();
            var root = ActivityManager.Instance!.RunningDay.currentActivity[stage].activity;
            Harness.RunUntil(() => root.activeInHierarchy, 10f, "the stage to start");
            Root = root;
        }
        catch
        {
            GameApp.Shutdown(World);
            throw;
        }
    }

    public void Dispose() => GameApp.Shutdown(World);
}
