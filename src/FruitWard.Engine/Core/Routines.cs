/*
 * Runs coroutines and delayed calls against the world's clock. Start advances a routine at once to
 * its first wait; ResumeAll continues it in a later frame when IsWaiting finds the wait over, and
 * Advance then stores the next wait. Stopping and cancelling only set flags, which lets a routine
 * or call stop itself or others while the lists are being walked. ResumeAll removes flagged
 * entries after each of its two loops.
 */
using System.Collections;

namespace FruitWard.Engine;

/// <summary>Wait this many game seconds (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) { public float Seconds { get; } = seconds; }

/// <summary>Wait this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) { public float Seconds { get; } = seconds; }

/// <summary>Wait until the condition holds (checked once per frame, from the next frame on).</summary>
public sealed class WaitUntil(Func<bool> condition) { public Func<bool> Condition { get; } = condition; }

/// <summary>A running timed routine. Yield null to wait one frame, a wait object, an IEnumerator or another Coroutine.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    internal readonly IEnumerator root;
    /// <summary>
    /// The root is at the bottom and the innermost nested routine on top; only the top one is
    /// advanced.
    /// </summary>
    internal readonly Stack<IEnumerator> stack = new();
    internal object? wait;
    internal int waitFrame;
    /// <summary>
    /// Counted in game or real time, depending on the kind of wait.
    /// </summary>
    internal double waitUntilTime;
    public bool IsDone { get; internal set; }

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        root = routine;
        stack.Push(routine);
    }
}

/// <summary>A delayed or repeating call; <see cref="Cancel"/> stops it.</summary>
public sealed class DelayedCall
{
    internal readonly Behaviour owner;
    internal readonly Action action;
    internal readonly string? methodName;
    internal double due;
    /// <summary>
    /// Zero or less means the call runs once.
    /// </summary>
    internal readonly float repeatRate;
    public bool IsCancelled { get; private set; }

    internal DelayedCall(Behaviour owner, Action action, string? methodName, double due, float repeatRate)
    {
        this.owner = owner; this.action = action; this.methodName = methodName; this.due = due; this.repeatRate = repeatRate;
    }

    public void Cancel() => IsCancelled = true;
}

/// <summary>Runs routines and delayed calls after Update each frame.</summary>
public sealed class RoutineScheduler
{
    /// <summary>
    /// Absorbs rounding in the summed clock, in seconds: a wait due at 1.0 counts as over at
    /// 0.99999995.
    /// </summary>
    private const double Epsilon = 1e-7;
    private readonly World _world;
    private readonly List<Coroutine> _routines = new();
    private readonly List<DelayedCall> _calls = new();

    internal RoutineScheduler(World world) => _world = world;

    private static readonly Predicate<DelayedCall> IsCancelled = c => c.IsCancelled;
    private static readonly Predicate<Coroutine> IsDone = r => r.IsDone;

    public int RunningCount => _routines.Count(r => !r.IsDone);

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.gameObject.activeInHierarchy)
        {
            _world.Log.Error($"Coroutine couldn't be started because the game object '{owner.gameObject.name}' is inactive!");
            // Returned as finished and never listed, so a routine that yields it is not left
            // waiting for ever.
            co.IsDone = true;
            return co;
        }
        // Listed before it first runs, so a StopAll made from its opening stretch finds it. It
        // then still runs to its next yield but is not resumed.
        _routines.Add(co);
        Advance(co); // runs synchronously up to its first wait, as callers expect
        return co;
    }

    internal void Stop(Coroutine? co)
    {
        if (co is null) return;
        co.IsDone = true;
    }

    internal void Stop(Behaviour owner, IEnumerator routine)
    {
        foreach (var co in _routines) if (co.owner == owner && co.root == routine) co.IsDone = true;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var co in _routines) if (co.owner == owner) co.IsDone = true;
    }

    internal DelayedCall Schedule(Behaviour owner, Action action, string? name, float delay, float repeatRate)
    {
        // A negative delay counts as zero, and even then the action waits for a resume pass. The
        // due time is game time, so it does not come nearer while the time scale is 0.
        var call = new DelayedCall(owner, action, name, _world.Time.timeAsDouble + Math.Max(0f, delay), repeatRate);
        _calls.Add(call);
        return call;
    }

    internal void CancelCalls(Behaviour owner, string? name)
    {
        foreach (var c in _calls)
            if (c.owner == owner && (name is null || c.methodName == name)) c.Cancel();
    }

    internal bool IsInvoking(Behaviour owner, string name) =>
        _calls.Any(c => c.owner == owner && c.methodName == name && !c.IsCancelled);

    /// <summary>One resume pass: delayed calls that are due, then routines whose wait is over.</summary>
    internal void ResumeAll()
    {
        var now = _world.Time.timeAsDouble;
        // Calls and routines started during the pass are appended past the count taken and wait for the next one.
        for (int i = 0, n = _calls.Count; i < n; i++)
        {
            var call = _calls[i];
            if (call.IsCancelled || call.owner.IsDestroyed) { call.Cancel(); continue; }
            if (now + Epsilon < call.due) continue;
            // Rescheduled or cancelled before the action runs, so an action that throws still
            // repeats and one that cancels itself stays cancelled. Counting from the due time
            // avoids drift: with a rate of 0.5, a call due at 1.0 but run at 1.03 is next due at
            // 1.5. A late call runs once per pass until it has caught up.
            if (call.repeatRate > 0) call.due += call.repeatRate; else call.Cancel();
            try { call.action(); }
            catch (Exception e) { _world.ReportException(e, $"delayed call {call.methodName ?? "action"} on '{call.owner.gameObject.name}'"); }
        }
        _calls.RemoveAll(IsCancelled);

        for (int i = 0, n = _routines.Count; i < n; i++)
        {
            var co = _routines[i];
            if (co.IsDone) continue;
            if (co.owner.IsDestroyed) { co.IsDone = true; continue; }
            if (IsWaiting(co)) continue;
            Advance(co);
        }
        _routines.RemoveAll(IsDone);
    }

    private bool IsWaiting(Coroutine co)
    {
        // Holds a routine for the rest of the frame in which it yielded, even for a wait of zero
        // seconds: one that yields in frame 10 resumes in frame 11 at the earliest.
        if (_world.Time.frameCount <= co.waitFrame) return true;
        return co.wait switch
        {
            null => false,
            WaitForSeconds => _world.Time.timeAsDouble + Epsilon < co.waitUntilTime,
            WaitForSecondsRealtime => _world.Time.unscaledTimeAsDouble + Epsilon < co.waitUntilTime,
            WaitUntil w => !w.Condition(),
            Coroutine inner => !inner.IsDone,
            _ => false,
        };
    }

    private void Advance(Coroutine co)
    {
        try
        {
            while (co.stack.Count > 0)
            {
                var top = co.stack.Peek();
                // When a nested routine ends, the one that yielded it continues at once, without
                // losing a frame.
                if (!top.MoveNext())
                {
                    co.stack.Pop();
                    continue;
                }
                var y = top.Current;
                // A nested enumerator starts in the same frame, and its waits hold up the whole
                // stack.
                if (y is IEnumerator nested) { co.stack.Push(nested); continue; }
                SetWait(co, y);
                return;
            }
            co.IsDone = true;
        }
        catch (Exception e)
        {
            // An exception ends the whole routine, outer levels included, and releases a routine
            // that was waiting for it.
            co.IsDone = true;
            _world.ReportException(e, $"routine on '{co.owner.gameObject.name}' ({co.owner.GetType().Name})");
        }
    }

    private void SetWait(Coroutine co, object? y)
    {
        co.wait = y;
        co.waitFrame = _world.Time.frameCount;
        // The end is fixed at the moment of the yield: 1.5 seconds yielded at game time 2.0 gives
        // 3.5. Other waits do not use this value.
        co.waitUntilTime = y switch
        {
            WaitForSeconds w => _world.Time.timeAsDouble + w.Seconds,
            WaitForSecondsRealtime w => _world.Time.unscaledTimeAsDouble + w.Seconds,
            _ => 0,
        };
    }
}
