using System.Text.Json;

namespace FruitWard.Engine.Platform.Ads;

/// <summary>
/// The local ad network: ads "load" after the latency of <see cref="AdNetworkSettings"/> (in unscaled game
/// time, so they go on while the game is paused), fill or fail as configured, and are shown by the game's
/// <see cref="Presenter"/>. Every event reaches its handlers on the main thread through the dispatcher, at
/// the start of a frame; the network's own timers are looked at once a frame, at the same place, and cost
/// nothing while they wait. The privacy dialogue asks the age once; the answer is kept in <c>ad-privacy.json</c>.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const string AgeFileName = "ad-privacy.json";

    private readonly AdNetworkSettings _settings;
    private readonly MainThreadDispatcher _dispatcher;
    private readonly Func<double> _clock;
    private readonly RandomSource _random;
    private readonly string? _ageFile;
    private readonly Action<string> _logError;
    private readonly Action<Exception, string> _reportFailure;
    private readonly List<(double Due, Action Action)> _timers = new();
    private readonly List<Action> _dueTimers = new();
    private readonly LocalFullScreenAd _interstitial, _appOpen;
    private readonly LocalRewardedAd _rewarded;
    private AdNetworkConfiguration _configuration = new(false, null);
    private bool _initializing;

    /// <summary>
    /// A network for <paramref name="world"/>: its events reach the world's main thread, its times are the
    /// world's unscaled game time and its chances come from the world's random source as it is now.
    /// </summary>
    /// <param name="ageFile">where the answered age is kept; null keeps it in memory</param>
    public LocalAdNetwork(AdNetworkSettings settings, World world, string? ageFile, Action<string> logError)
    {
        ArgumentNullException.ThrowIfNull(world);
        _settings = settings;
        _dispatcher = world.Dispatcher;
        var time = world.Time;
        _clock = () => time.unscaledTimeAsDouble;
        _random = world.Random;
        _reportFailure = world.ReportException;
        _ageFile = ageFile;
        _logError = logError;
        world.FrameBegun += RunDueTimers;
        UserAge = ReadAge();
        _interstitial = new LocalFullScreenAd(this, AdKind.Interstitial);
        _rewarded = new LocalRewardedAd(this);
        _appOpen = new LocalFullScreenAd(this, AdKind.AppOpen);
    }

    /// <summary>The game's screen for ads; without one the privacy question waits and shows fail.</summary>
    public IAdPresenter? Presenter { get; set; }

    public AdNetworkSettings Settings => _settings;

    public int UserAge { get; private set; }

    /// <summary>A full-screen ad is on screen.</summary>
    public bool IsShowingFullScreen { get; private set; }

    public IFullScreenAd Interstitial => _interstitial;
    public IRewardedAd Rewarded => _rewarded;
    public IFullScreenAd AppOpen => _appOpen;

    public void SetConfiguration(AdNetworkConfiguration configuration) => _configuration = configuration;

    public void Initialize(Action<bool, string?> onInitialized)
    {
        if (_initializing) return;
        _initializing = true;
        void Finish() => After(_settings.InitSeconds, () =>
        {
            if (_settings.InitFails) onInitialized(false, "Initialisation failed (ad-network.json: initFails)");
            else onInitialized(true, null);
        });

        if (!_configuration.PrivacyDialogEnabled || UserAge > 0)
        {
            Finish();
            return;
        }
        // The question waits for a screen to appear on.
        void Ask()
        {
            if (Presenter is not { } presenter)
            {
                // With no presenter yet, the question is tried again 0.1 seconds later, until one
                // is set.
                After(0.1, Ask);
                return;
            }
            presenter.AskAge(_configuration.PrivacyPolicyUrl, age =>
            {
                if (age <= 0) return;
                // Set before the write, so a failed write still leaves the age known for this run.
                UserAge = age;
                WriteAge(age);
                Finish();
            });
        }
        Ask();
    }

    public IBannerView CreateBanner(BannerPosition position) => new LocalBannerView(this, position);

    // ---- timing: due timers run at the start of a frame ----

    internal void After(double seconds, Action action) => _timers.Add((_clock() + seconds, action));

    /// <summary>Raised on the main thread at the next dispatch.</summary>
    internal void Raise(Action? handlers)
    {
        // The delegate is fixed at this moment: a handler subscribed between the post and the
        // dispatch misses this event, and one removed in between still gets it.
        if (handlers is not null) _dispatcher.Post(handlers);
    }

    internal void Raise<T>(Action<T>? handlers, T arg)
    {
        if (handlers is not null) _dispatcher.Post(() => handlers(arg));
    }

    /// <summary>Runs the timers that are due, in the order they were set; timers they set wait for a later frame.</summary>
    private void RunDueTimers()
    {
        if (_timers.Count == 0) return;
        var now = _clock() + 1e-9;
        int kept = 0;
        for (int i = 0; i < _timers.Count; i++)
        {
            var timer = _timers[i];
            if (timer.Due <= now) _dueTimers.Add(timer.Action);
            else _timers[kept++] = timer;
        }
        _timers.RemoveRange(kept, _timers.Count - kept);
        foreach (var action in _dueTimers)
        {
            // Some timers call the game (the initialisation callback): its failure is the world's to report.
            try { action(); }
            catch (Exception e) { _reportFailure(e, "an ad network timer"); }
        }
        _dueTimers.Clear();
    }

    /// <summary>Whether a load of <paramref name="kind"/> fills; <paramref name="loadNumber"/> counts from 1.</summary>
    internal string? LoadFault(AdKind kind, int loadNumber)
    {
        // Returns null for a fill, else the error text. With FailFirstLoads at 2, loads 1 and 2
        // fail without a roll and load 3 is the first to depend on FillRate.
        var k = _settings.For(kind);
        if (loadNumber <= k.FailFirstLoads) return "Network error";
        return Roll(k.FillRate) ? null : "No fill";
    }

    /// <summary>
    /// Rolls for success, so a rate of 0 becomes chance 1 and a rate of 1 becomes chance 0, neither
    /// drawing a number. At 0.25 the opening fails when the draw is 0.75 or more.
    /// </summary>
    internal bool OpenFails(AdKind kind) => !Roll(1 - _settings.For(kind).OpenFailureRate);

    // Certain outcomes take nothing from the shared random source.
    private bool Roll(double chance) => chance >= 1 || (chance > 0 && _random.Value < chance);

    /// <summary>Puts a full-screen ad up, or says why it cannot be.</summary>
    internal string? Present(AdKind kind, Action onEarned, Action onClosed)
    {
        if (Presenter is not { } presenter) return "No screen to show the ad on";
        if (IsShowingFullScreen) return "Another ad is on screen";
        // Set before the presenter is called, so that a presenter closing the ad within Present
        // leaves the flag cleared.
        IsShowingFullScreen = true;
        presenter.Present(new AdScreen(kind, _settings.For(kind).ShowSeconds, onEarned, () =>
        {
            IsShowingFullScreen = false;
            onClosed();
        }));
        return null;
    }

    private int ReadAge()
    {
        if (_ageFile is null || !Files.Exists(_ageFile)) return 0;
        try
        {
            using var doc = JsonDocument.Parse(Files.ReadAllText(_ageFile, AdNetworkSettings.MaxFileBytes));
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("userAge", out var age)
                && age.TryGetInt32(out var years) && years > 0)
                return years;
            _logError($"Ad network: {_ageFile} holds no age; the privacy question will be asked again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            _logError($"Ad network: {_ageFile} could not be read ({e.Message}); the privacy question will be asked again");
        }
        return 0;
    }

    private void WriteAge(int age)
    {
        if (_ageFile is null) return;
        try
        {
            Files.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(_ageFile))!);
            Files.WriteAtomic(_ageFile, System.Text.Encoding.UTF8.GetBytes($"{{\"userAge\": {age}}}\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logError($"Ad network: the age could not be kept in {_ageFile} ({e.Message}); it will be asked again next run");
        }
    }
}

internal class LocalFullScreenAd(LocalAdNetwork network, AdKind kind) : IFullScreenAd
{
    private bool _loading;
    private int _loads;

    protected LocalAdNetwork Network => network;
    public AdKind Kind => kind;
    public bool IsLoaded { get; private set; }

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action? Opened;
    public event Action<string>? OpenFailed;
    public event Action? Closed;

    public void Load()
    {
        if (_loading || IsLoaded) return;
        _loading = true;
        OnLoadStarting();
        network.After(network.Settings.For(kind).LoadSeconds, () =>
        {
            _loading = false;
            if (network.LoadFault(kind, ++_loads) is { } error) OnLoadFailed(error);
            else
            {
                IsLoaded = true;
                OnFilled();
                network.Raise(Loaded);
            }
        });
    }

    protected virtual void OnLoadStarting() { }

    protected virtual void OnFilled() { }

    protected virtual void OnLoadFailed(string error) => network.Raise(LoadFailed, error);

    public void Show()
    {
        if (!IsLoaded)
        {
            network.Raise(OpenFailed, "No ad is loaded");
            return;
        }
        if (network.OpenFails(kind))
        {
            IsLoaded = false;
            network.Raise(OpenFailed, "The ad could not be opened");
            return;
        }
        if (network.Present(kind, OnEarned, () => network.Raise(Closed)) is { } refusal)
        {
            network.Raise(OpenFailed, refusal);
            return;
        }
        IsLoaded = false; // one showing per loaded ad
        network.Raise(Opened);
    }

    protected virtual void OnEarned() { }
}

internal sealed class LocalRewardedAd(LocalAdNetwork network) : LocalFullScreenAd(network, AdKind.Rewarded), IRewardedAd
{
    private int _failuresInARow;
    private int _retryNumber;

    public bool RetryFailedLoads { get; set; }

    public event Action? Earned;

    // A load asked for while a retry waits is that retry: one chain of loads, whoever asks.
    protected override void OnLoadStarting() => _retryNumber++;

    protected override void OnFilled() => _failuresInARow = 0;

    protected override void OnLoadFailed(string error)
    {
        base.OnLoadFailed(error);
        if (!RetryFailedLoads) return;
        int retry = ++_retryNumber;
        Network.After(LoadRetry.Delay(++_failuresInARow), () =>
        {
            if (retry == _retryNumber) Load();
        });
    }

    protected override void OnEarned() => Network.Raise(Earned);
}

internal sealed class LocalBannerView(LocalAdNetwork network, BannerPosition position) : IBannerView
{
    /// <summary>
    /// _loaded stays true once set, so a failed reload leaves the earlier banner on screen.
    /// </summary>
    private bool _loaded, _hidden, _destroyed, _loading;
    private int _loads;

    public BannerPosition Position => position;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
#pragma warning disable CS0067 // the local banner strip cannot be tapped, so it never opens or closes a page
    public event Action? Opened;
    public event Action<string>? FailedToOpen;
    public event Action? Closed;
#pragma warning restore CS0067

    public void Load()
    {
        if (_destroyed || _loading) return;
        _loading = true;
        network.After(network.Settings.Banner.LoadSeconds, () =>
        {
            _loading = false;
            // Destroyed while loading: the answer is dropped, with no event and no count.
            if (_destroyed) return;
            if (network.LoadFault(AdKind.Banner, ++_loads) is { } error)
            {
                network.Raise(FailedToLoad, error);
                return;
            }
            _loaded = true;
            // The strip is updated before Loaded is posted, so handlers run with the banner
            // already in place.
            Refresh();
            network.Raise(Loaded);
        });
    }

    public void Show()
    {
        if (_destroyed) return;
        _hidden = false;
        // Before the first fill this still sends false; the strip appears when the load completes.
        Refresh();
    }

    public void Hide()
    {
        if (_destroyed) return;
        _hidden = true;
        Refresh();
    }

    public void Destroy()
    {
        if (_destroyed) return;
        // Refresh works from _hidden, so this must be set first for the strip to be taken down.
        _hidden = true;
        Refresh();
        _destroyed = true;
    }

    private void Refresh() => network.Presenter?.SetBannerVisible(position, _loaded && !_hidden);
}
