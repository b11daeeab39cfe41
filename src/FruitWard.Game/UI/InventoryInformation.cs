using FruitWard.Engine;

namespace FruitWard.Game.UI;

/// <summary>One collectable item of the inventory grid, in display order.</summary>
[Serializable]
public sealed class InventoryInformation
{
    /// <summary>The item's stored-settings key; the end-of-day reveal unlocks items under the same names.</summary>
    public string name = "";
    public Sprite? toolSprite;

    /// <summary>Unlocked from the start.</summary>
    public bool isUnlocked;
}
