using System.Diagnostics;

namespace Bulwark.Host;

/// <summary>Holds frames to a target rate by sleeping, then spinning the last millisecond.</summary>
internal sealed class FrameLimiter
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _next;
    private int _fps;

    /// <summary>Target frames per second; 0 is uncapped.</summary>
    public int fps
    {
        get => _fps;
        set { _fps = Math.Max(0, value); _next = 0; }
    }

    public FrameLimiter(int fps) => this.fps = fps;

    /// <summary>Waits until the next frame is due; the first frame (and one after a new target) is due at once.</summary>
    public void Wait()
    {
        if (_fps <= 0) return;
        long period = Stopwatch.Frequency / _fps;
        long now = _clock.ElapsedTicks;
        if (_next == 0) { _next = now; return; }
        if (now - _next > period * 4) _next = now; // after a stall, start afresh
        long due = _next + period;
        while (true)
        {
            long left = due - _clock.ElapsedTicks;
            if (left <= 0) break;
            double ms = left * 1000.0 / Stopwatch.Frequency;
            if (ms > 2) Thread.Sleep((int)(ms - 1.5));
            else Thread.SpinWait(50);
        }
        _next = due;
    }
}
