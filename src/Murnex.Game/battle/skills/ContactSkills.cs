using System.Collections;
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
        StartCoroutine(IEFly());
    }

    private IEnumerator IEFly()
    {
        isFlying = true;
        _start = transform.position;
        BattleSounds.Play(startClip);
        transform.localScale = new Vector3(0.1f, 0.1f, 1);
        if (_waypoints.Length > 0)
        {
            transform.DOMove(_waypoints[0], outDuration).SetEase(Ease.Linear);
            transform.DOScale(new Vector3(1, 1, 1), outDuration).SetEase(Ease.Linear);
            yield return new WaitForSeconds(outDuration);
            transform.position = _waypoints[0];
            if (_waypoints.Length > 1)
            {
                transform.DOPath(_waypoints, pathDuration, PathType.CatmullRom).SetEase(Ease.Linear);
                yield return new WaitForSeconds(pathDuration);
            }
        }
        transform.DOKill();
        transform.DOMove(_start, backDuration).SetEase(Ease.Linear);
        transform.DOScale(new Vector3(0.1f, 0.1f, 1), backDuration).SetEase(Ease.Linear);
        yield return new WaitForSeconds(backDuration);
        BattleSounds.Play(endClip);
        isFlying = false;
        transform.DOKill();
        AreaDamage.Despawn(transform, GamePlayNames.HeroPool);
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
        StartCoroutine(IEShow());
    }

    private IEnumerator IEShow()
    {
        BattleSounds.Play(startClip);
        transform.localScale = new Vector3(0.4f, 0.2f, 1);
        transform.DOScale(new Vector3(1, 1, 1), 0.25f);
        yield return new WaitForSeconds(showDuration);
        BattleSounds.Play(endClip);
        transform.DOKill();
        gameObject.SetActive(false);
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
        StartCoroutine(IEShow());
    }

    private IEnumerator IEShow()
    {
        transform.DOKill();
        transform.localScale = new Vector3(startScale, startScale, 1);
        transform.DOScale(new Vector3(endScale, endScale, 1), showDuration).SetEase(Ease.OutQuad);
        yield return new WaitForSeconds(showDuration);
        BattleSounds.Play(endClip);
        transform.DOKill();
        gameObject.SetActive(false);
    }
}
