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
        engine.RunFrames(5);
        Assert.Equal(new[] { "down", "up", "down", "up" }, seen);
    }

    private sealed class KeyProbe : MonoBehaviour
    {
        public List<string> seen = null!;
        protected internal override void Update()
        {
            var input = Engine.Current.input;
            if (input.GetKeyDown(Key.Q)) seen.Add("down");
            if (input.GetKeyUp(Key.Q)) seen.Add("up");
        }
    }
}
