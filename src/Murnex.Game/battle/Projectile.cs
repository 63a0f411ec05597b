using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Physics;

namespace Murnex.GamePlay;

/// <summary>A ranged enemy's shot: it falls straight down and hits the wall once.</summary>
public sealed class Projectile : MonoBehaviour, ITriggerEnter2D
{
    /// <summary>The firing enemy's damage record (shared, not copied).</summary>
    public DamageInfo _dmgInfo = new();
    public float _speed = 5f;
    private bool _done;

    public void Init(DamageInfo dmgInfo, float speed)
    {
        _dmgInfo = dmgInfo;
        _speed = speed;
        _done = false;
    }

    protected override void Update()
    {
        if (_done) return;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, p.Y - _speed * Time.deltaTime, p.Z);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_done) return;
        if (other.gameObject.CompareTag(GamePlayNames.BaseWallTag))
        {
            var wall = BaseWallController.Instance;
            if (wall == null || wall.State == UnitState.DEAD) return;
            wall.TakeHit(_dmgInfo.GetDmg());
            Return();
        }
        else if (other.gameObject.CompareTag(GamePlayNames.DestroyAreaTag))
        {
            // Past the fallen wall a shot would fall for ever; the field's edge takes it back.
            Return();
        }
    }

    private void Return()
    {
        _done = true;
        var pool = GameplayManager.Instance?.enemyPool;
        if (pool != null && pool.IsSpawned(transform)) pool.Despawn(transform);
    }
}
