using System.Globalization;
using Murnex.Platform;

namespace Bulwark.Bench;

/// <summary>
/// `alloc-trace [enemies] [frames]`: the standing field of speed-figures, warmed up, then that
/// many frames with the runtime's allocation ticks counted by type, to find what a crowd's frame
/// allocates (one tick per about 100 KB, so run enough frames for the bytes to add up).
/// `alloc-trace battle N [F]`: the same for the bench's seeded battle (its second run, compiled,
/// and N - 1 more), counted from each battle's frame F on.
/// Under an EventPipe trace (DOTNET_EnableEventPipe=1, DOTNET_EventPipeConfig=
/// Microsoft-Windows-DotNETRuntime:0x1:5) the ticks carry stacks; an array of
/// <see cref="AllocationTraceMarker"/> marks where the measured frames begin, one of
/// <see cref="AllocationTraceEnd"/> where a traced battle ends.
/// </summary>
public static class AllocationTrace
{
    public static void Run(string[] args)
    {
        using var sampler = new AllocationSampler();
        if (args.Length > 1 && args[1] == "battle")
        {
            // `alloc-trace battle N [F]`: N traced battles after the first, for enough ticks to
            // count, each from its frame F on (0: the set-up's first frames too).
            int battles = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
            int from = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 0;
            bool listFrames = Environment.GetEnvironmentVariable("BULWARK_ALLOC_FRAMES") == "1";
            SpeedFigures.Battle(draw: false, "first");
            long measured = 0, measuredFrames = 0, lastFrames = 0, lastFrame = -1;
            for (int i = 0; i < battles; i++)
            {
                long at = -1;
                int last = 0;
                bool listing = listFrames && i == 0;
                SpeedFigures.Battle(draw: false, "traced", frame =>
                {
                    // What the last frame made, without the listing's own strings and the marks.
                    long made = at < 0 ? 0 : GC.GetAllocatedBytesForCurrentThread() - at;
                    if (at >= 0 && last >= from)
                    {
                        measured += made;
                        measuredFrames++;
                        // The battle's last frame is the one its result came in (the victory's panel and save).
                        if (frame < 0) { lastFrames += made; lastFrame = last; }
                        if (listing && made > 0)
                            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  frame {0}: {1} bytes", last, made));
                    }
                    if (frame == from) { Mark(); sampler.Start(); }
                    if (frame < 0) { sampler.Stop(); End(); }
                    at = GC.GetAllocatedBytesForCurrentThread();
                    last = frame;
                });
            }
            sampler.Print();
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} battles from frame {1}: {2:F1} bytes per frame", battles, from, measured / (double)Math.Max(1, measuredFrames)));
            // The waves' frames alone: without each battle's last frame, the one its result came in.
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  to the frame before the result (the result came in frame {0}, {1} bytes): {2:F1} bytes per frame, {3} bytes in all",
                lastFrame, lastFrames / Math.Max(1, battles), (measured - lastFrames) / (double)Math.Max(1, measuredFrames - battles), measured - lastFrames));
            return;
        }
        int enemies = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 6000;
        var engine = HeroBenchWorld.Make(enemies, rows: 10, warmUpFrames: 1500);
        Mark();
        float step = engine.clock.fixedDeltaTime;
        long before = GC.GetAllocatedBytesForCurrentThread();
        sampler.Start();
        // BULWARK_ALLOC_FRAMES=1 lists the frames that allocated and how much (to tell one-offs from a beat).
        bool list = Environment.GetEnvironmentVariable("BULWARK_ALLOC_FRAMES") == "1";
        for (int f = 0; f < frames; f++)
        {
            long at = list ? GC.GetAllocatedBytesForCurrentThread() : 0;
            engine.Step(step);
            if (list && GC.GetAllocatedBytesForCurrentThread() - at is long made and > 0)
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  frame {0}: {1} bytes", f, made));
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        sampler.Print();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} enemies, {1} frames: {2:F1} bytes per frame", enemies, frames, bytes / (double)frames));
    }

    /// <summary>An allocation a trace reader can find: the ticks before it belong to the warm-up.</summary>
    private static void Mark()
    {
        var marker = new AllocationTraceMarker[50_000];
        marker[0].value = 1;
        GC.KeepAlive(marker);
    }

    /// <summary>The end of a traced battle: the ticks after it (the next battle's set-up) are not counted until the next mark.</summary>
    private static void End()
    {
        var marker = new AllocationTraceEnd[50_000];
        marker[0].value = 1;
        GC.KeepAlive(marker);
    }
}

/// <summary>The type of the array that marks the end of a traced battle's measured frames.</summary>
internal struct AllocationTraceEnd
{
    public long value;
}

/// <summary>The type of the array that marks the start of the measured frames in an allocation trace.</summary>
internal struct AllocationTraceMarker
{
    public long value;
}
