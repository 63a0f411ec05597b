using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;
using Murnex.UI;

namespace Murnex.Tutorial;

/// <summary>
/// The tutorial's pointing hand: placed on a target element, it shows the tap (or idle or drag)
/// hand and, when the step has a text, a bubble with it.
/// </summary>
public sealed class HandCursor : MonoBehaviour
{
    public enum CursorType { Idle = 0, Tap = 1, Drag = 2 }

    public Image? _handTap, _handIdle, _handDrag;
    public RectTransform? _dialog;
    public Text? _txtDialog;
    public RectTransform? _rect;

    /// <summary>The element the hand points at now.</summary>
    public RectTransform? target { get; private set; }
    public RectTransform? fitTarget { get; private set; }

    protected override void Awake() => _rect ??= transform as RectTransform;

    public void ShowHand(TutorialStep step, RectTransform? target, RectTransform? fitTarget)
    {
        this.target = target;
        this.fitTarget = fitTarget;
        gameObject.SetActive(true);
        var kind = step.type == TutorialType.Drag ? CursorType.Drag : step.type == TutorialType.Tap ? CursorType.Tap : CursorType.Idle;
        Show(_handTap, kind == CursorType.Tap);
        Show(_handIdle, kind == CursorType.Idle);
        Show(_handDrag, kind == CursorType.Drag);
        bool bubble = !string.IsNullOrEmpty(step.tutorialtext);
        if (_dialog != null) _dialog.gameObject.SetActive(bubble);
        if (bubble && _txtDialog != null) _txtDialog.text = LocalizationManager.GetTranslation(step.tutorialtext);
        if (_handTap != null && kind == CursorType.Tap)
        {
            var t = _handTap.transform;
            t.DOKill();
            t.localScale = Vector3.One;
            t.DOScale(0.85f, 0.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
    }

    public void HideDialog()
    {
        if (_dialog != null) _dialog.gameObject.SetActive(false);
    }

    public void Hide()
    {
        if (_handTap != null) _handTap.transform.DOKill();
        gameObject.SetActive(false);
    }

    private static void Show(Image? img, bool on)
    {
        if (img != null) img.gameObject.SetActive(on);
    }
}
