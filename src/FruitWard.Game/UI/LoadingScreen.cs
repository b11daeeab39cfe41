using FruitWard.Engine;

namespace FruitWard.Game.UI;

/// <summary>
/// A loading panel with a horizontal fill bar. The bar fills from its current amount to full at a constant
/// rate (an empty bar takes <see cref="BarSeconds"/>), takes one chance to show an interstitial when it
/// passes half way, and runs its completion action when full. The completion never waits for the ad.
/// </summary>
public abstract class LoadingScreen : Behaviour
{
    public const float HalfWay = 0.5f;

    /// <summary>The bar's value, 0 to 1.</summary>
    [NonSerialized] public float _loadValue;

    /// <summary>The half-way ad chance is still open.</summary>
    [NonSerialized] public bool _oneTimeAdShow;

    public GameObject loadingPanel = null!;

    /// <summary>Carries a filled image whose fill amount shows the bar's value.</summary>
    public GameObject fillBar = null!;

    /// <summary>Time for an empty bar to fill.</summary>
    protected abstract float BarSeconds { get; }

    /// <summary>True when the half-way chance is to be used up without an ad.</summary>
    protected virtual bool HoldsBackAd => false;

    private Image FillImage =>
        fillBar.GetComponent<Image>() ?? throw new InvalidOperationException($"Loading bar '{fillBar.name}' has no Image");

    /// <summary>Shows the panel and fills the bar from where it stands; <paramref name="onFull"/> runs when it is full.</summary>
    protected void RunBar(Action onFull)
    {
        loadingPanel.SetActive(true);
        _loadValue = FillImage.fillAmount;
        // Constant rate: a bar that is already part-full takes only what is left; a full one completes on the next step.
        Tweens.To(() => _loadValue, v => _loadValue = v, 1f, BarSeconds * (1f - _loadValue))
            .SetEase(Ease.Linear)
            .SetTarget(this)
            .OnUpdate(OnUpdateValue)
            .OnComplete(onFull);
    }

    /// <summary>Each step of the bar: show the value, and past half way use up the one ad chance.</summary>
    public void OnUpdateValue()
    {
        FillImage.fillAmount = _loadValue;
        if (_loadValue < HalfWay || !_oneTimeAdShow) return;
        _oneTimeAdShow = false;
        if (HoldsBackAd) return;
        if (Ads.CheckInterstitialIsAvailable()) Ads.ShowInterstitial();
    }
}
