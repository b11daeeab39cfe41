using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Tools.Cutting;
using FruitWard.Game.UI;

namespace FruitWard.Autoplay.Strategies.Cutting;

/// <summary>
/// Holds the trimmer and sweeps its comb up and down over the hair in columns, then goes after the strands
/// still standing, until the done button shows; then lets go and presses it.
/// </summary>
public sealed class TrimmerStrategy : ToolStrategy<TrimmerController>
{
    /// <summary>Columns narrower than the comb, so neighbouring sweeps overlap.</summary>
    private const float ColumnSpacing = 1.1f;

    /// <summary>Speed of the comb over the patient, in world units per second.</summary>
    private const float Speed = 7f;

    protected override void Play(BotContext context, TrimmerController tool)
    {
        var edge = tool.GetComponentInChildren<HairTrimmerTrigerHandler>()?.GetComponent<Collider>()
            ?? throw new InvalidOperationException("the trimmer has no cutting edge");
        SwipeToolPlay.WaitStill(context, () => tool.transform.position, "the trimmer to slide in");
        var done = UIManager.Instance?.trimmer_Done_Button ?? throw new InvalidOperationException("the HUD has no done button");

        var comb = edge.bounds.center with { Y = 0f };
        context.ReleaseIfDown();
        context.Harness.PressAtWorld(comb);
        for (int pass = 0; pass < 3 && !done.activeSelf; pass++)
        {
            var hairs = Standing(context);
            if (hairs.Count == 0) break;
            var path = pass == 0 ? Columns(hairs) : Nearest(comb, hairs);
            foreach (var point in path)
            {
                if (done.activeSelf) break;
                var from = edge.bounds.center with { Y = 0f };
                context.Harness.DragToWorld(point, Vector3.Distance(from, point) / Speed);
                context.ThrowIfPastDeadline("the done button to show");
            }
            comb = edge.bounds.center with { Y = 0f };
        }
        context.ReleaseIfDown();
        context.WaitUntil(() => done.activeSelf, "the done button to show");
        context.Harness.Click(done.GetComponent<Button>()!);
    }

    private static List<Vector3> Standing(BotContext context) =>
        context.World.Objects.FindGameObjectsWithTag(HairTrimmerTrigerHandler.HairTag)
            .Where(h => h.activeInHierarchy).Select(h => h.transform.position with { Y = 0f }).ToList();

    /// <summary>Up and down columns over the hair's extent.</summary>
    private static IEnumerable<Vector3> Columns(List<Vector3> hairs)
    {
        float minX = hairs.Min(h => h.X), maxX = hairs.Max(h => h.X);
        float minZ = hairs.Min(h => h.Z) - 0.3f, maxZ = hairs.Max(h => h.Z) + 0.3f;
        int columns = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / ColumnSpacing) + 1);
        for (int c = 0; c < columns; c++)
        {
            float x = columns == 1 ? (minX + maxX) / 2 : minX + (maxX - minX) * c / (columns - 1);
            bool up = c % 2 == 0;
            yield return new Vector3(x, 0f, up ? minZ : maxZ);
            yield return new Vector3(x, 0f, up ? maxZ : minZ);
        }
    }

    /// <summary>The strands still standing, each visited from the last one's place.</summary>
    private static IEnumerable<Vector3> Nearest(Vector3 from, List<Vector3> hairs)
    {
        var left = new List<Vector3>(hairs);
        var at = from;
        while (left.Count > 0)
        {
            var next = left.MinBy(h => Vector3.DistanceSquared(h, at));
            left.Remove(next);
            at = next;
            yield return next;
        }
    }
}
