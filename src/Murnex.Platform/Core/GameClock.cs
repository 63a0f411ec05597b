namespace Murnex.Platform;

/// <summary>
/// The one time source of an engine: scaled and real frame deltas, the fixed step and the
/// frame count. The host advances it; headless runs advance both clocks by one fixed step.
/// </summary>
public sealed class GameClock
{
    /// <summary>The fixed physics step in seconds.</summary>
    public float fixedDeltaTime = 0.02f;
    /// <summary>Longest real frame taken into account, so a stall does not run hundreds of fixed steps.</summary>
    public float maximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    public float timeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or more.");
            _timeScale = value;
        }
    }

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    /// <summary>Game time since start (scaled).</summary>
    public float time => (float)_time;
    /// <summary>Real time since start (unscaled).</summary>
    public float unscaledTime => (float)_unscaledTime;
    private double _time, _unscaledTime;
    /// <summary>
    /// The game and real time since start at full precision, for waits and timers: a float's step
    /// grows with the time (past about two minutes it is wider than a wait's tolerance), so a wait
    /// reckoned in floats would end on another frame depending on how long the engine had run.
    /// </summary>
    internal double timeExact => _time;
    internal double unscaledTimeExact => _unscaledTime;
    public float realtimeSinceStartup => unscaledTime;
    public float timeSinceLevelLoad => time - levelLoadTime;
    internal float levelLoadTime;
    public int frameCount { get; private set; }
    /// <summary>True while the engine runs fixed steps; deltaTime then reads the fixed step.</summary>
    public bool inFixedTimeStep { get; internal set; }
    public float fixedTime { get; internal set; }
    internal double fixedAccumulator;

    /// <summary>Starts a new frame with a real delta in seconds.</summary>
    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        realDelta = MathF.Min(realDelta, maximumDeltaTime);
        unscaledDeltaTime = realDelta;
        deltaTime = realDelta * _timeScale;
        _time += deltaTime;
        _unscaledTime += realDelta;
        frameCount++;
        fixedAccumulator += deltaTime;
    }

    /// <summary>The delta that FixedUpdate code sees.</summary>
    internal float scaledFixedStep => fixedDeltaTime * _timeScale;
}

/// <summary>Static access to the current engine's clock, in the shape game code expects.</summary>
public static class Time
{
    private static GameClock C => Engine.Current.clock;

    // The clock is looked up once per read (the current engine is a thread-static).
    public static float deltaTime
    {
        get
        {
            var c = C;
            return c.inFixedTimeStep ? c.fixedDeltaTime : c.deltaTime;
        }
    }
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = value; }
    public static float timeScale { get => C.timeScale; set => C.timeScale = value; }
    public static float time
    {
        get
        {
            var c = C;
            return c.inFixedTimeStep ? c.fixedTime : c.time;
        }
    }
    public static float unscaledTime => C.unscaledTime;
    public static float realtimeSinceStartup => C.unscaledTime;
    public static float timeSinceLevelLoad => C.timeSinceLevelLoad;
    public static int frameCount => C.frameCount;
}
