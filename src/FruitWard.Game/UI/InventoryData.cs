using FruitWard.Engine;

namespace FruitWard.Game.UI;

/// <summary>The parts of one inventory cell: the item's picture, the lock over it and its level label.</summary>
public sealed class InventoryData : Behaviour
{
    public Image toolImage = null!;
    public Image lockImage = null!;
    public Text levelText = null!;
}
