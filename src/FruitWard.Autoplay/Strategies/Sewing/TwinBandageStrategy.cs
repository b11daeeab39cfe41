using FruitWard.Autoplay.Strategies.Cutting;
using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Autoplay.Strategies.Sewing;

/// <summary>Waits for both bandages to come to rest over the twins' stitches, then swipes up once.</summary>
public sealed class TwinBandageStrategy : ToolStrategy<TwinBandageController>
{
    protected override void Play(BotContext context, TwinBandageController tool)
    {
        var stage = CuttingMoves.StageOf(tool);
        var first = tool.tool.transform;
        SewingMoves.SwipeUpWhen(context, stage, SewingMoves.RestingOnScreen(context, () => first.position), () => tool.tool.GetBlendShapeWeight(0) > 0f, "the bandages");
    }
}
