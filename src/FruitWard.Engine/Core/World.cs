namespace FruitWard.Engine;

/// <summary>
/// One running game: its objects, clock, scenes, routines and services. Nothing in the engine is
/// process-wide; tests create as many worlds as they like.
///
/// One <see cref="Step"/>: sample input → main-thread continuations → fixed steps (FixedUpdate,
/// physics and contacts at 50 Hz of game time) → Start for newcomers → Update → routines and delayed
/// calls → tweens → LateUpdate → due destroys, pending scene load, stored settings written.
/// Rendering, when there is a window, happens after the step.
/// </summary>
public sealed partial class World
{
    private long _creationCounter;
    private double _fixedAccumulator;
    private readonly List<(EngineObject Obj, double Due)> _pendingDestroy = new();
    private readonly List<EngineObject> _due = new();

    public GameTime Time { get; } = new();
    public ObjectRegistry Objects { get; } = new();
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    internal Lifecycle Lifecycle { get; }

    /// <summary>Exceptions thrown by hooks, routines and callbacks; each is also logged as an error.</summary>
    public int UnhandledExceptionCount { get; private set; }
    public event Action<Exception, string>? UnhandledException;

    public World()
    {
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Lifecycle = new Lifecycle(this);
        InitServices();
    }

    internal long NextCreationIndex() => ++_creationCounter;

    /// <summary>Changes whenever an object is switched on or off, moved to another parent or destroyed (what <see cref="GameObject.activeInHierarchy"/> keeps its answer by).</summary>
    internal int hierarchyVersion;

    // ---- objects ----

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        Objects.AddRoot(go);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    internal GameObject CreateObjectInactive(string name, Transform? parent)
    {
        var go = new GameObject(this, name);
        go.SetActiveRaw(false);
        Objects.AddRoot(go);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// Copies <paramref name="template"/> (an object, or a component whose object is copied).
    /// With a parent the copy keeps the template's local placement under it; without one, its world placement.
    /// </summary>
    public T Instantiate<T>(T template, Transform? parent = null) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new InvalidOperationException($"Cannot copy destroyed {template.name}");
        var source = template switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot copy a {template.GetType().Name}"),
        };
        var copy = ObjectCloner.Clone(this, source, parent);
        Lifecycle.OnTreeCopied(copy);
        if (template is GameObject) return (T)(EngineObject)copy;
        var index = source.components.IndexOf((Component)(EngineObject)template);
        return (T)(EngineObject)copy.components[index];
    }

    /// <summary>Destroys at the end of this frame, or once <paramref name="delay"/> game seconds have passed.</summary>
    public void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        _pendingDestroy.Add((obj, Time.timeAsDouble + Math.Max(0f, delay)));
    }

    /// <summary>Keeps a root object (and its children) across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go) => go.transform.root.gameObject.persistent = true;

    // ---- the frame ----

    /// <summary>Advances the world by one frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Step(float realSeconds)
    {
        // A paced scene load takes whole frames: nothing else happens in them, not even time.
        if (Scenes.TakesFrame()) return;
        Time.BeginFrame(realSeconds);
        BeginFrameServices();

        _fixedAccumulator += Time.deltaTime;
        int fixedSteps = 0;
        while (_fixedAccumulator + 1e-9 >= Time.fixedDeltaTime && fixedSteps < 8)
        {
            _fixedAccumulator -= Time.fixedDeltaTime;
            fixedSteps++;
            Time.inFixedTimeStep = true;
            Lifecycle.RunPendingStarts();
            Lifecycle.RunFixedUpdate();
            FixedStepServices(Time.fixedDeltaTime);
            Time.inFixedTimeStep = false;
        }
        if (fixedSteps == 8) _fixedAccumulator = 0;

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Routines.ResumeAll();
        AfterRoutinesServices();
        Lifecycle.RunLateUpdate();
        EndOfFrame();
    }

    private void EndOfFrame()
    {
        if (_pendingDestroy.Count > 0) DestroyDue();
        Scenes.ApplyPending();
        EndFrameServices();
    }

    /// <summary>Destroys what is due, in the order it was asked for; it leaves the list first, so what its destruction asks for waits in it.</summary>
    private void DestroyDue()
    {
        var now = Time.timeAsDouble + 1e-7;
        _due.Clear();
        int kept = 0;
        for (int i = 0; i < _pendingDestroy.Count; i++)
        {
            var pending = _pendingDestroy[i];
            if (pending.Due <= now) _due.Add(pending.Obj);
            else _pendingDestroy[kept++] = pending;
        }
        _pendingDestroy.RemoveRange(kept, _pendingDestroy.Count - kept);
        foreach (var obj in _due) Lifecycle.DestroyNow(obj);
        _due.Clear();
    }

    /// <summary>The app comes back to the foreground (true) or goes to the background (false): every component's focus hook hears it.</summary>
    public void SetApplicationFocus(bool hasFocus) => Lifecycle.BroadcastFocus(hasFocus);

    /// <summary>Whether the window has the keyboard focus; the game runs on either way.</summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>Raised when <see cref="WindowFocused"/> changes.</summary>
    public event Action<bool>? WindowFocusChanged;

    public void SetWindowFocus(bool focused)
    {
        if (focused == WindowFocused) return;
        WindowFocused = focused;
        WindowFocusChanged?.Invoke(focused);
    }

    internal void ReportException(Exception e, string where)
    {
        UnhandledExceptionCount++;
        LogException(e, where);
        UnhandledException?.Invoke(e, where);
    }
}
