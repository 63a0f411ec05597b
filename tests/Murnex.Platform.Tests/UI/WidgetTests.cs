/*
 * Drives the interactive widgets, layout groups, cutout mask and UI tweens through whole engine
 * frames and checks positions, events and state. Each test builds its own UiFixture, and the Make
 * helpers assemble the slider, list and pager that several steps share. Input goes in as canvas
 * points with y up, one frame per point, so the number of steps in a drag also sets its speed.
 * Expected values come from the sizes given when the widgets are built, so changing a size means
 * working the numbers out again.
 */
using System.Numerics;
using Murnex.Platform.Tweening;
using Murnex.Platform.UI;

namespace Murnex.Platform.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// The bar covers x from 100 to 300. Both areas stretch over the whole bar, so a pointer
    /// position turns into a value by (x - 100) / 200, with no inset for the handle.
    /// </summary>
    private static Slider MakeSlider(UiFixture f, out RectTransform fill, out RectTransform handle)
    {
        var bg = Ui.Image(f.root, "Slider", null, Color.gray).Anchor(AnchorPreset.BottomLeft, new Vector2(100, 100)).Size(200, 20);
        var s = bg.gameObject.AddComponent<Slider>();
        var fillArea = Ui.Node(bg, "Fill Area").Stretch();
        fill = Ui.Image(fillArea, "Fill", null, Color.green).rectTransform.Stretch();
        var handleArea = Ui.Node(bg, "Handle Area").Stretch();
        handle = Ui.Image(handleArea, "Handle", null, Color.white).Size(20, 40).rectTransform;
        s.fillRect = fill; s.handleRect = handle;
        return s;
    }

    [Fact]
    public void Slider_follows_the_pointer_along_its_container_and_rounds_whole_numbers()
    {
        var f = new UiFixture();
        var s = MakeSlider(f, out var fill, out var handle);
        // The range is set before the listener is added, so the list of seen values starts with
        // the first press.
        s.minValue = 0; s.maxValue = 10;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        f.Down(150, 110);                      // a quarter along
        Assert.Equal(2.5f, s.value, 3);
        // The two steps land on x = 200 and x = 250, giving 5 and then 7.5. Both appear in the
        // list of seen values at the end.
        f.DragTo(150, 110, 250, 110, 2);       // three quarters, the drag starts with the first movement
        Assert.Equal(7.5f, s.value, 3);
        f.Move(400, 110, true);                // past the end: clamped
        Assert.Equal(10f, s.value);
        f.Up(400, 110);
        // At the largest value the fill spans the full 200, and 200 / 200 - 0.25 gives the 0.75
        // compared here.
        Assert.Equal(0.75f, RectFTuple.Of(fill.worldRect).w / 200f - 0.25f, 3);
        s.wholeNumbers = true;
        // 63 of 200 along is 3.15, which rounds to 3. The handle is then placed by the rounded
        // value and not by the pointer: 100 + 0.3 * 200 = 160.
        f.Click(163, 110);
        Assert.Equal(3f, s.value);
        Assert.Equal(160f, handle.worldRect.center.X, 3);
        // The event reports changes of value, not input: pressing again at 150, releasing at 400
        // and releasing after the click add no entries.
        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f, 3f }, seen.ToArray());
    }

    [Fact]
    public void Toggle_group_keeps_one_on_and_a_click_flips_a_lone_toggle()
    {
        var f = new UiFixture();
        var group = f.root.gameObject.AddComponent<ToggleGroup>();
        Toggle Make(string n, float x)
        {
            var img = Ui.Image(f.root, n, null, Color.white).Anchor(AnchorPreset.BottomLeft, new Vector2(x, 0));
            var t = img.gameObject.AddComponent<Toggle>();
            t.graphic = Ui.Image(img, "Check", null, Color.green);
            return t;
        }
        var a = Make("a", 0); var b = Make("b", 200);
        // Both toggles join the group before one is switched on, so the group already knows them
        // when the first click arrives.
        a.group = group; b.group = group;
        a.isOn = true;
        // The click lands 50 inside b, which starts at x = 200. Switching b on makes the group
        // switch a off, and a's check mark is hidden by deactivating its object.
        f.Click(250, 50);
        Assert.True(b.isOn); Assert.False(a.isOn);
        Assert.False(a.graphic!.gameObject.activeSelf);
        f.Click(250, 50);                       // the only one on stays on
        Assert.True(b.isOn);
        // This toggle has no group, so nothing holds it on and the second click switches it off.
        var lone = Make("lone", 400);
        f.Click(450, 50); Assert.True(lone.isOn);
        f.Click(450, 50); Assert.False(lone.isOn);
    }

    /// <summary>
    /// Builds a list in a view 300 wide and 400 high. The content takes its width from the view by
    /// its anchors and its height from the fitter, which adds up items of 90 and gaps of 10. The
    /// Rebuild at the end must come after the items are added; it lets a test read the content
    /// height before a frame has run.
    /// </summary>
    private static ScrollRect MakeList(UiFixture f, int items, out RectTransform content)
    {
        var view = Ui.Image(f.root, "View", null, Color.gray).Anchor(AnchorPreset.BottomLeft).Size(300, 400);
        view.gameObject.AddComponent<RectMask>();
        var sr = view.gameObject.AddComponent<ScrollRect>();
        sr.horizontal = false;
        content = Ui.Node(view, "Content").Anchor(AnchorPreset.StretchTop);
        content.sizeDelta = new Vector2(0, 0);
        var vlg = content.gameObject.AddComponent<VerticalLayoutGroup>();
        vlg.childControlWidth = true; vlg.childForceExpandWidth = true; vlg.spacing = 10;
        var fit = content.gameObject.AddComponent<ContentSizeFitter>();
        fit.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < items; i++) Ui.Image(content, "Item" + i, null, Color.white).Size(100, 90);
        sr.content = content;
        vlg.Rebuild();
        return sr;
    }

    [Fact]
    public void Scroll_view_keeps_moving_after_a_flick_then_stops_and_springs_back_past_the_end()
    {
        var f = new UiFixture();
        var sr = MakeList(f, 20, out var content);
        // That is 1990, so 1590 remain to scroll beyond the 400 of the view.
        Assert.Equal(20 * 90 + 19 * 10, content.rect.height, 3);
        f.Down(150, 100);
        // The drag moves 50 a frame. Moving the pointer up raises the content, so
        // anchoredPosition.Y grows and the velocity at release is positive.
        f.DragTo(150, 100, 150, 300, 4);       // up 200 in 4 frames: a flick
        f.Up(150, 300);
        float atRelease = content.anchoredPosition.Y;
        Assert.True(sr.velocity.Y > 0);
        f.engine.RunFrames(30);
        float coasted = content.anchoredPosition.Y;
        Assert.True(coasted > atRelease + 50, $"coasted {coasted} from {atRelease}");
        // The velocity has to become exactly zero within 600 frames, not merely small. The ten
        // frames after that show that the content no longer creeps.
        Assert.True(f.engine.RunUntil(() => sr.velocity == Vector2.Zero, 600));
        float rest = content.anchoredPosition.Y;
        f.engine.RunFrames(10);
        Assert.Equal(rest, content.anchoredPosition.Y);

        // Pulled down past the top, it springs back to the top.
        sr.verticalNormalizedPosition = 1;
        Assert.Equal(0, content.anchoredPosition.Y, 2);
        f.Down(150, 100);
        f.DragTo(150, 100, 150, 0, 4);
        // The pointer went down by 100 but the content follows by less, as pulling past the end
        // meets resistance. On release it must return within 60 frames and lose its speed
        // completely.
        Assert.True(content.anchoredPosition.Y < -10);
        Assert.True(content.anchoredPosition.Y > -100);  // rubber band: less than the pointer moved
        f.Up(150, 0);
        f.engine.RunFrames(60);
        Assert.InRange(content.anchoredPosition.Y, -0.5f, 1f);
        Assert.Equal(Vector2.Zero, sr.velocity);
    }

    [Fact]
    public void Wheel_scrolls_the_list_and_stops_at_its_ends()
    {
        var f = new UiFixture();
        var sr = MakeList(f, 10, out var content);
        // The wheel is set before Move because Move runs the frame that reads it. Two notches down
        // scroll 160, so a notch is worth 80.
        f.input.wheel = -2;
        f.Move(150, 200, false);
        Assert.Equal(160, content.anchoredPosition.Y, 3);
        // Five notches up would be 400, far more than the 160 available, so the list stops at 0.
        // In the other direction the limit is content less view, 990 - 400 = 590, where the
        // normalized position is 0.
        f.input.wheel = 5;
        f.Move(150, 200, false);
        Assert.Equal(0, content.anchoredPosition.Y, 3);
        f.input.wheel = -100;
        f.Move(150, 200, false);
        Assert.Equal(10 * 90 + 9 * 10 - 400, content.anchoredPosition.Y, 3);
        Assert.Equal(0, sr.verticalNormalizedPosition, 3);
    }

    /// <summary>
    /// Builds a pager with pages as wide as its view, 500. The three events write into one shared
    /// list, so a test can check their order against each other and not just their number.
    /// </summary>
    private static PagedScroller MakePages(UiFixture f, int n, List<string> events)
    {
        var view = Ui.Image(f.root, "Pages", null, Color.gray).Anchor(AnchorPreset.BottomLeft).Size(500, 300);
        view.gameObject.AddComponent<RectMask>();
        var ps = view.gameObject.AddComponent<PagedScroller>();
        for (int i = 0; i < n; i++) ps.AddPage(Ui.Image(f.root, "Page" + i, null, Color.white).gameObject);
        ps.onSelectionChangeStarted.AddListener(() => events.Add("start"));
        ps.onSelectionPageChanged.AddListener(p => events.Add("page " + p));
        ps.onSelectionChangeEnded.AddListener(p => events.Add("end " + p));
        return ps;
    }

    [Fact]
    public void Paged_scroller_turns_a_page_on_a_swipe_and_snaps_back_after_a_short_drag()
    {
        var f = new UiFixture();
        var events = new List<string>();
        var ps = MakePages(f, 3, events);
        Assert.Equal(1500, ps.content.rect.width);

        // The swipe covers 150, less than half a page, so its speed is what turns the page: 50 a
        // frame. The page event comes at the release, while the end event waits until the content
        // has settled at -500.
        f.Down(400, 150);
        f.DragTo(400, 150, 250, 150, 3);       // a quick swipe to the left
        f.Up(250, 150);
        Assert.Equal(new[] { "start", "page 1" }, events);
        Assert.True(f.engine.RunUntil(() => !ps.isChanging, 300));
        Assert.Equal(new[] { "start", "page 1", "end 1" }, events);
        Assert.Equal(-500, ps.content.anchoredPosition.X);

        // 40 in two frames is too little to turn the page. The start and end events are still
        // raised, the end with the unchanged page 1, but no page event comes between them.
        events.Clear();
        f.Down(300, 150);
        f.DragTo(300, 150, 260, 150, 2);       // short: snaps back
        f.Up(260, 150);
        Assert.True(f.engine.RunUntil(() => !ps.isChanging, 300));
        Assert.Equal(new[] { "start", "end 1" }, events);
        Assert.Equal(-500, ps.content.anchoredPosition.X);

        events.Clear();
        f.Down(100, 150);                       // a slow drag past half a page settles on the nearest
        // Forty steps of 7 move the content 280 to the right, from -500 to -220. That is nearer to
        // page 0 at 0 than to page 1, so the page changes without a flick.
        for (int i = 1; i <= 40; i++) f.Move(100 + i * 7, 150, true);
        f.Up(380, 150);
        Assert.True(f.engine.RunUntil(() => !ps.isChanging, 300));
        Assert.Equal(new[] { "start", "page 0", "end 0" }, events);

        events.Clear();
        f.Down(100, 150);                       // past the first page: nowhere to go
        // Page 0 has no page before it, so even a drag of 250 ends where it began, with start and
        // end events and no page event.
        f.DragTo(100, 150, 350, 150, 3);
        f.Up(350, 150);
        Assert.True(f.engine.RunUntil(() => !ps.isChanging, 300));
        Assert.Equal(new[] { "start", "end 0" }, events);
        Assert.Equal(0, ps.content.anchoredPosition.X);
    }

    [Fact]
    public void Paged_scroller_goes_to_a_page_from_code_and_by_the_wheel()
    {
        var f = new UiFixture();
        var events = new List<string>();
        var ps = MakePages(f, 4, events);
        // An instant move raises all three events within the call, before a frame has run, and
        // leaves the content at -3 * 500.
        ps.GoToPage(3, instant: true);
        Assert.Equal(new[] { "start", "page 3", "end 3" }, events);
        Assert.Equal(-1500, ps.content.anchoredPosition.X);
        events.Clear();
        ps.GoToPage(9);
        Assert.Empty(events);                   // clamped to the last page, already there
        // One notch up goes back one page, from 3 to 2. The pointer is inside the view and not
        // held, so this is not taken for a drag.
        f.input.wheel = 1;
        f.Move(250, 150, false);
        Assert.True(f.engine.RunUntil(() => !ps.isChanging, 300));
        Assert.Equal(new[] { "start", "page 2", "end 2" }, events);
        // A time scale of 0 stops scaled time, so the page animation has to run on unscaled time
        // to finish within the 300 frames.
        f.engine.clock.timeScale = 0;           // pages still settle while the game is paused
        ps.GoToPage(0);
        Assert.True(f.engine.RunUntil(() => !ps.isChanging, 300));
        Assert.Equal(0, ps.currentPage);
    }

    [Fact]
    public void Layout_groups_place_children_with_padding_spacing_and_alignment()
    {
        var f = new UiFixture();
        var box = Ui.Node(f.root, "Box").Anchor(AnchorPreset.BottomLeft).Size(300, 400);
        var v = box.gameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom. This leaves 300 - 10 - 20 = 270 across and 400 -
        // 30 - 40 = 330 down.
        v.padding = new RectOffset(10, 20, 30, 40);
        v.spacing = 5;
        v.childAlignment = TextAnchor.UpperCenter;
        var a = Ui.Node(box, "a").Size(100, 50);
        var b = Ui.Node(box, "b").Size(200, 60);
        // An inactive child must take neither room nor spacing. If it were counted, the shared
        // heights further down would be split three ways instead of two.
        var hidden = Ui.Node(box, "hidden");
        hidden.gameObject.SetActive(false);
        f.engine.RunFrames(1);
        // Children are placed from the top down while y runs up: a sits at 400 - 30 - 50 = 320,
        // and b at 320 - 5 - 60 = 255. For b, x is 10 + (270 - 200) / 2 = 45.
        Assert.Equal(new RectFTuple(95, 320, 100, 50), RectFTuple.Of(a.worldRect)); // centred in 270 inner width
        Assert.Equal(new RectFTuple(45, 255, 200, 60), RectFTuple.Of(b.worldRect));

        v.childControlWidth = true; v.childForceExpandWidth = true;
        v.childControlHeight = true; v.childForceExpandHeight = true;
        // Marks the group for a new layout, which the next frame carries out with the changed
        // flags.
        v.SetDirty();
        f.engine.RunFrames(1);
        // Height 330 of room; the children have no preferred height, so they share it: (330 - 5) / 2.
        Assert.Equal(new RectFTuple(10, 207.5f, 270, 162.5f), RectFTuple.Of(a.worldRect));

        var row = Ui.Node(f.root, "Row").Anchor(AnchorPreset.BottomLeft).Size(400, 100);
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 10; h.childAlignment = TextAnchor.MiddleRight;
        var x = Ui.Node(row, "x").Size(50, 20);
        var y = Ui.Node(row, "y").Size(60, 40);
        // Rebuild places the children at once, without a frame. They need 50 + 10 + 60 = 120, so
        // right alignment starts them at 400 - 120 = 280, and each is centred on the height of 100
        // by itself.
        h.Rebuild();
        Assert.Equal(new RectFTuple(280, 40, 50, 20), RectFTuple.Of(x.worldRect));
        Assert.Equal(new RectFTuple(340, 30, 60, 40), RectFTuple.Of(y.worldRect));

        var grid = Ui.Node(f.root, "Grid").Anchor(AnchorPreset.BottomLeft).Size(350, 500);
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        // Three columns take 320 of the 350 and a fourth would need 430, so the five cells fill
        // two rows. Cell 4 is the second of the lower row: x = 110, y = 500 - 100 - 20 - 100 =
        // 280. The preferred height is 2 * 100 + 20 = 220.
        g.cellSize = new Vector2(100, 100); g.spacing = new Vector2(10, 20);
        var cells = new List<RectTransform>();
        for (int i = 0; i < 5; i++) cells.Add(Ui.Node(grid, "c" + i));
        g.Rebuild();
        Assert.Equal(new RectFTuple(0, 400, 100, 100), RectFTuple.Of(cells[0].worldRect));
        Assert.Equal(new RectFTuple(220, 400, 100, 100), RectFTuple.Of(cells[2].worldRect));
        Assert.Equal(new RectFTuple(110, 280, 100, 100), RectFTuple.Of(cells[4].worldRect));
        Assert.Equal(220, g.preferredHeight);
    }

    [Fact]
    public void A_group_lays_out_again_when_a_child_is_added_and_the_fitter_grows_the_content()
    {
        var f = new UiFixture();
        var content = Ui.Node(f.root, "Content").Anchor(AnchorPreset.TopLeft).Size(200, 0);
        content.gameObject.AddComponent<VerticalLayoutGroup>().spacing = 10;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Ui.Node(content, "a").Size(200, 50);
        f.engine.RunFrames(1);
        Assert.Equal(50, content.rect.height);
        // Adding the child is enough for the next frame to lay out again: 50 + 10 + 70 = 130. The
        // content hangs from the top of a canvas 1920 high and grows downwards, so b's lower edge
        // ends at 1920 - 130.
        var b = Ui.Node(content, "b").Size(200, 70);
        f.engine.RunFrames(1);
        Assert.Equal(130, content.rect.height);
        Assert.Equal(1920 - 130, b.worldRect.y, 3);
        var t = Ui.Text(content, "t", "one two three four", 10);
        t.rectTransform.sizeDelta = new Vector2(200, 30);
        f.engine.RunFrames(1);
        // The text counts with the height given to its rectangle, 30, because the group does not
        // control heights yet: 130 + 10 + 30.
        Assert.Equal(170, content.rect.height);
        // With height control the text's own height counts: "one two " and "three four" at a width of 50.
        var v = content.gameObject.GetComponent<VerticalLayoutGroup>()!;
        v.childControlHeight = true;
        // Bare nodes have no preferred height of their own, so a LayoutElement supplies 10 for a
        // and b once the group controls heights. The total is then 10 + 10 + 24 for the children
        // and two gaps of 10.
        foreach (var n in new[] { "a", "b" }) content.Find(n)!.gameObject.AddComponent<LayoutElement>().preferredHeight = 10;
        t.rectTransform.sizeDelta = new Vector2(50, 30);
        f.engine.RunFrames(1);
        Assert.Equal(10 + 10 + 12 * 2 + 20, content.rect.height);
    }

    [Fact]
    public void Cutout_mask_blocks_everything_but_the_hole_over_its_target()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var target = Ui.Button(f.root, "Target", null, null, new Vector2(100, 100), () => clicks.Add("target"));
        target.rectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(200, 200));
        Ui.Button(f.root, "Other", null, null, new Vector2(100, 100), () => clicks.Add("other"))
            .rectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(600, 200));
        // The mask sits on a canvas with order 10, above the buttons on the fixture's canvas with
        // order 0, so it meets the pointer first. A click reaches a button when the mask lets it
        // through at that point.
        var tut = Ui.Canvas("Tutorial", 10);
        var mask = Ui.Node(tut.transform, "Mask").Stretch().gameObject.AddComponent<CutoutMask>();
        mask.target = target.rectTransform;
        f.Click(650, 250);
        f.Click(250, 250);
        Assert.Equal(new[] { "target" }, clicks);
        // The alpha of 0.7 picks the mask's quads out of everything drawn. Around a square hole
        // there are four of them.
        var quads = f.Draw().quads.FindAll(q => q.bl.color.a == 0.7f);
        Assert.Equal(4, quads.Count);

        mask.shape = CutoutMask.Shape.Circle;
        // Without padding the hole has the target's own size, a radius of 50 about (250, 250). The
        // click at (202, 202) is inside the square but about 68 from the centre, so the mask stops
        // it.
        mask.padding = 0;
        f.Click(202, 202);                      // the square's corner is outside the round hole
        Assert.Single(clicks);
        f.Click(250, 250);
        Assert.Equal(2, clicks.Count);
        // With no target there is no hole, and the mask blocks even the place that was open
        // before.
        mask.target = null;
        f.Click(250, 250);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void Ui_tweens_move_fade_and_fill_over_time_and_die_with_their_object()
    {
        var f = new UiFixture();
        var img = Ui.Image(f.root, "i", null, Color.white);
        img.type = ImageType.Filled; img.fillAmount = 0;
        var group = img.gameObject.AddComponent<CanvasGroup>();
        // The four tweens run side by side on separate properties. Linear easing makes the halfway
        // values simple: after 0.1 of 0.2 seconds, y is 325 / 2 = 162.5 and the fill 0.5. The
        // image's own alpha and the group's alpha are separate values, so they fade to different
        // ends.
        img.rectTransform.DOAnchorPosY(325, 0.2f).SetEase(Ease.Linear);
        img.DOFillAmount(1, 0.2f).SetEase(Ease.Linear);
        img.DOFade(0, 0.2f).SetEase(Ease.Linear);
        group.DOFade(0.5f, 0.2f).SetEase(Ease.Linear);
        f.engine.RunSeconds(0.1f);
        Assert.Equal(162.5f, img.rectTransform.anchoredPosition.Y, 0);
        Assert.Equal(0.5f, img.fillAmount, 1);
        // The total of 0.25 seconds is past the end of the tweens, so the values must rest on
        // their targets and not overshoot.
        f.engine.RunSeconds(0.15f);
        Assert.Equal(325, img.rectTransform.anchoredPosition.Y, 3);
        Assert.Equal(0, img.alpha, 3);
        Assert.Equal(0.5f, group.alpha, 3);
        // This tween lasts a second and is still running when its object is destroyed. The frames
        // that follow must drop it quietly, which is checked by the absence of "fail" in the
        // engine's log.
        img.rectTransform.DOSizeDelta(new Vector2(10, 10), 1f);
        GameObject.Destroy(img.gameObject);
        f.engine.RunSeconds(0.5f);
        Assert.DoesNotContain(f.engine.log.lines, l => l.Contains("fail", StringComparison.OrdinalIgnoreCase));
    }
}
