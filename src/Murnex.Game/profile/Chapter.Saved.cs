using Murnex.GamePlay;

namespace Murnex.Data;

// The queries of a chapter that read the player's saved progress.
public partial class Chapter
{
    /// <summary>The saved record of that level of this chapter, or none (also without a profile).</summary>
    public UserChapter? GetSavedLevel(int level) => DataManager.Instance?.userChapters.GetSavedLevel(basic.id, level);
}
