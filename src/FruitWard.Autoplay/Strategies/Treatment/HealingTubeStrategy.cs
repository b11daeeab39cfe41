using FruitWard.Autoplay.Strategies.Extraction;
using FruitWard.Game.Tools.Treatment;

namespace FruitWard.Autoplay.Strategies.Treatment;

/// <summary>Drags the tube onto the nearest ringed sore spot each time it is back at rest, until the stage ends.</summary>
public sealed class HealingTubeStrategy : ToolStrategy<HealingTubeController>
{
    protected override void Play(BotContext context, HealingTubeController tool)
    {
        var drag = tool.movementController;
        while (ExtractionPlay.WaitForTool(context, drag, tool, "the healing tube to be back"))
        {
            var spots = ExtractionPlay.Touchable<HealingTubeInformation>(context.World).Where(s => s.cicleIndication.activeInHierarchy).ToList();
            if (spots.Count == 0) throw new InvalidOperationException("the tube waits but no sore spot is ringed");
            var nozzle = ExtractionPlay.Tips(drag);
            ExtractionPlay.DragOnto(context, drag, ExtractionPlay.CentreOf(ExtractionPlay.Nearest(spots, nozzle, ExtractionPlay.CentreOf)));
        }
    }
}
