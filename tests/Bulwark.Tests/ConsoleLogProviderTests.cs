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

        var lines = writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("info: Bulwark[0] first", lines[0]);
        Assert.Equal("battle: VICTORY", lines[1]);
        Assert.Equal("warn: Bulwark[0] second", lines[2]);
        Assert.StartsWith("fail: Bulwark[0] third System.InvalidOperationException: boom", lines[3]);
        Assert.Equal(4, lines.Length);
    }
}
