/*
 * Builds a headless battle of four armed heroes against a fixed crowd and measures how fast it
 * runs. Make prepares the profile, loads the scene, waits for play to begin, swaps the level's
 * enemies for its own grid and runs warm-up frames. The benchmark class then times 50-frame
 * stretches of that one battle, while Figures takes a single timed run and prints speed and
 * allocation, with the bow or the heroes switched off on request.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Murnex.Data;
using Murnex.Game;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Storage;

namespace Bulwark.Bench;

/// <summary>Four heroes firing their guns and the wall bow at 150 enemies.</summary>
[MemoryDiagnoser]
public class HeroBench
{
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup() => _engine = HeroBenchWorld.Make(150);

    [Benchmark]
    public void OneSecondOfFourHeroesAnd150Enemies() => _engine.RunFrames(50);
}

public static class HeroBenchWorld
{
    /// <summary>A profile whose squad is heroes 1 to 4 at that level, each with a gun of its own kind.</summary>
    public static DataManager FourHeroProfile(Engine engine, int level = 1)
    {
        // The memory stores are set before the profile is made, so this run works on a profile
        // held in memory.
        engine.services.Set<ISaveStore>(new MemoryStore());
        engine.services.Set<IPreferenceStore>(new MemoryStore());
        var dm = BattleLauncher.EnsureProfile(engine);
        engine.RunUntil(() => dm.isLoadedData, 500);
        // Indexed by hero id minus one, so hero 3 gets gun 7; the squad slots below count from
        // zero in the same way.
        int[] guns = { 1, 11, 7, 5 };
        for (int id = 1; id <= 4; id++)
        {
            var hero = dm.userHeroes.GetHero(id);
            if (hero == null) dm.userHeroes.heroes.Add(new UserHeroBasic(id, level));
            else hero.level = level;
            var gun = dm.userEquipments.AddEquipment(guns[id - 1], Murnex.Data.Type.WEAPON, Rarity.COMMON, false);
            gun.hero = id;
            dm.userHeroSlots.SetSlot(id - 1, id);
        }
        return dm;
    }

    /// <summary>
    /// Level 1-10 cleared of its waves, an unbreakable wall and that many unkillable enemies in
    /// rows of 15; the rows fill the same stretch of field whatever their number (at least ten
    /// rows' spacing), so a larger crowd is a denser one.
    /// </summary>
    public static Engine Make(int enemies, int rows = 10, int warmUpFrames = 400)
    {
        // The division rounds up to whole rows of 15: 150 enemies make 10 rows 0.8 apart, 300 make
        // 20 rows 0.4 apart.
        float rowStep = 8f / Math.Max(rows, (enemies + 14) / 15);
        var engine = new Engine();
        var dm = FourHeroProfile(engine);
        dm.SetCurrentPlay(1, 10);
        GamePlayScene.Register(engine);
        HeroSide.Install(engine);
        engine.scenes.LoadScene(GamePlayNames.Scene);
        var gm = GameplayManager.Instance!;
        engine.RunUntil(() => gm.State == GameState.PLAYING, 5000);
        // Clearing waits until the state is PLAYING, and comes before the spawns below, which it
        // would otherwise remove.
        gm.ClearAllEnemies();
        BaseWallController.Instance!.maxHP = BaseWallController.Instance.curHP = int.MaxValue / 2;
        var content = BattleContent.Content(engine);
        var kinds = new List<UnitBaseInfo>(content.enemies.Values);
        // This kind is left out of the crowd; at least one other must remain, as the loop takes i
        // modulo the count.
        kinds.RemoveAll(static k => k.id == HeroPrefabs.BroodEnemyId);
        for (int i = 0; i < enemies; i++)
        {
            var def = kinds[i % kinds.Count];
            var prefab = Resources.Load<Prefab>(string.Format(GamePlayNames.EnemyTemplate, def.id))!;
            // Columns run from x = -4.5 to 4.5. With 150 enemies, i = 16 is column 1 of row 1, at
            // about (-3.86, -0.2).
            var e = gm.SpawnEnemy(prefab, new Vector3(-4.5f + 9f * (i % 15) / 14f, -1f + rowStep * (i / 15), 0))!;
            e.unitHealth.SetMaxHP(int.MaxValue / 2);
        }
        engine.RunFrames(warmUpFrames); // warm-up: pools, reloads, animation entries
        return engine;
    }

    public static void Figures(int enemies, int frames)
    {
        var engine = Make(enemies);
        var gm = GameplayManager.Instance!;
        // Unset or any other value leaves both the bow and the heroes on. The modes apply after
        // Make, so the warm-up has run with everything firing.
        var mode = Environment.GetEnvironmentVariable("HERO_BENCH_MODE");
        if (mode == "nobow") BowController.Instance!.enabled = false;
        // Loops over a copy, so it holds even if disabling a hero changes the active collection.
        if (mode == "noheroes") foreach (var h in HeroController.active.ToArray()) h.enabled = false;
        if (mode == "none") { BowController.Instance!.enabled = false; foreach (var h in HeroController.active.ToArray()) h.enabled = false; }
        using var sampler = Environment.GetEnvironmentVariable("BULWARK_ALLOC_TRACE") == "1" ? new AllocationSampler() : null;
        sampler?.Start();
        // Counts this thread's allocations only. The second reading is taken before anything is
        // printed, so the report's own strings stay out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++) engine.Step(engine.clock.fixedDeltaTime);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Game seconds simulated; divided by the real seconds below, a result above 1 means faster
        // than real time. The averages need frames above zero.
        double sim = frames * engine.clock.fixedDeltaTime;
        sampler?.Print();
        int heroes = HeroController.active.Count;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "hero bench: {0} heroes firing, bow, {1} enemies, {2} frames: {3:F1} game s per real s, {4:F1} bytes per frame",
            heroes, gm.spawnedEnemies.Count, frames, sim / sw.Elapsed.TotalSeconds, bytes / (double)frames));
    }
}
