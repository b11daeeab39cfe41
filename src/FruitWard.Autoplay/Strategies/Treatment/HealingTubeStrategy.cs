using FruitWard.Autoplay.Strategies;
using FruitWard.Game.Tools.Treatment;

namespace FruitWard.Autoplay.Strategies.Treatment;

/// <summary>Drags the tube onto the nearest ringed sore spot each time it is back at rest, until the stage ends.</summary>
public sealed class HealingTubeStrategy : ToolStrategy<HealingTubeController>
{
    protected override void Play(BotContext context, HealingTubeController tool)
    {
        var drag = tool.movementController;
        while (DragToolPlay.WaitForTool(context, drag, tool, "the healing tube to be back"))
        {
            var spots = DragToolPlay.Touchable<HealingTubeInformation>(context.World).Where(s => s.cicleIndication.activeInHierarchy).ToList();
            if (spots.Count == 0) throw new InvalidOperationException("the tube waits but no sore spot is ringed");
            var nozzle = DragToolPlay.Tips(drag);
            DragToolPlay.DragOnto(context, drag, DragToolPlay.CentreOf(DragToolPlay.Nearest(spots, nozzle, DragToolPlay.CentreOf)));
        }
    }
}
