using Murnex.Platform;

namespace Murnex.Services;

/// <summary>
/// The long-lived service around remote configuration (and, in its other parts, analytics).
/// One instance lives on a persistent object and puts itself in the engine's services; a second
/// copy destroys itself at once.
/// </summary>
public partial class FirebaseManager : MonoBehaviour
{
    private Engine? _engine;

    /// <summary>
    /// Creates the manager on a persistent object. <paramref name="address"/> is the remote
    /// configuration document's link (settings.json "remoteConfigAddress"); empty means the
    /// in-code defaults only. An existing manager is returned as it is.
    /// </summary>
    public static FirebaseManager Create(Engine engine, string? address)
    {
        engine.MakeCurrent();
        if (Instance is { isDestroyed: false } existing) return existing;
        var go = new GameObject("FirebaseManager");
        GameObject.DontDestroyOnLoad(go);
        var manager = go.AddComponent<FirebaseManager>();
        manager.configAddress = address?.Trim() ?? "";
        return manager;
    }

    protected override void Awake()
    {
        var existing = Instance;
        if (existing != null && existing != this && !existing.isDestroyed)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        _engine = Engine.Current;
        _engine.services.Set(this);
    }

    protected override void Start()
    {
        // A second copy is gone at the end of this frame; it must not fetch or announce anything.
        if (_engine == null || Instance != this) return;
        StartRemoteConfig();
    }

    protected override void OnDestroy()
    {
        if (_engine == null) return;
        if (_engine.services.Get<FirebaseManager>() == this) _engine.services.Set<FirebaseManager>(null!);
        _fetch?.Dispose();
        _fetch = null;
        _engine = null;
    }
}
