using FruitWard.Autoplay.Strategies.Cutting;
using FruitWard.Game.Tools.Sewing;

namespace FruitWard.Autoplay.Strategies.Sewing;

/// <summary>Waits for the bandage to come to rest over the stitches, then swipes up once; it wraps by itself.</summary>
public sealed class BandageStrategy : ToolStrategy<BandageController>
{
    protected override void Play(BotContext context, BandageController tool)
    {
        var stage = CuttingMoves.StageOf(tool);
        var bandage = tool.tool.transform;
        SewingMoves.SwipeUpWhen(context, stage, SewingMoves.RestingOnScreen(context, () => bandage.position), () => tool.tool.GetBlendShapeWeight(0) > 0f, "the bandage");
    }
}
