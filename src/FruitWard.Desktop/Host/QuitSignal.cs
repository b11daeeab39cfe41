using System.Runtime.InteropServices;

namespace FruitWard.Desktop.Host;

/// <summary>
/// The one way a run is asked to stop from outside: Ctrl+C (SIGINT) or SIGTERM. The first signal asks
/// every run mode's loop to end at the end of its frame, so settings are written and the log flushed;
/// if the process is still there after <see cref="GracePeriod"/> (a read that blocks, a device that
/// does not let go) it is ended anyway, and a second signal ends it at once. Ended this way the exit
/// code is the shell's 128 + the signal's number.
/// </summary>
public sealed partial class QuitSignal : IDisposable
{
    public static readonly TimeSpan GracePeriod = TimeSpan.FromSeconds(1.5);

    private readonly Action<int> _endProcess;
    private readonly Func<Task> _graceOver;
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;
    private volatile string? _reason;

    /// <summary>Listens to SIGINT and SIGTERM; a stuck quit ends the process with <c>_exit</c>.</summary>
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
            ]
            : [];
    }

    /// <summary>True once a quit was asked for; every loop checks it once per frame.</summary>
    public bool Requested => _reason is not null;

    /// <summary>What asked for the quit ("SIGTERM", "SIGINT"), or null.</summary>
    public string? Reason => _reason;

    /// <summary>A signal arrived: the first asks for an orderly quit with a deadline, the second ends the process.</summary>
    public void Receive(PosixSignal signal)
    {
        int code = 128 + SignalNumber(signal);
        if (Interlocked.Increment(ref _received) > 1)
        {
            _endProcess(code);
            return;
        }
        _reason = signal.ToString();
        _ = _graceOver().ContinueWith(_ => _endProcess(code), TaskScheduler.Default);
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
        _ => 1,
    };

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }

    /// <summary>Ends the process at once: no finalizers, no waiting on threads or native libraries.</summary>
    private static void EndProcessNow(int code)
    {
        Console.Error.Flush();
        Exit(code);
    }

    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void Exit(int status);
}
