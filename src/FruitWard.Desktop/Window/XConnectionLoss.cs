using System.Runtime.InteropServices;

namespace FruitWard.Desktop;

/// <summary>
/// The X server going away (it stopped, the session ended, a remote link broke) is an I/O error inside Xlib,
/// whose own handler ends the process at once: nothing saved, the log's last lines lost. This handler takes
/// its place for the window's run: the orderly quit it is given runs (progress written, log flushed) and the
/// process ends with exit code 1 and one line. Xlib calls it on the thread that found the connection gone,
/// the one that drives the window and steps the world between frames, so the world is never mid-step then;
/// the handler must not return, as Xlib ends the process when it does.
/// </summary>
internal static unsafe partial class XConnectionLoss
{
    public const string Line = "the X display went away; progress saved, quitting";

    private static volatile Action? _orderlyQuit;

    /// <summary>From now on a lost X connection runs <paramref name="orderlyQuit"/>, says so and exits 1.</summary>
    public static void Watch(Action orderlyQuit)
    {
        _orderlyQuit = orderlyQuit;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            XSetIOErrorHandler(&Lost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib: no X connection to lose.
        }
    }

    /// <summary>The window's run is over: a connection lost from now on has nothing left to save.</summary>
    public static void Stop() => _orderlyQuit = null;

    [UnmanagedCallersOnly]
    private static int Lost(IntPtr display)
    {
#pragma warning disable CA1031 // nothing may leave a callback from native code: the process ends here whatever happened
        try
        {
            _orderlyQuit?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"{CommandLine.ProgramName}: the orderly quit failed: {e.Message}");
        }
#pragma warning restore CA1031
        Host.GameHost.Fail(Line, 1);
        Console.Error.Flush();
        Exit(1);
        return 1;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void Exit(int status);
}
