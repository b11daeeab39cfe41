using System.Diagnostics.CodeAnalysis;

namespace FruitWard.Engine.Platform;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IUrlOpener
{
    /// <returns>False when the address is refused or the browser could not be started.</returns>
    bool Open(string url);
}

/// <summary>The one rule every opener applies: only absolute http and https addresses, written without blanks or control characters.</summary>
public static class WebAddress
{
    public static bool TryValidate(string? url, [NotNullWhen(true)] out Uri? uri, [NotNullWhen(false)] out string? rejection)
    {
        rejection = Check(url, out uri);
        return rejection == null;
    }

    private static string? Check(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(url))
            return "the address is empty";
        if (url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c)))
            return "the address contains a blank or a control character";
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed))
            return "the address is not absolute";
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            return $"only http and https addresses are opened, not {parsed.Scheme}:";
        if (string.IsNullOrEmpty(parsed.Host))
            return "the address has no host";
        uri = parsed;
        return null;
    }

    /// <summary>The address as it may appear in a log line: control characters shown as \uXXXX.</summary>
    public static string Printable(string? url) =>
        url == null ? "(null)" : string.Concat(url.Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));
}
