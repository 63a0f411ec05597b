/*
 * Loads a content folder once and cross-checks its records with each other, the English text table
 * and the pictures in the assets folder. Run builds a validator, calls Validate and prints the
 * outcome: content errors and the summary go to output, warnings to errors, and the result is 0
 * only when no error was found. Validate first copies the loader's own errors, then runs the
 * checks in turn; they add to the same lists and carry on, so one run can report many problems.
 * Text, Sprite, Reward and CheckLevelTable hold the rules shared between checks.
 */
using System.Text.Json;
using Murnex.AESEncryption;
using Murnex.Data;

namespace Bulwark.ContentTool;

/// <summary>
/// Checks a content folder for every error that would otherwise surface in a battle or a
/// screen: one line per error, "file: message".
/// </summary>
internal sealed partial class ContentValidator
{
    private readonly string _dir;
    private readonly string _assets;
    private readonly ContentLibrary _lib;
    private readonly Dictionary<string, string> _en;
    /// <summary>
    /// Filled from construction onwards: LoadLocale may add an error before Validate is called.
    /// Validate only appends, so calling it twice on one instance would list findings twice.
    /// </summary>
    public readonly List<string> errors = new();
    public readonly List<string> warnings = new();

    public ContentValidator(string dir, string? assets)
    {
        _dir = dir;
        // Without an explicit assets folder, the one beside the content folder is used: content/
        // pairs with content/../assets.
        _assets = assets ?? Path.Combine(dir, "..", "assets");
        _lib = ContentLibrary.Load(dir, static _ => null);
        // Runs after _assets is set, because LoadLocale builds its path from it. When English
        // can't be loaded, the empty table makes Text report each key it is given, on top of the
        // file error.
        _en = LoadLocale("en") ?? new Dictionary<string, string>();
    }

    public static int Run(string dir, string? assets, TextWriter output, TextWriter errors)
    {
        var v = new ContentValidator(dir, assets);
        v.Validate();
        foreach (var w in v.warnings) errors.WriteLine("warning: " + w);
        foreach (var e in v.errors) output.WriteLine(e);
        output.WriteLine(v.errors.Count == 0 ? $"content OK ({dir})" : $"{v.errors.Count} content errors");
        return v.errors.Count == 0 ? 0 : 1;
    }

    public void Validate()
    {
        foreach (var e in _lib.errors) Error(e.file, e.message);
        CheckWorld();
        CheckChapters();
        CheckEnemies();
        CheckUnits();
        CheckHeroes();
        CheckGuns();
        CheckRarity();
        CheckShop();
        CheckTables();
        CheckTutorial();
        CheckRewardIcons();
        CheckOtherLocales();
    }

    private void Error(string file, string message) => errors.Add(file + ": " + message);

    private Dictionary<string, string>? LoadLocale(string lang)
    {
        var path = Path.Combine(_assets, "locale", lang + ".json");
        if (!File.Exists(path))
        {
            // Only a missing English table is an error; for another language the method just
            // returns null.
            if (lang == "en") Error("assets/locale/en.json", "missing");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? new();
        }
        catch (JsonException ex)
        {
            Error("assets/locale/" + lang + ".json", "bad JSON: " + ex.Message);
            return null;
        }
    }

    private void Text(string file, string what, string key)
    {
        if (string.IsNullOrEmpty(key)) { Error(file, what + " has no text key"); return; }
        if (!_en.ContainsKey(key)) Error(file, $"{what} text key \"{key}\" has no English text in assets/locale/en.json");
    }

    private void Sprite(string file, string what, string name)
    {
        if (string.IsNullOrEmpty(name)) { Error(file, what + " names no sprite"); return; }
        var path = AES.SafeCombine(Path.Combine(_assets, "art"), name + ".svg");
        if (path == null) Error(file, $"{what} sprite \"{name}\" is not a plain name under assets/art");
        else if (!File.Exists(path)) Error(file, $"{what} sprite \"{name}\" has no picture assets/art/{name}.svg");
    }

    /// <summary>
    /// The meaning of value depends on the type: a hero id, a gun id, or for the other types an
    /// amount that must be above 0. An undefined type returns at once, as its value could not be
    /// interpreted.
    /// </summary>
    private void Reward(string file, string where, RewardItem r)
    {
        if (!Enum.IsDefined(r.type)) { Error(file, $"{where}: reward type {(int)r.type} is not a reward type"); return; }
        if (r.type == RewardType.HERO)
        {
            if (_lib.heroes.GetData(r.value) == null) Error(file, $"{where}: hero reward names hero {r.value}, which does not exist");
        }
        else if (r.type == RewardType.WEAPON)
        {
            // A chest's reward stands for "a gun of the drop table" and carries 0.
            if (r.value != 0 && _lib.equipment.GetWeaponInfo(r.value) == null) Error(file, $"{where}: weapon reward names gun {r.value}, which does not exist");
        }
        else if (r.value <= 0) Error(file, $"{where}: {r.type} reward of {r.value}");
    }

    private void CheckWorld()
    {
        if (_lib.world.chapterLinks.Count != _lib.chapters.Count)
            Error("world.json", $"{_lib.world.chapterLinks.Count} chapter links for {_lib.chapters.Count} chapter files");
        foreach (var link in _lib.world.chapterLinks)
            if (AES.SafeCombine(_dir, link + AES.fileExtension) == null) Error("world.json", $"chapter link \"{link}\" is not a plain file name");
    }

    private void CheckChapters()
    {
        for (int i = 0; i < _lib.chapters.Count; i++)
        {
            var chap = _lib.chapters[i].info;
            var b = chap.basic;
            var file = $"chapters/{i + 1:00}.json";
            // File order decides the numbering: the third chapter loaded is expected to have id 3
            // and is reported as chapters/03.json.
            if (b.id != i + 1) Error(file, $"chapter id {b.id} where {i + 1} is expected (chapters are numbered in file order)");
            Text(file, "chapter name", b.chapName);
            if (b.chapDescription.Length > 0) Text(file, "chapter description", b.chapDescription);
            Sprite(file, "chapter banner", b.bannerName);
            Sprite(file, "chapter background", b.bgName);
            // The last chapter, and no other, must carry forLock: with three chapters, the first
            // two are unlocked and the third is locked.
            bool last = i == _lib.chapters.Count - 1;
            if (last && !b.forLock) Error(file, "the last chapter must be the coming-soon placeholder (forLock true)");
            if (!last && b.forLock) Error(file, "a placeholder chapter (forLock) is only allowed at the end");
            // A locked chapter needs its name and pictures, checked above, but no levels.
            if (b.forLock) continue;
            if (chap.levels.Count == 0) Error(file, "the chapter has no levels");
            if (chap.levels.Count != b.levelAmount) Error(file, $"levelAmount {b.levelAmount} but {chap.levels.Count} levels");
            for (int l = 0; l < chap.levels.Count; l++) CheckLevel(file, b.id, l + 1, chap.levels[l]);
        }
    }

    /// <summary>
    /// Checks one level against its position and chapter, then its waves, while tallying how many
    /// times each enemy id is placed. The tally is compared at the end with the level's own
    /// usedEnemies list, so adding or removing an enemy in a wave needs the same change there.
    /// </summary>
    private void CheckLevel(string file, int chapterId, int n, ChapterLevel level)
    {
        var at = $"level {n}";
        if (level.level != n) Error(file, $"{at}: level number {level.level}");
        if (level.chapter != chapterId) Error(file, $"{at}: chapter number {level.chapter} in chapter {chapterId}");
        if (level.waves.Count == 0) Error(file, $"{at}: no waves");
        foreach (var r in level.normalRewards) Reward(file, at + " normalRewards", r);
        foreach (var r in level.hardRewards) Reward(file, at + " hardRewards", r);
        var counted = new SortedDictionary<int, int>();
        for (int w = 0; w < level.waves.Count; w++)
        {
            var wave = level.waves[w];
            var wat = $"{at} wave {w + 1}";
            if (wave.enemies.Count == 0) Error(file, $"{wat}: no enemies");
            var c = wave.normalConfig;
            if (!(c.nextWave > 0)) Error(file, $"{wat}: nextWave {c.nextWave} must be above 0");
            if (!(c.hpScale > 0) || !(c.dmgScale > 0)) Error(file, $"{wat}: hpScale and dmgScale must be above 0");
            foreach (var e in wave.enemies)
            {
                counted.TryGetValue(e.enemyId, out var k);
                counted[e.enemyId] = k + 1;
                // An id below 1 still enters the tally but gets no grid, definition or boss
                // checks.
                if (e.enemyId < 1) continue;
                // Row and column count from 0, so (0,0) to (4,4) lie inside the grid and (5,0)
                // does not.
                if (e.row < 0 || e.row >= SpawnMatrix.Rows || e.column < 0 || e.column >= SpawnMatrix.Columns)
                    Error(file, $"{wat}: enemy {e.enemyId} at ({e.row},{e.column}) is outside the 5 x 5 spawn grid");
                if (_lib.GetEnemy(e.enemyId) == null) Error(file, $"{wat}: enemy {e.enemyId} has no definition (enemies/E{e.enemyId}.json)");
                // The flag must agree with the id both ways: 20 without isBoss fails, and so does
                // 21 with it.
                if (e.isBoss != (e.enemyId % 10 == 0))
                    Error(file, $"{wat}: enemy {e.enemyId} has isBoss {e.isBoss.ToString().ToLowerInvariant()}; bosses are exactly the ids that are multiples of 10");
            }
        }
        var listed = new SortedDictionary<int, int>();
        foreach (var u in level.usedEnemies)
        {
            // A repeated id is reported and then overwrites the earlier amount, so the comparison
            // below may report it as well.
            if (listed.ContainsKey(u.id)) Error(file, $"{at}: usedEnemies lists enemy {u.id} twice");
            listed[u.id] = u.amount;
        }
        // Both dictionaries are sorted by id, so SequenceEqual compares id and amount pairs, and
        // the order of usedEnemies doesn't matter. Waves that place enemy 1 twice and enemy 10
        // once need the list 1 x2, 10 x1.
        if (!counted.SequenceEqual(listed))
            Error(file, $"{at}: usedEnemies [{Describe(listed)}] does not match the waves [{Describe(counted)}]");
    }

    private static string Describe(SortedDictionary<int, int> d) => string.Join(", ", d.Select(p => $"{p.Key} x{p.Value}"));

    private void CheckEnemies()
    {
        foreach (var (id, e) in _lib.enemies)
        {
            var file = $"enemies/E{id}.json";
            // The expected file name is derived from the id, not from where the record was found:
            // enemy 7 must have enemies/E7.json in the content folder.
            if (!File.Exists(Path.Combine(_dir, file))) Error(file, $"enemy {id} is defined in another file; name it E{id}.json");
            // The name key is built from the id rather than read from the record: enemy 12 needs
            // ENEMY_12_NAME.
            Text(file, "enemy name", $"ENEMY_{id}_NAME");
            if (e.hp <= 0) Error(file, $"hp {e.hp} must be above 0");
            if (!(e.speed > 0)) Error(file, $"speed {e.speed} must be above 0");
            if (e.atkType == UnitAttackType.RANGE && e.projectile.Length == 0) Error(file, "a RANGE enemy needs a projectile");
            if (!Enum.IsDefined(e.atkType)) Error(file, $"atkType {(int)e.atkType} is not an attack type");
        }
    }

    private void CheckUnits()
    {
        if (_lib.wall.hp <= 0) Error("units/wall.json", "the wall needs health above 0");
        CheckLevelTable("units/bow.json", "the bow", _lib.bow.LevelData);
    }

    /// <summary>
    /// Level rows must be numbered 1, 2, 3 and on without gaps; rows 1, 2, 4 give an error for row
    /// 3. An empty table returns early with a single error.
    /// </summary>
    private void CheckLevelTable(string file, string who, UnitLevelData table)
    {
        if (table.levels.Count == 0) { Error(file, who + " has an empty level table"); return; }
        for (int i = 0; i < table.levels.Count; i++)
            if (table.levels[i].level != i + 1) Error(file, $"{who}: level row {i + 1} is numbered {table.levels[i].level}");
    }

    private void CheckHeroes()
    {
        var seen = new HashSet<int>();
        var files = Directory.Exists(Path.Combine(_dir, "heroes")) ? Directory.GetFiles(Path.Combine(_dir, "heroes"), "*.json").OrderBy(f => f, StringComparer.Ordinal).ToList() : new();
        foreach (var h in _lib.heroes.items)
        {
            var file = $"heroes (hero {h.data.id})";
            if (!seen.Add(h.data.id)) Error(file, $"hero id {h.data.id} is used twice");
            Text(file, "hero name", h.data.name);
            Sprite(file, "hero portrait", h.data.avatar);
            CheckLevelTable(file, "hero " + h.data.id, h.LevelData);
            if (h.Skills.Length == 0) Error(file, "the hero has no skill");
            foreach (var s in h.Skills)
            {
                Text(file, "skill name", s.name);
                Text(file, "skill description", s.description);
                Sprite(file, "skill icon", s.icon);
                // The [dmg] mark is required only of heroes that are neither coming soon nor
                // locked. A description with no English text is passed over here because Text has
                // already reported it.
                if (_en.TryGetValue(s.description, out var d) && !h.comingSoon && !h.forceLock && !d.Contains("[dmg]", StringComparison.Ordinal))
                    Error(file, $"skill description \"{s.description}\" does not show the damage with [dmg]");
                if (!(s.cooldown > 0)) Error(file, $"skill cooldown {s.cooldown} must be above 0");
            }
        }
        if (_lib.heroes.GetData(1) == null) Error("heroes", "hero 1 (the starting hero) is missing");
        _ = files;
    }
}
