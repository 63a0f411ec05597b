/*
 * Checks the ends, the coverage and the repeatability of the random draws, first on GameRandom
 * objects with fixed seeds and then on the static Platform.Random, which is seeded through
 * InitState after an Engine exists.
 */
namespace Murnex.Platform.Tests.Randomness;

public class RandomTests
{
    [Theory]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 17.9f)]
    [InlineData(5f, -2.2f)]
    [InlineData(1e-7f, 3e7f)]
    public void Real_draws_hit_both_ends_exactly_and_stay_inside(float a, float b)
    {
        // The ends must be exact, not close: computing a + (b - a) * 1 in floats can miss b, as
        // with 1e-7 and 3e7.
        Assert.Equal(a, GameRandom.Between(a, b, 0f));
        Assert.Equal(b, GameRandom.Between(a, b, 1f));
        Assert.Equal(0f, GameRandom.UnitFromBits(0UL));
        Assert.Equal(1f, GameRandom.UnitFromBits(ulong.MaxValue));
        var r = new GameRandom(3);
        // Ordered here because one case passes the larger bound first.
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        for (int i = 0; i < 10_000; i++) Assert.InRange(r.Range(a, b), lo, hi);
    }

    [Fact]
    public void Integer_draws_keep_their_stated_ends()
    {
        var r = new GameRandom(11);
        var seenExclusive = new HashSet<int>();
        var seenInclusive = new HashSet<int>();
        for (int i = 0; i < 5_000; i++)
        {
            seenExclusive.Add(r.Range(0, 4));
            seenInclusive.Add(r.RangeInclusive(1, 3));
            // The width of this range does not fit in an int, so a plain int subtraction would
            // overflow.
            Assert.InRange(r.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
        }
        // 5,000 draws make a missing value practically impossible, and 4 must not appear.
        Assert.Equal(new[] { 0, 1, 2, 3 }, seenExclusive.Order());
        Assert.Equal(new[] { 1, 2, 3 }, seenInclusive.Order());
        Assert.Equal(5, r.Range(5, 5));
        // An empty or reversed range gives its first argument.
        Assert.Equal(5, r.Range(5, 2));
        Assert.Equal(4, r.RangeInclusive(4, 4));
    }

    [Fact]
    public void The_shuffled_1_to_100_is_a_permutation_and_a_seed_repeats_it()
    {
        var a = new GameRandom(42).ShuffledSequence();
        var b = new GameRandom(42).ShuffledSequence();
        var c = new GameRandom(43).ShuffledSequence();
        Assert.Equal(Enumerable.Range(1, 100), a.Order());
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // Rules out a shuffle that leaves the numbers in order.
        Assert.NotEqual(Enumerable.Range(1, 100), a);
    }

    [Fact]
    public void The_static_facade_uses_the_current_engine_and_can_be_seeded()
    {
        // The second engine with the same seed must repeat the mixed float and integer draws
        // exactly.
        new Engine();
        Platform.Random.InitState(9);
        var first = new[] { Platform.Random.value, Platform.Random.Range(0f, 10f), Platform.Random.Range(0, 100) };
        new Engine();
        Platform.Random.InitState(9);
        var second = new[] { Platform.Random.value, Platform.Random.Range(0f, 10f), Platform.Random.Range(0, 100) };
        Assert.Equal(first, second);
    }
}
