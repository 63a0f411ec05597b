using Murnex.Platform;
using Murnex.Platform.Animation;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>A yes/no dialog with a picture or an animated rig; it opens and closes at once, without sound.</summary>
public sealed class ConfirmPopupWithImage : ConfirmPopup
{
    public Image? _image;
    public SkeletonGraphic? _skeleton;

    public void Show(string content, Sprite? picture, string yesString, string noString, Action? confirm, Action? cancel)
    {
        SetInfo(content);
        if (_skeleton != null) _skeleton.gameObject.SetActive(false);
        if (_image != null)
        {
            _image.gameObject.SetActive(true);
            _image.enabled = true;
            _image.sprite = picture;
            if (picture != null) _image.SetNativeSize();
        }
        _confirmAction = confirm;
        _cancelAction = cancel;
        SetButtons(yesString, noString);
        Open();
    }

    /// <summary>The dialog with an animated rig wearing the given skins (none: the rig's first own skin).</summary>
    public void Show(string content, RigData? skeletonData, string animationName, string yesString, string noString, Action? confirm, Action? cancel, params string[] skins)
    {
        SetInfo(content);
        if (_image != null) _image.gameObject.SetActive(false);
        if (_skeleton != null)
        {
            _skeleton.gameObject.SetActive(skeletonData != null);
            if (skeletonData != null) _skeleton.Initialize(skeletonData, animationName, skins);
        }
        _confirmAction = confirm;
        _cancelAction = cancel;
        SetButtons(yesString, noString);
        Open();
    }

    public override void Open()
    {
        MarkShown();
        gameObject.SetActive(true);
    }

    public override void Close() => gameObject.SetActive(false);
}
