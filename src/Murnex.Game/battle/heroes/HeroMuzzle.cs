using Murnex.Platform;
using Murnex.Platform.Pooling;
using Murnex.Platform.Rendering;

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

/// <summary>
/// A hit effect that removes itself: each time it is shown any earlier timer is stopped, and
/// <see cref="despawnDuration"/> seconds of game time later it goes back to the battle's common
/// effect pool. Its picture pops and fades over that time.
/// </summary>
public class HitFXController : MonoBehaviour
{
    public float despawnDuration = 0.5f;
    public string poolName = GamePlayNames.CommonVfxPool;
    public SpriteRenderer? sprite;
    public float startScale = 0.5f, endScale = 1.1f;
    private float _left = -1f;
    private Color _baseColor = Color.white;

    /// <summary>Seconds until it goes back to its pool; below 0 while it is not shown.</summary>
    public float timeLeft => _left;

    protected override void Awake()
    {
        if (sprite != null) _baseColor = sprite.color;
    }

    // Taken from its pool (which switches it on) or switched on again: the timer starts over.
    protected override void OnEnable() => Show();

    protected override void OnDisable() => _left = -1f;

    /// <summary>Shows the effect from its start; a timer still running is dropped.</summary>
    public void Show()
    {
        _left = despawnDuration;
        Apply(0f);
    }

    protected override void Update()
    {
        if (_left < 0f) return;
        _left -= Time.deltaTime;
        Apply(despawnDuration > 0f ? 1f - MathF.Max(0f, _left) / despawnDuration : 1f);
        if (_left > 0f) return;
        _left = -1f;
        var pool = PoolManager.Pools.Get(poolName);
        if (pool != null && pool.IsSpawned(transform)) pool.Despawn(transform);
        else gameObject.SetActive(false);
    }

    private void Apply(float t)
    {
        float s = startScale + (endScale - startScale) * t;
        transform.localScale = new System.Numerics.Vector3(s, s, 1f);
        if (sprite != null) sprite.color = _baseColor.WithAlpha(_baseColor.a * (1f - t * t));
    }
}
