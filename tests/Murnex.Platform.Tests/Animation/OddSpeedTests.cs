using Murnex.Platform.Animation;

namespace Murnex.Platform.Tests.Animation;

/// <summary>Speeds and frame deltas no animation should see, from a division by zero in game code.</summary>
public class OddSpeedTests
{
    [Theory(Timeout = 10_000)]
    // where the bad number comes in: the entry's speed, the state's speed, or the delta itself
    [InlineData("entry", float.NaN)]
    [InlineData("entry", float.PositiveInfinity)]
    [InlineData("state", float.PositiveInfinity)]
    [InlineData("delta", float.PositiveInfinity)]
    [InlineData("delta", 1e30f)]
    [InlineData("entry", 1e30f)]
    public async Task A_non_finite_or_enormous_speed_neither_hangs_nor_fires_events_every_frame(string where, float bad)
    {
        await Task.Run(() =>
        {
            var state = new AnimationState(RigFixtures.ArmRig());
            var entry = state.SetAnimation(0, "loop", true);
            int events = 0;
            entry.Event += (_, _) => events++;
            state.Update(0.25f);            // "start" fired
            if (where == "entry") entry.timeScale = bad;
            if (where == "state") state.timeScale = bad;
            state.Update(where == "delta" ? bad : 0.25f);
            state.Update(where == "delta" ? bad : 0.25f);
            int afterBad = events;

            entry.timeScale = 1f;
            state.timeScale = 1f;
            events = 0;
            state.Update(0.25f);
            state.Update(0.25f);
            state.Update(0.25f);
            state.Update(0.25f);

            // Back at normal speed, one second is one loop again: its three moments, once each.
            Assert.Equal(3, events);
            Assert.True(afterBad < 100_000, $"{afterBad} events from two bad frames");
            Assert.InRange(entry.animationTime, 0f, 1f);
        });
    }
}
