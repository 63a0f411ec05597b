/*
 * Gives the UI tests a small engine with one canvas, a pointer to steer and a way to see what is
 * drawn. The fixture registers the measurer and the sprite source as engine services, and its
 * pointer helpers all go through Move, which runs one frame per position. Draw passes a fresh
 * RecordingSink through the sorted screen drawers, and the test reads its lists afterwards.
 */
using System.Numerics;
using Murnex.Platform.Rendering;
using Murnex.Platform.UI;

namespace Murnex.Platform.Tests.UI;

/// <summary>Records what the UI draws.</summary>
internal sealed class RecordingSink : IDrawSink
{
    public readonly List<(object? texture, QuadVertex bl, QuadVertex br, QuadVertex tr, QuadVertex tl)> quads = new();
    public readonly List<(string text, Matrix3x2 m, float size, Color color, bool bold)> texts = new();
    /// <summary>
    /// Keeps the order across the different kinds of call, which the separate lists lose. The n-th
    /// "push" here belongs to the n-th entry of clips.
    /// </summary>
    public readonly List<string> calls = new();
    public readonly List<RectF> clips = new();

    public void Quad(object? texture, in QuadVertex bl, in QuadVertex br, in QuadVertex tr, in QuadVertex tl)
    {
        quads.Add((texture, bl, br, tr, tl));
        calls.Add("quad");
    }

    public void Text(ReadOnlySpan<char> text, in Matrix3x2 transform, float fontSize, Color color, bool bold = false)
    {
        // A span cannot be stored in a list, so its characters are copied into a string.
        texts.Add((text.ToString(), transform, fontSize, color, bold));
        calls.Add("text:" + text.ToString());
    }

    public void PushClip(RectF rect) { clips.Add(rect); calls.Add("push"); }
    public void PopClip() => calls.Add("pop");
}

internal sealed class DictSprites : ISpriteSource
{
    public readonly Dictionary<string, Sprite> sprites = new();
    /// <summary>
    /// Adding a name again replaces the earlier sprite.
    /// </summary>
    public Sprite Add(string name, float w, float h) { var s = new Sprite(name, new Vector2(w, h)); sprites[name] = s; return s; }
    public Sprite? GetSprite(string name) => sprites.TryGetValue(name, out var s) ? s : null;
}

/// <summary>An engine with a fixed-advance measurer (0.5 of the size per character, lines 1.2 high) and a small sprite source.</summary>
internal sealed class UiFixture
{
    public readonly Engine engine = new();
    public readonly DictSprites sprites = new();
    public readonly FixedAdvanceMeasurer measurer = new(0.5f, 1.2f);
    public readonly Canvas canvas;

    public UiFixture(int order = 0)
    {
        // Field initialisers have run by now, so the engine exists. The services are set before
        // the canvas is made, so they are in place for whatever is built on it.
        engine.services.Set<ITextMeasurer>(measurer);
        engine.services.Set<ISpriteSource>(sprites);
        canvas = Ui.Canvas("Canvas", order);
    }

    public RectTransform root => canvas.rectTransform;
    public InputState input => engine.input;

    /// <summary>Moves the pointer to a canvas point (y up) and runs a frame.</summary>
    public void Move(float x, float y, bool held)
    {
        // The pointer works in screen coordinates, so the canvas point is converted first. Input
        // set by a test beforehand, such as the wheel, is seen by this same frame.
        input.SetPointer(RectTransformUtility.CanvasToScreen(new Vector2(x, y)), held);
        engine.RunFrames(1);
    }

    public void Down(float x, float y) => Move(x, y, true);
    public void Up(float x, float y) => Move(x, y, false);
    /// <summary>
    /// Press and release fall in two separate frames.
    /// </summary>
    public void Click(float x, float y) { Down(x, y); Up(x, y); }

    /// <summary>Drags from one canvas point to another in steps, one frame each, without releasing.</summary>
    public void DragTo(float x0, float y0, float x1, float y1, int steps)
    {
        // Starts at 1 because the start point itself is not sent; call Down there first. The last
        // step lands exactly on the end: 150 to 250 in 2 steps gives 200 and 250.
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            Move(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, true);
        }
    }

    public RecordingSink Draw()
    {
        // Runs no frame, so it shows the state as the last frame or direct change left it.
        var sink = new RecordingSink();
        foreach (var d in ScreenDrawers.Of(engine).Sorted()) d.Draw(sink);
        return sink;
    }
}
