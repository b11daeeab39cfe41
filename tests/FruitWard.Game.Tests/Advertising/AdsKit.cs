using FruitWard.Engine;
using FruitWard.Engine.Platform;
using FruitWard.Engine.Platform.Ads;
using FruitWard.Game;
using FruitWard.Game.Advertising;
using FruitWard.Game.Content.Scenes;
using FruitWard.Game.Tests.UI;
using static FruitWard.Game.Advertising.AdsManager;

namespace FruitWard.Game.Tests.Advertising;

/// <summary>
/// A start-up scene of its own: an ad manager on a "Manager" object (its fields set before its creation hook,
/// as a scene sets them), templates for its notice and panels, the recording ad network, and an empty
/// "Next" scene at build index 1 for it to leave to. Static slots are cleared on creation and disposal.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public AdsWorld(Action<AdsManager>? configure = null, bool buildStart = true)
    {
        GameStatics.Reset();
        World.AdNetwork = Network;
        World.Network = Reachability;
        Game = new GameHarness(World);
        World.Scenes.AddToBuildList("Start", w => Build(w, configure));
        World.Scenes.AddToBuildList("Next", w => w.CreateObject("Next"));
        if (buildStart) World.Scenes.LoadSceneNow("Start");
    }

    public World World { get; } = new();
    public GameHarness Game { get; }
    public RecordingAdNetwork Network { get; } = new();
    public LocalNetworkReachability Reachability { get; } = new() { Override = true };
    public AdsManager Manager => AdsManager.Instance ?? throw new InvalidOperationException("No ad manager");
    public ZubraAdsProvider Provider => Manager.GetComponent<ZubraAdsProvider>() ?? throw new InvalidOperationException("No provider yet");

    /// <summary>Every kind on the network, an account, no consent dialogue, the connectivity watch off, the scene switch on.</summary>
    public static void Defaults(AdsManager m)
    {
        m.accountName = Account.GooglePlay;
        m.bannerNetworkType = m.interstitialNetworkType = m.rewardedNetworkType = m.appOpenNetworkType = NetworkType.ZubraAds;
        m.splashSceneSwitch = SplashSceneSwitcher.Enable;
        m.splashSceneSwitchTime = 9;
        m.userConsent = UserConsent.None;
    }

    private static void Build(World world, Action<AdsManager>? configure)
    {
        var go = world.CreateObject("Manager");
        var templates = world.CreateObject("Templates", go.transform);
        templates.SetActive(false);
        var m = go.AddComponent<AdsManager>();
        Defaults(m);
        m.noRewardAdPanel = world.CreateObject("No reward notice", templates.transform);
        m.consentDialogue = AdScreens.ConsentDialogue(world, templates.transform);
        m.internetConnectivityPanelTemplate = AdScreens.ConnectivityPanel(world, templates.transform);
        configure?.Invoke(m);
    }

    /// <summary>The remote-config loaded notification with these active values (null: nothing could be fetched).</summary>
    public void RemoteLoaded(string? json)
    {
        Manager.OnNimboRemoteConfigLoaded(json is null ? null : Client(json));
    }

    public static RecordingRemoteConfigSdk Client(string json)
    {
        var client = new RecordingRemoteConfigSdk();
        client.SetActiveValues(json);
        return client;
    }

    /// <summary>Remote config loaded, the provider up and its network initialised.</summary>
    public ZubraAdsProvider StartAds(string json = "{}")
    {
        RemoteLoaded(json);
        Network.CompleteInitialize();
        return Provider;
    }

    public int Count(string line) => Game.LogLines.Count(l => l.Text == line);

    public void Dispose() => GameStatics.Reset();
}
