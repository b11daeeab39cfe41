using System.Runtime.InteropServices;
using System.Text;

namespace FruitWard.Desktop;

/// <summary>
/// Turns a crash inside one native call into one line on stderr and exit code 1. Raylib's window
/// start-up does not survive its platform layer failing (GLFW losing the display between our check and
/// its own connection, as under a racing Xvfb, or finding no OpenGL 3.3): it dereferences what it never
/// got and the process dies of SIGSEGV. While the call runs, SIGSEGV gets a handler that writes the line and ends the process;
/// the runtime's own handler is back as soon as the call returns.
/// </summary>
internal static unsafe partial class NativeCrashGuard
{
    private const int SIGSEGV = 11;

    // glibc's struct sigaction on 64-bit Linux: handler, 128-byte mask, flags, restorer (152 bytes).
    private const int SigactionSize = 152;

    private static byte[] _message = [];

    public static void Run(string message, Action call)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64))
        {
            call();
            return;
        }
        _message = Encoding.UTF8.GetBytes($"{CommandLine.ProgramName}: {message}\n");
        var action = stackalloc byte[SigactionSize];
        var previous = stackalloc byte[SigactionSize];
        new Span<byte>(action, SigactionSize).Clear();
        *(delegate* unmanaged<int, void>*)action = &OnCrash;
        if (Sigaction(SIGSEGV, action, previous) != 0)
        {
            call();
            return;
        }
        try
        {
            call();
        }
        finally
        {
            Sigaction(SIGSEGV, previous, null);
        }
    }

    [UnmanagedCallersOnly]
    private static void OnCrash(int signal)
    {
        fixed (byte* text = _message) Write(2, text, _message.Length);
        Exit(1);
    }

    [LibraryImport("libc", EntryPoint = "sigaction")]
    private static partial int Sigaction(int signal, byte* action, byte* previous);

    [LibraryImport("libc", EntryPoint = "write")]
    private static partial nint Write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void Exit(int status);
}
