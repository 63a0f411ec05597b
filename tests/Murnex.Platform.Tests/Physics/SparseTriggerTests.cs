/*
 * Plays one seeded scene twice, with the world's sparseTriggers switch on and then off, and
 * demands the same log of enter and exit events. Run builds the scene and steps it; Listener
 * components write to one shared list, so the order between different objects is compared as well
 * as the events themselves. Mover components carry shots and walkers downwards between steps. Both
 * runs must draw random numbers in the same order, or the scenes would differ for reasons other
 * than the switch.
 */
using System.Numerics;
using Murnex.Platform.Physics;

namespace Murnex.Platform.Tests.Physics;

/// <summary>
/// Triggers whose layers meet only a few colliders test those directly instead of walking the
/// broad phase; the events, and their order, must be the broad phase's.
/// </summary>
public class SparseTriggerTests
{
    /// <summary>
    /// Writes its own object's name first: "shot8&gt;target1" is shot8 hearing target1 enter, and
    /// "&lt;" in place of "&gt;" marks the exit.
    /// </summary>
    private sealed class Listener : MonoBehaviour, ITriggerEnter2D, ITriggerExit2D
    {
        /// <summary>
        /// Set right after AddComponent, before the first step can raise an event; otherwise the
        /// callbacks would meet null.
        /// </summary>
        public List<string> log = null!;
        public void OnTriggerEnter2D(Collider2D other) => log.Add(name + ">" + other.name);
        public void OnTriggerExit2D(Collider2D other) => log.Add(name + "<" + other.name);
    }

    /// <summary>
    /// Moves its object by writing the transform, with no rigidbody involved, so the colliders have
    /// to follow the transform.
    /// </summary>
    private sealed class Mover : MonoBehaviour
    {
        public Vector2 velocity;
        protected internal override void Update()
        {
            var p = transform.localPosition;
            transform.localPosition = new Vector3(p.X + velocity.X * Time.deltaTime, p.Y + velocity.Y * Time.deltaTime, 0);
        }
    }

    /// <summary>Shots on their own layer fall through a crowd they ignore onto a few targets (boxes, circles, triggers).</summary>
    private static List<string> Run(int seed, bool sparse, int targets)
    {
        var engine = new Engine();
        var world = PhysicsWorld.Of(engine);
        world.sparseTriggers = sparse;
        world.IgnoreLayerCollision(PhysicsLayers.EnemyProjectile, PhysicsLayers.Enemy);
        // Shots overlap each other often as well; with this pair ignored too, their events come
        // from the few remaining layers.
        world.IgnoreLayerCollision(PhysicsLayers.EnemyProjectile, PhysicsLayers.EnemyProjectile);
        var log = new List<string>();
        var rnd = new System.Random(seed);
        for (int i = 0; i < 80; i++)
        {
            var go = new GameObject("crowd" + i) { layer = PhysicsLayers.Enemy };
            go.transform.localPosition = new Vector3(rnd.NextSingle() * 8 - 4, rnd.NextSingle() * 6 - 1, 0);
            go.AddComponent<CircleCollider2D>().radius = 0.4f;
            go.AddComponent<Listener>().log = log;
        }
        // Layer and shape cycle separately: target 0 is a box on Hero, 1 a circle on BaseWall, 2 a
        // box on BaseWall, 3 a circle on Hero.
        for (int i = 0; i < targets; i++)
        {
            // Packed and overlapping, so a shot often enters two or more at once.
            var go = new GameObject("target" + i) { layer = i % 3 == 0 ? PhysicsLayers.Hero : PhysicsLayers.BaseWall };
            go.transform.localPosition = new Vector3(rnd.NextSingle() * 3 - 1.5f, -2 + rnd.NextSingle(), 0);
            if (i % 2 == 0) go.AddComponent<BoxCollider2D>().size = new Vector2(1.6f, 0.5f);
            else go.AddComponent<CircleCollider2D>().radius = 0.6f;
            // One target is itself a trigger, so trigger against trigger is covered; the smallest
            // case has three targets, so it is present in each.
            if (i == 1) go.GetComponent<Collider2D>()!.isTrigger = true;
            go.AddComponent<Listener>().log = log;
        }
        // A still area below them that bodies moved by their own code walk into.
        world.IgnoreLayerCollision(PhysicsLayers.DestroyArea, PhysicsLayers.Enemy);
        world.IgnoreLayerCollision(PhysicsLayers.DestroyArea, PhysicsLayers.EnemyProjectile);
        var area = new GameObject("area") { layer = PhysicsLayers.DestroyArea };
        // With a height of 1.5 the area spans y from -4.75 to -3.25, below the lowest reach of any
        // target (-2.6), so the targets never touch it.
        area.transform.localPosition = new Vector3(0, -4, 0);
        var box = area.AddComponent<BoxCollider2D>();
        box.size = new Vector2(8, 1.5f);
        box.isTrigger = true;
        area.AddComponent<Listener>().log = log;
        var shots = new List<GameObject>();
        for (int frame = 0; frame < 240; frame++)
        {
            // Adds 60 shots over the 240 frames, each with its own size and fall speed (4 to 8
            // units per second), so that later ones can overtake earlier ones.
            if (frame % 4 == 0)
            {
                var shot = new GameObject("shot" + frame) { layer = PhysicsLayers.EnemyProjectile };
                shot.transform.localPosition = new Vector3(rnd.NextSingle() * 4 - 2, 5, 0);
                var c = shot.AddComponent<CircleCollider2D>();
                c.radius = 0.1f + rnd.NextSingle() * 0.5f;
                c.isTrigger = true;
                shot.AddComponent<Mover>().velocity = new Vector2(rnd.NextSingle() - 0.5f, -4 - rnd.NextSingle() * 4);
                shot.AddComponent<Listener>().log = log;
                shots.Add(shot);
            }
            // Walkers start at y 0 on frames 3, 13, 23 and so on. Their layer does not ignore the
            // crowd, so they log events with it on the way down.
            if (frame % 10 == 3)
            {
                var walker = new GameObject("walker" + frame) { layer = PhysicsLayers.Projectile };
                walker.transform.localPosition = new Vector3(rnd.NextSingle() * 6 - 3, 0, 0);
                walker.AddComponent<CircleCollider2D>().radius = 0.2f;
                walker.AddComponent<Mover>().velocity = new Vector2(0, -3);
                walker.AddComponent<Listener>().log = log;
            }
            // First acts on frame 32, since only two shots exist on frame 7. Switched-off shots
            // stay in the list and may be picked again, which does nothing new but still uses up a
            // random draw.
            if (frame % 25 == 7 && shots.Count > 3) shots[rnd.Next(shots.Count)].SetActive(false);
            // A fixed time step keeps the run independent of the real clock, which comparing two
            // logs needs.
            engine.Step(engine.clock.fixedDeltaTime);
        }
        return log;
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 6)]
    [InlineData(3, 8)]
    [InlineData(4, 12)] // more than the direct test takes: the broad phase answers
    public void Shots_through_an_ignored_crowd_raise_the_broad_phases_events_in_its_order(int seed, int targets)
    {
        var direct = Run(seed, sparse: true, targets);
        var tree = Run(seed, sparse: false, targets);
        // Compares entry by entry, so the same events in another order fail.
        Assert.Equal(tree, direct);
        // Two empty logs would also be equal, so these checks make sure that shots entered and
        // left targets and that walkers reached the area.
        Assert.Contains(direct, e => e.StartsWith("shot", StringComparison.Ordinal) && e.Contains(">target"));
        Assert.Contains(direct, e => e.StartsWith("shot", StringComparison.Ordinal) && e.Contains("<target"));
        Assert.Contains(direct, e => e.StartsWith("area>walker", StringComparison.Ordinal));
        // Shows that the ignored layer pair stayed silent; crowd entries that name walkers are
        // allowed.
        Assert.DoesNotContain(direct, e => e.Contains("crowd") && e.Contains("shot"));
    }
}
