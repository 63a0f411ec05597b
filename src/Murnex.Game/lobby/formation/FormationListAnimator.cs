/*
 * Slides and fades the hero list on a named trigger, each new trigger cutting off the tweens of
 * the last.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>Slides the formation's hero list in ("Show") and out ("Close") in real time and keeps <see cref="PanelFormation.showingList"/> current.</summary>
public sealed class FormationListAnimator : MonoBehaviour
{
    public PanelFormation? panel;
    public RectTransform? list;
    public CanvasGroup? group;
    public float shownY, hiddenOffset = -80f, duration = 0.22f;

    public void SetTrigger(string trigger)
    {
        if (list == null || panel == null) return;
        // Killing a running "Close" also drops its completion callback, which would otherwise hide
        // a list just shown again.
        list.DOKill();
        if (group != null) DOTween.Kill(group);
        if (trigger == "Show")
        {
            panel.showingList = true;
            list.gameObject.SetActive(true);
            // With the default offset, the slide starts 80 below shownY.
            list.anchoredPosition = new Vector2(list.anchoredPosition.X, shownY + hiddenOffset);
            if (group != null) { group.alpha = 0f; group.DOFade(1f, duration).SetUpdate(true); }
            list.DOAnchorPosY(shownY, duration).SetEase(Ease.OutBack).SetUpdate(true);
        }
        else if (trigger == "Close")
        {
            // The flag changes as the slide begins; the list object stays active until the slide
            // ends.
            panel.showingList = false;
            if (group != null) group.DOFade(0f, duration).SetUpdate(true);
            list.DOAnchorPosY(shownY + hiddenOffset, duration).SetEase(Ease.InCubic).SetUpdate(true)
                .OnComplete(() => list.gameObject.SetActive(false));
        }
    }
}
