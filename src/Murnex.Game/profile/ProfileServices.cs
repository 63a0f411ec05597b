using Murnex.Platform;

namespace Murnex.Data;

/// <summary>
/// The analytics side the profile calls: named events and the running total of earned
/// currency. The analytics service puts its own in the engine's services; until then the
/// events are log lines.
/// </summary>
public interface IProfileAnalytics
{
    void LogEvent(string name);
    void LogEvent(string name, string parameter, string value);
    /// <summary>Currency earned so far (read, add, write by the profile manager).</summary>
    int TotalEarnCurrency { get; set; }
}

/// <summary>Analytics events as developer log lines.</summary>
public sealed class LoggingProfileAnalytics : IProfileAnalytics
{
    public int TotalEarnCurrency { get; set; }

    public void LogEvent(string name) => Write("Analytics event " + name);

    public void LogEvent(string name, string parameter, string value) => Write($"Analytics event {name} ({parameter}={value})");

    private static void Write(string line)
    {
        if (Engine.HasCurrent) Engine.Current.log.Info(line);
    }
}

/// <summary>Looks the profile's outside services up in the current engine, with logging fallbacks.</summary>
public static class ProfileServices
{
    public static IProfileAnalytics analytics => GetOrAdd<IProfileAnalytics>(static () => new LoggingProfileAnalytics());

    public static IProfileUi ui => GetOrAdd<IProfileUi>(static () => new LoggingProfileUi());

    public static IProfileSounds sounds => GetOrAdd<IProfileSounds>(static () => new SilentProfileSounds());

    private static T GetOrAdd<T>(Func<T> make) where T : class
    {
        var bag = Engine.Current.services;
        var s = bag.Get<T>();
        if (s == null) bag.Set(s = make());
        return s;
    }
}
