using System.Globalization;

namespace Murnex.Data;

/// <summary>
/// The most a content file may name: far above what the campaign uses (tens of chapters of
/// fifteen levels, ten waves, a few dozen enemies a wave), low enough that a damaged or
/// hostile file cannot make a load run for minutes or fill the memory. A file beyond them is
/// refused whole with a message naming the count, never cut short in silence.
/// </summary>
public static class ContentLimits
{
    public const int MaxChapters = 1000;
    public const int MaxLevelsPerChapter = 200;
    public const int MaxWavesPerLevel = 100;
    public const int MaxEnemiesPerWave = 1000;
    public const int MaxRewardsPerLevel = 50;

    /// <summary>Why a world index names too much, or none.</summary>
    public static string? Check(WorldInfo world) =>
        world.chapterLinks.Count > MaxChapters ? Too("the world names", world.chapterLinks.Count, "chapters", MaxChapters) : null;

    /// <summary>Why a chapter holds too much, or none.</summary>
    public static string? Check(Chapter chapter)
    {
        if (chapter.levels.Count > MaxLevelsPerChapter) return Too("the chapter has", chapter.levels.Count, "levels", MaxLevelsPerChapter);
        for (int l = 0; l < chapter.levels.Count; l++)
        {
            var level = chapter.levels[l];
            string at = "level " + (l + 1).ToString(CultureInfo.InvariantCulture);
            if (level.waves.Count > MaxWavesPerLevel) return Too(at + " has", level.waves.Count, "waves", MaxWavesPerLevel);
            if (level.normalRewards.Count > MaxRewardsPerLevel) return Too(at + " has", level.normalRewards.Count, "normal rewards", MaxRewardsPerLevel);
            if (level.hardRewards.Count > MaxRewardsPerLevel) return Too(at + " has", level.hardRewards.Count, "hard rewards", MaxRewardsPerLevel);
            for (int w = 0; w < level.waves.Count; w++)
                if (level.waves[w].enemies.Count > MaxEnemiesPerWave)
                    return Too(at + " wave " + (w + 1).ToString(CultureInfo.InvariantCulture) + " has", level.waves[w].enemies.Count, "enemies", MaxEnemiesPerWave);
        }
        return null;
    }

    private static string Too(string what, int count, string things, int max) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}, more than the {3} allowed", what, count, things, max);
}
