using System.Numerics;
using Murnex.Platform.Physics;

namespace Murnex.Platform.Tests.Physics;

/// <summary>
/// A body moved by code gets a proxy box reaching ahead of its move, as the library gives the
/// bodies its solver moves, so a shot falling by code is not taken out of the broad phase and
/// put back every other step. What the game hears must not change: the same overlaps begin and
/// end at the same steps, and bodies pushed by those moved by code end where they did.
/// </summary>
public class MoveAheadTests
{
    private sealed class Listener : MonoBehaviour, ITriggerEnter2D, ITriggerExit2D
    {
        public List<string> log = null!;
        public void OnTriggerEnter2D(Collider2D other) => log.Add(Time.frameCount + " " + name + ">" + other.name);
        public void OnTriggerExit2D(Collider2D other) => log.Add(Time.frameCount + " " + name + "<" + other.name);
    }

    private sealed class Mover : MonoBehaviour
    {
        public Vector2 velocity;
        public int jumpEvery;
        private int _frames;
        protected internal override void Update()
        {
            var p = transform.localPosition;
            if (jumpEvery > 0 && ++_frames % jumpEvery == 0)
            {
                // A jump by code (a respawn at the top): no box ahead of such a move.
                transform.localPosition = new Vector3(p.X, 5, 0);
                return;
            }
            transform.localPosition = new Vector3(p.X + velocity.X * Time.deltaTime, p.Y + velocity.Y * Time.deltaTime, 0);
        }
    }

    /// <summary>Triggers and solid bodies moved by code at all speeds through a crowd, balls knocked about by them; every event of every step and the balls' places at the end.</summary>
    private static (List<string> events, List<string> balls) Run(int seed, float predictSteps)
    {
        var engine = new Engine();
        var world = PhysicsWorld.Of(engine);
        world.predictSteps = predictSteps;
        var log = new List<string>();
        var rnd = new System.Random(seed);
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject("crowd" + i) { layer = PhysicsLayers.Enemy };
            go.transform.localPosition = new Vector3(rnd.NextSingle() * 8 - 4, rnd.NextSingle() * 6 - 3, 0);
            var c = go.AddComponent<CircleCollider2D>();
            c.radius = 0.3f + rnd.NextSingle() * 0.2f;
            c.isTrigger = i % 4 == 0;
            go.AddComponent<Listener>().log = log;
            if (i % 3 == 0) go.AddComponent<Mover>().velocity = new Vector2(rnd.NextSingle() - 0.5f, -0.5f - rnd.NextSingle());
        }
        var balls = new List<Rigidbody2D>();
        for (int i = 0; i < 6; i++)
        {
            var ball = new GameObject("ball" + i);
            ball.transform.localPosition = new Vector3(rnd.NextSingle() * 6 - 3, rnd.NextSingle() * 6 - 3, 0);
            var rb = ball.AddComponent<Rigidbody2D>();
            rb.bodyType = RigidbodyType2D.Dynamic;
            ball.AddComponent<CircleCollider2D>().radius = 0.25f;
            balls.Add(rb);
        }
        engine.Step(engine.clock.fixedDeltaTime);
        foreach (var rb in balls) rb.AddForce(new Vector2(rnd.NextSingle() * 4 - 2, rnd.NextSingle() * 4 - 2), ForceMode2D.Impulse);
        var shots = new List<GameObject>();
        for (int frame = 0; frame < 300; frame++)
        {
            if (frame % 3 == 0)
            {
                var shot = new GameObject("shot" + frame) { layer = PhysicsLayers.Projectile };
                shot.transform.localPosition = new Vector3(rnd.NextSingle() * 6 - 3, 5, 0);
                var c = shot.AddComponent<CircleCollider2D>();
                c.radius = 0.05f + rnd.NextSingle() * 0.3f;
                c.isTrigger = frame % 2 == 0;
                var mover = shot.AddComponent<Mover>();
                // From slow to faster than a box ahead is given for (30 a second: 0.6 a step).
                mover.velocity = new Vector2(rnd.NextSingle() - 0.5f, -1 - rnd.NextSingle() * (frame % 5 == 0 ? 30 : 8));
                if (frame % 7 == 0) mover.jumpEvery = 40;
                shot.AddComponent<Listener>().log = log;
                shots.Add(shot);
            }
            if (frame % 20 == 9 && shots.Count > 4) shots[rnd.Next(shots.Count)].SetActive(false);
            if (frame % 45 == 11) shots[rnd.Next(shots.Count)].transform.localPosition = new Vector3(rnd.NextSingle() * 6 - 3, rnd.NextSingle() * 6 - 3, 0);
            engine.Step(engine.clock.fixedDeltaTime);
        }
        // One step's events come in the broad phase's order, which follows the tree's shape; the
        // steps' sets of events are what must not change.
        var events = log.GroupBy(e => e[..e.IndexOf(' ')]).SelectMany(g => g.OrderBy(e => e, StringComparer.Ordinal)).ToList();
        var places = balls.Select(rb => $"{rb.transform.position.X:R} {rb.transform.position.Y:R} {rb.velocity.X:R} {rb.velocity.Y:R}").ToList();
        return (events, places);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Bodies_moved_by_code_meet_and_push_the_same_with_their_boxes_ahead(int seed)
    {
        var (plainEvents, plainBalls) = Run(seed, predictSteps: 0);
        var (aheadEvents, aheadBalls) = Run(seed, predictSteps: 4);
        Assert.Equal(plainEvents, aheadEvents);
        Assert.Equal(plainBalls, aheadBalls);
        Assert.Contains(aheadEvents, e => e.Contains(" shot") && e.Contains(">crowd"));
        Assert.Contains(aheadEvents, e => e.Contains(" shot") && e.Contains("<crowd"));
    }
}
