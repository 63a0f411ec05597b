using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Pooling;
using Murnex.Platform.Rendering;
using Murnex.Platform.Tweening;

namespace Murnex.GamePlay;

/// <summary>A short pooled effect (spark, burst, slash, tap): it pops, fades and goes back to its pool.</summary>
public sealed class PooledEffect : MonoBehaviour, IPoolable
{
    public SpriteRenderer? sprite;
    public float life = 0.35f;
    public float startScale = 0.6f, endScale = 1.2f;
    private SpawnPool? _pool;
    private float _left;
    private Color _baseColor = Color.white;

    protected override void Awake()
    {
        if (sprite != null) _baseColor = sprite.color;
    }

    public void OnSpawned(SpawnPool pool)
    {
        _pool = pool;
        _left = life;
        Apply(0f);
    }

    public void OnDespawned(SpawnPool pool) { }

    protected override void Update()
    {
        if (_pool == null) return;
        _left -= Time.deltaTime;
        float t = life > 0 ? 1f - MathF.Max(0, _left) / life : 1f;
        Apply(t);
        if (_left > 0) return;
        var pool = _pool;
        _pool = null;
        if (!pool.isDestroyed && pool.IsSpawned(transform)) pool.Despawn(transform);
    }

    private void Apply(float t)
    {
        float s = startScale + (endScale - startScale) * t;
        transform.localScale = new Vector3(s, s, 1);
        if (sprite != null) sprite.color = _baseColor.WithAlpha(_baseColor.a * (1f - t * t));
    }
}
