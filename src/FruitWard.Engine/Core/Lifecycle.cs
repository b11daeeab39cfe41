/*
 * Drives behaviours from attachment to destruction: components are registered, awakened and
 * enabled here, then started and updated by the phase methods until DestroyNow retires them.
 * GameObject and Behaviour call in when components are added or activity changes, and the flags
 * awoken, enabledCalled and started on each component keep a hook from running twice or out of
 * turn. RunPendingStarts must run before an update phase for newly enabled behaviours to take part
 * in it, since the phases skip those not started. Exceptions thrown by hooks are caught and handed
 * to the world together with the hook's name.
 */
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
    // Receivers of each per-frame hook, in the order they were added; the destroyed leave at the next phase.
    private readonly List<Behaviour> _fixed = new(), _update = new(), _late = new();
    /// <summary>
    /// Set by DestroyNow and cleared by RefreshLists, so the receiver lists are scanned only after
    /// something was destroyed.
    /// </summary>
    private bool _anyDestroyed;
    /// <summary>
    /// Can hold a behaviour twice if it is disabled and enabled again before its Start; the started
    /// flag makes the second entry harmless.
    /// </summary>
    private List<Behaviour> _pendingStart = new();
    private readonly List<Component> _pendingAwake = new();

    internal bool Building { get; private set; }

    public Lifecycle(World world) => _world = world;

    // ---- building ----

    public void BeginBuild() => Building = true;

    /// <summary>Runs the creation hooks held back while a builder ran, in creation order.</summary>
    public void EndBuild()
    {
        // Cleared before any hook runs, so components that an Awake adds are activated at once
        // instead of joining a list already copied.
        Building = false;
        var pending = _pendingAwake.ToArray();
        _pendingAwake.Clear();
        foreach (var c in pending)
        {
            // An earlier hook in this loop may have destroyed or already awakened the component.
            // One on an inactive object is dropped here and awakened later by OnBecameActive.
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
        // The whole copy is registered before the first hook runs; the second loop rechecks the
        // flags because one component's Awake may destroy or activate another.
        foreach (var c in comps) Register(c);
        foreach (var c in comps) if (!c.IsDestroyed && !c.awoken) Activate(c);
    }

    private void Register(Component c)
    {
        if (c is not Behaviour b) return;
        _all.Add(b);
        var hooks = HookTable.Of(b.GetType());
        if (hooks.Fixed) _fixed.Add(b);
        if (hooks.Update) _update.Add(b);
        if (hooks.Late) _late.Add(b);
    }

    private void Activate(Component c)
    {
        if (Building) { _pendingAwake.Add(c); return; }
        if (c.gameObject.activeInHierarchy) AwakeAndEnable(c);
    }

    public void OnBecameActive(GameObject go)
    {
        // Nothing is lost by returning: EndBuild checks activity itself when it goes through the
        // held components.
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
                    // Deactivating the object stops its routines, whereas clearing enabled only
                    // reaches Disable and leaves them running. Delayed calls are not cancelled
                    // here.
                    _world.Routines.StopAll(b);
                }
    }

    private static IEnumerable<GameObject> ActiveSubtree(GameObject go)
    {
        // A child switched off itself stays inactive when its parent comes on, so its whole branch
        // is skipped.
        if (!go.activeSelf) yield break;
        yield return go;
        foreach (var child in go.transform.children.ToArray())
            foreach (var d in ActiveSubtree(child.gameObject))
                yield return d;
    }

    private void AwakeAndEnable(Component c)
    {
        // Set before the hooks so that an Awake which toggles its own object does not get awakened
        // a second time.
        c.awoken = true;
        Guard(c, "Awake", c.InternalAwake);
        if (c is not Behaviour b) return;
        Guard(b, "Awake", b.Awake);
        // Checked after Awake because that hook may have disabled the behaviour or deactivated its
        // object. If it already caused Enable, the enabledCalled flag makes this call do nothing.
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
        // OnDisable runs only to match an earlier OnEnable, so callers may pass behaviours that
        // were never enabled.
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
            // The list is swapped so that behaviours enabled by a Start go into a new batch, which
            // the outer loop runs in this same call.
            _pendingStart = new List<Behaviour>();
            foreach (var b in batch)
            {
                // An inactive behaviour leaves the queue without starting; Enable queues it again
                // because started is still false.
                if (b.started || !b.isActiveAndEnabled) continue;
                b.started = true;
                Guard(b, "Start", b.Start);
            }
        }
    }

    // Each phase runs the receivers there were when it began (those added meanwhile are past the count
    // taken), calling the hook directly: these run every frame for every behaviour.
    public void RunFixedUpdate()
    {
        RefreshLists();
        // Lists only shrink in RefreshLists, so indices below n stay valid while hooks destroy
        // things. With 3 receivers at the start, one added by a hook lands at index 3 and waits.
        for (int i = 0, n = _fixed.Count; i < n; i++)
        {
            var b = _fixed[i];
            if (!b.started || !b.isActiveAndEnabled) continue;
            try { b.FixedUpdate(); }
            catch (Exception e) { Report(e, b, "FixedUpdate"); }
        }
    }

    public void RunUpdate()
    {
        RefreshLists();
        for (int i = 0, n = _update.Count; i < n; i++)
        {
            var b = _update[i];
            if (!b.started || !b.isActiveAndEnabled) continue;
            try { b.Update(); }
            catch (Exception e) { Report(e, b, "Update"); }
        }
    }

    public void RunLateUpdate()
    {
        RefreshLists();
        for (int i = 0, n = _late.Count; i < n; i++)
        {
            var b = _late[i];
            if (!b.started || !b.isActiveAndEnabled) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { Report(e, b, "LateUpdate"); }
        }
    }

    public void BroadcastFocus(bool hasFocus)
    {
        // Goes through a copy because a hook may add behaviours; destroyed ones still listed fail
        // the isActiveAndEnabled check.
        foreach (var b in _all.ToArray())
            if (b.isActiveAndEnabled) Guard(b, "OnApplicationFocus", () => b.OnApplicationFocus(hasFocus));
    }

    /// <summary>Between phases only: the destroyed leave the lists.</summary>
    private void RefreshLists()
    {
        if (!_anyDestroyed) return;
        _all.RemoveAll(IsDestroyed);
        _fixed.RemoveAll(IsDestroyed);
        _update.RemoveAll(IsDestroyed);
        _late.RemoveAll(IsDestroyed);
        _anyDestroyed = false;
    }

    private static readonly Predicate<Behaviour> IsDestroyed = b => b.IsDestroyed;

    // ---- destruction ----

    public void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                var objects = go.SelfAndDescendants().ToList();
                // Every OnDisable in the tree runs before the first OnDestroy, and objects are
                // marked destroyed only after both passes, so hooks still see the tree intact.
                if (go.activeInHierarchy)
                    foreach (var o in objects)
                        foreach (var c in o.components.ToArray())
                            if (c is Behaviour b) Disable(b);
                foreach (var o in objects)
                    foreach (var c in o.components.ToArray())
                        FinishComponent(c);
                foreach (var o in objects) o.IsDestroyed = true;
                // Drops the cached activeInHierarchy answers, which were computed before the
                // objects were marked destroyed.
                _world.hierarchyVersion++;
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
        _anyDestroyed = true;
    }

    private void FinishComponent(Component c)
    {
        if (c is Behaviour b)
        {
            _world.Routines.StopAll(b);
            _world.Routines.CancelCalls(b, null);
            // A behaviour that never awoke gets no OnDestroy. IsDestroyed is set last, so the
            // component still converts to true inside its own hook.
            if (b.awoken) Guard(b, "OnDestroy", b.OnDestroy);
        }
        if (c.awoken) Guard(c, "InternalDestroy", c.InternalDestroy);
        c.IsDestroyed = true;
    }

    private void Guard(Component c, string hook, Action call)
    {
        try { call(); }
        catch (Exception e) { Report(e, c, hook); }
    }

    private void Report(Exception e, Component c, string hook) =>
        _world.ReportException(e, $"{c.GetType().Name}.{hook} on '{c.gameObject.name}'");

    /// <summary>Which per-frame hooks a behaviour type overrides (looked up once per type).</summary>
    private sealed record HookTable(bool Fixed, bool Update, bool Late)
    {
        private static readonly ConcurrentDictionary<Type, HookTable> Cache = new();

        public static HookTable Of(Type t) => Cache.GetOrAdd(t, type => new HookTable(
            Overrides(type, nameof(Behaviour.FixedUpdate)),
            Overrides(type, nameof(Behaviour.Update)),
            Overrides(type, nameof(Behaviour.LateUpdate))));

        /// <summary>
        /// Reflection finds the most derived version, so a type inheriting an override from an
        /// intermediate base class counts too; only Behaviour's own empty hook gives false.
        /// </summary>
        private static bool Overrides(Type t, string method) =>
            t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)
                ?.DeclaringType != typeof(Behaviour);
    }
}
