using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Tweening;

namespace Murnex.UI;

/// <summary>
/// The level-title and wave banners: they open sideways from a sliver (0.5 s), hold 1 s, close
/// (0.2 s) and hide, all on game time with an in-out back ease.
/// </summary>
public sealed class Banner
{
    public readonly GameObject element;
    public readonly WorldText? label;
    private Sequence? _seq;
    private Action? _end;

    public Banner(GameObject element, WorldText? label)
    {
        this.element = element;
        this.label = label;
    }

    public bool isShowing => element.activeSelf;

    public void Show(string text, Action? endAction)
    {
        _seq?.Kill();
        _end = endAction;
        var t = element.transform;
        var s = t.localScale;
        t.localScale = new Vector3(0.1f, s.Y, s.Z);
        if (label != null) label.text = text;
        element.SetActive(true);
        _seq = DOTween.Sequence()
            .Append(t.DOScaleX(1f, 0.5f).SetEase(Ease.InOutBack))
            .Append(t.DOScaleX(1f, 1f).SetEase(Ease.InOutBack));
        _seq.OnComplete(() => Hide(_end));
    }

    /// <summary>The second half: close to a sliver over 0.2 s, hide, run endAction.</summary>
    public void Hide(Action? endAction)
    {
        _seq?.Kill();
        var t = element.transform;
        _seq = DOTween.Sequence().Append(t.DOScaleX(0.1f, 0.2f).SetEase(Ease.InOutBack));
        _seq.OnComplete(() =>
        {
            _seq = null;
            element.SetActive(false);
            endAction?.Invoke();
        });
    }
}
