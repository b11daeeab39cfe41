using System.Numerics;
using FruitWard.Autoplay.Strategies;
using FruitWard.Engine;
using FruitWard.Game.Services;

namespace FruitWard.Autoplay.Strategies.Treatment;

/// <summary>What the pimple strategies do alike: drag the tool onto a pimple, then press and hold in bursts until it pops.</summary>
internal static class PimpleMoves
{
    /// <summary>How long one press lasts before the finger lifts and presses again, as a player squeezes.</summary>
    private const float PressSeconds = 1.2f;

    /// <summary>Drags the tool onto <paramref name="target"/> until it takes over (or the stage has ended).</summary>
    public static void DragOnto(BotContext context, MovementController drag, Behaviour tool, Func<Vector3?> target, string what)
    {
        while (DragToolPlay.WaitForTool(context, drag, tool, what))
        {
            var at = target() ?? throw new InvalidOperationException($"{what}: no pimple to drag onto");
            if (DragToolPlay.DragOnto(context, drag, at)) return;
        }
    }

    /// <summary>Waits for the hold hint, then presses anywhere and holds, lifting now and then, until <paramref name="popped"/>.</summary>
    public static void HoldUntil(BotContext context, Func<bool> canPress, Func<bool> popped, string what)
    {
        context.WaitUntil(() => canPress() || popped(), $"{what} to lock on");
        var screen = context.World.Screen;
        var middle = new Vector2(screen.width * 0.5f, screen.height * 0.3f);
        while (!popped())
        {
            context.ReleaseIfDown();
            context.Harness.PressAt(middle);
            for (int i = 0; i < GameHarness.FramesFor(PressSeconds) && !popped(); i++) context.Harness.Step();
            context.ReleaseIfDown();
            context.ThrowIfPastDeadline(what);
        }
    }
}
