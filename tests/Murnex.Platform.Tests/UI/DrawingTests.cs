/*
 * Checks what the UI hands to its draw sink: order, alpha, clipping and the geometry of sliced,
 * filled, aspect-fitted and text elements. Most tests build a hierarchy on a UiFixture, call Draw
 * and read the recorded quads, texts, clips or call names; drawing again after a change shows its
 * effect. Positions grow upwards from the bottom left, while the texture's v runs down from the
 * top. A separate class measures allocations over many full frames, using a sink that only counts.
 */
using System.Numerics;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;

namespace Murnex.Platform.Tests.UI;

public class DrawingTests
{
    [Fact]
    public void Canvas_draws_parents_before_children_in_sibling_order_and_skips_hidden_objects()
    {
        var f = new UiFixture();
        var a = Ui.Image(f.root, "a", null, Color.red);
        Ui.Image(a, "a1", null, Color.green);
        var b = Ui.Image(f.root, "b", null, Color.blue);
        var hidden = Ui.Image(f.root, "c", null, Color.white);
        hidden.gameObject.SetActive(false);
        var sink = f.Draw();
        Assert.Equal(new[] { Color.red, Color.green, Color.blue }, sink.quads.ConvertAll(q => q.bl.color).ToArray());
        // Moving b to the front of its siblings puts it ahead of the whole subtree of a, not just
        // of a itself.
        b.transform.SetAsFirstSibling();
        Assert.Equal(Color.blue, f.Draw().quads[0].bl.color);
    }

    [Fact]
    public void Opacity_groups_multiply_alpha_and_a_zero_group_draws_nothing()
    {
        var f = new UiFixture();
        var outer = Ui.Node(f.root, "outer");
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = Ui.Node(outer, "inner");
        var g = inner.gameObject.AddComponent<CanvasGroup>();
        g.alpha = 0.5f;
        Ui.Image(inner, "img", null, new Color(1, 1, 1, 0.8f));
        // The image's own alpha is multiplied by both groups: 0.8 * 0.5 * 0.5 = 0.2. Ignoring the
        // parent groups drops one factor and gives 0.4.
        Assert.Equal(0.2f, f.Draw().quads[0].bl.color.a, 4);
        g.ignoreParentGroups = true;
        Assert.Equal(0.4f, f.Draw().quads[0].bl.color.a, 4);
        g.alpha = 0;
        Assert.Empty(f.Draw().quads);
    }

    [Fact]
    public void A_rect_mask_clips_its_children_between_a_push_and_a_pop()
    {
        var f = new UiFixture();
        var view = Ui.Image(f.root, "view", null, Color.gray).Anchor(AnchorPreset.BottomLeft, new Vector2(10, 20)).Size(100, 50);
        view.gameObject.AddComponent<RectMask>();
        Ui.Image(view, "child", null, Color.white);
        var sink = f.Draw();
        // The first quad is the view's own image, drawn before the push, so the mask clips the
        // children and not the object that carries it.
        Assert.Equal(new[] { "quad", "push", "quad", "pop" }, sink.calls);
        Assert.Equal(new RectFTuple(10, 20, 100, 50), RectFTuple.Of(sink.clips[0]));
    }

    [Fact]
    public void Canvases_draw_as_layers_in_order_and_a_nested_canvas_with_its_own_order_leaves_its_parent()
    {
        var f = new UiFixture(order: 1);
        var low = Ui.Canvas("Low", order: 0);
        Ui.Image(low.transform, "low", null, Color.red);
        Ui.Image(f.root, "mid", null, Color.green);
        var nested = Ui.Node(f.root, "Nested");
        var nc = nested.gameObject.AddComponent<Canvas>();
        Ui.Image(nested, "top", null, Color.blue);
        // The nested canvas does not override sorting yet, so it draws in its place within the
        // parent, after the earlier sibling.
        Assert.Equal(new[] { Color.red, Color.green, Color.blue }, f.Draw().quads.ConvertAll(q => q.bl.color).ToArray());
        nc.sortingOrder = -1;
        // With overriding on, order -1 takes the nested canvas out of its parent (order 1) and
        // puts it before the low canvas (order 0).
        nc.overrideSorting = true;
        Assert.Equal(new[] { Color.blue, Color.red, Color.green }, f.Draw().quads.ConvertAll(q => q.bl.color).ToArray());
    }

    [Fact]
    public void Sliced_image_keeps_its_borders_and_shrinks_them_in_a_small_rectangle()
    {
        var f = new UiFixture();
        var s = f.sprites.Add("panel", 100, 100);
        // The border runs left, bottom, right, top. On a 300 by 200 rectangle the top-right piece
        // therefore starts at 300 - 30 = 270 and 200 - 40 = 160.
        s.border = new Vector4(10, 20, 30, 40);
        var img = Ui.Image(f.root, "p", s).Anchor(AnchorPreset.BottomLeft).Size(300, 200);
        Assert.Equal(ImageType.Sliced, img.type);
        var q = f.Draw().quads;
        // Three columns by three rows, with the bottom-left piece first and the top-right piece
        // last.
        Assert.Equal(9, q.Count);
        Assert.Equal(new Vector2(10, 20), q[0].tr.position);   // bottom-left corner piece
        Assert.Equal(0.1f, q[0].tr.uv.X, 4);
        Assert.Equal(0.8f, q[0].tr.uv.Y, 4);                 // 20 of 100 up from the bottom (v runs from the top)
        Assert.Equal(new Vector2(270, 160), q[8].bl.position); // top-right corner piece
        // The left and right borders need 10 + 30 = 40 but only 20 is available, so both shrink by
        // half and the left one becomes 5 wide.
        img.rectTransform.sizeDelta = new Vector2(20, 200);
        q = f.Draw().quads;
        Assert.Equal(5f, q[0].tr.position.X, 3);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 25f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75f, 0f, 100f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, 0f, 100f, 50f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0f, 50f, 100f, 100f)]
    public void Linear_fill_shows_a_share_of_the_rectangle_from_its_origin(FillMethod method, int origin, float amount,
        float x0, float y0, float x1, float y1)
    {
        var f = new UiFixture();
        var img = Ui.Image(f.root, "bar", f.sprites.Add("bar", 100, 100)).Anchor(AnchorPreset.BottomLeft);
        // Origin 0 fills from the left or the bottom, origin 1 from the right or the top. A
        // quarter from the right of a 100-wide bar covers 75 to 100.
        img.type = ImageType.Filled; img.fillMethod = method; img.fillOrigin = origin; img.fillAmount = amount;
        var q = Assert.Single(f.Draw().quads);
        Assert.Equal(new Vector2(x0, y0), q.bl.position);
        Assert.Equal(new Vector2(x1, y1), q.tr.position);
        // The texture is cut along with the rectangle, not squeezed into it: a bar starting at x
        // 75 also starts at u 0.75.
        Assert.Equal(x0 / 100f, q.bl.uv.X, 4);
        Assert.Equal(1f - y1 / 100f, q.tr.uv.Y, 4);
    }

    [Theory]
    [InlineData(0.25f, true, 2)]
    [InlineData(0.5f, true, 3)]
    [InlineData(1f, false, 5)]
    public void Radial_fill_covers_the_swept_share_of_the_area(float amount, bool clockwise, int triangles)
    {
        var f = new UiFixture();
        var img = Ui.Image(f.root, "clock", null, Color.white).Anchor(AnchorPreset.BottomLeft);
        img.type = ImageType.Filled; img.fillMethod = FillMethod.Radial360; img.fillClockwise = clockwise; img.fillAmount = amount;
        var q = f.Draw().quads;
        // The sweep starts at the middle of the bottom edge, and each corner it passes adds a
        // triangle: a quarter passes one corner and takes 2, a half passes two and takes 3, a full
        // turn passes four and takes 5.
        Assert.Equal(triangles, q.Count);
        float area = 0;
        foreach (var t in q)
        {
            // Each piece of the fan arrives as a quad, and bl, br and tr are enough to describe
            // its triangle. The absolute value below makes the area independent of the winding,
            // which differs between the two directions.
            var a = t.bl.position; var b = t.br.position; var c = t.tr.position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        Assert.Equal(100 * 100 * amount, area, 1);
        if (clockwise && amount == 0.25f)
            Assert.All(q, t => Assert.True(t.tr.position.X <= 50.001f && t.tr.position.Y <= 50.001f)); // from the bottom towards the left
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var f = new UiFixture();
        var img = Ui.Image(f.root, "icon", f.sprites.Add("wide", 200, 100)).Anchor(AnchorPreset.BottomLeft).Size(100, 100);
        img.preserveAspect = true;
        // The picture sits towards the pivot: at the bottom for a bottom-left pivot, centred for a centred one.
        var q = Assert.Single(f.Draw().quads);
        // A 200 by 100 sprite in a 100 by 100 rectangle becomes 100 by 50, leaving 50 of free
        // height to be shared out.
        Assert.Equal(new Vector2(0, 0), q.bl.position);
        Assert.Equal(new Vector2(100, 50), q.tr.position);
        img.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        q = Assert.Single(f.Draw().quads);
        Assert.Equal(new Vector2(-50, -25), q.bl.position);
        Assert.Equal(new Vector2(50, 25), q.tr.position);
    }

    [Fact]
    public void Strike_through_and_inline_sprites_draw_quads_and_tints_apply()
    {
        var f = new UiFixture();
        f.sprites.Add("gem", 10, 10);
        var t = Ui.Text(f.root, "t", "<s>x</s><sprite name=gem>", 10, TextAnchor.UpperLeft).Anchor(AnchorPreset.BottomLeft).Size(100, 100);
        var sink = f.Draw();
        Assert.Single(sink.texts);
        // One quad is the strike-through line and the other the sprite; the letter itself goes
        // through the text call.
        Assert.Equal(2, sink.quads.Count);
        Assert.Equal(new Vector2(5, 100), sink.quads[1].tl.position); // the sprite follows the 5-wide character at the top
        Assert.Equal(new Vector2(17, 88), sink.quads[1].br.position);
        t.tintColor = new Color(0.5f, 0.5f, 0.5f);
        Assert.Equal(0.5f, f.Draw().texts[0].color.r);
    }
}

public class UiSteadyStateTests
{
    /// <summary>
    /// Warms up a screen of twenty buttons with rich text and radial fills, then requires a hundred
    /// further frames, input and drawing included, to allocate not a single byte.
    /// </summary>
    [Fact]
    public void A_screen_of_texts_images_and_buttons_allocates_nothing_per_frame_once_warm()
    {
        var f = new UiFixture();
        f.sprites.Add("gem", 10, 10);
        for (int i = 0; i < 20; i++)
        {
            var b = Ui.Button(f.root, "B" + i, null, null, new Vector2(200, 80));
            b.rectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2((i % 5) * 210, (i / 5) * 90));
            Ui.Text(b, "T", $"<color=red>Hero {i}</color> <sprite name=gem> <s>x{i}</s>", 20).Stretch();
            var img = Ui.Image(b, "Fill", null, Color.green);
            img.type = ImageType.Filled; img.fillMethod = FillMethod.Radial360; img.fillAmount = 0.3f;
        }
        var sink = new NullSink();
        void Frame(int k)
        {
            // Moves the pointer every frame and holds it down in three frames out of seven, so
            // input handling is part of what is measured.
            f.input.SetPointer(new Vector2((k * 37) % 1080, 1920 - (k * 13) % 400), k % 7 < 3);
            f.engine.Frame(0.02f);
            foreach (var d in Murnex.Platform.Rendering.ScreenDrawers.Of(f.engine).Sorted()) d.Draw(sink);
            f.engine.EndFrame();
        }
        // Sixty frames let caches and buffers that are filled on first use reach their size before
        // counting starts.
        for (int k = 0; k < 60; k++) Frame(k);
        // The counter covers the current thread only, so the measured work has to run on the
        // thread of the test.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 60; k < 160; k++) Frame(k);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a hollow pass: a screen that drew nothing would allocate nothing either.
        Assert.True(sink.quads > 0 && sink.texts > 0);
    }

    /// <summary>
    /// Keeps two counters and stores nothing, because a sink that recorded its calls in growing
    /// lists would add its own allocations to the measurement.
    /// </summary>
    private sealed class NullSink : Murnex.Platform.Rendering.IDrawSink
    {
        public int quads, texts;
        public void Quad(object? texture, in Murnex.Platform.Rendering.QuadVertex bl, in Murnex.Platform.Rendering.QuadVertex br,
            in Murnex.Platform.Rendering.QuadVertex tr, in Murnex.Platform.Rendering.QuadVertex tl) => quads++;
        public void Text(ReadOnlySpan<char> text, in Matrix3x2 transform, float fontSize, Color color, bool bold = false) => texts++;
        public void PushClip(Murnex.Platform.Rendering.RectF rect) { }
        public void PopClip() { }
    }
}
