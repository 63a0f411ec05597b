using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>A yes/no dialog. Its actions are forgotten whenever it is hidden, so they never run for a later dialog.</summary>
public class ConfirmPopup : PopupBase
{
    public Text? _txtTitle;
    public Text? _txtInfo;
    public ButtonBase? _btnCancel;
    public ButtonBase? _btnConfirm;

    protected Action? _confirmAction, _cancelAction;

    public bool hasConfirmAction => _confirmAction != null;
    public bool hasCancelAction => _cancelAction != null;

    protected override void Awake()
    {
        _btnConfirm?.onClick.AddListener(OnConfirmClick);
        _btnCancel?.onClick.AddListener(OnCancelClick);
    }

    protected override void OnDisable() => ForgetActions();

    public void Show(string content, Action? confirm, Action? cancel)
    {
        SetInfo(content);
        _confirmAction = confirm;
        _cancelAction = cancel;
        _btnCancel?.SetVisable(cancel != null);
        PlaceButtons();
        Open();
    }

    public void Show(string content, string yesString, string noString, Action? confirm, Action? cancel)
    {
        SetInfo(content);
        _confirmAction = confirm;
        _cancelAction = cancel;
        SetButtons(yesString, noString);
        Open();
    }

    protected void SetInfo(string content)
    {
        if (_txtInfo != null) _txtInfo.text = content;
    }

    protected void SetButtons(string yesString, string noString)
    {
        SetButton(_btnConfirm, yesString);
        SetButton(_btnCancel, noString);
        PlaceButtons();
    }

    // How far each of the two buttons stands from the middle when both are shown (from the layout).
    private float? _pairOffset;

    /// <summary>Two buttons side by side as laid out; one alone in the middle.</summary>
    protected void PlaceButtons()
    {
        var yes = _btnConfirm?.rectTransform;
        var no = _btnCancel?.rectTransform;
        if (yes == null || no == null) return;
        _pairOffset ??= Math.Abs(yes.anchoredPosition.X);
        float d = _pairOffset.Value;
        bool both = _btnConfirm!.gameObject.activeSelf && _btnCancel!.gameObject.activeSelf;
        yes.anchoredPosition = new System.Numerics.Vector2(both ? d : 0f, yes.anchoredPosition.Y);
        no.anchoredPosition = new System.Numerics.Vector2(both ? -d : 0f, no.anchoredPosition.Y);
    }

    private static void SetButton(ButtonBase? button, string title)
    {
        if (button == null) return;
        bool show = !string.IsNullOrEmpty(title);
        button.SetVisable(show);
        if (show) button.SetTitle(title);
    }

    // Counts the dialogs shown, so that a click's action that shows a new dialog keeps it open.
    private int _shown;

    public override void Open()
    {
        MarkShown();
        base.Open();
    }

    /// <summary>Counts one more dialog shown (an own <see cref="Open"/> calls it).</summary>
    protected void MarkShown() => _shown++;

    // The actions are taken at the click: a second tap while the popup closes runs nothing.
    public void OnConfirmClick()
    {
        var a = _confirmAction;
        ForgetActions();
        RunThenClose(a);
    }

    public void OnCancelClick()
    {
        var a = _cancelAction;
        ForgetActions();
        RunThenClose(a);
    }

    private void RunThenClose(Action? action)
    {
        int shown = _shown;
        action?.Invoke();
        if (shown == _shown) Close();
    }

    protected void ForgetActions()
    {
        _confirmAction = null;
        _cancelAction = null;
    }
}
