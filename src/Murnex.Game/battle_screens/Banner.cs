using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Tweening;

namespace Murnex.UI;

/// <summary>
/// The level-title and wave banners: they open sideways from a sliver (0.5 s), hold 1 s, close
/// (0.2 s) and hide, all on game time with an in-out back ease. Each half is one recyclable
/// tween on the banner itself, so showing a banner again and again makes nothing new.
/// </summary>
public sealed class Banner
{
    public readonly GameObject element;
    public readonly WorldText? label;
    // The half playing now (at most one), cleared when it is killed: a recycled tween is never touched again.
    private TweenerCore<float>? _opening, _closing;
    private Action? _end, _closingEnd;
    private readonly Action _onOpened, _onClosed, _onOpeningKilled, _onClosingKilled;

    /// <summary>Tweens a banner has at once: the half that ends and the one it starts.</summary>
    public const int TweensAtOnce = 2;

    private const float Sliver = 0.1f, OpenSeconds = 0.5f, HoldSeconds = 1f, CloseSeconds = 0.2f;

    public Banner(GameObject element, WorldText? label)
    {
        this.element = element;
        this.label = label;
        _onOpened = () => Hide(_end);
        _onClosed = OnClosed;
        _onOpeningKilled = () => _opening = null;
        _onClosingKilled = () => _closing = null;
    }

    public bool isShowing => element.activeSelf;

    public void Show(string text, Action? endAction)
    {
        Open(endAction);
        if (label != null) label.text = text;
        element.SetActive(true);
    }

    /// <summary><see cref="Show(string, Action?)"/> with the characters of a text (copied), without a string.</summary>
    public void Show(ReadOnlySpan<char> text, Action? endAction)
    {
        Open(endAction);
        label?.SetChars(text);
        element.SetActive(true);
    }

    private void Open(Action? endAction)
    {
        StopTweens();
        _end = endAction;
        var t = element.transform;
        var s = t.localScale;
        t.localScale = new Vector3(Sliver, s.Y, s.Z);
        // The open and the hold as one timeline of seconds (the banner's own clock).
        _opening = DOTween.To(this, static _ => 0f, static (o, v) => ((Banner)o).Opened(v), OpenSeconds + HoldSeconds, OpenSeconds + HoldSeconds)
            .SetEase(Ease.Linear).SetRecyclable().OnComplete(_onOpened).OnKill(_onOpeningKilled);
    }

    private void Opened(float seconds)
    {
        var t = element.transform;
        var s = t.localScale;
        float x = seconds >= OpenSeconds ? 1f : DOVirtual.EasedValue(Sliver, 1f, seconds / OpenSeconds, Ease.InOutBack);
        t.localScale = new Vector3(x, s.Y, s.Z);
    }

    /// <summary>The second half: close to a sliver over 0.2 s, hide, run endAction.</summary>
    public void Hide(Action? endAction)
    {
        StopTweens();
        _closingEnd = endAction;
        _closing = DOTween.To(this, static o => ((Banner)o).element.transform.localScale.X, static (o, v) =>
            {
                var t = ((Banner)o).element.transform;
                var s = t.localScale;
                t.localScale = new Vector3(v, s.Y, s.Z);
            }, Sliver, CloseSeconds)
            .SetEase(Ease.InOutBack).SetRecyclable().OnComplete(_onClosed).OnKill(_onClosingKilled);
    }

    private void OnClosed()
    {
        var end = _closingEnd;
        _closingEnd = null;
        element.SetActive(false);
        end?.Invoke();
    }

    private void StopTweens()
    {
        _opening?.Kill();
        _closing?.Kill();
    }
}
