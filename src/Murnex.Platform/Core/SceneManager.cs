using System.Collections;

namespace Murnex.Platform;

/// <summary>Progress of an asynchronous scene load.</summary>
public sealed class SceneLoadOperation : IAwaitable
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public string sceneName { get; }
    /// <summary>Why the scene failed to build (none when it built).</summary>
    public string? error { get; internal set; }
    /// <summary>Raised on the frame the new scene is active.</summary>
    public event Action<SceneLoadOperation>? completed;
    public bool keepWaiting => !isDone;
    internal SceneLoadOperation(string name) => sceneName = name;
    internal void RaiseCompleted() => completed?.Invoke(this);
}

/// <summary>
/// Scenes by name. Each scene is built by a registered builder; loading unloads the current
/// scene (its objects are destroyed, persistent ones stay) and builds the new one, spread over
/// a few frames so that a loading bar can move.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private SceneLoadOperation? _pending;

    public Scene activeScene { get; private set; }
    /// <summary>Objects that survive scene switches live here.</summary>
    public Scene persistentScene { get; }

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene>? sceneLoaded;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        persistentScene = new Scene("DontDestroyOnLoad") { isLoaded = true };
        activeScene = new Scene("Empty") { isLoaded = true };
    }

    /// <summary>Registers the code that builds a scene's objects.</summary>
    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    public bool HasScene(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> sceneNames => _builders.Keys;

    /// <summary>Unloads the current scene and builds the named one at once.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
            throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        Unload(activeScene);
        var scene = new Scene(name);
        activeScene = scene;
        _engine.clock.levelLoadTime = _engine.clock.time;
        build(scene);
        scene.isLoaded = true;
        sceneLoaded?.Invoke(scene);
    }

    /// <summary>
    /// Loads a scene over several frames. A second request for a load while one is running
    /// returns the running operation.
    /// </summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (_pending != null && !_pending.isDone) return _pending;
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"No scene named '{name}'.", nameof(name));
        var op = new SceneLoadOperation(name);
        _pending = op;
        _engine.RunRoutine(LoadRoutine(op));
        return op;
    }

    private IEnumerator LoadRoutine(SceneLoadOperation op)
    {
        // Progress moves over a few frames, then the scene is built in one go.
        for (int i = 1; i <= 4; i++)
        {
            op.progress = i * 0.2f;
            yield return null;
        }
        try
        {
            LoadScene(op.sceneName);
        }
        catch (Exception ex)
        {
            // A scene that fails to build still ends its load: whoever waits on it (the loading
            // screen) goes on, and later loads are not stuck behind an operation that never ends.
            op.error = ex.Message;
            _engine.log.Error($"Scene '{op.sceneName}' failed to build: {ex}");
        }
        op.progress = 1f;
        op.isDone = true;
        op.RaiseCompleted();
    }

    private void Unload(Scene scene)
    {
        var roots = scene.roots;
        // OnDisable/OnDestroy code may make new objects while the scene goes (they land in
        // it, as it is still the active one): they go too, so nothing of the old scene is
        // left running in no scene at all. The guard stops code that makes one on every destroy.
        int guard = 0;
        while (roots.Count > 0 && guard++ < 100_000)
        {
            var r = roots[^1];
            if (r.isDestroyed) roots.RemoveAt(roots.Count - 1);
            else r.DestroyNow();
        }
        for (int i = roots.Count - 1; i >= 0; i--) roots[i].DestroyNow();
        roots.Clear();
        scene.isLoaded = false;
    }

    internal GameObject? FindObject(string name)
    {
        return FindIn(activeScene.roots, name) ?? FindIn(persistentScene.roots, name);

        static GameObject? FindIn(List<GameObject> roots, string name)
        {
            foreach (var r in roots)
            {
                if (!r.activeInHierarchy) continue;
                if (r.name == name) return r;
                var t = FindActive(r.transform, name);
                if (t != null) return t;
            }
            return null;
        }

        static GameObject? FindActive(Transform t, string name)
        {
            foreach (var c in t.children)
            {
                if (!c.gameObject.activeInHierarchy) continue;
                if (c.gameObject.name == name) return c.gameObject;
                var d = FindActive(c, name);
                if (d != null) return d;
            }
            return null;
        }
    }

    internal T? FindComponent<T>(bool includeInactive) where T : class
    {
        foreach (var s in Scenes())
            foreach (var r in s.roots)
            {
                var c = r.GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        return null;
    }

    internal void FindComponents<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var s in Scenes())
            foreach (var r in s.roots)
                r.GetComponentsInChildren(results, includeInactive);
    }

    private IEnumerable<Scene> Scenes()
    {
        yield return activeScene;
        yield return persistentScene;
    }
}
