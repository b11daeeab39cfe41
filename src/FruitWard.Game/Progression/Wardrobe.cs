using FruitWard.Engine;

namespace FruitWard.Game.Progression;

/// <summary>What a press on a look in the shop did.</summary>
public enum ShopResult
{
    Bought,
    AlreadyOwned,
    CannotAfford,
}

/// <summary>
/// The looks a player owns and wears. Bought looks are stored under "OwnedLooks" and the chosen one of each slot
/// under "ChosenLooks", both as comma-separated look names. Free looks are owned by everyone; a name that is
/// not a look, or a chosen look not owned, is passed over and the slot shows its free look.
/// </summary>
public static class Wardrobe
{
    public const string OwnedKey = "OwnedLooks";
    public const string ChosenKey = "ChosenLooks";

    public static bool Owns(StoredSettings settings, Look look) => look.IsFree || Names(settings, OwnedKey).Contains(look.Id);

    /// <summary>The look worn in the slot: the last chosen one there that is owned, else the free one.</summary>
    public static Look Chosen(StoredSettings settings, LookSlot slot) =>
        Names(settings, ChosenKey).Select(LookCatalogue.Find)
            .LastOrDefault(l => l is not null && l.Slot == slot && Owns(settings, l)) ?? LookCatalogue.FreeLook(slot);

    public static bool IsChosen(StoredSettings settings, Look look) => Chosen(settings, look.Slot) == look;

    /// <summary>Buys the look when it is not owned and the coins are there; a bought look is worn at once.</summary>
    public static ShopResult Buy(StoredSettings settings, Look look)
    {
        if (Owns(settings, look)) return ShopResult.AlreadyOwned;
        if (!Wallet.Spend(settings, look.Price)) return ShopResult.CannotAfford;
        settings.SetString(OwnedKey, string.Join(',', Names(settings, OwnedKey).Append(look.Id)));
        Choose(settings, look);
        return ShopResult.Bought;
    }

    /// <summary>Wears an owned look in its slot; false (nothing changed) for one not owned.</summary>
    public static bool Choose(StoredSettings settings, Look look)
    {
        if (!Owns(settings, look)) return false;
        var others = Names(settings, ChosenKey).Where(id => LookCatalogue.Find(id) is { } l && l.Slot != look.Slot);
        settings.SetString(ChosenKey, string.Join(',', others.Append(look.Id)));
        return true;
    }

    private static List<string> Names(StoredSettings settings, string key) =>
        settings.GetString(key).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Distinct().ToList();
}
