using System.Numerics;
using FruitWard.Engine;
using FruitWard.Engine.Platform;
using FruitWard.Game.Advertising;
using FruitWard.Game.Analytics;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.UI;

namespace FruitWard.Game.Tests.UI;

/// <summary>
/// An ad manager for tests: says whether an interstitial or a rewarded ad is ready, records the requests
/// and keeps the interstitial's completion so a test can close the ad when it likes. A rewarded ad that is
/// ready is earned at once.
/// </summary>
internal sealed class FakeAds : IAdsManager
{
    public bool InterstitialReady;
    public bool RewardReady;
    public int InterstitialsShown;
    public int RewardsShown;
    public bool InterstitialOnScreen;
    public Action<string>? PendingInterstitial;
    public Action<string>? PendingInterstitialFailure;

    public bool CheckInterstitialIsAvailable() => InterstitialReady;

    public void ShowInterstitial(Action<string>? onComplete, Action<string>? onSkipped, Action<string>? onFailed, string? placement)
    {
        if (!InterstitialReady) return;
        InterstitialsShown++;
        InterstitialOnScreen = true;
        PendingInterstitial = onComplete;
        PendingInterstitialFailure = onFailed;
    }

    public void ShowRewardAd(Action<string>? onComplete, Action<string>? onSkipped, Action<string>? onFailed, string? placement)
    {
        if (!RewardReady) return;
        RewardsShown++;
        onComplete?.Invoke("Rewarded");
    }

    /// <summary>The interstitial on screen is closed.</summary>
    public void CloseInterstitial()
    {
        if (!InterstitialOnScreen) throw new InvalidOperationException("No interstitial is on screen");
        var done = PendingInterstitial;
        InterstitialOnScreen = false;
        PendingInterstitial = null;
        done?.Invoke("Closed");
    }

    /// <summary>The interstitial asked for could not open after all.</summary>
    public void FailInterstitial()
    {
        if (!InterstitialOnScreen) throw new InvalidOperationException("No interstitial was asked for");
        var failed = PendingInterstitialFailure;
        InterstitialOnScreen = false;
        PendingInterstitial = PendingInterstitialFailure = null;
        failed?.Invoke("Open failed");
    }
}

/// <summary>Scene-building helpers and static-slot hygiene for the menu tests.</summary>
internal static class UiKit
{
    /// <summary>Analytics ready at once in <paramref name="world"/>, recording what it would send.</summary>
    public static RecordingAnalyticsSdk ReadyAnalytics(World world)
    {
        var sdk = new RecordingAnalyticsSdk();
        world.AnalyticsSdk = sdk;
        var manager = world.CreateObject("Analytics").AddComponent<AnalyticsManager>();
        manager.InitializeNimbo();
        return sdk;
    }

    /// <summary>The events sent so far, without the login event.</summary>
    public static string[] GameEvents(RecordingAnalyticsSdk sdk) => sdk.EventNames.Where(n => n != IAnalyticsSdk.EventLogin).ToArray();

    public static Canvas Canvas(World world, string name = "Canvas") => world.CreateObject(name).AddComponent<Canvas>();

    /// <summary>A UI object under <paramref name="parent"/> at an anchored position, with a rectangle of <paramref name="size"/>.</summary>
    public static GameObject Rect(Transform parent, string name, Vector2 position, Vector2 size, bool active = true)
    {
        var go = parent.World.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        go.SetActive(active);
        return go;
    }

    public static Button Button(Transform parent, string name, Vector2 position, bool active = true)
    {
        var go = Rect(parent, name, position, new Vector2(200, 120), active);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>A loading bar: an inactive panel holding a filled image.</summary>
    public static (GameObject Panel, Image Fill) Bar(Transform parent, string name, float fill = 0f)
    {
        var panel = Rect(parent, name, Vector2.Zero, new Vector2(1080, 1920), active: false);
        var image = Rect(panel.transform, name + " fill", Vector2.Zero, new Vector2(600, 60)).AddComponent<Image>();
        image.type = Image.Type.Filled;
        image.fillAmount = fill;
        return (panel, image);
    }

    public static Sprite NamedSprite(string name)
    {
        var sprite = Sprite.Create(new Texture2D(1, 1));
        sprite.name = name;
        return sprite;
    }
}

/// <summary>Reads something the moment its object is enabled.</summary>
internal sealed class EnableProbe : Behaviour
{
    public Func<bool>? read;
    public bool? seen;

    protected override void OnEnable() => seen = read?.Invoke();
}
