using System.Numerics;

namespace Murnex.Platform.Rendering;

/// <summary>One corner of a textured, coloured quad.</summary>
public struct QuadVertex
{
    public Vector2 position;
    /// <summary>Texture coordinate, normalized, y from the top.</summary>
    public Vector2 uv;
    public Color color;
    public QuadVertex(Vector2 position, Vector2 uv, Color color) { this.position = position; this.uv = uv; this.color = color; }
}

/// <summary>
/// Where drawable components send their geometry. Positions are in the current space (world
/// units or canvas units, y up); the host turns them into window pixels with the current view.
/// A texture of none draws a flat colour.
/// </summary>
public interface IDrawSink
{
    /// <summary>A quad with corners in order bottom-left, bottom-right, top-right, top-left.</summary>
    void Quad(object? texture, in QuadVertex bl, in QuadVertex br, in QuadVertex tr, in QuadVertex tl);

    /// <summary>A run of plain text (no tags) at a baseline-free top-left origin in the current space.</summary>
    /// <param name="text">The characters.</param>
    /// <param name="transform">Maps text space (reference pixels, origin top-left of the run, y down) into the current space.</param>
    /// <param name="fontSize">Font size in reference pixels.</param>
    /// <param name="color">Colour with alpha.</param>
    /// <param name="bold">Bold face when the font has one.</param>
    void Text(ReadOnlySpan<char> text, in Matrix3x2 transform, float fontSize, Color color, bool bold = false);

    /// <summary>Limits drawing to a rectangle of the current space until the matching pop (nested clips intersect).</summary>
    void PushClip(RectF rect);
    void PopClip();
}

/// <summary>Measures text for layout; the host's fonts answer, tests may use a fixed-advance measurer.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of the characters in reference pixels at a font size.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize, bool bold = false);
    /// <summary>Height of one line in reference pixels at a font size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Sprites by name; the host's atlas answers.</summary>
public interface ISpriteSource
{
    /// <summary>The sprite of that name, or none.</summary>
    Sprite? GetSprite(string name);
}
