namespace Murnex.Data;

// The queries of a gun definition that take a gun the player owns.
public partial class SOGunInfo
{
    /// <summary>The stats of a gun the player owns, at its level and rarity.</summary>
    public GunStat GetOverallStat(UserEquipmentItem item) => GetOverallStat(item.level, item.rarity);

    /// <summary>(scrolls, coins) of the next upgrade of a gun the player owns.</summary>
    public (int scrolls, int coins) GetUpgradeCost(UserEquipmentItem savedInfo) => GetUpgradeCost(savedInfo.rarity);
}
