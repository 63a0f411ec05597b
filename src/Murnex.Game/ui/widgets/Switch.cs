/*
 * Runs an on/off switch: a click flips isOn, fades the "on" pictures and the labels, slides the
 * handle, then tells the listeners. Toggle is the one method here that changes isOn; SetSwitch
 * only displays the current value, so code that sets isOn itself calls SetSwitch afterwards. A
 * time of zero or less places everything at once instead of animating.
 */
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;
using Murnex.Services;

namespace Murnex.UI;

/// <summary>
/// The on/off switch of the settings screen. Its parts are found by position among its
/// children: 0 the background (its child 1 the "on" image), 1 the labels ("off", "on"),
/// 2 the handle (its child 1 the "on" image).
/// </summary>
public sealed class Switch : MonoBehaviour, IPointerClickHandler
{
    public bool isOn;
    public RectTransform? handle;
    public Graphic? handleOn, backgroundOn, labelOff, labelOn;
    public readonly UIEvent changeEvent = new();

    protected override void Awake()
    {
        var t = transform;
        // With fewer than three children every part found here keeps its value, normally null; the
        // animation skips null parts, so a click still flips isOn and notifies.
        if (t.childCount < 3) return;
        var bg = t.GetChild(0);
        var labels = t.GetChild(1);
        handle = t.GetChild(2) as RectTransform;
        if (bg.childCount > 1) backgroundOn = bg.GetChild(1).gameObject.GetComponent<Graphic>();
        if (labels.childCount > 1)
        {
            labelOff = labels.GetChild(0).gameObject.GetComponent<Graphic>();
            labelOn = labels.GetChild(1).gameObject.GetComponent<Graphic>();
        }
        if (handle != null && handle.childCount > 1) handleOn = handle.GetChild(1).gameObject.GetComponent<Graphic>();
    }

    public void OnPointerClick(PointerEventData e) => Toggle();

    /// <summary>What a click does: flip, animate, tell the listeners.</summary>
    public void Toggle()
    {
        isOn = !isOn;
        SetSwitch(0.15f);
        // Invoked after the flip, so listeners read the new isOn, while the animation may still be
        // running.
        changeEvent.Invoke();
    }

    public void SetSwitch(float time)
    {
        if (isOn) SetOn(time); else SetOff(time);
    }

    /// <summary>
    /// Shows the "on" look and plays its sound, even with a time of zero, but leaves isOn as it is.
    /// </summary>
    public void SetOn(float time)
    {
        AudioController.Instance?.SwitchOn();
        Animate(time, 1f, 50f);
    }

    public void SetOff(float time)
    {
        AudioController.Instance?.SwitchOff();
        Animate(time, 0f, -50f);
    }

    private void Animate(float time, float on, float handleX)
    {
        Fade(backgroundOn, on, time);
        Fade(handleOn, on, time);
        // The "off" label takes the opposite alpha, so the two labels cross-fade.
        Fade(labelOff, 1f - on, time);
        Fade(labelOn, on, time);
        if (handle != null)
        {
            // A second click during the slide would otherwise leave two tweens pulling the handle
            // to opposite sides; an instant placement would be overwritten too.
            handle.DOKill();
            if (time <= 0) handle.anchoredPosition = new System.Numerics.Vector2(handleX, handle.anchoredPosition.Y);
            else handle.TweenAnchorX(handleX, time).SetEase(Ease.InOutCubic).SetUpdate(true);
        }
    }

    private static void Fade(Graphic? g, float alpha, float time)
    {
        if (g == null) return;
        DOTween.Kill(g);
        if (time <= 0) { g.alpha = alpha; return; }
        // SetUpdate(true) ignores the time scale, so the switch still animates while the game is
        // paused with a scale of 0.
        g.TweenAlpha(alpha, time).SetEase(Ease.OutCubic).SetUpdate(true);
    }
}
