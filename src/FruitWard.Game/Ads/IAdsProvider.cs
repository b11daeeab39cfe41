namespace FruitWard.Game.Advertising;

/// <summary>
/// One ad source as the ad manager drives it, provider by provider in list order. Callbacks take a status
/// text and may be null. The show operations return true when the ad was handed over for display.
/// </summary>
public interface IAdsProvider
{
    void Initialize();
    bool ShowBannerAd(Action<string>? onCompleteCallBack, Action<string>? onSkippedCallBack, Action<string>? onFailedCallBack);
    bool ShowInterstitialAd(Action<string>? onCompleteCallBack, Action<string>? onSkippedCallBack, Action<string>? onFailedCallBack);
    bool ShowRewardedAd(Action<string>? onCompleteCallBack, Action<string>? onSkippedCallBack, Action<string>? onFailedCallBack);
    void LoadBannerAD();
    void LoadInterstitialAD();
    void LoadRewardedAD();
    void LoadAppOpenAD();
    bool CheckRewardIsAvailable();
    bool CheckInterstitialIsAvailable();
    bool CheckBannerIsAvailable();
    void HideBanner();
    void ShowHideBanner();
    void DestroyBanner();
}
