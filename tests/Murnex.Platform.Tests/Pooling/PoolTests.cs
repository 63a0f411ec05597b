/*
 * Runs the spawn pools inside a live engine and checks which instance a spawn returns, how many
 * get built, and when idle ones are destroyed. Each test makes a new Engine first, then creates a
 * named pool through PoolManager.Pools and spawns from prefabs that count their builds. An
 * instance moves between in use and idle: Spawn takes the newest idle one, else builds one, else
 * recycles the oldest in use once the limit is reached. Delayed despawns and the periodic trimming
 * of idle instances happen only while the engine runs, so tests advance it with RunFrames or
 * RunSeconds before asserting on them.
 */
using System.Numerics;
using Murnex.Platform.Pooling;

namespace Murnex.Platform.Tests.Pooling;

public class PoolTests
{
    /// <summary>
    /// Logs the pool's callbacks in the order they arrive, so a test can tell a recycled instance
    /// (despawned, then spawned again) from one that was merely moved.
    /// </summary>
    private sealed class Probe : MonoBehaviour, IPoolable
    {
        public readonly List<string> calls = new();
        public void OnSpawned(SpawnPool pool) => calls.Add("spawned:" + pool.poolName);
        public void OnDespawned(SpawnPool pool) => calls.Add("despawned");
    }

    /// <summary>
    /// onBuild runs once for each instance really constructed, so a counter in it separates builds
    /// from reuse. The object is called "built" on purpose: a spawned instance carrying the
    /// prefab's name must have been renamed after this delegate ran.
    /// </summary>
    private static Prefab Counting(string name, Action onBuild) => new(name, parent =>
    {
        onBuild();
        var go = new GameObject("built", parent);
        go.AddComponent<Probe>();
        return go;
    });

    [Fact]
    public void Preload_makes_idle_instances_and_spawning_uses_them_first()
    {
        var engine = new Engine();
        int builds = 0;
        var prefab = Counting("Enemy", () => builds++);
        var pool = PoolManager.Pools.Create("Enemies");
        var pp = pool.CreatePrefabPool(prefab, preload: 3, limit: 5);
        Assert.Equal(3, builds);
        Assert.Equal(3, pp.despawnedCount);
        Assert.Same(pp, pool.CreatePrefabPool(prefab, 9, 9));   // made once
        Assert.True(pool.HasPrefabPool(prefab));

        var t = pool.Spawn(prefab, new Vector3(1, 2, 0), 45f);
        // Still three builds: the spawn was served from the preloaded instances.
        Assert.Equal(3, builds);
        Assert.True(t.gameObject.activeInHierarchy);
        Assert.Equal(new Vector3(1, 2, 0), t.position);
        Assert.Equal(45f, t.rotation);
        Assert.Equal("Enemy", t.gameObject.name);
        Assert.True(pool.IsSpawned(t));
        // A single entry: preloading put the instance among the idle ones without reporting a
        // despawn.
        Assert.Equal(new[] { "spawned:Enemies" }, t.gameObject.GetComponent<Probe>()!.calls);
    }

    [Fact]
    public void A_full_pool_takes_back_its_oldest_instance_in_use()
    {
        var engine = new Engine();
        int builds = 0;
        var prefab = Counting("Fx", () => builds++);
        var pool = PoolManager.Pools.Create("VFX");
        pool.CreatePrefabPool(prefab, preload: 1, limit: 3);
        var first = pool.Spawn(prefab, Vector3.Zero);
        var second = pool.Spawn(prefab, Vector3.Zero);
        var third = pool.Spawn(prefab, Vector3.Zero);
        pool.Despawn(second);
        var again = pool.Spawn(prefab, Vector3.Zero);   // the idle one comes back first
        Assert.Same(second, again);
        // Three are in use, the limit is 3 and none is idle, so this spawn has to recycle. The
        // respawn moved second to the young end, leaving the order first, third, second.
        var fourth = pool.Spawn(prefab, new Vector3(7, 0, 0));
        Assert.Same(first, fourth);                     // oldest in use recycled
        Assert.Equal(3, builds);
        // Count covers instances in use, and recycling swaps one use for another, so it stays at
        // the limit.
        Assert.Equal(3, pool.Count);
        Assert.Equal(new Vector3(7, 0, 0), fourth.position);
        // The recycled instance gets a full despawn before its new spawn, so components can reset
        // their state between the two uses.
        Assert.Equal(new[] { "spawned:VFX", "despawned", "spawned:VFX" }, fourth.gameObject.GetComponent<Probe>()!.calls);
        Assert.True(third.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Despawns_in_any_order_keep_the_oldest_first_order_and_the_idle_stack_of_a_plain_list(int seed)
    {
        // The model: instances in use oldest first, idle ones taken newest first, as lists would keep them.
        var engine = new Engine();
        // No frame is run in this test, so no periodic check can destroy idle instances and the
        // model needs no rule for trimming.
        var rng = new System.Random(seed);
        var prefab = Counting("Fx", () => { });
        var pool = PoolManager.Pools.Create("VFX");
        var pp = pool.CreatePrefabPool(prefab, preload: 0, limit: 12);
        var inUse = new List<Transform>();
        var idle = new List<Transform>();
        for (int step = 0; step < 2000; step++)
        {
            // With nothing in use there is nothing to despawn, so the step must spawn.
            if (inUse.Count == 0 || rng.Next(2) == 0)
            {
                var t = pool.Spawn(prefab, Vector3.Zero);
                // The three sources in order of preference: newest idle, oldest in use when all 12
                // are out, else a new build. Building happens only with no idle instance and fewer
                // than 12 in use, so in use plus idle never exceeds 12.
                if (idle.Count > 0) { Assert.Same(idle[^1], t); idle.RemoveAt(idle.Count - 1); }
                else if (inUse.Count == 12) { Assert.Same(inUse[0], t); inUse.RemoveAt(0); }
                else Assert.DoesNotContain(t, inUse);
                inUse.Add(t);
            }
            else
            {
                // A random pick removes from the front, middle and end of the in-use order, each
                // of which must leave the remaining order intact.
                var t = inUse[rng.Next(inUse.Count)];
                pool.Despawn(t);
                inUse.Remove(t);
                idle.Add(t);
            }
            Assert.Equal(inUse.Count, pp.spawnedCount);
            Assert.Equal(idle.Count, pp.despawnedCount);
        }
        pool.DespawnAll();
        Assert.Equal(0, pool.Count);
        // The model list was not emptied by DespawnAll, so it still names the instances that were
        // in use just before it.
        Assert.All(inUse, t => Assert.False(t.gameObject.activeSelf));
    }

    [Fact]
    public void Idle_instances_beyond_10_are_destroyed_at_the_next_check_once_no_recent_peak_needs_them()
    {
        var engine = new Engine();
        var prefab = Counting("Coin", () => { });
        var pool = PoolManager.Pools.Create("VFX");
        var list = new List<Transform>();
        for (int i = 0; i < 15; i++) list.Add(pool.Spawn(prefab, Vector3.Zero));
        // All 15 go idle at 0.5 s, before the first check at 1 s. That check can learn of them
        // only from a peak kept since the start, not from the number in use when it runs.
        engine.RunSeconds(0.5f);
        foreach (var t in list) pool.Despawn(t);
        var pp = pool.GetPrefabPool(prefab)!;
        Assert.Equal(15, pp.despawnedCount);

        // 15 were in use at once within the last 120 checks (the first check at 1 s saw them): the
        // checks keep them for the next burst, until the 121st.
        engine.RunSeconds(120f);
        // The clock stands at 120.5 s, so 120 checks have run and the peak of 15 still counts.
        Assert.Equal(15, pp.despawnedCount);
        // This reaches 121.5 s and takes in the 121st check, which no longer remembers the peak
        // and trims 15 down to 10.
        engine.RunSeconds(1f);
        Assert.Equal(10, pp.despawnedCount);
        Assert.Equal(5, list.Count(t => t.gameObject.isDestroyed));

        // Without the memory of peaks the next check destroys what is beyond 10; it runs on real time.
        pp.peakChecks = 0;
        // Game time stands still from here, so a check that counted scaled time would not come and
        // 12 would stay idle.
        engine.clock.timeScale = 0f;
        // Ten come from the idle ones and two are built, which puts the pool two above the 10 it
        // keeps.
        for (int i = 0; i < 12; i++) pool.Spawn(prefab, Vector3.Zero);
        pool.DespawnAll();
        engine.RunSeconds(1.1f);
        Assert.Equal(10, pp.despawnedCount);
    }

    [Theory]
    // instances in use at the top of each burst, seconds between bursts
    [InlineData(40, 1f)]
    [InlineData(40, 7f)]
    [InlineData(200, 25f)]
    [InlineData(60, 90f)]
    public void Bursts_that_come_back_within_the_remembered_checks_make_no_instance_after_the_first(int burst, float gap)
    {
        var engine = new Engine();
        int built = 0;
        var prefab = Counting("DamageText", () => built++);
        var pool = PoolManager.Pools.Create("VFX");
        var list = new List<Transform>();
        for (int round = 0; round < 6; round++)
        {
            // A burst that builds up over half a second and ends, then a quiet stretch across checks.
            for (int i = 0; i < burst; i++)
            {
                // Running a frame after every tenth spawn spreads the burst over several frames,
                // so the peak is reached gradually and not within one frame.
                list.Add(pool.Spawn(prefab, Vector3.Zero));
                if (i % 10 == 0) engine.RunFrames(1);
            }
            engine.RunSeconds(0.5f);
            foreach (var t in list) pool.Despawn(t);
            list.Clear();
            engine.RunSeconds(gap);
        }
        // Only the first round builds. If a check in the gap trimmed to 10 idle, a burst of 40
        // would build 30 more in the next round. The longest gap, 90 s, stays inside the 120
        // remembered checks.
        Assert.Equal(burst, built);
        Assert.Equal(burst, pool.GetPrefabPool(prefab)!.despawnedCount);
    }

    [Fact]
    public void Despawn_hides_the_instance_a_delay_counts_game_time_and_a_respawn_cancels_it()
    {
        var engine = new Engine();
        var prefab = Counting("Shot", () => { });
        var pool = PoolManager.Pools.Create("Heroes");
        // A parent outside the pool, to show that despawning moves the instance back under the
        // pool's own group.
        var elsewhere = new GameObject("elsewhere").transform;
        var t = pool.Spawn(prefab, Vector3.Zero, 0f, elsewhere);
        Assert.Same(elsewhere, t.parent);
        pool.Despawn(t);
        pool.Despawn(t);                 // twice: harmless
        Assert.False(t.gameObject.activeSelf);
        Assert.Same(pool.group, t.parent);
        Assert.False(pool.IsSpawned(t));
        Assert.Equal(new[] { "spawned:Heroes", "despawned" }, t.gameObject.GetComponent<Probe>()!.calls);

        var u = pool.Spawn(prefab, Vector3.Zero);
        pool.Despawn(u, 0.5f);
        // One real second passes at time scale 0, longer than the 0.5 s delay, yet the instance
        // stays in use because the delay counts game time only.
        engine.clock.timeScale = 0;
        engine.RunSeconds(1f);
        Assert.True(pool.IsSpawned(u));
        engine.clock.timeScale = 1;
        // Slightly more than the delay, as a despawn can only come on a frame.
        engine.RunSeconds(0.52f);
        Assert.False(pool.IsSpawned(u));

        var w = pool.Spawn(prefab, Vector3.Zero);
        // The delayed despawn is still pending when the immediate one ends this use. The next
        // spawn returns the same instance, and running 0.5 s passes the 0.3 s mark, so a request
        // not tied to its use would take w2 away.
        pool.Despawn(w, 0.3f);
        pool.Despawn(w);
        var w2 = pool.Spawn(prefab, Vector3.Zero);
        Assert.Same(w, w2);
        engine.RunSeconds(0.5f);
        Assert.True(pool.IsSpawned(w2));  // the old delayed despawn belonged to the previous use
    }

    [Fact]
    public void Many_delayed_despawns_each_come_at_their_own_time_and_despawning_all_drops_the_rest()
    {
        var engine = new Engine();
        var prefab = Counting("Shot", () => { });
        var pool = PoolManager.Pools.Create("Heroes");
        // More than the pool first has room for, in no order of time; one twice (the later one is harmless).
        float[] delays = { 0.9f, 0.1f, 0.5f, 0.3f, 1.3f, 0.7f, 0.2f, 1.1f, 0.4f, 0.6f };
        var shots = delays.Select(_ => pool.Spawn(prefab, Vector3.Zero)).ToArray();
        for (int i = 0; i < shots.Length; i++) pool.Despawn(shots[i], delays[i]);
        // Shot 1 already goes at 0.1 s, so this request comes due at 1.0 s on an instance that is
        // idle by then.
        pool.Despawn(shots[1], 1.0f);
        var gone = new List<int>();
        // Stops between the delays 1.1 and 1.3, leaving only shot 4 in use. Looking after every
        // single frame is what turns the despawns into an order.
        while (engine.clock.time < 1.2f)
        {
            engine.RunFrames(1);
            for (int i = 0; i < shots.Length; i++)
                if (!pool.IsSpawned(shots[i]) && !gone.Contains(i)) gone.Add(i);
        }
        // By time: 0.1, 0.2, 0.3, 0.4, 0.5, 0.6, 0.7, 0.9, 1.1 (1.3 still pending).
        Assert.Equal(new[] { 1, 6, 3, 8, 2, 9, 5, 0, 7 }, gone);
        pool.DespawnAll();
        // Shot 4 was the only one left for DespawnAll, so it is the newest idle instance and comes
        // back here. Its 1.3 s request would fall within the next 1.5 s if it were still pending.
        var again = pool.Spawn(prefab, Vector3.Zero);
        engine.RunSeconds(1.5f);
        Assert.True(pool.IsSpawned(again)); // nothing left pending touches a later use
    }

    [Fact]
    public void Pools_go_with_their_scene_unless_persistent_and_instances_go_home()
    {
        var engine = new Engine();
        engine.scenes.Register("A", _ => { });
        engine.scenes.Register("B", _ => { });
        engine.scenes.LoadScene("A");
        var prefab = Counting("E", () => { });
        var scenePool = PoolManager.Pools.Create("Enemies");
        var keep = PoolManager.Pools.Create("Heroes", persistent: true);
        // Keeps hold of the scene pool's prefab pool, so its count can be read after the pool
        // itself is gone.
        var idle = scenePool.GetPrefabPool(scenePool.CreatePrefabPool(prefab, 2).prefab)!;
        var fromKeep = keep.Spawn(prefab, Vector3.Zero);
        scenePool.Despawn(fromKeep);     // another pool's instance goes back to its own pool
        Assert.False(keep.IsSpawned(fromKeep));
        Assert.Equal(1, keep.GetPrefabPool(prefab)!.despawnedCount);

        // The pools are checked with no frame in between: the scene change has removed them by the
        // time LoadScene returns.
        engine.scenes.LoadScene("B");
        Assert.False(PoolManager.Pools.ContainsKey("Enemies"));
        Assert.Null(PoolManager.Pools.Get("Enemies"));
        Assert.True(PoolManager.Pools.ContainsKey("Heroes"));
        Assert.Throws<KeyNotFoundException>(() => PoolManager.Pools["Enemies"]);
        Assert.Equal(0, idle.totalCount);
        // The name is free again after the scene change, and creating it gives a new pool, not the
        // old one revived.
        var fresh = PoolManager.Pools.Create("Enemies");
        Assert.NotSame(scenePool, fresh);
    }

    [Fact]
    public void An_instance_destroyed_from_outside_leaves_its_pool()
    {
        var engine = new Engine();
        var prefab = Counting("E", () => { });
        var pool = PoolManager.Pools.Create("Enemies");
        var a = pool.Spawn(prefab, Vector3.Zero);
        var b = pool.Spawn(prefab, Vector3.Zero);
        GameObject.Destroy(a.gameObject);
        // The frame lets the destruction take effect before the count is read.
        engine.RunFrames(1);
        Assert.Equal(1, pool.Count);
        pool.Despawn(b);
        // The spawn returns b; the destroyed a is neither counted nor offered again.
        Assert.Same(b, pool.Spawn(prefab, Vector3.Zero));
    }

    /// <summary>
    /// Takes part in both frame calls, Update and LateUpdate; ticks shows how many frames an
    /// instance was active for.
    /// </summary>
    private sealed class Ticking : MonoBehaviour
    {
        public int ticks;
        protected internal override void Update() => ticks++;
        protected internal override void LateUpdate() { }
    }

    [Fact]
    public void A_preloaded_pool_spawned_whole_for_the_first_time_grows_no_list_of_the_engine()
    {
        var engine = new Engine();
        var prefab = new Prefab("Spark", parent =>
        {
            var go = new GameObject("spark", parent);
            go.AddComponent<Ticking>();
            go.AddComponent<Murnex.Platform.Rendering.SpriteRenderer>();
            new GameObject("glow", go.transform).AddComponent<Murnex.Platform.Rendering.SpriteRenderer>();
            return go;
        });
        var pool = PoolManager.Pools.Create("VFX");
        pool.CreatePrefabPool(prefab, 300, 300);
        engine.RunFrames(2);

        // Every instance comes out for the first time: the frame-call lists and the draw order
        // take three hundred more, with the room made when the instances were.
        var spawned = new List<Transform>(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) spawned.Add(pool.Spawn(prefab, new Vector3(i * 0.01f, 0, 0)));
        engine.RunFrames(2);
        // Read before the assertions, which may allocate themselves.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Two sprite renderers for each of the 300 instances, the root's and the glow's.
        Assert.Equal(600, Murnex.Platform.Rendering.RenderRegistry.Of(engine).count);
        // Two ticks from the two frames after spawning; the two frames run while the instances
        // were idle added none.
        Assert.All(spawned, t => Assert.Equal(2, t.gameObject.GetComponent<Ticking>()!.ticks));
        Assert.True(bytes == 0, $"the first spawn of 300 preloaded instances allocated {bytes} bytes");
    }
}
