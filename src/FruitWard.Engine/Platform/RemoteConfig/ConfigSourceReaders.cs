/*
 * Reads a set of configuration values from a file or an http/https address and reports the outcome
 * as one of the SourceRead cases, so callers branch on a result instead of catching exceptions.
 * Both readers pass the text they get through SourceRead.FromText, which parses it and turns bad
 * content into a Failed result. The HTTP reader also hands out the ETag it received; the caller
 * keeps it and passes it to the next read, as the readers store nothing between calls.
 */
using System.Net;

namespace FruitWard.Engine.Platform;

/// <summary>What one read of the source gave.</summary>
internal abstract record SourceRead
{
    public sealed record Values(ConfigDocument Document, string? ETag) : SourceRead;

    /// <summary>The source answered that nothing changed since the given ETag.</summary>
    public sealed record NotModified : SourceRead;

    /// <summary>The source asked us to come back later.</summary>
    public sealed record Throttled(string Reason) : SourceRead;

    public sealed record Failed(RemoteConfigError Error, string Reason) : SourceRead;

    /// <summary>
    /// Origin only prefixes the failure reason, giving for example "settings.json: key "a" appears
    /// twice".
    /// </summary>
    public static SourceRead FromText(string text, string origin, string? etag)
    {
        try
        {
            return new Values(ConfigDocument.Parse(text), etag);
        }
        catch (FormatException error)
        {
            return new Failed(RemoteConfigError.InvalidContent, $"{origin}: {error.Message}");
        }
    }
}

internal interface IConfigSourceReader : IDisposable
{
    /// <summary>Reads the source; never throws except for cancellation through <paramref name="cancel"/>.</summary>
    /// <param name="etag">When set, a source that supports it may answer <see cref="SourceRead.NotModified"/>.</param>
    Task<SourceRead> ReadAsync(string? etag, CancellationToken cancel);
}

internal sealed class FileConfigReader(string path) : IConfigSourceReader
{
    /// <summary>
    /// The file is read on the calling thread and the returned task is already complete.
    /// Cancellation is checked once, before the read, and is thrown from the call itself. The etag
    /// is ignored, so a file never yields NotModified.
    /// </summary>
    public Task<SourceRead> ReadAsync(string? etag, CancellationToken cancel)
    {
        cancel.ThrowIfCancellationRequested();
        return Task.FromResult(Read());
    }

    private SourceRead Read()
    {
        string text;
        // The missing-file catch has to stay ahead of the last one: both of its exceptions derive
        // from IOException and would otherwise get the general "cannot read" reason.
        try
        {
            text = Files.ReadAllText(path, ConfigDocument.MaxBytes);
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            return new SourceRead.Failed(RemoteConfigError.SourceUnavailable, $"no file at {path}");
        }
        catch (RefusedFileException error)
        {
            return new SourceRead.Failed(RemoteConfigError.InvalidContent, $"refused {path}: it {error.Why}");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return new SourceRead.Failed(RemoteConfigError.SourceUnavailable, $"cannot read {path}: {error.Message}");
        }
        return SourceRead.FromText(text, path, etag: null);
    }

    public void Dispose() { }
}

/// <summary>
/// Reads an http/https address with a plain GET, using If-None-Match when an ETag is known. Redirects
/// are followed only within the same scheme, host and port; one elsewhere is a failure naming where it
/// pointed, so the values never silently come from another server.
/// </summary>
internal sealed class HttpConfigReader : IConfigSourceReader
{
    /// <summary>
    /// Redirects followed per read, so at most six requests are sent: the first and five more.
    /// </summary>
    private const int MaxRedirects = 5;

    private readonly Uri _url;
    private readonly string _display;
    private readonly HttpClient _http;

    public HttpConfigReader(Uri url, string display, TimeSpan timeout)
    {
        _url = url;
        _display = display;
        // Automatic redirects are off so that ReadAsync sees each hop and can check its origin.
        // The timeout applies to each request, not the whole read. A body over the buffer limit
        // makes SendAsync throw HttpRequestException, which becomes SourceUnavailable.
        _http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false })
        {
            Timeout = timeout,
            MaxResponseContentBufferSize = ConfigDocument.MaxBytes,
        };
    }

    public async Task<SourceRead> ReadAsync(string? etag, CancellationToken cancel)
    {
        try
        {
            var url = _url;
            for (int redirects = 0; ; redirects++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, url);
                request.Headers.Accept.ParseAdd("application/json");
                if (etag is not null) request.Headers.TryAddWithoutValidation("If-None-Match", etag);

                using var answer = await _http.SendAsync(request, cancel).ConfigureAwait(false);
                // A 304 is not counted as a redirect and goes to TakeAnswerAsync. Awaiting here,
                // rather than returning the task, keeps the answer undisposed until its body is
                // read.
                if (!IsRedirect(answer.StatusCode)) return await TakeAnswerAsync(answer, cancel).ConfigureAwait(false);

                if (answer.Headers.Location is not { } location)
                    return new SourceRead.Failed(RemoteConfigError.SourceUnavailable, $"{_display} answered {(int)answer.StatusCode} without a Location");
                // A relative Location resolves against the current hop: "v2.json" from
                // /a/config.json becomes /a/v2.json.
                var target = location.IsAbsoluteUri ? location : new Uri(url, location);
                if (!SameOrigin(target, _url))
                    return new SourceRead.Failed(RemoteConfigError.SourceUnavailable,
                        $"{_display} redirected to {SafeForm(target)}, another host or scheme; not followed");
                if (redirects == MaxRedirects)
                    return new SourceRead.Failed(RemoteConfigError.SourceUnavailable, $"{_display} redirected more than {MaxRedirects} times");
                url = target;
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            // The caller's own cancellation must leave as an exception; without this earlier catch
            // the next one would report it as an unreachable source.
            throw;
        }
        catch (Exception error) when (error is HttpRequestException or OperationCanceledException or IOException)
        {
            // OperationCanceledException without our token cancelled is the client's timeout.
            return new SourceRead.Failed(RemoteConfigError.SourceUnavailable, $"cannot reach {_display}: {error.Message}");
        }
    }

    private static bool IsRedirect(HttpStatusCode status) =>
        status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static bool SameOrigin(Uri a, Uri b) =>
        a.Scheme == b.Scheme && string.Equals(a.Host, b.Host, StringComparison.OrdinalIgnoreCase) && a.Port == b.Port;

    /// <summary>The address without user information or query, as the source itself is logged.</summary>
    private static string SafeForm(Uri url) =>
        url.Scheme is "http" or "https"
            ? url.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped)
            : url.Scheme + ": address";

    private async Task<SourceRead> TakeAnswerAsync(HttpResponseMessage answer, CancellationToken cancel)
    {
        // 304 and 429 are tested first because neither is a success status, and the general check
        // below would turn them into Failed.
        if (answer.StatusCode == HttpStatusCode.NotModified) return new SourceRead.NotModified();
        if (answer.StatusCode == HttpStatusCode.TooManyRequests) return new SourceRead.Throttled($"{_display} answered 429");
        if (!answer.IsSuccessStatusCode)
            return new SourceRead.Failed(RemoteConfigError.SourceUnavailable, $"{_display} answered {(int)answer.StatusCode} {answer.ReasonPhrase}");

        var text = await answer.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
        // ToString keeps the quotes and any W/ prefix, so the value can go back unchanged in
        // If-None-Match.
        return SourceRead.FromText(text, _display, answer.Headers.ETag?.ToString());
    }

    public void Dispose() => _http.Dispose();
}
