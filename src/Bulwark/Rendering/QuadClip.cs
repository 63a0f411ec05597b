using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Bulwark.Rendering;

/// <summary>A clip rectangle in window pixels (edges on whole pixels, as a scissor rectangle has them).</summary>
internal readonly record struct ClipRect(float x0, float y0, float x1, float y1)
{
    public bool isEmpty => x1 <= x0 || y1 <= y0;

    /// <summary>The common part (empty when they do not meet).</summary>
    public ClipRect Intersect(in ClipRect o) => new(MathF.Max(x0, o.x0), MathF.Max(y0, o.y0), MathF.Min(x1, o.x1), MathF.Min(y1, o.y1));
}

/// <summary>
/// Cuts a batch quad against a clip rectangle on the CPU, so a clip never flushes the batch.
/// A quad is four vertices in the batch's order top-left, top-right, bottom-left, bottom-right,
/// drawn as the triangles (tl, tr, bl) and (tr, br, bl); what is cut keeps exactly the texture
/// coordinates and colours the GPU would have interpolated there. The result is one or more quads
/// in the same order (a triangle fills a quad with its last vertex repeated).
/// </summary>
internal static class QuadClip
{
    /// <summary>The most quads one clipped quad can become (each triangle cut to a heptagon: three quads).</summary>
    public const int MaxOut = 6;

    private const float Epsilon = 1e-3f;

    /// <summary>Writes the part of <paramref name="q"/> inside <paramref name="r"/> to <paramref name="output"/>; returns how many quads it wrote.</summary>
    public static int Clip(ReadOnlySpan<VertexPositionColorTexture> q, in ClipRect r, Span<VertexPositionColorTexture> output)
    {
        if (r.isEmpty) return 0;
        float minX = MathF.Min(MathF.Min(q[0].Position.X, q[1].Position.X), MathF.Min(q[2].Position.X, q[3].Position.X));
        float maxX = MathF.Max(MathF.Max(q[0].Position.X, q[1].Position.X), MathF.Max(q[2].Position.X, q[3].Position.X));
        float minY = MathF.Min(MathF.Min(q[0].Position.Y, q[1].Position.Y), MathF.Min(q[2].Position.Y, q[3].Position.Y));
        float maxY = MathF.Max(MathF.Max(q[0].Position.Y, q[1].Position.Y), MathF.Max(q[2].Position.Y, q[3].Position.Y));
        if (maxX <= r.x0 || minX >= r.x1 || maxY <= r.y0 || minY >= r.y1) return 0;
        if (minX >= r.x0 && maxX <= r.x1 && minY >= r.y0 && maxY <= r.y1)
        {
            q.CopyTo(output);
            return 1;
        }
        if (IsAffineRectangle(q)) return ClipRectangle(q, r, output);
        int n = ClipTriangle(q[0], q[1], q[2], r, output);
        return n + ClipTriangle(q[1], q[3], q[2], r, output[(n * 4)..]);
    }

    /// <summary>
    /// An axis-aligned rectangle whose texture coordinates and colours are one affine map over it
    /// (every sprite and glyph that is not rotated): its two triangles agree, so it can be cut as one rectangle.
    /// </summary>
    private static bool IsAffineRectangle(ReadOnlySpan<VertexPositionColorTexture> q)
    {
        var (tl, tr, bl, br) = (q[0], q[1], q[2], q[3]);
        if (MathF.Abs(tl.Position.Y - tr.Position.Y) > Epsilon || MathF.Abs(bl.Position.Y - br.Position.Y) > Epsilon) return false;
        if (MathF.Abs(tl.Position.X - bl.Position.X) > Epsilon || MathF.Abs(tr.Position.X - br.Position.X) > Epsilon) return false;
        if (MathF.Abs(tr.Position.X - tl.Position.X) <= Epsilon || MathF.Abs(bl.Position.Y - tl.Position.Y) <= Epsilon) return false;
        var d = tl.TextureCoordinate + br.TextureCoordinate - tr.TextureCoordinate - bl.TextureCoordinate;
        if (MathF.Abs(d.X) > 1e-6f || MathF.Abs(d.Y) > 1e-6f) return false;
        return tl.Color == tr.Color && tl.Color == bl.Color && tl.Color == br.Color;
    }

    private static int ClipRectangle(ReadOnlySpan<VertexPositionColorTexture> q, in ClipRect r, Span<VertexPositionColorTexture> output)
    {
        var tl = q[0];
        float left = tl.Position.X, top = tl.Position.Y;
        float width = q[1].Position.X - left, height = q[2].Position.Y - top;
        var du = q[1].TextureCoordinate - tl.TextureCoordinate; // per full width
        var dv = q[2].TextureCoordinate - tl.TextureCoordinate; // per full height
        for (int i = 0; i < 4; i++)
        {
            float x = Math.Clamp(q[i].Position.X, r.x0, r.x1), y = Math.Clamp(q[i].Position.Y, r.y0, r.y1);
            float s = (x - left) / width, t = (y - top) / height;
            output[i] = new VertexPositionColorTexture(new XnaVector3(x, y, 0), tl.Color, tl.TextureCoordinate + du * s + dv * t);
        }
        return 1;
    }

    /// <summary>Cuts one triangle against the four edges (Sutherland-Hodgman) and fans the polygon into quads.</summary>
    private static int ClipTriangle(in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c,
                                    in ClipRect r, Span<VertexPositionColorTexture> output)
    {
        Span<VertexPositionColorTexture> p = stackalloc VertexPositionColorTexture[8];
        Span<VertexPositionColorTexture> tmp = stackalloc VertexPositionColorTexture[8];
        p[0] = a; p[1] = b; p[2] = c;
        int n = 3;
        n = ClipEdge(p, n, tmp, 0, r.x0, keepAbove: true);
        n = ClipEdge(tmp, n, p, 0, r.x1, keepAbove: false);
        n = ClipEdge(p, n, tmp, 1, r.y0, keepAbove: true);
        n = ClipEdge(tmp, n, p, 1, r.y1, keepAbove: false);
        if (n < 3) return 0;
        // Fan from p[0]: the quad (p[k], p[0], p[k+1], p[k+2]) draws (p[k], p[0], p[k+1]) and (p[0], p[k+2], p[k+1]).
        int quads = 0;
        for (int k = 1; k + 1 < n; k += 2)
        {
            int o = quads * 4;
            output[o] = p[k];
            output[o + 1] = p[0];
            output[o + 2] = p[k + 1];
            output[o + 3] = k + 2 < n ? p[k + 2] : p[k + 1];
            quads++;
        }
        return quads;
    }

    private static int ClipEdge(ReadOnlySpan<VertexPositionColorTexture> src, int n, Span<VertexPositionColorTexture> dst, int axis, float edge, bool keepAbove)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var cur = src[i];
            var next = src[(i + 1) % n];
            float dc = Side(cur, axis, edge, keepAbove), dn = Side(next, axis, edge, keepAbove);
            if (dc >= 0) dst[m++] = cur;
            if ((dc >= 0) != (dn >= 0)) dst[m++] = Lerp(cur, next, dc / (dc - dn), axis, edge);
        }
        return m;
    }

    private static float Side(in VertexPositionColorTexture v, int axis, float edge, bool keepAbove)
    {
        float x = axis == 0 ? v.Position.X : v.Position.Y;
        return keepAbove ? x - edge : edge - x;
    }

    private static VertexPositionColorTexture Lerp(in VertexPositionColorTexture a, in VertexPositionColorTexture b, float t, int axis, float edge)
    {
        var pos = XnaVector3.Lerp(a.Position, b.Position, t);
        // The cut lies exactly on the edge.
        if (axis == 0) pos.X = edge; else pos.Y = edge;
        return new VertexPositionColorTexture(pos, XnaColor.Lerp(a.Color, b.Color, t), XnaVector2.Lerp(a.TextureCoordinate, b.TextureCoordinate, t));
    }
}
