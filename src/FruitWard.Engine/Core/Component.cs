using System.Runtime.CompilerServices;

namespace FruitWard.Engine;

/// <summary>A piece of data or behaviour attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    [NonSerialized] internal GameObject? owner;
    [NonSerialized] internal bool awoken;

    // Read on every frame by most behaviours: the throw is kept out of line so that this inlines.
    public GameObject gameObject => owner ?? NotAttached();
    public Transform transform => gameObject.transform;
    public override World World => gameObject.World;

    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached");

    /// <summary>Called once, the first time the component is attached to an object that is active in the hierarchy.</summary>
    internal virtual void InternalAwake() { }
    internal virtual void InternalDestroy() { }
}
