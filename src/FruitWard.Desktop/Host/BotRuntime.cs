using System.Diagnostics;

namespace FruitWard.Desktop.Host;

/// <summary>
/// The runtime settings of a headless bot play. The program is built for the window: precompiled code,
/// each method compiled once and never again (see the project file). Precompiled code cannot inline
/// across our assemblies and is not the fastest code, which a long CPU-bound play feels: headless, the
/// bot runs without the precompiled images, every method compiled once, fully optimised, as first called
/// (measured on the catalogue: about 1.3× the play speed at the same CPU time, and a few MB less memory,
/// as no precompiled code is kept beside the compiled one). Those settings are read by the runtime as the
/// process starts, so a headless bot run is played by a child of itself started with them; the jobs of
/// --jobs are started with them.
/// </summary>
public static class BotRuntime
{
    public static readonly IReadOnlyDictionary<string, string> Settings = new Dictionary<string, string>
    {
        ["DOTNET_ReadyToRun"] = "0",
        ["DOTNET_TieredCompilation"] = "0",
    };

    /// <summary>A headless bot play on one core, not yet running under <see cref="Settings"/>.</summary>
    public static bool ShouldRelaunch(LaunchOptions options, Func<string, string?> environment) =>
        options.Headless && options.Autoplay && options.Jobs <= 1 && options.WriteIcon is null &&
        Settings.Any(s => environment(s.Key) != s.Value);

    /// <summary>Where this program starts itself: the program, and the assembly first when run as `dotnet FruitWard.dll`.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> arguments)
    {
        var program = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        var start = new ProcessStartInfo { FileName = program };
        if (Path.GetFileNameWithoutExtension(program) == "dotnet") start.ArgumentList.Add(typeof(BotRuntime).Assembly.Location);
        foreach (var arg in arguments) start.ArgumentList.Add(arg);
        foreach (var (name, value) in Settings) start.Environment[name] = value;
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
        using var child = Process.Start(StartInfo(args)) ?? throw new InvalidOperationException("could not start the bot's process");
        quit.OnForcedEnd(() => { if (!child.HasExited) child.Kill(entireProcessTree: true); });
        using var passOn = quit.Asked.Register(() => QuitSignal.AskToQuit(child.Id));
        child.WaitForExit();
        return child.ExitCode;
    }
}
