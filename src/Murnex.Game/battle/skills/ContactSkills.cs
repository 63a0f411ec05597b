using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Physics;
using Murnex.Platform.Tweening;

namespace Murnex.GamePlay;

/// <summary>Shared rule of the contact skills: each living enemy body that enters takes one skill hit.</summary>
public abstract class ContactSkill : MonoBehaviour, ITriggerEnter2D
{
    public DamageInfo _dmgInfo = new();
    public string startClip = "", endClip = "";
    /// <summary>Hits dealt since the start (tests and the balance report read it).</summary>
    public int hitCount;
    /// <summary>The wait between the skill's steps, set at each step.</summary>
    private protected readonly ReusableWait _wait = new();

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.layer != PhysicsLayers.Enemy) return;
        var h = AreaDamage.HealthOf(other);
        if (h == null || h.State == UnitState.DEAD) return;
        h.TakeHit(_dmgInfo.GetDmg(), null);
        hitCount++;
    }
}

/// <summary>
/// Hero 5's boomerang: out to the path's first point, along the path as a curve for 3 s, back to
/// the hero; every body hits again each time it enters anew.
/// </summary>
public class Hero05Skill01 : ContactSkill
{
    public Vector3[] _waypoints = Array.Empty<Vector3>();
    public float outDuration = 0.75f, pathDuration = 3f, backDuration = 0.75f;
    private Vector3 _start;
    public bool isFlying;

    public void StartSkill(DamageInfo dmg, Vector3[] waypoints)
    {
        _dmgInfo = dmg;
        _waypoints = waypoints;
        hitCount = 0;
        StopAllCoroutines();
        transform.DOKill();
        RunCoroutine(_fly.Restart());
    }

    // made with the component (a pooled one while the battle sets up), not at its first use
    private readonly Fly _fly;

    public Hero05Skill01() => _fly = new Fly(this);

    /// <summary>Out, along the path, back, each leg waited for; then back to "Heroes".</summary>
    private sealed class Fly(Hero05Skill01 s) : StepRoutine
    {
        protected override void Step(int step)
        {
            var t = s.transform;
            switch (step)
            {
                case 0:
                    s.isFlying = true;
                    s._start = t.position;
                    BattleSounds.Play(s.startClip);
                    t.localScale = new Vector3(0.1f, 0.1f, 1);
                    if (s._waypoints.Length == 0) { Back(); return; }
                    t.DOMove(s._waypoints[0], s.outDuration).SetEase(Ease.Linear).SetRecyclable();
                    t.DOScale(new Vector3(1, 1, 1), s.outDuration).SetEase(Ease.Linear).SetRecyclable();
                    Then(s._wait.For(s.outDuration), 1);
                    break;
                case 1:
                    t.position = s._waypoints[0];
                    if (s._waypoints.Length <= 1) { Back(); return; }
                    // Recycled: a later cast's path takes this one's arrays (the curve is made again at its start).
                    t.DOPath(s._waypoints, s.pathDuration, PathType.CatmullRom).SetEase(Ease.Linear).SetRecyclable();
                    Then(s._wait.For(s.pathDuration), 2);
                    break;
                case 2: Back(); break;
                case 3:
                    BattleSounds.Play(s.endClip);
                    s.isFlying = false;
                    t.DOKill();
                    AreaDamage.Despawn(t, GamePlayNames.HeroPool);
                    break;
            }
        }

        private void Back()
        {
            var t = s.transform;
            t.DOKill();
            t.DOMove(s._start, s.backDuration).SetEase(Ease.Linear).SetRecyclable();
            t.DOScale(new Vector3(0.1f, 0.1f, 1), s.backDuration).SetEase(Ease.Linear).SetRecyclable();
            Then(s._wait.For(s.backDuration), 3);
        }
    }

    protected override void OnDisable() => isFlying = false;
}

/// <summary>Hero 6's flame jet: attached to the hero, turned to the aimed point, shown for a moment.</summary>
public class Hero06Skill01 : ContactSkill
{
    public Vector3 _target;
    public float showDuration = 1.2f;

    public void StartSkill(DamageInfo dmg, Vector3 target)
    {
        _dmgInfo = dmg;
        _target = target;
        hitCount = 0;
        gameObject.SetActive(true);
        float a = HeroController.AimAngle(transform.position, target);
        transform.rotation = a;
        StopAllCoroutines();
        RunCoroutine(_show.Restart());
    }

    // made with the component (a pooled one while the battle sets up), not at its first use
    private readonly Show _show;

    public Hero06Skill01() => _show = new Show(this);

    /// <summary>Opens out and stays for the show time, then hides.</summary>
    private sealed class Show(Hero06Skill01 s) : StepRoutine
    {
        protected override void Step(int step)
        {
            if (step == 0)
            {
                BattleSounds.Play(s.startClip);
                s.transform.localScale = new Vector3(0.4f, 0.2f, 1);
                s.transform.DOScale(new Vector3(1, 1, 1), 0.25f).SetRecyclable();
                Then(s._wait.For(s.showDuration), 1);
                return;
            }
            BattleSounds.Play(s.endClip);
            s.transform.DOKill();
            s.gameObject.SetActive(false);
        }
    }
}

/// <summary>Hero 7's shock wave: attached to the hero, it rings out over the field and fades.</summary>
public class Hero07Skill01 : ContactSkill
{
    public float showDuration = 1.2f;
    public float endScale = 1f, startScale = 0.1f;

    public void StartSkill(DamageInfo dmg)
    {
        _dmgInfo = dmg;
        hitCount = 0;
        gameObject.SetActive(true);
        BattleSounds.Play(startClip);
        StopAllCoroutines();
        RunCoroutine(_show.Restart());
    }

    // made with the component (a pooled one while the battle sets up), not at its first use
    private readonly Show _show;

    public Hero07Skill01() => _show = new Show(this);

    /// <summary>Rings out over the show time, then hides.</summary>
    private sealed class Show(Hero07Skill01 s) : StepRoutine
    {
        protected override void Step(int step)
        {
            if (step == 0)
            {
                s.transform.DOKill();
                s.transform.localScale = new Vector3(s.startScale, s.startScale, 1);
                s.transform.DOScale(new Vector3(s.endScale, s.endScale, 1), s.showDuration).SetEase(Ease.OutQuad).SetRecyclable();
                Then(s._wait.For(s.showDuration), 1);
                return;
            }
            BattleSounds.Play(s.endClip);
            s.transform.DOKill();
            s.gameObject.SetActive(false);
        }
    }
}
