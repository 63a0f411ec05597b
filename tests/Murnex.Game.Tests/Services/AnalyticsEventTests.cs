/*
 * Checks which analytics events the game sends, with what names and parameters, and when the click
 * logger reports or keeps quiet. A test builds a World, whose engine gets a recording analytics
 * service and an in-memory preference store, then calls FirebaseManager or UserActionLogger and
 * reads back what was recorded. The static calls are given no engine, so the World has to exist
 * before them. Level events also need a profile manager to fill their parameters, which
 * World.Profile() supplies. Tests about several runs build two worlds, sharing one preference
 * store where they stand for the same device.
 */
using Murnex.Data;
using Murnex.Game.Tests.Profile;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Storage;
using Murnex.Services;

namespace Murnex.Game.Tests.Services;

/// <summary>The analytics events' names and parameters, and the click logger's rules.</summary>
public class AnalyticsEventTests
{
    /// <summary>
    /// One simulated run of the game. The field initialisers run before the constructor body, so
    /// the profile's engine already exists when the services are registered on it.
    /// </summary>
    private sealed class World
    {
        public readonly ProfileWorld profile = new();
        public readonly LoggingAnalytics analytics = new();
        public readonly MemoryStore prefs;
        public DataManager? dm;

        /// <summary>
        /// Passing in the store of an earlier world keeps its saved counts and flags, as a restart
        /// on the same device would. With null the run begins with an empty store.
        /// </summary>
        public World(MemoryStore? prefs = null)
        {
            this.prefs = prefs ?? new MemoryStore();
            engine.services.Set<IAnalytics>(analytics);
            engine.services.Set<IPreferenceStore>(this.prefs);
        }

        public Engine engine => profile.engine;

        /// <summary>
        /// Creates the profile manager with known values. Until this is called dm stays null and
        /// level events go out without parameters. The markup in the name shows whether the text
        /// reaches the event unchanged.
        /// </summary>
        public DataManager Profile()
        {
            dm = profile.BareManager();
            dm.userBasicData.name = "<b>Ann</b>";
            dm.userBasicData.curLevel = 7;
            return dm;
        }

        /// <summary>
        /// Takes the newest event of that name, so a test can send the same event again and read
        /// the later one. It throws when no such event was sent, which fails the test, and
        /// ToDictionary throws if an event names a parameter twice.
        /// </summary>
        public (string name, Dictionary<string, string> p) Last(string name)
        {
            var e = analytics.events.Last(x => x.name == name);
            return (e.name, e.parameters.ToDictionary(p => p.name, p => p.ValueText()));
        }
    }

    [Theory]
    [InlineData(LevelEventType.START, "level_2_5_start")]
    [InlineData(LevelEventType.COMPLETE, "level_2_5_complete")]
    [InlineData(LevelEventType.FAIL, "level_2_5_fail")]
    [InlineData(LevelEventType.REVIVE_BY_ADS, "level_2_5_adsrevive")]
    [InlineData(LevelEventType.REVIVE_BY_GEM, "level_2_5_gemrevive")]
    [InlineData(LevelEventType.REPLAY, "level_2_5_replay")]
    [InlineData(LevelEventType.REPLAY_FROM_GAMEOVER, "level_2_5_replaygameover")]
    [InlineData(LevelEventType.REPLAY_FROM_RESULT, "level_2_5_replayresult")]
    public void Level_events_are_named_by_chapter_stage_and_type(LevelEventType type, string name)
    {
        // Chapter comes first and stage second: 2 and 5 give "level_2_5_" followed by the type's
        // own ending.
        Assert.Equal(name, FirebaseManager.LevelEventName(2, 5, type));
    }

    [Fact]
    public void Level_events_carry_the_player_and_the_heroformation_text_of_every_slot()
    {
        var w = new World();
        var dm = w.Profile();
        dm.userHeroes.heroes.Add(new UserHeroBasic(3, 5));
        // HeroSlot takes the hero id and then a position counted from 0, while the event text
        // counts from 1. Hero id -1 at position 3 therefore comes out as "4_-1_?", with the
        // question mark in place of the level because no owned hero has that id.
        dm.userHeroSlots.slots = new List<HeroSlot> { new(3, 0), new(0, 1), new(7, 2), new(-1, 3) };

        FirebaseManager.LogChapterLevel(1, 3, LevelEventType.COMPLETE, 2);
        var (_, p) = w.Last("level_1_3_complete");
        Assert.Equal("<b>Ann</b>", p["username"]);
        Assert.Equal("7", p["userlevel"]);
        // Slot 1 hero 3 at level 5, slot 2 empty (hero id 0), slot 3 hero 7 not owned.
        Assert.Equal("1_3_5,2_0_?,3_7_?,4_-1_?", p["heroformation"]);
        Assert.Equal("2", p["levelstar"]);
        // ValueText turns numbers into text, so the check above would also pass for a string. This
        // one makes sure the stars passed as an int are sent as an integer.
        Assert.Equal(AnalyticsValueKind.Integer, w.analytics.events[^1].parameters.Single(x => x.name == "levelstar").kind);

        FirebaseManager.LogChapterLevel(1, 3, LevelEventType.FAIL, "Wave 2/5");
        Assert.Equal("Wave 2/5", w.Last("level_1_3_fail").p["wavefail"]);
        // The count catches a parameter gained or lost on the failure event, which looking up one
        // key would not show.
        Assert.Equal(4, w.Last("level_1_3_fail").p.Count);

        // The battle's own path gives the same events.
        new ProfileBattleAnalytics().LogChapterLevel(1, 4, LevelEventType.COMPLETE, "3");
        Assert.Equal("3", w.Last("level_1_4_complete").p["levelstar"]);
    }

    [Fact]
    public void Without_a_profile_manager_a_level_event_has_no_parameters_and_a_type_out_of_range_is_refused()
    {
        // Profile() is deliberately not called, so there is no player to describe. The event must
        // still be sent, only empty.
        var w = new World();
        FirebaseManager.LogChapterLevel(1, 1, LevelEventType.START);
        Assert.Empty(w.Last("level_1_1_start").p);
        // A cast lets any integer into an enum, so the compiler accepts these values and the
        // methods have to refuse them at run time. Both a number above the range and a negative
        // one are tried.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => FirebaseManager.LogChapterLevel(1, 1, (LevelEventType)8));
        Assert.Equal("type", ex.ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => FirebaseManager.LogAdsReward((AdsEventType)9, "x"));
        Assert.Throws<ArgumentOutOfRangeException>(() => FirebaseManager.LogLuckySpin((LuckySpinEventType)(-1), true, "x"));
    }

    [Fact]
    public void Rewarded_ad_calls_and_shows_count_in_the_analytics_record_and_send_their_numbered_events()
    {
        var w = new World();
        var dm = w.Profile();
        FirebaseManager.LogAdsReward(AdsEventType.AD_REWARD_CALL, "spray");
        FirebaseManager.LogAdsReward(AdsEventType.AD_REWARD_CALL, "chest");
        FirebaseManager.LogAdsReward(AdsEventType.AD_REWARD_SHOW, "chest");
        FirebaseManager.LogAdsReward(AdsEventType.AD_REWARD_SUCCESS, "chest");
        // A call or a show sends two events, first the numbered one and then the plain one. The
        // two calls give _1 and _2, while the show starts at _1 because it has a counter of its
        // own. A success sends a single event without a number.
        Assert.Equal(new[] { "ad_videoreward_1", "ad_videoreward", "ad_videoreward_2", "ad_videoreward", "ad_videoreward_show_1", "ad_videoreward_show", "ad_videoreward_success" },
            w.analytics.sent);
        Assert.Equal(2, dm.userAnalyticData.rewardVideoCalled);
        Assert.Equal(1, dm.userAnalyticData.rewardVideoShowed);
        Assert.Equal("chest", w.Last("ad_videoreward_success").p["from"]);
        // Counted and saved.
        Assert.Contains("\"rewardVideoCalled\":2", w.profile.store.values[UserAnalyticData.Key].Replace(" ", ""));
    }

    [Fact]
    public void Upgrade_purchase_spin_daily_and_formation_events_carry_their_parameters()
    {
        var w = new World();
        var dm = w.Profile();
        // Three different amounts, so that a mix-up between gems, coins and scrolls in the event
        // would show.
        dm.userBasicData.gem = 40;
        dm.userBasicData.coin = 900;
        dm.userBasicData.weaponScroll = 12;
        FirebaseManager.LogUpgradeReward(UpgradeEventType.UPGRADE_WEAPON_SUCCESS, "success", "gun_4", 3, 0, 500, 6);
        var up = w.Last("upgrade_weapon_success").p;
        // The reason, id, level and prices come from the call's arguments; the current amounts in
        // the next check come from the profile.
        Assert.Equal(("success", "gun_4", "3", "500", "6"), (up["reason"], up["id"], up["current_level"], up["required_gold"], up["required_material"]));
        Assert.Equal(("40", "900", "12"), (up["current_gem"], up["current_gold"], up["current_material"]));
        FirebaseManager.LogUpgradeReward(UpgradeEventType.UPGRADE_HERO_FAIL, "coin", "2", 1, 0, 10, 0);
        // The profile still holds 12 weapon scrolls, yet the hero event reports 0 material: the
        // scrolls are counted as material for the weapon upgrade above, not for this one.
        Assert.Equal("0", w.Last("upgrade_hero_fail").p["current_material"]);

        FirebaseManager.LogIAPReward(IAPEventType.IAP_PURCHASE_SUCCESS, "gem_pack_1", "shop");
        Assert.Equal(("gem_pack_1", "shop"), (w.Last("in_app_purchase_success").p["iap_id"], w.Last("in_app_purchase_success").p["from"]));
        FirebaseManager.LogLuckySpin(LuckySpinEventType.LUCKY_SPIN_START, false, "coin x100");
        // The false argument is what makes the event say "ads".
        Assert.Equal("ads", w.Last("lucky_spin_start").p["spin_with"]);
        // The time comes from the clock, so only its form can be checked: date, an hour of one or
        // two digits, AM or PM, and a signed two-digit offset.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d{1,2}:\d\d:\d\d (AM|PM) [+-]\d\d$", w.Last("lucky_spin_start").p["time"]);
        FirebaseManager.LogDailyLogin(3, "gem x5");
        Assert.Equal(("3", "gem x5"), (w.Last("daily_login_claimed").p["day"], w.Last("daily_login_claimed").p["reward"]));
        FirebaseManager.LogChangedFormation();
        Assert.Equal(3, w.Last("changed_hero_formation").p.Count);
    }

    [Fact]
    public void The_first_battle_click_of_a_run_is_reported_only_when_nothing_was_clicked_before()
    {
        var w = new World();
        var logger = UserActionLogger.Create(w.engine);
        logger.AssertFirstClickBattle();
        logger.AssertFirstClickBattle();
        // Assert.Single with a value demands that it occurs exactly once, so the second battle
        // click must have sent nothing.
        Assert.Single(w.analytics.sent, "Behaviour_first_click_battle");

        // Another run: the shop first (its interstitial runs once), then the battle: no report.
        var w2 = new World();
        var second = UserActionLogger.Create(w2.engine);
        // The logger belongs to its engine. Were it shared, the battle click of the first run
        // would already count in the second.
        Assert.NotSame(logger, second);
        int interstitials = 0;
        second.AssertOpenShopBeforeBattle(() => interstitials++);
        second.AssertOpenShopBeforeBattle(() => interstitials++);
        // The shop was opened first, so this click is no longer the run's first action and must
        // not be reported.
        second.AssertFirstClickBattle();
        Assert.Equal(1, interstitials);
        Assert.DoesNotContain("Behaviour_first_click_battle", w2.analytics.sent);

        // After a battle click the settings' first opening shows no interstitial.
        int settingsAds = 0;
        second.AssertOpenSettingBeforeBattle(() => settingsAds++);
        Assert.Equal(0, settingsAds);
        // The current engine is shared by both worlds, so the first run's engine is made current
        // again before its logger is used.
        w.engine.MakeCurrent();
        int firstRunAds = 0;
        logger.AssertOpenSettingBeforeBattle(() => firstRunAds++);
        Assert.Equal(0, firstRunAds);
    }

    [Fact]
    public void Each_trip_to_the_background_sends_the_21_totals_in_order_with_the_stored_counts()
    {
        var w = new World();
        // The logger has to exist before the focus changes below, since it is what answers them by
        // sending the totals.
        UserActionLogger.Create(w.engine);
        UserActionLogger.TotalClickShop = 4;
        UserActionLogger.Add("total_click_hero_skill", 2);
        new ProfileBattleAnalytics().Count("pause");
        // The name "pause" ends up under the key "total_click_pause", and this count is in the
        // store at once, unlike the two that are written behind.
        Assert.Equal(1, w.prefs.GetInt("total_click_pause"));
        UserActionLogger.TotalEarnCurrency = 35;
        // The earned currency and the hero skills used are written behind: in the store once the
        // app goes to the background.
        Assert.Equal(0, w.prefs.GetInt(UserActionLogger.KeyEarnCurrency));
        Assert.Equal(0, w.prefs.GetInt(UserActionLogger.KeyClickHeroSkill));
        // Reading the total through the logger includes the amount not yet written: 2 here, while
        // the store still says 0. Code that reads the store directly sees an old value until the
        // app loses focus.
        Assert.Equal(2, UserActionLogger.TotalClickHeroSkill);

        w.engine.NotifyFocus(false);
        Assert.Equal(35, w.prefs.GetInt(UserActionLogger.KeyEarnCurrency));
        Assert.Equal(2, w.prefs.GetInt(UserActionLogger.KeyClickHeroSkill));
        w.engine.NotifyFocus(true);
        w.engine.NotifyFocus(false);
        var sent = w.analytics.events;
        // Two losses of focus at 21 events each make 42, so the return to focus in between sent
        // nothing.
        Assert.Equal(42, sent.Count);
        var first = sent.Take(21).ToList();
        var second = sent.Skip(21).ToList();
        Assert.Equal(UserActionLogger.totals.Select(t => t.eventName), first.Select(e => e.name));
        // The second trip repeats the first one's values. Sending does not reset the counts; they
        // are running totals.
        Assert.Equal(first.Select(e => (e.name, e.parameters.Single().ValueText())), second.Select(e => (e.name, e.parameters.Single().ValueText())));
        Assert.Equal("4", first.Single(e => e.name == "Behaviour_total_click_shop").parameters[0].ValueText());
        Assert.Equal("2", first.Single(e => e.name == "Behaviour_total_click_hero_skill").parameters[0].ValueText());
        Assert.Equal("1", first.Single(e => e.name == "Behaviour_total_click_pause").parameters[0].ValueText());
        Assert.All(first, e => Assert.Equal("count", e.parameters.Single().name));
        // Two totals under one key would add into the same stored number, so the keys must differ.
        Assert.Equal(21, UserActionLogger.totals.Select(t => t.key).Distinct().Count());
    }

    [Fact]
    public void The_first_quit_ever_reports_the_time_in_game_and_later_quits_do_not()
    {
        // The store outlives both worlds and plays the device. The flag that the first quit leaves
        // in it silences the second.
        var prefs = new MemoryStore();
        var w = new World(prefs);
        UserActionLogger.Create(w.engine);
        w.engine.RunSeconds(3f);
        w.engine.NotifyQuitting();
        var e = w.analytics.events.Single(x => x.name == "Behaviour_firsttime_ingame");
        // The parameter holds whole seconds; after a run of 3 seconds either 3 or 4 is accepted.
        Assert.InRange(e.parameters.Single().integer, 3, 4);
        Assert.Equal(1, prefs.GetInt(UserActionLogger.FirstTimePlayedKey));

        // The next run on the same device.
        var again = new World(prefs);
        UserActionLogger.Create(again.engine);
        again.engine.RunSeconds(1f);
        again.engine.NotifyQuitting();
        Assert.DoesNotContain("Behaviour_firsttime_ingame", again.analytics.sent);
    }

    [Fact]
    public void Earned_coins_add_to_the_stored_total_held_at_the_largest_integer()
    {
        var w = new World();
        // This service carries the profile's coin changes to the logger's total, so it is
        // registered before any coins are added.
        w.engine.services.Set<IProfileAnalytics>(new GameProfileAnalytics());
        var dm = w.Profile();
        dm.AddCoin(150, false, false, false);
        dm.AddCoin(-20, false, false, false);
        // 150 earned and 20 spent leave the total at 150, because only gains count towards it.
        Assert.Equal(150, UserActionLogger.TotalEarnCurrency);
        UserActionLogger.TotalEarnCurrency = int.MaxValue - 1;
        // Adding 10 to int.MaxValue - 1 would wrap round to a negative number in plain int
        // arithmetic. The total must stop at int.MaxValue instead.
        dm.AddCoin(10, false, false, false);
        Assert.Equal(int.MaxValue, UserActionLogger.TotalEarnCurrency);
    }
}
