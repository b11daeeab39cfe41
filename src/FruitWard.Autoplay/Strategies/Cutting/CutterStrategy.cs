using FruitWard.Engine;
using FruitWard.Game.Tools.Cutting;

namespace FruitWard.Autoplay.Strategies.Cutting;

/// <summary>Waits for the knife to settle over the fruit, then swipes down once.</summary>
public sealed class CutterStrategy : ToolStrategy<CutterController>
{
    protected override void Play(BotContext context, CutterController tool) =>
        SwipeToolPlay.SwipeUntilTaken(context, tool.transform, SwipeDirection.Down, SwipeToolPlay.StageOf(tool), "the knife");
}
