using FruitWard.Engine;

namespace FruitWard.Game.Analytics;

/// <summary>Brings the end of an SDK task back to the main thread of the component that waits for it.</summary>
public static class MainThreadContinuation
{
    /// <summary>
    /// Once <paramref name="task"/> has finished (on whatever thread), posts <paramref name="continuation"/>
    /// to the world's dispatcher, so it runs on the main thread at the start of a frame. Like a routine,
    /// it is dropped when <paramref name="owner"/> has been destroyed by then.
    /// </summary>
    /// <returns>A task that ends when the continuation has run (cancelled when it was dropped).</returns>
    public static Task ContinueWithOnMainThread<TTask>(this TTask task, Behaviour owner, Action<TTask> continuation)
        where TTask : Task
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(continuation);

        var dispatcher = owner.World.Dispatcher;
        var ran = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Posting is all that happens off the main thread, so it may run inline on the finishing thread.
        task.ContinueWith(
            _ => dispatcher.Post(() =>
            {
                if (!owner)
                {
                    ran.SetCanceled();
                    return;
                }
                try
                {
                    continuation(task);
                    ran.SetResult();
                }
                catch (Exception error)
                {
                    ran.SetException(error);
                    throw; // the dispatcher logs it
                }
            }),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return ran.Task;
    }
}
