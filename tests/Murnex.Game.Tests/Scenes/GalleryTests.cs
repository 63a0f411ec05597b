/*
 * Walks through the widget gallery with simulated pointer input and reads the results from its
 * labels. Start loads the scene with a fixed-advance text measurer; widgets are then found by
 * object name, their centres converted to screen positions and clicked through the engine's input.
 * CountingSink takes the place of a renderer and only counts what is drawn. The first test is one
 * continuous walk, so each step relies on the page the step before it left open.
 */
using System.Numerics;
using Murnex.Game;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;

namespace Murnex.Game.Tests.Scenes;

/// <summary>The widget gallery built headless (no atlas: flat colours), driven through the pointer like a player.</summary>
public class GalleryTests
{
    /// <summary>
    /// An unknown name fails with that name in the message, which is easier to trace than a null
    /// reference.
    /// </summary>
    private static Vector2 CentreOnScreen(string name)
    {
        var go = GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"no {name}");
        return RectTransformUtility.CanvasToScreen(((RectTransform)go.transform).worldRect.center);
    }

    /// <summary>
    /// Press and release each get a frame of their own, since a change undone within one frame
    /// would not be seen as a click.
    /// </summary>
    private static void Click(Engine e, Vector2 screen)
    {
        e.input.SetPointer(screen, true); e.RunFrames(1);
        e.input.SetPointer(screen, false); e.RunFrames(1);
    }

    private static Text TextOf(string name) => GameObject.Find(name)!.GetComponent<Text>()!;

    private static Engine Start()
    {
        var e = new Engine();
        e.services.Set<ITextMeasurer>(new FixedAdvanceMeasurer());
        e.scenes.Register(Gallery.sceneName, Gallery.Build);
        e.scenes.LoadScene(Gallery.sceneName);
        e.RunFrames(3);
        return e;
    }

    [Fact]
    public void Gallery_builds_draws_and_its_widgets_answer_the_pointer()
    {
        var e = Start();
        var pageTitle = TextOf("PageTitle");
        Assert.StartsWith("1/5", pageTitle.text);

        // Page 1: the live button counts, the disabled one ignores the pointer.
        var clicks = TextOf("Clicks");
        Click(e, CentreOnScreen("Play"));
        Click(e, CentreOnScreen("TintDisabled"));
        // Two clicks were sent but only the one on the live button counts.
        Assert.Equal("Clicks: 1", clicks.text);

        // Every page draws, and the bar's arrows go round the pages.
        for (int page = 1; page <= 5; page++)
        {
            Assert.StartsWith(page + "/5", pageTitle.text);
            var sink = new CountingSink();
            foreach (var d in ScreenDrawers.Of(e).Sorted()) d.Draw(sink);
            // The lower bounds catch a page that comes out nearly blank without fixing its exact
            // content.
            Assert.True(sink.quads > 15 && sink.texts > 8, $"page {page}: {sink.quads} quads, {sink.texts} texts");
            // Zero means that as many clips were popped as pushed.
            Assert.Equal(0, sink.depth);
            // On page 4 the loop ends without clicking, which leaves the gallery where the mask
            // steps need it.
            if (page < 4) Click(e, CentreOnScreen("Next"));
            else break;
        }

        // Page 4: the cut-out mask's darkness takes the pointer, its hole lets it through.
        var status = TextOf("CutoutStatus");
        string before = status.text;
        Click(e, CentreOnScreen("Heroes"));
        Assert.Equal(before, status.text);
        Click(e, CentreOnScreen("Fight"));
        Assert.Equal("Fight pressed", status.text);

        // Page 3: a swipe turns the paged scroller, and its events are shown.
        Click(e, CentreOnScreen("Prev"));
        Assert.StartsWith("3/5", pageTitle.text);
        var pages = GameObject.Find("PagedView")!.GetComponent<PagedScroller>()!;
        var at = CentreOnScreen("PagedView");
        e.input.SetPointer(at, true); e.RunFrames(1);
        // The pointer stays down while it moves left by 60 a frame, to 180 in all, and is then
        // released at that same point, so the widget sees a drag and not a jump.
        for (int i = 1; i <= 3; i++) { e.input.SetPointer(at - new Vector2(60 * i, 0), true); e.RunFrames(1); }
        e.input.SetPointer(at - new Vector2(180, 0), false); e.RunFrames(1);
        // The page needs time to settle after the release; the wait is limited to 300 frames.
        Assert.True(e.RunUntil(() => !pages.isChanging, 300));
        // The index counts from 0 while the event text counts from 1, so index 1 appears as 2
        // below.
        Assert.Equal(1, pages.currentPage);
        var events = TextOf("PagerEvents").text;
        Assert.Contains("change ended</color> on 2", events);
        Assert.Contains("page changed</color> -> 2", events);
        // Touched by the player, it no longer turns by itself.
        e.RunSeconds(6);
        Assert.Equal(1, pages.currentPage);

        Assert.DoesNotContain(e.log.lines, l => l.Contains("failed", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_page_option_picks_the_first_page_and_out_of_range_pages_wrap()
    {
        // Page 6 of 5 wraps to the first, and text that is not a number also gives the first page.
        foreach (var (arg, expected) in new[] { ("2", "2/5"), ("5", "5/5"), ("6", "1/5"), ("x", "1/5") })
        {
            var e = new Engine();
            e.services.Set<ITextMeasurer>(new FixedAdvanceMeasurer());
            LaunchOptions.TryParse(new[] { "--page", arg }, out var options, out _);
            // The options must be registered before the scene loads, so this test sets up its own
            // engine instead of calling Start.
            e.services.Set(options);
            e.scenes.Register(Gallery.sceneName, Gallery.Build);
            e.scenes.LoadScene(Gallery.sceneName);
            e.RunFrames(2);
            Assert.StartsWith(expected, TextOf("PageTitle").text);
        }
    }

    private sealed class CountingSink : IDrawSink
    {
        /// <summary>
        /// The depth rises with each pushed clip and falls with each popped one, so it shows how
        /// many are still open.
        /// </summary>
        public int quads, texts, depth;
        public void Quad(object? texture, in QuadVertex bl, in QuadVertex br, in QuadVertex tr, in QuadVertex tl) => quads++;
        public void Text(ReadOnlySpan<char> text, in Matrix3x2 transform, float fontSize, Color color, bool bold = false) => texts++;
        public void PushClip(RectF rect) => depth++;
        public void PopClip() => depth--;
    }
}
