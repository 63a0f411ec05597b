/*
 * Pins the JSON that the profile records are stored as: their keys, the values of a new profile,
 * how absent or null fields read back, and which records Delete removes. Each test creates a
 * ProfileWorld first, because Load takes no arguments and works against that world's store. Remote
 * starter values and hand-written JSON are put in place before the record under test is
 * constructed and loaded. The last test compares the contracts of ProfileJsonContext with those
 * found by reflection, for each type in SavedRecords.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Murnex.Data;
using Murnex.Services;

namespace Murnex.Game.Tests.Profile;

public class SaveContractTests
{
    [Fact]
    public void LoadingAnEmptyStoreStoresEveryRecordUnderItsKeyWithNewProfileValues()
    {
        var w = new ProfileWorld();
        var basic = new UserBasicData().Load();
        new UserHeroData().Load();
        new HeroSlotData().Load();
        new UserEquipmentData().Load();
        new UserChapterData().Load();
        new UserTutorialData().Load();
        new UserAnalyticData().Load();

        // UserChapterData is the odd one out: its key is SlotData, not its type name, and it is
        // separate from HeroSlotData. Ordinal sorting keeps the comparison independent of culture
        // and of the order of the loads.
        Assert.Equal(
            new[] { "HeroSlotData", "SlotData", "UserAnalyticData", "UserBasicData", "UserEquipmentData", "UserHeroData", "UserTutorialData" },
            w.store.values.Keys.Order(StringComparer.Ordinal));
        // Only the pattern and range of the number are fixed, so the name in memory is then
        // compared with the stored one to show that Load saved the very name it returned.
        var m = Regex.Match(basic.name, "^Player ([0-9]+)$");
        Assert.True(m.Success, basic.name);
        Assert.InRange(int.Parse(m.Groups[1].Value), 101, 9999);
        var stored = w.store.Json("UserBasicData");
        Assert.Equal(basic.name, stored.GetProperty("name").GetString());
        Assert.Equal(100, stored.GetProperty("coin").GetInt32());
        Assert.Equal(10, stored.GetProperty("gem").GetInt32());
        Assert.Equal(7, stored.GetProperty("totalEXP").GetInt32());
        Assert.Equal(10, stored.GetProperty("weaponScroll").GetInt32());
        Assert.Equal(0.5f, stored.GetProperty("musicVolume").GetSingle());
        Assert.Equal(JsonValueKind.Null, stored.GetProperty("worldLink").ValueKind);
        Assert.Equal("Test Standard Time", stored.GetProperty("currentTime").GetProperty("timeZone").GetString());
        Assert.Equal("2026-03-14T09:26+07:00", stored.GetProperty("currentTime").GetProperty("dateTime").GetString());
        var chapters = w.store.Json("SlotData");
        Assert.Equal(1, chapters.GetProperty("items").GetArrayLength());
        Assert.Equal(0, chapters.GetProperty("items")[0].GetProperty("playedTime").GetInt32());
        var slots = w.store.Json("HeroSlotData").GetProperty("slots");
        Assert.Equal(4, slots.GetArrayLength());
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i, slots[i].GetProperty("slot").GetInt32());
            // A hero id of -1 marks an empty slot, so a new profile owns hero 1 but has nobody
            // placed.
            Assert.Equal(-1, slots[i].GetProperty("heroId").GetInt32());
        }
        Assert.Equal(1, w.store.Json("UserHeroData").GetProperty("heroes")[0].GetProperty("id").GetInt32());
    }

    [Fact]
    public void TheNewProfileTakesTheRemoteStarters()
    {
        var w = new ProfileWorld();
        FirebaseManager.remoteData = new FirebaseManager.RemoteData { starterCoin = 999, starterGem = 77, starterExp = 3, starterAbility = 2, starterWeaponScroll = 4 };
        var basic = new UserBasicData().Load();
        Assert.Equal((999, 77, 3, 4), (basic.coin, basic.gem, basic.totalEXP, basic.weaponScroll));
        // The single starterAbility value fills all three ability counters.
        Assert.Equal((2, 2, 2), (basic.sprayAbility, basic.freezeAbility, basic.resetCDAbility));
    }

    /// <summary>
    /// A coin field absent from stored JSON falls back to the remote starter amount, which is a
    /// long and is capped to the int range: 5,000,000,000 is above 2,147,483,647 and so reads as
    /// int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(100L, 100)]
    [InlineData(250L, 250)]
    [InlineData(5_000_000_000L, int.MaxValue)]
    public void AStoredBasicRecordWithoutCoinReadsTheRemoteStarterCoins(long starterCoin, int expected)
    {
        var w = new ProfileWorld();
        FirebaseManager.remoteData = new FirebaseManager.RemoteData { starterCoin = starterCoin, starterAbility = 3 };
        w.store.values["UserBasicData"] = """{"name":"Old","gem":42}""";
        var basic = new UserBasicData().Load();
        Assert.Equal(expected, basic.coin);
        // Fields present in the stored text win over the starters; the absent ones, such as the
        // abilities and the volume, take their new-profile values.
        Assert.Equal(42, basic.gem);
        Assert.Equal("Old", basic.name);
        Assert.Equal(3, basic.sprayAbility);
        Assert.Equal(3, basic.resetCDAbility);
        Assert.Equal(0.5f, basic.musicVolume);
        Assert.True(basic.vibration);
    }

    [Fact]
    public void ABareHeroRecordHasHeroOneAndAnExplicitEmptyListStaysEmpty()
    {
        var w = new ProfileWorld();
        w.store.values["UserHeroData"] = "{}";
        // An absent list and an empty one mean different things: without the property the default
        // of hero 1 applies, while an explicit empty list must not bring that hero back. A stored
        // null also reads as an empty list, so callers can enumerate heroes without a null check.
        Assert.Equal(new[] { 1 }, new UserHeroData().Load().heroes.Select(h => h.id));
        w.store.values["UserHeroData"] = """{"heroes":[]}""";
        Assert.Empty(new UserHeroData().Load().heroes);
        w.store.values["UserHeroData"] = """{"heroes":null}""";
        Assert.Empty(new UserHeroData().Load().heroes);
    }

    [Fact]
    public void SaveThenLoadGivesTheSameRecord()
    {
        var w = new ProfileWorld();
        var basic = new UserBasicData().Load();
        basic.coin = 1234;
        basic.worldLink = "https://example.invalid/w";
        basic.BatterySaving = true;
        basic.sfxVolume = 0.25f;
        basic.Save();
        var back = new UserBasicData().Load();
        // Comparing the full JSON text covers the fields this test leaves alone as well as the
        // four it changes.
        Assert.Equal(ProfileJson.Write(basic), ProfileJson.Write(back));
    }

    [Fact]
    public void DeleteRemovesTheKeyExceptForTutorialAndAnalytics()
    {
        var w = new ProfileWorld();
        // Load writes the record first, so each key exists before Delete and the later checks can
        // tell removal from a key that was never there.
        new UserBasicData().Load().Delete();
        new UserChapterData().Load().Delete();
        new UserTutorialData().Load().Delete();
        new UserAnalyticData().Load().Delete();
        Assert.False(w.store.HasKey("UserBasicData"));
        Assert.False(w.store.HasKey("SlotData"));
        Assert.True(w.store.HasKey("UserTutorialData"));
        Assert.True(w.store.HasKey("UserAnalyticData"));
    }

    [Fact]
    public void RemoteDataLoadsDefaultsSavedFirstAndReadsBackWhatWasSaved()
    {
        var w = new ProfileWorld();
        var r = new FirebaseManager.RemoteData().Load();
        Assert.True(w.store.HasKey("RData"));
        Assert.Equal((10, 100, 7, 10, 1, 1), (r.starterGem, r.starterCoin, r.starterExp, r.starterWeaponScroll, r.starterHero, r.starterAbility));
        Assert.Equal((1f, 1f, "", 25L, 2L), (r.enemyDmgMultiple, r.enemyHPMultiple, r.worldDataVersion, r.rewardAdsLimitPerDay, r.rewardAdsLimitPerMinutes));
        // Zero differs from the default of 1, so this shows that a saved zero is kept and not
        // taken for a missing value.
        r.starterAbility = 0;
        r.worldDataVersion = "2|https://example.invalid/world";
        r.Save();
        var back = new FirebaseManager.RemoteData().Load();
        Assert.Equal(0, back.starterAbility);
        Assert.Equal("2|https://example.invalid/world", back.worldDataVersion);
        // Only the start of the text is compared, up to the version number and its separator.
        Assert.StartsWith("starterGem: 10, starterCoin: 100, starterExp: 7, starterWeaponScroll: 10, starterHero: 1, starterAbility: 0, enemyDmgMultiple: 1, enemyHPMultiple: 1,world: 2|", back.ToString());
    }

    /// <summary>
    /// A type listed here gets its own run of the contract test below. A type missing from the list
    /// is not compared.
    /// </summary>
    public static TheoryData<System.Type> SavedRecords => new()
    {
        typeof(UserBasicData), typeof(UserTutorialData), typeof(UserHeroData), typeof(HeroSlotData), typeof(UserEquipmentData),
        typeof(UserChapterData), typeof(UserAnalyticData), typeof(UserPurchaseData), typeof(FirebaseManager.RemoteData),
    };

    [Theory]
    [MemberData(nameof(SavedRecords))]
    public void The_built_contract_of_a_saved_record_reads_and_writes_it_as_reflection_does(System.Type type)
    {
        var w = new ProfileWorld();
        // Copying ProfileJson.Options keeps its converters and other settings and swaps only the
        // resolver, so a difference in output can come only from the type contracts.
        var reflection = new JsonSerializerOptions(ProfileJson.Options) { TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver() };
        var built = ProfileJsonContext.Default.GetTypeInfo(type)!;
        var reflected = reflection.GetTypeInfo(type);
        // The sequences are compared in order, so a property in a different position fails as
        // surely as a missing one.
        Assert.Equal(reflected.Properties.Select(p => (p.Name, p.PropertyType, p.CustomConverter?.GetType(), p.IsRequired)),
                     built.Properties.Select(p => (p.Name, p.PropertyType, p.CustomConverter?.GetType(), p.IsRequired)));
        // A new profile's record, loaded from the store as the game loads it where it can.
        object record = Activator.CreateInstance(type)!;
        // Load is called only if it takes no arguments and returns exactly this type; otherwise
        // the freshly constructed record is used.
        if (type.GetMethod("Load", System.Type.EmptyTypes) is { } load && load.ReturnType == type) record = load.Invoke(record, null)!;
        string viaReflection = JsonSerializer.Serialize(record, type, reflection);
        Assert.Equal(viaReflection, JsonSerializer.Serialize(record, type, ProfileJson.Options));
        var back = JsonSerializer.Deserialize(viaReflection, type, ProfileJson.Options)!;
        // Reading goes through the built contract but writing through reflection, so a property
        // lost on reading shows up as missing text.
        Assert.Equal(viaReflection, JsonSerializer.Serialize(back, type, reflection));
        GC.KeepAlive(w);
    }
}
