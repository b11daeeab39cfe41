namespace FruitWard.Engine.Platform;

/// <summary>
/// The analytics SDK as the game sees it: a dependency check, a collection switch and event
/// logging. Implementations may be called from any thread; completions of the returned tasks
/// run on worker threads, so callers marshal them to the main thread themselves
/// (see <see cref="MainThreadDispatcher"/>).
/// </summary>
public interface IAnalyticsSdk
{
    /// <summary>The SDK's predefined name of the login event.</summary>
    const string EventLogin = "login";

    /// <summary>
    /// Checks (and where it can, repairs) what the SDK needs before it can log events.
    /// The task never faults: every problem is reported as a status other than
    /// <see cref="DependencyStatus.Available"/>.
    /// </summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Turns event collection on or off. While off, logged events are dropped.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name);

    void LogEvent(string name, string parameterName, string value);

    void LogEvent(string name, string parameterName, long value);

    void LogEvent(string name, string parameterName, double value);

    void LogEvent(string name, params AnalyticsParameter[] parameters);
}

/// <summary>Result of <see cref="IAnalyticsSdk.CheckAndFixDependenciesAsync"/>; the name is what gets logged.</summary>
public enum DependencyStatus
{
    Available,
    /// <summary>The event log cannot be written (folder or file not creatable or not writable).</summary>
    UnavailableStorage,
    /// <summary>Not available for any other reason; also the value before a check has run.</summary>
    UnavailableOther,
}

/// <summary>One named event parameter holding a text, a 64-bit integer or a finite number.</summary>
public sealed class AnalyticsParameter
{
    public string Name { get; }

    /// <summary>A <see cref="string"/>, <see cref="long"/> or <see cref="double"/>.</summary>
    public object Value { get; }

    public AnalyticsParameter(string name, string value) : this(name, (object)value) { }

    public AnalyticsParameter(string name, long value) : this(name, (object)value) { }

    public AnalyticsParameter(string name, double value) : this(name, (object)value)
    {
        // JSON has no NaN or infinity; refuse here rather than lose the event later.
        if (!double.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Analytics parameter '{name}' must be a finite number.");
    }

    private AnalyticsParameter(string name, object value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        Name = name;
        Value = value;
    }

    public override string ToString() => $"{Name}={Value}";
}
