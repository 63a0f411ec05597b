/*
 * Checks the battle's arithmetic, label text and wave clock by direct calls, without an engine or
 * a scene. The theories probe static functions at and beyond their thresholds. Only the clock test
 * carries state from one step to the next.
 */
using Murnex.GamePlay;

namespace Murnex.Game.Tests.Battle;

public class BattleRuleTests
{
    [Theory]
    [InlineData(1, 3, "Wave 1/3")]
    [InlineData(2, 3, "Wave 2/3")]
    [InlineData(3, 3, "Final wave 3/3")]
    [InlineData(1, 1, "Final wave 1/1")]
    [InlineData(4, 3, "Final wave 3/3")]
    [InlineData(12, 120, "Wave 12/120")]
    [InlineData(-2147483648, 2147483647, "Wave -2147483648/2147483647")]
    [InlineData(2147483647, 2147483647, "Final wave 2147483647/2147483647")]
    public void WaveLabels(int wave, int count, string expected)
    {
        Assert.Equal(expected, WaveText.Build(wave, count));
        // Written into a buffer: the same characters, and the widest label fits the buffer's size.
        Span<char> buf = stackalloc char[WaveText.MaxLength];
        Assert.Equal(expected, new string(buf[..WaveText.Write(buf, wave, count)]));
    }

    /// <summary>
    /// The delay is one over the speed, capped at 1: speed 2 gives 0.5, while speed 0.5 would give
    /// 2 and comes out as 1, as does speed 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    public void AttackDelayNeverExceedsOneSecond(float atkSpeed, float delay) => Assert.Equal(delay, BattleMath.AttackDelay(atkSpeed), 5);

    [Fact]
    public void ChapterThreeWithScaleOneAndAHalfGivesFourAndAHalf()
    {
        Assert.Equal(4.5f, BattleMath.SpawnFactor(3, 1.5f, 1f), 5);
        // Chapter 0 gives the same factor as chapter 1 would, the scale alone, rather than zero.
        Assert.Equal(1.5f, BattleMath.SpawnFactor(0, 1.5f, 1f), 5);
        Assert.Equal(180, BattleMath.Scaled(4.5f, 40));
        // A factor of zero or less leaves the base value.
        Assert.Equal(40, BattleMath.Scaled(0f, 40));
        Assert.Equal(40, BattleMath.Scaled(-2f, 40));
    }

    /// <summary>
    /// For a normal enemy 7% of 300 is 21; 7% of 10 is only 0.7, yet the tick is 1.
    /// </summary>
    [Theory]
    [InlineData(300, false, 21)]
    [InlineData(1000, true, 21)]
    [InlineData(10, false, 1)]
    public void PoisonTicks(int maxHP, bool boss, int tick) => Assert.Equal(tick, BattleMath.PoisonTick(maxHP, boss));

    /// <summary>
    /// Of 1100 health, three stars start at 90% (990) and two at 65% (715); anything lower but
    /// above zero earns one.
    /// </summary>
    [Theory]
    [InlineData(990, 3)]
    [InlineData(989, 2)]
    [InlineData(715, 2)]
    [InlineData(714, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void StarsFromWallHealth(int cur, int stars) => Assert.Equal(stars, BattleMath.StarsFromHP(cur, 1100));

    [Fact]
    public void WallHealthAndHealing()
    {
        Assert.Equal(1100, BattleMath.WallMaxHP(1000, 4));
        // The amount is a percentage of the maximum: 500 + 20% of 1000 = 700. The result is capped
        // at the maximum, and a negative amount changes nothing.
        Assert.Equal(700, BattleMath.Healed(500, 1000, 20));
        Assert.Equal(1000, BattleMath.Healed(500, 1000, 150));
        Assert.Equal(500, BattleMath.Healed(500, 1000, -20));
    }

    [Fact]
    public void TheWaveClockStartsTheNextWaveAtItsTarget()
    {
        var clock = new WaveClock();
        clock.Reset(2f);
        Assert.False(clock.Advance(5f)); // not running yet
        clock.Start();
        Assert.False(clock.Advance(1.5f));
        Assert.Equal(0.75f, clock.fill, 4);
        // 1.5 + 0.5 lands exactly on the target of 2, which already counts as reached, and the
        // clock stops itself.
        Assert.True(clock.Advance(0.5f));
        Assert.False(clock.running);
    }
}
