/*
 * Exercises LocalRemoteConfigSdk with an HTTP address as its source, using a loopback server whose
 * answers each test supplies as a function. The server records its requests, which lets a test
 * check what the SDK asked for as well as what it made of the answer. Fetch and activation work as
 * they do for a file, while a listener makes the SDK poll the address, sending the last ETag so
 * that an unchanged document costs only a 304. Redirects are followed only within the same host
 * and scheme.
 */
using FruitWard.Engine.Platform;

namespace FruitWard.Engine.Tests.Platform;

public class LocalRemoteConfigSdkHttpTests : IDisposable
{
    private readonly TestFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The address is parsed by the same RemoteConfigSource.Parse that takes file paths, and the
    /// cache still lives in the test's folder.
    /// </summary>
    private LocalRemoteConfigSdk CreateSdk(string url) =>
        new(RemoteConfigSource.Parse(url, _folder.Path), _folder.Combine("cache"), _log.Info, _log.Error, ConfigFiles.Fast);

    [Fact]
    public async Task AFetchFromAnAddress_GetsItsValues()
    {
        using var server = new LoopbackHttpServer(_ => new(200, """{"banner": 4, "internetConnectivity": true}""", "\"v1\""));
        using var sdk = CreateSdk(server.Url);

        await sdk.FetchAsync(TimeSpan.Zero).WaitAsync(Bounded.Wait);
        Assert.Equal(LastFetchStatus.Success, sdk.Info.LastFetchStatus);
        Assert.True(await sdk.ActivateAsync().WaitAsync(Bounded.Wait));

        Assert.Equal(4L, sdk.GetValue("banner").LongValue);
        Assert.True(sdk.GetValue("internetConnectivity").BooleanValue);
        var request = Assert.Single(server.Requests);
        // A first request has no earlier ETag to offer, so If-None-Match must be absent.
        Assert.Equal(("GET", "/config.json", null), (request.Method, request.Path, request.IfNoneMatch));
    }

    /// <summary>
    /// Only 429 counts as throttled. A 200 whose body isn't JSON fails just like an error status,
    /// so success depends on the content too.
    /// </summary>
    [Theory]
    [InlineData(500, "{}", LastFetchStatus.Failure)]
    [InlineData(404, "", LastFetchStatus.Failure)]
    [InlineData(429, "", LastFetchStatus.Throttled)]
    [InlineData(200, "<html>oops</html>", LastFetchStatus.Failure)]
    public async Task AnUnhelpfulAnswer_IsAFailedOrThrottledFetch(int status, string body, LastFetchStatus expected)
    {
        using var server = new LoopbackHttpServer(_ => new(status, body));
        using var sdk = CreateSdk(server.Url);

        await sdk.FetchAsync(TimeSpan.Zero).WaitAsync(Bounded.Wait);

        Assert.Equal(expected, sdk.Info.LastFetchStatus);
        Assert.Empty(sdk.Keys);
    }

    [Fact]
    public async Task AnAddressNobodyAnswers_IsAFailedFetch()
    {
        string url;
        // The server is closed as soon as its address is known, which leaves a well-formed address
        // with nothing listening on it.
        using (var server = new LoopbackHttpServer(_ => new(200, "{}"))) url = server.Url;
        using var sdk = CreateSdk(url);

        await sdk.FetchAsync(TimeSpan.Zero).WaitAsync(Bounded.Wait);

        Assert.Equal(LastFetchStatus.Failure, sdk.Info.LastFetchStatus);
        // An unreachable server is logged as information, and the line names the host that was
        // tried.
        Assert.Contains(_log.InfoLines, line => line.Contains("127.0.0.1"));
    }

    [Fact]
    public async Task WhileListening_UnchangedAnswersAre304_AndAChangedAnswerTellsTheChangedKeys()
    {
        var gate = new object();
        var (body, etag) = ("""{"banner": 4, "interstitial": 4}""", "\"v1\"");
        using var server = new LoopbackHttpServer(request =>
        {
            // The body and ETag are read under the lock because the server answers on other
            // threads. A new body sent with the old ETag would make later polls look unchanged.
            lock (gate) return request.IfNoneMatch == etag ? new(304) : new(200, body, etag);
        });
        using var sdk = CreateSdk(server.Url);
        await sdk.FetchAsync(TimeSpan.Zero).WaitAsync(Bounded.Wait);
        await sdk.ActivateAsync().WaitAsync(Bounded.Wait);

        var updates = new UpdateRecorder();
        sdk.OnConfigUpdateListener += updates.Handler;
        // Two requests carrying v1 show that polling has gone round at least once with a 304, so
        // the silence checked next means something.
        await server.WhenRequests(served => served.Count(r => r.IfNoneMatch == "\"v1\"") >= 2).WaitAsync(Bounded.Wait);
        Assert.True(updates.NothingArrived);

        // Both are swapped in one step under the same lock, so no answer can mix the two versions.
        lock (gate) (body, etag) = ("""{"banner": 0, "interstitial": 4, "reward": 4}""", "\"v2\"");
        var update = await updates.NextAsync();
        Assert.Equal(RemoteConfigError.None, update.Error);
        // The unchanged interstitial isn't listed, although the whole document was sent again.
        Assert.Equal(["banner", "reward"], update.UpdatedKeys);

        // The new ETag is used from then on, and an unchanged answer tells nothing more.
        await server.WhenRequests(served => served.Count(r => r.IfNoneMatch == "\"v2\"") >= 2).WaitAsync(Bounded.Wait);
        Assert.True(updates.NothingArrived);

        Assert.True(await sdk.ActivateAsync().WaitAsync(Bounded.Wait));
        Assert.Equal(0L, sdk.GetValue("banner").LongValue);
        Assert.Equal(4L, sdk.GetValue("reward").LongValue);
        // Polling goes on throughout, so the number of requests grows with the test's length and
        // has to stay under the server's limit.
        Assert.True(server.Requests.Count < LoopbackHttpServer.MaxRequests);
    }

    [Fact]
    public async Task ARedirectOnTheSameHost_IsFollowed()
    {
        // The relative Location stays on the same host, scheme and port, so the SDK may go on to
        // the second path.
        using var server = new LoopbackHttpServer(request => request.Path == "/config.json"
            ? new(302, Location: "/moved.json")
            : new(200, """{"banner": 2}"""));
        using var sdk = CreateSdk(server.Url);

        await sdk.FetchAsync(TimeSpan.Zero).WaitAsync(Bounded.Wait);
        await sdk.ActivateAsync().WaitAsync(Bounded.Wait);

        Assert.Equal(2L, sdk.GetValue("banner").LongValue);
        await server.WhenRequests(r => r.Count >= 2).WaitAsync(Bounded.Wait); // recorded just after the answer
        Assert.Equal(["/config.json", "/moved.json"], server.Requests.Select(r => r.Path));
    }

    /// <summary>
    /// Each target differs in one respect: the host name, the scheme or the port. The name
    /// localhost is refused even though it usually means the same machine.
    /// </summary>
    [Theory]
    [InlineData("http://localhost:{port}/elsewhere.json")]
    [InlineData("https://127.0.0.1:{port}/elsewhere.json")]
    [InlineData("http://127.0.0.1:1/elsewhere.json")]
    public async Task ARedirectToAnotherHostOrScheme_IsNotFollowed_AndTheLogSaysWhereItPointed(string target)
    {
        // Declared first because the answer needs the server's own port. The lambda runs only when
        // a request comes in, by which time self is assigned.
        LoopbackHttpServer? self = null;
        using var server = self = new LoopbackHttpServer(_ =>
            new(301, Location: target.Replace("{port}", new Uri(self!.Url).Port.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "?token=secret"));
        using var sdk = CreateSdk(server.Url);

        await sdk.FetchAsync(TimeSpan.Zero).WaitAsync(Bounded.Wait);

        Assert.Equal(LastFetchStatus.Failure, sdk.Info.LastFetchStatus);
        await server.WhenRequests(r => r.Count >= 1).WaitAsync(Bounded.Wait); // recorded just after the answer
        // A followed redirect could have come back to this server as a second request.
        Assert.Single(server.Requests);
        var line = Assert.Single(_log.InfoLines, l => l.Contains("redirected to"));
        Assert.Contains("/elsewhere.json, another host or scheme; not followed", line);
        // The target's query may carry credentials, so the log gives the address without it.
        Assert.DoesNotContain("secret", line);
    }
}
