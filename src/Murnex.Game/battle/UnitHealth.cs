using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Physics;
using Murnex.UI;

namespace Murnex.GamePlay;

/// <summary>An enemy's health: hits, poison and the death sequence.</summary>
public sealed class UnitHealth : MonoBehaviour
{
    private UnitState _state = UnitState.ALIVE;
    /// <summary>Alive or dead; a change is counted on <see cref="watch"/> (the enemy search keeps what it read).</summary>
    public UnitState State
    {
        get => _state;
        set
        {
            if (_state == value) return;
            _state = value;
            if (watch != null) watch.changes++;
        }
    }
    /// <summary>Counts this unit's turns between alive and dead (set by the search that keeps them).</summary>
    public ChangeWatch? watch;
    public bool isPoisoned;
    public int maxHP = 500, curHP = 500;
    public GameObject? _collider;
    public HPBar? hpBar;
    public UnitTint tint = null!;
    /// <summary>This kind's hit spark and death effect colours, size and shape.</summary>
    public EnemyFxStyle fx = EnemyFxStyle.Plain;
    public EnemyActionController _actionController = null!;
    /// <summary>Sound group names (played through the audio controller once it exists).</summary>
    public string _hitClip = "hit", _deadClip = "enemy_death", _attackClip = "";

    // Poison: ticks left and seconds to the next one (no routine, so a running battle allocates nothing).
    private int _poisonTicksLeft;
    private float _poisonTimer;
    // Death: seconds until the body goes back to its pool (-1: not dying).
    private float _deathTimer = -1f;

    /// <summary>Sets max health and refills current health and the bar.</summary>
    public void SetMaxHP(int hp)
    {
        maxHP = hp;
        curHP = hp;
        hpBar?.UpdateHPBar(curHP, maxHP);
    }

    /// <summary>A fresh life: tint reset and fading in, timers stopped, body and animation shown, no poison.</summary>
    public void ResetWhenSpawned()
    {
        tint.ResetTint();
        tint.FadeIn();
        StopAllCoroutines();
        _poisonTicksLeft = 0;
        _deathTimer = -1f;
        isPoisoned = false;
        State = UnitState.ALIVE;
        _collider?.SetActive(true);
        _actionController.unitAnimation.Show(true);
        hpBar?.UpdateHPBar(curHP, maxHP);
    }

    /// <summary>One hit (critical flag, amount) with an optional side effect; a dead enemy ignores it.</summary>
    public void TakeHit((bool crit, int dmg) dmgInfo, AttackImpactData? impact) => TakeHit(dmgInfo, impact, pauseOnCriticalKill: true);

    private void TakeHit((bool crit, int dmg) dmgInfo, AttackImpactData? impact, bool pauseOnCriticalKill)
    {
        if (State == UnitState.DEAD) return;
        if (impact != null) _actionController.TakeImpact(impact);
        curHP -= dmgInfo.dmg;
        hpBar?.UpdateHPBar(curHP, maxHP);
        var prefabs = GameplayPrefabs.Instance;
        var pos = transform.position;
        prefabs?.SpawnTextDamage(pos, dmgInfo);
        tint.Flash();
        if (curHP > 0)
        {
            prefabs?.SpawnHitEnemyEF(pos, fx.sparkTint);
            return;
        }
        StopAllCoroutines();
        _poisonTicksLeft = 0;
        isPoisoned = false;
        // A critical kill lands with a hit pause of a few frames.
        if (dmgInfo.crit && pauseOnCriticalKill) BattleFeel.HitPause(BattleFeel.CritKillPause);
        Die();
    }

    /// <summary>The spray's blow: poison (false), or a critical 999999 (30 % of max health for a boss) (true).</summary>
    public void TakeDeadlyHit(bool instantKill)
    {
        if (State == UnitState.DEAD) return;
        if (!instantKill)
        {
            StartPoison();
            return;
        }
        // The blow kills outright: it takes the health that is left, and its number says so
        // (not a made-up 999999). A boss loses 30 % of its maximum health. The blast kills the
        // whole field at once; its shake is enough, without a hit pause.
        int amount = _actionController.isBoss ? BattleMath.BossDeadlyHit(maxHP) : Math.Min(BattleMath.DeadlyHit, Math.Max(1, curHP));
        TakeHit((true, amount), null, pauseOnCriticalKill: false);
    }

    /// <summary>15 ticks a third of a second apart, the first at once.</summary>
    public void StartPoison()
    {
        isPoisoned = true;
        _poisonTicksLeft = BattleMath.PoisonTicks;
        _poisonTimer = 0f;
        PoisonStep(0f);
    }

    protected override void Update()
    {
        if (_poisonTicksLeft > 0) PoisonStep(Time.deltaTime);
        if (_deathTimer >= 0)
        {
            _deathTimer -= Time.deltaTime;
            if (_deathTimer <= 1e-5f) EndDeath();
        }
    }

    private void PoisonStep(float dt)
    {
        _poisonTimer -= dt;
        while (_poisonTicksLeft > 0 && _poisonTimer <= 1e-5f && State == UnitState.ALIVE)
        {
            _poisonTicksLeft--;
            _poisonTimer += BattleMath.PoisonInterval;
            TakeHit((false, BattleMath.PoisonTick(maxHP, _actionController.isBoss)), null);
        }
        if (_poisonTicksLeft == 0) isPoisoned = false;
    }

    private void Die()
    {
        State = UnitState.DEAD;
        hpBar?.UpdateHPBar(0, 0);
        _collider?.SetActive(false);
        _actionController.OnDeath();
        GameplayManager.Instance?.OnEnemyDie(_actionController);
        var anim = _actionController.unitAnimation;
        anim.SetFrozenLook(false);
        float d = anim.PlayDie();
        GameplayPrefabs.Instance?.SpawnHitDeadEnemyEF(transform.position, fx);
        BattleSounds.Play(_deadClip);
        tint.Flash(d);
        _deathTimer = d;
        if (d <= 0) EndDeath();
    }

    private void EndDeath()
    {
        _deathTimer = -1f;
        _actionController.unitAnimation.Show(false);
        var gm = GameplayManager.Instance;
        if (gm != null) gm.DespawnEnemy(gameObject);
    }
}
