using System.Globalization;
using Murnex.Platform;

namespace Bulwark.Bench;

/// <summary>
/// `alloc-trace [enemies] [frames]`: the standing field of speed-figures, warmed up, then that
/// many frames with the runtime's allocation ticks counted by type, to find what a crowd's frame
/// allocates (one tick per about 100 KB, so run enough frames for the bytes to add up).
/// </summary>
public static class AllocationTrace
{
    public static void Run(string[] args)
    {
        int enemies = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 6000;
        var engine = HeroBenchWorld.Make(enemies, rows: 10, warmUpFrames: 1500);
        // A marker a trace reader can find: the ticks before it belong to the warm-up.
        var marker = new AllocationTraceMarker[50_000];
        marker[0].value = 1;
        GC.KeepAlive(marker);
        using var sampler = new AllocationSampler();
        float step = engine.clock.fixedDeltaTime;
        long before = GC.GetAllocatedBytesForCurrentThread();
        sampler.Start();
        for (int f = 0; f < frames; f++) engine.Step(step);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler.Print();

        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} enemies, {1} frames: {2:F1} bytes per frame", enemies, frames, bytes / (double)frames));
    }
}

/// <summary>The type of the array that marks the start of the measured frames in an allocation trace.</summary>
internal struct AllocationTraceMarker
{
    public long value;
}
