using System.Collections;
using FruitWard.Engine;
using FruitWard.Engine.Platform;
using FruitWard.Game.Analytics;
using FruitWard.Game.UI;

namespace FruitWard.Game.Advertising;

/// <summary>
/// The one entry point of advertising. It lives in the start-up scene and survives every scene change:
/// takes the remotely configured switch of each ad kind, asks for consent when configured to, creates and
/// starts the providers, leaves the start-up scene once the user's age is known (after a delay, or at once
/// when the start-up app-open ad closes), and then watches the network, pausing the game behind a retry
/// panel while it is lost.
/// </summary>
public sealed class AdsManager : Behaviour, IAdsManager
{
    public enum Account { GooglePlay = 0, AppStore = 1, Amazon = 2, None = 3 }
    public enum SplashSceneSwitcher { Enable = 0, Disable = 1 }
    public enum BannerPlacement { Top = 0, Bottom = 1 }
    public enum BannerInitState { AutoInitialize = 0, ManualInitialize = 1, Disable = 2 }
    public enum NetworkType { None = 0, ZubraAds = 1 }
    public enum UserConsent { ShowConsent = 0, None = 1 }
    public enum ZubraAdsGooglePlayPrivacyPolicyAccount { PlayAccount1 = 0, PlayAccount2 = 1, PlayAccount3 = 2, AddManually = 3 }
    public enum ZubraAdsAppStorePrivacyPolicyAccount { Account1 = 0, Account2 = 1, Account3 = 2, AddManually = 3 }

    /// <summary>Stored-settings key: 1 once the consent dialogue was confirmed.</summary>
    public const string ConsentKey = "consent";

    /// <summary>The remote value that selects the ad network for a kind (0 switches the kind off).</summary>
    public const long RemoteZubraAds = 4;

    public const string NoAccountSelected = "No Account Selected!";

    public static AdsManager? Instance { get; internal set; }

    // ---- settings the providers read ----
    public Account accountName = Account.None;
    public ZubraAdsGooglePlayPrivacyPolicyAccount zubraAdGooglePlayPrivacyPolicyAccount;
    public ZubraAdsAppStorePrivacyPolicyAccount zubraAdAppStorePrivacyPolicyAccount;
    public string customZubraAdPrivacyPolicy = "";
    public BannerInitState bannerInitState = BannerInitState.AutoInitialize;
    public BannerPlacement bannerPlacement = BannerPlacement.Bottom;
    public NetworkType bannerNetworkType = NetworkType.None;
    public NetworkType interstitialNetworkType = NetworkType.None;
    public NetworkType rewardedNetworkType = NetworkType.None;
    public NetworkType appOpenNetworkType = NetworkType.None;

    [NonSerialized] public bool isSceneSwitchedForAppOpen;
    [NonSerialized] public List<Action> OnLoadSceneOnAppOpenCloseOnStart = new();
    [NonSerialized] public List<Action> StartLoadingNextScene = new();

    // ---- the manager's own settings ----
    public SplashSceneSwitcher splashSceneSwitch = SplashSceneSwitcher.Disable;
    public int splashSceneSwitchTime = 9;
    public GameObject? noRewardAdPanel;
    public UserConsent userConsent = UserConsent.None;
    public GameObject? consentDialogue;
    public string privacyPolicyLink = "";
    public string termOfUseLink = "";
    public string bannerRemoteConfigId = "banner";
    public string interstitialRemoteConfigId = "interstitial";
    public string rewardRemoteConfigId = "reward";
    public string appOpenRemoteConfigId = "appOpen";
    public string internetConnectivity = "internetConnectivity";
    public bool internetConnectivityState;
    public GameObject? internetConnectivityPanelTemplate;

    [NonSerialized] public bool _checkSceneIsAlreadyInLoading;
    [NonSerialized] public List<IAdsProvider> _adsProviders = new();
    [NonSerialized] public int _userAge;
    [NonSerialized] public bool _isAllAdsProviderAdded;
    [NonSerialized] public GameObject? _internetConnectivityPanel;
    [NonSerialized] public IRemoteConfigSdk? NimboRemoteConfigObject;
    [NonSerialized] public bool _isAlreadyTimeScaleDown;
    [NonSerialized] private bool _connectivityBlocked;
    [NonSerialized] private GameObject? _consentDialogueShown;
    [NonSerialized] private bool _leavingAfterConsent;
    [NonSerialized] private readonly HashSet<(string Key, string Value)> _refusedRemoteValues = new();

    private const float ConnectivityCheckSeconds = 2f;
    private const float NoRewardNoticeSeconds = 1.5f;

    protected override void Awake()
    {
        // A manager of an earlier world in this process (tests, repeated runs) no longer counts.
        if (Instance is { } live && live && live != this && live.World == World)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        Ads.Manager = this;
        World.DontDestroyOnLoad(gameObject);
        RemoteConfigManager.NimboRemoteConfigLoadedEvent += OnNimboRemoteConfigLoaded;
        RemoteConfigManager.NimboRemoteConfigUpdatedEvent += OnNimboRemoteConfigUpdated;
        if (!internetConnectivityState) LoadMainScene();
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        RemoteConfigManager.NimboRemoteConfigLoadedEvent -= OnNimboRemoteConfigLoaded;
        RemoteConfigManager.NimboRemoteConfigUpdatedEvent -= OnNimboRemoteConfigUpdated;
        Instance = null;
        if (Ads.Manager == this) Ads.Manager = null;
    }

    // ---- leaving the start-up scene ----

    public void LoadMainScene()
    {
        if (_checkSceneIsAlreadyInLoading) return;
        _checkSceneIsAlreadyInLoading = true;
        if (splashSceneSwitch == SplashSceneSwitcher.Enable) Invoke(nameof(LoadScene), splashSceneSwitchTime);
    }

    public void LoadScene()
    {
        // The consent dialogue belongs to the start-up scene: leaving under it would take it away unanswered,
        // and the ads would never start in this run.
        if (ConsentAwaited)
        {
            if (!_leavingAfterConsent) StartCoroutine(LoadSceneOnceConsentAnswered());
            return;
        }
        Log.Info("Next Scene Loaded...");
        if (Scenes.sceneCountInBuildSettings > 1) Scenes.LoadScene(1);
        isSceneSwitchedForAppOpen = true;
        GetComponent<ZubraAdsProvider>()?.EnableAppOpenAdSceneSwitch();
        if (internetConnectivityPanelTemplate is not null)
            _internetConnectivityPanel = Instantiate(internetConnectivityPanelTemplate, transform);
        StartCoroutine(CheckInternetConnectivity());
    }

    private bool ConsentAwaited => _consentDialogueShown is { } dialogue && dialogue && dialogue.activeInHierarchy;

    private IEnumerator LoadSceneOnceConsentAnswered()
    {
        _leavingAfterConsent = true;
        yield return new WaitUntil(() => !ConsentAwaited);
        _leavingAfterConsent = false;
        LoadScene();
    }

    /// <summary>
    /// The start-up app-open ad has closed: leave now instead of waiting for the delay. When the delay ran out
    /// while the ad was still up, the scene has been left already, and leaving twice would reload the home
    /// screen and start a second connectivity watch.
    /// </summary>
    public void LoadSceneOnAppOpenCloseOnStart()
    {
        if (splashSceneSwitch != SplashSceneSwitcher.Enable || isSceneSwitchedForAppOpen) return;
        CancelInvoke(nameof(LoadScene));
        LoadScene();
    }

    // ---- remote switches ----

    public void OnNimboRemoteConfigLoaded(IRemoteConfigSdk? client)
    {
        NimboRemoteConfigObject = client;
        SetAdNetworkValues(client, true);
        InternetConnectivity(client);
    }

    public void OnNimboRemoteConfigUpdated(IRemoteConfigSdk? client)
    {
        SetAdNetworkValues(client, false);
        InternetConnectivity(client);
    }

    public void SetAdNetworkValues(IRemoteConfigSdk? client, bool initAds)
    {
        if (client is not null)
        {
            var keys = client.Keys;
            bannerNetworkType = RemoteNetworkType(client, keys, bannerRemoteConfigId, bannerNetworkType);
            interstitialNetworkType = RemoteNetworkType(client, keys, interstitialRemoteConfigId, interstitialNetworkType);
            rewardedNetworkType = RemoteNetworkType(client, keys, rewardRemoteConfigId, rewardedNetworkType);
            appOpenNetworkType = RemoteNetworkType(client, keys, appOpenRemoteConfigId, appOpenNetworkType);
        }
        if (initAds) InitializingAds();
    }

    /// <summary>
    /// The integer 4 selects the ad network and the integer 0 switches the kind off; another integer (a
    /// network this build does not have) or a missing key keeps <paramref name="current"/>. A value that is
    /// no 64-bit integer at all (a fraction, a text, a boolean, a number out of range, null) keeps it too,
    /// with one error line.
    /// </summary>
    private NetworkType RemoteNetworkType(IRemoteConfigSdk client, IReadOnlyCollection<string> keys, string key, NetworkType current)
    {
        if (!keys.Contains(key)) return current;
        var value = client.GetValue(key);
        if (!value.TryGetInt64(out var number))
        {
            RefuseRemoteValue(value, "an integer", current.ToString());
            return current;
        }
        return number switch
        {
            0 => NetworkType.None,
            RemoteZubraAds => NetworkType.ZubraAds,
            _ => current,
        };
    }

    public void InternetConnectivity(IRemoteConfigSdk? client)
    {
        if (client is null || !client.Keys.Contains(internetConnectivity)) return;
        var value = client.GetValue(internetConnectivity);
        if (!value.TryGetBoolean(out var watch))
        {
            RefuseRemoteValue(value, "true or false", internetConnectivityState ? "the connectivity watch on" : "the connectivity watch off");
            return;
        }
        internetConnectivityState = watch;
        if (!watch) ReleaseConnectivityPause();
    }

    /// <summary>
    /// One error line per key and value: a source that keeps sending the same bad value (every update
    /// re-reads every key) is told about once, not at each update.
    /// </summary>
    private void RefuseRemoteValue(ConfigValue value, string expected, string kept)
    {
        if (!_refusedRemoteValues.Add((value.Key, value.ToString()))) return;
        Log.Error($"Ads: remote value \"{value.Key}\" is {value}, not {expected}; kept {kept}");
    }

    // ---- consent and initialisation ----

    /// <summary>
    /// Runs on each loaded notification. Once the providers are up, or while a consent dialogue waits for
    /// its answer, a repeated notification changes nothing: the callbacks are not added twice and no second
    /// dialogue is stacked over the first.
    /// </summary>
    public void InitializingAds()
    {
        if (_isAllAdsProviderAdded || _consentDialogueShown) return;
        StartLoadingNextScene.Add(LoadMainScene);
        OnLoadSceneOnAppOpenCloseOnStart.Add(LoadSceneOnAppOpenCloseOnStart);
        if (userConsent == UserConsent.ShowConsent && Settings.GetInt(ConsentKey) < 1)
        {
            if (consentDialogue is not null) _consentDialogueShown = Instantiate(consentDialogue);
            return;
        }
        if (userConsent is UserConsent.ShowConsent or UserConsent.None) InitializeAds();
    }

    public void OnConsentUser(bool consentStatus, int userAge)
    {
        if (!consentStatus) return;
        if (accountName == Account.None)
        {
            Log.Error(NoAccountSelected);
            return;
        }
        Settings.SetInt(ConsentKey, 1);
        _userAge = userAge;
        InitializeAds();
    }

    public int GetUserCurrentAge() => _userAge;

    public void InitializeAds()
    {
        if (_isAllAdsProviderAdded) return;
        _adsProviders.Add(gameObject.AddComponent<ZubraAdsProvider>());
        _isAllAdsProviderAdded = true;
        foreach (var provider in _adsProviders.ToArray()) provider.Initialize();
    }

    // ---- what the game asks for ----

    public void ShowInterstitial(Action<string>? onComplete, Action<string>? onSkipped, Action<string>? onFailed, string? placement)
    {
        if (NoAccount()) return;
        _adsProviders.FirstOrDefault(p => p.CheckInterstitialIsAvailable())?.ShowInterstitialAd(onComplete, onSkipped, onFailed);
    }

    public bool CheckInterstitialIsAvailable() =>
        accountName != Account.None && _adsProviders.Any(p => p.CheckInterstitialIsAvailable());

    public void ShowRewardAd(Action<string>? onComplete, Action<string>? onSkipped, Action<string>? onFailed, string? placement)
    {
        if (NoAccount()) return;
        if (_adsProviders.FirstOrDefault(p => p.CheckRewardIsAvailable()) is { } provider)
        {
            provider.ShowRewardedAd(onComplete, onSkipped, onFailed);
            return;
        }
        if (noRewardAdPanel is not null) Destroy(Instantiate(noRewardAdPanel, transform), NoRewardNoticeSeconds);
    }

    public bool CheckRewardIsAvailable() => !NoAccount() && _adsProviders.Any(p => p.CheckRewardIsAvailable());

    // ---- banners ----

    public void ShowBanner(Action<string>? onComplete, Action<string>? onSkipped, Action<string>? onFailed)
    {
        if (NoAccount()) return;
        foreach (var provider in _adsProviders)
        {
            if (provider.CheckBannerIsAvailable())
            {
                provider.ShowBannerAd(onComplete, onSkipped, onFailed);
                Log.Info(string.Format("AdsManager : Showing Banner Ad... {0}", provider));
                return;
            }
            provider.LoadBannerAD();
            Log.Info(string.Format("AdsManager : loading Banner Ad... {0}", provider));
        }
    }

    public void LoadBannerAd(IAdsProvider adProvider)
    {
        foreach (var provider in _adsProviders)
        {
            if (provider == adProvider) Log.Info(string.Format("discarding the banner for  : {0}", provider));
            else if (bannerInitState == BannerInitState.AutoInitialize) provider.LoadBannerAD();
        }
    }

    public void DestroyBanner()
    {
        if (NoAccount()) return;
        foreach (var provider in _adsProviders) provider.DestroyBanner();
        Log.Info("Destroy Banner");
    }

    public void HideBanner()
    {
        if (NoAccount()) return;
        foreach (var provider in _adsProviders) provider.HideBanner();
    }

    public void ShowHideBanner()
    {
        if (NoAccount()) return;
        foreach (var provider in _adsProviders) provider.ShowHideBanner();
    }

    public bool CheckBannerIsAvailable(IAdsProvider adProvider) =>
        _adsProviders.Any(p => p != adProvider && p.CheckBannerIsAvailable());

    public void ShowBannerAtTop() => MoveBanner(BannerPlacement.Top);

    public void ShowBannerAtBottom() => MoveBanner(BannerPlacement.Bottom);

    private void MoveBanner(BannerPlacement placement)
    {
        if (NoAccount()) return;
        DestroyBanner();
        bannerPlacement = placement;
        ShowBanner(null, null, null);
    }

    /// <summary>True (with the error line) when no store account is set, which switches every ad operation off.</summary>
    private bool NoAccount()
    {
        if (accountName != Account.None) return false;
        Log.Error(NoAccountSelected);
        return true;
    }

    // ---- connectivity watch ----

    /// <summary>Every 2 s of real time (so it runs on while paused): with the watch on, a lost network pauses the game behind the panel.</summary>
    public IEnumerator CheckInternetConnectivity()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(ConnectivityCheckSeconds);
            if (!internetConnectivityState) continue;
            if (World.Network.IsReachable)
            {
                _internetConnectivityPanel?.SetActive(false);
                continue;
            }
            _internetConnectivityPanel?.SetActive(true);
            if (Time.timeScale != 0f) Time.timeScale = 0f;
            else _isAlreadyTimeScaleDown = true;
            _connectivityBlocked = true;
            yield break;
        }
    }

    public void TryAgainInternetConnectivity()
    {
        if (!internetConnectivityState) return;
        if (World.Network.IsReachable) ReleaseConnectivityPause();
        else
        {
            _internetConnectivityPanel?.SetActive(true);
            Time.timeScale = 0f;
        }
    }

    /// <summary>
    /// Leaves the blocked state: the panel hides, the game runs again (unless it was paused before the
    /// network went) and the watch starts its cycle again. Try again does it once the network is back, and
    /// so does switching the watch off, since Try again does nothing while the watch is off and the panel
    /// would otherwise stay up for good.
    /// </summary>
    private void ReleaseConnectivityPause()
    {
        if (!_connectivityBlocked) return;
        _connectivityBlocked = false;
        _internetConnectivityPanel?.SetActive(false);
        if (!_isAlreadyTimeScaleDown) Time.timeScale = 1f;
        _isAlreadyTimeScaleDown = false;
        StartCoroutine(CheckInternetConnectivity());
    }

    /// <summary>Clears the static slot, as at process start (tests run many worlds in one process).</summary>
    internal static void ResetStatics() => Instance = null;
}
