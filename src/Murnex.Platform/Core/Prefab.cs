using System.Numerics;
using System.Runtime.CompilerServices;

namespace Murnex.Platform;

/// <summary>
/// A named template built by code: the builder makes one object (with its children and
/// components) under the given parent and returns it. <see cref="Instantiate(Transform?)"/>
/// builds a fresh copy; <see cref="template"/> is one inactive copy, built on first use under a
/// hidden persistent holder, so callers can read the template's components like a loaded asset
/// (its components never wake up). Prefab objects may be shared by engines: each engine gets
/// its own template.
/// </summary>
public sealed class Prefab
{
    private readonly Func<Transform?, GameObject> _build;
    private readonly ConditionalWeakTable<Engine, GameObject> _templates = new();

    /// <summary>The template's name; instances carry it too.</summary>
    public string name { get; }

    public Prefab(string name, Func<Transform?, GameObject> build)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>Builds a new instance under a parent (or as a root of the active scene).</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var go = _build(parent) ?? throw new InvalidOperationException($"The builder of prefab '{name}' returned nothing.");
        if (go.transform.parent != parent) go.transform.SetParent(parent, false);
        go.name = name;
        return go;
    }

    /// <summary>Builds a new instance placed at a world position and rotation (degrees about z).</summary>
    public GameObject Instantiate(Vector3 position, float rotation, Transform? parent = null)
    {
        var go = Instantiate(parent);
        go.transform.position = position;
        go.transform.rotation = rotation;
        return go;
    }

    /// <summary>The inactive template copy of the current engine (built on first use).</summary>
    public GameObject template
    {
        get
        {
            var engine = Engine.Current;
            if (_templates.TryGetValue(engine, out var go) && !go.isDestroyed) return go;
            var holder = Holder(engine);
            go = Instantiate(holder.transform);
            _templates.AddOrUpdate(engine, go);
            return go;
        }
    }

    /// <summary>A component of the template (its own or, failing that, one of its children's).</summary>
    public T? GetComponent<T>() where T : class =>
        template.GetComponent<T>() ?? template.GetComponentInChildren<T>(includeInactive: true);

    public override string ToString() => name;

    private sealed class TemplateHolder
    {
        public GameObject? root;
    }

    private static GameObject Holder(Engine engine)
    {
        var h = engine.services.Get<TemplateHolder>();
        if (h == null) engine.services.Set(h = new TemplateHolder());
        if (h.root == null || h.root.isDestroyed)
        {
            h.root = new GameObject("(Prefab templates)");
            h.root.SetActive(false);
            GameObject.DontDestroyOnLoad(h.root);
        }
        return h.root;
    }
}
