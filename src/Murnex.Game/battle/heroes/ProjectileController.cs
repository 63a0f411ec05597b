using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Physics;
using Murnex.Platform.Pooling;
using Murnex.Platform.Tweening;

namespace Murnex.GamePlay;

public enum ProjectileType
{
    NON_PIERCING = 0,
    PIERCING = 1,
}

/// <summary>
/// A physical projectile (the tap shot, the wall bow's arrows): launched by an impulse, it hits
/// the first enemy (or, for the enemy side, the wall) it touches; a piercing one flies on. The
/// destroy area at the edge of the field takes it back to its pool.
/// </summary>
public class ProjectileController : MonoBehaviour, ITriggerEnter2D
{
    public Rigidbody2D? body;
    public Transform? sprite;
    public string poolName = GamePlayNames.VfxPool;
    public Prefab? hitVFX;
    public Side side = Side.KINGDOM;
    public ProjectileType type = ProjectileType.NON_PIERCING;
    public DamageInfo dmgInfo = new();
    public bool usingScale = true;
    public float minScale = 0.3f, maxScale = 0.8f, scaleDuration = 0.3f;
    public bool isSkill;
    public bool despawnOnHit = true;
    public string spawnClip = "", impactClip = "";
    public bool isDespawning;
    /// <summary>Hits dealt since the launch (for tests and the balance report).</summary>
    public int hitCount;

    /// <summary>Launch along its own up direction with an impulse of that size.</summary>
    public void Shoot(float force, Side chooseSide, DamageInfo dmg, string pool)
    {
        Launch(chooseSide, dmg, pool);
        var up = transform.up;
        body?.AddForce(up * force, ForceMode2D.Impulse);
    }

    /// <summary>Launch with a vector impulse; plays the launch sound.</summary>
    public void Shoot(Vector2 force, Side chooseSide, DamageInfo dmg, string pool)
    {
        Launch(chooseSide, dmg, pool);
        body?.AddForce(force, ForceMode2D.Impulse);
        BattleSounds.Play(spawnClip);
    }

    private void Launch(Side chooseSide, DamageInfo dmg, string pool)
    {
        poolName = pool;
        dmgInfo = dmg;
        side = chooseSide;
        isDespawning = false;
        hitCount = 0;
        if (body != null) body.velocity = Vector2.Zero;
        if (usingScale && sprite != null)
        {
            sprite.DOKill();
            sprite.DOScale(minScale, scaleDuration).SetRecyclable();
        }
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (isDespawning) return;
        var go = other.gameObject;
        if (go.CompareTag(GamePlayNames.DestroyAreaTag))
        {
            Leave(true);
            return;
        }
        if (side == Side.KINGDOM)
        {
            if (go.layer != PhysicsLayers.Enemy) return;
            var health = go.transform.parent?.gameObject.GetComponent<UnitHealth>() ?? go.GetComponent<UnitHealth>();
            if (health == null) return;
            if (health.State == UnitState.DEAD) return;
            health.TakeHit(dmgInfo.GetDmg(), null);
            hitCount++;
            if (type == ProjectileType.PIERCING && !despawnOnHit) return;
        }
        else
        {
            if (!go.CompareTag(GamePlayNames.BaseWallTag)) return;
            var wall = BaseWallController.Instance;
            if (wall == null || wall.State == UnitState.DEAD) return;
            wall.TakeHit(dmgInfo.GetDmg());
            hitCount++;
            if (type == ProjectileType.PIERCING) return;
        }
        if (hitVFX != null)
            PoolManager.Pools.Get(GamePlayNames.CommonVfxPool)?.Spawn(hitVFX, other.transform.position);
        BattleSounds.Play(impactClip);
        Leave(despawnOnHit);
    }

    private void Leave(bool despawn)
    {
        isDespawning = true;
        if (sprite != null)
        {
            sprite.DOKill();
            sprite.localScale = new Vector3(maxScale, maxScale, 1);
        }
        if (!despawn) return;
        if (body != null) body.velocity = Vector2.Zero;
        var pool = PoolManager.Pools.Get(poolName);
        if (pool != null && pool.IsSpawned(transform)) pool.Despawn(transform);
        else gameObject.SetActive(false);
    }
}
