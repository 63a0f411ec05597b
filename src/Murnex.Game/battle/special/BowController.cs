using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Animation;
using Murnex.Platform.Pooling;

namespace Murnex.GamePlay;

/// <summary>
/// The crossbow on the wall: it aims at the closest enemy within 10 (or, while the player touches
/// the field, at the touch, and for 1 s after) and shoots arrows whose look and damage follow
/// the player's level, fixed when the battle starts.
/// </summary>
public class BowController : MonoBehaviour
{
    private static readonly EngineLocal<BowController?> _instance = new();

    /// <summary>The bow of the running engine's battle scene, or none.</summary>
    public static BowController? Instance =>
        _instance.value is { isDestroyed: false } i ? i : null;

    public Side side = Side.KINGDOM;
    public UnitBaseInfo baseInfo = ContentLibrary.BuiltInBow();
    public DamageInfo dmgInfo = new();
    public Transform? mainPart;
    public Transform? arrowPos;
    public float arrowForce = 20f;
    public float rotSpeed = 10f;
    public SkeletonAnimation? _anim;
    public string _shootEvent = "shot";
    public string[] _skins = Array.Empty<string>();
    public string _skinPrefix = "Skin_0";
    public float minAngle = -80f, maxAngle = 80f;
    public Prefab? arrow;
    public bool _usingManualTarget;
    public Vector3 _target;
    public float _manualTimeOut = 1f;
    public float _tempManualTimeOut;
    public int curLevel = 1;
    public int curEvolve;
    public UnitLevel curLevelInfo = new();
    public string idleAnim = "idle", shootAnim = "shoot";
    public float scanRange = 10f;
    /// <summary>Arrows shot so far (tests and the balance report).</summary>
    public int arrowsShot;

    private bool _activated;
    private bool _isShooting, _isIdle;
    private Action<TrackEntry, RigEvent>? _onEvent;

    /// <summary>The skin used for the bow's evolution step.</summary>
    public string skinName { get; private set; } = "";
    public bool isShooting => _isShooting;
    public float angle => mainPart?.localRotation ?? 0f;

    protected override void Awake()
    {
        _instance.value = this;
    }

    protected override void OnDestroy()
    {
        if (_instance.value == this) _instance.value = null;
    }

    protected override void OnEnable()
    {
        if (!_activated) Activate();
    }

    /// <summary>Level, damage, evolution and skin from the player's level; hooks the shot event.</summary>
    public void Activate()
    {
        _activated = true;
        curLevel = DataManager.Instance?.userBasicData.curLevel ?? 1;
        if (baseInfo.LevelData.levels.Count == 0) baseInfo = ContentLibrary.BuiltInBow();
        curLevelInfo = baseInfo.GetLevelData(curLevel);
        dmgInfo = new DamageInfo(curLevelInfo.dmg, curLevelInfo.critRate, curLevelInfo.critDmg) { atkRate = curLevelInfo.atkRate };
        curEvolve = baseInfo.GetEvolve(curLevel);
        skinName = SkinFor(curEvolve);
        if (_anim != null && _anim.valid)
        {
            if (HasSkin(_anim.rigData!, skinName)) _anim.SetSkin(skinName);
            _onEvent ??= OnAnimEvent;
            _anim.state.Event += _onEvent;
            _anim.state.handlersKeepEntries = false; // the handler reads the event's name only
            _anim.state.ReserveEntries(1); // the entries its first switches take (the rest are recycled)
        }
    }

    /// <summary>The skin of an evolution step: held within the list; the prefix and "1" without a list.</summary>
    public string SkinFor(int evolve)
    {
        if (_skins.Length == 0) return _skinPrefix + "1";
        return _skins[Math.Clamp(evolve, 0, _skins.Length - 1)];
    }

    private static bool HasSkin(RigData rig, string name)
    {
        foreach (var s in rig.skins) if (s.name == name) return true;
        return false;
    }

    private void OnAnimEvent(TrackEntry entry, RigEvent e)
    {
        if (e.name == _shootEvent) Shoot();
    }

    protected override void Update()
    {
        var gm = GameplayManager.Instance;
        if (gm == null || gm.State != GameState.PLAYING)
        {
            IdleLook(false, Vector3.Zero);
            return;
        }
        var input = Engine.Current.input;
        if (input.pointerHeld && !BattleInput.IsBlocked() && !BattleInput.IsPointerOverUi() && !gm.IsHeroShowingSkill())
        {
            _usingManualTarget = true;
            _target = BattleInput.PointerWorld();
            _tempManualTimeOut = _manualTimeOut;
        }
        if (!_usingManualTarget)
        {
            var enemy = gm.GetClosestEnemy(transform.position, scanRange);
            if (enemy != null)
            {
                _target = enemy.transform.position;
                ShootLook();
            }
            else IdleLook(true, Vector3.Zero);
        }
        else
        {
            ShootLook();
            _tempManualTimeOut -= Time.deltaTime;
            if (_tempManualTimeOut <= 0f) _usingManualTarget = false;
        }
    }

    protected override void FixedUpdate()
    {
        var gm = GameplayManager.Instance;
        if (gm == null || gm.State != GameState.PLAYING) return;
        // Every physics step while playing the bow turns towards its aim point (idle or shooting).
        Turn(_target, Time.fixedDeltaTime);
    }

    private void IdleLook(bool turn, Vector3 towards)
    {
        if (_isIdle) return;
        _isIdle = true;
        _isShooting = false;
        if (turn) Turn(towards, Time.fixedDeltaTime);
        if (_anim != null && _anim.valid) _anim.state.Play(0, idleAnim, true, 1f);
    }

    private void ShootLook()
    {
        if (_isShooting) return;
        _isShooting = true;
        _isIdle = false;
        Turn(_target, Time.fixedDeltaTime);
        if (_anim != null && _anim.valid) _anim.state.Play(0, shootAnim, true, dmgInfo.atkRate);
    }

    /// <summary>Turns the bow towards a point by at most rotSpeed x 10 degrees a second, within its limits.</summary>
    public void Turn(Vector3 point, float dt)
    {
        if (mainPart == null) return;
        float a = HeroController.AimAngle(mainPart.position, point);
        if (a < minAngle || a > maxAngle) return;
        float cur = mainPart.localRotation;
        float step = rotSpeed * 10f * dt;
        float d = Math.Clamp(a - cur, -step, step);
        mainPart.localRotation = cur + d;
    }

    /// <summary>One arrow from the common effect pool, launched along the bow's aim.</summary>
    public void Shoot()
    {
        Turn(_target, Time.fixedDeltaTime);
        if (arrow == null || arrowPos == null) return;
        var pool = PoolManager.Pools.Get(GamePlayNames.VfxPool) ?? PoolManager.Pools.Create(GamePlayNames.VfxPool);
        var t = pool.Spawn(arrow, arrowPos.position, arrowPos.rotation);
        BattleSounds.Play("bow_shot");
        var a = t.gameObject.GetComponent<ArrowController>();
        if (a == null) return;
        arrowsShot++;
        a.Shoot(curEvolve, arrowPos.up * arrowForce, side, dmgInfo, GamePlayNames.VfxPool);
    }
}

/// <summary>The bow's arrow: a piercing projectile whose picture follows the bow's evolution.</summary>
public class ArrowController : ProjectileController
{
    public int curEvolve = 1;
    public Murnex.Platform.Rendering.Sprite?[] _evolveSprites = Array.Empty<Murnex.Platform.Rendering.Sprite?>();
    public Murnex.Platform.Rendering.SpriteRenderer? _sprArrow;

    public void Shoot(int evolve, Vector2 force, Side chooseSide, DamageInfo dmg, string pool)
    {
        Evolve(evolve);
        Shoot(force, chooseSide, dmg, pool);
    }

    public void Shoot(int evolve, float force, Side chooseSide, DamageInfo dmg, string pool)
    {
        Evolve(evolve);
        Shoot(force, chooseSide, dmg, pool);
    }

    private void Evolve(int evolve)
    {
        if (evolve == curEvolve) return;
        if (evolve >= 0 && evolve < _evolveSprites.Length && _sprArrow != null) _sprArrow.sprite = _evolveSprites[evolve];
        curEvolve = evolve;
    }
}
