using System.Diagnostics;
using Murnex.Platform;

namespace Murnex.Game.Tests;

internal static class EngineWaits
{
    /// <summary>
    /// Runs frames until the condition holds or the wall-clock bound passes: for work done on other
    /// threads (real HTTP, a read on the thread pool), which no number of frames bounds.
    /// </summary>
    public static bool RunUntilWithin(this Engine engine, Func<bool> condition, double seconds = 60)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            engine.RunFrames(1);
            if (!condition()) Thread.Yield();
        }
        return true;
    }
}
