/*
 * Tests LocalRemoteConfigSdk with a file as its source. A fetch reads the source and sets its
 * values aside; activating makes them visible through Keys and GetValue and caches them for the
 * next instance. Once a listener is attached, the SDK also looks at the source by itself, sets new
 * values aside and announces the changed keys. Tests write the source first, then create the SDK,
 * and wait for background work through bounded tasks or NextLiveCheck. Bad sources show up as a
 * fetch status and log lines, not as exceptions.
 */
using FruitWard.Engine.Platform;

namespace FruitWard.Engine.Tests.Platform;

public class LocalRemoteConfigSdkFileTests : IDisposable
{
    private readonly TestFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly string _sourcePath;
    private readonly string _cacheDir;

    public LocalRemoteConfigSdkFileTests()
    {
        _sourcePath = _folder.Combine("remote-config.json");
        _cacheDir = _folder.Combine("cache");
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Arguments left null fall back to the test's own source file and cache folder. The short poll
    /// and debounce times in ConfigFiles.Fast keep the live tests quick.
    /// </summary>
    private LocalRemoteConfigSdk CreateSdk(string? sourcePath = null, string? cacheDir = null, TimeProvider? time = null) =>
        new(RemoteConfigSource.Parse(sourcePath ?? _sourcePath, _folder.Path), cacheDir ?? _cacheDir, _log.Info, _log.Error, ConfigFiles.Fast, time);

    /// <summary>
    /// A clock that moves only when a test sets Now, so cache expiry can be tested without waiting.
    /// </summary>
    private sealed class SettableTime(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;
        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// Fetches with zero expiration, so the source is really read. A failed fetch does not throw,
    /// so the status is asserted here; otherwise a bad setup would show up only later, as missing
    /// values.
    /// </summary>
    private static async Task FetchAndActivate(LocalRemoteConfigSdk sdk)
    {
        await sdk.FetchAsync(TimeSpan.Zero).WaitAsync(Bounded.Wait);
        Assert.Equal(LastFetchStatus.Success, sdk.Info.LastFetchStatus);
        await sdk.ActivateAsync().WaitAsync(Bounded.Wait);
    }

    [Theory]
    [InlineData("""{"banner": 4}""")]
    [InlineData("not json")]
    [InlineData(null)]
    public async Task WorkingInline_EveryTaskIsDoneOnReturn_AndItsLinesAreLoggedOnTheCallingThread(string? content)
    {
        // Null stands for a source file that does not exist.
        if (content is not null) File.WriteAllText(_sourcePath, content);
        int caller = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        using var sdk = new LocalRemoteConfigSdk(RemoteConfigSource.Parse(_sourcePath, _folder.Path), _cacheDir,
            _ => threads.Add(Environment.CurrentManagedThreadId), _ => threads.Add(Environment.CurrentManagedThreadId),
            ConfigFiles.Fast, inline: true);
        var updates = new List<ConfigUpdateEventArgs>();
        sdk.OnConfigUpdateListener += (_, update) =>
        {
            updates.Add(update);
            threads.Add(Environment.CurrentManagedThreadId);
        };

        var fetch = sdk.FetchAsync(TimeSpan.Zero);
        var activate = sdk.ActivateAsync();

        // Checked before anything is awaited, so work still running in the background would fail
        // here. The fetch task succeeds even for bad content; only LastFetchStatus tells of the
        // failure.
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.True(activate.IsCompletedSuccessfully);
        Assert.Equal(content == """{"banner": 4}""", await activate);
        Assert.Equal(content is null or "not json" ? LastFetchStatus.Failure : LastFetchStatus.Success, sdk.Info.LastFetchStatus);
        // The first look at the source was done inline too: its values, or its failure, have been announced already.
        Assert.Single(updates);
        // Assert.All passes on an empty list, but the one update asserted above has put at least
        // the listener's thread in it.
        Assert.All(threads, thread => Assert.Equal(caller, thread));
    }

    [Fact]
    public async Task FetchedValues_BecomeVisibleOnlyWhenActivated()
    {
        File.WriteAllText(_sourcePath, """{"banner": 4, "interstitial": 0, "internetConnectivity": true, "title": "Ward", "ratio": 0.25}""");
        using var sdk = CreateSdk();
        // Creating the SDK does not fetch: the status stays Pending until a fetch has been made.
        Assert.Equal(LastFetchStatus.Pending, sdk.Info.LastFetchStatus);

        await sdk.FetchAsync(TimeSpan.Zero).WaitAsync(Bounded.Wait);
        Assert.Equal(LastFetchStatus.Success, sdk.Info.LastFetchStatus);
        Assert.NotNull(sdk.Info.FetchTime);
        Assert.Equal(sdk.Info.FetchTime, sdk.Info.LastFetchTime);
        // The fetch has succeeded, yet no key shows before activation.
        Assert.Empty(sdk.Keys);

        Assert.True(await sdk.ActivateAsync().WaitAsync(Bounded.Wait));
        // Keys come in the order in which the source lists them, not sorted.
        Assert.Equal(["banner", "interstitial", "internetConnectivity", "title", "ratio"], sdk.Keys);
        Assert.Equal(4L, sdk.GetValue("banner").LongValue);
        Assert.Equal(0L, sdk.GetValue("interstitial").LongValue);
        Assert.True(sdk.GetValue("internetConnectivity").BooleanValue);
        Assert.Equal("Ward", sdk.GetValue("title").StringValue);
        Assert.Equal(0.25, sdk.GetValue("ratio").DoubleValue);

        // Nothing was fetched since the last activation, so there is nothing new to apply and the
        // result is false.
        Assert.False(await sdk.ActivateAsync().WaitAsync(Bounded.Wait));
        Assert.Empty(_log.ErrorLines);
    }

    [Fact]
    public async Task A_null_is_one_keys_value_of_no_type_and_the_fetch_still_succeeds()
    {
        File.WriteAllText(_sourcePath, """{"banner": null, "interstitial": 4}""");
        using var sdk = CreateSdk();
        await FetchAndActivate(sdk);

        Assert.Equal(["banner", "interstitial"], sdk.Keys);
        Assert.Equal(4L, sdk.GetValue("interstitial").LongValue);
        var banner = sdk.GetValue("banner");
        // The key exists but fits neither type, and trying it through the TryGet methods logs no
        // error.
        Assert.Equal((false, false, "null"), (banner.TryGetInt64(out _), banner.TryGetBoolean(out _), banner.ToString()));
        Assert.Empty(_log.ErrorLines);
    }

    /// <summary>
    /// The cases are a missing file, text that is not JSON, a root that is not an object, a nested
    /// value and a repeated key. Only the missing file is logged as information and not as an
    /// error.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("not json", true)]
    [InlineData("[1, 2]", true)]
    [InlineData("""{"banner": {"kind": 4}}""", true)]
    [InlineData("""{"banner": 4, "banner": 0}""", true)]
    public async Task AMissingOrBrokenSource_IsAFailedFetch_ThatKeepsTheActiveValues(string? brokenContent, bool loggedAsError)
    {
        File.WriteAllText(_sourcePath, """{"banner": 4}""");
        using var sdk = CreateSdk();
        await FetchAndActivate(sdk);
        var goodFetchTime = sdk.Info.FetchTime;

        if (brokenContent is null) File.Delete(_sourcePath);
        else File.WriteAllText(_sourcePath, brokenContent);
        await sdk.FetchAsync(TimeSpan.Zero).WaitAsync(Bounded.Wait);

        Assert.Equal(LastFetchStatus.Failure, sdk.Info.LastFetchStatus);
        // FetchTime keeps the last success, while LastFetchTime also moves on a failed attempt.
        // The next check uses >= because two readings of the clock can be equal.
        Assert.Equal(goodFetchTime, sdk.Info.FetchTime);
        Assert.True(sdk.Info.LastFetchTime >= goodFetchTime);
        // The failed fetch set nothing aside, so activating changes nothing and the old value 4
        // stays readable.
        Assert.False(await sdk.ActivateAsync().WaitAsync(Bounded.Wait));
        Assert.Equal(4L, sdk.GetValue("banner").LongValue);
        Assert.Equal(loggedAsError ? 1 : 0, _log.ErrorLines.Count);
        if (!loggedAsError) Assert.Contains(_log.InfoLines, line => line.Contains(_sourcePath));
    }

    [Fact]
    public async Task AFolderAsSource_IsAFailedFetch()
    {
        using var sdk = CreateSdk(sourcePath: _folder.Path);
        await sdk.FetchAsync(TimeSpan.Zero).WaitAsync(Bounded.Wait);
        Assert.Equal(LastFetchStatus.Failure, sdk.Info.LastFetchStatus);
    }

    /// <summary>
    /// Values are not converted between JSON types: a quoted "4" is no number and 1 is no boolean.
    /// A long needs a whole number in range, so 4.0 reads as 4, while 4.5 has a fraction and 1e30
    /// is far above the largest long, about 9.2e18.
    /// </summary>
    [Theory]
    // value, read as, expected, error lines
    [InlineData("4", "long", 4L, 0)]
    [InlineData("4.0", "long", 4L, 0)]
    [InlineData("-7", "long", -7L, 0)]
    [InlineData("\"4\"", "long", 0L, 1)]
    [InlineData("true", "long", 0L, 1)]
    [InlineData("4.5", "long", 0L, 1)]
    [InlineData("1e30", "long", 0L, 1)]
    [InlineData("0.5", "double", 0.5, 0)]
    [InlineData("\"x\"", "double", 0.0, 1)]
    [InlineData("false", "bool", false, 0)]
    [InlineData("1", "bool", false, 1)]
    [InlineData("\"true\"", "bool", false, 1)]
    [InlineData("\"hi\"", "string", "hi", 0)]
    [InlineData("4", "string", "", 1)]
    public async Task TypedReads_GiveTheValue_OrTheDefaultWithOneErrorLine(string json, string readAs, object expected, int errorLines)
    {
        File.WriteAllText(_sourcePath, $$"""{"key": {{json}}}""");
        using var sdk = CreateSdk();
        await FetchAndActivate(sdk);

        var value = sdk.GetValue("key");
        // The arms share no common type, so each result is boxed as what it is. Expected values
        // must therefore have the exact type, such as 4L and not 4.
        object actual = readAs switch
        {
            "long" => value.LongValue,
            "double" => value.DoubleValue,
            "bool" => value.BooleanValue,
            _ => value.StringValue,
        };

        Assert.Equal(expected, actual);
        Assert.Equal(errorLines, _log.ErrorLines.Count);
        // The error line has to name the key, so that a wrong entry can be found in the source.
        if (errorLines > 0) Assert.Contains("\"key\"", _log.ErrorLines[0]);
    }

    [Fact]
    public async Task AMissingKey_ReadsAsTheDefaults_Silently()
    {
        File.WriteAllText(_sourcePath, "{}");
        using var sdk = CreateSdk();
        await FetchAndActivate(sdk);

        var value = sdk.GetValue("appOpen");
        // HasValue tells a missing key from one that holds a default such as 0. Unlike a value of
        // the wrong type, a missing key logs nothing.
        Assert.False(value.HasValue);
        Assert.Equal((0L, 0.0, false, ""), (value.LongValue, value.DoubleValue, value.BooleanValue, value.StringValue));
        Assert.Empty(_log.ErrorLines);
    }

    [Fact]
    public async Task AFetchWithinTheCacheExpiration_DoesNotReadTheSourceAgain()
    {
        File.WriteAllText(_sourcePath, """{"banner": 4}""");
        using var sdk = CreateSdk();
        await FetchAndActivate(sdk);
        File.WriteAllText(_sourcePath, """{"banner": 0}""");

        // The last fetch is well under an hour old, so the new value 0 is not read and there is
        // nothing to activate. Zero expiration below forces the read.
        await sdk.FetchAsync(TimeSpan.FromHours(1)).WaitAsync(Bounded.Wait);
        Assert.False(await sdk.ActivateAsync().WaitAsync(Bounded.Wait));
        Assert.Equal(4L, sdk.GetValue("banner").LongValue);

        await sdk.FetchAsync(TimeSpan.Zero).WaitAsync(Bounded.Wait);
        Assert.True(await sdk.ActivateAsync().WaitAsync(Bounded.Wait));
        Assert.Equal(0L, sdk.GetValue("banner").LongValue);
    }

    [Fact]
    public async Task FetchTimesAndTheCacheExpiration_FollowTheGivenClock()
    {
        File.WriteAllText(_sourcePath, """{"banner": 4}""");
        var clock = new SettableTime(new DateTimeOffset(2030, 1, 2, 3, 4, 5, TimeSpan.Zero));
        using var sdk = CreateSdk(time: clock);
        await FetchAndActivate(sdk);
        Assert.Equal(clock.Now.UtcDateTime, sdk.Info.FetchTime);
        File.WriteAllText(_sourcePath, """{"banner": 0}""");

        // 59 minutes after the first fetch the one-hour expiration still holds, so the source is
        // not read.
        clock.Now += TimeSpan.FromMinutes(59);
        await sdk.FetchAsync(TimeSpan.FromHours(1)).WaitAsync(Bounded.Wait);
        Assert.False(await sdk.ActivateAsync().WaitAsync(Bounded.Wait));

        // Now 61 minutes have passed since the fetch that read the source, so this one reads it
        // again. The skipped fetch in between did not restart the hour.
        clock.Now += TimeSpan.FromMinutes(2);
        await sdk.FetchAsync(TimeSpan.FromHours(1)).WaitAsync(Bounded.Wait);
        Assert.True(await sdk.ActivateAsync().WaitAsync(Bounded.Wait));
        Assert.Equal(clock.Now.UtcDateTime, sdk.Info.LastFetchTime);
    }

    [Fact]
    public async Task ActivatedValues_AreCached_AndAreTheStartingValuesOfTheNextRun()
    {
        // One folder for both source and cache, as with a single data folder: the cache must not overwrite the source.
        var sourceText = """{"banner": 4, "internetConnectivity": true}""";
        File.WriteAllText(_sourcePath, sourceText);
        using (var firstRun = CreateSdk(sourcePath: null, cacheDir: _folder.Path))
        {
            // The source file lies in the same folder, but must not be taken for a cache.
            Assert.False(firstRun.HasCachedValues);
            await FetchAndActivate(firstRun);
        }
        Assert.Equal(sourceText, File.ReadAllText(_sourcePath));

        // With the source gone, the second run can have its values only from the cache.
        File.Delete(_sourcePath);
        using var secondRun = CreateSdk(sourcePath: null, cacheDir: _folder.Path);
        Assert.True(secondRun.HasCachedValues);
        // A failed fetch must leave the cached starting values in place, just as it leaves
        // activated ones.
        await secondRun.FetchAsync(TimeSpan.Zero).WaitAsync(Bounded.Wait);

        Assert.Equal(LastFetchStatus.Failure, secondRun.Info.LastFetchStatus);
        Assert.Equal(["banner", "internetConnectivity"], secondRun.Keys);
        Assert.Equal(4L, secondRun.GetValue("banner").LongValue);
        Assert.True(secondRun.GetValue("internetConnectivity").BooleanValue);
        Assert.Empty(_log.ErrorLines);
    }

    /// <summary>
    /// The cases are broken JSON, a format number that is not accepted, and values given as an
    /// array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("""{"format": 99, "values": {}}""")]
    [InlineData("""{"format": 1, "values": [1]}""")]
    public async Task AnUnreadableCache_IsLoggedAndIgnored(string cacheContent)
    {
        Directory.CreateDirectory(_cacheDir);
        File.WriteAllText(Path.Combine(_cacheDir, "remote-config-active.json"), cacheContent);

        // The cache is read while the SDK is being created, so the one error line is there before
        // any fetch.
        using var sdk = CreateSdk();

        Assert.False(sdk.HasCachedValues);
        Assert.Empty(sdk.Keys);
        Assert.Single(_log.ErrorLines);

        File.WriteAllText(_sourcePath, """{"banner": 4}""");
        // Activating replaces the unreadable cache, which the next instance then loads.
        await FetchAndActivate(sdk);
        using var nextRun = CreateSdk();
        Assert.True(nextRun.HasCachedValues);
    }

    [Fact]
    public async Task AChangedFile_TellsTheListenerExactlyTheChangedKeys_AndIdenticalValuesTellNothing()
    {
        File.WriteAllText(_sourcePath, """{"banner": 4, "interstitial": 4, "reward": 4, "appOpen": 0}""");
        using var sdk = CreateSdk();
        await FetchAndActivate(sdk);
        var updates = new UpdateRecorder();
        // Taken before the listener is added, so that a look made right after cannot be missed.
        // Awaiting it gets the first look at the unchanged source out of the way before the file
        // is rewritten.
        var firstLook = sdk.NextLiveCheck();
        sdk.OnConfigUpdateListener += updates.Handler;
        await firstLook;

        // Same values, written differently.
        var identicalLook = sdk.NextLiveCheck();
        // Key order, spacing and 4.0 in place of 4 are no change, because values are compared and
        // not text.
        ConfigFiles.WriteAtomically(_sourcePath, """{ "appOpen": 0, "reward": 4.0, "interstitial": 4, "banner": 4 }""");
        await identicalLook;
        Assert.True(updates.NothingArrived);

        ConfigFiles.WriteAtomically(_sourcePath, """{"banner": 0, "interstitial": 4, "appOpen": 0, "internetConnectivity": true}""");
        var update = await updates.NextAsync();

        Assert.Equal(RemoteConfigError.None, update.Error);
        // banner went from 4 to 0, internetConnectivity is new and reward was removed; the two
        // unchanged keys are left out.
        Assert.Equal(["banner", "internetConnectivity", "reward"], update.UpdatedKeys);
        // A notice does not activate anything: the old value stays until ActivateAsync, which
        // needs no FetchAsync here because the live look has already set the new values aside.
        Assert.Equal(4L, sdk.GetValue("banner").LongValue);
        Assert.True(await sdk.ActivateAsync().WaitAsync(Bounded.Wait));
        Assert.Equal(0L, sdk.GetValue("banner").LongValue);
        Assert.DoesNotContain("reward", sdk.Keys);
    }

    [Fact]
    public async Task ASourceThatBreaks_IsAnnouncedOnce_UntilItIsGoodAgain()
    {
        File.WriteAllText(_sourcePath, """{"banner": 4}""");
        using var sdk = CreateSdk();
        await FetchAndActivate(sdk);
        var updates = new UpdateRecorder();
        var firstLook = sdk.NextLiveCheck();
        sdk.OnConfigUpdateListener += updates.Handler;
        await firstLook;

        ConfigFiles.WriteAtomically(_sourcePath, "{ half written");
        var broken = await updates.NextAsync();
        Assert.Equal(RemoteConfigError.InvalidContent, broken.Error);
        Assert.Empty(broken.UpdatedKeys);

        var stillBrokenLook = sdk.NextLiveCheck();
        // Different text but the same kind of failure, so no second notice is due.
        ConfigFiles.WriteAtomically(_sourcePath, "{ still broken");
        await stillBrokenLook;
        Assert.True(updates.NothingArrived);

        ConfigFiles.WriteAtomically(_sourcePath, """{"banner": 0}""");
        var repaired = await updates.NextAsync();
        Assert.Equal(RemoteConfigError.None, repaired.Error);
        // The repaired file is compared with the last good values, not with the broken text, so
        // only banner, 4 to 0, is reported.
        Assert.Equal(["banner"], repaired.UpdatedKeys);
    }

    [Fact]
    public async Task ASourceInAFolderMadeLater_IsStillSeen()
    {
        // No folder to watch at first, so only the poll can notice the file arriving.
        var laterPath = _folder.Combine("later", "remote-config.json");
        using var sdk = CreateSdk(sourcePath: laterPath);
        var updates = new UpdateRecorder();
        sdk.OnConfigUpdateListener += updates.Handler;
        // The missing source is announced first. Taking that notice off the recorder leaves the
        // next one to be about the file's arrival.
        Assert.Equal(RemoteConfigError.SourceUnavailable, (await updates.NextAsync()).Error);

        Directory.CreateDirectory(Path.GetDirectoryName(laterPath)!);
        ConfigFiles.WriteAtomically(laterPath, """{"banner": 4}""");

        var update = await updates.NextAsync();
        Assert.Equal(["banner"], update.UpdatedKeys);
        // No FetchAsync was called: a successful live look counts as a fetch in Info.
        Assert.Equal(LastFetchStatus.Success, sdk.Info.LastFetchStatus);
        Assert.True(await sdk.ActivateAsync().WaitAsync(Bounded.Wait));
        Assert.Equal(4L, sdk.GetValue("banner").LongValue);
    }

    [Fact]
    public async Task AThrowingListener_DoesNotKeepTheOthersFromHearing()
    {
        File.WriteAllText(_sourcePath, """{"banner": 4}""");
        using var sdk = CreateSdk();
        await FetchAndActivate(sdk);
        var updates = new UpdateRecorder();
        var firstLook = sdk.NextLiveCheck();
        // Added first, so it is called before the recorder. A plain event invocation would stop at
        // its exception and the recorder would hear nothing.
        sdk.OnConfigUpdateListener += (_, _) => throw new InvalidOperationException("listener bug");
        sdk.OnConfigUpdateListener += updates.Handler;
        await firstLook;

        ConfigFiles.WriteAtomically(_sourcePath, """{"banner": 0}""");

        Assert.Equal(["banner"], (await updates.NextAsync()).UpdatedKeys);
        Assert.Contains(_log.ErrorLines, line => line.Contains("listener bug"));
    }

    [Fact]
    public async Task AnEndlessDeviceOrAFileOverTheCap_IsRefusedWithOneErrorLine()
    {
        // The JSON around the x's takes 14 bytes, 12 before and 2 after, so the file is MaxBytes +
        // 14 bytes long, the size the error line must give.
        File.WriteAllText(_sourcePath, "{\"banner\": \"" + new string('x', ConfigDocument.MaxBytes) + "\"}");
        foreach (var source in new[] { NonRegularFiles.EndlessDevice, _sourcePath })
        {
            // A new SDK per source with a shared log: the two error lines must come in the order
            // of the loop.
            using var sdk = CreateSdk(sourcePath: source);
            await sdk.FetchAsync(TimeSpan.Zero).WaitAsync(Bounded.Wait);
            Assert.Equal(LastFetchStatus.Failure, sdk.Info.LastFetchStatus);
        }

        Assert.Collection(_log.ErrorLines,
            line => Assert.Contains($"refused {NonRegularFiles.EndlessDevice}: it is a character device", line),
            line => Assert.Contains($"refused {_sourcePath}: it is {ConfigDocument.MaxBytes + 14} bytes", line));
    }

    [Fact]
    public void AFifoInPlaceOfTheCache_IsRefusedAtStart_InsteadOfBlockingIt()
    {
        Directory.CreateDirectory(_cacheDir);
        var cache = Path.Combine(_cacheDir, ActiveValuesCache.FileName);
        NonRegularFiles.MakeFifo(cache);

        // The cache is opened during construction, and opening a FIFO to read can block until a
        // writer appears, so creation itself is put under the time limit.
        using var sdk = NonRegularFiles.Bounded(() => CreateSdk());

        Assert.False(sdk.HasCachedValues);
        Assert.Equal($"[RemoteConfigSdk] Refused cached values {cache}: it is a FIFO, not a regular file", Assert.Single(_log.ErrorLines));
    }

    [Fact]
    public async Task AParseError_TellsWhereTheTextBroke_NotWhatItSays()
    {
        File.WriteAllText(_sourcePath, "root:$6$secret\n");
        using var sdk = CreateSdk();
        await sdk.FetchAsync(TimeSpan.Zero).WaitAsync(Bounded.Wait);

        var line = Assert.Single(_log.ErrorLines);
        Assert.EndsWith($"{_sourcePath}: not valid JSON at line 1, byte 1", line);
        // System.Text.Json quotes the offending character in its own message. Passing that message
        // on would put part of the file's content in the log.
        Assert.DoesNotContain("'r'", line);
    }
}
