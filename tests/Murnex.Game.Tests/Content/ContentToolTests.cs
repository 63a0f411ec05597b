/*
 * Tests the content tool's commands (validate, encrypt, decrypt, build and import) and the loading
 * of a content folder into a ContentLibrary. The tool is run in process through Program.Run, and
 * its exit code, its output and the files it leaves are checked. ContentFixture gives validation
 * tests a private copy of the shipped content, in which one error at a time can be planted. Other
 * tests read the repository's content directly or write small files into a temp folder. Checks of
 * shipped counts and balance have to be updated together with the content.
 */
using System.Text;
using System.Text.Json.Nodes;
using Bulwark.ContentTool;
using Murnex.AESEncryption;
using Murnex.Data;

namespace Murnex.Game.Tests.Content;

/// <summary>A copy of the shipped content and its art and locale in a temp folder, to seed errors into.</summary>
internal sealed class ContentFixture : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, since the two paths below and the copying depend
    /// on it. Disposing the fixture disposes this folder.
    /// </summary>
    public readonly TempDir dir = new();
    public string content => Path.Combine(dir.path, "content");
    public string assets => Path.Combine(dir.path, "assets");

    /// <summary>
    /// Tests run from a build output folder, so this climbs parent by parent until it meets the
    /// folder that holds the solution file. Reaching the drive's root without finding it throws.
    /// </summary>
    public static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Bulwark.sln"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("repository root not found");
    }

    public ContentFixture()
    {
        var root = RepoRoot();
        Copy(Path.Combine(root, "content"), content);
        Copy(Path.Combine(root, "assets", "locale"), Path.Combine(assets, "locale"));
        Copy(Path.Combine(root, "assets", "art"), Path.Combine(assets, "art"));
        // The fixture tests the checks, not the shipped art: pictures still being drawn get a stub.
        foreach (var line in Validate().lines)
        {
            var m = System.Text.RegularExpressions.Regex.Match(line, @"has no picture assets/art/(.+\.svg)$");
            if (m.Success) dir.Write(Path.Combine("assets", "art", m.Groups[1].Value), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"/>");
        }
    }

    private static void Copy(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copies without overwriting, so a target that already exists throws.
            File.Copy(f, target);
        }
    }

    /// <summary>
    /// Parses the file, lets the caller change the tree in place and writes it back in compact
    /// form. The parser runs with its defaults and so refuses comments. A wrong path in the edit
    /// throws, so a mistyped seed can't pass unnoticed.
    /// </summary>
    public void Edit(string relative, Action<JsonNode> edit)
    {
        var path = Path.Combine(content, relative);
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        edit(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    /// <summary>
    /// Gives the exit code with the non-empty lines of standard output. The error stream is
    /// dropped, so a message written there doesn't appear in the lines.
    /// </summary>
    public (int code, string[] lines) Validate()
    {
        var output = new StringWriter();
        int code = Program.Run(new[] { "validate", content, "--assets", assets }, output, new StringWriter());
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return (code, lines);
    }

    public void Dispose() => dir.Dispose();
}

[Collection(AesState.Name)]
public class ContentToolTests
{
    [Fact]
    public void TheShippedContentIsValid()
    {
        var root = ContentFixture.RepoRoot();
        var output = new StringWriter();
        int code = Program.Run(new[] { "validate", Path.Combine(root, "content"), "--assets", Path.Combine(root, "assets") }, output, new StringWriter());
        // On failure the assertion shows the tool's whole output, which names the content errors.
        Assert.True(code == 0, output.ToString());
    }

    /// <summary>
    /// Each row pairs a seed, handled in the switch of the test below, with a part of the message
    /// it must bring up. A new row needs a case of the same name; without one the content stays
    /// valid and the exit code check fails.
    /// </summary>
    public static TheoryData<string, string> SeededErrors => new()
    {
        { "used enemies", "does not match the waves" },
        { "grid", "outside the 5 x 5 spawn grid" },
        { "template", "enemy 99 has no definition" },
        { "boss", "bosses are exactly the ids that are multiples of 10" },
        { "reward type", "reward type 7 is not a reward type" },
        { "drop sum", "rarity drop table sums to 99, not 100" },
        { "gun class", "drops gun class SNIPER, but no gun of that class exists" },
        { "level table", "has no level table" },
        { "sprite", "sprite \"heroes/nope\" has no picture" },
        { "text key", "text key \"GUN_NOPE\" has no English text" },
        { "bad json", "bad JSON" },
        { "hero reward", "hero reward names hero 77" },
    };

    [Theory]
    [MemberData(nameof(SeededErrors))]
    public void ValidateFindsASeededError(string kind, string expected)
    {
        using var f = new ContentFixture();
        // The copy must be valid before the seed goes in; otherwise an error already there could
        // satisfy the checks below.
        Assert.Equal(0, f.Validate().code);
        const string ch = "chapters/01.json";
        switch (kind)
        {
            case "used enemies": f.Edit(ch, n => n["info"]!["levels"]![0]!["usedEnemies"]![0]!["amount"] = 99); break;
            // The grid's rows run from 0 to 4, so 5 is the first value outside.
            case "grid": f.Edit(ch, n => n["info"]!["levels"]![0]!["waves"]![0]!["enemies"]![0]!["row"] = 5); break;
            case "template": f.Edit(ch, n => n["info"]!["levels"]![0]!["waves"]![0]!["enemies"]![0]!["enemyId"] = 99); break;
            // Only the flag changes and not the enemy's id, so the seed needs a first enemy whose
            // id is not a multiple of 10.
            case "boss": f.Edit(ch, n => n["info"]!["levels"]![0]!["waves"]![0]!["enemies"]![0]!["isBoss"] = true); break;
            case "reward type": f.Edit(ch, n => n["info"]!["levels"]![1]!["normalRewards"]![0]!["type"] = 7); break;
            // Only the value changes; the reward at this place must already be a hero reward for
            // 77 to be read as a hero id.
            case "hero reward": f.Edit("user_exp.json", n => n["dataArray"]![4]!["rewards"]![0]!["value"] = 77); break;
            // Takes 1 off the first share, whatever it is, so a table that summed to 100 now sums
            // to 99.
            case "drop sum": f.Edit("shop.json", n => n["chests"]![0]!["dropData"]!["rarityDropData"]![0]!["percent"] = n["chests"]![0]!["dropData"]!["rarityDropData"]![0]!["percent"]!.GetValue<int>() - 1); break;
            case "gun class":
                // A class counts as missing only when its last gun is gone, so all files of class
                // 5 are deleted. The search is on raw text, including the space after the colon;
                // files saved in compact form would not match.
                foreach (var g in Directory.GetFiles(Path.Combine(f.content, "guns")))
                    if (File.ReadAllText(g).Contains("\"weaponType\": 5")) File.Delete(g);
                break;
            case "level table": f.Edit("heroes/02.json", n => n["LevelData"]!["levels"] = new JsonArray()); break;
            case "sprite": f.Edit("heroes/01.json", n => n["data"]!["avatar"] = "heroes/nope"); break;
            case "text key": f.Edit("guns/001.json", n => n["baseInfo"]!["Name"] = "GUN_NOPE"); break;
            // Cut off after the colon, so the parser meets the end of the file where a value
            // should start.
            case "bad json": File.WriteAllText(Path.Combine(f.content, "guns", "002.json"), "{ \"baseInfo\": "); break;
        }
        var (code, lines) = f.Validate();
        Assert.Equal(1, code);
        Assert.Contains(lines, l => l.Contains(expected, StringComparison.Ordinal));
        // One line per error and a count at the end.
        Assert.EndsWith("content errors", lines[^1]);
        // The last line starts with the count, so with 3 errors there are 4 lines and "3" must
        // equal 4 - 1. One seed may cause several errors, which is why no fixed count is expected.
        Assert.Equal(int.Parse(lines[^1].Split(' ')[0]), lines.Length - 1);
    }

    [Fact]
    public void EncryptAndDecryptRoundTripAWholeFile()
    {
        using var d = new TempDir();
        var plain = d.Write("world.json", "{\"version\":\"9\",\"chapterLinks\":[\"1\"]}");
        var enc = Path.Combine(d.path, "world.enc");
        var back = Path.Combine(d.path, "world.back.json");
        Assert.Equal(0, Program.Run(new[] { "encrypt", plain, enc }, new StringWriter(), new StringWriter()));
        Assert.Equal(0, Program.Run(new[] { "decrypt", enc, back }, new StringWriter(), new StringWriter()));
        Assert.Equal(File.ReadAllText(plain), File.ReadAllText(back));
        // The tool and the game's loader must agree on the format, so the file the tool enciphered
        // is also read by LoadWorld.
        Assert.Equal("9", AES.LoadWorld(File.ReadAllBytes(enc)).version);
    }

    [Theory]
    [InlineData("wrong key", "other.json: cannot be deciphered")]
    [InlineData("cut short", "other.json: cannot be deciphered")]
    [InlineData("empty", "other.json: The ciphertext must not be empty")]
    [InlineData("missing", "none.json: file not found")]
    public void DecryptNamesTheFileAndTheProblemAndWritesNothing(string kind, string message)
    {
        using var d = new TempDir();
        // 100 bytes are padded to 112 of cipher. The cut-short case keeps 40 of them, which is two
        // and a half blocks and can't be deciphered.
        var good = AES.AESEncrypt(Encoding.UTF8.GetBytes(new string('x', 100)), AES.passPhrase);
        string input = kind switch
        {
            "wrong key" => d.Write("other.json", AES.AESEncrypt(Encoding.UTF8.GetBytes("{}"), "Other1Pass")),
            "cut short" => d.Write("other.json", good.AsSpan(0, 40).ToArray()),
            "empty" => d.Write("other.json", Array.Empty<byte>()),
            _ => Path.Combine(d.path, "none.json"),
        };
        string output = Path.Combine(d.path, "x");
        var err = new StringWriter();
        Assert.Equal(1, Program.Run(new[] { "decrypt", input, output }, new StringWriter(), err));
        Assert.Contains(message, err.ToString());
        // A failed run must not leave an output file that a later step could take for good
        // content.
        Assert.False(File.Exists(output));
    }

    [Fact]
    public void BuildWritesTheEncipheredWorldAndChapters()
    {
        var root = ContentFixture.RepoRoot();
        using var d = new TempDir();
        Assert.Equal(0, Program.Run(new[] { "build", Path.Combine(root, "content"), d.path }, new StringWriter(), new StringWriter()));
        var world = AES.LoadWorld(Path.Combine(d.path, "world.json"));
        Assert.Equal(5, world.chapterLinks.Count);
        // Built chapters are named after their link with ".json" added, so the link from the world
        // file is enough to find the first one.
        var first = AES.GetChapter(Path.Combine(d.path, world.chapterLinks[0] + ".json"));
        Assert.Equal(10, first.levels.Count);
        Assert.True(AES.GetChapter(Path.Combine(d.path, "5.json")).basic.forLock);
    }

    [Fact]
    public void ImportReadsAChapterWorksheetByTheAuthoringRules()
    {
        using var d = new TempDir();
        d.Write("sheets/Info.csv", "KEY,VALUE\nID,3\nNAME,CHAPTER_3_NAME\nBG,chapters/bg_3\nBANNER,chapters/banner_3\nTHEME_COLOR,#fff\nLEVEL,1\n");
        // Rewards have a normal and a hard column. Blank cells, text such as "abc" and zero
        // amounts give no reward, so normal keeps only 150 coins and the gold key, and hard keeps
        // coins, gems and hero 2.
        var rows = new List<string>
        {
            "Label,Normal,Hard",
            "CoinReward,150,300",
            "GemReward,,5",
            "ExpReward,abc,",
            "Hero,0,2",
            "GoldKey,1,",
        };
        while (rows.Count < 10) rows.Add("");
        rows.Add("Wave,1,,,,,,,");                       // sheet row 11
        // In a wave, the two numbers are the normal and hard values of the setting named in the
        // first cell. The five cells after "grid" are one row of the spawn grid, so the five lines
        // are grid rows 0 to 4.
        rows.Add("dmg,1.5,2,grid,21,,20,,");
        rows.Add("hp,1.2,2,grid,,,,,");
        rows.Add("gem,1,1,grid,,7,,,");
        rows.Add("coin,1,1,grid,,,,,21");
        rows.Add("next,25,30,grid,,,,,");
        d.Write("sheets/01.csv", string.Join("\n", rows) + "\n");
        var output = new StringWriter();
        var outFile = Path.Combine(d.path, "03.json");
        Assert.Equal(0, Program.Run(new[] { "import", "chapter", Path.Combine(d.path, "sheets"), outFile }, output, new StringWriter()));
        var data = ContentJson.Deserialize<ChapterData>(File.ReadAllText(outFile));
        var b = data.info.basic;
        Assert.Equal((3, "CHAPTER_3_NAME", "chapters/banner_3", 1, false, ""), (b.id, b.chapName, b.bannerName, b.levelAmount, b.forLock, b.chapDescription));
        var level = data.info.levels[0];
        Assert.Equal(("Level 1", 1, 3), (level.name, level.level, level.chapter));
        Assert.Equal(new[] { (RewardType.COIN, 150), (RewardType.KEY_CHEST_LEGEND, 1) }, level.normalRewards.Select(r => (r.type, r.value)).ToArray());
        Assert.Equal(new[] { (RewardType.COIN, 300), (RewardType.GEM, 5), (RewardType.HERO, 2) }, level.hardRewards.Select(r => (r.type, r.value)).ToArray());
        var wave = Assert.Single(level.waves);
        Assert.Equal(("Wave 1", 1.5f, 1.2f, 25f, 2f, 30f), (wave.name, wave.normalConfig.dmgScale, wave.normalConfig.hpScale, wave.normalConfig.nextWave, wave.hardConfig.dmgScale, wave.hardConfig.nextWave));
        // Enemies are read row by row, left to right, as (id, boss, row, column). Id 20 is a boss
        // because it is a multiple of 10, and the 21 in the last cell of the coin line lands at
        // row 3, column 4.
        Assert.Equal(new[] { (21, false, 0, 0), (20, true, 0, 2), (7, false, 2, 1), (21, false, 3, 4) },
            wave.enemies.Select(e => (e.enemyId, e.isBoss, e.row, e.column)).ToArray());
        // First-appearance order; RefreshUsedEnemy sorts it by id.
        Assert.Equal(new[] { (21, 2), (20, 1), (7, 1) }, level.usedEnemies.Select(u => (u.id, u.amount)).ToArray());
        Assert.Contains("Get data from work sheet: 01", output.ToString());
        Assert.Contains("Enemy 20 at (0,2)", output.ToString());
    }

    [Fact]
    public void ImportReadsALevelTableIntoAUnitFile()
    {
        using var d = new TempDir();
        // The empty line ends the table, so the row for level 9 below it isn't read and two levels
        // come out.
        var csv = d.Write("hero.csv", "level,hp,dmg,range,rate,crit,critdmg,coin,gem,evolve\n1,100,10,0,1,5,1.5,0,0,FALSE\n2,110,11,0,1,5.3,1.52,60,0,TRUE\n\n9,1,1,1,1,1,1,1,1,true\n");
        // Input and --into name the same file, so the import reads it and then replaces it. The
        // file carries a comment, which the reader has to accept, and the id and hp must survive
        // the new level table.
        var unit = d.Write("unit.json", "{\"id\": 7, \"hp\": 50, // a comment\n \"LevelData\": {\"levels\": []}}");
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(new[] { "import", "levels", csv, unit, "--into", unit }, output, new StringWriter()));
        var info = ContentJson.Deserialize<UnitBaseInfo>(File.ReadAllText(unit));
        Assert.Equal((7, 50), (info.id, info.hp));
        Assert.Equal(2, info.LevelData.levels.Count);
        Assert.Equal((2, 11, 60, true, 5.3f), (info.LevelData.levels[1].level, info.LevelData.levels[1].dmg, info.LevelData.levels[1].coinCost, info.LevelData.levels[1].evolve, info.LevelData.levels[1].critRate));
        Assert.Contains("level 2, evolve = True", output.ToString());
    }
}

public class ContentLibraryTests
{
    [Fact]
    public void TheShippedContentLoadsWithoutErrors()
    {
        // The fallback gives nothing, so the chapters counted below can only have come from the
        // files.
        var lib = ContentLibrary.Load(Path.Combine(ContentFixture.RepoRoot(), "content"), static _ => null);
        Assert.Empty(lib.errors);
        // The fifth chapter has no levels yet and must therefore be locked, which the next line
        // checks.
        Assert.Equal(new[] { 10, 15, 15, 15, 0 }, lib.chapters.Select(c => c.info.levels.Count).ToArray());
        Assert.True(lib.chapters[^1].info.basic.forLock);
        Assert.Equal(10, lib.heroes.items.Count);
        Assert.True(lib.heroes.items[8].comingSoon);
        Assert.True(lib.heroes.items[9].forceLock);
        Assert.All(lib.heroes.items, h => Assert.Equal(30, h.LevelData.levels.Count));
        Assert.Equal(WeaponType.PISTOL, lib.equipment.GetWeaponType(1));
        foreach (WeaponType t in Enum.GetValues<WeaponType>())
            Assert.True(lib.equipment.weapons.Count(g => g.baseInfo.weaponType == t) >= 3, t.ToString());
        // Guns share the library's one rarity table instead of holding copies, so looking up a
        // bonus through a gun gives the same rows.
        Assert.Same(lib.rarity, lib.equipment.weapons[0].rarityData);
        Assert.Equal(60, lib.userExp.dataArray.Length);
        Assert.Equal(8, lib.wheel.rewards.Count);
        Assert.Equal(7, lib.dailyLogin.rewards.Count);
        Assert.NotNull(lib.GetEnemy(33));
        Assert.NotNull(lib.GetEnemy(43));
        Assert.NotNull(lib.GetEnemy(44));
        var first = lib.chapters[0].info.levels[0];
        Assert.Equal(3, first.waves.Count);
    }

    [Fact]
    public void FirstLevelIsEasyForTheStartingHeroAndGun()
    {
        var lib = ContentLibrary.Load(Path.Combine(ContentFixture.RepoRoot(), "content"), static _ => null);
        var hero = lib.heroes.GetData(1)!;
        // Uses the weakest start: hero 1 at level 1 with gun 1, common, level 1.
        int dps = lib.equipment.GetDPS(hero.GetLevelData(1).dmg, 1, Rarity.COMMON, 1);
        var level = lib.chapters[0].info.levels[0];
        // Each enemy's health is scaled by its wave's normal setting before summing; the time is
        // the sum of the waits between waves.
        double totalHp = level.waves.Sum(w => w.enemies.Sum(e => lib.GetEnemy(e.enemyId)!.hp * w.normalConfig.hpScale));
        double seconds = level.waves.Sum(w => w.normalConfig.nextWave);
        // The squad can deal the level's whole health in well under half of its wave time.
        Assert.True(totalHp / dps < seconds / 2, $"{totalHp} hp at {dps} dps in {seconds} s");
    }

    [Fact]
    public void DamagedFilesAreReportedAndFallBack()
    {
        using var d = new TempDir();
        // Each file stands for one kind of damage: chapter 1 is not JSON, chapter 2 is valid but
        // locked and empty, hero 1 has no level rows, and the unit files are missing.
        d.Write("world.json", "{\"version\":\"1\",\"chapterLinks\":[\"1\",\"2\"]}");
        d.Write("chapters/01.json", "{ not json");
        d.Write("chapters/02.json", "{\"info\":{\"basic\":{\"id\":2,\"forLock\":true}}}");
        d.Write("heroes/01.json", "{\"data\":{\"id\":1},\"LevelData\":{\"levels\":[]}}");
        d.Write("guns/001.json", "{\"baseInfo\":{\"id\":1}}");
        var fallback = new Chapter { basic = new ChapBasicInfo { id = 1, chapName = "from MapCache" } };
        var lib = ContentLibrary.Load(d.path, n => n == 1 ? fallback : null);
        // The very object handed in is used, so the caller's chapter replaces the unreadable one
        // without being copied.
        Assert.Same(fallback, lib.chapters[0].info);
        Assert.Contains(lib.errors, e => e.file == "chapters/01.json" && e.message.StartsWith("bad JSON", StringComparison.Ordinal));
        Assert.Contains(lib.errors, e => e.file == "heroes/01.json");
        Assert.Contains(lib.errors, e => e.file == "units/wall.json" && e.message == "missing");
        // A hero without level rows is left out altogether, while the missing wall and bow fall
        // back to built-in values so that a battle has something to work with.
        Assert.Empty(lib.heroes.items);
        Assert.Equal(1000, lib.wall.hp);
        Assert.NotEmpty(lib.bow.LevelData.levels);
        Assert.Single(lib.equipment.weapons);
        var none = ContentLibrary.Load(Path.Combine(d.path, "absent"));
        // A folder that doesn't exist gives one error, not one for each file that would be
        // expected in it.
        Assert.Single(none.errors);
    }

    [Fact]
    public void CountsBeyondTheLimitsAreReportedAndTheFileIsNotUsed()
    {
        using var d = new TempDir();
        d.Write("world.json", "{\"chapterLinks\":[" + string.Join(",", Enumerable.Range(1, 50_000).Select(i => "\"" + i + "\"")) + "]}");
        // Each list is one past its limit where the limit is tight: 201 levels against 200, and
        // 101 waves in one level. The world's 50,000 links are far beyond 1000.
        var levels = string.Join(",", Enumerable.Range(1, 201).Select(i => "{\"chapter\":1,\"level\":" + i + "}"));
        d.Write("chapters/01.json", "{\"info\":{\"basic\":{\"id\":1,\"levelAmount\":201},\"levels\":[" + levels + "]}}");
        var waves = string.Join(",", Enumerable.Range(1, 101).Select(_ => "{}"));
        d.Write("chapters/02.json", "{\"info\":{\"basic\":{\"id\":2},\"levels\":[{\"waves\":[" + waves + "]}]}}");
        d.Write("chapters/03.json", "{\"info\":{\"basic\":{\"id\":3,\"forLock\":true}}}");
        var lib = ContentLibrary.Load(d.path, static _ => null);
        Assert.Contains(lib.errors, e => e.file == "world.json" && e.message.StartsWith("the world names 50000 chapters, more than the 1000 allowed", StringComparison.Ordinal));
        Assert.Empty(lib.world.chapterLinks);
        Assert.Single(lib.errors, e => e.file == "chapters/01.json" && e.message.StartsWith("the chapter has 201 levels, more than the 200 allowed", StringComparison.Ordinal));
        Assert.Single(lib.errors, e => e.file == "chapters/02.json" && e.message.StartsWith("level 1 has 101 waves", StringComparison.Ordinal));
        // Only chapter 3 says it is locked. The first two are locked because their files were
        // refused and no fallback was given, so a player can't enter an empty chapter. All three
        // keep their place in the list, even though the world's links were dropped.
        Assert.Equal(new[] { true, true, true }, lib.chapters.Select(c => c.info.basic.forLock));
        Assert.Equal(3, lib.chapters.Count);
    }
}
