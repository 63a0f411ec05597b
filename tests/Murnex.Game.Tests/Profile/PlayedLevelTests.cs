/*
 * Checks what happens to the chapter records when a level is finished, and how the play cursor and
 * the chapter queries behave. Start runs a manager with one chapter per given level count, the
 * last being the coming-soon placeholder. SavePlayedLevel answers with three flags: the level
 * already had a record, it had been rewarded before, and a new chapter record was opened. The
 * tests compare those flags with the records, the selected and unlocked chapters and, in places,
 * the stored text.
 */
using Murnex.Data;
using Murnex.GamePlay;

namespace Murnex.Game.Tests.Profile;

public class PlayedLevelTests
{
    private static (ProfileWorld, DataManager) Start(params int[] levelCounts)
    {
        var w = new ProfileWorld();
        var dm = w.StartedManager(levelCounts);
        return (w, dm);
    }

    [Fact]
    public void ALowerReplayReplacesTheStarsAndReportsTheEarlierReward()
    {
        var (w, dm) = Start(5, 5, 5, 1);
        Assert.Equal((false, false, false), dm.SavePlayedLevel(1, 3, 3, false, -1, false));
        Assert.Equal((true, true, false), dm.SavePlayedLevel(1, 3, 1, false, -1, false));
        var rec = dm.userChapters.GetSavedLevel(1, 3)!;
        // The lower result wins: 3 stars become 1. Passing -1 as the fifth argument lets the play
        // count go up by one, here from 1 to 2, and the replay leaves the record's reward flag
        // false.
        Assert.Equal((1, 2, false), (rec.starNormal, rec.playedTime, rec.receivedNormalReward));
        Assert.Equal((1, 3), (dm.userChapters.lastPlayedChapter, dm.userChapters.lastPlayedLevel));
        Assert.Contains("\"starNormal\":1", w.store.values["SlotData"]);
        Assert.True(w.engine.log.Contains("Chapter 1 with level 3 has existed!"));
    }

    [Fact]
    public void AReachedButUnwonLevelCountsAsNotRewarded()
    {
        var (_, dm) = Start(5, 1);
        // (1, 1) is the starter record: reached, no stars
        Assert.Equal((true, false, false), dm.SavePlayedLevel(1, 1, 2, false, 7, true));
        var rec = dm.userChapters.GetSavedLevel(1, 1)!;
        Assert.Equal((2, 7, true), (rec.starNormal, rec.playedTime, rec.receivedNormalReward));
        Assert.Equal((true, true, false), dm.SavePlayedLevel(1, 1, 0, false, -1, false));
    }

    [Fact]
    public void EndingAChapterTheFirstTimeOpensTheNext()
    {
        var (w, dm) = Start(5, 5, 5, 1);
        // These values differ from the level saved next, so the later check can show that opening
        // a chapter leaves the last played position at (1, 4), while an ordinary save moves it.
        dm.userChapters.lastPlayedChapter = 1;
        dm.userChapters.lastPlayedLevel = 4;
        Assert.Equal((false, false, true), dm.SavePlayedLevel(2, 5, 3, true, -1, false));
        var c = dm.userChapters;
        Assert.True(c.IsExisted(3, 1));
        Assert.Equal((3, 3), (c.selectedChapter, c.lastUnlockedChapter));
        Assert.Equal((1, 4), (c.lastPlayedChapter, c.lastPlayedLevel));
        Assert.Equal(LevelState.UNCOMPLETED, c.GetLevelState(3, 1));
        Assert.Contains("\"lastUnlockedChapter\":3", w.store.values["SlotData"]);

        // again: the next chapter exists already, nothing new
        Assert.Equal((true, true, false), dm.SavePlayedLevel(2, 5, 3, true, -1, false));
        Assert.Single(c.items, i => i.chapter == 3 && i.level == 1);
    }

    [Fact]
    public void EndingAChapterWhoseNextRecordExistsRaisesTheUnlockedChapter()
    {
        var (_, dm) = Start(5, 5, 5, 1);
        dm.userChapters.items.Add(UserChapter.StarterChapter(2));
        dm.userChapters.selectedChapter = 1;
        // The record (2, 1) is already there, so the third flag is false, but the selected and
        // unlocked chapters still move to 2.
        Assert.Equal((false, false, false), dm.SavePlayedLevel(1, 5, 2, true, -1, false));
        Assert.Equal((2, 2), (dm.userChapters.selectedChapter, dm.userChapters.lastUnlockedChapter));
    }

    [Fact]
    public void TheLastPlayableChapterOpensNoPlaceholderRecord()
    {
        var (_, dm) = Start(3, 3, 3, 4, 1); // four playable chapters and the placeholder
        Assert.True(dm.IsLastChapter(4));
        Assert.False(dm.IsLastChapter(3));
        dm.userChapters.items.Add(UserChapter.StarterChapter(4));
        dm.userChapters.lastUnlockedChapter = 4;
        dm.SavePlayedLevel(4, 4, 3, true, -1, false);
        Assert.False(dm.userChapters.IsExisted(5, 1));
        Assert.Equal(4, dm.userChapters.lastUnlockedChapter);
        // Chapter 4 has 4 levels and only the placeholder follows it. Level 4 and the out-of-range
        // 9 therefore count as the end, level 3 doesn't, and the last level of chapter 3 still
        // leads to a playable chapter.
        Assert.True(dm.IsNextComingSoon(4, 4));
        Assert.True(dm.IsNextComingSoon(4, 9));
        Assert.False(dm.IsNextComingSoon(4, 3));
        Assert.False(dm.IsNextComingSoon(3, 3));
    }

    [Fact]
    public void ThePlayCursorMovesThroughLevelsAndChapters()
    {
        var (_, dm) = Start(2, 3, 1);
        dm.SetCurrentPlay(1, 1);
        Assert.Equal((1, 1), (dm.GetCurZoneLevel(false).chapter, dm.GetCurZoneLevel(false).level));
        dm.SetNextChapterLevel();
        Assert.Equal((1, 2), (dm.curPlayChapter, dm.curPlayLevel));
        // Chapter 1 has two levels, so the step after (1, 2) goes to (2, 1) and also selects
        // chapter 2.
        dm.SetNextChapterLevel();
        Assert.Equal((2, 1, 2), (dm.curPlayChapter, dm.curPlayLevel, dm.userChapters.selectedChapter));
        Assert.Equal(2, dm.GetCurZoneLevel(true).chapter);
        dm.SetCurrentPlay(2, 3);
        Assert.True(dm.IsNextComingSoon());
        Assert.Throws<ArgumentOutOfRangeException>(() => { dm.SetCurrentPlay(7, 1); dm.GetCurZoneLevel(false); });
    }

    [Fact]
    public void ChapterQueries()
    {
        var (_, dm) = Start(2, 3, 1);
        dm.SetSelectedChapter(2);
        Assert.Equal(2, dm.GetSelectedChapter().basic.id);
        Assert.Equal(3, dm.GetChapterById(2).levels.Count);
        // With no chapters loaded, the selected chapter is a blank one with id 0 instead of an
        // exception, and every next level asked for here counts as coming soon.
        dm.chapters.Clear();
        Assert.Equal(0, dm.GetSelectedChapter().basic.id);
        Assert.True(dm.IsNextComingSoon(1, 1));
    }
}
