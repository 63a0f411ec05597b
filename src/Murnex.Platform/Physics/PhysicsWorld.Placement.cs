using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Complex = nkast.Aether.Physics2D.Common.Complex;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Murnex.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // ---- placement ----

    /// <summary>Brings every body that follows its object up to date when some transform changed since the last placement.</summary>
    internal void SyncIfStale()
    {
        if (_syncedVersion == Transform.changeVersion && !_syncNeeded && _movedTransforms.Count == 0) return;
        SyncTransforms();
    }

    /// <summary>The transform (or an ancestor, its layer, a collider's offset) changed: its colliders are placed at the next placement.</summary>
    internal void NoteMoved(Transform t)
    {
        if (t.physicsQueued || t.physicsWorld != this) return;
        t.physicsQueued = true;
        _movedTransforms.Add(t);
    }

    /// <summary>
    /// Places all bodies at their objects now (and picks up layer and scale changes). Only the
    /// colliders whose objects changed since the last placement are looked at, in the order they
    /// were attached (so the broad phase sees the same moves in the same order as a full pass).
    /// </summary>
    public void SyncTransforms()
    {
        var moved = _movedColliders;
        for (int i = 0; i < _movedTransforms.Count; i++)
        {
            var t = _movedTransforms[i];
            t.physicsQueued = false;
            _ = t.worldMatrix; // clean again, so its next change is heard
            var list = t.physicsColliders;
            if (list == null) continue;
            for (int k = 0; k < list.Count; k++)
            {
                var c = list[k];
                if (c.queued || !c.attached) continue;
                c.queued = true;
                moved.Add(c);
            }
        }
        _movedTransforms.Clear();
        if (moved.Count > 1) SortByAttachOrder(moved, ref _sortScratch);
        for (int i = 0; i < moved.Count; i++)
        {
            var c = moved[i];
            c.queued = false;
            if (!c.attached) continue;
            var ls = c.transform.lossyScale;
            if (ls.X != c.builtScale.X || ls.Y != c.builtScale.Y || c.offset != c.builtOffset) Rebuild(c);
            else if (LayerOf(c) != c.builtLayer) Filter(c);
            if (c.ownBody != null) PlaceOwn(c);
        }
        moved.Clear();
        FindNewContacts();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.body != null && rb.body.Enabled) Place(rb);
        }
        _syncedVersion = Transform.changeVersion;
        _syncNeeded = false;
    }

    private Collider2D[] _sortScratch = new Collider2D[64];

    /// <summary>
    /// Sorts the moved colliders by when they were attached, without a comparison call per pair:
    /// a merge of the runs already in order. They mostly arrive in that order (objects move in
    /// the order of their frame calls), but a pooled object that came back keeps its old place
    /// in those calls with a new attach number, so a crowd's shots arrive as a few long runs.
    /// Every collider's attach number is its own, so any sort gives this order.
    /// </summary>
    internal static void SortByAttachOrder(List<Collider2D> list, ref Collider2D[] scratch)
    {
        var a = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        int n = a.Length;
        int first = 1;
        while (first < n && a[first - 1].attachSeq < a[first].attachSeq) first++;
        if (first >= n) return;
        if (scratch.Length < n) scratch = new Collider2D[Math.Max(n, scratch.Length * 2)];
        var src = a;
        var dst = scratch.AsSpan(0, n);
        while (true)
        {
            // One pass: each two neighbouring runs of src merged into dst.
            int runs = 0;
            for (int lo = 0; lo < n; )
            {
                int mid = lo + 1;
                while (mid < n && src[mid - 1].attachSeq < src[mid].attachSeq) mid++;
                int hi = mid;
                if (hi < n)
                {
                    hi++;
                    while (hi < n && src[hi - 1].attachSeq < src[hi].attachSeq) hi++;
                }
                int i = lo, j = mid, k = lo;
                while (i < mid && j < hi) dst[k++] = src[i].attachSeq < src[j].attachSeq ? src[i++] : src[j++];
                while (i < mid) dst[k++] = src[i++];
                while (j < hi) dst[k++] = src[j++];
                runs++;
                lo = hi;
            }
            var t = src; src = dst; dst = t;
            if (runs == 1) break;
        }
        if (src != a) src.CopyTo(a);
        Array.Clear(scratch, 0, n); // the scratch keeps no collider alive
    }

    internal void Place(Rigidbody2D rb)
    {
        var body = rb.body;
        if (body == null) return;
        var p = rb.transform.position;
        var pos = new NVector2(p.X, p.Y);
        float rot = rb.transform.rotation;
        if (rb.bodyType == RigidbodyType2D.Dynamic)
        {
            // A dynamic body only follows its object when game code moved the object (a teleport).
            if (pos == rb.writtenPosition && rot == rb.writtenRotation) return;
        }
        var bp = body.Position;
        if (bp.X == pos.X && bp.Y == pos.Y && MathF.Abs(body.Rotation - rot * Mathf.Deg2Rad) < 1e-6f) return;
        body.SetTransform(ToAether(pos), rot * Mathf.Deg2Rad);
        rb.writtenPosition = pos;
        rb.writtenRotation = rot;
        body.Awake = true;
    }

    private void PlaceOwn(Collider2D c)
    {
        var body = c.ownBody!;
        var p = c.transform.position;
        float rot = c.transform.rotation * Mathf.Deg2Rad;
        var bp = body.Position;
        if (bp.X == p.X && bp.Y == p.Y && MathF.Abs(body.Rotation - rot) < 1e-6f) return;
        // The broad phase hears of the move now; new contacts are looked for once after the pass.
        var to = new AVector2(p.X, p.Y);
        if (predictSteps > 0 && c.isTrigger) MoveAhead(c, body, to, rot);
        body.SetTransformIgnoreContacts(ref to, rot);
        _placedWithoutContacts = body;
    }

    /// <summary>
    /// How many placements of the same move the proxy box of a trigger moved by code reaches ahead
    /// (0: none). The library fattens the box of a body its solver moves by twice the step's move
    /// in that direction, but a body set in place gets its fixed margin alone (0.1): an enemy's
    /// shot falling 0.1 a step left its box every other step and went out of the tree and in
    /// again. Triggers only: they make no contacts, so a box found overlapping sooner changes no
    /// push (a solid body's earlier contact would change the solver's order of contacts).
    /// </summary>
    internal float predictSteps = 4f;

    /// <summary>A move longer than this is a jump (a respawn, a teleport): no box ahead of it.</summary>
    private const float MaxPredictedMove = 0.5f;

    /// <summary>
    /// When a body moved by code is about to leave its proxy's box, moves the proxy first with the
    /// move since the last placement as the library's predicted displacement, so its new box
    /// reaches that far ahead; the library's own move that follows then finds the box holding the
    /// shape and leaves the proxy where it is. A proxy still inside its box is left to the library.
    /// </summary>
    private void MoveAhead(Collider2D c, Body body, AVector2 to, float rot)
    {
        var f = c.fixture;
        if (f == null || f.ProxyCount != 1) return;
        var broadPhase = world.ContactManager.BroadPhase;
        int proxy = f.Proxies[0].ProxyId;
        // The box the library computes for the new place (its transform of the angle is this one).
        var xf = new ATransform(to, Complex.FromAngle(rot));
        f.Shape.ComputeAABB(out var box, ref xf, 0);
        broadPhase.GetFatAABB(proxy, out var fat);
        if (fat.Contains(ref box)) return;
        var from = body.Position;
        float dx = to.X - from.X, dy = to.Y - from.Y;
        if (!(dx * dx + dy * dy <= MaxPredictedMove * MaxPredictedMove)) { dx = 0; dy = 0; }
        broadPhase.MoveProxy(proxy, ref box, new AVector2(dx * predictSteps, dy * predictSteps));
    }

    /// <summary>New contacts for every move of the placement pass at once (the library looks for them when a body is set in place).</summary>
    private void FindNewContacts()
    {
        var body = _placedWithoutContacts;
        if (body == null) return;
        _placedWithoutContacts = null;
        if (pairMovesHere)
        {
            PairMoves();
            return;
        }
        var at = body.Position;
        body.SetTransform(ref at, body.Rotation); // same place: the proxies stay, the buffered moves are paired
    }
}
