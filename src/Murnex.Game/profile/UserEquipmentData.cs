using System.Text.Json.Serialization;
using Murnex.GamePlay;

namespace Murnex.Data;

/// <summary>The gun inventory, newest first (key "UserEquipmentData").</summary>
public class UserEquipmentData : Saveable<UserEquipmentData>
{
    public const string Key = "UserEquipmentData";

    /// <summary>The next instance id to hand out.</summary>
    public int generateIdCounter = 1;
    public List<UserEquipmentItem> items = new();

    [JsonIgnore] public override string storeKey => Key;

    /// <summary>A new profile: the starter pistol with instance id 1, so the next gun gets 2.</summary>
    protected override UserEquipmentData CreateNew() => new()
    {
        generateIdCounter = 2,
        items = new()
        {
            new UserEquipmentItem
            {
                specialId = 1, id = 1, rarity = Rarity.COMMON, type = Type.WEAPON, etype = WeaponType.PISTOL, level = 1, hero = -1,
            },
        },
    };

    protected override void Repair()
    {
        items = ContentJson.NonNull(items);
    }

    internal override void Check(RecordCheck c)
    {
        c.Each(nameof(items), items, static (c, i) =>
        {
            c.Defined(nameof(i.rarity), i.rarity);
            c.Defined(nameof(i.type), i.type);
            c.Defined(nameof(i.etype), i.etype);
            c.InRange(nameof(i.specialId), i.specialId, 1, ProfileRules.MaxAmount);
            var ids = c.rules.gunIds;
            if (ids != null && !ids.Contains(i.id)) c.Fail(nameof(i.id), $"is not a gun of the game (is {i.id}; the guns are {ProfileRules.Join(ids)})");
            else if (ids == null) c.AtLeast(nameof(i.id), i.id, 1);
            int top = ProfileRules.MaxLevel;
            if (c.rules.gunMaxLevels is { } tops && !tops.TryGetValue(i.rarity, out top)) top = ProfileRules.MaxLevel;
            c.InRange(nameof(i.level), i.level, 1, top);
            if (i.hero != -1 && !c.rules.KnowsHero(i.hero, out _)) c.Fail(nameof(i.hero), $"must be -1 or a hero of the game (is {i.hero})");
        });
        c.InRange(nameof(generateIdCounter), generateIdCounter, 1, (long)ProfileRules.MaxAmount + 1);
        var ids = new HashSet<int>();
        int max = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item == null) continue;
            if (!ids.Add(item.specialId)) c.Fail($"items[{i}].specialId", $"instance id {item.specialId} is used twice");
            max = Math.Max(max, item.specialId);
        }
        if (generateIdCounter <= max) c.Fail(nameof(generateIdCounter), $"must be above every item's specialId ({max}), is {generateIdCounter}");
    }

    /// <summary>The hero's gun (the newest one with that hero), or none.</summary>
    public UserEquipmentItem? GetHeroWeapon(int heroId) => GetHeroEquipment(heroId, Type.WEAPON);

    /// <summary>
    /// Gives the gun to the hero (from whoever carried it); the hero's gun before goes back to
    /// the inventory. Saved.
    /// </summary>
    public void Equip(UserEquipmentItem item, int heroId)
    {
        var before = GetHeroEquipment(heroId, item.type);
        if (before != null && !ReferenceEquals(before, item)) before.hero = -1;
        item.hero = heroId;
        Save();
    }

    public UserEquipmentItem? GetHeroEquipment(int heroId, Type type)
    {
        foreach (var i in items) if (i.hero == heroId && i.type == type) return i;
        return null;
    }

    public bool IsWeaponExisted(int heroId, Type type) => GetHeroEquipment(heroId, type) != null;

    /// <summary>The stats of the hero's gun; all zero without one.</summary>
    public GunStat GetHeroWeaponStat(int heroId) => GetHeroWeapon(heroId)?.GetDamageStat() ?? new GunStat();

    /// <summary>The first item of that gun and rarity; with <paramref name="equiped"/> only one a hero carries.</summary>
    public UserEquipmentItem? GetItem(int id, Rarity rarity, bool equiped)
    {
        foreach (var i in items)
            if (i.id == id && i.rarity == rarity && (!equiped || i.hero > 0)) return i;
        return null;
    }

    /// <summary>
    /// A random gun of that class and rarity at the rarity's first level. The instance id is
    /// used up even when the gun is not added. Fails (index out of range) when the class has no gun.
    /// </summary>
    public (UserEquipmentItem, GunBaseInfo) GetRandomEquipment(Rarity rarity, WeaponType weaponType, bool addToUser, bool saveNow)
    {
        var dm = DataManager.Instance;
        var candidates = new List<SOGunInfo>();
        if (dm != null)
            foreach (var w in dm.equipmentBaseData.weapons)
                if (w.baseInfo.weaponType == weaponType) candidates.Add(w);
        int index = ProfileRandom.Range(0, candidates.Count);
        var gun = candidates[index];
        var item = new UserEquipmentItem
        {
            specialId = generateIdCounter,
            id = gun.baseInfo.id,
            rarity = rarity,
            type = Type.WEAPON,
            etype = gun.baseInfo.weaponType,
            hero = -1,
            level = dm?.rarityData.GetRarityStat(rarity).initLevel ?? 1,
        };
        if (addToUser) items.Insert(0, item);
        generateIdCounter += 1;
        if (saveNow) Save();
        return (item, gun.baseInfo);
    }

    /// <summary>Adds a given gun at level 1 at the front of the inventory.</summary>
    public UserEquipmentItem AddEquipment(int id, Type type, Rarity rarity, bool saveNow)
    {
        var item = new UserEquipmentItem
        {
            specialId = generateIdCounter,
            id = id,
            type = type,
            rarity = rarity,
            etype = DataManager.Instance?.equipmentBaseData.GetWeaponType(id) ?? WeaponType.PISTOL,
            level = 1,
            hero = -1,
        };
        items.Insert(0, item);
        generateIdCounter += 1;
        if (saveNow) Save();
        return item;
    }
}

/// <summary>One gun the player owns.</summary>
public class UserEquipmentItem
{
    /// <summary>Instance id, unique within the inventory.</summary>
    public int specialId;
    /// <summary>Gun definition id.</summary>
    public int id = -1;
    public Rarity rarity;
    public Type type = Type.WEAPON;
    /// <summary>The gun class at creation; lookups use the definition.</summary>
    public WeaponType etype = WeaponType.PISTOL;
    public int level;
    /// <summary>The hero carrying it; -1 when nobody does.</summary>
    public int hero;

    private static EquipmentData Guns => DataManager.Instance?.equipmentBaseData ?? new EquipmentData();

    public WeaponType GetWeaponType() => Guns.GetWeaponType(id);

    public GunStat GetDamageStat() => Guns.getDamageStat(id, rarity, level);

    public int GetDamage() => Guns.getDamage(id, rarity, level);

    public int GetDPS(int heroDmg) => Guns.GetDPS(heroDmg, id, rarity, level);

    public RarityStat GetRarityStat() => (DataManager.Instance?.rarityData ?? new RarityData()).GetRarityStat(rarity);
}
