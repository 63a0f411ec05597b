/*
 * Builds the controls page of the gallery: tinted and sprite-swapped buttons, a live button,
 * animated fills and nine-slice samples. BuildControlsPage puts a WidgetGalleryPage on the given
 * rect before anything else, because the filled samples and the cooldown veil hand it callbacks
 * through Animate that set their fill from the time t. StateButton, FilledSample and SlicedSample
 * each build one sample at fixed offsets from the top left. WidgetStateButton reapplies its chosen
 * state on each Update, so several states can be seen side by side without a pointer.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;

namespace Murnex.Game;

public static partial class Gallery
{
    /// <summary>
    /// Both button loops cast their index to SelectionState and use the same index here, so a label
    /// is right only while this order matches the enum's numeric values.
    /// </summary>
    private static readonly string[] _stateNames = { "Normal", "Hover", "Pressed", "Disabled" };

    /// <summary>Buttons in their four states (tint and sprite swap), a live button, filled images and nine-slice panels.</summary>
    private static WidgetGalleryPage BuildControlsPage(RectTransform rt)
    {
        var page = rt.gameObject.AddComponent<WidgetGalleryPage>();

        Heading(rt, "Buttons: colour tint", 30);
        var tint = ColorBlock.defaultColorBlock;
        tint.highlightedColor = new Color(0.8f, 0.92f, 1f);
        tint.pressedColor = new Color(0.55f, 0.55f, 0.6f);
        tint.disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.45f);
        // Buttons are 235 wide at a pitch of 255, leaving gaps of 20; the last one starts at 805
        // and ends at 1040.
        for (int i = 0; i < 4; i++)
        {
            var b = StateButton(rt, "Tint" + _stateNames[i], Ui.Sprite("ui/btn_green"), _stateNames[i], 40 + i * 255, 80, (SelectionState)i);
            b.colors = tint;
        }

        Heading(rt, "Buttons: sprite swap", 250);
        var swap = new SpriteState
        {
            highlightedSprite = Ui.Sprite("ui/btn_yellow"),
            pressedSprite = Ui.Sprite("ui/btn_red"),
            disabledSprite = Ui.Sprite("ui/btn_grey"),
        };
        for (int i = 0; i < 4; i++)
        {
            var b = StateButton(rt, "Swap" + _stateNames[i], Ui.Sprite("ui/btn_blue"), _stateNames[i], 40 + i * 255, 300, (SelectionState)i);
            // The transition and sprites can be set after StateButton has chosen the state,
            // because a held button applies that state again on its next Update.
            b.transition = Transition.SpriteSwap;
            b.spriteState = swap;
        }

        // A live button: hover, press and click it.
        var clicks = Ui.Text(rt, "Clicks", "Clicks: 0", 32, TextAnchor.MiddleLeft, ink);
        PlaceTopLeft(clicks.rectTransform, 420, 480, 600, 100);
        // The click handler captures this local, so the total lives as long as the handler. The
        // increment comes before formatting, so the first click shows 1.
        int count = 0;
        var live = Ui.Button(rt, "Play", Ui.Sprite("ui/btn_yellow"), "Press me", new Vector2(340, 100),
            () => clicks.text = $"Clicks: {++count}", 40);
        live.colors = tint;
        PlaceTopLeft(live.rectTransform, 40, 480, 340, 100);

        Heading(rt, "Filled images (animated)", 620);
        // The last argument is a phase in cycles, which keeps the three samples out of step: at t
        // = 0 they are empty, half full and full.
        FilledSample(page, rt, "icons/chest_epic", "Horizontal", FillMethod.Horizontal, FillOrigin.Left, 40, 0f);
        FilledSample(page, rt, "icons/gem", "Vertical", FillMethod.Vertical, FillOrigin.Bottom, 300, 0.25f);
        FilledSample(page, rt, "icons/star", "Radial 360", FillMethod.Radial360, FillOrigin.RadialTop, 560, 0.5f);
        // A cooldown: a dark radial veil over an icon, counter-clockwise.
        var icon = Ui.Image(rt, "CooldownIcon", Ui.Sprite("icons/tab_fight"));
        PlaceTopLeft(icon.rectTransform, 830, 680, 190, 190);
        icon.preserveAspect = true;
        var veil = Ui.Image(icon.rectTransform, "Veil", null, new Color(0f, 0f, 0f, 0.6f));
        veil.rectTransform.Stretch();
        veil.type = ImageType.Filled;
        veil.fillMethod = FillMethod.Radial360;
        veil.fillOrigin = FillOrigin.RadialTop;
        veil.fillClockwise = false;
        // Drains from full to empty in 2.5 seconds and then jumps back to full; at t = 1.25 the
        // remainder is 0.5, so half the veil is left.
        page.Animate(t => veil.fillAmount = 1f - (t * 0.4f % 1f));
        Caption(rt, "Cooldown veil", new Vector2(800, 880), 250);

        Heading(rt, "Nine-slice panels", 950);
        SlicedSample(rt, "ui/panel_dark", 40, 1010, 150, 130);
        SlicedSample(rt, "ui/panel_light", 215, 1010, 260, 130);
        SlicedSample(rt, "ui/popup_frame", 500, 1010, 540, 130);
        SlicedSample(rt, "ui/btn_green", 40, 1165, 84, 84);
        SlicedSample(rt, "ui/btn_red", 150, 1165, 200, 110);
        SlicedSample(rt, "ui/ribbon", 380, 1165, 420, 110);
        SlicedSample(rt, "ui/bar_back", 830, 1185, 210, 60);
        return page;
    }

    /// <summary>
    /// Disabled is set through interactable and the other states through shown, matching the two
    /// branches of WidgetStateButton.Update. Colours, transition and swap sprites are left for the
    /// caller to set.
    /// </summary>
    private static WidgetStateButton StateButton(RectTransform page, string name, Sprite? sprite, string label, float x, float fromTop, SelectionState state)
    {
        var img = Ui.Image(page, name, sprite);
        PlaceTopLeft(img.rectTransform, x, fromTop, 235, 110);
        var b = img.gameObject.AddComponent<WidgetStateButton>();
        b.targetGraphic = img;
        if (state == SelectionState.Disabled) b.interactable = false; // the real disabled state
        else b.shown = state;
        var t = Ui.Text(img.rectTransform, "Label", label, 36, TextAnchor.MiddleCenter, Color.white);
        t.bold = true;
        t.rectTransform.Stretch(0, 0, 0, 8);
        return b;
    }

    /// <summary>
    /// Draws the sprite twice: a faint full copy, and a filled copy stretched over it as its child,
    /// so the unfilled part stays visible as a ghost. The icon is inset by 20 in a 230-wide column,
    /// which centres it over its caption.
    /// </summary>
    private static void FilledSample(WidgetGalleryPage page, RectTransform rt, string sprite, string caption, FillMethod method, int origin, float x, float phase)
    {
        var ghost = Ui.Image(rt, caption + "Ghost", Ui.Sprite(sprite), new Color(1f, 1f, 1f, 0.18f));
        PlaceTopLeft(ghost.rectTransform, x + 20, 680, 190, 190);
        ghost.preserveAspect = true;
        var img = Ui.Image(ghost.rectTransform, caption, Ui.Sprite(sprite));
        img.rectTransform.Stretch();
        img.preserveAspect = true;
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        // Sweeps 0 -> 1 and back over three seconds.
        page.Animate(t => img.fillAmount = 0.5f - 0.5f * MathF.Cos((t / 3f + phase) * MathF.PI * 2f));
        Caption(rt, caption, new Vector2(x, 880), 230);
    }

    private static void SlicedSample(RectTransform page, string sprite, float x, float fromTop, float w, float h)
    {
        var img = Ui.Image(page, sprite, Ui.Sprite(sprite));
        img.type = ImageType.Sliced;
        PlaceTopLeft(img.rectTransform, x, fromTop, w, h);
        // Picks dark text by exact sprite name, so another pale panel added to the page needs its
        // name here or it gets white text.
        bool light = sprite is "ui/panel_light" or "ui/popup_frame";
        var t = Ui.Text(img.rectTransform, "Size", $"{w:0}x{h:0}", 24, TextAnchor.MiddleCenter, light ? new Color(0.17f, 0.11f, 0.08f) : Color.white);
        t.rectTransform.Stretch();
    }
}

/// <summary>A button held in one visual state, so the gallery shows every state at once (through the toolkit's own transition).</summary>
internal sealed class WidgetStateButton : Button
{
    /// <summary>
    /// Has no effect while the button is not interactable, since Update then leaves the state to
    /// the base class.
    /// </summary>
    public SelectionState shown = SelectionState.Normal;

    protected override void Update()
    {
        // A disabled button follows the normal Button path. An interactable one skips base.Update
        // entirely and has the held state applied again, so whatever the base method does per
        // update does not run for it.
        if (!IsInteractable()) { base.Update(); return; }
        DoStateTransition(shown, true);
    }
}
