/*
 * Feeds the rich text layout and the text and image components values such as NaN, infinity and
 * huge sizes, and checks that the results stay finite and within range. Lay runs the layout
 * directly with a fixed-width measurer, so line breaks can be worked out by hand, and AllFinite
 * inspects the outcome. The last two tests go through real components on a UiFixture and also look
 * at what is drawn.
 */
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;

namespace Murnex.Platform.Tests.UI;

/// <summary>Texts at the edges: odd sizes, odd boxes, emoji in words that must break.</summary>
public class RichTextEdgeTests
{
    // 0.5 * size per character, lines 1.2 * size.
    private static readonly FixedAdvanceMeasurer M = new(0.5f, 1.2f);

    private static RichTextLayout Lay(string text, float width, float height = 0, TextAnchor align = TextAnchor.UpperLeft,
        float fontSize = 10, float lineSpacing = 1)
    {
        var l = new RichTextLayout();
        l.Layout(text, true, new TextLayoutSettings
        {
            fontSize = fontSize, boxWidth = width, boxHeight = height, wrap = true, alignment = align, lineSpacing = lineSpacing,
        }, M, null);
        return l;
    }

    /// <summary>
    /// Checks the total size and the box of every run. NaN fails the last comparison too, since it
    /// is not greater than or equal to anything.
    /// </summary>
    private static void AllFinite(RichTextLayout l)
    {
        Assert.True(float.IsFinite(l.width) && float.IsFinite(l.height), $"size {l.width} x {l.height}");
        foreach (var r in l.runs)
        {
            Assert.True(float.IsFinite(r.x) && float.IsFinite(r.y) && float.IsFinite(r.width) && float.IsFinite(r.height) && float.IsFinite(r.fontSize),
                $"run at {r.x},{r.y} {r.width}x{r.height} size {r.fontSize}");
            Assert.True(r.fontSize >= 1f);
        }
    }

    /// <summary>
    /// The sizes include values near the float maximum of about 3.4e38. 3e38 is still finite, but a
    /// line height of 1.2 times that would be infinite, so the size must be limited before it is
    /// used.
    /// </summary>
    [Theory]
    [InlineData("<size=NaN%>x</size>")]
    [InlineData("<size=3e38>big</size> and small")]
    [InlineData("<size=+3e38>big</size>")]
    [InlineData("<size=1e30%>big</size>")]
    [InlineData("<size=-3e38>tiny</size>")]
    public void Sizes_out_of_any_sane_range_give_a_finite_layout(string text)
    {
        var l = Lay(text, 300, 100, TextAnchor.MiddleCenter);
        AllFinite(l);
        foreach (var r in l.runs) Assert.InRange(r.fontSize, 1f, RichTextParser.MaxFontSize);
    }

    [Theory]
    [InlineData(float.NaN, float.NaN, 10f, 1f)]
    [InlineData(float.PositiveInfinity, float.NegativeInfinity, 10f, 1f)]
    [InlineData(0f, 0f, 10f, 1f)]
    [InlineData(-50f, -50f, 10f, 1f)]
    [InlineData(200f, 100f, float.NaN, 1f)]
    [InlineData(200f, 100f, 10f, float.NaN)]
    public void A_box_font_size_or_line_spacing_that_is_not_a_number_gives_a_finite_layout(float w, float h, float size, float spacing)
    {
        var l = Lay("two words\nand a line", w, h, TextAnchor.MiddleCenter, size, spacing);
        AllFinite(l);
        // Only the newline breaks the text. A width of 0, -50 or NaN therefore must not wrap it,
        // or there would be more than two lines.
        Assert.Equal(2, l.lines.Count);
    }

    /// <summary>
    /// At 5 per char, a width of 15 has room for "ab" and half the emoji, which is where a careless
    /// break would cut. In the last case two emoji follow each other; only the pairs are checked,
    /// so those two may land on different lines.
    /// </summary>
    [Theory]
    [InlineData("ab\U0001F600cd", 15f)]          // the emoji lands on the break
    [InlineData("\U0001F600\U0001F600\U0001F600", 4f)] // narrower than one character
    [InlineData("a\U0001F44D\U0001F3FDb", 10f)]
    public void A_word_broken_over_lines_never_splits_a_surrogate_pair(string text, float width)
    {
        var l = Lay(text, width);
        var all = new System.Text.StringBuilder();
        foreach (var r in l.runs)
        {
            var s = l.RunText(r).ToString();
            Assert.False(s.Length > 0 && char.IsLowSurrogate(s[0]), $"run '{s}' starts inside a pair");
            Assert.False(s.Length > 0 && char.IsHighSurrogate(s[^1]), $"run '{s}' ends inside a pair");
            all.Append(s);
        }
        // Joining the runs must give back the text, so breaking the word neither drops nor repeats
        // anything.
        Assert.Equal(text, all.ToString());
    }

    /// <summary>
    /// The cases cover a bad size without auto size, and with it a huge maximum, limits that are
    /// NaN, and a minimum of 50 above a maximum of 20.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 10f, 72f, false)]
    [InlineData(1e9f, 10f, 72f, false)]
    [InlineData(36f, 10f, 1e9f, true)]
    [InlineData(36f, float.NaN, float.NaN, true)]
    [InlineData(36f, 50f, 20f, true)]
    public void A_text_given_sizes_out_of_range_draws_at_a_size_it_can_have(float size, float min, float max, bool autoSize)
    {
        var f = new UiFixture();
        var t = Ui.Text(f.root, "T", "a few words here", 20).Anchor(AnchorPreset.BottomLeft).Size(300, 100);
        t.autoSize = autoSize;
        t.minFontSize = min;
        t.maxFontSize = max;
        t.fontSize = size;
        Assert.InRange(t.resolvedFontSize, 1f, RichTextParser.MaxFontSize);
        AllFinite(t.layout);
        // Drawing is checked as well as the layout, because the size handed to the renderer must
        // also be within range.
        var sink = f.Draw();
        Assert.All(sink.texts, x => Assert.InRange(x.size, 1f, RichTextParser.MaxFontSize));
    }

    [Fact]
    public void A_fill_amount_or_group_alpha_that_is_not_a_number_counts_as_zero()
    {
        var f = new UiFixture();
        var img = Ui.Image(f.root, "Bar", null, Color.white).Anchor(AnchorPreset.BottomLeft).Size(100, 20);
        img.type = ImageType.Filled;
        // Float division of zero by zero gives NaN and throws nothing, so the setter has to deal
        // with it.
        img.fillAmount = 0f / 0f;               // a bar of 0 out of 0
        Assert.Equal(0f, img.fillAmount);
        var group = img.gameObject.AddComponent<CanvasGroup>();
        group.alpha = float.NaN;
        Assert.Equal(0f, group.alpha);
        // With both the fill and the alpha at zero, no quad may be drawn.
        Assert.Empty(f.Draw().quads);
    }
}
