/*
 * Tests that state belonging to an engine stays with it when several engines live on one thread.
 * Constructing an `Engine` makes it the current one, and `MakeCurrent` switches back;
 * `EngineLocal` values and `Camera.main` must follow that switch. Services hang on the engine
 * object instead and are looked up by the type they were set under, whichever engine is current.
 */
using Murnex.Platform.Rendering;

namespace Murnex.Platform.Tests.Core;

public class EngineLocalTests
{
    /// <summary>
    /// One static object serves both engines; the value read or written through it depends on which
    /// engine is current.
    /// </summary>
    private static readonly EngineLocal<int> Counter = new(1);

    [Fact]
    public void EachEngineOnOneThreadReadsItsOwnValueAndANewEngineStartsFromTheInitialOne()
    {
        var first = new Engine();
        Assert.Equal(1, Counter.value);
        Counter.value = 5;
        var second = new Engine();
        Assert.Equal(1, Counter.value);
        // Reads and writes the second engine's value, 1 to 2; the first engine's 5 must survive
        // this.
        Counter.value += 1;
        Assert.Equal(2, Counter.value);
        first.MakeCurrent();
        Assert.Equal(5, Counter.value);
        second.MakeCurrent();
        Assert.Equal(2, Counter.value);
    }

    [Fact]
    public void TheMainCameraOfAnEngineLeftBehindIsNeverTheNextEnginesMainCamera()
    {
        var first = new Engine();
        var old = new GameObject("old camera").AddComponent<Camera>();
        Assert.Same(old, Camera.main);
        var second = new Engine();
        Assert.Null(Camera.main);
        var own = new GameObject("camera").AddComponent<Camera>();
        Assert.Same(own, Camera.main);
        first.MakeCurrent();
        Assert.Same(old, Camera.main);
    }
}

public class ServicesTests
{
    private interface IShape { }
    private sealed class Square : IShape { }

    [Fact]
    public void Each_engine_keeps_its_own_services_under_the_type_they_were_set_as()
    {
        var a = new Engine();
        var b = new Engine();
        var square = new Square();
        Assert.Null(a.services.Get<Square>());
        a.services.Set<IShape>(square);
        Assert.Same(square, a.services.Get<IShape>());
        Assert.Null(a.services.Get<Square>()); // set as the interface, not the class
        Assert.Null(b.services.Get<IShape>());
        var other = new Square();
        b.services.Set<IShape>(other);
        // The same object may be registered under a second type; the entry under `IShape` stays.
        a.services.Set<Square>(square);
        Assert.Same(square, a.services.Get<IShape>());
        Assert.Same(other, b.services.Get<IShape>());
        Assert.Same(square, a.services.Require<Square>());
        // `Require` throws where `Get` returns null. This engine has a `Square`, but under
        // `IShape`.
        Assert.Throws<InvalidOperationException>(() => b.services.Require<Square>());
    }
}
