using System.Numerics;
using FruitWard.Engine;

namespace FruitWard.Game.Content.Prefabs;

/// <summary>
/// Moves a tool's rest across the table until every drawn part of the tool lies on the screen, a little inside
/// its edges, and clear of the HUD's coin and the room's corner pieces (the heart monitor, the cabinet), which read as
/// the screen's own buttons and panels from above: a rest worked out from the patient's size can leave a long handle
/// past the edge of a narrow screen or over one of them.
/// </summary>
internal static class ViewFit
{
    /// <summary>How far inside the screen's edges, and away from a corner piece, the tool's parts stay, in pixels.</summary>
    private const float MarginPixels = 6f;

    /// <summary><paramref name="localRest"/> (in the tool's parent's space) moved the least on the table to bring the tool into view and clear of the corner pieces.</summary>
    public static Vector3 Inside(World world, Transform tool, Vector3 localRest)
    {
        // While the scene is being built its camera may not be switched on yet.
        if ((world.Cameras.main ?? world.Objects.FindObjectOfType<Camera>()) is not { } camera || tool.parent is not { } parent) return localRest;
        var corners = Scenes.Room.CornerPieces.Select(world.Objects.Find).OfType<GameObject>()
            .Select(piece => ScreenBox(camera, piece.transform)).OfType<(Vector2 Low, Vector2 High)>().ToList();
        if (world.Objects.Find(Scenes.ProgressionHud.CoinsName) is { } coins && UILayout.TryPlace(coins.transform, out var placed))
            corners.Add((placed.screenRect.position, placed.screenRect.position + placed.screenRect.size));
        var saved = tool.localPosition;
        var rest = localRest;
        for (int pass = 0; pass < 6; pass++)
        {
            tool.localPosition = rest;
            if (ScreenBox(camera, tool) is not var (low, high)) break;
            var wanted = new Vector2(Push(low.X, high.X, camera.pixelWidth), Push(low.Y, high.Y, camera.pixelHeight));
            if (wanted.LengthSquared() < 0.25f) wanted = Clear(low, high, corners, camera);
            if (wanted.LengthSquared() < 0.25f) break;
            // How a unit along the parent's x and z moves on the screen, to turn pixels into a move on the table.
            var at = Flat(camera.WorldToScreenPoint(parent.TransformPoint(rest)));
            var alongX = Flat(camera.WorldToScreenPoint(parent.TransformPoint(rest + Vector3.UnitX))) - at;
            var alongZ = Flat(camera.WorldToScreenPoint(parent.TransformPoint(rest + Vector3.UnitZ))) - at;
            float det = alongX.X * alongZ.Y - alongX.Y * alongZ.X;
            if (MathF.Abs(det) < 1e-6f) break;
            float a = (wanted.X * alongZ.Y - wanted.Y * alongZ.X) / det;
            float b = (alongX.X * wanted.Y - alongX.Y * wanted.X) / det;
            rest += new Vector3(a, 0f, b);
        }
        tool.localPosition = saved;
        return rest;
    }

    /// <summary>
    /// The shortest move (pixels, straight across or up or down) that takes the box [low, high] off the corner
    /// pieces it lies over and keeps it on the screen; none when it lies over none or no such move is found.
    /// </summary>
    private static Vector2 Clear(Vector2 low, Vector2 high, List<(Vector2 Low, Vector2 High)> corners, Camera camera)
    {
        bool Over((Vector2 Low, Vector2 High) c, Vector2 move) =>
            low.X + move.X < c.High.X + MarginPixels && high.X + move.X > c.Low.X - MarginPixels
            && low.Y + move.Y < c.High.Y + MarginPixels && high.Y + move.Y > c.Low.Y - MarginPixels;
        bool OnScreen(Vector2 move) => low.X + move.X >= MarginPixels - 0.5f && high.X + move.X <= camera.pixelWidth - MarginPixels + 0.5f
            && low.Y + move.Y >= MarginPixels - 0.5f && high.Y + move.Y <= camera.pixelHeight - MarginPixels + 0.5f;
        if (!corners.Any(c => Over(c, Vector2.Zero))) return Vector2.Zero;
        var moves = corners.SelectMany(c => new[]
        {
            new Vector2(c.Low.X - MarginPixels - high.X, 0f), new Vector2(c.High.X + MarginPixels - low.X, 0f),
            new Vector2(0f, c.Low.Y - MarginPixels - high.Y), new Vector2(0f, c.High.Y + MarginPixels - low.Y),
        }).Select(m => m * 1.02f);
        return moves.Where(m => OnScreen(m) && !corners.Any(c => Over(c, m))).OrderBy(m => m.Length()).FirstOrDefault();
    }

    /// <summary>The pixels to move a span [low, high] by to lie inside [margin, size − margin]; none when it is wider.</summary>
    private static float Push(float low, float high, float size)
    {
        if (high - low > size - 2 * MarginPixels) return 0f;
        if (low < MarginPixels) return MarginPixels - low;
        if (high > size - MarginPixels) return size - MarginPixels - high;
        return 0f;
    }

    /// <summary>The screen rectangle of the tool's drawn parts that are switched on (those waiting hidden do not count).</summary>
    private static (Vector2 Low, Vector2 High)? ScreenBox(Camera camera, Transform tool)
    {
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        foreach (var renderer in tool.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (!renderer.enabled || !ShownUnder(renderer.transform, tool)) continue;
            var b = renderer.bounds;
            for (int corner = 0; corner < 8; corner++)
            {
                var p = b.center + b.extents * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
                var s = Flat(camera.WorldToScreenPoint(p));
                low = Vector2.Min(low, s);
                high = Vector2.Max(high, s);
            }
        }
        return low.X <= high.X ? (low, high) : null;
    }

    private static bool ShownUnder(Transform part, Transform tool)
    {
        for (var t = part; t is not null; t = t.parent)
        {
            if (!t.gameObject.activeSelf) return false;
            if (t == tool) return true;
        }
        return true;
    }

    private static Vector2 Flat(Vector3 screen) => new(screen.X, screen.Y);
}
