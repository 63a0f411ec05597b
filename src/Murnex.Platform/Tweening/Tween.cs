namespace Murnex.Platform.Tweening;

/// <summary>
/// Base of every tween: a value tween (<see cref="Tweener"/>) or a <see cref="Sequence"/> of
/// tweens. A tween is made playing and starts on the next tween update of its engine, after
/// its delay; it is killed when it completes unless auto-kill is off. Configure it with the
/// chainable <c>Set…</c>/<c>On…</c> methods right after making it (before it is added to a
/// sequence). A killed tween never comes back: keep no stale handles and test
/// <see cref="IsActive"/>. The one exception is a tween made with
/// <see cref="TweenSettingsExtensions.SetRecyclable"/>, whose maker keeps no handle: once killed,
/// its object is reused for a later tween.
/// </summary>
public abstract partial class Tween
{
    /// <summary>Within this many seconds of a loop end or the delay's end a tween counts as there (float sums of frame steps).</summary>
    internal const float TimeEpsilon = 1e-5f;

    /// <summary>Any id to find the tween by (<see cref="DOTween.Kill"/> matches ids and targets).</summary>
    public object? id;
    /// <summary>The object the tween animates; set by the shortcut methods, used by <see cref="DOTween.Kill"/>.</summary>
    public object? target { get; internal set; }
    /// <summary>Speed factor of this tween alone.</summary>
    public float timeScale = 1f;

    internal GameObject? linkObject;
    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal Ease easeType;
    internal Func<float, float>? customEase;
    internal float easeOvershoot = float.NaN, easePeriod = float.NaN;
    internal bool isIndependentUpdate;
    internal UpdateType updateType = UpdateType.Normal;
    internal bool autoKill;
    internal bool isRelative;

    internal Action? onStart, onPlay, onPause, onUpdate, onStepComplete, onComplete, onKill;

    internal readonly TweenManager manager;
    internal Sequence? sequenceParent;
    internal bool active = true;
    internal bool isPlaying = true;
    internal bool startupDone;
    internal bool isComplete;
    internal bool delayComplete;
    internal float elapsedDelay;
    internal double fullPosition;
    internal int curLoop;
    internal bool inList;
    // Reused once killed (its maker keeps no handle); the generation counts its lives, so a wait
    // made in an earlier life stops waiting.
    internal bool recyclable;
    // Made recyclable before it joined a sequence: it comes back with the sequence when that one is recyclable too.
    internal bool recycleWithSequence;
    internal int generation;
    private TweenWait? _wait;

    private protected Tween(TweenManager manager, Ease defaultEase)
    {
        this.manager = manager;
        easeType = defaultEase;
        autoKill = manager.defaultAutoKill;
        manager.Add(this);
    }

    /// <summary>A spare made ahead for reuse: killed, outside the update, waiting for its first life.</summary>
    private protected Tween(TweenManager manager)
    {
        this.manager = manager;
        active = false;
        isPlaying = false;
    }

    /// <summary>True while the tween has not been killed.</summary>
    public bool IsActive() => active;
    /// <summary>True while the tween is active and not paused (a completed tween kept alive is not playing).</summary>
    public bool IsPlaying() => active && isPlaying;
    /// <summary>True once the tween reached its end (and was not rewound since).</summary>
    public bool IsComplete() => isComplete;
    /// <summary>True while the delay is still running.</summary>
    public bool IsDelayed() => active && !delayComplete;
    /// <summary>True when the tween is part of a sequence (the sequence drives it).</summary>
    public bool isSequenced => sequenceParent != null;

    /// <summary>Length of one loop (or of all loops), without the delay; infinite loops give +∞.</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return duration;
        if (loops < 0) return duration > 0 ? float.PositiveInfinity : 0f;
        return duration * Math.Max(1, loops);
    }

    /// <summary>Time played, without the delay: within the current loop, or over all loops.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (includeLoops) return (float)fullPosition;
        if (duration <= 0) return 0f;
        return (float)(fullPosition - (double)curLoop * duration);
    }

    /// <summary>Elapsed over duration, 0..1.</summary>
    public float ElapsedPercentage(bool includeLoops = true)
    {
        float d = Duration(includeLoops);
        if (float.IsInfinity(d)) d = duration;
        return d <= 0 ? (isComplete ? 1f : 0f) : Math.Clamp(Elapsed(includeLoops) / d, 0f, 1f);
    }

    /// <summary>Loops fully played.</summary>
    public int CompletedLoops()
    {
        if (isComplete) return loops < 0 ? curLoop : Math.Max(1, loops);
        return curLoop;
    }

    /// <summary>The delay before the tween starts.</summary>
    public float Delay() => delay;

    /// <summary>Loops set (-1 for infinite).</summary>
    public int Loops() => loops;

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end
    /// (firing its completion callbacks). Tweens inside a sequence are killed with the sequence.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!active) return;
        if (sequenceParent != null)
        {
            manager.engine.log.Warning("A tween inside a sequence cannot be killed on its own; kill the sequence.");
            return;
        }
        if (complete && loops >= 0) GotoEnd(withCallbacks: true);
        if (!active) return;
        KillNow(withCallback: true);
    }

    /// <summary>Jumps to the end, firing the completion callbacks; killed afterwards when auto-kill is on.</summary>
    public void Complete(bool withCallbacks = true)
    {
        if (!active || sequenceParent != null || loops < 0) return;
        GotoEnd(withCallbacks);
        if (active && autoKill) KillNow(withCallback: true);
        else if (active) isPlaying = false;
    }

    /// <summary>Goes back to the start and plays again (the delay runs again when <paramref name="includeDelay"/>).</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!active || sequenceParent != null) return;
        Rewind(includeDelay);
        SetPlaying(true);
    }

    /// <summary>Goes back to the start and pauses.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!active || sequenceParent != null) return;
        if (startupDone) Jump(0, withCallbacks: false);
        isComplete = false;
        if (includeDelay) { elapsedDelay = 0; delayComplete = delay <= 0; }
        isPlaying = false;
    }

    /// <summary>Jumps to a time (without the delay, loops included) and plays or pauses.</summary>
    public void Goto(float to, bool andPlay = false)
    {
        if (!active || sequenceParent != null) return;
        delayComplete = true;
        elapsedDelay = delay;
        Jump(Math.Max(0, to), withCallbacks: false);
        if (active)
        {
            if (isComplete && autoKill && !andPlay) { KillNow(true); return; }
            isPlaying = andPlay && !isComplete;
        }
    }

    /// <summary>A wait object for routines: <c>yield return tween.WaitForCompletion();</c> resumes once it completed or was killed.</summary>
    public IAwaitable WaitForCompletion() => _wait ??= new TweenWait(this);

    /// <summary>
    /// Back to the state of a tween just made (the manager's defaults, no settings, no
    /// callbacks, nothing played), for a new life of a recycled tween; not yet in the update.
    /// </summary>
    private protected void ResetForReuse(Ease defaultEase)
    {
        generation++;
        id = null;
        target = null;
        timeScale = 1f;
        linkObject = null;
        delay = 0f;
        duration = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        easeType = defaultEase;
        customEase = null;
        easeOvershoot = easePeriod = float.NaN;
        isIndependentUpdate = false;
        updateType = UpdateType.Normal;
        autoKill = manager.defaultAutoKill;
        isRelative = false;
        onStart = onPlay = onPause = onUpdate = onStepComplete = onComplete = onKill = null;
        sequenceParent = null;
        active = true;
        isPlaying = true;
        startupDone = false;
        isComplete = false;
        delayComplete = false;
        elapsedDelay = 0f;
        fullPosition = 0;
        curLoop = 0;
        inList = false;
        recyclable = false;
        recycleWithSequence = false;
        _wait = null;
    }

    /// <summary>Called by the manager once a recyclable tween has left the update: forgets its target and callbacks and offers itself for reuse.</summary>
    internal virtual void Reclaim() { }

    /// <summary>A spare keeps nothing alive: its target, link, id, ease curve and callbacks go.</summary>
    private protected void ReleaseReferences()
    {
        target = null;
        linkObject = null;
        id = null;
        customEase = null;
        onStart = onPlay = onPause = onUpdate = onStepComplete = onComplete = onKill = null;
    }

    internal void SetPlaying(bool play)
    {
        if (!active || isPlaying == play) return;
        isPlaying = play;
        if (play) { if (startupDone) Fire(onPlay); }
        else Fire(onPause);
    }

    internal void KillNow(bool withCallback)
    {
        if (!active) return;
        active = false;
        isPlaying = false;
        OnKilled();
        if (withCallback) Fire(onKill);
    }

    internal void KilledBySequence() => OnKilled();

    /// <summary>Sequences pass the kill to their children.</summary>
    private protected virtual void OnKilled() { }

    private void GotoEnd(bool withCallbacks)
    {
        delayComplete = true;
        elapsedDelay = delay;
        Jump(Duration(true), withCallbacks);
    }

    /// <summary>Advances a top-level tween by a frame delta (its own time scale applies).</summary>
    internal void Advance(float dt)
    {
        dt *= timeScale;
        // A speed of NaN or infinity (a division by zero somewhere) holds the tween where it is.
        if (!float.IsFinite(dt)) dt = 0f;
        // An endless tween moves at most so many loops per update, so its clock keeps its precision.
        if (loops < 0 && duration > 0) dt = MathF.Min(dt, duration * MaxLoopsPerMove);
        if (!delayComplete)
        {
            elapsedDelay += dt;
            if (elapsedDelay < delay - TimeEpsilon) return;
            dt = Math.Max(0f, elapsedDelay - delay);
            elapsedDelay = delay;
            delayComplete = true;
        }
        GotoFull(fullPosition + dt, withCallbacks: true);
        if (active && isComplete)
        {
            if (autoKill) KillNow(withCallback: true);
            else if (isPlaying) { isPlaying = false; Fire(onPause); }
        }
    }

    /// <summary>A move that need not be continuous: sequences rebuild their children's state.</summary>
    internal void Jump(double full, bool withCallbacks)
    {
        if (!withCallbacks) manager.suppressCallbacks++;
        try { GotoFull(full, withCallbacks, jump: true); }
        finally { if (!withCallbacks) manager.suppressCallbacks--; }
    }

    /// <summary>
    /// Moves to a position in played time (0..loops × duration, without the delay) and renders
    /// it. Runs the startup first if needed; fires step callbacks for loops crossed going forward.
    /// </summary>
    internal void GotoFull(double full, bool withCallbacks, bool jump = false)
    {
        if (!startupDone)
        {
            startupDone = true;
            Startup();
            Fire(onStart);
            Fire(onPlay);
            if (!active) return;
        }
        if (full < 0) full = 0;
        bool infinite = loops < 0;
        int nLoops = infinite ? int.MaxValue : Math.Max(1, loops);
        float d = duration;
        int loop;
        float pos;
        bool completeNow;
        if (d <= 0f)
        {
            loop = infinite ? 0 : nLoops - 1;
            pos = 0f;
            full = 0;
            completeNow = !infinite;
        }
        else
        {
            double total = infinite ? double.PositiveInfinity : (double)d * nLoops;
            if (!infinite && full >= total - TimeEpsilon)
            {
                full = total;
                loop = nLoops - 1;
                pos = d;
                completeNow = true;
            }
            else
            {
                double l = Math.Floor((full + TimeEpsilon) / d);
                loop = l >= int.MaxValue ? int.MaxValue - 1 : (int)l;
                pos = (float)Math.Max(0, full - (double)loop * d);
                if (pos > d) pos = d;
                completeNow = false;
            }
        }

        int prev = curLoop;
        if (loop != prev)
        {
            // More loops in one move than anyone could see: jump there instead of playing each.
            if (loop > prev && !jump && loop - prev <= MaxLoopsPerMove)
            {
                // Finish each crossed loop so its end state and callbacks are seen.
                for (int l = prev; l < loop; l++)
                {
                    RenderLoop(l, d, rewinding: false);
                    if (withCallbacks) Fire(onStepComplete);
                    if (!active) return;
                    curLoop = l + 1;
                    BeginLoop(l + 1);
                }
            }
            else
            {
                curLoop = loop;
                JumpToLoop(loop);
            }
        }
        fullPosition = full;
        RenderLoop(loop, pos, rewinding: jump && full <= 0);
        if (!active) return;
        Fire(onUpdate);
        if (!active) return;
        if (completeNow)
        {
            if (!isComplete)
            {
                isComplete = true;
                if (withCallbacks)
                {
                    Fire(onStepComplete);
                    Fire(onComplete);
                }
            }
        }
        else isComplete = false;
    }

    /// <summary>Most loops a tween plays through (with their step callbacks) in one update.</summary>
    public const int MaxLoopsPerMove = 10_000;

    /// <summary>Captures start values (value tweens read their target here).</summary>
    private protected abstract void Startup();

    /// <summary>Renders a position within one loop.</summary>
    private protected abstract void RenderLoop(int loop, float position, bool rewinding);

    /// <summary>A new loop begins right after the previous one (sequences rewind for Restart).</summary>
    private protected virtual void BeginLoop(int loop) { }

    /// <summary>The position jumped to another loop without playing through.</summary>
    private protected virtual void JumpToLoop(int loop) { }

    /// <summary>The eased progress of a normalized time.</summary>
    private protected float EaseAt(float t)
    {
        if (customEase != null) return t <= 0f ? customEase(0f) : t >= 1f ? customEase(1f) : customEase(t);
        return EaseFunctions.Evaluate(easeType, t, easeOvershoot, easePeriod);
    }

    private protected void Fire(Action? callback)
    {
        if (callback == null || manager.suppressCallbacks > 0) return;
        callback();
    }

    /// <summary>True when the tween's target object has been destroyed.</summary>
    internal bool targetGone => linkObject != null && linkObject.isDestroyed;

    internal static GameObject? ObjectOf(object? target) => target switch
    {
        GameObject g => g,
        Component c => c.gameObject,
        Transform t => t.gameObject,
        _ => null,
    };

    private sealed class TweenWait : IAwaitable
    {
        private readonly Tween _t;
        private readonly int _generation;
        public TweenWait(Tween t) { _t = t; _generation = t.generation; }
        // A recycled tween is another animation now: the wait for the old one is over.
        public bool keepWaiting => _t.generation == _generation && _t.active && !_t.isComplete;
    }
}
