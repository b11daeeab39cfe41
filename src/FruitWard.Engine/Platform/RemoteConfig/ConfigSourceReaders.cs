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
    public async Task<SourceRead> ReadAsync(string? etag, CancellationToken cancel)
    {
        string text;
        try
        {
            text = await File.ReadAllTextAsync(path, cancel).ConfigureAwait(false);
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            return new SourceRead.Failed(RemoteConfigError.SourceUnavailable, $"no file at {path}");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return new SourceRead.Failed(RemoteConfigError.SourceUnavailable, $"cannot read {path}: {error.Message}");
        }
        return SourceRead.FromText(text, path, etag: null);
    }

    public void Dispose() { }
}

/// <summary>Reads an http/https address with a plain GET, using If-None-Match when an ETag is known.</summary>
internal sealed class HttpConfigReader : IConfigSourceReader
{
    // A configuration object is a few hundred bytes; refuse anything absurd.
    private const int MaxAnswerBytes = 1 << 20;

    private readonly Uri _url;
    private readonly string _display;
    private readonly HttpClient _http;

    public HttpConfigReader(Uri url, string display, TimeSpan timeout)
    {
        _url = url;
        _display = display;
        _http = new HttpClient { Timeout = timeout, MaxResponseContentBufferSize = MaxAnswerBytes };
    }

    public async Task<SourceRead> ReadAsync(string? etag, CancellationToken cancel)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, _url);
            request.Headers.Accept.ParseAdd("application/json");
            if (etag is not null) request.Headers.TryAddWithoutValidation("If-None-Match", etag);

            using var answer = await _http.SendAsync(request, cancel).ConfigureAwait(false);
            if (answer.StatusCode == HttpStatusCode.NotModified) return new SourceRead.NotModified();
            if (answer.StatusCode == HttpStatusCode.TooManyRequests) return new SourceRead.Throttled($"{_display} answered 429");
            if (!answer.IsSuccessStatusCode)
                return new SourceRead.Failed(RemoteConfigError.SourceUnavailable, $"{_display} answered {(int)answer.StatusCode} {answer.ReasonPhrase}");

            var text = await answer.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            return SourceRead.FromText(text, _display, answer.Headers.ETag?.ToString());
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception error) when (error is HttpRequestException or OperationCanceledException or IOException)
        {
            // OperationCanceledException without our token cancelled is the client's timeout.
            return new SourceRead.Failed(RemoteConfigError.SourceUnavailable, $"cannot reach {_display}: {error.Message}");
        }
    }

    public void Dispose() => _http.Dispose();
}
