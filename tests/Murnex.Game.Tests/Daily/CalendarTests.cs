/*
 * Drives DailyRewards through the seven-day login calendar on a device clock that the tests move
 * by hand. Calendar() builds the world and an initialised component; Tick() moves the clock and
 * makes the component judge the new time. CheckRewards puts a day on offer in availableReward, and
 * ClaimPrize takes it, moves lastReward on and stores the claim in the preferences. A check
 * therefore comes before the first claim of a test, and the clock has to move between one granted
 * day and the next.
 */
using Murnex.Data;
using Murnex.Platform;
using Murnex.Services;

namespace Murnex.Game.Tests.Daily;

public class CalendarTests
{
    /// <summary>
    /// The reset setting goes into the content and also onto the component, whose public fields are
    /// filled here by hand rather than by the panel.
    /// </summary>
    private static (DailyWorld w, DailyRewards cal) Calendar(bool resetPrize = false)
    {
        var w = new DailyWorld(resetPrize);
        var cal = new GameObject("Calendar").AddComponent<DailyRewards>();
        cal.rewards = w.content.dailyLogin.rewards;
        cal.resetPrize = resetPrize;
        // The tests call the component directly, so initialisation has to be over before it is
        // handed out. Both fields are set before the first frame runs.
        w.engine.RunFrames(2);
        Assert.True(cal.isInitialized);
        return (w, cal);
    }

    private static void Tick(DailyWorld w, DailyRewards cal, TimeSpan by)
    {
        // The order matters: the clock moves first, TickTime brings the component's own time up to
        // it, and CheckRewards then decides from that time. A negative span turns the clock back.
        w.Advance(by);
        cal.TickTime();
        cal.CheckRewards();
    }

    [Fact]
    public void A_first_start_offers_day_one_and_each_claim_waits_a_day_for_the_next()
    {
        var (w, cal) = Calendar();
        cal.CheckRewards();
        Assert.Equal(1, cal.availableReward);
        Assert.Equal(0, cal.lastReward);

        cal.ClaimPrize();
        Assert.Equal(0, cal.availableReward);
        Assert.Equal(1, cal.lastReward);

        // The wait is 24 hours from the claim, so after 23:15 there are 45 minutes left, and the
        // second tick lands exactly on the boundary, which already counts as due.
        Tick(w, cal, TimeSpan.FromHours(23) + TimeSpan.FromMinutes(15));
        Assert.Equal(0, cal.availableReward);
        Assert.Equal("00:45:00", DailyRewards.GetFormattedTime(cal.GetTimeDifference()));

        Tick(w, cal, TimeSpan.FromMinutes(45));
        Assert.Equal(2, cal.availableReward);
        Assert.True(cal.GetTimeDifference() <= TimeSpan.Zero);
    }

    [Fact]
    public void A_second_claim_on_the_same_day_is_refused_and_grants_nothing()
    {
        var (w, cal) = Calendar();
        cal.CheckRewards();
        int claims = 0;
        cal.onClaimPrize += _ => claims++;
        cal.ClaimPrize();
        // The first claim has set availableReward to 0, so this one finds nothing on offer: it
        // logs the error, raises no event and leaves the stored day at 1.
        cal.ClaimPrize();
        Assert.Equal(1, claims);
        Assert.Contains("Error! The player is trying to claim the same reward twice.", w.engine.log.lines);
        Assert.Equal(1, w.store.prefs.GetInt(DailyRewards.KeyLastReward));
    }

    [Fact]
    public void After_the_last_day_and_a_day_the_cycle_starts_again_at_day_one()
    {
        var (w, cal) = Calendar();
        cal.CheckRewards();
        for (int day = 1; day <= 7; day++)
        {
            Assert.Equal(day, cal.availableReward);
            cal.ClaimPrize();
            // Half an hour over the wait makes the next day due without missing one. The tick
            // after day 7 is the one that wraps the calendar, taking lastReward from 7 to 0 and
            // offering day 1.
            Tick(w, cal, TimeSpan.FromHours(24.5));
        }
        Assert.Equal(1, cal.availableReward);
        Assert.Equal(0, cal.lastReward);
    }

    [Theory]
    [InlineData(true, 49, 1)]   // two days missed with the reset: day 1 again
    [InlineData(false, 49, 3)]  // without it: the next day, not a calendar locked for good
    [InlineData(true, 30, 3)]   // one day: the next day either way
    public void Missed_days_follow_the_reset_setting(bool resetPrize, double hours, int expected)
    {
        var (w, cal) = Calendar(resetPrize);
        cal.CheckRewards();
        cal.ClaimPrize();
        // Day 2 is claimed 25 hours after day 1, and the hours of the case count from that second
        // claim. 30 hours hold one whole day and 49 hold two, which is where the reset setting
        // begins to matter.
        Tick(w, cal, TimeSpan.FromHours(25));
        cal.ClaimPrize();
        Assert.Equal(2, cal.lastReward);
        Tick(w, cal, TimeSpan.FromHours(hours));
        Assert.Equal(expected, cal.availableReward);
    }

    [Theory]
    [InlineData(-30)]   // back by more than a day
    [InlineData(-5)]
    [InlineData(-72)]
    public void A_clock_set_back_grants_nothing_and_never_waits_longer_than_a_day(double hours)
    {
        var (w, cal) = Calendar();
        cal.CheckRewards();
        cal.ClaimPrize();
        Tick(w, cal, TimeSpan.FromHours(hours));
        Assert.Equal(0, cal.availableReward);
        Assert.Equal(1, cal.lastReward);
        // With the clock 30 hours before the claim, claim time plus 24 hours would be 54 hours
        // away. The wait is held to a day instead, so a wrong clock cannot shut the player out for
        // longer.
        Assert.InRange(cal.GetTimeDifference(), TimeSpan.FromHours(23.9), TimeSpan.FromHours(24));
        // A day on from there the next day comes, once.
        Tick(w, cal, TimeSpan.FromHours(24));
        Assert.Equal(2, cal.availableReward);
        cal.ClaimPrize();
        Assert.Equal(0, cal.availableReward);
    }

    [Fact]
    public void A_clock_moved_forward_grants_the_next_day_once()
    {
        var (w, cal) = Calendar();
        cal.CheckRewards();
        cal.ClaimPrize();
        // Three days pass but one day is offered, as the calendar moves on by claims and not by
        // elapsed days. The claim is timed by the moved clock, so the wait starts afresh from
        // there.
        Tick(w, cal, TimeSpan.FromDays(3));
        Assert.Equal(2, cal.availableReward);
        cal.ClaimPrize();
        Assert.Equal(0, cal.availableReward);
        Assert.Equal(2, w.store.prefs.GetInt(DailyRewards.KeyLastReward));
    }

    [Fact]
    public void A_damaged_claim_time_offers_the_next_day_instead_of_locking_the_calendar()
    {
        var (w, cal) = Calendar();
        // The values are written after initialisation, so this relies on CheckRewards reading the
        // preferences again. The time does not parse, but the day does, and 3 leads to 4.
        w.store.prefs.SetInt(DailyRewards.KeyLastReward, 3);
        w.store.prefs.SetString(DailyRewards.KeyLastRewardTime, "yesterday-ish");
        cal.CheckRewards();
        Assert.Equal(4, cal.availableReward);
    }

    [Fact]
    public void Keys_of_a_numbered_calendar_carry_its_number()
    {
        var (w, cal) = Calendar();
        // The number is set after initialisation and still reaches the keys, as a suffix:
        // LastReward becomes LastReward_2. Calendars with different numbers thus keep separate
        // progress in one store.
        cal.instanceIndex = 2;
        cal.CheckRewards();
        cal.ClaimPrize();
        Assert.Equal(1, w.store.prefs.GetInt("LastReward_2"));
        Assert.False(w.store.prefs.HasKey("LastReward"));
        Assert.True(DateTimeOffset.TryParseExact(w.store.prefs.GetString("LastRewardTime_2", ""), "O", null,
            System.Globalization.DateTimeStyles.RoundtripKind, out _));
    }
}
