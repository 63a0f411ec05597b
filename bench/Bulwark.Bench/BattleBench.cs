using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Murnex.Data;
using Murnex.Game;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Storage;

namespace Bulwark.Bench;

/// <summary>
/// A headless battle with 150 enemies on the field (walking, probing, striking the wall, being
/// hit): frames per second of game time and bytes allocated per frame after warm-up.
/// </summary>
[MemoryDiagnoser]
public class BattleBench
{
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup() => _engine = BattleBenchWorld.Make(150);

    /// <summary>One second of battle (50 fixed frames).</summary>
    [Benchmark]
    public void OneSecondOf150Enemies() => _engine.RunFrames(50);
}

public static class BattleBenchWorld
{
    /// <summary>
    /// A battle of level 1-10 cleared of its waves, with an unbreakable wall and that many
    /// unkillable enemies of every kind spread over the field (or only the kinds without a
    /// skill: cocoon layers keep adding enemies, so their field never settles).
    /// </summary>
    public static Engine Make(int enemies, bool ordinaryOnly = false)
    {
        var engine = new Engine();
        engine.services.Set<ISaveStore>(new MemoryStore());
        engine.services.Set<IPreferenceStore>(new MemoryStore());
        var dm = BattleLauncher.EnsureProfile(engine);
        engine.RunUntil(() => dm.isLoadedData, 500);
        dm.SetCurrentPlay(1, 10);
        GamePlayScene.Register(engine);
        engine.scenes.LoadScene(GamePlayNames.Scene);
        var gm = GameplayManager.Instance!;
        engine.RunUntil(() => gm.State == GameState.PLAYING, 5000);
        gm.ClearAllEnemies();
        BaseWallController.Instance!.maxHP = BaseWallController.Instance.curHP = int.MaxValue / 2;
        var content = BattleContent.Content(engine);
        var kinds = new List<UnitBaseInfo>();
        foreach (var def in content.enemies.Values)
        {
            var template = Resources.Load<Prefab>(string.Format(GamePlayNames.EnemyTemplate, def.id))!;
            if (!ordinaryOnly || template.GetComponent<EnemyActionController>()?.GetType() == typeof(EnemyActionController)) kinds.Add(def);
        }
        for (int i = 0; i < enemies; i++)
        {
            var def = kinds[i % kinds.Count];
            var prefab = Resources.Load<Prefab>(string.Format(GamePlayNames.EnemyTemplate, def.id))!;
            var e = gm.SpawnEnemy(prefab, new Vector3(-4.5f + 9f * (i % 15) / 14f, -3f + 12f * (i / 15) / 10f, 0))!;
            e.unitHealth.SetMaxHP(int.MaxValue / 2);
        }
        // BULWARK_NOCULL=1: pools keep their idle instances (shows what the once-a-second cull of idle instances beyond 10 costs).
        if (Environment.GetEnvironmentVariable("BULWARK_NOCULL") == "1")
            foreach (var name in new[] { GamePlayNames.EnemyPool, GamePlayNames.VfxPool, GamePlayNames.HeroPool, GamePlayNames.CommonVfxPool })
            {
                var sp = Murnex.Platform.Pooling.PoolManager.Pools.Get(name);
                if (sp != null) foreach (var pp in sp.prefabPools) pp.cullDespawned = false;
            }
        engine.RunFrames(300); // warm-up: pools, animation entries, first strikes
        return engine;
    }

    /// <summary>One frame of the figures' load: the heroes' stand-in deals one hit on one enemy, then the frame runs.</summary>
    private static void StepWith(Engine engine, GameplayManager gm, bool withHits, int f, (bool, int) hit)
    {
        var list = gm.spawnedEnemies;
        if (withHits && list.Count > 0) list[f % list.Count].unitHealth.TakeHit(hit, null);
        engine.Step(engine.clock.fixedDeltaTime);
    }

    /// <summary>Quick figures without the benchmark harness: game seconds per real second and bytes per frame.</summary>
    public static void Figures(int enemies, int frames, bool withHits, bool ordinaryOnly = false)
    {
        var engine = Make(enemies, ordinaryOnly);
        var gm = GameplayManager.Instance!;
        var hit = (false, 1);
        // Warm-up with the same load as the measure: every enemy at the wall, pools at their working size.
        for (int f = 0; f < 1500; f++) StepWith(engine, gm, withHits, f, hit);
        using var sampler = Environment.GetEnvironmentVariable("BULWARK_ALLOC_TRACE") == "1" ? new AllocationSampler() : null;
        sampler?.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) StepWith(engine, gm, withHits, f, hit);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double sim = frames * engine.clock.fixedDeltaTime;
        sampler?.Print();
        Console.WriteLine($"battle bench ({(ordinaryOnly ? "kinds without skills" : "all kinds")}, {(withHits ? "one hit per frame" : "no hits")}): {gm.spawnedEnemies.Count} enemies, {frames} frames: {sim / sw.Elapsed.TotalSeconds:F1} game s per real s, {bytes / (double)frames:F1} bytes per frame");
    }
}
