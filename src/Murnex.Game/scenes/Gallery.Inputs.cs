/*
 * Builds the inputs page of the gallery: toggles, sliders and text fields, each wired to a label
 * or a group where it has one. BuildInputsPage creates the WidgetGalleryPage first and uses its
 * Animate callbacks to sway the vertical slider and to focus the first field. CheckBox, HSlider,
 * VSlider, ValueLabel and InputBox create the parts and return the component, and the caller then
 * sets values and listeners. Order matters there: listeners go on before the starting slider
 * values, so that the labels are filled in.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.UI;

namespace Murnex.Game;

public static partial class Gallery
{
    /// <summary>
    /// Text colour for the input fields; InputBox repeats the same RGB with an alpha of 0.45 for
    /// the placeholder, so change both together.
    /// </summary>
    private static readonly Color _darkInk = new(0.17f, 0.11f, 0.08f);

    /// <summary>Toggles (alone and in a group), sliders (horizontal, whole numbers, vertical) and single-line text inputs.</summary>
    private static WidgetGalleryPage BuildInputsPage(RectTransform rt)
    {
        var page = rt.gameObject.AddComponent<WidgetGalleryPage>();

        Heading(rt, "Toggles", 30);
        string[] names = { "Music", "Sound", "Vibration" };
        for (int i = 0; i < names.Length; i++)
        {
            var t = CheckBox(rt, names[i], 40 + i * 330, 90);
            // Music and Vibration start on and Sound starts off, so both looks are visible at
            // once.
            t.isOn = i != 1;
        }
        var groupNote = Ui.Text(rt, "GroupNote", "A toggle group: one of three is on", 26, TextAnchor.MiddleLeft, dim);
        PlaceTopLeft(groupNote.rectTransform, 40, 200, 1000, 40);
        // The group is a component on its own node. The toggles are not its children and join it
        // through their group property instead.
        var group = Ui.Node(rt, "Difficulty").gameObject.AddComponent<ToggleGroup>();
        string[] levels = { "Easy", "Normal", "Hard" };
        for (int i = 0; i < levels.Length; i++)
        {
            var img = Ui.Image(rt, levels[i], Ui.Sprite("ui/btn_grey"));
            img.type = ImageType.Sliced;
            PlaceTopLeft(img.rectTransform, 40 + i * 330, 250, 310, 100);
            // This overlay covers the grey button and is the graphic the toggle controls. It
            // ignores raycasts so that the pointer reaches the image carrying the Toggle, and the
            // label is added after it so that it draws on top.
            var on = Ui.Image(img.rectTransform, "On", Ui.Sprite("ui/btn_yellow"));
            on.type = ImageType.Sliced;
            on.raycastTarget = false;
            on.rectTransform.Stretch();
            var label = Ui.Text(img.rectTransform, "Label", levels[i], 36, TextAnchor.MiddleCenter, Color.white);
            label.bold = true;
            label.rectTransform.Stretch(0, 0, 0, 8);
            var t = img.gameObject.AddComponent<Toggle>();
            t.graphic = on;
            t.group = group;
            // Set after the group is assigned, and true for one index alone, so the group starts
            // with just "Normal" on.
            t.isOn = i == 1;
        }

        Heading(rt, "Sliders", 400);
        var volume = HSlider(rt, "Volume", 40, 470, 700);
        var volumeText = ValueLabel(rt, "VolumeValue", 770, 470);
        // The label starts empty and is written by this listener alone, so it must be attached
        // before the value is assigned. A value of 0.7 reads "Volume 70%".
        volume.onValueChanged.AddListener(v => volumeText.text = $"Volume {MathF.Round(v * 100):0}%");
        volume.value = 0.7f;
        var level = HSlider(rt, "Level", 40, 570, 700);
        // The range and whole-number mode come before the value, so that 4 is applied to a scale
        // of 1 to 10.
        level.minValue = 1; level.maxValue = 10; level.wholeNumbers = true;
        var levelText = ValueLabel(rt, "LevelValue", 770, 570);
        level.onValueChanged.AddListener(v => levelText.text = $"Level {v:0} of 10");
        level.value = 4;
        var disabled = HSlider(rt, "DisabledSlider", 40, 670, 700);
        disabled.value = 0.35f;
        disabled.interactable = false;
        // No listener is attached to this slider, so its label is written once by hand.
        ValueLabel(rt, "DisabledValue", 770, 670).text = "Disabled";
        var vertical = VSlider(rt, "Vertical", 960, 450, 300);
        // Swings between 0.05 and 0.95 about every 4.2 seconds, without raising the change event
        // on each step.
        page.Animate(t => vertical.SetValueWithoutNotify(0.5f + 0.45f * MathF.Sin(t * 1.5f)));
        Caption(rt, "Vertical", new Vector2(900, 760), 160);

        Heading(rt, "Text input", 820);
        var name = InputBox(rt, "NameInput", "Type a name...", 40, 880, 0);
        name.text = "Commander Vex";
        var tag = InputBox(rt, "TagInput", "Clan tag (up to 6)", 40, 1010, 6);
        var typed = Ui.Text(rt, "Typed", "", 28, TextAnchor.UpperLeft, dim);
        PlaceTopLeft(typed.rectTransform, 40, 1140, 1000, 120);
        // Ignores its argument and reads both fields, so one handler serves either of them.
        // SetPlainText keeps tags typed by the player from being read as markup.
        void Echo(string _) => typed.SetPlainText($"Name: \"{name.text}\"   Tag: \"{tag.text}\"   (click a field and type; shift+arrows select)");
        name.onValueChanged.AddListener(Echo);
        tag.onValueChanged.AddListener(Echo);
        // The name was filled in before the listeners were attached, so the line needs this first
        // call.
        Echo("");
        // The first field starts focused with its last word selected, to show the caret and the selection.
        bool focused = false;
        // Runs its body on the first callback only. The selection is set after activation; 10 is
        // the index of the "V" in "Commander Vex" and the length is 13, so "Vex" is selected.
        // Changing the starting name means changing the 10.
        page.Animate(_ =>
        {
            if (focused) return;
            focused = true;
            name.ActivateInputField();
            name.selectionAnchorPosition = 10;
            name.selectionFocusPosition = name.text.Length;
        });
        return page;
    }

    /// <summary>
    /// The Toggle sits on the 86-unit box, while the label is a separate sibling beside it. Box and
    /// label together take 320 units, which fits the caller's pitch of 330.
    /// </summary>
    private static Toggle CheckBox(RectTransform rt, string label, float x, float fromTop)
    {
        var box = Ui.Image(rt, label, Ui.Sprite("ui/panel_light"));
        box.type = ImageType.Sliced;
        PlaceTopLeft(box.rectTransform, x, fromTop, 86, 86);
        var mark = Ui.Image(box.rectTransform, "Check", Ui.Sprite("icons/check"));
        mark.raycastTarget = false;
        mark.rectTransform.Stretch(8, 8, 8, 8);
        mark.preserveAspect = true;
        var t = box.gameObject.AddComponent<Toggle>();
        t.graphic = mark;
        var text = Ui.Text(rt, label + "Label", label, 36, TextAnchor.MiddleLeft, ink);
        PlaceTopLeft(text.rectTransform, x + 100, fromTop, 220, 86);
        return t;
    }

    /// <summary>
    /// The bar is 44 high and starts 20 below fromTop, so its middle is at fromTop + 42, level with
    /// the middle of the 84-high ValueLabel on the same row.
    /// </summary>
    private static Slider HSlider(RectTransform rt, string name, float x, float fromTop, float width)
    {
        var back = Ui.Image(rt, name, Ui.Sprite("ui/bar_back"));
        PlaceTopLeft(back.rectTransform, x, fromTop + 20, width, 44);
        return UITemplates.SliderOn(back, "ui/bar_fill", "ui/btn_round", 76);
    }

    private static Slider VSlider(RectTransform rt, string name, float x, float fromTop, float height)
    {
        var back = Ui.Image(rt, name, Ui.Sprite("ui/bar_back"));
        PlaceTopLeft(back.rectTransform, x, fromTop, 44, height);
        return UITemplates.SliderOn(back, "ui/bar_fill_yellow", "ui/btn_round_blue", 70, vertical: true);
    }

    private static Text ValueLabel(RectTransform rt, string name, float x, float fromTop)
    {
        var t = Ui.Text(rt, name, "", 32, TextAnchor.MiddleLeft, ink);
        PlaceTopLeft(t.rectTransform, x, fromTop, 260, 84);
        return t;
    }

    /// <summary>
    /// Text and placeholder share the same insets, so the hint sits where typed text will appear.
    /// Both are created before the field, which then gets references to them.
    /// </summary>
    private static InputField InputBox(RectTransform rt, string name, string placeholderText, float x, float fromTop, int limit)
    {
        var box = Ui.Image(rt, name, Ui.Sprite("ui/panel_light"));
        box.type = ImageType.Sliced;
        PlaceTopLeft(box.rectTransform, x, fromTop, 760, 104);
        var text = Ui.Text(box.rectTransform, "Text", "", 40, TextAnchor.MiddleLeft, _darkInk);
        text.rectTransform.Stretch(30, 30, 14, 14);
        var placeholder = Ui.Text(box.rectTransform, "Placeholder", placeholderText, 40, TextAnchor.MiddleLeft, new Color(0.17f, 0.11f, 0.08f, 0.45f));
        placeholder.rectTransform.Stretch(30, 30, 14, 14);
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = placeholder;
        field.characterLimit = limit;
        return field;
    }
}
