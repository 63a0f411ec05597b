using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Murnex.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Collider2D> _triggers = new();
    private readonly QueryReportFixtureDelegate _triggerCallback;
    private TriggerPairs _pairsNow = new(), _pairsBefore = new();
    // Enter and exit events of a step, delivered after all of them were found.
    private Collider2D[] _pendingA = new Collider2D[16], _pendingB = new Collider2D[16];
    private bool[] _pendingEnter = new bool[16];
    private int _pendingCount;
    private readonly List<ITriggerEnter2D> _enterScratch = new();
    private readonly List<ITriggerExit2D> _exitScratch = new();
    private Collider2D? _tSelf;
    private ATransform _tXf;

    /// <summary>
    /// Finds every overlap that involves a trigger (any body kinds, the layer matrix applies,
    /// colliders of one body never trigger each other), then raises enter events for new
    /// overlaps and exit events for ended ones, on both sides.
    /// </summary>
    private void UpdateTriggers()
    {
        (_pairsBefore, _pairsNow) = (_pairsNow, _pairsBefore);
        _pairsNow.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            var f = t.fixture;
            if (f == null || !f.Body.Enabled) continue;
            _tSelf = t;
            TransformOf(f, out _tXf);
            f.Shape.ComputeAABB(out var aabb, ref _tXf, 0);
            int found = _pairsNow.Count;
            // A trigger that had several overlaps last step most likely has them again: the
            // direct test would only hand them back.
            bool direct = sparseTriggers && t.builtLayer >= 0 && t.lastPairs <= 1
                && CountOnLayers(_collidesWith[t.builtLayer]) <= SparseLimit && SparseTrigger(t, ref aabb);
            if (!direct) world.QueryAABB(_triggerCallback, ref aabb);
            t.lastPairs = _pairsNow.Count - found;
        }
        _tSelf = null;

        _pendingCount = 0;
        for (int i = 0; i < _pairsNow.Count; i++)
        {
            long key = _pairsNow[i];
            if (!_pairsBefore.Contains(key)) Queue(key, true);
        }
        for (int i = 0; i < _pairsBefore.Count; i++)
        {
            long key = _pairsBefore[i];
            if (!_pairsNow.Contains(key)) Queue(key, false);
        }
        int pending = _pendingCount;
        for (int i = 0; i < pending; i++)
        {
            var a = _pendingA[i];
            var b = _pendingB[i];
            bool enter = _pendingEnter[i];
            _pendingA[i] = _pendingB[i] = null!; // no collider is kept alive by an old step
            Deliver(a, b, enter);
            Deliver(b, a, enter);
        }
        _pendingCount = 0;
    }

    private void Queue(long key, bool enter)
    {
        var a = _byId[(int)(key >> 32)];
        var b = _byId[(int)(key & 0xFFFFFFFF)];
        if (a == null || b == null) return;
        if (_pendingCount == _pendingA.Length)
        {
            Array.Resize(ref _pendingA, _pendingCount * 2);
            Array.Resize(ref _pendingB, _pendingCount * 2);
            Array.Resize(ref _pendingEnter, _pendingCount * 2);
        }
        _pendingA[_pendingCount] = a;
        _pendingB[_pendingCount] = b;
        _pendingEnter[_pendingCount] = enter;
        _pendingCount++;
    }

    /// <summary>Triggers whose layers meet only a few colliders test those directly (tests compare both ways).</summary>
    internal bool sparseTriggers = true;

    /// <summary>
    /// The overlaps of a trigger (the current one) whose layers meet only a few colliders, found
    /// by testing each of them rather than walking the broad phase (an enemy's shot falls through
    /// a crowd it ignores). The order of one trigger's overlaps is the broad phase's, so when
    /// this finds more than one new pair it takes them back and returns false: the broad phase
    /// then finds them in its own order.
    /// </summary>
    private bool SparseTrigger(Collider2D self, ref AABB aabb)
    {
        int mask = _collidesWith[self.builtLayer];
        int orderBefore = _pairsNow.Count;
        var broadPhase = world.ContactManager.BroadPhase;
        for (int m = mask & _occupiedLayers; m != 0; m &= m - 1)
        {
            var list = _byLayer[System.Numerics.BitOperations.TrailingZeroCount(m)];
            for (int i = 0; i < list.Count; i++)
            {
                var f = list[i].fixture;
                // The broad phase's own test of a leaf: its fattened box against the trigger's.
                if (f == null || f.ProxyCount == 0) continue;
                broadPhase.GetFatAABB(f.Proxies[0].ProxyId, out var fat);
                if (!AABB.TestOverlap(ref fat, ref aabb)) continue;
                OnTriggerFixture(f);
            }
        }
        if (_pairsNow.Count - orderBefore <= 1) return true;
        _pairsNow.TruncateTo(orderBefore);
        return false;
    }

    private bool OnTriggerFixture(Fixture f)
    {
        var self = _tSelf!;
        var other = ColliderOf(f);
        if (other == null || other == self || !other.attached || !f.Body.Enabled) return true;
        if (other.rb != null && other.rb == self.rb) return true;
        if (!LayersCollide(self.builtLayer, other.builtLayer)) return true;
        TransformOf(f, out var xf);
        if (!ShapeOverlap.Test(self.fixture!.Shape, ref _tXf, f.Shape, ref xf)) return true;
        _pairsNow.Add(TriggerPairs.Key(self.id, other.id));
        return true;
    }

    private void Deliver(Collider2D to, Collider2D other, bool enter)
    {
        var go = to.gameObject;
        if (go.isDestroyed || !go.activeInHierarchy) return;
        if (enter)
        {
            _enterScratch.Clear();
            go.GetComponents(_enterScratch);
            for (int i = 0; i < _enterScratch.Count; i++)
            {
                var h = _enterScratch[i];
                if (h is Component c && !c.isActiveAndEnabled) continue;
                try { h.OnTriggerEnter2D(other); }
                catch (Exception ex) { _engine.log.Error($"OnTriggerEnter2D of {h} failed: {ex}"); }
            }
        }
        else
        {
            _exitScratch.Clear();
            go.GetComponents(_exitScratch);
            for (int i = 0; i < _exitScratch.Count; i++)
            {
                var h = _exitScratch[i];
                if (h is Component c && !c.isActiveAndEnabled) continue;
                try { h.OnTriggerExit2D(other); }
                catch (Exception ex) { _engine.log.Error($"OnTriggerExit2D of {h} failed: {ex}"); }
            }
        }
    }
}
