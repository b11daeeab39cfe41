using System.Runtime;
using FruitWard.Engine;

namespace FruitWard.Desktop.Host;

/// <summary>
/// The methods this program had to compile at run time (generic code over value types and others its
/// precompiled images cannot hold) are remembered in the cache folder at exit, one list per kind of run,
/// and compiled on a spare core as the next run of that kind starts: a hint appearing or a tool first
/// used mid-play then finds its code ready instead of stalling a frame on the compiler. The runtime checks
/// the list against the build it was made by; a missing, stale or damaged one only means no head start.
/// </summary>
internal static class JitProfile
{
    public const string Folder = "jit";

    public static void Start(LaunchOptions options)
    {
        if (options.WriteIcon is not null) return;
        try
        {
            var folder = Path.Combine(Engine.DataPaths.Resolve(options.DataDir).CacheDir, Folder);
            var profile = options.Headless || options.Autoplay ? "headless.profile" : "window.profile";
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
}
