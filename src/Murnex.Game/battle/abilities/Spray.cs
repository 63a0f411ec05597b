using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Physics;
using Murnex.Platform.Tweening;

namespace Murnex.GamePlay;

/// <summary>
/// The spray bottle: it flies the spray path for 5 s poisoning every enemy its cloud touches,
/// jumps to the middle of the field spinning, and explodes with a deadly hit on every visible
/// enemy. Gone 1.5 s (real time) after the explosion: a bottle the battle keeps
/// (<see cref="kept"/>) switches off for its next use, any other is destroyed.
/// </summary>
public sealed class Spray : MonoBehaviour
{
    public float radius = 5f;
    /// <summary>The trailing smoke (the poison cloud around the bottle).</summary>
    public GameObject? smoke;
    public GameObject? bottle;
    public GameObject? boomFx;
    /// <summary>Glow shown while the bottle jumps.</summary>
    public GameObject? aura;
    public float pathDuration = 5f;
    public float jumpDuration = 2f;
    public float jumpPower = 4f;
    public Vector3 explosionPoint = new(0, 2, 0);
    public float destroyDelay = 1.5f;
    /// <summary>Enemies the cloud poisoned, counted for the balance report and the tests.</summary>
    public int poisonTouches;

    /// <summary>The layer mask of enemies (the battle's, or the enemy layer without one).</summary>
    public int enemyLayer = 1 << PhysicsLayers.Enemy;

    /// <summary>Kept by the battle for its next use: switched off instead of destroyed at its end.</summary>
    public bool kept;
    /// <summary>From its start until it is gone.</summary>
    public bool inUse { get; private set; }

    private readonly Collider2D[] _hits = new Collider2D[30];
    private readonly Action _pathComplete, _explode, _gone;

    public Spray()
    {
        _pathComplete = PathComplete;
        _explode = Explode;
        _gone = Gone;
    }
    private Vector3 _startPosition;
    private Sequence? _seq;
    private bool _flying;
    private bool _exploded;

    /// <summary>True from the path's start until the explosion.</summary>
    public bool isFlying => _flying;
    public bool hasExploded => _exploded;

    /// <summary>Starts the bottle on its path through the waypoints.</summary>
    public void Init(Vector3[] waypoints)
    {
        var gm = GameplayManager.Instance;
        if (gm != null) enemyLayer = gm.EnemyLayer;
        _startPosition = transform.position;
        _flying = true;
        _exploded = false;
        inUse = true;
        poisonTouches = 0;
        if (boomFx != null) boomFx.SetActive(false);
        if (aura != null) aura.SetActive(false);
        if (smoke != null) smoke.SetActive(true);
        if (bottle != null) bottle.SetActive(true);
        KillTimeline();
        // Its timeline, path and jump are recyclable: each use takes those of the last one (or
        // the spares the battle made), and the handle is only trusted while its id is this bottle.
        _seq = DOTween.Sequence(recyclable: true).SetLink(gameObject).SetId(this);
        if (waypoints.Length > 0)
            _seq.Append(transform.DOPath(waypoints, pathDuration, PathType.Linear).SetEase(Ease.InQuad).SetRecyclable());
        else
            _seq.AppendInterval(pathDuration);
        _seq.AppendCallback(_pathComplete);
        _seq.AppendInterval(jumpDuration);
        _seq.AppendCallback(_explode);
    }

    private void PathComplete()
    {
        // The last waypoint reached: the smoke stops.
        if (smoke != null) smoke.SetActive(false);
        if (bottle != null)
        {
            bottle.transform.localPosition = Vector3.Zero;
            bottle.transform.localScale = new Vector3(0.25f, 0.25f, 1f);
            bottle.transform.localRotation = 0f; // a kept bottle turned on its last flight
        }
        transform.position = _startPosition;
        if (aura != null) aura.SetActive(true);
        transform.DOJump(explosionPoint, jumpPower, 1, jumpDuration).SetEase(Ease.Linear).SetLink(gameObject).SetRecyclable();
        if (bottle != null)
        {
            bottle.transform.DOScale(1f, jumpDuration).SetEase(Ease.Linear).SetLink(gameObject).SetRecyclable();
            bottle.transform.DOLocalRotate(2160f, jumpDuration, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).SetLink(gameObject).SetRecyclable();
        }
    }

    private void Explode()
    {
        _flying = false;
        _exploded = true;
        if (boomFx != null) boomFx.SetActive(true);
        if (bottle != null) bottle.SetActive(false);
        if (smoke != null) smoke.SetActive(false);
        if (aura != null) aura.SetActive(false);
        BattleSounds.Play("explosion");
        GameplayManager.RaiseDealGlobalDmg(true);
        DOVirtual.DelayedCall(destroyDelay, _gone, true, recyclable: true);
    }

    private void Gone()
    {
        var go = gameObject;
        if (go.isDestroyed) return;
        inUse = false;
        if (kept) go.SetActive(false);
        else GameObject.Destroy(go);
    }

    /// <summary>
    /// Every physics step of its whole life (from its start until the object is gone, 1.5 s after
    /// the explosion) the cloud poisons the enemies it touches (at most 30).
    /// </summary>
    protected override void FixedUpdate()
    {
        if (!_flying && !_exploded) return;
        var p = transform.position;
        int n = Physics2D.OverlapCircle(new Vector2(p.X, p.Y), radius, enemyLayer, _hits);
        for (int i = 0; i < n; i++)
        {
            var enemy = _hits[i].GetComponentInParent<EnemyActionController>();
            _hits[i] = null!;
            if (enemy == null) continue;
            enemy.TakeDeadlyHit(false);
            poisonTouches++;
        }
    }

    protected override void OnDestroy() => KillTimeline();

    /// <summary>Stops this use's timeline if it still runs (a recycled one belongs to someone else by then).</summary>
    private void KillTimeline()
    {
        if (_seq != null && _seq.IsActive() && ReferenceEquals(_seq.id, this)) _seq.Kill();
        _seq = null;
    }
}
