using System.Text.Json.Serialization;
using Murnex.Platform;

namespace Murnex.Data;

/// <summary>Equipment kind; only WEAPON occurs in the game.</summary>
public enum Type
{
    UNDEFINED = 0,
    WEAPON = 1,
    ARMOR = 2,
    RING = 3,
    SPIRIT = 4,
    LOCKET = 5,
    BRACETLET = 6,
}

/// <summary>Gun class.</summary>
public enum WeaponType
{
    PISTOL = 1,
    SHOTGUN = 2,
    SMG = 3,
    RIFLE = 4,
    SNIPER = 5,
}

public enum Rarity
{
    COMMON = 0,
    GREAT = 1,
    RARE = 2,
    SUPER_RARE = 3,
    EPIC = 4,
    LEGENDARY = 5,
}

/// <summary>All gun definitions, in authoring order.</summary>
public class EquipmentData
{
    public List<SOGunInfo> weapons = new();

    public SOGunInfo? GetWeaponInfo(int id)
    {
        foreach (var w in weapons) if (w.baseInfo.id == id) return w;
        return null;
    }

    public SOGunInfo? GetWeaponInfo(string id)
    {
        foreach (var w in weapons) if (string.Equals(w.baseInfo.sID, id, StringComparison.Ordinal)) return w;
        return null;
    }

    public WeaponType GetWeaponType(int id) => GetWeaponInfo(id)?.baseInfo.weaponType ?? WeaponType.PISTOL;

    public GunStat getDamageStat(int id, Rarity rarity, int level) => GetWeaponInfo(id)?.GetOverallStat(level, rarity) ?? new GunStat();

    public int getDamage(int id, Rarity rarity, int level) => GetWeaponInfo(id)?.GetOverallStat(level, rarity).dmg ?? 10;

    /// <summary>Damage per second of the gun at that rarity and level carried by a hero of that damage.</summary>
    public int GetDPS(int heroDmg, int id, Rarity rarity, int level)
    {
        var gun = GetWeaponInfo(id);
        if (gun == null) return heroDmg;
        return SOGunInfo.GetDPS(heroDmg, gun.GetOverallStat(level, rarity));
    }
}

/// <summary>One gun definition.</summary>
public partial class SOGunInfo : IJsonOnDeserialized
{
    /// <summary>The shared rarity table; linked by the loader, not stored in the gun's file.</summary>
    [JsonIgnore] public RarityData rarityData = new();
    public GunBaseInfo baseInfo = new();
    public GunStat baseStat = new();
    public GunBonusStat levelBonusStat = new();
    public GunUpgradeInfo upgInfo = new();
    public AttackImpactData attackImpact = new();

    /// <summary>The stats at that level and rarity.</summary>
    public GunStat GetOverallStat(int level, Rarity rarity)
    {
        int n = level >= 2 ? level - 1 : 0;
        float levelDamage = MathF.Pow(1f + levelBonusStat.dmgBonus / 100f, n);
        float levelReload = MathF.Pow(1f - levelBonusStat.reloadBonus / 100f, n);
        var r = rarityData.GetRarityStat(rarity);
        float dmg = (1f + r.damageBonus / 100f) * (levelDamage * baseStat.dmg);
        float reload = (1f - r.reloadBonus / 100f) * (levelReload * baseStat.reloadTime);
        return new GunStat
        {
            dmg = (int)dmg,
            headshotRate = baseStat.headshotRate,
            headshotDmg = baseStat.headshotDmg,
            fireRate = baseStat.fireRate,
            magazine = baseStat.magazine,
            reloadTime = (float)Math.Round(reload, 2, MidpointRounding.ToEven),
            distance = baseStat.distance,
        };
    }

    /// <summary>(scrolls, coins) of the next upgrade of a gun of that rarity.</summary>
    public (int scrolls, int coins) GetUpgradeCost(Rarity rarity)
    {
        var r = rarityData.GetRarityStat(rarity);
        return (r.energyCost, upgInfo.coinCost * r.coinCostMultiple / 100);
    }

    /// <summary>Damage per second: a magazine's damage over the time to empty and reload it.</summary>
    public static int GetDPS(int heroDmg, GunStat s)
    {
        // Saturating: a gun or hero of any stored level never wraps round to a negative figure.
        int magazineDamage = (int)Math.Clamp((long)s.magazine * ((long)heroDmg + s.dmg), int.MinValue, int.MaxValue);
        float cycle = s.reloadTime + (float)s.magazine / s.fireRate;
        // A fire rate of 0 makes the cycle endless: no damage per second.
        if (!float.IsFinite(cycle) || cycle <= 0) return 0;
        return (int)(magazineDamage / cycle);
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        baseInfo ??= new();
        baseStat ??= new();
        levelBonusStat ??= new();
        upgInfo ??= new();
        attackImpact ??= new();
    }
}

/// <summary>A gun's identity and presentation.</summary>
public class GunBaseInfo
{
    public int id;
    public string sID = "";
    public string Name = "";
    public string description = "";
    /// <summary>Sprite name of the item icon.</summary>
    public string icon = "";
    public string ingameImage = "";
    public WeaponType weaponType = WeaponType.PISTOL;
    public string prefabName = "";
    public string muzzlePrefab = "";
    public string skinName = "";
    public string animName = "";
    public string shootSFX = "";
    public string reloadSFX = "";
}

/// <summary>A gun's stats.</summary>
public class GunStat
{
    public int dmg;
    public float headshotRate;
    public int headshotDmg;
    /// <summary>Shots per second.</summary>
    public int fireRate;
    public int magazine;
    public float reloadTime;
    /// <summary>Attack range in world units.</summary>
    public float distance;
}

/// <summary>Per-level growth in percent, compounding.</summary>
public class GunBonusStat
{
    public float dmgBonus;
    public float reloadBonus;
}

public class GunUpgradeInfo
{
    public int coinCost;
}

/// <summary>The rarity table.</summary>
public class RarityData : IJsonOnDeserialized
{
    public List<RarityStat> items = new();

    /// <summary>The first entry of that rarity; all zero when there is none.</summary>
    public RarityStat GetRarityStat(Rarity rarity)
    {
        foreach (var r in items) if (r.rarity == rarity) return r;
        return new RarityStat();
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        items = ContentJson.NonNull(items);
    }
}

/// <summary>One rarity.</summary>
public class RarityStat
{
    public Rarity rarity;
    public int maxLevel;
    public int initLevel;
    public Color Color;
    public float damageBonus;
    public float reloadBonus;
    /// <summary>Weapon scrolls per upgrade.</summary>
    public int energyCost;
    /// <summary>Percent of the gun's coin cost for an upgrade.</summary>
    public int coinCostMultiple;

    public string GetName() => rarity switch
    {
        Rarity.COMMON or Rarity.GREAT or Rarity.RARE or Rarity.SUPER_RARE or Rarity.EPIC or Rarity.LEGENDARY
            => ContentServices.Translate(rarity.ToString()),
        _ => "Unknown",
    };
}

public class RarityDropRate
{
    public Rarity rarity;
    public int percent;
}

public class WeaponTypeDropRate
{
    public WeaponType weaponType;
    public int percent;
}

/// <summary>A chest's rarity and gun-class tables (shares of 100, in order).</summary>
public class ChestDropData : IJsonOnDeserialized
{
    public List<RarityDropRate> rarityDropData = new();
    public List<WeaponTypeDropRate> weaponTypeDropData = new();

    /// <summary>Maps two numbers from 1 to 100 to a rarity and a gun class.</summary>
    public (Rarity rarity, WeaponType weaponType) GetRandomWeapon(int rPercent, int wPercent)
    {
        rPercent = Math.Clamp(rPercent, 0, 100);
        wPercent = Math.Clamp(wPercent, 0, 100);
        var rarity = Rarity.COMMON;
        int sum = 0;
        foreach (var r in rarityDropData)
        {
            sum += r.percent;
            if (sum >= rPercent) { rarity = r.rarity; break; }
        }
        var type = WeaponType.PISTOL;
        sum = 0;
        foreach (var w in weaponTypeDropData)
        {
            sum += w.percent;
            if (sum >= wPercent) { type = w.weaponType; break; }
        }
        return (rarity, type);
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        rarityDropData = ContentJson.NonNull(rarityDropData);
        weaponTypeDropData = ContentJson.NonNull(weaponTypeDropData);
    }
}

/// <summary>Per-hero placement of the gun; carried, not read.</summary>
public class GunProfileData
{
    public List<GunProfile> profiles = new();
}

public class GunProfile
{
    public int heroId;
    public GunTransform profile = new();
}

public class GunTransform
{
    public System.Numerics.Vector3 position;
    public System.Numerics.Vector3 rotation;
    public System.Numerics.Vector3 scale = System.Numerics.Vector3.One;
}
