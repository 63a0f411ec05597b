namespace Murnex.Services;

/// <summary>Rewarded-advertisement events; the value selects the event name.</summary>
public enum AdsEventType
{
    AD_REWARD_CALL = 0,
    AD_REWARD_CLICKED = 1,
    AD_REWARD_FAIL = 2,
    AD_REWARD_LOADED = 3,
    AD_REWARD_NOT_AVAILABLE = 4,
    AD_REWARD_NO_INTERNET = 5,
    AD_REWARD_OFFER = 6,
    AD_REWARD_SHOW = 7,
    AD_REWARD_SUCCESS = 8,
}

/// <summary>In-app purchase events.</summary>
public enum IAPEventType
{
    IAP_NOT_EXIST = 0,
    IAP_PURCHASE_CLICK = 1,
    IAP_PURCHASE_SUCCESS = 2,
    IAP_PURCHASE_FAIL = 3,
}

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
