using System.Numerics;

namespace Bulwark.Host;

/// <summary>
/// Where the 1080 x 1920 reference canvas sits in a window: scaled to fit, centred, with bars
/// outside. Converts window pixels to reference pixels for the pointer.
/// </summary>
internal readonly struct Letterbox
{
    public const float referenceWidth = 1080f, referenceHeight = 1920f;

    public readonly int windowWidth, windowHeight;
    public readonly float scale, offsetX, offsetY;

    private Letterbox(int w, int h, float scale, float ox, float oy)
    {
        windowWidth = w; windowHeight = h; this.scale = scale; offsetX = ox; offsetY = oy;
    }

    /// <summary>The canvas fitted into a window of that size.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float s = MathF.Min(w / referenceWidth, h / referenceHeight);
        return new Letterbox(w, h, s, (w - referenceWidth * s) * 0.5f, (h - referenceHeight * s) * 0.5f);
    }

    /// <summary>Reference pixels (top-left origin, y down) to window pixels.</summary>
    public Matrix3x2 toWindow => Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(offsetX, offsetY);

    /// <summary>Window pixels to reference pixels (top-left origin, y down).</summary>
    public Vector2 ToReference(Vector2 window) => new((window.X - offsetX) / scale, (window.Y - offsetY) / scale);

    /// <summary>True when a window point lies on the canvas (not on a bar).</summary>
    public bool OnCanvas(Vector2 window)
    {
        var p = ToReference(window);
        return p.X >= 0 && p.Y >= 0 && p.X < referenceWidth && p.Y < referenceHeight;
    }

    /// <summary>The canvas area in whole window pixels (x, y, width, height).</summary>
    public (int x, int y, int width, int height) canvasPixels
    {
        get
        {
            int x0 = (int)MathF.Round(offsetX), y0 = (int)MathF.Round(offsetY);
            int x1 = (int)MathF.Round(offsetX + referenceWidth * scale), y1 = (int)MathF.Round(offsetY + referenceHeight * scale);
            return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }
}
