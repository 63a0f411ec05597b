using System.Globalization;

namespace Murnex.Data;

/// <summary>
/// The ranges a saved profile's values can take, for checking a profile file before it is
/// imported: fixed bounds for currencies, counters and texts, and, when the content is known,
/// the content's own tables (hero ids and their level tables, gun ids and the rarities' top
/// levels, chapters and their level counts, the player-level table).
/// </summary>
public sealed class ProfileRules
{
    /// <summary>Top of every currency and counter (far beyond what play can earn, far below the 32-bit limit).</summary>
    public const int MaxAmount = 1_000_000_000;
    /// <summary>Top of a player, hero or gun level when no table is known.</summary>
    public const int MaxLevel = 10_000;
    /// <summary>Longest text field (keys, versions, time-zone names).</summary>
    public const int MaxText = 256;
    /// <summary>Longest link.</summary>
    public const int MaxLink = 2048;
    /// <summary>Squad positions are 0 to this minus 1.</summary>
    public const int SquadSlots = 4;

    /// <summary>The fixed bounds only (no content known).</summary>
    public static readonly ProfileRules Generic = new();

    /// <summary>Level-table length by hero id; none when unknown.</summary>
    public IReadOnlyDictionary<int, int>? heroLevels { get; init; }
    /// <summary>Gun definition ids; none when unknown.</summary>
    public IReadOnlySet<int>? gunIds { get; init; }
    /// <summary>Top gun level by rarity; none when unknown.</summary>
    public IReadOnlyDictionary<Rarity, int>? gunMaxLevels { get; init; }
    /// <summary>Level count of chapter i + 1 (the last one may be the coming-soon placeholder); none when unknown.</summary>
    public IReadOnlyList<int>? chapterLevels { get; init; }
    /// <summary>Highest player level of the experience table; none when unknown.</summary>
    public int? maxPlayerLevel { get; init; }

    /// <summary>The rules of a loaded content.</summary>
    public static ProfileRules From(ContentLibrary content) =>
        From(content.heroes, content.equipment, content.rarity, content.GetChapters(), content.userExp);

    public static ProfileRules From(HeroBaseData heroes, EquipmentData equipment, RarityData rarity, IReadOnlyList<Chapter> chapters, UserEXP exp)
    {
        var levels = new Dictionary<int, int>();
        foreach (var h in heroes.items) levels[h.data.id] = Math.Max(1, h.LevelData.levels.Count);
        var guns = new HashSet<int>();
        foreach (var g in equipment.weapons) guns.Add(g.baseInfo.id);
        var top = new Dictionary<Rarity, int>();
        foreach (var r in rarity.items) top[r.rarity] = Math.Max(1, r.maxLevel);
        var chapterLevels = new List<int>(chapters.Count);
        foreach (var c in chapters) chapterLevels.Add(Math.Max(1, Math.Max(c.levels.Count, c.basic.levelAmount)));
        int maxPlayer = 0;
        foreach (var row in exp.dataArray) maxPlayer = Math.Max(maxPlayer, row.level);
        return new ProfileRules
        {
            heroLevels = levels.Count > 0 ? levels : null,
            gunIds = guns.Count > 0 ? guns : null,
            gunMaxLevels = top.Count > 0 ? top : null,
            chapterLevels = chapterLevels.Count > 0 ? chapterLevels : null,
            maxPlayerLevel = maxPlayer > 0 ? maxPlayer : null,
        };
    }

    /// <summary>The level-table length of a hero, or none when the content has no such hero (or is unknown).</summary>
    internal bool KnowsHero(int id, out int levels)
    {
        levels = MaxLevel;
        if (heroLevels == null) return id >= 1;
        return heroLevels.TryGetValue(id, out levels);
    }

    internal string HeroIds() => heroLevels == null ? "" : Join(heroLevels.Keys);

    internal static string Join(IEnumerable<int> ids)
    {
        var list = new List<int>(ids);
        list.Sort();
        var parts = new string[list.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = list[i].ToString(CultureInfo.InvariantCulture);
        return string.Join(", ", parts);
    }
}
