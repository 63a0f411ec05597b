using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.Storage;

namespace Murnex.GamePlay;

/// <summary>
/// The feel of a hit: a short camera shake on explosions, boss blows and heavy wall hits, and
/// a hit pause of a few frames on critical kills. The accessibility setting "reduce screen
/// shake" turns the shake off. Neither draws from the battle's random source, so a seeded battle
/// plays the same with or without them.
/// </summary>
public static class BattleFeel
{
    public const float ExplosionTrauma = 0.55f, BossBlowTrauma = 0.7f, HeavyWallHitTrauma = 0.4f, VibrateTrauma = 0.25f;
    /// <summary>A wall hit of at least this share of its health is a heavy one.</summary>
    public const float HeavyWallHitShare = 0.06f;
    /// <summary>The hit pause of a critical kill, in real seconds.</summary>
    public const float CritKillPause = 0.06f;

    /// <summary>Adds shake to the battle camera (0..1; it adds up and fades within half a second).</summary>
    public static void Shake(float trauma)
    {
        if (!Engine.HasCurrent) return;
        if (Engine.Current.services.Get<GameSettings>() is { reduceShake: true }) return;
        var cam = GameplayManager.Instance?.mainCam;
        if (cam == null || cam.isDestroyed) return;
        cam.gameObject.GetComponent<ScreenShake>()?.Add(trauma);
    }

    /// <summary>Holds the battle for a moment (game time slowed to a crawl) when it runs at a normal speed.</summary>
    public static void HitPause(float seconds)
    {
        var gm = GameplayManager.Instance;
        if (gm == null || gm.State != GameState.PLAYING) return;
        gm.gameObject.GetComponent<HitPause>()?.Hold(seconds);
    }
}

/// <summary>Trauma-based camera shake: the offset grows with the square of the trauma, which fades linearly.</summary>
public sealed class ScreenShake : MonoBehaviour
{
    /// <summary>Largest offset, in world units (one unit is 100 reference pixels).</summary>
    public float maxOffset = 0.3f;
    /// <summary>Trauma lost per real second.</summary>
    public float decay = 2.2f;
    public float trauma { get; private set; }

    private Camera? _cam;
    private float _t;

    protected override void Awake() => _cam = GetComponent<Camera>();

    public void Add(float amount) => trauma = Math.Clamp(trauma + amount, 0f, 1f);

    protected override void LateUpdate()
    {
        if (_cam == null) return;
        if (trauma <= 0f)
        {
            _cam.shakeOffset = System.Numerics.Vector2.Zero;
            return;
        }
        float dt = Time.unscaledDeltaTime;
        _t += dt;
        trauma = Math.Max(0f, trauma - decay * dt);
        float k = maxOffset * trauma * trauma;
        // Two incommensurate sines per axis: a rough, non-repeating wobble without random draws.
        float x = 0.5f * (MathF.Sin(_t * 61f) + MathF.Sin(_t * 37f + 1.3f));
        float y = 0.5f * (MathF.Sin(_t * 53f + 2.1f) + MathF.Sin(_t * 29f + 0.4f));
        _cam.shakeOffset = new System.Numerics.Vector2(x * k, y * k);
    }

    protected override void OnDisable()
    {
        trauma = 0f;
        if (_cam != null) _cam.shakeOffset = System.Numerics.Vector2.Zero;
    }
}

/// <summary>
/// A hit pause: the game's time scale drops to 15 % for a few real frames, then comes
/// back to what it was, unless something else (a panel, a skill guide, the speed button) set
/// another scale meanwhile, which then stands.
/// </summary>
public sealed class HitPause : MonoBehaviour
{
    public const float Slow = 0.15f;
    private float _left;
    private float _restore;
    private float _held;

    public bool isHolding => _left > 0f;

    public void Hold(float seconds)
    {
        if (_left > 0f)
        {
            _left = Math.Max(_left, seconds);
            return;
        }
        float scale = Time.timeScale;
        // Only at the battle's own speeds: never under a panel (0) or a skill guide (0.2).
        if (scale < 0.99f) return;
        _restore = scale;
        _held = scale * Slow;
        Time.timeScale = _held;
        _left = seconds;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.unscaledDeltaTime;
        if (_left > 0f) return;
        if (Math.Abs(Time.timeScale - _held) < 1e-6f) Time.timeScale = _restore;
    }

    protected override void OnDisable()
    {
        if (_left > 0f && Math.Abs(Time.timeScale - _held) < 1e-6f) Time.timeScale = _restore;
        _left = 0f;
    }
}
