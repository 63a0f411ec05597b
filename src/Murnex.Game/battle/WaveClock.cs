namespace Murnex.GamePlay;

/// <summary>
/// Counts scaled seconds towards the next wave. It only runs between the end of a wave's
/// spawning and the start of the next one; the owner advances it each playing frame.
/// </summary>
public sealed class WaveClock
{
    public bool running { get; private set; }
    public float count { get; private set; }
    public float target { get; private set; }

    /// <summary>counted / target, 0 while there is no target.</summary>
    public float fill => target > 0 ? Math.Clamp(count / target, 0f, 1f) : 0f;

    /// <summary>Stops the clock and sets a new target with nothing counted.</summary>
    public void Reset(float newTarget)
    {
        running = false;
        target = newTarget;
        count = 0;
    }

    public void Start() => running = true;
    public void Stop() => running = false;

    /// <summary>Adds scaled seconds; true (and stopped) when the target is reached.</summary>
    public bool Advance(float seconds)
    {
        if (!running) return false;
        count += seconds;
        if (count < target) return false;
        running = false;
        return true;
    }
}
