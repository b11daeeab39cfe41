using System.Runtime.InteropServices;

namespace FruitWard.Desktop.Host;

/// <summary>
/// The one way a run is asked to stop from outside: SIGINT (Ctrl+C), SIGTERM, SIGHUP (the terminal went) or
/// SIGQUIT (Ctrl+\), all alike. The first signal asks
/// every run mode's loop to end at the end of its frame, so settings are written and the log flushed;
/// if the process is still there after <see cref="GracePeriod"/> (a read that blocks, a device that
/// does not let go) it is ended anyway, and a second signal ends it at once. Ended this way the exit
/// code is the shell's 128 + the signal's number. What a run has started besides itself (the bot's jobs) is
/// told through <see cref="Asked"/> and ended by <see cref="OnForcedEnd"/> before such an end.
/// </summary>
public sealed partial class QuitSignal : IDisposable
{
    public static readonly TimeSpan GracePeriod = TimeSpan.FromSeconds(1.5);

    private readonly Action<int> _endProcess;
    private readonly Func<Task> _graceOver;
    private readonly PosixSignalRegistration[] _registrations;
    private readonly CancellationTokenSource _asked = new();
    private readonly List<Action> _beforeForcedEnd = [];
    private int _received;
    private volatile string? _reason;

    /// <summary>Listens to SIGINT, SIGTERM, SIGHUP and SIGQUIT; a stuck quit ends the process with <c>_exit</c>.</summary>
    public QuitSignal() : this(EndProcessNow, () => Task.Delay(GracePeriod), listen: true) { }

    /// <param name="endProcess">ends the process with the given code, without waiting for anything</param>
    /// <param name="graceOver">completes when an orderly quit has had its time</param>
    /// <param name="listen">whether to take the process's signals (tests deliver them with <see cref="Receive"/>)</param>
    public QuitSignal(Action<int> endProcess, Func<Task> graceOver, bool listen = false)
    {
        _endProcess = endProcess;
        _graceOver = graceOver;
        _registrations = listen
            ?
            [
                PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
                PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
                PosixSignalRegistration.Create(PosixSignal.SIGHUP, Handle),
                PosixSignalRegistration.Create(PosixSignal.SIGQUIT, Handle),
            ]
            : [];
    }

    /// <summary>True once a quit was asked for; every loop checks it once per frame.</summary>
    public bool Requested => _reason is not null;

    /// <summary>What asked for the quit ("SIGTERM", "SIGINT", "SIGHUP", "SIGQUIT"), or null.</summary>
    public string? Reason => _reason;

    /// <summary>Cancelled (on the signal's thread) when the first signal asks for the quit.</summary>
    public CancellationToken Asked => _asked.Token;

    /// <summary>Runs <paramref name="action"/> (on any thread) before the process is ended without its orderly quit.</summary>
    public void OnForcedEnd(Action action)
    {
        lock (_beforeForcedEnd) _beforeForcedEnd.Add(action);
    }

    /// <summary>A signal arrived: the first asks for an orderly quit with a deadline, the second ends the process.</summary>
    public void Receive(PosixSignal signal)
    {
        int code = 128 + SignalNumber(signal);
        if (Interlocked.Increment(ref _received) > 1)
        {
            EndNow(code);
            return;
        }
        _reason = signal.ToString();
        _asked.Cancel();
        _ = _graceOver().ContinueWith(_ => EndNow(code), TaskScheduler.Default);
    }

    private void EndNow(int code)
    {
        Action[] actions;
        lock (_beforeForcedEnd) actions = [.. _beforeForcedEnd];
        foreach (var action in actions)
        {
            try { action(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                // The end goes ahead: what could not be tidied is left.
            }
        }
        _endProcess(code);
    }

    private void Handle(PosixSignalContext context)
    {
        // The runtime's own handling would end the process before settings and log are written.
        context.Cancel = true;
        Receive(context.Signal);
    }

    public static int SignalNumber(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGQUIT => 3,
        _ => 1,
    };

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _asked.Dispose();
    }

    /// <summary>
    /// Puts the log's kept lines on disk before a forced end, so its last lines say what the run was doing; a
    /// flush that does not finish in a moment (the log's disk hangs) does not hold the end up.
    /// </summary>
    public void FlushOnForcedEnd(Engine.Log log) =>
        OnForcedEnd(() => Task.Run(log.Flush).Wait(TimeSpan.FromMilliseconds(300)));

    /// <summary>Sends SIGTERM to another process (a job this run started), asking for its own orderly quit.</summary>
    public static void AskToQuit(int processId) => Kill(processId, SigTerm);

    private const int SigTerm = 15;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    /// <summary>Ends the process at once: no finalizers, no waiting on threads or native libraries.</summary>
    private static void EndProcessNow(int code)
    {
        Console.Error.Flush();
        Exit(code);
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void Exit(int status);
}
