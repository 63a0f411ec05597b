/*
 * Draws a dialog step and walks the player through its lines. TutorialManager instantiates the
 * template made by Build, activates the object and calls Open with the step, at once or after the
 * step's delay. Open shows the first line and OnBtnNextClicked the following ones; the press after
 * the last line hands the step's key to OnCurTutorialDone, whose EndShowing closes the panel.
 * Visibility goes through the canvas group, so a closed panel keeps its object active.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.UI;

namespace Murnex.Tutorial;

/// <summary>
/// The full-screen panel of dialog steps: a darkened screen that takes every press, the speaker's
/// portrait and name, one line at a time, and Next. Next shows the following line; after the
/// last one it completes the step.
/// </summary>
public sealed class TutorialPanel : PanelBase
{
    public const string TemplatePath = "Prefabs/UI/Panel_Tutorial";

    public CanvasGroup? _canvas;
    public RectTransform? _trsBackground, _trsDialog;
    public Text? _txtDialogContent, _txtSpeaker;
    public Image? _imgSpeaker;
    public ButtonBase? _btnNext;
    public TutorialStep? _curStep;
    /// <summary>
    /// Index of the line the next press will show, one ahead of the line on screen.
    /// </summary>
    public int _curDialogIndex;
    public bool _isTypeDone = true;

    /// <summary>
    /// _btnNext must be assigned before this runs, since the listener is added only here.
    /// </summary>
    protected override void Awake()
    {
        _usingAnimation = false;
        _btnNext?.onClick.AddListener(OnBtnNextClicked);
        Hide();
    }

    /// <summary>Shows a step: a dialog step's first line; with <see cref="TutorialStep.pauseGame"/> the game stops.</summary>
    public void Open(TutorialStep step, ButtonBase? btn)
    {
        _curStep = step;
        if (step.type == TutorialType.Dialog)
        {
            var lines = step.dialog.items;
            // A step without lines returns before the panel opens or time stops.
            if (lines.Count == 0) return;
            _curDialogIndex = 0;
            _trsDialog?.gameObject.SetActive(true);
            ShowLine(lines[0]);
            _curDialogIndex = 1;
            Open();
        }
        // Only the runner's EndShowing sets the time scale back to 1; Close leaves it alone.
        if (step.pauseGame) Time.timeScale = 0f;
    }

    public void ShowMask(RectTransform? target) => Open();

    public override void Open()
    {
        base.Open();
        if (_canvas != null)
        {
            _canvas.alpha = 1f;
            _canvas.blocksRaycasts = true;
            _canvas.interactable = true;
        }
    }

    public override void Close()
    {
        StopAllCoroutines();
        Hide();
    }

    /// <summary>
    /// Also switches the dialog box off. Only opening a dialog step switches it on again, so a bare
    /// Open after a close shows the background without the box.
    /// </summary>
    private void Hide()
    {
        if (_txtDialogContent != null) _txtDialogContent.text = "";
        _trsDialog?.gameObject.SetActive(false);
        if (_canvas != null)
        {
            _canvas.alpha = 0f;
            _canvas.blocksRaycasts = false;
            _canvas.interactable = false;
        }
    }

    /// <summary>True while the panel is drawn and takes input.</summary>
    public bool isShown => gameObject.activeInHierarchy && _canvas != null && _canvas.blocksRaycasts;

    public void OnBtnNextClicked()
    {
        var step = _curStep;
        if (step == null) return;
        var lines = step.dialog.items;
        if (_curDialogIndex >= lines.Count)
        {
            // Reset before reporting: OnCurTutorialDone may open the next dialog step within the
            // same call, which sets the index to 1, and a later reset would make that step repeat
            // its first line.
            _curDialogIndex = 0;
            StopAllCoroutines();
            TutorialManager.instance?.OnCurTutorialDone(step.eventKey);
            return;
        }
        ShowLine(lines[_curDialogIndex]);
        _curDialogIndex++;
    }

    private void ShowLine(Dialog line)
    {
        if (_txtDialogContent != null) _txtDialogContent.text = LocalizationManager.GetTranslation(line.content);
        if (_txtSpeaker != null)
        {
            _txtSpeaker.text = line.speakerName.Length > 0 ? LocalizationManager.GetTranslation(line.speakerName) : "";
        }
        if (_imgSpeaker != null)
        {
            var sprite = line.speakerAvatar.Length > 0 ? Ui.Sprite(line.speakerAvatar) : null;
            _imgSpeaker.sprite = sprite;
            // An empty avatar name or a null sprite hides the portrait, so the previous speaker's
            // picture doesn't linger.
            _imgSpeaker.gameObject.SetActive(sprite != null);
        }
    }

    /// <summary>The template: the dim layer, the dialog box at the bottom (portrait, name, text) and Next.</summary>
    public static GameObject Build(Transform? parent)
    {
        var go = new GameObject("Panel_Tutorial", new RectTransform(), parent);
        go.SetActive(false);
        var root = (RectTransform)go.transform;
        root.Stretch();
        var group = go.AddComponent<CanvasGroup>();
        var dim = Ui.Panel(root, "Background", new Color(0.04f, 0.05f, 0.08f, 0.78f));
        var box = Ui.Image(root, "Dialog", Ui.Sprite("ui/popup_frame"), Color.white);
        box.type = ImageType.Sliced;
        box.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 330)).Size(1000, 420);
        var portrait = Ui.Image(box.rectTransform, "Speaker", null, Color.white);
        portrait.raycastTarget = false;
        portrait.preserveAspect = true;
        // With the pivot at the top-left corner, y 110 lifts the portrait 110 units above the
        // box's top edge. It spans x 40 to 260; the texts run from 290 to 950 inside the 1000-wide
        // box.
        portrait.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(40, 110)).Pivot(0, 1).Size(220, 220);
        var name = Ui.Text(box.rectTransform, "SpeakerName", "", 44f, TextAnchor.MiddleLeft, new Color(0.55f, 0.2f, 0.1f));
        name.bold = true;
        name.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(290, -40)).Pivot(0, 1).Size(660, 64);
        var text = Ui.Text(box.rectTransform, "Content", "", 42f, TextAnchor.UpperLeft, UITemplates.dark);
        text.rectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(290, -110)).Pivot(0, 1).Size(660, 170);
        var next = UITemplates.Button(box.rectTransform, "BtnNext", "ui/btn_green", "", new Vector2(280, 100), 44f);
        next.rectTransform.Anchor(AnchorPreset.BottomRight, new Vector2(-180, 70));
        LocalizedText.On(next.txtTitle!, "TUT_NEXT");
        // The panel's own button works while the tutorial holds every other button back.
        next.checkTutorial = false;

        var panel = go.AddComponent<TutorialPanel>();
        panel._canvas = group;
        panel._trsBackground = dim.rectTransform;
        panel._trsDialog = box.rectTransform;
        panel._txtDialogContent = text;
        panel._txtSpeaker = name;
        panel._imgSpeaker = portrait;
        panel._btnNext = next;
        return go;
    }
}
