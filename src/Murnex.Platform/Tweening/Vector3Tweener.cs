using System.Numerics;

namespace Murnex.Platform.Tweening;

/// <summary>
/// A tween of a <see cref="Vector3"/> (a position, a scale) through a getter and a setter: what
/// <see cref="TweenerCore{T}"/> is for the other kinds, written for this one kind. The ahead-of-time
/// compiler cannot precompile a generic of the game over a framework struct, so a
/// <c>TweenerCore&lt;Vector3&gt;</c> would run the JIT's first, unoptimized code in the middle of a
/// battle; this class is precompiled. The transform shortcuts (<c>DOMove</c>, <c>DOScale</c>,
/// <c>DOLocalMove</c>, the punch, shake, jump and path tweens) and the closure form of
/// <see cref="DOTween.To(Func{Vector3}, Action{Vector3}, Vector3, float)"/> make these. The start
/// value is read when the tween starts (after its delay), not when it is made.
/// </summary>
public class Vector3Tweener : Tweener
{
    private readonly Func<Vector3>? _getter;
    private readonly Action<Vector3>? _setter;
    // The target form's accessors change when a recycled tween begins a new life.
    private object? _ctx;
    private Func<object, Vector3>? _ctxGetter;
    private Action<object, Vector3>? _ctxSetter;

    /// <summary>Value at the start (read at startup unless fixed).</summary>
    public Vector3 startValue;
    /// <summary>Value at the end.</summary>
    public Vector3 endValue;
    /// <summary>End minus start (the whole change of one loop).</summary>
    public Vector3 changeValue;

    internal bool hasFixedStart;

    internal Vector3Tweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        : base(manager)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.endValue = endValue;
        this.duration = Math.Max(0f, duration);
    }

    /// <summary>A spare waiting for its first life in the target form (<see cref="Rearm"/>).</summary>
    internal Vector3Tweener(TweenManager manager) : base(manager, spare: true) { }

    internal Vector3Tweener(TweenManager manager, object ctx, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 endValue, float duration)
        : base(manager)
    {
        SetTarget(ctx, getter, setter, endValue, duration);
    }

    /// <summary>A recycled tween's new life in the target form: as if made by the constructor, and back in the update.</summary>
    internal Vector3Tweener Rearm(object ctx, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 endValue, float duration)
    {
        ResetForReuse(manager.defaultEaseType);
        snapping = false;
        startValue = changeValue = default;
        hasFixedStart = false;
        SetTarget(ctx, getter, setter, endValue, duration);
        manager.Add(this);
        return this;
    }

    // The target form's target, accessors, end and duration (a new tween's and a recycled one's).
    private void SetTarget(object ctx, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 endValue, float duration)
    {
        _ctx = ctx ?? throw new ArgumentNullException(nameof(ctx));
        _ctxGetter = getter ?? throw new ArgumentNullException(nameof(getter));
        _ctxSetter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.endValue = endValue;
        this.duration = Math.Max(0f, duration);
    }

    internal override void Reclaim()
    {
        // Only the plain target form comes back here (the jump and the path have spares of their
        // own kind; the punch, the shake and the closure form never come back).
        if (GetType() != typeof(Vector3Tweener)) return;
        if (ReleaseTargetForm()) manager.freeVector3.Push(this);
    }

    /// <summary>A tween of the target form lets go of its target and callbacks for reuse (false for the closure form, which cannot be reused).</summary>
    private protected bool ReleaseTargetForm()
    {
        if (_ctx == null) return false;
        _ctx = null;
        _ctxGetter = null;
        _ctxSetter = null;
        ReleaseReferences();
        return true;
    }

    /// <summary>Reads the animated value now.</summary>
    public Vector3 GetValue() => _getter != null ? _getter() : _ctxGetter!(_ctx!);

    internal void SetValue(Vector3 v)
    {
        if (snapping) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        if (_setter != null) _setter(v);
        else _ctxSetter!(_ctx!, v);
    }

    private protected override void Startup()
    {
        if (!hasFixedStart) startValue = GetValue();
        if (isRelative && !hasFixedStart) endValue = startValue + endValue;
        changeValue = endValue - startValue;
        StartupExtra();
    }

    /// <summary>Shape tweens (punch, shake, jump, path) prepare their data here.</summary>
    private protected virtual void StartupExtra() { }

    private protected override void ApplyEased(float eased, int increments) => SetValue(Evaluate(eased, increments));

    /// <summary>The value at an eased progress.</summary>
    private protected virtual Vector3 Evaluate(float eased, int increments)
    {
        var s = increments > 0 ? startValue + changeValue * increments : startValue;
        return s + changeValue * eased;
    }

    /// <summary>
    /// Turns the tween around: the target jumps to the given value now and the tween goes from
    /// there to the value it had (relative: the given value is added to the current one).
    /// </summary>
    public Vector3Tweener From(bool relative = false)
    {
        if (startupDone) return this;
        var current = GetValue();
        var from = relative ? current + endValue : endValue;
        startValue = from;
        endValue = current;
        hasFixedStart = true;
        isRelative = false;
        SetValue(from);
        return this;
    }

    /// <summary>Starts from a given value instead of the target's value at startup.</summary>
    public Vector3Tweener From(Vector3 fromValue, bool setImmediately = true)
    {
        if (startupDone) return this;
        startValue = fromValue;
        hasFixedStart = true;
        if (setImmediately) SetValue(fromValue);
        return this;
    }

    /// <summary>Changes the end value; the tween continues from its start (or from the current value when <paramref name="snapStartValue"/>).</summary>
    public Vector3Tweener ChangeEndValue(Vector3 newEndValue, bool snapStartValue = false)
    {
        endValue = newEndValue;
        if (startupDone)
        {
            if (snapStartValue) startValue = GetValue();
            changeValue = endValue - startValue;
        }
        return this;
    }
}
