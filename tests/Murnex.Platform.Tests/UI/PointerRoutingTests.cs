/*
 * Checks which UI element receives a press, click, drag or wheel turn, and in what order the
 * events arrive. Tests stack buttons, panels and canvases in a UiFixture, move a simulated pointer
 * in canvas coordinates, and compare what was recorded. Buttons made by MakeButton add their name
 * to a shared clicks list, while the probe components log the raw events on the object they sit
 * on. The order of Down, Move and Up matters, as a click depends on where the pointer went in
 * between.
 */
using System.Numerics;
using Murnex.Platform.UI;

namespace Murnex.Platform.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Records drag and scroll events as well as presses, so an object carrying it is a target for
    /// drags and the wheel.
    /// </summary>
    private sealed class Probe : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public readonly List<string> log = new();
        public Vector2 dragged;
        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnPointerUp(PointerEventData e) => log.Add("up");
        public void OnPointerClick(PointerEventData e) => log.Add("click");
        public void OnPointerEnter(PointerEventData e) => log.Add("enter");
        public void OnPointerExit(PointerEventData e) => log.Add("exit");
        public void OnBeginDrag(PointerEventData e) => log.Add("begin");
        /// <summary>
        /// Sums the deltas but logs a run of drag events as one entry, so the log does not depend
        /// on the number of steps. Reading the last entry needs a log that is not empty, which
        /// "begin" ensures.
        /// </summary>
        public void OnDrag(PointerEventData e) { dragged += e.delta; if (log[^1] != "drag") log.Add("drag"); }
        public void OnEndDrag(PointerEventData e) => log.Add("end");
        public void OnScroll(PointerEventData e) => log.Add("scroll " + e.scrollDelta.Y);
    }

    /// <summary>
    /// Leaves out the drag and scroll handlers on purpose: on a button it must not catch a drag
    /// meant for an ancestor that holds a Probe.
    /// </summary>
    private sealed class PressProbe : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> log = new();
        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnPointerUp(PointerEventData e) => log.Add("up");
        public void OnPointerClick(PointerEventData e) => log.Add("click");
        public void OnPointerEnter(PointerEventData e) => log.Add("enter");
        public void OnPointerExit(PointerEventData e) => log.Add("exit");
    }

    /// <summary>
    /// Places a 100 by 100 button with its corner at (x, y). Its name goes into clicks, so the list
    /// shows both which button was clicked and in what order.
    /// </summary>
    private static Button MakeButton(Transform parent, string name, float x, float y, List<string> clicks)
    {
        var b = Ui.Button(parent, name, null, null, new Vector2(100, 100), () => clicks.Add(name));
        b.rectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(x, y));
        return b;
    }

    [Fact]
    public void The_topmost_element_takes_the_click_later_siblings_and_higher_canvases_first()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        MakeButton(f.root, "below", 0, 0, clicks);
        MakeButton(f.root, "above", 50, 50, clicks);
        // The buttons overlap from 50 to 100 on both axes. (75, 75) lies in both and goes to the
        // later sibling; (25, 25) lies only in the first.
        f.Click(75, 75);
        f.Click(25, 25);
        Assert.Equal(new[] { "above", "below" }, clicks);

        // The popup covers the same point as the other two buttons, but its canvas has the higher
        // order and is asked first.
        var top = Ui.Canvas("Top", order: 5);
        MakeButton(top.transform, "popup", 0, 0, clicks);
        f.Click(75, 75);
        Assert.Equal("popup", clicks[^1]);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_and_a_text_without_raycasts_lets_the_button_take_it()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var b = MakeButton(f.root, "b", 0, 0, clicks);
        // The icon takes raycasts but does not handle clicks, so a hit on it has to climb to the
        // button. The label is as large as the button and comes later, so it would be hit first if
        // it took raycasts.
        var icon = Ui.Image(b, "Icon", null, Color.red).Size(40, 40);
        Ui.Text(b, "Label", "x").Size(100, 100);
        f.Click(50, 50);
        Assert.Equal(new[] { "b" }, clicks);
        Assert.True(icon.raycastTarget);
    }

    [Fact]
    public void A_blocking_group_stops_the_pointer_and_a_passing_group_lets_it_through()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        MakeButton(f.root, "under", 0, 0, clicks);
        // The panel is a later sibling with no click handler. It still swallows the click, because
        // a hit climbs to parents and does not fall through to siblings underneath.
        var cover = Ui.Panel(f.root, "Cover", new Color(0, 0, 0, 0.5f));
        f.Click(50, 50);
        Assert.Empty(clicks);

        var group = cover.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        f.Click(50, 50);
        Assert.Equal(new[] { "under" }, clicks);
    }

    [Fact]
    public void A_non_interactable_button_or_group_ignores_the_pointer_but_still_blocks_it()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        MakeButton(f.root, "under", 0, 0, clicks);
        var b = MakeButton(f.root, "off", 0, 0, clicks);
        // Both buttons share one place, so an empty list shows two things: "off" did not click,
        // and "under" was not reached through it.
        b.interactable = false;
        f.Click(50, 50);
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, b.currentSelectionState);

        // The button is switched on again so that only the group can stop the next click.
        b.interactable = true;
        var g = b.gameObject.AddComponent<CanvasGroup>();
        g.interactable = false;
        f.Click(50, 50);
        Assert.Empty(clicks);
        g.interactable = true;
        f.Click(50, 50);
        Assert.Equal(new[] { "off" }, clicks);
    }

    [Fact]
    public void Leaving_the_element_while_pressed_cancels_the_click_even_when_coming_back()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var b = MakeButton(f.root, "b", 0, 0, clicks);
        var probe = b.gameObject.AddComponent<PressProbe>();
        f.Down(50, 50);
        Assert.Equal(SelectionState.Pressed, b.currentSelectionState);
        // The button is 100 high, so y 300 is outside it while the pointer stays pressed.
        f.Move(50, 300, true);
        f.Move(50, 50, true);
        f.Up(50, 50);
        Assert.Empty(clicks);
        // The release still reaches the pressed element after the return, but no "click" follows.
        Assert.Equal(new[] { "enter", "down", "exit", "enter", "up" }, probe.log);

        // Down on one element and up on another is no click either.
        var other = MakeButton(f.root, "other", 300, 0, clicks);
        f.Down(50, 50);
        f.Up(350, 50);
        Assert.Empty(clicks);
        f.Click(350, 50);
        Assert.Equal(new[] { "other" }, clicks);
        // The pointer rests on the button after the click, hence Highlighted and not Normal.
        Assert.Equal(SelectionState.Highlighted, other.currentSelectionState);
    }

    [Fact]
    public void A_drag_starts_past_the_threshold_takes_the_press_from_the_button_and_ends_on_release()
    {
        var f = new UiFixture();
        var dragArea = Ui.Panel(f.root, "Area", Color.white);
        var area = dragArea.gameObject.AddComponent<Probe>();
        var clicks = new List<string>();
        var b = MakeButton(dragArea.transform, "b", 0, 0, clicks);
        var bp = b.gameObject.AddComponent<PressProbe>();

        f.Down(50, 50);
        f.Move(55, 50, true);          // under the threshold: no drag yet
        Assert.DoesNotContain("begin", area.log);
        // Three steps of 10 go past the threshold and begin the drag. The area gets it as the
        // nearest ancestor with drag handlers, since the button's probe has none.
        f.DragTo(55, 50, 85, 50, 3);
        Assert.Contains("begin", area.log);
        // The "up" arrives when the drag begins, before the real release below, and so the button
        // cannot click later. There is no "exit", as x 85 is still inside the button.
        Assert.Equal(new[] { "enter", "down", "up" }, bp.log);
        f.Up(85, 50);
        Assert.Empty(clicks);
        // Movement before the drag began is not delivered as drag deltas.
        Assert.Equal(30, area.dragged.X, 3);
        Assert.Equal("end", area.log[^1]);
    }

    [Fact]
    public void The_wheel_goes_to_the_scroll_handler_and_over_ui_is_reported()
    {
        var f = new UiFixture();
        var panel = Ui.Image(f.root, "P", null, Color.white).Anchor(AnchorPreset.BottomLeft).Size(200, 200);
        var probe = panel.gameObject.AddComponent<Probe>();
        var es = EventSystem.current;
        f.input.SetPointer(RectTransformUtility.CanvasToScreen(new Vector2(100, 100)), false);
        // No frame has run since the pointer was set, so the answer must come from its current
        // position and not from the last frame's hover.
        Assert.True(es.IsPointerOverUI());
        f.input.wheel = 2;
        f.engine.RunFrames(1);
        Assert.Contains("scroll 2", probe.log);
        f.input.SetPointer(RectTransformUtility.CanvasToScreen(new Vector2(500, 500)), false);
        Assert.False(es.IsPointerOverUI());
        // The move goes back over the panel, but a pointer that is not present counts as being
        // over nothing, and the panel gets its exit.
        f.input.pointerPresent = false;
        f.Move(100, 100, false);
        Assert.False(es.IsPointerOverUI());
        Assert.Equal("exit", probe.log[^1]);
    }

    [Fact]
    public void Switching_ui_input_off_ends_a_press_without_a_click()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        MakeButton(f.root, "b", 0, 0, clicks);
        f.Down(50, 50);
        // The release happens while the event system is off. The single click at the end must come
        // from the later full click, so the broken press neither clicks nor blocks the next one.
        EventSystem.current.enabled = false;
        f.Up(50, 50);
        EventSystem.current.enabled = true;
        f.Click(50, 50);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_hidden_or_masked_element_is_not_hit()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var view = Ui.Node(f.root, "View").Anchor(AnchorPreset.BottomLeft).Size(100, 100);
        view.gameObject.AddComponent<RectMask>();
        MakeButton(view, "inside", 0, 0, clicks);
        // The button spans x 150 to 250, beyond the 100 wide mask of its parent, so a click at 175
        // must miss it.
        var outside = MakeButton(view, "outside", 150, 0, clicks);
        f.Click(175, 50);
        Assert.Empty(clicks);
        f.Click(50, 50);
        Assert.Equal(new[] { "inside" }, clicks);
        outside.gameObject.SetActive(false);
        // Moving it out of the masked view, with its local placement kept, leaves being inactive
        // as the only reason for the next click to miss.
        outside.transform.SetParent(f.root, false);
        f.Click(175, 50);
        Assert.Single(clicks);
    }
}
