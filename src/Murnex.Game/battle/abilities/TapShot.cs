using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Physics;
using Murnex.Platform.Pooling;

namespace Murnex.GamePlay;

/// <summary>
/// The tap attack's shot: it flies straight along its own up direction and hits the first
/// living enemy it touches once; the field's edge or its life's end takes it back to its pool.
/// </summary>
public sealed class TapShot : MonoBehaviour, ITriggerEnter2D
{
    public string poolName = GamePlayNames.VfxPool;
    public DamageInfo dmgInfo = new(10, 0f, 1f);
    public Side side = Side.KINGDOM;
    /// <summary>Speed in world units per second (the launch force, the body being of mass 1).</summary>
    public float speed = 20f;
    public float life = 1.5f;
    /// <summary>The effect shown where it hits, from the battle's common effect pool.</summary>
    public Prefab? hitVFX;
    public int hitCount;
    private Vector2 _dir;
    private float _age;
    private bool _done = true;

    /// <summary>Launches along the object's up direction.</summary>
    public void Shoot(float force, Side chooseSide, DamageInfo dmg, string pool)
    {
        speed = force;
        side = chooseSide;
        dmgInfo = dmg;
        poolName = pool;
        _dir = transform.up;
        _age = 0;
        hitCount = 0;
        _done = false;
    }

    protected override void Update()
    {
        if (_done) return;
        float dt = Time.deltaTime;
        _age += dt;
        var p = transform.position;
        transform.position = new Vector3(p.X + _dir.X * speed * dt, p.Y + _dir.Y * speed * dt, p.Z);
        if (_age >= life) Return();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_done) return;
        var go = other.gameObject;
        if (go.CompareTag(GamePlayNames.DestroyAreaTag)) { Return(); return; }
        if (go.layer != PhysicsLayers.Enemy) return;
        var enemy = go.GetComponentInParent<EnemyActionController>();
        if (enemy == null || enemy.IsDead()) return;
        enemy.unitHealth.TakeHit(dmgInfo.GetDmg(), null);
        hitCount++;
        var common = PoolManager.Pools.Get(GamePlayNames.CommonVfxPool);
        if (hitVFX != null && common != null) common.Spawn(hitVFX, other.transform.position);
        else GameplayPrefabs.Instance?.SpawnHitEnemyEF(transform.position);
        Return();
    }

    private void Return()
    {
        _done = true;
        var pool = PoolManager.Pools.Get(poolName);
        if (pool != null && pool.IsSpawned(transform)) pool.Despawn(transform);
        else gameObject.SetActive(false);
    }
}
