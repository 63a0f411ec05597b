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
    private Color _tint = Color.white;
    private float _scale = 1f;

    /// <summary>The colour this spawn is drawn in (the template's colour times the tint).</summary>
    public Color CurrentColor => sprite != null ? sprite.color : Color.white;

    protected override void Awake()
    {
        if (sprite != null) _baseColor = sprite.color;
    }

    public void OnSpawned(SpawnPool pool)
    {
        _pool = pool;
        _left = life;
        _tint = Color.white;
        _scale = 1f;
        Apply(0f);
    }

    /// <summary>Colours and sizes this spawn (an enemy kind's spark or burst); the next spawn starts plain again.</summary>
    public void Style(Color tint, float scale)
    {
        _tint = tint;
        _scale = scale > 0 ? scale : 1f;
        Apply(life > 0 ? 1f - MathF.Max(0, _left) / life : 0f);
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
        float s = (startScale + (endScale - startScale) * t) * _scale;
        transform.localScale = new Vector3(s, s, 1);
        if (sprite == null) return;
        var c = new Color(_baseColor.r * _tint.r, _baseColor.g * _tint.g, _baseColor.b * _tint.b, _baseColor.a * _tint.a);
        sprite.color = c.WithAlpha(c.a * (1f - t * t));
    }
}
