using Bulwark.Rendering;
using Murnex.Platform;

namespace Bulwark.Tests;

public class FontTests
{
    [Fact]
    public void System_fonts_measure_text_in_proportion_to_size_and_content()
    {
        var log = new Log();
        using var fonts = FontLibrary.Load(log);
        Assert.True(fonts.hasFonts, "no TrueType font on this machine: " + string.Join(" | ", log.lines));
        float w40 = fonts.Measure("Bulwark", 40), w80 = fonts.Measure("Bulwark", 80);
        Assert.InRange(w80 / w40, 1.9f, 2.1f);
        Assert.True(fonts.Measure("WWWW", 40) > fonts.Measure("iiii", 40));
        Assert.Equal(0, fonts.Measure("", 40));
        Assert.InRange(fonts.LineHeight(40), 40f, 60f);
        Assert.True(fonts.Measure("Bulwark", 40, isBold: true) >= w40);
    }

    [Fact]
    public void The_built_in_block_font_draws_only_inside_its_measured_box()
    {
        var sink = new Recorder();
        BitmapFont.Draw(sink, "Hi 42!?", System.Numerics.Matrix3x2.Identity, 70, Color.white);
        float width = BitmapFont.Measure("Hi 42!?", 70), height = BitmapFont.LineHeight(70);
        Assert.True(sink.count > 20);
        Assert.InRange(sink.minX, 0f, width);
        Assert.InRange(sink.maxX, 0f, width);
        Assert.InRange(sink.minY, 0f, height);
        Assert.InRange(sink.maxY, 0f, height);
    }

    private sealed class Recorder : Murnex.Platform.Rendering.IDrawSink
    {
        public int count;
        public float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        public void Quad(object? texture, in Murnex.Platform.Rendering.QuadVertex bl, in Murnex.Platform.Rendering.QuadVertex br, in Murnex.Platform.Rendering.QuadVertex tr, in Murnex.Platform.Rendering.QuadVertex tl)
        {
            count++;
            foreach (var p in new[] { bl.position, br.position, tr.position, tl.position })
            {
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            }
        }
        public void Text(ReadOnlySpan<char> text, in System.Numerics.Matrix3x2 transform, float fontSize, Color color, bool bold = false) { }
        public void PushClip(Murnex.Platform.Rendering.RectF rect) { }
        public void PopClip() { }
    }
}
