using System.Diagnostics;

namespace FruitWard.Desktop.Host;

/// <summary>
/// The runtime settings of a long headless bot play. The program is built for the window: precompiled
/// code, each method compiled once and never again (see the project file). Precompiled code cannot inline
/// across our assemblies and is not the fastest code, which a long CPU-bound play feels: a headless bot
/// play in one process runs without the precompiled images, every method compiled once, fully optimised,
/// as first called, most of it on a spare core from the run's start-up profile (measured on the
/// catalogue: about 1.6× the play speed at the same CPU time and ~2 MB less memory). The jobs of --jobs
/// keep the program's settings: each plays a few days, and compiling everything once per job cost them
/// more than twice the CPU and made the whole run slower. Those settings are read by the runtime as the
/// process starts, so such a run is played by a child of itself started with them.
/// </summary>
public static class BotRuntime
{
    public static readonly IReadOnlyDictionary<string, string> Settings = new Dictionary<string, string>
    {
        ["DOTNET_ReadyToRun"] = "0",
        ["DOTNET_TieredCompilation"] = "0",
    };

    /// <summary>
    /// A headless bot play on one core whose runtime settings nobody chose: a run started with any of them
    /// set (the restarted child, a job of --jobs, someone measuring) is left as it is.
    /// </summary>
    public static bool ShouldRelaunch(LaunchOptions options, Func<string, string?> environment) =>
        options.Headless && options.Autoplay && options.Jobs <= 1 && options.WriteIcon is null &&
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
    /// Plays the run in a child started with <see cref="Settings"/>, on this process's own input and output,
    /// and returns its exit code. A quit asked of this process is passed on; if the grace runs out first,
    /// the child is killed.
    /// </summary>
    public static int Relaunch(string[] args)
    {
        using var quit = new QuitSignal();
        var start = StartInfo(args);
        foreach (var (name, value) in Settings) start.Environment[name] = value;
        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start the bot's process");
        quit.OnForcedEnd(() => { if (!child.HasExited) child.Kill(entireProcessTree: true); });
        using var passOn = quit.Asked.Register(() => QuitSignal.AskToQuit(child.Id));
        child.WaitForExit();
        return child.ExitCode;
    }
}
