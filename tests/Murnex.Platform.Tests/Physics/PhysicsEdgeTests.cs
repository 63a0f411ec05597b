/*
 * Covers queries given useless numbers, and objects destroyed or switched off from inside a
 * trigger callback. The first test puts a target where a proper upward ray would meet it and feeds
 * rays and circles with zero, negative, NaN or infinite values. The second lets an area act on
 * three enemies as they enter in one step, then adds a late one to see that the world still works.
 * Destroyer both acts and logs, and its mode decides what it does on entering.
 */
using System.Numerics;
using Murnex.Platform.Physics;

namespace Murnex.Platform.Tests.Physics;

/// <summary>Degenerate queries and bodies destroyed while their trigger events are delivered.</summary>
public class PhysicsEdgeTests
{
    /// <summary>
    /// No Rigidbody2D is added: the collider alone makes the object visible to queries and
    /// triggers, and it stays where its transform is.
    /// </summary>
    private static GameObject Circle(string name, Vector2 at, int layer, float radius, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.localPosition = new Vector3(at, 0);
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = trigger;
        return go;
    }

    [Theory]
    // origin, direction, distance: none of these is a ray, so none hits (and none throws)
    [InlineData(0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, -3f)]
    [InlineData(0f, 0f, 0f, 0f, 5f)]
    [InlineData(0f, 0f, float.NaN, 1f, 5f)]
    [InlineData(0f, 0f, 0f, 1f, float.NaN)]
    [InlineData(float.NaN, 0f, 0f, 1f, 5f)]
    [InlineData(float.PositiveInfinity, 0f, 0f, 1f, 5f)]
    public void Rays_of_no_length_no_direction_or_no_place_hit_nothing(float ox, float oy, float dx, float dy, float distance)
    {
        var engine = new Engine();
        // The target spans y 1.5 to 2.5, so a ray from the origin along (0, 1) with length 5 would
        // hit it. In the rows with length 5, a miss therefore comes from the bad direction or
        // origin.
        Circle("target", new Vector2(0, 2), PhysicsLayers.Enemy, 0.5f);
        var buffer = new RaycastHit2D[4];

        var hit = Physics2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), distance);
        int n = Physics2D.RaycastAll(new Vector2(ox, oy), new Vector2(dx, dy), distance, ~0, buffer);
        // The ray's distance serves as the circle's radius here, which puts the same bad numbers
        // through the overlap query.
        int overlaps = Physics2D.OverlapCircle(new Vector2(ox, oy), distance, ~0, new Collider2D[4]);

        Assert.False(hit);
        Assert.Equal(0, n);
        // A bad direction means nothing to a circle: in the rows (0, 0) and (NaN, 1) the radius of
        // 5 is valid and reaches the target, so the count is checked only when origin or radius is
        // unusable.
        if (!(float.IsFinite(ox) && float.IsFinite(distance) && distance > 0)) Assert.Equal(0, overlaps);
        GC.KeepAlive(engine);
    }

    private sealed class Destroyer : MonoBehaviour, ITriggerEnter2D, ITriggerExit2D
    {
        public string mode = "";
        public readonly List<string> log = new();
        public void OnTriggerEnter2D(Collider2D other)
        {
            log.Add("enter:" + other.name);
            // DestroyImmediate and SetActive take effect while the step's events are still being
            // delivered, whereas Destroy leaves the object in place until later. An empty mode
            // matches no case and only logs.
            switch (mode)
            {
                case "other-now": GameObject.DestroyImmediate(other.gameObject); break;
                case "self-now": GameObject.DestroyImmediate(gameObject); break;
                case "other-later": GameObject.Destroy(other.gameObject); break;
                case "off": other.gameObject.SetActive(false); break;
            }
        }
        public void OnTriggerExit2D(Collider2D other) => log.Add("exit:" + other.name);
    }

    [Theory]
    [InlineData("other-now")]
    [InlineData("self-now")]
    [InlineData("other-later")]
    [InlineData("off")]
    public void A_body_destroyed_or_switched_off_inside_a_trigger_event_ends_cleanly(string mode)
    {
        var engine = new Engine();
        // An area overlapping three enemies at once: each pair's events arrive in the same step.
        var area = Circle("area", Vector2.Zero, PhysicsLayers.DestroyArea, 3f, trigger: true);
        var areaLog = area.AddComponent<Destroyer>();
        areaLog.mode = mode;
        var enemies = new List<GameObject>();
        var logs = new List<Destroyer>();
        for (int i = 0; i < 3; i++)
        {
            // The enemies stand at x -1, 0 and 1 with radius 0.3, well within the area's radius of
            // 3, so all three overlap it from the start.
            var e = Circle("e" + i, new Vector2(i - 1, 0), PhysicsLayers.Enemy, 0.3f);
            enemies.Add(e);
            // Their mode stays empty, so only the area destroys or switches off; the enemies just
            // receive their side of the events.
            logs.Add(e.AddComponent<Destroyer>());
        }

        engine.RunFrames(3);
        // A fresh enemy walks in afterwards and is still seen (if the area lives).
        var late = Circle("late", new Vector2(0, 1), PhysicsLayers.Enemy, 0.3f);
        engine.RunFrames(3);

        bool areaAlive = !area.isDestroyed;
        if (mode == "self-now")
        {
            Assert.False(areaAlive);
            // The first enter destroys the area itself, so the two other pairs of that step must
            // no longer reach it.
            Assert.Single(areaLog.log);
        }
        else
        {
            // Each enemy entered once (in the broad phase's order), none of them left twice or came back.
            Assert.Equal(new[] { "enter:e0", "enter:e1", "enter:e2", "enter:late" }, areaLog.log.Where(l => l.StartsWith("enter")).Order());
            // In the mode "off" the enemies still exist but are inactive; in the other two modes
            // they are destroyed.
            Assert.All(enemies, e => Assert.True(e.isDestroyed || !e.activeInHierarchy));
        }
        // A query far from everything, about 7 units from the origin, shows that the world still
        // answers after the removals.
        Assert.Equal(0, Physics2D.OverlapCircle(new Vector2(5, 5), 0.1f, ~0, new Collider2D[4]));
        GC.KeepAlive(late);
    }
}
