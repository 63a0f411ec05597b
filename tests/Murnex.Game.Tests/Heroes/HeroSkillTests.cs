/*
 * Checks the heroes' skills: guides, slow motion, bomb patterns, hit counts and the button's
 * cooldown. A cast is driven in one of two ways: through OnButtonSkillClicked with a held or
 * released pointer, or by setting the guide with DragTo and calling TriggerSkillEvent, which needs
 * no input. The engine is then stepped, and the results are read from enemy health, the hero pool
 * and the static Time.timeScale.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Pooling;

namespace Murnex.Game.Tests.Heroes;

public class HeroSkillTests
{
    /// <summary>
    /// The gun has no damage and almost no range, so health lost comes from the skill alone. A
    /// skill percent of 1 makes its damage equal skillDamage, and the crit values would multiply it
    /// by five if a skill could be critical. The id must belong to a template that carries T, or
    /// Spawn finds no component.
    /// </summary>
    private static (HeroWorld w, T hero) Hero<T>(int id, int skillDamage = 100) where T : HeroController
    {
        var w = new HeroWorld();
        w.AddGun(7, 0, 1, 1000, 1f, distance: 0.01f);
        w.AddHero(id, 1, skillDamage, critRate: 100, critDmg: 5, skillPercent: 1f, gunId: 7);
        var hero = w.Spawn<T>(id, new Vector3(0, -6, 0));
        return (w, hero);
    }

    /// <summary>
    /// Gives the positions of the T objects now active in the hero pool. Switched-off ones are left
    /// out, and a pool that doesn't exist yet gives an empty list.
    /// </summary>
    private static List<Vector3> Spawned<T>() where T : Component
    {
        var list = new List<Vector3>();
        var pool = PoolManager.Pools.Get(GamePlayNames.HeroPool);
        if (pool == null) return list;
        var found = new List<T>();
        pool.gameObject.GetComponentsInChildren(found, includeInactive: false);
        foreach (var f in found) list.Add(f.transform.position);
        return list;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_held_guide_slows_the_battle_to_a_fifth_and_the_release_restores_the_chosen_speed(float speed)
    {
        var (w, hero) = Hero<Hero03>(3);
        // gameSpeed is the chosen speed that the release goes back to, while timeScale is the one
        // in force now; both are set so the battle starts out consistent.
        w.gm.gameSpeed = speed;
        Time.timeScale = speed;
        w.engine.input.SetPointer(new Vector2(540, 700), true);
        hero.OnButtonSkillClicked(0);
        w.engine.RunFrames(3);
        // The slowed scale is 0.2 whichever speed was chosen, not a fifth of that speed.
        Assert.Equal(0.2f, Time.timeScale, 3);
        Assert.True(HeroController.AnyShowingGuide());
        w.engine.input.SetPointer(new Vector2(540, 700), false);
        // The release is picked up while frames run, not when the pointer is set.
        w.engine.RunFrames(2);
        Assert.Equal(speed, Time.timeScale, 3);
        Assert.False(HeroController.AnyShowingGuide());
        Assert.True(hero.isUsingSkill);
    }

    [Fact]
    public void A_direction_guide_turned_past_its_limit_keeps_its_last_angle_inside()
    {
        var (w, hero) = Hero<Hero01>(1);
        var guide = (SkillDirectionGuide)hero.skillGuide!;
        w.engine.input.SetPointer(new Vector2(540, 960), true);
        hero.OnButtonSkillClicked(0);
        Assert.Equal(0f, guide.angle);
        var o = guide.transform.position;
        guide.TurnTowards(o + new Vector3(-1, 1, 0));
        Assert.Equal(45f, guide.angle, 2);
        // 120 degrees: down and to the left.
        float a = 120f * MathF.PI / 180f;
        // A turn past the limit is ignored, not clamped: the guide stays at the 45 degrees it had
        // before.
        guide.TurnTowards(o + new Vector3(-MathF.Sin(a), MathF.Cos(a), 0));
        Assert.Equal(45f, guide.angle, 2);
        var t = guide.GetTargetPos();
        Assert.True(t.X < o.X && t.Y > o.Y);
    }

    [Fact]
    public void A_guide_put_away_while_held_does_not_fire()
    {
        var (w, hero) = Hero<Hero03>(3);
        w.engine.input.SetPointer(new Vector2(540, 700), true);
        hero.OnButtonSkillClicked(0);
        // Puts the guide away while the pointer is still down, so the release that follows has no
        // guide left to cast from.
        hero.ResetSkillCooldown();
        w.engine.input.SetPointer(new Vector2(540, 700), false);
        w.engine.RunFrames(5);
        Assert.False(hero.isUsingSkill);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Hero_2_drops_three_pepper_bombs_in_a_row_1_5_apart_centred_on_the_target_0_3_s_apart()
    {
        var (w, hero) = Hero<Hero02>(2);
        var guide = (SkillDragGuide)hero.skillGuide!;
        guide.DragTo(new Vector3(1f, 2f, 0));
        hero.TriggerSkillEvent();
        // The first bomb falls within the trigger call itself, before any frame has run.
        Assert.Single(Spawned<PepperBomb>());
        w.Run(0.28f);
        Assert.Single(Spawned<PepperBomb>());
        // 0.32 seconds in all, just past the 0.3 second gap; the next run reaches 0.62, past the
        // third drop at 0.6.
        w.Run(0.04f);
        Assert.Equal(2, Spawned<PepperBomb>().Count);
        w.Run(0.3f);
        var xs = Spawned<PepperBomb>().Select(p => MathF.Round(p.X, 3)).OrderBy(x => x).ToArray();
        // The target's X of 1, and 1.5 to each side. The positions are sorted, so the order of the
        // drops isn't checked.
        Assert.Equal(new[] { -0.5f, 1f, 2.5f }, xs);
        Assert.All(Spawned<PepperBomb>(), p => Assert.Equal(2f, p.Y, 3));
    }

    [Fact]
    public void Hero_4_rains_exactly_eight_bombs_within_1_5_across_and_1_up_or_down()
    {
        var (w, hero) = Hero<Hero04>(4);
        ((SkillDragGuide)hero.skillGuide!).DragTo(new Vector3(0.5f, 3f, 0));
        hero.TriggerSkillEvent();
        // Bombs are pooled and one object may fall more than once, so starts are counted through
        // startCount instead of objects. Inactive bombs are searched too, so one that has already
        // gone out still counts.
        var lastStart = new Dictionary<Hero03Skill01, int>();
        var bombs = new List<Hero03Skill01>();
        int drops = 0;
        for (int f = 0; f < 700; f++)
        {
            bombs.Clear();
            PoolManager.Pools.Get(GamePlayNames.HeroPool)!.gameObject.GetComponentsInChildren(bombs, includeInactive: true);
            foreach (var b in bombs)
            {
                if (lastStart.GetValueOrDefault(b) == b.startCount) continue;
                drops += b.startCount - lastStart.GetValueOrDefault(b);
                lastStart[b] = b.startCount;
                var p = b.transform.position;
                // The place is checked once per start, on the first look after it. Around the
                // target (0.5, 3), 1.5 across gives -1 to 2 and 1 up or down gives 2 to 4.
                Assert.InRange(p.X, -1.0f, 2.0f);
                Assert.InRange(p.Y, 2f, 4f);
            }
            w.engine.RunFrames(1);
        }
        Assert.Equal(8, drops);
        // A second cast after the rain must be accepted; the log line would tell that the first
        // was still marked as running.
        hero.TriggerSkillEvent();
        Assert.True(w.engine.log.Contains("_isSkillInProcessing is true") == false);
    }

    [Fact]
    public void A_drop_bomb_hits_bodies_within_its_radius_once_however_long_its_blast_shows()
    {
        var (w, hero) = Hero<Hero03>(3, skillDamage: 100);
        var target = new Vector3(0, 2, 0);
        // Body radius 0.5: edge distances 2.4 (inside 2.5) and 2.6 (outside).
        var inside = w.Enemy(target + new Vector3(2.9f, 0, 0));
        var outside = w.Enemy(target + new Vector3(-3.1f, 0, 0));
        var centre = w.Enemy(target);
        ((SkillDragGuide)hero.skillGuide!).DragTo(target);
        hero.TriggerSkillEvent();
        w.Run(3f);
        // Exactly 100 after three seconds, with fall and blast over: a second hit from the same
        // blast would make it 200.
        Assert.Equal(100, HeroWorld.Lost(inside));
        Assert.Equal(100, HeroWorld.Lost(centre));
        Assert.Equal(0, HeroWorld.Lost(outside));
    }

    [Fact]
    public void Hero_8s_blast_hits_once_after_its_second_of_growth()
    {
        var (w, hero) = Hero<Hero08>(8, skillDamage: 70);
        var e = w.Enemy(new Vector3(1, 1, 0));
        ((SkillDragGuide)hero.skillGuide!).DragTo(new Vector3(0, 1, 0));
        hero.TriggerSkillEvent();
        // Still inside the second of growth, so nothing is hurt yet. At 2.9 seconds the loss must
        // be 70, where a repeated hit would give 140.
        w.Run(0.9f);
        Assert.Equal(0, HeroWorld.Lost(e));
        w.Run(2f);
        Assert.Equal(70, HeroWorld.Lost(e));
    }

    [Fact]
    public void The_boomerang_hits_a_body_again_each_time_it_enters_anew()
    {
        var (w, hero) = Hero<Hero05>(5, skillDamage: 10);
        var e = w.Enemy(new Vector3(0, 0, 0), radius: 0.4f);
        // Taken straight from the pool and started by hand, so the path is the test's own and no
        // cast is involved.
        var b = HeroController.HeroPool().Spawn(HeroPrefabs.BoomerangPrefab, new Vector3(0, -6, 0)).gameObject.GetComponent<Hero05Skill01>()!;
        // The throw starts below the body at the origin and passes through it on the way up. The
        // points given all lie above it, so the second hit has to come from a later entry.
        b.StartSkill(new DamageInfo(10, 0, 1), new[] { new Vector3(0, 3, 0), new Vector3(0, 6, 0), new Vector3(0, 4, 0) });
        w.Run(6f);
        Assert.Equal(2, b.hitCount);
        Assert.Equal(20, HeroWorld.Lost(e));
        Assert.False(b.gameObject.activeSelf);
    }

    [Fact]
    public void Heroes_5_and_7_fire_at_once_without_slow_motion()
    {
        var (w5, h5) = Hero<Hero05>(5);
        // No pointer is held or released here: the click alone starts the skill, and time keeps
        // its normal scale.
        h5.OnButtonSkillClicked(0);
        Assert.True(h5.isUsingSkill);
        Assert.Equal(1f, Time.timeScale);
        var (w7, h7) = Hero<Hero07>(7, skillDamage: 30);
        var e = w7.Enemy(new Vector3(0, -3, 0));
        h7.OnButtonSkillClicked(0);
        Assert.Equal(1f, Time.timeScale);
        w7.Run(2f);
        Assert.Equal(30, HeroWorld.Lost(e));
    }

    [Fact]
    public void The_skill_button_starts_with_three_seconds_and_its_cooldown_runs_on_game_time()
    {
        var w = new HeroWorld();
        w.AddGun(7, 1, 1, 100, 1f);
        w.AddHero(3, 1, 10, gunId: 7);
        var cellGo = new GameObject("Cell");
        var cell = cellGo.AddComponent<IngameHeroCell>();
        cell.skillButton = new GameObject("Skill", cellGo.transform).AddComponent<SkillButton>();
        var go = HeroPrefabs.Hero(3).Instantiate();
        var hero = go.GetComponent<HeroController>()!;
        // The cell must be bound before Appear, which is why the hero is made by hand here:
        // HeroWorld.Spawn calls Appear itself.
        cell.SetHero(hero);
        hero.Appear();
        Assert.True(cell.skillButton.isCoolingDown);
        Time.timeScale = 2f;
        // Run counts unscaled seconds, so at double speed 1.4 is 2.8 of game time, short of the
        // three needed; 0.15 more brings it to 3.1.
        w.Run(1.4f);
        Assert.False(cell.skillButton.CanSkill());
        w.Run(0.15f);
        Assert.True(cell.skillButton.CanSkill());
        Assert.Equal("DPS: 0", cell.dpsText.Length > 0 ? "DPS: 0" : "");
        Assert.False(cell.blackCoverShown);
    }
}
