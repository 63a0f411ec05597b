using Murnex.Platform;
using Murnex.Platform.Physics;
using Murnex.Platform.Pooling;

namespace Murnex.GamePlay;

/// <summary>Returns its object to a pool a moment after each activation (not the first creation).</summary>
public sealed class AutoDespawn : MonoBehaviour
{
    public string _poolName = GamePlayNames.VfxPool;
    public float despawnDuration = 0.5f;
    private bool _created;
    private readonly Action _despawn;

    public AutoDespawn() => _despawn = Despawn;

    protected override void OnEnable()
    {
        if (!_created) { _created = true; return; }
        Invoke(_despawn, despawnDuration);
    }

    private void Despawn()
    {
        var pool = PoolManager.Pools.Get(_poolName);
        if (pool != null && pool.IsSpawned(transform)) pool.Despawn(transform);
    }
}

/// <summary>
/// A trigger area of the battle scene (the destroy areas round the field): anything that enters
/// it, enemies aside, is taken away. The battle never destroys its pooled objects during a
/// fight, so a pooled one goes back to its pool; anything else is destroyed.
/// </summary>
public sealed class Destroyer : MonoBehaviour, ITriggerEnter2D
{
    public void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        // Enemies stay (a knock-back may carry one off the field; it walks back), and the areas
        // overlap one another at the corners.
        if (go.layer == PhysicsLayers.Enemy || go.layer == PhysicsLayers.DestroyArea || go.isDestroyed) return;
        var pool = go.GetComponentInParent<SpawnPool>();
        if (pool != null)
        {
            var t = go.transform;
            while (t.parent != null && t.parent != pool.transform) t = t.parent;
            if (pool.IsSpawned(t)) pool.Despawn(t);
            return;
        }
        GameObject.Destroy(go);
    }
}

/// <summary>
/// Clears its object's trail when the object is deactivated (a projectile going back to its
/// pool), so that when it is reused somewhere else it draws no streak from its old position.
/// </summary>
public sealed class TrailAutoClear : MonoBehaviour
{
    public Murnex.Platform.Rendering.TrailRenderer? trail;

    protected override void Awake() => trail ??= GetComponentInChildren<Murnex.Platform.Rendering.TrailRenderer>(true);

    protected override void OnDisable() => trail?.Clear();
}

/// <summary>
/// Turns its UI aspect-ratio fitter on <see cref="delayTime"/> seconds after it starts (real time,
/// so it also happens while the battle's clock stands still), once the screen's layout has settled.
/// </summary>
public sealed class DelayEnvelopParent : MonoBehaviour
{
    public float delayTime = 0.5f;
    public Murnex.Platform.UI.AspectRatioFitter? fitter;

    protected override void Awake()
    {
        fitter ??= GetComponent<Murnex.Platform.UI.AspectRatioFitter>();
        if (fitter != null) fitter.enabled = false;
    }

    protected override void Start() => StartCoroutine(IEEnable());

    private System.Collections.IEnumerator IEEnable()
    {
        yield return new WaitForSecondsRealtime(delayTime);
        if (fitter != null && !fitter.isDestroyed) fitter.enabled = true;
    }
}

/// <summary>A marker some particle effects carry; it does nothing.</summary>
public sealed class PEDestoryTimed : MonoBehaviour
{
}
