/*
 * Measures a full UI frame on a dense static screen under a moving pointer. Setup registers the
 * text measurer and sprite source, builds a grid of cells on one canvas and warms it up by calling
 * the benchmark method itself. Each Frame places the pointer, steps the engine, draws the sorted
 * layers into a sink that only counts, and then ends the engine frame. The frame counter runs on
 * from warm-up into measurement, so the pointer path continues without a jump.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;

namespace Bulwark.Bench;

/// <summary>
/// A busy screen: 200 texts (rich, with colours and inline icons), 300 images (sliced,
/// filled, flat), a masked scroll list, with the pointer moving over it. One operation is one
/// engine frame (event system raycast and hover included) plus drawing every canvas into a
/// counting sink. Bytes allocated per frame should be 0.
/// </summary>
[MemoryDiagnoser]
public class UiBench
{
    private Engine _engine = null!;
    private readonly CountingSink _sink = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        _engine.services.Set<ITextMeasurer>(new FixedAdvanceMeasurer());
        var sprites = new Sprites();
        _engine.services.Set<ISpriteSource>(sprites);
        var canvas = Ui.Canvas("Bench");
        var panel = sprites.Add("ui/panel", 64, 64, new Vector4(16, 16, 16, 16));
        sprites.Add("icons/gem", 32, 32, Vector4.Zero);
        // Each cell holds three images, two texts and a button, which gives the 300, 200 and 100
        // of the benchmark's description. Five columns and twenty rows at a pitch of 216 by 96 put
        // cell 99 at (864, 1824), so its far corner, (1074, 1914), stays inside the 1080 by 1920
        // range the pointer sweeps.
        for (int i = 0; i < 100; i++)
        {
            int col = i % 5, row = i / 5;
            var cell = Ui.Image(canvas.transform, "Cell" + i, panel).Anchor(AnchorPreset.BottomLeft, new Vector2(col * 216, row * 96)).Size(210, 90);
            var fill = Ui.Image(cell, "Fill", null, Color.green).Stretch(6, 6, 60, 6);
            // Dividing by 10f keeps the fraction: fills run from 0 to 0.9, and cell 37 gets 0.7.
            fill.type = ImageType.Filled; fill.fillAmount = (i % 10) / 10f;
            Ui.Image(cell, "Icon", null, Color.yellow).Size(30, 30);
            Ui.Button(cell, "Btn", null, null, new Vector2(40, 40));
            Ui.Text(cell, "Name", $"<color=#FAB037>Hero {i}</color> <sprite name=gem>x{i * 3}", 22).Stretch();
            Ui.Text(cell, "Lv", $"Lv. {i % 30}", 18, TextAnchor.LowerRight).Stretch();
        }
        for (int i = 0; i < 30; i++) Frame();
    }

    [Benchmark(Description = "UI: 200 texts, 300 images, 100 buttons: frame + draw")]
    public void Frame()
    {
        _frame++;
        // The path is computed, not random, so runs are comparable. Large steps move the pointer
        // to another cell nearly every frame: frame 1 is at (37, 53), frame 30 at (30, 1590). The
        // flag is true for frames 1 to 19, false for 20 to 39, and so on.
        _engine.input.SetPointer(new Vector2((_frame * 37) % 1080, (_frame * 53) % 1920), (_frame / 20) % 2 == 0);
        _engine.Frame(1f / 60f);
        var layers = ScreenDrawers.Of(_engine).Sorted();
        for (int i = 0; i < layers.Count; i++) layers[i].Draw(_sink);
        _engine.EndFrame();
    }

    private sealed class Sprites : ISpriteSource
    {
        private readonly Dictionary<string, Sprite> _s = new();
        public Sprite Add(string name, float w, float h, Vector4 border) { var s = new Sprite(name, new Vector2(w, h)) { border = border }; _s[name] = s; return s; }
        /// <summary>
        /// Names must match exactly as they were added; an unknown one gives null rather than an
        /// exception.
        /// </summary>
        public Sprite? GetSprite(string name) => _s.GetValueOrDefault(name);
    }

    /// <summary>
    /// Internal because the roster bench draws into it too.
    /// </summary>
    internal sealed class CountingSink : IDrawSink
    {
        /// <summary>
        /// Totals are never reset, so a per-frame figure must divide by every frame drawn, warm-up
        /// included, as RosterBenchWorld.Figures does.
        /// </summary>
        public long quads, texts;
        public void Quad(object? texture, in QuadVertex bl, in QuadVertex br, in QuadVertex tr, in QuadVertex tl) => quads++;
        public void Text(ReadOnlySpan<char> text, in Matrix3x2 transform, float fontSize, Murnex.Platform.Color color, bool bold = false) => texts++;
        public void PushClip(RectF rect) { }
        public void PopClip() { }
    }
}
