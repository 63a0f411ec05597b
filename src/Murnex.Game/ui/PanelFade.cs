using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>A full-screen fade overlay under the UI service's root.</summary>
public sealed class PanelFade : MonoBehaviour
{
    public Image? image;

    protected override void Awake()
    {
        image ??= GetComponent<Image>();
        if (UIManager.Instance is UIManager ui) transform.SetParent(ui.root, false);
    }

    public void FadeIn(float time)
    {
        if (image == null) return;
        gameObject.SetActive(true);
        DOTween.Kill(image);
        image.TweenAlpha(1f, time).SetEase(Ease.OutCubic).SetUpdate(true);
    }

    /// <summary>Fades towards alpha 1 as well (as the game always did), then hides the overlay.</summary>
    public void FadeOut(float time)
    {
        if (image == null) return;
        DOTween.Kill(image);
        image.TweenAlpha(1f, time).SetEase(Ease.OutCubic).SetUpdate(true).OnComplete(() => gameObject.SetActive(false));
    }
}
