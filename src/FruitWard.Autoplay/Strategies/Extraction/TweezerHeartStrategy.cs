/*
 * Plays the heart tweezer as a loop that keeps no state between turns: each turn waits for the
 * tool, reads from the scene whether a heart hangs from it, and makes one drag to match.
 */
using FruitWard.Autoplay.Strategies;
using FruitWard.Game.Tools.Extraction;

namespace FruitWard.Autoplay.Strategies.Extraction;

/// <summary>Picks up the nearest heart, then drags it onto the nearest free heart place, until the stage ends.</summary>
public sealed class TweezerHeartStrategy : ToolStrategy<TweezerHeartController>
{
    protected override void Play(BotContext context, TweezerHeartController tool)
    {
        var drag = tool.movementController;
        while (DragToolPlay.WaitForTool(context, drag, tool, "the heart tweezer to be free"))
        {
            var world = context.World;
            var tips = DragToolPlay.Tips(drag);
            // Searches with Visible, not Touchable, so a held heart counts even while its collider
            // is disabled. Both branches ignore the result of DragOnto: after a drag that did not
            // take, the next turn reads the scene again and retries.
            if (DragToolPlay.Visible<HeartCollectionInformation>(world).Any(h => DragToolPlay.Holds(drag, h.objectToAttach)))
            {
                var places = DragToolPlay.DropTargets(world);
                if (places.Count == 0) throw new InvalidOperationException("the tweezer holds a heart but no heart place is free");
                DragToolPlay.DragOnto(context, drag, DragToolPlay.Nearest(places, tips, c => c.bounds.center).bounds.center);
            }
            else
            {
                var hearts = DragToolPlay.Touchable<HeartCollectionInformation>(world);
                if (hearts.Count == 0) throw new InvalidOperationException("the heart tweezer is free but no heart is left");
                DragToolPlay.DragOnto(context, drag, DragToolPlay.CentreOf(DragToolPlay.Nearest(hearts, tips, DragToolPlay.CentreOf)));
            }
        }
    }
}
