using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.Tweening;

namespace Murnex.UI;

/// <summary>
/// The bar over an enemy, four sprites: base, cache (the trailing bar), main and border. A
/// full-health enemy shows no bar; after a hit the main bar jumps in 0.1 s and the cache follows
/// over 0.3 s (out-quad, game time). The bar runs its own two timers, so a hit makes no tween.
/// </summary>
public sealed class HPBar : MonoBehaviour
{
    public SpriteRenderer? baseBar, cacheBar, mainBar, border;
    public float _cacheBarAnimDuration = 0.3f, _mainBarAnimDuration = 0.1f;
    public float _currentPercent = 1f;
    private BarMove _main, _cache;

    /// <summary>One bar's width moving from a start to an end (elapsed -1: still).</summary>
    private struct BarMove
    {
        public float from, to, elapsed, duration;

        public void Begin(SpriteRenderer? r, float target, float seconds)
        {
            if (r == null) { elapsed = -1f; return; }
            from = r.transform.localScale.X;
            to = target;
            duration = seconds;
            elapsed = 0f;
        }

        public void Advance(SpriteRenderer? r, float dt)
        {
            if (elapsed < 0 || r == null) return;
            elapsed += dt;
            float t = duration > 0 ? elapsed / duration : 1f;
            if (t >= 1f) elapsed = -1f;
            SetScaleX(r, from + (to - from) * EaseFunctions.Evaluate(Ease.OutQuad, t));
        }
    }

    public void UpdateHPBar(int currentHP, int maxHp)
    {
        float f = currentHP < maxHp && maxHp > 0 ? (float)currentHP / maxHp : 1f;
        if (currentHP < maxHp && maxHp <= 0) f = 0f;
        if (f < 0) f = 0;
        _currentPercent = f;
        if (f >= 1f)
        {
            Stop();
            SetScaleX(mainBar, 1f);
            SetScaleX(cacheBar, 1f);
            Show(false);
            return;
        }
        Show(true);
        _main.Begin(mainBar, f, _mainBarAnimDuration);
        _cache.Begin(cacheBar, f, _cacheBarAnimDuration);
    }

    public bool isShowing => mainBar != null && mainBar.enabled;

    /// <summary>True while either bar is still moving.</summary>
    public bool isAnimating => _main.elapsed >= 0 || _cache.elapsed >= 0;

    protected override void Update()
    {
        if (_main.elapsed < 0 && _cache.elapsed < 0) return;
        float dt = Time.deltaTime;
        _main.Advance(mainBar, dt);
        _cache.Advance(cacheBar, dt);
    }

    private void Stop()
    {
        _main.elapsed = -1f;
        _cache.elapsed = -1f;
    }

    private void Show(bool on)
    {
        if (baseBar != null) baseBar.enabled = on;
        if (cacheBar != null) cacheBar.enabled = on;
        if (mainBar != null) mainBar.enabled = on;
        if (border != null) border.enabled = on;
    }

    private static void SetScaleX(SpriteRenderer? r, float x)
    {
        if (r == null) return;
        var s = r.transform.localScale;
        r.transform.localScale = new Vector3(x, s.Y, s.Z);
    }
}
