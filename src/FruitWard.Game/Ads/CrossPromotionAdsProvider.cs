/*
 * Adapts the house-ad manager to the interface through which ads are driven. Each banner or
 * interstitial call looks the manager up anew and passes straight through, and a missing manager
 * reads as "not shown" or "not ready".
 */
using FruitWard.Engine;

namespace FruitWard.Game.Advertising;

/// <summary>A provider over the house ads of <see cref="CrossPromotionManager"/>; nothing is loaded, everything is forwarded.</summary>
public sealed class CrossPromotionAdsProvider : Behaviour, IAdsProvider
{
    private static CrossPromotionManager? House => CrossPromotionManager.Instance;

    public void Initialize() { }
    public void LoadInterstitialAD() { }
    public void LoadRewardedAD() { }
    public void LoadAppOpenAD() { }

    public bool ShowBannerAd(Action<string>? onCompleteCallBack, Action<string>? onSkippedCallBack, Action<string>? onFailedCallBack) =>
        House?.ShowCrossPromotionBannerAD() ?? false;

    /// <summary>
    /// Loading and showing are one operation here. Repeated calls do no harm, because the manager
    /// refuses a banner that is already on screen.
    /// </summary>
    public void LoadBannerAD() => House?.ShowCrossPromotionBannerAD();

    public void ShowHideBanner() => House?.ShowCrossPromotionBannerAD();

    public bool ShowInterstitialAd(Action<string>? onCompleteCallBack, Action<string>? onSkippedCallBack, Action<string>? onFailedCallBack) =>
        House?.ShowCrossPromotionInterstitialAD(onCompleteCallBack, onSkippedCallBack, onFailedCallBack) ?? false;

    /// <summary>
    /// There are no rewarded house ads, so the answer is false and none of the three callbacks
    /// runs.
    /// </summary>
    public bool ShowRewardedAd(Action<string>? onCompleteCallBack, Action<string>? onSkippedCallBack, Action<string>? onFailedCallBack)
    {
        Log.Info("This is the log from cross promotion reward call.");
        return false;
    }

    public bool CheckRewardIsAvailable() => false;

    public bool CheckInterstitialIsAvailable() => House?.isInterstitialReady ?? false;

    public bool CheckBannerIsAvailable() => House?.isBannerReady ?? false;

    public void HideBanner() => House?.HideCrossPromotionBanner();

    /// <summary>
    /// Same as hiding: the banner object is kept and can be shown again.
    /// </summary>
    public void DestroyBanner() => House?.HideCrossPromotionBanner();
}
