using System.Globalization;
using System.Text.Json;
using Murnex.AESEncryption;

namespace Murnex.Data;

/// <summary>A content file that could not be used, and why.</summary>
public sealed record ContentError(string file, string message)
{
    public override string ToString() => file + ": " + message;
}

/// <summary>
/// The static definitions of the game, read from the content folder (content/*.json beside the
/// executable). A bad file never stops the game: it is reported in <see cref="errors"/> and
/// logged, a chapter falls back to its built-in MapCache resource, and every other record to an
/// empty or built-in default.
/// </summary>
public sealed partial class ContentLibrary
{
    public string folder = "";
    public WorldInfo world = new();
    /// <summary>The built-in chapter definitions in chapter order (chapters/01.json, 02.json, ...).</summary>
    public List<ChapterData> chapters = new();
    /// <summary>Enemy kinds by id (enemies/E{id}.json).</summary>
    public Dictionary<int, UnitBaseInfo> enemies = new();
    public UnitBaseInfo wall = BuiltInWall();
    public UnitBaseInfo bow = BuiltInBow();
    public HeroBaseData heroes = new();
    public EquipmentData equipment = new();
    public RarityData rarity = new();
    public ShopData shop = new();
    public DailyGiftData dailyGifts = new();
    public UserEXP userExp = new();
    public DailyLoginData dailyLogin = new();
    public LuckyWheelData wheel = new();
    public GunProfileData gunProfiles = new();
    /// <summary>The tutorial steps file as it stands (its records belong to the tutorial runner).</summary>
    public string tutorialJson = "";
    public readonly List<ContentError> errors = new();

    /// <summary>The default content folder: content/ beside the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public UnitBaseInfo? GetEnemy(int id) => enemies.TryGetValue(id, out var e) ? e : null;

    /// <summary>The built-in chapter records in order (what the profile manager plays).</summary>
    public List<Chapter> GetChapters()
    {
        var list = new List<Chapter>(chapters.Count);
        foreach (var c in chapters) list.Add(c.info);
        return list;
    }

    /// <summary>Reads every content file of a folder.</summary>
    /// <param name="chapterFallback">Where a damaged chapter file is replaced from; by default the built-in "MapCache/{n}" resource.</param>
    public static ContentLibrary Load(string folder, Func<int, Chapter?>? chapterFallback = null)
    {
        var lib = new ContentLibrary { folder = folder };
        chapterFallback ??= DefaultChapterFallback;
        if (!Directory.Exists(folder))
        {
            lib.Report(folder, "the content folder does not exist");
            return lib;
        }
        lib.world = lib.ReadOne<WorldInfo>("world.json") ?? new WorldInfo();
        if (ContentLimits.Check(lib.world) is { } tooMany)
        {
            lib.Report("world.json", tooMany + "; the world index is not used");
            lib.world = new WorldInfo();
        }
        lib.LoadChapters(chapterFallback);
        lib.LoadEnemies();
        lib.wall = lib.ReadOne<UnitBaseInfo>("units/wall.json") ?? BuiltInWall();
        lib.bow = lib.ReadOne<UnitBaseInfo>("units/bow.json") ?? BuiltInBow();
        if (lib.bow.LevelData.levels.Count == 0)
        {
            lib.Report("units/bow.json", "the bow has no level table; using the built-in one");
            lib.bow.LevelData = BuiltInBow().LevelData;
        }
        lib.rarity = lib.ReadOne<RarityData>("rarity.json") ?? new RarityData();
        lib.LoadHeroes();
        lib.LoadGuns();
        lib.shop = lib.ReadOne<ShopData>("shop.json") ?? new ShopData();
        lib.dailyGifts = lib.ReadOne<DailyGiftData>("daily_gift.json") ?? new DailyGiftData();
        lib.userExp = lib.ReadOne<UserEXP>("user_exp.json") ?? new UserEXP();
        lib.dailyLogin = lib.ReadOne<DailyLoginData>("daily_login.json") ?? new DailyLoginData();
        lib.wheel = lib.ReadOne<LuckyWheelData>("wheel.json") ?? new LuckyWheelData();
        lib.gunProfiles = lib.ReadOne<GunProfileData>("gun_profiles.json", optional: true) ?? new GunProfileData();
        var tut = Path.Combine(folder, "tutorial.json");
        if (File.Exists(tut))
        {
            try
            {
                lib.tutorialJson = File.ReadAllText(tut);
                using var _ = JsonDocument.Parse(lib.tutorialJson, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            }
            catch (Exception ex)
            {
                lib.tutorialJson = "";
                lib.Report("tutorial.json", ex.Message);
            }
        }
        return lib;
    }

    private static Chapter? DefaultChapterFallback(int n)
    {
        if (AES.FindResource(AES.MapCacheFolder + "/" + n.ToString(CultureInfo.InvariantCulture)) == null) return null;
        try
        {
            var chap = AES.GetChapterFromResources(n);
            return chap.basic.id > 0 ? chap : null;
        }
        catch (Exception ex)
        {
            ContentLog.Error("Message:" + ex.Message);
            return null;
        }
    }

    private void Report(string file, string message)
    {
        var e = new ContentError(file, message);
        errors.Add(e);
        ContentLog.Error("Content file " + e);
    }

    private string Rel(string path) => Path.GetRelativePath(folder, path).Replace('\\', '/');

    /// <summary>Parses one file; none (and a report) when it is missing or bad.</summary>
    internal T? ReadOne<T>(string relative, bool optional = false) where T : class, new()
    {
        var path = Path.Combine(folder, relative);
        if (!File.Exists(path))
        {
            if (!optional) Report(relative, "missing");
            return null;
        }
        return ReadFile<T>(path);
    }

    private T? ReadFile<T>(string path) where T : class, new()
    {
        try
        {
            return ContentJson.Deserialize<T>(File.ReadAllBytes(path));
        }
        catch (JsonException ex)
        {
            Report(Rel(path), $"bad JSON at line {(ex.LineNumber ?? 0) + 1}: {ex.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            Report(Rel(path), ex.Message);
        }
        return null;
    }

    /// <summary>The JSON files of a subfolder, in file-name order.</summary>
    private List<string> Files(string sub)
    {
        var dir = Path.Combine(folder, sub);
        if (!Directory.Exists(dir))
        {
            Report(sub + "/", "missing");
            return new List<string>();
        }
        var files = new List<string>(Directory.GetFiles(dir, "*.json"));
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    private void LoadChapters(Func<int, Chapter?> fallback)
    {
        int n = 0;
        var files = Files("chapters");
        if (files.Count > ContentLimits.MaxChapters)
        {
            Report("chapters/", $"{files.Count} chapter files, more than the {ContentLimits.MaxChapters} allowed; the first {ContentLimits.MaxChapters} are read");
            files.RemoveRange(ContentLimits.MaxChapters, files.Count - ContentLimits.MaxChapters);
        }
        foreach (var file in files)
        {
            n++;
            var data = ReadFile<ChapterData>(file);
            if (data != null && ContentLimits.Check(data.info) is { } tooMuch)
            {
                Report(Rel(file), tooMuch + "; the chapter is not used");
                data = null;
            }
            if (data == null)
            {
                var chap = fallback(n);
                if (chap != null)
                {
                    ContentLog.Error("Chapter " + n + " taken from the built-in MapCache/" + n);
                    data = new ChapterData { info = chap };
                }
                else
                {
                    data = new ChapterData { info = new Chapter { basic = new ChapBasicInfo { id = n, forLock = true, chapName = "WARNING_COMING_SOON" } } };
                }
            }
            chapters.Add(data);
        }
    }

    private void LoadEnemies()
    {
        foreach (var file in Files("enemies"))
        {
            var e = ReadFile<UnitBaseInfo>(file);
            if (e == null) continue;
            if (!enemies.TryAdd(e.id, e)) Report(Rel(file), $"enemy id {e.id} is defined twice");
        }
    }

    private void LoadHeroes()
    {
        foreach (var file in Files("heroes"))
        {
            var h = ReadFile<UnitDataDetail>(file);
            if (h == null) continue;
            if (h.LevelData.levels.Count == 0)
            {
                // A hero without a level table cannot be shown or played.
                Report(Rel(file), $"hero {h.data.id} has no level table and is left out");
                continue;
            }
            heroes.items.Add(h);
        }
    }

    private void LoadGuns()
    {
        foreach (var file in Files("guns"))
        {
            var g = ReadFile<SOGunInfo>(file);
            if (g == null) continue;
            g.rarityData = rarity;
            equipment.weapons.Add(g);
        }
    }

    /// <summary>The wall used when its file is missing: it must have health, or every battle is lost at once.</summary>
    public static UnitBaseInfo BuiltInWall() => new() { id = 1, hp = 1000 };

    public static UnitBaseInfo BuiltInBow() => new()
    {
        id = 2,
        LevelData = new UnitLevelData
        {
            levels = { new UnitLevel { level = 1, dmg = 5, critRate = 5, critDmg = 1.5f, atkRate = 1, atkRange = 10 } },
        },
    };
}
