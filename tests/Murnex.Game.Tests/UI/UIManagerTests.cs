/*
 * Tests UIManager together with the popups, toasts and loading panel it owns. UiWorld, which the
 * widget tests use too, builds an engine with a text measurer, a small English table and three
 * scenes, then creates the manager; FakeRunner stands in for the tutorial. A test calls the
 * manager, runs the engine for a set time and reads the visible state. Many checks sit just before
 * and just after the moment something should happen, so changing an animation length or a delay
 * means reworking those times.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.Tutorial;
using Murnex.UI;

namespace Murnex.Game.Tests.UI;

/// <summary>A tutorial runner that answers as a test wants and records what it is told.</summary>
internal sealed class FakeRunner : ITutorialRunner
{
    /// <summary>
    /// Left false, the tutorial counts as unfinished, so together with showing being true a new
    /// fake holds buttons back by default.
    /// </summary>
    public bool allDone;
    /// <summary>A step is on screen (the gate holds other buttons back only then).</summary>
    public bool showing = true;
    /// <summary>
    /// Keys are kept in call order with repeats, so comparing with a one-item array also proves
    /// that the call came once.
    /// </summary>
    public readonly List<string> checkedKeys = new(), doneKeys = new();
    public bool IsAllTutorialCompleted() => allDone;
    public bool IsShowingTut => showing;
    public void CheckButtonTutorial(string key, ButtonBase button) { }
    public void OnCurTutorialDone(string key) => doneKeys.Add(key);
    public void CheckTutorial(string key) => checkedKeys.Add(key);
}

internal sealed class FakeLobby : MonoBehaviour, ILobbyTabs
{
    public static readonly List<TabType> opened = new();
    public void ShowTab(TabType tab) { lock (opened) opened.Add(tab); }
}

/// <summary>
/// The order of construction matters: services and the translator are set and the scenes registered
/// first, then Start is loaded, and only then is the manager created.
/// </summary>
internal sealed class UiWorld
{
    public readonly Engine engine = new();
    public readonly UIManager ui;
    /// <summary>
    /// Counts runs of the Lobby scene's builder, which shows whether a switch really loaded the
    /// scene or was dropped.
    /// </summary>
    public int lobbyBuilds;
    public readonly List<TabType> tabs = new();

    public UiWorld()
    {
        engine.services.Set<Murnex.Platform.Rendering.ITextMeasurer>(new FixedAdvanceMeasurer());
        var loc = new Localization();
        loc.SetTable("en", new Dictionary<string, string> { ["LOADING"] = "Loading", ["WARNING_GEM_NOT_ENOUGH"] = "Not enough gems!" });
        loc.currentLanguage = "en";
        Localization.Install(engine, loc);
        engine.scenes.Register("Start", _ => { });
        engine.scenes.Register("Lobby", _ =>
        {
            lobbyBuilds++;
            // Gives the lobby a component that implements ILobbyTabs. It writes into the world's
            // own list, so the record outlives the scene object.
            new GameObject("Lobby").AddComponent(new TabRecorder(tabs));
        });
        engine.scenes.Register("GamePlay", _ => { });
        engine.scenes.LoadScene("Start");
        ui = UIManager.Create(engine);
        engine.RunFrames(1);
    }

    public sealed class TabRecorder : MonoBehaviour, ILobbyTabs
    {
        private readonly List<TabType> _tabs;
        public TabRecorder(List<TabType> tabs) => _tabs = tabs;
        public TabRecorder() => _tabs = new();
        public void ShowTab(TabType tab) => _tabs.Add(tab);
    }
}

public class UIManagerTests
{
    [Fact]
    public void Two_lobby_switches_at_once_load_once_and_open_the_tab_once()
    {
        var w = new UiWorld();
        w.ui.GoLobby(TabType.HEROES);
        // The second request arrives while the first is still loading and must be absorbed: one
        // build and one opened tab, not two.
        w.ui.GoLobby(TabType.HEROES);
        Assert.True(w.ui.isLoadingScene);
        Assert.False(w.ui.isTouchOn);
        Assert.True(w.engine.RunUntil(() => !w.ui.isLoadingScene, 1000));
        Assert.Equal(1, w.lobbyBuilds);
        Assert.Equal(new[] { TabType.HEROES }, w.tabs);
        // The waiting tab is cleared once it has been opened, so it cannot open again on a later
        // switch.
        Assert.Equal(TabType.NONE, w.ui.pendingTab);
        Assert.True(w.ui.isTouchOn);
    }

    [Fact]
    public void The_switch_waits_1_5_s_before_loading_and_hides_the_panel_half_a_second_after()
    {
        var w = new UiWorld();
        w.ui.GoGamePlay(TabType.NONE);
        // The scene must still be the old one at 1.4 s and the new one at 1.7 s, which brackets
        // the 1.5 s wait.
        w.engine.RunSeconds(1.4f);
        Assert.Equal("Start", w.engine.scenes.activeScene.name);
        w.engine.RunSeconds(0.3f);
        Assert.Equal("GamePlay", w.engine.scenes.activeScene.name);
        // The new scene is active before the switch counts as finished, so isLoadingScene covers
        // more than the load itself.
        Assert.True(w.ui.isLoadingScene);
        Assert.True(w.engine.RunUntil(() => !w.ui.isLoadingScene, 100));
        Assert.Contains("NONE - LobbyUIManager is null = True", w.engine.log.lines);
        w.engine.RunSeconds(0.3f);
        Assert.False(w.ui.loadingPanel.gameObject.activeSelf);
        Assert.True(w.ui.isTouchOn);
    }

    [Fact]
    public void The_loading_panel_sets_a_paused_game_back_to_normal_speed()
    {
        var w = new UiWorld();
        Time.timeScale = 0f;
        w.ui.GoGamePlay(TabType.NONE);
        // No frame has run since GoGamePlay, so the speed is reset within the call. The slider
        // check after 1 s shows that the bar moves and has not yet reached its end.
        Assert.Equal(1f, Time.timeScale);
        w.engine.RunSeconds(1f);
        Assert.InRange(w.ui.loadingPanel.sliderValue, 10f, 99f);
    }

    [Fact]
    public void A_missing_translation_shows_the_key()
    {
        var w = new UiWorld();
        w.ui.ShowLocalizationMessage(MessageType.ERROR, "NO_SUCH_KEY");
        Assert.Equal("NO_SUCH_KEY", w.ui.messagePopup._txtError!.text);
        w.ui.ShowLocalizationMessage(MessageType.ERROR, "WARNING_GEM_NOT_ENOUGH");
        Assert.Equal("Not enough gems!", w.ui.messagePopup._txtError!.text);
    }

    [Fact]
    public void An_unknown_message_type_is_refused_and_shows_nothing()
    {
        var w = new UiWorld();
        // The cast compiles for any number, so the method has to reject an undefined type itself.
        // ParamName must match the name of its parameter, so renaming that breaks this test.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => w.ui.ShowLocalizationMessage((MessageType)7, "X"));
        Assert.Equal("type", ex.ParamName);
    }

    [Fact]
    public void A_second_error_toast_0_3_s_later_restarts_the_first()
    {
        var w = new UiWorld();
        var popup = w.ui.messagePopup;
        w.ui.ShowLocalizationMessage(MessageType.ERROR, "FIRST");
        w.engine.RunSeconds(0.3f);
        w.ui.ShowLocalizationMessage(MessageType.ERROR, "SECOND");
        Assert.Equal("SECOND", popup._txtError!.text);
        // The first would have ended at 0.9 s; the second runs its full 0.9 s from 0.3 s.
        w.engine.RunSeconds(0.15f);
        Assert.InRange(popup._errorMessage!.anchoredPosition.Y, 0f, 325f);   // moving in again
        // The second toast should end at 0.3 + 0.9 = 1.2 s, and the checks at 1.15 s and 1.25 s
        // lie on either side. At 1.15 s the first one's own end has long passed, so its old timer
        // must not have closed the popup.
        w.engine.RunSeconds(0.7f);                                           // 1.15 s
        Assert.True(popup.IsShowing(MessageType.ERROR));
        w.engine.RunSeconds(0.1f);                                           // 1.25 s
        Assert.False(popup.IsShowing(MessageType.ERROR));
        Assert.False(popup.gameObject.activeSelf);
    }

    [Fact]
    public void Error_and_default_toasts_run_together_even_while_the_game_is_paused()
    {
        var w = new UiWorld();
        // With the time scale at 0 the toasts can only move and end if they run on unscaled time.
        Time.timeScale = 0f;
        var popup = w.ui.messagePopup;
        w.ui.ShowLocalizationMessage(MessageType.ERROR, "A");
        w.ui.ShowLocalizationMessage(MessageType.DEFAULT, "B");
        w.engine.RunSeconds(0.5f);
        Assert.True(popup.IsShowing(MessageType.ERROR));
        Assert.True(popup.IsShowing(MessageType.DEFAULT));
        // 325 is the height where a toast rests after moving in. By 1.1 s both are over, as the
        // error toast lasts 0.9 s and the default one 1.0 s.
        Assert.Equal(325f, popup._defaultMessageTop!.anchoredPosition.Y, 1);
        w.engine.RunSeconds(0.6f);
        Assert.False(popup.IsShowing(MessageType.ERROR));
        Assert.False(popup.IsShowing(MessageType.DEFAULT));
    }

    [Theory]
    [InlineData("Yes", "No", true, true, 190f, -190f)]
    [InlineData("Yes", "", true, false, 0f, 0f)]
    [InlineData("", "No", false, true, 0f, 0f)]
    [InlineData("", "", false, false, 0f, 0f)]
    public void Confirm_popup_buttons_follow_their_texts_and_one_alone_stands_in_the_middle(string yes, string no, bool confirmShown, bool cancelShown,
                                                                                           float confirmX, float cancelX)
    {
        var w = new UiWorld();
        var p = w.ui.confirmPopup;
        // The same popup shown again with other buttons places them again.
        foreach (var (y, n) in new[] { ("A", ""), ("A", "B") })
        {
            w.ui.ShowConfirmPopup("Before?", y, n, () => { }, () => { });
            w.engine.RunFrames(2);
            w.ui.confirmPopup.OnConfirmClick();
            // Lets the popup finish closing, so the next request opens at once instead of waiting
            // behind it.
            w.engine.RunSeconds(1f);
        }
        w.ui.ShowConfirmPopup("Sure?", yes, no, () => { }, () => { });
        w.engine.RunFrames(2);
        Assert.Equal("Sure?", w.ui.confirmPopup._txtInfo!.text);
        p = w.ui.confirmPopup;
        Assert.Equal(confirmShown, p._btnConfirm!.gameObject.activeSelf);
        Assert.Equal(cancelShown, p._btnCancel!.gameObject.activeSelf);
        if (confirmShown) Assert.Equal(yes, p._btnConfirm.txtTitle!.text);
        if (confirmShown) Assert.Equal(confirmX, p._btnConfirm.rectTransform.anchoredPosition.X, 1);
        if (cancelShown) Assert.Equal(cancelX, p._btnCancel.rectTransform.anchoredPosition.X, 1);
    }

    [Fact]
    public void A_long_confirm_message_shrinks_to_stay_inside_its_place_above_the_buttons()
    {
        var w = new UiWorld();
        string longText = "Your saved progress could not be read in full.\nThe save file was damaged and a new profile started; "
            + "the damaged file is kept as /home/player/.local/share/Bulwark/profile.db.corrupt-20261225-114124.";
        w.ui.ShowConfirmPopup(longText, "OK", "", null, null);
        // The font size is worked out during layout, so frames have to run before it is read.
        w.engine.RunFrames(2);
        var info = w.ui.confirmPopup._txtInfo!;
        Assert.True(info.resolvedFontSize < 48f, $"font size {info.resolvedFontSize}");
        // A short one keeps the full size.
        w.ui.confirmPopup.OnConfirmClick();
        w.engine.RunSeconds(1f);
        w.ui.ShowConfirmPopup("Sure?", "Yes", "No", null, null);
        w.engine.RunFrames(2);
        Assert.Equal("Sure?", w.ui.confirmPopup._txtInfo!.text);
        // The same popup showed the long text just before, so this also proves that the smaller
        // size does not stick.
        Assert.Equal(48f, w.ui.confirmPopup._txtInfo!.resolvedFontSize, 1);
    }

    [Fact]
    public void A_hidden_confirm_popup_forgets_its_actions()
    {
        var w = new UiWorld();
        int confirmed = 0;
        w.ui.ShowConfirmPopup("Sure?", "Yes", "", () => confirmed++, null);
        var p = w.ui.confirmPopup;
        Assert.True(p.hasConfirmAction);
        // The object is switched off directly, without Close or a button, and that alone must drop
        // the stored actions. The click that follows finds nothing to run.
        p.gameObject.SetActive(false);
        Assert.False(p.hasConfirmAction);
        p.OnConfirmClick();
        Assert.Equal(0, confirmed);
        // A confirm click runs the action once, then closes.
        w.ui.ShowConfirmPopup("Again?", "Yes", "No", () => confirmed++, null);
        w.engine.RunSeconds(0.3f);
        p._btnConfirm!.Click();
        Assert.Equal(1, confirmed);
        w.engine.RunSeconds(0.3f);
        Assert.False(p.gameObject.activeSelf);
    }

    [Fact]
    public void Popups_asked_for_together_open_one_at_a_time_in_order()
    {
        var w = new UiWorld();
        var order = new List<string>();
        // The first request opens and the other two wait, although the second one uses a different
        // popup. The queue is shared by both kinds, which keeps them from covering one another.
        w.ui.ShowConfirmPopup("First?", "Yes", "", () => order.Add("first"), null);
        w.ui.ShowConfirmImagePopup("A new chapter!", null, "OK", "", () => order.Add("chapter"), null);
        w.ui.ShowConfirmPopup("Third?", "Yes", "", () => order.Add("third"), null);
        w.engine.RunSeconds(0.3f);
        var confirm = w.ui.confirmPopup;
        var image = w.ui.confirmImagePopup;
        Assert.Equal("First?", confirm._txtInfo!.text);
        Assert.False(image.gameObject.activeSelf);
        Assert.Equal(2, w.ui.waitingPopups);

        confirm._btnConfirm!.Click();
        w.engine.RunSeconds(0.3f);
        Assert.True(image.gameObject.activeSelf);
        Assert.False(confirm.gameObject.activeSelf);
        image._btnConfirm!.Click();
        w.engine.RunSeconds(0.3f);
        // The first and third requests use the same popup object, so it must come back on with the
        // new text and the new action.
        Assert.True(confirm.gameObject.activeSelf);
        Assert.Equal("Third?", confirm._txtInfo!.text);
        confirm._btnConfirm!.Click();
        w.engine.RunSeconds(0.3f);
        Assert.Equal(new[] { "first", "chapter", "third" }, order);
        Assert.Equal(0, w.ui.waitingPopups);
    }

    [Fact]
    public void The_confirm_with_image_popup_opens_and_closes_at_once()
    {
        var w = new UiWorld();
        w.ui.ShowConfirmImagePopup("Open?", null, "Open", "Later", null, null);
        var p = w.ui.confirmImagePopup;
        // No frame runs anywhere in this test: the popup is open at full scale right after the
        // call and gone right after Close, without an animation.
        Assert.True(p.gameObject.activeSelf);
        Assert.Equal(Vector3.One, p._content!.localScale);
        p.Close();
        Assert.False(p.gameObject.activeSelf);
    }

    [Fact]
    public void A_panel_opened_while_the_game_is_paused_finishes_opening_and_asks_the_tutorial()
    {
        var w = new UiWorld();
        var runner = new FakeRunner();
        w.engine.services.Set<ITutorialRunner>(runner);
        var go = new GameObject("Panel", new RectTransform(), w.ui.root);
        // The panel is put together while off, so its tutorial settings are in place before Open
        // switches it on.
        go.SetActive(false);
        var panel = go.AddComponent<PanelBase>();
        panel.allowTutorial = true;
        panel.tutKey = "TUT_HEROES_TAB";
        Time.timeScale = 0f;
        panel.Open();
        // Opening starts at 1.1 and shrinks to 1. It must get there within 0.2 s while the time
        // scale is 0, so it cannot depend on scaled time.
        Assert.Equal(1.1f, go.transform.localScale.X, 3);
        w.engine.RunSeconds(0.2f);
        Assert.Equal(1f, go.transform.localScale.X, 3);
        Assert.Equal(new[] { "TUT_HEROES_TAB" }, runner.checkedKeys);
    }

    [Fact]
    public void A_destroyed_popup_is_made_again()
    {
        var w = new UiWorld();
        var first = w.ui.confirmPopup;
        // The first popup has been fetched and then destroyed, so the manager holds a reference to
        // a dead object. It must notice this and build a new one instead of using the old.
        GameObject.Destroy(first.gameObject);
        w.engine.RunFrames(1);
        w.ui.ShowConfirmPopup("Again", "OK", "", null, null);
        Assert.NotSame(first, w.ui.confirmPopup);
        Assert.True(w.ui.confirmPopup.gameObject.activeSelf);
    }

    [Fact]
    public void The_tutorial_hand_goes_on_its_target_with_unit_scale()
    {
        var w = new UiWorld();
        var target = new GameObject("Target", new RectTransform(), w.ui.root);
        // The target is scaled by 2 so that a hand keeping its world size would show a local scale
        // of 0.5 and not 1.
        target.transform.localScale = new Vector3(2, 2, 1);
        var hand = w.ui.SpawnTutorialHand((RectTransform)target.transform);
        Assert.Same(target.transform, hand.transform.parent);
        Assert.Equal(Vector3.One, hand.transform.localScale);
        // Asking again for the same target returns the existing hand, so hands do not pile up on
        // it.
        Assert.Same(hand, w.ui.SpawnTutorialHand((RectTransform)target.transform));
    }

    [Fact]
    public void A_second_tap_on_confirm_while_the_popup_closes_does_not_run_the_action_again()
    {
        var w = new UiWorld();
        int bought = 0;
        w.ui.ShowConfirmPopup("Buy?", "Yes", "No", () => bought++, null);
        var p = w.ui.confirmPopup;
        w.engine.RunSeconds(0.3f);
        p._btnConfirm!.Click();
        // The popup is still active here, so its button can still receive a tap. The action has to
        // be used up by the first click, or the purchase would run twice.
        w.engine.RunSeconds(0.05f);             // still closing
        Assert.True(p.gameObject.activeSelf);
        p._btnConfirm.Click();
        w.engine.RunSeconds(0.3f);
        Assert.Equal(1, bought);
        Assert.False(p.gameObject.activeSelf);
    }

    [Fact]
    public void A_confirm_action_that_asks_again_leaves_the_second_dialog_open()
    {
        var w = new UiWorld();
        int second = 0;
        // The action asks for another dialog on the same popup object while the first is being
        // confirmed. Closing the first must not switch off the second or wipe its action.
        w.ui.ShowConfirmPopup("Buy?", "Yes", "No",
            () => w.ui.ShowConfirmPopup("Not enough gems. Shop?", "Shop", "", () => second++, null), null);
        var p = w.ui.confirmPopup;
        w.engine.RunSeconds(0.3f);
        p._btnConfirm!.Click();
        w.engine.RunSeconds(0.5f);
        Assert.True(p.gameObject.activeSelf);
        Assert.Equal("Not enough gems. Shop?", p._txtInfo!.text);
        // The first dialog had a cancel button and the second has none, so the buttons were set up
        // again for the new request.
        Assert.False(p._btnCancel!.gameObject.activeSelf);
        p._btnConfirm.Click();
        w.engine.RunSeconds(0.5f);
        Assert.Equal(1, second);
        Assert.False(p.gameObject.activeSelf);
    }

    [Fact]
    public void A_toast_that_ends_does_not_cut_off_another_one_still_running()
    {
        var w = new UiWorld();
        var popup = w.ui.messagePopup;
        w.ui.ShowLocalizationMessage(MessageType.DEFAULT, "A");   // ends at 1.0 s
        w.engine.RunSeconds(0.8f);
        w.ui.ShowLocalizationMessage(MessageType.ERROR, "B");     // runs to 1.7 s
        w.engine.RunSeconds(0.4f);                                // 1.2 s
        // Both toasts live under one popup object. The default one ends at 1.0 s and must leave
        // that object on, as the error toast is still at rest at 325. It goes off only when
        // neither is running.
        Assert.False(popup.IsShowing(MessageType.DEFAULT));
        Assert.True(popup.IsShowing(MessageType.ERROR));
        Assert.Equal(325f, popup._errorMessage!.anchoredPosition.Y, 1);
        w.engine.RunSeconds(0.7f);                                // 1.9 s
        Assert.False(popup.IsShowing(MessageType.ERROR));
        Assert.False(popup.gameObject.activeSelf);
    }

    [Fact]
    public void A_toast_cut_by_a_scene_switch_still_ends_and_the_next_one_shows()
    {
        var w = new UiWorld();
        var popup = w.ui.messagePopup;
        w.ui.ShowLocalizationMessage(MessageType.ERROR, "A");
        w.engine.RunSeconds(0.1f);
        // The scene is changed directly, without the loading panel, 0.1 s into the toast. If the
        // toast's end were lost with the old scene, IsShowing would stay true for good.
        w.engine.scenes.LoadScene("GamePlay");
        w.engine.RunSeconds(1f);
        Assert.False(popup.IsShowing(MessageType.ERROR));
        w.ui.ShowLocalizationMessage(MessageType.ERROR, "B");
        w.engine.RunSeconds(0.3f);
        Assert.True(popup.IsShowing(MessageType.ERROR));
        Assert.Equal("B", popup._txtError!.text);
    }

    [Fact]
    public void A_scene_that_fails_to_build_does_not_leave_the_loading_panel_up_with_the_input_off()
    {
        var w = new UiWorld();
        w.engine.scenes.Register("Broken", _ => throw new InvalidOperationException("broken layout"));
        // Takes the place of the empty GamePlay builder from UiWorld, so the failure happens in
        // the middle of a normal switch.
        w.engine.scenes.Register("GamePlay", _ => throw new InvalidOperationException("broken layout"));
        w.ui.GoGamePlay(TabType.NONE);
        // The builder's exception must not escape from the engine run. It is logged, and the
        // switch still ends with the input on and the panel hidden.
        Assert.True(w.engine.RunUntil(() => !w.ui.isLoadingScene, 1000));
        Assert.True(w.ui.isTouchOn);
        Assert.Contains(w.engine.log.lines, l => l.Contains("broken layout"));
        w.engine.RunSeconds(0.5f);
        Assert.False(w.ui.loadingPanel.gameObject.activeSelf);
        // Later switches still work.
        w.ui.GoLobby(TabType.SHOP);
        Assert.True(w.engine.RunUntil(() => !w.ui.isLoadingScene, 1000));
        Assert.Equal("Lobby", w.engine.scenes.activeScene.name);
        // The tab opens in the next lobby, so the failed switch left no state behind that blocks
        // later ones.
        Assert.Equal(new[] { TabType.SHOP }, w.tabs);
    }

    [Fact]
    public void A_switch_to_a_scene_that_does_not_exist_gives_the_input_back()
    {
        // Uses a bare engine and not UiWorld, because UiWorld registers a Lobby scene; here Start
        // is the only one.
        var engine = new Engine();
        engine.services.Set<Murnex.Platform.Rendering.ITextMeasurer>(new FixedAdvanceMeasurer());
        engine.scenes.Register("Start", _ => { });
        engine.scenes.LoadScene("Start");
        var ui = UIManager.Create(engine);
        ui.fallbackLobbyScene = "Nowhere";
        engine.RunFrames(1);
        ui.GoLobby(TabType.HEROES);
        Assert.True(engine.RunUntil(() => !ui.isLoadingScene, 1000));
        Assert.True(ui.isTouchOn);
        // The failed switch leaves the old scene active and logs the missing name.
        Assert.Equal("Start", engine.scenes.activeScene.name);
        Assert.Contains(engine.log.lines, l => l.Contains("No scene named 'Nowhere'"));
    }
}
