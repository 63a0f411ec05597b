using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using NVector2 = System.Numerics.Vector2;

namespace Murnex.Platform.Physics;

public sealed partial class PhysicsWorld
{
    internal readonly Collider2D[] single = new Collider2D[1];

    /// <summary>Longest ray in world units (an "endless" ray is cut here).</summary>
    public const float MaxRayLength = 10_000f;

    private readonly QueryReportFixtureDelegate _queryCallback;
    private readonly RayCastReportFixtureDelegate _rayClosest, _rayAll;
    private readonly CircleShape _probe = new(1f, 1f);

    // Scratch state of the query running now (queries do not nest).
    private int _qMask;
    private ATransform _qXf;
    private Collider2D[]? _qOut;
    private int _qCount;
    private Collider2D? _rHit;
    private AVector2 _rPoint, _rNormal;
    private float _rFraction;
    private RaycastHit2D[]? _rOut;
    private int _rCount;
    private NVector2 _rOrigin;
    private float _rLength;

    private bool Accept(Collider2D? c, int mask) =>
        c != null && c.attached && (mask & (1 << c.builtLayer)) != 0 && (queriesHitTriggers || !c.isTrigger);

    /// <summary>The closest collider on the masked layers along a ray, within a distance (world units).</summary>
    public RaycastHit2D Raycast(NVector2 origin, NVector2 direction, float distance, int layerMask)
    {
        if (!(distance > 0) || direction.LengthSquared() < 1e-12f) return default;
        SyncIfStale();
        float len = MathF.Min(distance, MaxRayLength);
        var dir = NVector2.Normalize(direction);
        var end = origin + dir * len;
        _qMask = layerMask;
        // A ray against a few colliders (the wall) tests them directly: the broad phase would
        // walk every crowd the ray crosses to find them.
        if (!sparseRays || CountOnLayers(layerMask) > SparseLimit || !SparseRayClosest(ToAether(origin), ToAether(end), layerMask))
        {
            _rHit = null;
            _rFraction = 1f;
            world.RayCast(_rayClosest, ToAether(origin), ToAether(end));
        }
        if (_rHit == null) return default;
        var hit = new RaycastHit2D(_rHit, ToNumerics(_rPoint), ToNumerics(_rNormal), _rFraction * len, _rFraction);
        _rHit = null;
        return hit;
    }

    private float OnRayClosest(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        var c = ColliderOf(f);
        if (!Accept(c, _qMask)) return -1f;
        if (fraction <= _rFraction)
        {
            _rHit = c; _rPoint = point; _rNormal = normal; _rFraction = fraction;
        }
        return fraction;
    }

    /// <summary>All colliders on the masked layers along a ray, closest first, into a caller's buffer; returns how many (the closest ones when the buffer is short).</summary>
    public int RaycastAll(NVector2 origin, NVector2 direction, float distance, int layerMask, RaycastHit2D[] results)
    {
        if (!(distance > 0) || direction.LengthSquared() < 1e-12f || results.Length == 0) return 0;
        SyncIfStale();
        float len = MathF.Min(distance, MaxRayLength);
        var dir = NVector2.Normalize(direction);
        _qMask = layerMask;
        _rOut = results;
        _rCount = 0;
        _rOrigin = origin;
        _rLength = len;
        world.RayCast(_rayAll, ToAether(origin), ToAether(origin + dir * len));
        int n = _rCount;
        _rOut = null;
        return n;
    }

    private float OnRayAll(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        var c = ColliderOf(f);
        if (!Accept(c, _qMask)) return -1f;
        var buf = _rOut!;
        var hit = new RaycastHit2D(c!, ToNumerics(point), ToNumerics(normal), fraction * _rLength, fraction);
        // Insertion into the sorted buffer; when it is full, the farthest hit falls off.
        int n = _rCount;
        if (n == buf.Length)
        {
            if (buf[n - 1].fraction <= fraction) return 1f;
            n--;
        }
        int i = n;
        while (i > 0 && buf[i - 1].fraction > fraction) { buf[i] = buf[i - 1]; i--; }
        buf[i] = hit;
        _rCount = n + 1;
        return 1f;
    }

    /// <summary>Colliders on the masked layers whose shapes overlap a circle (world units), into a caller's buffer; returns how many.</summary>
    public int OverlapCircle(NVector2 point, float radius, int layerMask, Collider2D[] results)
    {
        if (!(radius > 0) || results.Length == 0) return 0;
        SyncIfStale();
        _probe.Radius = radius;
        _qXf = new ATransform(ToAether(point), 0f);
        _qMask = layerMask;
        _qOut = results;
        _qCount = 0;
        var aabb = new AABB(new AVector2(point.X - radius, point.Y - radius), new AVector2(point.X + radius, point.Y + radius));
        world.QueryAABB(_queryCallback, ref aabb);
        int n = _qCount;
        _qOut = null;
        return n;
    }

    private bool OnQueryFixture(Fixture f)
    {
        var c = ColliderOf(f);
        if (!Accept(c, _qMask)) return true;
        TransformOf(f, out var xf);
        if (!ShapeOverlap.Test(_probe, ref _qXf, f.Shape, ref xf)) return true;
        var buf = _qOut!;
        for (int i = 0; i < _qCount; i++) if (buf[i] == c) return true;
        buf[_qCount++] = c!;
        return _qCount < buf.Length;
    }
}
