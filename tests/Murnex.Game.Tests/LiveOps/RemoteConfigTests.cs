/*
 * Checks where the remote configuration values come from: the fetched document, the copy cached in
 * the store under "RData", or the defaults in code. A test prepares the server's document and the
 * cache, then calls Start on a RemoteConfigWorld and runs frames until the outcome is announced.
 * The world appends the current values to its updates list on each announcement, so the length of
 * that list shows how often listeners were told. The last two tests add a DataManager to show that
 * loading the profile goes on after the announcement and uses the values then in force.
 */
using Bulwark.LiveOps;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Game.Tests.Profile;
using Murnex.Platform;
using Murnex.Services;

namespace Murnex.Game.Tests.LiveOps;

/// <summary>Remote configuration over real HTTP against the live-operations server.</summary>
public class RemoteConfigTests
{
    /// <summary>
    /// The stored form, with different key names from the server's document. Its numbers differ
    /// from the defaults, for example 333 coins against 100, so an assertion can tell which source
    /// a value came from.
    /// </summary>
    private const string Cached = """{"starterGem":44,"starterCoin":333,"starterExp":5,"starterWeaponScroll":2,"starterHero":1,"starterAbility":4,"enemyDmgMultiple":2,"enemyHPMultiple":3,"worldDataVersion":"9|http://127.0.0.1:1/w.json","rewardAdsLimitPerDay":25,"rewardAdsLimitPerMinutes":2}""";

    [Fact]
    public void A_fetched_document_is_activated_cached_and_announced_once()
    {
        using var server = LiveOpsServer.StartCopy();
        // The gem count is written as a string on purpose: "12" must be read as the number 12.
        RemoteConfigWorld.WriteConfig(server, """{ "starter_coin": 250, "starter_gem": "12", "starter_exp": 7, "starter_weapon_scroll": 10, "starter_ability": 2, "enemy_hp_multiple": 1.5, "enemy_dmg_multiple": 0.75, "world_data_version": "3|{base}/world/3/world.json", "reward_ads_limit_per_day": 30 }""");
        var w = new RemoteConfigWorld();
        var m = w.Start(server.configUrl);
        // No frame has run since Start, so the defaults must still be in place even if the server
        // has already answered.
        Assert.Equal(FirebaseManager.RemoteData.NewProfile().ToString(), FirebaseManager.remoteData.ToString());
        w.Fetched();
        // A few extra frames give a second announcement the chance to show up before the count is
        // checked.
        w.engine.RunFrames(5);

        var r = FirebaseManager.remoteData;
        Assert.Equal((250L, 12L, 2L, 1.5f, 0.75f, 30L), (r.starterCoin, r.starterGem, r.starterAbility, r.enemyHPMultiple, r.enemyDmgMultiple, r.rewardAdsLimitPerDay));
        Assert.Equal("3|" + server.WorldUrl("3"), r.worldDataVersion);
        Assert.Equal((LastFetchStatus.SUCCESS, FetchFailureReason.NONE), (m.lastFetchStatus, m.lastFailureReason));
        Assert.NotNull(m.lastFetchTime);
        Assert.Single(w.updates);
        Assert.Contains("starterCoin: 250", w.updates[0]);
        // The fetched values also went into the store, where a later run without a server can find
        // them.
        Assert.Equal(250, w.profile.store.Json("RData").GetProperty("starterCoin").GetInt64());
        Assert.True(w.engine.log.Contains("Fetch completed successfully!"));
        Assert.Equal(1, server.configRequests);

        // A second fetch within the cache age does not ask the server; one with age zero does.
        m.FetchDataAsync(TimeSpan.FromHours(1));
        // Listeners are told again although no request was made, and without a frame having run:
        // the update count goes to 2 while the server still counts 1.
        Assert.Equal((2, 1), (w.updates.Count, server.configRequests));
        RemoteConfigWorld.WriteConfig(server, """{ "starter_coin": 80 }""");
        m.FetchDataAsync();
        m.FetchDataAsync(); // one under way: not doubled
        Assert.True(w.RunUntil(() => w.updates.Count == 3));
        // If the doubled call had started its own fetch, its announcement would be given these
        // frames to arrive and the count would pass 3.
        w.engine.RunFrames(5);
        Assert.Equal(3, w.updates.Count);
        // Two requests in total: the first fetch and one for the pair of calls above.
        Assert.Equal((80L, 2), (FirebaseManager.remoteData.starterCoin, server.configRequests));
        // A document without a key and without an in-code default for it reads 0.
        Assert.Equal(0L, FirebaseManager.remoteData.starterAbility);
        // The gem key is missing from the new document as well, but it has a default in code; the
        // value is that 10, not the 12 of the previous document.
        Assert.Equal(10L, FirebaseManager.remoteData.starterGem);
    }

    /// <summary>
    /// Each value is staged by one branch of the switch in the test below. Several share a reason:
    /// an unreachable address and an HTTP error both give ERROR, while broken JSON and JSON that is
    /// not an object both give INVALID_DOCUMENT.
    /// </summary>
    public enum Failure { Unreachable, Timeout, Garbage, NotAnObject, HttpError }

    [Theory]
    [InlineData(Failure.Unreachable, FetchFailureReason.ERROR, true)]
    [InlineData(Failure.Unreachable, FetchFailureReason.ERROR, false)]
    [InlineData(Failure.Timeout, FetchFailureReason.TIMEOUT, true)]
    [InlineData(Failure.Timeout, FetchFailureReason.TIMEOUT, false)]
    [InlineData(Failure.Garbage, FetchFailureReason.INVALID_DOCUMENT, true)]
    [InlineData(Failure.NotAnObject, FetchFailureReason.INVALID_DOCUMENT, false)]
    [InlineData(Failure.HttpError, FetchFailureReason.ERROR, true)]
    public void A_failed_fetch_falls_back_to_the_cache_or_the_defaults_with_a_log_line(Failure failure, FetchFailureReason reason, bool withCache)
    {
        using var server = LiveOpsServer.StartCopy();
        string address = server.configUrl;
        switch (failure)
        {
            case Failure.Unreachable: address = LiveOpsServer.UnusedUrl() + LiveOpsServer.ConfigPath; break;
            // The hold of 20 seconds is far beyond the one-second limit passed to Start for this
            // case.
            case Failure.Timeout: server.configDelay = TimeSpan.FromSeconds(20); break;
            case Failure.Garbage: RemoteConfigWorld.WriteConfig(server, "<html><body>502 Bad Gateway</body></html>"); break;
            // Valid JSON, but an array, so it passes the parser and has to be rejected for its
            // shape.
            case Failure.NotAnObject: RemoteConfigWorld.WriteConfig(server, """[ "starter_coin", 5 ]"""); break;
            // With its file gone the server has no document to send.
            case Failure.HttpError: File.Delete(Path.Combine(server.folder, LiveOpsFolder.ConfigFile)); break;
        }
        var w = new RemoteConfigWorld();
        // Stored before Start, so the manager finds it as it would find the cache of an earlier
        // run.
        if (withCache) w.profile.store.values["RData"] = Cached;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Generous everywhere but where the timeout is the point: a loaded machine answers slowly.
        var m = w.Start(address, timeout: failure == Failure.Timeout ? 1f : 30f);
        w.Fetched();
        // An end well before the server's 20-second hold shows that the manager's own limit
        // stopped the fetch; 15 seconds leaves room for a slow machine.
        Assert.True(failure != Failure.Timeout || watch.Elapsed.TotalSeconds < 15);

        Assert.Equal((LastFetchStatus.FAILURE, reason), (m.lastFetchStatus, m.lastFailureReason));
        Assert.Single(w.updates);
        Assert.True(w.engine.log.Contains("Fetch failed (" + reason + ")"));
        var r = FirebaseManager.remoteData;
        // The numbers of the cached document, which differ from both the defaults and anything the
        // server could have sent.
        if (withCache) Assert.Equal((333L, 44L, 3f), (r.starterCoin, r.starterGem, r.enemyHPMultiple));
        else
        {
            Assert.Equal(FirebaseManager.RemoteData.NewProfile().ToString(), r.ToString());
            // A first run without the server stores the defaults as the cache.
            Assert.Equal(100, w.profile.store.Json("RData").GetProperty("starterCoin").GetInt64());
        }
        // Nothing still runs: a later frame changes nothing and sends nothing.
        w.engine.RunFrames(10);
        // A late answer from the abandoned request would appear here as a second announcement.
        Assert.Single(w.updates);
        Assert.False(m.isFetching);
    }

    [Fact]
    public void Values_of_the_wrong_type_keep_the_last_good_value_each_with_a_log_line()
    {
        using var server = LiveOpsServer.StartCopy();
        // Two values are good: 9, and "40", a number written as a string. The others are unusable
        // in their own ways: words, a fraction for a whole number, a negative count, null, a
        // multiplier of zero and an object where text belongs.
        RemoteConfigWorld.WriteConfig(server, """{ "starter_coin": "lots", "starter_gem": 12.5, "starter_exp": 9, "starter_weapon_scroll": -3, "starter_ability": null, "enemy_hp_multiple": 0, "enemy_dmg_multiple": "fast", "world_data_version": { "v": 2 }, "reward_ads_limit_per_day": "40" }""");
        var w = new RemoteConfigWorld();
        w.profile.store.values["RData"] = Cached;
        var m = w.Start(server.configUrl);
        w.Fetched();

        var r = FirebaseManager.remoteData;
        // Bad single values do not make the fetch a failure; each key is judged alone.
        Assert.Equal(LastFetchStatus.SUCCESS, m.lastFetchStatus);
        // Of these five, the experience value changes, from the cached 5 to 9; the rest are the
        // cached numbers.
        Assert.Equal((333L, 44L, 9L, 2L, 4L), (r.starterCoin, r.starterGem, r.starterExp, r.starterWeaponScroll, r.starterAbility));
        Assert.Equal((3f, 2f, 40L), (r.enemyHPMultiple, r.enemyDmgMultiple, r.rewardAdsLimitPerDay));
        Assert.Equal("9|http://127.0.0.1:1/w.json", r.worldDataVersion);
        // The key is passed as the assertion message, so a failure names the value that went
        // unreported.
        foreach (var key in new[] { "starter_coin", "starter_gem", "starter_weapon_scroll", "starter_ability", "enemy_hp_multiple", "enemy_dmg_multiple", "world_data_version" })
            Assert.True(w.engine.log.Contains($"\"{key}\" is "), key);
        Assert.False(w.engine.log.Contains("\"starter_exp\" is "));
    }

    [Fact]
    public void Without_an_address_the_defaults_count_and_the_profile_still_loads()
    {
        var w = new RemoteConfigWorld();
        w.profile.store.values["RData"] = Cached;
        var m = w.Start("");
        var dm = new GameObject("DataManager").AddComponent<DataManager>();
        dm._defaultChapters = ProfileWorld.Chapters(3, 1);
        Assert.True(w.RunUntil(() => dm.isLoadedData));
        Assert.Equal((LastFetchStatus.FAILURE, FetchFailureReason.NO_ADDRESS), (m.lastFetchStatus, m.lastFailureReason));
        Assert.Single(w.updates);
        // The default of 100 and not the cached 333: without an address the cache is not
        // consulted, unlike after a failed fetch.
        Assert.Equal(100, dm.userBasicData.coin);
        // The cache is also left as it was, not overwritten with the defaults.
        Assert.Equal(Cached, w.profile.store.values["RData"]);
        Assert.True(w.engine.log.Contains("no remoteConfigAddress"));
        // One manager per run: asking again gives it back, a second copy removes itself.
        Assert.Same(m, FirebaseManager.Create(w.engine, "http://127.0.0.1:1/api/config"));
        // Adding the component directly goes around Create, so the duplicate has to notice the
        // existing manager by itself; the frames below give its removal time to take effect.
        var copy = new GameObject("Copy").AddComponent<FirebaseManager>();
        w.engine.RunFrames(2);
        Assert.True(copy.isDestroyed);
        Assert.Same(m, FirebaseManager.Instance);
        // Neither the repeated Create nor the short-lived copy caused another announcement.
        Assert.Single(w.updates);
    }

    [Fact]
    public void A_changed_starting_coin_value_on_the_server_reaches_a_new_profile()
    {
        using var server = LiveOpsServer.StartCopy();
        // Replace leaves the text alone when it finds no match, so this relies on the exact
        // spacing in the document; after a reformat the coin check below would fail with the old
        // value.
        RemoteConfigWorld.WriteConfig(server, File.ReadAllText(Path.Combine(server.folder, LiveOpsFolder.ConfigFile)).Replace("\"starter_coin\": 100", "\"starter_coin\": 4321"));
        var w = new RemoteConfigWorld();
        w.Start(server.configUrl);
        var dm = new GameObject("DataManager").AddComponent<DataManager>();
        dm._defaultChapters = ProfileWorld.Chapters(3, 1);
        dm.expBaseData = ProfileWorld.ExpTable();
        Assert.True(w.RunUntil(() => dm.isLoadedData));
        // The manager's fetch was still open when the DataManager was created, so 4321 shows that
        // the new profile waited for it. The engine log is the failure message.
        Assert.True(dm.userBasicData.coin == 4321, string.Join("\n", w.engine.log.lines));
        Assert.Equal(4321, w.profile.store.Json("UserBasicData").GetProperty("coin").GetInt32());
        // The profile loaded once, on the one announcement.
        w.engine.RunSeconds(1f);
        // This overload demands exactly one entry equal to the given text, so a second load would
        // fail it.
        Assert.Single(w.profile.Sent(), "GET_DATA_AT_STARTING_DONE");
    }
}
