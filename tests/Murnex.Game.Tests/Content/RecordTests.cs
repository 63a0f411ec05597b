/*
 * Pins the rules of the game's data records: defaults for absent JSON, level and rarity lookups,
 * damage and price arithmetic, chest draws and the experience table. The tests build small records
 * by hand, so expected numbers can be checked on paper and don't depend on the shipped content.
 * Many cases sit on a boundary or a missing entry, where the records differ on whether to fall
 * back or to throw. Random draws use fixed seeds or outcomes that are certain.
 */
using Murnex.Data;

namespace Murnex.Game.Tests.Content;

public class WorldRecordTests
{
    /// <summary>
    /// The JSON has no settings for the wave, so scales must come out as 1 and the wait as 20. A
    /// scale of 0 would give enemies without health.
    /// </summary>
    [Fact]
    public void AWaveWithoutNormalConfigKeepsTheDefaults()
    {
        var chap = ContentJson.Deserialize<Chapter>("""
            {"basic":{"id":2,"chapName":"X"},"levels":[{"level":1,"waves":[{"index":1,"enemies":[{"enemyId":11,"row":1,"column":2}]}]}]}
            """);
        var wave = chap.levels[0].waves[0];
        Assert.Equal(1f, wave.normalConfig.hpScale);
        Assert.Equal(1f, wave.normalConfig.dmgScale);
        Assert.Equal(20f, wave.normalConfig.nextWave);
        Assert.Equal(1f, wave.normalConfig.coinScale);
        Assert.Equal(1f, wave.hardConfig.gemScale);
        Assert.Empty(chap.levels[0].normalRewards);
        Assert.Equal(11, wave.enemies[0].enemyId);
    }

    [Fact]
    public void ExplicitNullsReadAsEmpty()
    {
        // An explicit null would otherwise overwrite the empty lists and the basic record made
        // with the object, and callers loop over them without a null check.
        var chap = ContentJson.Deserialize<Chapter>("""{"basic":null,"levels":[{"waves":null,"normalRewards":null}]}""");
        Assert.NotNull(chap.basic);
        Assert.Empty(chap.levels[0].waves);
        Assert.Empty(chap.levels[0].normalRewards);
    }

    [Fact]
    public void RewardTypeIsWrittenAsItsNumber()
    {
        var level = new ChapterLevel { normalRewards = { RewardItem.Init("", RewardType.KEY_CHEST_LEGEND, 2) } };
        var json = ContentJson.Serialize(level);
        // Files hold the number, so renumbering the enum would change the meaning of saved
        // rewards. The space after the colon is part of the written format.
        Assert.Contains("\"type\": 13", json);
        var back = ContentJson.Deserialize<ChapterLevel>(json);
        Assert.Equal(RewardType.KEY_CHEST_LEGEND, back.normalRewards[0].type);
        // Init was given an empty name and put the type's name in its place.
        Assert.Equal("KEY_CHEST_LEGEND", back.normalRewards[0].name);
    }

    [Fact]
    public void RefreshUsedEnemyCountsAndSortsById()
    {
        var level = new ChapterLevel();
        level.waves.Add(new EnemyWave { enemies = { new() { enemyId = 7 }, new() { enemyId = 3 } } });
        // Id 7 occurs in both waves and must be added up to 2. Id 0 is counted like the others,
        // and the result is sorted by id whatever the order of appearance.
        level.waves.Add(new EnemyWave { enemies = { new() { enemyId = 7 }, new() { enemyId = 0 } } });
        level.RefreshUsedEnemy();
        Assert.Equal(new[] { (0, 1), (3, 1), (7, 2) }, level.usedEnemies.Select(u => (u.id, u.amount)).ToArray());
    }

    [Fact]
    public void NamesAndStars()
    {
        Assert.Equal("Stage 2-5", new ChapterLevel { chapter = 2, level = 5 }.GetName());
        Assert.Equal(0, new Chapter().GetTotalStar());
        // A level is worth three stars, so ten levels give 30.
        Assert.Equal(30, new Chapter { levels = Enumerable.Range(1, 10).Select(i => new ChapterLevel { level = i }).ToList() }.GetTotalStar());
        Assert.Equal("version: 3 chapterLinks: 2", new WorldInfo { version = "3", chapterLinks = { "a", "b" } }.ToString());
        Assert.False(new Chapter().IsLevelUnlock(1));
    }
}

public class UnitRecordTests
{
    /// <summary>
    /// Builds a table with rows 1 to the given count, damage ten times the level, and the evolve
    /// flag on the listed levels.
    /// </summary>
    private static UnitBaseInfo Table(int rows, params int[] evolveAt) => new()
    {
        LevelData = new UnitLevelData
        {
            levels = Enumerable.Range(1, rows).Select(l => new UnitLevel { level = l, dmg = l * 10, evolve = evolveAt.Contains(l) }).ToList(),
        },
    };

    [Fact]
    public void LevelLookupFallsBackToTheFirstRow()
    {
        var t = Table(10);
        Assert.Equal(1, t.GetLevelData(99).level);
        Assert.Equal(4, t.GetLevelData(4).level);
    }

    [Fact]
    public void EvolveCountsStepsUpToTheLevel()
    {
        // The flags are at 3, 5 and 8; level 7 has passed the first two, so the count is 2.
        Assert.Equal(2, Table(10, 3, 5, 8).GetEvolve(7));
        Assert.Equal(0, Table(10, 3, 5, 8).GetEvolve(2));
    }

    /// <summary>
    /// Heroes are stricter than the plain unit above: a level outside the table throws instead of
    /// giving the first row, and asking for the row after the last gives null.
    /// </summary>
    [Fact]
    public void HeroAtTheLastRow()
    {
        var hero = new UnitDataDetail { LevelData = Table(5).LevelData };
        Assert.True(hero.IsMaxLevel(5));
        Assert.Null(hero.GetNextLevel(5));
        Assert.Equal(3, hero.GetNextLevel(2)!.level);
        Assert.Throws<ArgumentOutOfRangeException>(() => hero.GetLevelData(6));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(100f, true)]
    [InlineData(150f, true)]
    public void CriticalAtTheEnds(float rate, bool crit)
    {
        var d = new DamageInfo(7, rate, 1.5f);
        var rng = new Random(1);
        // Two hundred draws make a slip at either end likely to show: a rate of 0 must not crit
        // once and 100 or more must crit each time. A critical hit of 7 * 1.5 = 10.5 comes out as
        // 10.
        for (int i = 0; i < 200; i++)
        {
            var (c, dmg) = d.GetDmg(rng);
            Assert.Equal(crit, c);
            Assert.Equal(crit ? 10 : 7, dmg);
        }
    }

    [Fact]
    public void ANewDamageInfoNeverCrits()
    {
        Assert.Equal((false, 0), new DamageInfo().GetDmg(new Random(3)));
    }

    [Fact]
    public void ImpactChances()
    {
        var rng = new Random(5);
        var always = new AttackImpactData { chancePercent = 100 };
        // Below zero rather than zero, so the case doesn't depend on how a draw of exactly 0 is
        // treated.
        var never = new AttackImpactData { chancePercent = -1 };
        for (int i = 0; i < 300; i++)
        {
            Assert.True(always.TakeDecision(rng));
            Assert.False(never.TakeDecision(rng));
        }
    }

    [Fact]
    public void LevelRowDamageInfoAddsTheGun()
    {
        var d = new UnitLevel { dmg = 12, critRate = 5, critDmg = 2 }.GetDmgInfo(8);
        // The gun's 8 is added to the row's 12 to give 20; the critical values pass through
        // unchanged.
        Assert.Equal((20, 5f, 2f, DMGType.INSTANT), (d.dmg, d.critRate, d.critScale, d.type));
    }
}

public class EquipmentRecordTests
{
    /// <summary>
    /// Magazine 8 and fire rate 4 are fixed, so firing a magazine takes 2 seconds in the
    /// damage-per-second examples. Bonuses are percentages.
    /// </summary>
    private static SOGunInfo Gun(int dmg, float dmgBonus, float reload, float reloadBonus, params RarityStat[] rarities) => new()
    {
        baseInfo = new GunBaseInfo { id = 5, sID = "gun_5", weaponType = WeaponType.SMG },
        baseStat = new GunStat { dmg = dmg, reloadTime = reload, fireRate = 4, magazine = 8, distance = 6 },
        levelBonusStat = new GunBonusStat { dmgBonus = dmgBonus, reloadBonus = reloadBonus },
        upgInfo = new GunUpgradeInfo { coinCost = 150 },
        rarityData = new RarityData { items = rarities.ToList() },
    };

    /// <summary>
    /// At level 1 only rarity counts: damage 10 + 20% = 12 and reload 2 s - 10% = 1.8 s. Level 2
    /// cuts 5% of what is left, so 1.8 * 0.95 = 1.71, where adding the two cuts would give 1.7.
    /// Level 0 is treated as level 1.
    /// </summary>
    [Fact]
    public void OverallStatExamples()
    {
        var gun = Gun(10, 10, 2, 5, new RarityStat { rarity = Rarity.RARE, damageBonus = 20, reloadBonus = 10 });
        Assert.Equal(14, gun.GetOverallStat(3, Rarity.RARE).dmg);
        Assert.Equal(1.71f, gun.GetOverallStat(2, Rarity.RARE).reloadTime);
        var lvl1 = gun.GetOverallStat(1, Rarity.RARE);
        var lvl0 = gun.GetOverallStat(0, Rarity.RARE);
        Assert.Equal((12, 1.8f, 4, 8, 6f), (lvl1.dmg, lvl1.reloadTime, lvl1.fireRate, lvl1.magazine, lvl1.distance));
        Assert.Equal((lvl1.dmg, lvl1.reloadTime), (lvl0.dmg, lvl0.reloadTime));
        // A rarity missing from the table gives no bonus.
        Assert.Equal(10, gun.GetOverallStat(1, Rarity.LEGENDARY).dmg);
    }

    [Fact]
    public void DpsExamples()
    {
        // 8 rounds of (5 + 10) in 2 s reload + 8/4 s of firing: 120 / 4 = 30.
        var s = new GunStat { dmg = 10, magazine = 8, fireRate = 4, reloadTime = 2 };
        Assert.Equal(30, SOGunInfo.GetDPS(5, s));
        // A fire rate of zero would mean dividing by zero, so the result is 0.
        Assert.Equal(0, SOGunInfo.GetDPS(5, new GunStat { dmg = 10, magazine = 8, fireRate = 0, reloadTime = 2 }));
        Assert.Equal(0, SOGunInfo.GetDPS(5, new GunStat()));
        var eq = new EquipmentData { weapons = { Gun(10, 0, 2, 0) } };
        // (0 + 10) * 8 rounds over 2 s of reload and 2 s of firing is 80 / 4 = 20. For an unknown
        // gun id the hero's own damage is given back, as the next line shows.
        Assert.Equal(20, eq.GetDPS(0, 5, Rarity.COMMON, 1));
        Assert.Equal(77, eq.GetDPS(77, 999, Rarity.COMMON, 1));
        // A gun damage at the 32-bit top (a stored level far beyond the table) stays at the top, never negative.
        Assert.True(SOGunInfo.GetDPS(int.MaxValue, new GunStat { dmg = int.MaxValue, magazine = 8, fireRate = 2, reloadTime = 1 }) > 0);
        Assert.Equal(int.MaxValue, new UnitLevel { dmg = 10 }.GetDmgInfo(int.MaxValue).dmg);
    }

    /// <summary>
    /// The multiple is a percentage of the gun's base cost of 150: 250 gives 375, and 33 gives
    /// 49.5, which is cut to 49. Energy is taken from the rarity row as it stands.
    /// </summary>
    [Theory]
    [InlineData(250, 3, 375)]
    [InlineData(33, 3, 49)]
    [InlineData(0, 0, 0)]
    public void UpgradeCostIsTruncated(int multiple, int energy, int coins)
    {
        var gun = Gun(10, 0, 1, 0, new RarityStat { rarity = Rarity.EPIC, coinCostMultiple = multiple, energyCost = energy });
        Assert.Equal((energy, coins), gun.GetUpgradeCost(Rarity.EPIC));
        // An owned gun's cost and stats come from its own rarity and level.
        var owned = new UserEquipmentItem { id = 5, rarity = Rarity.EPIC, level = 3 };
        Assert.Equal((energy, coins), gun.GetUpgradeCost(owned));
        Assert.Equal(gun.GetOverallStat(3, Rarity.EPIC).dmg, gun.GetOverallStat(owned).dmg);
        // This rarity has no row in the table, so the cost reads as zero instead of throwing.
        Assert.Equal((0, 0), gun.GetUpgradeCost(new UserEquipmentItem { rarity = Rarity.LEGENDARY, level = 3 }));
    }

    [Fact]
    public void LookupsAndFallbacks()
    {
        // A world of its own: rarity names come from the current engine's translator, and an
        // earlier test's engine may still be current on this thread.
        _ = new Murnex.Platform.Engine();
        var eq = new EquipmentData { weapons = { Gun(10, 0, 1, 0) } };
        Assert.Same(eq.weapons[0], eq.GetWeaponInfo("gun_5"));
        // Text ids are matched by exact case, and no match gives null. Lookup by number differs:
        // an unknown id reads as a pistol.
        Assert.Null(eq.GetWeaponInfo("GUN_5"));
        Assert.Equal(WeaponType.SMG, eq.GetWeaponType(5));
        Assert.Equal(WeaponType.PISTOL, eq.GetWeaponType(42));
        Assert.Equal(0, eq.getDamageStat(42, Rarity.COMMON, 3).dmg);
        // The two lookups treat an unknown gun differently: the stat above has damage 0, while
        // this one gives 10.
        Assert.Equal(10, eq.getDamage(42, Rarity.COMMON, 3));
        Assert.Equal(0, new RarityData().GetRarityStat(Rarity.EPIC).maxLevel);
        Assert.Equal("Unknown", new RarityStat { rarity = (Rarity)77 }.GetName());
        Assert.Equal("EPIC", new RarityStat { rarity = Rarity.EPIC }.GetName());
    }

    /// <summary>
    /// The shares add up to the bounds 60, 90 and 100 for rarity, but only 50 and 90 for weapon
    /// class, which leaves 91 to 100 uncovered on purpose of the cases below.
    /// </summary>
    private static readonly ChestDropData Drop = new()
    {
        rarityDropData = { new() { rarity = Rarity.COMMON, percent = 60 }, new() { rarity = Rarity.GREAT, percent = 30 }, new() { rarity = Rarity.RARE, percent = 10 } },
        weaponTypeDropData = { new() { weaponType = WeaponType.SHOTGUN, percent = 50 }, new() { weaponType = WeaponType.SNIPER, percent = 40 } },
    };

    /// <summary>
    /// A bound belongs to the entry it closes, so 60 is still COMMON and 61 is GREAT. Weapon draws
    /// past 90 find no entry and give PISTOL. Draws outside the range are taken too: 500 acts like
    /// 100 and gives RARE, and -3 falls to the first entry.
    /// </summary>
    [Theory]
    [InlineData(0, 0, Rarity.COMMON, WeaponType.SHOTGUN)]
    [InlineData(1, 1, Rarity.COMMON, WeaponType.SHOTGUN)]
    [InlineData(60, 50, Rarity.COMMON, WeaponType.SHOTGUN)]
    [InlineData(61, 51, Rarity.GREAT, WeaponType.SNIPER)]
    [InlineData(90, 90, Rarity.GREAT, WeaponType.SNIPER)]
    [InlineData(91, 91, Rarity.RARE, WeaponType.PISTOL)]
    [InlineData(100, 100, Rarity.RARE, WeaponType.PISTOL)]
    [InlineData(500, -3, Rarity.RARE, WeaponType.SHOTGUN)]
    public void ChestDrawBoundaries(int r, int w, Rarity rarity, WeaponType type)
    {
        Assert.Equal((rarity, type), Drop.GetRandomWeapon(r, w));
    }

    [Fact]
    public void ATableShortOf100GivesCommonAbove()
    {
        // The one entry covers draws up to 40, so 41 finds nothing and gives COMMON. The weapon
        // table is empty and gives PISTOL for any draw here.
        var d = new ChestDropData { rarityDropData = { new() { rarity = Rarity.EPIC, percent = 40 } } };
        Assert.Equal((Rarity.COMMON, WeaponType.PISTOL), d.GetRandomWeapon(41, 41));
        Assert.Equal((Rarity.EPIC, WeaponType.PISTOL), d.GetRandomWeapon(40, 1));
    }
}

public class ShopRecordTests
{
    /// <summary>
    /// An empty name is replaced by the name of the reward type, while the ids keep their empty
    /// defaults.
    /// </summary>
    [Fact]
    public void RewardInit()
    {
        var r = RewardItem.Init("", RewardType.GEM, 5);
        Assert.Equal(("GEM", 5, 0, ""), (r.name, r.value, r.id, r.sId));
    }

    [Theory]
    [InlineData(PriceType.REWARD_ADS, "icon_ad")]
    [InlineData(PriceType.COIN, "gold")]
    [InlineData(PriceType.GEM, "gem")]
    [InlineData(PriceType.IAP, "")]
    [InlineData(PriceType.TICKET, "ticket")]
    [InlineData(PriceType.RARE_KEY, "key_rare")]
    [InlineData(PriceType.EPIC_KEY, "key_epic")]
    [InlineData(PriceType.LEGEND_KEY, "key_legend")]
    [InlineData(PriceType.UNDEFINED, "")]
    public void PriceSprites(PriceType type, string sprite) => Assert.Equal(sprite, new Price { type = type }.GetPriceTMPText());

    [Fact]
    public void ChestKeysAndPrices()
    {
        // The gem price comes first but isn't a key, so it is skipped and EPIC_KEY, listed ahead
        // of RARE_KEY, decides the kind.
        var chest = new ShopChest { sId = "chest_epic", prices = { new() { type = PriceType.GEM, intValue = 300 }, new() { type = PriceType.EPIC_KEY }, new() { type = PriceType.RARE_KEY } } };
        Assert.Equal(PriceType.EPIC_KEY, chest.GetKeyPrice());
        Assert.Equal(TreasureType.EPIC, chest.GetKeyKind());
        Assert.Equal("PRNG_chest_epic", chest.GetChestSaveKey());
        Assert.Equal(300, chest.GetGemPriceValue());
        var gemOnly = new ShopChest { prices = { new() { type = PriceType.GEM } } };
        // A chest sold only for gems has no key: the price reads as UNDEFINED and the kind as
        // null.
        Assert.Equal(PriceType.UNDEFINED, gemOnly.GetKeyPrice());
        Assert.Null(gemOnly.GetKeyKind());
        foreach (var (price, kind) in new[] { (PriceType.RARE_KEY, TreasureType.RARE), (PriceType.LEGEND_KEY, TreasureType.LEGEND) })
            Assert.Equal(kind, new ShopChest { prices = { new() { type = price } } }.GetKeyKind());
        // An item with no gem price reads as ten million gems rather than 0, so it can't pass for
        // free.
        Assert.Equal(10_000_000, new ShopItem().GetGemPriceValue());
    }

    /// <summary>
    /// A row's exp is the total at which its level starts, and diffexp is the distance to the next:
    /// 7 + 13 = 20, then 20 + 25 = 45.
    /// </summary>
    private static UserEXP Table() => new()
    {
        baseRewards = new[] { RewardItem.Init("", RewardType.COIN, 50) },
        dataArray = new[]
        {
            new UserEXPData { level = 1, exp = 7, diffexp = 13 },
            new UserEXPData { level = 2, exp = 20, diffexp = 25, rewards = { RewardItem.Init("", RewardType.KEY_CHEST_RARE, 1) } },
            new UserEXPData { level = 3, exp = 45, diffexp = 30 },
        },
    };

    /// <summary>
    /// The row chosen is the last one whose exp has been reached, so 19 is level 1 and 20 is level
    /// 2. Totals below the first row still give level 1, and totals past the table stay at level 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 1)]
    [InlineData(19, 1)]
    [InlineData(20, 2)]
    [InlineData(44, 2)]
    [InlineData(45, 3)]
    [InlineData(100000, 3)]
    public void LevelFromTotalExperience(int total, int level) => Assert.Equal(level, Table().GetDataByTotal(total).level);

    [Fact]
    public void ExperienceTableQueries()
    {
        var t = Table();
        Assert.Equal(20, t.GetDataByLevel(2).exp);
        Assert.Equal(45, t.GetDataByLevel(2).TotalNextEXP());
        Assert.Equal(7, t.GetFirstEXP());
        // A level missing from a filled table throws, whereas an empty table gives a blank row
        // with level 0, as checked below.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetDataByLevel(9));
        // The base reward shared by all levels comes first, followed by the row's own.
        Assert.Equal(new[] { RewardType.COIN, RewardType.KEY_CHEST_RARE }, t.GetDataByLevel(2).GetRewards(t).Select(r => r.type).ToArray());
        var empty = new UserEXP();
        Assert.Equal(0, empty.GetDataByTotal(50).level);
        Assert.Equal(0, empty.GetDataByLevel(3).level);
        Assert.Equal(0, empty.GetFirstEXP());
        // Without the array in the JSON, the record must still hold an empty one, not null,
        // because the queries above go through it.
        var noArray = ContentJson.Deserialize<UserEXP>("{\"SheetName\":\"x\"}");
        Assert.Empty(noArray.dataArray);
    }

    [Fact]
    public void ExperienceRowsDoNotWriteTheirProperties()
    {
        var json = ContentJson.Serialize(new UserEXPData { level = 2 });
        // The row has a field and a property whose names differ only in case. The comparison is
        // case-sensitive, so it proves that just the field is written and the value isn't stored
        // twice.
        Assert.DoesNotContain("\"Level\"", json);
        Assert.Contains("\"level\"", json);
    }
}
