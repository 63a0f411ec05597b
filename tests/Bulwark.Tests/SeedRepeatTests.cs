using System.Text.RegularExpressions;

namespace Bulwark.Tests;

public class SeedRepeatTests
{
    /// <summary>The output with the machine's timings taken out (start-up milliseconds, frames per second).</summary>
    private static string WithoutTimings(string stdout)
    {
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.Contains("] Art: ") && !l.Contains("] Audio: "))
            .Select(l => Regex.Replace(l, @" in [0-9.]+ s \([0-9.]+ frames/s\)", ""));
        return string.Join('\n', lines);
    }

    private static string Run(int seed)
    {
        using var dir = new TempDir();
        // Level 1-10 is long enough (a boss, six waves, many critical rolls) that any draw outside
        // the seeded source moves the result.
        var (code, stdout, err) = GameProcess.Run(GameProcess.Info(
            "--headless", "--frames", "20000", "--seed", seed.ToString(), "--data-dir", dir.path, "--level", "1-10", "--autoplay"), 120_000);
        Assert.True(code == 0, stdout + err);
        Assert.Contains("battle: ", stdout);
        return WithoutTimings(stdout);
    }

    [Fact]
    public void Two_headless_runs_with_the_same_seed_print_the_same_and_another_seed_differs()
    {
        string first = Run(7), second = Run(7), other = Run(8);
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }
}
