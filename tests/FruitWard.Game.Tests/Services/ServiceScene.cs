using FruitWard.Engine;

namespace FruitWard.Game.Tests.Services;

/// <summary>A fresh world with captured log, stepped in fixed 1/60 s frames.</summary>
internal sealed class ServiceScene
{
    public const float Frame = 1f / 60;

    public World World { get; } = new();
    public CaptureLogSink Log { get; } = new();

    public ServiceScene() => World.Log.AddSink(Log);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    public IReadOnlyList<string> Errors => Log.Lines(LogLevel.Error);
}
