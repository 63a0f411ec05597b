using System.Text.Json.Serialization;
using Murnex.GamePlay;

namespace Murnex.Data;

/// <summary>Campaign progress (key "SlotData"): one record per level reached or won.</summary>
public partial class UserChapterData : Saveable<UserChapterData>
{
    /// <summary>The chapter record is stored under "SlotData", not under its class name.</summary>
    public const string Key = "SlotData";

    public int selectedChapter = 1;
    public int lastUnlockedChapter = 1;
    public int lastPlayedChapter = 1;
    public int lastPlayedLevel = 1;
    public List<UserChapter> items = new();

    [JsonIgnore] public override string storeKey => Key;

    protected override UserChapterData CreateNew() => new() { items = new() { UserChapter.StarterChapter(1) } };

    protected override void Repair()
    {
        items = ContentJson.NonNull(items);
    }

    internal override void Check(RecordCheck c)
    {
        int chapters = c.rules.chapterLevels?.Count ?? ProfileRules.MaxLevel;
        c.InRange(nameof(selectedChapter), selectedChapter, 1, chapters);
        c.InRange(nameof(lastUnlockedChapter), lastUnlockedChapter, 1, chapters);
        c.InRange(nameof(lastPlayedChapter), lastPlayedChapter, 1, chapters);
        c.InRange(nameof(lastPlayedLevel), lastPlayedLevel, 1, LevelsOf(c.rules, lastPlayedChapter));
        c.Each(nameof(items), items, static (c, i) =>
        {
            int count = c.rules.chapterLevels?.Count ?? ProfileRules.MaxLevel;
            c.InRange(nameof(i.chapter), i.chapter, 1, count);
            c.InRange(nameof(i.level), i.level, 1, LevelsOf(c.rules, i.chapter));
            c.InRange(nameof(i.starNormal), i.starNormal, 0, 3);
            c.InRange(nameof(i.starHard), i.starHard, 0, 3);
            c.Amount(nameof(i.playedTime), i.playedTime);
        });
    }

    /// <summary>The level count of a chapter by the rules (any number when unknown).</summary>
    private static int LevelsOf(ProfileRules rules, int chapter)
    {
        var list = rules.chapterLevels;
        if (list == null) return ProfileRules.MaxLevel;
        return chapter >= 1 && chapter <= list.Count ? list[chapter - 1] : 1;
    }

    public void Add(UserChapter chapter, bool saveNow)
    {
        items.Add(chapter);
        if (saveNow) Save();
    }

    public bool IsExisted(int chapter, int level) => GetSavedLevel(chapter, level) != null;

    public UserChapter? GetSavedLevel(int chapter, int level)
    {
        foreach (var i in items) if (i.chapter == chapter && i.level == level) return i;
        return null;
    }

    public int GetTotalStar(int chapter)
    {
        int sum = 0;
        foreach (var i in items) if (i.chapter == chapter) sum += i.starNormal;
        return sum;
    }

    public LevelState GetLevelState(int chapter, int level)
    {
        var saved = GetSavedLevel(chapter, level);
        if (saved == null) return LevelState.LOCKED;
        return saved.starNormal > 0 ? LevelState.COMPLETED : LevelState.UNCOMPLETED;
    }

    public bool IsChapterUnlocked(int chapter)
    {
        if (chapter == 1 || chapter <= lastUnlockedChapter) return true;
        foreach (var i in items) if (i.chapter == chapter) return true;
        return false;
    }

    /// <summary>The record of the chapter's highest level reached (the earlier one on a tie), or none.</summary>
    private UserChapter? FindLatest(int chapter)
    {
        UserChapter? best = null;
        foreach (var i in items)
            if (i.chapter == chapter && (best == null || i.level > best.level)) best = i;
        return best;
    }

    /// <summary>
    /// The record of the chapter's highest level reached. A chapter without records falls back
    /// to the record of chapter 1, level 1, which is added (and saved) when it is missing.
    /// </summary>
    public UserChapter GetLastestChapterLevel(int chapter)
    {
        var found = FindLatest(chapter);
        if (found != null) return found;
        // Adding (1, 1) when it exists already would count its stars twice.
        return GetSavedLevel(1, 1) ?? UserChapter.AddChapter(this, 1, 1, true);
    }

    /// <summary>The same for the selected chapter; without records an unsaved starter record.</summary>
    public UserChapter GetLastestChapterLevel() =>
        FindLatest(selectedChapter) ?? UserChapter.StarterChapter(selectedChapter);

    /// <summary>(last unlocked chapter, the highest level reached in the last played chapter).</summary>
    public (int, int) GetUnlockedChapterLevel()
    {
        var latest = GetLastestChapterLevel(lastPlayedChapter);
        return (lastUnlockedChapter, latest?.level ?? 1);
    }
}

/// <summary>The saved progress of one level.</summary>
public class UserChapter
{
    public int chapter = 1;
    public int level = 1;
    public int starNormal;
    public int starHard;
    public bool receivedNormalReward;
    public bool receivedHardReward;
    public int playedTime;

    public UserChapter() { }

    /// <summary>A won level: both star fields set, rewarded when it has stars, played once.</summary>
    public UserChapter(int chapter, int level, int stars)
    {
        this.chapter = chapter;
        this.level = level;
        starNormal = stars;
        starHard = stars;
        receivedNormalReward = stars > 0;
        playedTime = 1;
    }

    /// <summary>Level 1 of a chapter, reached but not played.</summary>
    public static UserChapter StarterChapter(int chapter) => new() { chapter = chapter, level = 1 };

    /// <summary>Adds a bare record of that level to the profile's chapter record.</summary>
    public static UserChapter AddChapter(int chapter, int level, bool saveNow)
    {
        var data = DataManager.Instance?.userChapters
            ?? throw new InvalidOperationException("No profile is loaded.");
        return AddChapter(data, chapter, level, saveNow);
    }

    internal static UserChapter AddChapter(UserChapterData data, int chapter, int level, bool saveNow)
    {
        var record = new UserChapter { chapter = chapter, level = level };
        data.Add(record, saveNow);
        return record;
    }
}
