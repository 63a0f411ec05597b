using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Pooling;

namespace Murnex.Game.Tests.Battle;

/// <summary>
/// The battle's pools are made as large as the fight needs before it starts, so a wave, a
/// burst of hits or a skill makes no new object in the middle of it: each enemy kind as many as
/// a wave and the next put on the field together, the effects up to their limits, the skills
/// what the squad has out at once.
/// </summary>
public class PoolSizeTests
{
    private static ChapterLevel Level(params string[] waves)
    {
        var level = new ChapterLevel { chapter = 1, level = 1 };
        foreach (var w in waves)
        {
            var wave = new EnemyWave();
            foreach (char c in w) wave.enemies.Add(new WaveEnemyInfo { enemyId = c - '0' });
            level.waves.Add(wave);
        }
        return level;
    }

    [Theory]
    // waves (a digit per entry: its kind), kind, most on the field at once
    [InlineData(new[] { "112", "1", "222" }, 1, 3)]
    [InlineData(new[] { "112", "1", "222" }, 2, 3)]
    [InlineData(new[] { "1111" }, 1, 4)]
    [InlineData(new[] { "11", "2", "11", "1" }, 1, 3)]
    [InlineData(new[] { "1", "1", "1", "1" }, 1, 2)]
    [InlineData(new[] { "12", "21" }, 3, 0)]
    [InlineData(new string[0], 1, 0)]
    public void A_kind_is_counted_over_a_wave_and_the_next_together(string[] waves, int kind, int most) =>
        Assert.Equal(most, GameplayManager.MostAtOnce(Level(waves), kind));

    [Fact]
    public void A_battle_starts_with_its_pools_made_whole_and_kept_by_the_idle_check()
    {
        var w = new BattleWorld(4, 14).Playing();
        var level = w.gm.chapterLevel;
        var enemies = PoolManager.Pools.Get(GamePlayNames.EnemyPool)!;
        foreach (var used in level.usedEnemies)
        {
            var template = Resources.Load<Prefab>(string.Format(GamePlayNames.EnemyTemplate, used.id))!;
            var pp = enemies.GetPrefabPool(template)!;
            int expected = Math.Max(Math.Min(used.amount, 5), GameplayManager.MostAtOnce(level, used.id));
            Assert.Equal(expected, pp.totalCount);
            Assert.Equal(expected, pp.cullAbove);
        }
        var vfx = PoolManager.Pools.Get(GamePlayNames.VfxPool)!;
        var numbers = vfx.GetPrefabPool(GameplayPrefabs.Instance!.textDamage!)!;
        Assert.Equal(numbers.limitAmount, numbers.totalCount);

        // Two minutes of idle checks later nothing was destroyed.
        int before = numbers.totalCount;
        w.gm.ClearAllEnemies();
        w.engine.RunSeconds(130f);
        Assert.Equal(before, numbers.despawnedCount);
    }
}
