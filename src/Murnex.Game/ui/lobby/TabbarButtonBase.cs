using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;
using Murnex.Services;

namespace Murnex.UI;

/// <summary>
/// A button of the lobby's tab bar: the selected one lifts and grows its icon and shows its
/// label and background; a locked one shows its lock, greys out and answers a press with
/// "UNLOCK_FEATURE_CHAPTER". The tutorial gate of <see cref="ButtonBase"/> applies, with the lock.
/// </summary>
public sealed class TabbarButtonBase : ButtonBase
{
    public const string LockedMessage = "UNLOCK_FEATURE_CHAPTER";
    public const float SelectedIconScale = 1.3f;
    public const float SelectedIconY = 50f;

    public Image? _background;
    public Sprite? _normalSprite, _selectedSprite;
    /// <summary>The tint a locked button's pictures take (the grey look of a locked tab).</summary>
    public Color _greyscale = new(0.45f, 0.45f, 0.45f, 1f);
    public Text? _label;
    public RectTransform? _icon;
    public GameObject? _lockElement;
    public bool isSelected;
    public bool isLocked;
    /// <summary>The tab this button selects (its position in the bar).</summary>
    public TabType tab = TabType.NONE;

    protected override void Start()
    {
        base.Start();
        ApplyLock();
    }

    /// <summary>Locks or unlocks the button (the lock element and the grey look follow).</summary>
    public void SetLocked(bool locked)
    {
        isLocked = locked;
        ApplyLock();
    }

    private void ApplyLock()
    {
        _lockElement?.SetActive(isLocked);
        var tint = isLocked ? _greyscale : Color.white;
        if (_background != null) _background.color = new Color(tint.r, tint.g, tint.b, _background.color.a);
        if (_icon != null && _icon.gameObject.GetComponent<Image>() is Image icon) icon.color = tint;
    }

    /// <summary>Shows the button selected or not: icon scale and lift, label and background fades.</summary>
    public void setState(bool selected)
    {
        if (isSelected == selected) return;
        isSelected = selected;
        if (_icon != null)
        {
            _icon.DOKill();
            float s = selected ? SelectedIconScale : 1f;
            _icon.DOScale(new Vector3(s, s, 1f), 0.2f);
            _icon.TweenAnchorY(selected ? SelectedIconY : 0f, 0.2f);
        }
        if (_label != null)
        {
            DOTween.Kill(_label);
            var label = _label;
            if (selected) label.gameObject.SetActive(true);
            label.TweenAlpha(selected ? 1f : 0f, 0.1f).OnComplete(() => label.gameObject.SetActive(isSelected));
        }
        if (_background != null)
        {
            DOTween.Kill(_background);
            _background.TweenAlpha(selected ? 1f : 0f, 0.1f);
            var sprite = selected ? _selectedSprite : _normalSprite;
            if (sprite != null) _background.sprite = sprite;
        }
    }

    /// <summary>The gate of the game's buttons, and not locked.</summary>
    public override bool CanClick() => !isLocked && base.CanClick();

    /// <summary>Interactable and, during the tutorial, allowed by it (the lock left aside).</summary>
    private bool TutorialAllows()
    {
        if (!IsInteractable()) return false;
        if (!checkTutorial) return true;
        var runner = TutorialGate.runner;
        return runner == null || runner.IsAllTutorialCompleted() || !runner.IsShowingTut || isInTutorial;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        if (isLocked)
        {
            if (!TutorialAllows()) return;
            UIManager.Instance?.ShowLocalizationMessage(MessageType.DEFAULT, LockedMessage);
            AudioController.Instance?.ClickErrorButton();
            return;
        }
        base.OnPointerDown(e);
    }
}
