using Microsoft.Extensions.Logging;

namespace Murnex.Platform.Tests.Core;

/// <summary>
/// The log's recent lines and its two ways in: lines given as strings, and lines given as
/// characters from a buffer their writer keeps (kept in a ring of characters, written out
/// without a string). A correctness check with the runtime's per-thread allocation counter, not
/// a timing test.
/// </summary>
public class LogTests
{
    private sealed class Lines : ILogLineWriter
    {
        public readonly List<(LogLevel level, string text)> written = new();
        public void WriteLine(LogLevel level, ReadOnlySpan<char> text) => written.Add((level, text.ToString()));
    }

    private sealed class Strings : ILogger
    {
        public readonly List<string> written = new();
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            written.Add(formatter(state, exception));
    }

    [Fact]
    public void Span_lines_and_string_lines_are_kept_in_the_order_they_came_until_keep_is_reached()
    {
        var log = new Log { keep = 5 };
        var buffer = new char[32];
        for (int i = 0; i < 8; i++)
        {
            if (i % 2 == 0) log.Info($"text {i}");
            else
            {
                // The same buffer for every span line: the log keeps a copy of its characters.
                $"span {i}".AsSpan().CopyTo(buffer);
                log.Info(buffer.AsSpan(0, 6));
                buffer.AsSpan().Fill('x');
            }
        }
        Assert.Equal(new[] { "span 3", "text 4", "span 5", "text 6", "span 7" }, log.lines);
        Assert.True(log.Contains("n 5"));
        Assert.False(log.Contains("span 1"));
        // Fewer kept from now on: the newest stay.
        log.keep = 2;
        log.Warning("last");
        Assert.Equal(new[] { "span 7", "last" }, log.lines);
        log.keep = 0;
        log.Info("gone".AsSpan());
        Assert.Empty(log.lines);
    }

    [Fact]
    public void Span_lines_the_ring_has_written_over_leave_the_recent_lines_and_string_lines_stay()
    {
        var log = new Log();
        // Lines of 100 characters, each numbered, wrapping the ring a few times at odd places.
        int lines = 3 * Log.SpanRingLength / 100 + 7;
        var line = new char[100];
        for (int i = 0; i < lines; i++)
        {
            line.AsSpan().Fill((char)('a' + i % 26));
            i.TryFormat(line, out _);
            log.Info(line);
            if (i % 10 == 0) log.Error($"error {i}");
        }
        var kept = log.lines.ToList();
        var spans = kept.Where(l => !l.StartsWith("error", StringComparison.Ordinal)).ToList();
        // As many span lines as fit in the ring, each whole and the newest ones.
        Assert.Equal(Log.SpanRingLength / 100, spans.Count);
        for (int k = 0; k < spans.Count; k++)
        {
            int i = lines - spans.Count + k;
            var expected = new string((char)('a' + i % 26), 100).ToCharArray();
            i.TryFormat(expected, out _);
            Assert.Equal(new string(expected), spans[k]);
        }
        // Every string line is still there, in its place among them.
        Assert.Equal(Enumerable.Range(0, lines).Where(i => i % 10 == 0).Select(i => $"error {i}"), kept.Where(l => l.StartsWith("error", StringComparison.Ordinal)));
        Assert.Equal($"error {lines - 1 - (lines - 1) % 10}", kept[kept.Count - 1 - (lines - 1) % 10]);
        // A line longer than the whole ring is kept as a string.
        log.Info(new string('z', Log.SpanRingLength + 1).AsSpan());
        Assert.Equal(Log.SpanRingLength + 1, log.lines.Last().Length);
    }

    [Fact]
    public void Span_lines_go_to_the_line_writer_or_else_to_the_logger_as_the_same_text()
    {
        var log = new Log();
        var strings = new Strings();
        log.logger = strings;
        log.Info("as a string");
        log.Info("as a span".AsSpan());
        Assert.Equal(new[] { "as a string", "as a span" }, strings.written);

        var writer = new Lines();
        log.lineWriter = writer;
        log.Info("span again".AsSpan());
        log.Warning("string again");
        Assert.Equal(new[] { (LogLevel.Information, "span again") }, writer.written);
        Assert.Equal(new[] { "as a string", "as a span", "string again" }, strings.written);
    }

    [Fact]
    public void A_span_line_allocates_nothing_once_its_writer_reserved_the_room()
    {
        var log = new Log();
        log.ReserveSpanLines();
        var buffer = new char[64];
        var rounds = new List<long>();
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // More lines than keep and than the ring holds: both wrap around.
            for (int i = 0; i < 2 * log.keep; i++)
            {
                i.TryFormat(buffer, out int n);
                log.Info(buffer.AsSpan(0, n));
            }
            rounds.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal((2 * log.keep - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), log.lines.Last());
        // A one-off of the runtime may land in one round; a line's garbage lands in all of them.
        Assert.True(rounds.Contains(0), $"{2 * log.keep} span lines allocated {string.Join(", ", rounds)} bytes in three rounds");
    }
}
