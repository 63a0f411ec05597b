using System.Numerics;
using Murnex.Platform.Physics;
using Murnex.Platform.Pooling;

namespace Murnex.Platform.Tests.Physics;

/// <summary>
/// A pooled object's colliders get their bodies and shapes while the object is made, so its
/// first spawn only adds them to the world: it then finds and is found like a collider made on
/// the spot, at the size and scale it has when it comes out, and makes no garbage.
/// </summary>
public class PrebuildTests
{
    private sealed class Hits : MonoBehaviour, ITriggerEnter2D
    {
        public int enters;
        public void OnTriggerEnter2D(Collider2D other) => enters++;
    }

    private static Prefab Ball(float radius) => new("Ball", parent =>
    {
        // Built switched off (as the enemies are), so nothing joins the world while it is made.
        var go = new GameObject("ball", parent);
        go.SetActive(false);
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = true;
        go.AddComponent<Hits>();
        return go;
    });

    private static (CircleCollider2D c, Hits h) Spawn(SpawnPool pool, Prefab prefab, Vector3 at)
    {
        var t = pool.Spawn(prefab, at);
        return (t.gameObject.GetComponent<CircleCollider2D>()!, t.gameObject.GetComponent<Hits>()!);
    }

    [Theory]
    // how the pooled ball is changed before its first spawn: its radius, its pool's scale, a
    // rigidbody added (the collider then belongs to it), nothing
    [InlineData("radius")]
    [InlineData("scale")]
    [InlineData("rigidbody")]
    [InlineData("nothing")]
    public void A_ball_made_ahead_finds_and_is_found_like_one_made_on_the_spot(string change)
    {
        var engine = new Engine();
        var prefab = Ball(0.5f);
        var pool = PoolManager.Pools.Create("Balls");
        pool.CreatePrefabPool(prefab, 2, 0);
        var idle = new List<CircleCollider2D>();
        pool.gameObject.GetComponentsInChildren(idle, includeInactive: true);
        Assert.Equal(2, idle.Count);
        if (change == "radius") foreach (var c in idle) c.radius = 1f;
        if (change == "scale") pool.transform.localScale = new Vector3(2, 2, 1);
        if (change == "rigidbody") foreach (var c in idle) c.gameObject.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        float reach = change is "nothing" or "rigidbody" ? 0.5f : 1f;

        // A ball made on the spot, the same size, next to where the pooled one comes out.
        var fresh = new GameObject("fresh");
        fresh.transform.position = new Vector3(10, 0, 0);
        fresh.transform.localScale = change == "scale" ? new Vector3(2, 2, 1) : Vector3.One;
        var fc = fresh.AddComponent<CircleCollider2D>();
        fc.radius = change == "radius" ? 1f : 0.5f;
        fc.isTrigger = true;
        var freshHits = fresh.AddComponent<Hits>();
        if (change == "rigidbody") fresh.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;

        var (pc, pooledHits) = Spawn(pool, prefab, new Vector3(0, 0, 0));
        // A probe beside each: at 0.9 of the reach from the centre, then beyond it.
        var near = new GameObject("near");
        near.transform.position = new Vector3(0.9f * reach + 0.05f, 0, 0);
        near.AddComponent<CircleCollider2D>().radius = 0.05f;
        var nearFresh = new GameObject("nearFresh");
        nearFresh.transform.position = new Vector3(10 + 0.9f * reach + 0.05f, 0, 0);
        nearFresh.AddComponent<CircleCollider2D>().radius = 0.05f;
        engine.RunFrames(3);

        Assert.Equal(1, pooledHits.enters);
        Assert.Equal(change == "rigidbody", pc.attachedRigidbody != null);
        Assert.Equal(freshHits.enters, pooledHits.enters);
        Assert.Same(pc, Physics2D.OverlapCircle(new Vector2(0, 0.95f * reach), 0.01f));
        Assert.Same(fc, Physics2D.OverlapCircle(new Vector2(10, 0.95f * reach), 0.01f));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(0, 1.05f * reach + 0.02f), 0.01f));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(10, 1.05f * reach + 0.02f), 0.01f));
    }

    /// <summary>A ball on a rigidbody of its own, as the wall bow's arrows fly.</summary>
    private static Prefab Shot(float radius) => new("Shot", parent =>
    {
        var go = new GameObject("shot", parent);
        go.SetActive(false);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Dynamic;
        rb.isBullet = true;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = true;
        go.AddComponent<Hits>();
        return go;
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // its colliders on a rigidbody: the body waits empty, the shape beside it
    public void The_first_spawn_of_preloaded_colliders_makes_no_body_and_no_shape(bool onARigidbody)
    {
        var engine = new Engine();
        var prefab = onARigidbody ? Shot(0.5f) : Ball(0.5f);
        var pool = PoolManager.Pools.Create("Balls");
        pool.CreatePrefabPool(prefab, 6, 0);
        // The world has held more colliders before (its lists and tree keep their room).
        var earlier = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("earlier");
            go.transform.position = new Vector3(i, 5, 0);
            if (onARigidbody) go.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Dynamic;
            var c = go.AddComponent<CircleCollider2D>();
            c.radius = 0.5f;
            c.isTrigger = true;
            earlier.Add(go);
        }
        engine.RunFrames(2);
        foreach (var go in earlier) GameObject.Destroy(go);
        engine.RunFrames(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 6; i++) pool.Spawn(prefab, new Vector3(i * 3, 0, 0));
        engine.RunFrames(2);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(6, pool.Count);
        var found = Physics2D.OverlapCircle(new Vector2(15, 0), 0.1f);
        Assert.NotNull(found);
        Assert.Equal(onARigidbody, found!.attachedRigidbody != null);
        Assert.True(bytes == 0, $"the first spawn of six preloaded balls allocated {bytes} bytes");
    }

    /// <summary>
    /// A world with a pool of shots and one of balls, made room for as a battle makes it or not:
    /// the bytes of the first shot's spawn (its rigidbody gathers its colliders) and of a ball's
    /// spawn away from it once it flies (a placed proxy that is not dynamic is tested against the
    /// dynamic bodies' proxies, listed for it).
    /// </summary>
    private static (long shot, long ball) FirstShotThenBall(bool reserve)
    {
        var engine = new Engine();
        var shot = Shot(0.2f);
        var ball = Ball(0.5f);
        var pool = PoolManager.Pools.Create("Field");
        pool.CreatePrefabPool(shot, 2, 0);
        pool.CreatePrefabPool(ball, 2, 0);
        engine.RunFrames(2);
        if (reserve)
        {
            var colliders = new List<Collider2D>();
            GameObject.FindObjectsOfType(colliders, includeInactive: true);
            PhysicsWorld.Of(engine).ReserveColliders(colliders, 4);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        var s = pool.Spawn(shot, new Vector3(0, -3, 0));
        long shotBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        s.gameObject.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, 4);
        // Its first steps make the library's solver arrays (a step of any dynamic body would).
        engine.RunFrames(2);
        before = GC.GetAllocatedBytesForCurrentThread();
        pool.Spawn(ball, new Vector3(6, 0, 0));
        long ballBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        engine.RunFrames(10);
        Assert.True(s.position.Y > -2.5f, "the shot should fly");
        Assert.Equal(0, s.gameObject.GetComponent<Hits>()!.enters);
        return (shotBytes, ballBytes);
    }

    [Fact]
    public void After_the_world_made_room_the_first_shot_and_a_ball_placed_while_it_flies_allocate_nothing()
    {
        // The code's first run in this process (its types and statics) in a world of its own.
        FirstShotThenBall(reserve: false);
        var grown = FirstShotThenBall(reserve: false);
        Assert.True(grown.shot > 0 && grown.ball > 0, $"without the room made the spawns should grow lists ({grown.shot} and {grown.ball} bytes)");
        var reserved = FirstShotThenBall(reserve: true);
        Assert.True(reserved == (0, 0), $"the first shot and ball allocated {reserved.shot} and {reserved.ball} bytes");
    }
}
