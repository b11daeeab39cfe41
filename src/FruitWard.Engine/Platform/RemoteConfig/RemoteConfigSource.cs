using System.Text.RegularExpressions;

namespace FruitWard.Engine.Platform;

/// <summary>
/// Where remote values come from: a JSON file or an http/https address. Nothing else is
/// accepted, so a configured text can never name another kind of resource or a command.
/// </summary>
public sealed partial class RemoteConfigSource
{
    /// <summary>The file read when no source is configured, in the config folder.</summary>
    public const string DefaultFileName = "remote-config.json";

    private RemoteConfigSource(string? filePath, Uri? url)
    {
        FilePath = filePath;
        Url = url;
    }

    /// <summary>Full path of the JSON file, or null for an address.</summary>
    public string? FilePath { get; }

    /// <summary>The http/https address, or null for a file.</summary>
    public Uri? Url { get; }

    /// <summary>
    /// Reads a configured source: null means <see cref="DefaultFileName"/> in <paramref name="configDir"/>;
    /// an http:// or https:// address is used as is; any other text with a scheme is refused;
    /// anything else is a file path (relative paths from the current folder).
    /// </summary>
    /// <exception cref="ArgumentException">The text is empty, has another scheme, or is not a usable path or address.</exception>
    public static RemoteConfigSource Parse(string? text, string configDir)
    {
        ArgumentException.ThrowIfNullOrEmpty(configDir);
        if (text is null) return new RemoteConfigSource(Path.GetFullPath(Path.Combine(configDir, DefaultFileName)), null);
        if (string.IsNullOrWhiteSpace(text)) throw new ArgumentException("Remote config source is empty.", nameof(text));

        var scheme = SchemePrefix().Match(text);
        if (scheme.Success)
        {
            var name = scheme.Groups[1].Value.ToLowerInvariant();
            if (name is not ("http" or "https"))
                throw new ArgumentException($"Remote config source must be a JSON file or an http/https address, not a '{name}:' address.", nameof(text));
            if (!Uri.TryCreate(text, UriKind.Absolute, out var url) || url.Scheme is not ("http" or "https") || url.Host.Length == 0)
                throw new ArgumentException("Remote config source is not a valid http/https address.", nameof(text));
            return new RemoteConfigSource(null, url);
        }

        try
        {
            return new RemoteConfigSource(Path.GetFullPath(text), null);
        }
        catch (Exception error) when (error is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"Remote config source is not a usable file path: {error.Message}", nameof(text), error);
        }
    }

    /// <summary>A form safe for logs: the file path, or the address without user information or query.</summary>
    public override string ToString() =>
        Url is null ? FilePath! : Url.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);

    // A scheme of two or more characters: one letter before a colon is a Windows drive.
    [GeneratedRegex(@"^([A-Za-z][A-Za-z0-9+.\-]+):")]
    private static partial Regex SchemePrefix();
}
