/*
 * Builds the text page of the gallery: markup samples with their source, player-typed text, and
 * boxes showing alignment and wrapping. BuildTextPage works down the page with a running y, so a
 * change to one section shifts those below it. Strings given to Ui.Text are read as markup, while
 * SetPlainText shows them literally, and the page relies on that contrast. Short supplies the
 * labels for the alignment boxes.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;

namespace Murnex.Game;

public static partial class Gallery
{
    /// <summary>The rich-text samples (shown as rendered, with their source under each).</summary>
    internal static readonly string[] richSamples =
    {
        "<color=#ff6b5a>Red</color>, <color=#7be08a>green</color> and <color=#5ab4ff80>half-clear blue</color>",
        "<size=26>small</size> <size=40>medium</size> <size=60>large</size> <size=+10>bigger</size>",
        "Reward: 250 <sprite name=icons/coin> and 12 <sprite name=gem> <sprite index=stage_star/> <sprite name=\"key_epic\">",
        "<uppercase>upper case from lower</uppercase> and <s>struck through</s>",
        "Sale: <s><color=#a0a0a0>1,200</color></s> <b><color=#ffc21f>900</color></b> <sprite name=icons/coin>",
        "<size=44><color=#ffd24d>Nested <s>strike <uppercase>loud</uppercase></s> gold</color></size> plain",
        "<wobble>Unknown tags</wobble> stay as typed",
    };

    /// <summary>Rich text (colours, sizes, inline sprites, upper case, strike-through, nesting), typed text, alignment and wrapping.</summary>
    private static WidgetGalleryPage BuildTextPage(RectTransform rt)
    {
        var page = rt.gameObject.AddComponent<WidgetGalleryPage>();
        Heading(rt, "Rich text", 30);
        // Seven samples at 100 each bring y from 85 to 785; the next sections start from there, so
        // an extra sample pushes them down by 100.
        float y = 85;
        for (int i = 0; i < richSamples.Length; i++)
        {
            var t = Ui.Text(rt, "Rich" + i, richSamples[i], 36, TextAnchor.MiddleLeft, ink);
            PlaceTopLeft(t.rectTransform, 40, y, 1000, 64);
            var src = Ui.Text(rt, "Source" + i, "", 18, TextAnchor.UpperLeft, new Color(0.55f, 0.6f, 0.7f));
            // Created empty and then filled through SetPlainText, so the tags appear as written.
            // The line starts at y + 62 and is 28 high, leaving 10 units before the next sample.
            src.SetPlainText(richSamples[i]);
            PlaceTopLeft(src.rectTransform, 40, y + 62, 1000, 28);
            y += 100;
        }

        Heading(rt, "Typed by a player (never read as tags)", y + 5);
        var typed = Ui.Text(rt, "PlainText", "", 34, TextAnchor.MiddleLeft, ink);
        // The tags in this name must show as typed, which is why it does not go through the
        // Ui.Text argument.
        typed.SetPlainText("Name: <color=red>Bob</color> <sprite name=icons/coin>");
        PlaceTopLeft(typed.rectTransform, 40, y + 55, 1000, 56);
        y += 130;

        Heading(rt, "Alignment, wrapping and line breaks", y);
        y += 55;
        // GetValues returns the values in numeric order, and they are placed three to a row. The
        // grid therefore mirrors the alignments as long as the enum is numbered row by row from
        // the upper left.
        var anchors = (TextAnchor[])Enum.GetValues(typeof(TextAnchor));
        for (int i = 0; i < anchors.Length; i++)
        {
            var box = Ui.Image(rt, "Align" + anchors[i], Ui.Sprite("ui/panel_dark"));
            box.type = ImageType.Sliced;
            // Columns are 170 apart and rows 95, so the third column ends at 540, just short of
            // the wrapping box at 560.
            PlaceTopLeft(box.rectTransform, 40 + (i % 3) * 170, y + (i / 3) * 95, 160, 88);
            var t = Ui.Text(box.rectTransform, "Label", Short(anchors[i]), 26, anchors[i], Color.white);
            t.rectTransform.Stretch(24, 24, 18, 18);
        }
        var wrapBox = Ui.Image(rt, "WrapBox", Ui.Sprite("ui/panel_light"));
        wrapBox.type = ImageType.Sliced;
        PlaceTopLeft(wrapBox.rectTransform, 560, y, 480, 280);
        var wrap = Ui.Text(wrapBox.rectTransform, "Wrapped",
            "A long line wraps at the edge of its box, word by word, with <color=#3aa6f0>colour</color> kept across the break.\nA line break starts a new line.",
            27, TextAnchor.UpperLeft, new Color(0.17f, 0.11f, 0.08f));
        wrap.rectTransform.Stretch(22, 22, 18, 18);
        return page;
    }

    /// <summary>
    /// The last arm catches LowerRight and also any value not listed, so a new anchor would be
    /// labelled "LR" until it gets its own arm.
    /// </summary>
    private static string Short(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => "UL", TextAnchor.UpperCenter => "UC", TextAnchor.UpperRight => "UR",
        TextAnchor.MiddleLeft => "ML", TextAnchor.MiddleCenter => "MC", TextAnchor.MiddleRight => "MR",
        TextAnchor.LowerLeft => "LL", TextAnchor.LowerCenter => "LC", _ => "LR",
    };
}
