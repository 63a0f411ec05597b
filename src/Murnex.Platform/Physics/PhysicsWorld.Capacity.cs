using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Murnex.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // The library's broad-phase tree keeps its nodes in one array that doubles when every node is
    // in use, and no public way to make room ahead. (An accessor to a field whose type names the
    // class's type parameter is declared over that parameter.)
    private static class TreeAccess<TNode> where TNode : struct
    {
        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_tree")]
        public static extern ref DynamicTree<TNode> Tree(DynamicTreeBroadPhase<TNode> broadPhase);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_moveCapacity")]
        public static extern ref int MoveCapacity(DynamicTreeBroadPhase<TNode> broadPhase);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_pairCapacity")]
        public static extern ref int PairCapacity(DynamicTreeBroadPhase<TNode> broadPhase);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_pairCount")]
        public static extern ref int PairCount(DynamicTreeBroadPhase<TNode> broadPhase);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_queryProxyId")]
        public static extern ref int QueryProxyId(DynamicTreeBroadPhase<TNode> broadPhase);

        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "QueryCallback")]
        public static extern bool QueryCallback(DynamicTreeBroadPhase<TNode> broadPhase, int proxyId);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_nodeCapacity")]
        public static extern ref int NodeCapacity(DynamicTree<TNode> tree);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_nodeCount")]
        public static extern ref int NodeCount(DynamicTree<TNode> tree);

        [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_freeList")]
        public static extern ref int FreeList(DynamicTree<TNode> tree);

        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "AllocateNode")]
        public static extern int AllocateNode(DynamicTree<TNode> tree);

        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "FreeNode")]
        public static extern void FreeNode(DynamicTree<TNode> tree, int node);
    }

    private static ref DynamicTree<FixtureProxy> TreeOf(DynamicTreeBroadPhase<FixtureProxy> bp) => ref TreeAccess<FixtureProxy>.Tree(bp);
    private static ref int MoveCapacity(DynamicTreeBroadPhase<FixtureProxy> bp) => ref TreeAccess<FixtureProxy>.MoveCapacity(bp);
    private static ref int NodeCapacity(DynamicTree<FixtureProxy> tree) => ref TreeAccess<FixtureProxy>.NodeCapacity(tree);
    private static ref int NodeCount(DynamicTree<FixtureProxy> tree) => ref TreeAccess<FixtureProxy>.NodeCount(tree);
    private static ref int FreeList(DynamicTree<FixtureProxy> tree) => ref TreeAccess<FixtureProxy>.FreeList(tree);
    private static int AllocateNode(DynamicTree<FixtureProxy> tree) => TreeAccess<FixtureProxy>.AllocateNode(tree);
    private static void FreeNode(DynamicTree<FixtureProxy> tree, int node) => TreeAccess<FixtureProxy>.FreeNode(tree, node);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_list")]
    private static extern ref List<Body> BodiesOf(BodyCollection bodies);

    /// <summary>Nodes the broad phase's tree has room for (in use or free).</summary>
    internal int treeNodeCapacity =>
        world.ContactManager.BroadPhase is DynamicTreeBroadPhase<FixtureProxy> bp ? NodeCapacity(TreeOf(bp)) : 0;

    /// <summary>
    /// Makes room for this many colliders attached at once (and as many attached over the
    /// world's life): the broad phase's tree and move buffer, the world's body list and this
    /// world's own lists, so a battle set up for its crowd grows nothing while it is fought.
    /// Nothing a step does changes: the tree hands out the same node ids, in the same order, as
    /// it would have after growing by itself.
    /// </summary>
    public void ReserveColliders(int colliders)
    {
        if (colliders <= 0) return;
        _colliders.EnsureCapacity(colliders);
        _byId.EnsureCapacity(colliders);
        _triggers.EnsureCapacity(colliders);
        _movedTransforms.EnsureCapacity(colliders);
        _movedColliders.EnsureCapacity(colliders);
        BodiesOf(world.BodyList).EnsureCapacity(colliders);
        // The handlers of one step's enter and exit events on one object, and the colliders of
        // an object whose rigidbody comes on (the first shot of a battle).
        _enterScratch.EnsureCapacity(8);
        _exitScratch.EnsureCapacity(8);
        _scratchColliders.EnsureCapacity(8);
        if (world.ContactManager.BroadPhase is not DynamicTreeBroadPhase<FixtureProxy> bp) return;
        // A collider is one leaf; a tree of n leaves holds 2n - 1 nodes.
        ReserveNodes(TreeOf(bp), 2 * colliders - 1);
        ReserveMoves(bp, colliders);
        // The pairs the library finds when a body joins the world (every proxy moved since the
        // last pairing against the tree): a crowd walking past a spawn point, a few each.
        ReservePairs(bp, 4 * colliders);
    }

    /// <summary>
    /// <see cref="ReserveColliders(int)"/> for these colliders (attached or not, as a scene's
    /// pooled objects lie switched off) and <paramref name="more"/> besides: the lists of their
    /// layers too, each for the colliders on it.
    /// </summary>
    public void ReserveColliders(IReadOnlyList<Collider2D> colliders, int more)
    {
        ReserveColliders(colliders.Count + more);
        Span<int> perLayer = stackalloc int[PhysicsLayers.Count];
        int rigidbodies = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            perLayer[LayerOf(colliders[i])]++;
            if (colliders[i].gameObject.GetComponent<Rigidbody2D>() != null) rigidbodies++;
        }
        _bodies.EnsureCapacity(_bodies.Count + rigidbodies + more);
        // The dynamic bodies' proxies, listed when something that is not dynamic moves (an enemy
        // placed while the first shots fly): one a collider of a rigidbody.
        _dynamicProxies.EnsureCapacity(rigidbodies + more);
        for (int l = 0; l < perLayer.Length; l++)
            if (perLayer[l] > 0) _byLayer[l].EnsureCapacity(perLayer[l] + more);
    }

    /// <summary>
    /// Grows the tree's node array to the capacity its own doubling would reach for that many
    /// nodes, exactly as it grows: the nodes in use and the free ones keep their ids and links,
    /// the free ones are handed out first and the new ones after them in ascending order.
    /// </summary>
    internal static void ReserveNodes(DynamicTree<FixtureProxy> tree, int nodes)
    {
        ref int capacity = ref NodeCapacity(tree);
        ref int count = ref NodeCount(tree);
        ref int free = ref FreeList(tree);
        int grown = capacity;
        while (grown < nodes) grown *= 2;
        if (grown == capacity) return;
        // Take every free node (in the order they would be handed out) so the tree is full, as
        // it is when it grows by itself; grow; give them back in reverse so they come first again.
        int inUse = count, oldCapacity = capacity;
        var taken = new int[oldCapacity - inUse];
        for (int i = 0; i < taken.Length; i++) taken[i] = AllocateNode(tree);
        if (free != -1 || count != oldCapacity) throw new InvalidOperationException("The broad phase's tree is not as expected.");
        capacity = grown / 2; // the next node doubles it to the capacity wanted
        int first = AllocateNode(tree);
        FreeNode(tree, first);
        for (int i = taken.Length - 1; i >= 0; i--) FreeNode(tree, taken[i]);
        if (count != inUse || capacity != grown) throw new InvalidOperationException("The broad phase's tree did not grow as expected.");
    }

    /// <summary>
    /// Grows the broad phase's buffer of found pairs by its own doubling (the buffer is refilled
    /// at each pairing, so what it holds between two does not matter and is kept as it is).
    /// </summary>
    private static void ReservePairs(DynamicTreeBroadPhase<FixtureProxy> bp, int pairs)
    {
        ref int capacity = ref TreeAccess<FixtureProxy>.PairCapacity(bp);
        ref int count = ref TreeAccess<FixtureProxy>.PairCount(bp);
        int kept = count;
        int notQueried = TreeAccess<FixtureProxy>.QueryProxyId(bp) + 1;
        while (capacity < pairs)
        {
            // A pair found with the buffer full doubles it, its contents copied.
            count = capacity;
            TreeAccess<FixtureProxy>.QueryCallback(bp, notQueried);
        }
        count = kept;
    }

    /// <summary>Grows the broad phase's buffer of moved proxies as it grows itself (its contents kept).</summary>
    private static void ReserveMoves(DynamicTreeBroadPhase<FixtureProxy> bp, int moves)
    {
        ref int capacity = ref MoveCapacity(bp);
        ref int[] buffer = ref MoveBuffer(bp);
        int grown = capacity;
        while (grown < moves) grown *= 2;
        if (grown == capacity) return;
        var bigger = new int[grown];
        Array.Copy(buffer, bigger, MoveCount(bp));
        buffer = bigger;
        capacity = grown;
    }
}
