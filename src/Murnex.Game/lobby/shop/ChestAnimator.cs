using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The chest's two poses: "Normal" (closed, nothing shown) and "Open" (the closed chest shakes,
/// bursts into the open one with a flash of rays, and the drawn gun rises out). Real time, so it
/// plays whatever the game's time scale.
/// </summary>
public sealed class ChestAnimator : MonoBehaviour
{
    public const string NormalTrigger = "Normal";
    public const string OpenTrigger = "Open";
    /// <summary>Seconds from the trigger until the gun is fully shown.</summary>
    public const float OpenSeconds = 1.25f;

    public Image? closed, open, rays;
    public CanvasGroup? reveal;
    private Sequence? _seq;

    public string state { get; private set; } = NormalTrigger;
    public bool isPlaying => _seq != null && _seq.IsActive() && _seq.IsPlaying();

    public void SetTrigger(string trigger)
    {
        state = trigger;
        _seq?.Kill();
        _seq = null;
        if (rays != null) rays.transform.DOKill();
        if (trigger == OpenTrigger) PlayOpen(); else Rest();
    }

    private void Rest()
    {
        if (closed != null) { closed.gameObject.SetActive(true); closed.transform.localScale = Vector3.One; closed.transform.localRotation = 0f; }
        open?.gameObject.SetActive(false);
        if (rays != null) { rays.alpha = 0f; rays.gameObject.SetActive(false); }
        if (reveal != null) { reveal.alpha = 0f; reveal.transform.localScale = new Vector3(0.4f, 0.4f, 1f); }
    }

    private void PlayOpen()
    {
        Rest();
        var seq = DOTween.Sequence().SetUpdate(true);
        if (closed != null) seq.Append(closed.transform.DOShakeRotation(0.5f, 14f, 14, 90f, false));
        seq.AppendCallback(() =>
        {
            closed?.gameObject.SetActive(false);
            if (open != null)
            {
                open.gameObject.SetActive(true);
                open.transform.localScale = Vector3.One;
                open.transform.DOPunchScale(new Vector3(0.25f, 0.25f, 0f), 0.35f, 6).SetUpdate(true);
            }
            if (rays != null)
            {
                rays.gameObject.SetActive(true);
                rays.TweenAlpha(0.85f, 0.3f).SetUpdate(true);
                rays.transform.DOLocalRotate(-360f, 8f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
            }
        });
        if (reveal != null)
        {
            seq.Append(reveal.TweenAlpha(1f, 0.35f));
            seq.Join(reveal.transform.DOScale(1f, 0.45f).SetEase(Ease.OutBack));
        }
        seq.AppendInterval(OpenSeconds - 0.5f - 0.45f);
        _seq = seq;
    }

    protected override void OnDisable()
    {
        _seq?.Complete();
        _seq = null;
        if (rays != null) rays.transform.DOKill();
    }
}
