/*
 * Plays whole battles headlessly and compares the state of the wall, the enemies and the result
 * with worked numbers. A test builds a BattleWorld, lets Playing() step the engine to the first
 * wave, usually clears the field and spawns enemies of its own, then advances frames or seconds
 * and asserts. The manager and the wall are reached through static instances, and some events are
 * raised statically, so a test works with one battle at a time. The target search is also compared
 * with a slow reference search over random crowds.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.Game.Tests.Battle;

public class BattleSceneTests
{
    /// <summary>
    /// Wall health grows with the player level, so an extreme stored level must not wrap the sum
    /// round to zero or below, nor upset the star ratio of an untouched wall.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(100_000_000)]
    [InlineData(int.MinValue)]
    public void A_stored_player_level_of_any_size_gives_a_wall_with_health_that_earns_three_stars_untouched(int playerLevel)
    {
        var w = new BattleWorld(1, 1, playerLevel).Playing();
        Assert.True(w.wall.maxHP > 0, $"max health {w.wall.maxHP}");
        Assert.Equal(w.wall.maxHP, w.wall.curHP);
        Assert.Equal(3, w.wall.GetStarFromHP());
    }

    [Fact]
    public void The_battles_content_and_its_prefabs_share_one_parse_of_the_rig_folder()
    {
        // A second parse kept a second copy of every rig and left the files' text as garbage in the battle's heap.
        var a = new Engine();
        // Two engines show that the library is shared across engines and not merely kept once for
        // each.
        var b = new Engine();
        var rigs = BattleContent.Rigs(a);
        Assert.Same(BattleRigs.library, rigs);
        Assert.Same(rigs, BattleContent.Rigs(b));
        Assert.NotNull(rigs.Get("hero"));
        Assert.Same(BattleRigs.Get("hero"), rigs.Get("hero"));
    }

    [Fact]
    public void ALevelPlayedByDealingHitsIsWonWithThreeStars()
    {
        var w = new BattleWorld(1, 1).Playing();
        // The condition doubles as the player: each time it is checked it kills whatever has
        // spawned, so the waves follow one another and the wall keeps the health needed for three
        // stars.
        Assert.True(w.engine.RunUntil(() =>
        {
            w.KillAll();
            return w.gm.State == GameState.SHOWING_RESULT_SUCCESS;
        }, 20_000));
        Assert.NotNull(w.result);
        var r = w.result!.Value;
        Assert.True(r.victory);
        Assert.Equal(3, r.stars);
        Assert.Equal((3, 3), (r.wave, r.waveCount));
        StringAssert(r.ToLine(), "battle: VICTORY stars=3 chapter=1 level=1 wave=3/3 time=");
        Assert.Empty(w.gm.spawnedEnemies);
    }

    [Fact]
    public void ALevelLeftAloneIsLostWhenTheWallFalls()
    {
        var w = new BattleWorld(1, 1).Playing();
        Assert.True(w.engine.RunUntil(() => w.gm.State == GameState.SHOWING_RESULT_FAIL, 60_000));
        Assert.Equal(0, w.wall.curHP);
        Assert.Equal(UnitState.DEAD, w.wall.State);
        Assert.False(w.result!.Value.victory);
        // The line of a defeat goes straight from the outcome to the chapter, without the stars
        // part that a victory has.
        StringAssert(w.result.Value.ToLine(), "battle: DEFEAT chapter=1 level=1 wave=");
        // A hit after the defeat changes nothing.
        w.gm.State = GameState.SHOWING_RESULT_FAIL;
        w.wall.TakeHit((false, 50));
        Assert.Equal(0, w.wall.curHP);
    }

    [Fact]
    public void WipingOutWaveOneStartsWaveTwoAtOnceWithItsFullTimer()
    {
        var w = new BattleWorld(1, 1).Playing();
        // The wave clock is not yet running when play begins, so the test waits for it before
        // measuring.
        Assert.True(w.engine.RunUntil(() => w.gm.waveClock.running, 2000));
        Assert.Equal(1, w.gm.curSpawnWave);
        // Three seconds on the first wave's clock make a count carried over to wave two show up in
        // the last assertion.
        w.engine.RunSeconds(3f);
        w.KillAll();
        // No frame runs between the kills and this check: the last death itself moves the battle
        // on to wave two.
        Assert.Equal(2, w.gm.curSpawnWave);
        Assert.True(w.engine.RunUntil(() => w.gm.waveClock.running, 2000));
        // curSpawnWave counts from 1 and the list from 0, so wave two takes its timer from
        // waves[1].
        Assert.Equal(w.gm.chapterLevel.waves[1].normalConfig.nextWave, w.gm.waveClock.target);
        Assert.True(w.gm.waveClock.count < 0.1f);
    }

    [Fact]
    public void NearestEnemyTiesGoToTheEarlierAndTheRangeIsPlanarWithDepthInTheRanking()
    {
        var w = new BattleWorld().Playing();
        w.gm.ClearAllEnemies();
        // Speed 0 keeps the enemies where they are placed, so the distances below hold exactly.
        var def = BattleWorld.Def(speed: 0);
        var a = w.Spawn(def, new Vector3(3, 0, 0));
        var b = w.Spawn(def, new Vector3(-3, 0, 0));
        Assert.Same(a, w.gm.GetClosestEnemy(Vector3.Zero, 5));
        var c = w.Spawn(def, new Vector3(0, 3, 0));
        var d = w.Spawn(def, new Vector3(0, -3, 0));
        // In the plane it is 2.9 away, but with depth the squared distance is 2.9² + 2² = 12.41
        // against 9 for the first enemy, which therefore stays the nearest.
        d.transform.position = new Vector3(0, -2.9f, 2f); // closer in the plane, farther with depth
        Assert.Same(a, w.gm.GetClosestEnemy(Vector3.Zero, 5));
        foreach (var e in new[] { a, b, c, d }) e.unitHealth.TakeHit((false, 1_000_000), null);
        // A 3-4-5 triangle puts this enemy exactly 5 away, which is still in range. At 4.99 the
        // answer is null although the dead ones lie nearer, so the dead are skipped too.
        var edge = w.Spawn(def, new Vector3(3, 4, 0));
        Assert.Same(edge, w.gm.GetClosestEnemy(Vector3.Zero, 5f));
        Assert.Null(w.gm.GetClosestEnemy(Vector3.Zero, 4.99f));
    }

    /// <summary>The plain definition of the nearest target: in planar range, least squared distance with depth, ties to the earlier spawned.</summary>
    private static EnemyActionController? NearestByDefinition(List<EnemyActionController> enemies, Vector3 from, float range)
    {
        EnemyActionController? best = null;
        float bestSq = float.MaxValue;
        foreach (var e in enemies)
        {
            if (e.IsDead()) continue;
            var p = e.transform.position;
            // The range test compares the rounded distance itself, not squares, so a range
            // measured with the same formula includes its enemy to the last bit. Depth plays no
            // part here, only in the ranking below.
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(from.X, from.Y)) > range) continue;
            float dx = p.X - from.X, dy = p.Y - from.Y, dz = p.Z - from.Z;
            float sq = dx * dx + dy * dy + dz * dz;
            // Strictly less, so at equal distance the enemy met first stays. It is the order of
            // the list that decides, which matters once a test reorders the registry.
            if (sq < bestSq) { bestSq = sq; best = e; }
        }
        return best;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void NearestEnemyOfACrowdIsTheDefinitionsWithItsTiesDepthsAndEdges(int seed)
    {
        var w = new BattleWorld().Playing();
        w.gm.ClearAllEnemies();
        // The seed fixes the crowd and the queries, so a failing case comes back on the next run.
        var rnd = new System.Random(seed);
        var def = BattleWorld.Def(speed: 0);
        // Rows on a coarse grid (many equal distances), some lifted in depth, some on one spot.
        for (int i = 0; i < 90; i++)
        {
            // x runs from -4 to 4 and y from -1 to 7 in half steps, and about a quarter get a
            // depth of 0.5 to 1.5. Halves are exact in a float, so equal distances are true ties.
            var at = new Vector3(rnd.Next(-8, 9) * 0.5f, rnd.Next(-2, 15) * 0.5f, rnd.Next(4) == 0 ? rnd.Next(1, 4) * 0.5f : 0);
            w.Spawn(def, at);
        }
        var enemies = w.gm.spawnedEnemies;
        for (int q = 0; q < 600; q++)
        {
            // Halfway through, about a third of the enemies are killed, so the later queries must
            // pass over the dead. The loop walks a copy because a death may change the list.
            if (q == 300)
                foreach (var e in enemies.ToArray()) if (rnd.Next(3) == 0) e.unitHealth.TakeHit((false, 1_000_000), null);
            var from = new Vector3(rnd.Next(-6, 7) * 0.5f, rnd.Next(-4, 4) * 0.5f, rnd.Next(3) == 0 ? 0.5f : 0);
            float range;
            if (q % 3 == 0)
            {
                // Exactly the planar distance of one of them: the edge is in.
                var p = enemies[rnd.Next(enemies.Count)].transform.position;
                range = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(from.X, from.Y));
            }
            else range = rnd.Next(1, 24) * 0.5f;
            // Two nulls also match, so a query with nobody in range is checked as well.
            Assert.Same(NearestByDefinition(enemies, from, range), w.gm.GetClosestEnemy(from, range));
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void NearestEnemyFollowsEveryChangeBetweenTwoSearches(int seed)
    {
        // The search keeps what it read of the crowd for the next one; whatever changes in between
        // (a step, a death, a revival, the registry, a parent moving them) the answer is the definition's.
        var w = new BattleWorld().Playing();
        w.gm.ClearAllEnemies();
        var rnd = new System.Random(seed);
        var def = BattleWorld.Def(speed: 0);
        // A parent for some of the enemies: moving it moves them without a write to their own
        // transforms.
        var holder = new GameObject("holder");
        for (int i = 0; i < 40; i++) w.Spawn(def, new Vector3(rnd.Next(-8, 9) * 0.5f, rnd.Next(-2, 12) * 0.5f, 0));
        var enemies = w.gm.spawnedEnemies;
        var from = new Vector3(0, -3, 0);
        const float range = 9f;
        for (int q = 0; q < 400; q++)
        {
            var e = enemies[rnd.Next(enemies.Count)];
            switch (rnd.Next(9))
            {
                case 0: e.transform.position = new Vector3(rnd.Next(-8, 9) * 0.5f, rnd.Next(-2, 12) * 0.5f, 0); break;
                case 1: e.transform.localPosition += new Vector3(0, -0.5f, 0.25f); break;
                // Death and revival are set through the state and not by hits, so the same enemy
                // can go back and forth within one run.
                case 2: if (!e.IsDead()) e.unitHealth.State = UnitState.DEAD; break;
                case 3: if (e.IsDead()) e.unitHealth.State = UnitState.ALIVE; break;
                case 4: enemies.Remove(e); enemies.Add(e); break; // to the end of the registry: ties change hands
                // Swapping the ends changes who wins a tie while the count stays the same, so a
                // search that only watched the count would answer from stale order.
                case 5: (enemies[0], enemies[^1]) = (enemies[^1], enemies[0]); break;
                case 6: e.transform.SetParent(holder.transform); break;
                // Shifts each enemy that case 6 has attached so far, by up to 2 units on either
                // axis.
                case 7: holder.transform.position = new Vector3(rnd.Next(-4, 5) * 0.5f, rnd.Next(-4, 5) * 0.5f, 0); break;
                // Removes only above ten and otherwise adds one, so the registry never runs empty
                // and the random pick at the top of the loop stays valid.
                case 8: if (enemies.Count > 10) enemies.Remove(e); else w.Spawn(def, new Vector3(0, rnd.Next(0, 8) * 0.5f, 0)); break;
            }
            // Twice in a row, as the heroes and the bow search in one frame.
            Assert.Same(NearestByDefinition(enemies, from, range), w.gm.GetClosestEnemy(from, range));
            // Nothing changed since the search above, but the origin did: what was kept of the
            // crowd may be reused, the previous answer may not.
            Assert.Same(NearestByDefinition(enemies, from + new Vector3(0.5f, 0, 0), range), w.gm.GetClosestEnemy(from + new Vector3(0.5f, 0, 0), range));
        }
    }

    [Fact]
    public void HealthFactorOfChapterThreeWithScaleOneAndAHalf()
    {
        var w = new BattleWorld().Playing();
        w.gm.ClearAllEnemies();
        w.gm.chapterLevel = new ChapterLevel { chapter = 3, level = 1, waves = { new EnemyWave { normalConfig = new EnemyWaveConfig { hpScale = 1.5f, dmgScale = 0f } } } };
        // Selects the first entry of the list above as the current wave; it has to be set before
        // the spawn, which applies the scales.
        w.gm.curSpawnWave = 1;
        var e = w.Spawn(BattleWorld.Def(hp: 100, dmg: 10, speed: 0), new Vector3(0, 5, 0));
        // 100 x chapter 3 x scale 1.5 = 450.
        Assert.Equal(450, e.unitHealth.maxHP);
        Assert.Equal(10, e.dmgInfo.dmg); // a factor of 3 x 0 leaves the base damage
    }

    [Theory]
    [InlineData(0.5f, 1.0f)]
    [InlineData(2f, 0.5f)]
    public void AttackRates(float atkSpeed, float period)
    {
        var w = new BattleWorld().Playing();
        w.gm.ClearAllEnemies();
        w.engine.RunFrames(2);
        int before = w.wall.curHP;
        // One unit above the wall with a range of 1.5, the enemy can strike without walking. With
        // a damage of 1, the health lost equals the number of hits.
        var e = w.Spawn(BattleWorld.Def(dmg: 1, speed: 0, atkSpeed: atkSpeed, range: 1.5f), new Vector3(0, Murnex.Game.GamePlayScene.WallTop + 1f, 0));
        Assert.True(w.engine.RunUntil(() => w.wall.curHP < before, 500));
        // Counting starts at the first hit seen, so the time before it does not matter. Four
        // periods and a small margin then hold exactly four more hits; at speed 0.5 the period is
        // the capped 1 second, not 2.
        int first = w.wall.curHP;
        w.engine.RunSeconds(period * 4 + 0.01f);
        Assert.Equal(4, first - w.wall.curHP);
    }

    [Fact]
    public void PoisonOnThreeHundredHealthDealsTwentyOneAndKillsWithTheFifteenthTick()
    {
        var w = new BattleWorld().Playing();
        w.gm.ClearAllEnemies();
        var e = w.Spawn(BattleWorld.Def(hp: 300, speed: 0), new Vector3(0, 5, 0));
        e.TakeDeadlyHit(false);
        Assert.True(e.unitHealth.isPoisoned);
        // The first tick of 21 lands at once, without a frame being run: 300 - 21 = 279.
        Assert.Equal(279, e.unitHealth.curHP);
        // Ticks come every third of a second, so the fifteenth is due at 14/3, about 4.67 s.
        // Stopping 0.1 s short leaves fourteen ticks, 294 damage and 6 health; the next 0.12 s
        // take in the deadly one.
        w.engine.RunSeconds(14f / 3f - 0.1f);
        Assert.Equal(300 - 14 * 21, e.unitHealth.curHP);
        Assert.False(e.IsDead());
        w.engine.RunSeconds(0.12f);
        Assert.True(e.IsDead());
    }

    [Fact]
    public void FreezingAFrozenEnemyRestartsTheFreeze()
    {
        var w = new BattleWorld().Playing();
        w.gm.ClearAllEnemies();
        var e = w.Spawn(BattleWorld.Def(speed: 1), new Vector3(0, 5, 0));
        e.TakeImpact(new AttackImpactData { type = AttackImpact.Freeze, chancePercent = 100, duration = 2 });
        w.engine.RunSeconds(1f);
        Assert.True(e.isFrozen);
        e.TakeImpact(new AttackImpactData { type = AttackImpact.Freeze, chancePercent = 100, duration = 3 });
        float y = e.transform.position.Y;
        // This reaches 3.5 s, past the end of the first freeze at 2 s. The second, begun at 1 s,
        // lasts until 4 s, so the enemy is free at 4.1 s; adding the durations up would have held
        // it until 5 s.
        w.engine.RunSeconds(2.5f);
        Assert.True(e.isFrozen);
        Assert.Equal(y, e.transform.position.Y, 4);
        w.engine.RunSeconds(0.6f);
        Assert.False(e.isFrozen);
        e.TakeImpact(new AttackImpactData { type = AttackImpact.SlowDown, chancePercent = 100, duration = 3 });
        Assert.False(e.isFrozen);
    }

    [Fact]
    public void TheExplosionTakesThirtyPercentFromABossKillsVisibleEnemiesAndSparesThoseAboveTheView()
    {
        var w = new BattleWorld().Playing();
        w.gm.ClearAllEnemies();
        var boss = w.Spawn(BattleWorld.Def(hp: 1000, speed: 0), new Vector3(0, 5, 0));
        boss.isBoss = true;
        var normal = w.Spawn(BattleWorld.Def(hp: 1000, speed: 0), new Vector3(2, 5, 0));
        var above = w.Spawn(BattleWorld.Def(hp: 1000, speed: 0), new Vector3(-2, 10.7f, 0));
        // Just out from under the opaque top bar (its lower edge is the top of the field, 8.4).
        var justIn = w.Spawn(BattleWorld.Def(hp: 1000, speed: 0), new Vector3(-3, 9.4f, 0));
        Assert.False(above.IsVisible());
        Assert.True(justIn.IsVisible());
        GameplayManager.RaiseDealGlobalDmg(true);
        // The boss loses 30% of 1000 and lives, while a normal enemy with the same health dies.
        Assert.Equal(700, boss.unitHealth.curHP);
        Assert.True(normal.IsDead());
        Assert.True(justIn.IsDead());
        Assert.False(above.IsDead());
        Assert.Equal(1000, above.unitHealth.curHP);
        // The freeze also reaches only what is visible, so the enemy above the view stays free.
        GameplayManager.RaiseUseFreeze(7);
        w.engine.RunFrames(1);
        Assert.True(boss.isFrozen);
        Assert.False(above.isFrozen);
    }

    [Fact]
    public void WallHealthFollowsThePlayerLevelAndReviveGivesAnImmortalWindow()
    {
        var w = new BattleWorld(playerLevel: 4).Playing();
        w.gm.ClearAllEnemies();
        w.Spawn(BattleWorld.Def(speed: 0), new Vector3(0, 5, 0)); // keeps the battle going after the revive
        Assert.Equal(w.wall.baseInfo.hp + 100, w.wall.maxHP);
        int max = w.wall.maxHP;
        w.wall.TakeHit((true, 100));
        Assert.Equal(max - 100, w.wall.curHP);
        // Twice the maximum is far more than needed, yet health stops at 0 and does not go
        // negative.
        w.wall.TakeHit((false, max * 2));
        Assert.Equal(0, w.wall.curHP);
        Assert.Equal(GameState.SHOWING_RESULT_FAIL, w.gm.State);
        // A fallen wall cannot be healed; only the revive below brings it back.
        w.wall.Heal(50);
        Assert.Equal(0, w.wall.curHP);

        w.gm.ContinueGame(true);
        Assert.Equal(2, GameplayManager.playedTime);
        Assert.Equal(max, w.wall.curHP);
        // Hits are ignored for 3 seconds after the revive: this one and the one at 2.9 s do
        // nothing, while the one at 3.05 s takes its 10.
        w.wall.TakeHit((false, 10));
        w.engine.RunSeconds(2.9f);
        w.wall.TakeHit((false, 10));
        Assert.Equal(max, w.wall.curHP);
        w.engine.RunSeconds(0.15f);
        w.wall.TakeHit((false, 10));
        Assert.Equal(max - 10, w.wall.curHP);
        // 150 is a percentage of the maximum, and the result is capped there.
        w.wall.Heal(150);
        Assert.Equal(max, w.wall.curHP);
    }

    /// <summary>
    /// Compares the beginning only, since the rest of the line, such as the time, depends on how
    /// the battle ran.
    /// </summary>
    private static void StringAssert(string actual, string prefix) => Assert.StartsWith(prefix, actual);
}

/// <summary>
/// Covers two edge cases of the battle: a target exactly at the limit of the range, and a revive
/// when no enemy is left to kill.
/// </summary>
public class BattleFlowFaultTests
{
    [Fact]
    public void AnEnemyExactlyAtTheRangeIsATargetWhateverTheRoundingOfItsSquares()
    {
        var w = new BattleWorld().Playing();
        w.gm.ClearAllEnemies();
        // A pair of points whose squared planar distance rounds above the square of the distance.
        var from = new Vector3(-3.656357526779175f, 3.474337339401245f, 0);
        var e = w.Spawn(BattleWorld.Def(speed: 0), new Vector3(2.6377460956573486f, -2.449309825897217f, 0));
        var p = e.transform.position;
        // Measured as the reference search does it. Comparing squares would drop this enemy,
        // because its squared distance rounds above range x range; a range 0.01% shorter must
        // really miss it.
        float range = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(from.X, from.Y));
        Assert.Same(e, w.gm.GetClosestEnemy(from, range));
        Assert.Null(w.gm.GetClosestEnemy(from, range * 0.9999f));
    }

    [Fact]
    public void ARevivedBattleWhoseLastEnemyDiedAsTheWallFellIsWon()
    {
        var w = new BattleWorld().Playing();
        w.gm.ClearAllEnemies(); // the last wave is out
        var e = w.Spawn(BattleWorld.Def(speed: 0), new Vector3(0, 5, 0));
        // About a billion damage fells the wall whatever its health.
        w.wall.TakeHit((false, int.MaxValue / 2));
        Assert.Equal(GameState.SHOWING_RESULT_FAIL, w.gm.State);
        e.unitHealth.TakeHit((false, 1_000_000), null);
        // The last kill does not turn a defeat into a victory while the defeat is being shown.
        Assert.Equal(GameState.SHOWING_RESULT_FAIL, w.gm.State);

        // With nobody left alive, no later death could end the battle, so continuing has to find
        // it won by itself. The wall is back at full health, hence the three stars.
        w.gm.ContinueGame(true);
        Assert.Equal(GameState.SHOWING_RESULT_SUCCESS, w.gm.State);
        Assert.True(w.result!.Value.victory);
        Assert.Equal(3, w.result.Value.stars);
    }
}
