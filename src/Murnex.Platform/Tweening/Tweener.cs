using System.Runtime.CompilerServices;

namespace Murnex.Platform.Tweening;

/// <summary>A tween of one value from its start to an end over a duration.</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(TweenManager manager) : base(manager, manager.defaultEaseType) { }

    /// <summary>A spare for reuse (see <see cref="TweenManager.Reserve{T}"/>).</summary>
    private protected Tweener(TweenManager manager, bool spare) : base(manager) { }

    internal bool snapping;

    private protected override void RenderLoop(int loop, float position, bool rewinding)
    {
        float d = duration;
        float t = d > 0 ? position / d : (rewinding ? 0f : 1f);
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        ApplyEased(EaseAt(t), loopType == LoopType.Incremental ? loop : 0);
    }

    /// <summary>Writes the value at an eased progress; <paramref name="increments"/> loops of change are added first.</summary>
    private protected abstract void ApplyEased(float eased, int increments);
}

/// <summary>
/// A tween of a value of type T (float, int, Vector2, Vector3 or Color) through a getter and a
/// setter. The start value is read when the tween starts (after its delay), not when it is made.
/// Any other T is refused when the tween is made (<see cref="TweenMath{T}.Check"/>). T carries no
/// <c>struct</c> constraint on purpose: the ahead-of-time compiler leaves instantiations over the
/// framework's primitives (the float tweens) to the JIT when their parameter is constrained.
/// </summary>
public class TweenerCore<T> : Tweener
{
    private readonly Func<T>? _getter;
    private readonly Action<T>? _setter;
    // The target form's accessors change when a recycled tween begins a new life.
    private object? _ctx;
    private Func<object, T>? _ctxGetter;
    private Action<object, T>? _ctxSetter;

    /// <summary>Value at the start (read at startup unless fixed).</summary>
    public T startValue = default!;
    /// <summary>Value at the end.</summary>
    public T endValue = default!;
    /// <summary>End minus start (the whole change of one loop).</summary>
    public T changeValue = default!;

    internal bool hasFixedStart;
    internal RotateMode rotateMode = RotateMode.FastBeyond360;

    internal TweenerCore(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(manager)
    {
        TweenMath<T>.Check();
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.endValue = endValue;
        this.duration = Math.Max(0f, duration);
    }

    /// <summary>A spare waiting for its first life in the target form (<see cref="Rearm"/>).</summary>
    internal TweenerCore(TweenManager manager) : base(manager, spare: true) => TweenMath<T>.Check();

    internal TweenerCore(TweenManager manager, object ctx, Func<object, T> getter, Action<object, T> setter, T endValue, float duration)
        : base(manager)
    {
        TweenMath<T>.Check();
        SetTarget(ctx, getter, setter, endValue, duration);
    }

    /// <summary>A recycled tween's new life in the target form: as if made by the constructor, and back in the update.</summary>
    internal TweenerCore<T> Rearm(object ctx, Func<object, T> getter, Action<object, T> setter, T endValue, float duration)
    {
        ResetForReuse(manager.defaultEaseType);
        snapping = false;
        startValue = changeValue = default!;
        hasFixedStart = false;
        rotateMode = RotateMode.FastBeyond360;
        SetTarget(ctx, getter, setter, endValue, duration);
        manager.Add(this);
        return this;
    }

    // The target form's target, accessors, end and duration (a new tween's and a recycled one's).
    private void SetTarget(object ctx, Func<object, T> getter, Action<object, T> setter, T endValue, float duration)
    {
        _ctx = ctx ?? throw new ArgumentNullException(nameof(ctx));
        _ctxGetter = getter ?? throw new ArgumentNullException(nameof(getter));
        _ctxSetter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.endValue = endValue;
        this.duration = Math.Max(0f, duration);
    }

    internal override void Reclaim()
    {
        // Only the plain target form comes back (shape tweens and the closure form keep their own data).
        if (GetType() != typeof(TweenerCore<T>) || _ctx == null) return;
        _ctx = null;
        _ctxGetter = null;
        _ctxSetter = null;
        ReleaseReferences();
        manager.Free<T>().Push(this);
    }

    /// <summary>Reads the animated value now.</summary>
    public T GetValue() => _getter != null ? _getter() : _ctxGetter!(_ctx!);

    internal void SetValue(T v)
    {
        if (snapping) v = TweenMath<T>.Snap(v);
        if (_setter != null) _setter(v);
        else _ctxSetter!(_ctx!, v);
    }

    private protected override void Startup()
    {
        if (!hasFixedStart) startValue = GetValue();
        if (isRelative && !hasFixedStart) endValue = TweenMath<T>.Add(startValue, endValue);
        if (typeof(T) == typeof(float) && rotateMode == RotateMode.Fast)
        {
            float s = Unsafe.As<T, float>(ref startValue), e = Unsafe.As<T, float>(ref endValue);
            float fixedEnd = s + Mathf.DeltaAngle(s, e);
            endValue = Unsafe.As<float, T>(ref fixedEnd);
        }
        changeValue = TweenMath<T>.Sub(endValue, startValue);
        StartupExtra();
    }

    /// <summary>Shape tweens (punch, shake, jump, path) prepare their data here.</summary>
    private protected virtual void StartupExtra() { }

    private protected override void ApplyEased(float eased, int increments) => SetValue(Evaluate(eased, increments));

    /// <summary>The value at an eased progress.</summary>
    private protected virtual T Evaluate(float eased, int increments)
    {
        var s = increments > 0 ? TweenMath<T>.Lerp(startValue, changeValue, increments) : startValue;
        return TweenMath<T>.Lerp(s, changeValue, eased);
    }

    /// <summary>
    /// Turns the tween around: the target jumps to the given value now and the tween goes from
    /// there to the value it had (relative: the given value is added to the current one).
    /// </summary>
    public TweenerCore<T> From(bool relative = false)
    {
        if (startupDone) return this;
        var current = GetValue();
        var from = relative ? TweenMath<T>.Add(current, endValue) : endValue;
        startValue = from;
        endValue = current;
        hasFixedStart = true;
        isRelative = false;
        SetValue(from);
        return this;
    }

    /// <summary>Starts from a given value instead of the target's value at startup.</summary>
    public TweenerCore<T> From(T fromValue, bool setImmediately = true)
    {
        if (startupDone) return this;
        startValue = fromValue;
        hasFixedStart = true;
        if (setImmediately) SetValue(fromValue);
        return this;
    }

    /// <summary>Changes the end value; the tween continues from its start (or from the current value when <paramref name="snapStartValue"/>).</summary>
    public TweenerCore<T> ChangeEndValue(T newEndValue, bool snapStartValue = false)
    {
        endValue = newEndValue;
        if (startupDone)
        {
            if (snapStartValue) startValue = GetValue();
            changeValue = TweenMath<T>.Sub(endValue, startValue);
        }
        return this;
    }
}
