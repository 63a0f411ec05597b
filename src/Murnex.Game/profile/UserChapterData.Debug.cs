/*
 * Forces campaign progress forward by writing win records straight into the profile's level list,
 * then saves once and broadcasts the selected-chapter update.
 */
using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.Data;

public partial class UserChapterData
{
    /// <summary>Developer tools: opens every chapter up to that one and wins its levels up to that level.</summary>
    public void UnlockTo(int chapter, int level)
    {
        lastUnlockedChapter = Math.Max(lastUnlockedChapter, chapter);
        var chapters = DataManager.Instance?.chapters ?? new List<Chapter>();
        int count = Math.Min(chapter, chapters.Count);
        for (int i = 0; i < count; i++)
        {
            var ch = chapters[i];
            int id = ch.basic.id;
            lastUnlockedChapter = Math.Max(lastUnlockedChapter, id);
            selectedChapter = Math.Max(selectedChapter, id);
            lastPlayedChapter = Math.Max(lastPlayedChapter, id);
            // Only the last chapter visited stops at the given level: UnlockTo(3, 5) wins all of
            // the first two and levels 1-5 of the third.
            int upTo = i == count - 1 ? level : ch.levels.Count;
            for (int l = 1; l <= upTo; l++)
            {
                var saved = GetSavedLevel(id, l);
                // The upper bound is exclusive, so this gives 1 to 3 stars; levels already won
                // keep theirs.
                if (saved == null) items.Add(new UserChapter(id, l, ProfileRandom.Range(1, 4)));
                else if (saved.starNormal <= 0) saved.starNormal = ProfileRandom.Range(1, 4);
            }
        }
        Save();
        DataManager.SendMessage("UPDATE_SELECTED_CHAPTER");
    }
}
