using Murnex.Platform;

namespace Murnex.GamePlay;

public partial class DataManager
{
    /// <summary>Messages the manager sent, newest last (name, payload); kept for the developer overlay and tests.</summary>
    internal readonly List<(string name, object? payload)> sentMessages = new();

    /// <summary>Sends a named message for a record operation (chapter unlocking).</summary>
    internal void SendMessage(string name, object? payload = null) => Send(name, payload);

    /// <summary>Sends a named message now or after a delay in game seconds.</summary>
    private void Send(string name, object? payload = null, float delay = 0f)
    {
        if (delay > 0f && isActiveAndEnabled)
        {
            Invoke(() => Deliver(name, payload), delay);
            return;
        }
        Deliver(name, payload);
    }

    private void Deliver(string name, object? payload)
    {
        sentMessages.Add((name, payload));
        if (sentMessages.Count > 200) sentMessages.RemoveAt(0);
        ProfileMessages.Deliver(name, payload);
    }

    private void AddListener(string name, Action<object?> listener) => ProfileMessages.AddListener(name, listener);

    private void RemoveListener(string name, Action<object?> listener) => ProfileMessages.RemoveListener(name, listener);
}

/// <summary>
/// The profile's way onto the message dispatcher: named messages with a payload, listeners by
/// name. Kept behind this class so the manager does not care how delivery is done.
/// </summary>
internal static class ProfileMessages
{
    private sealed class Table
    {
        public readonly Dictionary<string, List<Action<object?>>> listeners = new(StringComparer.Ordinal);
    }

    private static Table Current
    {
        get
        {
            var bag = Engine.Current.services;
            var t = bag.Get<Table>();
            if (t == null) bag.Set(t = new Table());
            return t;
        }
    }

    public static void AddListener(string name, Action<object?> listener)
    {
        var t = Current;
        if (!t.listeners.TryGetValue(name, out var list)) t.listeners[name] = list = new();
        list.Add(listener);
    }

    public static void RemoveListener(string name, Action<object?> listener)
    {
        if (Current.listeners.TryGetValue(name, out var list)) list.Remove(listener);
    }

    public static void Deliver(string name, object? payload)
    {
        if (!Current.listeners.TryGetValue(name, out var list) || list.Count == 0) return;
        foreach (var l in list.ToArray()) l(payload);
    }
}
