using FruitWard.Engine;

namespace FruitWard.Game.Progression;

/// <summary>What a look dresses: three tools, the patient's bed cover and the ward's walls and floor.</summary>
public enum LookSlot
{
    Tweezers,
    Cutter,
    Syringe,
    BedCover,
    Walls,
}

/// <summary>
/// One look for one slot: a name, a price, and the two colours the slot's builder paints with (for a tool its
/// body and its grip, for the bed cover the cover and its stripes, for the walls the paint and its trim).
/// The free look of each slot has no colours: the builders keep their own.
/// </summary>
public sealed record Look(string Id, LookSlot Slot, string Name, int Price, Color? Main = null, Color? Accent = null)
{
    public bool IsFree => Price == 0;
}

/// <summary>Every look, in the shop's order: each slot's free look first.</summary>
public static class LookCatalogue
{
    public static readonly IReadOnlyList<Look> All =
    [
        new("tweezers-steel", LookSlot.Tweezers, "Steel", 0),
        new("tweezers-gold", LookSlot.Tweezers, "Gold", 150, Color.FromHex("#F5C542"), Color.FromHex("#FF8FB1")),
        new("tweezers-mint", LookSlot.Tweezers, "Mint", 200, Color.FromHex("#9FE3C8"), Color.FromHex("#7C6CD9")),
        new("cutter-classic", LookSlot.Cutter, "Classic", 0),
        new("cutter-candy", LookSlot.Cutter, "Candy", 150, Color.FromHex("#FF8FB1"), Color.FromHex("#FFFFFF")),
        new("cutter-ocean", LookSlot.Cutter, "Ocean", 220, Color.FromHex("#4FA3E3"), Color.FromHex("#CDEBFF")),
        new("syringe-clear", LookSlot.Syringe, "Clear", 0),
        new("syringe-lilac", LookSlot.Syringe, "Lilac", 160, Color.FromHex("#B79CF2"), Color.FromHex("#FFD66B")),
        new("syringe-lime", LookSlot.Syringe, "Lime", 200, Color.FromHex("#9BDB4D"), Color.FromHex("#FF9E5E")),
        new("cover-rose", LookSlot.BedCover, "Rose", 0),
        new("cover-sky", LookSlot.BedCover, "Sky", 180, Color.FromHex("#9CCBFF"), Color.FromHex("#EEF6FF")),
        new("cover-lemon", LookSlot.BedCover, "Lemon", 180, Color.FromHex("#FFE27A"), Color.FromHex("#FFF8DC")),
        new("cover-mint", LookSlot.BedCover, "Mint", 240, Color.FromHex("#8EDDB8"), Color.FromHex("#EFFFF7")),
        new("walls-cream", LookSlot.Walls, "Cream", 0),
        new("walls-lavender", LookSlot.Walls, "Lavender", 200, Color.FromHex("#D9CCFF"), Color.FromHex("#B9A6F0")),
        new("walls-mint", LookSlot.Walls, "Mint", 200, Color.FromHex("#CDEFE0"), Color.FromHex("#9AD9BE")),
        new("walls-peach", LookSlot.Walls, "Peach", 260, Color.FromHex("#FFD9C2"), Color.FromHex("#F5A98A")),
    ];

    public static Look? Find(string id) => All.FirstOrDefault(l => l.Id == id);

    public static Look FreeLook(LookSlot slot) => All.First(l => l.Slot == slot && l.IsFree);

    /// <summary>The cheapest look that is not free: what the first coins can buy.</summary>
    public static int CheapestPrice => All.Where(l => !l.IsFree).Min(l => l.Price);
}
