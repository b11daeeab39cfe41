using System.Runtime.InteropServices;

namespace FruitWard.Engine.Tests;

/// <summary>Files that are not regular ones, as a hostile or broken system might leave them where the game reads.</summary>
internal static class NonRegularFiles
{
    /// <summary>A character device that never ends (reads give zeros for ever).</summary>
    public const string EndlessDevice = "/dev/zero";

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>Makes a FIFO at the path: opening it for reading blocks until a writer comes.</summary>
    public static void MakeFifo(string path)
    {
        if (MkFifo(path, 0x180) != 0)
            throw new IOException($"mkfifo {path} failed: errno {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Runs the call on a worker and fails, rather than hanging the test run, if it has not returned in time.</summary>
    public static T Bounded<T>(Func<T> call)
    {
        var run = Task.Run(call);
        Assert.True(run.Wait(TimeSpan.FromSeconds(20)), "the call blocked");
        return run.Result;
    }

    public static void Bounded(Action call) => Bounded(() => { call(); return 0; });
}
