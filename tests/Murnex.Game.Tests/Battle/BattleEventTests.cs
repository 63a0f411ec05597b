/*
 * Pins down how BattleEvent treats its subscriber list: changes made by a handler count from the
 * next raise, and duplicates are separate subscriptions removed one at a time.
 */
using Murnex.GamePlay;

namespace Murnex.Game.Tests.Battle;

/// <summary>The list-backed battle events behave like delegates while subscribers come and go during a raise.</summary>
public class BattleEventTests
{
    [Fact]
    public void ARaiseCallsTheSubscribersPresentWhenItBegan()
    {
        var ev = new BattleEvent<int>();
        var log = new List<string>();
        Action<int> late = v => log.Add("late" + v);
        Action<int>? second = null;
        // Changes the list in mid-raise: `second` is removed but still runs this time, and `late`
        // is added but has to wait.
        Action<int> first = v =>
        {
            log.Add("first" + v);
            ev.Remove(second);
            ev.Add(late);
        };
        second = v => log.Add("second" + v);
        ev.Add(first);
        ev.Add(second);
        ev.Raise(1);
        Assert.Equal(new[] { "first1", "second1" }, log);
        log.Clear();
        ev.Remove(first);
        ev.Raise(2);
        Assert.Equal(new[] { "late2" }, log);
        Assert.Equal(1, ev.count);
    }

    [Fact]
    public void RemovingTakesOutOneSubscriptionTheLastOne()
    {
        var ev = new BattleEvent<bool>();
        int calls = 0;
        Action<bool> h = _ => calls++;
        ev.Add(h);
        ev.Add(h);
        ev.Remove(h);
        ev.Raise(true);
        Assert.Equal(1, calls);
        ev.Remove(h);
        // The list is already empty here, so this removal must pass without effect.
        ev.Remove(h);
        ev.Raise(true);
        Assert.Equal(1, calls);
    }
}
