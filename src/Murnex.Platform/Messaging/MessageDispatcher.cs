namespace Murnex.Platform;

/// <summary>
/// The named messages of one engine ("UPDATE_CURRENCY_COIN", "SQUAD_ADD_HERO"...): listeners
/// without data (<see cref="Action"/>) or with typed data (<see cref="Action{T}"/>); sent at
/// once or after a delay.
/// <list type="bullet">
/// <item>A listener without data hears every send of its message; a typed listener hears sends
/// whose data is of its type, and a send that does not fit it is logged and skipped for it.</item>
/// <item>Listeners may add or remove listeners while a message is being delivered: a removed
/// listener is not called any more, an added one first hears the next send.</item>
/// <item>Adding the same listener twice keeps one. A failing listener is logged; the others
/// still hear the message.</item>
/// <item>Delays are real seconds (the screens send delayed messages while the game is paused);
/// due messages are delivered in the order they fall due, on the frame loop after Update.</item>
/// </list>
/// </summary>
public sealed class MessageDispatcher : IFrameSystem
{
    private sealed class Listeners
    {
        public readonly List<Delegate?> items = new();
        public int dispatching;
        public bool dirty;
    }

    private abstract class Delayed
    {
        public string name = "";
        public double due;
        public long order;
        public abstract void Deliver(MessageDispatcher d);
    }

    private sealed class DelayedPlain : Delayed
    {
        public override void Deliver(MessageDispatcher d) => d.Send(name);
    }

    private sealed class DelayedWith<T> : Delayed
    {
        public T payload = default!;
        public override void Deliver(MessageDispatcher d) => d.Send(name, payload);
    }

    private readonly Engine _engine;
    private readonly Dictionary<string, Listeners> _listeners = new(StringComparer.Ordinal);
    private readonly List<Delayed> _delayed = new();
    private readonly List<Delayed> _due = new();
    private long _order;

    private MessageDispatcher(Engine engine) => _engine = engine;

    /// <summary>The dispatcher of an engine (made and added as a frame system on first use).</summary>
    public static MessageDispatcher Of(Engine engine)
    {
        var d = engine.services.Get<MessageDispatcher>();
        if (d == null)
        {
            d = new MessageDispatcher(engine);
            engine.services.Set(d);
            engine.AddSystem(d);
        }
        return d;
    }

    public void AddListener(string message, Action listener) => Add(message, listener);

    public void AddListener<T>(string message, Action<T> listener) => Add(message, listener);

    public void RemoveListener(string message, Action listener) => Remove(message, listener);

    public void RemoveListener<T>(string message, Action<T> listener) => Remove(message, listener);

    /// <summary>Removes every listener of a message.</summary>
    public void RemoveAllListeners(string message)
    {
        if (!_listeners.TryGetValue(message, out var l)) return;
        for (int i = 0; i < l.items.Count; i++) l.items[i] = null;
        l.dirty = true;
        Tidy(l);
    }

    /// <summary>Listeners now registered for a message.</summary>
    public int ListenerCount(string message)
    {
        if (!_listeners.TryGetValue(message, out var l)) return 0;
        int n = 0;
        for (int i = 0; i < l.items.Count; i++) if (l.items[i] != null) n++;
        return n;
    }

    private void Add(string message, Delegate listener)
    {
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(listener);
        if (!_listeners.TryGetValue(message, out var l)) _listeners[message] = l = new Listeners();
        for (int i = 0; i < l.items.Count; i++)
            if (l.items[i] != null && l.items[i]!.Equals(listener)) return;
        l.items.Add(listener);
    }

    private void Remove(string message, Delegate listener)
    {
        if (message == null || listener == null || !_listeners.TryGetValue(message, out var l)) return;
        for (int i = 0; i < l.items.Count; i++)
        {
            if (l.items[i] != null && l.items[i]!.Equals(listener))
            {
                l.items[i] = null;
                l.dirty = true;
                break;
            }
        }
        Tidy(l);
    }

    private static void Tidy(Listeners l)
    {
        if (l.dispatching > 0 || !l.dirty) return;
        l.items.RemoveAll(static d => d == null);
        l.dirty = false;
    }

    /// <summary>Sends a message without data now.</summary>
    public void Send(string message) => Dispatch(message, new Plain());

    /// <summary>Sends a message with data now.</summary>
    public void Send<T>(string message, T payload) => Dispatch(message, new WithPayload<T>(payload));

    /// <summary>How one send hands itself to one listener (a struct, so a send allocates nothing).</summary>
    private interface IDelivery
    {
        void To(Delegate listener, MessageDispatcher dispatcher, string message);
    }

    private readonly struct Plain : IDelivery
    {
        public void To(Delegate listener, MessageDispatcher dispatcher, string message)
        {
            if (listener is Action a) a();
            else dispatcher._engine.log.Warning($"Message {message}: a listener expects data and the message carries none.");
        }
    }

    private readonly struct WithPayload<T> : IDelivery
    {
        private readonly T _payload;
        public WithPayload(T payload) => _payload = payload;

        public void To(Delegate listener, MessageDispatcher dispatcher, string message)
        {
            switch (listener)
            {
                case Action<T> typed: typed(_payload); break;
                case Action plain: plain(); break;
                case Action<object?> any: any(_payload); break;
                default:
                    dispatcher._engine.log.Warning($"Message {message}: a listener expects {ListenerType(listener)}, the data is {typeof(T).Name}.");
                    break;
            }
        }
    }

    /// <summary>Calls each listener present when the send began; a failing one is logged and the rest still hear it.</summary>
    private void Dispatch<TDelivery>(string message, TDelivery delivery) where TDelivery : struct, IDelivery
    {
        if (!_listeners.TryGetValue(message, out var l)) return;
        l.dispatching++;
        try
        {
            int n = l.items.Count;
            for (int i = 0; i < n; i++)
            {
                var d = l.items[i];
                if (d == null) continue;
                try { delivery.To(d, this, message); }
                catch (Exception ex) { _engine.log.Error($"Listener of {message} failed: {ex}"); }
            }
        }
        finally
        {
            l.dispatching--;
            Tidy(l);
        }
    }

    private static string ListenerType(Delegate d)
    {
        var p = d.Method.GetParameters();
        return p.Length == 0 ? "no data" : p[^1].ParameterType.Name;
    }

    /// <summary>Sends a message without data after <paramref name="delay"/> real seconds (0 or less: now).</summary>
    public void Send(string message, float delay)
    {
        if (delay <= 0f) { Send(message); return; }
        Queue(new DelayedPlain { name = message }, delay);
    }

    /// <summary>Sends a message with data after <paramref name="delay"/> real seconds (0 or less: now).</summary>
    public void Send<T>(string message, T payload, float delay)
    {
        if (delay <= 0f) { Send(message, payload); return; }
        Queue(new DelayedWith<T> { name = message, payload = payload }, delay);
    }

    private void Queue(Delayed d, float delay)
    {
        ArgumentNullException.ThrowIfNull(d.name);
        d.due = _engine.clock.unscaledTimeExact + delay;
        d.order = _order++;
        _delayed.Add(d);
    }

    /// <summary>Delayed messages not yet delivered.</summary>
    public int pendingCount => _delayed.Count;

    /// <summary>Drops every delayed message not yet delivered.</summary>
    public void CancelPending() => _delayed.Clear();

    void IFrameSystem.Update()
    {
        if (_delayed.Count == 0) return;
        double now = _engine.clock.unscaledTimeExact + RoutineRunner.TimeEpsilon;
        // Kept in order without a lambda: a waiting message must not cost a closure every frame.
        int kept = 0;
        for (int i = 0; i < _delayed.Count; i++)
        {
            var d = _delayed[i];
            if (d.due <= now) _due.Add(d);
            else _delayed[kept++] = d;
        }
        if (_due.Count == 0) return;
        _delayed.RemoveRange(kept, _delayed.Count - kept);
        if (_due.Count > 1)
            _due.Sort(static (a, b) => a.due != b.due ? a.due.CompareTo(b.due) : a.order.CompareTo(b.order));
        try
        {
            for (int i = 0; i < _due.Count; i++) _due[i].Deliver(this);
        }
        finally { _due.Clear(); }
    }
}

/// <summary>
/// Static access to the current engine's message dispatcher:
/// <c>Messenger.AddListener("UPDATE_CURRENCY_COIN", (int old) => ...)</c>,
/// <c>Messenger.Send("UPDATE_CURRENCY_COIN", 200)</c>, <c>Messenger.Send("SQUAD_ADD_HERO", id, delay: 0.5f)</c>.
/// </summary>
public static class Messenger
{
    private static MessageDispatcher D => MessageDispatcher.Of(Engine.Current);

    public static void AddListener(string message, Action listener) => D.AddListener(message, listener);
    public static void AddListener<T>(string message, Action<T> listener) => D.AddListener(message, listener);
    public static void RemoveListener(string message, Action listener) => D.RemoveListener(message, listener);
    public static void RemoveListener<T>(string message, Action<T> listener) => D.RemoveListener(message, listener);

    /// <summary>
    /// Sends now, or after <paramref name="delay"/> real seconds. A float second argument is the
    /// delay; to send a float as data write <c>Send("X", payload: 0.5f)</c>.
    /// </summary>
    public static void Send(string message, float delay = 0f) => D.Send(message, delay);

    /// <summary>Sends with data now, or after <paramref name="delay"/> real seconds.</summary>
    public static void Send<T>(string message, T payload, float delay = 0f) => D.Send(message, payload, delay);
}
