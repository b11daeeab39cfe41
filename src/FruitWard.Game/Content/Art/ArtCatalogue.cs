/*
 * Pairs each picture's name with a delegate that draws it, and can draw the whole set at once.
 * BuildEntries runs once, when the type is initialised, and only collects delegates; the drawing
 * waits until one is called. DrawAll calls them all in parallel and keeps no result, so each call
 * draws everything again. The part before the first slash matters to callers: ArtSheet picks its
 * groups by it.
 */
using System.Collections.Concurrent;
using FruitWard.Game.Content.Days;

namespace FruitWard.Game.Content.Art;

/// <summary>
/// Every picture the game draws for itself, under a stable name such as "Face/Angry",
/// "Icon/Tweezer/Running", "Item/TeddyBear" or "Ui/Button/Home".
/// </summary>
public static class ArtCatalogue
{
    public static IReadOnlyList<(string Name, Func<RgbaImage> Draw)> Entries { get; } = BuildEntries();

    /// <summary>Draws everything, spread over the machine's cores (each picture is independent).</summary>
    public static IReadOnlyDictionary<string, RgbaImage> DrawAll()
    {
        var drawn = new ConcurrentDictionary<string, RgbaImage>();
        // Largest pictures first, so no core is left with a big one at the end.
        var order = Entries.OrderBy(e => e.Name.StartsWith("Face/", StringComparison.Ordinal) ? 0 : 1);
        // Several delegates run at the same time, so a drawing method must not write to shared
        // state. An exception in one comes out of here wrapped in an AggregateException.
        Parallel.ForEach(order, entry => drawn[entry.Name] = entry.Draw());
        // Goes back to the order of Entries. A name listed twice throws here, though the parallel
        // step above would only have overwritten the first picture.
        return Entries.ToDictionary(e => e.Name, e => drawn[e.Name]);
    }

    private static List<(string, Func<RgbaImage>)> BuildEntries()
    {
        var entries = new List<(string, Func<RgbaImage>)>();
        // A new Expressions value is listed here by itself, but also needs a case in FaceArt.Draw,
        // or DrawAll fails.
        foreach (var e in Enum.GetValues<Expressions>()) entries.Add(($"Face/{e}", () => FaceArt.Draw(e)));
        foreach (var kind in ToolKinds.All.Select(t => t.Kind))
        {
            entries.Add(($"Icon/{kind}/Waiting", () => IconArt.Waiting(kind)));
            entries.Add(($"Icon/{kind}/Running", () => IconArt.Running(kind)));
        }
        entries.Add(("Icon/Done", IconArt.Done));
        entries.Add(("Hint/Hand", HintArt.Hand));
        entries.Add(("Hint/Arrow", HintArt.Arrow));
        entries.Add(("Hint/Infinity", HintArt.Infinity));
        entries.Add(("Hint/HoldRing", HintArt.HoldRing));
        foreach (var icon in Enum.GetValues<UiIcon>()) entries.Add(($"Ui/Button/{icon}", () => UiArt.IconButton(icon)));
        foreach (var colour in Enum.GetValues<ButtonColour>()) entries.Add(($"Ui/Pill/{colour}", () => UiArt.PillButton(colour)));
        entries.Add(("Ui/Panel", UiArt.Panel));
        entries.Add(("Ui/InventoryCell", UiArt.InventoryCell));
        entries.Add(("Ui/Lock", UiArt.Lock));
        entries.Add(("Ui/Coin", UiArt.Coin));
        entries.Add(("Ui/CheckMark", UiArt.CheckMark));
        entries.Add(("Ui/Confetti", UiArt.Confetti));
        entries.Add(("Ui/LoadingBar/Background", UiArt.LoadingBarBackground));
        entries.Add(("Ui/LoadingBar/Fill", UiArt.LoadingBarFill));
        entries.Add(("Ui/TitleBanner", UiArt.TitleBanner));
        entries.Add(("Ui/Sunburst", UiArt.Sunburst));
        foreach (var name in ItemArt.Names) entries.Add(($"Item/{name}", () => ItemArt.Draw(name)));
        return entries;
    }
}
