using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Murnex.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // The library's broad phase keeps the proxies moved since its last pairing in a buffer of its own.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_moveBuffer")]
    private static extern ref int[] MoveBuffer(DynamicTreeBroadPhase<FixtureProxy> broadPhase);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_moveCount")]
    private static extern ref int MoveCount(DynamicTreeBroadPhase<FixtureProxy> broadPhase);

    /// <summary>Moves are paired here rather than by the library's own pass (tests compare both ways).</summary>
    internal bool pairMovesHere = true;

    private long[] _pairKeys = new long[64];
    private int _pairKeyCount;
    private readonly List<int> _dynamicProxies = new();
    private readonly BroadPhaseQueryCallback _pairQuery;
    private int _pairQueryProxy;

    /// <summary>
    /// Pairs the proxies moved since the last pairing and hands the pairs to the library's contact
    /// manager in the library's own order (sorted, each once), as its pass would. A contact needs
    /// a dynamic body, so a proxy of a body moved by code is tested against the dynamic bodies'
    /// proxies only, instead of against everything in the tree around it: the pairs it would
    /// have found besides are refused by the contact manager before it does anything.
    /// </summary>
    private void PairMoves()
    {
        if (world.ContactManager.BroadPhase is not DynamicTreeBroadPhase<FixtureProxy> bp)
        {
            world.ContactManager.BroadPhase.UpdatePairs(world.ContactManager.OnBroadphaseCollision);
            return;
        }
        ref int moveCount = ref MoveCount(bp);
        if (moveCount == 0) return;
        var moves = MoveBuffer(bp);
        // Listed only when a proxy that is not dynamic moved (a spawned shot's alone needs no list).
        bool listed = false;
        _pairKeyCount = 0;
        for (int j = 0; j < moveCount; j++)
        {
            int id = moves[j];
            if (id < 0) continue;
            bp.GetFatAABB(id, out var fat);
            if (bp.GetProxy(id).Fixture.Body.BodyType == BodyType.Dynamic)
            {
                _pairQueryProxy = id;
                bp.Query(_pairQuery, ref fat);
                continue;
            }
            if (!listed) { ListDynamicProxies(bp); listed = true; }
            for (int k = 0; k < _dynamicProxies.Count; k++)
            {
                int other = _dynamicProxies[k];
                if (other == id) continue;
                bp.GetFatAABB(other, out var otherFat);
                if (AABB.TestOverlap(ref fat, ref otherFat)) AddPairKey(id, other);
            }
        }
        moveCount = 0;
        if (_pairKeyCount == 0) return;
        SortKeys(_pairKeys, _pairKeyCount);
        var addPair = world.ContactManager.OnBroadphaseCollision;
        long last = -1;
        for (int i = 0; i < _pairKeyCount; i++)
        {
            long key = _pairKeys[i];
            if (key == last) continue;
            last = key;
            addPair((int)(key >> 32), (int)(key & 0xFFFFFFFF));
        }
    }

    private void ListDynamicProxies(DynamicTreeBroadPhase<FixtureProxy> bp)
    {
        _dynamicProxies.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].body;
            if (body == null || !body.Enabled || body.BodyType != BodyType.Dynamic) continue;
            var fixtures = body.FixtureList;
            for (int f = 0; f < fixtures.Count; f++)
            {
                var fx = fixtures[f];
                for (int p = 0; p < fx.ProxyCount; p++) _dynamicProxies.Add(fx.Proxies[p].ProxyId);
            }
        }
    }

    /// <summary>
    /// Sorts the keys ascending. A step pairs a few moves, so an insertion sort of our own does it
    /// (the framework's generic sort of longs is not precompiled); a long list goes to the framework.
    /// </summary>
    internal static void SortKeys(long[] keys, int count)
    {
        if (count > 32)
        {
            Array.Sort(keys, 0, count);
            return;
        }
        for (int i = 1; i < count; i++)
        {
            long k = keys[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > k)
            {
                keys[j + 1] = keys[j];
                j--;
            }
            keys[j + 1] = k;
        }
    }

    private bool OnPairQuery(int proxyId)
    {
        if (proxyId != _pairQueryProxy) AddPairKey(proxyId, _pairQueryProxy);
        return true;
    }

    private void AddPairKey(int a, int b)
    {
        if (_pairKeyCount == _pairKeys.Length) Array.Resize(ref _pairKeys, _pairKeys.Length * 2);
        _pairKeys[_pairKeyCount++] = TriggerPairs.Key(a, b);
    }
}
