using FruitWard.Autoplay.Strategies;
using FruitWard.Game.Tools.Extraction;

namespace FruitWard.Autoplay.Strategies.Extraction;

/// <summary>Drags the opener onto the nearest cork each time it is back in place, until the stage ends.</summary>
public sealed class CorkOpenerStrategy : ToolStrategy<CorkOpenerController>
{
    protected override void Play(BotContext context, CorkOpenerController tool)
    {
        var drag = tool.movementController;
        while (DragToolPlay.WaitForTool(context, drag, tool, "the cork opener to be back"))
        {
            var corks = DragToolPlay.Touchable<CorkOpenerInformation>(context.World);
            if (corks.Count == 0) throw new InvalidOperationException("the opener is back but no cork is left");
            var tips = DragToolPlay.Tips(drag);
            DragToolPlay.DragOnto(context, drag, DragToolPlay.CentreOf(DragToolPlay.Nearest(corks, tips, DragToolPlay.CentreOf)));
        }
    }
}
