using Bulwark.LiveOps;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Services;

namespace Murnex.Game.Tests.Daily;

/// <summary>The world-clock request and the calendar's clock against the live-operations server.</summary>
public class WorldClockTests
{
    /// <summary>A world whose device clock is years off, with the time service asking <paramref name="url"/>.</summary>
    private static (DailyWorld w, TimeManager time, DailyRewards cal) World(string url, float timeout = 60f)
    {
        var w = new DailyWorld();
        w.env.now = new DateTimeOffset(2031, 6, 1, 12, 0, 0, TimeSpan.Zero);
        var time = TimeManager.Create(url);
        time.timeoutSeconds = timeout;
        var cal = new GameObject("Calendar").AddComponent<DailyRewards>();
        cal.rewards = w.content.dailyLogin.rewards;
        // Headless, real time is frame time: give a loaded machine room before the calendar stops waiting.
        cal.clockWaitSeconds = 120f;
        return (w, time, cal);
    }

    /// <summary>Runs frames until the calendar is initialised, letting real time pass for the request.</summary>
    private static void RunUntilInitialised(DailyWorld w, DailyRewards cal, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames && !cal.isInitialized; i++)
        {
            w.engine.RunFrames(1);
            Thread.Sleep(5);
        }
        Assert.True(cal.isInitialized);
    }

    [Fact]
    public void The_calendar_takes_the_world_clock_s_time_over_the_device_s_when_it_answers()
    {
        using var server = LiveOpsServer.StartCopy();
        var (w, time, cal) = World(server.clockUrl);
        var errors = new List<bool>();
        cal.onInitialize += (error, _) => errors.Add(error);
        RunUntilInitialised(w, cal);
        Assert.True(time.isDone);
        Assert.NotNull(time.serverTime);
        Assert.True(cal.usesWorldClock);
        Assert.InRange((cal.now - DateTimeOffset.UtcNow).Duration(), TimeSpan.Zero, TimeSpan.FromMinutes(1));
        Assert.Contains(w.engine.log.lines, l => l.StartsWith("now:\nReceived: {", StringComparison.Ordinal));
        Assert.Equal(new[] { false }, errors);
        w.engine.RunFrames(5);
        Assert.Single(errors);
    }

    [Fact]
    public void A_moved_world_clock_moves_the_calendar_not_the_device_clock()
    {
        using var server = LiveOpsServer.StartCopy();
        File.WriteAllText(Path.Combine(server.folder, "clock.json"), """{ "offsetSeconds": 90000 }""");
        var (w, _, cal) = World(server.clockUrl);
        RunUntilInitialised(w, cal);
        cal.CheckRewards();
        cal.ClaimPrize();
        // A day and an hour later by the world clock, whatever the device says.
        Assert.InRange((cal.now - DateTimeOffset.UtcNow - TimeSpan.FromSeconds(90000)).Duration(), TimeSpan.Zero, TimeSpan.FromMinutes(1));
        w.env.now += TimeSpan.FromDays(3);
        cal.TickTime();
        cal.CheckRewards();
        Assert.Equal(0, cal.availableReward);
    }

    [Fact]
    public void A_slow_clock_times_out_and_the_calendar_runs_on_the_device_clock()
    {
        using var server = LiveOpsServer.StartCopy();
        server.clockDelay = TimeSpan.FromSeconds(20);
        var (w, time, cal) = World(server.clockUrl, timeout: 0.3f);
        RunUntilInitialised(w, cal);
        Assert.True(time.isDone);
        Assert.Null(time.serverTime);
        Assert.False(cal.usesWorldClock);
        Assert.Equal(w.env.now, cal.now);
        Assert.Contains(w.engine.log.lines, l => l.StartsWith("now: Error: no answer within", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("unreachable")]
    [InlineData("garbage")]
    [InlineData("http-error")]
    [InlineData("no-address")]
    public void A_clock_that_fails_leaves_the_device_clock_and_a_log_line(string kind)
    {
        using var server = LiveOpsServer.StartCopy();
        string url = kind switch
        {
            "unreachable" => LiveOpsServer.UnusedUrl() + TimeManager.ClockPath,
            // The configuration document is JSON but no clock answer: read as a clock it has no time.
            "garbage" => server.baseUrl + "/",
            "http-error" => server.baseUrl + "/world/none/now",
            _ => "",
        };
        var (w, time, cal) = World(url);
        RunUntilInitialised(w, cal);
        Assert.True(time.isDone);
        Assert.Null(time.serverTime);
        Assert.Equal(w.env.now, cal.now);
        string expected = kind switch
        {
            "unreachable" => ": Error: ",
            "garbage" => ": Error: ",
            "http-error" => ": HTTP Error: ",
            _ => "No world-clock address is set",
        };
        Assert.Contains(w.engine.log.lines, l => l.Contains(expected, StringComparison.Ordinal));
    }
}
