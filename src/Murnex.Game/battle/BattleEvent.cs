namespace Murnex.GamePlay;

/// <summary>
/// Subscribers of a battle-wide event kept in a list, so that the pooled enemies that join and
/// leave it on every spawn and death make no garbage (a multicast delegate is rebuilt on each
/// += and -=). Raising calls the subscribers present when it began, in subscription order, as a
/// delegate would: one that leaves meanwhile is still called, one that joins meanwhile is not.
/// </summary>
public sealed class BattleEvent<T>
{
    private readonly List<Action<T>> _items = new();
    private readonly List<Action<T>> _leaving = new();
    private int _raising;

    public int count => _items.Count - _leaving.Count;

    /// <summary>Room for this many handlers at once (and as many leaving during one raise).</summary>
    public void Reserve(int handlers)
    {
        _items.EnsureCapacity(handlers);
        _leaving.EnsureCapacity(handlers);
    }

    public void Add(Action<T>? handler)
    {
        if (handler != null) _items.Add(handler);
    }

    public void Remove(Action<T>? handler)
    {
        if (handler == null) return;
        if (_raising > 0) _leaving.Add(handler);
        else RemoveLast(handler);
    }

    public void Raise(T value)
    {
        _raising++;
        try
        {
            int n = _items.Count;
            for (int i = 0; i < n; i++) _items[i](value);
        }
        finally
        {
            if (--_raising == 0 && _leaving.Count > 0)
            {
                for (int i = 0; i < _leaving.Count; i++) RemoveLast(_leaving[i]);
                _leaving.Clear();
            }
        }
    }

    private void RemoveLast(Action<T> handler)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (!_items[i].Equals(handler)) continue;
            _items.RemoveAt(i);
            return;
        }
    }
}
