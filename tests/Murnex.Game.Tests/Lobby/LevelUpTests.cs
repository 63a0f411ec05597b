/*
 * Covers gaining player levels: the rewards are granted and saved when the experience is added,
 * and the level-up panel just displays them. The tests also follow the experience bar while game
 * time stands still, and the queue that holds the panel back while another popup is open. The last
 * test feeds LevelUpRewards.Merge directly with hand-made levels.
 */
using Murnex.Data;
using Murnex.Platform;
using Murnex.UI;

namespace Murnex.Game.Tests.Lobby;

public class LevelUpTests
{
    [Fact]
    public void Two_levels_at_once_grant_their_merged_rewards_once_in_one_save_and_the_panel_only_shows_them()
    {
        var w = new LobbyWorld();
        var dm = w.dm;
        var basic = dm.userBasicData;
        Assert.Equal(1, basic.GetEXPData().level);
        var level2 = basic.GetEXPData(2);
        var level3 = basic.GetEXPData(3);
        // Balances before the gain, so that the later checks measure just what the level-up added.
        int coins = dm.GetCoin(), tickets = dm.GetSpinTicket(), rareKeys = dm.GetTreasureKey(TreasureType.RARE);
        var merged = LevelUpRewards.Merge(new[] { level2, level3 });
        // Summed from the two levels' own rewards and not from the merged list, so a mistake in
        // Merge cannot hide in the expected value.
        int coinReward = level2.GetRewards().Concat(level3.GetRewards()).Where(r => r.type == RewardType.COIN).Sum(r => r.value);
        Assert.True(coinReward > 0);
        Assert.Single(merged, r => r.type == RewardType.COIN);
        Assert.Equal(merged.Select(r => (int)r.type).OrderBy(t => t), merged.Select(r => (int)r.type));

        int writes = w.save.saveWrites;
        // Adds exactly what is missing to stand one point past the start of level 3, so a single
        // call crosses two levels. All of it must be in one write.
        dm.AddEXP(level3.exp + 1 - basic.totalEXP, 0f, true);
        Assert.Equal(writes + 1, w.save.saveWrites);
        Assert.Equal(3, basic.curLevel);
        Assert.Equal(coins + coinReward, dm.GetCoin());
        Assert.Equal(tickets + merged.Where(r => r.type == RewardType.SPIN_TICKET).Sum(r => r.value), dm.GetSpinTicket());
        Assert.Equal(rareKeys + merged.Where(r => r.type == RewardType.KEY_CHEST_RARE).Sum(r => r.value), dm.GetTreasureKey(TreasureType.RARE));
        // The saved record holds the new level and the coins together.
        var saved = System.Text.Json.JsonDocument.Parse(w.save.GetString("UserBasicData")!).RootElement;
        Assert.Equal(coins + coinReward, saved.GetProperty("coin").GetInt32());
        Assert.Equal(level3.exp + 1, saved.GetProperty("totalEXP").GetInt32());

        // The panel shows "2 → 3", then the merged rewards and Continue.
        var panel = w.ui.levelUpPanel;
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal("3", panel._txtLevel!.text);
        Assert.Equal("2", panel._txtBowCurlevel!.text);
        Assert.Equal(merged.Select(r => (r.type, r.value)), panel.rewards.Select(r => (r.type, r.value)));
        Assert.False(panel._btnContinue!.gameObject.activeSelf);
        Assert.True(w.engine.RunUntil(() => panel.isSequenceDone, 200));
        Assert.True(panel._btnContinue.gameObject.activeSelf);
        // It lies over the lobby: the tab bar under it does not react.
        w.Tap(w.Button(TabType.SHOP));
        Assert.Equal(TabType.FIGHT, w.lobby.curTabType);
        w.Tap(panel._btnContinue);
        w.engine.RunSeconds(0.3f);
        Assert.False(panel.gameObject.activeSelf);
        // Closing the panel grants nothing more: the coins and the write count are the same as
        // before it was shown.
        Assert.Equal(coins + coinReward, dm.GetCoin());
        Assert.Equal(writes + 1, w.save.saveWrites);
    }

    [Fact]
    public void The_level_bar_follows_the_experience_on_real_time_even_when_the_game_is_paused()
    {
        var w = new LobbyWorld();
        w.engine.RunSeconds(1f); // the profile's "loaded" announcement has come and gone
        var bar = w.lobby.fightTab!._levelBar!;
        var basic = w.dm.userBasicData;
        // Half of the level's span moves the bar without reaching level 2.
        int half = basic.GetEXPData().diffexp / 2;
        // The time scale is shared by everything that runs after this test, so it is put back in
        // the finally block even if a check fails.
        Time.timeScale = 0f;
        try
        {
            w.dm.AddEXP(half, 0f, true);
            w.engine.RunSeconds(0.5f);
            var row = basic.GetEXPData();
            // The share of the current level already gained, counted from the level's start. The
            // cast to float is needed because integer division would give 0 for any part of a
            // level.
            Assert.Equal((basic.totalEXP - row.exp) / (float)row.diffexp, bar.shown, 2);
            Assert.Equal("lv. 1", bar._txtLevel!.text);
        }
        finally { Time.timeScale = 1f; }
    }

    [Fact]
    public void A_level_gained_under_the_new_chapter_notice_opens_on_its_own_card_once_the_notice_is_closed()
    {
        var w = new LobbyWorld();
        w.engine.RunSeconds(1f);
        var notice = w.ui.confirmImagePopup;
        var panel = w.ui.levelUpPanel;
        // The notice is opened first, so the level-up that follows has to wait its turn behind it.
        w.ui.ShowConfirmImagePopup("A new chapter!", null, "OK", "", null, null);
        w.dm.AddEXP(w.dm.userBasicData.GetEXPData(2).exp + 1 - w.dm.userBasicData.totalEXP, 0f, true);
        w.engine.RunSeconds(1f); // the level-up asks for its panel half a second after the experience
        Assert.True(notice.gameObject.activeSelf);
        Assert.False(panel.gameObject.activeSelf);
        // The panel is held in the queue and not dropped: one popup waits until the notice is
        // closed.
        Assert.Equal(1, w.ui.waitingPopups);

        notice._btnConfirm!.Click();
        w.engine.RunSeconds(0.3f);
        Assert.False(notice.gameObject.activeSelf);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal("2", panel._txtLevel!.text);
        // Its own card, drawn under the rays, the badge, the texts and the button and holding them all:
        // over the victory panel the level-up reads on a panel of its own.
        var card = (Murnex.Platform.UI.RectTransform?)panel.transform.Find("Card");
        Assert.NotNull(card);
        Assert.True(card!.gameObject.activeInHierarchy);
        var area = card.worldRect;
        var rays = (Murnex.Platform.UI.RectTransform?)panel.transform.Find("Rays");
        Assert.NotNull(rays);
        foreach (var part in new[] { rays!, panel._badge!, panel._levelTexts!, panel._btnContinue!.rectTransform })
        {
            // Siblings are drawn in index order, so a lower index puts the card behind the part.
            // The check after it wants the part's whole rectangle inside the card, edges included.
            Assert.True(card.GetSiblingIndex() < part.GetSiblingIndex(), part.gameObject.name);
            var r = part.worldRect;
            Assert.True(r.x >= area.x && r.xMax <= area.xMax && r.y >= area.y && r.yMax <= area.yMax, $"{part.gameObject.name} {r} outside the card {area}");
        }
    }

    /// <summary>
    /// The numbers are read in pairs of type and value. In the third row the two coin-like entries
    /// of type 1 add up, 5 + 5 = 10, while the two 7s of type 52 stay separate entries.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 100, 0, 50 }, new[] { 0, 150 })]                    // coins merge
    [InlineData(new[] { 21, 3, 21, 4, 0, 10 }, new[] { 0, 10, 21, 3, 21, 4 })]  // heroes stay apart, sorted by type
    [InlineData(new[] { 52, 7, 1, 5, 52, 7, 1, 5 }, new[] { 1, 10, 52, 7, 52, 7 })]
    public void Merging_adds_equal_types_but_keeps_heroes_and_guns_apart(int[] gained, int[] expected)
    {
        // An engine of its own without an experience table: the levels' own rewards only.
        new Engine().MakeCurrent();
        var a = new UserEXPData { level = 2, rewards = new() };
        var b = new UserEXPData { level = 3, rewards = new() };
        // The first half of the numbers goes to level 2 and the rest to level 3. In the first row
        // 100 and 50 land on different levels, so they must merge across levels; in the second,
        // with a half of 3, both heroes fall to level 2 and the 10 coins to level 3.
        for (int i = 0; i < gained.Length; i += 2)
            (i < gained.Length / 2 ? a : b).rewards.Add(new RewardItem { type = (RewardType)gained[i], value = gained[i + 1] });
        var merged = LevelUpRewards.Merge(new[] { a, b });
        Assert.Equal(expected, merged.SelectMany(r => new[] { (int)r.type, r.value }).ToArray());
    }
}
