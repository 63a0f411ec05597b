/*
 * Sends key presses, wheel turns and pointer moves into the headless engine and checks how the
 * lobby answers them. Each test builds its own LobbyWorld, whose constructor loads the lobby
 * scene, then sets the engine's input and runs frames, since input takes effect only while frames
 * run. The longer runs of 0.2 to 0.5 seconds let popups, scrolling and scaling settle before the
 * asserts read them.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.UI;

namespace Murnex.Game.Tests.Lobby;

public class LobbyKeysTests
{
    /// <summary>
    /// One frame runs with the key down and one with it up, so a second Press of the same key is
    /// seen as a new press and not as one long hold.
    /// </summary>
    private static void Press(LobbyWorld w, Key key)
    {
        w.engine.input.SetKey(key, true);
        w.engine.RunFrames(1);
        w.engine.input.SetKey(key, false);
        w.engine.RunFrames(1);
    }

    [Fact]
    public void Esc_closes_the_topmost_dialog_then_the_popup_then_leads_back_to_the_fight_tab()
    {
        var w = new LobbyWorld();
        var home = w.lobby.fightTab!;
        home.OpenChapterSelection();
        bool cancelled = false, confirmed = false;
        // The dialog is opened over the chapter selection, so two layers are open and each Esc
        // must take away just one. The two flags tell which callback ran, as Esc has to count as
        // "No".
        w.ui.ShowConfirmPopup("Leave?", "Yes", "No", () => confirmed = true, () => cancelled = true);
        w.engine.RunSeconds(0.3f);
        Assert.True(UiEscape.AnyOpen());

        Press(w, Key.Escape); // the dialog above everything: cancelled
        w.engine.RunSeconds(0.3f);
        Assert.True(cancelled);
        Assert.False(confirmed);
        Assert.False(w.ui.confirmPopup.gameObject.activeSelf);
        Assert.True(w.lobby.chapterPopup!.gameObject.activeSelf);

        Press(w, Key.Escape); // then the chapter selection
        w.engine.RunSeconds(0.3f);
        Assert.False(w.lobby.chapterPopup.gameObject.activeSelf);
        Assert.False(UiEscape.AnyOpen());

        // Keys 1 to 5 select the tabs; Esc goes back to the fight tab, and there does nothing.
        Press(w, Key.D2);
        w.engine.RunSeconds(0.3f);
        Assert.Equal(TabType.HEROES, w.lobby.curTabType);
        Press(w, Key.Escape);
        w.engine.RunSeconds(0.3f);
        Assert.Equal(TabType.FIGHT, w.lobby.curTabType);
        Press(w, Key.Escape);
        w.engine.RunSeconds(0.3f);
        Assert.Equal(TabType.FIGHT, w.lobby.curTabType);
        Assert.True(home.gameObject.activeSelf);
    }

    [Fact]
    public void A_one_button_notice_is_answered_by_Esc_and_a_locked_tab_key_only_shows_its_notice()
    {
        var w = new LobbyWorld();
        bool ok = false;
        // With an empty second label and a null cancel callback there is only the OK answer, so
        // Esc has to run the confirm callback.
        w.ui.ShowConfirmPopup("Noted.", "OK", "", () => ok = true, null);
        w.engine.RunSeconds(0.3f);
        // Under an open dialog the tab keys do nothing.
        Press(w, Key.D1);
        Assert.Equal(TabType.FIGHT, w.lobby.curTabType);
        Press(w, Key.Escape);
        Assert.True(ok);
        w.engine.RunSeconds(0.3f);

        // The wait above lets the notice go first; while a dialog is open the tab key would be
        // ignored and no toast would appear.
        w.Button(TabType.SHOP).SetLocked(true);
        Press(w, Key.D1);
        w.engine.RunSeconds(0.3f);
        Assert.Equal(TabType.FIGHT, w.lobby.curTabType);
        Assert.Equal(Localization.Of(w.engine).Translate(TabbarButtonBase.LockedMessage), w.Toast());
    }

    [Fact]
    public void The_wheel_scrolls_the_level_list_under_the_mouse()
    {
        var w = new LobbyWorld(prepare: dm => dm.userChapters.UnlockTo(1, 9));
        var home = w.lobby.fightTab!;
        Assert.Equal(10, home._chapterLevelcells.Count(c => c.gameObject.activeSelf));
        var content = home._levelScrollViewContent!;
        float before = content.anchoredPosition.Y;
        var view = home._levelScrollView!.rectTransform.worldRect.center;
        // World rectangles count y upwards and the pointer counts it downwards on a 1920 high
        // screen, so y is flipped: a centre at 1200 becomes 720.
        w.engine.input.SetPointer(new Vector2(view.X, 1920f - view.Y), false);
        w.engine.RunFrames(1);
        w.engine.input.wheel = -3f;
        w.engine.RunFrames(1);
        w.engine.RunSeconds(0.5f);
        Assert.True(content.anchoredPosition.Y > before + 50f, $"{before} -> {content.anchoredPosition.Y}");
    }

    [Fact]
    public void A_button_grows_a_little_under_the_mouse_and_comes_back_when_it_leaves()
    {
        var w = new LobbyWorld();
        var play = w.lobby.fightTab!._chapterLevelcells[0]._btnOK!;
        var c = play.rectTransform.worldRect.center;
        w.engine.input.SetPointer(new Vector2(c.X, 1920f - c.Y), false);
        w.engine.RunSeconds(0.2f);
        // The last argument is the number of decimals compared, so a scale still on its way to
        // hoverScale fails.
        Assert.Equal(play.hoverScale, play.transform.localScale.X, 3);
        w.engine.input.SetPointer(new Vector2(5, 5), false);
        w.engine.RunSeconds(0.2f);
        Assert.Equal(1f, play.transform.localScale.X, 3);
    }
}
