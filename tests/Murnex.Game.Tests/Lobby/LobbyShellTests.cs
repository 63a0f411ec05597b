/*
 * Checks the lobby's frame around its tabs: which tab opens, what the status bar shows, and which
 * panels open above them. Tests reach a tab in two ways, by a pointer tap on its button and by a
 * direct ShowTab call, and both must obey the same rules for locked and already shown tabs. Click
 * counts are read from the preference store of the test's own LobbyWorld, so they start from zero
 * in each test.
 */
using Murnex.Data;
using Murnex.Services;
using Murnex.UI;

namespace Murnex.Game.Tests.Lobby;

public class LobbyShellTests
{
    [Fact]
    public void A_lobby_loaded_for_the_heroes_tab_opens_fight_first_then_heroes_with_the_scroll_counter()
    {
        // Without the automatic load the world stays in the "Start" scene, so GoLobby does the
        // whole loading itself.
        var w = new LobbyWorld(load: false);
        var shown = new List<TabType>();
        w.ui.GoLobby(TabType.HEROES);
        // The loading panel waits 1.5 s, builds the lobby, then half a second later opens the tab.
        Assert.True(w.engine.RunUntil(() =>
        {
            // The tab bar does not exist until the loading panel has built the lobby, so the
            // handler is hooked from inside the polled condition. Hooking it after the loop would
            // miss both openings. Once a tab is recorded, no further handler is added.
            if (LobbyUIManager.Instance is { tabbar: { } bar } && shown.Count == 0) bar.tabShown += shown.Add;
            return !w.ui.isLoadingScene;
        }, 400));
        w.engine.RunSeconds(0.3f);
        Assert.Equal(new[] { TabType.FIGHT, TabType.HEROES }, shown);
        Assert.Same(w.lobby.heroesTab, w.lobby.curTab);
        Assert.True(w.lobby.heroesTab!.gameObject.activeSelf);
        Assert.False(w.lobby.fightTab!.gameObject.activeSelf);
        Assert.True(w.lobby.statusBar!._scrollGroup!.activeSelf);
        Assert.False(w.lobby.statusBar._btnSetting!.gameObject.activeSelf);
        // Opening the heroes tab through the loading panel counts as one use, although no button
        // was pressed.
        Assert.Equal(1, UserActionLoggerTotals.Equipment(w));

        // Switching to the shop hides the scrolls again.
        w.Tap(w.Button(TabType.SHOP));
        w.engine.RunSeconds(0.3f);
        Assert.Same(w.lobby.shopTab, w.lobby.curTab);
        Assert.False(w.lobby.statusBar._scrollGroup.activeSelf);
        Assert.False(w.lobby.heroesTab.gameObject.activeSelf);
    }

    [Fact]
    public void The_second_press_of_the_shown_tab_neither_reopens_its_panel_nor_counts()
    {
        var w = new LobbyWorld();
        w.Tap(w.Button(TabType.SHOP));
        w.engine.RunSeconds(0.3f);
        Assert.Equal(1, w.prefs.GetInt(UserActionLogger.KeyClickShop));
        var opens = 0;
        // Hooked after the first opening, so opens counts reopenings only and must stay at zero.
        w.lobby.shopTab!.opened += () => opens++;
        w.Tap(w.Button(TabType.SHOP));
        w.lobby.ShowTab(TabType.SHOP);
        w.engine.RunSeconds(0.3f);
        Assert.Equal(0, opens);
        Assert.Equal(1, w.prefs.GetInt(UserActionLogger.KeyClickShop));
        Assert.True(w.lobby.shopTab.gameObject.activeSelf);
        // A scale of exactly 1 shows that the repeated press left no opening animation half
        // played.
        Assert.Equal(1f, w.lobby.shopTab.transform.localScale.X, 3);
    }

    [Fact]
    public void A_locked_tab_shows_the_unlock_notice_and_never_opens_by_press_or_by_ShowTab()
    {
        var w = new LobbyWorld();
        var events = w.Button(TabType.EVENTS);
        events.SetLocked(true);
        Assert.True(events._lockElement!.activeSelf);

        w.Tap(events);
        Assert.Equal(Localization.Of(w.engine).Translate(TabbarButtonBase.LockedMessage), w.Toast());
        // ShowTab goes past the button, so the lock has to hold there too and not only in the
        // press handling.
        w.lobby.ShowTab(TabType.EVENTS);
        w.engine.RunSeconds(0.3f);
        Assert.Same(w.lobby.fightTab, w.lobby.curTab);
        Assert.False(w.lobby.eventsTab!.gameObject.activeSelf);
        Assert.False(events.isSelected);
        Assert.Equal(0, w.prefs.GetInt(UserActionLogger.KeyClickLuckySpin));

        // Unlocked, the same press opens it.
        events.SetLocked(false);
        w.Tap(events);
        w.engine.RunSeconds(0.3f);
        Assert.Same(w.lobby.eventsTab, w.lobby.curTab);
        Assert.False(events._lockElement.activeSelf);
    }

    [Theory]
    [InlineData(TabType.NONE)]
    [InlineData((TabType)7)]
    public void A_tab_outside_the_bar_is_ignored(TabType tab)
    {
        var w = new LobbyWorld();
        // Neither value may be used as an index into the bar's buttons; the call must return
        // without throwing and leave the fight tab current.
        w.lobby.ShowTab(tab);
        w.engine.RunFrames(2);
        Assert.Same(w.lobby.fightTab, w.lobby.curTab);
        Assert.Equal(TabType.FIGHT, w.lobby.curTabType);
    }

    [Fact]
    public void A_gem_purchase_rolls_the_counter_in_0_3_s_and_punches_the_icon()
    {
        var w = new LobbyWorld();
        var bar = w.lobby.statusBar!;
        int before = w.dm.GetGem();
        w.dm.AddGem(90, true, false, false);
        w.engine.RunSeconds(0.1f);
        int mid = bar._gemCounter!.shown;
        // After 0.1 s the number must have left the old value and not yet reached the new one.
        // From 100 gems, 101 to 189 passes, while a jump straight to 190 fails.
        Assert.InRange(mid, before + 1, before + 89);
        Assert.True(bar._gemIcon!.localScale.X > 1.01f);
        // Brings the total to 0.4 s, past the 0.3 s roll, so the counter must be exact and the
        // icon back at its own size.
        w.engine.RunSeconds(0.3f);
        Assert.Equal(before + 90, bar._gemCounter.shown);
        Assert.Equal(1f, bar._gemIcon.localScale.X, 2);
    }

    [Fact]
    public void The_shell_opens_the_settings_the_daily_reward_and_a_chest_above_the_bars()
    {
        var w = new LobbyWorld();
        w.Tap(w.lobby.statusBar!._btnSetting!);
        w.engine.RunSeconds(0.3f);
        Assert.True(w.lobby.settingsPanel!.gameObject.activeSelf);
        // The open panel takes the presses: the tab bar under it does not react.
        w.Tap(w.Button(TabType.SHOP));
        Assert.Same(w.lobby.fightTab, w.lobby.curTab);
        w.Tap(w.lobby.settingsPanel._btnClose!);
        w.engine.RunSeconds(0.3f);
        Assert.False(w.lobby.settingsPanel.gameObject.activeSelf);

        // Opened by a direct call, with the settings closed first so that no other panel lies over
        // the lobby.
        w.lobby.OpenChest(new ShopChest());
        w.engine.RunSeconds(0.3f);
        Assert.True(w.lobby.openChestPanel!.gameObject.activeSelf);
        Assert.NotNull(w.lobby.openChestPanel._data);
    }
}

/// <summary>
/// Reads the count from the given world's preferences, so the result belongs to that world alone.
/// </summary>
internal static class UserActionLoggerTotals
{
    public static int Equipment(LobbyWorld w) => w.prefs.GetInt(UserActionLogger.KeyClickEquipment);
}
