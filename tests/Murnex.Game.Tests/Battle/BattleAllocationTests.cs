using System.Numerics;
using Murnex.Data;
using Murnex.Game;
using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.Game.Tests.Battle;

/// <summary>
/// A running battle makes no garbage: after a warm-up, frames full of strikes on the wall, shots,
/// hits with damage numbers, pushes, freezes, poison, deaths with their coins and fresh spawns
/// allocate nothing, with a few enemies and with a crowd hit in volleys (damage numbers by the
/// dozen, then fewer: the pools' once-a-second idle check runs many times in the window).
/// Once-a-battle moments (a wave's banner, an ability) are not part of it. A correctness check
/// of the hot path, not a timing test.
/// </summary>
public class BattleAllocationTests
{
    private sealed class Load
    {
        public readonly BattleWorld w;
        public readonly List<Prefab> kinds = new();
        private readonly Dictionary<int, int> _kindOfId = new();
        public readonly AttackImpactData push = new() { type = AttackImpact.KnockBack, chancePercent = 100, value = 0.3f, duration = 0.2f };
        public readonly AttackImpactData ice = new() { type = AttackImpact.Freeze, chancePercent = 100, duration = 0.5f };
        public int frame, spawned;
        private readonly int _volley;

        /// <param name="enemies">Enemies on the field at once.</param>
        /// <param name="volley">Besides the single hits, every 40 frames this many enemies are hit at once, and 40 more every third time.</param>
        public Load(int enemies, int volley)
        {
            _volley = volley;
            w = new BattleWorld(1, 10).Playing();
            w.gm.ClearAllEnemies();
            w.wall.maxHP = w.wall.curHP = int.MaxValue / 2;
            bool ranged = false, melee = false, punchers = false;
            foreach (var def in BattleContent.Content(w.engine).enemies.Values)
            {
                var t = Resources.Load<Prefab>(string.Format(GamePlayNames.EnemyTemplate, def.id))!;
                // Cocoon layers keep adding enemies, so they are not steady; the wall puncher's skill is.
                var kind = t.GetComponent<EnemyActionController>()?.GetType();
                if (kind != typeof(EnemyActionController) && kind != typeof(E33Controller)) continue;
                punchers |= kind == typeof(E33Controller);
                _kindOfId[def.id] = kinds.Count;
                kinds.Add(t);
                ranged |= def.atkType == UnitAttackType.RANGE;
                melee |= def.atkType != UnitAttackType.RANGE;
            }
            Assert.True(ranged && melee && punchers, "the content should have ranged and melee kinds and the wall puncher");
            for (int i = 0; i < enemies; i++) SpawnOne(i % kinds.Count);
        }

        /// <summary>An enemy a little above the wall, so it reaches it within a second or two.</summary>
        public void SpawnOne(int kind)
        {
            int i = spawned++;
            var at = new Vector3(-4f + (i % 9), GamePlayScene.WallTop + 1.5f + (i % 3) * 0.6f + (i / 27 % 6) * 0.5f, 0);
            var e = w.gm.SpawnEnemy(kinds[kind], at)!;
            e.unitHealth.SetMaxHP(5000);
        }

        /// <summary>One frame of the heroes' stand-in: a hit each frame, a push, a freeze, poison and a kill now and then.</summary>
        public void Frame()
        {
            var list = w.gm.spawnedEnemies;
            int f = frame++;
            if (list.Count > 0)
            {
                var e = list[f % list.Count];
                e.unitHealth.TakeHit((f % 7 == 0, 3), f % 10 == 0 ? push : f % 45 == 0 ? ice : null);
                if (f % 60 == 0) list[(f / 60) % list.Count].unitHealth.StartPoison();
                // The enemy's side of the battle-wide freeze (the ability itself comes once a battle, with its HUD flash).
                if (f % 90 == 0) list[(f / 90) % list.Count].Frozen(0.4f);
                // A kill every 40 frames, longer than a death takes, so no kind ever has two dying at
                // once and each kind's pool reaches its working size with its first death.
                if (f % 40 == 0)
                {
                    var victim = list[(f / 40) % list.Count];
                    victim.unitHealth.TakeHit((true, 1_000_000), null);
                    // One of the same kind takes its place, so each kind's pool keeps its working size.
                    SpawnOne(_kindOfId[victim.baseInfo.id]);
                }
                if (_volley > 0 && f % 40 == 0)
                {
                    int n = Math.Min(list.Count, _volley + (f % 120 == 0 ? 40 : 0));
                    for (int k = 0; k < n; k++) list[(f + k) % list.Count].unitHealth.TakeHit((k % 5 == 0, 2), null);
                }
            }
            w.engine.Step(w.engine.clock.fixedDeltaTime);
        }
    }

    [Theory]
    [InlineData(16, 0)]
    [InlineData(150, 30)]
    public void SteadyBattleFramesAllocateNothing(int enemies, int volley)
    {
        var load = new Load(enemies, volley);
        for (int i = 0; i < 1500; i++) load.Frame();
        int strikesBefore = load.w.wall.maxHP - load.w.wall.curHP;
        int spawnedBefore = load.spawned;

        // A one-off (a pool reaching a new high-water mark, the log's line buffer reaching its
        // size) may land in a window; garbage made every frame lands in every window. So the next
        // window decides when one is not clean. (With the whole suite running beside it on a
        // loaded machine, one-offs of 4 to 8 KB have landed in two windows in a row: four windows.)
        long bytes = 0;
        for (int window = 0; window < 4; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 250; i++) load.Frame();
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) break;
        }

        // The frames did what they should: the wall took blows, enemies died and came back.
        Assert.True(load.w.wall.maxHP - load.w.wall.curHP > strikesBefore, "the enemies should strike the wall");
        Assert.True(load.spawned > spawnedBefore);
        Assert.Equal(GameState.PLAYING, load.w.gm.State);
        Assert.True(bytes == 0, $"250 battle frames allocated {bytes} bytes ({bytes / 250.0:F1} per frame)");
    }
}
