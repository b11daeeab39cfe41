using FruitWard.Engine;

namespace FruitWard.Game.UI;

/// <summary>
/// Builds the home screen's inventory grid once, on start: one cell per item with its picture, the level
/// that earns it, and a lock until the item's key exists in stored settings (any value) or it is unlocked
/// from the start. An item unlocked while the grid is shown appears at the next build.
/// </summary>
public sealed class InventoryManager : Behaviour
{
    /// <summary>The cell template, carrying <see cref="InventoryData"/>.</summary>
    public GameObject inventoryToolPartition = null!;

    /// <summary>The container the cells are created in; its layout arranges them.</summary>
    public GameObject inventoryPanel = null!;
    public List<InventoryInformation> inventoryInformation = new();

    protected override void Start() => LoadInventoryData();

    public void LoadInventoryData()
    {
        for (int i = 0; i < inventoryInformation.Count; i++)
        {
            var item = inventoryInformation[i];
            var cell = Instantiate(inventoryToolPartition, inventoryPanel.transform);
            if (cell.GetComponent<InventoryData>() is not { } data) continue;
            data.levelText.text = "Level " + (i + 1);
            if (Settings.HasKey(item.name) || item.isUnlocked) data.lockImage.gameObject.SetActive(false);
            data.toolImage.sprite = item.toolSprite;
        }
    }
}
