using System.Diagnostics;
using System.Runtime.InteropServices;

namespace FruitWard.Desktop.Host;

/// <summary>
/// The runtime settings of a long headless bot play. The program is built for the window: precompiled
/// code, each method compiled once and never again (see the project file). Precompiled code cannot inline
/// across our assemblies and is not the fastest code, which a long CPU-bound play feels: a long headless
/// bot play in one process runs without the precompiled images, much of its code compiled on a spare core
/// from the run's start-up profile. It compiles in two tiers: code first gets a quick compile and is
/// compiled again fully optimised, on a spare core, once it has run a few times (straight away for methods
/// with loops, which would run slowly meanwhile). A day's scene is built by code that runs once a day, which
/// then no longer waits for the optimising compiler (measured over the 37 days: ~6% faster than compiling
/// everything fully optimised at first call, at ~3% more CPU time and ~1 MB more memory). Compiling
/// everything costs about a CPU-second whatever the length of the play, so it pays only for long ones
/// (measured: the 37 days ~1.5× faster at 0.94× the CPU time; 13 days about as fast at 1.6× the CPU; 5 days,
/// and each job of --jobs, slower at more than twice the CPU): shorter plays and the jobs keep the program's
/// settings. Those settings are read by the runtime as the process starts, so such a run starts itself
/// again with them before it does anything else.
/// </summary>
public static partial class BotRuntime
{
    public static readonly IReadOnlyDictionary<string, string> Settings = new Dictionary<string, string>
    {
        ["DOTNET_ReadyToRun"] = "0",
        ["DOTNET_TieredCompilation"] = "1",
        ["DOTNET_TC_QuickJitForLoops"] = "0",
        ["DOTNET_TC_CallCountingDelayMs"] = "0",
    };

    /// <summary>Days of play from which compiling everything fully optimised pays for itself.</summary>
    public const int LongPlayDays = 20;

    /// <summary>
    /// A long headless bot play on one core (every day, or <see cref="LongPlayDays"/> or more) whose runtime
    /// settings nobody chose: a run started with any of them set (the restarted run, a job of --jobs,
    /// someone measuring) is left as it is.
    /// </summary>
    public static bool ShouldRestart(LaunchOptions options, Func<string, string?> environment) =>
        options.Headless && options.Autoplay && options.Jobs <= 1 && options.WriteIcon is null &&
        (options.Days is not { } days || days.Last - days.First + 1 >= LongPlayDays) &&
        Settings.Keys.All(name => environment(name) is null);

    /// <summary>The settings a job of --jobs is started with: the program's own, said so that it does not restart itself.</summary>
    public static readonly IReadOnlyDictionary<string, string> JobSettings = new Dictionary<string, string>
    {
        ["DOTNET_ReadyToRun"] = "1",
    };

    /// <summary>Where this program starts itself: the program, and the assembly first when run as `dotnet FruitWard.dll`.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> arguments)
    {
        var program = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        var start = new ProcessStartInfo { FileName = program };
        if (Path.GetFileNameWithoutExtension(program) == "dotnet") start.ArgumentList.Add(typeof(BotRuntime).Assembly.Location);
        foreach (var arg in arguments) start.ArgumentList.Add(arg);
        start.Environment[ParentWatch.Variable] = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return start;
    }

    /// <summary>
    /// Replaces this process with the program started again with the same arguments and <see cref="Settings"/>
    /// (same process, input, output and signals; nothing has run yet that would be lost). Returns only where
    /// that cannot be done; the run then goes on here under the program's own settings.
    /// </summary>
    public static void Restart(string[] args)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        var start = StartInfo(args);
        var argv = new List<string> { start.FileName };
        argv.AddRange(start.ArgumentList);
        var environment = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (System.Collections.DictionaryEntry e in Environment.GetEnvironmentVariables())
            environment[(string)e.Key] = (string?)e.Value ?? "";
        foreach (var (name, value) in Settings) environment[name] = value;
        var envp = environment.Select(e => $"{e.Key}={e.Value}").ToList();

        var allocated = new List<IntPtr>();
        try
        {
            Execve(start.FileName, ToNative(argv, allocated), ToNative(envp, allocated));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        finally
        {
            foreach (var p in allocated) Marshal.FreeCoTaskMem(p);
        }
    }

    /// <summary>A null-ended array of UTF-8 strings, as exec takes them.</summary>
    private static IntPtr[] ToNative(List<string> strings, List<IntPtr> allocated)
    {
        var native = new IntPtr[strings.Count + 1];
        for (int i = 0; i < strings.Count; i++) allocated.Add(native[i] = Marshal.StringToCoTaskMemUTF8(strings[i]));
        return native;
    }

    [LibraryImport("libc", EntryPoint = "execve", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Execve(string path, IntPtr[] argv, IntPtr[] envp);
}
