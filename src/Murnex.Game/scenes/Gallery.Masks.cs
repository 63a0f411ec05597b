using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.Game;

public static partial class Gallery
{
    /// <summary>An opacity group fading, nested rectangular masks, the cut-out mask, toggles and sliders.</summary>
    private static GalleryPage BuildMasksPage(RectTransform rt)
    {
        var page = rt.gameObject.AddComponent<GalleryPage>();

        Heading(rt, "Opacity group (fading)", 30);
        var groupNode = Ui.Image(rt, "FadingGroup", Ui.Sprite("ui/panel_light"));
        groupNode.type = ImageType.Sliced;
        PlaceTopLeft(groupNode.rectTransform, 40, 85, 480, 200);
        var group = groupNode.gameObject.AddComponent<CanvasGroup>();
        var gb = Ui.Button(groupNode.rectTransform, "InGroupButton", Ui.Sprite("ui/btn_green"), "Inside", new Vector2(200, 100), null, 34);
        gb.rectTransform.Anchor(AnchorPreset.MiddleLeft, new Vector2(30, 0));
        var gi = Ui.Image(groupNode.rectTransform, "InGroupIcon", Ui.Sprite("icons/chest_legend"));
        gi.rectTransform.Anchor(AnchorPreset.MiddleRight, new Vector2(-30, 0)).Size(150, 150);
        gi.preserveAspect = true;
        var alphaText = Ui.Text(rt, "GroupAlpha", "alpha 1.00", 30, TextAnchor.MiddleLeft, ink);
        PlaceTopLeft(alphaText.rectTransform, 560, 150, 460, 60);
        float shownAlpha = -1f;
        page.Animate(t =>
        {
            group.alpha = 0.5f + 0.5f * MathF.Cos(t * 1.6f);
            // The label changes a few times a second, not every frame.
            float q = MathF.Round(group.alpha * 10f) / 10f;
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
        for (int i = 0; i < 60; i++)
        {
            var c = Ui.Image(field, "Coin", Ui.Sprite("icons/coin"));
            c.rectTransform.Size(70, 70).At(-450 + (i % 10) * 100, -300 + (i / 10) * 110);
        }
        page.Animate(t => field.anchoredPosition = new Vector2(MathF.Sin(t * 0.7f) * 180f, MathF.Cos(t * 0.5f) * 120f));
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
            inner.rectTransform.anchoredPosition = new Vector2(MathF.Sin(t * 0.9f) * 330f, MathF.Sin(t * 1.3f) * 90f);
            gems.anchoredPosition = new Vector2(MathF.Cos(t * 1.1f) * 60f, 0);
        });
        var maskNote = Ui.Text(rt, "MaskNote", "The purple window is a mask inside the dark one: it clips the gems, and the dark panel clips both.", 26, TextAnchor.UpperLeft, dim);
        PlaceTopLeft(maskNote.rectTransform, 690, 390, 350, 300);

        BuildCutoutAndInputs(page, rt);
        return page;
    }
}
