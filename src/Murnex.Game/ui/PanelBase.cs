using Murnex.Data;
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Audio;
using Murnex.Platform.Tweening;

namespace Murnex.UI;

/// <summary>
/// Base of the full-screen panels: opens by shrinking from 1.1 to 1 in 0.15 s (real time, so it
/// also plays while the battle is paused) and closes by growing back to 1.1 in 0.1 s; plays the
/// popup sounds, and asks the tutorial for a step once it has opened.
/// </summary>
public class PanelBase : MonoBehaviour
{
    public TabType type = TabType.NONE;
    public bool isInited;
    public bool _autoHideAtFirstTime;
    public bool _usingAnimation = true;
    public float _comeInScale = 1f;
    public float _comeInDuration = 0.15f;
    public Ease _comeInEase = Ease.InOutBack;
    public float _comeOutScale = 1.1f;
    public float _comeOutDuration = 0.1f;
    public Ease _comeOutEase = Ease.Linear;
    public bool _useCustomAudio;
    public AudioClip? _openClip, _closeClip;
    public bool allowTutorial;
    public string tutKey = "";

    /// <summary>Raised when the opening has finished (after <see cref="CheckTutorial"/>).</summary>
    public event Action? opened;

    protected override void Start()
    {
        if (_autoHideAtFirstTime && isInited) gameObject.SetActive(false);
    }

    public virtual void Open()
    {
        transform.DOKill();
        if (_usingAnimation)
        {
            transform.localScale = new Vector3(_comeOutScale, _comeOutScale, 1f);
            gameObject.SetActive(true);
            transform.DOScale(new Vector3(_comeInScale, _comeInScale, 1f), _comeInDuration)
                .SetEase(_comeInEase).SetUpdate(true).OnComplete(OnOpened);
        }
        else
        {
            gameObject.SetActive(true);
            OnOpened();
        }
        UiSounds.PopupShow(_openClip, _useCustomAudio);
    }

    private void OnOpened()
    {
        CheckTutorial();
        opened?.Invoke();
    }

    public virtual void Close()
    {
        UiSounds.PopupClose(_closeClip, _useCustomAudio);
        transform.DOKill();
        if (_usingAnimation && gameObject.activeInHierarchy)
        {
            // The closing plays on game time.
            transform.DOScale(new Vector3(_comeOutScale, _comeOutScale, 1f), _comeOutDuration)
                .SetEase(_comeOutEase).OnComplete(() => gameObject.SetActive(false));
        }
        else gameObject.SetActive(false);
    }

    /// <summary>Asks the tutorial runner for the step of this panel's key.</summary>
    public void CheckTutorial()
    {
        if (allowTutorial) TutorialGate.runner?.CheckTutorial(tutKey);
    }
}
