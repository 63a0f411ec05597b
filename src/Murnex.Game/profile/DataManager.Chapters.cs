using Murnex.Data;
using Murnex.Platform;

namespace Murnex.GamePlay;

public partial class DataManager
{
    /// <summary>The chapter and level the next battle plays.</summary>
    public void SetCurrentPlay(int chapter, int level)
    {
        curPlayChapter = chapter;
        curPlayLevel = level;
    }

    /// <summary>The level under the play cursor (the flag changes nothing); fails outside the list.</summary>
    public ChapterLevel GetCurZoneLevel(bool tutorial) => chapters[curPlayChapter - 1].levels[curPlayLevel - 1];

    public bool IsNextComingSoon() => IsNextComingSoon(curPlayChapter, curPlayLevel);

    /// <summary>True only after the last level of the last playable chapter (the list ends with a placeholder).</summary>
    public bool IsNextComingSoon(int chapter, int level)
    {
        int n = chapters.Count;
        if (n == 0) return true;
        if (chapter + 1 != n) return false;
        return level >= chapters[n - 2].levels.Count;
    }

    /// <summary>Moves the cursor to the next level, or to level 1 of the next chapter.</summary>
    public void SetNextChapterLevel()
    {
        int index = curPlayChapter - 1;
        int levels = index >= 0 && index < chapters.Count ? chapters[index].levels.Count : 0;
        if (curPlayLevel < levels)
        {
            curPlayLevel += 1;
            return;
        }
        curPlayChapter += 1;
        userChapters.selectedChapter = curPlayChapter;
        curPlayLevel = 1;
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unlock next chapter {0}!", curPlayChapter));
    }

    public bool IsLastChapter(int chap) => chap >= chapters.Count - 1;

    /// <summary>Sets the chapter shown on the home screen (not saved here).</summary>
    public void SetSelectedChapter(int chap) => userChapters.selectedChapter = chap;

    /// <summary>The selected chapter; an all-zero chapter while the list is empty.</summary>
    public Chapter GetSelectedChapter()
    {
        if (chapters.Count == 0) return new Chapter();
        return GetChapterById(userChapters.selectedChapter);
    }

    /// <summary>The chapter with that id; fails when none has it.</summary>
    public Chapter GetChapterById(int chapter)
    {
        foreach (var c in chapters) if (c.basic.id == chapter) return c;
        throw new ArgumentOutOfRangeException(nameof(chapter), chapter, "No chapter has that id.");
    }

    /// <summary>
    /// Records a won level. Returns (the level had a record, its rewards were granted before,
    /// a new chapter was opened). The latest result replaces the earlier stars, also when lower.
    /// </summary>
    public (bool, bool, bool) SavePlayedLevel(int chapter, int level, int star, bool isEndChapter, int forcePlayedTime, bool receivedReward)
    {
        var ic = System.Globalization.CultureInfo.InvariantCulture;
        bool existed, alreadyRewarded, newChapter;
        var saved = userChapters.GetSavedLevel(chapter, level);
        if (saved != null)
        {
            alreadyRewarded = saved.starNormal > 0 || saved.receivedNormalReward;
            saved.starNormal = star;
            saved.playedTime = forcePlayedTime >= 0 ? forcePlayedTime : saved.playedTime + 1;
            if (receivedReward) saved.receivedNormalReward = true;
            existed = true;
            Debug.Log(string.Format(ic, "Chapter {0} with level {1} has existed!", chapter, level));
        }
        else
        {
            userChapters.items.Add(new UserChapter
            {
                chapter = chapter,
                level = level,
                starNormal = star,
                starHard = 0,
                receivedNormalReward = receivedReward,
                playedTime = forcePlayedTime >= 0 ? forcePlayedTime : 1,
            });
            existed = false;
            alreadyRewarded = false;
            Debug.Log(string.Format(ic, "Saved chapter {0} with level {1}!", chapter, level));
        }

        if (isEndChapter)
        {
            int next = IsLastChapter(chapter) ? chapter : chapter + 1;
            if (userChapters.IsExisted(next, 1))
            {
                if (userChapters.lastUnlockedChapter < next)
                {
                    userChapters.lastUnlockedChapter = next;
                    userChapters.selectedChapter = next;
                }
                newChapter = false;
            }
            else
            {
                UserChapter.AddChapter(userChapters, next, 1, true);
                userChapters.selectedChapter = next;
                userChapters.lastUnlockedChapter = next;
                newChapter = true;
            }
        }
        else
        {
            userChapters.lastPlayedChapter = chapter;
            userChapters.lastPlayedLevel = level;
            newChapter = false;
        }

        userChapters.Save();
        return (existed, alreadyRewarded, newChapter);
    }
}
