using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.Rendering;

namespace Murnex.UI;

/// <summary>
/// The red screen-edge warning: one flash per burst of hits on the wall (the edge fades in to
/// its hit opacity over 0.5 s, out-quad, then drops back). Runs its own timer on game time, so a
/// hit on the wall makes no tween.
/// </summary>
public sealed class DamageWarningImage : MonoBehaviour
{
    public SpriteRenderer? image;
    public float _fadeDefault;
    public float _fadeHit = 0.2f;
    public float _duration = 0.5f;
    public bool _isShowing;
    private float _elapsed, _fadeFrom;

    public void Show()
    {
        gameObject.SetActive(true);
        if (_isShowing || image == null) return;
        _isShowing = true;
        _elapsed = 0f;
        _fadeFrom = image.color.a;
    }

    protected override void Update()
    {
        if (!_isShowing || image == null) return;
        _elapsed += Time.deltaTime;
        float t = _duration > 0 ? _elapsed / _duration : 1f;
        image.color = image.color.WithAlpha(_fadeFrom + (_fadeHit - _fadeFrom) * EaseFunctions.Evaluate(Ease.OutQuad, t));
        if (t >= 1f) Done();
    }

    // Hidden mid-flash (defeat): the flash ends, so the next hit after a revive flashes again.
    protected override void OnDisable()
    {
        if (_isShowing) Done();
    }

    private void Done()
    {
        if (image != null) image.color = image.color.WithAlpha(_fadeDefault);
        _isShowing = false;
    }

    public void Hide() => gameObject.SetActive(false);
}
