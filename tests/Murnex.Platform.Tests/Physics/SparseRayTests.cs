using System.Numerics;
using Murnex.Platform.Physics;

namespace Murnex.Platform.Tests.Physics;

/// <summary>
/// Rays against layers that hold only a few colliders test them one by one instead of walking
/// the broad phase; the answer must be the broad phase's to the last bit.
/// </summary>
public class SparseRayTests
{
    /// <summary>A few boxes and circles on the wall layer (some turned, scaled, off or triggers) inside a crowd on the enemy layer.</summary>
    private static List<GameObject> Scene(System.Random rnd, int sparse)
    {
        var all = new List<GameObject>();
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject("crowd" + i) { layer = PhysicsLayers.Enemy };
            go.transform.localPosition = new Vector3(rnd.NextSingle() * 10 - 5, rnd.NextSingle() * 10 - 5, 0);
            go.AddComponent<CircleCollider2D>().radius = 0.2f + rnd.NextSingle() * 0.4f;
            all.Add(go);
        }
        for (int i = 0; i < sparse; i++)
        {
            var go = new GameObject("wall" + i) { layer = PhysicsLayers.BaseWall, tag = "BaseWall" };
            go.transform.localPosition = new Vector3(rnd.NextSingle() * 8 - 4, rnd.NextSingle() * 8 - 4, 0);
            go.transform.localRotation = rnd.NextSingle() * 360;
            go.transform.localScale = new Vector3(0.5f + rnd.NextSingle(), 0.5f + rnd.NextSingle(), 1);
            if (i % 2 == 0) go.AddComponent<BoxCollider2D>().size = new Vector2(1 + rnd.NextSingle() * 3, 0.3f + rnd.NextSingle());
            else
            {
                var c = go.AddComponent<CircleCollider2D>();
                c.radius = 0.3f + rnd.NextSingle();
                c.offset = new Vector2(rnd.NextSingle() - 0.5f, 0);
                c.isTrigger = i % 3 == 0;
            }
            if (i == 3) go.SetActive(false);
            all.Add(go);
        }
        return all;
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 4, true)]
    [InlineData(3, 8, true)]
    [InlineData(4, 8, false)] // rays do not see triggers
    [InlineData(5, 12, true)] // too many for the direct test: the broad phase answers
    public void A_ray_against_a_few_colliders_finds_what_the_broad_phase_finds(int seed, int sparse, bool hitTriggers)
    {
        var engine = new Engine();
        var rnd = new System.Random(seed);
        var objects = Scene(rnd, sparse);
        var world = PhysicsWorld.Of(engine);
        world.queriesHitTriggers = hitTriggers;
        int mask = LayerMask.GetMask("BaseWall");
        int hits = 0;
        for (int r = 0; r < 400; r++)
        {
            if (r == 200)
            {
                // Moved, switched and re-layered between rays: the lists follow.
                objects[60].transform.localPosition = Vector3.Zero;
                objects[^1].layer = PhysicsLayers.Enemy;
                objects[Math.Min(63, objects.Count - 1)].SetActive(true);
                objects[5].layer = PhysicsLayers.BaseWall;
            }
            var from = new Vector2(rnd.NextSingle() * 12 - 6, rnd.NextSingle() * 12 - 6);
            var dir = new Vector2(rnd.NextSingle() - 0.5f, rnd.NextSingle() - 0.5f);
            float length = rnd.NextSingle() * 10;
            world.sparseRays = true;
            var direct = world.Raycast(from, dir, length, mask);
            world.sparseRays = false;
            var tree = world.Raycast(from, dir, length, mask);
            Assert.Same(tree.collider, direct.collider);
            Assert.Equal(tree.point, direct.point);
            Assert.Equal(tree.normal, direct.normal);
            Assert.Equal(tree.fraction, direct.fraction);
            Assert.Equal(tree.distance, direct.distance);
            if (tree) hits++;
        }
        Assert.InRange(hits, 10, 400); // the rays meet the wall layer often enough to mean something
    }

    [Fact]
    public void Two_hits_at_the_same_distance_are_settled_by_the_broad_phase()
    {
        var engine = new Engine();
        var world = PhysicsWorld.Of(engine);
        // Two walls whose top edges lie at the same height under the ray.
        for (int i = 0; i < 2; i++)
        {
            var go = new GameObject("wall" + i) { layer = PhysicsLayers.BaseWall };
            go.transform.localPosition = new Vector3(i * 0.5f, 0, 0);
            go.AddComponent<BoxCollider2D>().size = new Vector2(2, 1);
        }
        var from = new Vector2(0.25f, 3);
        int mask = LayerMask.GetMask("BaseWall");
        world.sparseRays = false;
        var tree = world.Raycast(from, new Vector2(0, -1), 10, mask);
        world.sparseRays = true;
        var direct = world.Raycast(from, new Vector2(0, -1), 10, mask);
        Assert.True(tree);
        Assert.Same(tree.collider, direct.collider);
        Assert.Equal(2.5f, direct.distance, 4);
    }
    [Fact]
    public void A_layer_emptied_and_filled_again_is_seen_again()
    {
        var engine = new Engine();
        var world = PhysicsWorld.Of(engine);
        var wall = new GameObject("wall") { layer = PhysicsLayers.BaseWall };
        wall.AddComponent<BoxCollider2D>().size = new Vector2(4, 1);
        var mover = new GameObject("mover") { layer = PhysicsLayers.Enemy };
        mover.transform.localPosition = new Vector3(0, 2, 0);
        mover.AddComponent<CircleCollider2D>().radius = 0.5f;
        int wallMask = LayerMask.GetMask("BaseWall"), effects = 1 << PhysicsLayers.Effects;
        var from = new Vector2(0, 5);
        var down = new Vector2(0, -1);

        Assert.Same(wall.GetComponent<Collider2D>(), world.Raycast(from, down, 10, wallMask).collider);
        wall.SetActive(false); // the layer's last collider goes
        Assert.False(world.Raycast(from, down, 10, wallMask));
        mover.layer = PhysicsLayers.BaseWall; // a collider comes to the emptied layer
        Assert.Same(mover.GetComponent<Collider2D>(), world.Raycast(from, down, 10, wallMask).collider);
        wall.SetActive(true);
        Assert.Same(mover.GetComponent<Collider2D>(), world.Raycast(from, down, 10, wallMask).collider);
        Assert.False(world.Raycast(from, down, 10, effects)); // a layer never filled
        mover.layer = PhysicsLayers.Effects; // and filled now
        Assert.Same(mover.GetComponent<Collider2D>(), world.Raycast(from, down, 10, effects).collider);
        Assert.Same(wall.GetComponent<Collider2D>(), world.Raycast(from, down, 10, wallMask).collider);
    }
}
