using Microsoft.Extensions.Logging;

namespace Murnex.Platform;

/// <summary>
/// Developer log lines. Writes to an <see cref="ILogger"/> when the host gives one; tests can
/// read <see cref="lines"/> (the last lines kept in memory).
/// <para>
/// A line written from a span (<see cref="Info(ReadOnlySpan{char})"/>: a line formatted into a
/// buffer its writer keeps, such as the autoplay bot's, which logs while waves run) makes no
/// string: its text goes to the host's <see cref="lineWriter"/> as characters and is kept among the
/// recent lines in a ring of characters (made at the first such line); a span line whose text the
/// ring has since written over has left the recent lines.
/// </para>
/// </summary>
public sealed class Log
{
    /// <summary>Characters the recent span lines share (about a hundred lines of a bot's length).</summary>
    public const int SpanRingLength = 4096;

    private struct Entry
    {
        // A line logged as a string, or none for a span line kept in the ring.
        public string? text;
        // Where a span line's text begins among all the characters ever written into the ring.
        public long start;
        public int length;
    }

    private readonly object _lock = new();
    private static readonly Entry[] NoEntries = new Entry[0];
    private Entry[] _entries = NoEntries;
    private int _first, _count;
    private char[]? _ring;
    private long _ringWritten;

    public ILogger? logger;
    /// <summary>Where span lines go as text (the console of the hosts); without one they go to <see cref="logger"/> as strings.</summary>
    public ILogLineWriter? lineWriter;
    /// <summary>How many recent lines to keep for tests and the developer overlay.</summary>
    public int keep = 500;

    /// <summary>The recent lines, oldest first (a copy: made into strings when read).</summary>
    public IReadOnlyCollection<string> lines
    {
        get
        {
            lock (_lock)
            {
                var list = new List<string>(_count);
                for (int i = 0; i < _count; i++)
                {
                    ref var e = ref _entries[(_first + i) % _entries.Length];
                    if (e.text != null) list.Add(e.text);
                    else if (SpanKept(e)) list.Add(SpanText(e));
                }
                return list;
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Information, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>A line from a buffer of its writer's: no string is made for it (see the class notes).</summary>
    public void Info(ReadOnlySpan<char> message) => Write(LogLevel.Information, message);

    /// <summary>
    /// Makes the recent lines' room and the span lines' ring now (a writer of span lines calls it
    /// when it is made), so that the first lines it logs while waves run allocate nothing.
    /// </summary>
    public void ReserveSpanLines()
    {
        lock (_lock)
        {
            _ring ??= new char[SpanRingLength];
            if (_entries.Length != Math.Max(0, keep)) Resize(Math.Max(0, keep));
        }
    }

    public bool Contains(string fragment)
    {
        foreach (var l in lines) if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    private void Write(LogLevel level, string message)
    {
        lock (_lock)
        {
            int i = Add();
            if (i >= 0) _entries[i] = new Entry { text = message ?? "" };
        }
#pragma warning disable CA2254 // the game's log lines are fixed texts
        logger?.Log(level, message);
#pragma warning restore CA2254
    }

    private void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        lock (_lock)
        {
            int i = Add();
            if (i >= 0)
            {
                _ring ??= new char[SpanRingLength];
                if (message.Length > _ring.Length) _entries[i] = new Entry { text = message.ToString() };
                else
                {
                    _entries[i] = new Entry { start = _ringWritten, length = message.Length };
                    int at = (int)(_ringWritten % _ring.Length);
                    int first = Math.Min(message.Length, _ring.Length - at);
                    message[..first].CopyTo(_ring.AsSpan(at));
                    message[first..].CopyTo(_ring);
                    _ringWritten += message.Length;
                }
            }
        }
        if (lineWriter != null) lineWriter.WriteLine(level, message);
        else if (logger != null)
        {
#pragma warning disable CA2254
            logger.Log(level, message.ToString());
#pragma warning restore CA2254
        }
    }

    /// <summary>The index of the next entry of the recent lines (the oldest one given up when they are <see cref="keep"/>), or -1 when none are kept.</summary>
    private int Add()
    {
        int want = Math.Max(0, keep);
        if (want == 0) { _count = 0; return -1; }
        // Made once at the first line (a change of keep makes it again, keeping the newest lines).
        if (_entries.Length != want) Resize(want);
        if (_count == _entries.Length)
        {
            _entries[_first] = default;
            _first = (_first + 1) % _entries.Length;
            _count--;
        }
        return (_first + _count++) % _entries.Length;
    }

    private void Resize(int want)
    {
        var made = new Entry[want];
        int n = Math.Min(_count, want);
        for (int i = 0; i < n; i++) made[i] = _entries[(_first + _count - n + i) % _entries.Length];
        _entries = made;
        _first = 0;
        _count = n;
    }

    private bool SpanKept(in Entry e) => _ring != null && e.start >= _ringWritten - _ring.Length;

    private string SpanText(Entry e)
    {
        var ring = _ring!;
        int at = (int)(e.start % ring.Length);
        return string.Create(e.length, (ring, at), static (dst, s) =>
        {
            int first = Math.Min(dst.Length, s.ring.Length - s.at);
            s.ring.AsSpan(s.at, first).CopyTo(dst);
            s.ring.AsSpan(0, dst.Length - first).CopyTo(dst[first..]);
        });
    }
}

/// <summary>Writes log lines given as characters (a span line makes no string on its way out).</summary>
public interface ILogLineWriter
{
    void WriteLine(LogLevel level, ReadOnlySpan<char> text);
}

/// <summary>Static access to the current engine's log, in the shape game code expects.</summary>
public static class Debug
{
    public static void Log(string message) => Engine.Current.log.Info(message);
    public static void LogWarning(string message) => Engine.Current.log.Warning(message);
    public static void LogError(string message) => Engine.Current.log.Error(message);
}
