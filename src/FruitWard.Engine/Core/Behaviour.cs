using System.Collections;

namespace FruitWard.Engine;

/// <summary>
/// A component with an enabled flag and lifecycle hooks.
///
/// Hook order for one behaviour:
///   Awake        once, when first attached to (or built into) an object active in the hierarchy.
///                While a scene builder runs, hooks wait until the builder returns; then they run
///                for active objects in creation order.
///   OnEnable     right after Awake, and whenever it becomes enabled and active again.
///   Start        once, before its first FixedUpdate/Update: at the next fixed or update phase after
///                it became active and enabled (an object activated during Update starts next frame).
///   FixedUpdate  each fixed step (50 Hz in scaled time), then contacts (OnTrigger*) for that step.
///   Update       each frame; then routines resume and tweens advance; then LateUpdate.
///   OnDisable    when disabled, deactivated (itself or a parent), or before OnDestroy.
///   OnDestroy    when destroyed (end of frame, or after the destroy delay), or on scene unload.
/// Objects and components added or removed during a phase join the next phase, never the current one.
/// </summary>
public abstract class Behaviour : Component
{
    [NonSerialized] private bool _enabled = true;
    [NonSerialized] internal bool started;
    [NonSerialized] internal bool enabledCalled;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (owner is null || !awoken) return;
            if (value && gameObject.activeInHierarchy) World.Lifecycle.Enable(this);
            else if (!value) World.Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled flag without lifecycle side effects (used when copying).</summary>
    internal void SetEnabledRaw(bool value) => _enabled = value;

    public bool isActiveAndEnabled => _enabled && owner is not null && !IsDestroyed && gameObject.activeInHierarchy;

    // ---- hooks (override what you need) ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    // ---- the world's services ----
    public GameTime Time => World.Time;
    public SceneManager Scenes => World.Scenes;
    public Log Log => World.Log;
    public Input Input => World.Input;
    public TweenManager Tweens => World.Tweens;
    public PhysicsWorld Physics => World.Physics;
    public AudioEngine Audio => World.Audio;
    public StoredSettings Settings => World.Settings;
    public RandomSource Random => World.Random;

    // ---- routines and delayed calls ----
    public Coroutine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) => World.Routines.Stop(routine);
    public void StopCoroutine(IEnumerator routine) => World.Routines.Stop(this, routine);
    public void StopAllCoroutines() => World.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> game seconds.</summary>
    public DelayedCall Invoke(Action action, float delay) => World.Routines.Schedule(this, action, null, delay, -1);

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> after the delay.</summary>
    public DelayedCall Invoke(string methodName, float delay) => World.Routines.Schedule(this, ResolveMethod(methodName), methodName, delay, -1);

    public DelayedCall InvokeRepeating(Action action, float delay, float repeatRate) =>
        World.Routines.Schedule(this, action, null, delay, repeatRate);

    public DelayedCall InvokeRepeating(string methodName, float delay, float repeatRate) =>
        World.Routines.Schedule(this, ResolveMethod(methodName), methodName, delay, repeatRate);

    public void CancelInvoke() => World.Routines.CancelCalls(this, null);
    public void CancelInvoke(string methodName) => World.Routines.CancelCalls(this, methodName);
    public bool IsInvoking(string methodName) => World.Routines.IsInvoking(this, methodName);

    private Action ResolveMethod(string methodName)
    {
        var m = GetType().GetMethod(methodName,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
            System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        return () => m.Invoke(this, null);
    }

    // ---- objects ----
    public T Instantiate<T>(T template, Transform? parent = null) where T : EngineObject => World.Instantiate(template, parent);
    public void Destroy(EngineObject? obj, float delay = 0f) => World.Destroy(obj, delay);
}
