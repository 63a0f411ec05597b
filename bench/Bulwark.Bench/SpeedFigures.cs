using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Bulwark.Rendering;
using Murnex.Data;
using Murnex.Game;
using Murnex.GamePlay;
using Murnex.Platform;

namespace Bulwark.Bench;

/// <summary>
/// The speed figures of docs/performance.md: a whole seeded battle run as the headless host runs
/// it (level 4-14, four level-30 heroes, the bot playing, seed 1), a standing field of 150
/// unkillable enemies with four heroes firing, and the cost of a frame with 600 enemies against
/// one with 150 in the same field. Every figure says the bytes allocated per frame too.
/// Run it under `taskset -c N` for the one-core figures; `bench/ab.sh` runs it for two builds
/// side by side.
/// </summary>
public static class SpeedFigures
{
    private static readonly CultureInfo Ic = CultureInfo.InvariantCulture;

    public static void Run(string[] args)
    {
        string what = args.Length > 1 ? args[1] : "all";
        if (what == "battle" && args.Length > 2)
        {
            // That many battles without drawing (for a profiler): `battle 10`.
            for (int i = int.Parse(args[2], Ic); i > 0; i--) Battle(draw: false, "run");
            return;
        }
        if (what is "all" or "battle")
        {
            // The first battle of the process is what a headless run sees (the code not yet
            // optimized); the second one shows the compiled figure.
            Battle(draw: false, "first");
            Battle(draw: false, "second");
            Battle(draw: true, "third, drawing into a counting sink");
        }
        if (what == "field" && args.Length > 2)
        {
            // One crowd alone, as long as asked (for a profiler): `field 150 20000`.
            Field(int.Parse(args[2], Ic), args.Length > 3 ? int.Parse(args[3], Ic) : 1500);
            return;
        }
        if (what is "all" or "field")
        {
            double f150 = Field(150, 1500);
            double f600 = Field(600, 600);
            Console.WriteLine(string.Format(Ic, "crowd: a frame with 600 enemies costs {0:F2} times one with 150", f600 / f150));
        }
    }

    /// <summary>
    /// A fresh engine plays level 4-14 with four level-30 heroes to its end; only the frames are
    /// timed. <paramref name="beforeFrame"/> hears each frame's number before it runs and -1 after
    /// the last (the allocation trace's hook).
    /// </summary>
    internal static void Battle(bool draw, string label, Action<int>? beforeFrame = null)
    {
        var engine = new Engine();
        engine.input.pointerPresent = false; // as the headless host: no window, no pointer
        var options = new LaunchOptions();
        options.extra["autoplay"] = null;
        engine.services.Set(options);
        var dm = HeroBenchWorld.FourHeroProfile(engine, level: 30);
        dm.SetCurrentPlay(4, 14);
        GamePlayScene.Register(engine);
        HeroSide.Install(engine);
        GameRandom.Of(engine).SetSeed(1);
        BattleResult? result = null;
        Action<BattleResult> ended = r => result = r;
        GameplayManager.OnBattleEnded += ended;
        engine.scenes.LoadScene(GamePlayNames.Scene);
        var pass = new DrawPass();
        var sink = new CountingSink();
        float step = engine.clock.fixedDeltaTime;
        int frames = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (markFrames) MarkFramesBegin();
        var sw = Stopwatch.StartNew();
        while (result == null && frames < 60_000)
        {
            beforeFrame?.Invoke(frames);
            engine.Frame(step);
            if (draw) { sink.Reset(); pass.Run(engine, sink); }
            engine.EndFrame();
            frames++;
        }
        beforeFrame?.Invoke(-1);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        GameplayManager.OnBattleEnded -= ended;
        double game = frames * step;
        Console.WriteLine(string.Format(Ic, "battle ({0}): {1} | {2} frames, {3:F1} s of game time in {4:F3} s ({5:F0}x real time), {6:F0} bytes per frame",
            label, result?.ToLine() ?? "no result", frames, game, sw.Elapsed.TotalSeconds, game / sw.Elapsed.TotalSeconds, bytes / (double)frames));
    }

    // BULWARK_MARK_FRAMES=1: a method the JIT compiles just before the battle's first frame, so
    // that the list of methods the runtime compiled (DOTNET_JitStdOutFile with
    // DOTNET_JitDisasmSummary=1) can be cut where the frames begin.
    private static readonly bool markFrames = Environment.GetEnvironmentVariable("BULWARK_MARK_FRAMES") == "1";

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void MarkFramesBegin() => GC.KeepAlive(EqualityComparer<FramesBegin>.Default);

    private struct FramesBegin;

    /// <summary>Four heroes fire at that many unkillable enemies packed into the same field; returns the seconds per frame.</summary>
    private static double Field(int enemies, int frames)
    {
        var engine = HeroBenchWorld.Make(enemies, rows: 10, warmUpFrames: 1500);
        engine.input.pointerPresent = false; // as the headless host (and the battle above): no pointer ray
        var gm = GameplayManager.Instance!;
        float step = engine.clock.fixedDeltaTime;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var cpuBefore = Environment.CpuUsage.TotalTime;
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) engine.Step(step);
        sw.Stop();
        var cpu = Environment.CpuUsage.TotalTime - cpuBefore;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double perFrame = sw.Elapsed.TotalSeconds / frames;
        // The process's own processor time beside the wall time: on a machine shared with other
        // work the wall time also counts the moments another process had the core.
        Console.WriteLine(string.Format(Ic, "field: {0} heroes firing at {1} enemies, {2} frames: {3:F0}x real time, {4:F1} us per frame, {5:F1} bytes per frame, {6:F1} us of processor time per frame",
            HeroController.active.Count, gm.spawnedEnemies.Count, frames, step / perFrame, perFrame * 1e6, bytes / (double)frames, cpu.TotalSeconds / frames * 1e6));
        return perFrame;
    }
}
