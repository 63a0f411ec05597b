/*
 * Checks how Letterbox.Fit scales and centres a 1080 by 1920 reference canvas in a window, and how
 * points map between the two.
 */
using System.Numerics;
using Bulwark.Host;

namespace Bulwark.Tests;

public class LetterboxTests
{
    [Theory]
    // window w, h, expected scale, canvas x, y, width, height in window pixels
    [InlineData(540, 960, 0.5f, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 1f, 0, 0, 1080, 1920)]
    [InlineData(1920, 1080, 0.5625f, 656, 0, 608, 1080)] // landscape: bars left and right
    [InlineData(540, 1200, 0.5f, 0, 120, 540, 960)]      // tall: bars top and bottom
    public void The_canvas_fits_centred_with_bars_outside(int w, int h, float scale, int x, int y, int cw, int ch)
    {
        // The smaller ratio wins: 1920 by 1080 gives min(1.778, 0.5625) = 0.5625, a canvas 607.5
        // wide and a left bar of 656.25, expected here as whole pixels 608 and 656.
        var box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.scale, 4);
        Assert.Equal((x, y, cw, ch), box.canvasPixels);
    }

    [Fact]
    public void Window_points_map_to_reference_pixels_and_bars_are_off_canvas()
    {
        var box = Letterbox.Fit(1920, 1080);
        // The mapping uses the exact edge, 656.25; from the rounded 656 this point would land at x
        // = 0.44.
        Assert.Equal(new Vector2(0, 0), box.ToReference(new Vector2(656.25f, 0)));
        Assert.Equal(new Vector2(540, 960), box.ToReference(new Vector2(960, 540)));
        Assert.True(box.OnCanvas(new Vector2(960, 540)));
        Assert.False(box.OnCanvas(new Vector2(100, 540)));
        Assert.False(box.OnCanvas(new Vector2(1800, 540)));
        // Round trip through the draw transform.
        var p = Vector2.Transform(new Vector2(300, 1700), box.toWindow);
        var back = box.ToReference(p);
        Assert.Equal(300, back.X, 3);
        Assert.Equal(1700, back.Y, 3);
    }

    [Fact]
    public void A_zero_sized_window_does_not_divide_by_zero()
    {
        // An unguarded fit would give scale 0, and mapping the origin back would be 0 / 0, which
        // is NaN.
        var box = Letterbox.Fit(0, 0);
        Assert.True(box.scale > 0);
        Assert.False(float.IsNaN(box.ToReference(Vector2.Zero).X));
    }
}
