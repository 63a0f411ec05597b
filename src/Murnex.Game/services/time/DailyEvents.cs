/*
 * Reports daily-login claims and lucky-wheel spins to Analytics.sink, one parameter per call, so a
 * claim sends two events of the same name and a spin three. Counting events by name therefore
 * gives a multiple of what happened. Button clicks take another path: they only raise a stored
 * total.
 */
using System.Globalization;
using Murnex.Data;

namespace Murnex.Services;

/// <summary>The kinds of lucky-wheel events.</summary>
public enum LuckySpinEventType
{
    LUCKY_SPIN_START = 0,
    LUCKY_SPIN_COMPLETED = 1,
    LUCKY_SPIN_FAIL = 2,
}

/// <summary>The analytics events of the daily calendar and the lucky wheel.</summary>
public static class DailyEvents
{
    public static void LogDailyLogin(int day, string reward)
    {
        var sink = Analytics.sink;
        sink.LogEvent("daily_login_claimed", "day", day);
        sink.LogEvent("daily_login_claimed", "reward", reward);
    }

    public static string SpinEventName(LuckySpinEventType type) => type switch
    {
        LuckySpinEventType.LUCKY_SPIN_START => "lucky_spin_start",
        LuckySpinEventType.LUCKY_SPIN_COMPLETED => "lucky_spin_completed",
        LuckySpinEventType.LUCKY_SPIN_FAIL => "lucky_spin_fail",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    /// <summary>The daily-reward button's click total ("total_click_daily_login" in the preference store).</summary>
    public static void DailyLoginClicked()
    {
        // Without a preference store the click goes uncounted; a missing key reads as 0, so the
        // first click stores 1.
        var prefs = Murnex.Platform.Engine.Current.services.Get<Murnex.Platform.Storage.IPreferenceStore>();
        if (prefs == null) return;
        const string key = "total_click_daily_login";
        prefs.SetInt(key, prefs.GetInt(key, 0) + 1);
    }

    public static void LogLuckySpin(LuckySpinEventType type, bool usingTicket, string reward)
    {
        // Resolved before anything is sent, so an undefined type throws without leaving a partial
        // set of events.
        var name = SpinEventName(type);
        var sink = Analytics.sink;
        sink.LogEvent(name, "spin_with", usingTicket ? "gem" : "ads");
        // Twelve-hour clock with the offset's hours: 14:07:09 at +02:00 ends in "2:07:09 PM +02".
        sink.LogEvent(name, "time", ProfileEnvironment.Current.Now.ToString("yyyy-MM-dd h:mm:ss tt zz", CultureInfo.InvariantCulture));
        sink.LogEvent(name, "reward", reward ?? "");
    }
}
