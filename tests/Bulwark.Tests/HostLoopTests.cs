using System.Numerics;
using Bulwark.Host;
using Bulwark.Rendering;
using Murnex.Platform;
using Murnex.Platform.Rendering;

namespace Bulwark.Tests;

public class HostLoopTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Headless_frames_advance_game_and_real_time_by_one_fixed_step_each(bool countQuads)
    {
        using var dir = new TempDir();
        var args = new List<string> { "--headless", "--frames", "50", "--data-dir", dir.path, "--autoplay", "--scene", "Demo" };
        if (countQuads) args.Add("--count-quads");
        Assert.True(LaunchOptions.TryParse(args, out var o, out var err), err);
        using var setup = HostSetup.Create(o, out err);
        Assert.True(setup != null, err);
        var host = new HeadlessHost(setup!);

        Assert.Equal(0, host.Run());

        var clock = setup!.engine.clock;
        Assert.Equal(50, host.framesRun);
        Assert.Equal(50, clock.frameCount);
        Assert.Equal(1.0f, clock.unscaledTime, 3);
        Assert.Equal(1.0f, clock.time, 3);
        Assert.Equal("Demo", setup.engine.scenes.activeScene.name);
        Assert.Same(o, setup.engine.services.Get<LaunchOptions>());
        Assert.True(o.Has("autoplay"));
        Assert.NotNull(setup.engine.services.Get<Murnex.Platform.Storage.ISaveStore>());
        Assert.NotNull(setup.engine.services.Get<ISpriteSource>()?.GetSprite("icons/coin"));
        Assert.Equal(countQuads, host.draws);
        if (countQuads)
        {
            // The demo's renderers and screen layer really drew.
            Assert.True(host.sink.quads > 10 && host.sink.texts > 0, $"{host.sink.quads} quads, {host.sink.texts} texts");
            Assert.Equal(0, host.sink.unbalancedPops);
            // The headless atlas is one page with the glyph band: sprites, flat colours and text in one run or two.
            Assert.InRange(host.sink.drawCalls, 1, 2);
        }
        else Assert.Equal(0, host.sink.quads + host.sink.texts); // nothing drawn unless asked
    }

    [Theory]
    [InlineData("--headless", "Demo")]
    [InlineData("--frames", "Lobby")]
    public void A_headless_run_or_a_named_scene_has_its_content_before_the_first_frame(string mode, string scene)
    {
        // The window's splash lets the content be read on the thread pool (the profile takes it
        // when it is there). A headless run, measured in frames, must reach the same frame with the
        // same state however loaded the machine is; a scene named on the command line (the lobby's
        // shop cards, its chapter list) is built from the content in its first frame.
        using var dir = new TempDir();
        var args = new List<string> { "--frames", "1", "--data-dir", dir.path, "--scene", scene };
        if (mode == "--headless") args.Add(mode);
        Assert.True(LaunchOptions.TryParse(args, out var o, out var err), err);
        using var setup = HostSetup.Create(o, out err);
        Assert.True(setup != null, err);
        Assert.NotNull(setup!.engine.services.Get<Murnex.Data.ContentLibrary>());
        Assert.False(Murnex.Game.BattleContent.IsReading(setup.engine));
    }

    private sealed class Recorder : IViewSink
    {
        public readonly List<string> events = new();
        public void SetView(in Matrix3x2 view) => events.Add(view == DrawPass.canvasView ? "view:canvas" : view.IsIdentity ? "view:pixels" : "view:world");
        public void Quad(object? texture, in QuadVertex bl, in QuadVertex br, in QuadVertex tr, in QuadVertex tl) => events.Add("quad:" + bl.color.r);
        public void Text(ReadOnlySpan<char> text, in Matrix3x2 transform, float fontSize, Color color, bool bold = false) => events.Add("text:" + text.ToString());
        public void PushClip(RectF rect) => events.Add("push");
        public void PopClip() => events.Add("pop");
    }

    private sealed class Box : Renderer
    {
        public float id;
        public override void Draw(IDrawSink sink) => sink.Quad(null, new QuadVertex(default, default, new Color(id, 0, 0)), default, default, default);
    }

    private sealed class Broken : Renderer
    {
        public override void Draw(IDrawSink sink) => throw new InvalidOperationException("boom");
    }

    private sealed class Layer : IScreenDrawer
    {
        public int order { get; init; }
        public string name = "";
        public void Draw(IDrawSink sink) { sink.Text(name, Matrix3x2.Identity, 10, Color.white); sink.PushClip(new RectF(0, 0, 1, 1)); }
    }

    [Fact]
    public void A_frame_draws_background_then_sorted_world_then_screen_layers_in_order()
    {
        var engine = new Engine();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.backgroundColor = new Color(0.5f, 0, 0);
        Box Add(string layer, int order, float id)
        {
            var b = new GameObject("b" + id).AddComponent<Box>();
            b.sortingLayerName = layer; b.sortingOrder = order; b.id = id;
            return b;
        }
        Add("Heroes", 0, 0.3f); Add("Background", 5, 0.1f); Add("Heroes", -1, 0.2f);
        new GameObject("broken").AddComponent<Broken>();
        ScreenDrawers.Of(engine).Add(new Layer { order = 5, name = "top" });
        ScreenDrawers.Of(engine).Add(new Layer { order = 1, name = "hud" });
        var rec = new Recorder();

        var pass = new DrawPass();
        pass.Run(engine, rec);
        pass.Run(engine, rec);

        var once = rec.events.Take(rec.events.Count / 2).ToArray();
        Assert.Equal(new[]
        {
            "view:pixels", "quad:0.5", "view:world", "quad:0.1", "quad:0.2", "quad:0.3",
            "view:canvas", "text:hud", "push", "view:canvas", "text:top", "push",
        }, once);
        // A failing renderer is reported once and does not stop the others.
        Assert.Single(engine.log.lines, l => l.Contains("Drawing Broken failed"));
    }
}
