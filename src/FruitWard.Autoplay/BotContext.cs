using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Autoplay;

/// <summary>What a strategy sees while it plays a stage: the harness (pointer and clock) and the stage's deadline.</summary>
public sealed class BotContext
{
    public BotContext(GameHarness harness, string stageName, float budgetSeconds)
    {
        Harness = harness;
        StageName = stageName;
        DeadlineFrame = harness.World.Time.frameCount + GameHarness.FramesFor(budgetSeconds);
    }

    public GameHarness Harness { get; }
    public World World => Harness.World;
    public string StageName { get; }
    public int DeadlineFrame { get; }

    /// <summary>
    /// How long (seconds, at most) the finger stays down and still where a tool took over from it, as a player who
    /// keeps holding does, before it lets go; it lets go sooner when the tool is free to drag again. None by default.
    /// </summary>
    public float HoldAfterTakeOver { get; init; }

    public float SecondsLeft => Math.Max(0, DeadlineFrame - World.Time.frameCount) / (float)GameHarness.FramesPerSecond;

    /// <summary>Steps until the condition holds, within what is left of the stage budget.</summary>
    public void WaitUntil(Func<bool> condition, string what)
    {
        ThrowIfPastDeadline(what);
        Harness.RunUntil(condition, Math.Max(SecondsLeft, GameHarness.FrameSeconds), $"{what} ({StageName})");
    }

    public void Wait(float seconds) => Harness.RunFrames(Math.Min(GameHarness.FramesFor(seconds), Math.Max(1, DeadlineFrame - World.Time.frameCount)));

    public Vector2 ScreenOf(Vector3 worldPoint) => Harness.ScreenPointOf(worldPoint);

    /// <summary>Presses, drags the pointer onto a world point over <paramref name="seconds"/> and keeps it pressed.</summary>
    public void PressAndDragTo(Vector3 from, Vector3 to, float seconds)
    {
        if (Harness.PointerDown) Harness.Release();
        Harness.PressAtWorld(from);
        Harness.DragToWorld(to, seconds);
    }

    public void ReleaseIfDown()
    {
        if (Harness.PointerDown) Harness.Release();
    }

    public void ThrowIfPastDeadline(string what)
    {
        if (World.Time.frameCount >= DeadlineFrame)
            throw new HarnessTimeoutException($"Stage budget used up while waiting for {what} ({StageName})");
    }
}
