/*
 * Checks how marked-up text becomes positioned runs, first through RichTextLayout directly and
 * then through the Text component on a canvas. Lay builds a layout at font size 10 and Runs
 * flattens it to strings, so a test can compare the split into runs first and then look at single
 * runs for colour, size or position. The last three tests go through UiFixture instead, where the
 * component decides when to lay out and a recording sink shows what was drawn. The expected
 * numbers follow from the fixed-advance measurer, so a change to its factors or to the default
 * size shifts nearly all of them.
 */
using System.Numerics;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;

namespace Murnex.Platform.Tests.UI;

public class RichTextTests
{
    // 0.5 * size per character, lines 1.2 * size: at size 10 a character is 5 wide and a line 12 high.
    private static readonly FixedAdvanceMeasurer M = new(0.5f, 1.2f);

    /// <summary>
    /// A width of 0 also turns wrapping off, because wrap is derived from width &gt; 0. Tests that
    /// pass no width therefore get new lines from line breaks alone. Height matters for vertical
    /// alignment and truncation, and can stay 0 otherwise.
    /// </summary>
    private static RichTextLayout Lay(string text, float width = 0, bool rich = true, DictSprites? sprites = null,
        TextAnchor align = TextAnchor.UpperLeft, float height = 0, bool truncate = false)
    {
        var l = new RichTextLayout();
        l.Layout(text, rich, new TextLayoutSettings
        {
            fontSize = 10, boxWidth = width, boxHeight = height, wrap = width > 0, truncate = truncate,
            alignment = align, lineSpacing = 1,
        }, M, sprites);
        return l;
    }

    /// <summary>
    /// Sprite runs have no text of their own to compare, so they appear as the picture's name in
    /// square brackets, or as [?] when the name found no picture.
    /// </summary>
    private static string[] Runs(RichTextLayout l)
    {
        var list = new List<string>();
        foreach (var r in l.runs) list.Add(r.isSprite ? $"[{r.sprite?.name ?? "?"}]" : l.RunText(r).ToString());
        return list.ToArray();
    }

    /// <summary>
    /// A tag that is read vanishes and splits the text where the style changes; one that is not
    /// understood stays in the run as typed, along with its closing tag. A stray closing tag of a
    /// known kind is dropped without splitting, so "x&lt;/color&gt;y" is a single run. Inside
    /// noparse even a valid tag is kept as text.
    /// </summary>
    [Theory]
    [InlineData("plain", new[] { "plain" })]
    [InlineData("a <color=#FF0000>red</color> b", new[] { "a ", "red", " b" })]
    [InlineData("<color=#00FF0080><uppercase>big</uppercase></color>!", new[] { "BIG", "!" })]
    [InlineData("<foo>x</foo>", new[] { "<foo>x</foo>" })]
    [InlineData("<color=nope>x", new[] { "<color=nope>x" })]
    [InlineData("<size=abc>x", new[] { "<size=abc>x" })]
    [InlineData("a < b > c", new[] { "a < b > c" })]
    [InlineData("1 <3", new[] { "1 <3" })]
    [InlineData("<sprite>x", new[] { "<sprite>x" })]
    [InlineData("x</color>y", new[] { "xy" })]
    [InlineData("<s>x2</s>", new[] { "x2" })]
    [InlineData("<noparse><b></noparse>", new[] { "<b>" })]
    public void Tags_are_read_and_unknown_or_malformed_tags_stay_as_text(string text, string[] expected)
    {
        Assert.Equal(expected, Runs(Lay(text)));
    }

    [Fact]
    public void Nested_styles_apply_inside_out_and_close_in_order()
    {
        var l = Lay("<color=red>r<size=20>R<color=#0000FF>B</color>R</size>r</color>n");
        var runs = l.runs;
        // Closing a tag brings back the style that was in force before it opened, so R occurs
        // twice with the same look, on either side of the blue B. B sets just a colour and
        // inherits size 20 from the tag around it.
        Assert.Equal(new[] { "r", "R", "B", "R", "r", "n" }, Runs(l));
        Assert.Equal(Color.red, runs[0].color);
        Assert.Equal(20, runs[1].fontSize);
        Assert.Equal(Color.blue, runs[2].color);
        Assert.Equal(20, runs[2].fontSize);
        Assert.Equal(Color.red, runs[3].color);
        Assert.Equal(10, runs[4].fontSize);
        Assert.False(runs[5].hasColor);
        // Runs of a line sit on a common bottom: the small ones lower than the line top.
        Assert.Equal(24, l.lines[0].height);
        // The line is as high as its tallest run, 1.2 * 20 = 24. The size 10 run is 12 high, so it
        // starts at 24 - 12 = 12 to share the bottom edge.
        Assert.Equal(12, runs[0].y);
        Assert.Equal(0, runs[1].y);
    }

    [Fact]
    public void Colour_with_alpha_and_percent_size_and_strike_flags()
    {
        var l = Lay("<color=#00FF0080>g</color><size=50%>h</size><s>x</s><b>y</b>");
        // Hex 80 is 128 of 255, about 0.502. The percent size below is taken from the base size:
        // 50% of 10 is 5.
        Assert.Equal(128 / 255f, l.runs[0].color.a, 3);
        Assert.Equal(5, l.runs[1].fontSize);
        Assert.True(l.runs[2].strike);
        Assert.True(l.runs[3].bold);
    }

    /// <summary>
    /// The picture can be named by name, quoted or not, or by index, with or without a closing
    /// slash, and an atlas given first does not change the result. The literal {0} shows that
    /// format placeholders pass through untouched.
    /// </summary>
    [Theory]
    [InlineData("<sprite name=gem> {0}")]
    [InlineData("<sprite name=\"gem\"> {0}")]
    [InlineData("<sprite index=gem/> {0}")]
    [InlineData("<sprite=\"Atlas\" name=gem> {0}")]
    public void Sprite_tags_make_sprite_runs_sized_to_the_line(string text)
    {
        var sprites = new DictSprites();
        sprites.Add("gem", 64, 32);
        var l = Lay(text, sprites: sprites);
        Assert.Equal(new[] { "[gem]", " {0}" }, Runs(l));
        var s = l.runs[0];
        Assert.True(s.isSprite);
        // The picture is scaled to the line height and keeps its proportions: 64 by 32 becomes 24
        // by 12, and the following text starts at x = 24.
        Assert.Equal(12, s.height);   // one line at size 10
        Assert.Equal(24, s.width);    // aspect 2:1
        Assert.Equal(24, l.runs[1].x);
    }

    [Theory]
    [InlineData("<sprite name=gold>", "icons/coin")]
    [InlineData("<sprite index=stage_star/>", "icons/star")]
    [InlineData("<sprite name=lock>", "icons/lock")]
    [InlineData("<sprite name=ui/ribbon>", "ui/ribbon")]
    public void Sprite_names_find_atlas_pictures_by_alias_and_folder(string text, string atlasName)
    {
        // DictSprites looks names up exactly, so finding "icons/coin" from "gold" has to happen
        // before the lookup. A name that already carries its folder, like ui/ribbon, is found as
        // it stands.
        var sprites = new DictSprites();
        foreach (var n in new[] { "icons/coin", "icons/star", "icons/lock", "ui/ribbon" }) sprites.Add(n, 10, 10);
        var l = Lay(text, sprites: sprites);
        Assert.Equal(atlasName, l.runs[0].sprite?.name);
    }

    [Fact]
    public void A_missing_sprite_takes_no_room_and_draws_nothing()
    {
        var l = Lay("a<sprite name=nothere>b", sprites: new DictSprites());
        // The run stays in the list with a null sprite, so run indexes do not shift. Its width is
        // 0: b starts at 5, right after the single character a.
        Assert.Equal(new[] { "a", "[?]", "b" }, Runs(l));
        Assert.Equal(5, l.runs[2].x);
    }

    [Fact]
    public void Lines_wrap_at_spaces_and_long_words_break_where_they_must()
    {
        // 10 characters fit a line of 50.
        var l = Lay("aaa bbb ccc dddddddddddddd", width: 50);
        var lines = new List<string>();
        foreach (var line in l.lines)
        {
            var sb = new System.Text.StringBuilder();
            for (int i = line.firstRun; i < line.firstRun + line.runCount; i++) sb.Append(l.RunText(l.runs[i]));
            lines.Add(sb.ToString());
        }
        Assert.Equal(new[] { "aaa bbb ", "ccc ", "dddddddddd", "dddd" }, lines);
        Assert.Equal(35, l.lines[0].width); // the trailing space is not counted
        Assert.Equal(48, l.height);
    }

    [Fact]
    public void Line_breaks_and_escaped_line_breaks_start_new_lines()
    {
        var l = Lay("one\ntwo\\nthree\n\nfour");
        Assert.Equal(5, l.lines.Count);
        Assert.Equal(0, l.lines[3].runCount);
        Assert.Equal(48, l.runs[3].y); // "four" after an empty line
    }

    [Fact]
    public void A_word_with_a_colour_change_inside_wraps_as_one_word()
    {
        var l = Lay("aaaaaa <color=red>bb</color>cc", width: 50);
        Assert.Equal(2, l.lines.Count);
        Assert.Equal(1, l.runs[1].line);
        Assert.Equal(0, l.runs[1].x);
        Assert.Equal(10, l.runs[2].x);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 44f)]
    [InlineData(TextAnchor.LowerRight, 80f, 88f)]
    public void Alignment_moves_lines_inside_the_box(TextAnchor align, float x, float y)
    {
        // The text is 20 wide and 12 high, which leaves 80 and 88 free in the box. Centring takes
        // half of each, lower right the whole.
        var l = Lay("abcd", width: 100, height: 100, align: align);
        Assert.Equal(x, l.runs[0].x);
        Assert.Equal(y, l.runs[0].y);
    }

    [Fact]
    public void Truncation_hides_lines_below_the_box()
    {
        // Two lines take 24 of the 25; the third would end at 36 and is hidden.
        var l = Lay("a\nb\nc", height: 25, truncate: true);
        Assert.Equal(2, l.visibleRunCount);
    }

    [Fact]
    public void Plain_text_shows_tags_as_typed()
    {
        var l = Lay("<color=red>Bob</color>\\n", rich: false);
        // With rich text off, neither the tag nor the typed backslash and n is interpreted. Escape
        // serves the opposite case: its result goes through the rich parser and comes out as the
        // text that was put in.
        Assert.Equal(new[] { "<color=red>Bob</color>\\n" }, Runs(l));
        var escaped = RichTextParser.Escape("<b>me</b>");
        Assert.Equal(new[] { "<b>me</b>" }, Runs(Lay("" + escaped)));
    }

    [Fact]
    public void Text_component_lays_out_once_until_something_changes()
    {
        var f = new UiFixture();
        var t = Ui.Text(f.root, "t", "hello world", 10).Size(30, 100);
        var first = t.layout;
        // A width of 30 holds six characters. "hello world" needs 55, so it breaks at the space.
        Assert.Equal(2, first.lines.Count);
        var sink = f.Draw();
        Assert.Equal(new[] { "hello ", "world" }, sink.texts.ConvertAll(x => x.text).ToArray());
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The layout is already built here, so repeated calls must find nothing to do and allocate
        // nothing. The counter covers this thread alone, which keeps tests on other threads out of
        // the figure.
        for (int i = 0; i < 50; i++) t.EnsureLayout();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Changing the size makes the next read of layout build it again: 55 now fits within 100,
        // on one line.
        t.rectTransform.sizeDelta = new Vector2(100, 100);
        Assert.Single(t.layout.lines);
        t.SetPlainText("<b>x</b>");
        Assert.Equal("<b>x</b>", t.layout.RunText(t.layout.runs[0]).ToString());
    }

    [Fact]
    public void Text_draws_runs_top_down_in_the_rectangle_with_y_flipped()
    {
        var f = new UiFixture();
        var t = Ui.Text(f.root, "t", "ab\n<color=#FF000080>cd</color>", 10, TextAnchor.UpperLeft).Anchor(AnchorPreset.BottomLeft).Size(100, 100);
        t.color = new Color(1, 1, 1, 0.5f);
        var sink = f.Draw();
        Assert.Equal(2, sink.texts.Count);
        // Layout coordinates run down from the top left while the canvas runs up from the bottom
        // left. The matrix maps layout (0, 0) to the top of the box at y = 100, and 12 down to y =
        // 88. The second run carries its own offset in its matrix, so its zero point is already at
        // 88.
        var origin = Vector2.Transform(Vector2.Zero, sink.texts[0].m);
        Assert.Equal(new Vector2(0, 100), origin);
        var down = Vector2.Transform(new Vector2(0, 12), sink.texts[0].m);
        Assert.Equal(new Vector2(0, 88), down);
        Assert.Equal(new Vector2(0, 88), Vector2.Transform(Vector2.Zero, sink.texts[1].m));
        // The alpha of the tag multiplies the alpha of the component: 0.502 * 0.5 is about 0.25.
        Assert.Equal(0.25f, sink.texts[1].color.a, 2);
        Assert.Equal(1f, sink.texts[1].color.r);
        Assert.Equal(0f, sink.texts[1].color.g);
    }

    [Fact]
    public void Auto_size_picks_the_largest_size_that_fits()
    {
        var f = new UiFixture();
        var t = Ui.Text(f.root, "t", "abcdefghij", 40).Size(100, 100);
        t.autoSize = true; t.minFontSize = 8; t.maxFontSize = 60;
        // Ten characters at 0.5 * size fit 100 wide up to size 20 (two lines of 24 still fit the height... wrapping is on).
        Assert.True(t.layout.height <= 100 && t.layout.width <= 100);
        // The chosen size is checked by its neighbour, not by a fixed number: one size larger, set
        // with auto size off, must overflow the box unless the upper limit of 60 was reached. For
        // example, at size 41 a character is 20.5 wide, four fit a line, and three lines of 49.2
        // exceed 100.
        float chosen = t.resolvedFontSize;
        t.fontSize = chosen + 1;
        t.autoSize = false;
        Assert.True(t.layout.height > 100 || t.layout.width > 100 || chosen == 60);
    }
}
