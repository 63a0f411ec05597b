using System.Numerics;

namespace Murnex.Platform.Rendering;

/// <summary>A rectangle with float edges.</summary>
public struct RectF
{
    public float x, y, width, height;
    public RectF(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width / 2, y + height / 2);
    public readonly bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
    public readonly bool Overlaps(RectF o) => o.xMax > x && o.x < xMax && o.yMax > y && o.y < yMax;
    public static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
    public override readonly string ToString() => $"({x}, {y}, {width}, {height})";
}

/// <summary>
/// A picture from the art atlas. Sizes are in reference pixels (the SVG's own size); the host
/// fills <see cref="texture"/> and <see cref="uv"/> once the picture is rasterized into a page.
/// </summary>
public sealed class Sprite
{
    public string name;
    /// <summary>Size in reference pixels.</summary>
    public Vector2 size;
    /// <summary>Pivot in 0..1 of the size, (0.5, 0.5) is the centre; y up.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Nine-slice borders in reference pixels: left, bottom, right, top.</summary>
    public Vector4 border;
    /// <summary>Reference pixels per world unit.</summary>
    public float pixelsPerUnit = 100f;
    /// <summary>The host's texture object (an atlas page).</summary>
    public object? texture;
    /// <summary>Normalized texture rectangle in the page (x, y from the top-left).</summary>
    public RectF uv = new(0, 0, 1, 1);

    public Sprite(string name, Vector2 size)
    {
        this.name = name;
        this.size = size;
    }

    public bool hasBorder => border != Vector4.Zero;
    /// <summary>Size in world units.</summary>
    public Vector2 worldSize => size / pixelsPerUnit;
    public override string ToString() => name;
}
