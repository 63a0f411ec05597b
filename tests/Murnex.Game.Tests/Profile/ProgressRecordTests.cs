/*
 * Checks the smaller progress records: chapters and levels, experience, tutorial steps and counted
 * openings. Most tests create a ProfileWorld first, because its constructor sets up the engine,
 * the memory store, the fixed clock and the recorded analytics. They then act on a record
 * directly, without a started manager. Where saving matters, they look at the store, its write
 * count or a newly loaded record, since the object in hand wouldn't show whether anything was
 * saved.
 */
using Murnex.Data;

namespace Murnex.Game.Tests.Profile;

public class ChapterProgressTests
{
    [Fact]
    public void LevelStatesFollowTheRecords()
    {
        // Created only for its side effects: an engine, its services and the message listeners.
        _ = new ProfileWorld();
        var d = new UserChapterData();
        Assert.Equal(LevelState.LOCKED, d.GetLevelState(1, 1));
        Assert.Null(d.GetSavedLevel(1, 1));
        d.items.Add(UserChapter.StarterChapter(1));
        d.items.Add(new UserChapter(1, 2, 3));
        // The state follows from the record: a starter without stars is uncompleted, one with 3
        // stars is completed, and a level without a record is locked.
        Assert.Equal(LevelState.UNCOMPLETED, d.GetLevelState(1, 1));
        Assert.Equal(LevelState.COMPLETED, d.GetLevelState(1, 2));
        Assert.Equal(LevelState.LOCKED, d.GetLevelState(1, 3));
        Assert.Equal(3, d.GetTotalStar(1));
        Assert.Equal(0, d.GetTotalStar(2));
    }

    [Fact]
    public void TheThreeValueConstructionCountsAWin()
    {
        // The one star value fills both the normal and the hard stars. The reward flag is set for
        // 2 stars and not for 0.
        var won = new UserChapter(2, 4, 2);
        Assert.Equal((2, 2, true, 1), (won.starNormal, won.starHard, won.receivedNormalReward, won.playedTime));
        var zero = new UserChapter(2, 4, 0);
        Assert.False(zero.receivedNormalReward);
    }

    [Fact]
    public void ChapterUnlockingCountsTheLastUnlockedAndAnyRecord()
    {
        _ = new ProfileWorld();
        var d = new UserChapterData { lastUnlockedChapter = 2 };
        Assert.True(d.IsChapterUnlocked(1));
        Assert.True(d.IsChapterUnlocked(2));
        Assert.False(d.IsChapterUnlocked(3));
        // Chapter 5 lies above the last unlocked chapter 2, so its record alone unlocks it.
        d.items.Add(UserChapter.StarterChapter(5));
        Assert.True(d.IsChapterUnlocked(5));
    }

    [Fact]
    public void TheLatestLevelIsTheHighestAndTheEarlierOnATie()
    {
        _ = new ProfileWorld();
        var d = new UserChapterData();
        var a = new UserChapter(1, 3, 1);
        var b = new UserChapter(1, 3, 2);
        // Both a and b are level 3 of chapter 1, with a first in the list. Comparing by reference
        // tells them apart, and level 7 of chapter 2 must not count for chapter 1.
        d.items.AddRange(new[] { new UserChapter(1, 1, 3), a, new UserChapter(1, 2, 3), b, new UserChapter(2, 7, 1) });
        Assert.Same(a, d.GetLastestChapterLevel(1));
        Assert.Equal(7, d.GetLastestChapterLevel(2).level);
    }

    [Fact]
    public void AChapterWithoutRecordsFallsBackToChapterOneLevelOneWithoutDuplicatingIt()
    {
        var w = new ProfileWorld();
        var d = new UserChapterData();
        // Chapter 4 has no records, so the lookup adds (1, 1) to the list and saves it. The answer
        // is then not a level of the chapter asked for.
        var added = d.GetLastestChapterLevel(4);
        Assert.Equal((1, 1), (added.chapter, added.level));
        Assert.Single(d.items);
        Assert.True(w.store.HasKey("SlotData"));
        // asked again, the existing record is returned instead of a second (1, 1)
        Assert.Same(added, d.GetLastestChapterLevel(4));
        Assert.Single(d.items);
    }

    [Fact]
    public void TheSelectedChapterFallsBackToAnUnsavedStarter()
    {
        var w = new ProfileWorld();
        var d = new UserChapterData { selectedChapter = 3 };
        // Without an argument the selected chapter is used, and the fallback differs: a starter
        // for chapter 3 is returned but neither listed nor saved.
        var starter = d.GetLastestChapterLevel();
        Assert.Equal((3, 1, 0), (starter.chapter, starter.level, starter.playedTime));
        Assert.Empty(d.items);
        Assert.False(w.store.HasKey("SlotData"));
    }

    [Fact]
    public void UnlockedChapterLevelIsTheLastUnlockedAndTheLastPlayedChaptersHighestLevel()
    {
        _ = new ProfileWorld();
        var d = new UserChapterData { lastUnlockedChapter = 3, lastPlayedChapter = 2 };
        d.items.Add(new UserChapter(2, 6, 1));
        d.items.Add(UserChapter.StarterChapter(3));
        // The two numbers come from different chapters: 3 is the last unlocked one, while 6 is the
        // highest level recorded in chapter 2, the last played.
        Assert.Equal((3, 6), d.GetUnlockedChapterLevel());
    }
}

public class ExperienceTests
{
    private static UserBasicData Player(int totalExp)
    {
        var w = new ProfileWorld();
        // Levels are worked out from this table, so it has to be on the registered manager before
        // AddExp runs.
        w.BareManager().expBaseData = ProfileWorld.ExpTable();
        return new UserBasicData { totalEXP = totalExp, curLevel = 1 };
    }

    [Fact]
    public void AddExpAcrossTwoLevelsListsBothLevelsInRisingOrder()
    {
        var p = Player(7);
        // The table's levels start at 0, 10, 30, 60 and 100 points. Going from 7 to 37 passes 10
        // and 30 but not 60, so levels 2 and 3 are reached.
        var (before, reached) = p.AddExp(30); // 37: from level 1 to level 3
        Assert.Equal(1, before.level);
        Assert.NotNull(reached);
        Assert.Equal(new[] { 2, 3 }, reached.Select(r => r.level));
        Assert.Equal(3, p.curLevel);
        Assert.Equal(37, p.totalEXP);
    }

    [Fact]
    public void AddExpWithoutALevelUpGivesTheCurrentRowAndNone()
    {
        var p = Player(12);
        // 12 points already mean level 2 although curLevel was set to 1. As 17 is still below 30,
        // no level-up is reported, but curLevel is corrected to 2.
        var (current, reached) = p.AddExp(5);
        Assert.Null(reached);
        Assert.Equal(2, current.level);
        Assert.Equal(2, p.curLevel);
    }

    [Fact]
    public void ReachingALevelExactlyCountsIt()
    {
        // 59 and 1 make 60, the first point of level 4, so the start of a level belongs to that
        // level.
        var p = Player(59);
        var (_, reached) = p.AddExp(1);
        Assert.Equal(new[] { 4 }, reached!.Select(r => r.level));
    }

    [Fact]
    public void TheBasicRecordsTextForm()
    {
        _ = new ProfileWorld();
        var p = new UserBasicData { name = "Ann", curLevel = 4, coin = 12, gem = 3, sfxVolume = 0.8f, musicVolume = 0.5f };
        Assert.Equal("User: Ann, level 4, coin: 12, gem: 3, sfx: 0.8, music: 0.5", p.ToString());
    }
}

public class TutorialRecordTests
{
    [Fact]
    public void AStepIsRecordedOnceWithItsStampAndVersion()
    {
        var w = new ProfileWorld();
        var t = new UserTutorialData().Load();
        int writes = w.store.writes;
        t.SaveToturial("TUT_SQUAD", new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local), true);
        Assert.Equal(writes + 1, w.store.writes);
        var step = Assert.Single(t.items);
        Assert.Equal("TUT_SQUAD", step.key);
        Assert.Equal("9.8.7", step.appVersion);
        // Only the time and date are compared, because the offset of a local time depends on the
        // machine's time zone.
        Assert.StartsWith("03:04:05 2026/01/02 ", step.doneAt);

        // The key is already recorded, so this call adds no step and writes nothing, even though
        // saving is asked for.
        t.SaveToturial("TUT_SQUAD", DateTime.Now, true);
        Assert.Single(t.items);
        Assert.Equal(writes + 1, w.store.writes);
    }

    [Fact]
    public void StepKeysCompareOrdinally()
    {
        _ = new ProfileWorld();
        var t = new UserTutorialData();
        Assert.False(t.IsTutCompleted("A"));
        Assert.Null(t.getLast());
        t.SaveToturial("TUT_A", DateTime.Now, false);
        t.SaveToturial("TUT_B", DateTime.Now, false);
        Assert.True(t.IsTutCompleted("TUT_A"));
        Assert.False(t.IsTutCompleted("tut_a"));
        Assert.Equal("TUT_B", t.getLast()!.key);
    }

    [Fact]
    public void FinishingTheTutorialStoresTheKeyAndTheVersion()
    {
        var w = new ProfileWorld();
        var t = new UserTutorialData();
        t.SetAllTutorialDone("TUT_END");
        var stored = new UserTutorialData().Load();
        Assert.True(stored.isAllDone);
        Assert.Equal("TUT_END", stored.lastCompletedKey);
        // Despite its name, isAllDoneAt holds the app version and not a time.
        Assert.Equal("9.8.7", stored.isAllDoneAt);
        Assert.True(w.store.HasKey("UserTutorialData"));
    }
}

public class OpenCountingTests
{
    [Fact]
    public void OpeningsAreCountedPerDayAndInTotal()
    {
        var w = new ProfileWorld();
        // Load itself counts an opening and sends the events, so loading this record again is
        // never a neutral read.
        var first = new UserAnalyticData().Load();
        Assert.Equal((1, 1, "2026-03-14", "2026-03-14"), (first.openTimes, first.openTimesToday, first.today, first.openFirstTimeAt));
        Assert.Equal(new[] { "open_1_times_by_day", "open_1_times", "acquire_date(date=2026-03-14)" }, w.analytics.events);

        // Cleared so that the next check sees only the second opening's events, which no longer
        // include acquire_date.
        w.analytics.events.Clear();
        var second = new UserAnalyticData().Load();
        Assert.Equal((2, 2), (second.openTimes, second.openTimesToday));
        Assert.Equal(new[] { "open_2_times_by_day", "open_2_times" }, w.analytics.events);

        // On a new day the daily count starts again at 1, while the total goes on to 3 and the
        // first date stays.
        w.env.now = w.env.now.AddDays(1);
        var nextDay = new UserAnalyticData().Load();
        Assert.Equal((3, 1, "2026-03-15", "2026-03-14"), (nextDay.openTimes, nextDay.openTimesToday, nextDay.today, nextDay.openFirstTimeAt));
        Assert.Equal(3, w.store.Json("UserAnalyticData").GetProperty("openTimes").GetInt32());
    }

    [Fact]
    public void RewardVideoCountersSaveAtOnce()
    {
        var w = new ProfileWorld();
        var a = new UserAnalyticData().Load();
        a.AddRewardVideoCalled();
        a.AddRewardVideoShowed();
        a.AddRewardVideoSuccess();
        a.AddRewardVideoSuccess();
        // Read from the store and not from the object; no save is called here, so the counters
        // must have saved themselves.
        var s = w.store.Json("UserAnalyticData");
        Assert.Equal((1, 1, 2), (s.GetProperty("rewardVideoCalled").GetInt32(), s.GetProperty("rewardVideoShowed").GetInt32(), s.GetProperty("rewardVideoSuccess").GetInt32()));
    }
}
