namespace Murnex.Services;

// AdsEventType and IAPEventType live beside the store kit (purchases/PurchaseEvents.cs).

/// <summary>Hero and gun upgrade events.</summary>
public enum UpgradeEventType
{
    UPGRADE_HERO_SUCCESS = 0,
    UPGRADE_HERO_FAIL = 1,
    UPGRADE_WEAPON_SUCCESS = 2,
    UPGRADE_WEAPON_FAIL = 3,
}

/// <summary>Lucky-wheel events.</summary>
public enum LuckySpinEventType
{
    LUCKY_SPIN_START = 0,
    LUCKY_SPIN_COMPLETED = 1,
    LUCKY_SPIN_FAIL = 2,
}
