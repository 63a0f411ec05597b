/*
 * Builds the settings panel in code and hands its controls to the PanelSettings component. Build
 * adds the rows from top to bottom with a running index that sets each row's height on the panel
 * and its shading. Row makes the strip and its label, and RowSlider, RowSwitch and SmallButton
 * place a control at its right. Captions with a key are bound through LocalizedText. Setting
 * values and click handlers are not dealt with in this half of the class.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.UI;

public sealed partial class PanelSettings
{
    /// <summary>
    /// The distance from one row to the next; the strip itself is 8 lower, which leaves a gap. Row
    /// i is placed at FirstRow - i * RowHeight, so row 3 is at -140 - 312 = -452.
    /// </summary>
    private const float RowHeight = 104f;
    private const float FirstRow = -140f;
    private static readonly Color labelColor = UITemplates.dark;
    private static readonly Color rowShade = new(0.17f, 0.11f, 0.08f, 0.07f);

    /// <summary>
    /// Builds the panel: one row per setting (label left, control right), the links and the
    /// version at the bottom. Node names: SliderSound, SliderMusic, SwitchPush, SwitchVibration,
    /// SwitchFPS, BtnFrameCap, SwitchFullScreen, BtnLangEn, BtnLangDe, SwitchReduceShake,
    /// SwitchDamageNumbers, SwitchHoldToTap, BtnName, TxtName, BtnPrivacy, BtnTerms, TxtVersion,
    /// BtnClose.
    /// </summary>
    public static PanelSettings Build(Transform parent)
    {
        var root = LobbyPanelLayout.OverlayFrame(parent, nameof(PanelSettings), "SETTINGS_TITLE", new Vector2(1000, 1700), out var body, out var title, out var close);
        LocalizedText.On(title, "SETTINGS_TITLE");
        // Each row takes the current index and moves it on, so a row inserted between others
        // pushes down everything after it, the links included, without other changes.
        int row = 0;

        var nameRow = Row(body, "RowName", "SETTINGS_NAME", row++);
        // Has no localization key because it shows the player's name, which is data and not a
        // caption.
        var name = Ui.Text(nameRow, "TxtName", "", 40f, TextAnchor.MiddleLeft, new Color(0.55f, 0.2f, 0.1f));
        name.bold = true;
        name.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(330, 0)).Pivot(0, 0.5f).Size(390, 80);
        var btnName = SmallButton(nameRow, "BtnName", "ui/btn_blue", "SETTINGS_CHANGE", 220);

        var sound = RowSlider(body, "SliderSound", "SETTINGS_SOUND", row++);
        var music = RowSlider(body, "SliderMusic", "SETTINGS_MUSIC", row++);
        var push = RowSwitch(body, "SwitchPush", "SETTINGS_PUSH", row++);
        var vibration = RowSwitch(body, "SwitchVibration", "SETTINGS_VIBRATION", row++);
        var fps = RowSwitch(body, "SwitchFPS", "SETTINGS_HIGH_FPS", row++);

        var capRow = Row(body, "RowFrameCap", "SETTINGS_FRAME_CAP", row++);
        // The empty key leaves the caption unbound, so that it can show the current cap; the panel
        // reaches it through _txtFrameCap.
        var btnCap = SmallButton(capRow, "BtnFrameCap", "ui/btn_yellow", "", 220);
        var full = RowSwitch(body, "SwitchFullScreen", "SETTINGS_FULL_SCREEN", row++);

        var langRow = Row(body, "RowLanguage", "SETTINGS_LANGUAGE", row++);
        var langText = Ui.Text(langRow, "TxtLanguage", "", 34f, TextAnchor.MiddleLeft, new Color(0.17f, 0.11f, 0.08f, 0.7f));
        langText.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(330, 0)).Pivot(0, 0.5f).Size(170, 70);
        // The x value is the button's right edge. The German button ends at -20 and is 200 wide,
        // so it begins at -220; ending this one at -240 leaves a gap of 20.
        var en = SmallButton(langRow, "BtnLangEn", "ui/btn_grey", "", 200, -240);
        // Both languages are written in their own words and not bound to a key, so they read the
        // same whichever language is active.
        en.SetTitle("English");
        var de = SmallButton(langRow, "BtnLangDe", "ui/btn_grey", "", 200);
        de.SetTitle("Deutsch");

        var shake = RowSwitch(body, "SwitchReduceShake", "SETTINGS_REDUCE_SHAKE", row++);
        var numbers = RowSwitch(body, "SwitchDamageNumbers", "SETTINGS_DAMAGE_NUMBERS", row++);
        var hold = RowSwitch(body, "SwitchHoldToTap", "SETTINGS_HOLD_TO_TAP", row++);

        // By now row holds the number of rows built. Twelve rows give -140 - 12 * 104 - 40 =
        // -1428, just below the last one.
        float linksY = FirstRow - row * RowHeight - 40;
        var privacy = UITemplates.Button(body, "BtnPrivacy", "ui/btn_blue", "", new Vector2(420, 96), 36f);
        // The two links stand at -225 and 225, which is 450 apart; at 420 wide each, 30 remains
        // between them.
        privacy.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(-225, linksY));
        // The button is created without a caption and bound to its key here. The "!" takes for
        // granted that UITemplates.Button supplies a title text.
        LocalizedText.On(privacy.txtTitle!, "SETTINGS_PRIVACY");
        FitLabel(privacy.txtTitle!);
        var terms = UITemplates.Button(body, "BtnTerms", "ui/btn_blue", "", new Vector2(420, 96), 36f);
        terms.rectTransform.Anchor(AnchorPreset.TopCenter, new Vector2(225, linksY));
        LocalizedText.On(terms.txtTitle!, "SETTINGS_TERMS");
        FitLabel(terms.txtTitle!);

        var version = Ui.Text(body, "TxtVersion", "", 30f, TextAnchor.MiddleCenter, new Color(0.17f, 0.11f, 0.08f, 0.6f));
        version.rectTransform.Anchor(AnchorPreset.StretchBottom, new Vector2(0, 60)).Size(-100, 50);

        // Added once the nodes exist; the assignments that follow are the component's only link to
        // them, so a new control needs a line here too.
        var panel = root.gameObject.AddComponent<PanelSettings>();
        panel._btnClose = close;
        panel._txtName = name;
        panel._btnName = btnName;
        panel.sliderBarSoundFx = sound;
        panel.sliderBarMusic = music;
        panel.switchPush = push;
        panel.switchVibration = vibration;
        panel.switchFPS = fps;
        panel._btnFrameCap = btnCap;
        panel._txtFrameCap = btnCap.txtTitle;
        panel.switchFullScreen = full;
        panel._txtLanguage = langText;
        panel._btnLangEn = en;
        panel._btnLangDe = de;
        panel.switchReduceShake = shake;
        panel.switchDamageNumbers = numbers;
        panel.switchHoldToTap = hold;
        panel._btnPrivacy = privacy;
        panel._btnTerms = terms;
        panel._txtVersion = version;
        // Puts the command-line opener next to the panel, under the same parent. It does nothing
        // unless the "open" option is "settings" or "name", and then waits two frames before it
        // looks for the lobby.
        LaunchOpen.AddIfAsked(parent);
        return panel;
    }

    /// <summary>A row across the body with its label on the left.</summary>
    private static RectTransform Row(RectTransform body, string name, string labelKey, int index)
    {
        // Even rows get the faint shade and odd ones a fully transparent colour, so neighbouring
        // rows can be told apart.
        var row = Ui.Image(body, name, null, index % 2 == 0 ? rowShade : new Color(0, 0, 0, 0));
        row.raycastTarget = false;
        row.rectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, FirstRow - index * RowHeight)).Size(-80, RowHeight - 8);
        var label = Ui.Text(row.rectTransform, "Label", "", 38f, TextAnchor.MiddleLeft, labelColor);
        label.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(30, 0)).Pivot(0, 0.5f).Size(520, 80);
        LocalizedText.On(label, labelKey);
        return row.rectTransform;
    }

    private static ButtonBase SmallButton(RectTransform row, string name, string sprite, string labelKey, float width, float x = -20)
    {
        var b = UITemplates.Button(row, name, sprite, "", new Vector2(width, 84), 34f);
        // The pivot on the right edge makes x the distance from the row's right end, and a wider
        // button grows to the left.
        b.rectTransform.Anchor(AnchorPreset.MiddleRight, new Vector2(x, 0)).Pivot(1, 0.5f);
        // An empty key means that the caller sets the caption itself, as with the frame cap and
        // language buttons.
        if (labelKey.Length > 0) LocalizedText.On(b.txtTitle!, labelKey);
        return b;
    }

    private static Switch RowSwitch(RectTransform body, string name, string labelKey, int index)
    {
        var row = Row(body, "Row" + name, labelKey, index);
        var sw = Murnex.Game.UiGallery.BuildSwitch(row, Vector2.Zero);
        // The strip is called "Row" plus the name, and the switch gets the plain name, so the
        // names listed at Build lead to the control and not to its row.
        sw.gameObject.name = name;
        // The switch's own labels in the player's language.
        if (FindText(sw.transform, "Off") is Text off) LocalizedText.On(off, "SWITCH_OFF");
        if (FindText(sw.transform, "On") is Text on) LocalizedText.On(on, "SWITCH_ON");
        sw.rectTransform().Anchor(AnchorPreset.MiddleRight, new Vector2(-20, 0)).Pivot(1, 0.5f).Size(200, 80);
        return sw;
    }

    /// <summary>A label that shrinks to fit its button (long words in German).</summary>
    private static void FitLabel(Text t)
    {
        t.autoSize = true;
        // The upper limit equals the font size the link buttons are created with, so a caption can
        // shrink to 22 but never grow.
        t.minFontSize = 22f;
        t.maxFontSize = 36f;
    }

    /// <summary>The text of the first descendant of that name.</summary>
    private static Text? FindText(Transform root, string name)
    {
        // Searches depth first: a child, then everything below it, then the next child. A node
        // with the right name but no Text does not end the search, and the root itself is not
        // tested.
        for (int i = 0; i < root.childCount; i++)
        {
            var c = root.GetChild(i);
            if (c.gameObject.name == name && c.gameObject.GetComponent<Text>() is Text t) return t;
            if (FindText(c, name) is Text found) return found;
        }
        return null;
    }

    private static Slider RowSlider(RectTransform body, string name, string labelKey, int index)
    {
        var row = Row(body, "Row" + name, labelKey, index);
        // The bar image carries the control's name, and SliderOn makes the slider on that same
        // image.
        var back = Ui.Image(row, name, Ui.Sprite("ui/bar_back"));
        back.rectTransform.Anchor(AnchorPreset.MiddleRight, new Vector2(-40, 0)).Pivot(1, 0.5f).Size(440, 44);
        return UITemplates.SliderOn(back, "ui/bar_fill", "ui/btn_round", 72);
    }
}

internal static class SwitchLayout
{
    /// <summary>
    /// Lets a switch be anchored and sized in a call chain like the other controls. The cast throws
    /// if the switch sits on a plain Transform.
    /// </summary>
    public static RectTransform rectTransform(this Switch sw) => (RectTransform)sw.transform;
}
