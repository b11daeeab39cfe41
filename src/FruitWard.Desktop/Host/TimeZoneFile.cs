using FruitWard.Engine;

namespace FruitWard.Desktop.Host;

/// <summary>
/// The runtime reads the file TZ names (<c>TZ=:/path</c> or <c>TZ=/path</c>) the first time a local time is
/// asked for, without the file layer's checks: a FIFO there blocks that thread for ever, /dev/zero is read until
/// the memory runs out. Such a TZ is dropped at start-up, so the system's own zone is used.
/// </summary>
public static class TimeZoneFile
{
    public const string Variable = "TZ";

    /// <summary>Zone files are a few kilobytes; anything this large is not one.</summary>
    private const long MaxBytes = 1 << 20;

    public static void DropUnusable()
    {
        if (Unusable(Environment.GetEnvironmentVariable(Variable)))
            Environment.SetEnvironmentVariable(Variable, null);
    }

    /// <summary>True when the TZ value names a file that is not a regular one of a zone file's size.</summary>
    public static bool Unusable(string? value)
    {
        if (string.IsNullOrEmpty(value)) return false;
        var name = value.StartsWith(':') ? value[1..] : value;
        if (name.Length == 0) return false;
        var path = Path.IsPathRooted(name)
            ? name
            : Path.Combine(Environment.GetEnvironmentVariable("TZDIR") is { Length: > 0 } dir ? dir : "/usr/share/zoneinfo", name);
        try
        {
            return Files.KindOf(path, followLinks: true) switch
            {
                FileKind.Missing => false, // a zone rule such as "UTC0" or a name the runtime does not find: no file is read
                FileKind.Regular => Files.Length(path, MaxBytes) > MaxBytes,
                _ => true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return true;
        }
    }
}
