using System.Text.Json;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Storage;

namespace Murnex.Game.Tests.Profile;

/// <summary>An in-memory save store for profile tests; counts writes and can refuse them.</summary>
internal sealed class ProfileTestStore : ISaveStore
{
    public readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    public int writes;
    /// <summary>The keys of each write (one entry per transaction), in order.</summary>
    public readonly List<string[]> transactions = new();
    /// <summary>When set, every write fails before changing anything (a disk that refuses).</summary>
    public bool refuseWrites;

    public bool HasKey(string key) => values.ContainsKey(key);
    public string? GetString(string key) => values.TryGetValue(key, out var v) ? v : null;

    public void SetString(string key, string value)
    {
        if (refuseWrites) throw new IOException("disk full");
        writes++;
        transactions.Add(new[] { key });
        values[key] = value;
    }

    public void SetMany(IReadOnlyList<KeyValuePair<string, string>> pairs)
    {
        if (refuseWrites) throw new IOException("disk full");
        writes++;
        transactions.Add(pairs.Select(p => p.Key).ToArray());
        foreach (var p in pairs) values[p.Key] = p.Value;
    }

    public void DeleteKey(string key) => values.Remove(key);
    public IReadOnlyList<string> Keys() => values.Keys.ToList();

    public JsonElement Json(string key) => JsonDocument.Parse(values[key]).RootElement.Clone();
}

internal sealed class FixedEnvironment : ProfileEnvironment
{
    public DateTimeOffset now = new(2026, 3, 14, 9, 26, 53, TimeSpan.FromHours(7));
    public override DateTimeOffset Now => now;
    public override string TimeZoneName => "Test Standard Time";
    public override string AppVersion => "9.8.7";
}

internal sealed class RecordingAnalytics : IProfileAnalytics
{
    public readonly List<string> events = new();
    public int TotalEarnCurrency { get; set; }
    public void LogEvent(string name) => events.Add(name);
    public void LogEvent(string name, string parameter, string value) => events.Add($"{name}({parameter}={value})");
}

/// <summary>A fresh engine with a memory store, a fixed clock and recorded analytics.</summary>
internal sealed class ProfileWorld
{
    public readonly Engine engine = new();
    public readonly ProfileTestStore store = new();
    public readonly FixedEnvironment env = new();
    public readonly RecordingAnalytics analytics = new();

    public ProfileWorld()
    {
        engine.services.Set<ISaveStore>(store);
        engine.services.Set<ProfileEnvironment>(env);
        engine.services.Set<IProfileAnalytics>(analytics);
        ListenToProfileMessages();
    }

    /// <summary>A profile manager known to the records, without its start-up (records-only tests).</summary>
    public DataManager BareManager()
    {
        var dm = new DataManager { isLoadedData = true };
        engine.services.Set(dm);
        return dm;
    }

    /// <summary>
    /// A started profile manager with <paramref name="levelCounts"/>.Length chapters of those level
    /// counts (the last one being the coming-soon placeholder), run until its load has finished.
    /// </summary>
    public DataManager StartedManager(params int[] levelCounts)
    {
        var go = new GameObject("DataManager");
        var dm = go.AddComponent<DataManager>();
        dm._defaultChapters = Chapters(levelCounts);
        dm.expBaseData = ExpTable();
        (dm.equipmentBaseData, dm.rarityData) = Guns();
        Assert.True(engine.RunUntil(() => dm.isLoadedData, 100));
        return dm;
    }

    public static List<ChapterData> Chapters(params int[] levelCounts)
    {
        var list = new List<ChapterData>();
        for (int c = 0; c < levelCounts.Length; c++)
        {
            var chapter = new Chapter { basic = new ChapBasicInfo { id = c + 1, chapName = "C" + (c + 1), levelAmount = levelCounts[c], forLock = c == levelCounts.Length - 1 } };
            for (int l = 1; l <= levelCounts[c]; l++) chapter.levels.Add(new ChapterLevel { name = "Level " + l, chapter = c + 1, level = l });
            list.Add(new ChapterData { info = chapter });
        }
        return list;
    }

    /// <summary>The profile's messages heard so far (name, payload), in order.</summary>
    public readonly List<(string name, object? payload)> messages = new();

    /// <summary>The names of the messages heard.</summary>
    public List<string> Sent() => messages.Select(m => m.name).ToList();

    private void ListenToProfileMessages()
    {
        foreach (var name in new[] { "UPDATE_CURRENCY_COIN", "UPDATE_CURRENCY_GEM" })
            Messenger.AddListener<int>(name, old => messages.Add((name, old)));
        foreach (var name in new[] { "GET_DATA_AT_STARTING_DONE", "UPDATE_SPIN_TICKET", "UPDATE_TREASURE_KEY", "UPDATE_ABILITY_REMAIN",
                     "UPDATE_WEAPON_SCROLL", "UPDATE_HERO", "UPDATE_EXP", "UPDATE_USERNAME", "UPDATE_SELECTED_CHAPTER" })
            Messenger.AddListener(name, () => messages.Add((name, null)));
    }

    /// <summary>An experience table with levels starting at 0, 10, 30, 60, 100 points.</summary>
    public static UserEXP ExpTable()
    {
        int[] starts = { 0, 10, 30, 60, 100 };
        var rows = new UserEXPData[starts.Length];
        for (int i = 0; i < starts.Length; i++)
            rows[i] = new UserEXPData { level = i + 1, exp = starts[i], diffexp = i + 1 < starts.Length ? starts[i + 1] - starts[i] : 0 };
        return new UserEXP { dataArray = rows };
    }

    /// <summary>Guns: two pistols (ids 1, 2) and one rifle (id 3); rarities with their first levels.</summary>
    public static (EquipmentData, RarityData) Guns()
    {
        var eq = new EquipmentData();
        eq.weapons.Add(Gun(1, WeaponType.PISTOL));
        eq.weapons.Add(Gun(2, WeaponType.PISTOL));
        eq.weapons.Add(Gun(3, WeaponType.RIFLE));
        var rarity = new RarityData();
        rarity.items.Add(new RarityStat { rarity = Rarity.COMMON, initLevel = 1, maxLevel = 10 });
        rarity.items.Add(new RarityStat { rarity = Rarity.EPIC, initLevel = 4, maxLevel = 40 });
        return (eq, rarity);
    }

    private static SOGunInfo Gun(int id, WeaponType type) => new()
    {
        baseInfo = new GunBaseInfo { id = id, weaponType = type, Name = "Gun " + id },
        baseStat = new GunStat { dmg = 10 * id, fireRate = 2, magazine = 6, reloadTime = 1.5f },
    };
}
