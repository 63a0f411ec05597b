/*
 * Covers what could survive a scene switch by mistake: objects created during teardown, running
 * routines, and pooled instances held elsewhere. TwoScenes registers two scenes that create
 * nothing and loads A, so each test's own objects are the scene's whole content. Tests then load
 * B, or despawn in odd orders, and run on long enough for anything left over to show itself
 * through a counter.
 */
using System.Collections;
using System.Numerics;
using Murnex.Platform.Pooling;

namespace Murnex.Platform.Tests.Core;

/// <summary>What is left running of a scene after the switch to the next one.</summary>
public class SceneSwitchEdgeTests
{
    private sealed class Ticker : MonoBehaviour
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    private sealed class LeavesDebrisOnDestroy : MonoBehaviour
    {
        /// <summary>
        /// Keeps hold of the object created in OnDestroy, so the test can inspect it after its
        /// maker is gone.
        /// </summary>
        public static Ticker? debris;
        protected override void OnDestroy() => debris = new GameObject("debris").AddComponent<Ticker>();
    }

    private static Engine TwoScenes()
    {
        var engine = new Engine();
        engine.scenes.Register("A", _ => { });
        engine.scenes.Register("B", _ => { });
        engine.scenes.LoadScene("A");
        return engine;
    }

    [Fact]
    public void An_object_made_while_the_old_scene_is_torn_down_goes_with_it()
    {
        var engine = TwoScenes();
        new GameObject("enemy").AddComponent<LeavesDebrisOnDestroy>();
        engine.RunFrames(1);

        engine.scenes.LoadScene("B");
        engine.RunFrames(3);

        var debris = LeavesDebrisOnDestroy.debris!;
        Assert.True(debris.gameObject.isDestroyed);
        // Three frames ran after the switch, so zero updates means the debris was gone before it
        // could take part in any of them.
        Assert.Equal(0, debris.updates);
    }

    private sealed class Runner : MonoBehaviour { }

    [Fact]
    public void Routines_of_the_old_scene_stop_and_those_of_the_engine_go_on()
    {
        var engine = TwoScenes();
        var host = new GameObject("screen").AddComponent<Runner>();
        int sceneTicks = 0, engineTicks = 0;
        // Endless on purpose, so only the engine can stop it. The real-time wait gives about ten
        // ticks a second.
        IEnumerator Tick(Action a) { while (true) { a(); yield return new WaitForSecondsRealtime(0.1f); } }
        host.StartCoroutine(Tick(() => sceneTicks++));
        engine.RunRoutine(Tick(() => engineTicks++));
        engine.RunSeconds(0.3f);
        int atSwitch = sceneTicks;

        engine.scenes.LoadScene("B");
        engine.RunSeconds(0.5f);

        Assert.Equal(atSwitch, sceneTicks);
        // About 0.8 s at one tick per 0.1 s gives some eight ticks, while the 0.3 s before the
        // switch gives only about four. Seven therefore needs ticks from after the switch, with
        // some slack for frame rounding.
        Assert.True(engineTicks >= 7);
    }

    private sealed class Probe : MonoBehaviour, IPoolable
    {
        public int despawned;
        public void OnSpawned(SpawnPool pool) { }
        public void OnDespawned(SpawnPool pool) => despawned++;
    }

    [Fact]
    public void A_scene_pool_takes_its_instances_in_use_with_it_even_those_under_a_persistent_parent()
    {
        var engine = TwoScenes();
        var prefab = new Prefab("Coin", parent =>
        {
            var go = new GameObject("coin", parent);
            go.AddComponent<Probe>();
            return go;
        });
        var hud = new GameObject("hud");
        GameObject.DontDestroyOnLoad(hud);
        var pool = PoolManager.Pools.Create("Coins");
        // Parented to the persistent hud, the coin would outlive the switch by hierarchy alone, so
        // its destruction has to come from its pool.
        var coin = pool.Spawn(prefab, Vector3.Zero, 0f, hud.transform);
        pool.Despawn(coin, 5f);   // a delayed despawn still pending at the switch

        engine.scenes.LoadScene("B");
        // Six seconds outlast the five-second despawn, so the run passes the moment when it would
        // have come due on a destroyed coin.
        engine.RunSeconds(6f);

        Assert.True(coin.gameObject.isDestroyed);
        Assert.Equal(0, hud.transform.childCount);
    }

    [Fact]
    public void Despawning_twice_an_object_of_no_pool_or_a_destroyed_one_changes_nothing()
    {
        var engine = TwoScenes();
        var prefab = new Prefab("Fx", parent =>
        {
            var go = new GameObject("fx", parent);
            go.AddComponent<Probe>();
            return go;
        });
        var pool = PoolManager.Pools.Create("VFX");
        var a = pool.Spawn(prefab, Vector3.Zero);
        var probe = a.gameObject.GetComponent<Probe>()!;
        pool.Despawn(a);
        pool.Despawn(a);
        // The object is already back in the pool, so neither the repeat above nor this delayed
        // call may count as another despawn.
        pool.Despawn(a, 0.1f);
        pool.Despawn(new GameObject("stranger").transform);
        var b = pool.Spawn(prefab, Vector3.Zero);
        // The idle instance is handed out again instead of a new one being made.
        Assert.Same(a, b);
        GameObject.DestroyImmediate(b.gameObject);
        pool.Despawn(b);
        engine.RunSeconds(0.5f);

        // The plain C# field is still readable after the destroy, and shows that only the first
        // Despawn reached OnDespawned.
        Assert.Equal(1, probe.despawned);
        Assert.Equal(0, pool.Count);
        // The pool has dropped the destroyed instance from its total, so the next Spawn must build
        // a fresh, active object.
        Assert.Equal(0, pool.GetPrefabPool(prefab)!.totalCount);
        var c = pool.Spawn(prefab, Vector3.Zero);
        Assert.False(c.gameObject.isDestroyed);
        Assert.True(c.gameObject.activeInHierarchy);
    }
}
