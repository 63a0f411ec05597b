using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.Game.Tests.Battle;

/// <summary>When a level is won: only after its last wave has placed every entry and nothing lives.</summary>
public class WaveEndTests
{
    /// <summary>A battle of a made-up level: each wave a list of enemy ids (0 and below: an empty entry; 999: no such enemy).</summary>
    private static BattleWorld World(params int[][] waves)
    {
        var w = new BattleWorld();
        var level = new ChapterLevel { id = 9001, chapter = 1, level = 1 };
        for (int i = 0; i < waves.Length; i++)
        {
            var wave = new EnemyWave { index = i, normalConfig = new EnemyWaveConfig { nextWave = 30f } };
            for (int k = 0; k < waves[i].Length; k++)
                wave.enemies.Add(new WaveEnemyInfo { enemyId = waves[i][k], row = k % 5, column = 2 });
            level.waves.Add(wave);
        }
        level.RefreshUsedEnemy();
        w.gm.chapterLevel = level;
        return w.Playing();
    }

    [Fact]
    public void KillingWhatTheFinalWaveHasPlacedSoFarDoesNotWinWhileItIsStillPlacing()
    {
        var w = World(new[] { 10 }, new[] { 10, 10, 10, 10, 10, 10, 10, 10, 10, 10 });
        w.KillAll(); // wave 1 wiped out: the final wave starts
        Assert.Equal(2, w.gm.curSpawnWave);
        w.engine.RunFrames(3);
        for (int i = 0; i < 4; i++)
        {
            w.KillAll();
            Assert.NotEqual(GameState.SHOWING_RESULT_SUCCESS, w.gm.State);
            w.engine.RunFrames(1);
        }
        Assert.True(w.engine.RunUntil(() => w.gm.spawnedLastEnemy, 100));
        Assert.Equal(GameState.PLAYING, w.gm.State);
        w.KillAll();
        Assert.Equal(GameState.SHOWING_RESULT_SUCCESS, w.gm.State);
        // Nothing is placed behind the victory panel.
        w.engine.RunFrames(20);
        Assert.Empty(w.gm.spawnedEnemies);
    }

    [Fact]
    public void AnOlderWaveThatFinishesPlacingLateDoesNotRestartTheClockOfTheWaveAfterIt()
    {
        var w = World(new[] { 10, 10, 10, 10, 10, 10 }, new[] { 10 }, new[] { 10 });
        w.engine.RunFrames(2);
        w.KillAll(); // wave 1 still placing: wave 2 starts at once
        Assert.Equal(2, w.gm.curSpawnWave);
        w.engine.RunFrames(2);
        // Wave 2 is out, its clock runs; wave 1 then places its last entries.
        Assert.True(w.engine.RunUntil(() => w.gm.spawnedEnemies.Count >= 4, 100));
        w.engine.RunFrames(10);
        Assert.Equal(2, w.gm.curSpawnWave);
        Assert.True(w.gm.waveClock.running);
        Assert.True(w.gm.waveClock.count < 1f);
    }

    [Fact]
    public void AnOlderWaveThatEndsWhileTheNextIsStillPlacingLeavesTheNextWavesClockStopped()
    {
        var w = World(new[] { 10, 10, 10, 10, 10, 10 }, Enumerable.Repeat(10, 14).ToArray(), new[] { 10 });
        w.engine.RunFrames(2);
        w.KillAll(); // wave 1 still placing: wave 2 starts at once
        Assert.Equal(2, w.gm.curSpawnWave);
        // Wave 1 places its last entries first; wave 2, longer, is still placing: its clock waits for it.
        w.engine.RunFrames(8);
        Assert.False(w.gm.spawnedLastEnemy);
        Assert.True(w.gm.spawnedEnemies.Count < 4 + 14, "wave 2 is still placing");
        Assert.False(w.gm.waveClock.running);
        Assert.Equal(2, w.gm.curSpawnWave);
        // Once wave 2 is out its own clock runs.
        Assert.True(w.engine.RunUntil(() => w.gm.waveClock.running, 100));
        Assert.Equal(2, w.gm.curSpawnWave);
    }

    [Theory]
    [InlineData(999)] // an enemy the content does not define
    [InlineData(0)]   // an empty entry
    public void AFinalWaveOfEntriesThatPlaceNothingEndsTheLevel(int id)
    {
        var w = World(new[] { 10 }, new[] { id, id });
        w.KillAll();
        Assert.True(w.engine.RunUntil(() => w.gm.State == GameState.SHOWING_RESULT_SUCCESS, 200));
    }

    [Fact]
    public void AWaveOfEntriesThatPlaceNothingStartsTheNextWaveAtOnce()
    {
        var w = World(new[] { 999, 999 }, new[] { 10 });
        Assert.True(w.engine.RunUntil(() => w.gm.curSpawnWave == 2, 60));
        Assert.True(w.engine.RunUntil(() => w.gm.spawnedLastEnemy, 60));
        w.KillAll();
        Assert.Equal(GameState.SHOWING_RESULT_SUCCESS, w.gm.State);
    }

    [Fact]
    public void NothingIsPlacedWhileTheDefeatPanelIsUp()
    {
        var w = World(new[] { 10, 10, 10, 10, 10, 10, 10, 10 });
        w.engine.RunFrames(2);
        int placed = w.gm.spawnedEnemies.Count;
        w.wall.TakeHit((false, 1_000_000));
        Assert.Equal(GameState.SHOWING_RESULT_FAIL, w.gm.State);
        w.engine.RunFrames(20);
        Assert.Equal(placed, w.gm.spawnedEnemies.Count);
        w.gm.ContinueGame(true);
        Assert.True(w.engine.RunUntil(() => w.gm.spawnedLastEnemy, 100));
        Assert.Equal(8, w.gm.spawnedEnemies.Count);
    }
}
