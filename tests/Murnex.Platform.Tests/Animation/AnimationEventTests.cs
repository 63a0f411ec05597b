/*
 * Checks which events and completions an AnimationState raises, and in what order, as time is fed
 * to it through Update. Handlers on an entry or on the whole state append to a list, which is
 * compared with the expected sequence. Handlers are attached after SetAnimation but before the
 * first Update, because that update already raises an event placed at time zero. The animations
 * come from a shared test rig, in which "loop" and "quarter" both last one second.
 */
using Murnex.Platform.Animation;

namespace Murnex.Platform.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>Records events and completions in the order they are raised.</summary>
    private static (AnimationState state, List<string> log) Play(string animation, bool loop)
    {
        var rig = RigFixtures.ArmRig();
        var state = new AnimationState(rig);
        var log = new List<string>();
        var entry = state.SetAnimation(0, animation, loop);
        // Events and completions share one list, so a test can check their order relative to each
        // other.
        entry.Event += (_, e) => log.Add(e.name);
        entry.Complete += _ => log.Add("C");
        return (state, log);
    }

    /// <summary>
    /// The moments a looping 1 s animation with events at 0 ("start"), 0.5 ("a") and 1 ("end")
    /// passes up to a total time: each loop's end event, then its completion, then the next
    /// loop's start event.
    /// </summary>
    private static List<string> Expected(double total)
    {
        var list = new List<string>();
        for (int k = 0; ; k++)
        {
            // The comparison is strict, so a moment exactly at the total counts as passed. A total
            // of 1 gives start, a, end, C and then the start of the second loop.
            if (k > total) break;
            list.Add("start");
            if (k + 0.5 > total) break;
            list.Add("a");
            if (k + 1 > total) break;
            list.Add("end");
            list.Add("C");
        }
        return list;
    }

    // Frame lengths are binary fractions so frame ends land exactly on loop boundaries.
    [Theory]
    [InlineData(0.015625f, 640)]
    [InlineData(0.125f, 80)]
    [InlineData(0.25f, 40)]
    [InlineData(0.375f, 27)]
    [InlineData(0.5f, 20)]
    [InlineData(0.75f, 13)]
    [InlineData(1.0f, 10)]
    [InlineData(1.25f, 8)]
    [InlineData(2.5f, 4)]
    [InlineData(3.75f, 3)]
    [InlineData(10f, 1)]
    public void A_looping_animation_fires_each_moment_once_per_pass_at_any_frame_length(float frame, int frames)
    {
        var (state, log) = Play("loop", true);
        for (int i = 0; i < frames; i++) state.Update(frame);
        // The product is exact for binary fractions, so a frame ending on a boundary is expected
        // to include that boundary's moments.
        Assert.Equal(Expected((double)frame * frames), log);
    }

    /// <summary>
    /// "quarter" has its events at 0.25 and 0.75 s, away from the loop boundary. The totals all
    /// stop at least 0.01 s from any moment, so rounding in the summed frames cannot change the
    /// expected list.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 700)]
    [InlineData(0.033f, 333)]
    [InlineData(0.1f, 93)]
    [InlineData(0.3f, 31)]
    [InlineData(1.7f, 5)]
    [InlineData(7.3f, 1)]
    [InlineData(30.1f, 1)]
    public void Moments_inside_the_loop_alternate_with_one_completion_between_loops(float frame, int frames)
    {
        var (state, log) = Play("quarter", true);
        for (int i = 0; i < frames; i++) state.Update(frame);
        double total = (double)frame * frames;
        int loops = (int)Math.Floor(total);
        var expected = new List<string>();
        // The last pass covers the unfinished loop. For a total of 8.5, k = 8 adds only "a", since
        // 8.75 and 9 have not been reached.
        for (int k = 0; k <= loops; k++)
        {
            if (k + 0.25 <= total) expected.Add("a");
            if (k + 0.75 <= total) expected.Add("b");
            if (k + 1 <= total) expected.Add("C");
        }
        Assert.Equal(expected, log);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void A_non_looping_animation_fires_once_and_completes_once_however_long_the_frames(float frame)
    {
        var (state, log) = Play("loop", false);
        // Even the shortest frames add up to 3 s, well past the one-second length, so a second
        // firing would show in the log.
        for (int i = 0; i < 30; i++) state.Update(frame);
        Assert.Equal(new[] { "start", "a", "end", "C" }, log);
        // A finished entry stays current on its track, with its time held at the end instead of
        // running on.
        Assert.True(state.GetCurrent(0)!.isComplete);
        Assert.Equal(1f, state.GetCurrent(0)!.animationTime);
    }

    [Fact]
    public void A_moment_at_zero_fires_on_the_first_update_even_of_zero_length_and_only_then()
    {
        var (state, log) = Play("loop", true);
        // Time zero counts as not yet passed until the first update, even one that adds no time.
        // The second zero-length update must not raise it again.
        state.Update(0);
        state.Update(0);
        state.Update(0.1f);
        Assert.Equal(new[] { "start" }, log);
    }

    [Fact]
    public void The_state_wide_handlers_see_every_entry_and_the_payload()
    {
        var rig = RigFixtures.ArmRig();
        var state = new AnimationState(rig);
        var seen = new List<string>();
        state.Event += (entry, e) => seen.Add($"{entry.animation.name}:{e.name}:{e.intValue}:{e.stringValue}");
        state.Complete += entry => seen.Add($"{entry.animation.name}:C");
        state.SetAnimation(0, "quarter", false);
        state.SetAnimation(1, "loop", false);
        state.Update(0.3f);
        // Track 0 reports before track 1. An event without a payload gives 0 and an empty string.
        Assert.Equal(new[] { "quarter:a:7:dust", "loop:start:0:" }, seen);
    }

    [Fact]
    public void A_completion_handler_that_changes_the_animation_stops_the_old_one_mid_frame()
    {
        var rig = RigFixtures.ArmRig();
        var state = new AnimationState(rig);
        var log = new List<string>();
        var first = state.SetAnimation(0, "quarter", true);
        first.Event += (_, e) => log.Add("old:" + e.name);
        first.End += _ => log.Add("old:end");
        first.Complete += _ =>
        {
            log.Add("old:C");
            // The replacement happens inside the old entry's completion, so "old:end" follows
            // "old:C". The new handler is attached only after SetAnimation returns, yet it still
            // sees "start", so that event is not raised during the call.
            var next = state.SetAnimation(0, "loop", true);
            next.Event += (_, e) => log.Add("new:" + e.name);
        };
        // The first completion comes at 1 s and ends the old entry, so its other four loops raise
        // nothing. The remaining 4 s are not passed to the new animation either: after the next
        // 0.5 s it has only reached "a".
        state.Update(5f); // one frame over five loops of the old animation
        state.Update(0.5f);
        Assert.Equal(new[] { "old:a", "old:b", "old:C", "old:end", "new:start", "new:a" }, log);
        Assert.True(first.isEnded);
    }

    [Fact]
    public void A_queued_animation_starts_at_the_end_of_the_loop_in_progress_with_the_time_left_over()
    {
        var rig = RigFixtures.ArmRig();
        var state = new AnimationState(rig);
        var log = new List<string>();
        state.Event += (entry, e) => log.Add($"{entry.animation.name}:{e.name}");
        state.Complete += entry => log.Add($"{entry.animation.name}:C");
        state.End += entry => log.Add($"{entry.animation.name}:end");
        state.SetAnimation(0, "quarter", true);
        state.Update(0.5f);
        // The current entry loops, so the queued one waits for the end of this pass, not for the
        // animation to finish by itself.
        state.AddAnimation(0, "loop", false);
        state.Update(1.125f); // 0.5 s finish the loop, 0.625 s of "loop"
        Assert.Equal(new[] { "quarter:a", "quarter:b", "quarter:C", "quarter:end", "loop:start", "loop:a" }, log);
        Assert.Equal("loop", state.GetCurrent(0)!.animation.name);
        // 1.125 - 0.5 = 0.625 s carries over, enough to pass "a" at 0.5 but not to complete.
        Assert.Equal(0.625f, state.GetCurrent(0)!.animationTime, 4);
    }

    [Fact]
    public void Speeds_multiply_and_the_length_is_read_from_the_rig()
    {
        var rig = RigFixtures.ArmRig();
        // The last event of "quarter" is at 0.75 s, so its length of 1 s does not come from its
        // events.
        Assert.Equal(1f, rig.FindAnimation("quarter")!.duration);
        Assert.Equal(2f, rig.FindAnimation("fade")!.duration);
        Assert.Null(rig.FindAnimation("nope"));
        var state = new AnimationState(rig) { timeScale = 2 };
        var e = state.SetAnimation(0, "quarter", true);
        e.timeScale = 0.25f;
        int completions = 0;
        e.Complete += _ => completions++;
        // The combined speed is 2 * 0.25 = 0.5, so 1.9 s stops just short of the loop end and the
        // next 0.2 s reaches 1.05.
        state.Update(1.9f); // 0.95 s of animation
        Assert.Equal(0, completions);
        state.Update(0.2f);
        Assert.Equal(1, completions);
        Assert.Equal(1, e.loopsCompleted);
    }

    [Fact]
    public void Unknown_animation_names_are_refused_with_the_rig_named()
    {
        var state = new AnimationState(RigFixtures.ArmRig());
        // The name is checked when the animation is set, so a wrong one fails at the call and not
        // in a later Update.
        var ex = Assert.Throws<ArgumentException>(() => state.SetAnimation(0, "dance", true));
        Assert.Contains("rig 'arm' has no animation 'dance'", ex.Message);
    }
}
