/*
 * Stands in for the network in tests by counting calls and keeping what was passed in. The code
 * under test uses the interface members, while the test reaches the same objects through the
 * concrete properties, checks the counters and calls the Raise methods. Those run the handlers at
 * once, inside the call, with no dispatcher or delay. Initialize has to be called before
 * CompleteInitialize, which throws otherwise.
 */
namespace FruitWard.Engine.Platform.Ads;

/// <summary>
/// A scripted ad network for tests: it records what is asked of it and raises nothing by itself. The test
/// plays the network's side (<see cref="CompleteInitialize"/>, <see cref="RecordingFullScreenAd.RaiseLoaded"/>
/// and the like), on the calling thread.
/// </summary>
public sealed class RecordingAdNetwork : IAdNetwork
{
    /// <summary>
    /// Holds the latest callback and is not cleared when answered, so a test can answer more than
    /// once; a second Initialize replaces it.
    /// </summary>
    private Action<bool, string?>? _onInitialized;

    public AdNetworkConfiguration? Configuration { get; private set; }
    public int InitializeCalls { get; private set; }
    public int UserAge { get; set; }

    public RecordingFullScreenAd InterstitialAd { get; } = new();
    public RecordingRewardedAd RewardedAd { get; } = new();
    public RecordingFullScreenAd AppOpenAd { get; } = new();
    /// <summary>
    /// In order of creation; destroyed views stay in the list.
    /// </summary>
    public List<RecordingBannerView> Banners { get; } = new();

    public IFullScreenAd Interstitial => InterstitialAd;
    public IRewardedAd Rewarded => RewardedAd;
    public IFullScreenAd AppOpen => AppOpenAd;

    public void SetConfiguration(AdNetworkConfiguration configuration) => Configuration = configuration;

    public void Initialize(Action<bool, string?> onInitialized)
    {
        InitializeCalls++;
        _onInitialized = onInitialized;
    }

    /// <summary>Answers the initialisation.</summary>
    public void CompleteInitialize(bool success = true, string? error = null) =>
        (_onInitialized ?? throw new InvalidOperationException("Initialize was not called")).Invoke(success, error);

    public IBannerView CreateBanner(BannerPosition position)
    {
        var view = new RecordingBannerView(position);
        Banners.Add(view);
        return view;
    }
}

/// <summary>
/// Load and Show only count, so IsLoaded changes through RaiseLoaded, RaiseClosed or a direct
/// assignment by the test.
/// </summary>
public class RecordingFullScreenAd : IFullScreenAd
{
    public int LoadCalls { get; private set; }
    public int ShowCalls { get; private set; }
    public bool IsLoaded { get; set; }

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action? Opened;
    public event Action<string>? OpenFailed;
    public event Action? Closed;

    public void Load() => LoadCalls++;

    public void Show() => ShowCalls++;

    public void RaiseLoaded()
    {
        // Set before the handlers run, so one that checks IsLoaded or calls Show sees a loaded ad.
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void RaiseLoadFailed(string error = "No fill") => LoadFailed?.Invoke(error);
    /// <summary>
    /// Leaves IsLoaded as it is; it turns false at RaiseClosed, whereas LocalFullScreenAd clears it
    /// within Show.
    /// </summary>
    public void RaiseOpened() => Opened?.Invoke();
    public void RaiseOpenFailed(string error = "Open failed") => OpenFailed?.Invoke(error);

    public void RaiseClosed()
    {
        // Cleared first, so a handler that loads the next ad on closing finds none loaded.
        IsLoaded = false;
        Closed?.Invoke();
    }
}

public sealed class RecordingRewardedAd : RecordingFullScreenAd, IRewardedAd
{
    /// <summary>
    /// Only stored for the test to read; a failed load starts no retry here.
    /// </summary>
    public bool RetryFailedLoads { get; set; }

    public event Action? Earned;

    public void RaiseEarned() => Earned?.Invoke();
}

public sealed class RecordingBannerView(BannerPosition position) : IBannerView
{
    public BannerPosition Position => position;
    public int LoadCalls { get; private set; }
    public int ShowCalls { get; private set; }
    public int HideCalls { get; private set; }
    public bool Destroyed { get; private set; }

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action<string>? FailedToOpen;
    public event Action? Closed;

    public void Load() => LoadCalls++;
    public void Show() => ShowCalls++;
    public void Hide() => HideCalls++;
    /// <summary>
    /// Only marks the view: later calls are still counted and the Raise methods still reach their
    /// handlers.
    /// </summary>
    public void Destroy() => Destroyed = true;

    public void RaiseLoaded() => Loaded?.Invoke();
    public void RaiseFailedToLoad(string error = "No fill") => FailedToLoad?.Invoke(error);
    public void RaiseOpened() => Opened?.Invoke();
    public void RaiseFailedToOpen(string error = "Open failed") => FailedToOpen?.Invoke(error);
    public void RaiseClosed() => Closed?.Invoke();
}
