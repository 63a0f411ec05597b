namespace Murnex.Platform.Rendering;

/// <summary>
/// The renderers to draw this frame, kept in draw order: sorting layer, order in layer, then
/// lower z later (closer), then the older renderer first. Adding and removing cost constant time;
/// <see cref="Sorted"/> re-sorts only the renderers added or whose key changed since the last
/// call and merges them into the kept order, so a frame where nothing changed costs one pass.
/// </summary>
public sealed class RenderRegistry
{
    private List<Renderer> _order = new(), _next = new();
    private readonly List<Renderer> _added = new();
    private readonly List<Renderer> _moved = new();
    private readonly Comparison<Renderer> _compare = Compare;
    private long _nextSeq;
    private int _count, _removed;

    private RenderRegistry() { }

    public static RenderRegistry Of(Engine engine)
    {
        var r = engine.services.Get<RenderRegistry>();
        if (r == null) engine.services.Set(r = new RenderRegistry());
        return r;
    }

    internal void Add(Renderer r)
    {
        if (r.inRegistry) return;
        r.inRegistry = true;
        r.seq = _nextSeq++;
        // Still in the kept order from before its removal: that entry is dropped at the next merge.
        if (r.inOrder) r.reinsert = true;
        if (!r.pending) { r.pending = true; _added.Add(r); }
        _count++;
        Settle();
    }

    internal void Remove(Renderer r)
    {
        if (!r.inRegistry) return;
        r.inRegistry = false;
        _count--;
        _removed++;
        Settle();
    }

    public int count => _count;

    // Renderers that exist, on or off: every list's room follows them (see Engine.Made).
    private int _made;

    internal void Made(int delta)
    {
        _made += delta;
        if (_order.Capacity >= _made) return;
        _order.EnsureCapacity(_made);
        _next.EnsureCapacity(_made);
        _added.EnsureCapacity(_made);
        _moved.EnsureCapacity(_made);
    }

    /// <summary>The renderers in draw order (the list is valid until the next change).</summary>
    public List<Renderer> Sorted()
    {
        _moved.Clear();
        bool changed = _added.Count > 0 || _removed > 0;
        for (int i = 0; i < _order.Count; i++)
        {
            var r = _order[i];
            if (!r.inRegistry || r.reinsert) continue;
            int layer = r.sortingLayer, order = r.sortingOrder;
            float z = r.transform.position.Z;
            if (layer == r.keyLayer && order == r.keyOrder && z.Equals(r.keyZ)) continue;
            r.keyLayer = layer; r.keyOrder = order; r.keyZ = z;
            r.reinsert = true;
            _moved.Add(r);
            changed = true;
        }
        if (!changed) return _order;
        Merge();
        return _order;
    }

    /// <summary>Without drawing (headless) the order is still brought up to date now and then, so the lists stay bounded.</summary>
    private void Settle()
    {
        if (_added.Count + _removed > Math.Max(64, _order.Count)) Sorted();
    }

    private void Merge()
    {
        for (int i = 0; i < _added.Count; i++)
        {
            var r = _added[i];
            r.pending = false;
            if (!r.inRegistry) continue;
            r.keyLayer = r.sortingLayer; r.keyOrder = r.sortingOrder; r.keyZ = r.transform.position.Z;
            _moved.Add(r);
        }
        _added.Clear();
        _moved.Sort(_compare);
        _next.Clear();
        int a = 0, b = 0;
        while (true)
        {
            while (a < _order.Count && (!_order[a].inRegistry || _order[a].reinsert)) { _order[a].inOrder = false; a++; }
            if (a >= _order.Count && b >= _moved.Count) break;
            if (b >= _moved.Count || a < _order.Count && Compare(_order[a], _moved[b]) < 0) _next.Add(_order[a++]);
            else _next.Add(_moved[b++]);
        }
        for (int i = 0; i < _next.Count; i++) { _next[i].inOrder = true; _next[i].reinsert = false; }
        (_order, _next) = (_next, _order);
        _next.Clear();
        _removed = 0;
    }

    private static int Compare(Renderer a, Renderer b)
    {
        int c = a.keyLayer.CompareTo(b.keyLayer);
        if (c != 0) return c;
        c = a.keyOrder.CompareTo(b.keyOrder);
        if (c != 0) return c;
        c = b.keyZ.CompareTo(a.keyZ);
        return c != 0 ? c : a.seq.CompareTo(b.seq);
    }
}
