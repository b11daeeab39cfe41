/*
 * Checks how QuitSignal turns operating system signals into a quit. The first signal sets
 * Requested and Reason, triggers Asked and starts the grace period; a second signal or the end of
 * the grace ends the process. Probe records exit codes instead of ending anything and lets a test
 * decide when the grace is over. The codes are 128 plus the signal's number, so SIGTERM, 15, gives
 * 143.
 */
using System.Runtime.InteropServices;
using FruitWard.Desktop.Host;

namespace FruitWard.Desktop.Tests;

public class QuitSignalTests
{
    private sealed class Probe
    {
        public readonly TaskCompletionSource GraceOver = new();
        public readonly List<int> Ended = [];
        /// <summary>
        /// The lock is needed because the end may be reported from another thread.
        /// </summary>
        public QuitSignal Signal() => new(code => { lock (Ended) Ended.Add(code); }, () => GraceOver.Task);
    }

    [Theory]
    [InlineData(PosixSignal.SIGTERM, 143)]
    [InlineData(PosixSignal.SIGINT, 130)]
    [InlineData(PosixSignal.SIGHUP, 129)]
    [InlineData(PosixSignal.SIGQUIT, 131)]
    public void The_first_signal_asks_for_a_quit_and_the_process_ends_when_the_grace_is_over(PosixSignal signal, int code)
    {
        var probe = new Probe();
        using var quit = probe.Signal();
        Assert.False(quit.Requested);

        quit.Receive(signal);
        Assert.True(quit.Requested);
        Assert.Equal(signal.ToString(), quit.Reason);
        Assert.Empty(probe.Ended);

        probe.GraceOver.SetResult();
        // The end may follow SetResult on another thread, so wait for it, up to ten seconds.
        SpinWait.SpinUntil(() => { lock (probe.Ended) return probe.Ended.Count > 0; }, TimeSpan.FromSeconds(10));
        Assert.Equal([code], probe.Ended);
    }

    [Fact]
    public void A_second_signal_ends_the_process_at_once()
    {
        var probe = new Probe();
        using var quit = probe.Signal();
        quit.Receive(PosixSignal.SIGTERM);
        quit.Receive(PosixSignal.SIGINT);
        // The second signal decides the code: 128 + 2 for SIGINT.
        Assert.Equal([130], probe.Ended);
    }

    [Fact]
    public void The_first_signal_is_passed_on_at_once_and_what_was_started_is_ended_before_a_forced_end()
    {
        var probe = new Probe();
        using var quit = probe.Signal();
        var order = new List<string>();
        using var passOn = quit.Asked.Register(() => order.Add("passed on"));
        quit.OnForcedEnd(() => order.Add("children ended"));
        // A handler that throws must stop neither the other handler nor the end itself.
        quit.OnForcedEnd(() => throw new IOException("a job folder that will not go"));

        quit.Receive(PosixSignal.SIGHUP);
        Assert.Equal(["passed on"], order);
        quit.Receive(PosixSignal.SIGHUP);

        Assert.Equal(["passed on", "children ended"], order);
        Assert.Equal([129], probe.Ended);
    }
}
