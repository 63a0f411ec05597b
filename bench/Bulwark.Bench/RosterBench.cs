using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Murnex.Game;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.Storage;
using Murnex.Platform.UI;
using Murnex.UI;

namespace Bulwark.Bench;

/// <summary>The heroes tab: building and opening it (every hero cell made), and a frame while it stands open.</summary>
[MemoryDiagnoser]
public class RosterBench
{
    private Engine _engine = null!;
    private readonly UiBench.CountingSink _sink = new();

    [GlobalSetup]
    public void Setup()
    {
        _engine = RosterBenchWorld.Make();
        RosterBenchWorld.OpenHeroes(_engine);
        for (int i = 0; i < 120; i++) RosterBenchWorld.Frame(_engine, _sink);
    }

    [Benchmark(Description = "Heroes tab open: one frame + draw")]
    public void StandingFrame() => RosterBenchWorld.Frame(_engine, _sink);
}

public static class RosterBenchWorld
{
    /// <summary>A memory profile, loaded, with the UI service: what the lobby benches build on.</summary>
    public static Engine Make()
    {
        var engine = new Engine();
        engine.services.Set<ISaveStore>(new MemoryStore());
        engine.services.Set<IPreferenceStore>(new MemoryStore());
        engine.services.Set<ITextMeasurer>(new FixedAdvanceMeasurer());
        var dm = BattleLauncher.EnsureProfile(engine);
        engine.RunUntil(() => dm.isLoadedData, 500);
        UIManager.Create(engine);
        return engine;
    }

    /// <summary>Builds the tab under a new canvas, opens it and runs (and draws) the frame in which its cells are made.</summary>
    public static PanelHeroes OpenHeroes(Engine engine, IDrawSink? sink = null)
    {
        var canvas = UITemplates.Canvas("Lobby", 0);
        var panel = PanelHeroes.Build(canvas.transform);
        panel.Open();
        Frame(engine, sink ?? new UiBench.CountingSink());
        return panel;
    }

    /// <summary>One frame of the engine with every screen layer drawn into the sink.</summary>
    public static void Frame(Engine engine, IDrawSink sink)
    {
        engine.Frame(1f / 60f);
        var layers = ScreenDrawers.Of(engine).Sorted();
        for (int i = 0; i < layers.Count; i++) layers[i].Draw(sink);
        engine.EndFrame();
    }

    /// <summary>"roster-figures": opening times (after a warm-up opening) and the bytes of a frame while the tab stands open.</summary>
    public static void Figures(int openings, int frames)
    {
        var engine = Make();
        var sink = new UiBench.CountingSink();
        var first = Stopwatch.StartNew();
        var panel = OpenHeroes(engine, sink);
        first.Stop();
        var times = new double[openings];
        for (int i = 0; i < openings; i++)
        {
            GameObject.Destroy(panel.transform.parent!.gameObject);
            engine.Frame(1f / 60f);
            engine.EndFrame();
            var sw = Stopwatch.StartNew();
            panel = OpenHeroes(engine, sink);
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        for (int i = 0; i < 240; i++) Frame(engine, sink); // the opening animation, rig warm-up
        using var sampler = Environment.GetEnvironmentVariable("BULWARK_ALLOC_TRACE") == "1" ? new AllocationSampler() : null;
        sampler?.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var run = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) Frame(engine, sink);
        run.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler?.Print();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "heroes tab: {0} cells (rig shown: {8}, {9} quads drawn per frame); opening with its first frame drawn: first {1:F1} ms (cold), then median {2:F2} ms, best {3:F2} ms over {4} openings; open: {5:F3} ms and {6:F1} bytes per frame over {7} frames",
            panel._heroCells.Count, first.Elapsed.TotalMilliseconds, times[openings / 2], times[0], openings,
            run.Elapsed.TotalMilliseconds / frames, bytes / (double)frames, frames, panel.heroSkeleton!.valid, sink.quads / (240 + frames + openings + 1)));
    }
}
