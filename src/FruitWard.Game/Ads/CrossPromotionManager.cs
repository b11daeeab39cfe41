using FruitWard.Engine;

namespace FruitWard.Game.Advertising;

/// <summary>
/// The house-ad holder: our own banner and interstitial for the studio's other games. Nothing starts it in
/// this game (its <see cref="Initialize"/> does nothing and no image is ever fetched), so it reports nothing ready.
/// </summary>
public sealed class CrossPromotionManager : Behaviour
{
    public static CrossPromotionManager? Instance { get; internal set; }

    /// <summary>The house banner's object, shown while the banner is on screen.</summary>
    public GameObject? crossPromotionBanner;

    [NonSerialized] public bool isInterstitialReady;
    [NonSerialized] public bool isBannerReady;
    [NonSerialized] public bool isBannerOnScreen;

    private const float BannerRefreshSeconds = 30f;

    protected override void Awake() => Instance = this;

    public void Initialize() { }

    /// <summary>Shows the house banner when it is ready and not already up; showing it starts its refresh cycle.</summary>
    public bool ShowCrossPromotionBannerAD()
    {
        if (!isBannerReady || isBannerOnScreen) return false;
        isBannerOnScreen = true;
        crossPromotionBanner?.SetActive(true);
        InvokeRepeating(nameof(RefreshBanner), BannerRefreshSeconds, BannerRefreshSeconds);
        return true;
    }

    public void HideCrossPromotionBanner()
    {
        CancelInvoke(nameof(RefreshBanner));
        crossPromotionBanner?.SetActive(false);
        isBannerOnScreen = false;
    }

    /// <summary>The house interstitial: none is ever downloaded here, so nothing is shown and no callback runs.</summary>
    public bool ShowCrossPromotionInterstitialAD(Action<string>? onComplete, Action<string>? onSkipped, Action<string>? onFailed) => false;

    private void RefreshBanner() { }
}
