/*
 * Keeps two independent states for a tab button, locked and focused, and turns each into a look.
 * The button never focuses itself: its owner calls SetFocus on every tab when the choice changes,
 * and SetLock to open or close one.
 */
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>A sub-tab button of the heroes screen; a locked one answers "coming soon" and does nothing else.</summary>
public sealed class HeroesTab : ButtonBase
{
    public Image? mainImage, icon, focusImage;
    public Sprite? onSprite, offSprite;
    private bool _isLocked;
    private bool _isFocused;

    public bool IsLocked => _isLocked;
    public bool IsFocused => _isFocused;

    protected override void Start()
    {
        base.Start();
        // Applies a lock that was set before the icon was assigned.
        ApplyLockLook();
    }

    public void SetLock(bool locked)
    {
        _isLocked = locked;
        ApplyLockLook();
    }

    private void ApplyLockLook()
    {
        if (icon != null) icon.alpha = _isLocked ? 0.1f : 1f;
    }

    public void SetFocus(bool focus)
    {
        // A repeated state is skipped. Since tabs begin unfocused, a first SetFocus(false) leaves
        // the look as it was built.
        if (_isFocused == focus) return;
        _isFocused = focus;
        // With neither sprite given, the icon keeps the picture it already has.
        if (icon != null && (onSprite != null || offSprite != null)) icon.sprite = focus ? onSprite : offSprite;
        focusImage?.gameObject.SetActive(focus);
        if (mainImage != null) mainImage.color = focus ? Color.white : new Color(0.7f, 0.7f, 0.75f);
    }

    public override bool CanClick() => base.CanClick() && !_isLocked;

    public override void OnPointerClick(PointerEventData e)
    {
        // Answered before the base class sees the click, because CanClick refuses locked tabs and
        // the player would get no reply. A locked tab that is also not interactable stays silent.
        if (_isLocked && IsInteractable())
        {
            ProfileServices.ui.ShowLocalizationMessage(MessageType.ERROR, "WARNING_COMING_SOON");
            return;
        }
        base.OnPointerClick(e);
    }
}
