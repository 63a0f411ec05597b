using Murnex.Platform;

namespace Murnex.Services;

/// <summary>
/// Where analytics events go: named events with optional string, integer or float parameters.
/// The analytics service puts its sink in the engine's services; until then events are log lines.
/// </summary>
public interface IAnalytics
{
    void LogEvent(string name);
    void LogEvent(string name, string parameter, string value);
    void LogEvent(string name, string parameter, long value);
    void LogEvent(string name, string parameter, double value);
}

/// <summary>Analytics events as developer log lines (and kept in order for inspection).</summary>
public sealed class LoggingAnalytics : IAnalytics
{
    /// <summary>The names of the events sent so far, oldest first (the last 500).</summary>
    public readonly List<string> sent = new();

    public void LogEvent(string name) => Write(name, "Analytics event " + name);
    public void LogEvent(string name, string parameter, string value) => Write(name, $"Analytics event {name} ({parameter}={value})");
    public void LogEvent(string name, string parameter, long value) => Write(name, $"Analytics event {name} ({parameter}={value})");
    public void LogEvent(string name, string parameter, double value) =>
        Write(name, $"Analytics event {name} ({parameter}={value.ToString(System.Globalization.CultureInfo.InvariantCulture)})");

    private void Write(string name, string line)
    {
        if (sent.Count >= 500) sent.RemoveAt(0);
        sent.Add(name);
        if (Engine.HasCurrent) Engine.Current.log.Info(line);
    }
}

/// <summary>The current engine's analytics sink, with the logging one as the fallback.</summary>
public static class Analytics
{
    public static IAnalytics sink
    {
        get
        {
            var bag = Engine.Current.services;
            var s = bag.Get<IAnalytics>();
            if (s == null) bag.Set<IAnalytics>(s = new LoggingAnalytics());
            return s;
        }
    }
}
