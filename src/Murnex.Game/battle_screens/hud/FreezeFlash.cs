using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>An icy flash over the field when the freeze is used.</summary>
public sealed class FreezeFlash : MonoBehaviour
{
    public Image? image;
    public float peak = 0.45f, duration = 0.8f;
    public int flashes;
    private readonly Action<float> _onFreeze;

    private readonly Action _hide;

    /// <summary>Number tweens the flash has at once (the one it kills and the next).</summary>
    public const int TweensAtOnce = 2;

    public FreezeFlash()
    {
        _onFreeze = _ => Flash();
        _hide = () => { if (image != null) image.gameObject.SetActive(false); };
    }

    protected override void OnEnable() => GameplayManager.OnUseFreeze += _onFreeze;
    protected override void OnDisable() => GameplayManager.OnUseFreeze -= _onFreeze;

    public void Flash()
    {
        var img = image;
        if (img == null) return;
        flashes++;
        img.DOKill();
        img.gameObject.SetActive(true);
        img.alpha = peak;
        // The target form, recycled once it ends: a flash makes nothing new.
        DOTween.To(img, static o => ((Image)o).alpha, static (o, a) => ((Image)o).alpha = a, 0f, duration).SetEase(Ease.OutQuad).SetLink(gameObject)
            .SetRecyclable().OnComplete(_hide);
    }

    public static FreezeFlash Build(Transform canvas)
    {
        var img = Ui.Panel(canvas, "FreezeFlash", new Color(0.6f, 0.88f, 1f, 0f));
        img.raycastTarget = false;
        img.transform.SetAsFirstSibling();
        // The flash keeps the screen's shape and covers the whole canvas whatever its size; the
        // fitter takes over once the layout has settled.
        var fitter = img.gameObject.AddComponent<AspectRatioFitter>();
        fitter.aspectMode = AspectRatioFitter.AspectMode.EnvelopeParent;
        fitter.aspectRatio = 1080f / 1920f;
        img.gameObject.AddComponent<DelayEnvelopParent>().fitter = fitter;
        var flash = canvas.gameObject.AddComponent<FreezeFlash>();
        flash.image = img;
        img.gameObject.SetActive(false);
        return flash;
    }
}
