/*
 * Checks how DataManager changes the player's balances and possessions, and what such a change
 * sets off: a stored record, a message, a notice, a sound or an analytics count. EconomyTests
 * covers the Add methods and CollectReward, which grants by reward type; BuyHeroTests covers the
 * purchase of a hero. Each class has a Start helper that builds a ProfileWorld, a RecordingUi and
 * a loaded manager. The tests then act on the manager and read the effects from the store, the
 * message list and the recorder.
 */
using Murnex.Data;
using Murnex.GamePlay;

namespace Murnex.Game.Tests.Profile;

public class EconomyTests
{
    /// <summary>
    /// Messages sent while loading are cleared, so a test can assert the exact messages its own
    /// calls send. The fresh profile holds 100 coins, 10 gems and 10 scrolls, which the expected
    /// totals below build on.
    /// </summary>
    private static (ProfileWorld, DataManager, RecordingUi) Start()
    {
        var w = new ProfileWorld();
        var ui = RecordingUi.In(w);
        var dm = w.StartedManager(5, 5, 5, 5, 1);
        w.messages.Clear();
        return (w, dm, ui);
    }

    [Fact]
    public void SpendingMoreCoinsThanHeldLeavesZeroAndAnnouncesTheOldCount()
    {
        var (w, dm, ui) = Start();
        dm.userBasicData.coin = 200;
        // 200 - 500 would be -300 and is held at 0. The message carries 200, the count before the
        // change, so a listener that wants the new count must ask the manager.
        dm.AddCoin(-500, true, true, false);
        Assert.Equal(0, dm.GetCoin());
        Assert.Equal(("UPDATE_CURRENCY_COIN", (object?)200), w.messages.Single());
        Assert.Empty(ui.notices);
        Assert.Equal(new[] { "coin-up" }, ui.sounds);
        Assert.Equal(0, w.store.Json("UserBasicData").GetProperty("coin").GetInt32());
        // Spending leaves the earned total alone.
        Assert.Equal(0, w.analytics.TotalEarnCurrency);
    }

    /// <summary>
    /// In the third case a plain int sum would wrap to a negative number, so the result has to stop
    /// at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(10, -30, 0)]
    [InlineData(10, 5, 15)]
    [InlineData(int.MaxValue - 1, 10, int.MaxValue)]
    public void GemsAndTicketsHaveTheSameBounds(int start, int change, int expected)
    {
        var (w, dm, _) = Start();
        dm.userBasicData.gem = start;
        dm.userBasicData.spinTicket = start;
        dm.AddGem(change, false, false, false);
        dm.AddSpinTicket(change, false, false);
        Assert.Equal(expected, dm.GetGem());
        Assert.Equal(expected, dm.GetSpinTicket());
    }

    [Fact]
    public void KeysAbilitiesAndScrollsHaveNoLowerBound()
    {
        var (w, dm, _) = Start();
        // Unlike gems, these counters go below zero: keys 0 - 2 = -2, Freeze 1 - 3 = -2, scrolls
        // 10 - 15 = -5. A caller that must not overspend has to check the balance first.
        dm.AddTreasureKey(TreasureType.EPIC, -2, false, false);
        dm.AddAbility(AbilityType.Freeze, -3, false);
        dm.AddWeaponScroll(-15, false);
        Assert.Equal(-2, dm.GetTreasureKey(TreasureType.EPIC));
        // The PriceType overload reads the same counter as the TreasureType one.
        Assert.Equal(-2, dm.GetTreasureKey(PriceType.EPIC_KEY));
        Assert.Equal((1, -2, 1), dm.GetAbilityRemain());
        Assert.Equal(-5, dm.GetWeaponScroll());
        Assert.Equal(new[] { "UPDATE_TREASURE_KEY", "UPDATE_ABILITY_REMAIN", "UPDATE_WEAPON_SCROLL" }, w.Sent());
    }

    [Fact]
    public void NoticesAreTheTranslatedTextFollowedByTheAmount()
    {
        var (w, dm, ui) = Start();
        dm.AddGem(5, true, true, false);
        dm.AddCoin(100, false, true, true);
        dm.AddSpinTicket(2, false, true);
        dm.AddTreasureKey(TreasureType.LEGEND, 1, false, true);
        // An amount of 0 yields no notice, so five calls leave four entries in the list below.
        dm.AddGem(0, false, true, false);
        Assert.Equal(new[]
        {
            "DEFAULT:NOTICE_YOU_WILL_GET_GEMx5",
            "DEFAULT:NOTICE_YOU_WILL_GET_GOLDx100",
            "DEFAULT:NOTICE_YOU_WILL_GET_TICKETx2",
            "DEFAULT:NOTICE_YOU_WILL_GET<sprite name=key_legend>x1",
        }, ui.notices);
        // Coins added with the last flag set play coin-ingame; with it off they play coin-up.
        Assert.Equal(new[] { "coin-up", "coin-ingame", "coin-up" }, ui.sounds);
        // The 100 coins count as earned, while the 5 gems do not.
        Assert.Equal(100, w.analytics.TotalEarnCurrency);
        Assert.Equal(15, w.store.Json("UserBasicData").GetProperty("gem").GetInt32());
    }

    [Fact]
    public void UnknownKeyAndAbilityKindsFailAndChangeNothing()
    {
        var (w, dm, _) = Start();
        // An unknown kind is rejected before any message goes out, even with the flags on.
        var e1 = Assert.Throws<ArgumentOutOfRangeException>(() => dm.AddTreasureKey((TreasureType)9, 1, true, true));
        Assert.Equal("type", e1.ParamName);
        var e2 = Assert.Throws<ArgumentOutOfRangeException>(() => dm.AddAbility((AbilityType)7, 1, true));
        Assert.Equal("type", e2.ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => dm.CollectReward(new RewardItem { type = (RewardType)99, value = 1 }, 1f));
        Assert.Empty(w.messages);
        // Reading an unknown kind gives 0, where adding to it throws.
        Assert.Equal(0, dm.GetTreasureKey((TreasureType)9));
    }

    /// <summary>
    /// The product is cut to a whole number: 7 x 1.5 = 10.5 adds 10, not 11. Gems start at 10, so 3
    /// x 5 brings them to 25.
    /// </summary>
    [Theory]
    [InlineData(RewardType.COIN, 7, 1.5f, 110)]     // 100 + trunc(10.5)
    [InlineData(RewardType.COIN, 7, 2.9f, 120)]     // 100 + trunc(20.3)
    [InlineData(RewardType.GEM, 3, 5f, 25)]
    public void CollectRewardScalesCoinsAndGems(RewardType type, int value, float multiple, int expected)
    {
        var (w, dm, _) = Start();
        dm.CollectReward(new RewardItem { type = type, value = value }, multiple);
        Assert.Equal(expected, type == RewardType.COIN ? dm.GetCoin() : dm.GetGem());
    }

    [Fact]
    public void CollectRewardDoesNotScaleTicketsKeysOrScrolls()
    {
        var (w, dm, _) = Start();
        // A multiple that was applied would show below as 6 tickets, 6 keys or 10 + 20 = 30
        // scrolls.
        dm.CollectReward(new RewardItem { type = RewardType.SPIN_TICKET, value = 3 }, 2f);
        dm.CollectReward(new RewardItem { type = RewardType.KEY_CHEST_RARE, value = 2 }, 3f);
        dm.CollectReward(new RewardItem { type = RewardType.WEAPON_UPGRADE_ITEM, value = 4 }, 5f);
        // The box leaves the three counters checked below as they are.
        dm.CollectReward(new RewardItem { type = RewardType.SUPRISE_BOX, value = 4 }, 5f);
        Assert.Equal(3, dm.GetSpinTicket());
        Assert.Equal(2, dm.GetTreasureKey(TreasureType.RARE));
        Assert.Equal(14, dm.GetWeaponScroll());
        var stored = w.store.Json("UserBasicData");
        Assert.Equal(3, stored.GetProperty("spinTicket").GetInt32());
        Assert.Equal(14, stored.GetProperty("weaponScroll").GetInt32());
    }

    [Fact]
    public void CollectRewardGrantsHeroesAndGuns()
    {
        var (w, dm, _) = Start();
        dm.CollectReward(new RewardItem { type = RewardType.HERO, value = 6 }, 3f);
        // A hero already owned is not added again, and the multiple of 3 above adds no copies
        // either, so the list holds just 1 and 6.
        dm.CollectReward(new RewardItem { type = RewardType.HERO, value = 6 }, 1f);
        // For a weapon the value is the gun's id and the multiple sets how many are added, hence
        // two stored items.
        dm.CollectReward(new RewardItem { type = RewardType.WEAPON, value = 3 }, 2f);
        Assert.Equal(new[] { 1, 6 }, dm.userHeroes.heroes.Select(h => h.id));
        var gun = dm.userEquipments.items[0];
        Assert.Equal((3, Rarity.COMMON, 1, 2, WeaponType.RIFLE), (gun.id, gun.rarity, gun.level, gun.specialId, gun.etype));
        Assert.Equal(2, w.store.Json("UserEquipmentData").GetProperty("items").GetArrayLength());
        Assert.Contains("UPDATE_HERO", w.Sent());
    }

    [Fact]
    public void ExperienceRewardsOpenTheLevelUpPanelHalfASecondLater()
    {
        var (w, dm, ui) = Start();
        dm.userBasicData.totalEXP = 7;
        dm.CollectReward(new RewardItem { type = RewardType.EXP, value = 20 }, 1.5f); // 7 + 30 = 37: levels 2 and 3
        Assert.Equal(3, dm.userBasicData.curLevel);
        Assert.Contains("UPDATE_EXP", w.Sent());
        Assert.Empty(ui.levelUps);
        // The panel gets one call that lists both levels reached, not one call per level.
        w.engine.RunSeconds(0.6f);
        Assert.Equal(new[] { 2, 3 }, Assert.Single(ui.levelUps));
        Assert.Equal(37, w.store.Json("UserBasicData").GetProperty("totalEXP").GetInt32());
    }

    [Fact]
    public void TheUserNameIsStoredAsGiven()
    {
        var (w, dm, _) = Start();
        // Markup in the name passes through to the store unchanged.
        dm.SetUserName("<color=red>Ann</color>", true);
        Assert.Equal("<color=red>Ann</color>", w.store.Json("UserBasicData").GetProperty("name").GetString());
        Assert.Equal(new[] { "UPDATE_USERNAME" }, w.Sent());
    }
}

/// <summary>
/// BuyHero returns true when the hero was paid for and added. In the refusals tested here it
/// returns false, and the notice or dialog, or the lack of both, tells the reasons apart.
/// </summary>
public class BuyHeroTests
{
    /// <summary>
    /// The price is read from the level 1 entry. Level 2 costs 999 of each, so a purchase that read
    /// the wrong entry would be refused or leave the wrong balance.
    /// </summary>
    private static UnitDataDetail Hero(int id, int coins, int gems, int requiredChapter = 1)
    {
        var h = new UnitDataDetail { requiredChapter = requiredChapter };
        h.data.id = id;
        h.LevelData.levels.Add(new UnitLevel { level = 1, coinCost = coins, gemCost = gems });
        h.LevelData.levels.Add(new UnitLevel { level = 2, coinCost = 999, gemCost = 999 });
        return h;
    }

    /// <summary>
    /// Balances are set straight on the record after loading, which bypasses the bounds and
    /// messages of the Add methods.
    /// </summary>
    private static (ProfileWorld, DataManager, RecordingUi) Start(int coins, int gems)
    {
        var w = new ProfileWorld();
        var ui = RecordingUi.In(w);
        var dm = w.StartedManager(5, 5, 1);
        dm.userBasicData.coin = coins;
        dm.userBasicData.gem = gems;
        return (w, dm, ui);
    }

    [Fact]
    public void EnoughOfBothTakesThePriceAndAddsTheHero()
    {
        // 500 - 300 = 200 coins and 30 - 20 = 10 gems must remain.
        var (w, dm, ui) = Start(500, 30);
        Assert.True(dm.BuyHero(Hero(4, 300, 20)));
        Assert.Equal((200, 10), (dm.GetCoin(), dm.GetGem()));
        Assert.NotNull(dm.GetUserHeroData(4));
        Assert.Contains("\"id\":4", w.store.values["UserHeroData"]);
        Assert.Equal(200, w.store.Json("UserBasicData").GetProperty("coin").GetInt32());
        Assert.Contains("upgrade", ui.sounds);
        Assert.Empty(ui.dialogs);
    }

    /// <summary>
    /// The price is 300 coins and 20 gems, so 5 gems fall short in the first two cases. The coin
    /// text appears when the gems suffice and the coins do not, as with 10 coins and 30 gems.
    /// </summary>
    [Theory]
    [InlineData(500, 5, "Insufficient <sprite name=gem>. Go shop and get more <sprite name=gem>?")]
    [InlineData(10, 5, "Insufficient <sprite name=gem>. Go shop and get more <sprite name=gem>?")] // short of both: gems first
    [InlineData(10, 30, "Insufficient <sprite name=gold>. Go shop and get more <sprite name=gold>?")]
    public void ShortOfMoneyShowsTheShopDialogAndTakesNothing(int coins, int gems, string dialog)
    {
        var (_, dm, ui) = Start(coins, gems);
        Assert.False(dm.BuyHero(Hero(4, 300, 20)));
        Assert.Equal((coins, gems), (dm.GetCoin(), dm.GetGem()));
        Assert.Null(dm.GetUserHeroData(4));
        var d = Assert.Single(ui.dialogs);
        Assert.Equal((dialog, "SHOP", "LATER"), (d.content, d.yes, d.no));
        // Runs the action behind the SHOP button by hand; until then the dialog has only been
        // recorded.
        d.confirm!();
        Assert.Equal(1, ui.shopOpened);
    }

    [Fact]
    public void ALockedOrComingSoonHeroShowsTheErrorNotice()
    {
        // Ample money rules out the price as the reason, so the refusals must come from forceLock
        // and comingSoon.
        var (_, dm, ui) = Start(9999, 9999);
        var locked = Hero(4, 1, 1);
        locked.forceLock = true;
        var soon = Hero(5, 1, 1);
        soon.comingSoon = true;
        Assert.False(dm.BuyHero(locked));
        Assert.False(dm.BuyHero(soon));
        Assert.Equal(new[] { "ERROR:UNLOCK_FEATURE_CHAPTER", "ERROR:UNLOCK_FEATURE_CHAPTER" }, ui.notices);
        Assert.Equal(9999, dm.GetCoin());
    }

    [Fact]
    public void AHeroOfALaterChapterExplainsWhichChapterToComplete()
    {
        // A new profile has not completed chapter 3. The dialog only informs, so it has no second
        // button and no action to confirm.
        var (_, dm, ui) = Start(9999, 9999);
        Assert.False(dm.BuyHero(Hero(4, 1, 1, requiredChapter: 3)));
        var d = Assert.Single(ui.dialogs);
        Assert.Equal(("You have to complete chapter 3 to buy this hero.", "OK", (string?)null, (Action?)null), (d.content, d.yes, d.no, d.confirm));
    }

    [Fact]
    public void AHeroWithoutLevelsCannotBeBoughtAndNothingIsShown()
    {
        var (_, dm, ui) = Start(9999, 9999);
        // Without a level entry there is no price to read, so the purchase ends quietly with
        // false.
        var h = new UnitDataDetail();
        h.data.id = 9;
        Assert.False(dm.BuyHero(h));
        Assert.Empty(ui.dialogs);
        Assert.Empty(ui.notices);
    }
}
