using System.ComponentModel;
using System.Diagnostics;

namespace FruitWard.Engine.Platform;

/// <summary>
/// Hands a checked web address to the desktop's opener (xdg-open, or open on macOS) as a single
/// argument, without a shell, so the address can never be read as a command.
/// </summary>
public sealed class DesktopUrlOpener(Log log) : IUrlOpener
{
    public bool Open(string url)
    {
        if (!WebAddress.TryValidate(url, out Uri? uri, out string? rejection))
        {
            log.Error($"Not opening {WebAddress.Printable(url)}: {rejection}");
            return false;
        }

        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            if (process != null)
                return true;
            log.Error($"Could not open {uri.AbsoluteUri}: {start.FileName} did not start");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Error($"Could not open {uri.AbsoluteUri}: {start.FileName} failed ({e.Message})");
        }
        return false;
    }
}
