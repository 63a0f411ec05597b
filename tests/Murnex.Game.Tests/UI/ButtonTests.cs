/*
 * Drives UI widgets by calling their pointer handlers directly, then runs the engine for a stretch
 * of game time and reads the state left behind. Button tests start from Make, which returns the
 * world, the button and a list that gains an entry per onClick call. The badge, slider and switch
 * tests build their own objects under the UI root of a UiWorld. A press is played as down, up,
 * then click; leaving a call out is part of what some tests check. Animations and hold timers
 * advance only while the engine runs, so the RunSeconds figures are chosen around their durations.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.Tutorial;
using Murnex.UI;

namespace Murnex.Game.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Both flags are set before the one frame runs, so the button's first frame already sees them.
    /// Keep the returned world: time moves for the button only through its engine.
    /// </summary>
    private static (UiWorld w, ButtonBase b, List<string> clicks) Make(bool checkTutorial = true, bool interactable = true)
    {
        var w = new UiWorld();
        var b = UITemplates.Button(w.ui.root, "Btn", "ui/btn_green", "Go", new Vector2(300, 100));
        b.checkTutorial = checkTutorial;
        b.interactable = interactable;
        var clicks = new List<string>();
        b.onClick.AddListener(() => clicks.Add("click"));
        w.engine.RunFrames(1);
        return (w, b, clicks);
    }

    /// <summary>
    /// Builds new event data at each read, so no handler call sees data changed by an earlier one.
    /// </summary>
    private static PointerEventData P => new();

    [Theory]
    // runner: none / unfinished / finished; checkTutorial; target of the step; interactable; reacts
    [InlineData(0, true, false, true, true)]
    [InlineData(1, true, false, true, false)]
    [InlineData(1, false, false, true, true)]
    [InlineData(1, true, true, true, true)]
    [InlineData(1, true, true, false, false)]
    [InlineData(2, true, false, true, true)]
    [InlineData(0, true, false, false, false)]
    public void The_tutorial_gate(int runner, bool checkTutorial, bool inTutorial, bool interactable, bool reacts)
    {
        var (w, b, clicks) = Make(checkTutorial, interactable);
        // The fake is made in all cases but registered only for runner 1 and 2. Runner 0 therefore
        // tests a world with no tutorial service, where the button must work as if nothing were
        // gated.
        var fake = new FakeRunner { allDone = runner == 2 };
        if (runner > 0) w.engine.services.Set<ITutorialRunner>(fake);
        b.isInTutorial = inTutorial;
        b.tutorialKey = "TUT_PLAY";
        b.OnPointerDown(P);
        // The gate acts on the press as well as the click. With an unfinished runner,
        // checkTutorial on and the button not the step's target, isDown stays false and the later
        // click adds nothing. Being the target lifts the gate, but not for a non-interactable
        // button.
        Assert.Equal(reacts, b.isDown);
        b.OnPointerUp(P);
        b.OnPointerClick(P);
        Assert.Equal(reacts ? 1 : 0, clicks.Count);
        // A click on the step's target reports its key to the runner once and clears isInTutorial,
        // so the same button does not count as the target again.
        if (reacts && inTutorial)
        {
            Assert.Equal(new[] { "TUT_PLAY" }, fake.doneKeys);
            Assert.False(b.isInTutorial);
        }
    }

    [Fact]
    public void Between_tutorial_steps_every_button_works()
    {
        var (w, b, clicks) = Make();
        // allDone stays false, so the tutorial is unfinished; only showing is off. The button is
        // not a target and checkTutorial is on, which would block it if a step were on screen.
        w.engine.services.Set<ITutorialRunner>(new FakeRunner { showing = false });
        b.OnPointerDown(P);
        b.OnPointerUp(P);
        b.OnPointerClick(P);
        Assert.Single(clicks);
    }

    [Fact]
    public void Pressing_and_dragging_off_restores_the_scale_without_a_click()
    {
        var (w, b, clicks) = Make();
        b.OnPointerDown(P);
        w.engine.RunSeconds(0.2f);
        // 0.2 s is enough for the press animation to reach its 0.95 scale.
        Assert.Equal(0.95f, b.transform.localScale.X, 2);
        b.OnPointerExit(P);
        Assert.False(b.isDown);
        w.engine.RunSeconds(0.5f);
        Assert.Equal(1f, b.transform.localScale.X, 2);
        // The release comes after the pointer has left, and no OnPointerClick follows. The empty
        // list shows that neither exit nor release raises onClick by itself.
        b.OnPointerUp(P);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Showing_the_tutorial_hand_marks_the_button_and_pauses_when_the_step_says()
    {
        var (w, b, _) = Make();
        // The step's pauseGame flag is what brings Time.timeScale to 0 below; the hand becomes a
        // direct child of the button.
        b.ShowTutHand(new TutorialStep { type = TutorialType.Tap, pauseGame = true });
        Assert.True(b.isInTutorial);
        Assert.NotNull(b.tutorialHand);
        Assert.Same(b.transform, b.tutorialHand!.transform.parent);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void A_long_press_adds_up_over_presses()
    {
        var (w, b, _) = Make();
        b.usingHolding = true;
        int held = 0;
        b.holdEvent.AddListener(() => held++);
        b.OnPointerDown(P);
        // Held time adds up to 2 s, then 2.9 s, then 3.1 s, and the event comes between the last
        // two. The 1 s with the pointer up must not count: it would make 3.9 s at the second check
        // and fire too early.
        w.engine.RunSeconds(2f);
        b.OnPointerUp(P);
        w.engine.RunSeconds(1f);
        Assert.Equal(0, held);
        b.OnPointerDown(P);
        w.engine.RunSeconds(0.9f);
        Assert.Equal(0, held);
        w.engine.RunSeconds(0.2f);
        Assert.Equal(1, held);
        Assert.False(b.isHolding);
        // The pointer is still down, and 4 s is longer than the whole hold time, so a timer that
        // started over would fire a second time here.
        w.engine.RunSeconds(4f);
        Assert.Equal(1, held);   // once per press
    }

    [Fact]
    public void Badge_show_and_add()
    {
        var w = new UiWorld();
        var node = new GameObject("Badge", new RectTransform(), w.ui.root);
        var text = Murnex.Platform.UI.Ui.Text(node.transform, "N", "");
        var badge = node.AddComponent<UIBadge>();
        badge._txtNumber = text;
        // Zero and negative counts both hide the badge and are stored as 0. Storing -3 would make
        // the later AddBadge(2) end at -1 instead of 2.
        foreach (int hidden in new[] { 0, -3 })
        {
            badge.Show(hidden);
            Assert.False(node.activeSelf);
            Assert.Equal(0, badge._curBadge);
        }
        badge.AddBadge(2);
        Assert.True(node.activeSelf);
        Assert.Equal("2", text.text);
        // Show replaces the count while AddBadge changes it: the 2 becomes 1, then 1 - 1 = 0 hides
        // the badge. Had Show added, the count would be 2 and the badge still visible.
        badge.Show(1);
        badge.AddBadge(-1);
        Assert.False(node.activeSelf);
        Assert.Equal(0, badge._curBadge);
    }

    /// <summary>
    /// Values round up to a whole number: 0.2 gives 1 and 99.1 gives 100, while -1 stays. The
    /// colour changes above zero, so 0 and -1 share one and 1 and 100 the other.
    /// </summary>
    [Theory]
    [InlineData(0.2f, "1", "FAB037")]
    [InlineData(0f, "0", "76617D")]
    [InlineData(-1f, "-1", "76617D")]
    [InlineData(99.1f, "100", "FAB037")]
    public void Slider_text_and_colour(float v, string shown, string hex)
    {
        var w = new UiWorld();
        var sliderGo = new GameObject("Slider", new RectTransform(), w.ui.root);
        // The object stays off until its children, the Slider with its range and the SliderBar are
        // all in place, so nothing is active half built. The minimum of -5 keeps the -1 case from
        // being clamped.
        sliderGo.SetActive(false);
        new GameObject("Background", new RectTransform(), sliderGo.transform);
        var area = new GameObject("TextArea", new RectTransform(), sliderGo.transform);
        var text = Murnex.Platform.UI.Ui.Text(area.transform, "Value", "");
        var slider = sliderGo.AddComponent<Slider>();
        slider.minValue = -5;
        slider.maxValue = 100;
        var bar = sliderGo.AddComponent<SliderBar>();
        sliderGo.SetActive(true);
        w.engine.RunFrames(1);
        bar.SetValue(v);
        Assert.Equal(shown, text.text);
        Assert.Equal(Utility.HexToColor(hex), text.color);
        // The bar reports the rounded number and not the one passed in: after SetValue(0.2) its
        // value is 1.
        Assert.Equal(float.Parse(shown, System.Globalization.CultureInfo.InvariantCulture), bar.value);
    }

    [Fact]
    public void A_switch_click_flips_it_and_tells_the_listeners()
    {
        var w = new UiWorld();
        var sw = Murnex.Game.UiGallery.BuildSwitch(w.ui.root, Vector2.Zero);
        int changes = 0;
        sw.changeEvent.AddListener(() => changes++);
        sw.OnPointerClick(P);
        Assert.True(sw.isOn);
        // isOn flips at the click, but the handle and label fades need time; 0.3 s covers them.
        w.engine.RunSeconds(0.3f);
        Assert.Equal(50f, sw.handle!.anchoredPosition.X, 1);
        Assert.Equal(1f, sw.labelOn!.alpha, 2);
        Assert.Equal(0f, sw.labelOff!.alpha, 2);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_button_switched_off_mid_press_comes_back_at_rest_and_does_not_hold_by_itself()
    {
        var (w, b, clicks) = Make();
        b.usingHolding = true;
        // The hold is cut to 1 s so that the 2 s run after reactivation would fire it if the press
        // had survived. Only 0.3 s passes before the button goes off.
        b.activeHoldDuration = 1f;
        int held = 0;
        b.holdEvent.AddListener(() => held++);
        b.OnPointerDown(P);
        w.engine.RunSeconds(0.3f);
        b.gameObject.SetActive(false);          // its panel closed under the finger
        w.engine.RunSeconds(0.3f);
        b.gameObject.SetActive(true);
        // No frame runs between switching on and these checks, so the press, the hold and the
        // scale must already be reset by then.
        Assert.False(b.isDown);
        Assert.False(b.isHolding);
        Assert.Equal(1f, b.transform.localScale.X, 2);
        w.engine.RunSeconds(2f);
        Assert.Equal(0, held);
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_button_made_non_interactable_mid_press_still_springs_back_on_release()
    {
        var (w, b, clicks) = Make();
        b.OnPointerDown(P);
        w.engine.RunSeconds(0.2f);
        // The flag changes between press and release. The release must still clear isDown and
        // bring the scale back, or the button would stay shrunk, while the click itself is
        // refused.
        b.interactable = false;
        b.OnPointerUp(P);
        b.OnPointerClick(P);
        w.engine.RunSeconds(0.5f);
        Assert.False(b.isDown);
        Assert.Equal(1f, b.transform.localScale.X, 2);
        Assert.Empty(clicks);
    }
}
