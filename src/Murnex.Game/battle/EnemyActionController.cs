using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Physics;
using Murnex.Platform.Rendering;
using Murnex.Platform.Tweening;

namespace Murnex.GamePlay;

/// <summary>
/// An enemy's decisions: it walks straight down, probes for the wall on the fixed step, strikes
/// it (or shoots at it when ranged), reacts to knock-backs and freezes, and to the battle-wide
/// freeze and explosion while it is visible. Special enemies derive from it.
/// </summary>
public class EnemyActionController : MonoBehaviour
{
    public UnitHealth unitHealth = null!;
    public UnitAnimation unitAnimation = null!;
    public bool isBoss;
    /// <summary>Height of the body above the feet (the enemy's position), in field units; set by the template.</summary>
    public float bodyHeight;
    public UnitBaseInfo baseInfo = new();
    public Prefab? slash;
    public Prefab? projectile;
    public float atkDelay = 1f;
    public float atkTimer;
    public DamageInfo dmgInfo = new();
    public Collider2D? target;
    public ActionState curAction = ActionState.Idling;
    public bool isKnockingBack, isFrozen;
    public float scanTargetFrequency = 0.2f;
    public float _targetFrequencyTimer;
    /// <summary>Scaled seconds left of the running freeze (-1: none).</summary>
    public float frozenTimeLeft = -1f;
    public Camera? cam;

    // The strike that lands atkDelay after an attack starts (-1: none pending).
    private float _strikeTimer = -1f;
    // Timers end within this of their moment, so float sums of frame steps do not cost a frame.
    private const float TimeEpsilon = 1e-5f;
    // The running knock-back: world y from, to, elapsed and duration (elapsed -1: none). A timer,
    // not a tween, so a hit with a push makes nothing new.
    private float _knockFromY, _knockToY, _knockElapsed = -1f, _knockDuration;
    private readonly Action<float> _onFreeze;
    private readonly Action<bool> _onDeadlyHit;
    private readonly AttackImpactData _freezeImpact = new() { type = AttackImpact.Freeze, chancePercent = 100 };

    public EnemyActionController()
    {
        _onFreeze = Frozen;
        _onDeadlyHit = TakeDeadlyHit;
    }

    public int CoinDrop => baseInfo.coinDrop;
    public bool IsDead() => unitHealth.State == UnitState.DEAD;

    private static bool Playing => GameplayManager.Instance?.State == GameState.PLAYING;

    protected override void Awake()
    {
        cam = Camera.main;
        atkDelay = BattleMath.AttackDelay(baseInfo.atkSpeed);
        float len = unitAnimation.AnimationLength(unitAnimation.atkAnim);
        unitAnimation.atkTimeScale = len > 0 ? len / atkDelay : 1f;
    }

    protected override void OnEnable()
    {
        GameplayManager.OnUseFreeze += _onFreeze;
        GameplayManager.OnDealGlobalDmg += _onDeadlyHit;
    }

    protected override void OnDisable()
    {
        GameplayManager.OnUseFreeze -= _onFreeze;
        GameplayManager.OnDealGlobalDmg -= _onDeadlyHit;
    }

    /// <summary>Health and damage from the wave's factors (a factor of 0 or below counts as 1).</summary>
    public void SetScaleInfo(float hpScale, float dmgScale)
    {
        unitHealth.SetMaxHP(BattleMath.Scaled(hpScale, baseInfo.hp));
        dmgInfo.dmg = BattleMath.Scaled(dmgScale, baseInfo.dmg);
    }

    /// <summary>Ready for a new life: no target, health and looks reset, no freeze.</summary>
    public virtual void ResetWhenSpawned()
    {
        target = null;
        unitHealth.ResetWhenSpawned();
        StopAllCoroutines();
        _strikeTimer = -1f;
        _knockElapsed = -1f;
        isKnockingBack = false;
        frozenTimeLeft = -1f;
        isFrozen = false;
        unitAnimation.SetFrozenLook(false);
    }

    /// <summary>The probe, on the fixed step: the wall below within attack range.</summary>
    protected override void FixedUpdate()
    {
        if (IsDead() || !Playing) return;
        if (_targetFrequencyTimer > 0)
        {
            _targetFrequencyTimer -= Time.fixedDeltaTime;
            return;
        }
        _targetFrequencyTimer = scanTargetFrequency;
        Probe();
    }

    private void Probe()
    {
        var p = transform.position;
        int mask = GameplayManager.Instance?.BaseWallLayer ?? 1 << PhysicsLayers.BaseWall;
        var hit = Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(0, -1), baseInfo.atkRange, mask);
        if (hit && hit.collider!.gameObject.CompareTag(GamePlayNames.BaseWallTag))
        {
            var wall = BaseWallController.Instance;
            if (wall == null || wall.State == UnitState.DEAD)
            {
                target = null;
                curAction = ActionState.Idling;
            }
            else
            {
                target = hit.collider;
                curAction = ActionState.Attacking;
            }
            return;
        }
        target = null;
        curAction = ActionState.Moving;
    }

    protected override void Update()
    {
        // The frame's step, read once (it is set when the frame begins).
        float dt = Time.deltaTime;
        // Knock-back and freeze run on game time whatever the enemy does, as timed effects do.
        if (_knockElapsed >= 0) AdvanceKnockBack(dt);
        if (frozenTimeLeft >= 0)
        {
            frozenTimeLeft -= dt;
            if (frozenTimeLeft <= TimeEpsilon) Unfreeze();
        }
        if (IsDead()) return;
        // A started strike lands atkDelay later even if the enemy is frozen or pushed meanwhile.
        if (_strikeTimer >= 0)
        {
            _strikeTimer -= dt;
            if (_strikeTimer <= TimeEpsilon)
            {
                _strikeTimer = -1f;
                Strike();
            }
        }
        if (!Playing || isKnockingBack || isFrozen) return;
        if (atkTimer > TimeEpsilon) atkTimer -= dt;
        switch (curAction)
        {
            case ActionState.Moving:
                unitAnimation.PlayMove();
                var p = transform.localPosition;
                float y = p.Y - baseInfo.speed * dt;
                transform.localPosition = new Vector3(p.X, y, y / 100f + 0.1f);
                break;
            case ActionState.Idling:
                unitAnimation.PlayIdle();
                break;
            case ActionState.Attacking:
                if (atkTimer <= TimeEpsilon)
                {
                    unitAnimation.PlayAttack();
                    atkTimer = atkDelay;
                    if (target != null) StartAttack();
                }
                break;
        }
    }

    /// <summary>An attack starts: its blow lands after atkDelay.</summary>
    protected virtual void StartAttack() => _strikeTimer = atkDelay;

    /// <summary>The blow of an attack: a projectile for ranged kinds, a hit on the wall for the others.</summary>
    protected virtual void Strike()
    {
        var wall = BaseWallController.Instance;
        if (wall == null || wall.State == UnitState.DEAD) return;
        if (baseInfo.atkType == UnitAttackType.RANGE)
        {
            if (projectile == null) return;
            var pool = GameplayManager.Instance?.enemyPool;
            if (pool == null) return;
            var shot = pool.Spawn(projectile, transform.position);
            shot.gameObject.GetComponent<Projectile>()?.Init(dmgInfo, baseInfo.projectileSpeed);
            return;
        }
        if (isBoss) BattleFeel.Shake(BattleFeel.BossBlowTrauma);
        wall.TakeHit(dmgInfo.GetDmg());
        if (slash != null) GameplayManager.Instance?.enemyPool?.Spawn(slash, transform.position + new Vector3(0, -0.4f, 0));
    }

    /// <summary>A hit's side effect: a push back up the field or a freeze.</summary>
    public void TakeImpact(AttackImpactData? impact)
    {
        if (impact == null || !impact.TakeDecision()) return;
        switch (impact.type)
        {
            case AttackImpact.KnockBack:
                // Up the field by value over duration (out-quad); a new push replaces the running one.
                isKnockingBack = true;
                _knockFromY = transform.position.Y;
                _knockToY = _knockFromY + impact.value;
                _knockDuration = impact.duration;
                _knockElapsed = 0f;
                if (_knockDuration <= 0) AdvanceKnockBack(0f);
                break;
            case AttackImpact.Freeze:
                // A new freeze replaces the running one without thawing in between.
                Freeze();
                frozenTimeLeft = Math.Max(0f, impact.duration);
                break;
        }
    }

    private void AdvanceKnockBack(float dt)
    {
        _knockElapsed += dt;
        float t = _knockDuration > 0 ? _knockElapsed / _knockDuration : 1f;
        if (t >= 1f - TimeEpsilon) t = 1f;
        var p = transform.position;
        transform.position = new Vector3(p.X, _knockFromY + (_knockToY - _knockFromY) * EaseFunctions.Evaluate(Ease.OutQuad, t), p.Z);
        if (t < 1f) return;
        _knockElapsed = -1f;
        isKnockingBack = false;
    }

    private void Freeze()
    {
        isFrozen = true;
        unitAnimation.SetFrozenLook(true);
        unitHealth.tint.SetFrozen(true);
    }

    private void Unfreeze()
    {
        isFrozen = false;
        frozenTimeLeft = -1f;
        unitAnimation.SetFrozenLook(false);
        unitHealth.tint.SetFrozen(false);
    }

    /// <summary>
    /// Visible when the point 1 unit below lies within the camera's view vertically, and below
    /// the top bar (the field's top): an enemy under the opaque bar is not on screen.
    /// </summary>
    public bool IsVisible()
    {
        var c = cam ?? Camera.main;
        if (c == null) return false;
        float y = transform.position.Y - 1f;
        float viewportY = (y - (c.transform.position.Y - c.orthographicSize)) / (2f * c.orthographicSize);
        if (viewportY < 0f || viewportY > 1f) return false;
        return y <= (GameplayManager.Instance?.fieldTop ?? float.PositiveInfinity);
    }

    /// <summary>The battle-wide freeze: only visible, living enemies freeze.</summary>
    public void Frozen(float duration)
    {
        if (IsDead() || !IsVisible()) return;
        _freezeImpact.duration = duration;
        TakeImpact(_freezeImpact);
    }

    /// <summary>The spray: poison while it flies (false), a deadly blow at its explosion (true).</summary>
    public void TakeDeadlyHit(bool instantKill)
    {
        if (!IsVisible() || IsDead()) return;
        if (!instantKill && (unitHealth.isPoisoned || isBoss)) return;
        unitHealth.TakeDeadlyHit(instantKill);
    }

    /// <summary>The death has begun: nothing pending may land any more.</summary>
    internal void OnDeath()
    {
        _strikeTimer = -1f;
        target = null;
    }
}
