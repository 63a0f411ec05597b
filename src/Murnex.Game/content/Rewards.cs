using Murnex.Platform.Rendering;

namespace Murnex.Data;

/// <summary>What a reward gives. Stored in content as its number.</summary>
public enum RewardType
{
    COIN = 0,
    GEM = 1,
    EXP = 2,
    SPIN_TICKET = 3,
    KEY_CHEST_RARE = 11,
    KEY_CHEST_EPIC = 12,
    KEY_CHEST_LEGEND = 13,
    HERO = 21,
    SUPRISE_BOX = 31,
    WEAPON_UPGRADE_ITEM = 51,
    WEAPON = 52,
    HERO_SHARD = 61,
}

/// <summary>A reward type and its value: an amount, a hero id (HERO) or a gun id (WEAPON).</summary>
public class RewardBasic
{
    public RewardType type;
    public int value;
}

/// <summary>One reward of a level, a day, a gift, a wheel sector, a level-up or a shop item.</summary>
public class RewardItem : RewardBasic
{
    public string name = "";
    public string sId = "";
    /// <summary>Carried, not read.</summary>
    public int id;

    /// <summary>A reward named after its type ("COIN" for a coin reward); id stays 0.</summary>
    public static RewardItem Init(string id, RewardType rType, int rValue) => new()
    {
        sId = id,
        type = rType,
        value = rValue,
        name = rType.ToString(),
    };

    /// <summary>The reward's icon from the common sprite holder; none while there is no holder.</summary>
    public Sprite? GetSprite() => ContentServices.rewardIcons?.GetRewardIcon(this);

    /// <summary>
    /// The sprite name of a reward type's icon under assets/art; a HERO reward shows the hero's
    /// portrait and a WEAPON reward the gun's icon instead (looked up by the holder).
    /// </summary>
    public static string IconName(RewardType type) => type switch
    {
        RewardType.COIN => "icons/coin",
        RewardType.GEM => "icons/gem",
        RewardType.EXP => "icons/exp",
        RewardType.SPIN_TICKET => "icons/ticket",
        RewardType.KEY_CHEST_RARE => "icons/key_rare",
        RewardType.KEY_CHEST_EPIC => "icons/key_epic",
        RewardType.KEY_CHEST_LEGEND => "icons/key_legend",
        RewardType.HERO => "icons/tab_heroes",
        RewardType.SUPRISE_BOX => "icons/box",
        RewardType.WEAPON_UPGRADE_ITEM => "icons/scroll",
        RewardType.WEAPON => "guns/icon_rifle",
        RewardType.HERO_SHARD => "icons/hero_shard",
        _ => "",
    };

    /// <summary>Whether the type is one of the defined reward types.</summary>
    public bool HasValidType() => Enum.IsDefined(type);

    public RewardItem Clone() => new() { type = type, value = value, name = name, sId = sId, id = id };

    public override string ToString() => $"{type} x{value}";
}
