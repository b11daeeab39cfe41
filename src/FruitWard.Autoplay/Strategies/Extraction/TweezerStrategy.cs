using FruitWard.Autoplay.Strategies;
using FruitWard.Engine;
using FruitWard.Game.Services;
using FruitWard.Game.Tools.Extraction;

namespace FruitWard.Autoplay.Strategies.Extraction;

/// <summary>
/// The tweezer stages, all played alike: with empty tips, drag onto the nearest object that can still be
/// taken; with an object in the tips, drag onto the nearest free "Finish" target (the tray, a bed).
/// </summary>
internal static class TweezerPlay
{
    public static void Play(BotContext context, Behaviour tool, MovementController drag)
    {
        while (DragToolPlay.WaitForTool(context, drag, tool, "the tweezer to be free"))
        {
            var world = context.World;
            var tips = DragToolPlay.Tips(drag);
            if (DragToolPlay.Visible<WormInformation>(world).Any(r => DragToolPlay.Holds(drag, r.objectToAttach)))
            {
                var targets = DragToolPlay.DropTargets(world);
                if (targets.Count == 0) throw new InvalidOperationException("the tweezer holds an object but no drop target is free");
                DragToolPlay.DragOnto(context, drag, DragToolPlay.Nearest(targets, tips, c => c.bounds.center).bounds.center);
            }
            else
            {
                // Only this stage's objects: a later stage's may already lie on the patient.
                var own = (tool as TweezerTool)?.pickables ?? [];
                var objects = DragToolPlay.Touchable<WormInformation>(world)
                    .Where(r => own.Count == 0 || r.gameObject.GetComponents<Collider>().Any(own.Contains)).ToList();
                if (objects.Count == 0) throw new InvalidOperationException("the tweezer is free but nothing is left to take");
                DragToolPlay.DragOnto(context, drag, DragToolPlay.CentreOf(DragToolPlay.Nearest(objects, tips, DragToolPlay.CentreOf)));
            }
        }
    }
}

public sealed class TweezerStrategy : ToolStrategy<TweezerController>
{
    protected override void Play(BotContext context, TweezerController tool) => TweezerPlay.Play(context, tool, tool.movementController);
}

public sealed class TweezerBabyStrategy : ToolStrategy<TweezerBabyController>
{
    protected override void Play(BotContext context, TweezerBabyController tool) => TweezerPlay.Play(context, tool, tool.movementController);
}

public sealed class TweezerSeedStrategy : ToolStrategy<TweezerSeedController>
{
    protected override void Play(BotContext context, TweezerSeedController tool) => TweezerPlay.Play(context, tool, tool.movementController);
}
