using System.Diagnostics;
using System.Text.Json;
using Xunit.Abstractions;
using Murnex.Platform.Storage;

namespace Bulwark.Tests;

/// <summary>
/// The game is killed at the moments of a battle's end save (held just before each write, held
/// just after it, and let go to be killed a few milliseconds into it): the level record and its
/// rewards are always on disk together or not at all.
/// </summary>
[Collection(WindowCollection.Name)]
public class BattleEndKillTests(ITestOutputHelper output)
{
    private const int Kills = 30;
    /// <summary>Kills let go this many ms before they strike, at most (0: the game is held at the line).</summary>
    private const int MaxDelayMs = 6;

    private readonly record struct Profile(bool won, int coin, int exp, int heroes);

    [Fact]
    public void A_kill_at_any_moment_of_the_battle_end_keeps_the_level_and_its_rewards_together()
    {
        using var dir = new TempDir();
        string seed = Path.Combine(dir.path, "seed");
        TestProfile.SkipTutorial(seed);
        // A profile on disk, made by a first start of the game.
        var (code, _, err) = GameProcess.Run(GameProcess.Info("--headless", "--frames", "10", "--data-dir", seed));
        Assert.True(code == 0, err);
        var before = Read(seed);
        Assert.False(before.won);

        // An uncut run: which save lines belong to the battle's end, and the profile after it.
        string whole = Copy(seed, Path.Combine(dir.path, "whole"));
        var (code2, stdout, err2) = RunUncut(VictoryRun(whole));
        Assert.True(code2 == 0, err2);
        var endLines = BattleEndLines(stdout.Split('\n'));
        Assert.NotEmpty(endLines);
        var after = Read(whole);
        Assert.True(after.won);
        Assert.True(after.coin > before.coin && after.exp > before.exp, $"rewards {before} -> {after}");

        var rnd = new Random(12);
        var results = new Profile[Kills];
        var targets = new (int line, int delay)[Kills];
        // Every line held, then every line let go with a random head start.
        for (int i = 0; i < Kills; i++) targets[i] = (i % endLines.Count, i < endLines.Count ? 0 : rnd.Next(MaxDelayMs + 1));
        Parallel.For(0, Kills, new ParallelOptions { MaxDegreeOfParallelism = 6 }, i =>
        {
            string run = Copy(seed, Path.Combine(dir.path, "kill" + i));
            KillAfter(VictoryRun(run), endLines[targets[i].line], targets[i].delay);
            results[i] = Read(run);
        });

        int oldState = 0, newState = 0;
        for (int i = 0; i < Kills; i++)
        {
            var r = results[i];
            if (r == before) oldState++;
            else if (r == after) newState++;
            else Assert.Fail($"kill {i} after \"{endLines[targets[i].line]}\" + {targets[i].delay} ms left {r}; before {before}, after {after}");
        }
        output.WriteLine("battle-end save lines: " + string.Join(" | ", endLines));
        output.WriteLine($"{Kills} kills at {endLines.Count} save lines of the battle end: {oldState} left the profile before the battle, {newState} after it, none between.");
        // The kills landed on both sides of the commit.
        Assert.True(oldState > 0 && newState > 0, $"{oldState} kills kept the old profile, {newState} the new");
    }

    private static ProcessStartInfo VictoryRun(string dataDir)
    {
        var psi = GameProcess.Info("--headless", "--level", "1-1", "--show-panel", "victory", "--frames", "400", "--data-dir", dataDir, "--save-pause", "step");
        psi.RedirectStandardInput = true;
        return psi;
    }

    /// <summary>The save lines from the first write of the level record to the battle's result line.</summary>
    private static List<string> BattleEndLines(string[] lines)
    {
        var list = new List<string>();
        foreach (var raw in lines)
        {
            var line = raw.TrimEnd('\r');
            if (line.StartsWith("battle: ", StringComparison.Ordinal)) break;
            if (!line.StartsWith("save-", StringComparison.Ordinal)) continue;
            // "save-begin N KEY,KEY": the battle's end starts with the first write of the level record.
            if (list.Count == 0 && !line.Split(' ')[^1].Split(',').Contains("SlotData")) continue;
            list.Add(line);
        }
        return list;
    }

    /// <summary>
    /// Runs the game, letting it past every save line up to <paramref name="target"/>; there it
    /// is killed while it waits (delay 0) or let go and killed <paramref name="delayMs"/> later.
    /// </summary>
    private static void KillAfter(ProcessStartInfo psi, string target, int delayMs)
    {
        using var p = Process.Start(psi)!;
        p.StandardError.ReadToEndAsync();
        // Save lines are numbered: the same line means the same write of the same run.
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            line = line.TrimEnd('\r');
            if (line == target) break;
            if (line.StartsWith("save-", StringComparison.Ordinal)) Go(p);
        }
        Assert.True(line != null, $"the game never printed \"{target}\"");
        if (delayMs > 0)
        {
            Go(p);
            Thread.Sleep(delayMs);
        }
        p.Kill(entireProcessTree: true);
        p.WaitForExit();
    }

    /// <summary>Runs the game to its end with its input closed, so it never waits at a save.</summary>
    private static (int code, string stdout, string stderr) RunUncut(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        var err = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, stdout, err.Result);
    }

    private static void Go(Process p)
    {
        p.StandardInput.WriteLine("go");
        p.StandardInput.Flush();
    }

    private static string Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string dest = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            if (!f.EndsWith(".lock", StringComparison.Ordinal)) File.Copy(f, dest);
        }
        return to;
    }

    private static Profile Read(string dataDir)
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        using var store = SqliteStore.Open(Path.Combine(dataDir, "profile.db"));
        ISaveStore save = store;
        using var basic = JsonDocument.Parse(save.GetString("UserBasicData")!);
        using var chapters = JsonDocument.Parse(save.GetString("SlotData")!);
        using var heroes = JsonDocument.Parse(save.GetString("UserHeroData")!);
        bool won = false;
        foreach (var item in chapters.RootElement.GetProperty("items").EnumerateArray())
            if (item.GetProperty("chapter").GetInt32() == 1 && item.GetProperty("level").GetInt32() == 1 && item.GetProperty("starNormal").GetInt32() > 0)
                won = true;
        return new Profile(won, basic.RootElement.GetProperty("coin").GetInt32(), basic.RootElement.GetProperty("totalEXP").GetInt32(),
            heroes.RootElement.GetProperty("heroes").GetArrayLength());
    }
}
