/*
 * Checks the text forms in which profile times are saved: the stamp, the creation time and the
 * day. Times are formatted and compared with exact text or parsed back, and text that is no stamp
 * must give null. The forms must not depend on the machine's culture, or a save written under one
 * culture might not read under another.
 */
using System.Globalization;
using Murnex.Data;

namespace Murnex.Game.Tests.Profile;

public class ProfileTimeTests
{
    [Theory]
    [InlineData(7, 0, "09:26:53 2026/03/14 +7")]
    [InlineData(-5, 0, "09:26:53 2026/03/14 -5")]
    [InlineData(0, 0, "09:26:53 2026/03/14 +0")]
    [InlineData(5, 30, "09:26:53 2026/03/14 +05:30")]
    [InlineData(-3, -30, "09:26:53 2026/03/14 -03:30")]
    public void StampsUseWholeHoursAndTheFullOffsetOnlyWhenNeeded(int hours, int minutes, string expected)
    {
        // Hours and minutes must carry the same sign: -3 and -30 add up to -03:30, while -3 and 30
        // would give -02:30.
        var t = new DateTimeOffset(2026, 3, 14, 9, 26, 53, new TimeSpan(hours, minutes, 0));
        var text = ProfileTime.Stamp(t);
        Assert.Equal(expected, text);
        Assert.Equal(t, ProfileTime.ParseStamp(text));
    }

    [Fact]
    public void ACultureWithOtherSeparatorsNeverGetsIntoASave()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Finnish uses "." between hours and minutes; Arabic digits and calendars differ too.
            CultureInfo.CurrentCulture = new CultureInfo("fi-FI");
            var t = new DateTimeOffset(2026, 12, 1, 23, 5, 0, TimeSpan.FromHours(2));
            Assert.Equal("23:05:00 2026/12/01 +2", ProfileTime.Stamp(t));
            Assert.Equal("2026-12-01T23:05+02:00", ProfileTime.Creation(t));
            Assert.Equal("2026-12-01", ProfileTime.Day(t));
            // This culture uses a non-Gregorian calendar by default, so formatting by culture
            // would write another year.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            Assert.Equal("23:05:00 2026/12/01 +2", ProfileTime.Stamp(t));
        }
        finally
        {
            // Restored even after a failed assertion, so that code running later in this context
            // doesn't inherit the foreign culture.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("25:00:00 2026/03/14 +7")]
    public void TextsThatAreNoStampReadAsNone(string text) => Assert.Null(ProfileTime.ParseStamp(text));

    [Fact]
    public void TheCreationAndDayPatternsReadBack()
    {
        // The seconds are zero because the creation form stops at minutes; others would be lost on
        // the way back.
        var t = new DateTimeOffset(2026, 3, 14, 9, 26, 0, TimeSpan.FromHours(-4));
        Assert.Equal(t, ProfileTime.ParseCreation(ProfileTime.Creation(t)));
        Assert.Equal(new DateTime(2026, 3, 14), ProfileTime.ParseDay("2026-03-14")!.Value.Date);
    }

    [Fact]
    public void TheStampPatternIsTheSharedDateFormat() => Assert.Equal(GameConstant.dateFormat, ProfileTime.StampFormat);
}
