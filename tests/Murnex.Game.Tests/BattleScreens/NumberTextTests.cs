using Murnex.GamePlay;

namespace Murnex.Game.Tests.BattleScreens;

public class NumberTextTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(1023)] // the last of a cache block
    [InlineData(1024)] // the first of the next
    [InlineData(2047)]
    [InlineData(99_999)] // the last cached number
    [InlineData(100_000)] // made each time from here
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Every_number_reads_as_its_invariant_decimal_and_the_cached_ones_come_back_the_same(int value)
    {
        // Neighbours first, so a block that handed out another slot's text would show here.
        foreach (int n in new[] { value - 1, value + 1 }) if (n is >= 0 and < 100_000) NumberText.Of(n);
        string text = NumberText.Of(value);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), text);
        if (value is >= 0 and < 100_000) Assert.Same(text, NumberText.Of(value));
    }
}
