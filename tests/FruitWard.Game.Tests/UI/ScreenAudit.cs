using FruitWard.Engine;

namespace FruitWard.Game.Tests.UI;

/// <summary>
/// What a player meets on the screen at one moment, checked as a finger would find it: every control that
/// is shown and takes presses is drawn on top at its middle and takes a press there, and no two such
/// controls share any of the screen; every label shown is drawn inside its rectangle, at a size still near
/// the one it asks for.
/// </summary>
internal static class ScreenAudit
{
    /// <summary>How far two controls' rectangles may touch (their art's soft edges), in pixels.</summary>
    private const float Slack = 2f;

    /// <summary>How much a label may be made smaller than it asks, to fit, before it counts as laid out too small.</summary>
    private const float SmallestFit = 0.6f;

    public static IEnumerable<string> Faults(World world) => ControlFaults(world).Concat(LabelFaults(world));

    public static IEnumerable<string> LabelFaults(World world)
    {
        foreach (var label in world.Objects.FindObjectsOfType<Text>())
        {
            if (!label.isActiveAndEnabled || string.IsNullOrWhiteSpace(label.text) || label.GetDrawColor().a <= 0.05f) continue;
            var rect = label.GetScreenRect();
            float wanted = label.fontSize * MathF.Abs(UILayout.Place(label.transform).scale.Y);
            float drawn = label.GetScreenFontSize();
            var (width, height) = label.BlockSize(drawn);
            if (width > rect.width + Slack || height > rect.height + Slack)
                yield return $"'{label.text}' ({Name(label)}) is {width:0}x{height:0} px in a {rect.width:0}x{rect.height:0} rectangle";
            else if (drawn < wanted * SmallestFit)
                yield return $"'{label.text}' ({Name(label)}) fits its {rect.width:0}x{rect.height:0} rectangle only at {drawn / wanted:P0} of its size";
        }
    }

    public static IEnumerable<string> ControlFaults(World world)
    {
        var graphics = new List<Graphic>();
        world.UI.GraphicsInDrawOrder(graphics);
        var live = new List<(Component Control, Rect Box)>();
        foreach (var control in world.Objects.FindObjectsOfType<Selectable>())
        {
            if (!control.IsInteractable()) continue;
            var box = control.GetScreenRect();
            if (box.width <= 1 || box.height <= 1 || !OnScreen(world, box.center)) continue;
            var taker = world.UI.ControlAt(box.center);
            bool shown = TopDrawn(world, graphics, box.center) is not { } top || top.transform.IsChildOf(control.transform);
            // Covered by what is shown over it (a panel), and the press goes there: not live, nothing to check.
            if (!shown && taker != control) continue;
            if (taker != control) yield return $"a press at the middle of '{Name(control)}' goes to '{(taker is null ? "nothing" : Name(taker))}'";
            else if (!shown) yield return $"'{Name(TopDrawn(world, graphics, box.center)!)}' is drawn over the middle of '{Name(control)}'";
            live.Add((control, box));
        }
        // What answers a press without being a control (a squash) counts as pressable too.
        foreach (var wobble in world.Objects.FindObjectsOfType<Game.Services.PressWobble>())
            if (wobble.isActiveAndEnabled && wobble.GetComponent<RectTransform>() is not null)
                live.Add((wobble, UILayout.GetScreenRect(wobble.transform)));
        for (int i = 0; i < live.Count; i++)
            for (int j = i + 1; j < live.Count; j++)
                if (Overlap(live[i].Box, live[j].Box))
                    yield return $"'{Name(live[i].Control)}' and '{Name(live[j].Control)}' overlap";
    }

    private static bool OnScreen(World world, System.Numerics.Vector2 p) =>
        p.X >= 0 && p.Y >= 0 && p.X <= world.Screen.width && p.Y <= world.Screen.height;

    /// <summary>The top-most graphic shown at <paramref name="point"/>, past a fade over the whole screen that takes no presses.</summary>
    private static Graphic? TopDrawn(World world, List<Graphic> graphics, System.Numerics.Vector2 point)
    {
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            var g = graphics[i];
            var r = g.GetScreenRect();
            bool fade = !g.raycastTarget && r.width >= world.Screen.width && r.height >= world.Screen.height;
            if (!fade && g.GetDrawColor().a > 0.05f && r.Contains(point)) return g;
        }
        return null;
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - Slack && a.xMax > b.xMin + Slack && a.yMin < b.yMax - Slack && a.yMax > b.yMin + Slack;

    private static string Name(Component c) => Path(c.transform);

    private static string Path(Transform t) => t.parent is { } p && p.parent is not null ? p.gameObject.name + "/" + t.gameObject.name : t.gameObject.name;
}
