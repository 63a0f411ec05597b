using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bulwark.Art;
using Bulwark.Host;
using Bulwark.Rendering;
using Murnex.Game;
using Murnex.Platform;
using Murnex.Platform.Rendering;

namespace Bulwark.Bench;

/// <summary>
/// The draw path of a busy frame: 2,000 atlas sprites (<see cref="SpriteRenderer"/>) and 200
/// text runs through the engine's renderers into the host's real <see cref="QuadBatch"/> on a
/// GL device when one can be made (under xvfb-run), else into the headless counting sink. The
/// setup prints which. One operation is one frame. Bytes allocated per frame should be 0.
/// Run: xvfb-run -a dotnet run -c Release -- --filter '*DrawBench*' --job short
/// </summary>
[MemoryDiagnoser]
public class DrawBench
{
    /// <summary>
    /// With a GL device: <see cref="DrawTo.OnePixel"/> scissors every draw to one pixel, so the
    /// driver rasterizes next to nothing and the figure is the CPU side (the batch or SpriteBatch,
    /// the GL calls, the driver's vertex work); <see cref="DrawTo.Window"/> draws the whole window
    /// (llvmpipe rasterizes on the CPU under Xvfb, on the same core when pinned);
    /// <see cref="DrawTo.Presented"/> also presents each frame.
    /// </summary>
    [Params(DrawTo.OnePixel, DrawTo.Window, DrawTo.Presented)]
    public DrawTo drawTo;

    public enum DrawTo { OnePixel, Window, Presented }

    private bool present => drawTo == DrawTo.Presented;

    private static readonly Microsoft.Xna.Framework.Graphics.RasterizerState _scissored =
        new() { CullMode = Microsoft.Xna.Framework.Graphics.CullMode.None, ScissorTestEnable = true };

    /// <summary>The scissor both passes draw under.</summary>
    private Microsoft.Xna.Framework.Rectangle scissor =>
        drawTo == DrawTo.OnePixel ? new(0, 0, 1, 1) : new(0, 0, _gl!.width, _gl.height);

    private Engine _engine = null!;
    private GlDevice? _gl;
    private FontLibrary _fonts = null!;
    private QuadBatch? _batch;
    private readonly CountingSink _counting = new();
    private readonly DrawPass _pass = new();
    private Letterbox _box;
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<TextLine> _texts = new();
    private readonly SpriteAtlas _atlas = new();
    private object[] _pages = Array.Empty<object>();
    private Microsoft.Xna.Framework.Graphics.SpriteBatch? _spriteBatch;
    private Microsoft.Xna.Framework.Rectangle[] _plainSource = Array.Empty<Microsoft.Xna.Framework.Rectangle>();

    /// <summary>Which sink the benchmark drew into (printed by the setup).</summary>
    public string sinkName => _batch != null ? "QuadBatch (GL: " + _gl!.adapterName + ")" : "CountingSink (no GL device)";

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        _fonts = FontLibrary.Load(_engine.log);
        _engine.services.Set<ITextMeasurer>(_fonts);
        _engine.services.Set<ISpriteSource>(_atlas);
        string art = Path.Combine(RepoRoot(), "assets", "art");
        string cache = Path.Combine(Path.GetTempPath(), "bulwark-bench-draw");
        _gl = GlDevice.TryCreate(540, 960, out string why);
        _engine.MakeCurrent(); // the game's construction does not touch the engine, but stay sure
        if (_gl != null)
        {
            _pages = AtlasTextures.LoadInto(_atlas, _gl.GraphicsDevice, art, cache, ArtScale.ForWindow(540, 960), out _);
            _batch = new QuadBatch(_gl.GraphicsDevice, _fonts);
            _batch.UseTextPage(_atlas.textPageTexture as Microsoft.Xna.Framework.Graphics.Texture2D);
            _box = Letterbox.Fit(_gl.width, _gl.height);
        }
        else
        {
            using var data = ArtLoader.Load(art, cache, ArtScale.ForWindow(540, 960), out _);
            _atlas.Apply(data, i => i);
            _counting.UsePages(_atlas.pageTextures, _atlas.textPageTexture);
            Console.WriteLine("DrawBench: no GL device (" + why + ")");
        }
        SpriteStress.Populate(_engine, SpriteStress.defaultSprites, SpriteStress.defaultTexts, seed: 7);
        _engine.Frame(1f / 60f); // Awake/OnEnable/Start
        _engine.EndFrame();
        foreach (var r in RenderRegistry.Of(_engine).Sorted())
        {
            if (r is SpriteRenderer s) _sprites.Add(s);
            else if (r is TextLine t) _texts.Add(t);
        }
        if (_sprites.Count != SpriteStress.defaultSprites || _texts.Count != SpriteStress.defaultTexts)
            throw new InvalidOperationException($"expected 2000 sprites and 200 texts, got {_sprites.Count} and {_texts.Count}");
        if (_sprites[0].sprite == null) throw new InvalidOperationException("the stress sprites found no art");
        Console.WriteLine("DrawBench sink: " + sinkName);
        if (_gl != null)
        {
            // The reference: the same sprites' pixel rectangles, all from the first page.
            _spriteBatch = new Microsoft.Xna.Framework.Graphics.SpriteBatch(_gl.GraphicsDevice);
            var page = (Microsoft.Xna.Framework.Graphics.Texture2D)_pages[0];
            _plainSource = new Microsoft.Xna.Framework.Rectangle[_sprites.Count];
            for (int i = 0; i < _sprites.Count; i++)
            {
                var uv = _sprites[i].sprite!.uv;
                int w = Math.Max(1, (int)(uv.width * page.Width)), h = Math.Max(1, (int)(uv.height * page.Height));
                _plainSource[i] = new Microsoft.Xna.Framework.Rectangle(0, 0, Math.Min(w, page.Width), Math.Min(h, page.Height));
            }
        }
        // Warm up: glyph pages, lazily grown lists, the JIT.
        for (int i = 0; i < 30; i++) Frame();
        if (_batch != null) Console.WriteLine($"DrawBench: a frame is {_batch.quadCount} quads in {_batch.drawCalls} draw calls.");
        else Console.WriteLine($"DrawBench: a frame is {_counting.quads} quads and {_counting.texts} text runs in {_counting.drawCalls} draw calls.");
    }

    private IViewSink Begin()
    {
        if (_batch == null) { _counting.Reset(); return _counting; }
        _gl!.GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        _batch.Begin(_box);
        _gl.GraphicsDevice.ScissorRectangle = scissor;
        return _batch;
    }

    private void End()
    {
        if (_batch == null) { _counting.End(); return; }
        _batch.End();
        if (present) _gl!.GraphicsDevice.Present();
    }

    [Benchmark(Description = "2,000 sprites: draw")]
    public void Sprites()
    {
        var sink = Begin();
        sink.SetView(Camera.main!.viewMatrix);
        for (int i = 0; i < _sprites.Count; i++) _sprites[i].Draw(sink);
        End();
    }

    /// <summary>
    /// The yardstick of the batch's CPU side: MonoGame's SpriteBatch drawing the same 2,000 quads
    /// (position, rotation and size from the same transforms, mapped into window pixels) from one
    /// texture, so it never switches. Without a GL device it does nothing.
    /// </summary>
    [Benchmark(Description = "2,000 sprites: plain SpriteBatch, one texture")]
    public void PlainSpriteBatch()
    {
        if (_spriteBatch == null) return;
        var gd = _gl!.GraphicsDevice;
        gd.Clear(Microsoft.Xna.Framework.Color.Black);
        var toWindow = Camera.main!.viewMatrix * _box.toWindow;
        var page = (Microsoft.Xna.Framework.Graphics.Texture2D)_pages[0];
        _spriteBatch.Begin(Microsoft.Xna.Framework.Graphics.SpriteSortMode.Deferred, Microsoft.Xna.Framework.Graphics.BlendState.AlphaBlend,
            Microsoft.Xna.Framework.Graphics.SamplerState.LinearClamp, Microsoft.Xna.Framework.Graphics.DepthStencilState.None,
            _scissored);
        gd.ScissorRectangle = scissor;
        float pixelsPerUnit = toWindow.M11;
        for (int i = 0; i < _sprites.Count; i++)
        {
            var s = _sprites[i];
            var t = s.transform;
            var p = Vector2.Transform(new Vector2(t.position.X, t.position.Y), toWindow);
            var size = s.size ?? s.sprite!.worldSize;
            var src = _plainSource[i];
            var c = s.color;
            _spriteBatch.Draw(page, new Microsoft.Xna.Framework.Vector2(p.X, p.Y), src, new Microsoft.Xna.Framework.Color(c.r, c.g, c.b, c.a),
                -t.rotation * MathF.PI / 180f, new Microsoft.Xna.Framework.Vector2(src.Width / 2f, src.Height / 2f),
                new Microsoft.Xna.Framework.Vector2(size.X * pixelsPerUnit / src.Width, size.Y * pixelsPerUnit / src.Height),
                Microsoft.Xna.Framework.Graphics.SpriteEffects.None, 0f);
        }
        _spriteBatch.End();
        if (present) gd.Present();
    }

    [Benchmark(Description = "200 text runs: draw")]
    public void Texts()
    {
        var sink = Begin();
        sink.SetView(Camera.main!.viewMatrix);
        for (int i = 0; i < _texts.Count; i++) _texts[i].Draw(sink);
        End();
    }

    [Benchmark(Description = "2,000 sprites + 200 texts: engine frame + draw pass")]
    public void Frame()
    {
        _engine.Frame(1f / 60f);
        var sink = Begin();
        _pass.Run(_engine, sink);
        End();
        _engine.EndFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _batch?.Dispose();
        _spriteBatch?.Dispose();
        AtlasTextures.Dispose(_pages);
        _gl?.Dispose();
        _fonts.Dispose();
    }

    internal static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Bulwark.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("Bulwark.sln not found above the benchmark");
    }
}
