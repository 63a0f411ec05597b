/*
 * Checks how an AspectRatioFitter sizes the rectangle it sits on: covering the parent, fitting
 * inside it, or deriving one side from the other. The ratio is width over height. Each test builds
 * a small hierarchy on its own UiFixture, sets ratio and mode, and runs an engine frame before
 * reading the rectangle. Resizing the parent or the rectangle takes another frame to show, while
 * switching the fitter back on is expected to act at once.
 */
using System.Numerics;
using Murnex.Platform.UI;

namespace Murnex.Platform.Tests.UI;

public class AspectRatioFitterTests
{
    [Theory]
    // parent w, h, ratio, mode -> expected w, h (centred on the parent)
    [InlineData(1080f, 1920f, 0.5625f, AspectRatioFitter.AspectMode.EnvelopeParent, 1080f, 1920f)] // the same shape: the parent itself
    [InlineData(1000f, 1000f, 2f, AspectRatioFitter.AspectMode.EnvelopeParent, 2000f, 1000f)]       // wider picture: the height follows, the sides overflow
    [InlineData(1000f, 1000f, 0.5f, AspectRatioFitter.AspectMode.EnvelopeParent, 1000f, 2000f)]     // taller picture: the width follows
    [InlineData(1920f, 1080f, 0.5625f, AspectRatioFitter.AspectMode.EnvelopeParent, 1920f, 3413.3333f)]
    [InlineData(1000f, 1000f, 2f, AspectRatioFitter.AspectMode.FitInParent, 1000f, 500f)]
    [InlineData(1000f, 1000f, 0.5f, AspectRatioFitter.AspectMode.FitInParent, 500f, 1000f)]
    [InlineData(1920f, 1080f, 0.5625f, AspectRatioFitter.AspectMode.FitInParent, 607.5f, 1080f)]
    [InlineData(800f, 600f, 0f, AspectRatioFitter.AspectMode.EnvelopeParent, 100f, 100f)]           // no ratio: left alone
    public void The_fitter_sizes_its_rectangle_for_its_parent(float pw, float ph, float ratio, AspectRatioFitter.AspectMode mode, float ew, float eh)
    {
        var f = new UiFixture();
        var parent = Ui.Node(f.root, "parent");
        // Puts the parent's bottom-left corner at the world origin, so the centre check below can
        // simply use pw / 2 and ph / 2.
        parent.anchorMin = parent.anchorMax = parent.pivot = Vector2.Zero;
        parent.sizeDelta = new Vector2(pw, ph);
        var child = Ui.Node(parent, "child");
        // An off-centre pivot gives the centre check its force: setting the size alone would leave
        // the child hanging off to one side.
        child.pivot = new Vector2(0.2f, 0.7f);
        child.sizeDelta = new Vector2(100, 100);
        var fitter = child.gameObject.AddComponent<AspectRatioFitter>();
        fitter.aspectRatio = ratio;
        fitter.aspectMode = mode;
        f.engine.RunFrames(1);
        var r = child.worldRect;
        // For a 1920 by 1080 parent and ratio 0.5625, covering keeps the width and needs 1920 /
        // 0.5625 = 3413.33 in height; fitting keeps the height and gives 1080 * 0.5625 = 607.5 in
        // width.
        Assert.Equal(ew, r.width, 2);
        Assert.Equal(eh, r.height, 2);
        if (ratio > 0) Assert.True(Vector2.Distance(new Vector2(pw / 2, ph / 2), r.center) < 0.01f, "off centre: " + r.center);
    }

    [Fact]
    public void The_fit_follows_the_parent_when_it_is_resized_and_stops_when_the_fitter_is_off()
    {
        var f = new UiFixture();
        var parent = Ui.Node(f.root, "parent");
        parent.sizeDelta = new Vector2(400, 400);
        var child = Ui.Node(parent, "child");
        var fitter = child.gameObject.AddComponent<AspectRatioFitter>();
        fitter.aspectRatio = 2f;
        fitter.aspectMode = AspectRatioFitter.AspectMode.EnvelopeParent;
        f.engine.RunFrames(1);
        Assert.Equal((800f, 400f), (child.rect.width, child.rect.height));
        parent.sizeDelta = new Vector2(1000, 300);
        f.engine.RunFrames(1);
        // A height of 300 would give a width of only 600 and leave the parent uncovered, so the
        // width leads: 1000 / 2 = 500.
        Assert.Equal((1000f, 500f), (child.rect.width, child.rect.height));
        fitter.enabled = false;
        parent.sizeDelta = new Vector2(300, 300);
        f.engine.RunFrames(1);
        // Off: the rectangle keeps its offsets to the parent and no longer keeps the ratio.
        Assert.NotEqual(2f, child.rect.width / child.rect.height, 2);
        fitter.enabled = true;
        // No frame runs after enabling, so the fit has to happen inside the setter: 300 high, 300
        // * 2 = 600 wide.
        Assert.Equal((600f, 300f), (child.rect.width, child.rect.height));
    }

    [Fact]
    public void Width_or_height_controls_the_other_side()
    {
        var f = new UiFixture();
        var a = Ui.Node(f.root, "a");
        a.sizeDelta = new Vector2(300, 10);
        var fa = a.gameObject.AddComponent<AspectRatioFitter>();
        fa.aspectRatio = 1.5f;
        fa.aspectMode = AspectRatioFitter.AspectMode.WidthControlsHeight;
        var b = Ui.Node(f.root, "b");
        b.sizeDelta = new Vector2(10, 300);
        var fb = b.gameObject.AddComponent<AspectRatioFitter>();
        fb.aspectRatio = 1.5f;
        fb.aspectMode = AspectRatioFitter.AspectMode.HeightControlsWidth;
        f.engine.RunFrames(1);
        // The controlling side stays and the starting 10 is replaced: 300 / 1.5 = 200 and 300 *
        // 1.5 = 450.
        Assert.Equal(new Vector2(300, 200), a.sizeDelta);
        Assert.Equal(new Vector2(450, 300), b.sizeDelta);
        a.sizeDelta = new Vector2(600, 200);
        f.engine.RunFrames(1);
        Assert.Equal(400f, a.sizeDelta.Y);
    }
}
