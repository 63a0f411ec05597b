using Murnex.Platform;
using Murnex.Platform.Pooling;

namespace Murnex.GamePlay;

/// <summary>A gun's muzzle flash: shown on a shot, back in its pool 0.5 s later.</summary>
public class HeroMuzzle : MonoBehaviour
{
    public GameObject? _mainParticle;
    public string _poolName = "VFX";
    public float despawnDuration = 0.5f;
    private float _left = -1f;

    /// <summary>Shows the flash and restarts its removal timer.</summary>
    public void DoShoot(string poolName)
    {
        if (_mainParticle == null) return;
        _poolName = poolName;
        _mainParticle.SetActive(true);
        _left = despawnDuration;
    }

    protected override void Update()
    {
        if (_left < 0f) return;
        _left -= Time.deltaTime;
        if (_left > 0f) return;
        _left = -1f;
        if (_mainParticle != null) _mainParticle.SetActive(false);
        var pool = PoolManager.Pools.Get(_poolName);
        if (pool != null && pool.IsSpawned(transform)) pool.Despawn(transform);
        else gameObject.SetActive(false);
    }
}

/// <summary>A hit effect that returns itself to the battle's common effect pool 0.5 s after it is shown.</summary>
public class HitFXController : MonoBehaviour
{
    public float despawnDuration = 0.5f;
    public string poolName = GamePlayNames.VfxPool;
    private float _left;

    protected override void OnEnable() => _left = despawnDuration;

    protected override void Update()
    {
        _left -= Time.deltaTime;
        if (_left > 0f) return;
        var pool = PoolManager.Pools.Get(poolName);
        if (pool != null && pool.IsSpawned(transform)) pool.Despawn(transform);
        else gameObject.SetActive(false);
    }
}
