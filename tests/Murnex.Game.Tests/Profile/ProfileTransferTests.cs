/*
 * Checks moving a whole profile between stores as one JSON text: export, import, validation and
 * the messages for bad data. Played builds a real profile through the manager, and Rules describes
 * the same game content, so an untouched export passes validation against it. The failure tests
 * damage that export or the store and expect named problems. For a refused import they also
 * compare the store with a copy taken beforehand, because an import must replace the records
 * together or change nothing.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Murnex.Data;
using Murnex.Platform.Storage;

namespace Murnex.Game.Tests.Profile;

public class ProfileTransferTests
{
    /// <summary>A played profile: the manager's first start, then some progress.</summary>
    private static ProfileWorld Played()
    {
        var w = new ProfileWorld();
        // Rules uses the same chapter counts; if the two differ, the unmodified profile may no
        // longer validate.
        var dm = w.StartedManager(5, 5, 1);
        dm.AddCoin(250, true, false, false);
        dm.userHeroes.AddNewHero(3);
        dm.userHeroSlots.SetSlot(1, 3);
        // New guns go to the front of the list, so items[0] is this EPIC gun with a top level of
        // 40 and items[1] is the COMMON starter with a top level of 10. The bad-value rows below
        // rely on that order.
        dm.userEquipments.AddEquipment(2, Data.Type.WEAPON, Rarity.EPIC, true);
        dm.SavePlayedLevel(1, 1, 3, false, -1, false);
        dm.userTutData.SaveToturial("TUT_A", DateTime.Now, true);
        return w;
    }

    /// <summary>
    /// Returns only the text, which is empty when the export fails, so the profile passed in must
    /// be exportable.
    /// </summary>
    private static string Valid(ProfileWorld w) => ProfileTransfer.Export(w.store).text;

    /// <summary>The content of <see cref="Played"/>: heroes 1 to 3 of ten levels, guns 1 to 3, chapters of 5, 5 and 1 levels, five player levels.</summary>
    private static ProfileRules Rules()
    {
        var heroes = new HeroBaseData();
        for (int id = 1; id <= 3; id++)
        {
            var h = new UnitDataDetail();
            h.data.id = id;
            // Ten level rows per hero set the upper bound, which is why level 11 is refused below.
            for (int l = 1; l <= 10; l++) h.LevelData.levels.Add(new UnitLevel { level = l });
            heroes.items.Add(h);
        }
        var (eq, rarity) = ProfileWorld.Guns();
        var chapters = ProfileWorld.Chapters(5, 5, 1).Select(c => c.info).ToList();
        // The experience table has five rows, which gives the allowed player levels 1 to 5.
        return ProfileRules.From(heroes, eq, rarity, chapters, ProfileWorld.ExpTable());
    }

    [Fact]
    public void ExportThenImportIntoAFreshStoreGivesTheSameRecords()
    {
        var w = Played();
        var export = ProfileTransfer.Export(w.store);
        Assert.True(export.ok, export.ToString());
        var fresh = new MemoryStore();
        var import = ProfileTransfer.Import(fresh, export.text);
        Assert.True(import.ok, import.ToString());
        foreach (var key in ProfileTransfer.Keys)
            Assert.Equal(w.store.values[key], fresh.GetString(key));
        // A fresh store has nothing to replace, so it ends up with exactly the profile keys and no
        // before-import copies.
        Assert.Equal(ProfileTransfer.Keys.Order(), fresh.Keys().Order());
    }

    [Fact]
    public void ExportAndImportThroughFilesBetweenTwoSqliteDataFolders()
    {
        var w = Played();
        // A new GUID in the name keeps runs from sharing a folder.
        var root = Path.Combine(Path.GetTempPath(), "bulwark-transfer-" + Guid.NewGuid().ToString("N"));
        try
        {
            string file = Path.Combine(root, "profile.json");
            Directory.CreateDirectory(root);
            using (var a = SqliteStore.Open(Path.Combine(root, "a", "profile.db")))
            {
                a.SetMany(w.store.values.ToList());
                Assert.True(ProfileTransfer.ExportToFile(a, file).ok);
            }
            // No temporary file may stay beside the finished export.
            Assert.False(File.Exists(file + ".tmp"));
            using (var b = SqliteStore.Open(Path.Combine(root, "b", "profile.db")))
                Assert.True(ProfileTransfer.ImportFromFile(b, file).ok);
            // Opening the database again shows that the records reached the disk and not just the
            // first connection's view.
            using (var reopened = SqliteStore.Open(Path.Combine(root, "b", "profile.db")))
                foreach (var key in ProfileTransfer.Keys)
                    Assert.Equal(w.store.values[key], reopened.GetString(key));
        }
        finally
        {
            // Pooled connections can keep the database files open after disposal, which would
            // block deleting the folder on Windows.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            // A folder that can't be removed is left behind, so that cleanup neither fails a
            // passing test nor hides the real failure.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void AValidImportKeepsTheReplacedRecordsInTheSameTransaction()
    {
        var source = Played();
        var target = new ProfileWorld();
        // The target needs a profile of its own, with other chapters, so that there is something
        // to replace and keep.
        target.StartedManager(2, 1);
        var oldBasic = target.store.values["UserBasicData"];
        int writes = target.store.writes;
        Assert.True(ProfileTransfer.Import(target.store, Valid(source)).ok);
        // The store counts a SetMany call as one write however many pairs it has. An increase of
        // exactly 1 therefore proves that the kept copies and the new records went in together.
        Assert.Equal(writes + 1, target.store.writes);
        Assert.Equal(oldBasic, target.store.values["UserBasicData.before-import"]);
        Assert.Equal(source.store.values["UserBasicData"], target.store.values["UserBasicData"]);
    }

    /// <summary>
    /// Pairs of file text and a phrase expected in a problem. The second text is valid JSON but an
    /// array, so it gets past parsing and fails on its shape.
    /// </summary>
    public static TheoryData<string, string> BadFiles()
    {
        var d = new TheoryData<string, string>
        {
            { "not json", "the file is not JSON" },
            { "[]", "one JSON object" },
        };
        return d;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatIsNoProfileObjectChangesNothing(string text, string message)
    {
        var w = Played();
        // A copy is needed because the store's dictionary is live; keeping a reference would
        // compare it with itself.
        var before = new Dictionary<string, string>(w.store.values);
        var r = ProfileTransfer.Import(w.store, text);
        Assert.False(r.ok);
        Assert.Contains(r.problems, p => p.Contains(message, StringComparison.Ordinal));
        Assert.Equal(before, w.store.values);
    }

    /// <summary>
    /// Dots in a path separate property names and array indexes, so items.0.rarity is the rarity of
    /// the first item. The value is JSON text, except that repeat:300 stands for a string of 300
    /// characters. The message is matched as a prefix, and a trailing space after a bound, as in
    /// "from 1 to 5 ", keeps a larger number such as 50 from matching.
    /// </summary>
    [Theory]
    // (record, JSON path to replace, new value, the message must contain)
    [InlineData("UserBasicData", "coin", "\"many\"", "UserBasicData: field $.coin")]
    [InlineData("UserBasicData", "coin", "-5", "UserBasicData: coin: must be from 0 to 1000000000 (is -5)")]
    [InlineData("UserBasicData", "coin", "2147483647", "UserBasicData: coin: must be from 0 to 1000000000")]
    [InlineData("UserBasicData", "gem", "-1", "UserBasicData: gem: must be from 0")]
    [InlineData("UserBasicData", "weaponScroll", "2147483647", "UserBasicData: weaponScroll: must be from 0 to 1000000000")]
    [InlineData("UserBasicData", "chestLegendKey", "-3", "UserBasicData: chestLegendKey: must be from 0")]
    [InlineData("UserBasicData", "curLevel", "2147483647", "UserBasicData: curLevel: must be from 1 to 5 ")]
    [InlineData("UserBasicData", "totalEXP", "-7", "UserBasicData: totalEXP: must be from 0")]
    [InlineData("UserBasicData", "name", "\"Bob\"", "UserBasicData: name: must be 4 to 30 characters long (is 3)")]
    [InlineData("UserBasicData", "name", "repeat:2000000", "UserBasicData: name: must be 4 to 30 characters long (is 2000000)")]
    [InlineData("UserBasicData", "currentTime.dateTime", "\"banana\"", "UserBasicData: currentTime.dateTime: is not a date")]
    [InlineData("UserBasicData", "worldLink", "\"file:///etc/passwd\"", "UserBasicData: worldLink: must be an http or https link")]
    [InlineData("UserBasicData", "worldVersion", "repeat:300", "UserBasicData: worldVersion: must be at most 256 characters long (is 300)")]
    [InlineData("UserBasicData", "musicVolume", "3", "UserBasicData: musicVolume: must be from 0 to 1")]
    [InlineData("UserEquipmentData", "items.0.rarity", "42", "UserEquipmentData: items[0].rarity: is not a known Rarity")]
    [InlineData("UserEquipmentData", "generateIdCounter", "1", "UserEquipmentData: generateIdCounter: must be above")]
    [InlineData("SlotData", "items.0.starNormal", "4", "SlotData: items[0].starNormal: must be from 0 to 3")]
    [InlineData("SlotData", "items.0.level", "\"x\"", "SlotData: field $.items[0].level")]
    [InlineData("HeroSlotData", "slots.1.heroId", "1", "HeroSlotData: slots[1].heroId: hero 1 stands in two slots")]
    [InlineData("UserHeroData", "heroes.0.level", "0", "UserHeroData: heroes[0].level: must be from 1 to 10 (is 0)")]
    [InlineData("UserHeroData", "heroes.1.level", "11", "UserHeroData: heroes[1].level: must be from 1 to 10 (is 11)")]
    [InlineData("UserHeroData", "heroes.0.id", "99", "UserHeroData: heroes[0].id: is not a hero of the game (is 99; the heroes are 1, 2, 3)")]
    [InlineData("UserHeroData", "heroes.0.date", "\"the day I got him\"", "UserHeroData: heroes[0].date: is not a date")]
    [InlineData("UserEquipmentData", "items.0.id", "77", "UserEquipmentData: items[0].id: is not a gun of the game (is 77; the guns are 1, 2, 3)")]
    [InlineData("UserEquipmentData", "items.0.level", "41", "UserEquipmentData: items[0].level: must be from 1 to 40 (is 41)")]
    [InlineData("UserEquipmentData", "items.1.level", "2147483647", "UserEquipmentData: items[1].level: must be from 1 to 10 ")]
    [InlineData("UserEquipmentData", "items.0.hero", "99", "UserEquipmentData: items[0].hero: must be -1 or a hero of the game")]
    [InlineData("HeroSlotData", "slots.0.slot", "7", "HeroSlotData: slots[0].slot: must be from 0 to 3")]
    [InlineData("HeroSlotData", "slots.2.heroId", "99", "HeroSlotData: slots[2].heroId: is not a hero of the game")]
    [InlineData("SlotData", "items.0.chapter", "9", "SlotData: items[0].chapter: must be from 1 to 3 ")]
    [InlineData("SlotData", "items.0.level", "6", "SlotData: items[0].level: must be from 1 to 5 ")]
    [InlineData("SlotData", "selectedChapter", "4", "SlotData: selectedChapter: must be from 1 to 3")]
    [InlineData("SlotData", "items.0.playedTime", "2147483647", "SlotData: items[0].playedTime: must be from 0 to 1000000000")]
    [InlineData("UserTutorialData", "items.0.doneAt", "\"yesterday\"", "UserTutorialData: items[0].doneAt: is not a date")]
    [InlineData("UserAnalyticData", "today", "\"2026-31-31\"", "UserAnalyticData: today: is not a date")]
    [InlineData("UserAnalyticData", "openTimes", "2147483647", "UserAnalyticData: openTimes: must be from 0 to 1000000000")]
    [InlineData("UserTutorialData", "items", "{}", "UserTutorialData: field $.items")]
    [InlineData("UserAnalyticData", "openTimes", "-1", "UserAnalyticData: openTimes")]
    public void AnInvalidRecordChangesNothingAndTheMessageNamesKeyAndField(string key, string path, string value, string message)
    {
        var w = Played();
        // Puts hero 1 in slot 0 and leaves the others empty with -1. Writing hero 1 into slots[1]
        // then makes the duplicate that one row expects, in place of hero 3 whom Played put there.
        w.store.values["HeroSlotData"] = """{"slots":[{"heroId":1,"slot":0},{"heroId":-1,"slot":1},{"heroId":-1,"slot":2},{"heroId":-1,"slot":3}]}""";
        var root = JsonNode.Parse(Valid(w))!;
        JsonNode node = root[key]!;
        var parts = path.Split('.');
        // Stops one part early so that node ends as the container of the value. For slots.1.heroId
        // it goes through slots to element 1, and heroId is then set on that element.
        for (int i = 0; i < parts.Length - 1; i++)
            node = int.TryParse(parts[i], out int n) ? node[n]! : node[parts[i]]!;
        var last = parts[^1];
        var replacement = value.StartsWith("repeat:", StringComparison.Ordinal)
            ? JsonValue.Create(new string('x', int.Parse(value["repeat:".Length..])))
            : JsonNode.Parse(value);
        if (int.TryParse(last, out int idx)) node[idx] = replacement;
        else node[last] = replacement;
        // Taken after the slot record was changed above, so that the comparison sees only what the
        // import does.
        var before = new Dictionary<string, string>(w.store.values);
        // The unmodified profile must pass under the same rules; otherwise the refusal below might
        // come from something other than the replaced value.
        Assert.True(ProfileTransfer.Validate(Valid(w), Rules()).ok, ProfileTransfer.Validate(Valid(w), Rules()).ToString());

        var r = ProfileTransfer.Import(w.store, root.ToJsonString(), Rules());
        Assert.False(r.ok);
        Assert.Contains(r.problems, p => p.StartsWith(message, StringComparison.Ordinal));
        Assert.Equal(before, w.store.values);
    }

    [Fact]
    public void MissingAndUnknownRecordsAreNamed()
    {
        var w = Played();
        var root = JsonNode.Parse(Valid(w))!.AsObject();
        root.Remove("SlotData");
        root["UserShopData"] = new JsonObject();
        root["UserHeroData"] = JsonValue.Create(3);
        // One call has to report the missing, the unknown and the wrongly shaped record, so
        // validation can't stop at the first problem.
        var r = ProfileTransfer.Validate(root.ToJsonString());
        Assert.Contains("SlotData: the record is missing from the file", r.problems);
        Assert.Contains(r.problems, p => p.StartsWith("UserShopData: not a profile record", StringComparison.Ordinal));
        Assert.Contains("UserHeroData: must be a JSON object, not Number", r.problems);
    }

    [Fact]
    public void ExportingADamagedOrMissingRecordFailsAndNamesIt()
    {
        var w = Played();
        // Written straight into the dictionary, so the damaged text gets there without passing
        // through a record's own saving.
        w.store.values["UserHeroData"] = "{broken";
        w.store.values.Remove("SlotData");
        var r = ProfileTransfer.Export(w.store);
        Assert.False(r.ok);
        Assert.Contains(r.problems, p => p.StartsWith("UserHeroData: field $", StringComparison.Ordinal));
        Assert.Contains(r.problems, p => p.StartsWith("SlotData: the profile has no such record", StringComparison.Ordinal));
        // A failed export gives no partial text that could be mistaken for a profile.
        Assert.Equal("", r.text);
    }

    [Fact]
    public void AnImportFileWithoutSomeFieldsReadsThemAsTheBareRecord()
    {
        var w = Played();
        var root = JsonNode.Parse(Valid(w))!;
        root["UserBasicData"]!.AsObject().Remove("gem");
        var fresh = new MemoryStore();
        Assert.True(ProfileTransfer.Import(fresh, root.ToJsonString()).ok);
        // The file has no gem value, so 10 comes from the bare record. The import thus stores a
        // completed record and not the file's text as it stands.
        Assert.Equal(10, JsonDocument.Parse(fresh.GetString("UserBasicData")!).RootElement.GetProperty("gem").GetInt32());
    }
}
