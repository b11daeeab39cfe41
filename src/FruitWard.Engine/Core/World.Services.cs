using FruitWard.Engine.Platform;

namespace FruitWard.Engine;

/// <summary>The services a world offers its components, and where each runs in the frame.</summary>
public sealed partial class World
{
    public Log Log { get; private set; } = null!;
    public Input Input { get; private set; } = null!;
    public TweenManager Tweens { get; private set; } = null!;
    public PhysicsWorld Physics { get; private set; } = null!;
    public AudioEngine Audio { get; private set; } = null!;
    public Screen Screen { get; } = new();
    public CameraRegistry Cameras { get; } = new();
    public UISystem UI { get; private set; } = null!;

    /// <summary>How labels measure their lines to fit their rectangles: a host with a font puts in its own.</summary>
    public ITextMeasure TextMeasure { get; set; } = new GlyphWidthTable();

    /// <summary>Stored settings; in memory until a host opens the file (<see cref="StoredSettings.Open"/>).</summary>
    public StoredSettings Settings { get; set; } = null!;

    /// <summary>Continuations from worker threads (SDK stand-ins) run here, right after input is sampled.</summary>
    public MainThreadDispatcher Dispatcher { get; private set; } = null!;

    /// <summary>Folders for files; null in a world that writes nothing (tests).</summary>
    public DataPaths? Paths { get; set; }

    /// <summary>The one random source of the world; a host re-seeds it with --seed.</summary>
    public RandomSource Random { get; set; } = null!;

    /// <summary>Paintable surfaces that are active and enabled, in the order they became so (brushes paint these).</summary>
    internal List<PaintableSurface> PaintSurfaces { get; } = new();

    // Platform stand-ins: local implementations by default, swapped by hosts and tests.
    public IHaptics Haptics { get; set; } = null!;
    public INetworkReachability Network { get; set; } = null!;
    public IUrlOpener UrlOpener { get; set; } = null!;
    public IApplicationInfo Application { get; set; } = null!;

    /// <summary>The local date (daily rewards); a fixed date until the host sets the machine's calendar.</summary>
    public ICalendar Calendar { get; set; } = null!;

    // SDK stand-ins: none until the host installs them.
    public IAnalyticsSdk? AnalyticsSdk { get; set; }
    public IRemoteConfigSdk? RemoteConfigSdk { get; set; }
    public Platform.Ads.IAdNetwork? AdNetwork { get; set; }

    private void InitServices()
    {
        Log = new Log();
        Settings = StoredSettings.Open(null, Log);
        Dispatcher = new MainThreadDispatcher(e => ReportException(e, "a main-thread continuation"));
        Random = new RandomSource(0);
        Haptics = new LocalHaptics(() => Time.unscaledTimeAsDouble);
        Network = new LocalNetworkReachability();
        UrlOpener = new RecordingUrlOpener();
        Application = new LocalApplicationInfo();
        Calendar = new FixedCalendar(FixedCalendar.Default);
        Input = new Input(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Audio = new AudioEngine(this);
        UI = new UISystem(this);
    }

    /// <summary>
    /// Raised at the start of every frame, right after the posted continuations: where the main-thread
    /// timers of the platform stand-ins look whether they are due (nothing is posted while they wait).
    /// </summary>
    public event Action? FrameBegun;

    private void BeginFrameServices()
    {
        Input.BeginFrame();
        Dispatcher.RunPending();
        FrameBegun?.Invoke();
        UI.BeginFrame();
    }

    private void FixedStepServices(float dt) => Physics.FixedStep(dt);

    private void AfterRoutinesServices() => Tweens.Advance(Time.deltaTime);

    private void EndFrameServices()
    {
        UI.EndFrame();
        Audio.Update();
        // A failing save is tried again after a growing wait, not every frame.
        if (Settings.IsDirty) Settings.SaveWhenDue(Time.unscaledTimeAsDouble);
    }

    /// <summary>Orderly shutdown: stored settings written and log sinks flushed.</summary>
    /// <returns>False when the stored settings could not be saved (logged): the run's progress is lost.</returns>
    public bool Shutdown()
    {
        bool saved = Settings.Save();
        if (!saved)
            Log.Error($"Stored settings: progress could not be saved to {Settings.FilePath} at quit");
        Log.Flush();
        return saved;
    }

    private void LogException(Exception e, string where) => Log.Error($"Exception in {where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
