using System.Collections.Concurrent;
using System.Reflection;

namespace FruitWard.Engine;

/// <summary>
/// Calls the behaviours' hooks. Lists of hook receivers are snapshotted per phase, so a behaviour
/// added or removed during a phase takes part from the next phase on.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    private readonly List<Behaviour> _all = new();
    private Behaviour[] _fixed = [], _update = [], _late = [];
    private bool _listsDirty;
    private List<Behaviour> _pendingStart = new();
    private readonly List<Component> _pendingAwake = new();

    internal bool Building { get; private set; }

    public Lifecycle(World world) => _world = world;

    // ---- building ----

    public void BeginBuild() => Building = true;

    /// <summary>Runs the creation hooks held back while a builder ran, in creation order.</summary>
    public void EndBuild()
    {
        Building = false;
        var pending = _pendingAwake.ToArray();
        _pendingAwake.Clear();
        foreach (var c in pending)
        {
            if (c.IsDestroyed || c.awoken || !c.gameObject.activeInHierarchy) continue;
            AwakeAndEnable(c);
        }
    }

    // ---- attach / activation ----

    public void OnComponentAdded(Component c)
    {
        Register(c);
        Activate(c);
    }

    /// <summary>Brings a copied tree to life once all its fields are in place.</summary>
    public void OnTreeCopied(GameObject root)
    {
        var comps = root.SelfAndDescendants().SelectMany(o => o.components).Where(c => c is not Transform).ToList();
        foreach (var c in comps) Register(c);
        foreach (var c in comps) if (!c.IsDestroyed && !c.awoken) Activate(c);
    }

    private void Register(Component c)
    {
        if (c is Behaviour b) { _all.Add(b); _listsDirty = true; }
    }

    private void Activate(Component c)
    {
        if (Building) { _pendingAwake.Add(c); return; }
        if (c.gameObject.activeInHierarchy) AwakeAndEnable(c);
    }

    public void OnBecameActive(GameObject go)
    {
        if (Building) return;
        foreach (var obj in ActiveSubtree(go))
            foreach (var c in obj.components.ToArray())
            {
                if (c.IsDestroyed) continue;
                if (!c.awoken) AwakeAndEnable(c);
                else if (c is Behaviour b && b.enabled) Enable(b);
            }
    }

    public void OnBecameInactive(GameObject go)
    {
        if (Building) return;
        foreach (var obj in go.SelfAndDescendants())
            foreach (var c in obj.components.ToArray())
                if (c is Behaviour b)
                {
                    Disable(b);
                    _world.Routines.StopAll(b);
                }
    }

    private static IEnumerable<GameObject> ActiveSubtree(GameObject go)
    {
        if (!go.activeSelf) yield break;
        yield return go;
        foreach (var child in go.transform.children.ToArray())
            foreach (var d in ActiveSubtree(child.gameObject))
                yield return d;
    }

    private void AwakeAndEnable(Component c)
    {
        c.awoken = true;
        Guard(c, "Awake", c.InternalAwake);
        if (c is not Behaviour b) return;
        Guard(b, "Awake", b.Awake);
        if (b.enabled && b.isActiveAndEnabled) Enable(b);
    }

    public void Enable(Behaviour b)
    {
        if (b.enabledCalled || b.IsDestroyed) return;
        b.enabledCalled = true;
        if (!b.started) _pendingStart.Add(b);
        Guard(b, "OnEnable", b.OnEnable);
    }

    public void Disable(Behaviour b)
    {
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        Guard(b, "OnDisable", b.OnDisable);
    }

    // ---- phases ----

    public void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart;
            _pendingStart = new List<Behaviour>();
            foreach (var b in batch)
            {
                if (b.started || !b.isActiveAndEnabled) continue;
                b.started = true;
                Guard(b, "Start", b.Start);
            }
        }
    }

    public void RunFixedUpdate() { RefreshLists(); foreach (var b in _fixed) if (b.started && b.isActiveAndEnabled) Guard(b, "FixedUpdate", b.FixedUpdate); }
    public void RunUpdate() { RefreshLists(); foreach (var b in _update) if (b.started && b.isActiveAndEnabled) Guard(b, "Update", b.Update); }
    public void RunLateUpdate() { RefreshLists(); foreach (var b in _late) if (b.started && b.isActiveAndEnabled) Guard(b, "LateUpdate", b.LateUpdate); }

    public void BroadcastFocus(bool hasFocus)
    {
        foreach (var b in _all.ToArray())
            if (b.isActiveAndEnabled) Guard(b, "OnApplicationFocus", () => b.OnApplicationFocus(hasFocus));
    }

    private void RefreshLists()
    {
        if (!_listsDirty) return;
        _all.RemoveAll(b => b.IsDestroyed);
        _fixed = _all.Where(b => HookTable.Of(b.GetType()).Fixed).ToArray();
        _update = _all.Where(b => HookTable.Of(b.GetType()).Update).ToArray();
        _late = _all.Where(b => HookTable.Of(b.GetType()).Late).ToArray();
        _listsDirty = false;
    }

    // ---- destruction ----

    public void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                var objects = go.SelfAndDescendants().ToList();
                if (go.activeInHierarchy)
                    foreach (var o in objects)
                        foreach (var c in o.components.ToArray())
                            if (c is Behaviour b) Disable(b);
                foreach (var o in objects)
                    foreach (var c in o.components.ToArray())
                        FinishComponent(c);
                foreach (var o in objects) o.IsDestroyed = true;
                if (go.transform.parent is { } parent) parent.children.Remove(go.transform);
                else _world.Objects.RemoveRoot(go);
                break;
            case Transform:
                throw new InvalidOperationException("A Transform cannot be destroyed; destroy its GameObject");
            case Component comp:
                if (comp is Behaviour behaviour) Disable(behaviour);
                FinishComponent(comp);
                comp.owner?.Detach(comp);
                break;
        }
        _listsDirty = true;
    }

    private void FinishComponent(Component c)
    {
        if (c is Behaviour b)
        {
            _world.Routines.StopAll(b);
            _world.Routines.CancelCalls(b, null);
            if (b.awoken) Guard(b, "OnDestroy", b.OnDestroy);
        }
        if (c.awoken) Guard(c, "InternalDestroy", c.InternalDestroy);
        c.IsDestroyed = true;
    }

    private void Guard(Component c, string hook, Action call)
    {
        try { call(); }
        catch (Exception e) { _world.ReportException(e, $"{c.GetType().Name}.{hook} on '{c.gameObject.name}'"); }
    }

    /// <summary>Which per-frame hooks a behaviour type overrides (looked up once per type).</summary>
    private sealed record HookTable(bool Fixed, bool Update, bool Late)
    {
        private static readonly ConcurrentDictionary<Type, HookTable> Cache = new();

        public static HookTable Of(Type t) => Cache.GetOrAdd(t, type => new HookTable(
            Overrides(type, nameof(Behaviour.FixedUpdate)),
            Overrides(type, nameof(Behaviour.Update)),
            Overrides(type, nameof(Behaviour.LateUpdate))));

        private static bool Overrides(Type t, string method) =>
            t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)
                ?.DeclaringType != typeof(Behaviour);
    }
}
