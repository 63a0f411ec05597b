/*
 * Checks the general helpers for number and time text, name rules, layer masks, colours, minimum
 * search and UI placement. Most tests pass plain values to a static helper and compare the result,
 * with the edge cases held in the data rows. An Engine is created only where objects, UI nodes or
 * the log are involved.
 */
using System.Numerics;
using Murnex.Helpers;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.UI;

namespace Murnex.Game.Tests.Util;

public class UtilsTests
{
    /// <summary>
    /// Digits past the hundredths are cut, not rounded, so 999,999 stays 999.99K and does not
    /// become 1M. A remainder too small to show drops the decimals altogether: 1005 leaves 0.005
    /// and gives 1K. Negative numbers are not shortened.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1005, "1K")]
    [InlineData(1010, "1.00K")]   // the single-precision fraction just clears 0.00999
    [InlineData(1020, "1.01K")]   // ... and truncates to 1
    [InlineData(1234, "1.23K")]
    [InlineData(1500, "1.50K")]
    [InlineData(999_999, "999.99K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(1_999_999, "1.99M")]
    [InlineData(2_500_000, "2.50M")]
    [InlineData(12_000_000, "12M")]
    [InlineData(2_000_000_000, "2B")]
    [InlineData(int.MaxValue, "2.14B")]
    [InlineData(-5000, "-5000")]
    public void Numbers_shorten_with_truncated_hundredths(int value, string expected) =>
        Assert.Equal(expected, Utils.GetMinimizedNumberValue(value));

    [Fact]
    public void The_parts_of_a_shortened_number_come_apart()
    {
        // The number holds only the whole units, and the string carries the decimals together with
        // the suffix, so writing one after the other gives "1.23K".
        Utils.MinimizeNumberValue(1234, out int n, out string s);
        Assert.Equal((1, ".23K"), (n, s));
        Utils.MinimizeNumberValue(1005, out n, out s);
        Assert.Equal((1, "K"), (n, s));
    }

    /// <summary>
    /// From a thousand up the result matches the integer form, so 1234.9 gives 1.23K. A value
    /// beyond the int range is held at int.MaxValue, which is why 3e12 reads 2.14B, and NaN reads
    /// as zero.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12.50")]
    [InlineData(0f, "0.00")]
    [InlineData(999.994f, "999.99")]
    [InlineData(1234.9f, "1.23K")]
    [InlineData(3e12f, "2.14B")]
    [InlineData(float.NaN, "0.00")]
    public void Real_numbers_show_two_decimals_below_a_thousand(float value, string expected) =>
        Assert.Equal(expected, Utils.GetMinimizedNumberValue(value));

    /// <summary>
    /// 125.4 s is 2 whole minutes and 5.4 s, which rounds to 05. Rounding up to 60 does not carry
    /// into the minutes, and minutes run past 99 without turning into hours.
    /// </summary>
    [Theory]
    [InlineData(125.4f, "02:05")]
    [InlineData(59.6f, "00:60")]   // seconds rounded, minutes floored
    [InlineData(0f, "00:00")]
    [InlineData(60f, "01:00")]
    [InlineData(3599f, "59:59")]
    [InlineData(6000f, "100:00")]
    public void Seconds_read_as_minutes_and_seconds(float seconds, string expected) =>
        Assert.Equal(expected, Utils.SecondToMinute(seconds));

    /// <summary>
    /// Both limits are inclusive, and length is counted in UTF-16 units, so two emoji are already
    /// long enough. Null is refused without an exception.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("abc", false)]
    [InlineData("abcd", true)]
    [InlineData("123456789012345678901234567890", true)]
    [InlineData("1234567890123456789012345678901", false)]
    [InlineData("😀😀", true)]  // four UTF-16 units
    public void Player_names_are_4_to_30_units(string? name, bool ok) =>
        Assert.Equal(ok, Utils.IsUserNameAvailable(name));

    [Fact]
    public void Empty_and_missing_sequences()
    {
        Assert.True(Utils.IsNullOrEmpty(null));
        Assert.True(Utils.IsNullOrEmpty(""));
        Assert.True(Utils.IsNullOrEmpty(new List<int>()));
        Assert.True(Utils.IsNullOrEmpty(Enumerable.Empty<int>()));
        Assert.False(Utils.IsNullOrEmpty("a"));
        Assert.False(Utils.IsNullOrEmpty(Enumerable.Range(0, 1)));
    }

    /// <summary>
    /// The rows fit atan2(dy, dx) in degrees minus 90: left is 180 - 90 = 90, and down is -90 - 90
    /// = -180, not +180. Starting from (3, 3) shows that only the difference between the points
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(1, 0, -90f)]
    [InlineData(-1, 0, 90f)]
    [InlineData(0, -1, -180f)]
    public void Directions_are_0_up_and_positive_to_the_left(float dx, float dy, float expected) =>
        Assert.Equal(expected, Utils.GetDirection(new Vector2(3, 3), new Vector2(3 + dx, 3 + dy)), 3);

    [Fact]
    public void Layer_masks_test_the_object_layer_bit()
    {
        new Engine();
        var go = new GameObject("x") { layer = 8 };
        Assert.True(Utils.CompareLayerMask(go, 1 << 8));
        Assert.False(Utils.CompareLayerMask(go, ~(1 << 8)));
        // Layer 31 is the sign bit, so its mask is negative. The helper must test for a non-zero
        // result, as a test for a positive one would fail here.
        go.layer = 31;
        Assert.True(Utils.CompareLayerMask(go, int.MinValue));
    }

    /// <summary>
    /// A leading # or 0x is skipped and letter case does not matter. Alpha is 255 unless there are
    /// exactly 8 digits; with 7, the first six give the colour and the last is ignored.
    /// </summary>
    [Theory]
    [InlineData("#FF000080", 255, 0, 0, 128)]
    [InlineData("0x00FF00", 0, 255, 0, 255)]
    [InlineData("FAB037", 250, 176, 55, 255)]
    [InlineData("#fab037", 250, 176, 55, 255)]
    [InlineData("FAB0371", 250, 176, 55, 255)]   // only exactly 8 digits carry alpha
    public void Hex_text_gives_8_bit_colours(string hex, int r, int g, int b, int a)
    {
        var c = Utility.HexToColor(hex);
        Assert.Equal(((byte)r, (byte)g, (byte)b, (byte)a), c.ToBytes());
    }

    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("GGHHII")]
    [InlineData(null)]
    public void Text_that_is_not_a_colour_gives_white_and_a_log_line(string? hex)
    {
        // The engine must exist before the calls, since the message is looked for in its log.
        var engine = new Engine();
        Assert.Equal(Color.white, Utility.HexToColor(hex));
        Assert.False(Utility.TryHexToColor(hex, out _));
        Assert.Contains(engine.log.lines, l => l.Contains("Not a colour"));
    }

    [Fact]
    public void MinBy_keeps_the_earliest_of_ties_and_fails_clearly()
    {
        var items = new[] { ("a", 3), ("b", 1), ("c", 1), ("d", 2) };
        // Called by class name because Enumerable has a MinBy of its own. "b" and "c" tie at 1,
        // and the earlier one wins.
        Assert.Equal("b", LinqExtensions.MinBy(items, x => x.Item2).Item1);
        // The reversed comparer turns the search into one for the largest key, 3.
        Assert.Equal("a", LinqExtensions.MinBy(items, x => x.Item2, Comparer<int>.Create((p, q) => q.CompareTo(p))).Item1);
        // Null keys are allowed and compare as equal, so the first item is kept.
        Assert.Equal("x", LinqExtensions.MinBy(new[] { "x", "y" }, s => (string?)null).ToString());
        // An empty source throws even for a reference type, where returning null would have been
        // possible.
        var empty = Assert.Throws<InvalidOperationException>(() => LinqExtensions.MinBy(Array.Empty<string>(), s => s.Length));
        Assert.Equal("Sequence contains no elements", empty.Message);
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => LinqExtensions.MinBy<string, int>(null!, s => 1)).ParamName);
        Assert.Equal("selector", Assert.Throws<ArgumentNullException>(() => LinqExtensions.MinBy<string, int>(items.Select(i => i.Item1), null!)).ParamName);
    }

    [Theory]
    // from: pivot, anchored position; to: pivot, anchor (min = max) -- in two differently placed parents
    [InlineData(0.5f, 0.5f, 0f, 0f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 120f, -40f, 1f, 1f, 0f, 1f)]
    [InlineData(1f, 0f, -300f, 200f, 0f, 0.5f, 1f, 0f)]
    [InlineData(0.2f, 0.9f, 15f, 700f, 0.7f, 0.1f, 0.25f, 0.75f)]
    public void SwitchToRectTransform_puts_the_centre_of_to_over_the_centre_of_from(
        float fpx, float fpy, float fax, float fay, float tpx, float tpy, float tanchorX, float tanchorY)
    {
        new Engine();
        var canvas = Ui.Canvas("Canvas").rectTransform;
        var left = Ui.Node(canvas, "left", new Vector2(400, 900));
        left.anchoredPosition = new Vector2(-250, 300);
        var right = Ui.Node(canvas, "right", new Vector2(500, 600));
        right.anchoredPosition = new Vector2(260, -500);
        var from = Ui.Node(left, "from", new Vector2(120, 80));
        from.pivot = new Vector2(fpx, fpy);
        from.anchoredPosition = new Vector2(fax, fay);
        var to = Ui.Node(right, "to", new Vector2(60, 200));
        to.pivot = new Vector2(tpx, tpy);
        // Equal anchors tie the node to a single point of its parent, so its size stays 60 by 200
        // whatever the parent's size.
        to.anchorMin = to.anchorMax = new Vector2(tanchorX, tanchorY);
        to.anchoredPosition = new Vector2(33, -17);

        // The helper returns a position in the space of the parent of "to", and the caller has to
        // assign it.
        to.anchoredPosition = Utils.SwitchToRectTransform(from, to);

        // Centres are compared in world space because the two nodes differ in pivot, size and
        // parent, so neither their pivots nor their corners need to meet.
        var a = from.worldRect; var b = to.worldRect;
        Assert.Equal(a.x + a.width / 2, b.x + b.width / 2, 2);
        Assert.Equal(a.y + a.height / 2, b.y + b.height / 2, 2);
    }

    [Fact]
    public void SwitchToRectTransform_of_a_centred_pair_is_the_difference_of_their_places()
    {
        new Engine();
        var canvas = Ui.Canvas("Canvas").rectTransform;
        var from = Ui.Node(canvas, "from", new Vector2(100, 100));
        from.anchoredPosition = new Vector2(200, 300);
        var holder = Ui.Node(canvas, "holder", new Vector2(300, 300));
        holder.anchoredPosition = new Vector2(-100, -50);
        var to = Ui.Node(holder, "to", new Vector2(50, 50));
        // Measured from the canvas centre, "from" is at (200, 300) and the holder at (-100, -50),
        // so the result is (200 + 100, 300 + 50).
        Assert.Equal(new Vector2(300, 350), Utils.SwitchToRectTransform(from, to));
    }
}
