/*
 * Compares modelled campaign runs by starting this same program again as child processes and
 * merging what they write into Markdown tables. `Run` serves both roles: with `balance-one` it
 * hands over to `BalanceReport.Run` and returns, otherwise it acts as the parent. Parent and child
 * share only one tab-separated rows file per run, in a temporary folder, and the parent reads
 * these after the children have exited. The parsed rows are kept by player and seed. `Format` and
 * `Squads` then match levels by their position in each list, so the runs must cover the campaign
 * in the same order.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Bulwark.Bench;

/// <summary>
/// The balance report over several modelled players and seeds: each (player, seed) plays the
/// campaign in a process of its own, all at once, and the results are put side by side per level.
/// <c>balance [FILE] [--seeds N] [--first-seed S] [--chapters C] [--players upgrader,casual,never] [--squads] [--guns]</c>
/// (seeds S to S + N - 1, from 1 by default: a tune chosen on some seeds is checked on others;
/// <c>--squads</c> adds each player's mean hero level at the start of a level's first try; <c>--guns</c>
/// lets the careful and the casual player open chests and equip and level guns);
/// <c>balance-one --player P --seed S --rows FILE [--chapters C]</c> is one of those processes.
/// </summary>
public static class BalanceRuns
{
    private static readonly CultureInfo Ic = CultureInfo.InvariantCulture;

    /// <summary>
    /// One level of one run. `wall` is the fraction of wall health after the last try and can be
    /// above 0 on a lost level, so readers check `won` before using it.
    /// </summary>
    private sealed record Row(int chapter, int level, int tries, bool won, int stars, float wall, float seconds, float squadAtFirstTry);

    public static void Run(string[] args)
    {
        // The value is the argument right after the name; an absent name, or one in last place,
        // gives null and the caller's default applies.
        string? Opt(string name) { int i = Array.IndexOf(args, name); return i >= 0 && i + 1 < args.Length ? args[i + 1] : null; }
        int? chapters = Opt("--chapters") is string c ? int.Parse(c, Ic) : null;
        if (args[0] == "balance-one")
        {
            var player = Enum.Parse<BalanceReport.Player>(Opt("--player")!, ignoreCase: true);
            BalanceReport.Run(null, player, int.Parse(Opt("--seed")!, Ic), Opt("--rows"), chapters, args.Contains("--guns"));
            return;
        }
        // The output file counts only directly after the mode word: `balance out.md --seeds 5`
        // writes it, while in `balance --seeds 5 out.md` the name is ignored and the text goes to
        // the console alone.
        string? outFile = args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal) ? args[1] : null;
        int seeds = Opt("--seeds") is string s ? int.Parse(s, Ic) : 3;
        int firstSeed = Opt("--first-seed") is string f ? int.Parse(f, Ic) : 1;
        // The order given here is the column order of the tables, and the first player's first
        // seed supplies their list of levels.
        var players = (Opt("--players") ?? "upgrader,casual,never").Split(',').Select(p => Enum.Parse<BalanceReport.Player>(p, true)).ToArray();

        var dir = Directory.CreateTempSubdirectory("bulwark-balance-");
        var clock = Stopwatch.StartNew();
        // A run works through static members such as `GameplayManager.OnBattleEnded` and
        // `Time.timeScale`, so runs side by side need separate processes. Three players with three
        // seeds make nine.
        var runs = new List<(BalanceReport.Player player, int seed, string rows, Process process)>();
        foreach (var player in players)
            for (int seed = firstSeed; seed < firstSeed + seeds; seed++)
            {
                string rows = Path.Combine(dir.FullName, $"{player}-{seed}.tsv");
                var extra = $"balance-one --player {player} --seed {seed} --rows \"{rows}\"" + (chapters is int ch ? " --chapters " + ch.ToString(Ic) : "") + (args.Contains("--guns") ? " --guns" : "");
                runs.Add((player, seed, rows, Process.Start(Self(extra))!));
            }
        foreach (var r in runs) r.process.WaitForExit();
        double wall = clock.Elapsed.TotalSeconds;

        var results = new Dictionary<(BalanceReport.Player, int), List<Row>>();
        foreach (var r in runs)
        {
            // `BalanceReport.Run` writes the rows only after its last level, so a missing file
            // means that run did not finish; the comparison stops rather than leaving a gap.
            if (!File.Exists(r.rows)) throw new InvalidOperationException($"{r.player} seed {r.seed} wrote no rows (exit {r.process.ExitCode})");
            results[(r.player, r.seed)] = File.ReadAllLines(r.rows).Where(l => l.Length > 0).Select(Parse).ToList();
        }
        var text = Format(players, firstSeed, seeds, results, wall);
        if (args.Contains("--squads")) text += Squads(players, firstSeed, seeds, results);
        Console.Write(text);
        if (outFile != null) File.WriteAllText(outFile, text);
        dir.Delete(true);
    }

    /// <summary>
    /// Under the `dotnet` host the process path is the host itself, so the assembly must come first
    /// in the arguments; a program started from its own executable needs only the arguments.
    /// </summary>
    private static ProcessStartInfo Self(string arguments)
    {
        var exe = Environment.ProcessPath!;
        var dll = typeof(BalanceRuns).Assembly.Location;
        bool host = Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        return new ProcessStartInfo(exe, host ? $"\"{dll}\" {arguments}" : arguments)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
    }

    /// <summary>
    /// The field order must match the `string.Join` in `BalanceReport.Run`, and both sides use the
    /// invariant culture. A line with the fields 1, 3, 2, 1, 3, 0.850, 74, 4.50 is level 1-3 won at
    /// the second try with 85% of the wall left.
    /// </summary>
    private static Row Parse(string line)
    {
        var f = line.Split('\t');
        return new Row(int.Parse(f[0], Ic), int.Parse(f[1], Ic), int.Parse(f[2], Ic), f[3] == "1", int.Parse(f[4], Ic),
            float.Parse(f[5], Ic), float.Parse(f[6], Ic), float.Parse(f[7], Ic));
    }

    /// <summary>
    /// Per level and player, the squad's mean hero level at the start of the first try, averaged
    /// over the seeds: what sets the players apart at a boss (their guns and heroes are alike).
    /// </summary>
    private static string Squads(BalanceReport.Player[] players, int firstSeed, int seeds, Dictionary<(BalanceReport.Player, int), List<Row>> results)
    {
        var sb = new StringBuilder();
        sb.AppendLine();
        sb.AppendLine("Mean hero level of the squad at the start of a level's first try, over the seeds:");
        sb.AppendLine();
        sb.AppendLine("| level | " + string.Join(" | ", players.Select(Name)) + " |");
        sb.AppendLine("|---|" + string.Concat(players.Select(_ => "---|")));
        var first = results[(players[0], firstSeed)];
        for (int i = 0; i < first.Count; i++)
        {
            // This query is lazy and reads `i` when `string.Join` below consumes it, which must
            // stay within the same pass of the loop.
            var cells = players.Select(p =>
            {
                var levels = Enumerable.Range(firstSeed, seeds).Select(s => results[(p, s)]).Where(l => i < l.Count).Select(l => l[i].squadAtFirstTry).ToList();
                return levels.Count == 0 ? "-" : levels.Average().ToString("F1", Ic);
            });
            sb.AppendLine(string.Format(Ic, "| {0}-{1} | {2} |", first[i].chapter, first[i].level, string.Join(" | ", cells)));
        }
        return sb.ToString();
    }

    private static string Name(BalanceReport.Player p) => p switch
    {
        BalanceReport.Player.Upgrader => "careful",
        BalanceReport.Player.Casual => "casual",
        _ => "never upgrades",
    };

    private static string Format(BalanceReport.Player[] players, int firstSeed, int seeds, Dictionary<(BalanceReport.Player, int), List<Row>> results, double wallSeconds)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| level | " + string.Join(" | ", players.Select(p => Name(p) + ": tries / wall left")) + " |");
        sb.AppendLine("|---|" + string.Concat(players.Select(_ => "---|")));
        var first = results[(players[0], firstSeed)];
        for (int i = 0; i < first.Count; i++)
        {
            var cells = new List<string>();
            foreach (var p in players)
            {
                // Position `i` is the same level in each list; a run with fewer rows is left out
                // of the cell.
                var rows = Enumerable.Range(firstSeed, seeds).Select(s => results[(p, s)]).Where(l => i < l.Count).Select(l => l[i]).ToList();
                string tries = string.Join(" ", rows.Select(r => r.won ? r.tries.ToString(Ic) : "x"));
                // A loss counts as 0 whatever its row says. Walls of 0.8, a loss and 0.5 sort to
                // 0, 0.5, 0.8 and show 50%; with an even count the upper of the two middle values
                // is taken.
                var walls = rows.Select(r => r.won ? r.wall : 0f).OrderBy(w => w).ToList();
                cells.Add(string.Format(Ic, "{0} / {1:P0}", tries, walls.Count == 0 ? 0 : walls[walls.Count / 2]));
            }
            sb.AppendLine(string.Format(Ic, "| {0}-{1} | {2} |", first[i].chapter, first[i].level, string.Join(" | ", cells)));
        }
        sb.AppendLine();
        sb.AppendLine("Tries per seed (x: lost three times), then the median wall left at the win (0 for a loss).");
        sb.AppendLine();
        sb.AppendLine("| player | levels | won at the 1st try | 2nd | 3rd | lost | first loss (per seed) |");
        sb.AppendLine("|---|---|---|---|---|---|---|");
        foreach (var p in players)
        {
            // Totals over the player's seeds, where `n` equals the three win counts plus `lost`.
            // The last branch means exactly the third try, because `BalanceReport` stops at three.
            int n = 0, t1 = 0, t2 = 0, t3 = 0, lost = 0;
            var firstLoss = new List<string>();
            for (int s = firstSeed; s < firstSeed + seeds; s++)
            {
                var rows = results[(p, s)];
                foreach (var r in rows)
                {
                    n++;
                    if (!r.won) lost++;
                    else if (r.tries == 1) t1++;
                    else if (r.tries == 2) t2++;
                    else t3++;
                }
                // Rows are in playing order and a run goes on after a lost level, so this finds
                // the earliest of possibly several losses.
                var loss = rows.FirstOrDefault(r => !r.won);
                firstLoss.Add(loss == null ? "none" : $"{loss.chapter}-{loss.level}");
            }
            sb.AppendLine(string.Format(Ic, "| {0} | {1} | {2} | {3} | {4} | {5} | {6} |", Name(p), n, t1, t2, t3, lost, string.Join(", ", firstLoss)));
        }
        sb.AppendLine();
        sb.AppendLine(string.Format(Ic, "{0} players x {1} seeds, {2:F0} s wall time (one process each, all at once).", players.Length, seeds, wallSeconds));
        return sb.ToString();
    }
}
