using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Services;

namespace FruitWard.Autoplay.Strategies.Cleaning;

/// <summary>
/// How a player cleans: waits for the tool to accept the finger, presses on the tool's working point (so the
/// point then follows the finger exactly), and rubs in zig-zag rows over the dirty area, across and then
/// along it, until the stage says it is clean; then lets go.
/// </summary>
internal static class Rubbing
{
    /// <summary>Speed of the rub over the patient, in world units per second.</summary>
    private const float Speed = 9f;

    /// <summary>Passes over the area before giving up (each pass turns the rows a quarter turn).</summary>
    private const int MaxPasses = 8;

    public static void Rub(BotContext ctx, MovementController drag, Transform tool, Func<Bounds> area, float rowSpacing, Func<bool> done, string what)
    {
        ctx.WaitUntil(() => drag.canDrag || done(), $"{what} to accept the finger");
        if (done()) return;
        ctx.ReleaseIfDown();
        ctx.Harness.PressAtWorld(tool.position with { Y = 0f });
        for (int pass = 0; pass < MaxPasses && !done(); pass++)
        {
            foreach (var point in ZigZag(area(), rowSpacing, across: pass % 2 == 0, shift: pass / 2 % 2 * 0.5f))
            {
                if (done()) break;
                var from = tool.position with { Y = 0f };
                ctx.Harness.DragToWorld(point, Math.Max(Vector3.Distance(from, point) / Speed, GameHarness.FrameSeconds));
                ctx.ThrowIfPastDeadline($"{what} to be clean");
            }
        }
        // The stage finishes during a rub: hold still a moment for it to see the last stroke.
        for (int i = 0; i < 30 && !done(); i++) ctx.Wait(GameHarness.FrameSeconds);
        ctx.ReleaseIfDown();
        ctx.WaitUntil(done, what + " to be clean");
    }

    /// <summary>Rows over the area's table-plane rectangle, back and forth, <paramref name="spacing"/> apart.</summary>
    private static IEnumerable<Vector3> ZigZag(Bounds area, float spacing, bool across, float shift)
    {
        float minX = area.min.X, maxX = area.max.X, minZ = area.min.Z, maxZ = area.max.Z;
        float from = across ? minZ : minX, to = across ? maxZ : maxX;
        int rows = Math.Max(1, (int)MathF.Ceiling((to - from) / spacing)) + 1;
        for (int row = 0; row < rows; row++)
        {
            float at = Math.Clamp(from + (row + shift) * (to - from) / Math.Max(1, rows - 1), from, to);
            bool forward = row % 2 == 0;
            if (across)
            {
                yield return new Vector3(forward ? minX : maxX, 0f, at);
                yield return new Vector3(forward ? maxX : minX, 0f, at);
            }
            else
            {
                yield return new Vector3(at, 0f, forward ? minZ : maxZ);
                yield return new Vector3(at, 0f, forward ? maxZ : minZ);
            }
        }
    }
}
