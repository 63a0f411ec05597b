/*
 * Builds a JSON time answer in US Eastern time from a UTC instant, and reads a clock shift from a
 * folder. The zone is looked up once, when the type initialises, and Answer derives its local
 * fields from it. Answer does not apply the shift: Offset only returns it, so adding it to the
 * instant is up to the caller.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Bulwark.LiveOps;

/// <summary>
/// The world clock's answer: US Eastern time in the fields the game's time service reads
/// (datetime, currentDateTime, utcOffset, dayOfTheWeek, timeZoneName, currentFileTime,
/// ordinalDate, serviceResponse).
/// </summary>
public static class WorldClock
{
    private static readonly TimeZoneInfo? Eastern = FindEastern();

    private static TimeZoneInfo? FindEastern()
    {
        // The first id is the IANA name and the second the Windows one, so the lookup works with
        // either naming.
        foreach (var id in new[] { "America/New_York", "Eastern Standard Time" })
        {
            // Swallowing the failure lets the next id be tried; escaping here, it would break the
            // type's initialisation.
            try { return TimeZoneInfo.FindSystemTimeZoneById(id); }
            catch (Exception ex) when (ex is TimeZoneNotFoundException or InvalidTimeZoneException) { }
        }
        return null;
    }

    public static JsonObject Answer(DateTimeOffset utcNow)
    {
        bool dst = Eastern != null && Eastern.IsDaylightSavingTime(utcNow);
        // Without a zone the offset stays at -5 hours all year, matching dst being false.
        var offset = Eastern?.GetUtcOffset(utcNow) ?? TimeSpan.FromHours(-5);
        var local = utcNow.ToOffset(offset);
        string sign = offset < TimeSpan.Zero ? "-" : "+";
        // The sign is written separately, so -4 hours gives "-04:00:00".
        var abs = offset.Duration();
        string text = local.ToString("yyyy-MM-dd'T'HH:mmzzz", CultureInfo.InvariantCulture);
        return new JsonObject
        {
            ["$id"] = "1",
            ["datetime"] = text,
            ["currentDateTime"] = text,
            ["utcOffset"] = string.Format(CultureInfo.InvariantCulture, "{0}{1:00}:{2:00}:00", sign, abs.Hours, abs.Minutes),
            ["isDayLightSavingsTime"] = dst,
            ["dayOfTheWeek"] = local.DayOfWeek.ToString(),
            ["timeZoneName"] = dst ? "Eastern Daylight Time" : "Eastern Standard Time",
            ["currentFileTime"] = (double)utcNow.UtcDateTime.ToFileTimeUtc(),
            ["ordinalDate"] = string.Format(CultureInfo.InvariantCulture, "{0}-{1}", local.Year, local.DayOfYear),
            ["serviceResponse"] = null,
        };
    }

    /// <summary>The clock's offset from clock.json ({ "offsetSeconds": N }); zero when absent or unreadable.</summary>
    public static TimeSpan Offset(string folder)
    {
        var path = Path.Combine(folder, LiveOpsFolder.ClockFile);
        if (!File.Exists(path)) return TimeSpan.Zero;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
            // Clamping keeps huge values from overflowing TimeSpan; non-numbers and infinities
            // give zero.
            return node?["offsetSeconds"] is JsonValue v && v.TryGetValue(out double s) && double.IsFinite(s)
                ? TimeSpan.FromSeconds(Math.Clamp(s, -1e9, 1e9))
                : TimeSpan.Zero;
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or IOException) { return TimeSpan.Zero; }
    }
}
