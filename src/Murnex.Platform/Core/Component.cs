namespace Murnex.Platform;

/// <summary>
/// Base of everything attached to a game object. The lifecycle follows the usual order:
/// Awake once when first active, OnEnable/OnDisable with activity, Start before the first
/// Update, then Update, FixedUpdate and LateUpdate each frame, OnDestroy at the end.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool registered;
    // In the engine's list of components waiting for Start, and when it first went there (-1: never).
    internal bool startQueued;
    internal long startSeq = -1;
    // Still in the engine's behaviour list (removal waits for the end of the frame).
    internal bool listed;
    // Which of Update, FixedUpdate and LateUpdate this kind of component overrides (bits 1, 2, 4).
    private int _calls = -1;
    internal int frameCalls => _calls >= 0 ? _calls : _calls = FrameCalls.Of(GetType());
    internal bool destroyed;
    internal bool isEnabledNow;

    public GameObject gameObject { get; private set; } = null!;
    // The object's transform never changes: kept here, a read is one load instead of two.
    private Transform? _transform;
    public Transform transform => _transform ?? gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool isDestroyed => destroyed;

    /// <summary>Enabled flag of this component; it runs when it is enabled and its object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject == null || !gameObject.activeInHierarchy) return;
            if (value) Enable(); else Disable();
        }
    }

    public bool isActiveAndEnabled => isEnabledNow;

    internal void Bind(GameObject go)
    {
        gameObject = go;
        _transform = go.transform;
    }

    internal void Activate()
    {
        if (destroyed) return;
        if (!awoken)
        {
            awoken = true;
            Awake();
            if (destroyed || !gameObject.activeInHierarchy) return;
        }
        if (_enabled) Enable();
    }

    internal void Deactivate()
    {
        if (isEnabledNow) Disable();
    }

    private void Enable()
    {
        if (isEnabledNow) return;
        isEnabledNow = true;
        Engine.Current.Register(this);
        OnEnable();
    }

    private void Disable()
    {
        if (!isEnabledNow) return;
        isEnabledNow = false;
        Engine.Current.Unregister(this);
        OnDisable();
        OnStopped();
    }

    internal void DestroyComponent()
    {
        if (destroyed) return;
        if (isEnabledNow) Disable();
        destroyed = true;
        if (gameObject != null && Engine.HasCurrent) Engine.Current.Made(this, -1);
        if (awoken) OnDestroy();
    }

    internal void RunStart()
    {
        started = true;
        Start();
    }

    /// <summary>Platform hook after OnDisable: stops routines and other per-component work.</summary>
    internal virtual void OnStopped() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    public override string ToString() => $"{gameObject?.name} ({GetType().Name})";
}

/// <summary>A component that can run step routines (the usual base of game behaviour).</summary>
public abstract class MonoBehaviour : Component
{
    /// <summary>Starts a step routine owned by this component; it stops when the component is disabled or destroyed.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine)
    {
        if (!isActiveAndEnabled)
            throw new InvalidOperationException($"Routine cannot start on inactive '{gameObject.name}'.");
        return Engine.Current.routines.Start(this, routine);
    }

    /// <summary>
    /// Starts a step routine like <see cref="StartCoroutine"/> but hands out no handle (it is
    /// stopped only with the component or <see cref="StopAllCoroutines"/>): the runner reuses
    /// its bookkeeping once it ends, so a routine started again and again makes no garbage of
    /// its own (an enemy's skill).
    /// </summary>
    public void RunCoroutine(System.Collections.IEnumerator routine)
    {
        if (!isActiveAndEnabled)
            throw new InvalidOperationException($"Routine cannot start on inactive '{gameObject.name}'.");
        Engine.Current.routines.StartWithoutHandle(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) Engine.Current.routines.Stop(routine);
    }

    public void StopAllCoroutines() => Engine.Current.routines.StopAll(this);

    /// <summary>Calls a method by delegate after a delay in game seconds (the usual "Invoke").</summary>
    public Coroutine Invoke(Action action, float delay) => StartCoroutine(InvokeRoutine(action, delay));

    private static System.Collections.IEnumerator InvokeRoutine(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    internal override void OnStopped() => Engine.Current.routines.StopAll(this);
}

/// <summary>Which frame calls a component type overrides, found once per type: the engine calls only those.</summary>
internal static class FrameCalls
{
    public const int update = 1, fixedUpdate = 2, lateUpdate = 4;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> _byType = new();

    public static int Of(Type type) => _byType.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.Update)) ? update : 0) |
        (Overrides(t, nameof(Component.FixedUpdate)) ? fixedUpdate : 0) |
        (Overrides(t, nameof(Component.LateUpdate)) ? lateUpdate : 0));

    private static bool Overrides(Type t, string name)
    {
        try
        {
            var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
            return m == null || m.DeclaringType != typeof(Component);
        }
        catch (System.Reflection.AmbiguousMatchException) { return true; } // a hiding declaration: call it as before
    }
}
