/*
 * Builds analytics events and hands them to the current sink, either directly or through LogEvent.
 * Level, upgrade and spin names come from tables indexed by the event type's numeric value, while
 * ad and purchase names come from PurchaseEvents. Level and formation events also gather the
 * player's name, level and squad from DataManager into a ParameterList; without a DataManager they
 * are still sent, but without those values. Ad calls and shows also change the analytics record,
 * because its running count becomes part of an extra event's name. Missing texts are sent as ""
 * and numbers as long.
 */
using System.Globalization;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.Services;

/// <summary>The analytics events of the whole game, with their names and typed parameters.</summary>
public partial class FirebaseManager
{
    public const string USER_NAME = "username";
    public const string USER_LEVEL = "userlevel";
    public const string HERO_FORMATION = "heroformation";
    public const string LEVEL_STAR = "levelstar";
    public const string WAVE_FAIL = "wavefail";

    /// <summary>
    /// The position is the numeric value of LevelEventType, so the order here must follow that
    /// enum: value 1 gives "_complete". Inserting an entry in the middle renames the later events.
    /// </summary>
    private static readonly string[] _levelSuffixes =
        { "_start", "_complete", "_fail", "_adsrevive", "_gemrevive", "_replay", "_replaygameover", "_replayresult" };
    /// <summary>
    /// Indexed by the numeric value of UpgradeEventType; the order must match the enum.
    /// </summary>
    private static readonly string[] _upgradeNames = { "upgrade_hero_success", "upgrade_hero_fail", "upgrade_weapon_success", "upgrade_weapon_fail" };
    private static readonly string[] _spinNames = { "lucky_spin_start", "lucky_spin_completed", "lucky_spin_fail" };

    /// <summary>
    /// Read anew at each use, so a sink replaced while the game runs gets the next event.
    /// </summary>
    private static IAnalytics sink => Analytics.sink;

    /// <summary>
    /// Checks the range before indexing, so an enum value without a table entry throws an
    /// ArgumentOutOfRangeException naming the caller's argument and its value, and no event is
    /// sent.
    /// </summary>
    private static string Name(string[] names, int value, string argument, object type) =>
        value >= 0 && value < names.Length ? names[value] : throw new ArgumentOutOfRangeException(argument, type, null);

    public static void LogEvent(string eventName)
    {
        sink.LogEvent(eventName, Array.Empty<AnalyticsParameter>());
    }

    /// <summary>An event with the integer parameter "count".</summary>
    public static void LogEvent(string eventName, int count)
    {
        sink.LogEvent(eventName, new[] { AnalyticsParameter.Of("count", (long)count) });
    }

    /// <summary>An event with parameters of any kind.</summary>
    public static void LogEvent(string eventName, params AnalyticsParameter[] parameters) => sink.LogEvent(eventName, parameters);

    // ---- levels ------------------------------------------------------------------------------

    /// <summary>The level event name: "level_2_5_complete".</summary>
    public static string LevelEventName(int chapter, int stage, LevelEventType type) =>
        string.Format(CultureInfo.InvariantCulture, "level_{0}_{1}", chapter, stage) + Name(_levelSuffixes, (int)type, nameof(type), type);

    public static void LogChapterLevel(int chapter, int stage, LevelEventType type) => LogLevel(chapter, stage, type, null);

    /// <summary>
    /// An int as fourth argument is sent as "levelstar", a string as "wavefail"; the argument's
    /// type alone picks the overload.
    /// </summary>
    public static void LogChapterLevel(int chapter, int stage, LevelEventType type, int star) =>
        LogLevel(chapter, stage, type, AnalyticsParameter.Of(LEVEL_STAR, (long)star));

    public static void LogChapterLevel(int chapter, int stage, LevelEventType type, string failedWave) =>
        LogLevel(chapter, stage, type, AnalyticsParameter.Of(WAVE_FAIL, failedWave ?? ""));

    private static void LogLevel(int chapter, int stage, LevelEventType type, AnalyticsParameter? extra)
    {
        // Built before the profile is looked at, so an unknown type throws with or without a
        // DataManager.
        string name = LevelEventName(chapter, stage, type);
        var dm = DataManager.Instance;
        // Without a profile the event goes out bare: the star or failed wave in extra is left out
        // too.
        if (dm == null)
        {
            sink.LogEvent(name, Array.Empty<AnalyticsParameter>());
            return;
        }
        // Three player values plus one optional extra make four, so the list does not have to
        // grow.
        var list = new ParameterList(4);
        AddPlayer(list, dm);
        if (extra is AnalyticsParameter p) list.Add(p);
        sink.LogEvent(name, list);
    }

    /// <summary>"username", "userlevel" and "heroformation" of the profile.</summary>
    private static void AddPlayer(ParameterList list, DataManager dm)
    {
        list.Add(AnalyticsParameter.Of(USER_NAME, dm.userBasicData.name ?? ""));
        list.Add(AnalyticsParameter.Of(USER_LEVEL, (long)dm.userBasicData.curLevel));
        list.Add(AnalyticsParameter.Of(HERO_FORMATION, dm.userHeroSlots.GetAnalyticEvent()));
    }

    // ---- advertisements, purchases, upgrades ---------------------------------------------------

    /// <summary>
    /// A rewarded-ad event with "from". A call and a show first count in the analytics record
    /// and send their numbered events ("ad_videoreward_3", "ad_videoreward_show_2").
    /// </summary>
    public static void LogAdsReward(AdsEventType type, string from)
    {
        // Looked up before anything is counted, so a lookup that throws leaves the record
        // unchanged.
        string name = PurchaseEvents.NameOf(type);
        var record = DataManager.Instance?.userAnalyticData;
        if (type == AdsEventType.AD_REWARD_CALL && record != null)
        {
            // Counting comes first because the name below reads the updated total: the third call
            // sends "ad_videoreward_3", then the general event with "from".
            record.AddRewardVideoCalled();
            LogEvent(string.Format(CultureInfo.InvariantCulture, "ad_videoreward_{0}", record.rewardVideoCalled));
        }
        else if (type == AdsEventType.AD_REWARD_SHOW && record != null)
        {
            record.AddRewardVideoShowed();
            LogEvent(string.Format(CultureInfo.InvariantCulture, "ad_videoreward_show_{0}", record.rewardVideoShowed));
        }
        sink.LogEvent(name, new[] { AnalyticsParameter.Of("from", from ?? "") });
    }

    public static void LogIAPReward(IAPEventType type, string id, string from)
    {
        string name = PurchaseEvents.NameOf(type);
        sink.LogEvent(name, new[] { AnalyticsParameter.Of("iap_id", id ?? ""), AnalyticsParameter.Of("from", from ?? "") });
    }

    public static void LogUpgradeReward(UpgradeEventType type, string reason, string id, int curLevel, int neededGem, int neededGold, int neededMaterial)
    {
        string name = Name(_upgradeNames, (int)type, nameof(type), type);
        var dm = DataManager.Instance;
        // Only the two weapon types report the scrolls owned as "current_material"; the other
        // types send 0 there.
        bool weapon = type is UpgradeEventType.UPGRADE_WEAPON_SUCCESS or UpgradeEventType.UPGRADE_WEAPON_FAIL;
        sink.LogEvent(name, new[]
        {
            AnalyticsParameter.Of("reason", reason ?? ""),
            AnalyticsParameter.Of("id", id ?? ""),
            AnalyticsParameter.Of("current_level", (long)curLevel),
            AnalyticsParameter.Of("required_gem", (long)neededGem),
            AnalyticsParameter.Of("required_gold", (long)neededGold),
            AnalyticsParameter.Of("required_material", (long)neededMaterial),
            AnalyticsParameter.Of("current_gem", (long)(dm?.GetGem() ?? 0)),
            AnalyticsParameter.Of("current_gold", (long)(dm?.GetCoin() ?? 0)),
            AnalyticsParameter.Of("current_material", (long)(weapon ? dm?.GetWeaponScroll() ?? 0 : 0)),
        });
    }

    // ---- lobby ---------------------------------------------------------------------------------

    /// <summary>"changed_hero_formation" with the player's name, level and squad.</summary>
    public static void LogChangedFormation()
    {
        var list = new ParameterList(3);
        // Without a DataManager the list stays empty and the event is still sent.
        if (DataManager.Instance is DataManager dm) AddPlayer(list, dm);
        sink.LogEvent("changed_hero_formation", list);
    }

    public static void LogLuckySpin(LuckySpinEventType type, bool usingTicket, string reward)
    {
        string name = Name(_spinNames, (int)type, nameof(type), type);
        // Taken from the profile environment's clock; SpinTime writes its offset in whole hours
        // only, so +05:30 appears as "+05".
        var now = ProfileEnvironment.Current.Now;
        sink.LogEvent(name, new[]
        {
            AnalyticsParameter.Of("spin_with", usingTicket ? "gem" : "ads"),
            AnalyticsParameter.Of("time", SpinTime(now)),
            AnalyticsParameter.Of("reward", reward ?? ""),
        });
    }

    /// <summary>The local time of a spin: "2026-12-25 1:05:09 AM +01".</summary>
    public static string SpinTime(DateTimeOffset local) => local.ToString("yyyy-MM-dd h:mm:ss tt zz", CultureInfo.InvariantCulture);

    public static void LogDailyLogin(int day, string reward)
    {
        sink.LogEvent("daily_login_claimed", new[] { AnalyticsParameter.Of("day", (long)day), AnalyticsParameter.Of("reward", reward ?? "") });
    }
}

/// <summary>
/// An event's parameters as they are gathered: a list of the game's own (a framework list of the
/// parameter struct is generic code the precompiled image does not hold, and the battle logs
/// its level events with these).
/// </summary>
internal sealed class ParameterList : IReadOnlyList<AnalyticsParameter>
{
    /// <summary>
    /// Only the first Count slots hold parameters; the rest are spare room.
    /// </summary>
    private AnalyticsParameter[] _items;

    /// <summary>
    /// At least one slot, because Add grows by doubling and a length of 0 would stay 0.
    /// </summary>
    public ParameterList(int capacity) => _items = new AnalyticsParameter[Math.Max(1, capacity)];

    public int Count { get; private set; }

    /// <summary>
    /// The unsigned cast turns a negative index into a huge number (-1 becomes 4294967295), so one
    /// comparison rejects both ends and the unused slots beyond Count.
    /// </summary>
    public AnalyticsParameter this[int index] =>
        (uint)index < (uint)Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(AnalyticsParameter p)
    {
        // A full array is replaced by one twice as long with the items copied in order, for
        // example 4 to 8 on the fifth Add.
        if (Count == _items.Length)
        {
            var grown = new AnalyticsParameter[2 * _items.Length];
            Array.Copy(_items, grown, Count);
            _items = grown;
        }
        _items[Count++] = p;
    }

    /// <summary>
    /// Yields in the order of adding and rereads Count at each step, so an item added during the
    /// loop is also returned.
    /// </summary>
    public IEnumerator<AnalyticsParameter> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return _items[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
