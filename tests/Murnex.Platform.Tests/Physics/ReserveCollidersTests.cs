using System.Numerics;
using Murnex.Platform.Physics;

namespace Murnex.Platform.Tests.Physics;

/// <summary>
/// A world that made room for its colliders ahead (<see cref="PhysicsWorld.ReserveColliders"/>)
/// never grows its broad phase while they come and go, and plays exactly like one that grew by
/// itself: the same proxy ids for the same colliders, the same overlaps in the same order.
/// </summary>
public class ReserveCollidersTests
{
    private sealed class Run
    {
        public readonly List<int> proxyIds = new();
        public readonly List<string> found = new();
        public int capacityAtReserve, capacityAtEnd, capacityAtStart;
    }

    /// <summary>Balls switched on and off in one fixed script; <paramref name="reserveAt"/>: -1 never, else after that many phases.</summary>
    private static Run Play(int reserveAt)
    {
        var engine = new Engine();
        var world = PhysicsWorld.Of(engine);
        var run = new Run { capacityAtStart = world.treeNodeCapacity };
        var balls = new List<CircleCollider2D>();
        void Reserve(int phase)
        {
            if (phase != reserveAt) return;
            world.ReserveColliders(400);
            run.capacityAtReserve = world.treeNodeCapacity;
        }
        CircleCollider2D Ball(int i)
        {
            var go = new GameObject("b" + i);
            go.transform.position = new Vector3(i % 20 * 0.7f, i / 20 * 0.7f, 0);
            var c = go.AddComponent<CircleCollider2D>();
            c.radius = 0.3f + i % 3 * 0.1f;
            c.isTrigger = i % 4 == 0;
            balls.Add(c);
            return c;
        }
        Reserve(0);
        for (int i = 0; i < 40; i++) Ball(i);
        // Some go, so the tree holds free nodes among the ones in use.
        for (int i = 0; i < 40; i += 3) balls[i].gameObject.SetActive(false);
        engine.RunFrames(2);
        Reserve(1);
        for (int i = 40; i < 300; i++) Ball(i);
        for (int i = 0; i < 40; i += 3) balls[i].gameObject.SetActive(true);
        for (int i = 100; i < 300; i += 7) balls[i].gameObject.SetActive(false);
        for (int i = 0; i < 300; i += 11) balls[i].transform.position += new Vector3(0.2f, 0.1f, 0);
        engine.RunFrames(3);
        foreach (var b in balls) run.proxyIds.Add(b.fixture is { ProxyCount: > 0 } f ? f.Proxies[0].ProxyId : -1);
        var hits = new Collider2D[64];
        foreach (var at in new[] { new Vector2(3, 2), new Vector2(8, 5), new Vector2(12, 9) })
        {
            int n = Physics2D.OverlapCircle(at, 2.5f, Physics2D.AllLayers, hits);
            for (int i = 0; i < n; i++) run.found.Add(hits[i].gameObject.name);
            run.found.Add("|");
        }
        run.capacityAtEnd = world.treeNodeCapacity;
        return run;
    }

    [Theory]
    [InlineData(0)] // before anything is attached
    [InlineData(1)] // with colliders attached and free nodes among them
    public void A_reserved_world_never_grows_its_tree_and_plays_like_one_that_grew(int reserveAt)
    {
        var grown = Play(-1);
        var reserved = Play(reserveAt);

        Assert.True(grown.capacityAtEnd > grown.capacityAtStart, "the script should make a tree grow by itself");
        Assert.True(reserved.capacityAtReserve >= 2 * 400 - 1);
        Assert.Equal(reserved.capacityAtReserve, reserved.capacityAtEnd);
        Assert.Equal(grown.proxyIds, reserved.proxyIds);
        Assert.Equal(grown.found, reserved.found);
        Assert.Contains(grown.found, n => n != "|");
    }
}
