using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bulwark.Art;
using Bulwark.Host;
using Bulwark.Rendering;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;

namespace Bulwark.Bench;

/// <summary>
/// Rich text with the real fonts (FontStashSharp through <see cref="FontLibrary"/>) and the real
/// atlas: laying out 200 rich-text runs (parse + measure + wrap + align, each one from scratch
/// every frame, as when every label of a screen changes), and drawing 200 UI texts through the
/// canvas into the host's <see cref="QuadBatch"/> (GL under xvfb-run; else the counting sink; the
/// setup prints which). One operation is one frame. Bytes allocated per frame should be 0.
/// Run: xvfb-run -a dotnet run -c Release -- --filter '*TextBench*' --job short
/// </summary>
[MemoryDiagnoser]
public class TextBench
{
    private const int Runs = 200;
    /// <summary>With a GL device: also present each frame (the driver really draws: llvmpipe rasterizes on the CPU under Xvfb); without, the batch's CPU side and the GL calls (the driver still draws when its own buffers fill).</summary>
    [Params(false, true)]
    public bool present;

    private Engine _engine = null!;
    private GlDevice? _gl;
    private FontLibrary _fonts = null!;
    private QuadBatch? _batch;
    private readonly CountingSink _counting = new();
    private readonly SpriteAtlas _atlas = new();
    private object[] _pages = Array.Empty<object>();
    private Letterbox _box;
    private Canvas _canvas = null!;
    private readonly RichTextLayout[] _layouts = new RichTextLayout[Runs];
    private readonly string[] _texts = new string[Runs];

    private static readonly string[] _samples =
    {
        "<color=#ff6b5a>Red</color>, <color=#7be08a>green</color> and <color=#5ab4ff80>blue</color> {0}",
        "<size=26>small</size> <size=40>medium</size> <size=+10>bigger</size> {0}",
        "Reward: {0} <sprite name=icons/coin> and 12 <sprite name=gem>",
        "<uppercase>wave {0} cleared</uppercase> and <s>struck through</s>",
        "Sale: <s><color=#a0a0a0>1,200</color></s> <b><color=#ffc21f>{0}</color></b> <sprite name=icons/coin>",
        "A longer line that has to wrap at the edge of its box, word by word, number {0}.",
    };

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        _fonts = FontLibrary.Load(_engine.log);
        _engine.services.Set<ITextMeasurer>(_fonts);
        _engine.services.Set<ISpriteSource>(_atlas);
        string art = Path.Combine(DrawBench.RepoRoot(), "assets", "art");
        string cache = Path.Combine(Path.GetTempPath(), "bulwark-bench-draw");
        _gl = GlDevice.TryCreate(540, 960, out string why);
        _engine.MakeCurrent();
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
            Console.WriteLine("TextBench: no GL device (" + why + ")");
        }
        Console.WriteLine("TextBench sink: " + (_batch != null ? "QuadBatch (GL: " + _gl!.adapterName + ")" : "CountingSink") + ", fonts: " + _fonts.familyName);

        _canvas = Ui.Canvas("TextBench");
        for (int i = 0; i < Runs; i++)
        {
            _texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, _samples[i % _samples.Length], 100 + i);
            _layouts[i] = new RichTextLayout();
            var t = Ui.Text(_canvas.transform, "T" + i, _texts[i], 24 + (i % 3) * 4, TextAnchor.MiddleLeft, Color.white);
            t.rectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2((i % 2) * 540, (i / 2) * 19.2f)).Size(530, 19);
        }
        _engine.Frame(1f / 60f);
        _engine.EndFrame();
        for (int i = 0; i < 30; i++) { Layout(); DrawTexts(); }
        int runs = 0;
        var all = new List<Text>();
        _canvas.gameObject.GetComponentsInChildren(all);
        foreach (var t in all) runs += t.layout.visibleRunCount;
        Console.WriteLine($"TextBench: the 200 UI texts are {runs} runs (text, icon and strike pieces).");
    }

    [Benchmark(Description = "200 rich-text runs: layout from scratch")]
    public float Layout()
    {
        var settings = new TextLayoutSettings
        {
            fontSize = 32, boxWidth = 400, boxHeight = 200, wrap = true, alignment = TextAnchor.MiddleCenter, lineSpacing = 1f,
        };
        float h = 0;
        for (int i = 0; i < Runs; i++)
        {
            _layouts[i].Layout(_texts[i], true, settings, _fonts, _atlas);
            h += _layouts[i].height;
        }
        return h;
    }

    [Benchmark(Description = "200 UI texts: canvas draw")]
    public void DrawTexts()
    {
        IViewSink sink;
        if (_batch == null) { _counting.Reset(); sink = _counting; }
        else
        {
            _gl!.GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
            _batch.Begin(_box);
            sink = _batch;
        }
        sink.SetView(DrawPass.canvasView);
        _canvas.Draw(sink);
        if (_batch != null)
        {
            _batch.End();
            if (present) _gl!.GraphicsDevice.Present();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _batch?.Dispose();
        AtlasTextures.Dispose(_pages);
        _gl?.Dispose();
        _fonts.Dispose();
    }
}
