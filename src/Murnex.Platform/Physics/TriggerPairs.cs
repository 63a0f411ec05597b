namespace Murnex.Platform.Physics;

/// <summary>
/// The trigger pairs of one step: each pair (two collider ids in one key, the lower one high)
/// once, kept in the order they were found, with a constant-time test for a pair. Written for the
/// keys the world makes rather than over the framework's generic sets and lists: those cannot be
/// precompiled, so a headless battle ran them unoptimized from its first step to its last.
/// Grows to the most pairs of any step and then allocates nothing.
/// </summary>
internal sealed class TriggerPairs
{
    // Open addressing, linear probing; keys are always above zero (the higher id is at least 1).
    private const long Empty = 0, Removed = -1;
    private long[] _slots = new long[64];
    private long[] _order = new long[32];
    private int _count, _used; // pairs, slots not empty (pairs and removed ones)

    public int Count => _count;

    /// <summary>The pair found at that place in the order.</summary>
    public long this[int index] => _order[index];

    public static long Key(int a, int b)
    {
        int lo = Math.Min(a, b), hi = Math.Max(a, b);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>Adds a pair at the end of the order; false (and nothing changes) when it is in already.</summary>
    public bool Add(long key)
    {
        if ((_used + 1) * 2 > _slots.Length) Rehash(_slots.Length * ((_count + 1) * 4 > _slots.Length ? 2 : 1));
        int mask = _slots.Length - 1;
        int i = Home(key, mask), free = -1;
        while (true)
        {
            long s = _slots[i];
            if (s == key) return false;
            if (s == Empty) break;
            if (s == Removed && free < 0) free = i;
            i = (i + 1) & mask;
        }
        if (free >= 0) i = free;
        else _used++;
        _slots[i] = key;
        if (_count == _order.Length) Array.Resize(ref _order, _order.Length * 2);
        _order[_count++] = key;
        return true;
    }

    public bool Contains(long key)
    {
        if (key <= 0) return false; // not a pair of two colliders (and the marks of empty slots)
        int mask = _slots.Length - 1;
        for (int i = Home(key, mask); ; i = (i + 1) & mask)
        {
            long s = _slots[i];
            if (s == key) return true;
            if (s == Empty) return false;
        }
    }

    /// <summary>Takes back the pairs found after the first <paramref name="count"/>.</summary>
    public void TruncateTo(int count)
    {
        int mask = _slots.Length - 1;
        for (int k = count; k < _count; k++)
        {
            long key = _order[k];
            for (int i = Home(key, mask); ; i = (i + 1) & mask)
            {
                if (_slots[i] != key) continue;
                _slots[i] = Removed;
                break;
            }
        }
        _count = Math.Min(_count, count);
    }

    public void Clear()
    {
        if (_used > 0) Array.Clear(_slots);
        _used = 0;
        _count = 0;
    }

    private static int Home(long key, int mask) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 40) & mask;

    // Growing allocates; clearing out removed slots at the same size rebuilds in place (a busy
    // step's take-backs must not allocate every step).
    private void Rehash(int size)
    {
        if (size != _slots.Length) _slots = new long[size];
        else Array.Clear(_slots);
        _used = 0;
        int mask = size - 1;
        for (int k = 0; k < _count; k++)
        {
            long key = _order[k];
            int i = Home(key, mask);
            while (_slots[i] != Empty) i = (i + 1) & mask;
            _slots[i] = key;
            _used++;
        }
    }
}
