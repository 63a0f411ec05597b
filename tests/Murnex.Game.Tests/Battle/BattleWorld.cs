using System.Numerics;
using Murnex.Data;
using Murnex.Game;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Storage;

namespace Murnex.Game.Tests.Battle;

/// <summary>A headless engine with a memory profile, the shipped content and the battle scene of a level.</summary>
internal sealed class BattleWorld
{
    public readonly Engine engine = new();
    public DataManager dm = null!;
    public GameplayManager gm = null!;
    public BattleResult? result;

    /// <param name="before">Runs before the battle scene is built (settings, services).</param>
    public BattleWorld(int chapter = 1, int level = 1, int playerLevel = 1, Action<Engine>? before = null)
    {
        // A fixed seed: every battle test plays the same draws on every run.
        GameRandom.Of(engine).SetSeed(20261223);
        engine.services.Set<ISaveStore>(new MemoryStore());
        engine.services.Set<IPreferenceStore>(new MemoryStore());
        dm = BattleLauncher.EnsureProfile(engine);
        Assert.True(engine.RunUntil(() => dm.isLoadedData, 200));
        dm.userBasicData.curLevel = playerLevel;
        dm.SetCurrentPlay(chapter, level);
        GameplayManager.OnBattleEnded += r => result = r;
        GamePlayScene.Register(engine);
        before?.Invoke(engine);
        engine.scenes.LoadScene(GamePlayNames.Scene);
        gm = GameplayManager.Instance!;
    }

    public BaseWallController wall => BaseWallController.Instance!;

    /// <summary>Runs until the first wave is on and the battle is playing.</summary>
    public BattleWorld Playing()
    {
        Assert.True(engine.RunUntil(() => gm.State == GameState.PLAYING, 2000));
        return this;
    }

    public void KillAll()
    {
        foreach (var e in gm.spawnedEnemies.ToArray()) if (!e.IsDead()) e.unitHealth.TakeHit((false, 1_000_000), null);
    }

    /// <summary>An enemy of a custom definition, spawned through the registry at a point.</summary>
    /// <summary>Straight to the level's boss: wave after wave at once until it is placed (none if it never comes).</summary>
    public EnemyActionController? SpawnUntilBoss()
    {
        for (int i = 0; i < 200; i++)
        {
            if (gm.curSpawnWave < gm.chapterLevel.waves.Count && i % 10 == 0) gm.SpawnNextWave();
            engine.RunFrames(1);
            foreach (var e in gm.spawnedEnemies) if (e.isBoss) return e;
        }
        return null;
    }

    public EnemyActionController Spawn(UnitBaseInfo info, Vector3 at)
    {
        var prefab = EnemyTemplates.CreatePrefab(info, EnemyTemplates.Placeholder(), "default");
        return gm.SpawnEnemy(prefab, at)!;
    }

    public static UnitBaseInfo Def(int hp = 100, int dmg = 10, float speed = 1f, float atkSpeed = 1f, float range = 0.6f) =>
        new() { id = 91, hp = hp, dmg = dmg, speed = speed, atkSpeed = atkSpeed, atkRange = range };
}
