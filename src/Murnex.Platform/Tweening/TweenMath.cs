using System.Numerics;
using System.Runtime.CompilerServices;

namespace Murnex.Platform.Tweening;

/// <summary>
/// Arithmetic on the value kinds a tween can animate: float, int, Vector2, Vector3 and Color.
/// The type tests are constants for each T, so the JIT keeps only one branch.
/// </summary>
internal static class TweenMath<T>
{
    public static readonly bool supported =
        typeof(T) == typeof(float) || typeof(T) == typeof(int) || typeof(T) == typeof(Vector2) ||
        typeof(T) == typeof(Vector3) || typeof(T) == typeof(Color);

    public static void Check()
    {
        if (!supported) throw new NotSupportedException($"Tweens animate float, int, Vector2, Vector3 or Color, not {typeof(T).Name}.");
    }

    public static T Add(T a, T b)
    {
        if (typeof(T) == typeof(float)) return From(F(a) + F(b));
        if (typeof(T) == typeof(int)) return From(unchecked(I(a) + I(b)));
        if (typeof(T) == typeof(Vector2)) return From(V2(a) + V2(b));
        if (typeof(T) == typeof(Vector3)) return From(V3(a) + V3(b));
        return From(C(a) + C(b));
    }

    public static T Sub(T a, T b)
    {
        if (typeof(T) == typeof(float)) return From(F(a) - F(b));
        if (typeof(T) == typeof(int)) return From(unchecked(I(a) - I(b)));
        if (typeof(T) == typeof(Vector2)) return From(V2(a) - V2(b));
        if (typeof(T) == typeof(Vector3)) return From(V3(a) - V3(b));
        return From(C(a) - C(b));
    }

    /// <summary>start + change × k.</summary>
    public static T Lerp(T start, T change, float k)
    {
        if (typeof(T) == typeof(float)) return From(F(start) + F(change) * k);
        if (typeof(T) == typeof(int)) return From((int)Math.Round(I(start) + (double)I(change) * k));
        if (typeof(T) == typeof(Vector2)) return From(V2(start) + V2(change) * k);
        if (typeof(T) == typeof(Vector3)) return From(V3(start) + V3(change) * k);
        return From(C(start) + C(change) * k);
    }

    /// <summary>Rounds to whole numbers (colours are left as they are).</summary>
    public static T Snap(T v)
    {
        if (typeof(T) == typeof(float)) return From(MathF.Round(F(v)));
        if (typeof(T) == typeof(Vector2)) { var x = V2(v); return From(new Vector2(MathF.Round(x.X), MathF.Round(x.Y))); }
        if (typeof(T) == typeof(Vector3)) { var x = V3(v); return From(new Vector3(MathF.Round(x.X), MathF.Round(x.Y), MathF.Round(x.Z))); }
        return v;
    }

    private static float F(T v) => Unsafe.As<T, float>(ref v);
    private static int I(T v) => Unsafe.As<T, int>(ref v);
    private static Vector2 V2(T v) => Unsafe.As<T, Vector2>(ref v);
    private static Vector3 V3(T v) => Unsafe.As<T, Vector3>(ref v);
    private static Color C(T v) => Unsafe.As<T, Color>(ref v);
    // One per kind rather than one generic method: a generic method's instantiation over float is
    // not precompiled with the class's (the float tweens called it through the JIT's first code).
    private static T From(float v) => Unsafe.As<float, T>(ref v);
    private static T From(int v) => Unsafe.As<int, T>(ref v);
    private static T From(Vector2 v) => Unsafe.As<Vector2, T>(ref v);
    private static T From(Vector3 v) => Unsafe.As<Vector3, T>(ref v);
    private static T From(Color v) => Unsafe.As<Color, T>(ref v);
}
