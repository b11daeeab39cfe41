using System.Collections;
using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Services;

namespace FruitWard.Game.UI;

/// <summary>
/// Builds the home screen's inventory grid once, on start: one cell per item with its picture, the level
/// that earns it, and a lock until the item's key exists in stored settings (any value) or it is unlocked
/// from the start. A locked cell whose key appears while the grid is up (a rewarded ad earned) opens at
/// once, and has a short reward moment as soon as the grid can be seen again (the ad screen that earned it
/// closed): the cell pops, its "you got it" badge shows and the unlock sound plays.
/// </summary>
public sealed class InventoryManager : Behaviour
{
    /// <summary>How long a cell's reward badge shows.</summary>
    public const float RewardSeconds = 1.6f;

    /// <summary>The cell template, carrying <see cref="InventoryData"/>.</summary>
    public GameObject inventoryToolPartition = null!;

    /// <summary>The container the cells are created in; its layout arranges them.</summary>
    public GameObject inventoryPanel = null!;
    public List<InventoryInformation> inventoryInformation = new();

    /// <summary>The cells still locked, with the key that opens each.</summary>
    [NonSerialized] private readonly List<(string Key, InventoryData Cell)> _locked = new();

    /// <summary>Cells opened whose reward moment waits for the screen over the grid to close.</summary>
    [NonSerialized] private readonly List<InventoryData> _toReward = new();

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
            else _locked.Add((item.name, data));
            data.toolImage.sprite = item.toolSprite;
        }
    }

    protected override void Update()
    {
        for (int i = _locked.Count - 1; i >= 0; i--)
        {
            var (key, cell) = _locked[i];
            if (!Settings.HasKey(key)) continue;
            _locked.RemoveAt(i);
            cell.lockImage.gameObject.SetActive(false);
            _toReward.Add(cell);
        }
        // A full-screen ad over the grid holds the pointer: the moment plays once the player sees the grid.
        if (_toReward.Count == 0 || Input.pointerCaptured) return;
        foreach (var cell in _toReward) Reward(cell);
        _toReward.Clear();
    }

    private void Reward(InventoryData cell)
    {
        AudioManager.Instance?.PlaySoundWithID("UnlockItem");
        var t = cell.transform;
        t.TweenScale(1.18f, 0.16f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);
        if (cell.rewardBadge is not { } badge) return;
        badge.SetActive(true);
        badge.transform.localScale = new Vector3(0.2f);
        badge.transform.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
        StartCoroutine(HideBadge(badge));
    }

    private static IEnumerator HideBadge(GameObject badge)
    {
        yield return new WaitForSeconds(RewardSeconds);
        badge.transform.TweenScale(0f, 0.2f).SetEase(Ease.InBack).OnComplete(() => badge.SetActive(false));
    }
}
