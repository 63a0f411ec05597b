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
    public static IProfileAnalytics analytics
    {
        get
        {
            var bag = Engine.Current.services;
            var a = bag.Get<IProfileAnalytics>();
            if (a == null) bag.Set<IProfileAnalytics>(a = new LoggingProfileAnalytics());
            return a;
        }
    }
}
