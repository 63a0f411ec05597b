using System.Globalization;
using Murnex.Platform;

namespace Murnex.Data;

/// <summary>
/// Where the profile takes the local time, the device's time-zone name and the application
/// version from. The host may put its own in the engine's services; tests put a fixed clock.
/// </summary>
public class ProfileEnvironment
{
    private static readonly ProfileEnvironment System = new();

    /// <summary>The environment of the current engine, or the system one.</summary>
    public static ProfileEnvironment Current =>
        (Engine.HasCurrent ? Engine.Current.services.Get<ProfileEnvironment>() : null) ?? System;

    /// <summary>Local time now, with the local offset.</summary>
    public virtual DateTimeOffset Now => DateTimeOffset.Now;

    /// <summary>The device's current time-zone name.</summary>
    public virtual string TimeZoneName => TimeZoneInfo.Local.StandardName;

    /// <summary>The application's version text.</summary>
    public virtual string AppVersion => GameVersion.Text;
}

/// <summary>The version text of the game assembly.</summary>
internal static class GameVersion
{
    public static readonly string Text = Read();

    private static string Read()
    {
        var asm = typeof(GameVersion).Assembly;
        var info = asm.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false);
        if (info.Length > 0 && info[0] is System.Reflection.AssemblyInformationalVersionAttribute a)
        {
            // Drop a source-revision suffix ("1.0.0+abc123").
            var v = a.InformationalVersion;
            int plus = v.IndexOf('+');
            return plus >= 0 ? v[..plus] : v;
        }
        return asm.GetName().Version?.ToString(3) ?? "1.0.0";
    }
}

/// <summary>
/// The date-time texts of the saved records, always written in local time with the invariant
/// culture (a culture's own date or time separators never get into a save).
/// </summary>
public static class ProfileTime
{
    /// <summary>Hero and tutorial stamps ("HH:mm:ss yyyy/MM/dd z").</summary>
    public const string StampFormat = "HH:mm:ss yyyy/MM/dd z";
    /// <summary>The basic record's creation time.</summary>
    public const string CreationFormat = "yyyy-MM-dd'T'HH:mmzzz";
    /// <summary>Analytics day stamps.</summary>
    public const string DayFormat = "yyyy-MM-dd";

    // The stamp's "z" is the offset in whole hours ("+7", "-5"). Zones that are not a whole
    // number of hours away from UTC (India, Nepal, Newfoundland...) would lose their minutes,
    // so those stamps are written with the full offset ("+05:30") instead; both forms read back.
    private static readonly string[] StampReadFormats =
    {
        "HH:mm:ss yyyy/MM/dd z", "HH:mm:ss yyyy/MM/dd zzz", "HH:mm:ss yyyy/MM/dd zz", "HH:mm:ss yyyy/MM/dd",
    };

    private static readonly string[] CreationReadFormats =
    {
        CreationFormat, "yyyy-MM-dd'T'HH:mmz", "yyyy-MM-dd'T'HH:mm:sszzz", "yyyy-MM-dd'T'HH:mm",
    };

    public static string Stamp(DateTimeOffset t)
    {
        bool wholeHours = t.Offset.Minutes == 0 && t.Offset.Seconds == 0;
        return t.ToString(wholeHours ? StampFormat : "HH:mm:ss yyyy/MM/dd zzz", CultureInfo.InvariantCulture);
    }

    /// <summary>A stamp of the local time of a date (its offset from the local time zone).</summary>
    public static string Stamp(DateTime local) => Stamp(ToLocalOffset(local));

    public static string Creation(DateTimeOffset t) => t.ToString(CreationFormat, CultureInfo.InvariantCulture);

    public static string Day(DateTimeOffset t) => t.ToString(DayFormat, CultureInfo.InvariantCulture);

    /// <summary>Reads a stamp written by <see cref="Stamp(DateTimeOffset)"/>; none when it is not one.</summary>
    public static DateTimeOffset? ParseStamp(string? text) => Parse(text, StampReadFormats);

    public static DateTimeOffset? ParseCreation(string? text) => Parse(text, CreationReadFormats);

    public static DateTimeOffset? ParseDay(string? text) => Parse(text, new[] { DayFormat });

    private static DateTimeOffset? Parse(string? text, string[] formats)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        return DateTimeOffset.TryParseExact(text.Trim(), formats, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeLocal | DateTimeStyles.AllowWhiteSpaces, out var t) ? t : null;
    }

    private static DateTimeOffset ToLocalOffset(DateTime t)
    {
        if (t.Kind == DateTimeKind.Utc) return new DateTimeOffset(t).ToLocalTime();
        return new DateTimeOffset(DateTime.SpecifyKind(t, DateTimeKind.Unspecified), TimeZoneInfo.Local.GetUtcOffset(t));
    }
}
