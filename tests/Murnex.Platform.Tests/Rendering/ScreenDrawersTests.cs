/*
 * Checks that the screen drawers of an engine come out by order, then by registration, and that
 * repeated adds and removes change nothing.
 */
using Murnex.Platform.Rendering;

namespace Murnex.Platform.Tests.Rendering;

public class ScreenDrawersTests
{
    private sealed class Layer : IScreenDrawer
    {
        public int order { get; set; }
        public string name = "";
        public void Draw(IDrawSink sink) { }
    }

    [Fact]
    public void Drawers_sort_by_order_then_by_registration_and_register_once()
    {
        var engine = new Engine();
        var reg = ScreenDrawers.Of(engine);
        var top = new Layer { order = 10, name = "top" };
        var a = new Layer { order = 0, name = "a" };
        var b = new Layer { order = 0, name = "b" };
        reg.Add(top); reg.Add(a); reg.Add(b); reg.Add(a);

        Assert.Equal(3, reg.count);
        Assert.Equal(new[] { "a", "b", "top" }, reg.Sorted().Select(l => ((Layer)l).name));

        // A plain property that notifies nobody, so Sorted must read the orders afresh and move a
        // behind top.
        a.order = 20;
        reg.Remove(b);
        reg.Remove(b);
        Assert.Equal(new[] { "top", "a" }, reg.Sorted().Select(l => ((Layer)l).name));
        Assert.Same(reg, ScreenDrawers.Of(engine));
    }
}
