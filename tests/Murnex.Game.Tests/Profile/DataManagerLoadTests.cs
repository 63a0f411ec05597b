/*
 * Checks when DataManager loads the profile, what it reads and when it saves. Without remote
 * configuration the load is asked for in one frame and reads records in the next; with a
 * FirebaseManager service it waits for REMOTE_CONFIG_UPDATED. A load fills the records and
 * chapters, and GET_DATA_AT_STARTING_DONE follows half a second later. ProfileWorld supplies the
 * engine, the store and the list of sent messages.
 */
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Services;

namespace Murnex.Game.Tests.Profile;

public class DataManagerLoadTests
{
    [Fact]
    public void AFirstStartStoresAllSevenRecordsAndAnnouncesHalfASecondLater()
    {
        var w = new ProfileWorld();
        // One chapter is made per argument, so three numbers give the three chapters counted
        // below.
        var dm = w.StartedManager(5, 5, 1);
        Assert.Same(dm, DataManager.Instance);
        foreach (var key in new[] { "UserBasicData", "UserHeroData", "HeroSlotData", "UserEquipmentData", "SlotData", "UserTutorialData", "UserAnalyticData" })
            Assert.True(w.store.HasKey(key), key);
        Assert.Equal(3, dm.chapters.Count);
        Assert.DoesNotContain("GET_DATA_AT_STARTING_DONE", w.Sent());
        Assert.True(w.engine.log.Contains("User: Player "));
        // 0.45 s falls short of the delay, and 0.45 + 0.1 = 0.55 s is past it.
        w.engine.RunSeconds(0.45f);
        Assert.DoesNotContain("GET_DATA_AT_STARTING_DONE", w.Sent());
        w.engine.RunSeconds(0.1f);
        Assert.Single(w.Sent(), "GET_DATA_AT_STARTING_DONE");
        Assert.Equal(1, dm.userAnalyticData.openTimes);
    }

    [Fact]
    public void WithRemoteConfigurationTheLoadWaitsForItsMessageAndRunsOnEveryOne()
    {
        var w = new ProfileWorld();
        // The service is registered before the manager runs its first frame, since its presence is
        // what makes the load wait.
        w.engine.services.Set(new FirebaseManager());
        var go = new GameObject("DataManager");
        var dm = go.AddComponent<DataManager>();
        dm._defaultChapters = ProfileWorld.Chapters(3, 1);
        w.engine.RunFrames(10);
        Assert.False(dm.isLoadedData);
        Assert.Empty(w.store.values);

        // Kept to show that a load replaces the record object, so a reference held across a load
        // goes stale.
        var before = dm.userBasicData;
        Messenger.Send("REMOTE_CONFIG_UPDATED");
        Messenger.Send("REMOTE_CONFIG_UPDATED");
        w.engine.RunSeconds(1f);
        Assert.True(dm.isLoadedData);
        Assert.NotSame(before, dm.userBasicData);
        Assert.Equal(2, w.Sent().Count(n => n == "GET_DATA_AT_STARTING_DONE"));
        // Each message ran a load of its own, which gives two announcements and two counted
        // openings. The chapter list is not appended to and stays at 2.
        Assert.Equal(2, dm.userAnalyticData.openTimesToday);
        Assert.Equal(2, dm.chapters.Count);
    }

    [Fact]
    public void TheFrameThatAsksForTheLoadReadsNoRecordTheNextOneDoes()
    {
        // At start-up the load is asked for at once (no remote configuration); the first frame
        // is drawn before any record is read.
        var w = new ProfileWorld();
        w.store.values["UserBasicData"] = """{"name":"Ann","coin":5}""";
        var go = new GameObject("DataManager");
        var dm = go.AddComponent<DataManager>();
        dm._defaultChapters = ProfileWorld.Chapters(3, 1);
        var before = dm.userBasicData;
        // The first frame just raises isLoading; the record object is replaced in the second.
        w.engine.RunFrames(1);
        Assert.True(dm.isLoading);
        Assert.Same(before, dm.userBasicData);
        Assert.Equal(0, w.store.writes);
        w.engine.RunFrames(1);
        Assert.Equal("Ann", dm.userBasicData.name);
        Assert.True(w.engine.RunUntil(() => dm.isLoadedData, 10));
    }

    [Fact]
    public void TheLoadReadsWhatIsStored()
    {
        var w = new ProfileWorld();
        w.store.values["UserBasicData"] = """{"name":"Ann","coin":5}""";
        // The level entry carries no result, so level 1 of chapter 2 reads as UNCOMPLETED while
        // the chapter itself is unlocked.
        w.store.values["SlotData"] = """{"selectedChapter":2,"lastUnlockedChapter":2,"items":[{"chapter":2,"level":1}]}""";
        var dm = w.StartedManager(3, 3, 1);
        Assert.Equal(("Ann", 5), (dm.userBasicData.name, dm.userBasicData.coin));
        Assert.Equal(2, dm.GetSelectedChapter().basic.id);
        Assert.True(dm.chapters[1].IsUnlocked());
        Assert.Equal(LevelState.UNCOMPLETED, dm.chapters[1].GetLevelState(1));
    }

    [Fact]
    public void ASecondManagerDestroysItself()
    {
        var w = new ProfileWorld();
        var dm = w.StartedManager(2, 1);
        // The duplicate is gone within three frames and Instance still points at the first
        // manager, so the loaded data stays reachable.
        var second = new GameObject("Another").AddComponent<DataManager>();
        w.engine.RunFrames(3);
        Assert.True(second.isDestroyed);
        Assert.Same(dm, DataManager.Instance);
    }

    [Fact]
    public void QuittingSavesEveryRecordButTheTutorialInOneTransaction()
    {
        var w = new ProfileWorld();
        var dm = w.StartedManager(2, 1);
        dm.userBasicData.coin = 4321;
        dm.userHeroSlots.slots[0].heroId = 1;
        // This change exists in memory alone. Quitting leaves the tutorial record as last stored,
        // so a tutorial step has to be saved by other means.
        dm.userTutData.items.Add(new Murnex.Data.Tutorial("NOT_SAVED_AT_QUIT", ""));
        int writes = w.store.writes;
        w.engine.NotifyQuitting();
        Assert.Equal(writes + 1, w.store.writes);
        Assert.Equal(4321, w.store.Json("UserBasicData").GetProperty("coin").GetInt32());
        Assert.Equal(1, w.store.Json("HeroSlotData").GetProperty("slots")[0].GetProperty("heroId").GetInt32());
        Assert.DoesNotContain("NOT_SAVED_AT_QUIT", w.store.values["UserTutorialData"]);
    }
}
