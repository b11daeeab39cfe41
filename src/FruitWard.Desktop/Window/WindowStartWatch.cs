using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace FruitWard.Desktop;

/// <summary>
/// Watches Raylib's log while the window opens. Raylib's window start-up does not survive GLFW failing
/// to make the window (no OpenGL 3.3, the display gone since our check): it goes on with no window and
/// dies of SIGSEGV. GLFW always says why first, so the failure is caught at that line: it becomes one
/// line on stderr and exit code 1, before the crash. Nothing else is in the way of the game's other
/// threads, which prepare the world meanwhile.
/// </summary>
public static unsafe partial class WindowStartWatch
{
    /// <summary>GLFW errors after which no window comes: no such API, version or pixel format, no platform.</summary>
    private static readonly int[] FatalErrors = [0x10006, 0x10007, 0x10009, 0x1000E];

    private static string _message = "";

    /// <summary>Runs <paramref name="open"/> with Raylib's log watched; other log lines are dropped, as GLFW's own complaints only repeat ours.</summary>
    public static void Run(string message, Action open)
    {
        _message = message;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
        try
        {
            open();
        }
        finally
        {
            Raylib.SetTraceLogCallback(null);
        }
    }

    /// <summary>Whether a line of Raylib's log (its format and first number) says the window cannot come.</summary>
    public static bool IsFatal(string format, int firstNumber) =>
        format.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
        || (format.StartsWith("GLFW: Error:", StringComparison.Ordinal) && FatalErrors.Contains(firstNumber));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        var text = Marshal.PtrToStringUTF8((nint)format) ?? "";
        if (!text.StartsWith("GLFW:", StringComparison.Ordinal)) return;
        // "GLFW: Error: %i Description: %s": the code is the number after "Error:".
        var line = Logging.GetLogMessage((nint)format, (nint)args);
        int code = 0;
        if (line.StartsWith("GLFW: Error:", StringComparison.Ordinal))
        {
            var rest = line.AsSpan("GLFW: Error:".Length).TrimStart();
            int end = 0;
            while (end < rest.Length && char.IsAsciiDigit(rest[end])) end++;
            int.TryParse(rest[..end], out code);
        }
        if (!IsFatal(text, code)) return;
        var bytes = Encoding.UTF8.GetBytes(FailureLine(_message, line) + "\n");
        fixed (byte* start = bytes) Write(2, start, bytes.Length);
        Exit(1);
    }

    /// <summary>The one line printed when no window comes: ours, then GLFW's own reason (its description, or the whole line).</summary>
    public static string FailureLine(string message, string glfwLine)
    {
        const string Description = "Description:";
        int at = glfwLine.IndexOf(Description, StringComparison.Ordinal);
        string reason = (at >= 0 ? glfwLine[(at + Description.Length)..] : glfwLine.Replace("GLFW: ", "", StringComparison.Ordinal)).Trim();
        reason = string.Concat(reason.Select(c => char.IsControl(c) ? ' ' : c));
        return reason.Length == 0 ? $"{CommandLine.ProgramName}: {message}" : $"{CommandLine.ProgramName}: {message} (GLFW: {reason})";
    }

    [LibraryImport("libc", EntryPoint = "write")]
    private static partial nint Write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void Exit(int status);
}
