using FruitWard.Engine;

namespace FruitWard.Game.Level;

/// <summary>One unlockable item: its stored-settings key and its model in the unlock panel.</summary>
[Serializable]
public sealed class InventorySaving
{
    public string name = "";
    public GameObject objectToRotate = null!;
}
