/*
 * Alternates two kinds of drag, heart pick-up and heart drop, until WaitForTool reports that the
 * stage is over. No step is remembered between passes: each one reads from the scene whether a
 * heart hangs from the tool, so a drag that did not take is simply tried again.
 */
using FruitWard.Game.Tools.Extraction;

namespace FruitWard.Autoplay.Strategies.Extraction;

/// <summary>Picks up the nearest heart, then drags it onto the nearest free heart place, until the stage ends.</summary>
public sealed class TweezerHeartStrategy : ToolStrategy<TweezerHeartController>
{
    protected override void Play(BotContext context, TweezerHeartController tool)
    {
        var drag = tool.movementController;
        while (ExtractionPlay.WaitForTool(context, drag, tool, "the heart tweezer to be free"))
        {
            var world = context.World;
            var tips = ExtractionPlay.Tips(drag);
            if (ExtractionPlay.Visible<HeartCollectionInformation>(world).Any(h => ExtractionPlay.Holds(drag, h.objectToAttach)))
            {
                var places = ExtractionPlay.DropTargets(world);
                if (places.Count == 0) throw new InvalidOperationException("the tweezer holds a heart but no heart place is free");
                ExtractionPlay.DragOnto(context, drag, ExtractionPlay.Nearest(places, tips, c => c.bounds.center).bounds.center);
            }
            else
            {
                var hearts = ExtractionPlay.Touchable<HeartCollectionInformation>(world);
                if (hearts.Count == 0) throw new InvalidOperationException("the heart tweezer is free but no heart is left");
                // Nearest ignores height: from tips at (0, 0, 0), a heart at (1, 5, 0) beats one
                // at (0, 0, 2), by squared distances 1 and 4.
                ExtractionPlay.DragOnto(context, drag, ExtractionPlay.CentreOf(ExtractionPlay.Nearest(hearts, tips, ExtractionPlay.CentreOf)));
            }
        }
    }
}
