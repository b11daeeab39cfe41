using System.Globalization;
using System.Runtime.InteropServices;

namespace FruitWard.Desktop.Host;

/// <summary>
/// A process this program starts of itself (the bot's relaunch, a job of --jobs) ends with the process that
/// started it: killed outright (SIGKILL, which no handler sees), that process cannot pass a quit on, and its
/// child would play on alone, writing the same data folder as the next run. The child asks the kernel for
/// SIGTERM when its parent goes (PR_SET_PDEATHSIG), which is the orderly quit. The parent starts its children
/// from its main thread, which lives as long as it does (the signal follows the thread that started the child).
/// </summary>
public static partial class ParentWatch
{
    /// <summary>Set by the parent to its process id in the environment of a child it starts.</summary>
    public const string Variable = "FRUIT_WARD_PARENT";

    private const int PrSetPdeathsig = 1, SigTerm = 15;

    /// <summary>In a child: from now on the parent's end is this process's SIGTERM; a parent already gone ends it now.</summary>
    public static void EndWithParent()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out var parent)) return;
        if (Prctl(PrSetPdeathsig, SigTerm) != 0) return;
        // The parent may have gone before the request was made: nothing has started yet, so the default end will do.
        if (GetParentId() != parent) Kill(Environment.ProcessId, SigTerm);
    }

    [LibraryImport("libc", EntryPoint = "prctl")]
    private static partial int Prctl(int option, long argument);

    [LibraryImport("libc", EntryPoint = "getppid")]
    private static partial int GetParentId();

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
