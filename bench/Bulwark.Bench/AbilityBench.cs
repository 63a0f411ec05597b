using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Murnex.GamePlay;
using Murnex.Platform;

namespace Bulwark.Bench;

/// <summary>
/// The spray's poison cloud over a field of 150 enemies: its circle query every physics step,
/// the poison ticks and the explosion over all of them (the whole 7 s life of one bottle).
/// </summary>
[MemoryDiagnoser]
public class AbilityBench
{
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup() => _engine = BattleBenchWorld.Make(150);

    [Benchmark]
    public void OneSprayOver150Enemies()
    {
        BattleAbilities.StartSpray(GameplayManager.Instance!);
        _engine.RunFrames(7 * 50 + 10);
    }

    private static (double ms, double bytes) Measure(Engine engine, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) engine.Step(engine.clock.fixedDeltaTime);
        sw.Stop();
        return (sw.Elapsed.TotalMilliseconds / frames, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }

    /// <summary>Quick figures without the harness: real milliseconds per frame and bytes per frame while a bottle flies.</summary>
    public static void Figures(int enemies)
    {
        var engine = BattleBenchWorld.Make(enemies);
        var gm = GameplayManager.Instance!;
        // One bottle first: templates, pools and the first poison ticks warm up.
        BattleAbilities.StartSpray(gm);
        engine.RunFrames(400);
        const int frames = 5 * 50;
        var (msField, bytesField) = Measure(engine, frames);
        BattleAbilities.StartSpray(gm);
        engine.RunFrames(2);
        using var sampler = Environment.GetEnvironmentVariable("BULWARK_ALLOC_TRACE") == "1" ? new AllocationSampler() : null;
        sampler?.Start();
        var (msSpray, bytesSpray) = Measure(engine, frames);
        sampler?.Print();
        Console.WriteLine($"spray bench: {gm.spawnedEnemies.Count} enemies, {frames} frames each: field alone {msField:F3} ms and {bytesField:F0} bytes per frame; " +
                          $"with a flying bottle {msSpray:F3} ms and {bytesSpray:F0} bytes per frame");
    }
}
