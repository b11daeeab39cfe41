using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Level;

namespace FruitWard.Autoplay.Strategies;

/// <summary>What the swipe-tool strategies (cutting, sewing, the syringe) do alike: watch a tool come to rest, swipe, see whether the stage reacted.</summary>
internal static class SwipeToolPlay
{
    /// <summary>Swipe length in screen pixels and time: a quick, clear flick.</summary>
    public const float SwipePixels = 180f, SwipeSeconds = 0.25f;

    /// <summary>The stage record whose root holds <paramref name="tool"/> (its icon turns done when it ends).</summary>
    public static CurrentActivity StageOf(Behaviour tool)
    {
        var manager = ActivityManager.Instance ?? throw new InvalidOperationException("No sequencer is running");
        return manager.RunningDay.currentActivity
            .First(stage => stage.activity is not null && tool.transform.IsChildOf(stage.activity.transform));
    }

    /// <summary>Waits until <paramref name="position"/> has not moved for a few frames (or <paramref name="orElse"/> holds).</summary>
    public static void WaitStill(BotContext ctx, Func<Vector3> position, string what, Func<bool>? orElse = null)
    {
        var last = position();
        int still = 0;
        ctx.WaitUntil(() =>
        {
            if (orElse?.Invoke() == true) return true;
            var now = position();
            still = Vector3.DistanceSquared(now, last) < 1e-8f ? still + 1 : 0;
            last = now;
            return still >= 3;
        }, what);
    }

    /// <summary>A flick from the middle of the screen.</summary>
    public static void Swipe(BotContext ctx, SwipeDirection direction)
    {
        ctx.ReleaseIfDown();
        var screen = ctx.World.Screen;
        ctx.Harness.Swipe(direction, SwipePixels, SwipeSeconds, new Vector2(screen.width / 2f, screen.height / 2f));
    }

    /// <summary>
    /// Swipes once the tool rests, until the tool moves off after a swipe (the stage took it) or the stage ends.
    /// A swipe the stage was not yet ready for changes nothing, so trying again is what a player would do.
    /// </summary>
    public static void SwipeUntilTaken(BotContext ctx, Transform tool, SwipeDirection direction, CurrentActivity stage, string what)
    {
        while (!stage.isDone)
        {
            WaitStill(ctx, () => tool.position, $"{what} to come to rest", () => stage.isDone);
            if (stage.isDone) return;
            var before = tool.position;
            Swipe(ctx, direction);
            ctx.Wait(0.3f);
            if (Vector3.DistanceSquared(tool.position, before) > 1e-6f) return;
            ctx.ThrowIfPastDeadline($"{what} to take a swipe");
        }
    }

    /// <summary>Whether a world point is in the camera's view (tools park far off screen when they leave).</summary>
    public static bool OnScreen(BotContext ctx, Vector3 world)
    {
        var p = ctx.ScreenOf(world);
        return p.X >= 0 && p.Y >= 0 && p.X <= ctx.World.Screen.width && p.Y <= ctx.World.Screen.height;
    }
}
