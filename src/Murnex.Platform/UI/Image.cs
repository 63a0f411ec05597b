/*
 * Turns a sprite or a flat colour into quads for a draw sink. Draw works out colour, rectangle,
 * matrix and texture coordinates once, returns early when nothing would show, then takes one path:
 * nine-slice, linear fill, radial fill or a single stretched quad. Positions stay in the
 * rectangle's local space, y up, until the world matrix is applied. Since v grows downwards, the
 * bottom edge pairs with uv.yMax on each path.
 */
using System.Numerics;
using Murnex.Platform.Rendering;

namespace Murnex.Platform.UI;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: horizontal fills 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
public static class FillOrigin
{
    /// <summary>
    /// Left and Bottom share 0, Right and Top share 1; the fill method decides which is meant.
    /// Linear fills test for 1 and treat other values as 0.
    /// </summary>
    public const int Left = 0, Right = 1, Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>
/// A sprite drawn over the rectangle: stretched (simple), nine-sliced by the sprite's borders,
/// or filled to an amount horizontally, vertically or radially. Without a sprite it is a flat
/// colour. The colour tints the sprite.
/// </summary>
public sealed partial class Image : Graphic, ILayoutElement
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    /// <summary>Keep the sprite's aspect ratio inside the rectangle (simple and filled images).</summary>
    public bool preserveAspect;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>Draw the middle of a nine-sliced image.</summary>
    public bool fillCenter = true;
    /// <summary>
    /// Stays in 0..1 because the setter clamps and turns NaN into 0, so the fill methods multiply
    /// by it unchecked.
    /// </summary>
    private float _fillAmount = 1f;

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float fillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); }

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) rectTransform.sizeDelta = sprite.size;
    }

    public float preferredWidth => sprite?.size.X ?? 0f;
    public float preferredHeight => sprite?.size.Y ?? 0f;
    public float minWidth => 0f;
    public float minHeight => 0f;
    public float flexibleWidth => -1f;
    public float flexibleHeight => -1f;

    protected internal override void Draw(IDrawSink sink, float inheritedAlpha)
    {
        var c = DrawColor(inheritedAlpha);
        if (c.a <= 0f) return;
        var rt = rectTransform;
        var r = rt.rect;
        if (r.width <= 0 || r.height <= 0) return;
        var m = rt.worldMatrix;
        object? tex = sprite?.texture;
        var uv = sprite?.uv ?? new RectF(0, 0, 1, 1);

        // A sliced image without a sprite or borders falls through to the stretched quad. This
        // path returns before preserveAspect is looked at.
        if (type == ImageType.Sliced && sprite != null && sprite.hasBorder)
        {
            DrawSliced(sink, tex, m, r, uv, c);
            return;
        }
        if (preserveAspect && sprite != null && sprite.size.X > 0 && sprite.size.Y > 0) r = FitAspect(r, sprite.size, rt.pivot);
        if (type == ImageType.Filled)
        {
            if (_fillAmount <= 0f) return;
            if (fillMethod == FillMethod.Radial360) { DrawRadial(sink, tex, m, r, uv, c); return; }
            DrawLinearFill(sink, tex, m, r, uv, c);
            return;
        }
        LocalQuad(sink, tex, m, r.x, r.y, r.xMax, r.yMax, uv.x, uv.yMax, uv.xMax, uv.y, c);
    }

    /// <summary>
    /// Shortens the side that is too long and shares out the slack by the pivot. A square sprite in
    /// a 200 by 100 rectangle gets w = 100, and pivot.X 0.5 moves x right by 50.
    /// </summary>
    internal static RectF FitAspect(RectF r, Vector2 size, Vector2 pivot)
    {
        float aspect = size.X / size.Y;
        float w = r.width, h = r.height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new RectF(r.x + (r.width - w) * pivot.X, r.y + (r.height - h) * pivot.Y, w, h);
    }

    /// <summary>
    /// Cuts position and texture by the same share, so the picture is uncovered rather than
    /// squeezed. With width 200, amount 0.25 and origin right, x0 becomes x1 - 50 and u0 moves to
    /// the last quarter of uv.
    /// </summary>
    private void DrawLinearFill(IDrawSink sink, object? tex, in Matrix3x2 m, RectF r, RectF uv, Color c)
    {
        float x0 = r.x, x1 = r.xMax, y0 = r.y, y1 = r.yMax;
        float u0 = uv.x, u1 = uv.xMax, vb = uv.yMax, vt = uv.y;
        float a = _fillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            if (fillOrigin == FillOrigin.Right) { x0 = x1 - r.width * a; u0 = u1 - uv.width * a; }
            else { x1 = x0 + r.width * a; u1 = u0 + uv.width * a; }
        }
        else
        {
            if (fillOrigin == FillOrigin.Top) { y0 = y1 - r.height * a; vb = vt + uv.height * a; }
            else { y1 = y0 + r.height * a; vt = vb - uv.height * a; }
        }
        LocalQuad(sink, tex, m, x0, y0, x1, y1, u0, vb, u1, vt, c);
    }

    private void DrawSliced(IDrawSink sink, object? tex, in Matrix3x2 m, RectF r, RectF uv, Color c)
    {
        var s = sprite!;
        var b = s.border; // left, bottom, right, top
        float l = b.X, bo = b.Y, ri = b.Z, to = b.W;
        // Borders shrink together when the rectangle is smaller than they are.
        if (l + ri > r.width && l + ri > 0) { float k = r.width / (l + ri); l *= k; ri *= k; }
        // Borders of 30 and 10 in a height of 20 give k = 0.5, so 15 and 5; the middle row then
        // has no height and is skipped below.
        if (bo + to > r.height && bo + to > 0) { float k = r.height / (bo + to); bo *= k; to *= k; }
        Span<float> xs = stackalloc float[] { r.x, r.x + l, r.xMax - ri, r.xMax };
        Span<float> ys = stackalloc float[] { r.y, r.y + bo, r.yMax - to, r.yMax };
        float su = uv.width / s.size.X, sv = uv.height / s.size.Y;
        // Uses the sprite's unshrunk borders, so a shrunken corner still shows its whole border
        // art.
        Span<float> us = stackalloc float[] { uv.x, uv.x + b.X * su, uv.xMax - b.Z * su, uv.xMax };
        // v runs from the top of the page: the bottom row is the largest v.
        Span<float> vs = stackalloc float[] { uv.yMax, uv.yMax - b.Y * sv, uv.y + b.W * sv, uv.y };
        for (int j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 0) continue;
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0) continue;
                if (i == 1 && j == 1 && !fillCenter) continue;
                LocalQuad(sink, tex, m, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], c);
            }
        }
    }

    /// <summary>
    /// Draws a fan of triangles around the centre of a square spanning -1..1, which RadialVertex
    /// stretches onto the rectangle. Angles are degrees anticlockwise from the right. From the
    /// bottom, clockwise at 0.5, start is -90 and end is -270; the corners at -135 and -225 split
    /// the sweep into three triangles.
    /// </summary>
    private void DrawRadial(IDrawSink sink, object? tex, in Matrix3x2 m, RectF r, RectF uv, Color c)
    {
        float start = (fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float dir = fillClockwise ? -1f : 1f;
        float end = start + dir * 360f * _fillAmount;
        var centre = new Vector2(0, 0);
        var prev = SquarePoint(start);
        // Corners of the square at 45 + 90k degrees that lie strictly inside the sweep.
        float first = dir > 0
            ? MathF.Floor((start - 45f) / 90f + 1f) * 90f + 45f
            : MathF.Ceiling((start - 45f) / 90f - 1f) * 90f + 45f;
        // A sweep that ends exactly on a corner stops before it here, and the closing triangle
        // reaches it.
        for (float a = first; dir > 0 ? a < end : a > end; a += dir * 90f)
        {
            var p = SquarePoint(a);
            RadialTriangle(sink, tex, m, r, uv, c, centre, prev, p);
            prev = p;
        }
        RadialTriangle(sink, tex, m, r, uv, c, centre, prev, SquarePoint(end));
    }

    /// <summary>
    /// Scales the direction until its longer component is 1, which puts it on the square's edge: 45
    /// degrees gives (1, 1). Sine and cosine are never both 0, so the divisor is not 0.
    /// </summary>
    private static Vector2 SquarePoint(float degrees)
    {
        float rad = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float s = 1f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d * s;
    }

    private static void RadialTriangle(IDrawSink sink, object? tex, in Matrix3x2 m, RectF r, RectF uv, Color c, Vector2 a, Vector2 b, Vector2 d)
    {
        var va = RadialVertex(m, r, uv, c, a);
        var vb = RadialVertex(m, r, uv, c, b);
        var vd = RadialVertex(m, r, uv, c, d);
        // The sink takes four corners, so the last is repeated and half of the quad has no area.
        sink.Quad(tex, va, vb, vd, vd);
    }

    private static QuadVertex RadialVertex(in Matrix3x2 m, RectF r, RectF uv, Color c, Vector2 unit)
    {
        float fx = (unit.X + 1f) * 0.5f, fy = (unit.Y + 1f) * 0.5f;
        var local = new Vector2(r.x + r.width * fx, r.y + r.height * fy);
        var tc = new Vector2(uv.x + uv.width * fx, uv.yMax - uv.height * fy);
        return new QuadVertex(Vector2.Transform(local, m), tc, c);
    }
}
