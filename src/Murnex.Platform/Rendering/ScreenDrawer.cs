namespace Murnex.Platform.Rendering;

/// <summary>
/// Something drawn in screen space over the world, typically one UI canvas. The space is the
/// reference canvas in canvas units: 1080 x 1920, origin bottom-left, y up. The host draws every
/// registered drawer after the world renderers, in ascending <see cref="order"/> (then in
/// registration order), each with its own clip stack starting empty.
/// </summary>
public interface IScreenDrawer
{
    /// <summary>Draw order among screen drawers; higher draws later (on top).</summary>
    int order { get; }

    /// <summary>Sends this layer's geometry in canvas units (y up) to the sink.</summary>
    void Draw(IDrawSink sink);
}

/// <summary>
/// The screen drawers of one engine, kept for the host to draw each frame. A drawer adds
/// itself when it becomes visible and removes itself when it goes away; adding twice is a no-op.
/// </summary>
public sealed class ScreenDrawers
{
    private readonly List<IScreenDrawer> _items = new();
    private readonly Dictionary<IScreenDrawer, int> _seq = new(ReferenceEqualityComparer.Instance);
    private readonly Comparison<IScreenDrawer> _compare;
    private int _next;

    private ScreenDrawers()
    {
        _compare = (a, b) =>
        {
            int c = a.order.CompareTo(b.order);
            return c != 0 ? c : _seq[a].CompareTo(_seq[b]);
        };
    }

    /// <summary>The registry of an engine (created on first use, kept in its services).</summary>
    public static ScreenDrawers Of(Engine engine)
    {
        var r = engine.services.Get<ScreenDrawers>();
        if (r == null) engine.services.Set(r = new ScreenDrawers());
        return r;
    }

    /// <summary>Registers a drawer (no effect if it is registered already).</summary>
    public void Add(IScreenDrawer drawer)
    {
        if (_seq.ContainsKey(drawer)) return;
        _items.Add(drawer);
        _seq[drawer] = _next++;
    }

    /// <summary>Unregisters a drawer (no effect if it is not registered).</summary>
    public void Remove(IScreenDrawer drawer)
    {
        if (_seq.Remove(drawer)) _items.Remove(drawer);
    }

    public bool Contains(IScreenDrawer drawer) => _seq.ContainsKey(drawer);

    public int count => _items.Count;

    /// <summary>Sorts into draw order and returns the list (valid until the next change; do not modify).</summary>
    public List<IScreenDrawer> Sorted()
    {
        _items.Sort(_compare);
        return _items;
    }
}
