using System.Runtime;
using FruitWard.Engine;

namespace FruitWard.Desktop.Host;

/// <summary>
/// The methods this program had to compile at run time (generic code over value types and others its
/// precompiled images cannot hold) are remembered in the cache folder at exit, one list per kind of run,
/// and compiled on a spare core as the next run of that kind starts: a hint appearing or a tool first
/// used mid-play then finds its code ready instead of stalling a frame on the compiler. A kind is the
/// window or not, and where the run starts (a day's stage needs its tool's code, the home screen none of
/// it): each run writes its list over the one before, so starts that shared a list would each leave the
/// next a list for the wrong tool. The runtime checks the list against the build it was made by; a
/// missing, stale or damaged one only means no head start.
/// </summary>
public static class JitProfile
{
    public const string Folder = "jit";

    public static void Start(LaunchOptions options)
    {
        if (options.WriteIcon is not null) return;
        try
        {
            var folder = Path.Combine(Engine.DataPaths.Resolve(options.DataDir).CacheDir, Folder);
            var profile = ProfileName(options);
            if (!Files.IsFolder(folder)) Files.CreateFolder(folder);
            // The runtime reads and writes the list itself, blocking on a FIFO and following a link: only a
            // regular file (or none) is left to it.
            Files.CheckReplaceable(Path.Combine(folder, profile));
#pragma warning disable RS0030 // checked just above
            ProfileOptimization.SetProfileRoot(folder);
#pragma warning restore RS0030
            ProfileOptimization.StartProfile(profile);
        }
        // The run goes on without one; a data folder it cannot use is reported by the run itself.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException) { }
    }

    /// <summary>The list's file name for this kind of run; only letters and digits of a scene's name go into it.</summary>
    public static string ProfileName(LaunchOptions options)
    {
        var name = new System.Text.StringBuilder(options.Headless || options.Autoplay ? "headless" : "window");
        if (options.Scene is { } scene) name.Append("-scene-").Append(string.Concat(scene.Where(char.IsAsciiLetterOrDigit)));
        if (options.Day is { } day) name.Append("-day").Append(day);
        if (options.Stage is { } stage) name.Append("-stage").Append(stage);
        return name.Append(".profile").ToString();
    }
}
