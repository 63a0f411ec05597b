/*
 * Exercises the physics layer through its public calls: ray and circle queries, trigger events,
 * and dynamic bodies that are launched, teleported or switched off. Wall and Dot build objects
 * with a collider and no Rigidbody2D, which follow their transforms; the arrows and balls carry a
 * body of their own. Walker moves an object by code and Counter logs its trigger events. Each test
 * makes its own Engine before any object, so scenes don't mix, and the expected numbers follow
 * from the places and radii set up there.
 */
using System.Numerics;
using Murnex.Platform.Physics;

namespace Murnex.Platform.Tests.Physics;

public class PhysicsTests
{
    /// <summary>
    /// GetMask turns layer names into bits, while an object's layer is an index from PhysicsLayers;
    /// the two must agree for the filters below to match.
    /// </summary>
    private static readonly int WallMask = LayerMask.GetMask("BaseWall");
    private static readonly int EnemyMask = LayerMask.GetMask("Enemy");

    private static GameObject Wall()
    {
        // A wall 10 wide and 1 high centred on the origin: its top edge is y = 0.5.
        var go = new GameObject("wall") { layer = PhysicsLayers.BaseWall, tag = "BaseWall" };
        go.AddComponent<BoxCollider2D>().size = new Vector2(10, 1);
        return go;
    }

    /// <summary>
    /// The tiny default radius makes the body nearly a point, so its centre decides a query. The
    /// tag is Enemy whatever the layer, so tests that need another layer must not tell these
    /// objects apart by tag.
    /// </summary>
    private static GameObject Dot(string name, Vector2 at, int layer = PhysicsLayers.Enemy, float radius = 0.001f)
    {
        var go = new GameObject(name) { layer = layer, tag = "Enemy" };
        go.transform.localPosition = new Vector3(at, 0);
        go.AddComponent<CircleCollider2D>().radius = radius;
        return go;
    }

    /// <summary>
    /// The ray starts at y 5 and the wall's top is at 0.5, so 4.5 is the exact distance: a ray of
    /// that length still hits, 4.4 falls short, and an infinite one is allowed.
    /// </summary>
    [Theory]
    [InlineData(4.6f, true, 4.5f)]
    [InlineData(4.5f, true, 4.5f)]
    [InlineData(4.4f, false, 0f)]
    [InlineData(1f, false, 0f)]
    [InlineData(float.PositiveInfinity, true, 4.5f)]
    public void A_ray_reaches_the_wall_within_its_length_and_not_beyond(float length, bool hits, float distance)
    {
        var engine = new Engine();
        Wall();
        var hit = Physics2D.Raycast(new Vector2(1, 5), new Vector2(0, -1), length, WallMask);
        Assert.Equal(hits, (bool)hit);
        // On a miss there is no collider to look at, and the distance in those rows is only a
        // filler.
        if (!hits) return;
        Assert.Equal(distance, hit.distance, 3);
        Assert.Equal(0.5f, hit.point.Y, 3);
        Assert.Equal(1f, hit.normal.Y, 3);
        Assert.Equal("BaseWall", hit.collider!.tag);
        GC.KeepAlive(engine);
    }

    [Fact]
    public void Layer_masks_filter_rays_and_ray_buffers_come_closest_first()
    {
        var engine = new Engine();
        Wall();
        var near = Dot("near", new Vector2(0, 2), radius: 0.2f);
        var far = Dot("far", new Vector2(0, 3), radius: 0.2f);
        var from = new Vector2(0, 6);
        var down = new Vector2(0, -1);

        // From above, "far" (y 3) is the first thing the ray meets.
        Assert.Same(far.GetComponent<Collider2D>(), Physics2D.Raycast(from, down, 10, EnemyMask | WallMask).collider);
        // y 2.5 lies between the two dots: "far" covers 2.8 to 3.2 and is behind the ray, so
        // "near", with its top at 2.2, is met first.
        Assert.Same(near.GetComponent<Collider2D>(), Physics2D.Raycast(new Vector2(0, 2.5f), down, 10, EnemyMask).collider);
        Assert.Equal("wall", Physics2D.Raycast(from, down, 10, WallMask).collider!.name);
        // Nothing here is on the Hero layer, so a ray that passes through three bodies still
        // reports none.
        Assert.False(Physics2D.Raycast(from, down, 10, LayerMask.GetMask("Hero")));

        var buf = new RaycastHit2D[8];
        int n = Physics2D.RaycastAll(from, down, 10, EnemyMask | WallMask, buf);
        // From y 6 the tops at 3.2, 2.2 and 0.5 lie 2.8, 3.8 and 5.5 away, which gives this order.
        // RaycastAll returns the count, and only that many slots of the buffer are read.
        Assert.Equal(new[] { "far", "near", "wall" }, buf.Take(n).Select(h => h.collider!.name));
        var two = new RaycastHit2D[2];
        Assert.Equal(2, Physics2D.RaycastAll(from, down, 10, EnemyMask | WallMask, two));
        Assert.Equal(new[] { "far", "near" }, two.Select(h => h.collider!.name)); // the closest ones kept
        GC.KeepAlive(engine);
    }

    /// <summary>
    /// The body's radius is taken off the distance before comparing with 2.5: 2.9 - 0.5 = 2.4 is
    /// found, 3.1 - 0.5 = 2.6 is not.
    /// </summary>
    [Theory]
    // point-like bodies: the distance of the centre decides
    [InlineData(2.4f, 0.001f, true)]
    [InlineData(2.6f, 0.001f, false)]
    [InlineData(2.499f, 0.0001f, true)]
    // a body of radius 0.5 counts once its edge is inside the circle
    [InlineData(2.9f, 0.5f, true)]
    [InlineData(3.1f, 0.5f, false)]
    public void A_circle_of_radius_2_5_finds_bodies_by_their_edge(float distance, float bodyRadius, bool found)
    {
        var engine = new Engine();
        var centre = new Vector2(1, -2);
        // (3, 4) normalises to (0.6, 0.8). A slanting direction tells a circle from its bounding
        // box: at 2.6 the offset is (1.56, 2.08), inside a square of half-width 2.5 but outside
        // the circle.
        var dir = Vector2.Normalize(new Vector2(3, 4));
        var body = Dot("e", centre + dir * distance, radius: bodyRadius);
        var results = new Collider2D[30];
        int n = Physics2D.OverlapCircle(centre, 2.5f, EnemyMask, results);
        Assert.Equal(found ? 1 : 0, n);
        if (found) Assert.Same(body.GetComponent<Collider2D>(), results[0]);
        GC.KeepAlive(engine);
    }

    [Fact]
    public void Overlap_queries_fill_at_most_the_buffer_filter_layers_and_skip_switched_off_objects()
    {
        var engine = new Engine();
        for (int i = 0; i < 5; i++) Dot("e" + i, new Vector2(i * 0.3f, 0));
        var hero = Dot("hero", new Vector2(0, 0.5f), PhysicsLayers.Hero);
        var buf3 = new Collider2D[3];
        // Five enemies are in reach, but the result is what was written to the buffer, not how
        // many there were.
        Assert.Equal(3, Physics2D.OverlapCircle(Vector2.Zero, 2.5f, EnemyMask, buf3));
        var buf = new Collider2D[30];
        Assert.Equal(5, Physics2D.OverlapCircle(Vector2.Zero, 2.5f, EnemyMask, buf));
        Assert.Equal(6, Physics2D.OverlapCircle(Vector2.Zero, 2.5f, EnemyMask | LayerMask.GetMask("Hero"), buf));

        // Two ways of leaving the queries: e2 goes with its whole object, the hero only with its
        // collider. Of six bodies four remain, even with a mask of all layers.
        GameObject.Find("e2")!.SetActive(false);
        hero.GetComponent<Collider2D>()!.enabled = false;
        Assert.Equal(4, Physics2D.OverlapCircle(Vector2.Zero, 2.5f, ~0, buf));
        Assert.DoesNotContain(buf.Take(4), c => c.name == "e2");

        var wall = Wall();
        wall.SetActive(false);
        Assert.False(Physics2D.Raycast(new Vector2(1, 5), new Vector2(0, -1), 10, WallMask));
        // Switching on again must bring the body back without a frame being run in between.
        wall.SetActive(true);
        Assert.True(Physics2D.Raycast(new Vector2(1, 5), new Vector2(0, -1), 10, WallMask));
        GC.KeepAlive(engine);
    }

    private sealed class Walker : MonoBehaviour
    {
        public float speed = -2f;
        /// <summary>
        /// Changes the transform directly, so the physics body has to follow it; a negative speed
        /// goes down.
        /// </summary>
        protected internal override void Update() => transform.localPosition += new Vector3(0, speed * Time.deltaTime, 0);
    }

    [Fact]
    public void Bodies_follow_their_objects_for_queries_in_the_same_frame()
    {
        var engine = new Engine();
        var e = Dot("e", new Vector2(0, 5), radius: 0.1f);
        e.AddComponent<Walker>();
        engine.RunSeconds(1f); // 2 units down
        // One second at -2 takes the dot from y 5 to 3, and its radius puts the top at 3.1. A
        // single decimal is compared, as the frames need not add up to exactly one second.
        var hit = Physics2D.Raycast(new Vector2(0, 10), new Vector2(0, -1), 20, EnemyMask);
        Assert.Equal(3.1f, hit.point.Y, 1);
        // No frame runs between this move and the query, so the query itself has to take up the
        // new place.
        e.transform.localPosition = new Vector3(4, 0, 0);
        Assert.Same(e.GetComponent<Collider2D>(), Physics2D.OverlapCircle(new Vector2(4, 0), 0.5f, EnemyMask));
        GC.KeepAlive(engine);
    }

    private sealed class Counter : MonoBehaviour, ITriggerEnter2D, ITriggerExit2D
    {
        public readonly List<string> log = new();
        /// <summary>
        /// An enter records the other object's tag as well, an exit only its name; the expected
        /// strings differ accordingly.
        /// </summary>
        public void OnTriggerEnter2D(Collider2D other) => log.Add("enter:" + other.name + ":" + other.tag);
        public void OnTriggerExit2D(Collider2D other) => log.Add("exit:" + other.name);
    }

    [Fact]
    public void A_dynamic_trigger_launched_by_an_impulse_enters_an_enemy_once_and_leaves_once()
    {
        var engine = new Engine();
        var enemy = Dot("enemy", new Vector2(0, 3), radius: 0.5f);
        var enemyLog = enemy.AddComponent<Counter>();
        var arrow = new GameObject("arrow") { layer = PhysicsLayers.Projectile, tag = "Projectile" };
        var rb = arrow.AddComponent<Rigidbody2D>();
        rb.mass = 0.5f;
        var col = arrow.AddComponent<CircleCollider2D>();
        col.radius = 0.1f;
        col.isTrigger = true;
        var arrowLog = arrow.AddComponent<Counter>();

        // An impulse changes speed by impulse over mass: 5 / 0.5 = 10. It is applied before the
        // first frame, so it must not be lost while the body is still new.
        rb.AddForce(new Vector2(0, 5), ForceMode2D.Impulse); // 10 units/s
        engine.RunFrames(1);
        Assert.Equal(10f, rb.velocity.Y, 3);
        engine.RunSeconds(1f); // passes through the enemy (y 2.4..3.6) and beyond; no gravity pulls it down
        Assert.Equal(10f, rb.velocity.Y, 3);
        Assert.True(arrow.transform.position.Y > 9.5f);
        // Both sides hear of the overlap, each naming the other. An arrow that stays inside for
        // several steps must not enter again.
        Assert.Equal(new[] { "enter:enemy:Enemy", "exit:enemy" }, arrowLog.log);
        Assert.Equal(new[] { "enter:arrow:Projectile", "exit:arrow" }, enemyLog.log);
        GC.KeepAlive(engine);
    }

    [Fact]
    public void Triggers_between_bodies_that_follow_their_objects_fire_too_and_the_layer_matrix_applies()
    {
        var engine = new Engine();
        // A destroy area (static trigger) and a projectile moved by its own code (no body of its own).
        var area = new GameObject("area") { layer = PhysicsLayers.DestroyArea, tag = "DestroyArea" };
        area.transform.localPosition = new Vector3(0, 12, 0);
        var box = area.AddComponent<BoxCollider2D>();
        box.size = new Vector2(20, 10); // from y 7 up
        box.isTrigger = true;
        var shot = Dot("shot", new Vector2(0, 6), PhysicsLayers.Projectile, 0.1f);
        // The shot's top edge starts at y 6.1 and reaches the area's lower edge at 7 after 0.45 s.
        // After 1.5 s it is near y 9, still inside, so one enter and no exit is expected.
        shot.AddComponent<Walker>().speed = 2f;
        var log = shot.AddComponent<Counter>();
        var ghost = Dot("ghost", new Vector2(1, 6), PhysicsLayers.Hero, 0.1f);
        ghost.AddComponent<Walker>().speed = 2f;
        var ghostLog = ghost.AddComponent<Counter>();
        // The ghost takes the same path as the shot, so its empty log can only come from this pair
        // of layers being ignored. It is set before the first frame, ahead of any overlap.
        Physics2D.IgnoreLayerCollision(PhysicsLayers.Hero, PhysicsLayers.DestroyArea);

        engine.RunSeconds(1.5f);
        Assert.Equal(new[] { "enter:area:DestroyArea" }, log.log);
        Assert.Empty(ghostLog.log);

        // Switched off inside the area and on again: it enters anew (a pooled projectile reused).
        shot.SetActive(false);
        engine.RunFrames(1);
        shot.SetActive(true);
        engine.RunFrames(1);
        // Two enters with no exit between them: switching the shot off inside the area sends it no
        // exit event, so code that counts overlaps must not wait for one.
        Assert.Equal(new[] { "enter:area:DestroyArea", "enter:area:DestroyArea" }, log.log);
        GC.KeepAlive(engine);
    }

    [Fact]
    public void A_teleported_dynamic_body_starts_from_its_new_place()
    {
        var engine = new Engine();
        var go = new GameObject("ball");
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>();
        rb.velocity = new Vector2(1, 0);
        engine.RunSeconds(1f);
        Assert.Equal(1f, go.transform.position.X, 2);
        go.transform.localPosition = new Vector3(-5, 2, 0); // pool reuse
        // Velocity is separate from place: left at (1, 0), it would carry the ball away from its
        // new spot.
        rb.velocity = Vector2.Zero;
        // Several frames are run because a body that kept its old place would write it back to the
        // transform during a step.
        engine.RunFrames(5);
        Assert.Equal(-5f, go.transform.position.X, 3);
        Assert.Equal(2f, go.transform.position.Y, 3);
        GC.KeepAlive(engine);
    }

    [Theory]
    // isTrigger at the start, isTrigger after the first frame, pushed out?
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]  // a trigger made solid pushes what it already overlaps
    [InlineData(false, true, false)] // a solid made a trigger lets go
    public void A_ball_resting_inside_a_collider_is_pushed_out_only_while_the_collider_is_solid(bool triggerFirst, bool triggerThen, bool pushed)
    {
        var engine = new Engine();
        var post = Dot("post", Vector2.Zero, PhysicsLayers.BaseWall, 0.5f);
        var postCollider = post.GetComponent<CircleCollider2D>()!;
        postCollider.isTrigger = triggerFirst;
        var ball = new GameObject("ball") { layer = PhysicsLayers.Projectile };
        // The radii add up to 0.5 + 0.25 = 0.75 while the centres are 0.3 apart, so the two
        // overlap deeply from the start. A solid post has to push the ball to about x 0.75.
        ball.transform.localPosition = new Vector3(0.3f, 0, 0);
        ball.AddComponent<Rigidbody2D>();
        ball.AddComponent<CircleCollider2D>().radius = 0.25f;

        // One frame each way: a solid post has begun to push, a trigger one has not touched it.
        engine.RunFrames(1);
        // The margin of 0.0001 keeps rounding from counting as a push.
        bool movedAtFirst = ball.transform.position.X > 0.3001f;
        Assert.Equal(!triggerFirst, movedAtFirst);
        // Put back and stopped, the ball starts the second half as it started the first, so what
        // follows depends only on the new isTrigger value.
        ball.transform.localPosition = new Vector3(0.3f, 0, 0);
        ball.GetComponent<Rigidbody2D>()!.velocity = Vector2.Zero;
        postCollider.isTrigger = triggerThen;
        engine.RunSeconds(1f);

        // Sensors keep no contacts of the library's own (trigger events come from the world's queries).
        if (triggerThen) Assert.Equal(0, PhysicsWorld.Of(engine).world.ContactManager.ContactCount);
        // 0.74 rather than 0.75 leaves room for the small overlap a solver may let stand.
        Assert.Equal(pushed, ball.transform.position.X > 0.74f);
        // A ball that was not pushed must not have moved at all, so this check is much tighter
        // than the one for pushing.
        if (!pushed) Assert.Equal(0.3f, ball.transform.position.X, 4);
        GC.KeepAlive(engine);
    }

    /// <summary>
    /// The probe at x 1.2 with radius 0.5 reaches back to 0.7. The arrow's edge is at 0.5 to begin
    /// with; a radius of 1, a scale of 2 or an offset of 0.5 each brings it to 1.0, within reach.
    /// </summary>
    [Theory]
    // what changes while the pooled arrow is switched off, whether a probe 1.2 away then finds it
    [InlineData("nothing", false)]
    [InlineData("radius", true)]
    [InlineData("scale", true)]
    [InlineData("offset", true)]
    public void A_body_switched_off_and_on_again_comes_back_with_its_shape_as_it_is_then(string change, bool found)
    {
        var engine = new Engine();
        var arrow = new GameObject("arrow") { layer = PhysicsLayers.Projectile };
        // Kinematic, so the arrow stays at the origin and only its shape can change the result.
        arrow.AddComponent<Rigidbody2D>().isKinematic = true;
        var col = arrow.AddComponent<CircleCollider2D>();
        col.radius = 0.5f;
        col.isTrigger = true;
        var buffer = new Collider2D[2];
        engine.RunFrames(1);
        Assert.Equal(0, Physics2D.OverlapCircle(new Vector2(1.2f, 0), 0.5f, ~0, buffer));

        arrow.SetActive(false);
        engine.RunFrames(1);
        // "nothing" matches no case and serves as the control: switching off and on must not alter
        // the shape by itself.
        switch (change)
        {
            case "radius": col.radius = 1f; break;
            case "scale": arrow.transform.localScale = new Vector3(2, 2, 1); break;
            case "offset": col.offset = new Vector2(0.5f, 0); break;
        }
        arrow.SetActive(true);
        engine.RunFrames(1);

        Assert.Equal(found ? 1 : 0, Physics2D.OverlapCircle(new Vector2(1.2f, 0), 0.5f, ~0, buffer));
        // The arrow must still cover the origin in each row; with the offset its edge just reaches
        // x 0, within the probe's 0.1. The buffer has two slots, so a second find would show up in
        // the count.
        Assert.Equal(1, Physics2D.OverlapCircle(Vector2.Zero, 0.1f, ~0, buffer));
        GC.KeepAlive(engine);
    }
}

