using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.Tweening;

namespace Murnex.UI;

/// <summary>
/// The bar over an enemy, four sprites: base, cache (the trailing bar), main and border. A
/// full-health enemy shows no bar; after a hit the main bar jumps in 0.1 s and the cache follows over 0.3 s.
/// </summary>
public sealed class HPBar : MonoBehaviour
{
    public SpriteRenderer? baseBar, cacheBar, mainBar, border;
    public float _cacheBarAnimDuration = 0.3f, _mainBarAnimDuration = 0.1f;
    public float _currentPercent = 1f;
    private Tween? _mainTween, _cacheTween;

    public void UpdateHPBar(int currentHP, int maxHp)
    {
        float f = currentHP < maxHp && maxHp > 0 ? (float)currentHP / maxHp : 1f;
        if (currentHP < maxHp && maxHp <= 0) f = 0f;
        if (f < 0) f = 0;
        _currentPercent = f;
        if (f >= 1f)
        {
            Kill();
            SetScaleX(mainBar, 1f);
            SetScaleX(cacheBar, 1f);
            Show(false);
            return;
        }
        Show(true);
        Kill();
        if (mainBar != null) _mainTween = mainBar.transform.DOScaleX(f, _mainBarAnimDuration);
        if (cacheBar != null) _cacheTween = cacheBar.transform.DOScaleX(f, _cacheBarAnimDuration);
    }

    public bool isShowing => mainBar != null && mainBar.enabled;

    private void Kill()
    {
        _mainTween?.Kill();
        _cacheTween?.Kill();
        _mainTween = _cacheTween = null;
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
