/*
 * Checks when AnimationState may recycle its track entries and when it must leave them alone. Play
 * returns no entry to the caller, so switching with it can reuse old ones, which the tests prove
 * by counting the bytes allocated on the current thread. Once an entry has been seen through a
 * return value or a handler, it must keep its animation and ended state. Setting
 * handlersKeepEntries to false lifts that rule for entries seen in handlers.
 */
using Murnex.Platform.Animation;

namespace Murnex.Platform.Tests.Animation;

/// <summary>Play recycles the entries nobody has seen; an entry that was ever handed out stays as it is.</summary>
public class TrackEntryReuseTests
{
    /// <summary>
    /// Both animations come from the rig the state was built on. Each lasts 1 second; "loop" has
    /// events at 0, 0.5 and 1, and "turn" has none.
    /// </summary>
    private static (AnimationState state, RigAnimation loop, RigAnimation turn) State()
    {
        var rig = RigFixtures.ArmRig();
        return (new AnimationState(rig), rig.FindAnimation("loop")!, rig.FindAnimation("turn")!);
    }

    [Fact]
    public void Switching_with_Play_makes_no_new_entries_once_warm()
    {
        var (state, loop, turn) = State();
        // These rounds let the state make the entries it needs before counting starts.
        for (int i = 0; i < 4; i++) { state.Play(0, loop, true); state.Update(0.1f); state.Play(0, turn, false); state.Update(0.1f); }
        // The counter covers this thread alone, so tests running in parallel on others do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            state.Play(0, loop, true, 2f);
            state.Update(0.1f);
            state.Play(0, turn, false);
            state.Update(0.1f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(turn, state.CurrentAnimation(0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reserved_entries_make_a_fresh_state_switch_without_allocating(bool reserved)
    {
        // As a character made while a scene sets up: its first animation, then (maybe) the spare.
        var (state, loop, turn) = State();
        state.Play(0, loop, true);
        // The playing "loop" holds the first entry, so the switch to "turn" needs a second; the
        // spare provides it before counting starts.
        if (reserved) state.ReserveEntries(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            state.Play(0, turn, false);
            state.Update(0.1f);
            state.Play(0, loop, true);
            state.Update(0.1f);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (reserved) Assert.Equal(0, bytes);
        else Assert.True(bytes > 0, "a state without spares makes its second entry on its first switch");
        Assert.Same(loop, state.CurrentAnimation(0));
        // The last "loop" ran for a single 0.1 update, so time left over from earlier rounds would
        // show here.
        Assert.Equal(0.1f, state.GetCurrent(0)!.animationTime, 4);
    }

    [Fact]
    public void A_recycled_entry_starts_fresh_at_its_speed()
    {
        var (state, loop, turn) = State();
        state.Play(0, loop, true, 3f);
        state.Update(0.25f);
        state.Play(0, turn, false);
        // The first run reached 0.75 (0.25 at speed 3). The new one must read 0.25 (0.5 at speed
        // 0.5), so neither the old time nor the old speed may survive.
        state.Play(0, loop, true, 0.5f);
        state.Update(0.5f);
        var e = state.GetCurrent(0)!;
        Assert.Same(loop, e.animation);
        Assert.Equal(0.25f, e.animationTime, 4);
        Assert.Equal(0, e.loopsCompleted);
        Assert.False(e.isEnded);
    }

    public static IEnumerable<object[]> WaysToSeeAnEntry() => new[]
    {
        new object[] { "SetAnimation" }, new object[] { "GetCurrent" }, new object[] { "Start handler" },
        new object[] { "End handler" }, new object[] { "Event handler" },
    };

    [Theory]
    [MemberData(nameof(WaysToSeeAnEntry))]
    public void An_entry_handed_out_is_never_reused(string how)
    {
        var (state, loop, turn) = State();
        TrackEntry? seen = null;
        switch (how)
        {
            case "SetAnimation": seen = state.SetAnimation(0, loop, true); break;
            case "GetCurrent": state.Play(0, loop, true); seen = state.GetCurrent(0); break;
            // The ??= keeps the first entry a handler sees, as later plays raise the same event
            // with other entries.
            case "Start handler": state.Start += e => seen ??= e; state.Play(0, loop, true); break;
            // The handler is added after Play and gets its entry only when "turn" replaces "loop"
            // below.
            case "End handler": state.Play(0, loop, true); state.End += e => seen ??= e; break;
            case "Event handler": state.Event += (e, _) => seen ??= e; state.Play(0, loop, true); state.Update(0.6f); break;
        }
        // Ends the entry (with the End handler it is seen as it ends), then plays many more.
        state.Play(0, turn, false);
        Assert.NotNull(seen);
        // Twenty more plays give a wrongly recycled entry ample chance to be overwritten, which
        // would change its animation or its ended flag.
        for (int i = 0; i < 10; i++) { state.Play(0, loop, true); state.Play(0, turn, false); }
        Assert.Same(loop, seen!.animation);
        Assert.True(seen.isEnded);
        Assert.NotSame(seen, state.GetCurrent(0));
    }

    [Fact]
    public void A_state_whose_handlers_keep_no_entry_recycles_the_entries_they_see()
    {
        var (state, loop, turn) = State();
        // With this off, the handlers must not hold on to an entry after they return; the ones
        // below copy a name or count.
        state.handlersKeepEntries = false;
        // A growing list would allocate and spoil the count. Clear keeps the capacity, and the
        // measured rounds add 100 names.
        var names = new List<string>(400); // room enough: the handlers themselves allocate nothing
        int events = 0, completes = 0;
        state.Start += e => names.Add(e.animation.name);
        state.Complete += e => { if (e.animation == turn) completes++; };
        state.Event += (_, _) => events++;
        for (int i = 0; i < 4; i++) { state.Play(0, loop, true); state.Update(0.6f); state.Play(0, turn, false); state.Update(2f); }
        names.Clear();
        events = completes = 0;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // A round passes the events at 0 and 0.5 of "loop", giving 100 over 50 rounds. The update
        // of 2 carries "turn" past its end at 1, so it completes once a round.
        for (int i = 0; i < 50; i++) { state.Play(0, loop, true); state.Update(0.6f); state.Play(0, turn, false); state.Update(2f); }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.True(events >= 100, "the animations' events should fire each time");
        Assert.Equal(50, completes);
        Assert.Equal(new[] { "loop", "turn", "loop" }, names.GetRange(0, 3));
    }
}

