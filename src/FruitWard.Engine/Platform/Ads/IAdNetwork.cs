namespace FruitWard.Engine.Platform.Ads;

/// <summary>
/// The ad-mediation network as the game's ad provider sees it: a configuration with the privacy dialogue,
/// initialisation, the user's age, one full-screen ad of each kind (load, is-loaded, show, events) and
/// banner views.
///
/// Threads: call every member on the main thread; every callback and event is raised there too (the local
/// network delivers them through the world's <see cref="MainThreadDispatcher"/>).
/// </summary>
public interface IAdNetwork
{
    /// <summary>Set before <see cref="Initialize"/>: whether the network asks its privacy question, and the policy address it shows.</summary>
    void SetConfiguration(AdNetworkConfiguration configuration);

    /// <summary>Starts the network; <paramref name="onInitialized"/> receives success and, on failure, an error text.</summary>
    void Initialize(Action<bool, string?> onInitialized);

    /// <summary>The user's age; 0 or less until the user has answered the privacy dialogue.</summary>
    int UserAge { get; }

    IFullScreenAd Interstitial { get; }
    IRewardedAd Rewarded { get; }
    IFullScreenAd AppOpen { get; }

    /// <summary>A new banner view at the standard size; it loads when asked and is on screen once loaded unless hidden.</summary>
    IBannerView CreateBanner(BannerPosition position);
}

public sealed record AdNetworkConfiguration(bool PrivacyDialogEnabled, string? PrivacyPolicyUrl);

public enum AdKind { Interstitial, Rewarded, AppOpen, Banner }

public enum BannerPosition { TopCenter, BottomCenter }

/// <summary>One full-screen ad kind, shared by the whole app.</summary>
public interface IFullScreenAd
{
    /// <summary>Asks for an ad; the answer is <see cref="Loaded"/> or <see cref="LoadFailed"/>.</summary>
    void Load();

    bool IsLoaded { get; }

    /// <summary>Puts the loaded ad on screen: <see cref="Opened"/>, later <see cref="Closed"/>; or <see cref="OpenFailed"/>.</summary>
    void Show();

    event Action? Loaded;
    event Action<string>? LoadFailed;
    event Action? Opened;
    event Action<string>? OpenFailed;
    event Action? Closed;
}

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>When set, a failed load is tried again by the network itself.</summary>
    bool RetryFailedLoads { get; set; }

    /// <summary>The user has watched long enough for the reward; raised before <see cref="IFullScreenAd.Closed"/>.</summary>
    event Action? Earned;
}

public interface IBannerView
{
    BannerPosition Position { get; }
    void Load();
    void Show();
    void Hide();

    /// <summary>Takes the view off screen for good; it does nothing afterwards.</summary>
    void Destroy();

    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opened;
    event Action<string>? FailedToOpen;
    event Action? Closed;
}
