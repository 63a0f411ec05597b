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

    // made with the component (a pooled one while the battle sets up), not at its first use
    private readonly Drop _drop;

    public Hero03Skill01() => _drop = new Drop(this);
    private readonly ReusableWait _wait = new();

    public void StartSkill(DamageInfo dmg)
    {
        startCount++;
        _dmgInfo = dmg;
        damagePasses = 0;
        ResetBomb();
        StopAllCoroutines();
        // The same steps each time, and recyclable tweens: a drop makes no garbage.
        RunCoroutine(_drop.Restart());
    }

    /// <summary>The shadow grows and the bomb falls for the drop time; the blast and its damage; back to "Heroes".</summary>
    private sealed class Drop(Hero03Skill01 s) : StepRoutine
    {
        protected override void Step(int step)
        {
            switch (step)
            {
                case 0:
                    if (s._shadow != null)
                    {
                        s._shadow.gameObject.SetActive(true);
                        s._shadow.localScale = new Vector3(0.3f, 0.3f, 1);
                        s._shadow.DOScale(new Vector3(1, 1, 1), s._dropDuration).SetRecyclable();
                    }
                    if (s._bomb != null)
                    {
                        s._bomb.gameObject.SetActive(true);
                        s._bomb.localPosition = new Vector3(0, 8f, 0);
                        s._bomb.DOLocalMove(Vector3.Zero, s._dropDuration).SetEase(Ease.InQuad).SetRecyclable();
                    }
                    BattleSounds.Play(s.dropClip);
                    Then(s._wait.For(s._dropDuration), 1);
                    break;
                case 1:
                    if (s._shadow != null)
                    {
                        s._shadow.gameObject.SetActive(false);
                        s._shadow.DOKill();
                        s._shadow.DOScale(new Vector3(2, 2, 1), s._explosionDuration).SetRecyclable();
                    }
                    if (s._bomb != null) s._bomb.gameObject.SetActive(false);
                    if (s._mainFX != null) s._mainFX.SetActive(true);
                    BattleSounds.Play(s.explosionClip);
                    s._canDamage = true;
                    Then(s._wait.For(s._explosionDuration), 2);
                    break;
                case 2:
                    s.ResetBomb();
                    AreaDamage.Despawn(s.transform, GamePlayNames.HeroPool);
                    break;
            }
        }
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

    // made with the component (a pooled one while the battle sets up), not at its first use
    private readonly Blast _blast;

    public Hero08Skill01() => _blast = new Blast(this);
    private readonly ReusableWait _wait = new();

    public void StartSkill(DamageInfo dmg)
    {
        _dmgInfo = dmg;
        damagePasses = 0;
        StopAllCoroutines();
        ResetBlast();
        RunCoroutine(_blast.Restart());
    }

    /// <summary>Grows for the drop time, then the damage pass and the blast effect; back to "Heroes".</summary>
    private sealed class Blast(Hero08Skill01 s) : StepRoutine
    {
        protected override void Step(int step)
        {
            switch (step)
            {
                case 0:
                    BattleSounds.Play(s.startClip);
                    s.transform.localScale = new Vector3(0.2f, 0.2f, 1);
                    s.transform.DOScale(new Vector3(1, 1, 1), s._dropDuration).SetRecyclable();
                    Then(s._wait.For(s._dropDuration), 1);
                    break;
                case 1:
                    s._canDamage = true;
                    if (s._mainFX != null) s._mainFX.SetActive(true);
                    BattleSounds.Play(s.endClip);
                    Then(s._wait.For(s._explosionDuration), 2);
                    break;
                case 2:
                    s.ResetBlast();
                    AreaDamage.Despawn(s.transform, GamePlayNames.HeroPool);
                    break;
            }
        }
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
