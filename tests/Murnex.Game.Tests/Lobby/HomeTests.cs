/*
 * Plays through the home tab, where the current chapter's levels are listed with their play and
 * retry buttons. The first tests check which level cells appear for a given progress. The others
 * press play with an empty squad, with a squad without guns and with a ready one, and the ready
 * one goes through a whole battle and back to the lobby. A prepare callback passed to LobbyWorld
 * sets up the profile that a test needs.
 */
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.Services;
using Murnex.UI;

namespace Murnex.Game.Tests.Lobby;

public class HomeTests
{
    /// <summary>
    /// Looks the tab up through the current lobby on each call. A battle destroys the lobby and a
    /// new one is built, so a panel kept from before would be stale.
    /// </summary>
    private static PanelHome Home(LobbyWorld w) => w.lobby.fightTab!;

    /// <summary>
    /// Cells that are not in use may stay in the list switched off, so just the active ones count.
    /// The list runs from level 1 upwards, the reverse of the order on screen.
    /// </summary>
    private static List<LevelCell> Shown(PanelHome home) => home._chapterLevelcells.Where(c => c.gameObject.activeSelf).ToList();

    [Fact]
    public void A_new_profile_shows_level_1_alone_with_its_play_button_and_the_chapter_header()
    {
        var w = new LobbyWorld();
        var home = Home(w);
        var cell = Assert.Single(Shown(home));
        Assert.Equal("Level1", cell.gameObject.name);
        Assert.Equal("Stage 1-1", cell._txtLevel!.text);
        Assert.True(cell._btnOK!.gameObject.activeSelf);
        Assert.False(cell._btnRetry!.gameObject.activeSelf);
        Assert.True(cell._redTitle!.activeSelf);
        Assert.Equal("1.Thornwood", home._txtChapterName!.text);
        Assert.Equal("Top Stage: 1/10 | 0 <sprite name=\"star\"/>", home._txtChapterStage!.text);
        // The bar moves to its value over time. Its end is one level of ten, 1/10 = 0.1.
        w.engine.RunSeconds(0.6f);
        Assert.Equal(0.1f, home._sliderProgress!.fillAmount, 3);
        // The rewards shown are the level's coin and experience rewards.
        var rewards = cell._rewardCells.Where(r => r.gameObject.activeSelf).ToList();
        // Rewards with no value and the two kinds of chest key get no cell, so they are left out
        // of the expected number.
        Assert.Equal(cell.data!.normalRewards.Count(r => r.value > 0 && r.type is not (RewardType.KEY_CHEST_RARE or RewardType.KEY_CHEST_EPIC)), rewards.Count);
    }

    [Fact]
    public void A_cleared_level_adds_the_next_one_on_top_and_the_last_level_adds_none()
    {
        var w = new LobbyWorld(prepare: dm =>
        {
            // Level 1 with 2 stars and level 2 with 3 give the header's 2/10 and 5 stars, and open
            // level 3.
            dm.SavePlayedLevel(1, 1, 2, false, 1, true);
            dm.SavePlayedLevel(1, 2, 3, false, 1, true);
        });
        var home = Home(w);
        var shown = Shown(home);
        Assert.Equal(3, shown.Count);
        // Newest first in the list.
        var content = home._levelScrollViewContent!;
        Assert.Equal("Level3", content.GetChild(0).gameObject.name);
        var first = shown[0];
        Assert.True(first._btnRetry!.gameObject.activeSelf);
        Assert.False(first._btnOK!.gameObject.activeSelf);
        Assert.Equal(new[] { "icons/star", "icons/star", "icons/star_empty" }, first._imgStars.Select(s => s.sprite?.name ?? "").ToArray());
        Assert.True(shown[2]._btnOK!.gameObject.activeSelf);
        Assert.Equal("Top Stage: 2/10 | 5 <sprite name=\"star\"/>", home._txtChapterStage!.text);

        // The whole chapter cleared: ten cells, no eleventh.
        for (int l = 3; l <= 10; l++) w.dm.SavePlayedLevel(1, l, 1, l == 10, 1, true);
        // Sets the shown chapter back to 1, in case finishing its last level has moved the
        // selection on, and then has the panel rebuild its list.
        w.dm.userChapters.selectedChapter = 1;
        home.UpdateChapterSelection();
        Assert.Equal(10, Shown(home).Count);
    }

    [Fact]
    public void Play_with_an_empty_squad_says_no_hero_and_starts_nothing()
    {
        var w = new LobbyWorld(prepare: dm => { foreach (var s in dm.userHeroSlots.slots) s.heroId = -1; });
        var cell = Shown(Home(w))[0];
        w.Tap(cell._btnOK!);
        var popup = w.ui.confirmPopup;
        Assert.True(popup.gameObject.activeSelf);
        Assert.Equal(LevelCell.NoHeroText, popup._txtInfo!.text);
        Assert.False(popup._btnCancel!.gameObject.activeSelf);
        Assert.False(w.ui.isLoadingScene);
        // A refused press must not count as a started battle.
        Assert.Equal(0, w.prefs.GetInt(UserActionLogger.KeyClickBattle));
        // The dialog takes the presses: the play button under it does nothing more.
        w.Tap(cell._btnOK!);
        Assert.False(w.ui.isLoadingScene);
    }

    [Fact]
    public void Play_with_a_hero_without_a_gun_asks_to_check_and_its_button_opens_the_heroes_tab()
    {
        var w = new LobbyWorld(prepare: dm =>
        {
            // The heroes stay in the squad and just their guns are taken off, so the not-ready
            // text is expected and not the no-hero one.
            AutoplayBot.PrepareSquad(dm);
            foreach (var item in dm.userEquipments.items) item.hero = -1;
        });
        w.Tap(Shown(Home(w))[0]._btnOK!);
        var popup = w.ui.confirmPopup;
        Assert.Equal(LevelCell.NotReadyText, popup._txtInfo!.text);
        w.Tap(popup._btnConfirm!);
        w.engine.RunSeconds(0.4f);
        Assert.Equal(TabType.HEROES, w.lobby.curTabType);
        Assert.False(w.ui.isLoadingScene);
    }

    [Fact]
    public void Play_with_a_ready_squad_sets_the_cursor_and_a_won_battle_comes_home_to_the_next_level()
    {
        var w = new LobbyWorld(prepare: AutoplayBot.PrepareSquad);
        // Kept so that it can be checked later that entering the battle destroyed this lobby.
        var oldLobby = w.lobby;
        w.Tap(Shown(Home(w))[0]._btnOK!);
        Assert.True(w.ui.isLoadingScene);
        Assert.Equal((1, 1), (w.dm.curPlayChapter, w.dm.curPlayLevel));
        Assert.Equal(1, w.prefs.GetInt(UserActionLogger.KeyClickBattle));
        Assert.True(w.engine.RunUntil(() => GameplayManager.Instance is { State: GameState.PLAYING }, 4000));
        Assert.Null(LobbyUIManager.Instance);
        Assert.True(oldLobby.isDestroyed);

        var gm = GameplayManager.Instance!;
        // The condition also does the fighting: on each check it strikes every living enemy with
        // 1,000,000 damage until the battle is won. It loops over a copy, because a death may
        // change spawnedEnemies during the loop.
        Assert.True(w.engine.RunUntil(() =>
        {
            foreach (var e in gm.spawnedEnemies.ToArray()) if (!e.IsDead()) e.unitHealth.TakeHit((false, 1_000_000), null);
            return gm.State == GameState.SHOWING_RESULT_SUCCESS;
        }, 20_000));
        var result = Murnex.UI.BattleScreens.Of(w.engine).resultPanel!;
        // The button may be visible before it can be pressed, so both are awaited.
        Assert.True(w.engine.RunUntil(() => result._btnHome!.gameObject.activeInHierarchy && result._btnHome.IsInteractable(), 2000));
        w.engine.RunSeconds(1f);
        // The level-up panel of the first win may lie over the result; the player closes it first.
        var levelUp = w.ui.levelUpPanel;
        if (levelUp.gameObject.activeSelf) { w.Tap(levelUp._btnContinue!); w.engine.RunSeconds(0.5f); }
        w.Tap(result._btnHome!);
        // Waits for a new lobby and for the loading to end, since a tap or a check before that
        // would meet a half-built screen.
        Assert.True(w.engine.RunUntil(() => LobbyUIManager.Instance != null && !w.ui.isLoadingScene, 4000));
        w.engine.RunSeconds(0.3f);
        Assert.Equal(TabType.FIGHT, w.lobby.curTabType);
        // Level 1 now offers a retry and level 2, opened by the win, its play button.
        var shown = Shown(Home(w));
        Assert.Equal(2, shown.Count);
        Assert.True(shown[0]._btnRetry!.gameObject.activeSelf);
        Assert.True(shown[1]._btnOK!.gameObject.activeSelf);
    }
}
