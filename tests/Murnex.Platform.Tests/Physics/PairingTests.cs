/*
 * Plays one seeded scene twice, with pairMovesHere on and off, and demands identical traces. Run
 * builds walls, blocks and balls, launches the balls, then steps 300 frames and writes down each
 * ball's place and speed. Both runs must draw from the seeded generator in the same order, so
 * nothing in Run may draw differently depending on pairHere. The test also counts changes of
 * speed, since two traces of undisturbed balls would agree without proving anything.
 */
using System.Numerics;
using Murnex.Platform.Physics;

namespace Murnex.Platform.Tests.Physics;

/// <summary>
/// The placement pass pairs the moved bodies itself (a body moved by code only against dynamic
/// bodies); the contacts, and so every push, must be what the library's own pairing gives.
/// </summary>
public class PairingTests
{
    private sealed class Mover : MonoBehaviour
    {
        public Vector2 velocity;
        protected internal override void Update()
        {
            var p = transform.localPosition;
            transform.localPosition = new Vector3(p.X + velocity.X * Time.deltaTime, p.Y + velocity.Y * Time.deltaTime, 0);
            if (MathF.Abs(p.X) > 6) velocity.X = -velocity.X;
            if (MathF.Abs(p.Y) > 6) velocity.Y = -velocity.Y;
        }
    }

    /// <summary>Balls knocked about by walls, each other and a crowd of blocks moved by code; returns every ball's place and speed each frame.</summary>
    private static List<string> Run(int seed, bool pairHere)
    {
        var engine = new Engine();
        var world = PhysicsWorld.Of(engine);
        world.pairMovesHere = pairHere;
        var rnd = new System.Random(seed);
        for (int i = 0; i < 4; i++)
        {
            var wall = new GameObject("wall" + i);
            // Walls 0 and 1 stand at x -7 and 7, walls 2 and 3 at y -7 and 7. Being 1 thick, their
            // inner faces lie at 6.5, and their length of 15 closes the corners.
            wall.transform.localPosition = new Vector3(i < 2 ? (i == 0 ? -7 : 7) : 0, i >= 2 ? (i == 2 ? -7 : 7) : 0, 0);
            wall.AddComponent<BoxCollider2D>().size = i < 2 ? new Vector2(1, 15) : new Vector2(15, 1);
        }
        for (int i = 0; i < 40; i++)
        {
            var block = new GameObject("block" + i);
            block.transform.localPosition = new Vector3(rnd.NextSingle() * 10 - 5, rnd.NextSingle() * 10 - 5, 0);
            if (i % 3 == 0) block.AddComponent<BoxCollider2D>().size = new Vector2(0.6f, 0.4f);
            else block.AddComponent<CircleCollider2D>().radius = 0.3f;
            // Blocks 0, 7, 14, 21, 28 and 35 are triggers, which must push nothing; the even ones
            // among them also move, so both pairings meet moving and resting triggers.
            if (i % 7 == 0) block.GetComponent<Collider2D>()!.isTrigger = true;
            if (i % 2 == 0) block.AddComponent<Mover>().velocity = new Vector2(rnd.NextSingle() * 6 - 3, rnd.NextSingle() * 6 - 3);
        }
        var balls = new List<Rigidbody2D>();
        for (int i = 0; i < 8; i++)
        {
            var ball = new GameObject("ball" + i);
            ball.transform.localPosition = new Vector3(rnd.NextSingle() * 8 - 4, rnd.NextSingle() * 8 - 4, 0);
            var rb = ball.AddComponent<Rigidbody2D>();
            rb.bodyType = RigidbodyType2D.Dynamic;
            var c = ball.AddComponent<CircleCollider2D>();
            c.radius = 0.25f;
            // One ball is a dynamic trigger, so pairs with a sensor on the ball's side are covered
            // too.
            if (i == 5) c.isTrigger = true;
            balls.Add(rb);
        }
        engine.Step(engine.clock.fixedDeltaTime);
        foreach (var rb in balls) rb.AddForce(new Vector2(rnd.NextSingle() * 4 - 2, rnd.NextSingle() * 4 - 2), ForceMode2D.Impulse);
        var trace = new List<string>();
        for (int frame = 0; frame < 300; frame++)
        {
            // Halfway through, a place set by code overrides the solver's, so both pairings must
            // also cope with a dynamic body that jumps.
            if (frame == 150) balls[2].transform.position = new Vector3(0, 0, 0); // a teleport
            engine.Step(engine.clock.fixedDeltaTime);
            foreach (var rb in balls)
            {
                var p = rb.transform.position;
                // The R format writes a float so that it reads back unchanged, so even a
                // difference in the last digit makes the traces unequal. The line has six words,
                // which the count of bounces relies on.
                trace.Add($"{frame} {rb.name} {p.X:R} {p.Y:R} {rb.velocity.X:R} {rb.velocity.Y:R}");
            }
        }
        // Contacts that push nobody would not show in the balls' motion, so their number is
        // compared as well.
        trace.Add("contacts " + world.world.ContactManager.ContactCount);
        return trace;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Balls_among_bodies_moved_by_code_bounce_exactly_as_with_the_librarys_pairing(int seed)
    {
        var here = Run(seed, pairHere: true);
        var library = Run(seed, pairHere: false);
        Assert.Equal(library, here);
        // The balls were pushed about: their speeds changed many times after the launch.
        int bounces = 0;
        // Eight balls write eight lines a frame, so line i - 8 is the same ball one frame earlier;
        // words 4 and 5 are its velocity. The loop starts at the second frame and stops before the
        // closing contacts line.
        for (int i = 8; i < here.Count - 1; i++)
        {
            var now = here[i].Split(' ');
            var before = here[i - 8].Split(' ');
            if (now.Length == 6 && before.Length == 6 && (now[4] != before[4] || now[5] != before[5])) bounces++;
        }
        Assert.True(bounces > 20, $"{bounces} changes of speed");
    }
}
