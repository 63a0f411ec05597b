using System.Numerics;
using Bulwark.Rendering;
using Murnex.Platform;
using Murnex.Platform.Rendering;

namespace Bulwark.Tests.Rendering;

/// <summary>How many draw calls a frame takes, counted by the headless host's sink (the same batching rules as the window).</summary>
public class DrawCallTests
{
    private static readonly object _pageA = "page A", _pageB = "page B";

    private static void Sprite(IDrawSink sink, object? texture, float x0, float y0, float x1, float y1, Color? color = null)
    {
        var c = color ?? Color.white;
        sink.Quad(texture, new QuadVertex(new Vector2(x0, y1), new Vector2(0, 1), c), new QuadVertex(new Vector2(x1, y1), new Vector2(1, 1), c),
                  new QuadVertex(new Vector2(x1, y0), new Vector2(1, 0), c), new QuadVertex(new Vector2(x0, y0), new Vector2(0, 0), c));
    }

    /// <summary>
    /// A frame in reference pixels (y down): the background, two sprites of page B with a bar,
    /// a title, then a clipped list of three rows (a sprite of page A and a label each: the first
    /// inside the clip, the second half inside, the third outside) and a sprite of page A.
    /// </summary>
    private static void Frame(CountingSink sink)
    {
        sink.Reset();
        Sprite(sink, null, 0, 0, 1080, 1920, Color.black);
        Sprite(sink, _pageB, 100, 400, 300, 600);
        Sprite(sink, _pageB, 400, 400, 600, 600);
        Sprite(sink, null, 100, 620, 600, 640, Color.green);
        sink.Text("Wave 1", Matrix3x2.CreateTranslation(300, 40), 40, Color.white);
        sink.PushClip(new RectF(0, 100, 1080, 100));
        for (int row = 0; row < 3; row++)
        {
            float top = new[] { 100f, 170f, 300f }[row];
            Sprite(sink, _pageA, 0, top, 100, top + 60);
            sink.Text("Row " + row, Matrix3x2.CreateTranslation(120, top), 40, Color.white);
        }
        sink.PopClip();
        Sprite(sink, _pageA, 0, 1800, 100, 1900);
        sink.End();
    }

    [Theory]
    // Glyphs on page A: the background from page A's white rows, page B (its bar from B's white), then page A for the rest.
    [InlineData(true, 3, 20)]
    // Glyphs on a font page of their own, flat colours with no page around them on a white texture:
    // white, page B, font, then page A and the font for each visible row, and page A.
    [InlineData(false, 8, 20)]
    public void A_frame_of_sprites_text_and_a_clipped_list_takes_the_expected_draw_calls(bool textOnAtlasPage, int drawCalls, int quadsDrawn)
    {
        var sink = new CountingSink();
        sink.UsePages(new[] { _pageA, _pageB }, textOnAtlasPage ? _pageA : null);

        Frame(sink);

        Assert.Equal(drawCalls, sink.drawCalls);
        // 4 quads, "Wave 1" (5 glyphs), two rows of a sprite and 4 glyphs (the half row is cut, the row outside
        // the clip draws nothing) and the last sprite.
        Assert.Equal(quadsDrawn, sink.quadCount);
        Assert.Equal((8, 4), (sink.quads, sink.texts));
        Assert.Equal((1, 0), (sink.maxClipDepth, sink.unbalancedPops));
    }

    [Fact]
    public void A_clip_left_open_ends_with_the_view_and_an_unbalanced_pop_is_counted_not_obeyed()
    {
        var sink = new CountingSink();
        sink.UsePages(new[] { _pageA }, _pageA);
        sink.Reset();
        sink.PushClip(new RectF(0, 0, 10, 10));
        sink.SetView(Matrix3x2.Identity); // a new layer starts with no clip
        Sprite(sink, _pageA, 500, 500, 600, 600);
        sink.PopClip();
        sink.End();
        Assert.Equal((1, 1, 1), (sink.drawCalls, sink.quadCount, sink.unbalancedPops));
    }
}
