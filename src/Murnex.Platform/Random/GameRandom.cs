using System.Numerics;

namespace Murnex.Platform;

/// <summary>
/// A seedable random source (xoshiro256** seeded through SplitMix64). The same seed gives the
/// same draws on every machine and every run, so a headless run under <c>--seed</c> repeats.
/// Real draws from [a, b] include both ends; integer draws name their ends.
/// </summary>
public sealed class GameRandom
{
    private ulong _s0, _s1, _s2, _s3;

    /// <summary>A source seeded from the system's entropy.</summary>
    public GameRandom() : this(System.Random.Shared.NextInt64()) { }

    /// <summary>A source with a fixed seed.</summary>
    public GameRandom(long seed) => SetSeed(seed);

    /// <summary>The seed this source was last started from.</summary>
    public long seed { get; private set; }

    /// <summary>Restarts the sequence from a seed.</summary>
    public void SetSeed(long value)
    {
        seed = value;
        ulong x = unchecked((ulong)value);
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
    }

    private static ulong SplitMix(ref ulong x)
    {
        unchecked
        {
            ulong z = x += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    /// <summary>The next 64 random bits.</summary>
    public ulong NextUInt64()
    {
        unchecked
        {
            ulong result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
            ulong t = _s1 << 17;
            _s2 ^= _s0;
            _s3 ^= _s1;
            _s1 ^= _s2;
            _s0 ^= _s3;
            _s2 ^= t;
            _s3 = BitOperations.RotateLeft(_s3, 45);
            return result;
        }
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt32() => (uint)(NextUInt64() >> 32);

    /// <summary>A real in [0, 1], both ends included (2^24 evenly spaced values).</summary>
    public float value => UnitFromBits(NextUInt64());

    internal static float UnitFromBits(ulong bits) => (bits >> 40) / 16777215f;

    /// <summary>A real in [a, b], both ends included; a may be greater than b.</summary>
    public float Range(float a, float b)
    {
        return Between(a, b, value);
    }

    /// <summary>The point at v (0..1) between a and b; exactly a at 0 and exactly b at 1.</summary>
    internal static float Between(float a, float b, float v)
    {
        // The weighted form hits both ends exactly (a + (b - a) * 1 need not equal b in floats).
        float r = a * (1f - v) + b * v;
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        return r < lo ? lo : r > hi ? hi : r;
    }

    /// <summary>An integer in [min, maxExclusive); answers min when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        return (int)(min + (long)NextBelow((ulong)((long)maxExclusive - min)));
    }

    /// <summary>An integer in [min, max], both ends included; answers min when max &lt; min.</summary>
    public int RangeInclusive(int min, int max)
    {
        if (max <= min) return min;
        return (int)(min + (long)NextBelow((ulong)((long)max - min + 1)));
    }

    /// <summary>Unbiased integer in [0, bound) (bound ≥ 1), by rejection.</summary>
    private ulong NextBelow(ulong bound)
    {
        // Lemire's multiply-shift with rejection of the biased low zone.
        ulong x = NextUInt64();
        UInt128 m = (UInt128)x * bound;
        ulong low = (ulong)m;
        if (low < bound)
        {
            ulong threshold = unchecked(0UL - bound) % bound;
            while (low < threshold)
            {
                x = NextUInt64();
                m = (UInt128)x * bound;
                low = (ulong)m;
            }
        }
        return (ulong)(m >> 64);
    }

    /// <summary>True with the given probability (0..1).</summary>
    public bool Chance(float probability) => probability > 0 && (probability >= 1 || value < probability);

    /// <summary>A point inside the unit circle, uniformly.</summary>
    public Vector2 insideUnitCircle
    {
        get
        {
            float a = value * MathF.PI * 2f;
            float r = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    /// <summary>Shuffles a list in place (Fisher–Yates).</summary>
    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = RangeInclusive(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>The whole numbers from..to (both included), each once, in random order.</summary>
    public List<int> ShuffledSequence(int from = 1, int to = 100)
    {
        var list = new List<int>(Math.Max(0, to - from + 1));
        for (int i = from; i <= to; i++) list.Add(i);
        Shuffle(list);
        return list;
    }

    /// <summary>The random source of an engine (made on first use, seeded from entropy unless seeded).</summary>
    public static GameRandom Of(Engine engine)
    {
        var r = engine.services.Get<GameRandom>();
        if (r == null) engine.services.Set(r = new GameRandom());
        return r;
    }
}

/// <summary>
/// Static access to the current engine's random source, in the shape game code expects
/// (<c>Random.Range(0.5f, 1f)</c>, <c>Random.Range(0, 4)</c>). Hosts seed it with
/// <see cref="InitState"/> (the command line's <c>--seed</c>).
/// </summary>
public static class Random
{
    private static GameRandom R => GameRandom.Of(Engine.Current);

    /// <summary>Seeds the current engine's source.</summary>
    public static void InitState(long seed) => R.SetSeed(seed);

    /// <summary>A real in [0, 1], both ends included.</summary>
    public static float value => R.value;

    /// <summary>A real in [a, b], both ends included.</summary>
    public static float Range(float a, float b) => R.Range(a, b);

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => R.Range(min, maxExclusive);

    /// <summary>An integer in [min, max], both ends included.</summary>
    public static int RangeInclusive(int min, int max) => R.RangeInclusive(min, max);

    public static Vector2 insideUnitCircle => R.insideUnitCircle;

    public static bool Chance(float probability) => R.Chance(probability);

    public static void Shuffle<T>(IList<T> list) => R.Shuffle(list);

    /// <summary>A new random ordering of from..to (default 1..100), each number once.</summary>
    public static List<int> ShuffledSequence(int from = 1, int to = 100) => R.ShuffledSequence(from, to);
}
