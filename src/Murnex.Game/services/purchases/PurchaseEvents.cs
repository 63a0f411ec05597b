/*
 * Turns purchase and rewarded-ad event kinds into the text names they are reported under. The two
 * NameOf overloads are picked by the enum's type, keep no state and send nothing themselves. A new
 * enum member needs its own arm in the matching switch, because a value without one throws when it
 * is looked up.
 */
namespace Murnex.Services;

public enum IAPEventType
{
    IAP_NOT_EXIST = 0,
    IAP_PURCHASE_CLICK = 1,
    IAP_PURCHASE_SUCCESS = 2,
    IAP_PURCHASE_FAIL = 3,
}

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

/// <summary>The names of the store kit's purchase and rewarded-ad events (sent by <see cref="FirebaseManager"/>).</summary>
public static class PurchaseEvents
{
    public static string NameOf(IAPEventType type) => type switch
    {
        IAPEventType.IAP_NOT_EXIST => "in_app_purchase_not_exist",
        IAPEventType.IAP_PURCHASE_CLICK => "in_app_purchase_click",
        IAPEventType.IAP_PURCHASE_SUCCESS => "in_app_purchase_success",
        IAPEventType.IAP_PURCHASE_FAIL => "in_app_purchase_fail",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>
    /// The names do not follow mechanically from the members: AD_REWARD_LOADED gives
    /// "ad_videoreward_load" and AD_REWARD_CALL gives "ad_videoreward" with no suffix. Building
    /// them from the enum's text would therefore change what is reported.
    /// </summary>
    public static string NameOf(AdsEventType type) => type switch
    {
        AdsEventType.AD_REWARD_CALL => "ad_videoreward",
        AdsEventType.AD_REWARD_CLICKED => "ad_videoreward_click",
        AdsEventType.AD_REWARD_FAIL => "ad_videoreward_fail",
        AdsEventType.AD_REWARD_LOADED => "ad_videoreward_load",
        AdsEventType.AD_REWARD_NOT_AVAILABLE => "ad_videoreward_notavailable",
        AdsEventType.AD_REWARD_NO_INTERNET => "ad_videoreward_notinternet",
        AdsEventType.AD_REWARD_OFFER => "ad_videoreward_offer",
        AdsEventType.AD_REWARD_SHOW => "ad_videoreward_show",
        AdsEventType.AD_REWARD_SUCCESS => "ad_videoreward_success",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };
}
