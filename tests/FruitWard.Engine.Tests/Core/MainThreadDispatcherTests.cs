/*
 * Checks that actions posted from any thread are queued and run later by whichever thread calls
 * RunPending. The cases cover the order kept for each posting thread, errors handed to the
 * callback given at construction, and posts made during a run, which wait for the next one.
 */
using System.Collections.Concurrent;

namespace FruitWard.Engine.Tests.Core;

public class MainThreadDispatcherTests
{
    /// <summary>
    /// Limits each wait, so a deadlock fails the test rather than hanging it.
    /// </summary>
    private static readonly TimeSpan BoundedWait = TimeSpan.FromSeconds(10);

    [Fact]
    public void PostsFromWorkerThreads_RunOnTheCallingThread_EachThreadInItsOrder()
    {
        var errors = new List<Exception>();
        var dispatcher = new MainThreadDispatcher(errors.Add);
        var ran = new List<(int Worker, int Sequence, int Thread)>();
        const int workers = 8, postsEach = 200;

        var threads = Enumerable.Range(0, workers).Select(worker => new Thread(() =>
        {
            for (var sequence = 0; sequence < postsEach; sequence++)
            {
                // The loop variable is shared by the lambdas that capture it, so without this copy
                // the queued actions would see its final value, 200.
                var s = sequence;
                // A plain list without a lock is enough, because the actions run on the one thread
                // that calls RunPending.
                dispatcher.Post(() => ran.Add((worker, s, Environment.CurrentManagedThreadId)));
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => Assert.True(t.Join(BoundedWait)));

        Assert.Empty(ran);
        Assert.Equal(workers * postsEach, dispatcher.RunPending());

        Assert.Empty(errors);
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
        // GroupBy keeps the order within a group, so each worker's numbers must read 0 to 199,
        // however the workers interleave.
        foreach (var perWorker in ran.GroupBy(r => r.Worker))
            Assert.Equal(Enumerable.Range(0, postsEach), perWorker.Select(r => r.Sequence));
        Assert.Equal(0, dispatcher.RunPending());
    }

    [Fact]
    public void ThrowingAction_IsReported_AndTheOthersStillRun()
    {
        var errors = new List<Exception>();
        var dispatcher = new MainThreadDispatcher(errors.Add);
        var ran = new List<string>();
        var failure = new InvalidOperationException("boom");

        dispatcher.Post(() => ran.Add("first"));
        dispatcher.Post(() => throw failure);
        dispatcher.Post(() => ran.Add("third"));
        dispatcher.RunPending();

        Assert.Equal(["first", "third"], ran);
        Assert.Same(failure, Assert.Single(errors));
    }

    [Fact]
    public void ActionsPostedWhileRunning_WaitForTheNextRun()
    {
        // The handler throws, so an assertion that fails inside a posted action is not silently
        // collected.
        var dispatcher = new MainThreadDispatcher(error => throw error);
        var ran = new ConcurrentQueue<string>();
        using var workerPosted = new ManualResetEventSlim();

        dispatcher.Post(() =>
        {
            ran.Enqueue("a");
            dispatcher.Post(() => ran.Enqueue("posted by a"));
            // A worker thread posting in the middle of a run is deferred too.
            var worker = new Thread(() =>
            {
                dispatcher.Post(() => ran.Enqueue("posted by worker"));
                workerPosted.Set();
            });
            worker.Start();
            // Waiting here ensures that the worker posts while the run is still going, and after
            // "posted by a", which fixes the order expected at the end.
            Assert.True(workerPosted.Wait(BoundedWait));
        });
        dispatcher.Post(() => ran.Enqueue("b"));

        Assert.Equal(2, dispatcher.RunPending());
        Assert.Equal(["a", "b"], ran);

        Assert.Equal(2, dispatcher.RunPending());
        Assert.Equal(["a", "b", "posted by a", "posted by worker"], ran);
    }
}
