/*
 * Checks that WorldText keeps its measured width between draws, measures again only when the
 * characters, font size or weight change, and stays centred. A counting measurer is placed in the
 * engine's services and a recording sink takes the draws. One WorldText lives through the whole
 * table of steps, so each expected count builds on the steps before it and their order matters.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.UI;

namespace Murnex.Game.Tests.BattleScreens;

public class WorldTextTests
{
    private sealed class Measurer : ITextMeasurer
    {
        public int calls;
        /// <summary>
        /// The width is a plain product, so offsets can be worked out by hand: "123" at size 40 in
        /// bold is 3 * 40 * 0.6 = 72, and half of that over 100 gives -0.36.
        /// </summary>
        public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold = false) { calls++; return text.Length * fontSize * (bold ? 0.6f : 0.5f); }
        public float LineHeight(float fontSize) => fontSize;
    }

    private sealed class Sink : IDrawSink
    {
        public readonly List<(string text, float x)> texts = new();
        public void Quad(object? texture, in QuadVertex bl, in QuadVertex br, in QuadVertex tr, in QuadVertex tl) { }
        public void Text(ReadOnlySpan<char> text, in Matrix3x2 transform, float fontSize, Color color, bool bold = false) => texts.Add((text.ToString(), transform.M31));
        public void PushClip(RectF rect) { }
        public void PopClip() { }
    }

    [Fact]
    public void The_width_is_measured_again_only_when_the_text_size_or_weight_changed_and_stays_centred()
    {
        var engine = new Engine();
        var measurer = new Measurer();
        engine.services.Set<ITextMeasurer>(measurer);
        var t = new GameObject("dmg").AddComponent<WorldText>();
        t.shadow = false;
        t.fontSize = 40;
        var sink = new Sink();
        // (change, measures after it, centre offset in world units = -width / 2 / 100)
        var steps = new (Action change, int calls, float x)[]
        {
            (() => t.text = "123", 1, -3 * 40 * 0.6f / 200),
            (() => { }, 1, -3 * 40 * 0.6f / 200),                       // drawn again unchanged
            (() => t.SetChars("123"), 1, -3 * 40 * 0.6f / 200),         // the same characters
            (() => t.SetChars("4567"), 2, -4 * 40 * 0.6f / 200),
            (() => t.fontSize = 50, 3, -4 * 50 * 0.6f / 200),
            (() => t.bold = false, 4, -4 * 50 * 0.5f / 200),
            (() => t.text = "8", 5, -1 * 50 * 0.5f / 200),
        };
        foreach (var (change, calls, x) in steps)
        {
            change();
            // Emptied before each draw, because the check below reads the first recorded text and
            // must see this step's.
            sink.texts.Clear();
            t.Draw(sink);
            Assert.Equal(calls, measurer.calls);
            Assert.Equal(x, sink.texts[0].x, 4);
        }
    }
}
