/*
 * Checks a hero's ordinary fire in a simulated battle: rate, aim, reload, damage figures and
 * target range. Squad builds a fresh HeroWorld with the hero at the origin; a test then places
 * still enemies, steps the engine with Run or RunUntil, and compares the health lost with the
 * hero's own fields. The damage tests step no frames, since the figures are ready once the hero
 * has appeared.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.Game.Tests.Heroes;

public class HeroCombatTests
{
    /// <summary>
    /// The gun and the hero's data must be in the profile before Spawn, which shows the hero at
    /// once. The magazine of 1000 keeps reloads out of tests that don't ask for one, and rowDmg is
    /// the row damage at the given level, with 10 more for each level above it.
    /// </summary>
    private static (HeroWorld w, HeroController hero) Squad(int dmg = 10, int fireRate = 1, int magazine = 1000, float reload = 1f,
        int rowDmg = 0, float critRate = 0, float critDmg = 1, float skillPercent = 2f, int level = 1)
    {
        var w = new HeroWorld();
        w.AddGun(7, dmg, fireRate, magazine, reload);
        w.AddHero(3, level, rowDmg, critRate, critDmg, skillPercent, gunId: 7);
        var hero = w.Spawn<HeroController>(3, Vector3.Zero);
        return (w, hero);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    public void Shots_per_second_follow_the_fire_rate_and_never_fall_below_one(int fireRate, int perSecond)
    {
        var (w, hero) = Squad(dmg: 1, fireRate: fireRate);
        var e = w.Enemy(new Vector3(0, 4, 0));
        // Counting starts at the first hit, so the time to aim and for the bullet to fly is left
        // out. With damage 1, health lost equals shots landed.
        w.engine.RunUntil(() => HeroWorld.Lost(e) > 0, 200);
        int first = HeroWorld.Lost(e);
        w.Run(5f);
        int shots = HeroWorld.Lost(e) - first;
        // One shot either way allows for the edges of the window: rate 4 gives 19 to 21 hits in
        // five seconds.
        Assert.InRange(shots, perSecond * 5 - 1, perSecond * 5 + 1);
        Assert.Equal(MathF.Max(1, fireRate), hero.roundPerSecond);
    }

    [Fact]
    public void An_enemy_at_88_degrees_is_still_shot_but_the_aim_keeps_its_angle()
    {
        var (w, hero) = Squad(dmg: 5);
        float a = 88f * MathF.PI / 180f;
        // Angles run from straight up, positive to the left, so this body sits at about (-5.00,
        // 0.17).
        var e = w.Enemy(new Vector3(-5f * MathF.Sin(a), 5f * MathF.Cos(a), 0));
        w.Run(2f);
        Assert.True(HeroWorld.Lost(e) > 0);
        Assert.Equal(0f, hero.curAngle);

        // At 45 degrees and 2.83 away, this body is one the aim does turn to, unlike the first.
        var inside = w.Enemy(new Vector3(-2f, 2f, 0));
        w.Run(1f);
        Assert.Equal(45f, hero.curAngle, 2);
        Assert.True(HeroWorld.Lost(inside) > 0);
    }

    [Fact]
    public void A_magazine_of_five_empties_then_reloads_for_its_reload_time_and_fires_again()
    {
        var (w, hero) = Squad(dmg: 1, fireRate: 5, magazine: 5, reload: 2f);
        var cell = new GameObject("Cell").AddComponent<IngameHeroCell>();
        cell.SetHero(hero);
        var e = w.Enemy(new Vector3(0, 4, 0));
        Assert.True(w.engine.RunUntil(() => hero.isReloading, 300));
        // One damage a shot, so all five rounds have landed by the time the reload begins.
        Assert.Equal(5, HeroWorld.Lost(e));
        Assert.Equal(0, hero.ammo);
        w.Run(1.9f);
        Assert.Equal(5, HeroWorld.Lost(e));
        Assert.True(hero.isReloading);
        // 1.9 of 2 seconds is a fill of about 0.95.
        Assert.InRange(cell.ammoFill, 0.9f, 1f);
        // Now 2.5 seconds since the reload began, which leaves half a second for new shots at five
        // a second.
        w.Run(0.6f);
        Assert.False(hero.isReloading);
        Assert.True(HeroWorld.Lost(e) > 5);
    }

    [Fact]
    public void A_skill_used_during_a_reload_does_not_hold_the_reload_back()
    {
        var (w, hero) = Squad(dmg: 1, fireRate: 5, magazine: 5, reload: 2f);
        var e = w.Enemy(new Vector3(0, 4, 0));
        Assert.True(w.engine.RunUntil(() => hero.isReloading, 300));
        float started = w.engine.clock.time;
        hero.DoSkill1();
        Assert.True(hero.isUsingSkill);
        Assert.True(w.engine.RunUntil(() => !hero.isReloading, 400));
        // The skill starts in the same frame as the reload is seen, so any pause it caused would
        // push the end past 2.1 seconds.
        Assert.InRange(w.engine.clock.time - started, 1.9f, 2.1f);
        Assert.Equal(5, hero.ammo);
        GC.KeepAlive(e);
    }

    [Fact]
    public void Level_and_gun_damage_add_up_and_about_one_shot_in_five_is_critical()
    {
        var (_, hero) = Squad(dmg: 40, rowDmg: 60, critRate: 20, critDmg: 2, level: 10);
        // 40 from the gun plus 60 from the level row.
        Assert.Equal(100, hero.dmgInfo.dmg);
        var rnd = new System.Random(5);
        int crits = 0, n = 5000;
        for (int i = 0; i < n; i++)
        {
            var (crit, amount) = hero.dmgInfo.GetDmg(rnd);
            Assert.Equal(crit ? 200 : 100, amount);
            if (crit) crits++;
        }
        // A rate of 20 means 20 percent, about 1000 of 5000 draws; the fixed seed gives the same
        // draws on each run.
        Assert.InRange(crits / (double)n, 0.18, 0.22);
    }

    [Fact]
    public void Skill_damage_is_the_skill_multiple_of_the_shot_and_never_critical()
    {
        var (_, hero) = Squad(dmg: 40, rowDmg: 60, critRate: 100, critDmg: 3, skillPercent: 2.5f);
        // (40 + 60) * 2.5. The crit rate of 100 would show in the draws below if skill damage used
        // it.
        Assert.Equal(250, hero.dmgSkillInfo.dmg);
        var rnd = new System.Random(1);
        for (int i = 0; i < 200; i++) Assert.Equal((false, 250), hero.dmgSkillInfo.GetDmg(rnd));
    }

    [Fact]
    public void An_upgrade_raises_the_damage_at_once_and_leaves_range_fire_rate_and_magazine()
    {
        var (w, hero) = Squad(dmg: 20, fireRate: 3, magazine: 9, rowDmg: 30);
        float range = hero.attackRange, rate = hero.roundPerSecond;
        int mag = hero.magazine;
        Assert.Equal(50, hero.dmgInfo.dmg);
        hero.Upgrade();
        Assert.Equal(2, hero.GetLevel());
        // The level 2 row is 10 higher: 20 + 40 = 60, and the skill multiple of 2 makes 120.
        Assert.Equal(60, hero.dmgInfo.dmg);
        Assert.Equal(120, hero.dmgSkillInfo.dmg);
        Assert.Equal(range, hero.attackRange);
        Assert.Equal(rate, hero.roundPerSecond);
        Assert.Equal(mag, hero.magazine);
        Assert.NotNull(w.store.save.GetString(UserHeroData.Key));
    }

    [Fact]
    public void No_target_out_of_range_and_no_shooting_while_the_battle_is_not_playing()
    {
        var (w, hero) = Squad(dmg: 1);
        // The gun reaches 10, and even the near edge of this body is 10.5 away.
        var far = w.Enemy(new Vector3(0, 11, 0));
        w.Run(2f);
        Assert.Equal(0, HeroWorld.Lost(far));
        var near = w.Enemy(new Vector3(0, 3, 0));
        w.gm.State = GameState.PREPARING;
        w.Run(2f);
        Assert.Equal(0, HeroWorld.Lost(near));
        Assert.Equal("idle_12", hero.currentAnimation);
    }
}
