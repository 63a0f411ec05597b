using System.Numerics;
using Murnex.Platform.Rendering;

namespace Murnex.Platform.UI;

/// <summary>
/// Darkness over its whole rectangle (usually stretched over the canvas) with a hole over a
/// target rectangle, rectangular or round. The darkness takes the pointer; the hole lets it
/// through to what lies below, so only the target can be pressed (the tutorial uses it).
/// </summary>
public sealed class CutoutMask : Graphic
{
    public enum Shape { Rectangle, Circle }

    /// <summary>The element the hole is over; none: no hole.</summary>
    public RectTransform? target;
    public Shape shape = Shape.Rectangle;
    /// <summary>Extra room around the target, canvas units.</summary>
    public float padding = 10f;
    /// <summary>Segments of a round hole's edge.</summary>
    public int circleSegments = 48;

    public CutoutMask() { color = new Color(0, 0, 0, 0.7f); }

    /// <summary>The hole in canvas units (empty when there is no live, active target).</summary>
    public RectF holeRect
    {
        get
        {
            if (target == null || target.gameObject.isDestroyed || !target.gameObject.activeInHierarchy) return default;
            var r = target.worldRect;
            if (shape == Shape.Circle)
            {
                // A circle round the target's centre, as wide as its longer side, plus the padding.
                float rad = 0.5f * MathF.Max(r.width, r.height) + padding;
                var c = r.center;
                return new RectF(c.X - rad, c.Y - rad, 2 * rad, 2 * rad);
            }
            var h = new RectF(r.x - padding, r.y - padding, r.width + 2 * padding, r.height + 2 * padding);
            return h;
        }
    }

    public override bool IsRaycastLocationValid(Vector2 p)
    {
        var h = holeRect;
        if (h.width <= 0) return true;
        if (shape == Shape.Rectangle) return !(p.X >= h.x && p.X <= h.xMax && p.Y >= h.y && p.Y <= h.yMax);
        float rad = h.width / 2;
        return Vector2.DistanceSquared(p, h.center) > rad * rad;
    }

    protected internal override void Draw(IDrawSink sink, float inheritedAlpha)
    {
        var c = DrawColor(inheritedAlpha);
        if (c.a <= 0) return;
        var area = rectTransform.worldRect;
        var h = holeRect;
        if (h.width <= 0) { Flat(sink, area.x, area.y, area.xMax, area.yMax, c); return; }
        float hx0 = MathF.Max(h.x, area.x), hy0 = MathF.Max(h.y, area.y), hx1 = MathF.Min(h.xMax, area.xMax), hy1 = MathF.Min(h.yMax, area.yMax);
        if (hx0 >= hx1 || hy0 >= hy1) { Flat(sink, area.x, area.y, area.xMax, area.yMax, c); return; }
        // Four bands around the hole's square.
        Flat(sink, area.x, hy1, area.xMax, area.yMax, c);
        Flat(sink, area.x, area.y, area.xMax, hy0, c);
        Flat(sink, area.x, hy0, hx0, hy1, c);
        Flat(sink, hx1, hy0, area.xMax, hy1, c);
        if (shape == Shape.Circle) DrawCorners(sink, h, c);
    }

    /// <summary>The parts of the hole's square outside the circle, as a ring of quads from the circle out to the square.</summary>
    private void DrawCorners(IDrawSink sink, RectF h, Color c)
    {
        var centre = h.center;
        float rad = h.width / 2;
        int n = Math.Max(8, circleSegments);
        var prevC = centre + new Vector2(rad, 0);
        var prevS = centre + SquareEdge(0, rad);
        for (int i = 1; i <= n; i++)
        {
            float a = i * MathF.Tau / n;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var pc = centre + dir * rad;
            var ps = centre + SquareEdge(a, rad);
            sink.Quad(null, new QuadVertex(prevC, Vector2.Zero, c), new QuadVertex(pc, Vector2.Zero, c),
                new QuadVertex(ps, Vector2.Zero, c), new QuadVertex(prevS, Vector2.Zero, c));
            prevC = pc; prevS = ps;
        }
    }

    private static Vector2 SquareEdge(float a, float half)
    {
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        return d * (half / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
    }

    private static void Flat(IDrawSink sink, float x0, float y0, float x1, float y1, Color c)
    {
        if (x1 <= x0 || y1 <= y0) return;
        sink.Quad(null, new QuadVertex(new Vector2(x0, y0), Vector2.Zero, c), new QuadVertex(new Vector2(x1, y0), Vector2.Zero, c),
            new QuadVertex(new Vector2(x1, y1), Vector2.Zero, c), new QuadVertex(new Vector2(x0, y1), Vector2.Zero, c));
    }
}
