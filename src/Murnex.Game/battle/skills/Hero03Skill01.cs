using System.Collections;
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Physics;
using Murnex.Platform.Tweening;

namespace Murnex.GamePlay;

/// <summary>
/// The drop bomb of heroes 3 and 4: a shadow grows for a second where it will land, then the
/// blast shows and one damage pass hits every enemy within 2.5 at the next physics step.
/// </summary>
public class Hero03Skill01 : MonoBehaviour
{
    public GameObject? _mainFX;
    public Transform? _shadow;
    /// <summary>The falling bomb's picture (drops from above onto the shadow).</summary>
    public Transform? _bomb;
    public float _dmgRadius = 2.5f, _dropDuration = 1f, _explosionDuration = 1.2f;
    public string dropClip = "bomb_drop", explosionClip = "bomb_explode";
    public DamageInfo _dmgInfo = new();
    public bool _canDamage;
    private readonly Collider2D[] _hits = new Collider2D[30];
    /// <summary>Damage passes run since the start (one per bomb).</summary>
    public int damagePasses;
    public int lastHitCount;
    /// <summary>Times this bomb has been started (tests count drops with it).</summary>
    public int startCount;

    public void StartSkill(DamageInfo dmg)
    {
        startCount++;
        _dmgInfo = dmg;
        damagePasses = 0;
        ResetBomb();
        StopAllCoroutines();
        StartCoroutine(IEDrop());
    }

    private IEnumerator IEDrop()
    {
        if (_shadow != null)
        {
            _shadow.gameObject.SetActive(true);
            _shadow.localScale = new Vector3(0.3f, 0.3f, 1);
            _shadow.DOScale(new Vector3(1, 1, 1), _dropDuration);
        }
        if (_bomb != null)
        {
            _bomb.gameObject.SetActive(true);
            _bomb.localPosition = new Vector3(0, 8f, 0);
            _bomb.DOLocalMove(Vector3.Zero, _dropDuration).SetEase(Ease.InQuad);
        }
        BattleSounds.Play(dropClip);
        yield return new WaitForSeconds(_dropDuration);
        if (_shadow != null)
        {
            _shadow.gameObject.SetActive(false);
            _shadow.DOKill();
            _shadow.DOScale(new Vector3(2, 2, 1), _explosionDuration);
        }
        if (_bomb != null) _bomb.gameObject.SetActive(false);
        if (_mainFX != null) _mainFX.SetActive(true);
        BattleSounds.Play(explosionClip);
        _canDamage = true;
        yield return new WaitForSeconds(_explosionDuration);
        ResetBomb();
        AreaDamage.Despawn(transform, GamePlayNames.HeroPool);
    }

    protected override void FixedUpdate()
    {
        if (!_canDamage) return;
        _canDamage = false;
        damagePasses++;
        lastHitCount = AreaDamage.Hit(transform.position, _dmgRadius, _dmgInfo, _hits);
    }

    private void ResetBomb()
    {
        if (_shadow != null)
        {
            _shadow.DOKill();
            _shadow.localScale = new Vector3(2, 2, 1);
        }
        _bomb?.DOKill();
        if (_mainFX != null) _mainFX.SetActive(false);
        _canDamage = false;
    }
}

/// <summary>
/// Hero 8's blast: the object grows for a second, then one damage pass within 2.5 and the blast
/// effect for 1.2 s.
/// </summary>
public class Hero08Skill01 : MonoBehaviour
{
    public GameObject? _mainFX;
    public float _dmgRadius = 2.5f, _dropDuration = 1f, _explosionDuration = 1.2f;
    public string startClip = "magic_charge", endClip = "magic_blast";
    public DamageInfo _dmgInfo = new();
    public bool _canDamage;
    private readonly Collider2D[] _hits = new Collider2D[30];
    public int damagePasses;

    public void StartSkill(DamageInfo dmg)
    {
        _dmgInfo = dmg;
        damagePasses = 0;
        StopAllCoroutines();
        ResetBlast();
        StartCoroutine(IEBlast());
    }

    private IEnumerator IEBlast()
    {
        BattleSounds.Play(startClip);
        transform.localScale = new Vector3(0.2f, 0.2f, 1);
        transform.DOScale(new Vector3(1, 1, 1), _dropDuration);
        yield return new WaitForSeconds(_dropDuration);
        _canDamage = true;
        if (_mainFX != null) _mainFX.SetActive(true);
        BattleSounds.Play(endClip);
        yield return new WaitForSeconds(_explosionDuration);
        ResetBlast();
        AreaDamage.Despawn(transform, GamePlayNames.HeroPool);
    }

    protected override void FixedUpdate()
    {
        if (!_canDamage) return;
        _canDamage = false;
        damagePasses++;
        AreaDamage.Hit(transform.position, _dmgRadius, _dmgInfo, _hits);
    }

    private void ResetBlast()
    {
        transform.DOKill();
        transform.localScale = new Vector3(1, 1, 1);
        if (_mainFX != null) _mainFX.SetActive(false);
        _canDamage = false;
    }
}
