using System.Runtime.InteropServices;

namespace FruitWard.Desktop;

/// <summary>
/// Checks that the X server can be reached before Raylib tries. Raylib's Linux build talks to X11
/// only, and when it cannot open the display it carries on without a GL context and crashes, so
/// the failure has to be found first to be reported as one clear line.
/// </summary>
internal static partial class X11Probe
{
    private const int ConnectAttempts = 5;
    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(200);

    /// <summary>Null when a connection to the X server opens, else why it does not.</summary>
    public static string? WhyNoDisplay(string? display)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(display))
            return "no X11 display: DISPLAY is not set (on Wayland, XWayland must be running)";
        try
        {
            // A busy server (a starting Xvfb, a loaded machine) can refuse a connection for a moment.
            for (int attempt = 0; attempt < ConnectAttempts; attempt++)
            {
                if (attempt > 0) Thread.Sleep(RetryDelay);
                var connection = XOpenDisplay(display);
                if (connection == IntPtr.Zero) continue;
                XCloseDisplay(connection);
                return null;
            }
            return $"cannot connect to X display '{display}'";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
