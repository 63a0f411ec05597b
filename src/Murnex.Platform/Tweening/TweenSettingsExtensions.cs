namespace Murnex.Platform.Tweening;

/// <summary>
/// The chainable settings of a tween: each returns the tween itself, so that
/// <c>rect.DOAnchorPosY(325, 0.2f).SetEase(Ease.Linear).SetUpdate(true)</c> reads as one sentence.
/// Set them right after making the tween; a tween inside a sequence is driven by the sequence
/// (its delay and loops count when it is added).
/// </summary>
public static class TweenSettingsExtensions
{
    /// <summary>Sets the easing curve; <paramref name="overshoot"/> is the Back overshoot or the Elastic amplitude.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot = float.NaN, float period = float.NaN) where T : Tween
    {
        t.easeType = ease;
        t.customEase = null;
        t.easeOvershoot = overshoot;
        t.easePeriod = period;
        return t;
    }

    /// <summary>Sets a custom curve: normalized time 0..1 to progress (an animation curve's Evaluate fits).</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween
    {
        t.customEase = curve ?? throw new ArgumentNullException(nameof(curve));
        return t;
    }

    /// <summary>Number of loops (-1 infinite) and how each new loop starts.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (t.startupDone && t.sequenceParent != null) return t;
        t.loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        t.loopType = loopType;
        return t;
    }

    /// <summary>Waits this long before starting (in the tween's own time: real or game).</summary>
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (t.sequenceParent != null || t.startupDone) return t;
        t.delay = Math.Max(0f, delay);
        t.elapsedDelay = 0;
        t.delayComplete = t.delay <= 0;
        return t;
    }

    /// <summary>True: runs on real time (unaffected by the time scale, so it plays while the game is paused).</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t.isIndependentUpdate = isIndependentUpdate;
        return t;
    }

    /// <summary>Chooses the frame pass (normal, late or fixed step) and real or game time.</summary>
    public static T SetUpdate<T>(this T t, UpdateType updateType, bool isIndependentUpdate = false) where T : Tween
    {
        t.manager.ChangeUpdateType(t, updateType);
        t.isIndependentUpdate = isIndependentUpdate;
        return t;
    }

    /// <summary>An id to find or kill the tween by.</summary>
    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.id = id;
        return t;
    }

    /// <summary>The target object: <see cref="DOTween.Kill"/> matches it, and the tween dies silently with it when it is a game object, transform or component.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.target = target;
        t.linkObject = Tween.ObjectOf(target) ?? t.linkObject;
        return t;
    }

    /// <summary>Ties the tween's life to a game object: it is killed silently when the object is destroyed.</summary>
    public static T SetLink<T>(this T t, GameObject gameObject) where T : Tween
    {
        t.linkObject = gameObject;
        return t;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        if (!t.startupDone) t.isRelative = isRelative;
        return t;
    }

    /// <summary>Whether the tween is killed when it completes (off: it stays, paused at its end, for Restart).</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        t.autoKill = autoKill;
        return t;
    }

    /// <summary>
    /// The maker keeps no handle to this tween: once it is killed (completed, <c>DOKill</c>, its
    /// object destroyed) the engine reuses it for a later tween of the same value type made in
    /// the target form (the transform and renderer shortcuts), with none of its settings or
    /// callbacks. For tweens made and forgotten in one statement again and again (a skill's
    /// spin and fall); a handle kept to one could later touch someone else's animation. A jump
    /// or path tween is reused for a later one of its kind; a recyclable sequence for a later
    /// recyclable one (<see cref="DOTween.Sequence(bool)"/>), together with the tweens in it that were made recyclable
    /// before they joined it. The other shape tweens (punch, shake), and the tweens inside a
    /// sequence that is not itself recyclable, are never reused.
    /// </summary>
    public static T SetRecyclable<T>(this T t) where T : Tween
    {
        if (t.sequenceParent == null) t.recyclable = true;
        return t;
    }

    /// <summary>Rounds animated values to whole numbers.</summary>
    public static T SetSnapping<T>(this T t, bool snapping = true) where T : Tweener
    {
        t.snapping = snapping;
        return t;
    }

    /// <summary>Called once, when the tween starts after its delay.</summary>
    public static T OnStart<T>(this T t, Action action) where T : Tween { t.onStart = action; return t; }
    /// <summary>Called when the tween starts and whenever it resumes from a pause.</summary>
    public static T OnPlay<T>(this T t, Action action) where T : Tween { t.onPlay = action; return t; }
    /// <summary>Called when the tween is paused (also when a tween kept alive reaches its end).</summary>
    public static T OnPause<T>(this T t, Action action) where T : Tween { t.onPause = action; return t; }
    /// <summary>Called after every update of the value.</summary>
    public static T OnUpdate<T>(this T t, Action action) where T : Tween { t.onUpdate = action; return t; }
    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T t, Action action) where T : Tween { t.onStepComplete = action; return t; }
    /// <summary>Called when the last loop ends.</summary>
    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.onComplete = action; return t; }
    /// <summary>Called when the tween is killed (also by auto-kill after completing; not when its target was destroyed).</summary>
    public static T OnKill<T>(this T t, Action action) where T : Tween { t.onKill = action; return t; }

    /// <summary>Resumes a paused tween (a completed one stays at its end; use Restart).</summary>
    public static T Play<T>(this T t) where T : Tween
    {
        if (t.sequenceParent == null && !t.isComplete) t.SetPlaying(true);
        return t;
    }

    /// <summary>Pauses the tween where it is.</summary>
    public static T Pause<T>(this T t) where T : Tween
    {
        if (t.sequenceParent == null) t.SetPlaying(false);
        return t;
    }

    /// <summary>Pauses a playing tween or plays a paused one.</summary>
    public static T TogglePause<T>(this T t) where T : Tween
    {
        if (t.sequenceParent == null) t.SetPlaying(!t.isPlaying);
        return t;
    }
}
