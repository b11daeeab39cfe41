using FruitWard.Engine;

namespace FruitWard.Game.UI;

/// <summary>
/// A button that unlocks what its stored key names once the player has watched a rewarded ad. It stays
/// visible while locked and hides for good once the key holds a value above 0.
/// </summary>
public sealed class RewardedButton : Behaviour
{
    public bool isItemUnlocked;

    /// <summary>The stored-settings key that records the unlock (written as 1).</summary>
    public string prefName = "";

    [NonSerialized] private Button? _itemButton;

    protected override void OnEnable()
    {
        if (isItemUnlocked)
        {
            gameObject.SetActive(false);
            return;
        }
        _itemButton = GetComponent<Button>() ?? throw new InvalidOperationException($"Rewarded button '{gameObject.name}' has no Button");
        // Checked on every enable, so connect once: one press asks for one ad.
        _itemButton.onClick.RemoveListener(ShowRewardAd);
        _itemButton.onClick.AddListener(ShowRewardAd);
        if (Settings.GetInt(prefName) > 0)
        {
            isItemUnlocked = true;
            gameObject.SetActive(false);
        }
    }

    /// <summary>Asks for a rewarded ad; without one ready nothing is unlocked.</summary>
    public void ShowRewardAd() => Ads.ShowRewardAd(UnlockItem);

    /// <summary>The reward is earned (before the ad has closed): store the unlock and hide the button.</summary>
    public void UnlockItem(string status)
    {
        Settings.SetInt(prefName, 1);
        isItemUnlocked = true;
        gameObject.SetActive(false);
    }
}
