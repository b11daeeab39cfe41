using FruitWard.Engine;
using FruitWard.Game.Tools.Cutting;

namespace FruitWard.Autoplay.Strategies.Cutting;

/// <summary>Swipes down each time the knife settles in view: once to part the twins, then once over each twin.</summary>
public sealed class TwinCutterStrategy : ToolStrategy<TwinCutterController>
{
    protected override void Play(BotContext context, TwinCutterController tool)
    {
        var stage = SwipeToolPlay.StageOf(tool);
        var knife = tool.transform; // the component rides on the knife
        while (!stage.isDone)
        {
            context.WaitUntil(() => stage.isDone || SwipeToolPlay.OnScreen(context, knife.position), "the knife to come into view");
            SwipeToolPlay.SwipeUntilTaken(context, knife, SwipeDirection.Down, stage, "the knife");
            // Let the knife finish this cut and move on before looking again.
            SwipeToolPlay.WaitStill(context, () => knife.position, "the knife to finish its move", () => stage.isDone);
        }
    }
}
