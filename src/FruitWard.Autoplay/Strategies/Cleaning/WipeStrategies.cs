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
    protected override void Play(BotContext context, FoamCleaning tool)
    {
        bool started = false;
        Rubbing.Rub(context, tool.movementController, tool.tool, () => Area(tool.paintAble), 0.9f,
            () => (started |= tool.CanPaint) && !tool.CanPaint, "the sponge");
    }

    internal static Bounds Area(PaintableSurface surface) => surface.GetComponent<Renderer>()!.bounds;
}

internal static class WipeStrategy
{
    public static void Play(BotContext context, WipeCleaning tool, string what)
    {
        bool started = false;
        Rubbing.Rub(context, tool.movementController, tool.tool, () => FoamCleaningStrategy.Area(tool.paintAble), 0.6f,
            () => (started |= tool.CanPaint) && !tool.CanPaint, what);
    }
}
