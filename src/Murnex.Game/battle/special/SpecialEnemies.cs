using System.Collections;
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Animation;
using Murnex.Platform.Pooling;

namespace Murnex.GamePlay;

/// <summary>
/// Base of the enemies with a skill: the ordinary enemy, plus a skill that may start on the
/// frames between its normal attacks (never on the frame an attack starts), once its skill timer
/// has run out.
/// </summary>
public abstract class SpecialEnemyController : EnemyActionController
{
    public float skillCD = 1f;
    public float skillTimer;
    public bool isCastingSkill;
    public float skillDuration;
    /// <summary>Skills started so far (tests read it).</summary>
    public int skillsCast;

    public override void ResetWhenSpawned()
    {
        base.ResetWhenSpawned();
        isCastingSkill = false;
        skillTimer = 0f;
    }

    protected override void Update()
    {
        var gm = GameplayManager.Instance;
        bool acting = !IsDead() && gm != null && gm.State == GameState.PLAYING && !isKnockingBack && !isFrozen;
        float dt = Time.deltaTime;
        float before = atkTimer;
        base.Update();
        if (!acting) return;
        if (skillTimer > 0f) skillTimer -= dt;
        if (curAction != ActionState.Attacking) return;
        bool attackStarted = (before > 0f ? before - dt : before) <= 0f;
        if (attackStarted || isCastingSkill || skillTimer > 0f) return;
        skillDuration = unitAnimation.PlaySkill();
        if (target != null)
        {
            skillsCast++;
            RunCoroutine(IESkill(skillDuration));
        }
    }

    protected abstract IEnumerator IESkill(float d);
}

/// <summary>Enemy 33 punches the wall three times: at 0, 0.2 d and 0.5 d of its skill's length d.</summary>
public class E33Controller : SpecialEnemyController
{
    /// <summary>Punches landed since the enemy was made (tests read it).</summary>
    public int punches;
    // made with the component (a pooled one while the battle sets up), not at its first use
    private readonly Punches _skill;

    public E33Controller() => _skill = new Punches(this);

    /// <summary>
    /// The skill's steps. One skill runs at a time (a new one waits for isCastingSkill to clear,
    /// and a respawn stops the old one), so the same steps are started again each time.
    /// </summary>
    protected override IEnumerator IESkill(float d) => _skill.From(d);

    /// <summary>One punch; false (and the skill stops) when the wall has fallen.</summary>
    private bool Punch()
    {
        var wall = BaseWallController.Instance;
        if (wall == null || wall.State == UnitState.DEAD) return false;
        wall.TakeHit(dmgInfo.GetDmg());
        Engine.Current.log.Info("punch!");
        punches++;
        return true;
    }

    /// <summary>
    /// Cast: a punch, 0.2 d, a punch, 0.3 d, a punch, 0.5 d, then the skill's cool-down starts;
    /// a fallen wall stops it before a punch.
    /// </summary>
    private sealed class Punches(E33Controller e) : StepRoutine
    {
        private static readonly float[] After = { 0.2f, 0.3f, 0.5f };
        private readonly ReusableWait _wait = new();
        private float _d;


        public IEnumerator From(float d)
        {
            _d = d;
            return Restart();
        }

        protected override void Step(int step)
        {
            if (step == 0) e.isCastingSkill = true;
            if (step < After.Length)
            {
                if (e.Punch()) Then(_wait.For(After[step] * _d), step + 1);
                return;
            }
            e.isCastingSkill = false;
            e.skillTimer = e.skillCD;
        }
    }
}

/// <summary>Enemy 43 lays three cocoons around itself (left, below, right, 1 away) after its skill's length.</summary>
public class E43Controller : SpecialEnemyController
{
    public Prefab? cocoon;

    private float _waitsFor = -1f;
    private WaitForSeconds? _layWait;

    protected override IEnumerator IESkill(float d)
    {
        isCastingSkill = true;
        if (d != _waitsFor) { _waitsFor = d; _layWait = new WaitForSeconds(d); }
        yield return _layWait;
        if (cocoon != null)
        {
            var pool = PoolManager.Pools.Get(GamePlayNames.EnemyPool) ?? PoolManager.Pools.Create(GamePlayNames.EnemyPool);
            var p = transform.position;
            Lay(pool, new Vector3(p.X - 1f, p.Y, p.Z));
            Lay(pool, new Vector3(p.X, p.Y - 1f, p.Z));
            Lay(pool, new Vector3(p.X + 1f, p.Y, p.Z));
        }
        isCastingSkill = false;
        skillTimer = skillCD;
    }

    private void Lay(SpawnPool pool, Vector3 at) => pool.Spawn(cocoon!, at).gameObject.GetComponent<Cocoon>()?.Init();
}

/// <summary>
/// A cocoon: it plays its hatching and, after the hatching's length in real time (a paused or
/// sped-up battle does not change it), hatches into an enemy and goes back to the "Enemies" pool.
/// It is not an enemy: it cannot be hit and does not hold back a victory.
/// </summary>
public class Cocoon : MonoBehaviour
{
    public SkeletonAnimation? skeleton;
    public string skillAnim = "hatch";
    public Prefab? enemyPref;
    public float hatchTime = 2f;
    /// <summary>Enemies hatched by this cocoon since it was made (tests read it).</summary>
    public int hatched;

    protected override void Awake()
    {
        var a = skeleton?.rigData?.FindAnimation(skillAnim);
        if (a != null) hatchTime = a.duration;
    }

    public void Init()
    {
        gameObject.SetActive(true);
        if (skeleton != null && skeleton.valid)
        {
            skeleton.useRealTime = true;
            if (skeleton.rigData!.FindAnimation(skillAnim) != null) skeleton.state.Play(0, skillAnim, false);
        }
        StopAllCoroutines();
        StartCoroutine(IEHatch());
    }

    private WaitForSecondsRealtime? _hatchWait;

    private IEnumerator IEHatch()
    {
        if (_hatchWait == null || _hatchWait.seconds != hatchTime) _hatchWait = new WaitForSecondsRealtime(hatchTime);
        yield return _hatchWait;
        if (enemyPref != null)
        {
            GameplayManager.Instance?.SpawnEnemy(enemyPref, transform.position);
            hatched++;
        }
        var pool = PoolManager.Pools.Get(GamePlayNames.EnemyPool);
        if (pool != null && pool.IsSpawned(transform)) pool.Despawn(transform);
        else gameObject.SetActive(false);
    }
}
