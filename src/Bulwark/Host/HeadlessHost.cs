using System.Globalization;
using Bulwark.Rendering;

namespace Bulwark.Host;

/// <summary>
/// The frame loop without a window: each frame advances both clocks by one fixed step, runs the
/// engine frame and ends it. Nothing is drawn unless <c>--count-quads</c> asks for the draw pass
/// into a counting sink. The run ends with one line on standard output that says its speed;
/// its wall time counts the frames alone, not start-up.
/// </summary>
internal sealed class HeadlessHost
{
    /// <summary>Longest real wait for transfers in flight before one frame.</summary>
    private static readonly TimeSpan InFlightWait = TimeSpan.FromMilliseconds(100);
    private readonly HostSetup _setup;
    private readonly DrawPass _pass = new();
    public readonly CountingSink sink = new();
    public int framesRun { get; private set; }
    /// <summary>The frames are drawn into <see cref="sink"/> (<c>--count-quads</c>).</summary>
    public readonly bool draws;

    public HeadlessHost(HostSetup setup)
    {
        _setup = setup;
        draws = setup.options.countQuads;
    }

    public int Run()
    {
        var engine = _setup.engine;
        int? limit = _setup.options.frames;
        float step = engine.clock.fixedDeltaTime;
        // Without a window there is no pointer: the UI casts no pointer ray.
        engine.input.pointerPresent = false;
        if (draws) sink.UsePages(_setup.art.atlas.pageTextures, _setup.art.atlas.textPageTexture);
        double gameStart = engine.clock.time;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while ((limit == null || framesRun < limit) && !_setup.app.quitRequested)
        {
            // Game time runs far ahead of real time here: a transfer in flight (remote
            // configuration, the world download) gets real time to finish before the next frame,
            // so a headless run sees the answer as a player would, not hundreds of frames late.
            if (Murnex.Data.WebGetRequest.anyInFlight) Murnex.Data.WebGetRequest.WaitAll(InFlightWait);
            engine.Frame(step);
            if (draws)
            {
                sink.Reset();
                _pass.Run(engine, sink);
                sink.End();
            }
            engine.EndFrame();
            framesRun++;
        }
        sw.Stop();
        double game = engine.clock.time - gameStart;
        Console.Out.WriteLine(SpeedLine(framesRun, game, sw.Elapsed.TotalSeconds));
        Console.Out.Flush();
        engine.NotifyQuitting();
        if (draws) engine.log.Info($"Headless: last frame {sink.quads} quads, {sink.texts} texts in {sink.drawCalls} draw calls.");
        return _setup.app.exitCode;
    }

    /// <summary>"headless: F frames, G s of game time in W s (R× real time)".</summary>
    public static string SpeedLine(int frames, double gameSeconds, double wallSeconds) =>
        string.Format(CultureInfo.InvariantCulture, "headless: {0} frames, {1:F1} s of game time in {2:F3} s ({3:F0}× real time)",
            frames, gameSeconds, wallSeconds, gameSeconds / Math.Max(1e-9, wallSeconds));
}
