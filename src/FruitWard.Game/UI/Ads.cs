using FruitWard.Engine;

namespace FruitWard.Game.UI;

/// <summary>
/// What the menus and the level flow ask of the advertising layer. Callbacks take a status text and may
/// be null; when no ad of the kind can be shown, none of them is called.
/// </summary>
public interface IAdsManager
{
    bool CheckInterstitialIsAvailable();
    void ShowInterstitial(Action<string>? onComplete, Action<string>? onSkipped, Action<string>? onFailed, string? placement);
    void ShowRewardAd(Action<string>? onComplete, Action<string>? onSkipped, Action<string>? onFailed, string? placement);
}

/// <summary>
/// The one way the game reaches the ad manager. Until a manager has put itself in <see cref="Manager"/>
/// (or once it is destroyed) every call behaves as "no ad is ready": nothing is shown, no callback runs,
/// and callers that check <see cref="CheckInterstitialIsAvailable"/> first simply go on.
/// </summary>
public static class Ads
{
    /// <summary>The live ad manager; the manager stores itself here on creation.</summary>
    public static IAdsManager? Manager { get; internal set; }

    private static IAdsManager? Live => Manager is EngineObject { IsDestroyed: true } ? null : Manager;

    public static bool CheckInterstitialIsAvailable() => Live?.CheckInterstitialIsAvailable() ?? false;

    /// <summary>An interstitial with an on-complete handler (run when it closes), an on-failed one (run when it cannot open) and no placement.</summary>
    public static void ShowInterstitial(Action<string>? onComplete = null, Action<string>? onFailed = null) =>
        Live?.ShowInterstitial(onComplete, null, onFailed, null);

    /// <summary>A rewarded ad with only an on-complete handler (run when the reward is earned) and no placement.</summary>
    public static void ShowRewardAd(Action<string>? onComplete) => Live?.ShowRewardAd(onComplete, null, null, null);
}
