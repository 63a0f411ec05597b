using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Murnex.Platform.Physics;

/// <summary>
/// Overlap tests for the shapes our colliders make (circles and convex polygons), without the
/// distance proxies of the physics library, which allocate on every call. Touching counts.
/// </summary>
internal static class ShapeOverlap
{
    public static bool Test(Shape a, ref ATransform xa, Shape b, ref ATransform xb)
    {
        if (a is CircleShape ca)
        {
            var pa = Mul(ref xa, ca.Position);
            if (b is CircleShape cb) return CircleCircle(pa, ca.Radius, Mul(ref xb, cb.Position), cb.Radius);
            if (b is PolygonShape pb) return CirclePolygon(pa, ca.Radius, pb, ref xb);
        }
        else if (a is PolygonShape pa)
        {
            if (b is CircleShape cb) return CirclePolygon(Mul(ref xb, cb.Position), cb.Radius, pa, ref xa);
            if (b is PolygonShape pb) return PolygonPolygon(pa, ref xa, pb, ref xb);
        }
        // Other shapes are not made by our colliders; the library's test is right for them.
        return nkast.Aether.Physics2D.Collision.Collision.TestOverlap(a, 0, b, 0, ref xa, ref xb);
    }

    private static AVector2 Mul(ref ATransform xf, AVector2 v) =>
        new(xf.q.R * v.X - xf.q.i * v.Y + xf.p.X, xf.q.i * v.X + xf.q.R * v.Y + xf.p.Y);

    private static AVector2 Rot(ref ATransform xf, AVector2 v) =>
        new(xf.q.R * v.X - xf.q.i * v.Y, xf.q.i * v.X + xf.q.R * v.Y);

    private static bool CircleCircle(AVector2 a, float ra, AVector2 b, float rb)
    {
        float dx = b.X - a.X, dy = b.Y - a.Y, r = ra + rb;
        return dx * dx + dy * dy <= r * r;
    }

    private static bool CirclePolygon(AVector2 c, float r, PolygonShape poly, ref ATransform xf)
    {
        // Work in the polygon's frame: the circle's centre moved by the inverse transform.
        float dx = c.X - xf.p.X, dy = c.Y - xf.p.Y;
        var local = new AVector2(xf.q.R * dx + xf.q.i * dy, -xf.q.i * dx + xf.q.R * dy);
        var verts = poly.Vertices;
        var normals = poly.Normals;
        int n = verts.Count;
        float separation = float.MinValue;
        int edge = 0;
        for (int i = 0; i < n; i++)
        {
            var v = verts[i];
            float s = normals[i].X * (local.X - v.X) + normals[i].Y * (local.Y - v.Y);
            if (s > r + poly.Radius) return false;
            if (s > separation) { separation = s; edge = i; }
        }
        if (separation <= 0) return true; // centre inside
        // Closest point on the edge of greatest separation.
        var v1 = verts[edge];
        var v2 = verts[edge + 1 < n ? edge + 1 : 0];
        float ex = v2.X - v1.X, ey = v2.Y - v1.Y;
        float len2 = ex * ex + ey * ey;
        float t = len2 > 0 ? ((local.X - v1.X) * ex + (local.Y - v1.Y) * ey) / len2 : 0f;
        t = Math.Clamp(t, 0f, 1f);
        float px = v1.X + ex * t - local.X, py = v1.Y + ey * t - local.Y;
        float rr = r + poly.Radius;
        return px * px + py * py <= rr * rr;
    }

    private static bool PolygonPolygon(PolygonShape a, ref ATransform xa, PolygonShape b, ref ATransform xb) =>
        !Separated(a, ref xa, b, ref xb) && !Separated(b, ref xb, a, ref xa);

    /// <summary>Whether one of a's edge normals separates the two polygons.</summary>
    private static bool Separated(PolygonShape a, ref ATransform xa, PolygonShape b, ref ATransform xb)
    {
        var va = a.Vertices;
        var na = a.Normals;
        var vb = b.Vertices;
        float slop = a.Radius + b.Radius;
        for (int i = 0; i < va.Count; i++)
        {
            var normal = Rot(ref xa, na[i]);
            var origin = Mul(ref xa, va[i]);
            float min = float.MaxValue;
            for (int j = 0; j < vb.Count; j++)
            {
                var p = Mul(ref xb, vb[j]);
                float d = normal.X * (p.X - origin.X) + normal.Y * (p.Y - origin.Y);
                if (d < min) min = d;
            }
            if (min > slop) return true;
        }
        return false;
    }
}
