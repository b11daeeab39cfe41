using FruitWard.Engine;

namespace FruitWard.Game.UI;

/// <summary>The parts of one inventory cell: the item's picture, the lock over it, its level label and its reward badge.</summary>
public sealed class InventoryData : Behaviour
{
    public Image toolImage = null!;
    public Image lockImage = null!;
    public Text levelText = null!;

    /// <summary>Shown for a moment when the item is earned while the grid is up; inactive otherwise. Optional.</summary>
    public GameObject? rewardBadge;
}
