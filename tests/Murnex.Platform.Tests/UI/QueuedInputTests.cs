/*
 * Checks how input that arrives between frames is handed out to the game. Queued events wait in
 * the input object and are taken as frames run, so a press and its release land in separate
 * frames. Keys set directly with SetKey change state at once, and running a frame clears their
 * down and up marks. The key tests use a bare Engine, with KeyProbe noting what a component sees
 * in Update.
 */
using System.Numerics;
using Murnex.Platform.UI;

namespace Murnex.Platform.Tests.UI;

/// <summary>Presses and releases queued between frames each reach the game, even two in one frame.</summary>
public class QueuedInputTests
{
    [Fact]
    public void A_press_and_release_queued_within_one_frame_click_a_button()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var b = Ui.Button(f.root, "b", null, null, new Vector2(100, 100), () => clicks.Add("b"));
        b.rectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(0, 0));
        f.engine.RunFrames(1);
        var at = RectTransformUtility.CanvasToScreen(new Vector2(50, 50));
        // A touchpad tap: both events arrive before the next frame.
        f.input.QueuePointer(at, true);
        f.input.QueuePointer(at, false);
        // This frame takes only the press; the release stays queued until the next one, which
        // completes the click.
        f.engine.RunFrames(1);
        Assert.True(f.input.pointerHeld);
        f.engine.RunFrames(1);
        Assert.False(f.input.pointerHeld);
        Assert.Equal(new[] { "b" }, clicks);
        Assert.Equal(0, f.input.queuedCount);
    }

    [Fact]
    public void A_quick_key_is_down_for_one_frame_and_up_in_the_next_and_a_second_tap_is_not_lost()
    {
        var engine = new Engine();
        var input = engine.input;
        var seen = new List<string>();
        var probe = new GameObject("probe").AddComponent<KeyProbe>();
        probe.seen = seen;
        input.QueueKey(Key.Q, true);
        input.QueueKey(Key.Q, false);
        input.QueueKey(Key.Q, true);
        input.QueueKey(Key.Q, false);
        // Four queued events take one frame each, and the fifth frame shows that nothing is
        // reported twice.
        engine.RunFrames(5);
        Assert.Equal(new[] { "down", "up", "down", "up" }, seen);
    }

    [Fact]
    public void Keys_set_directly_are_held_pressed_and_released_each_on_its_own_for_one_frame()
    {
        var engine = new Engine();
        var input = engine.input;
        // Joins the three queries into one string, so "held down -" means held, newly pressed and
        // not released.
        string State(Key k) => $"{(input.GetKey(k) ? "held" : "-")} {(input.GetKeyDown(k) ? "down" : "-")} {(input.GetKeyUp(k) ? "up" : "-")}";

        input.SetKey(Key.A, true);
        input.SetKey(Key.A, true);      // pressed again while held: still one press
        input.SetKey(Key.F12, true);
        input.SetKey(Key.F12, false);   // pressed and released before the frame: both seen
        input.SetKey(Key.Space, false); // released without a press: nothing
        input.SetKey((Key)500, true);   // no key of the enum: ignored
        Assert.Equal(("held down -", "- down up", "- - -", "- - -", "- - -"),
            (State(Key.A), State(Key.F12), State(Key.Space), State((Key)500), State(Key.B)));
        // The frame ends the down and up marks. A stays held because it was not released, while
        // nothing is left of F12.
        engine.RunFrames(1);
        Assert.Equal(("held - -", "- - -"), (State(Key.A), State(Key.F12)));
        input.SetKey(Key.A, false);
        Assert.Equal("- - up", State(Key.A));
        engine.RunFrames(1);
        Assert.Equal("- - -", State(Key.A));
    }

    private sealed class KeyProbe : MonoBehaviour
    {
        /// <summary>
        /// Must be set before the first frame runs, because Update adds to it. The test does so
        /// right after AddComponent.
        /// </summary>
        public List<string> seen = null!;
        protected internal override void Update()
        {
            var input = Engine.Current.input;
            if (input.GetKeyDown(Key.Q)) seen.Add("down");
            if (input.GetKeyUp(Key.Q)) seen.Add("up");
        }
    }
}
