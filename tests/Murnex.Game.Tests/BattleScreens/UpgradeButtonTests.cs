/*
 * Checks upgrading a hero during battle: what the button shows, what a press costs and how the
 * cell's texts follow. A slot shows state 0 when the player can pay, 1 when an advert is offered
 * instead, and 2 when the player's level holds the hero back. Most tests use a small World with
 * one hero bound to the first cell and slot, with level, coins and gem price chosen to reach one
 * of these states. Others run a registered battle scene or a squad battle, where the game does the
 * wiring.
 */
using System.Numerics;
using Murnex.Advertisment;
using Murnex.Data;
using Murnex.Game.Tests.Abilities;
using Murnex.Game.Tests.Heroes;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.UI;
using Murnex.Services;
using Murnex.UI;

namespace Murnex.Game.Tests.BattleScreens;

public class UpgradeButtonTests
{
    /// <summary>
    /// One hero, one cell and the upgrade buttons on a simulated advert network, without a whole
    /// battle around them.
    /// </summary>
    private sealed class World
    {
        public readonly HeroWorld w = new();
        public readonly HeroController hero;
        public readonly IngameHeroCell cell;
        public readonly HeroUpgradeButtons buttons;
        public readonly SimulatedAdNetwork net;

        /// <summary>
        /// The player owns no gems here, so any gemCost above 0 makes the upgrade unaffordable
        /// however many coins there are. The order matters: services and adverts first, then the
        /// gun and the hero's data, then the hero, and the buttons last, over a cell that already
        /// has its hero.
        /// </summary>
        public World(int playerLevel, int coins, int gemCost)
        {
            var engine = w.engine;
            engine.services.Set<IAnalytics>(new LoggingAnalytics());
            engine.services.Set<IProfileUi>(new RecordingUi());
            engine.scenes.Register("A", _ => { });
            engine.scenes.LoadScene("A");
            net = new SimulatedAdNetwork(engine, 1f, 0.2f, 0f, seed: 5) { rewardedSeconds = 1f };
            AdsControl.Create(engine, net);
            w.AddGun(7, 10, 1, 30, 1f);
            var def = w.AddHero(1, 1, 50, gunId: 7);
            // Each level gets the same gem price, set before the hero is spawned and the cell
            // reads its cost.
            foreach (var l in def.LevelData.levels) l.gemCost = gemCost;
            w.dm.userBasicData.curLevel = playerLevel;
            w.dm.userBasicData.coin = coins;
            w.dm.userBasicData.gem = 0;
            hero = w.Spawn<Hero01>(1, new Vector3(-3.4f, -4.3f, 0));
            HeroHud.Build();
            cell = HeroHud.Instance!.cells[0];
            cell.SetHero(hero);
            cell.UpdateUI();
            buttons = HeroUpgradeButtons.Build(Ui.Canvas("Hud").transform);
            // The handler is static and outlives a World, so it is set only when none is there
            // yet.
            IngameHeroCell.offerRewardedAd ??= static (p, ok) => BattleAdverts.Rewarded(p, ok, null);
            // Lets the new objects run their first frames, so that the tests read slots already
            // filled in.
            engine.RunSeconds(1f);
        }

        public HeroUpgradeButtons.Slot slot => buttons.slots[0];
    }

    [Theory]
    [InlineData(5, 0, 1)]     // cannot pay: advert icon, "UP" and the price
    [InlineData(5, 5000, 0)]  // can pay: "UP" and the price
    [InlineData(1, 5000, 2)]  // held back by the player's level: "PLAYER LV 2", no price
    public void The_upgrade_buttons_label_and_price_never_overlap_and_stay_on_the_button(int playerLevel, int coins, int state)
    {
        var x = new World(playerLevel, coins, gemCost: 0);
        // Letters as wide as a bold sans face's (about 0.65 of the size), not the tests' narrow default.
        x.w.engine.services.Set<Murnex.Platform.Rendering.ITextMeasurer>(new FixedAdvanceMeasurer(0.65f));
        // The texts need frames to be laid out again with the wider letters before their sizes are
        // read.
        x.w.engine.RunFrames(2);
        Assert.Equal(state, x.slot.shownState);
        var view = x.slot.upgradeStates[state];
        var label = view.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        var button = x.slot.button.rectTransform.worldRect;
        // The label is drawn from its box's left edge at the size it resolved to.
        float labelLeft = label.rectTransform.worldRect.x;
        // The preferred width holds for the set font size and is scaled to the size drawn: 100
        // wide at size 40 is 50 when it resolves to 20.
        float labelRight = labelLeft + label.preferredWidth * label.resolvedFontSize / label.fontSize;
        Assert.True(labelRight <= button.xMax, $"'{label.text}' runs to {labelRight}, past the button's edge {button.xMax}");
        var icon = view.transform.Find("Icon");
        // Not each state has an icon; where there is one, half a pixel of overlap is allowed for
        // rounding.
        if (icon != null) Assert.True(((RectTransform)icon).worldRect.xMax <= labelLeft + 0.5f, "the icon lies under the label");
        Assert.Equal(state != 2, x.slot.coinCost.activeSelf);
        // The held-back state hides its price, so there is nothing further to compare.
        if (state == 2) return;
        var cost = (RectTransform)x.slot.coinCost.transform;
        Assert.True(labelRight <= cost.worldRect.x, $"'{label.text}' runs to {labelRight}, into the price at {cost.worldRect.x}");
        var amount = x.slot.coinCostText;
        float amountRight = amount.rectTransform.worldRect.x + amount.preferredWidth * amount.resolvedFontSize / amount.fontSize;
        Assert.True(amountRight <= button.xMax, $"the price '{amount.text}' runs to {amountRight}, past {button.xMax}");
    }

    [Fact]
    public void AHeroAtThePlayersLevelShowsTheNoUpgradeViewAndItsButtonDoesNothing()
    {
        // 1000 coins would easily pay, so only the player's level stands in the way.
        var x = new World(playerLevel: 1, coins: 1000, gemCost: 0);
        Assert.Equal(2, x.cell.upgradeState);
        // It says what it needs: the player's next level, not "LV MAX".
        Assert.Equal("PLAYER LV 2", x.cell.noUpgradeText);
        Assert.Equal("PLAYER LV 2", x.slot.noUpgradeLabel.text);
        Assert.Equal(2, x.slot.shownState);
        Assert.True(x.slot.upgradeStates[2].activeSelf);
        Assert.False(x.slot.upgradeStates[0].activeSelf);
        Assert.False(x.slot.button.interactable);
        // Press skips the button's interactable flag, so this shows that the upgrade itself is
        // refused.
        x.buttons.Press(0);
        Assert.Equal(1, x.hero.GetLevel());
        Assert.Equal(1000, x.w.dm.GetCoin());
    }

    [Fact]
    public void AnAffordableUpgradePaysTheCoinsAndRaisesTheLevel()
    {
        var x = new World(playerLevel: 5, coins: 100, gemCost: 0);
        Assert.Equal(0, x.slot.shownState);
        Assert.True(x.slot.coinCost.activeSelf);
        // The step to level 2 costs 10 coins, so 100 coins leave 90 below.
        Assert.Equal("10", x.slot.coinCostText.text);
        x.slot.button.Press();
        Assert.Equal(2, x.hero.GetLevel());
        Assert.Equal(90, x.w.dm.GetCoin());
        // The new level must reach the saved profile too, not just the hero on the field.
        Assert.Equal(2, x.w.dm.GetUserHeroData(1)!.level);
    }

    [Fact]
    public void EnoughCoinsButTooFewGemsOfferTheAdvertWhichUpgradesForNothing()
    {
        // The coins would do, but 0 gems against a price of 3 is enough to turn the button to the
        // advert.
        var x = new World(playerLevel: 5, coins: 100, gemCost: 3);
        Assert.Equal(1, x.slot.shownState);
        x.buttons.Press(0);
        Assert.Equal(1, x.hero.GetLevel());
        var ad = x.net.onScreen;
        Assert.NotNull(ad);
        // The advert can be closed only after its running time, and the reward needs it watched to
        // that point.
        Assert.True(x.w.engine.RunUntil(() => ad!.canClose, 500));
        ad!.Close();
        x.w.engine.RunFrames(2);
        Assert.Equal(2, x.hero.GetLevel());
        // The advert replaces the whole price: even the coins the player could have paid stay
        // untouched.
        Assert.Equal(100, x.w.dm.GetCoin());
        Assert.Equal(0, x.w.dm.GetGem());
    }

    [Fact]
    public void InARealBattleTheCellsCostFollowsTheHeroOnceItIsReady()
    {
        var engine = new Engine();
        // Saves and preferences go to memory, so the test starts from an empty profile and leaves
        // no files.
        engine.services.Set<Murnex.Platform.Storage.ISaveStore>(new Murnex.Platform.Storage.MemoryStore());
        engine.services.Set<Murnex.Platform.Storage.IPreferenceStore>(new Murnex.Platform.Storage.MemoryStore());
        var dm = Murnex.Game.BattleLauncher.EnsureProfile(engine);
        // The profile loads over several frames, and the squad can be prepared only once its data
        // is there.
        Assert.True(engine.RunUntil(() => dm.isLoadedData, 200));
        AutoplayBot.PrepareSquad(dm);
        HeroSide.Install(engine);
        Murnex.Game.GamePlayScene.Register(engine);
        engine.scenes.LoadScene(GamePlayNames.Scene);
        Assert.True(engine.RunUntil(() => GameplayManager.Instance!.State == GameState.PLAYING, 3000));
        var cell = HeroHud.Instance!.cells[0];
        var slot = GameObject.FindObjectOfType<HeroUpgradeButtons>()!.slots[0];
        // Level 1 heroes of a level 1 player cannot be upgraded.
        Assert.Equal(1, cell.hero!.GetLevel());
        Assert.Equal(2, slot.shownState);
        // The level is written straight to the field; the coins and the frame that follow give the
        // slot its chance to catch up.
        dm.userBasicData.curLevel = 3;
        dm.AddCoin(500, false, false, false);
        engine.RunFrames(1);
        Assert.Equal(0, slot.shownState);
        Assert.True(slot.coinCost.activeSelf);
        // The expected price is read from the hero's own data for the level after 1, so a change
        // of balance does not break the test.
        Assert.Equal(cell.unitData!.GetNextLevel(1)!.coinCost.ToString(System.Globalization.CultureInfo.InvariantCulture), slot.coinCostText.text);
    }

    [Theory]
    // player level: at the hero's level the cell says what holds it back, above it the cost shows
    [InlineData(1)]
    [InlineData(10)]
    public void CoinsPickedUpInBattleKeepTheCellRightAndAllocateNothing(int playerLevel)
    {
        var x = new World(playerLevel, coins: 0, gemCost: 0);
        var dm = x.w.dm;
        // The first pick-ups do the one-time work, such as compiling and first texts, so it stays
        // out of the measurement.
        for (int i = 0; i < 5; i++) dm.AddCoin(1, false, false, true);
        string shown = playerLevel == 1 ? x.cell.noUpgradeText : x.cell.coinCostText;

        // Only this thread's allocations are counted, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The total rises from 5 to 205 and so passes the price of 10 on the way: for the level 10
        // player even the change to affordable must allocate nothing.
        for (int i = 0; i < 200; i++) dm.AddCoin(1, false, false, true);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(205, dm.GetCoin());
        Assert.Equal(0, bytes);
        Assert.Equal(playerLevel == 1 ? "PLAYER LV 2" : x.cell.unitData!.GetNextLevel(1)!.coinCost.ToString(System.Globalization.CultureInfo.InvariantCulture), shown);
        // Same object, not just equal text: the cell must not build its string anew for each coin.
        Assert.Same(shown, playerLevel == 1 ? x.cell.noUpgradeText : x.cell.coinCostText);
    }
}

/// <summary>
/// Covers the parts of an upgrade that need a full squad battle, the pooled effect and the cell's
/// damage text.
/// </summary>
public class InBattleUpgradeTests
{
    [Fact]
    public void AnUpgradeInBattleBurstsTheLevelUpEffectAtTheHeroAndTheCellShowsTheShortenedDps()
    {
        var b = new HeroBattle(squad: true);
        b.dm.userBasicData.curLevel = 10;
        b.dm.userBasicData.coin = 1_000_000;
        b.dm.userBasicData.gem = 1_000;
        var cell = HeroHud.Instance!.cells[0];
        var hero = cell.hero!;
        var vfx = Murnex.Platform.Pooling.PoolManager.Pools.Get("VFX")!;
        var burst = vfx.GetPrefabPool(GameplayPrefabs.Instance!.levelUp!)!;
        // Other bursts may already be out, so the check is for one more than this count.
        int before = burst.spawnedCount;
        int level = hero.GetLevel();
        // Level and money were written straight to the fields, so the cell is made to work out its
        // cost again before it tries to upgrade.
        cell.UpdateUpgradeCost(null);
        cell.TryUpgrade();
        Assert.Equal(level + 1, hero.GetLevel());
        Assert.Equal(before + 1, burst.spawnedCount);
        // The damage is read after the upgrade, so a cell still showing the old level's value
        // fails.
        Assert.Equal("DPS: " + Murnex.Helpers.Utils.GetMinimizedNumberValue(hero.GetDPS()), cell.dpsText);
    }

    /// <summary>
    /// Below a thousand the number stays whole; 1500 becomes 1.50K with two decimals, while an even
    /// 2,000,000 drops them and reads 2M.
    /// </summary>
    [Theory]
    [InlineData(950, "DPS: 950")]
    [InlineData(1500, "DPS: 1.50K")]
    [InlineData(2_000_000, "DPS: 2M")]
    public void TheDpsTextUsesTheGamesShortenedNumbers(int dps, string text) =>
        Assert.Equal(text, IngameHeroCell.DpsText(dps));
}
