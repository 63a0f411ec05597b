/*
 * Checks the text ConsoleLogProvider puts on a writer, and its order among other output. Loggers
 * and a line writer write into StringWriters, so results are compared as plain strings without a
 * console. The first test fixes the line format. The second takes the logger's output as the
 * expected text for the line writer, then mixes both on one provider.
 */
using Bulwark.Host;
using Microsoft.Extensions.Logging;

namespace Bulwark.Tests;

public class ConsoleLogProviderTests
{
    [Fact]
    public void Log_lines_are_written_at_once_in_order_with_other_output()
    {
        var writer = new StringWriter();
        using var factory = LoggerFactory.Create(b => b.AddProvider(new ConsoleLogProvider(writer)).SetMinimumLevel(LogLevel.Information));
        var log = factory.CreateLogger("Bulwark");

        log.LogInformation("first");
        writer.WriteLine("battle: VICTORY");
        log.LogWarning("second");
        log.LogDebug("below the level");
        log.LogError(new InvalidOperationException("boom"), "third");

        // The factory is not disposed yet, so a line held back for a later flush would be missing
        // here or come after the battle line.
        var lines = writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("info: Bulwark[0] first", lines[0]);
        Assert.Equal("battle: VICTORY", lines[1]);
        Assert.Equal("warn: Bulwark[0] second", lines[2]);
        Assert.StartsWith("fail: Bulwark[0] third System.InvalidOperationException: boom", lines[3]);
        Assert.Equal(4, lines.Length);
    }

    [Fact]
    public void The_line_writer_writes_what_the_logger_writes_for_the_same_text_in_order_with_it()
    {
        var byLogger = new StringWriter();
        var byWriter = new StringWriter();
        using (var factory = LoggerFactory.Create(b => b.AddProvider(new ConsoleLogProvider(byLogger)).SetMinimumLevel(LogLevel.Information)))
        {
            var logger = factory.CreateLogger("Bulwark");
            // No LoggerFactory filters this provider, so the level given to CreateLineWriter has
            // to drop the Debug line, as SetMinimumLevel does on the other side.
            var provider = new ConsoleLogProvider(byWriter);
            var writer = provider.CreateLineWriter("Bulwark", LogLevel.Information);
            var mixed = provider.CreateLogger("Bulwark");
            var cases = new (LogLevel level, string text)[]
            {
                (LogLevel.Information, "autoplay: hero 3 skill at (-1.2, 4.5), 12.3 s"),
                (LogLevel.Warning, "a {brace} and 100% of it"),
                (LogLevel.Error, ""),
                (LogLevel.Critical, "critical"),
                (LogLevel.Debug, "below the level"),
                (LogLevel.None, "none"),
            };
            foreach (var (level, text) in cases)
            {
#pragma warning disable CA2254
                logger.Log(level, text);
#pragma warning restore CA2254
                writer.WriteLine(level, text.AsSpan());
            }
            Assert.Equal(byLogger.ToString(), byWriter.ToString());
            // Six cases give four lines: Debug and None are dropped, while the Error with empty
            // text still counts because its prefix is written.
            Assert.Equal(4, byWriter.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
            // Both ways into one provider come out in the order they were written.
            mixed.LogInformation("one");
            writer.WriteLine(LogLevel.Information, "two".AsSpan());
            mixed.LogInformation("three");
            // Only the end is compared, because the same writer still holds the lines from the
            // loop above.
            Assert.EndsWith("info: Bulwark[0] one" + Environment.NewLine + "info: Bulwark[0] two" + Environment.NewLine + "info: Bulwark[0] three" + Environment.NewLine, byWriter.ToString());
        }
    }
}
