using Murnex.Data;
using Murnex.Platform;
using Murnex.UI;

namespace Murnex.GamePlay;

/// <summary>
/// The wall the squad defends, across the bottom of the field. It falls when its health reaches
/// 0; its health at victory decides the stars; a revive restores it with a 3 s immortal window.
/// </summary>
public sealed class BaseWallController : MonoBehaviour
{
    private static readonly EngineLocal<BaseWallController?> _instance = new();
    public static BaseWallController? Instance => _instance.value is { isDestroyed: false } i ? i : null;

    public UnitState State = UnitState.ALIVE;
    public int maxHP = 500, curHP = 500;
    public UnitBaseInfo baseInfo = new() { hp = 1000 };
    public WallHPBar? hpBar;
    public TriggerAnimator? _animator;
    public string _triggerHit = "Hit", _triggerNormal = "Normal", _triggerImortal = "Immortal";
    public float _immortalDuration = 3f;
    public bool _isImmortal;
    public bool _isTakingHit;
    // Scaled seconds left of the hit look and of the immortal window (0: none running).
    private float _hitLookLeft, _immortalLeft;

    protected override void Awake() => _instance.value = this;

    protected override void Start() => Reset(false);

    protected override void OnDestroy()
    {
        if (_instance.value == this) _instance.value = null;
    }

    /// <summary>Full health for the player's level; a revive starts the immortal window.</summary>
    public void Reset(bool revive)
    {
        int level = DataManager.Instance?.userBasicData.curLevel ?? 1;
        maxHP = BattleMath.WallMaxHP(baseInfo.hp, level);
        curHP = maxHP;
        hpBar?.UpdateHPBar(maxHP, maxHP);
        State = UnitState.ALIVE;
        if (revive) DoImmortal();
        else
        {
            _isImmortal = false;
            _immortalLeft = 0;
            _animator?.SetTrigger(_triggerNormal);
        }
    }

    /// <summary>A blow (critical flag, amount); ignored when fallen, outside play or while immortal.</summary>
    public void TakeHit((bool crit, int dmg) dmgInfo)
    {
        if (State == UnitState.DEAD || _isImmortal) return;
        var gm = GameplayManager.Instance;
        if (gm == null || gm.State != GameState.PLAYING) return;
        gm.ShowDmgWarning();
        if (dmgInfo.dmg >= maxHP * BattleFeel.HeavyWallHitShare) BattleFeel.Shake(BattleFeel.HeavyWallHitTrauma);
        curHP = Math.Max(0, curHP - dmgInfo.dmg);
        if (!_isTakingHit)
        {
            _isTakingHit = true;
            _hitLookLeft = 0.5f;
            _animator?.SetTrigger(_triggerHit);
        }
        hpBar?.UpdateHPBar(curHP, maxHP);
        if (curHP <= 0)
        {
            State = UnitState.DEAD;
            gm.SetGameOver();
        }
    }

    /// <summary>Heals a percentage (clamped to 0..100) of max health.</summary>
    public void Heal(float percent)
    {
        if (State == UnitState.DEAD) return;
        if (GameplayManager.Instance?.State != GameState.PLAYING) return;
        curHP = BattleMath.Healed(curHP, maxHP, percent);
        hpBar?.UpdateHPBar(curHP, maxHP);
    }

    public int GetStarFromHP() => BattleMath.StarsFromHP(curHP, maxHP);

    /// <summary>Hits are ignored for the immortal window; any hit look under way is cut off.</summary>
    public void DoImmortal()
    {
        _hitLookLeft = 0;
        _isTakingHit = false;
        _isImmortal = true;
        _immortalLeft = _immortalDuration;
        _animator?.SetTrigger(_triggerImortal);
    }

    public bool isImmortal => _isImmortal;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (_hitLookLeft > 0)
        {
            _hitLookLeft -= dt;
            if (_hitLookLeft <= 1e-5f)
            {
                _hitLookLeft = 0;
                _isTakingHit = false;
                _animator?.SetTrigger(_triggerNormal);
            }
        }
        if (_immortalLeft > 0)
        {
            _immortalLeft -= dt;
            if (_immortalLeft <= 1e-5f)
            {
                _immortalLeft = 0;
                _isImmortal = false;
                _animator?.SetTrigger(_triggerNormal);
            }
        }
    }
}
