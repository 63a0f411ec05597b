/*
 * Builds the masks page of the gallery: a fading group, one rectangular mask moving inside
 * another, and a cut-out that steps across three buttons. The motion is driven by callbacks
 * registered with the page's Animate, which compute positions and alpha directly from the time t.
 * BuildMasksPage lays out the first two sections and then calls BuildCutout for the third.
 * Creation order matters in the overlapping sections, because later siblings draw over earlier
 * ones.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.Game;

public static partial class Gallery
{
    /// <summary>An opacity group fading, nested rectangular masks, the cut-out mask, toggles and sliders.</summary>
    private static WidgetGalleryPage BuildMasksPage(RectTransform rt)
    {
        var page = rt.gameObject.AddComponent<WidgetGalleryPage>();

        Heading(rt, "Opacity group (fading)", 30);
        var groupNode = Ui.Image(rt, "FadingGroup", Ui.Sprite("ui/panel_light"));
        groupNode.type = ImageType.Sliced;
        PlaceTopLeft(groupNode.rectTransform, 40, 85, 480, 200);
        // Fades the panel with the button and icon inside it through one alpha. The readout is
        // parented to rt and stays fully visible.
        var group = groupNode.gameObject.AddComponent<CanvasGroup>();
        var gb = Ui.Button(groupNode.rectTransform, "InGroupButton", Ui.Sprite("ui/btn_green"), "Inside", new Vector2(200, 100), null, 34);
        gb.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(30, 0));
        var gi = Ui.Image(groupNode.rectTransform, "InGroupIcon", Ui.Sprite("icons/chest_legend"));
        gi.rectTransform.Anchor(AnchorPreset.MiddleRight, new Vector2(-30, 0)).Size(150, 150);
        gi.preserveAspect = true;
        var alphaText = Ui.Text(rt, "GroupAlpha", "alpha 1.00", 30, TextAnchor.MiddleLeft, ink);
        PlaceTopLeft(alphaText.rectTransform, 560, 150, 460, 60);
        // Outside the 0 to 1 range of the rounded alpha, so the first callback always writes the
        // label.
        float shownAlpha = -1f;
        page.Animate(t =>
        {
            // Runs between 1 and 0 and back in about 3.9 seconds.
            group.alpha = 0.5f + 0.5f * MathF.Cos(t * 1.6f);
            // The label changes a few times a second, not every frame.
            float q = MathF.Round(group.alpha * 10f) / 10f;
            // Compares the alpha rounded to one decimal, so 0.34 and 0.31 both count as 0.3 and
            // leave the text alone. The invariant culture keeps a point as the decimal sign.
            if (q != shownAlpha) { shownAlpha = q; alphaText.text = "group alpha " + q.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture); }
        });

        Heading(rt, "Nested rectangular masks", 320);
        // Outer mask: a panel with a moving field of coins. Inner mask: a smaller window that moves
        // over it and shows gems; where it leaves the outer one, the outer clip still holds.
        var outer = Ui.Image(rt, "OuterMask", null, new Color(0.05f, 0.06f, 0.09f));
        PlaceTopLeft(outer.rectTransform, 40, 380, 620, 320);
        outer.gameObject.AddComponent<RectMask>();
        var field = Ui.Node(outer.rectTransform, "Field");
        field.sizeDelta = new Vector2(1000, 700);
        // Ten coins to a row and six rows, centred on x: for i = 23, column 3 gives x = -150 and
        // row 2 gives y = -80. The 60 and the 10 have to change together.
        for (int i = 0; i < 60; i++)
        {
            var c = Ui.Image(field, "Coin", Ui.Sprite("icons/coin"));
            c.rectTransform.Size(70, 70).At(-450 + (i % 10) * 100, -300 + (i / 10) * 110);
        }
        page.Animate(t => field.anchoredPosition = new Vector2(MathF.Sin(t * 0.7f) * 180f, MathF.Cos(t * 0.5f) * 120f));
        // Being a child of the outer mask is what makes the outer clip apply here too; being added
        // after the coin field puts it on top.
        var inner = Ui.Image(outer.rectTransform, "InnerMask", null, new Color(0.25f, 0.1f, 0.3f, 0.9f));
        inner.rectTransform.Size(260, 180);
        inner.gameObject.AddComponent<RectMask>();
        var gems = Ui.Node(inner.rectTransform, "Gems");
        gems.sizeDelta = new Vector2(600, 400);
        for (int i = 0; i < 24; i++)
        {
            var g = Ui.Image(gems, "Gem", Ui.Sprite("icons/gem"));
            g.rectTransform.Size(80, 80).At(-250 + (i % 6) * 100, -150 + (i / 6) * 100);
        }
        page.Animate(t =>
        {
            // The window is 260 wide and its centre travels up to 330 sideways, so its edge
            // reaches 460, well past the outer panel's half-width of 310. The gems sway relative
            // to the window, since they are its children.
            inner.rectTransform.anchoredPosition = new Vector2(MathF.Sin(t * 0.9f) * 330f, MathF.Sin(t * 1.3f) * 90f);
            gems.anchoredPosition = new Vector2(MathF.Cos(t * 1.1f) * 60f, 0);
        });
        var maskNote = Ui.Text(rt, "MaskNote", "The purple window is a mask inside the dark one: it clips the gems, and the dark panel clips both.", 26, TextAnchor.UpperLeft, dim);
        PlaceTopLeft(maskNote.rectTransform, 690, 390, 350, 300);

        BuildCutout(page, rt);
        return page;
    }

    /// <summary>A little tutorial: darkness over a panel of buttons with a hole over one; only that one can be pressed.</summary>
    private static void BuildCutout(WidgetGalleryPage page, RectTransform rt)
    {
        Heading(rt, "Cut-out mask over a target", 740);
        var area = Ui.Image(rt, "CutoutArea", Ui.Sprite("ui/panel_dark"));
        area.type = ImageType.Sliced;
        PlaceTopLeft(area.rectTransform, 40, 795, 1000, 420);
        string[] sprites = { "ui/btn_green", "ui/btn_blue", "ui/btn_yellow" };
        string[] labels = { "Fight", "Heroes", "Shop" };
        var buttons = new Button[3];
        // Declared early because the button handlers capture it, but created after the mask so
        // that it draws above the darkness. The handlers read the variable when clicked, by which
        // time it is set.
        Text status = null!;
        for (int i = 0; i < 3; i++)
        {
            // A copy made on each pass. Reading labels[i] inside the handler would use the shared
            // loop variable, which is 3 after the loop and out of range.
            string label = labels[i];
            buttons[i] = Ui.Button(area.rectTransform, label, Ui.Sprite(sprites[i]), label, new Vector2(260, 120),
                () => status.text = label + " pressed", 40);
            buttons[i].rectTransform.Anchor(AnchorPreset.Center, new Vector2(-320 + i * 320, 40));
        }
        // Added after the buttons so that it covers them, and stretched over the whole area.
        var mask = Ui.Node(area.rectTransform, "Cutout").Stretch().gameObject.AddComponent<CutoutMask>();
        mask.color = new Color(0f, 0f, 0f, 0.72f);
        mask.padding = 14;
        // Over the darkness: the status line and the hand.
        status = Ui.Text(area.rectTransform, "CutoutStatus", "Only the lit button can be pressed", 30, TextAnchor.MiddleCenter, ink);
        status.rectTransform.Anchor(AnchorPreset.StretchBottom, new Vector2(0, 30)).Size(-60, 50);
        var hand = Ui.Image(area.rectTransform, "Hand", Ui.Sprite("ui/hand"));
        // The hand overlaps the lit button, so it must not catch the pointer meant for it.
        hand.raycastTarget = false;
        hand.rectTransform.Size(110, 110);
        // The hole moves from button to button, round on every other one; the hand points at it.
        page.Animate(t =>
        {
            // Two seconds per button, repeating every six: t = 5 gives 2, the "Shop" button.
            int k = (int)(t / 2f) % 3;
            var target = buttons[k].rectTransform;
            // The target and shape are assigned only when the button changes, not on each
            // callback.
            if (mask.target != target)
            {
                mask.target = target;
                mask.shape = k == 1 ? CutoutMask.Shape.Circle : CutoutMask.Shape.Rectangle;
            }
            // The hand and the buttons share a parent, so the button's anchored position can serve
            // as the base. For the first button at (-320, 40) the hand bobs 10 either way around
            // (-230, -70).
            var p = target.anchoredPosition;
            float bob = MathF.Sin(t * 6f) * 10f;
            hand.rectTransform.anchoredPosition = new Vector2(p.X + 90, p.Y - 110 + bob);
        });
    }
}
