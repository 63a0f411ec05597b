using System.Numerics;

namespace Murnex.Platform.Tweening;

/// <summary>
/// A spring-like punch towards <c>punch</c> and back: the offset swings around the start with
/// a decaying amplitude and is exactly zero at the end, so the value returns to its start.
/// <c>vibrato</c> sets the swings per second, <c>elasticity</c> (0..1) how far it swings past
/// the start on the way back. Eases linearly unless changed.
/// </summary>
internal sealed class PunchTweener : Vector3Tweener
{
    private readonly Vector3 _punch;
    private readonly float _halfWaves;
    private readonly float _elasticity;

    public PunchTweener(TweenManager m, object ctx, Func<object, Vector3> get, Action<object, Vector3> set,
        Vector3 punch, float duration, int vibrato, float elasticity)
        : base(m, ctx, get, set, Vector3.Zero, duration)
    {
        _punch = punch;
        _halfWaves = MathF.Max(2f, MathF.Round(Math.Max(0, vibrato) * Math.Max(0f, duration)));
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        easeType = Ease.Linear;
    }

    private protected override void StartupExtra() { endValue = startValue; changeValue = Vector3.Zero; }

    private protected override Vector3 Evaluate(float e, int increments)
    {
        if (e <= 0f || e >= 1f) return startValue;
        float s = MathF.Sin(MathF.PI * _halfWaves * e);
        if (s < 0) s *= _elasticity;
        return startValue + _punch * ((1f - e) * s);
    }
}

/// <summary>
/// A shake around the start: random offsets (from the engine's seeded random source) joined by
/// straight lines, turning roughly half a turn ± <c>randomness</c> degrees each time, fading out
/// when asked; it ends exactly at the start. Eases linearly unless changed.
/// </summary>
internal sealed class ShakeTweener : Vector3Tweener
{
    private readonly Vector3 _strength;
    private readonly int _segments;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private Vector3[] _points = Array.Empty<Vector3>();

    public ShakeTweener(TweenManager m, object ctx, Func<object, Vector3> get, Action<object, Vector3> set,
        float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(m, ctx, get, set, Vector3.Zero, duration)
    {
        _strength = strength;
        _segments = Math.Max(2, (int)(Math.Max(0, vibrato) * Math.Max(0f, duration)));
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        easeType = Ease.Linear;
    }

    private protected override void StartupExtra()
    {
        endValue = startValue;
        changeValue = Vector3.Zero;
        var rnd = GameRandom.Of(manager.engine);
        int n = _segments;
        _points = new Vector3[n + 1];
        float angle = rnd.Range(0f, 360f);
        for (int i = 1; i < n; i++)
        {
            if (i > 1) angle += 180f + rnd.Range(-_randomness, _randomness);
            float k = _fadeOut ? (n - i) / (float)n : 1f;
            float r = angle * Mathf.Deg2Rad;
            float c = MathF.Cos(r), s = MathF.Sin(r);
            _points[i] = new Vector3(c * _strength.X, s * _strength.Y, s * _strength.Z) * k;
        }
    }

    private protected override Vector3 Evaluate(float e, int increments)
    {
        if (e <= 0f || e >= 1f || _points.Length < 2) return startValue;
        float x = e * _segments;
        int i = Math.Min((int)x, _segments - 1);
        float f = x - i;
        return startValue + Vector3.Lerp(_points[i], _points[i + 1], f);
    }
}

/// <summary>Moves to an end point while hopping <c>numJumps</c> times <c>jumpPower</c> high (parabolic hops). Eases linearly unless changed.</summary>
internal sealed class JumpTweener : Vector3Tweener
{
    private float _power;
    private int _jumps;

    public JumpTweener(TweenManager m, object ctx, Func<object, Vector3> get, Action<object, Vector3> set,
        Vector3 endValue, float jumpPower, int numJumps, float duration)
        : base(m, ctx, get, set, endValue, duration)
    {
        _power = jumpPower;
        _jumps = Math.Max(1, numJumps);
        easeType = Ease.Linear;
    }

    /// <summary>A spare waiting for its first life (<see cref="TweenManager.ReserveJumps"/>).</summary>
    internal JumpTweener(TweenManager m) : base(m) { }

    /// <summary>A recycled jump's new life: as if made by the constructor, and back in the update.</summary>
    internal JumpTweener Rearm(object ctx, Func<object, Vector3> get, Action<object, Vector3> set,
        Vector3 endValue, float jumpPower, int numJumps, float duration)
    {
        Rearm(ctx, get, set, endValue, duration);
        _power = jumpPower;
        _jumps = Math.Max(1, numJumps);
        easeType = Ease.Linear;
        return this;
    }

    internal override void Reclaim()
    {
        if (ReleaseTargetForm()) manager.freeJumps.Push(this);
    }

    private protected override Vector3 Evaluate(float e, int increments)
    {
        var basePos = base.Evaluate(e, increments);
        if (e <= 0f || e >= 1f) return basePos;
        float x = e * _jumps;
        float f = x - MathF.Floor(x);
        basePos.Y += _power * 4f * f * (1f - f);
        return basePos;
    }
}

/// <summary>
/// Moves along way points, starting from where the target is: straight lines or a Catmull-Rom
/// curve through every point, at an even speed along the way. A recycled one keeps its arrays
/// for the next path of as many points.
/// </summary>
internal sealed class PathTweener : Vector3Tweener
{
    private const int SamplesPerSegment = 12;
    private Vector3[] _waypoints;
    private PathType _type;
    private Vector3[] _pts = Array.Empty<Vector3>();
    // Cumulative length at each sample (linear: at each point).
    private float[] _cum = NoLengths;
    // Not Array.Empty<float>(): the framework's generic is not precompiled for float.
    private static readonly float[] NoLengths = new float[0];

    public PathTweener(TweenManager m, object ctx, Func<object, Vector3> get, Action<object, Vector3> set,
        Vector3[] waypoints, float duration, PathType type)
        : base(m, ctx, get, set, waypoints.Length > 0 ? waypoints[^1] : Vector3.Zero, duration)
    {
        _waypoints = (Vector3[])waypoints.Clone();
        _type = type;
    }

    /// <summary>A spare with the arrays of a path of <paramref name="points"/> way points of that type (<see cref="TweenManager.ReservePaths"/>).</summary>
    internal PathTweener(TweenManager m, int points, PathType type) : base(m)
    {
        points = Math.Max(0, points);
        _waypoints = new Vector3[points];
        _type = type;
        _pts = new Vector3[points + 1];
        if (points > 0) _cum = new float[Lengths(points, type)];
    }

    /// <summary>A recycled path's new life: as if made by the constructor (the way points copied now), and back in the update.</summary>
    internal PathTweener Rearm(object ctx, Func<object, Vector3> get, Action<object, Vector3> set, Vector3[] waypoints, float duration, PathType type)
    {
        Rearm(ctx, get, set, waypoints.Length > 0 ? waypoints[^1] : Vector3.Zero, duration);
        if (_waypoints.Length != waypoints.Length) _waypoints = new Vector3[waypoints.Length];
        Array.Copy(waypoints, _waypoints, waypoints.Length);
        _type = type;
        return this;
    }

    internal override void Reclaim()
    {
        if (ReleaseTargetForm()) manager.freePaths.Push(this);
    }

    /// <summary>The cumulative lengths a path of that many way points keeps (linear: one per point and the start).</summary>
    private static int Lengths(int points, PathType type) => type == PathType.Linear ? points + 1 : points * SamplesPerSegment + 1;

    private protected override void StartupExtra()
    {
        int n = _waypoints.Length;
        // A recycled path keeps its arrays for as many points.
        if (_pts.Length != n + 1) _pts = new Vector3[n + 1];
        _pts[0] = startValue;
        for (int i = 0; i < n; i++) _pts[i + 1] = isRelative ? startValue + _waypoints[i] : _waypoints[i];
        endValue = _pts[^1];
        changeValue = endValue - startValue;
        int segs = _pts.Length - 1;
        if (segs <= 0) return;
        int lengths = Lengths(segs, _type);
        if (_cum.Length != lengths) _cum = new float[lengths];
        _cum[0] = 0f;
        if (_type == PathType.Linear)
        {
            for (int i = 1; i <= segs; i++) _cum[i] = _cum[i - 1] + Vector3.Distance(_pts[i - 1], _pts[i]);
        }
        else
        {
            var prev = _pts[0];
            for (int s = 1; s < _cum.Length; s++)
            {
                var p = Catmull(s / (float)SamplesPerSegment);
                _cum[s] = _cum[s - 1] + Vector3.Distance(prev, p);
                prev = p;
            }
        }
    }

    private protected override Vector3 Evaluate(float e, int increments)
    {
        int segs = _pts.Length - 1;
        if (segs <= 0) return startValue;
        if (e <= 0f) return _pts[0];
        if (e >= 1f) return _pts[^1];
        float total = _cum[^1];
        if (total <= 0f) return _pts[^1];
        float d = e * total;
        int hi = Search(_cum, d);
        if (hi < 0) hi = ~hi;
        hi = Math.Clamp(hi, 1, _cum.Length - 1);
        int lo = hi - 1;
        float span = _cum[hi] - _cum[lo];
        float f = span > 0 ? (d - _cum[lo]) / span : 0f;
        if (_type == PathType.Linear) return Vector3.Lerp(_pts[lo], _pts[hi], f);
        return Catmull((lo + f) / SamplesPerSegment);
    }

    /// <summary>
    /// The framework's binary search of a float array, step for step (the same index among equal
    /// lengths), written out: its generic code over float is not precompiled.
    /// </summary>
    internal static int Search(float[] a, float value)
    {
        int lo = 0, hi = a.Length - 1;
        while (lo <= hi)
        {
            int i = lo + ((hi - lo) >> 1);
            int order = a[i].CompareTo(value);
            if (order == 0) return i;
            if (order < 0) lo = i + 1;
            else hi = i - 1;
        }
        return ~lo;
    }

    /// <summary>Point on the curve at a segment parameter (segment index + local 0..1).</summary>
    private Vector3 Catmull(float u)
    {
        int segs = _pts.Length - 1;
        int i = Math.Min((int)u, segs - 1);
        float t = u - i;
        var p1 = _pts[i];
        var p2 = _pts[i + 1];
        var p0 = i > 0 ? _pts[i - 1] : 2f * p1 - p2;
        var p3 = i + 2 <= segs ? _pts[i + 2] : 2f * p2 - p1;
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }
}
