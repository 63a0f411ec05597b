namespace Murnex.Advertisment;

/// <summary>Ad formats.</summary>
public enum AdType
{
    Banner = 0,
    Interstitial = 1,
    RewardedInterstitial = 2,
    RewardedVideo = 3,
    AppOpenAd = 4,
}

/// <summary>Ad networks; only <see cref="Admob"/> is used.</summary>
public enum AdNetwork
{
    None = 0,
    Admob = 1,
    FbAudience = 2,
    AppLovin = 3,
    AdColony = 4,
    Chartboost = 5,
    IronSource = 6,
    Tapjoy = 7,
    MoPub = 8,
    Vungle = 9,
}

/// <summary>The app state the foreground/background notifier reports.</summary>
public enum AppState
{
    Foreground = 0,
    Background = 1,
}

/// <summary>Ad-unit identifiers of one app.</summary>
public sealed class AdModel
{
    public string appId = "";
    public string appOpenAdId = "";
    public string bannerId = "";
    public string interstitialId = "";
    public string rewardedInterstitialId = "";
    public string rewardedVideoId = "";
}

/// <summary>The identifiers of one ad network.</summary>
public sealed class AdData
{
    /// <summary>Development builds ask for the network's test units instead of the real ones.</summary>
    public static bool isDevelopmentBuild =
#if DEBUG
        true;
#else
        false;
#endif

    public AdNetwork adNetwork = AdNetwork.Admob;
    public AdModel androidDefaultIds = new();
    public AdModel[] androidReplacementIds = Array.Empty<AdModel>();
    public AdModel iosDefaultIds = new();
    public AdModel[] iOSReplacementIds = Array.Empty<AdModel>();

    public string GetAdGameId() => androidDefaultIds.appId;

    public string GetAdId(AdType type)
    {
        if (isDevelopmentBuild)
        {
            return type switch
            {
                AdType.Banner => SimulatedAdNetwork.testBannerId,
                AdType.Interstitial => SimulatedAdNetwork.testInterstitialId,
                AdType.RewardedInterstitial => SimulatedAdNetwork.testRewardedInterstitialId,
                AdType.RewardedVideo => SimulatedAdNetwork.testRewardedId,
                AdType.AppOpenAd => SimulatedAdNetwork.testAppOpenId,
                _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
            };
        }
        var m = androidDefaultIds;
        return type switch
        {
            AdType.Banner => m.bannerId,
            AdType.Interstitial => m.interstitialId,
            AdType.RewardedInterstitial => m.rewardedInterstitialId,
            AdType.RewardedVideo => m.rewardedVideoId,
            AdType.AppOpenAd => m.appOpenAdId,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
        };
    }

    public string GetReplacementAdId(AdType type, int index)
    {
        var list = androidReplacementIds;
        if (list == null || list.Length == 0) return "EMPTY";
        if (index + 1 > list.Length || index < 0) return "OUT_OF_INDEX";
        var m = list[index];
        return type switch
        {
            AdType.Banner => m.bannerId,
            AdType.Interstitial => m.interstitialId,
            AdType.RewardedInterstitial => m.rewardedInterstitialId,
            AdType.RewardedVideo => m.rewardedVideoId,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
        };
    }
}

/// <summary>The identifiers of the network in use and of a second one (unused).</summary>
public sealed class AllAdData
{
    public AdData admob = new()
    {
        adNetwork = AdNetwork.Admob,
        androidDefaultIds = new AdModel
        {
            appId = "bulwark-desktop",
            appOpenAdId = "bulwark/app-open",
            bannerId = "bulwark/banner",
            interstitialId = "bulwark/interstitial",
            rewardedInterstitialId = "bulwark/rewarded-interstitial",
            rewardedVideoId = "bulwark/rewarded",
        },
    };
    public AdData other = new() { adNetwork = AdNetwork.None };
}

/// <summary>Placement names; each is also sent as an analytics event when its ad shows.</summary>
public static class AdsPlacement
{
    public const string ON_LOSE_UI_CLICK_BACK_TO_LOBBY = "on_lose_ui_click_back_to_lobby";
    public const string ON_LOSE_UI_CLICK_RESTART = "on_lose_ui_click_restart";
    public const string CLICK_CONTINUE_USER_LEVELUP = "click_continue_user_levelup";
    public const string CLICK_CLAIM_DAILY_BTN = "click_claim_daily_btn";
    public const string CLICK_SETTING_BTN = "click_setting_btn";
    public const string CLICK_OPEN_DAILY_UI = "click_open_daily_ui";
    public const string CLICK_REVIEW_SHOP_BTN = "click_review_shop_btn";
    public const string CLICK_LOBBY_PAUSE_UI = "click_lobby_pause_ui";
    public const string CLICK_RESTART_PAUSE_UI = "click_restart_pause_ui";
    public const string CLICK_TICKET_LUCKY_DRAW = "click_ticket_lucky_draw";
    public const string CLICK_X2SPEED_IN_STAGE = "click_x2speed_in_stage";
    public const string CLICK_RESPAWN_BTN = "click_respawn_btn";
    public const string GET_X2_STAGE_REWARD = "get_x2_stage_reward";
    public const string GET_X2_REWARDS_LOBBY = "get_x2_rewards_lobby";
    public const string GET_X2_REWARDS_DAILY = "get_x2_rewards_daily";
    public const string WATCH_ADS_UPGRADE_HERO = "watch_ads_upgrade_hero";
    public const string WATCH_ADS_UPGRADE_WEAPON = "watch_ads_upgrade_weapon";
    public const string WATCH_ADS_OPEN_CHEST = "watch_ads_open_chest";
    public const string WATCH_ADS_CLAIM_AIRDROP = "watch_ads_claim_airdrop";
    public const string WATCH_ADS_USE_SPRAY = "watch_ads_use_spray";
    public const string WATCH_ADS_USE_FREEZE = "watch_ads_use_freeze";
    public const string WATCH_ADS_USE_RSCD = "watch_ads_use_rscd";
    public const string WATCH_ADS_FREESPIN = "watch_ads_freespin";
}
