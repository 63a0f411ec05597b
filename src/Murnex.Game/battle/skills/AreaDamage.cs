using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Physics;

namespace Murnex.GamePlay;

/// <summary>The skills' area damage: one hit on every living enemy body within a radius, into a fixed buffer.</summary>
public static class AreaDamage
{
    public static int EnemyMask => 1 << PhysicsLayers.Enemy;

    /// <summary>The health behind an enemy body: on the body's parent (the enemy root), or on the body itself.</summary>
    public static UnitHealth? HealthOf(Collider2D body)
    {
        var parent = body.transform.parent;
        return parent?.gameObject.GetComponent<UnitHealth>() ?? body.gameObject.GetComponent<UnitHealth>();
    }

    /// <summary>Hits each living enemy whose body overlaps the circle once; returns how many were hit.</summary>
    public static int Hit(Vector3 center, float radius, DamageInfo dmg, Collider2D[] buffer, System.Random? random = null)
    {
        int n = Physics2D.OverlapCircle(new Vector2(center.X, center.Y), radius, EnemyMask, buffer);
        int hits = 0;
        for (int i = 0; i < n; i++)
        {
            var c = buffer[i];
            buffer[i] = null!;
            if (c == null || c.gameObject.layer != PhysicsLayers.Enemy) continue;
            var h = HealthOf(c);
            if (h == null || h.State == UnitState.DEAD) continue;
            h.TakeHit(random != null ? dmg.GetDmg(random) : dmg.GetDmg(), null);
            hits++;
        }
        return hits;
    }

    /// <summary>Returns a pooled object to its pool, or just hides it when no pool holds it.</summary>
    public static void Despawn(Transform t, string poolName)
    {
        var pool = Murnex.Platform.Pooling.PoolManager.Pools.Get(poolName);
        if (pool != null && pool.IsSpawned(t)) pool.Despawn(t);
        else t.gameObject.SetActive(false);
    }
}
