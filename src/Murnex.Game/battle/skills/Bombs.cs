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

    // The bomb's steps and their wait, made once and started again for each bomb
    // (its tweens are recyclable: nothing keeps a handle to them).
    private protected readonly ReusableWait wait = new();

    /// <summary>Body and shadow spin by a full turn every 0.2 s, endlessly.</summary>
    protected void Spin()
    {
        body?.transform.DOLocalRotate(360f, 0.2f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetRecyclable();
        shadow?.transform.DOLocalRotate(360f, 0.2f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetRecyclable();
    }

    /// <summary>The blast: pictures hidden, damage due at the next physics step; the blast's wait to be yielded.</summary>
    protected ReusableWait Explode()
    {
        if (body != null) { body.transform.DOKill(); body.color = WithAlpha(body.color, 0f); }
        if (shadow != null) { shadow.transform.DOKill(); shadow.color = WithAlpha(shadow.color, 0f); }
        _canDamage = true;
        if (blastFX != null) blastFX.SetActive(true);
        BattleSounds.Play(explosionClip);
        shadow?.transform.DOScale(new Vector3(2, 2, 1), _explosionDuration).SetRecyclable();
        return wait.For(_explosionDuration);
    }

    /// <summary>After the blast: back to "Heroes".</summary>
    protected void Exploded()
    {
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

    // made with the component (a pooled one while the battle sets up), not at its first use
    private readonly Drop _drop;

    public PepperBomb() => _drop = new Drop(this);

    public void SetData(DamageInfo dmg)
    {
        ResetBomb();
        _dmgInfo = dmg;
        if (body != null) body.transform.localPosition = new Vector3(0, 8.5f, 0);
        RunCoroutine(_drop.Restart());
    }

    /// <summary>The fall for the drop time, a second's wait, the blast.</summary>
    private sealed class Drop(PepperBomb b) : StepRoutine
    {
        protected override void Step(int step)
        {
            switch (step)
            {
                case 0:
                    BattleSounds.Play(b.dropClip);
                    b.shadow?.DOFade(0.7f, b._dropDuration).SetRecyclable();
                    b.shadow?.transform.DOScale(new Vector3(1, 1, 1), b._dropDuration).SetRecyclable();
                    b.body?.transform.DOLocalMoveY(0f, b._dropDuration).SetRecyclable();
                    b.Spin();
                    Then(b.wait.For(b._dropDuration), 1);
                    break;
                case 1: Then(b.wait.For(1f), 2); break;
                case 2: Then(b.Explode(), 3); break;
                case 3: b.Exploded(); break;
            }
        }
    }
}

/// <summary>Hero 1's thrown bomb: flies to its target point in a second and bursts there.</summary>
public class ThrowableBomb : BombBase
{
    public float _thowDuration = 1f;
    public Vector3 target;

    // made with the component (a pooled one while the battle sets up), not at its first use
    private readonly Throw _throw;

    public ThrowableBomb() => _throw = new Throw(this);

    public void SetData(DamageInfo dmg, Vector3 targetPoint)
    {
        ResetBomb();
        _dmgInfo = dmg;
        target = new Vector3(targetPoint.X, targetPoint.Y, 0);
        RunCoroutine(_throw.Restart());
    }

    /// <summary>The flight for the throw time, then the blast on the target point.</summary>
    private sealed class Throw(ThrowableBomb b) : StepRoutine
    {
        protected override void Step(int step)
        {
            switch (step)
            {
                case 0:
                    b.shadow?.DOFade(0.7f, b._thowDuration).SetRecyclable();
                    b.Spin();
                    b.transform.DOMove(b.target, b._thowDuration).SetEase(Ease.Linear).SetRecyclable();
                    Then(b.wait.For(b._thowDuration), 1);
                    break;
                case 1:
                    b.transform.DOKill();
                    b.transform.position = b.target;
                    Then(b.Explode(), 2);
                    break;
                case 2: b.Exploded(); break;
            }
        }
    }
}
