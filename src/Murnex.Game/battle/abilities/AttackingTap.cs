using System.Numerics;
using Murnex.Data;
using Murnex.Helpers;
using Murnex.Platform;
using Murnex.Platform.Pooling;
using Murnex.Platform.UI;

namespace Murnex.GamePlay;

/// <summary>
/// The tap attack: a touch on the battle field fires a small projectile at the closest enemy in
/// range, at most one shot every 0.5 s of game time; a held touch keeps firing at that pace
/// unless "hold to keep tapping" is off. Touches on the HUD never fire.
/// </summary>
public sealed class AttackingTap : MonoBehaviour
{
    public float _atkRateSecond = 0.5f;
    public float range = 10f;
    public float force = 20f;
    public Prefab? tapEffect;
    public Prefab? projectile;
    /// <summary>Time left until the next shot is allowed; keeps falling below 0 while nothing is tapped.</summary>
    public float _curAtkTimeTemp;
    /// <summary>Shots fired so far (balance report, tests).</summary>
    public int shots;
    private readonly DamageInfo _damage = new(10, 0f, 1f);
    private GameSettings? _settings;

    protected override void Awake() => _settings = Engine.Current.services.Get<GameSettings>();

    protected override void Update()
    {
        _curAtkTimeTemp -= Time.deltaTime;
        if (_curAtkTimeTemp > 0) return;
        var gm = GameplayManager.Instance;
        if (gm == null) return;
        var input = Engine.Current.input;
        // Holding the pointer keeps tapping (an accessibility choice of settings.json, on by default).
        // The pointer first: without a tap there is no need to look through the crowd.
        bool holdToTap = _settings?.holdToTap ?? true;
        if (!input.pointerDown && !(holdToTap && input.pointerHeld)) return;
        var enemy = gm.GetClosestEnemy(transform.position, range);
        if (enemy == null || enemy.IsDead()) return;
        // HUD controls: the UI canvases, and the hero cells drawn on the field.
        if (BattleInput.IsBlocked() || EventSystem.current.IsPointerOverUI() || BattleInput.IsPointerOverUi()) return;

        var cam = gm.mainCam;
        if (cam == null) return;
        var p = cam.ScreenToWorldPoint(input.pointerPosition);
        var at = new Vector3(p.X, p.Y, 0);
        var pool = gm.commonVFXPool;
        if (pool != null)
        {
            if (tapEffect != null) pool.Spawn(tapEffect, at);
            if (projectile != null)
            {
                float angle = Utils.GetDirection(at, enemy.transform.position);
                var shot = PoolManager.Pools.Get(GamePlayNames.VfxPool)?.Spawn(projectile, at, angle) ?? pool.Spawn(projectile, at, angle);
                shot.gameObject.GetComponent<TapShot>()?.Shoot(force, Side.KINGDOM, _damage, GamePlayNames.VfxPool);
                shots++;
            }
        }
        _curAtkTimeTemp = _atkRateSecond;
    }
}
