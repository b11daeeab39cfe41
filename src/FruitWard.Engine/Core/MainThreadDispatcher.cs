namespace FruitWard.Engine;

/// <summary>
/// Hands work from any thread to the main thread. Worker threads (SDK callbacks, task
/// continuations) call <see cref="Post"/>; the engine calls <see cref="RunPending"/> at one
/// fixed point of each frame, so the posted actions run there, in the order they were posted.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly object _gate = new();
    private readonly Action<Exception> _onError;
    private List<Action> _queued = new();

    /// <param name="onError">Receives the exception of a posted action that threw; the remaining actions still run.</param>
    public MainThreadDispatcher(Action<Exception> onError)
    {
        ArgumentNullException.ThrowIfNull(onError);
        _onError = onError;
    }

    /// <summary>Queues <paramref name="action"/> for the next <see cref="RunPending"/>. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate) _queued.Add(action);
    }

    /// <summary>How many posted actions wait for the next <see cref="RunPending"/>. Safe from any thread.</summary>
    public int PendingCount
    {
        get { lock (_gate) return _queued.Count; }
    }

    /// <summary>
    /// Runs, on the calling thread, every action posted before this call, in posting order.
    /// Actions posted while these run wait for the next call. Returns how many ran.
    /// </summary>
    public int RunPending()
    {
        List<Action> batch;
        lock (_gate)
        {
            if (_queued.Count == 0) return 0;
            // A fresh list rather than a swap: an action may itself call RunPending.
            batch = _queued;
            _queued = new List<Action>();
        }

        foreach (var action in batch)
        {
            try
            {
                action();
            }
            catch (Exception error)
            {
                _onError(error);
            }
        }
        return batch.Count;
    }
}
