/*
 * Measures the engine's steady-state cost for tweens, pooled objects and coroutines, each in its
 * own class with its own engine. The global setup builds the load and steps some frames; the
 * measured methods then go on with that same world, so its state carries over from one operation
 * to the next. They call MakeCurrent before they touch the engine or the pool, and pass a fixed
 * step of 1/60 s, so game time does not follow real time.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Murnex.Platform;
using Murnex.Platform.Pooling;
using Murnex.Platform.Tweening;

namespace Bulwark.Bench;

/// <summary>One frame of the engine with 10,000 running tweens (steady state: infinite loops).</summary>
[MemoryDiagnoser]
public class TweenFrameBench
{
    private Engine _engine = null!;
    private float _sink;

    [Params(10_000)]
    public int tweens;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var root = new GameObject("root").transform;
        for (int i = 0; i < tweens; i++)
        {
            // Even indexes move a transform of their own over 1.0 to 1.6 s (i = 8 gives 1.1 s);
            // odd ones all write the one _sink field, so they need no object.
            if ((i & 1) == 0)
            {
                var t = new GameObject("t" + i, root).transform;
                t.DOMoveX(5f, 1f + (i % 7) * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            }
            else
            {
                DOTween.To(() => _sink, v => _sink = v, 1f, 0.5f).SetLoops(-1, LoopType.Restart).SetUpdate(i % 3 == 0);
            }
        }
        // Ten steps make about 0.17 s, less than the shortest loop of 0.5 s, so loops first
        // restart after the setup.
        for (int i = 0; i < 10; i++) _engine.Step(1f / 60f);
    }

    [Benchmark(Description = "frame with 10k tweens")]
    public void Frame()
    {
        _engine.MakeCurrent();
        _engine.Step(1f / 60f);
    }
}

/// <summary>Spawning from and returning to a pool in steady state.</summary>
[MemoryDiagnoser]
public class PoolBench
{
    private sealed class Fx : MonoBehaviour, IPoolable
    {
        public int uses;
        public void OnSpawned(SpawnPool pool) => uses++;
        public void OnDespawned(SpawnPool pool) { }
    }

    private Engine _engine = null!;
    private SpawnPool _pool = null!;
    private Prefab _prefab = null!;
    private readonly Transform[] _batch = new Transform[100];

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        _prefab = new Prefab("Fx", parent =>
        {
            var go = new GameObject("fx", parent);
            go.AddComponent<Fx>();
            new GameObject("child", go.transform);
            return go;
        });
        _pool = PoolManager.Pools.Create("VFX");
        // The preload matches the length of _batch, so a full batch can be served from instances
        // built here.
        _pool.CreatePrefabPool(_prefab, preload: 100, limit: 150);
        for (int i = 0; i < 3; i++) SpawnDespawn100();
    }

    [Benchmark(Description = "spawn + despawn")]
    public void SpawnDespawn()
    {
        _engine.MakeCurrent();
        var t = _pool.Spawn(_prefab, new Vector3(1, 2, 0), 30f);
        _pool.Despawn(t);
    }

    [Benchmark(Description = "100 spawns + 100 despawns + frame")]
    public void SpawnDespawn100()
    {
        _engine.MakeCurrent();
        // The whole batch is live during the step below; the array is reused, so holding the
        // transforms allocates nothing per call.
        for (int i = 0; i < _batch.Length; i++) _batch[i] = _pool.Spawn(_prefab, new Vector3(i * 0.01f, 0, 0), 0f);
        _engine.Step(1f / 60f);
        for (int i = 0; i < _batch.Length; i++) _pool.Despawn(_batch[i]);
    }
}

/// <summary>One frame of the engine with 1,000 running routines.</summary>
[MemoryDiagnoser]
public class RoutineFrameBench
{
    private sealed class Runner : MonoBehaviour { }

    private Engine _engine = null!;
    public int steps;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        for (int i = 0; i < 1000; i++)
        {
            var r = new GameObject("r" + i).AddComponent<Runner>();
            // Half of the routines resume every frame, the others after 0.05 to 0.09 s (i = 3
            // waits 0.08 s).
            r.StartCoroutine((i & 1) == 0 ? EveryFrame() : Timed(0.05f + (i % 5) * 0.01f));
        }
        for (int i = 0; i < 10; i++) _engine.Step(1f / 60f);
    }

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            steps++;
            yield return null;
        }
    }

    private IEnumerator Timed(float seconds)
    {
        // One wait object serves every round of the loop, so the routine creates none while it is
        // measured.
        var wait = new WaitForSeconds(seconds);
        while (true)
        {
            steps++;
            yield return wait;
        }
    }

    [Benchmark(Description = "frame with 1k routines")]
    public void Frame()
    {
        _engine.MakeCurrent();
        _engine.Step(1f / 60f);
    }
}
