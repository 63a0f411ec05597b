using Bulwark.Rendering;

namespace Bulwark.Host;

/// <summary>
/// The frame loop without a window: each frame advances both clocks by one fixed step, runs the
/// engine frame, walks the draw pass into a counting sink and ends the frame.
/// </summary>
internal sealed class HeadlessHost
{
    private readonly HostSetup _setup;
    private readonly DrawPass _pass = new();
    public readonly CountingSink sink = new();
    public int framesRun { get; private set; }

    public HeadlessHost(HostSetup setup) => _setup = setup;

    public int Run()
    {
        var engine = _setup.engine;
        int? limit = _setup.options.frames;
        float step = engine.clock.fixedDeltaTime;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while ((limit == null || framesRun < limit) && !_setup.app.quitRequested)
        {
            engine.Frame(step);
            sink.Reset();
            _pass.Run(engine, sink);
            engine.EndFrame();
            framesRun++;
        }
        sw.Stop();
        engine.NotifyQuitting();
        engine.log.Info($"Headless: {framesRun} frames in {sw.Elapsed.TotalSeconds:F2} s ({framesRun / Math.Max(1e-6, sw.Elapsed.TotalSeconds):F0} frames/s); last frame {sink.quads} quads, {sink.texts} texts.");
        return 0;
    }
}
