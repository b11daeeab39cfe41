using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace FruitWard.Engine.Platform;

/// <summary>
/// The local analytics stand-in: each event becomes one JSON line
/// <c>{"time": ISO-8601 UTC, "name": ..., "parameters": {...}}</c> in <c>events.jsonl</c> of the
/// state folder. Logging only queues the event; a background worker formats and writes it, and
/// <see cref="Flush"/> or <see cref="Dispose"/> drains the queue. Collection starts off until
/// <see cref="SetAnalyticsCollectionEnabled"/> turns it on. Safe to call from any thread;
/// the dependency check completes on a worker thread, or on the calling thread when the SDK works inline
/// (a run that must come out the same for one seed).
/// </summary>
public sealed class LocalAnalyticsSdk : IAnalyticsSdk, IDisposable
{
    public const string EventLogFileName = "events.jsonl";

    private readonly string _stateDir;
    private readonly Action<string> _logError;
    private readonly TimeProvider _time;
    private readonly EventLogWriter _writer;
    private readonly bool _inline;
    private volatile bool _collectionEnabled;

    /// <param name="stateDir">Folder of the event log; created (user-only) when missing.</param>
    /// <param name="logError">Error lines of the SDK itself; called from worker threads.</param>
    /// <param name="time">Source of the event times; the system clock when absent.</param>
    /// <param name="inline">Check the dependencies on the calling thread.</param>
    public LocalAnalyticsSdk(string stateDir, Action<string> logError, TimeProvider? time = null, bool inline = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateDir);
        ArgumentNullException.ThrowIfNull(logError);
        _stateDir = stateDir;
        _logError = logError;
        _time = time ?? TimeProvider.System;
        _inline = inline;
        EventLogPath = Path.Combine(stateDir, EventLogFileName);
        _writer = new EventLogWriter(stateDir, EventLogPath, logError);
    }

    public string EventLogPath { get; }

    public bool CollectionEnabled => _collectionEnabled;

#pragma warning disable RS0030 // the live SDK checks on a thread of its own, as the platform's does; runs that must repeat check inline
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => _inline ? Task.FromResult(CheckDependencies()) : Task.Run(CheckDependencies);
#pragma warning restore RS0030

    private DependencyStatus CheckDependencies()
    {
        try
        {
            Files.CreateFolder(_stateDir);
            using var probe = Files.OpenAppend(EventLogPath);
            return DependencyStatus.Available;
        }
        catch (Exception error)
        {
            _logError($"[AnalyticsSdk] Event log {EventLogPath} is not writable: {error.Message}");
            return DependencyStatus.UnavailableStorage;
        }
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => _collectionEnabled = enabled;

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, string parameterName, string value) => LogEvent(name, new AnalyticsParameter(parameterName, value));

    public void LogEvent(string name, string parameterName, long value) => LogEvent(name, new AnalyticsParameter(parameterName, value));

    public void LogEvent(string name, string parameterName, double value) => LogEvent(name, new AnalyticsParameter(parameterName, value));

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        foreach (var parameter in parameters) ArgumentNullException.ThrowIfNull(parameter);
        if (!_collectionEnabled) return;
        var time = _time.GetUtcNow();
        // A copy, as the line is made later on the writer's thread (the first one loads the JSON writer,
        // ~10 ms that would otherwise fall on the game's frame).
        var kept = parameters.Length == 0 ? parameters : (AnalyticsParameter[])parameters.Clone();
        _writer.Enqueue(() => EventLine(time, name, kept));
    }

    /// <summary>Blocks until every event logged so far is written (or its failure logged).</summary>
    public void Flush() => _writer.Flush();

    /// <summary>Writes every queued event, then stops the writer. Later events throw <see cref="ObjectDisposedException"/>.</summary>
    public void Dispose() => _writer.Dispose();

    private static byte[] EventLine(DateTimeOffset time, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            foreach (var parameter in parameters)
            {
                switch (parameter.Value)
                {
                    case string text: json.WriteString(parameter.Name, text); break;
                    case long integer: json.WriteNumber(parameter.Name, integer); break;
                    case double number: json.WriteNumber(parameter.Name, number); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
