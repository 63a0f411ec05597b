using System.Numerics;
using Murnex.Game;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;

namespace Murnex.Game.Tests.Scenes;

/// <summary>The widget gallery built headless (no atlas: flat colours), driven through the pointer like a player.</summary>
public class GalleryTests
{
    private static Vector2 CentreOnScreen(string name)
    {
        var go = GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no {name}");
        return RectTransformUtility.CanvasToScreen(((RectTransform)go.transform).worldRect.center);
    }

    private static void Click(Engine e, Vector2 screen)
    {
        e.input.SetPointer(screen, true); e.RunFrames(1);
        e.input.SetPointer(screen, false); e.RunFrames(1);
    }

    [Fact]
    public void Gallery_builds_draws_and_its_widgets_answer_the_pointer()
    {
        var e = new Engine();
        e.services.Set<ITextMeasurer>(new FixedAdvanceMeasurer());
        e.scenes.Register(Gallery.sceneName, Gallery.Build);
        e.scenes.LoadScene(Gallery.sceneName);
        e.RunFrames(3);

        var clicks = GameObject.Find("Clicks")!.GetComponent<Text>()!;
        Click(e, CentreOnScreen("Play"));
        Click(e, CentreOnScreen("Disabled"));
        Click(e, CentreOnScreen("Dark"));       // under the cut-out mask's darkness
        Assert.Equal("Clicks: 1", clicks.text);
        Click(e, CentreOnScreen("Lit"));        // in the hole
        Assert.Equal("Clicks: 2", clicks.text);

        var pages = GameObject.Find("PageView")!.GetComponent<PagedScroller>()!;
        var at = CentreOnScreen("PageView");
        e.input.SetPointer(at, true); e.RunFrames(1);
        for (int i = 1; i <= 3; i++) { e.input.SetPointer(at - new Vector2(60 * i, 0), true); e.RunFrames(1); }
        e.input.SetPointer(at - new Vector2(180, 0), false); e.RunFrames(1);
        Assert.True(e.RunUntil(() => !pages.isChanging, 300));
        Assert.Equal(1, pages.currentPage);
        Assert.Equal("Chapter 2", GameObject.Find("PageLabel")!.GetComponent<Text>()!.text);

        var sink = new CountingSink();
        foreach (var d in ScreenDrawers.Of(e).Sorted()) d.Draw(sink);
        Assert.True(sink.quads > 100 && sink.texts > 20, $"{sink.quads} quads, {sink.texts} texts");
        Assert.DoesNotContain(e.log.lines, l => l.Contains("failed", StringComparison.OrdinalIgnoreCase));
    }

    private sealed class CountingSink : IDrawSink
    {
        public int quads, texts, clips;
        public void Quad(object? texture, in QuadVertex bl, in QuadVertex br, in QuadVertex tr, in QuadVertex tl) => quads++;
        public void Text(ReadOnlySpan<char> text, in Matrix3x2 transform, float fontSize, Color color, bool bold = false) => texts++;
        public void PushClip(RectF rect) => clips++;
        public void PopClip() { }
    }
}
