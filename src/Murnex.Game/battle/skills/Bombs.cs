using System.Collections;
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Physics;
using Murnex.Platform.Rendering;
using Murnex.Platform.Tweening;

namespace Murnex.GamePlay;

/// <summary>Shared parts of the pepper bomb and the thrown bomb: reset, spin, blast and the one damage pass.</summary>
public abstract class BombBase : MonoBehaviour
{
    public float _dmgRadius = 2.5f;
    public float _explosionDuration = 1.2f;
    public DamageInfo _dmgInfo = new();
    public bool _canDamage;
    public SpriteRenderer? body;
    public SpriteRenderer? shadow;
    public GameObject? blastFX;
    public string explosionClip = "bomb_explode";
    private readonly Collider2D[] _hits = new Collider2D[30];
    public int damagePasses;
    public int lastHitCount;

    protected void ResetBomb()
    {
        StopAllCoroutines();
        if (shadow != null)
        {
            shadow.transform.DOKill();
            shadow.DOKill();
            shadow.color = WithAlpha(shadow.color, 0.1f);
            shadow.transform.localScale = new Vector3(1.3f, 1.3f, 1);
        }
        if (body != null)
        {
            body.transform.DOKill();
            body.color = WithAlpha(body.color, 1f);
        }
        if (blastFX != null) blastFX.SetActive(false);
        _canDamage = false;
        damagePasses = 0;
    }

    /// <summary>Body and shadow spin by a full turn every 0.2 s, endlessly.</summary>
    protected void Spin()
    {
        body?.transform.DOLocalRotate(360f, 0.2f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        shadow?.transform.DOLocalRotate(360f, 0.2f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    /// <summary>The blast: pictures hidden, damage due at the next physics step, then back to "Heroes".</summary>
    protected IEnumerator IEExplode()
    {
        if (body != null) { body.transform.DOKill(); body.color = WithAlpha(body.color, 0f); }
        if (shadow != null) { shadow.transform.DOKill(); shadow.color = WithAlpha(shadow.color, 0f); }
        _canDamage = true;
        if (blastFX != null) blastFX.SetActive(true);
        BattleSounds.Play(explosionClip);
        shadow?.transform.DOScale(new Vector3(2, 2, 1), _explosionDuration);
        yield return new WaitForSeconds(_explosionDuration);
        if (blastFX != null) blastFX.SetActive(false);
        AreaDamage.Despawn(transform, GamePlayNames.HeroPool);
    }

    protected override void FixedUpdate()
    {
        if (!_canDamage) return;
        _canDamage = false;
        damagePasses++;
        lastHitCount = AreaDamage.Hit(transform.position, _dmgRadius, _dmgInfo, _hits);
    }

    protected static Color WithAlpha(Color c, float a) => new(c.r, c.g, c.b, a);
}

/// <summary>Hero 2's pepper bomb: falls from above onto its spot for a second, waits a second, bursts.</summary>
public class PepperBomb : BombBase
{
    public float _dropDuration = 1f;
    public string dropClip = "bomb_drop";

    public void SetData(DamageInfo dmg)
    {
        ResetBomb();
        _dmgInfo = dmg;
        if (body != null) body.transform.localPosition = new Vector3(0, 8.5f, 0);
        StartCoroutine(IEDrop());
    }

    private IEnumerator IEDrop()
    {
        BattleSounds.Play(dropClip);
        shadow?.DOFade(0.7f, _dropDuration);
        shadow?.transform.DOScale(new Vector3(1, 1, 1), _dropDuration);
        body?.transform.DOLocalMoveY(0f, _dropDuration);
        Spin();
        yield return new WaitForSeconds(_dropDuration);
        yield return new WaitForSeconds(1f);
        yield return IEExplode();
    }
}

/// <summary>Hero 1's thrown bomb: flies to its target point in a second and bursts there.</summary>
public class ThrowableBomb : BombBase
{
    public float _thowDuration = 1f;
    public Vector3 target;

    public void SetData(DamageInfo dmg, Vector3 targetPoint)
    {
        ResetBomb();
        _dmgInfo = dmg;
        target = new Vector3(targetPoint.X, targetPoint.Y, 0);
        StartCoroutine(IEThrow());
    }

    private IEnumerator IEThrow()
    {
        shadow?.DOFade(0.7f, _thowDuration);
        Spin();
        transform.DOMove(target, _thowDuration).SetEase(Ease.Linear);
        yield return new WaitForSeconds(_thowDuration);
        transform.DOKill();
        transform.position = target;
        yield return IEExplode();
    }
}
