/*
 * Drives scroll views, pagers, text fields, sliders, buttons and toggles with simulated pointer
 * and key input, and disturbs them part way through. The usual path is a press with Down, some
 * DragTo steps, a deactivation or destruction, the release with Up, and then enough frames for
 * movement to settle before state and events are checked. Degenerate setups are covered too:
 * content shorter than its view, a pager without pages, a slider without a range. Every test makes
 * its own UiFixture, so nothing carries over between them.
 */
using System.Numerics;
using Murnex.Platform.UI;

namespace Murnex.Platform.Tests.UI;

/// <summary>Widgets switched off or destroyed in the middle of a press, a drag or an edit.</summary>
public class DeactivationTests
{
    /// <summary>
    /// Builds a 300 by 400 view in the bottom-left corner with content 1000 high, which leaves 600
    /// to scroll. The content hangs from the top edge, so its anchored Y is 0 at the top of the
    /// list and goes negative when it is pulled down beyond that.
    /// </summary>
    private static ScrollRect MakeList(UiFixture f, out RectTransform content)
    {
        var view = Ui.Image(f.root, "View", null, Color.gray).Anchor(AnchorPreset.BottomLeft).Size(300, 400);
        view.gameObject.AddComponent<RectMask>();
        var sr = view.gameObject.AddComponent<ScrollRect>();
        sr.horizontal = false;
        content = Ui.Node(view, "Content").Anchor(AnchorPreset.StretchTop);
        content.sizeDelta = new Vector2(0, 1000);
        Ui.Image(content, "Back", null, Color.white).Stretch();
        sr.content = content;
        return sr;
    }

    [Fact]
    public void A_scroll_view_switched_off_mid_drag_springs_back_when_it_is_on_again()
    {
        var f = new UiFixture();
        var sr = MakeList(f, out var content);
        f.Down(150, 100);
        f.DragTo(150, 100, 150, 0, 4);          // pulled past the top
        // Confirms the list really is out of range before it is switched off; without this the
        // final check could pass on a list that never moved.
        Assert.True(content.anchoredPosition.Y < -10);
        sr.gameObject.SetActive(false);
        f.Up(150, 0);                            // released while it is off: no end of drag reaches it
        sr.gameObject.SetActive(true);
        f.engine.RunFrames(60);
        Assert.False(sr.isDragging);
        Assert.InRange(content.anchoredPosition.Y, -0.5f, 0.5f);
    }

    [Fact]
    public void Content_smaller_than_the_view_stays_put_and_reads_as_the_top()
    {
        var f = new UiFixture();
        var sr = MakeList(f, out var content);
        // Content of 100 in a view of 400 has nothing to scroll, so both the drag and the wheel
        // have to end at 0.
        content.sizeDelta = new Vector2(0, 100);
        f.engine.RunFrames(1);
        f.Down(150, 300);
        f.DragTo(150, 300, 150, 350, 3);
        f.Up(150, 350);
        f.engine.RunFrames(60);
        Assert.InRange(content.anchoredPosition.Y, -0.5f, 0.5f);
        f.input.wheel = -3;
        f.Move(150, 300, false);
        Assert.InRange(content.anchoredPosition.Y, -0.5f, 0.5f);
        // The scroll range is not positive here, so a conversion that divides by it could yield
        // infinity or NaN; only a finite result is required, not a particular one.
        sr.verticalNormalizedPosition = 0.5f;
        Assert.True(float.IsFinite(content.anchoredPosition.Y));
        Assert.True(float.IsFinite(sr.verticalNormalizedPosition));
    }

    /// <summary>
    /// Builds a 500 by 300 pager with n pages, where n may be 0, and writes its events into the
    /// caller's list in firing order. The listeners are attached after the pages are added, so
    /// events raised while adding would not be recorded.
    /// </summary>
    private static PagedScroller MakePages(UiFixture f, int n, List<string> events)
    {
        var view = Ui.Image(f.root, "Pages", null, Color.gray).Anchor(AnchorPreset.BottomLeft).Size(500, 300);
        var ps = view.gameObject.AddComponent<PagedScroller>();
        for (int i = 0; i < n; i++) ps.AddPage(Ui.Image(f.root, "Page" + i, null, Color.white).gameObject);
        ps.onSelectionChangeStarted.AddListener(() => events.Add("start"));
        ps.onSelectionPageChanged.AddListener(p => events.Add("page " + p));
        ps.onSelectionChangeEnded.AddListener(p => events.Add("end " + p));
        return ps;
    }

    [Fact]
    public void A_paged_scroller_switched_off_mid_drag_rests_on_a_page()
    {
        var f = new UiFixture();
        var events = new List<string>();
        var ps = MakePages(f, 3, events);
        f.Down(400, 150);
        f.DragTo(400, 150, 200, 150, 20);       // slowly, past half a page
        ps.gameObject.SetActive(false);
        f.Up(200, 150);
        ps.gameObject.SetActive(true);
        f.engine.RunFrames(120);
        Assert.False(ps.isChanging);
        // Which page it settles on is left open; what counts is that the content lies exactly on
        // that page's offset, for example -500 for page 1.
        Assert.Equal(PageX(ps.currentPage), ps.content.anchoredPosition.X, 1);
        Assert.Equal("start", events[0]);
        // The change must still be closed after the interruption: the last event is the end, and
        // it names the page the pager rests on.
        Assert.Equal("end " + ps.currentPage, events[^1]);
        // The next drag works as usual.
        events.Clear();
        ps.GoToPage(0, instant: true);
        // Read without running a frame, because an instant move must not leave any animation to
        // finish.
        Assert.Equal(0, ps.content.anchoredPosition.X);

        static float PageX(int page) => -500 * page;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_paged_scroller_with_no_page_or_one_page_takes_drags_and_the_wheel(int pages)
    {
        var f = new UiFixture();
        var events = new List<string>();
        var ps = MakePages(f, pages, events);
        f.Down(400, 150);
        f.DragTo(400, 150, 100, 150, 3);
        f.Up(100, 150);
        f.input.wheel = -1;
        f.Move(250, 150, false);
        f.input.wheel = 0;
        f.engine.RunFrames(120);
        ps.NextPage();
        ps.PreviousPage();
        f.engine.RunFrames(120);
        Assert.False(ps.isChanging);
        // With no page or one page there is no neighbour to go to, so the index stays 0 even when
        // the pager is empty.
        Assert.Equal(0, ps.currentPage);
        Assert.Equal(0, ps.content.anchoredPosition.X, 1);
    }

    [Fact]
    public void A_text_input_switched_off_while_editing_ends_its_edit()
    {
        var f = new UiFixture();
        var bg = Ui.Image(f.root, "Field", null, Color.white).Anchor(AnchorPreset.BottomLeft).Size(400, 60);
        var field = bg.gameObject.AddComponent<InputField>();
        field.textComponent = Ui.Text(bg, "Text", "", 20, TextAnchor.MiddleLeft);
        field.textComponent.rectTransform.Stretch();
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        f.engine.RunFrames(1);
        f.Click(200, 30);
        f.input.Type('x');
        f.engine.RunFrames(1);
        Assert.True(field.isFocused);
        // Deactivation has to finish the edit by itself: the end event fires exactly once with the
        // text typed so far, and the event system lets go of its selection.
        bg.gameObject.SetActive(false);
        f.engine.RunFrames(1);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "x" }, ended);
        Assert.Null(EventSystem.Of(f.engine).currentSelectedGameObject);
        bg.gameObject.SetActive(true);
        f.input.Type('y');
        f.engine.RunFrames(1);
        Assert.Equal("x", field.text);          // not focused any more: keys do not go in
    }

    [Fact]
    public void A_slider_with_equal_ends_stays_at_its_one_value()
    {
        var f = new UiFixture();
        var s = Ui.Image(f.root, "Slider", null, Color.gray).Anchor(AnchorPreset.BottomLeft).Size(400, 40).gameObject.AddComponent<Slider>();
        var fill = Ui.Node(s.transform, "Fill");
        s.fillRect = fill;
        // Equal ends make the range zero, so (value - min) / (max - min) would be 0 / 0. The
        // normalised value is expected to read 0 instead, and the value to stay 5 whatever is
        // dragged or assigned.
        s.minValue = 5; s.maxValue = 5;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        f.engine.RunFrames(1);
        f.Down(300, 20);
        f.DragTo(300, 20, 50, 20, 3);
        f.Up(50, 20);
        s.value = 9;
        s.normalizedValue = 0.7f;
        Assert.Equal(5, s.value);
        Assert.Equal(0, s.normalizedValue);
        // This also passes on an empty list: a notification is not required, but one with any
        // value other than 5 is an error.
        Assert.All(seen, v => Assert.Equal(5, v));
        Assert.True(float.IsFinite(fill.anchorMax.X));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_list_destroyed_or_switched_off_mid_drag_leaves_no_press_behind(bool destroy)
    {
        var f = new UiFixture();
        var sr = MakeList(f, out _);
        var button = Ui.Image(f.root, "Button", null, Color.white).Anchor(AnchorPreset.BottomLeft).Size(100, 100);
        // The button covers 600 to 700 on both axes, well clear of the 300 by 400 list, so the
        // click at the end can reach only the button.
        button.rectTransform.anchoredPosition = new Vector2(600, 600);
        var b = button.gameObject.AddComponent<Button>();
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        f.Down(150, 100);
        f.DragTo(150, 100, 150, 200, 3);
        if (destroy) GameObject.Destroy(sr.gameObject); else sr.gameObject.SetActive(false);
        // The drag and the release go on after their target has gone, which is the moment a stale
        // reference in the pointer state would show.
        f.DragTo(150, 200, 150, 300, 3);
        f.Up(150, 300);
        f.Click(650, 650);
        Assert.Equal(1, clicks);
        Assert.DoesNotContain(f.engine.log.lines, l => l.Contains("failed"));
        Assert.Null(EventSystem.Of(f.engine).pointer.pointerDrag);
    }

    [Fact]
    public void A_button_that_removes_itself_on_click_leaves_the_next_press_working()
    {
        var f = new UiFixture();
        var first = Ui.Image(f.root, "First", null, Color.white).Anchor(AnchorPreset.BottomLeft).Size(100, 100);
        var b1 = first.gameObject.AddComponent<Button>();
        // The button is destroyed from inside its own click callback, while the event system is
        // still handling that click.
        b1.onClick.AddListener(() => GameObject.Destroy(first.gameObject));
        var second = Ui.Image(f.root, "Second", null, Color.white).Anchor(AnchorPreset.BottomLeft).Size(100, 100);
        second.rectTransform.anchoredPosition = new Vector2(300, 0);
        var b2 = second.gameObject.AddComponent<Button>();
        int clicks = 0;
        b2.onClick.AddListener(() => clicks++);
        f.Click(50, 50);
        f.engine.RunFrames(1);
        Assert.True(first.gameObject.isDestroyed);
        f.Click(50, 50);                        // empty space now
        f.Click(350, 50);
        // Only the click at (350, 50) lands on the second button; the one at (50, 50) finds
        // nothing and must not upset the click after it.
        Assert.Equal(1, clicks);
        Assert.DoesNotContain(f.engine.log.lines, l => l.Contains("failed"));
    }

    [Fact]
    public void A_destroyed_toggle_leaves_its_group()
    {
        var f = new UiFixture();
        var group = f.root.gameObject.AddComponent<ToggleGroup>();
        Toggle Make(string n)
        {
            var t = Ui.Image(f.root, n, null, Color.white).gameObject.AddComponent<Toggle>();
            t.group = group;
            return t;
        }
        var a = Make("a");
        // Makes this toggle the group's active one before it is destroyed. The counter is attached
        // afterwards, so this change is not counted.
        a.isOn = true;
        int aCalls = 0;
        a.onValueChanged.AddListener(_ => aCalls++);
        GameObject.Destroy(a.gameObject);        // its list of cells was made again
        f.engine.RunFrames(1);
        var b = Make("b");
        // Switching a toggle on makes its group switch the others off; a group that still held the
        // destroyed toggle would call its listener here.
        b.isOn = true;
        Assert.Equal(0, aCalls);                  // nothing runs on the destroyed cell
        b.isOn = false;                           // the only one on stays on
        Assert.True(b.isOn);
        Assert.Same(b, group.ActiveToggle());
    }
}
