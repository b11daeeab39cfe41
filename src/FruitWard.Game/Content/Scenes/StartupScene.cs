using System.Numerics;
using FruitWard.Engine;
using FruitWard.Game.Advertising;
using FruitWard.Game.Analytics;
using FruitWard.Game.Content.Art;
using FruitWard.Game.UI;

namespace FruitWard.Game.Content.Scenes;

/// <summary>
/// The start-up scene, first in the build list: the services that live for the whole run (they keep
/// themselves across scene loads) and the splash shown while they come up. The ad manager leaves the scene
/// once the ads are set up (at the latest <see cref="SplashSeconds"/> after start, sooner when the start-up
/// app-open ad is closed); with its scene switch off, the splash hands over to the home screen through
/// <see cref="ScreenSwitch"/> when the title has popped in.
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";

    /// <summary>Wait before the title pops in, and the length of its pop.</summary>
    public const float TitleDelay = 0.5f, TitlePop = 0.7f;

    /// <summary>The ad manager's start-up delay: the shortest the manager allows.</summary>
    public const int SplashSeconds = 9;

    public static void Build(World world)
    {
        // The ad manager listens for the remote-config loaded notification and leaves this scene once the ads are set up.
        var services = world.CreateObject("Services");
        services.AddComponent<AnalyticsManager>();
        services.AddComponent<RemoteConfigManager>();
        AdScreens.BuildOverlay(world);
        var ads = AddAdsManager(world, services);

        world.CreateObject("Splash manager").AddComponent<SplashManager>();
        Splash(world, handOver: ads.splashSceneSwitch == AdsManager.SplashSceneSwitcher.Disable);
    }

    /// <summary>
    /// The ad manager as a newcomer meets it: no consent dialogue of our own (the ad network asks the age once,
    /// and remembers it), interstitials and rewarded videos where the game offers them, an app-open ad at start
    /// and on coming back to the app, no banner unless remote configuration switches it on ("banner": 4), and
    /// the connectivity watch off unless remote configuration switches it on. ads.json in the config folder
    /// changes these values for testers.
    /// </summary>
    private static AdsManager AddAdsManager(World world, GameObject services)
    {
        var templates = world.CreateObject("Ad templates", services.transform);
        templates.SetActive(false);
        var ads = services.AddComponent<AdsManager>();
        ads.accountName = AdsManager.Account.GooglePlay;
        ads.zubraAdGooglePlayPrivacyPolicyAccount = AdsManager.ZubraAdsGooglePlayPrivacyPolicyAccount.PlayAccount1;
        ads.bannerInitState = AdsManager.BannerInitState.AutoInitialize;
        ads.bannerPlacement = AdsManager.BannerPlacement.Bottom;
        ads.bannerNetworkType = AdsManager.NetworkType.None;
        ads.interstitialNetworkType = AdsManager.NetworkType.ZubraAds;
        ads.rewardedNetworkType = AdsManager.NetworkType.ZubraAds;
        ads.appOpenNetworkType = AdsManager.NetworkType.ZubraAds;
        ads.splashSceneSwitch = AdsManager.SplashSceneSwitcher.Enable;
        ads.splashSceneSwitchTime = SplashSeconds;
        ads.userConsent = AdsManager.UserConsent.None;
        ads.privacyPolicyLink = WebPages.DefaultPrivacyPolicyAddress;
        ads.termOfUseLink = TermsOfUseAddress;
        ads.internetConnectivityState = false;
        ads.consentDialogue = AdScreens.ConsentDialogue(world, templates.transform);
        ads.noRewardAdPanel = AdScreens.NoRewardNotice(world, templates.transform);
        ads.internetConnectivityPanelTemplate = AdScreens.ConnectivityPanel(world, templates.transform);
        AdsOptions.Apply(world, ads);

        var holder = services.AddComponent<Services.InternetConnectivity>();
        holder.internetConnectivityPanel = ads.internetConnectivityPanelTemplate;
        return ads;
    }

    public const string TermsOfUseAddress = "https://fruitward.example/terms-of-use";

    private static void Splash(World world, bool handOver)
    {
        var canvas = MenuKit.Canvas(world, "Splash", sortingOrder: 0);
        var t = canvas.transform;
        MenuKit.Cover(world, "Backdrop", t, MenuSprites.Backdrop(Palette.Mint.Lighter(0.4f), Palette.Sky.Lighter(0.3f), seed: 11), Palette.White);
        MenuKit.Picture(world, "Patient", t, MenuSprites.Character(MenuArt.Fruit.Peach), new Vector2(0, -120), new Vector2(520, 520));
        MenuKit.Picture(world, "Face", t, MenuSprites.Face(Expressions.HappyFace2), new Vector2(0, -140), new Vector2(330, 330));
        MenuKit.Label(world, "Caption", t, "a hospital for fruit", new Vector2(0, -520), new Vector2(900, 90), 60, MenuKit.Ink);

        var title = MenuKit.Picture(world, "Title", t, MenuSprites.Banner, new Vector2(0, 420), new Vector2(960, 300));
        MenuKit.Label(world, "Title text", title.transform, "Fruit Ward", new Vector2(0, 14), new Vector2(800, 150), 110, outline: MenuKit.Ink);
        var pop = title.gameObject.AddComponent<TweenAnimation>();
        pop.animationType = TweenAnimationType.Scale;
        pop.endValue = new Vector3(0.2f, 0.2f, 1f);
        pop.isFrom = true;
        pop.delay = TitleDelay;
        pop.duration = TitlePop;
        pop.ease = Ease.OutBack;

        if (!handOver) return;
        var screenSwitch = world.CreateObject("Screen switch");
        screenSwitch.SetActive(false);
        screenSwitch.AddComponent<ScreenSwitch>();
        pop.onComplete = () => screenSwitch.SetActive(true);
    }
}
