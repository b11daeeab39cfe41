/*
 * Implements IAdsProvider with members that all throw NotImplementedException, so an instance must
 * stay out of the provider list AdsManager walks; InitializeAds there adds only a
 * ZubraAdsProvider.
 */
using FruitWard.Engine;

namespace FruitWard.Game.Advertising;

/// <summary>A placeholder for a second mediation network that is not built: every operation fails.</summary>
public sealed class AdmobMediationAdsProvider : Behaviour, IAdsProvider
{
    /// <summary>
    /// Returns the exception instead of throwing it, so each member can be a throw expression and
    /// the bool ones need no return value.
    /// </summary>
    private static NotImplementedException NotBuilt() => new("The second mediation network is not part of this game");

    public void Initialize() => throw NotBuilt();
    public bool ShowBannerAd(Action<string>? onCompleteCallBack, Action<string>? onSkippedCallBack, Action<string>? onFailedCallBack) => throw NotBuilt();
    public bool ShowInterstitialAd(Action<string>? onCompleteCallBack, Action<string>? onSkippedCallBack, Action<string>? onFailedCallBack) => throw NotBuilt();
    public bool ShowRewardedAd(Action<string>? onCompleteCallBack, Action<string>? onSkippedCallBack, Action<string>? onFailedCallBack) => throw NotBuilt();
    public void LoadBannerAD() => throw NotBuilt();
    public void LoadInterstitialAD() => throw NotBuilt();
    public void LoadRewardedAD() => throw NotBuilt();
    public void LoadAppOpenAD() => throw NotBuilt();
    /// <summary>
    /// Throws rather than answering false, so a search for an available provider that reached this
    /// one would break off instead of moving on.
    /// </summary>
    public bool CheckRewardIsAvailable() => throw NotBuilt();
    public bool CheckInterstitialIsAvailable() => throw NotBuilt();
    public bool CheckBannerIsAvailable() => throw NotBuilt();
    public void HideBanner() => throw NotBuilt();
    public void ShowHideBanner() => throw NotBuilt();
    public void DestroyBanner() => throw NotBuilt();
}
