using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;
using Murnex.UI;

namespace Murnex.Tutorial;

/// <summary>
/// The tutorial's pointing hand: it covers the screen with the mask (a hole over the target),
/// points the tap (or idle or drag) hand at the target and, when the step has a text, shows a
/// bubble with it. It lives on the tutorial's own canvas above every screen and follows the
/// target there, so the hand and the darkness are drawn over whatever the target sits in.
/// </summary>
public sealed class HandCursor : MonoBehaviour
{
    public enum CursorType { Idle = 0, Tap = 1, Drag = 2 }

    public Image? _handTap, _handIdle, _handDrag;
    public RectTransform? _dialog;
    public Text? _txtDialog;
    public TutorialMasked? _tutMask;
    public RectTransform? _rect;

    /// <summary>The element the hand points at now.</summary>
    public RectTransform? target { get; private set; }
    public RectTransform? fitTarget { get; private set; }

    protected override void Awake()
    {
        _rect ??= transform as RectTransform;
        if (_tutMask == null && _rect != null)
        {
            _tutMask = TutorialMasked.Build(_rect);
            // The darkness under the hand and its bubble.
            _tutMask.transform.SetAsFirstSibling();
        }
    }

    public void ShowHand(TutorialStep step, RectTransform? target, RectTransform? fitTarget)
    {
        this.target = target;
        this.fitTarget = fitTarget;
        // Onto the tutorial layer, over every screen (the UI service first puts the hand on the target).
        if (TutorialManager.instance?.layer is RectTransform layer && !ReferenceEquals(transform.parent, layer))
        {
            transform.SetParent(layer, false);
            transform.localScale = Vector3.One;
        }
        transform.SetAsLastSibling();
        if (_rect != null)
        {
            // Covers the screen whatever it is placed under.
            _rect.anchorMin = new Vector2(0.5f, 0.5f);
            _rect.anchorMax = new Vector2(0.5f, 0.5f);
            _rect.sizeDelta = new Vector2(10000f, 10000f);
            _rect.anchoredPosition = Vector2.Zero;
        }
        gameObject.SetActive(true);
        var kind = step.type == TutorialType.Drag ? CursorType.Drag : CursorType.Tap;
        Show(_handTap, kind == CursorType.Tap);
        Show(_handIdle, false);
        Show(_handDrag, kind == CursorType.Drag);
        bool bubble = !string.IsNullOrEmpty(step.tutorialtext);
        if (_dialog != null) _dialog.gameObject.SetActive(bubble);
        if (bubble && _txtDialog != null) _txtDialog.text = LocalizationManager.GetTranslation(step.tutorialtext);
        _tutMask?.Show(target, fitTarget);
        Follow();
        if (_handTap != null && kind == CursorType.Tap)
        {
            var t = _handTap.transform;
            t.DOKill();
            t.localScale = Vector3.One;
            t.DOScale(0.85f, 0.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
    }

    protected override void LateUpdate() => Follow();

    /// <summary>Puts the hands and the bubble on the target's centre (canvas units), the bubble kept on screen.</summary>
    private void Follow()
    {
        if (target == null || target.gameObject.isDestroyed || _rect == null) return;
        var c = target.worldRect.center;
        var local = c - _rect.worldRect.center;
        Place(_handTap, local);
        Place(_handIdle, local);
        Place(_handDrag, local);
        if (_dialog != null)
        {
            // Above the target, or below it near the top of the screen.
            float y = c.Y > 1500f ? -300f : 300f;
            float x = Math.Clamp(c.X, 360f, 720f) - c.X;
            _dialog.anchoredPosition = local + new Vector2(x, y);
        }
    }

    private static void Place(Image? img, Vector2 at)
    {
        if (img != null) img.rectTransform.anchoredPosition = at;
    }

    public void HideDialog()
    {
        if (_dialog != null) _dialog.gameObject.SetActive(false);
    }

    public void Hide()
    {
        if (_handTap != null) _handTap.transform.DOKill();
        _tutMask?.Hide();
        target = null;
        gameObject.SetActive(false);
    }

    private static void Show(Image? img, bool on)
    {
        if (img != null) img.gameObject.SetActive(on);
    }
}
