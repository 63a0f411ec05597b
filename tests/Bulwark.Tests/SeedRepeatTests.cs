using System.Text.RegularExpressions;

namespace Bulwark.Tests;

public class SeedRepeatTests
{
    /// <summary>
    /// The output with the machine's timings taken out (start-up milliseconds, the run's speed),
    /// the quad count of --count-quads, and the world-clock request's lines (the local time, and
    /// an answer or failure that arrives at whatever frame the network gives).
    /// </summary>
    private static string WithoutTimings(string stdout)
    {
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.Contains("] Art: ") && !l.Contains("] Audio: ") && !l.Contains("] Headless: last frame")
                && !l.Contains("] Time: ") && !l.Contains("] now:") && !l.StartsWith("Received: ", StringComparison.Ordinal)
                && !l.Contains("world-clock address"))
            .Select(l => Regex.Replace(l, @" in [0-9.]+ s \([0-9]+× real time\)", ""));
        return string.Join('\n', lines);
    }

    private static string Run(int seed, bool draw = false)
    {
        using var dir = new TempDir();
        // Level 1-10 is long enough (a boss, six waves, many critical rolls) that any draw outside
        // the seeded source moves the result.
        var args = new List<string> { "--headless", "--frames", "20000", "--seed", seed.ToString(), "--data-dir", dir.path, "--level", "1-10", "--autoplay" };
        if (draw) args.Add("--count-quads");
        var (code, stdout, err) = GameProcess.Run(GameProcess.Info(args.ToArray()), 120_000);
        Assert.True(code == 0, stdout + err);
        Assert.Contains("battle: ", stdout);
        return WithoutTimings(stdout);
    }

    [Fact]
    public void Two_headless_runs_with_the_same_seed_print_the_same_drawn_or_not_and_another_seed_differs()
    {
        // The second run draws every frame into the counting sink: drawing changes nothing of the battle.
        string first = Run(7), second = Run(7, draw: true), other = Run(8);
        Assert.Contains("headless: ", first);
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }
}
