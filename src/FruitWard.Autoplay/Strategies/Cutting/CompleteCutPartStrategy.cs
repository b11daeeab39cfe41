using FruitWard.Engine;
using FruitWard.Game.Tools.Cutting;

namespace FruitWard.Autoplay.Strategies.Cutting;

/// <summary>Waits for the knife beside the cut-off piece, then swipes right once.</summary>
public sealed class CompleteCutPartStrategy : ToolStrategy<CompleteCutPart>
{
    protected override void Play(BotContext context, CompleteCutPart tool) =>
        SwipeToolPlay.SwipeUntilTaken(context, tool.tool.transform, SwipeDirection.Right, SwipeToolPlay.StageOf(tool), "the knife");
}
