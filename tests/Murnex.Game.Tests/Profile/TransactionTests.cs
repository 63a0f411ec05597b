/*
 * Guards against a half-saved profile by looking at the list of transactions a test store keeps,
 * each entry holding the keys written together. Tests that start from a screen or a battle swap in
 * a new ProfileTestStore just before the action, so setup writes are not counted; those built on
 * ProfileWorld compare with a count taken beforehand. One test repeats the idea on a real SQLite
 * file, where preferences must commit along with the records. The last one checks that nothing is
 * saved until the profile has loaded.
 */
using Murnex.Data;
using Murnex.Game.Tests.Abilities;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Storage;
using Murnex.Services;

namespace Murnex.Game.Tests.Profile;

/// <summary>Whatever one moment changes in the profile is written in one store transaction.</summary>
public class TransactionTests
{
    /// <summary>
    /// The kinds are mixed on purpose so that collecting them touches several records: coins, gems
    /// and experience belong to UserBasicData, the hero to UserHeroData and the weapon to
    /// UserEquipmentData.
    /// </summary>
    private static readonly RewardItem[] Rewards =
    {
        RewardItem.Init("c", RewardType.COIN, 100), RewardItem.Init("g", RewardType.GEM, 10),
        RewardItem.Init("x", RewardType.EXP, 20), RewardItem.Init("k", RewardType.KEY_CHEST_RARE, 1),
        RewardItem.Init("h", RewardType.HERO, 3), RewardItem.Init("w", RewardType.WEAPON, 2),
    };

    [Fact]
    public void A_victory_writes_the_level_its_rewards_and_the_heroes_in_one_transaction_and_so_does_the_multiplied_claim()
    {
        var w = new ScreenWorld().Playing();
        var store = new ProfileTestStore();
        // Replacing the store after the screen is set up leaves its transaction list empty, so
        // Assert.Single sees only what Show writes.
        w.engine.services.Set<ISaveStore>(store);
        var level = new ChapterLevel { chapter = 1, level = 1 };
        level.normalRewards.AddRange(Rewards);
        var panel = w.screens.resultPanel!;

        panel.Show(level, 3, false);
        var tx = Assert.Single(store.transactions);
        // The four records are a minimum and others may join them, but the next check forbids any
        // key from appearing twice in the transaction.
        Assert.Superset(new HashSet<string> { "SlotData", "UserBasicData", "UserHeroData", "UserEquipmentData" }, tx.ToHashSet());
        Assert.Equal(tx.Length, tx.Distinct().Count());
        Assert.Contains("\"starNormal\":3", store.values["SlotData"]);
        Assert.Contains("\"id\":3", store.values["UserHeroData"]);
        Assert.Equal(w.dm.GetCoin(), store.Json("UserBasicData").GetProperty("coin").GetInt32());

        panel.SetupArrow();
        // The arrow is set by hand so that the claim does not depend on where its movement would
        // have brought it.
        panel.SetArrowValue(0.5f);
        panel.ClaimMultiplied();
        // The count includes the transaction from Show, so the multiplied claim added exactly one.
        Assert.Equal(2, store.transactions.Count);
        Assert.Equal(w.dm.GetCoin(), store.Json("UserBasicData").GetProperty("coin").GetInt32());
    }

    [Fact]
    public void The_airdrop_claim_writes_its_scrolls_and_its_gems_in_one_transaction()
    {
        var w = new ScreenWorld().Playing();
        var go = w.gm.dronePref!.Instantiate(new System.Numerics.Vector3(0, 3, 0), 0f);
        BattleAbilities.StartDrone(w.gm, go);
        w.engine.RunSeconds(1f);
        // The position is read after the one-second run, so the tap lands where the drone is now
        // and not where it was created.
        w.Tap(w.ScreenOf(go.transform.position));
        Assert.True(w.screens.airdropPanel!.isShown);
        // The amounts are noted before the claim so that the result can be checked as a gain of 5
        // each, whatever the profile started with.
        int scrolls = w.dm.GetWeaponScroll(), gems = w.dm.GetGem();
        var store = new ProfileTestStore();
        w.engine.services.Set<ISaveStore>(store);

        w.screens.airdropPanel.ClaimAirdrop();
        w.WatchAdvert();

        // A kill between two writes would leave the scrolls granted without the gems.
        var tx = Assert.Single(store.transactions, t => t.Contains("UserBasicData"));
        var basic = store.Json("UserBasicData");
        Assert.Equal((scrolls + 5, gems + 5), (basic.GetProperty("weaponScroll").GetInt32(), basic.GetProperty("gem").GetInt32()));
        // The amounts in memory must match the stored ones, so the player sees what a restart
        // would load.
        Assert.Equal((scrolls + 5, gems + 5), (w.dm.GetWeaponScroll(), w.dm.GetGem()));
    }

    [Fact]
    public void A_paid_hero_upgrade_in_battle_writes_the_price_and_the_new_level_in_one_transaction()
    {
        var b = new Murnex.Game.Tests.Heroes.HeroBattle(squad: true);
        b.dm.userBasicData.curLevel = 10;
        // Ample coins and gems keep the upgrade from being refused over its price.
        b.dm.userBasicData.coin = 1_000_000;
        b.dm.userBasicData.gem = 1_000;
        var store = new ProfileTestStore();
        b.engine.services.Set<ISaveStore>(store);
        var cell = HeroHud.Instance!.cells[0];
        int level = cell.hero!.GetLevel();
        cell.TryUpgrade();
        Assert.Equal(level + 1, cell.hero.GetLevel());
        var tx = Assert.Single(store.transactions);
        // The match is exact: the price is in UserBasicData and the level in UserHeroData, and no
        // other record may be written.
        Assert.Equal(new[] { "UserBasicData", "UserHeroData" }, tx.Order());
        Assert.Equal(b.dm.GetCoin(), store.Json("UserBasicData").GetProperty("coin").GetInt32());
    }

    [Fact]
    public void Buying_a_hero_and_collecting_several_rewards_are_one_transaction_each()
    {
        var w = new ProfileWorld();
        var dm = w.StartedManager(5, 5, 1);
        dm.userBasicData.coin = 500;
        dm.userBasicData.gem = 30;
        var hero = new UnitDataDetail { requiredChapter = 1 };
        hero.data.id = 4;
        // The price of 300 coins and 20 gems fits within the 500 and 30 set above, so the purchase
        // can go through.
        hero.LevelData.levels.Add(new UnitLevel { level = 1, coinCost = 300, gemCost = 20 });
        int before = w.store.transactions.Count;

        Assert.True(dm.BuyHero(hero));
        Assert.Equal(before + 1, w.store.transactions.Count);
        Assert.Equal(new[] { "UserBasicData", "UserHeroData" }, w.store.transactions[^1].Order());

        dm.CollectRewards(Rewards, 1f);
        Assert.Equal(before + 2, w.store.transactions.Count);
        // Six rewards give one transaction with three keys, because rewards that share a record
        // are written together.
        Assert.Equal(new[] { "UserBasicData", "UserEquipmentData", "UserHeroData" }, w.store.transactions[^1].Order());

        // The squad a battle from the command line fills: slots and guns together.
        AutoplayBot.PrepareSquad(dm);
        Assert.Equal(before + 3, w.store.transactions.Count);
        Assert.Equal(new[] { "HeroSlotData", "UserEquipmentData" }, w.store.transactions[^1].Order());
    }

    [Fact]
    public void Nested_transactions_join_the_outer_one_and_each_record_is_written_once_as_it_stands_at_the_end()
    {
        var w = new ProfileWorld();
        var dm = w.StartedManager(5, 1);
        int before = w.store.transactions.Count;
        using (dm.SaveTogether())
        {
            dm.AddCoin(5, true, false, false);
            // Disposing the inner scope writes nothing; its gems wait for the outer scope to end.
            using (dm.SaveTogether()) dm.AddGem(7, true, false, false);
            Assert.Equal(before, w.store.transactions.Count);
            dm.SaveRecords(dm.userHeroes, dm.userChapters);
            dm.AddCoin(1, true, false, false);
            Assert.Equal(before, w.store.transactions.Count);
        }
        // The keys are not sorted here, so their order counts: each record stands where it was
        // first saved. UserBasicData was saved three times but appears once, in first place.
        Assert.Equal(new[] { "UserBasicData", "UserHeroData", "SlotData" }, Assert.Single(w.store.transactions.Skip(before)));
        // The stored coins include the last AddCoin, made after the record was first queued, so
        // the content is taken at the end of the scope.
        Assert.Equal(dm.GetCoin(), w.store.Json("UserBasicData").GetProperty("coin").GetInt32());
        // A record saved after the transaction is written by itself again.
        dm.AddCoin(1, true, false, false);
        Assert.Equal(before + 2, w.store.transactions.Count);
    }

    [Fact]
    public void Preference_writes_of_a_transaction_go_into_the_same_SQLite_transaction_as_the_records()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bulwark-tx-" + Guid.NewGuid().ToString("N"));
        try
        {
            var engine = new Engine();
            using (var sqlite = SqliteStore.Open(Path.Combine(dir, "profile.db")))
            {
                // The same object serves as record store and preference store, which is what lets
                // one SQLite transaction hold both.
                engine.services.Set<ISaveStore>(sqlite);
                engine.services.Set<IPreferenceStore>(sqlite);
                engine.services.Set<ProfileEnvironment>(new FixedEnvironment());
                engine.MakeCurrent();
                // The manager is marked as loaded by hand because it refuses to save before that,
                // as the test below shows.
                var dm = new DataManager { isLoadedData = true };
                engine.services.Set(dm);
                using (var tx = dm.SaveTogether())
                {
                    tx.SetInt("LastReward", 3);
                    tx.SetString("LastRewardTime", "then");
                    dm.AddCoin(40, true, false, false);
                    // A preference set through the scope stays out of the store until the scope is
                    // disposed.
                    Assert.False(((IPreferenceStore)sqlite).HasKey("LastReward"));
                }
                Assert.Equal(3, sqlite.GetInt("LastReward"));
            }
            // The first store is closed by now, so these values are read from the file and not
            // from its memory.
            using var reopened = SqliteStore.Open(Path.Combine(dir, "profile.db"));
            Assert.Equal(3, reopened.GetInt("LastReward"));
            Assert.Equal("then", ((IPreferenceStore)reopened).GetString("LastRewardTime", ""));
            Assert.Contains("\"coin\":", reopened.GetString("UserBasicData"));
        }
        finally
        {
            // Pooled connections can keep the database file open, which would block deleting it on
            // Windows. A folder that still cannot be deleted is left behind without failing the
            // test.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Quitting_or_saving_before_the_first_load_has_finished_writes_nothing_over_the_stored_profile()
    {
        var w = new ProfileWorld();
        w.store.values["UserBasicData"] = """{"name":"Ann","coin":5000}""";
        w.store.values["SlotData"] = """{"selectedChapter":2,"lastUnlockedChapter":2,"items":[{"chapter":1,"level":1,"starNormal":3}]}""";
        // A copy is needed, since comparing the store's dictionary with itself would pass whatever
        // was written.
        var stored = new Dictionary<string, string>(w.store.values);
        w.engine.services.Set(new FirebaseManager()); // the load waits for remote configuration
        var dm = new GameObject("DataManager").AddComponent<DataManager>();
        dm._defaultChapters = ProfileWorld.Chapters(3, 1);
        w.engine.RunFrames(5);
        Assert.False(dm.isLoadedData);

        // Three routes to the store are tried while loading is pending: a change through the
        // manager, a save on the record itself, and quitting.
        dm.AddCoin(10, true, false, false);
        dm.userChapters.Save();
        w.engine.NotifyQuitting();
        Assert.Equal(stored, w.store.values);
        // The refusal must leave a trace in the log as well as an untouched store.
        Assert.True(w.engine.log.Contains("the profile has not finished loading"));
    }
}
