using System.Globalization;
using Murnex.Platform;

namespace Murnex.Services;

/// <summary>The kind of value an analytics parameter carries.</summary>
public enum AnalyticsValueKind { Text = 0, Integer = 1, Real = 2 }

/// <summary>One named parameter of an analytics event: a text, a 64-bit integer or a real.</summary>
public readonly struct AnalyticsParameter
{
    public readonly string name;
    public readonly AnalyticsValueKind kind;
    public readonly string? text;
    public readonly long integer;
    public readonly double real;

    private AnalyticsParameter(string name, AnalyticsValueKind kind, string? text, long integer, double real)
    {
        this.name = name;
        this.kind = kind;
        this.text = text;
        this.integer = integer;
        this.real = real;
    }

    public static AnalyticsParameter Of(string name, string value) => new(name, AnalyticsValueKind.Text, value ?? "", 0, 0);
    public static AnalyticsParameter Of(string name, long value) => new(name, AnalyticsValueKind.Integer, null, value, 0);
    public static AnalyticsParameter Of(string name, double value) => new(name, AnalyticsValueKind.Real, null, 0, value);

    /// <summary>The value as a log line shows it.</summary>
    public string ValueText() => kind switch
    {
        AnalyticsValueKind.Text => text ?? "",
        AnalyticsValueKind.Integer => integer.ToString(CultureInfo.InvariantCulture),
        _ => real.ToString("R", CultureInfo.InvariantCulture),
    };

    public override string ToString() => name + "=" + ValueText();
}

/// <summary>
/// Where analytics events go: named events with zero or more string, integer or float
/// parameters. The game's sink (<see cref="JsonLinesAnalytics"/>) is put in the engine's
/// services at start-up; until then events are log lines.
/// </summary>
public interface IAnalytics
{
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());
    void LogEvent(string name, string parameter, string value) => LogEvent(name, new[] { AnalyticsParameter.Of(parameter, value) });
    void LogEvent(string name, string parameter, long value) => LogEvent(name, new[] { AnalyticsParameter.Of(parameter, value) });
    void LogEvent(string name, string parameter, double value) => LogEvent(name, new[] { AnalyticsParameter.Of(parameter, value) });
}

/// <summary>Analytics events as developer log lines (and kept in order for inspection).</summary>
public sealed class LoggingAnalytics : IAnalytics
{
    /// <summary>The names of the events sent so far, oldest first (the last 500).</summary>
    public readonly List<string> sent = new();
    /// <summary>The events with their parameters, oldest first (the last 500).</summary>
    public readonly List<(string name, AnalyticsParameter[] parameters)> events = new();

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (sent.Count >= 500) { sent.RemoveAt(0); events.RemoveAt(0); }
        sent.Add(name);
        var copy = new AnalyticsParameter[parameters.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = parameters[i];
        events.Add((name, copy));
        if (Engine.HasCurrent) Engine.Current.log.Info(Line(name, parameters));
    }

    /// <summary>"Analytics event NAME (a=1, b=x)".</summary>
    public static string Line(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (parameters.Count == 0) return "Analytics event " + name;
        var sb = new System.Text.StringBuilder("Analytics event ").Append(name).Append(" (");
        for (int i = 0; i < parameters.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(parameters[i].ToString());
        }
        return sb.Append(')').ToString();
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
