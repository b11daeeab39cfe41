namespace FruitWard.Engine.Platform;

/// <summary>
/// An in-memory analytics SDK for tests: records the events it would log, answers the
/// dependency check with <see cref="DependencyStatus"/>, and can hold the check open until the
/// test calls <see cref="CompleteDependencyChecks"/>. Like the real one, it drops events
/// while collection is off (the starting state).
/// </summary>
public sealed class RecordingAnalyticsSdk : IAnalyticsSdk
{
    public sealed record RecordedEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters);

    private readonly object _gate = new();
    private readonly List<RecordedEvent> _events = new();
    private readonly List<TaskCompletionSource<DependencyStatus>> _heldChecks = new();

    /// <summary>The answer of the dependency check.</summary>
    public DependencyStatus DependencyStatus { get; set; } = DependencyStatus.Available;

    /// <summary>When true, dependency checks stay pending until <see cref="CompleteDependencyChecks"/>.</summary>
    public bool HoldDependencyChecks { get; set; }

    public int DependencyCheckCount { get; private set; }

    public bool CollectionEnabled { get; private set; }

    public IReadOnlyList<RecordedEvent> Events
    {
        get { lock (_gate) return _events.ToArray(); }
    }

    public IReadOnlyList<string> EventNames => Events.Select(e => e.Name).ToArray();

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        lock (_gate)
        {
            DependencyCheckCount++;
            if (!HoldDependencyChecks) return Task.FromResult(DependencyStatus);
            var check = new TaskCompletionSource<DependencyStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
            _heldChecks.Add(check);
            return check.Task;
        }
    }

    /// <summary>Completes every held dependency check with the current <see cref="DependencyStatus"/>.</summary>
    public void CompleteDependencyChecks()
    {
        TaskCompletionSource<DependencyStatus>[] held;
        lock (_gate)
        {
            held = _heldChecks.ToArray();
            _heldChecks.Clear();
        }
        foreach (var check in held) check.SetResult(DependencyStatus);
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, string parameterName, string value) => LogEvent(name, new AnalyticsParameter(parameterName, value));

    public void LogEvent(string name, string parameterName, long value) => LogEvent(name, new AnalyticsParameter(parameterName, value));

    public void LogEvent(string name, string parameterName, double value) => LogEvent(name, new AnalyticsParameter(parameterName, value));

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        if (!CollectionEnabled) return;
        lock (_gate) _events.Add(new RecordedEvent(name, parameters.ToArray()));
    }
}
