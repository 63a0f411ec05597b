/*
 * Converts CSV worksheets with fixed layouts into JSON content. ImportChapter reads an info sheet
 * and then one sheet per level, while ImportLevels reads a single level table and either writes it
 * alone or puts it into an existing unit file. The Read methods build the records and the Import
 * methods serialize and write them, so a sheet that can't be read throws ToolException before an
 * output file is written. Numbers are parsed with the invariant culture, so the machine's regional
 * settings have no effect.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Murnex.Data;

namespace Bulwark.ContentTool;

/// <summary>Turns designer worksheets (CSV exports) into content records.</summary>
internal static class CsvImport
{
    /// <summary>
    /// Maps the labels in the first column of a level sheet to reward types. ReadRewards follows
    /// this order, so it also sets the order of rewards in the level.
    /// </summary>
    private static readonly (string label, RewardType type)[] RewardRows =
    {
        ("CoinReward", RewardType.COIN), ("GemReward", RewardType.GEM), ("ExpReward", RewardType.EXP),
        ("SpinTicket", RewardType.SPIN_TICKET), ("Weapon", RewardType.WEAPON), ("WeaponScroll", RewardType.WEAPON_UPGRADE_ITEM),
        ("GoldKey", RewardType.KEY_CHEST_LEGEND), ("Hero", RewardType.HERO),
    };

    public static int ImportChapter(string sheetDir, string outPath, TextWriter output, TextWriter errors)
    {
        var data = ReadChapter(sheetDir, output);
        Write(outPath, ContentJson.Serialize(data));
        output.WriteLine($"chapter {data.info.basic.id} with {data.info.levels.Count} levels -> {outPath}");
        return 0;
    }

    /// <summary>A chapter from a folder of worksheets: Info.csv and one sheet per level ("01.csv", "02.csv", ...).</summary>
    public static ChapterData ReadChapter(string sheetDir, TextWriter log)
    {
        var data = new ChapterData();
        var info = Sheet.Load(SheetPath(sheetDir, data.infoWorksheet));
        var basic = data.info.basic;
        basic.id = ParseInt(InfoValue(info, "ID"), info, "ID");
        basic.chapName = InfoValue(info, "NAME");
        basic.bgName = InfoValue(info, "BG");
        basic.bannerName = InfoValue(info, "BANNER");
        basic.themeColor = InfoValue(info, "THEME_COLOR");
        basic.levelAmount = ParseInt(InfoValue(info, "LEVEL"), info, "LEVEL");
        // LEVEL decides which sheets are read: 3 loads 01.csv, 02.csv and 03.csv. A missing one
        // throws, and a higher-numbered sheet is ignored.
        for (int n = 1; n <= basic.levelAmount; n++)
        {
            var sheetName = n.ToString("00", CultureInfo.InvariantCulture);
            var sheet = Sheet.Load(SheetPath(sheetDir, sheetName));
            log.WriteLine("Get data from work sheet: " + sheetName);
            data.info.levels.Add(ReadLevel(sheet, basic.id, n, log));
        }
        return data;
    }

    private static string SheetPath(string dir, string name)
    {
        var path = Path.Combine(dir, name + ".csv");
        if (!File.Exists(path)) throw new ToolException(path + ": worksheet not found");
        return path;
    }

    /// <summary>The cell in the "VALUE" column of the row whose first cell is the label.</summary>
    private static string InfoValue(Sheet sheet, string label)
    {
        int valueCol = -1;
        // The first cell reading VALUE, row by row, fixes the column; setting valueCol also ends
        // the outer loop. Labels are then sought from the top, and the first match wins.
        for (int r = 1; r <= sheet.RowCount && valueCol < 0; r++)
            for (int c = 0; c < sheet.rows[r - 1].Count; c++)
                if (string.Equals(sheet.Cell(r, c), "VALUE", StringComparison.OrdinalIgnoreCase)) { valueCol = c; break; }
        if (valueCol < 0) throw new ToolException(sheet.name + ": no \"VALUE\" column");
        for (int r = 1; r <= sheet.RowCount; r++)
            if (string.Equals(sheet.Cell(r, 0), label, StringComparison.OrdinalIgnoreCase)) return sheet.Cell(r, valueCol);
        throw new ToolException(sheet.name + ": no \"" + label + "\" row");
    }

    private static int ParseInt(string text, Sheet sheet, string what) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new ToolException($"{sheet.name}: {what} \"{text}\" is not a whole number");

    /// <summary>
    /// Builds a level from a sheet with rewards in the top ten rows and waves from row 11 on. Each
    /// wave takes six rows: a header, then five that hold multipliers on the left and the 5 by 5
    /// enemy grid on the right.
    /// </summary>
    public static ChapterLevel ReadLevel(Sheet sheet, int chapter, int n, TextWriter log)
    {
        var level = new ChapterLevel { name = string.Format(CultureInfo.InvariantCulture, "Level {0}", n), level = n, chapter = chapter };
        ReadRewards(sheet, level);
        var used = new List<UsedEnemy>();
        // A wave is read only if all six of its rows exist: one starting at row 11 needs a sheet
        // of at least 16 rows, and a shorter tail is ignored. Waves must start at rows 11, 17, 23
        // and so on; the last start the 1500 limit allows is 1499.
        for (int first = 11; sheet.HasRow(first) && first <= 1500 && first <= sheet.RowCount - 5; first += 6)
        {
            // The wave number comes from the header row, not from the wave's position, and falls
            // back to 0 when the cell is not a whole number.
            int index = int.TryParse(sheet.Cell(first, 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ix) ? ix : 0;
            var wave = new EnemyWave { index = index, name = string.Format(CultureInfo.InvariantCulture, "Wave {0}", index) };
            // Five rows of multipliers: damage, health, gems, coins, timer; normal in cell 1, hard in cell 2.
            SetConfig(sheet, first + 1, 1, v => wave.normalConfig.dmgScale = v, 2, v => wave.hardConfig.dmgScale = v);
            SetConfig(sheet, first + 2, 1, v => wave.normalConfig.hpScale = v, 2, v => wave.hardConfig.hpScale = v);
            SetConfig(sheet, first + 3, 1, v => wave.normalConfig.gemScale = v, 2, v => wave.hardConfig.gemScale = v);
            SetConfig(sheet, first + 4, 1, v => wave.normalConfig.coinScale = v, 2, v => wave.hardConfig.coinScale = v);
            SetConfig(sheet, first + 5, 1, v => wave.normalConfig.nextWave = v, 2, v => wave.hardConfig.nextWave = v);
            for (int r = 0; r < 5; r++)
            {
                for (int c = 0; c < 5; c++)
                {
                    // The grid begins one row below the header and at cell index 4. With first =
                    // 11, an id 20 in sheet row 13, cell 6 becomes row 1, column 2, and a boss
                    // since 20 is a multiple of 10.
                    var cell = sheet.Cell(first + 1 + r, 4 + c);
                    if (!int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) continue;
                    wave.enemies.Add(new WaveEnemyInfo { enemyId = id, row = r, column = c, isBoss = id % 10 == 0 });
                    log.WriteLine(string.Format(CultureInfo.InvariantCulture, "Enemy {0} at ({1},{2})", id, r, c));
                    // Counts each id over the whole level, since used lives outside the wave loop;
                    // this is the same tally the validator expects in usedEnemies.
                    var u = used.Find(x => x.id == id);
                    if (u == null) used.Add(new UsedEnemy(id, 1));
                    else u.amount++;
                }
            }
            level.waves.Add(wave);
        }
        level.usedEnemies = used;
        return level;
    }

    private static void SetConfig(Sheet sheet, int row, int normalCell, Action<float> normal, int hardCell, Action<float> hard)
    {
        // A cell that isn't a number leaves the config's existing value alone, so blanks keep the
        // defaults.
        if (TryFloat(sheet.Cell(row, normalCell), out var n)) normal(n);
        if (TryFloat(sheet.Cell(row, hardCell), out var h)) hard(h);
    }

    private static bool TryFloat(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);

    private static void ReadRewards(Sheet sheet, ChapterLevel level)
    {
        int normalCol = -1, hardCol = -1;
        // The scan ends after the row containing "Normal", so "Hard" is found only in that row or
        // above it. A column not found stays -1, for which Cell returns an empty string and
        // AddReward adds nothing.
        for (int r = 1; r <= Math.Min(sheet.RowCount, 10) && normalCol < 0; r++)
        {
            for (int c = 0; c < sheet.rows[r - 1].Count; c++)
            {
                if (sheet.Cell(r, c) == "Normal") normalCol = c;
                if (sheet.Cell(r, c) == "Hard") hardCol = c;
            }
        }
        foreach (var (label, type) in RewardRows)
        {
            int row = -1;
            for (int r = 1; r <= Math.Min(sheet.RowCount, 10); r++)
                if (sheet.Cell(r, 0) == label) { row = r; break; }
            if (row < 0) continue;
            AddReward(level.normalRewards, sheet.Cell(row, normalCol), type);
            AddReward(level.hardRewards, sheet.Cell(row, hardCol), type);
        }
    }

    private static void AddReward(List<RewardItem> list, string cell, RewardType type)
    {
        // Blank, zero, negative and non-numeric cells add no reward.
        if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0)
            list.Add(RewardItem.Init("", type, v));
    }

    /// <summary>A level table: rows from sheet row 2 while the first cell is not empty.</summary>
    public static UnitLevelData ReadLevels(Sheet sheet, TextWriter log)
    {
        var data = new UnitLevelData { infoWorksheet = sheet.name };
        // The first row with an empty first cell ends the table, even if more rows follow; row 1
        // is left for headings.
        for (int r = 2; sheet.HasRow(r) && sheet.Cell(r, 0).Length > 0; r++)
        {
            // Blank number cells become 0, while other text in them throws. The evolve flag is set
            // when cell 9 contains "true" in any letter case.
            var row = new UnitLevel
            {
                level = Int(sheet, r, 0),
                hp = Int(sheet, r, 1),
                dmg = Int(sheet, r, 2),
                atkRange = Float(sheet, r, 3),
                atkRate = Float(sheet, r, 4),
                critRate = Float(sheet, r, 5),
                critDmg = Float(sheet, r, 6),
                coinCost = Int(sheet, r, 7),
                gemCost = Int(sheet, r, 8),
                evolve = sheet.Cell(r, 9).ToLowerInvariant().Contains("true", StringComparison.Ordinal),
            };
            log.WriteLine(string.Format(CultureInfo.InvariantCulture, "level {0}, evolve = {1}", row.level, row.evolve));
            data.levels.Add(row);
        }
        return data;
    }

    private static int Int(Sheet s, int r, int c)
    {
        var t = s.Cell(r, c);
        if (t.Length == 0) return 0;
        return int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v
            : throw new ToolException($"{s.name} row {r} cell {c}: \"{t}\" is not a whole number");
    }

    private static float Float(Sheet s, int r, int c)
    {
        var t = s.Cell(r, c);
        if (t.Length == 0) return 0;
        return TryFloat(t, out var v) ? v : throw new ToolException($"{s.name} row {r} cell {c}: \"{t}\" is not a number");
    }

    public static int ImportLevels(string csv, string outPath, string? into, TextWriter output, TextWriter errors)
    {
        var table = ReadLevels(Sheet.Load(csv), output);
        // An empty table stops here, so an existing output file is not overwritten.
        if (table.levels.Count == 0)
        {
            errors.WriteLine(csv + ": no level rows (rows start at sheet row 2)");
            return 1;
        }
        if (into == null)
        {
            Write(outPath, ContentJson.Serialize(table));
        }
        else
        {
            // Replace only the "LevelData" member so the rest of the unit file stays as written.
            JsonNode? unit;
            // Comments and trailing commas are accepted when reading, but the parsed tree holds
            // neither, so the output has none of them.
            try { unit = JsonNode.Parse(File.ReadAllText(into), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
            catch (Exception ex) when (ex is IOException or System.Text.Json.JsonException) { throw new ToolException(into + ": " + ex.Message); }
            if (unit is not JsonObject obj) throw new ToolException(into + ": not a JSON object");
            // The table is serialized and parsed again to get a node that can be assigned; other
            // members keep their values, and a missing LevelData is added.
            obj["LevelData"] = JsonNode.Parse(ContentJson.Serialize(table));
            Write(outPath, obj.ToJsonString(ContentJson.options));
        }
        output.WriteLine($"{table.levels.Count} level rows -> {outPath}");
        return 0;
    }

    private static void Write(string path, string json)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, json + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { throw new ToolException(path + ": " + ex.Message); }
    }
}
