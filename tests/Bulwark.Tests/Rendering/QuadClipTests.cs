using Bulwark.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Bulwark.Tests.Rendering;

public class QuadClipTests
{
    /// <summary>A batch quad (tl, tr, bl, br) covering a window rectangle, with a uv rectangle (u0, v0 at the top-left corner).</summary>
    private static VertexPositionColorTexture[] Rect(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, XnaColor? c = null)
    {
        var col = c ?? XnaColor.White;
        return new[]
        {
            new VertexPositionColorTexture(new XnaVector3(x0, y0, 0), col, new XnaVector2(u0, v0)),
            new VertexPositionColorTexture(new XnaVector3(x1, y0, 0), col, new XnaVector2(u1, v0)),
            new VertexPositionColorTexture(new XnaVector3(x0, y1, 0), col, new XnaVector2(u0, v1)),
            new VertexPositionColorTexture(new XnaVector3(x1, y1, 0), col, new XnaVector2(u1, v1)),
        };
    }

    // quad x0 y0 x1 y1 | uv u0 v0 u1 v1 | clip x0 y0 x1 y1 | expected quads | expected x0 y0 x1 y1 | expected uv u0 v0 u1 v1
    [Theory]
    [InlineData(10, 10, 50, 30, 0, 0, 1, 1, 0, 0, 100, 100, 1, 10, 10, 50, 30, 0, 0, 1, 1)]                  // inside: untouched
    [InlineData(10, 10, 50, 30, 0, 0, 1, 1, 0, 0, 30, 100, 1, 10, 10, 30, 30, 0, 0, 0.5f, 1)]                // right part cut off
    [InlineData(10, 10, 50, 30, 0.2f, 0.4f, 0.6f, 0.8f, 20, 15, 100, 100, 1, 20, 15, 50, 30, 0.3f, 0.5f, 0.6f, 0.8f)] // top-left corner cut, uv of an atlas cell
    [InlineData(10, 10, 50, 30, 1, 0, 0, 1, 20, 0, 100, 100, 1, 20, 10, 50, 30, 0.75f, 0, 0, 1)]             // mirrored sprite, left part cut
    [InlineData(50, 10, 10, 30, 0, 0, 1, 1, 20, 0, 100, 100, 1, 50, 10, 20, 30, 0, 0, 0.75f, 1)]             // corners given right to left
    [InlineData(0, 0, 100, 100, 0, 0, 1, 1, 25, 50, 75, 60, 1, 25, 50, 75, 60, 0.25f, 0.5f, 0.75f, 0.6f)]    // clip inside the quad
    [InlineData(10, 10, 50, 30, 0, 0, 1, 1, 60, 0, 100, 100, 0, 0, 0, 0, 0, 0, 0, 0, 0)]                     // outside
    [InlineData(10, 10, 50, 30, 0, 0, 1, 1, 50, 0, 100, 100, 0, 0, 0, 0, 0, 0, 0, 0, 0)]                     // touching the edge only
    [InlineData(10, 10, 50, 30, 0, 0, 1, 1, 20, 20, 20, 100, 0, 0, 0, 0, 0, 0, 0, 0, 0)]                     // empty clip
    public void Cut_rectangles_keep_the_texture_coordinates_of_the_part_that_is_left(
        float qx0, float qy0, float qx1, float qy1, float u0, float v0, float u1, float v1,
        float cx0, float cy0, float cx1, float cy1, int quads,
        float ex0, float ey0, float ex1, float ey1, float eu0, float ev0, float eu1, float ev1)
    {
        var output = new VertexPositionColorTexture[QuadClip.MaxOut * 4];
        int n = QuadClip.Clip(Rect(qx0, qy0, qx1, qy1, u0, v0, u1, v1), new ClipRect(cx0, cy0, cx1, cy1), output);
        Assert.Equal(quads, n);
        if (n == 0) return;
        var expected = Rect(ex0, ey0, ex1, ey1, eu0, ev0, eu1, ev1);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].Position.X, output[i].Position.X, 4);
            Assert.Equal(expected[i].Position.Y, output[i].Position.Y, 4);
            Assert.Equal(expected[i].TextureCoordinate.X, output[i].TextureCoordinate.X, 4);
            Assert.Equal(expected[i].TextureCoordinate.Y, output[i].TextureCoordinate.Y, 4);
        }
    }

    [Fact]
    public void A_rotated_quad_is_cut_to_the_covered_area_with_the_texture_where_it_was()
    {
        // A square turned 45 degrees (a diamond around (50, 50)), uv = ((x - y) / 100 + 0.5, (x + y) / 100 - 0.5) over it.
        static VertexPositionColorTexture V(float x, float y) => new(new XnaVector3(x, y, 0), XnaColor.White, Uv(x, y));
        var diamond = new[] { V(50, 0), V(100, 50), V(0, 50), V(50, 100) };
        var output = new VertexPositionColorTexture[QuadClip.MaxOut * 4];
        var clip = new ClipRect(0, 0, 70, 80);

        int n = QuadClip.Clip(diamond, clip, output);

        Assert.InRange(n, 1, QuadClip.MaxOut);
        float area = 0;
        for (int q = 0; q < n; q++)
        {
            var (tl, tr, bl, br) = (output[q * 4], output[q * 4 + 1], output[q * 4 + 2], output[q * 4 + 3]);
            foreach (var v in new[] { tl, tr, bl, br })
            {
                Assert.InRange(v.Position.X, clip.x0 - 1e-3f, clip.x1 + 1e-3f);
                Assert.InRange(v.Position.Y, clip.y0 - 1e-3f, clip.y1 + 1e-3f);
                var uv = Uv(v.Position.X, v.Position.Y);
                Assert.Equal(uv.X, v.TextureCoordinate.X, 4);
                Assert.Equal(uv.Y, v.TextureCoordinate.Y, 4);
            }
            area += TriangleArea(tl, tr, bl) + TriangleArea(tr, br, bl);
        }
        // The diamond (5000) less the corners beyond x = 70 (a triangle of 30 x 60: 900) and y = 80 (20 x 40: 400).
        Assert.Equal(5000 - 900 - 400, area, 1);
    }

    [Fact]
    public void A_quad_with_a_colour_gradient_keeps_the_colours_along_the_cut()
    {
        var q = Rect(0, 0, 100, 10, 0, 0, 1, 1);
        q[0].Color = new XnaColor(0, 0, 0, 255); q[2].Color = new XnaColor(0, 0, 0, 255);     // black on the left
        q[1].Color = new XnaColor(200, 100, 0, 255); q[3].Color = new XnaColor(200, 100, 0, 255); // orange on the right
        var output = new VertexPositionColorTexture[QuadClip.MaxOut * 4];

        int n = QuadClip.Clip(q, new ClipRect(0, 0, 50, 10), output);

        Assert.InRange(n, 1, QuadClip.MaxOut);
        bool sawCut = false;
        for (int i = 0; i < n * 4; i++)
        {
            Assert.InRange(output[i].Position.X, 0, 50);
            if (output[i].Position.X != 50) continue;
            sawCut = true;
            Assert.InRange(output[i].Color.R, 99, 101);
            Assert.InRange(output[i].Color.G, 49, 51);
            Assert.Equal(0.5f, output[i].TextureCoordinate.X, 4);
        }
        Assert.True(sawCut);
    }

    private static XnaVector2 Uv(float x, float y) => new((x - y) / 100 + 0.5f, (x + y) / 100 - 0.5f);

    private static float TriangleArea(VertexPositionColorTexture a, VertexPositionColorTexture b, VertexPositionColorTexture c) =>
        MathF.Abs((b.Position.X - a.Position.X) * (c.Position.Y - a.Position.Y) - (c.Position.X - a.Position.X) * (b.Position.Y - a.Position.Y)) / 2;
}
