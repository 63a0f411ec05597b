using System.Text.Json.Serialization;
using Murnex.Platform.Rendering;

namespace Murnex.Data;

/// <summary>A chapter of the campaign: its description and its levels in play order.</summary>
public partial class Chapter : IJsonOnDeserialized
{
    public ChapBasicInfo basic = new();
    public List<ChapterLevel> levels = new();

    /// <summary>Three stars per level.</summary>
    public int GetTotalStar() => levels.Count * 3;

    public int GetUserStar() => ContentServices.progress?.GetChapterStars(basic.id) ?? 0;

    public bool IsUnlocked() => ContentServices.progress?.IsChapterUnlocked(basic.id) ?? false;

    public LevelState GetLevelState(int level) => ContentServices.progress?.GetLevelState(basic.id, level) ?? LevelState.LOCKED;

    /// <summary>False while there is no profile manager.</summary>
    public bool IsLevelUnlock(int level) => ContentServices.progress?.IsLevelUnlocked(basic.id, level) ?? false;

    /// <summary>The chapter's banner from the lobby atlas.</summary>
    public Sprite? GetIcon() => ContentServices.GetSprite(basic.bannerName);

    /// <summary>Level n (from 1), or none.</summary>
    public ChapterLevel? GetLevel(int level) => level >= 1 && level <= levels.Count ? levels[level - 1] : null;

    void IJsonOnDeserialized.OnDeserialized()
    {
        basic ??= new();
        levels = ContentJson.NonNull(levels);
    }
}

/// <summary>A chapter's description.</summary>
public class ChapBasicInfo : IJsonOnDeserialized
{
    /// <summary>Chapter number from 1; 0 or less is the empty record that stands for no chapter.</summary>
    public int id;
    public string chapName = "";
    public string chapDescription = "";
    public string bgName = "";
    public string bannerName = "";
    public string themeColor = "";
    public int levelAmount;
    public bool isLastLevel;
    /// <summary>The "coming soon" placeholder chapter: shown, never played.</summary>
    public bool forLock;

    void IJsonOnDeserialized.OnDeserialized()
    {
        chapName ??= "";
        chapDescription ??= "";
        bgName ??= "";
        bannerName ??= "";
        themeColor ??= "";
    }
}

/// <summary>Each distinct enemy id of a level's waves and how many wave entries carry it.</summary>
public class UsedEnemy
{
    public int id;
    public int amount;

    public UsedEnemy() { }
    public UsedEnemy(int id, int amount) { this.id = id; this.amount = amount; }
}

/// <summary>One level: rewards and enemy waves.</summary>
public class ChapterLevel : IJsonOnDeserialized
{
    public string name = "";
    /// <summary>Carried; 0 in authored content.</summary>
    public int id;
    public int chapter;
    public int level;
    public List<RewardItem> normalRewards = new();
    public List<RewardItem> hardRewards = new();
    public List<UsedEnemy> usedEnemies = new();
    public List<EnemyWave> waves = new();

    /// <summary>The level's title banner text.</summary>
    public string GetName() => string.Format("Stage {0}-{1}", chapter, level);

    /// <summary>Counts every wave entry by enemy id, sorted by id.</summary>
    public void RefreshUsedEnemy()
    {
        var counts = new SortedDictionary<int, int>();
        foreach (var wave in waves)
        {
            foreach (var e in wave.enemies)
            {
                counts.TryGetValue(e.enemyId, out int n);
                counts[e.enemyId] = n + 1;
            }
        }
        usedEnemies = new List<UsedEnemy>(counts.Count);
        foreach (var (id, amount) in counts) usedEnemies.Add(new UsedEnemy(id, amount));
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        name ??= "";
        normalRewards = ContentJson.NonNull(normalRewards);
        hardRewards = ContentJson.NonNull(hardRewards);
        usedEnemies = ContentJson.NonNull(usedEnemies);
        waves = ContentJson.NonNull(waves);
    }
}

/// <summary>One wave: its timer and multipliers, and its enemies in spawn order.</summary>
public class EnemyWave : IJsonOnDeserialized
{
    public int index;
    public string name = "";
    public string sId = "";
    public EnemyWaveConfig normalConfig = new();
    public EnemyWaveConfig hardConfig = new();
    public List<WaveEnemyInfo> enemies = new();

    void IJsonOnDeserialized.OnDeserialized()
    {
        name ??= "";
        sId ??= "";
        normalConfig ??= new();
        hardConfig ??= new();
        enemies = ContentJson.NonNull(enemies);
    }
}

/// <summary>A wave's multipliers and the seconds until the next wave starts by itself.</summary>
public class EnemyWaveConfig
{
    public float dmgScale = 1f;
    public float hpScale = 1f;
    public float nextWave = 20f;
    public float coinScale = 1f;
    public float gemScale = 1f;
}

/// <summary>One enemy of a wave and its spawn grid cell.</summary>
public class WaveEnemyInfo
{
    /// <summary>Enemy kind; below 1 is an empty entry the battle skips.</summary>
    public int enemyId;
    public bool isBoss;
    public int row;
    public int column;
}

/// <summary>The battle scene's spawn grid: 5 rows of 5 points.</summary>
public class SpawnMatrix
{
    public const int Rows = 5;
    public const int Columns = 5;
    public SpawnMatrixRow[] rows = Array.Empty<SpawnMatrixRow>();

    /// <summary>Whether the grid has a point at (row, column).</summary>
    public bool Has(int row, int column) =>
        row >= 0 && row < rows.Length && rows[row] != null && column >= 0 && column < rows[row].rowItems.Length;
}

/// <summary>One row of spawn points (battle-field positions).</summary>
public class SpawnMatrixRow
{
    public System.Numerics.Vector2[] rowItems = Array.Empty<System.Numerics.Vector2>();
}

/// <summary>The asset of one chapter.</summary>
public class ChapterData : IJsonOnDeserialized
{
    public string associatedSheet = "";
    public string infoWorksheet = "Info";
    public Chapter info = new();

    /// <summary>Content tools: writes the chapter enciphered under the project's MapCache folder.</summary>
    public string SaveToFile(string name) => Murnex.AESEncryption.AES.SaveChapterToProjectFolder(info, name);

    void IJsonOnDeserialized.OnDeserialized()
    {
        associatedSheet ??= "";
        infoWorksheet ??= "Info";
        info ??= new();
    }
}

/// <summary>The authoring tools' world: the index, the chapters and the tutorial chapter.</summary>
public class WorldData
{
    public WorldInfo info = new();
    public Chapter[] chapters = Array.Empty<Chapter>();
    public ChapterData? tutorial;

    /// <summary>Content tools: writes the world index enciphered under the project's MapCache folder.</summary>
    public string SaveWorldInfoToFile(string name)
    {
        var folder = Path.Combine(Murnex.AESEncryption.AES.projectDataPath, Murnex.AESEncryption.AES.ProjectMapCachePath);
        Directory.CreateDirectory(folder);
        var path = Murnex.AESEncryption.AES.SafeCombine(folder, name + Murnex.AESEncryption.AES.fileExtension)
            ?? throw new ArgumentException("World file name leaves the content folder: " + name, nameof(name));
        return Murnex.AESEncryption.AES.SaveWorldInfoToLocal(info, path);
    }
}
