using FruitWard.Engine;

namespace FruitWard.Game.Tests.Level;

/// <summary>A world with a captured log, built from one scene function and stepped at a fixed 1/60 s.</summary>
internal sealed class LevelKit
{
    public const float Frame = 1f / 60;

    public World World { get; } = new();
    public CaptureLogSink Log { get; } = new();

    public LevelKit() => World.Log.AddSink(Log);

    /// <summary>Builds the scene; creation hooks run when the builder returns, Start on the first step.</summary>
    public LevelKit Load(Action<World> build)
    {
        World.Scenes.AddExtra("test", build);
        World.Scenes.LoadSceneNow("test");
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Steps whole frames until game time has reached <paramref name="time"/> seconds.</summary>
    public void StepUntilTime(double time)
    {
        while (World.Time.timeAsDouble + 1e-6 < time) World.Step(Frame);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails naming it after <paramref name="maxSeconds"/>.</summary>
    public void StepUntil(Func<bool> condition, double maxSeconds, string what)
    {
        var limit = World.Time.timeAsDouble + maxSeconds;
        while (!condition())
        {
            if (World.Time.timeAsDouble > limit) Assert.Fail($"Timed out after {maxSeconds} s waiting for {what}");
            World.Step(Frame);
        }
    }

    /// <summary>An active template under an inactive holder, as a scene keeps its prefabs.</summary>
    public static GameObject Template(World world, string name)
    {
        var holder = world.CreateObject("Templates");
        holder.SetActive(false);
        return world.CreateObject(name, holder.transform);
    }
}
