/*
 * Tests the fortune wheel: the arithmetic that picks where it stops, the spin over time, and what
 * a spin costs and pays. Wheel() opens the events panel in a fresh DailyWorld and hands out its
 * wheel. A spin sets _isStarted and _finalAngle at once, turns the circle as frames run, and
 * settles ticket, prize and the new _startAngle when it comes to rest. Angles fall as the wheel
 * turns, so a final angle is below its start.
 */
using Murnex.Advertisment;
using Murnex.Data;
using Murnex.Platform;
using Murnex.UI;

namespace Murnex.Game.Tests.Daily;

public class WheelTests
{
    private static (DailyWorld w, PanelEvents panel, FortuneWheelManager wheel) Wheel()
    {
        var w = new DailyWorld();
        var canvas = Murnex.Platform.UI.Ui.Canvas("Canvas");
        var panel = PanelEvents.Build(canvas.transform);
        panel.Open();
        w.engine.RunFrames(2);
        return (w, panel, panel.wheel!);
    }

    [Fact]
    public void Every_resting_angle_and_sector_turns_at_least_five_times_onto_the_sector_s_prize()
    {
        for (int rest = 0; rest < 8; rest++)
        {
            // The wheel rests on multiples of 45 degrees, so these are its eight possible starts,
            // from 0 to -315.
            float start = -45f * rest;
            for (int m = 1; m <= 8; m++)
            {
                float final = FortuneWheelManager.FinalAngle(start, 45f * m);
                // Five turns are 1800 degrees, and reaching the sector adds less than one more
                // turn, hence the bound just under 2160.
                Assert.InRange(start - final, 1800f, 2160f - 1e-3f);
                // The remainder keeps the sign of the negative final angle, so PrizeIndex has to
                // accept values from above -360 to 0. Sector 1 gives prize 7, and sector 8 wraps
                // to prize 0.
                Assert.Equal((8 - m) % 8, FortuneWheelManager.PrizeIndex(final % 360f));
            }
        }
    }

    [Fact]
    public void A_ticket_spin_eases_out_over_four_seconds_takes_the_ticket_and_grants_the_prize_once()
    {
        var (w, _, wheel) = Wheel();
        w.dm.userBasicData.spinTicket = 1;
        int before = w.coins;
        wheel.OnBtnTurnTicketClicked();
        Assert.True(wheel._isStarted);
        Assert.False(wheel._btnSpinTicket!.interactable);
        float final = wheel._finalAngle;
        // Halfway through the four seconds the circle must have left 0 and not yet passed its
        // final angle.
        w.engine.RunSeconds(2f);
        float mid = wheel.Circle!.localRotation;
        Assert.InRange(mid, final, -1f);
        w.engine.RunSeconds(1.5f);
        // Smootherstep: the last half second covers little ground.
        float late = wheel.Circle.localRotation;
        // 3.5 of 4 seconds is t = 0.875, where smootherstep has about 1.6 % of the way left,
        // against 50 % at the middle. A linear turn would have 12.5 % left, exactly a quarter, and
        // fail the strict comparison.
        Assert.True(Math.Abs(final - late) < Math.Abs(final - mid) / 4f);
        // The ticket is still there while the wheel turns; it goes when the wheel stops, together
        // with the prize.
        Assert.Equal(1, w.dm.GetSpinTicket());
        w.engine.RunSeconds(0.6f);
        Assert.False(wheel._isStarted);
        Assert.Equal(final, wheel.Circle.localRotation);
        Assert.Equal(0, w.dm.GetSpinTicket());
        int prize = 100 * (wheel.lastPrizeIndex + 1);
        Assert.Equal(before + prize, w.coins);
        Assert.True(wheel._btnSpinTicket.interactable);
        // Further frames after the stop must not pay the prize again.
        w.engine.RunSeconds(2f);
        Assert.Equal(before + prize, w.coins);
    }

    [Fact]
    public void A_ticket_spin_without_a_ticket_warns_and_does_not_spin()
    {
        var (w, _, wheel) = Wheel();
        w.dm.userBasicData.spinTicket = 0;
        wheel.OnBtnTurnTicketClicked();
        Assert.False(wheel._isStarted);
        Assert.Equal(0f, wheel.Circle!.localRotation);
        var toast = GameObject.FindObjectOfType<MessagePopup>()!;
        Assert.Equal("Not enough tickets!", toast._txtError!.text);
    }

    [Fact]
    public void A_second_spin_starts_from_the_resting_angle_and_still_turns_five_times()
    {
        var (w, _, wheel) = Wheel();
        w.dm.userBasicData.spinTicket = 2;
        wheel.OnBtnTurnTicketClicked();
        w.engine.RunSeconds(4.2f);
        // The spin is over after 4.2 seconds and the final angle has been reduced to less than one
        // turn, so angles do not grow from spin to spin.
        float rest = wheel._startAngle;
        Assert.InRange(rest, -359.9f, 0f);
        Assert.Equal(wheel._finalAngle % 360f, rest);
        wheel.OnBtnTurnTicketClicked();
        w.engine.RunFrames(1);
        // After one frame the circle must still be next to its resting angle; a spin that started
        // from 0 would jump.
        Assert.InRange(wheel.Circle!.localRotation, rest - 1f, rest + 1e-3f);
        Assert.True(rest - wheel._finalAngle >= 1800f);
    }

    [Fact]
    public void Ten_thousand_seeded_spins_land_on_each_prize_an_eighth_of_the_time()
    {
        var (w, _, wheel) = Wheel();
        // A fixed seed makes the counts the same on every run, so the tolerance below cannot fail
        // by chance now and then.
        GameRandom.Of(w.engine).SetSeed(12345);
        var counts = new int[8];
        const int spins = 10_000;
        for (int i = 0; i < spins; i++)
        {
            wheel.TurnWheel();
            // Does by hand what the end of a spin does, ending it and carrying the angle over, so
            // that ten thousand spins need no frames and pay no prizes.
            wheel._isStarted = false;
            wheel._startAngle = wheel._finalAngle % 360f;
            counts[FortuneWheelManager.PrizeIndex(wheel._startAngle)]++;
        }
        // The standard deviation of such a share is about 0.0033, so 0.01 allows roughly three of
        // them.
        foreach (int c in counts) Assert.InRange(c / (double)spins, 0.125 - 0.01, 0.125 + 0.01);
    }

    [Fact]
    public void The_wheel_shows_each_prize_with_its_chance()
    {
        var (_, panel, _) = Wheel();
        for (int i = 0; i < 8; i++)
        {
            var chance = GameObject.Find("Prize" + i)!.transform.Find("TxtChance")!.gameObject.GetComponent<Murnex.Platform.UI.Text>()!;
            Assert.Equal("12.5%", chance.text);
        }
        Assert.True(panel.showsWheel);
    }

    [Fact]
    public void An_advert_spin_runs_only_after_the_advert_was_watched_and_takes_no_ticket()
    {
        var (w, _, wheel) = Wheel();
        var net = new SimulatedAdNetwork(w.engine, 1f, 0.2f, 0f, seed: 3) { rewardedSeconds = 1f };
        var ads = AdsControl.Create(w.engine, net);
        w.engine.RunSeconds(1.5f);
        w.dm.userBasicData.spinTicket = 1;
        wheel.OnBtnTurnAdsClicked();
        Assert.False(wheel._isStarted);
        // The click does not start the wheel: the advert has to come up, become closable and be
        // closed first. Each wait has a frame limit, so a step that does not happen fails the test
        // instead of hanging it.
        Assert.True(w.engine.RunUntil(() => net.onScreen != null, 200));
        var ad = net.onScreen!;
        Assert.True(w.engine.RunUntil(() => ad.canClose, 2000));
        Assert.True(ad.Close());
        Assert.True(w.engine.RunUntil(() => wheel._isStarted, 100));
        w.engine.RunSeconds(4.5f);
        // The spin has ended by now, at which point a ticket spin would have taken the one ticket.
        Assert.Equal(1, w.dm.GetSpinTicket());
        Assert.Contains("Rewarded ad has completed. The user should be rewarded now.", w.engine.log.lines);
    }
}
