using Microsoft.Extensions.Logging;

namespace Bulwark.Host;

/// <summary>
/// Log lines written to standard output at once, on the thread that logs them, in the form
/// "info: Bulwark[0] text". The library's console logger writes from a queue on its own
/// thread, so its lines and the game's own output lines (a battle result) could come out in a
/// different order from one run to the next; under --seed two runs must print the same.
/// </summary>
public sealed class ConsoleLogProvider : ILoggerProvider
{
    private readonly object _lock = new();
    private readonly TextWriter? _writer;

    /// <summary>Writes to <paramref name="writer"/>, or to the current standard output when none is given.</summary>
    public ConsoleLogProvider(TextWriter? writer = null) => _writer = writer;

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    /// <summary>
    /// The engine log's way out for lines given as characters (<see cref="Murnex.Platform.Log.lineWriter"/>):
    /// the same line as <see cref="CreateLogger"/>'s logger writes for that text, from <paramref name="minLevel"/> up, made of no string.
    /// </summary>
    public Murnex.Platform.ILogLineWriter CreateLineWriter(string categoryName, LogLevel minLevel) => new LineWriter(this, categoryName, minLevel);

    public void Dispose() { }

    internal static string LevelLabel(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        LogLevel.Critical => "crit",
        _ => "none",
    };

    private void Write(string line)
    {
        lock (_lock)
        {
            var w = _writer ?? Console.Out;
            w.WriteLine(line);
            w.Flush();
        }
    }

    private void Write(LogLevel level, string category, ReadOnlySpan<char> text)
    {
        lock (_lock)
        {
            var w = _writer ?? Console.Out;
            // "info: Bulwark[0] text", piece by piece.
            w.Write(LevelLabel(level));
            w.Write(": ");
            w.Write(category);
            w.Write("[0] ");
            w.Write(text);
            w.WriteLine();
            w.Flush();
        }
    }

    private sealed class LineWriter : Murnex.Platform.ILogLineWriter
    {
        private readonly ConsoleLogProvider _owner;
        private readonly string _category;
        private readonly LogLevel _minLevel;

        public LineWriter(ConsoleLogProvider owner, string category, LogLevel minLevel) { _owner = owner; _category = category; _minLevel = minLevel; }

        public void WriteLine(LogLevel level, ReadOnlySpan<char> text)
        {
            if (level < _minLevel || level == LogLevel.None) return;
            _owner.Write(level, _category, text);
        }
    }

    private sealed class Logger : ILogger
    {
        private readonly ConsoleLogProvider _owner;
        private readonly string _category;

        public Logger(ConsoleLogProvider owner, string category) { _owner = owner; _category = category; }

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            string text = formatter(state, exception);
            if (exception != null) text = text.Length == 0 ? exception.ToString() : text + " " + exception;
            _owner.Write($"{LevelLabel(logLevel)}: {_category}[{eventId.Id}] {text}");
        }
    }
}
