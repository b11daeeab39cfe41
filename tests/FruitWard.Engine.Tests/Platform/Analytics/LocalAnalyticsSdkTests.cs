/*
 * Tests LocalAnalyticsSdk from logging calls to the JSON lines on disk. Events are queued by
 * LogEvent and written later on another thread, so a test must call Flush or Dispose before it
 * reads the log. Most tests get their SDK from CreateSdk, and failures are judged by the error
 * lines caught in the shared LogCapture, not by exceptions.
 */
using System.Text.Json;
using FruitWard.Engine.Platform;

namespace FruitWard.Engine.Tests.Platform;

public class LocalAnalyticsSdkTests : IDisposable
{
    private readonly TestFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose() => _folder.Dispose();

    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>
    /// Turns collection on, because events logged while it is off are dropped. A null time leaves
    /// the choice of clock to the SDK.
    /// </summary>
    private LocalAnalyticsSdk CreateSdk(string stateDir, TimeProvider? time = null)
    {
        var sdk = new LocalAnalyticsSdk(stateDir, _log.Error, time);
        sdk.SetAnalyticsCollectionEnabled(true);
        return sdk;
    }

    /// <summary>
    /// A log that was never made reads as no lines, so a test fails on its own comparison and not
    /// on a missing file.
    /// </summary>
    private static string[] Lines(string path) => File.Exists(path) ? File.ReadAllLines(path) : [];

    [Fact]
    public async Task DependencyCheck_CreatesAMissingStateFolder_AndReportsAvailable()
    {
        var stateDir = _folder.Combine("state", "fruit-ward");
        using var sdk = CreateSdk(stateDir);

        Assert.Equal(DependencyStatus.Available, await sdk.CheckAndFixDependenciesAsync().WaitAsync(Bounded.Wait));

        Assert.True(File.Exists(sdk.EventLogPath));
        // The created folder must be open to its owner only (mode 700). File.GetUnixFileMode is
        // not supported on Windows, hence the condition.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(stateDir));
        Assert.Empty(_log.ErrorLines);
    }

    [Fact]
    public async Task DependencyCheck_OnAnUncreatableFolder_ReportsStorageUnavailable_WithTheReasonLogged()
    {
        var stateDir = _folder.ImpossibleFolder(out _);
        using var sdk = CreateSdk(stateDir);

        Assert.Equal(DependencyStatus.UnavailableStorage, await sdk.CheckAndFixDependenciesAsync().WaitAsync(Bounded.Wait));

        var error = Assert.Single(_log.ErrorLines);
        Assert.Contains(sdk.EventLogPath, error);
    }

    [Fact]
    public void EachEvent_IsOneJsonLine_WithUtcTimeNameAndParameters()
    {
        // 09:08:09.123 at two hours ahead of UTC must be written as 07:08:09.123Z.
        var time = new DateTimeOffset(2024, 5, 6, 9, 8, 9, 123, TimeSpan.FromHours(2));
        // The block ends before the log is read, since disposing the SDK is what gets the queued
        // events onto disk.
        using (var sdk = CreateSdk(_folder.Path, new FixedTime(time)))
        {
            sdk.LogEvent(IAnalyticsSdk.EventLogin);
            sdk.LogEvent("L_12_A_3_Started", "level", 12L);
            sdk.LogEvent("screen", "name", "home \"main\"");
            sdk.LogEvent("ratio", "value", 0.25);
            sdk.LogEvent("many", new AnalyticsParameter("a", 1L), new AnalyticsParameter("b", "x"));
        }

        var lines = Lines(_folder.Combine(LocalAnalyticsSdk.EventLogFileName));
        Assert.Equal(
        [
            """{"time":"2024-05-06T07:08:09.123Z","name":"login","parameters":{}}""",
            """{"time":"2024-05-06T07:08:09.123Z","name":"L_12_A_3_Started","parameters":{"level":12}}""",
            """{"time":"2024-05-06T07:08:09.123Z","name":"screen","parameters":{"name":"home \u0022main\u0022"}}""",
            """{"time":"2024-05-06T07:08:09.123Z","name":"ratio","parameters":{"value":0.25}}""",
            """{"time":"2024-05-06T07:08:09.123Z","name":"many","parameters":{"a":1,"b":"x"}}""",
        ], lines);
        Assert.Equal("home \"main\"", JsonDocument.Parse(lines[2]).RootElement.GetProperty("parameters").GetProperty("name").GetString());
    }

    [Fact]
    public void Dispose_WritesEveryQueuedEvent_FromManyThreads_EachThreadInOrder()
    {
        const int threads = 8, eventsEach = 250;
        var sdk = CreateSdk(_folder.Path);
        Parallel.For(0, threads, thread =>
        {
            for (var i = 0; i < eventsEach; i++) sdk.LogEvent($"t{thread}", "i", (long)i);
        });
        sdk.Dispose();

        var events = Lines(sdk.EventLogPath).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        Assert.Equal(threads * eventsEach, events.Count);
        // GroupBy keeps the order of the lines, so each group must count 0 to 249 as its thread
        // logged them. How the eight threads interleave is left open.
        foreach (var perThread in events.GroupBy(e => e.GetProperty("name").GetString()))
            Assert.Equal(Enumerable.Range(0, eventsEach).Select(i => (long)i), perThread.Select(e => e.GetProperty("parameters").GetProperty("i").GetInt64()));
        Assert.Empty(_log.ErrorLines);
    }

    [Fact]
    public void WhileCollectionIsOff_NothingIsWritten()
    {
        using var sdk = new LocalAnalyticsSdk(_folder.Path, _log.Error);
        sdk.LogEvent("before enabling");
        sdk.SetAnalyticsCollectionEnabled(true);
        sdk.LogEvent("kept");
        sdk.SetAnalyticsCollectionEnabled(false);
        sdk.LogEvent("after disabling", "n", 1L);
        sdk.Flush();

        // The first event is missing although collection was on by the time of the flush: the
        // switch is checked when an event is logged, not when it is written.
        Assert.Equal(["kept"], Lines(sdk.EventLogPath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
    }

    [Fact]
    public void AFailedWrite_IsLoggedOnce_AndTheEventsAreWrittenOnceTheFolderCanBeMade()
    {
        var stateDir = _folder.ImpossibleFolder(out var blockingFile);
        using var sdk = CreateSdk(stateDir);

        sdk.LogEvent("first");
        sdk.Flush();
        sdk.LogEvent("second");
        sdk.Flush();
        // Two flushes have failed by now, yet only the first failure is logged.
        Assert.Single(_log.ErrorLines);

        // With the blocking file gone the state folder can be made, so the next flush writes the
        // two held events ahead of the third, in their logged order.
        File.Delete(blockingFile);
        sdk.LogEvent("third");
        sdk.Flush();

        Assert.Equal(["first", "second", "third"], Lines(sdk.EventLogPath).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
        Assert.Single(_log.ErrorLines);
    }

    [Fact]
    public void EventsThatCanNeverBeWritten_AreReportedAsLostOnDispose()
    {
        var sdk = CreateSdk(_folder.ImpossibleFolder(out _));
        sdk.LogEvent("a");
        sdk.LogEvent("b");
        // No flush came before, so Dispose makes the last attempt and must report how many events
        // it gives up.
        sdk.Dispose();

        Assert.Contains(_log.ErrorLines, line => line.Contains("2 event(s)") && line.Contains("lost"));
    }

    [Fact]
    public void Events_are_written_as_they_were_logged_though_formatted_later_on_the_writers_thread()
    {
        using (var sdk = CreateSdk(_folder.Path))
        {
            var parameters = new[] { new AnalyticsParameter("level", 3L) };
            sdk.LogEvent("first", parameters);
            // Reuses the caller's array before the first event need have been formatted. LogEvent
            // must have taken its own copy of the parameters, or both lines could say 4.
            parameters[0] = new AnalyticsParameter("level", 4L);
            sdk.LogEvent("second", parameters);
        }

        var lines = Lines(_folder.Combine("events.jsonl"));
        Assert.Equal(["first", "second"], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
        Assert.Equal([3L, 4L], lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("parameters").GetProperty("level").GetInt64()));
        Assert.Empty(_log.ErrorLines);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void NonFiniteNumbers_AreRefusedWhenLogged(double value)
    {
        using var sdk = CreateSdk(_folder.Path);
        // JSON has no form for NaN or the infinities. The exception must reach the caller from
        // LogEvent itself, not surface later on the writer's thread.
        Assert.Throws<ArgumentOutOfRangeException>(() => sdk.LogEvent("e", "v", value));
    }
}
