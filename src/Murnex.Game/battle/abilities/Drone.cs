using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.Tweening;

namespace Murnex.GamePlay;

/// <summary>
/// The airdrop drone: it crosses the field along random routes and carries a package the player
/// takes by pressing on it. Its legs run on game time; it is destroyed at the end of its route
/// or when the package has been claimed (<see cref="EndRoute"/>).
/// </summary>
public sealed class Drone : MonoBehaviour
{
    /// <summary>Runs when the player releases a press that began on the drone while the battle plays.</summary>
    public Action? OnTakePackage;
    /// <summary>Radius of the touch area around the drone, in reference pixels.</summary>
    public float touchRadius = 110f;
    public float pauseBetweenLegs = 0.5f;
    public float lastLegDuration = 1f;
    private Sequence? _route;
    private bool _pressed;
    private readonly Action _finish;
    /// <summary>The battle's package handler for this drone, made once (<see cref="BattleAbilities.TakePackage"/>).</summary>
    internal Action? takePackage;

    public Drone() => _finish = Finish;

    /// <summary>The running route, none once it is over.</summary>
    public Sequence? route => _route;
    /// <summary>Times the package was taken (the panel may be closed without claiming, so more than once).</summary>
    public int takeCount;

    /// <summary>
    /// Builds the route: <paramref name="phase"/> legs, each to a random route's second point (odd
    /// legs) or first point (even legs) over lifeTime / phase − 1 seconds and a short pause, then
    /// the end point in 1 s; the drone is destroyed when it is complete.
    /// </summary>
    public void Init(Vector3 endPoint, float lifeTime, int phase, IReadOnlyList<(Vector3 first, Vector3 second)> routes, Action? onTakePkg)
    {
        OnTakePackage = onTakePkg;
        KillRoute();
        // The route and its legs are recyclable (the battle made spares for them); the handle is
        // only trusted while its id is this drone.
        var seq = DOTween.Sequence(recyclable: true).SetLink(gameObject).SetId(this);
        float legSeconds = MathF.Max(0.1f, lifeTime / Math.Max(1, phase) - 1f);
        var random = GameRandom.Of(Engine.Current);
        for (int leg = 1; leg <= phase && routes.Count > 0; leg++)
        {
            var r = routes[random.Range(0, routes.Count)];
            var target = leg % 2 == 1 ? r.second : r.first;
            seq.Append(transform.DOMove(target, legSeconds).SetEase(Ease.Linear).SetRecyclable());
            seq.AppendInterval(pauseBetweenLegs);
        }
        seq.Append(transform.DOMove(endPoint, lastLegDuration).SetEase(Ease.Linear).SetRecyclable());
        seq.OnComplete(_finish);
        _route = seq;
    }

    /// <summary>The moves of a route of <paramref name="phase"/> legs: one a leg and the last one to the end point.</summary>
    public static int MovesOf(int phase) => Math.Max(0, phase) + 1;

    private void KillRoute()
    {
        if (_route != null && _route.IsActive() && ReferenceEquals(_route.id, this)) _route.Kill();
        _route = null;
    }

    /// <summary>Ends the route at once: the drone jumps to its end point and is destroyed.</summary>
    public void EndRoute()
    {
        if (_route == null) { Finish(); return; }
        _route.Complete();
    }

    private void Finish()
    {
        _route = null;
        if (!gameObject.isDestroyed) GameObject.Destroy(gameObject);
    }

    protected override void Update()
    {
        var input = Engine.Current.input;
        if (input.pointerDown && !BattleInput.IsBlocked() && IsUnderPointer(input.pointerPosition)) _pressed = true;
        if (_pressed && input.pointerUp)
        {
            _pressed = false;
            var gm = GameplayManager.Instance;
            if (gm != null && gm.State == GameState.PLAYING)
            {
                takeCount++;
                OnTakePackage?.Invoke();
            }
        }
        if (!input.pointerHeld && !input.pointerUp) _pressed = false;
    }

    /// <summary>True when a canvas point (reference pixels) lies on the drone.</summary>
    public bool IsUnderPointer(Vector2 canvasPoint)
    {
        var cam = GameplayManager.Instance?.mainCam ?? Camera.main;
        if (cam == null) return false;
        var s = cam.WorldToScreenPoint(transform.position);
        return Vector2.DistanceSquared(s, canvasPoint) <= touchRadius * touchRadius;
    }

    protected override void OnDestroy() => KillRoute();
}
