using System.Numerics;

namespace Murnex.Platform.Tweening;

/// <summary>
/// Making and controlling tweens of the current engine.
/// <para>
/// The generic form animates anything through a getter and a setter:
/// <c>DOTween.To(() => bar.fill, v => bar.fill = v, 1f, 0.3f)</c>. Shortcut extensions for a
/// new kind of object (UI rectangles, images...) should use the target form, which needs no
/// closure and ties the tween to its target so that <c>DOKill</c> finds it and the tween dies
/// with the target's object:
/// <code>
/// public static TweenerCore&lt;float&gt; DOFillAmount(this Image img, float end, float duration) =>
///     DOTween.To(img, static o => ((Image)o).fillAmount, static (o, v) => ((Image)o).fillAmount = v, end, duration);
/// </code>
/// </para>
/// </summary>
public static class DOTween
{
    private static TweenManager M => TweenManager.Of(Engine.Current);

    /// <summary>The current engine's tween manager.</summary>
    public static TweenManager manager => M;

    /// <summary>Ease of new value tweens of the current engine (OutQuad unless changed).</summary>
    public static Ease defaultEaseType { get => M.defaultEaseType; set => M.defaultEaseType = value; }
    /// <summary>Whether new tweens of the current engine are killed when they complete.</summary>
    public static bool defaultAutoKill { get => M.defaultAutoKill; set => M.defaultAutoKill = value; }
    /// <summary>Speed factor of every tween of the current engine.</summary>
    public static float timeScale { get => M.timeScale; set => M.timeScale = value; }

    public static TweenerCore<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new(M, getter, setter, endValue, duration);

    public static TweenerCore<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        new(M, getter, setter, endValue, duration);

    public static TweenerCore<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new(M, getter, setter, endValue, duration);

    public static Vector3Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new(M, getter, setter, endValue, duration);

    public static TweenerCore<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new(M, getter, setter, endValue, duration);

    /// <summary>
    /// A tween of a value of T (float, int, Vector2, Vector3, Color) read and written on a target
    /// through static accessors; the target becomes the tween's target and link.
    /// </summary>
    public static TweenerCore<T> To<T>(object target, Func<object, T> getter, Action<object, T> setter, T endValue, float duration)
    {
        var m = M;
        // A killed recyclable tween of this kind begins a new life, or a new one is made.
        var t = m.TakeFree<T>()?.Rearm(target, getter, setter, endValue, duration)
            ?? new TweenerCore<T>(m, target, getter, setter, endValue, duration);
        t.SetTarget(target);
        return t;
    }

    /// <summary>
    /// The target form for a <see cref="Vector3"/> (chosen over the generic one for a vector): a
    /// <see cref="Vector3Tweener"/>, which the ahead-of-time compiler precompiles.
    /// </summary>
    public static Vector3Tweener To(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 endValue, float duration)
    {
        var m = M;
        var t = m.TakeFreeVector3()?.Rearm(target, getter, setter, endValue, duration)
            ?? new Vector3Tweener(m, target, getter, setter, endValue, duration);
        t.SetTarget(target);
        return t;
    }

    /// <summary>A new empty sequence (playing; it starts on the next tween update).</summary>
    public static Sequence Sequence() => new(M);

    /// <summary>
    /// An empty sequence; with <paramref name="recyclable"/> one made recyclable
    /// (<see cref="TweenSettingsExtensions.SetRecyclable"/>: its maker keeps no handle), for which
    /// a killed recyclable sequence (or a spare, <see cref="TweenManager.ReserveSequences"/>) begins
    /// a new life. Only such makers take them: <see cref="Sequence()"/> always makes a new one.
    /// </summary>
    public static Sequence Sequence(bool recyclable)
    {
        var m = M;
        if (!recyclable) return new Sequence(m);
        var s = m.TakeFreeSequence()?.Rearm() ?? new Sequence(m);
        s.recyclable = true;
        return s;
    }

    /// <summary>Kills the tweens whose target or id is the object; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => M.Kill(targetOrId, complete);

    /// <summary>Kills every tween of the current engine; returns how many.</summary>
    public static int KillAll(bool complete = false) => M.KillAll(complete);

    /// <summary>Completes the tweens whose target or id is the object.</summary>
    public static int Complete(object targetOrId) => M.ForEach(targetOrId, static t => t.Complete());

    public static int Pause(object targetOrId) => M.ForEach(targetOrId, static t => t.Pause());

    public static int Play(object targetOrId) => M.ForEach(targetOrId, static t => t.Play());

    public static int Restart(object targetOrId) => M.ForEach(targetOrId, static t => t.Restart());

    /// <summary>True when a tween with this target or id is active (and playing, if asked).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false) =>
        M.IsTweening(targetOrId, alsoCheckIfIsPlaying);

    public static int TotalActiveTweens() => M.activeCount;

    public static int TotalPlayingTweens() => M.playingCount;
}

/// <summary>Tweens of no object: a number that changes, a call after a delay.</summary>
public static class DOVirtual
{
    /// <summary>A number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="onVirtualUpdate"/> each update.</summary>
    public static TweenerCore<float> Float(float from, float to, float duration, Action<float> onVirtualUpdate)
    {
        ArgumentNullException.ThrowIfNull(onVirtualUpdate);
        var t = new TweenerCore<float>(TweenManager.Of(Engine.Current), onVirtualUpdate,
            static _ => 0f, static (o, v) => ((Action<float>)o)(v), to, duration);
        t.startValue = from;
        t.hasFixedStart = true;
        return t;
    }

    /// <summary>A whole number from..to (rounded), handed to <paramref name="onVirtualUpdate"/> each update.</summary>
    public static TweenerCore<int> Int(int from, int to, float duration, Action<int> onVirtualUpdate)
    {
        ArgumentNullException.ThrowIfNull(onVirtualUpdate);
        var t = new TweenerCore<int>(TweenManager.Of(Engine.Current), onVirtualUpdate,
            static _ => 0, static (o, v) => ((Action<int>)o)(v), to, duration);
        t.startValue = from;
        t.hasFixedStart = true;
        return t;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="delay"/> seconds; by default on real
    /// time (it fires while the game is paused). Kill the returned tween to cancel the call.
    /// </summary>
    /// <remarks>With <paramref name="recyclable"/> the call is a recyclable sequence (<see cref="DOTween.Sequence(bool)"/>): keep no handle to it.</remarks>
    public static Sequence DelayedCall(float delay, Action callback, bool ignoreTimeScale = true, bool recyclable = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return DOTween.Sequence(recyclable).AppendInterval(delay).OnStepComplete(callback).SetUpdate(ignoreTimeScale);
    }

    /// <summary>The eased value between two numbers at a normalized time.</summary>
    public static float EasedValue(float from, float to, float lifetimePercentage, Ease ease) =>
        from + (to - from) * EaseFunctions.Evaluate(ease, lifetimePercentage);
}
