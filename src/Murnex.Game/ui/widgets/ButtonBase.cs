using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Audio;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;
using Murnex.Services;
using Murnex.Tutorial;

namespace Murnex.UI;

/// <summary>
/// The game's button: a press animation in real time, a click sound, an optional long press,
/// a number badge and the tutorial gate (while the tutorial is unfinished only the button of
/// the current step reacts; without a tutorial runner the gate is open).
/// </summary>
public partial class ButtonBase : Button
{
    public enum ButtonAnimationtype { None = 0, Elastic = 1, Back = 2 }

    public ButtonAnimationtype buttonAnimType = ButtonAnimationtype.Elastic;
    public Text? txtTitle;
    public bool checkTutorial = true;
    public bool usingCustomCursor = true;
    public RectTransform? _fitTutMask;
    public string tutorialKey = "";
    public UIBadge? _badge;
    public bool usingHolding;
    public float activeHoldDuration = 3f;
    public readonly UIEvent holdEvent = new();
    public bool playAudioOnClick = true;
    public AudioClip? customClickAudio;
    public bool ignoreTutorial;
    public bool usingNestedFrame;
    public Image? imgFrame;
    public string[] tutorialKeys = Array.Empty<string>();

    public bool isDown;
    public bool isHolding;
    public float _countHoldTimeTemp;
    public bool isInTutorial;
    public bool _isTutorialDone;
    public HandCursor? tutorialHand;
    public float originScale = 1f;

    protected override void Awake()
    {
        base.Awake();
        originScale = transform.localScale.X;
        if (checkTutorial && !(usingCustomCursor && tutorialHand != null)) FindHand();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (checkTutorial && !usingCustomCursor) FindHand();
    }

    protected override void Start()
    {
        base.Start();
        var runner = TutorialGate.runner;
        if (runner == null) return;
        _isTutorialDone = runner.IsAllTutorialCompleted();
        if (!_isTutorialDone && checkTutorial && !string.IsNullOrEmpty(tutorialKey))
            runner.CheckButtonTutorial(tutorialKey, this);
    }

    private void FindHand()
    {
        int n = transform.childCount;
        for (int i = 0; i < n; i++)
        {
            var c = transform.GetChild(i);
            if (c.gameObject.name == "HandCursor" && c.gameObject.GetComponent<HandCursor>() is HandCursor h)
            {
                tutorialHand = h;
                return;
            }
        }
    }

    public void SetTitle(string title)
    {
        if (txtTitle != null) txtTitle.text = title;
    }

    public void ShowBadge(int value) => _badge?.Show(value);

    public void AddBadge(int value) => _badge?.AddBadge(value);

    public virtual void SetVisable(bool show) => gameObject.SetActive(show);

    /// <summary>The tutorial gate: interactable, and no tutorial step on screen, or this button its target.</summary>
    public virtual bool CanClick()
    {
        if (!IsInteractable()) return false;
        if (!checkTutorial) return true;
        var runner = TutorialGate.runner;
        // Between steps every button works (a panel the tutorial does not guide must never
        // leave the player stuck); while a step is on screen only its button reacts.
        if (runner == null || runner.IsAllTutorialCompleted() || !runner.IsShowingTut) return true;
        return isInTutorial;
    }

    /// <summary>The tutorial runner puts its hand on this button for a step.</summary>
    public void ShowTutHand(TutorialStep step)
    {
        var ui = UIManager.Instance;
        if (ui != null) tutorialHand = ui.SpawnTutorialHand(rectTransform);
        tutorialHand?.ShowHand(step, rectTransform, _fitTutMask);
        isInTutorial = true;
        if (step.pauseGame) Time.timeScale = 0f;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        if (!CanClick()) return;
        base.OnPointerDown(e);
        isDown = true;
        isHolding = true;
        if (buttonAnimType == ButtonAnimationtype.None) return;
        transform.DOKill();
        transform.DOScale(new Vector3(originScale * 0.95f, originScale * 0.95f, 1f), 0.1f).SetEase(Ease.OutCubic).SetUpdate(true);
    }

    public override void OnPointerUp(PointerEventData e)
    {
        // A press that began is always let go (the button may have become non-interactable
        // under the finger); the gate only keeps the release from acting otherwise.
        if (!CanClick() && !isDown) return;
        base.OnPointerUp(e);
        Release();
    }

    /// <summary>How much a button grows while the mouse is over it (the desktop's hover).</summary>
    public float hoverScale = 1.04f;
    public bool isHovered;

    public override void OnPointerEnter(PointerEventData e)
    {
        base.OnPointerEnter(e);
        isHovered = true;
        if (isDown || !CanClick() || buttonAnimType == ButtonAnimationtype.None || hoverScale == 1f) return;
        transform.DOKill();
        float s = originScale * hoverScale;
        transform.DOScale(new Vector3(s, s, 1f), 0.08f).SetEase(Ease.OutCubic).SetUpdate(true);
    }

    public override void OnPointerExit(PointerEventData e)
    {
        base.OnPointerExit(e);
        bool hovered = isHovered;
        isHovered = false;
        if (!CanClick() && !isDown) return;
        if (!isDown && hovered && buttonAnimType != ButtonAnimationtype.None)
        {
            transform.DOKill();
            transform.DOScale(new Vector3(originScale, originScale, 1f), 0.08f).SetEase(Ease.OutCubic).SetUpdate(true);
            return;
        }
        Release();
    }

    // Switched off under the finger, the button gets no release: it comes back at rest, and a
    // long press is not timed on without a finger (the time already counted is kept).
    protected override void OnDisable()
    {
        base.OnDisable();
        if (isHovered && !isDown)
        {
            // Switched off under the mouse: it comes back at rest.
            isHovered = false;
            transform.DOKill();
            transform.localScale = new Vector3(originScale, originScale, transform.localScale.Z);
        }
        if (!isDown && !isHolding) return;
        isDown = false;
        isHolding = false;
        transform.DOKill();
        transform.localScale = new Vector3(originScale, originScale, transform.localScale.Z);
    }

    private void Release()
    {
        if (!isDown) return;
        isDown = false;
        isHolding = false;
        transform.DOKill();
        var to = new Vector3(originScale, originScale, 1f);
        switch (buttonAnimType)
        {
            case ButtonAnimationtype.Elastic:
                transform.DOScale(to, 0.4f).SetEase(Ease.OutElastic).SetUpdate(true);
                break;
            case ButtonAnimationtype.Back:
                transform.DOScale(to, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
                break;
        }
    }

    public override void OnPointerClick(PointerEventData e)
    {
        if (!CanClick()) return;
        base.OnPointerClick(e);
        var runner = TutorialGate.runner;
        if (runner != null && isInTutorial)
        {
            runner.OnCurTutorialDone(tutorialKey);
            isInTutorial = false;
        }
        if (playAudioOnClick && AudioController.Instance is AudioController audio)
        {
            if (customClickAudio != null) audio.PlayClip(customClickAudio);
            else audio.ClickButton();
        }
    }

    /// <summary>A click from code (gallery and keyboard shortcuts), through the gate like the pointer's.</summary>
    public void Click() => OnPointerClick(EventSystem.current.pointer);

    protected override void Update()
    {
        base.Update();
        if (!usingHolding || !isHolding) return;
        // The time counted so far is kept when the press ends early.
        _countHoldTimeTemp += Time.deltaTime;
        if (_countHoldTimeTemp >= activeHoldDuration)
        {
            isHolding = false;
            _countHoldTimeTemp = 0f;
            holdEvent.Invoke();
        }
    }
}
