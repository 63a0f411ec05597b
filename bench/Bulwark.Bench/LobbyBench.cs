using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Murnex.Data;
using Murnex.Game;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.Storage;
using Murnex.Platform.UI;
using Murnex.UI;

namespace Bulwark.Bench;

/// <summary>The real lobby scene standing on its fight tab (chapter 3 with five level cells): one frame with its draw.</summary>
[MemoryDiagnoser]
public class LobbyBench
{
    private Engine _engine = null!;
    private readonly UiBench.CountingSink _sink = new();

    [GlobalSetup]
    public void Setup()
    {
        _engine = LobbyBenchWorld.Make();
        for (int i = 0; i < 240; i++) LobbyBenchWorld.Frame(_engine, _sink);
    }

    [Benchmark(Description = "Lobby, fight tab: one frame + draw")]
    public void StandingFrame() => LobbyBenchWorld.Frame(_engine, _sink);
}

public static class LobbyBenchWorld
{
    /// <summary>A memory profile that has won up to level 3-4, and the lobby scene built on it.</summary>
    public static Engine Make()
    {
        var engine = RosterBenchWorld.Make();
        DataManager.Instance!.userChapters.UnlockTo(3, 4);
        LobbyScene.Register(engine);
        engine.scenes.LoadScene(LobbyScene.sceneName);
        return engine;
    }

    public static void Frame(Engine engine, IDrawSink sink) => RosterBenchWorld.Frame(engine, sink);

    /// <summary>"lobby-figures": the bytes and time of a lobby frame on the fight tab, then with the mouse moving over it.</summary>
    public static void Figures(int frames)
    {
        var engine = Make();
        var sink = new UiBench.CountingSink();
        for (int i = 0; i < 240; i++) Frame(engine, sink); // the opening tweens, the profile's announcement
        var home = LobbyUIManager.Instance!.fightTab!;
        Measure(engine, sink, frames, "standing", null);
        // The mouse sweeping over the banner, the side buttons and the level cells (hover tweens).
        Measure(engine, sink, frames, "mouse moving", f =>
            engine.input.SetPointer(new System.Numerics.Vector2(60 + f * 7 % 960, 300 + f * 13 % 1300), false));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  ({0} level cells shown, {1} quads drawn per frame)",
            home._chapterLevelcells.Count(c => c.gameObject.activeSelf), sink.quads / Math.Max(1, 240 + 2 * frames)));
    }

    private static void Measure(Engine engine, UiBench.CountingSink sink, int frames, string what, Action<int>? perFrame)
    {
        for (int f = 0; f < 60; f++) { perFrame?.Invoke(f); Frame(engine, sink); }
        using var sampler = Environment.GetEnvironmentVariable("BULWARK_ALLOC_TRACE") == "1" ? new AllocationSampler() : null;
        sampler?.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var run = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) { perFrame?.Invoke(f); Frame(engine, sink); }
        run.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler?.Print();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "lobby fight tab, {0}: {1:F3} ms and {2:F1} bytes per frame over {3} frames",
            what, run.Elapsed.TotalMilliseconds / frames, bytes / (double)frames, frames));
    }
}
