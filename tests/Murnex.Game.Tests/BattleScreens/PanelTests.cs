/*
 * Drives the battle's panels (coin counter, defeat, result and pause) by calling the handlers
 * their buttons and keys lead to, then reads back the panel, the profile in dm and the battle
 * state in gm. A typical test builds a ScreenWorld, brings the battle to a defeat, win or pause,
 * and advances the engine by hand until the outcome shows. Time.timeScale is static and shared
 * with the panels: it is 0 while a defeat or pause holds the battle, so whatever still moves then
 * runs on real time. Adverts go through a simulated network, finished by WatchAdvert.
 */
using Murnex.Data;
using Murnex.Game.Tests.Abilities;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.UI;

namespace Murnex.Game.Tests.BattleScreens;

public class PanelTests
{
    [Fact]
    public void ACoinPickUpCountsTheCounterUpOverHalfASecondOfRealTime()
    {
        var w = new ScreenWorld().Playing();
        var counter = GameObject.Find("CoinText")!.GetComponent<CurrencyCounter>()!;
        // The balance is written straight to the field, so SetNow has to bring the counter to the
        // same 100 before the pick-up.
        w.dm.userBasicData.coin = 100;
        counter.SetNow(100);
        // The count runs on real time: a stopped battle clock does not hold it.
        Time.timeScale = 0;
        w.dm.AddCoin(5, false, false, true);
        // The profile already holds 105 here, while the label still shows the old amount.
        Assert.Equal(100, counter.shown);
        w.engine.RunSeconds(0.24f);
        // 0.24 of 0.5 seconds is about half of the 5 coins, so the range takes any step on the way
        // but neither 100 nor 105.
        Assert.InRange(counter.shown, 101, 104);
        w.engine.RunSeconds(0.3f);
        // 0.54 seconds have now passed, just over the half second, so the count must have ended
        // exactly on the balance.
        Assert.Equal(105, counter.shown);
    }

    [Fact]
    public void DefeatsCostTwentyThenFortyGemsAndAfterTwoRevivesOnlyTheWayHomeIsOffered()
    {
        var w = new ScreenWorld().Playing();
        // 100 gems cover both revives, 20 and then 40, and leave 40, so the third defeat does not
        // meet an empty purse.
        w.dm.userBasicData.gem = 100;
        var panel = w.screens.gameOverPanel!;

        w.Defeat();
        Assert.True(panel.isShown);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(20, panel.curCost);
        Assert.Equal("revive", panel.view);
        panel.OnGemRevive();
        Assert.Equal(80, w.dm.GetGem());
        // Paying does not resume the battle at once: the panel first counts down with the "count"
        // view.
        Assert.Equal("count", panel.view);
        // The bound makes a countdown that never finishes fail the test instead of running
        // forever.
        Assert.True(w.engine.RunUntil(() => w.gm.State == GameState.PLAYING, 400));
        Assert.False(panel.isShown);
        Assert.Equal(1f, Time.timeScale);
        // A revive also refills the wall; with the wall still at zero the battle could not go on.
        Assert.Equal(w.battle.wall.maxHP, w.battle.wall.curHP);

        w.Defeat();
        // The price follows the number of revives already used in this battle: 20 after none, 40
        // after one.
        Assert.Equal(40, panel.curCost);
        panel.OnGemRevive();
        Assert.Equal(40, w.dm.GetGem());
        Assert.True(w.engine.RunUntil(() => w.gm.State == GameState.PLAYING, 400));
        Assert.Equal(2, w.gm.reviceCounter);

        w.Defeat();
        Assert.True(panel.isShown);
        // With two revives used the panel skips the "revive" view altogether, although 40 gems are
        // left.
        Assert.Equal("home", panel.view);
        Assert.Equal(0f, Time.timeScale);
        // Nobody presses anything: the home view gives way to the failed result by itself, with
        // the battle clock stopped.
        w.engine.RunSeconds(8f);
        Assert.Equal(GameState.SHOWING_RESULT_FAIL, w.gm.State);
    }

    [Fact]
    public void TooFewGemsForAReviveShowTheWarningAndChangeNothing()
    {
        var w = new ScreenWorld().Playing();
        // One gem short of the first price of 20, so a comparison that is off by one shows up
        // here.
        w.dm.userBasicData.gem = 19;
        w.Defeat();
        var panel = w.screens.gameOverPanel!;
        // It does not look like a revive the player can pay: a grey button with a dim label.
        Assert.False(panel.gemReviveAffordable);
        var (unpaid, unpaidAlpha) = Looks(panel);
        Assert.True(unpaidAlpha < 1f);
        // The handler is called directly, so it has to check the balance itself and not rely on
        // how the button looks.
        panel.OnGemRevive();
        Assert.Contains("WARNING_GEM_NOT_ENOUGH", w.ui.notices);
        Assert.Equal(19, w.dm.GetGem());
        Assert.Equal("revive", panel.view);
        // The panel is closed and shown again because the look is compared per showing; exactly 20
        // gems must count as enough.
        panel.Close();
        w.dm.userBasicData.gem = 20;
        panel.Show();
        Assert.True(panel.gemReviveAffordable);
        var (paid, paidAlpha) = Looks(panel);
        Assert.NotEqual(unpaid, paid);
        Assert.Equal(1f, paidAlpha);
    }

    // The gem revive button's picture (its sprite's name, or its colour without one) and its label's alpha.
    private static (string look, float labelAlpha) Looks(GameOverPanel panel)
    {
        // With exactMatch off a class derived from Image passes too; anything else fails here
        // rather than at the cast.
        var img = Assert.IsType<Murnex.Platform.UI.Image>(panel._btnGemRevive!.targetGraphic, exactMatch: false);
        var label = panel._btnGemRevive.transform.Find("Label")!.gameObject.GetComponent<Murnex.Platform.UI.Text>()!;
        return (img.sprite?.name ?? img.color.ToString(), label.color.a);
    }

    [Fact]
    public void AnAdvertReviveHoldsTheCountdownRevivesAndIsNotOfferedAgainInTheBattle()
    {
        var w = new ScreenWorld().Playing();
        var panel = w.screens.gameOverPanel!;
        w.Defeat();
        // The countdown needs to have started but not run out, so that a number is on show when
        // the advert opens.
        w.engine.RunSeconds(1.6f);
        int before = panel.shownNumber;
        Assert.InRange(before, 4, 5);
        panel.OnAdsRevive();
        Assert.True(panel.pausingTime);
        // Seconds in the advert do not count down.
        w.engine.RunSeconds(0.6f);
        Assert.Equal(before, panel.shownNumber);
        // Finishing the advert releases the pause and leads into the same "count" view that a gem
        // revive uses.
        w.WatchAdvert();
        Assert.False(panel.pausingTime);
        Assert.Equal("count", panel.view);
        var shown = new List<int>();
        Assert.True(w.engine.RunUntil(() =>
        {
            // The condition runs over and over during the countdown, so a number is noted only
            // when it differs from the last one, and negative values are left out: 3, 3, 2, 2 is
            // kept as 3, 2.
            if (panel.shownNumber >= 0 && (shown.Count == 0 || shown[^1] != panel.shownNumber)) shown.Add(panel.shownNumber);
            return w.gm.State == GameState.PLAYING;
        }, 400));
        Assert.Equal(new[] { 3, 2, 1, 0 }, shown);
        // Advert revives and gem revives raise the same counter, which also feeds the gem price
        // and the limit.
        Assert.Equal(1, w.gm.reviceCounter);

        w.Defeat();
        Assert.False(panel._btnAdsRevive!.interactable);
        // Pressed in spite of the disabled button: the handler must refuse as well, so no advert
        // comes on screen.
        panel.OnAdsRevive();
        Assert.Null(w.net.onScreen);
    }

    [Fact]
    public void DoingNothingOnTheDefeatPanelShowsTheHomeViewAfterAboutSixAndAHalfSeconds()
    {
        var w = new ScreenWorld().Playing();
        var panel = w.screens.gameOverPanel!;
        w.Defeat();
        // The two checks bracket the switch: still "revive" at 6.3 seconds, "home" by 6.7.
        w.engine.RunSeconds(6.3f);
        Assert.Equal("revive", panel.view);
        w.engine.RunSeconds(0.4f);
        Assert.Equal("home", panel.view);
    }

    [Fact]
    public void HomeFromTheDefeatPanelAfterARevivePricesTheNextBattlesFirstReviveAtTwenty()
    {
        var w = new ScreenWorld().Playing();
        w.dm.userBasicData.gem = 100;
        var panel = w.screens.gameOverPanel!;
        w.Defeat();
        panel.OnGemRevive();
        Assert.True(w.engine.RunUntil(() => w.gm.State == GameState.PLAYING, 400));
        w.Defeat();
        // The raised price shows that this battle's revive was counted before the player leaves.
        Assert.Equal(40, panel.curCost);
        // Seven seconds is past the switch to the home view, yet short of the eight after which
        // another test finds the failed result.
        w.engine.RunSeconds(7f);
        Assert.Equal("home", panel.view);
        panel.OnHome();
        // Leaving must set the clock going again, since the time scale is static and would stay at
        // 0 in the next scene.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, GameplayManager.playedTime);
        Assert.NotEmpty(w.switches);
    }

    [Fact]
    public void ReplayFromTheDefeatPanelRestartsTheBattleAndUpgradeLeavesForTheHeroes()
    {
        var w = new ScreenWorld().Playing();
        var panel = w.screens.gameOverPanel!;
        w.Defeat();
        panel.OnReplay();
        // Replay loads the battle scene once more, so the latest switch carries that scene's name.
        Assert.Equal(GamePlayNames.Scene, w.switches[^1]);
        // The flag is static, which lets it outlive the scene load that replaces the manager.
        Assert.True(GameplayManager.justReplay);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(panel.isShown);

        // A fresh world, because the first has already left its battle through the replay.
        var x = new ScreenWorld().Playing();
        x.Defeat();
        x.screens.gameOverPanel!.OnUpgrade();
        Assert.Equal(GameState.PREPARING, x.gm.State);
        Assert.Equal(1f, Time.timeScale);
        Assert.Single(x.switches);
    }

    private static ScreenWorld Won(int chapter, int level, int stars = 3)
    {
        var w = new ScreenWorld(chapter, level).Playing();
        w.gm.ShowVictory(w.gm.chapterLevel, stars, w.gm.IsLastLevel());
        return w;
    }

    [Fact]
    public void TheFirstWinGrantsEveryRewardAndASecondWinOnlyCoinsGemsAndExperience()
    {
        // The level is made by hand so that each amount is known and does not move with the game's
        // data.
        var level = new ChapterLevel
        {
            chapter = 1, level = 1,
            normalRewards =
            {
                RewardItem.Init("c", RewardType.COIN, 100), RewardItem.Init("g", RewardType.GEM, 10),
                // Too little experience for a level: a level-up would grant its own rewards.
                RewardItem.Init("x", RewardType.EXP, 1), RewardItem.Init("k", RewardType.KEY_CHEST_RARE, 1),
                RewardItem.Init("t", RewardType.SPIN_TICKET, 2),
            },
        };
        var w = new ScreenWorld().Playing();
        var dm = w.dm;
        var panel = w.screens.resultPanel!;
        // A new profile may already own something, so the checks compare with these starting
        // balances.
        int coin = dm.GetCoin(), gem = dm.GetGem(), keys = dm.userBasicData.chestRareKey, tickets = dm.GetSpinTicket();
        panel.Show(level, 3, false);
        Assert.Equal((coin + 100, gem + 10, keys + 1, tickets + 2), (dm.GetCoin(), dm.GetGem(), dm.userBasicData.chestRareKey, dm.GetSpinTicket()));
        Assert.Equal(5, panel.granted.Count);
        Assert.Equal("STAGE 1-1 CLEARED!", panel._txtStage!.text);
        Assert.Equal("Show_3", panel.lastTrigger);
        // The win is saved under chapter 1, level 1 with its three stars, so the next Show deals
        // with a level already cleared.
        Assert.Equal(3, dm.userChapters.GetSavedLevel(1, 1)!.starNormal);

        panel.Show(level, 2, false);
        // Coins and gems are paid twice (100 + 100 and 10 + 10), while the key and the tickets
        // stay at what the first win gave.
        Assert.Equal((coin + 200, gem + 20, keys + 1, tickets + 2), (dm.GetCoin(), dm.GetGem(), dm.userBasicData.chestRareKey, dm.GetSpinTicket()));
        Assert.Equal(new[] { RewardType.COIN, RewardType.GEM, RewardType.EXP }, panel.granted.Select(r => r.type));
        // The same panel is shown again, so the key's cell from the first win has to be hidden,
        // not merely left unfilled.
        Assert.False(panel._rewardCells[ResultPanel.GetRewardCell(RewardType.KEY_CHEST_RARE)]!.gameObject.activeSelf);
    }

    /// <summary>
    /// The bar is symmetrical: 5 in the middle, 3 to either side, 2 further out. The samples lie
    /// inside the segments, so the exact borders are not fixed by this test.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 2)]
    [InlineData(0.3f, 3)]
    [InlineData(0.5f, 5)]
    [InlineData(0.7f, 3)]
    [InlineData(0.85f, 2)]
    public void TheArrowPicksTheMultiplierOfItsSegment(float value, int multiplier)
    {
        var w = new ScreenWorld().Playing();
        var panel = w.screens.resultPanel!;
        panel.SetupArrow();
        panel.SetArrowValue(value);
        Assert.Equal(multiplier, panel.GetMultipleRate());
    }

    [Fact]
    public void TheArrowStoppedInTheMiddleTurnsAHundredCoinsAndTenGemsIntoFiveHundredAndFifty()
    {
        var level = new ChapterLevel
        {
            chapter = 1, level = 1,
            normalRewards = { RewardItem.Init("c", RewardType.COIN, 100), RewardItem.Init("g", RewardType.GEM, 10), RewardItem.Init("x", RewardType.EXP, 20), RewardItem.Init("k", RewardType.KEY_CHEST_EPIC, 1) },
        };
        var w = new ScreenWorld().Playing();
        var dm = w.dm;
        var panel = w.screens.resultPanel!;
        // Taken before Show, because Show itself already grants the plain rewards.
        int coin = dm.GetCoin(), gem = dm.GetGem(), keys = dm.userBasicData.chestEpicKey, exp = dm.userBasicData.totalEXP;
        panel.Show(level, 3, false);
        // The arrow sweeps on real time: stop it in the middle segment.
        Assert.True(w.engine.RunUntil(() => panel.arrowValue > 0.45f && panel.arrowValue < 0.55f, 400));
        panel.OnClickX2Reward();
        Assert.False(panel.isArrowMoving);
        // The rate is fixed when the arrow stops, before the advert, so watching it cannot change
        // the multiplier.
        Assert.Equal(5, panel.multipleRate);
        w.WatchAdvert();
        // 100 coins came with Show and the advert adds the other 400, so 100 x 5 = 500 in total
        // and not 600.
        Assert.Equal(coin + 500, dm.GetCoin());
        Assert.Equal(gem + 50, dm.GetGem());
        // Keys and experience are not multiplied: they stay at the single grant.
        Assert.Equal(keys + 1, dm.userBasicData.chestEpicKey);
        Assert.Equal(exp + 20, dm.userBasicData.totalEXP);
        Assert.Equal(500, panel._rewardCells[ResultPanel.GetRewardCell(RewardType.COIN)]!.shownValue);
        // The cell's value is the total of 500, and its badge only what the advert added: 500 -
        // 100 = 400.
        Assert.Equal("+400", panel._rewardCells[ResultPanel.GetRewardCell(RewardType.COIN)]!.txtBonus!.text);
        Assert.False(panel._btnX2Reward!.interactable);
        AssertRewardsReadable(panel);
    }

    // The amounts clear of the multiplier arrow (wherever it sweeps: it moves sideways), and each
    // "+N" drawn over its cell's icon, within the cell's width, its text fitting its pill.
    private static void AssertRewardsReadable(ResultPanel panel)
    {
        var arrow = panel.arrow!.worldRect;
        int badges = 0;
        foreach (var cell in panel._rewardCells)
        {
            // Cells without a reward in this win may be missing or hidden, and their position says
            // nothing.
            if (cell == null || !cell.gameObject.activeInHierarchy) continue;
            var value = cell.txtValue!.rectTransform.worldRect;
            // With y pointing up, y is the lower edge of the amount and yMax the upper edge of the
            // arrow.
            Assert.True(value.y >= arrow.yMax, $"{cell.gameObject.name}: the amount {value} reaches down to the arrow {arrow}");
            // A reward that was not multiplied has no active badge; for it the check of the amount
            // is enough.
            if (cell.bonusBadge is not { activeInHierarchy: true } badgeGo) continue;
            badges++;
            var badge = (Murnex.Platform.UI.RectTransform)badgeGo.transform;
            var back = (Murnex.Platform.UI.RectTransform)badge.parent!;
            // Siblings are drawn in order, so the last child lies on top of the icon.
            Assert.Equal(back.childCount - 1, badge.GetSiblingIndex());
            Assert.True(badge.worldRect.x >= back.worldRect.x && badge.worldRect.xMax <= back.worldRect.xMax, $"the badge {badge.worldRect} leaves its cell {back.worldRect}");
            var text = cell.txtBonus!;
            // A later chapter's bonus is longer: it shrinks to fit its pill.
            foreach (var shown in new[] { text.text, "+1234567" })
            {
                // This overwrites the panel's real label and leaves the long text in it, so a
                // check of the true bonus has to come before this helper.
                text.text = shown;
                // Its width at the size it is drawn at (the preferred width is measured at its own size).
                float drawn = text.preferredWidth * text.resolvedFontSize / text.fontSize;
                Assert.True(drawn <= text.rectTransform.rect.width + 0.5f, $"'{shown}' ({drawn}) is cut by its pill ({text.rectTransform.rect.width})");
            }
        }
        // Without a single badge the loop would pass having checked nothing.
        Assert.True(badges > 0);
    }

    [Fact]
    public void AFailedMultiplierAdvertLetsTheArrowMoveOn()
    {
        // A fill of 0 leaves the network with no advert to show, so the multiplier's request
        // fails.
        var w = new ScreenWorld(adFill: 0f).Playing();
        var panel = w.screens.resultPanel!;
        int coin = w.dm.GetCoin();
        panel.Show(w.gm.chapterLevel, 3, false);
        // The level comes from the game's data, so its coin reward is measured and not written
        // down.
        int granted = w.dm.GetCoin() - coin;
        panel.OnClickX2Reward();
        Assert.True(panel.isArrowMoving);
        Assert.Equal(coin + granted, w.dm.GetCoin());
    }

    [Fact]
    public void WinningTheLastLevelOfAChapterShowsTheNewChapterNoticeOnAllThreeButtons()
    {
        var w = new ScreenWorld().Playing();
        var dm = w.dm;
        var chapter = dm.GetChapterById(1);
        var last = chapter.levels[^1];
        var panel = w.screens.resultPanel!;
        panel.Show(last, 3, true);
        foreach (var button in new[] { panel._btnNextLevel!, panel._btnHome!, panel._btnUpgrade! })
        {
            // Emptied for each button, so the single dialog found afterwards belongs to this
            // press.
            w.ui.dialogs.Clear();
            button.Press();
            Assert.Single(w.ui.dialogs);
            Assert.Equal(LocalizationManager.GetTranslation("NOTICE_NEWCHAPTER_UNLOCKED"), w.ui.dialogs[0].content);
            // The notice has no second answer: the player can only confirm it.
            Assert.Null(w.ui.dialogs[0].no);
        }
        Assert.Equal(dm.GetChapterById(2).basic.bannerName, w.screens.lastImagePopup!.Value.image);
        // The list now holds the dialog of the last button pressed, and only its confirmation
        // leaves the battle.
        w.ui.dialogs[0].confirm!();
        Assert.Equal(GameState.PREPARING, w.gm.State);
        Assert.NotEmpty(w.switches);
    }

    [Fact]
    public void GivingUpAndCancellingLeavesTheBattlePausedWithThePausePanelOpen()
    {
        var w = new ScreenWorld().Playing();
        var pause = w.screens.pausePanel!;
        w.gm.Pause();
        Assert.True(pause.isShown);
        Assert.Equal(0f, Time.timeScale);
        pause.GiveUp();
        var dialog = Assert.Single(w.ui.dialogs);
        Assert.Equal(PausePanel.GiveUpText, dialog.content);
        dialog.cancel?.Invoke();
        // A second of frames gives a wrongly resumed battle time to show itself.
        w.engine.RunSeconds(1f);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(pause.isShown);
        // Pausing is not a game state of its own: the state stays PLAYING and only the time scale
        // and the panel tell.
        Assert.Equal(GameState.PLAYING, w.gm.State);

        // Confirming is what really gives up; it also sets the stopped clock going again.
        dialog.confirm!();
        Assert.Equal(GameState.PREPARING, w.gm.State);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ContinueAfterAPauseInSlowMotionRestoresTheGameSpeed()
    {
        var w = new ScreenWorld().Playing();
        w.gm.SwitchGameSpeed();
        w.WatchAdvert();
        // Slow motion is in force when the pause begins, so restoring the time scale found at that
        // moment would give 0.2.
        w.gm.SetTimeScale(0.2f, -1);
        w.gm.Pause();
        var pause = w.screens.pausePanel!;
        pause.OnSfxSlider(0.3f);
        Assert.Equal(0.3f, w.dm.userBasicData.sfxVolume);
        pause.Continue();
        // Continue goes back to the chosen game speed of 2, not to 1 and not to the slow motion.
        Assert.Equal(2f, Time.timeScale);
        Assert.False(pause.isShown);
    }

    [Fact]
    public void SpaceAndEscapePauseAndContinueAndLosingTheFocusPauses()
    {
        var w = new ScreenWorld().Playing();
        var pause = w.screens.pausePanel!;
        // A key is held for one frame and let go, so that the panel toggles once.
        w.engine.input.SetKey(Key.Space, true);
        w.engine.RunFrames(1);
        w.engine.input.SetKey(Key.Space, false);
        Assert.True(pause.isShown);
        w.engine.input.SetKey(Key.Escape, true);
        w.engine.RunFrames(1);
        w.engine.input.SetKey(Key.Escape, false);
        w.engine.RunFrames(1);
        Assert.False(pause.isShown);
        Assert.Equal(1f, Time.timeScale);

        w.engine.NotifyFocus(false);
        Assert.True(pause.isShown);
        Assert.Equal(0f, Time.timeScale);
        w.engine.NotifyFocus(true);
        // Continued by hand, so that the next focus loss meets a running battle.
        pause.Continue();
        // With the setting off, the window losing the focus leaves the battle running.
        w.engine.services.Set(new GameSettings { pauseOnFocusLoss = false });
        w.engine.NotifyFocus(false);
        Assert.False(pause.isShown);
        Assert.Equal(1f, Time.timeScale);
        w.engine.NotifyFocus(true);

        // The player owns one spray, so the Q key has something to use.
        w.dm.userBasicData.sprayAbility = 1;
        w.engine.input.SetKey(Key.Q, true);
        w.engine.RunFrames(1);
        w.engine.input.SetKey(Key.Q, false);
        Assert.Equal(1, w.gm.sprayUseCount);
        w.engine.input.SetKey(Key.F, true);
        w.engine.RunFrames(1);
        w.engine.input.SetKey(Key.F, false);
        // F switches the game speed from the keyboard; the time scale is not what is read here.
        Assert.Equal(2f, w.gm.gameSpeed);
    }
}
