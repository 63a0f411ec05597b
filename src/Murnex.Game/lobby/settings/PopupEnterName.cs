/*
 * Lets the player replace the profile name through a text field whose content decides whether OK
 * can be pressed. Build creates the objects and fills the popup's fields, Awake connects buttons
 * and field to the handlers, and Open loads the current name and judges it. The OK button and the
 * field's own submit both end in OnSubmit, which stores the name and closes, while the close
 * button leaves without storing.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Helpers;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

/// <summary>
/// The popup where the player types a new name: OK takes only a name of 4 to 30 characters
/// (<see cref="Utils.IsUserNameAvailable"/>), saves it at once and closes. The name is kept and
/// shown exactly as typed (tags too: every screen shows it as plain text).
/// </summary>
public sealed class PopupEnterName : PopupBase
{
    public InputField? fieldName;
    public ButtonBase? btnOK;
    public ButtonBase? _btnClose;

    /// <summary>
    /// A control that is still null here gets no listener and nothing adds one later, so the fields
    /// must be set before this runs.
    /// </summary>
    protected override void Awake()
    {
        _btnClose?.onClick.AddListener(Close);
        btnOK?.onClick.AddListener(OnSubmit);
        fieldName?.onValueChanged.AddListener(_ => OnNameChanged());
        // Submitting from the field does not go through the button, so the button's state is
        // tested here; without a button, submitting does nothing.
        fieldName?.onSubmit.AddListener(_ => { if (btnOK != null && btnOK.interactable) OnSubmit(); });
    }

    public override void Open()
    {
        base.Open();
        if (fieldName != null)
        {
            fieldName.text = DataManager.Instance?.userBasicData.name ?? "";
            fieldName.ActivateInputField();
        }
        // Called directly so that OK matches the loaded name even if assigning the text raises no
        // change event.
        OnNameChanged();
    }

    /// <summary>OK is pressable only while the typed name is acceptable.</summary>
    public void OnNameChanged()
    {
        if (btnOK != null) btnOK.interactable = Utils.IsUserNameAvailable(fieldName?.text);
    }

    public void OnSubmit()
    {
        string typed = fieldName?.text ?? "";
        // Checked again because this method is public and can be reached without the button; a
        // missing field yields an empty name, which is refused.
        if (!Utils.IsUserNameAvailable(typed)) return;
        DataManager.Instance?.SetUserName(typed, true);
        Close();
    }

    public static PopupEnterName Build(Transform parent)
    {
        var root = LobbyPanelLayout.OverlayFrame(parent, nameof(PopupEnterName), "ENTER_NAME_TITLE", new Vector2(900, 640), out var body, out var title, out var close);
        LocalizedText.On(title, "ENTER_NAME_TITLE");
        var popup = root.gameObject.AddComponent<PopupEnterName>();
        popup._content = body;
        popup._dim = root.Find("Dim")?.gameObject.GetComponent<Image>();
        popup._contentStartScale = new Vector3(0.6f, 0.6f, 1f);
        popup._btnClose = close;

        var box = Ui.Image(body, "FieldName", Ui.Sprite("ui/panel_light"));
        box.type = ImageType.Sliced;
        box.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, 40)).Size(760, 110);
        var text = Ui.Text(box.rectTransform, "Text", "", 44f, TextAnchor.MiddleLeft, UITemplates.dark);
        text.rectTransform.Stretch(30, 30, 14, 14);
        var placeholder = Ui.Text(box.rectTransform, "Placeholder", "", 44f, TextAnchor.MiddleLeft, new Color(0.17f, 0.11f, 0.08f, 0.45f));
        // Same insets as the typed text, so both start at the same spot; they leave 700 by 82 of
        // the 760 by 110 box.
        placeholder.rectTransform.Stretch(30, 30, 14, 14);
        LocalizedText.On(placeholder, "ENTER_NAME_PLACEHOLDER");
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = placeholder;
        popup.fieldName = field;

        var hint = Ui.Text(body, "Hint", "", 32f, TextAnchor.MiddleCenter, new Color(0.17f, 0.11f, 0.08f, 0.7f));
        hint.rectTransform.Anchor(AnchorPreset.Center, new Vector2(0, -60)).Size(760, 60);
        LocalizedText.On(hint, "ENTER_NAME_RULE");

        var ok = UITemplates.Button(body, "BtnOK", "ui/btn_green", "", new Vector2(360, 120), 48f);
        ok.rectTransform.Anchor(AnchorPreset.BottomCenter, new Vector2(0, 90));
        LocalizedText.On(ok.txtTitle!, "OK");
        popup.btnOK = ok;
        return popup;
    }
}
