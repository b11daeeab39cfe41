namespace FruitWard.Engine;

/// <summary>
/// A node of the scene graph: a name, a tag, an active flag, a <see cref="Transform"/> and components.
/// Created through <see cref="World.CreateObject"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly World _world;
    internal readonly List<Component> components = new();
    private bool _activeSelf = true;

    public string tag = Untagged;
    public int layer;
    public Transform transform { get; }
    public override World World => _world;

    /// <summary>Order of creation in the world; lifecycle hooks run in this order.</summary>
    public long CreationIndex { get; }

    internal bool persistent;

    internal GameObject(World world, string name)
    {
        _world = world;
        this.name = name;
        CreationIndex = world.NextCreationIndex();
        transform = new Transform { owner = this };
        // Added straight to the list, not through Attach, so the lifecycle is not told of it and
        // the transform sits at index 0.
        components.Add(transform);
    }

    public bool activeSelf => _activeSelf;

    /// <summary>
    /// Active itself and all the way up. Asked for every behaviour in every pass of every frame, so the answer
    /// is kept until an object anywhere in the world is switched on or off, moved to another parent or destroyed.
    /// </summary>
    public bool activeInHierarchy
    {
        get
        {
            int version = _world.hierarchyVersion;
            if (_activeFor == version) return _active;
            _active = !IsDestroyed && _activeSelf && transform.parent?.gameObject.activeInHierarchy != false;
            _activeFor = version;
            return _active;
        }
    }

    private bool _active;
    private int _activeFor = -1;

    public bool CompareTag(string t) => tag == t;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        _world.hierarchyVersion++;
        HierarchyActivationChanged(was);
    }

    /// <summary>Sets the flag without hooks (while copying, before the copy's components are live).</summary>
    internal void SetActiveRaw(bool value)
    {
        _activeSelf = value;
        _world.hierarchyVersion++;
    }

    internal void HierarchyActivationChanged(bool wasActive)
    {
        bool now = activeInHierarchy;
        if (now == wasActive) return;
        if (now) _world.Lifecycle.OnBecameActive(this);
        else _world.Lifecycle.OnBecameInactive(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // The constructor has already given the object its one transform, so a second is refused.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} cannot be added as a component");
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed {name}");
        // Owner, name and list entry are in place before the lifecycle is told, because Awake and
        // OnEnable may run inside that call, before AddComponent returns.
        c.owner = this;
        c.name = name;
        components.Add(c);
        _world.Lifecycle.OnComponentAdded(c);
    }

    internal void Detach(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Checked again at each level of the recursion, so an inactive branch is passed over. The
        // object's own component wins over those of its children.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            // Looks at each object's own flag from the starting object down, not at its ancestors;
            // an inactive object cuts off its whole subtree.
            if (!inactive && !go.activeSelf) return;
            foreach (var c in go.components) if (c is T t && !c.IsDestroyed) into.Add(t);
            foreach (var child in go.transform.children) Collect(child.gameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object, so its own component is found before a parent's, whether or not
        // the objects are active.
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>This object and all its descendants, depth first, parents before children.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        // Iterates a copy because callers run hooks while enumerating, and a hook may add, move or
        // destroy children.
        foreach (var child in transform.children.ToArray())
            foreach (var d in child.gameObject.SelfAndDescendants())
                yield return d;
    }
}
