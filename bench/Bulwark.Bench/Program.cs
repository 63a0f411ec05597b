/*
 * Picks one run from the first command-line word. Each known word calls its own runner and
 * returns, so a process does one kind of run. With no word, or one not listed, control falls
 * through to BenchmarkDotNet, which finds the attributed benchmark classes in this assembly.
 */
using BenchmarkDotNet.Running;

namespace Bulwark.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "battle-figures")
        {
            // The four calls pair each value of withHits with each value of ordinaryOnly at the
            // same two sizes, so their figures can be compared.
            BattleBenchWorld.Figures(150, 1500, withHits: false);
            BattleBenchWorld.Figures(150, 1500, withHits: true);
            BattleBenchWorld.Figures(150, 1500, withHits: false, ordinaryOnly: true);
            BattleBenchWorld.Figures(150, 1500, withHits: true, ordinaryOnly: true);
            return;
        }
        if (args.Length > 0 && args[0] == "hero-figures")
        {
            HeroBenchWorld.Figures(150, 1500);
            return;
        }
        if (args.Length > 0 && args[0] == "alloc-trace")
        {
            AllocationTrace.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "spray-figures")
        {
            AbilityBench.Figures(150);
            return;
        }
        if (args.Length > 0 && args[0] == "speed-figures")
        {
            // Takes the whole array, so its own options start at index 1: "speed-figures battle
            // 10" runs ten battles without drawing.
            SpeedFigures.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "world-figures")
        {
            WorldLoadFigures.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "roster-figures")
        {
            RosterBenchWorld.Figures(50, 1200);
            return;
        }
        if (args.Length > 0 && args[0] == "lobby-figures")
        {
            LobbyBenchWorld.Figures(1200);
            return;
        }
        if (args.Length > 0 && args[0] == "startup-figures")
        {
            StartupFigures.Run(args);
            return;
        }
        if (args.Length > 0 && (args[0] == "balance" || args[0] == "balance-one"))
        {
            BalanceRuns.Run(args);
            return;
        }
        // The arguments arrive untouched, so options such as --filter work here.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
