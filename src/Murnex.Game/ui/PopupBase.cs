using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Audio;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// Base of the dialogs: the dim image fades from 0.5 to 1 while the body grows from its start
/// scale to 1 after 0.1 s, all in real time; closing reverses it in 0.1 s and then hides.
/// Animated only when both the dim image and the body are set.
/// </summary>
public class PopupBase : MonoBehaviour
{
    public bool _usingAnimation = true;
    public Image? _dim;
    public RectTransform? _content;
    public Vector3 _contentStartScale = Vector3.One;
    public Ease _contentInEasing = Ease.Linear;
    public Ease _contentOutEasing = Ease.Linear;
    public bool _useCustomAudio;
    public AudioClip? _openClip, _closeClip;

    private bool animated => _usingAnimation && _dim != null && _content != null;

    public virtual void Open()
    {
        if (animated)
        {
            ResetAnim();
            gameObject.SetActive(true);
            _dim!.TweenAlpha(1f, 0.2f).SetUpdate(true);
            _content!.DOScale(Vector3.One, 0.1f).SetDelay(0.1f).SetEase(_contentInEasing).SetUpdate(true);
        }
        else gameObject.SetActive(true);
        UiSounds.PopupShow(_openClip, _useCustomAudio);
    }

    public virtual void Close()
    {
        UiSounds.PopupClose(_closeClip, _useCustomAudio);
        if (animated && gameObject.activeInHierarchy)
        {
            DOTween.Kill(_dim!);
            _content!.DOKill();
            _dim!.TweenAlpha(0.5f, 0.1f).SetUpdate(true);
            _content!.DOScale(_contentStartScale, 0.1f).SetEase(_contentOutEasing).SetUpdate(true)
                .OnComplete(() => gameObject.SetActive(false));
        }
        else gameObject.SetActive(false);
    }

    /// <summary>Puts the dim image at half alpha and the body at its start scale at once.</summary>
    public void ResetAnim()
    {
        if (_dim != null) { DOTween.Kill(_dim); _dim.alpha = 0.5f; }
        if (_content != null) { _content.DOKill(); _content.localScale = _contentStartScale; }
    }
}
