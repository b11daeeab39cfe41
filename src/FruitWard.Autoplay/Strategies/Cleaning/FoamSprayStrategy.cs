using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Services;
using FruitWard.Game.Tools.Cleaning;

namespace FruitWard.Autoplay.Strategies.Cleaning;

/// <summary>Holds the spray can and sweeps it in rows over the bare foam spots until the spraying is done.</summary>
public sealed class FoamSprayStrategy : ToolStrategy<FoamSprayController>
{
    protected override void Play(BotContext context, FoamSprayController tool)
    {
        var drag = tool.transform.parent!.GetComponentsInChildren<MovementController>(includeInactive: true).First(d => d.dragObject == tool.gameObject);
        Rubbing.Rub(context, drag, tool.transform, () => SpotArea(context), 0.7f, () => tool.IsDone, "the spray can");
    }

    /// <summary>The table-plane box around the spots the player can see waiting (all of them while none is covered).</summary>
    private static Bounds SpotArea(BotContext context)
    {
        var spots = context.World.Objects.FindObjectsOfType<FoamSprayCheck>()
            .Where(s => s.GetComponent<Collider>() is { enabled: true })
            .Select(s => s.transform.position with { Y = 0f }).ToList();
        if (spots.Count == 0) return new Bounds(Vector3.Zero, Vector3.Zero);
        var box = new Bounds(spots[0], Vector3.Zero);
        foreach (var p in spots) box.Encapsulate(p);
        box.Expand(0.6f);
        return box;
    }
}
