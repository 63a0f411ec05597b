/*
 * Turns normalized time into eased progress with pure arithmetic and no shared state. Evaluate
 * settles both ends first, then picks a formula by ease. The elastic and bounce families each rest
 * on a single Out curve: In is that curve mirrored as 1 - Out(1 - t), and InOut joins two
 * half-size copies at t = 0.5. AsFunc captures its settings and runs Evaluate on each call of the
 * delegate.
 */
namespace Murnex.Platform.Tweening;

/// <summary>
/// The easing curves as plain float → float functions. <c>overshoot</c> is the
/// overshoot of the Back eases (default 1.70158) and the amplitude of the Elastic eases
/// (default 1); <c>period</c> is the period of the Elastic eases (default 0.3).
/// Every curve gives exactly 0 at t = 0 and exactly 1 at t = 1.
/// </summary>
public static class EaseFunctions
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultAmplitude = 1f;
    public const float DefaultPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Progress of an ease at normalized time t (0..1). NaN settings take the curve's defaults.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = float.NaN, float period = float.NaN)
    {
        // These two returns make the ends exact: the OutExpo formula alone would give about 0.999
        // at t = 1. They also come before the switch, so an undefined ease throws only for t
        // between the ends or NaN.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : Half(Pow(2f * t - 2f, 3) + 2f);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = t - 1f; return 1f - u * u * u * u; }
            // t - 1 is negative here. An even power loses that sign, so the term is subtracted;
            // the quint's odd power keeps it, so there the term is added.
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - 8f * Pow(t - 1f, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f + Pow(t - 1f, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f + 16f * Pow(t - 1f, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f);
            // Goes below 0 while t < s / (s + 1): with the default, t = 0.5 gives about -0.088.
            // Callers must accept progress outside 0..1.
            case Ease.InBack: { float s = Or(overshoot, DefaultOvershoot); return t * t * ((s + 1f) * t - s); }
            case Ease.OutBack: { float s = Or(overshoot, DefaultOvershoot); float u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case Ease.InOutBack:
                {
                    float s = Or(overshoot, DefaultOvershoot) * 1.525f;
                    float u = 2f * t;
                    if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                    // Shifts u from 1..2 to -1..0 for the second half; both formulas give 0.5
                    // where they meet.
                    u -= 2f;
                    return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
                }
            case Ease.InElastic: return 1f - OutElasticCore(1f - t, overshoot, period);
            case Ease.OutElastic: return OutElasticCore(t, overshoot, period);
            case Ease.InOutElastic:
                return t < 0.5f
                    ? 0.5f * (1f - OutElasticCore(1f - 2f * t, overshoot, period))
                    : 0.5f * OutElasticCore(2f * t - 1f, overshoot, period) + 0.5f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    /// <summary>A curve as a delegate (allocates once per call; keep it).</summary>
    public static Func<float, float> AsFunc(Ease ease, float overshoot = float.NaN, float period = float.NaN) =>
        t => Evaluate(ease, t, overshoot, period);

    private static float OutElasticCore(float t, float amplitude, float period)
    {
        // Needed besides the checks in Evaluate, because the mirrored and halved calls can pass
        // exactly 0 or 1, as InOutElastic does at t = 0.5.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float a = Or(amplitude, DefaultAmplitude);
        float p = Or(period, DefaultPeriod);
        // The period is a divisor below, so zero or less takes the default.
        if (p <= 0f) p = DefaultPeriod;
        float s;
        // Asin needs 1 / a to be at most 1, so smaller amplitudes are raised to 1. The shift s
        // makes the curve start at 0: for a = 2 it is p / 12, the sine starts at -0.5, and 2 *
        // -0.5 + 1 = 0.
        if (a < 1f) { a = 1f; s = p / 4f; }
        else s = p / TwoPi * MathF.Asin(1f / a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // Centres t on this arc's lowest point, 0.75: t = 0.5 becomes about -0.045 and gives about
        // 0.766. Neighbouring arcs meet at 1.
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static float Pow(float x, int n)
    {
        // Starts from x itself, so n must be at least 1.
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }

    private static float Half(float x) => 0.5f * x;
    /// <summary>
    /// Only NaN counts as unset; an overshoot of 0 is kept and turns InBack into t cubed.
    /// </summary>
    private static float Or(float v, float fallback) => float.IsNaN(v) ? fallback : v;
}
