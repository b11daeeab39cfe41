using FruitWard.Engine;
using FruitWard.Game.Tools.Cleaning;

namespace FruitWard.Autoplay.Strategies.Cleaning;

/// <summary>Rubs the cotton swab over the dirty layer until it is clean.</summary>
public sealed class CottonCleaningStrategy : ToolStrategy<CottonCleaning>
{
    protected override void Play(BotContext context, CottonCleaning tool) => WipeStrategy.Play(context, tool, "the cotton");
}

/// <summary>Rubs the shower over the dirty layer until it is clean.</summary>
public sealed class WaterCleaningStrategy : ToolStrategy<WaterCleaning>
{
    protected override void Play(BotContext context, WaterCleaning tool) => WipeStrategy.Play(context, tool, "the shower");
}

/// <summary>Rubs the sponge over the foam until the stage calls it clean.</summary>
public sealed class FoamCleaningStrategy : ToolStrategy<FoamCleaning>
{
    protected override void Play(BotContext context, FoamCleaning tool) => WipeStrategy.Play(context, tool, "the sponge", 0.9f);
}

internal static class WipeStrategy
{
    /// <summary>Rubs the surface in rows <paramref name="rowSpacing"/> apart until the rub has started and stopped.</summary>
    public static void Play(BotContext context, RubCleaning tool, string what, float rowSpacing = 0.6f)
    {
        bool started = false;
        Rubbing.Rub(context, tool.movementController, tool.tool, () => tool.paintAble.GetComponent<Renderer>()!.bounds, rowSpacing,
            () => (started |= tool.CanPaint) && !tool.CanPaint, what);
    }
}
