using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Physics;
using Murnex.Platform.Rendering;
using Murnex.UI;

namespace Murnex.GamePlay;

/// <summary>
/// Puts the battle's abilities and pickups into a battle scene: the spray and drone templates,
/// the hooks the flow calls to start them, and the tap attack.
/// </summary>
public static class BattleAbilities
{
    /// <summary>Where the tap attack measures its range from (the middle of the wall).</summary>
    public static readonly Vector3 TapPosition = new(0f, -3.9f, 0f);

    /// <summary>Wires the abilities into a battle controller that is about to start.</summary>
    public static void Install(GameplayManager gm, Prefab? tapEffect)
    {
        gm.sprayPref ??= SprayTemplate();
        gm.dronePref ??= DroneTemplate();
        gm.startSpray = StartSpray;
        gm.startDrone = StartDrone;

        var tapGo = new GameObject("AttackingTap");
        tapGo.transform.localPosition = TapPosition;
        var tap = tapGo.AddComponent<AttackingTap>();
        tap.tapEffect = tapEffect;
        tap.projectile = TapProjectileTemplate();
        var vfx = Murnex.Platform.Pooling.PoolManager.Pools.Get(GamePlayNames.VfxPool);
        if (vfx != null && !vfx.HasPrefabPool(tap.projectile)) vfx.CreatePrefabPool(tap.projectile, 3, 10);
    }

    /// <summary>A bottle at the spray start, flying the spray path: a kept one that is free, or a new one.</summary>
    public static void StartSpray(GameplayManager gm)
    {
        if (gm.sprayPref == null) return;
        var start = gm.sprayStart != null ? gm.sprayStart.position : Vector3.Zero;
        Spray? spray = null;
        foreach (var s in gm.keptSprays)
            if (!s.isDestroyed && !s.inUse) { spray = s; break; }
        if (spray == null)
        {
            spray = gm.sprayPref.Instantiate(start, 0f).GetComponent<Spray>();
            if (spray == null) return;
            spray.kept = true;
            gm.keptSprays.Add(spray);
        }
        else
        {
            // Out from under the holder it was made in (or back on after its last flight), where a new one would be.
            var t = spray.transform;
            if (t.parent != null) t.SetParent(null, false);
            t.position = start;
            spray.gameObject.SetActive(true);
        }
        if (gm.sprayPoints.Length != gm.sprayRoute.Count) gm.sprayPoints = new Vector3[gm.sprayRoute.Count];
        var points = gm.sprayPoints;
        for (int i = 0; i < points.Length; i++) points[i] = gm.sprayRoute[i].position;
        spray.Init(points);
    }

    /// <summary>
    /// Makes the battle's spray object while it sets up, switched off under a holder: its first
    /// use then only switches it on where a new one would be made (it has no colliders and
    /// draws nothing from the battle's random source).
    /// </summary>
    public static void KeepSpray(GameplayManager gm)
    {
        if (gm.sprayPref == null || gm.keptSprays.Count > 0) return;
        var holder = new GameObject("KeptSprays");
        holder.SetActive(false);
        var spray = gm.sprayPref.Instantiate(holder.transform).GetComponent<Spray>();
        if (spray == null) return;
        spray.kept = true;
        gm.keptSprays.Add(spray);
        // The path's points are filled at each use into an array made now.
        if (gm.sprayPoints.Length != gm.sprayRoute.Count) gm.sprayPoints = new Vector3[gm.sprayRoute.Count];
    }

    /// <summary>Sends the drone along its routes; taking the package opens the airdrop panel.</summary>
    public static void StartDrone(GameplayManager gm, GameObject droneGo)
    {
        var drone = droneGo.GetComponent<Drone>();
        if (drone == null) return;
        var end = gm.airdropEnd != null ? gm.airdropEnd.position : droneGo.transform.position;
        drone.Init(end, gm.droneLifeTime, gm.droneMovePhase, gm.airdropRoutes, TakePackage(drone));
    }

    /// <summary>What taking the drone's package does (the airdrop panel): made once a drone, for the battle's kept one while the battle sets up.</summary>
    public static Action TakePackage(Drone drone) => drone.takePackage ??= PackageHandler(drone);

    // Apart, so that the closure is made only when the handler is (a lambda's captured parameter is made at its method's entry).
    private static Action PackageHandler(Drone drone) => () =>
    {
        ProfileBattleAnalytics.Current.Count("airdrop");
        var panel = BattleScreens.Of(Engine.Current).airdropPanel;
        if (panel != null) panel.Show(drone.EndRoute);
    };

    public static Prefab SprayTemplate() => new("Spray", parent =>
    {
        var go = new GameObject("Spray", parent);
        var spray = go.AddComponent<Spray>();
        var smoke = new GameObject("Smoke", go.transform);
        var cloud = smoke.AddComponent<SpriteRenderer>();
        cloud.sprite = ContentServices.GetSprite("fx/poison_cloud");
        cloud.size = new Vector2(spray.radius * 1.6f, spray.radius * 1.6f);
        // Light, and gone before the bottle's flight ends, so the field under it stays readable.
        cloud.color = new Color(1f, 1f, 1f, SmokeFade.Alpha);
        cloud.sortingLayerName = "Effects";
        smoke.AddComponent<Pulse>();
        smoke.AddComponent<SmokeFade>();
        var bottle = new GameObject("Bottle", go.transform);
        var b = bottle.AddComponent<SpriteRenderer>();
        b.sprite = ContentServices.GetSprite("fx/spray_bottle");
        b.size = new Vector2(1.1f, 1.6f);
        b.sortingLayerName = "Effects";
        b.sortingOrder = 3;
        var aura = new GameObject("Aura", go.transform);
        var a = aura.AddComponent<SpriteRenderer>();
        a.sprite = ContentServices.GetSprite("ui/battle/aura") ?? ContentServices.GetSprite("fx/shockwave");
        a.size = new Vector2(2.6f, 2.6f);
        a.color = new Color(0.75f, 1f, 0.55f, 0.8f);
        a.sortingLayerName = "Effects";
        a.sortingOrder = 2;
        aura.AddComponent<Pulse>();
        aura.SetActive(false);
        var boom = new GameObject("Boom", go.transform);
        var x = boom.AddComponent<SpriteRenderer>();
        x.sprite = ContentServices.GetSprite("fx/blast_3") ?? ContentServices.GetSprite("fx/blast");
        x.size = new Vector2(9f, 9f);
        x.sortingLayerName = "Effects";
        x.sortingOrder = 4;
        boom.AddComponent<Burst>();
        BlastDebris.AddTo(boom, 11f, 12);
        // The explosion's particle effect carries the marker its kind has (it does nothing: the spray object goes as a whole).
        boom.AddComponent<PEDestoryTimed>();
        boom.SetActive(false);
        spray.smoke = smoke;
        spray.bottle = bottle;
        spray.aura = aura;
        spray.boomFx = boom;
        return go;
    });

    public static Prefab DroneTemplate() => new("Drone", parent =>
    {
        var go = new GameObject("Drone", parent);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = ContentServices.GetSprite("fx/drone");
        r.size = new Vector2(1.9f, 1.35f);
        r.sortingLayerName = "Foreground";
        // The drone's picture carries the package; it sways a little as it flies.
        go.AddComponent<Bob>();
        go.AddComponent<Drone>();
        return go;
    });

    public static Prefab TapProjectileTemplate() => new("TapShot", parent =>
    {
        var go = new GameObject("TapShot", parent);
        go.SetActive(false);
        go.layer = PhysicsLayers.Projectile;
        var body = go.AddComponent<Rigidbody2D>();
        body.isKinematic = true;
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = 0.15f;
        col.isTrigger = true;
        var look = new GameObject("Sprite", go.transform);
        var r = look.AddComponent<SpriteRenderer>();
        r.sprite = ContentServices.GetSprite("ui/battle/tap_shot") ?? ContentServices.GetSprite("fx/hit_spark");
        r.size = new Vector2(0.35f, 0.6f);
        r.sortingLayerName = "Effects";
        r.sortingOrder = 1;
        Effects.AddTrail(go, new Color(1f, 0.93f, 0.6f, 0.85f), 0.16f, 0.12f, 0);
        go.AddComponent<TapShot>().hitVFX = Effects.HitFx;
        return go;
    });
}

/// <summary>The spray cloud's look: light at first, fading out over the second half of the flight.</summary>
public sealed class SmokeFade : MonoBehaviour
{
    public const float Alpha = 0.32f;
    public float holdSeconds = 2f, fadeSeconds = 2.5f;
    private float _t;
    private SpriteRenderer? _r;
    protected override void OnEnable()
    {
        _t = 0f;
        _r ??= GetComponent<SpriteRenderer>();
        if (_r != null) _r.color = _r.color.WithAlpha(Alpha);
    }
    protected override void Update()
    {
        if (_r == null) return;
        _t += Time.deltaTime;
        float k = fadeSeconds > 0 ? Math.Clamp((_t - holdSeconds) / fadeSeconds, 0f, 1f) : 1f;
        _r.color = _r.color.WithAlpha(Alpha * (1f - k));
    }
}

/// <summary>A gentle endless scale pulse (the poison cloud, the aura).</summary>
public sealed class Pulse : MonoBehaviour
{
    public float amount = 0.08f, speed = 5f;
    private float _t;
    protected override void Update()
    {
        _t += Time.deltaTime * speed;
        float s = 1f + amount * MathF.Sin(_t);
        transform.localScale = new Vector3(s, s, 1f);
        transform.localRotation += Time.deltaTime * 20f;
    }
}

/// <summary>A gentle sway (the drone with its package).</summary>
public sealed class Bob : MonoBehaviour
{
    private float _t;
    protected override void Update()
    {
        _t += Time.deltaTime * 3f;
        transform.localRotation = 6f * MathF.Sin(_t);
    }
}

/// <summary>An explosion: grows and fades once each time it is shown.</summary>
public sealed class Burst : MonoBehaviour
{
    public float duration = 0.8f;
    private float _t;
    private SpriteRenderer? _r;
    protected override void OnEnable() { _t = 0; _r = GetComponent<SpriteRenderer>(); }
    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        float k = MathF.Min(1f, _t / duration);
        float s = 0.3f + 0.9f * k;
        transform.localScale = new Vector3(s, s, 1f);
        if (_r != null) _r.color = _r.color.WithAlpha(1f - k * k);
    }
}
