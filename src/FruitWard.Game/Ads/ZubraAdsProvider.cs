using FruitWard.Engine;
using FruitWard.Engine.Platform.Ads;
using static FruitWard.Game.Advertising.AdsManager;

namespace FruitWard.Game.Advertising;

/// <summary>
/// The provider over the ad network: starts it with its privacy dialogue, polls the user's age until it is
/// known (then the ad manager may leave the start-up scene), loads each kind whose network type selects it,
/// retries failed interstitial and app-open loads with a growing delay, shows app-open ads at start and when
/// the app comes back to the foreground, and drives the banner in its three modes.
/// </summary>
public sealed class ZubraAdsProvider : Behaviour, IAdsProvider
{
    public const string LogTag = "[Zubra] ";
    public const string InterstitialShown = "Interstitial Ads Shown Successfully!";
    public const string InterstitialOpenFailed = "Interstitial Ads Open Failed!";
    public const string RewardEarned = "Reward Earned Successfully!";

    private const float AgePollDelay = 0.1f, AgePollInterval = 0.2f;
    private const float AdUnitCloseSeconds = 1f;

    [NonSerialized] private Action<string>? _onCompleteInterstitialAdCallBack, _onSkippedInterstitialAdCallBack, _onFailedInterstitialAdCallBack;
    [NonSerialized] private Action<string>? _onCompleteRewardedAdCallBack, _onSkippedRewardedAdCallBack, _onFailedRewardedAdCallBack;
    [NonSerialized] private IBannerView? _bannerAdView;
    [NonSerialized] private int _zubraUserAge;
    [NonSerialized] private string? _privacyPolicyLink;
    /// <summary>
    /// Raised before an interstitial, a rewarded ad or a foreground app-open ad is shown, and
    /// lowered by AdUnitIsShown one second after closing. While it is up, regaining focus does not
    /// open an app-open ad.
    /// </summary>
    [NonSerialized] public bool _isAdUnitShowing;
    /// <summary>
    /// False while the start-up app-open ad is still due: a loaded ad is then shown at once. True
    /// after that ad or after the start-up scene is left; loaded ads then wait for
    /// OnApplicationFocus.
    /// </summary>
    [NonSerialized] public bool _checkFirstTimeAppOpen;
    /// <summary>
    /// Whether a manual banner should come back after an app-open ad closes. Loading the banner and
    /// ShowHideBanner set it, HideBanner clears it.
    /// </summary>
    [NonSerialized] public bool _checkBannerStateForManual;
    /// <summary>
    /// Used in manual banner mode only: set when the first app-open ad closes, so that this first
    /// close does not bring up the banner.
    /// </summary>
    [NonSerialized] public bool _firstTimeAppOpenAdShow;
    [NonSerialized] public int _retryInterstitialAttempt;
    [NonSerialized] public int _retryAppOpenAdAttempt;

    private int Age => _zubraUserAge;

    private static AdsManager Manager => AdsManager.Instance ?? throw new InvalidOperationException("No ad manager is running");

    /// <summary>The installed ad network; a world without one cannot initialise it.</summary>
    private IAdNetwork? Network => World.AdNetwork;

    /// <summary>The banner view, while one exists.</summary>
    public IBannerView? BannerAdView => _bannerAdView;

    public void Initialize()
    {
        var manager = Manager;
        // Without an account nothing starts, neither the network nor the age poll, so the start-up
        // callbacks are not run from here.
        if (manager.accountName == Account.None) return;
        var network = Network;
        // Rewarded retries are left to the network, which is why the rewarded LoadFailed handler
        // only logs while the other two schedule a new load.
        if (network is not null) network.Rewarded.RetryFailedLoads = true;
        _privacyPolicyLink = PrivacyPolicyAddresses.For(manager);
        network?.SetConfiguration(new AdNetworkConfiguration(PrivacyDialogEnabled: true, _privacyPolicyLink));
        // The poll does not depend on how initialisation ends: even after a failure, a known age
        // still runs the start-up callbacks.
        InvokeRepeating(nameof(SceneSwitchCase), AgePollDelay, AgePollInterval);
        if (network is null)
        {
            OnZubraAdsInitialized(false, "no ad network is installed");
            return;
        }
        network.Initialize(OnZubraAdsInitialized);
    }

    /// <summary>The age poll: once the user has given an age, the ad manager's start-up callbacks run.</summary>
    public void SceneSwitchCase()
    {
        _zubraUserAge = Network?.UserAge ?? 0;
        Log.Info(string.Format(LogTag + "Getting the age : {0}", Age));
        // Zero stands for an age not yet given, or no network; the repeating call simply tries
        // again.
        if (Age <= 0) return;
        Log.Info(LogTag + "Cancelling the invoke method...");
        // Stopped before the callbacks run, so a later tick cannot run them a second time. The
        // loop walks a copy, which lets a callback change the list.
        CancelInvoke(nameof(SceneSwitchCase));
        foreach (var callback in Manager.StartLoadingNextScene.ToArray()) callback();
    }

    private void OnZubraAdsInitialized(bool success, string? error)
    {
        if (!success)
        {
            Log.Error("Failed to Initialize  Zubra AD");
            return;
        }
        Log.Info(LogTag + " NoCode The initialization has succeeded");
        var network = Network!;
        var manager = Manager;

        if (manager.bannerNetworkType == NetworkType.ZubraAds)
        {
            Log.Info("Loading ZUBRA Banner ad...");
            CreateBannerView(network, manager);
            if (manager.bannerInitState != BannerInitState.Disable) LoadBannerAD();
        }

        var appOpen = network.AppOpen;
        appOpen.Loaded += OnAppOpenAdLoadedEvent;
        appOpen.LoadFailed += e => { Log.Info(LogTag + "OnAppOpenAdLoadFailedEvent event received with error: " + e); RetryAppOpenLoad(); };
        appOpen.Opened += () => Log.Info(LogTag + "OnAppOpenAdOpenedEvent event received");
        appOpen.OpenFailed += e =>
        {
            Log.Info(LogTag + "OnAppOpenAdOpenFailedEvent event received with error: " + e);
            _isAdUnitShowing = false;
        };
        appOpen.Closed += OnAppOpenAdClosedEvent;
        LoadAppOpenAD();

        var rewarded = network.Rewarded;
        rewarded.Loaded += () => Log.Info(LogTag + "OnRewardAdLoadedEvent event received");
        rewarded.LoadFailed += e => Log.Info(LogTag + "OnRewardAdLoadFailedEvent event received with error: " + e);
        rewarded.Opened += () => Log.Info(LogTag + "OnRewardAdOpenedEvent event received");
        rewarded.OpenFailed += e =>
        {
            Log.Info(LogTag + "OnRewardAdOpenFailedEvent event received with error: " + e);
            _isAdUnitShowing = false;
            LoadRewardedAD();
        };
        rewarded.Closed += () =>
        {
            Log.Info(LogTag + "OnRewardAdClosedEvent event received");
            Invoke(nameof(AdUnitIsShown), AdUnitCloseSeconds);
            LoadRewardedAD();
        };
        rewarded.Earned += () =>
        {
            Log.Info(LogTag + "OnRewardAdEarnedEvent event received");
            _onCompleteRewardedAdCallBack?.Invoke(RewardEarned);
        };
        LoadRewardedAD();

        var interstitial = network.Interstitial;
        interstitial.Loaded += () => { Log.Info(LogTag + "OnInterstitialAdLoadedEvent event received"); _retryInterstitialAttempt = 0; };
        interstitial.LoadFailed += e =>
        {
            Log.Info(LogTag + "OnInterstitialAdLoadFailedEvent event received with error: " + e);
            // One retry waits at a time: a failure of a load asked for while a retry waited replaces that retry.
            CancelInvoke(nameof(LoadInterstitialAD));
            Invoke(nameof(LoadInterstitialAD), LoadRetry.Delay(++_retryInterstitialAttempt));
        };
        interstitial.Opened += () => Log.Info(LogTag + "OnInterstitialAdOpenedEvent event received");
        interstitial.OpenFailed += e =>
        {
            Log.Info(LogTag + "OnInterstitialAdOpenFailedEvent event received with error: " + e);
            // Nothing is on screen, so nothing will close: the flag that holds back app-open ads goes now.
            _isAdUnitShowing = false;
            LoadInterstitialAD();
            _onFailedInterstitialAdCallBack?.Invoke(InterstitialOpenFailed);
        };
        interstitial.Closed += () =>
        {
            Log.Info(LogTag + "OnInterstitialAdClosedEvent event received");
            // Taken before running it: the ad's completion runs once, whatever it does.
            var complete = _onCompleteInterstitialAdCallBack;
            _onCompleteInterstitialAdCallBack = null;
            complete?.Invoke(InterstitialShown);
            Invoke(nameof(AdUnitIsShown), AdUnitCloseSeconds);
            LoadInterstitialAD();
        };
        LoadInterstitialAD();
    }

    private void CreateBannerView(IAdNetwork network, AdsManager manager)
    {
        var view = network.CreateBanner(manager.bannerPlacement == BannerPlacement.Top ? BannerPosition.TopCenter : BannerPosition.BottomCenter);
        view.Loaded += () =>
        {
            Log.Info(LogTag + "OnBannerAdLoadedEvent event received");
            // The mode is read when the ad arrives, not when the view is created. Only a manual
            // banner is hidden; in the other modes the view is left alone.
            if (Manager.bannerInitState != BannerInitState.ManualInitialize) return;
            // A manual banner waits, hidden, for ShowHideBanner.
            _checkBannerStateForManual = true;
            // Hides the view directly, because HideBanner would clear the flag that was just set.
            _bannerAdView?.Hide();
        };
        view.FailedToLoad += e => Log.Info(LogTag + "OnBannerAdFailedToLoadEvent event received with error: " + e);
        view.Opened += () => Log.Info(LogTag + "OnBannerAdOpenedEvent event received");
        view.FailedToOpen += e => Log.Info(LogTag + "OnBannerAdFailedToOpenEvent event received with error: " + e);
        view.Closed += () => Log.Info(LogTag + "OnBannerAdClosedEvent event received");
        _bannerAdView = view;
    }

    // ---- loads ----

    public void LoadBannerAD()
    {
        if (Manager.bannerNetworkType == NetworkType.ZubraAds) _bannerAdView?.Load();
    }

    /// <summary>
    /// Checks the network type itself, since timers and event handlers call it without asking. The
    /// other loads do the same, so a kind given to another network is not requested here.
    /// </summary>
    public void LoadInterstitialAD()
    {
        if (Manager.interstitialNetworkType == NetworkType.ZubraAds) Network?.Interstitial.Load();
    }

    public void LoadRewardedAD()
    {
        if (Manager.rewardedNetworkType == NetworkType.ZubraAds) Network?.Rewarded.Load();
    }

    public void LoadAppOpenAD()
    {
        if (Manager.appOpenNetworkType == NetworkType.ZubraAds) Network?.AppOpen.Load();
    }

    // ---- availability and shows ----

    /// <summary>
    /// An interstitial can be shown now: loaded, and the kind still switched on. One loaded before remote
    /// configuration switched the kind off cannot be shown, and a caller told it could would wait for it.
    /// </summary>
    public bool CheckInterstitialIsAvailable() =>
        Manager.interstitialNetworkType == NetworkType.ZubraAds && (Network?.Interstitial.IsLoaded ?? false);

    /// <summary>A rewarded ad can be shown now: loaded, and the kind still switched on.</summary>
    public bool CheckRewardIsAvailable() =>
        Manager.rewardedNetworkType == NetworkType.ZubraAds && (Network?.Rewarded.IsLoaded ?? false);

    /// <summary>
    /// Tells that a view exists, not that an ad has been loaded into it.
    /// </summary>
    public bool CheckBannerIsAvailable() => _bannerAdView is not null;

    public bool ShowInterstitialAd(Action<string>? onCompleteCallBack, Action<string>? onSkippedCallBack, Action<string>? onFailedCallBack)
    {
        if (Manager.interstitialNetworkType != NetworkType.ZubraAds) return false;
        if (Network is not { Interstitial.IsLoaded: true } network)
        {
            Log.Info(LogTag + "Interstitial is not loaded.");
            return false;
        }
        // Drops the callbacks of an earlier rewarded ad, so an Earned event that arrives late pays
        // nothing out.
        _onCompleteRewardedAdCallBack = _onSkippedRewardedAdCallBack = _onFailedRewardedAdCallBack = null;
        _onCompleteInterstitialAdCallBack = onCompleteCallBack;
        _onSkippedInterstitialAdCallBack = onSkippedCallBack;
        _onFailedInterstitialAdCallBack = onFailedCallBack;
        // The flag and the callbacks are set before Show, so they are in place for any event or
        // focus change that Show brings about.
        _isAdUnitShowing = true;
        network.Interstitial.Show();
        return true;
    }

    public bool ShowRewardedAd(Action<string>? onCompleteCallBack, Action<string>? onSkippedCallBack, Action<string>? onFailedCallBack)
    {
        // A false result stores nothing and runs no callback, so the caller must deal with it from
        // the return value.
        if (Manager.rewardedNetworkType != NetworkType.ZubraAds || Network is not { Rewarded.IsLoaded: true } network) return false;
        _onCompleteRewardedAdCallBack = onCompleteCallBack;
        _onSkippedRewardedAdCallBack = onSkippedCallBack;
        _onFailedRewardedAdCallBack = onFailedCallBack;
        _isAdUnitShowing = true;
        network.Rewarded.Show();
        return true;
    }

    /// <summary>
    /// The three callbacks are not used for banners; the return value is the whole answer.
    /// </summary>
    public bool ShowBannerAd(Action<string>? onCompleteCallBack, Action<string>? onSkippedCallBack, Action<string>? onFailedCallBack)
    {
        if (Manager.bannerNetworkType != NetworkType.ZubraAds || _bannerAdView is null) return false;
        Log.Info(LogTag + "Showing already loaded banner.");
        _bannerAdView.Show();
        return true;
    }

    public void HideBanner()
    {
        // Records that the manual banner is not wanted, so that closing an app-open ad does not
        // bring it back.
        if (Manager.bannerInitState == BannerInitState.ManualInitialize) _checkBannerStateForManual = false;
        _bannerAdView?.Hide();
    }

    public void ShowHideBanner()
    {
        if (Manager.bannerInitState == BannerInitState.ManualInitialize) _checkBannerStateForManual = true;
        _bannerAdView?.Show();
    }

    public void DestroyBanner()
    {
        _bannerAdView?.Destroy();
        // With the field null, later banner calls do nothing or return false. A new view comes
        // only from CreateBannerView, during initialisation.
        _bannerAdView = null;
    }

    // ---- app-open ads ----

    private void OnAppOpenAdLoadedEvent()
    {
        Log.Info(LogTag + "OnAppOpenAdLoadedEvent event received");
        var manager = Manager;
        // The moment for a start-up ad has passed. The callbacks waiting for its close are
        // dropped, or the close of a later foreground ad would run them.
        if (_checkFirstTimeAppOpen || manager.isSceneSwitchedForAppOpen)
        {
            // Kept loaded for the next return to the foreground.
            manager.OnLoadSceneOnAppOpenCloseOnStart.Clear();
            Log.Info("Switching scene which discarding the AppOpen Ad for first time");
            return;
        }
        _retryAppOpenAdAttempt = 0;
        Network!.AppOpen.Show();
        _checkFirstTimeAppOpen = true;
        // The banner must not stay up with the ad. In manual mode this also clears the wish to
        // show it again.
        HideBanner();
    }

    private void OnAppOpenAdClosedEvent()
    {
        Log.Info(LogTag + "OnAppOpenAdClosedEvent event received");
        Invoke(nameof(AdUnitIsShown), AdUnitCloseSeconds);
        var manager = Manager;
        switch (manager.bannerInitState)
        {
            case BannerInitState.ManualInitialize:
                // In manual mode the first close only sets the flag. From the second close on, the
                // banner returns if it was still wanted.
                if (_checkBannerStateForManual && _firstTimeAppOpenAdShow) ShowHideBanner();
                _firstTimeAppOpenAdShow = true;
                break;
            case BannerInitState.AutoInitialize:
                // Brings back the automatic banner that was hidden for the ad.
                ShowBannerAd(null, null, null);
                break;
        }
        // Copied and cleared before running, so each callback runs once and one that registers
        // another does not disturb the loop.
        var callbacks = manager.OnLoadSceneOnAppOpenCloseOnStart.ToArray();
        manager.OnLoadSceneOnAppOpenCloseOnStart.Clear();
        foreach (var callback in callbacks) callback();
    }

    public void AdUnitIsShown()
    {
        _isAdUnitShowing = false;
        if (Network?.AppOpen.IsLoaded ?? false) return;
        // A retry already waiting is the one chain of app-open loads; a second would double every later failure.
        if (IsInvoking(nameof(LoadAppOpenAD))) return;
        RetryAppOpenLoad();
    }

    private void RetryAppOpenLoad()
    {
        CancelInvoke(nameof(LoadAppOpenAD));
        Invoke(nameof(LoadAppOpenAD), LoadRetry.Delay(++_retryAppOpenAdAttempt));
    }

    /// <summary>The start-up scene has been left: from now on app-open ads wait for the app to come back to the foreground.</summary>
    public void EnableAppOpenAdSceneSwitch() => _checkFirstTimeAppOpen = true;

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (Manager.appOpenNetworkType != NetworkType.ZubraAds) return;
        try
        {
            // Skips the loss of focus, a return while another ad is counted as showing, and the
            // time before the start-up ad has been dealt with.
            if (!hasFocus || _isAdUnitShowing || !_checkFirstTimeAppOpen) return;
            Log.Info(LogTag + "Loading and showing AppOpen from Context Switch.");
            if (Network is not { AppOpen.IsLoaded: true } network) return;
            _isAdUnitShowing = true;
            // Goes to the view directly: HideBanner would clear the manual flag, and the banner
            // would then not return when this ad closes.
            _bannerAdView?.Hide();
            network.AppOpen.Show();
        }
        catch (Exception e)
        {
            // A failure while showing the ad is logged and goes no further, so it does not break
            // the focus event.
            Log.Error(e.Message);
        }
    }
}
