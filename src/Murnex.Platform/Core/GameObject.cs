namespace Murnex.Platform;

/// <summary>
/// A node of the scene graph: a name, a tag, a layer, a transform and a list of components.
/// Objects belong to the scene that was active when they were made, or to the persistent set
/// once <see cref="DontDestroyOnLoad"/> is called on a root.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal bool destroyed;
    internal Scene? ownerScene;

    public string name;
    public string tag = "Untagged";
    private int _layer;
    /// <summary>Layer number 0..31 (physics and drawing layers use it).</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            transform.physicsWorld?.NoteMoved(transform); // its colliders are filtered again
        }
    }
    public Transform transform { get; }

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, new Transform(), CheckParent(parent)) { }

    // A transform of no object passed here is almost always meant as the new object's own
    // transform (the three-argument form); say so instead of failing deep in SetParent.
    private static Transform? CheckParent(Transform? parent) =>
        parent != null && parent.gameObject == null
            ? throw new ArgumentException("The parent transform belongs to no object; to give a new object a transform of its own kind use new GameObject(name, transform, parent).", nameof(parent))
            : parent;

    /// <summary>Makes an object with a transform of a given kind (for example a UI rectangle).</summary>
    public GameObject(string name, Transform transform, Transform? parent = null)
    {
        this.name = name;
        this.transform = transform;
        transform.gameObject = this;
        var engine = Engine.Current;
        if (parent != null)
        {
            ownerScene = parent.gameObject.ownerScene;
            _layer = parent.gameObject.layer;
            transform.SetParent(parent, false);
        }
        else
        {
            ownerScene = engine.scenes.activeScene;
            ownerScene.AddRoot(this);
        }
        _activeInHierarchy = parent == null || parent.gameObject.activeInHierarchy;
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy && !destroyed;
    public bool isDestroyed => destroyed;
    public Scene? scene => ownerScene;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        _activeSelf = value;
        RefreshHierarchyActive();
    }

    internal void OnParentChanged()
    {
        var p = transform.parent;
        if (p != null)
        {
            if (ownerScene != null && ownerScene.roots.Contains(this)) ownerScene.RemoveRoot(this);
            SetSceneRecursive(p.gameObject.ownerScene);
        }
        else if (ownerScene != null && !ownerScene.roots.Contains(this))
        {
            ownerScene.AddRoot(this);
        }
        RefreshHierarchyActive();
    }

    private void SetSceneRecursive(Scene? s)
    {
        ownerScene = s;
        foreach (var c in transform.children) c.gameObject.SetSceneRecursive(s);
    }

    internal int GetRootIndex() => ownerScene?.roots.IndexOf(this) ?? 0;

    internal void SetRootIndex(int index)
    {
        if (ownerScene == null) return;
        var roots = ownerScene.roots;
        roots.Remove(this);
        roots.Insert(Math.Clamp(index, 0, roots.Count), this);
    }

    internal void RefreshHierarchyActive()
    {
        var p = transform.parent;
        bool now = _activeSelf && (p == null || p.gameObject.activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        // A component may switch its own object back inside Awake/OnEnable/OnDisable; the
        // rest of the components then follow the new state, not the one this pass began with.
        if (now)
        {
            // Awake then enable, parents before children, like a freshly loaded scene.
            for (int i = 0; i < _components.Count && _activeInHierarchy && !destroyed; i++) _components[i].Activate();
        }
        else
        {
            for (int i = 0; i < _components.Count && !_activeInHierarchy; i++) _components[i].Deactivate();
        }
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].gameObject.RefreshHierarchyActive();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component made elsewhere (for components with constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"'{name}' is destroyed.");
        c.Bind(this);
        _components.Add(c);
        Engine.Current.Made(c, +1);
        if (c is UI.CanvasGroup) canvasGroups++;
        if (activeInHierarchy) c.Activate();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].destroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var r = kids[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal IReadOnlyList<Component> components => _components;

    internal void RemoveComponent(Component c)
    {
        if (_components.Remove(c) && c is UI.CanvasGroup) canvasGroups--;
    }

    /// <summary>How many of the components are canvas groups (the UI's walks up the hierarchy skip objects without one).</summary>
    internal int canvasGroups;

    /// <summary>The components as the list they are kept in (no interface calls in hot walks).</summary>
    internal List<Component> componentList => _components;

    public bool CompareTag(string t) => tag == t;

    /// <summary>Destroys an object (at the end of the frame, or after a delay in game seconds).</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.destroyed) return;
        Engine.Current.QueueDestroy(obj, delay);
    }

    public static void Destroy(Component? c)
    {
        if (c == null || c.destroyed) return;
        Engine.Current.QueueDestroy(c);
    }

    /// <summary>Destroys at once (used by pools and scene unloading).</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.destroyed) return;
        obj.DestroyNow();
    }

    internal void DestroyNow()
    {
        if (destroyed) return;
        var kids = transform.children;
        for (int i = kids.Count - 1; i >= 0; i--) kids[i].gameObject.DestroyNow();
        if (_activeInHierarchy)
            for (int i = 0; i < _components.Count; i++) _components[i].Deactivate();
        _activeInHierarchy = false;
        for (int i = 0; i < _components.Count; i++) _components[i].DestroyComponent();
        destroyed = true;
        var p = transform.parent;
        if (p != null) p.children.Remove(transform);
        else ownerScene?.RemoveRoot(this);
    }

    /// <summary>Keeps a root object alive across scene switches.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.transform;
        while (root.parent != null) root = root.parent;
        var go = root.gameObject;
        var persistent = Engine.Current.scenes.persistentScene;
        if (go.ownerScene == persistent) return;
        go.ownerScene?.RemoveRoot(go);
        persistent.AddRoot(go);
        go.SetSceneRecursive(persistent);
    }

    /// <summary>The first active object with this name in any loaded scene, or none.</summary>
    public static GameObject? Find(string name) => Engine.Current.scenes.FindObject(name);

    /// <summary>The first live component of a type in any loaded scene, or none.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Current.scenes.FindComponent<T>(includeInactive);

    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class =>
        Engine.Current.scenes.FindComponents(results, includeInactive);

    public override string ToString() => name;
}
