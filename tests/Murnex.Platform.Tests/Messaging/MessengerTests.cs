/*
 * Checks the static Messenger: who hears a message, in what order, and what happens when payloads
 * mismatch, listeners change during a send, or one of them throws. Each test creates an Engine
 * first, because Messenger acts on the current engine and a newly made one becomes current.
 * Listeners append to a local log or counter, so the assertions see both the calls and their
 * order, while problems are read from the engine's own log.
 */
namespace Murnex.Platform.Tests.Messaging;

public class MessengerTests
{
    [Fact]
    public void Payloads_reach_typed_and_plain_listeners_and_a_mismatch_is_logged()
    {
        var engine = new Engine();
        var log = new List<string>();
        Messenger.AddListener<int>("UPDATE_CURRENCY_COIN", old => log.Add($"coin {old}"));
        Messenger.AddListener("UPDATE_CURRENCY_COIN", () => log.Add("plain"));
        // This listener wants a string while the message carries an int, so it is passed over: the
        // log holds two entries, and the engine's log names the message and the type String.
        Messenger.AddListener<string>("UPDATE_CURRENCY_COIN", s => log.Add("string " + s));
        Messenger.Send("UPDATE_CURRENCY_COIN", 200);
        Messenger.Send("NOBODY_LISTENS", 1);
        Assert.Equal(new[] { "coin 200", "plain" }, log);
        Assert.Contains(engine.log.lines, l => l.Contains("UPDATE_CURRENCY_COIN") && l.Contains("String"));
    }

    [Fact]
    public void Listeners_removed_during_a_send_are_not_called_and_added_ones_wait_for_the_next()
    {
        var engine = new Engine();
        var log = new List<string>();
        // Declared before the lambdas because they refer to one another. Captured variables are
        // read when a lambda runs, so b and c are set by the time of the first send.
        Action? b = null, c = null, self = null;
        Action a = () =>
        {
            log.Add("a");
            Messenger.RemoveListener("X", b!);
            Messenger.AddListener("X", c!);
        };
        b = () => log.Add("b");
        c = () => log.Add("c");
        self = () => { log.Add("self"); Messenger.RemoveListener("X", self!); };
        Messenger.AddListener("X", self);
        Messenger.AddListener("X", a);
        Messenger.AddListener("X", a);          // twice: one
        Messenger.AddListener("X", b);
        // Here self removes itself and a still gets its turn; a then removes b before b is reached
        // and adds c, which has to wait. The second send runs a and c, and a adding c once more
        // leaves the count at 2.
        Messenger.Send("X");
        Assert.Equal(new[] { "self", "a" }, log);
        log.Clear();
        Messenger.Send("X");
        Assert.Equal(new[] { "a", "c" }, log);
        Assert.Equal(2, MessageDispatcher.Of(engine).ListenerCount("X"));
    }

    [Fact]
    public void Delayed_messages_count_real_time_and_arrive_in_order()
    {
        var engine = new Engine();
        var log = new List<string>();
        Messenger.AddListener<int>("SQUAD_ADD_HERO", id => log.Add($"hero {id}@{engine.clock.unscaledTime:0.00}"));
        Messenger.AddListener("GET_DATA_AT_STARTING_DONE", () => log.Add($"done@{engine.clock.unscaledTime:0.00}"));
        // With scaled time stopped, the messages can arrive only if their delays count unscaled
        // time.
        engine.clock.timeScale = 0;
        Messenger.Send("SQUAD_ADD_HERO", 7, delay: 0.5f);
        Messenger.Send("GET_DATA_AT_STARTING_DONE", delay: 0.3f);
        Messenger.Send("SQUAD_ADD_HERO", 8, delay: 0.5f);
        // 0.28 s is short of the shortest delay; 0.3 s more makes 0.58 s, past both 0.3 and 0.5.
        // Heroes 7 and 8 fall due together and keep the order they were sent in.
        engine.RunSeconds(0.28f);
        Assert.Empty(log);
        engine.RunSeconds(0.3f);
        Assert.Equal(new[] { "done@0.30", "hero 7@0.50", "hero 8@0.50" }, log);
        // A further second would show a message delivered twice.
        engine.RunSeconds(1f);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_failing_listener_does_not_stop_the_others()
    {
        var engine = new Engine();
        int heard = 0;
        // Registered first, so the counter behind it rises only if the exception is caught for
        // this listener alone.
        Messenger.AddListener("X", () => throw new InvalidOperationException("bad screen"));
        Messenger.AddListener("X", () => heard++);
        Messenger.Send("X");
        Assert.Equal(1, heard);
        Assert.Contains(engine.log.lines, l => l.Contains("bad screen"));
    }

    [Fact]
    public void Each_engine_has_its_own_listeners()
    {
        var first = new Engine();
        int heard = 0;
        Messenger.AddListener("X", () => heard++);
        // Creating the second engine makes it current, so the next send looks among its listeners
        // and finds none. MakeCurrent then leads back to the first engine's list.
        var second = new Engine();
        Messenger.Send("X");
        Assert.Equal(0, heard);
        first.MakeCurrent();
        Messenger.Send("X");
        Assert.Equal(1, heard);
    }
}
