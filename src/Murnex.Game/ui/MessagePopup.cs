using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;
using Murnex.Services;

namespace Murnex.UI;

/// <summary>
/// The toast: three independent message boxes (error, error at the top, default at the top),
/// each moved in from <see cref="_startYPos"/> to <see cref="_endYPos"/>, held, and moved out
/// to 1500, all in real time. A second message of the same kind restarts its box.
/// </summary>
public sealed class MessagePopup : MonoBehaviour
{
    public RectTransform? _errorMessage, _errorMessageTop, _defaultMessageTop;
    public Text? _txtError, _txtErrorTop, _txtDefaultTop;

    public float _startYPos = -10f;
    public float _endYPos = 325f;
    public float _moveInDuration = 0.2f;
    public float _moveOutDuration = 0.2f;
    public float _holdDuration = 0.5f;
    public Ease _moveInEase = Ease.Linear;
    public Ease _moveOutEase = Ease.Linear;

    private Sequence? _errorSeq, _errorTopSeq, _defaultSeq;

    public void Show(MessageType type, string content)
    {
        switch (type)
        {
            case MessageType.ERROR_TOP:
                _errorTopSeq = Run(_errorMessageTop, _txtErrorTop, content, 0.3f);
                break;
            case MessageType.ERROR:
                _errorSeq = Run(_errorMessage, _txtError, content, _moveOutDuration);
                break;
            case MessageType.DEFAULT:
                _defaultSeq = Run(_defaultMessageTop, _txtDefaultTop, content, 0.3f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(type), type, null);
        }
        var audio = AudioController.Instance;
        if (audio != null)
        {
            if (type == MessageType.DEFAULT) audio.NotificationNormal();
            else audio.NotificationWarning();
        }
    }

    private Sequence? Run(RectTransform? box, Text? text, string content, float moveOut)
    {
        if (box == null) return null;
        box.DOKill();
        if (text != null) DOTween.Kill(text);
        if (box.gameObject.activeSelf) box.gameObject.SetActive(false);
        if (text != null) text.text = content;
        box.anchoredPosition = new System.Numerics.Vector2(box.anchoredPosition.X, _startYPos);
        box.gameObject.SetActive(true);

        var seq = DOTween.Sequence().SetTarget(box).SetUpdate(true);
        seq.Append(box.TweenAnchorY(_endYPos, _moveInDuration).SetEase(_moveInEase));
        // The text stays opaque; the tween is the hold time.
        if (text != null) seq.Append(text.TweenAlpha(1f, _holdDuration));
        else seq.AppendInterval(_holdDuration);
        seq.Append(box.TweenAnchorY(1500f, moveOut).SetEase(_moveOutEase));
        seq.OnComplete(() =>
        {
            box.gameObject.SetActive(false);
            // The whole popup hides only when no other message is still on screen, so a message
            // of another kind is not cut off when this one ends.
            if (!AnyShowing()) gameObject.SetActive(false);
        });
        return seq;
    }

    private bool AnyShowing() =>
        (_errorMessage != null && _errorMessage.gameObject.activeSelf) ||
        (_errorMessageTop != null && _errorMessageTop.gameObject.activeSelf) ||
        (_defaultMessageTop != null && _defaultMessageTop.gameObject.activeSelf);

    /// <summary>True while the box of that kind is on screen.</summary>
    public bool IsShowing(MessageType type) => type switch
    {
        MessageType.ERROR => _errorMessage is { } b && b.gameObject.activeInHierarchy,
        MessageType.ERROR_TOP => _errorMessageTop is { } b2 && b2.gameObject.activeInHierarchy,
        MessageType.DEFAULT => _defaultMessageTop is { } b3 && b3.gameObject.activeInHierarchy,
        _ => false,
    };
}
