using System.Collections;
using System.Text;
using FruitWard.Engine;
using FruitWard.Engine.Platform;

namespace FruitWard.Game.Analytics;

/// <summary>
/// The game's front to the analytics SDK: brings it up once, shortly after start, announces when it is
/// ready, and logs the game's named events through <see cref="TriggerNimboEvent(string)"/>.
/// Events sent before the SDK is ready are dropped, not queued.
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    private const float StartDelaySeconds = 0.1f;
    private const int MaxEventNameLength = 40;

    /// <summary>True once the SDK is ready; there is no way back.</summary>
    public static bool NimboInitialized { get; private set; }

    /// <summary>Runs once, on the main thread, when the SDK becomes ready (just before <see cref="NimboInitialized"/> turns true).</summary>
    public static event Action? OnNimboInitialized;

    /// <summary>The manager whose SDK became ready: the static event calls use its world's SDK and log.</summary>
    public static AnalyticsManager? Instance { get; private set; }

    [NonSerialized] private DependencyStatus _dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>The result of the SDK's dependency check; unavailable until the check has answered.</summary>
    public DependencyStatus DependencyStatus => _dependencyStatus;

    protected override void Awake() => World.DontDestroyOnLoad(gameObject);

    protected override void Start() => StartCoroutine(CheckDependenciesAfterDelay());

    private IEnumerator CheckDependenciesAfterDelay()
    {
        yield return new WaitForSeconds(StartDelaySeconds);
        // No SDK installed reads as the SDK being unavailable for another reason.
        var check = World.AnalyticsSdk?.CheckAndFixDependenciesAsync() ?? Task.FromResult(DependencyStatus.UnavailableOther);
        check.ContinueWithOnMainThread(this, done =>
            OnDependencyCheckComplete(done.IsCompletedSuccessfully ? done.Result : DependencyStatus.UnavailableOther));
    }

    private void OnDependencyCheckComplete(DependencyStatus status)
    {
        _dependencyStatus = status;
        if (status == DependencyStatus.Available)
            InitializeNimbo();
        else
            Log.Error("Could not resolve all Nimbo dependencies: " + status);
    }

    public void InitializeNimbo()
    {
        World.AnalyticsSdk?.SetAnalyticsCollectionEnabled(true);
        Instance = this;
        OnNimboInitialized?.Invoke();
        NimboInitialized = true;
        AnalyticsLogin();
    }

    private static void AnalyticsLogin() => TriggerNimboEvent(IAnalyticsSdk.EventLogin);

    /// <summary>Logs one event; blanks, hyphens and colons in the name become underscores.</summary>
    public static void TriggerNimboEvent(string eventName)
    {
        if (!TryPrepare(eventName, out var world, out var sdk, out var name)) return;
        world.Log.Info("Nimbo Event Triggered : " + name);
        sdk.LogEvent(name);
    }

    /// <summary>The same, with event parameters.</summary>
    public static void TriggerNimboEvent(string eventName, AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (!TryPrepare(eventName, out var world, out var sdk, out var name)) return;
        world.Log.Info("Nimbo Event Triggered : " + name);
        sdk.LogEvent(name, parameters);
    }

    /// <summary>The ready world and SDK and the normalised name, or false when the event is not to be sent.</summary>
    private static bool TryPrepare(string eventName, out World world, out IAnalyticsSdk sdk, out string name)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        world = null!;
        sdk = null!;
        name = eventName;
        // Not ready (or the SDK already shut down): dropped without a word.
        if (!NimboInitialized || Instance?.World is not { AnalyticsSdk: { } readySdk } readyWorld) return false;
        world = readyWorld;
        sdk = readySdk;

        var normalised = new StringBuilder(eventName.Length);
        foreach (char c in eventName)
        {
            if (c is ' ' or '-' or ':')
            {
                world.Log.Info($"Special character found {c}");
                normalised.Append('_');
            }
            else
            {
                normalised.Append(c);
            }
        }
        name = normalised.ToString();

        if (name.Length > MaxEventNameLength)
        {
            world.Log.Error("Error: Event Name exceed 40 characters, Nimbo event will not trigger...");
            return false;
        }
        return true;
    }

    /// <summary>Clears the static slots, as at process start (tests run many worlds in one process).</summary>
    internal static void ResetStatics()
    {
        NimboInitialized = false;
        OnNimboInitialized = null;
        Instance = null;
    }
}
