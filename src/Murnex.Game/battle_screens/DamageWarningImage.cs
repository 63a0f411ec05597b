using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.Rendering;

namespace Murnex.UI;

/// <summary>The red screen-edge warning: one flash per burst of hits on the wall.</summary>
public sealed class DamageWarningImage : MonoBehaviour
{
    public SpriteRenderer? image;
    public float _fadeDefault;
    public float _fadeHit = 0.2f;
    public float _duration = 0.5f;
    public bool _isShowing;
    private readonly Action _done;

    public DamageWarningImage() => _done = Done;

    public void Show()
    {
        gameObject.SetActive(true);
        if (_isShowing || image == null) return;
        DOTween.Kill(image);
        _isShowing = true;
        var img = image;
        DOTween.To(() => img.color.a, a => img.color = img.color.WithAlpha(a), _fadeHit, _duration).SetTarget(img).OnComplete(_done);
    }

    private void Done()
    {
        if (image != null) image.color = image.color.WithAlpha(_fadeDefault);
        _isShowing = false;
    }

    public void Hide() => gameObject.SetActive(false);
}
