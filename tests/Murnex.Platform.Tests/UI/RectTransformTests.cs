/*
 * Checks how anchors, pivot, size and offsets turn into world rectangles, and how positions and
 * screen points convert back. Tests place nodes under the fixture's 1080 by 1920 root, whose
 * origin is bottom left, so expected values can be worked out by hand in canvas units. Most
 * results go through RectFTuple, which rounds rectangles so they can be compared by value. Several
 * tests change a property after reading a rectangle, so a stale result would show.
 */
using System.Numerics;
using Murnex.Platform.UI;

namespace Murnex.Platform.Tests.UI;

public class RectTransformTests
{
    [Fact]
    public void Root_canvas_covers_the_reference_screen_with_its_origin_bottom_left()
    {
        var f = new UiFixture();
        var r = f.root.rect;
        Assert.Equal((0f, 0f, 1080f, 1920f), (r.x, r.y, r.width, r.height));
        // The world rectangle equals the local one, so world coordinates in these tests are plain
        // canvas units.
        Assert.Equal(new RectFTuple(0, 0, 1080, 1920), RectFTuple.Of(f.root.worldRect));
    }

    /// <summary>
    /// The size is the anchor span plus sizeDelta, and the pivot sits anchoredPosition away from
    /// its point in that span. In the last row the anchors span 250 to 750, so the width is 500 +
    /// 10 = 510, and with pivot 0 the left edge is 250 + 5 = 255. In the first row the anchors meet
    /// at (500, 250), and the centred 100 by 50 box starts at (450, 225).
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition -> world rect (x, y, w, h) under a 1000 x 500 parent at the origin
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 0f, 0f, 450f, 225f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 10f, 20f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, -10f, -20f, 890f, 430f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40f, -20f, 0f, 0f, 20f, 10f, 960f, 480f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 80f, 0f, 0f, 0f, 420f, 1000f, 80f)]
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0f, 10f, 0f, 5f, 0f, 255f, 0f, 510f, 500f)]
    public void Anchors_pivot_size_and_position_place_the_rectangle(
        float aminX, float aminY, float amaxX, float amaxY, float px, float py, float sx, float sy, float ax, float ay,
        float ex, float ey, float ew, float eh)
    {
        var f = new UiFixture();
        var parent = Ui.Node(f.root, "parent");
        // Anchors and pivot at zero put the parent's corner on the world origin, so the expected
        // values need no shift.
        parent.anchorMin = parent.anchorMax = parent.pivot = Vector2.Zero;
        parent.sizeDelta = new Vector2(1000, 500);
        var c = Ui.Node(parent, "child");
        c.anchorMin = new(aminX, aminY); c.anchorMax = new(amaxX, amaxY); c.pivot = new(px, py);
        c.sizeDelta = new(sx, sy); c.anchoredPosition = new(ax, ay);
        Assert.Equal(new RectFTuple(ex, ey, ew, eh), RectFTuple.Of(c.worldRect));
    }

    [Fact]
    public void Offsets_move_the_edges_and_keep_the_other_corner()
    {
        var f = new UiFixture();
        var c = Ui.Node(f.root, "c");
        // The uneven pivot shows that offsets fix the edges wherever the pivot lies.
        c.anchorMin = Vector2.Zero; c.anchorMax = Vector2.One; c.pivot = new(0.3f, 0.8f);
        c.offsetMin = new Vector2(10, 20);
        c.offsetMax = new Vector2(-30, -40);
        Assert.Equal(new RectFTuple(10, 20, 1080 - 40, 1920 - 60), RectFTuple.Of(c.worldRect));
        // Only the left edge moves: the width becomes 1080 - 100 - 30 = 950, and offsetMax must
        // come out unchanged although size and pivot position have both changed.
        c.offsetMin = new Vector2(100, 20);
        Assert.Equal(new RectFTuple(100, 20, 1080 - 130, 1920 - 60), RectFTuple.Of(c.worldRect));
        Assert.Equal(new Vector2(-30, -40), c.offsetMax);
    }

    [Fact]
    public void SetRectStretch_insets_each_edge_and_the_single_setters_touch_one_edge()
    {
        var f = new UiFixture();
        var c = Ui.Node(f.root, "c");
        c.anchorMin = Vector2.Zero; c.anchorMax = Vector2.One;
        // The arguments are left, right, top, bottom. Right and top turn negative in offsetMax
        // because it is measured inwards from the upper right corner.
        c.SetRectStretch(10, 20, 30, 40);
        Assert.Equal(new Vector2(10, 40), c.offsetMin);
        Assert.Equal(new Vector2(-20, -30), c.offsetMax);
        Assert.Equal(new RectFTuple(10, 40, 1080 - 30, 1920 - 70), RectFTuple.Of(c.worldRect));

        // Only the top inset of 30 goes away; the bottom one of 40 remains, so the height is 1920
        // - 40.
        c.SetTop(0);
        Assert.Equal(new RectFTuple(10, 40, 1080 - 30, 1920 - 40), RectFTuple.Of(c.worldRect));
        c.SetLeft(0);
        c.SetRight(0);
        c.SetBottom(0);
        Assert.Equal(new RectFTuple(0, 0, 1080, 1920), RectFTuple.Of(c.worldRect));
    }

    [Fact]
    public void Resizing_a_parent_moves_and_stretches_the_children_lazily()
    {
        var f = new UiFixture();
        var parent = Ui.Node(f.root, "parent").Anchor(AnchorPreset.BottomLeft).Size(200, 200);
        var stretched = Ui.Node(parent, "s").Stretch(10, 10, 10, 10);
        var corner = Ui.Node(parent, "k").Size(20, 20).Anchor(AnchorPreset.TopRight);
        // These reads come before the resize on purpose: a child that held on to the rectangle
        // worked out here would fail the checks below.
        Assert.Equal(new RectFTuple(10, 10, 180, 180), RectFTuple.Of(stretched.worldRect));
        Assert.Equal(new RectFTuple(180, 180, 20, 20), RectFTuple.Of(corner.worldRect));

        parent.sizeDelta = new Vector2(400, 300);
        Assert.Equal(new RectFTuple(10, 10, 380, 280), RectFTuple.Of(stretched.worldRect));
        Assert.Equal(new RectFTuple(380, 280, 20, 20), RectFTuple.Of(corner.worldRect));
        parent.anchoredPosition = new Vector2(50, 60);
        // The corner was at (380, 280) within the parent, and moving the parent by (50, 60)
        // carries it to (430, 340).
        Assert.Equal(new RectFTuple(430, 340, 20, 20), RectFTuple.Of(corner.worldRect));
    }

    [Fact]
    public void Setting_the_local_or_world_position_becomes_an_anchored_position()
    {
        var f = new UiFixture();
        var parent = Ui.Node(f.root, "parent").Anchor(AnchorPreset.BottomLeft).Size(200, 200).At(100, 100);
        var c = Ui.Node(parent, "c").Size(10, 10);
        // The local position is measured from the parent's pivot (its bottom-left here), the anchor point is its centre.
        c.localPosition = new Vector3(30, 40, 0);
        // The anchor point is (100, 100) from the parent's corner, so (30, 40) becomes (30 - 100,
        // 40 - 100).
        Assert.Equal(new Vector2(-70, -60), c.anchoredPosition);
        c.position = new Vector3(150, 160, 0);
        Assert.Equal(new Vector3(150, 160, 0), c.position);
        // The pivot sits at the parent's centre (100 + 100) when the anchored position is zero.
        Assert.Equal(new Vector2(-50, -40), c.anchoredPosition);

        var other = Ui.Node(f.root, "other").Anchor(AnchorPreset.TopRight).Size(50, 50);
        // The new parent has another size and corner, so the anchored position has to be worked
        // out again to keep the world position.
        c.SetParent(other, worldPositionStays: true);
        Assert.Equal(new Vector3(150, 160, 0), c.position);
    }

    [Fact]
    public void Scaled_and_rotated_parents_carry_the_corners()
    {
        var f = new UiFixture();
        var p = Ui.Node(f.root, "p").Anchor(AnchorPreset.BottomLeft, new Vector2(100, 100)).Size(100, 100);
        // Scale and rotation turn about the pivot, so with the pivot at the corner the point (100,
        // 100) stays fixed through both.
        p.pivot = Vector2.Zero;
        p.localScale = new Vector3(2, 2, 1);
        var c = Ui.Node(p, "c").Size(10, 10).Anchor(AnchorPreset.BottomLeft);
        Assert.Equal(new RectFTuple(100, 100, 20, 20), RectFTuple.Of(c.worldRect));
        p.localRotation = 90;
        // The buffer takes four corners, starting bottom left and then top left. The top-left
        // corner is 20 above the fixed point after scaling; a quarter turn counterclockwise puts
        // it 20 to the left, at (80, 100).
        Span<Vector2> k = stackalloc Vector2[4];
        c.GetWorldCorners(k);
        Assert.Equal(100, k[0].X, 3); Assert.Equal(100, k[0].Y, 3);
        Assert.Equal(80, k[1].X, 3); Assert.Equal(100, k[1].Y, 3); // top-left moves left after a quarter turn
    }

    [Fact]
    public void Screen_points_convert_to_local_points_with_y_flipped()
    {
        var f = new UiFixture();
        var c = Ui.Node(f.root, "c").Anchor(AnchorPreset.TopLeft).Size(100, 100);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(c, new Vector2(50, 50), out var local));
        Assert.Equal(new Vector2(50, -50), local); // the pivot is the top-left corner and y points up
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(c, new Vector2(10, 10)));
        // Screen y runs down from the top, so 110 is below the 100 high box.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(c, new Vector2(10, 110)));
    }
}

/// <summary>
/// Holds a rectangle rounded to three decimals, so that record equality can compare four floats in
/// one assertion despite small rounding differences.
/// </summary>
internal readonly record struct RectFTuple(float x, float y, float w, float h)
{
    public static RectFTuple Of(Murnex.Platform.Rendering.RectF r) =>
        new(MathF.Round(r.x, 3), MathF.Round(r.y, 3), MathF.Round(r.width, 3), MathF.Round(r.height, 3));
}
