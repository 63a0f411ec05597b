using Murnex.Platform.Rendering;

namespace Murnex.Platform.Tests.Core;

public class EngineLocalTests
{
    private static readonly EngineLocal<int> Counter = new(1);

    [Fact]
    public void EachEngineOnOneThreadReadsItsOwnValueAndANewEngineStartsFromTheInitialOne()
    {
        var first = new Engine();
        Assert.Equal(1, Counter.value);
        Counter.value = 5;
        var second = new Engine();
        Assert.Equal(1, Counter.value);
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
