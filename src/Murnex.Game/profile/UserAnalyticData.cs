/*
 * Counts how often the profile is opened and how ad requests go, and reports the openings to
 * analytics. Load is more than a read: each call raises the total and the day's count, logs them
 * as events and stores the record, so loading twice in one run counts two openings. The
 * reward-video methods each raise one counter and then save the whole record.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace Murnex.Data;

/// <summary>Counters for analytics (key "UserAnalyticData"); every load counts one opening.</summary>
public class UserAnalyticData : Saveable<UserAnalyticData>
{
    /// <summary>
    /// Also names this record in exported profile files, and must stay a constant because
    /// ProfileTransfer uses it as a case label.
    /// </summary>
    public const string Key = "UserAnalyticData";

    public int openTimes;
    /// <summary>Day of the first load, "yyyy-MM-dd".</summary>
    public string openFirstTimeAt = "";
    public int openTimesToday;
    /// <summary>Day of the last load, "yyyy-MM-dd".</summary>
    public string today = "";
    public int rewardVideoCalled;
    public int rewardVideoShowed;
    public int rewardVideoSuccess;
    public int adsInterstitialCalled;
    public int adsInterstitialShowed;

    [JsonIgnore] public override string storeKey => Key;

    protected override UserAnalyticData CreateNew() => new();

    /// <summary>The analytics counters are never removed.</summary>
    public override void Delete() { }

    protected override void Repair()
    {
        // Runs straight after deserialization, since a JSON null overwrites the field initializer;
        // Check then receives strings that are not null.
        openFirstTimeAt ??= "";
        today ??= "";
    }

    internal override void Check(RecordCheck c)
    {
        // One problem gathered here makes a whole export, validation or import fail.
        c.Amount(nameof(openTimes), openTimes);
        c.Amount(nameof(openTimesToday), openTimesToday);
        c.Amount(nameof(rewardVideoCalled), rewardVideoCalled);
        c.Amount(nameof(rewardVideoShowed), rewardVideoShowed);
        c.Amount(nameof(rewardVideoSuccess), rewardVideoSuccess);
        c.Amount(nameof(adsInterstitialCalled), adsInterstitialCalled);
        c.Amount(nameof(adsInterstitialShowed), adsInterstitialShowed);
        c.Date(nameof(openFirstTimeAt), openFirstTimeAt, ProfileTime.ParseDay, ProfileTime.DayFormat);
        c.Date(nameof(today), today, ProfileTime.ParseDay, ProfileTime.DayFormat);
    }

    /// <summary>The stored record with this opening counted (in total and for today), saved.</summary>
    public override UserAnalyticData Load()
    {
        // A missing record is stored at once by the store's load; the counting below saves it again.
        var record = ProfileStore.Load(storeKey, static () => new UserAnalyticData(), out bool stored);
        var events = ProfileServices.analytics;
        var day = ProfileTime.Day(ProfileEnvironment.Current.Now);
        // A different day restarts the count at 1, even an earlier day after the clock was set
        // back.
        if (string.Equals(record.today, day, StringComparison.Ordinal))
        {
            record.openTimesToday += 1;
        }
        else
        {
            record.today = day;
            record.openTimesToday = 1;
        }
        events.LogEvent(string.Format(CultureInfo.InvariantCulture, "open_{0}_times_by_day", record.openTimesToday));
        // With openTimes 4 and openTimesToday 2, a load on the same day gives 5 and 3, logging
        // open_3_times_by_day and then open_5_times.
        if (stored)
        {
            record.openTimes += 1;
            events.LogEvent(string.Format(CultureInfo.InvariantCulture, "open_{0}_times", record.openTimes));
        }
        else
        {
            record.openTimes = 1;
            record.openFirstTimeAt = day;
            events.LogEvent(string.Format(CultureInfo.InvariantCulture, "open_{0}_times", 1));
            events.LogEvent("acquire_date", "date", record.openFirstTimeAt);
        }
        ProfileStore.SaveWhileLoading(storeKey, record);
        return record;
    }

    public void AddRewardVideoCalled()
    {
        rewardVideoCalled += 1;
        Save();
    }

    public void AddRewardVideoShowed()
    {
        rewardVideoShowed += 1;
        Save();
    }

    public void AddRewardVideoSuccess()
    {
        rewardVideoSuccess += 1;
        Save();
    }
}
