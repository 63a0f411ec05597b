using Murnex.Platform;

/// <summary>
/// Base of the game's scene singletons. <see cref="Instance"/> finds the live, active object of
/// type T, or makes one named "(Singleton) " + T's full name that survives scene switches.
/// The remembered instance belongs to one engine: another engine (a test on another thread, a
/// restarted game) finds or makes its own, and a destroyed instance is never handed out.
/// Derived classes that override OnDestroy call the base.
/// </summary>
public abstract class Singleton<T> : MonoBehaviour where T : MonoBehaviour, new()
{
    private static readonly EngineLocal<T?> _instance = new();
    private static readonly EngineLocal<bool> _applicationIsQuitting = new();
    private static readonly object _lock = new();

    /// <summary>Set once an instance of T has been destroyed (kept for parity; nothing reads it).</summary>
    public static bool applicationIsQuitting => _applicationIsQuitting.value;

    public static T Instance
    {
        get
        {
            var known = _instance.value;
            if (known != null && !known.isDestroyed) return known;
            lock (_lock)
            {
                _instance.value = null;
                // Only active objects count, as templates (inactive) must never become the instance.
                var found = new List<T>();
                GameObject.FindObjectsOfType(found);
                if (found.Count > 1)
                    Debug.LogError("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                if (found.Count > 0)
                {
                    _instance.value = found[0];
                }
                else
                {
                    var go = new GameObject("(Singleton) " + typeof(T).FullName);
                    _instance.value = go.AddComponent<T>();
                    GameObject.DontDestroyOnLoad(go);
                }
                return _instance.value!;
            }
        }
    }

    /// <summary>True when an instance is known for the current engine and alive (does not make one).</summary>
    public static bool HasInstance =>
        _instance.value is { isDestroyed: false };

    protected override void OnDestroy()
    {
        _applicationIsQuitting.value = true;
        if (ReferenceEquals(_instance.value, this)) _instance.value = null;
    }
}
