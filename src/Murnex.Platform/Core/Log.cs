using Microsoft.Extensions.Logging;

namespace Murnex.Platform;

/// <summary>
/// Developer log lines. Writes to an <see cref="ILogger"/> when the host gives one; tests can
/// read <see cref="lines"/> (the last lines kept in memory).
/// </summary>
public sealed class Log
{
    private readonly Queue<string> _recent = new();
    public ILogger? logger;
    /// <summary>How many recent lines to keep for tests and the developer overlay.</summary>
    public int keep = 500;

    public IReadOnlyCollection<string> lines => _recent;

    public void Info(string message) => Write(LogLevel.Information, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public bool Contains(string fragment)
    {
        foreach (var l in _recent) if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    private void Write(LogLevel level, string message)
    {
        lock (_recent)
        {
            _recent.Enqueue(message);
            while (_recent.Count > keep) _recent.Dequeue();
        }
#pragma warning disable CA2254 // the game's log lines are fixed texts
        logger?.Log(level, message);
#pragma warning restore CA2254
    }
}

/// <summary>Static access to the current engine's log, in the shape game code expects.</summary>
public static class Debug
{
    public static void Log(string message) => Engine.Current.log.Info(message);
    public static void LogWarning(string message) => Engine.Current.log.Warning(message);
    public static void LogError(string message) => Engine.Current.log.Error(message);
}
