using Murnex.GamePlay;

namespace Murnex.Game.Tests.Battle;

/// <summary>
/// A wave's start makes no garbage once the battle is set up: the placing routine is started
/// again, the banner's halves are recycled tweens, the label is written into a buffer kept for
/// it, and what the wave puts on the field (enemies out of their pools, their colliders,
/// animations and events) finds room made while the battle set up. A correctness check of the
/// wave's start, not a timing test.
/// </summary>
public class WaveStartAllocationTests
{
    [Fact]
    public void A_wave_start_and_its_banner_allocate_nothing_once_the_battle_is_set_up()
    {
        var w = new BattleWorld(1, 10).Playing();
        w.wall.maxHP = w.wall.curHP = int.MaxValue / 2;
        var panel = w.gm.uiManager!.playPanel;
        int waves = w.gm.chapterLevel.waves.Count;
        Assert.True(waves >= 5, "the level should have waves enough to start some more");
        // The first wave placed, its banner closed.
        w.engine.RunFrames(100);

        var startBytes = new List<long>();
        var frameBytes = new List<long>();
        // The next two waves, started on the button before the first one's enemies reach the wall
        // (their first blows are firsts of another kind: the steady-battle test covers the blows).
        for (int wave = 2; wave <= 3; wave++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.gm.SpawnNextWave();
            long started = GC.GetAllocatedBytesForCurrentThread();
            // The banner opens, holds and closes (1.7 s) while the wave's enemies come out one a frame.
            w.engine.RunFrames(90);
            long after = GC.GetAllocatedBytesForCurrentThread();
            // Read after the count: the label is made into a string only when read.
            Assert.Equal(wave, w.gm.curSpawnWave);
            Assert.Equal(WaveText.Build(wave, waves), panel.waveNotice!.label!.text);
            Assert.Equal(WaveText.Build(wave, waves), panel.waveComingText!.text);
            Assert.False(panel.waveNotice.isShowing, "the banner should have closed");
            Assert.Equal(0, w.wall.maxHP - w.wall.curHP);
            startBytes.Add(started - before);
            frameBytes.Add(after - started);
        }
        Assert.True(w.gm.spawnedEnemies.Count > w.gm.chapterLevel.waves[0].enemies.Count, "the waves should have put enemies on the field");
        Assert.True(startBytes.TrueForAll(b => b == 0), $"the wave starts allocated {string.Join(" and ", startBytes)} bytes");
        // A one-off of the runtime or a list of the field reaching a new size may land in one
        // wave's frames; garbage of a wave's placing or banner lands in both.
        Assert.True(frameBytes.Contains(0), $"the frames of the waves' placing and banners allocated {string.Join(" and ", frameBytes)} bytes");
    }
}
