namespace Murnex.Platform.Animation;

/// <summary>How a keyframe's value moves towards the next key.</summary>
public enum CurveType : byte { Linear, Stepped, Bezier }

/// <summary>Keyframe times and curves shared by every timeline kind.</summary>
public abstract class CurveTimeline
{
    /// <summary>Key times in seconds, increasing.</summary>
    public readonly float[] times;
    internal readonly CurveType[] curves;
    /// <summary>Four Bezier control values (cx1, cy1, cx2, cy2) per key.</summary>
    internal readonly float[] bezier;

    protected CurveTimeline(int keys)
    {
        times = new float[keys];
        curves = new CurveType[keys];
        bezier = new float[keys * 4];
    }

    public int keyCount => times.Length;

    internal void SetCurve(int key, CurveType type, float cx1 = 0, float cy1 = 0, float cx2 = 1, float cy2 = 1)
    {
        curves[key] = type;
        bezier[key * 4] = cx1; bezier[key * 4 + 1] = cy1; bezier[key * 4 + 2] = cx2; bezier[key * 4 + 3] = cy2;
    }

    /// <summary>
    /// The key whose span holds the time (the last key at or before it), or -1 before the first.
    /// </summary>
    protected int FindKey(float time)
    {
        var t = times;
        if (time < t[0]) return -1;
        int lo = 0, hi = t.Length - 1;
        if (time >= t[hi]) return hi;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (t[mid] <= time) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>The fraction 0..1 (or beyond for overshooting curves) of the way from key to key+1 at a time.</summary>
    protected float Percent(int key, float time)
    {
        float t0 = times[key], t1 = times[key + 1];
        float f = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
        if (f <= 0) return 0;
        if (f >= 1) return 1;
        switch (curves[key])
        {
            case CurveType.Stepped: return 0;
            case CurveType.Bezier:
                int b = key * 4;
                return Curves.CubicBezier(bezier[b], bezier[b + 1], bezier[b + 2], bezier[b + 3], f);
            default: return f;
        }
    }
}

/// <summary>Curve maths.</summary>
public static class Curves
{
    /// <summary>
    /// The value of a unit cubic Bezier from (0,0) to (1,1) with control points (cx1, cy1) and
    /// (cx2, cy2) at x (like CSS cubic-bezier). The control x values must lie in 0..1.
    /// </summary>
    public static float CubicBezier(float cx1, float cy1, float cx2, float cy2, float x)
    {
        if (x <= 0) return 0;
        if (x >= 1) return 1;
        // x(s) is monotonic for control x in 0..1: Newton steps, falling back to bisection.
        float s = x, lo = 0, hi = 1;
        for (int i = 0; i < 12; i++)
        {
            float xs = Bez(cx1, cx2, s) - x;
            if (MathF.Abs(xs) < 1e-6f) break;
            if (xs > 0) hi = s; else lo = s;
            float d = BezDerivative(cx1, cx2, s);
            float next = d > 1e-6f ? s - xs / d : (lo + hi) * 0.5f;
            s = next <= lo || next >= hi ? (lo + hi) * 0.5f : next;
        }
        return Bez(cy1, cy2, s);
    }

    private static float Bez(float p1, float p2, float s)
    {
        float u = 1 - s;
        return 3 * u * u * s * p1 + 3 * u * s * s * p2 + s * s * s;
    }

    private static float BezDerivative(float p1, float p2, float s)
    {
        float u = 1 - s;
        return 3 * u * u * p1 + 6 * u * s * (p2 - p1) + 3 * s * s * (1 - p2);
    }
}
