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

/// <summary>A trigger area of the battle scene: anything that enters it, enemies aside, is destroyed.</summary>
public sealed class Destroyer : MonoBehaviour, ITriggerEnter2D
{
    public void OnTriggerEnter2D(Collider2D other)
    {
        var go = other.gameObject;
        if (go.layer == PhysicsLayers.Enemy) return;
        GameObject.Destroy(go);
    }
}
