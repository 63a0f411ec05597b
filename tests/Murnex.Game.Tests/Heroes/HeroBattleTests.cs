/*
 * Plays the real battle scene headless to test the bow, the heroes, two special enemies and the
 * areas that clear the field. HeroBattle starts a fresh profile on level 1-1 and returns when the
 * battle is in play, with options for the autoplay bot and a prepared squad. Tests then place
 * motionless, very healthy enemies with Enemy(), feed pointer or key input in screen coordinates,
 * run frames and read the controllers. The managers are reached through static instances, so they
 * belong to the battle started last. Most checks depend on game time, which moves as frames run.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.Game;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Pooling;
using Murnex.Platform.Storage;

namespace Murnex.Game.Tests.Heroes;

/// <summary>The real battle scene with the heroes' side installed (a fresh profile, level 1-1).</summary>
internal sealed class HeroBattle
{
    public readonly Engine engine = new();
    public readonly DataManager dm;
    /// <summary>
    /// Looked up at each use, because the manager comes into being with the scene, after this
    /// object's fields are set.
    /// </summary>
    public GameplayManager gm => GameplayManager.Instance!;
    public BattleResult? result;

    public HeroBattle(bool autoplay = false, bool squad = false)
    {
        // New in-memory stores give each battle a fresh profile, so no test sees the progress of
        // another.
        engine.services.Set<ISaveStore>(new MemoryStore());
        engine.services.Set<IPreferenceStore>(new MemoryStore());
        // The key's presence is the switch, so its value stays null. The options are registered
        // before the scene loads, so the battle finds them as it starts.
        if (autoplay) { var o = new LaunchOptions(); o.extra["autoplay"] = null; engine.services.Set(o); }
        dm = BattleLauncher.EnsureProfile(engine);
        Assert.True(engine.RunUntil(() => dm.isLoadedData, 200));
        dm.SetCurrentPlay(1, 1);
        // The squad is prepared once the profile is loaded and before the scene loads, so its
        // heroes are in place when the battle starts.
        if (squad) AutoplayBot.PrepareSquad(dm);
        GameplayManager.OnBattleEnded += r => result = r;
        GamePlayScene.Register(engine);
        HeroSide.Install(engine);
        engine.scenes.LoadScene(GamePlayNames.Scene);
        // Loading and the opening take frames, so the constructor waits until the game state is
        // PLAYING. Instance is still null during the first of them, hence the null check.
        Assert.True(engine.RunUntil(() => GameplayManager.Instance?.State == GameState.PLAYING, 3000));
    }

    /// <summary>An enemy of a content kind at a point, standing still, with a lot of health.</summary>
    public EnemyActionController Enemy(int kind, Vector3 at, float hpScale = 100f)
    {
        var prefab = Resources.Load<Prefab>(string.Format(GamePlayNames.EnemyTemplate, kind))!;
        var e = gm.SpawnEnemy(prefab, at)!;
        // The speed is set on a copy, so whatever else holds the same UnitBaseInfo keeps its own
        // speed.
        e.baseInfo = Clone(e.baseInfo);
        e.baseInfo.speed = 0f;
        // A hundredfold health by default keeps the enemy alive through a test, so damage can be
        // read as maxHP minus curHP.
        e.SetScaleInfo(hpScale, 1f);
        return e;
    }

    /// <summary>
    /// A field-by-field copy: a field added to UnitBaseInfo has to be added here too, or the test
    /// enemies get its default value. LevelData is passed on as it is, not copied in depth.
    /// </summary>
    private static UnitBaseInfo Clone(UnitBaseInfo b) => new()
    {
        id = b.id, atkType = b.atkType, hp = b.hp, dmg = b.dmg, speed = b.speed, atkSpeed = b.atkSpeed, atkRange = b.atkRange,
        coinDrop = b.coinDrop, LevelData = b.LevelData,
    };

    public float now => engine.clock.time;
}

public class HeroBattleTests
{
    [Fact]
    public void Level_1_1_played_by_the_bot_with_the_starting_squad_is_won_with_three_stars()
    {
        var w = new HeroBattle(autoplay: true);
        Assert.Contains(w.gm.heroControllers, h => h is Hero01);
        // The bound is in frames; a battle that stalls leaves result null, and reading its Value
        // below then fails the test.
        Assert.True(w.engine.RunUntil(() => w.result != null, 20_000));
        var r = w.result!.Value;
        Assert.True(r.victory, r.ToLine());
        Assert.Equal(3, r.stars);
        var bot = GameObject.FindObjectOfType<AutoplayBot>()!;
        // The win alone could come from the bow and the guns, so this makes sure the bot used
        // skills as well.
        Assert.True(bot.skillsFired > 0);
    }

    [Fact]
    public void Enemy_33_punches_the_wall_at_0_then_0_2_d_and_0_5_d_and_waits_its_cooldown()
    {
        var w = new HeroBattle();
        // The enemy cannot walk, its speed being zero, so it is placed where the wall is already
        // within its reach.
        var e = (E33Controller)w.Enemy(HeroPrefabs.PunchEnemyId, new Vector3(0, GamePlayScene.WallTop + 0.4f, 0));
        var times = new List<float>();
        int seen = 0;
        // The punch counter is sampled once a frame, so a time can be late by about a frame, which
        // the 0.03 s tolerances below allow for. The result is not used, since the next assertion
        // reports how many punches were seen.
        w.engine.RunUntil(() =>
        {
            if (e.punches > seen) { seen = e.punches; times.Add(w.now); }
            return times.Count >= 4;
        }, 1500);
        Assert.True(times.Count >= 4, $"punches: {times.Count}");
        Assert.Equal(0.2f, times[1] - times[0], 0.03f);
        Assert.Equal(0.5f, times[2] - times[0], 0.03f);
        // d = 1 s, then the skill's 1 s cooldown.
        Assert.True(times[3] - times[0] >= 2f - 0.03f, $"fourth punch after {times[3] - times[0]} s");
        int logged = 0;
        foreach (var line in w.engine.log.lines) if (line.Contains("punch!")) logged++;
        Assert.True(logged >= 4, $"punch! logged {logged} times");
    }

    [Fact]
    public void Enemy_43_lays_three_cocoons_that_hatch_on_real_time_even_while_paused()
    {
        var w = new HeroBattle();
        var at = new Vector3(0, GamePlayScene.WallTop + 0.5f, 0);
        w.Enemy(HeroPrefabs.BroodEnemyId, at);
        var cocoons = new List<Cocoon>();
        var pool = PoolManager.Pools.Get(GamePlayNames.EnemyPool)!;
        Assert.True(w.engine.RunUntil(() =>
        {
            // The condition runs again every frame, so the list is emptied first; otherwise the
            // same cocoons would add up to a false count.
            cocoons.Clear();
            pool.gameObject.GetComponentsInChildren(cocoons);
            return cocoons.Count == 3;
        }, 1500));
        // Positions relative to the enemy, rounded against float noise and sorted by X and then Y,
        // so the order of laying does not matter: one to the left, one below, one to the right.
        var spots = cocoons.Select(c => c.transform.position - at).Select(d => (MathF.Round(d.X, 2), MathF.Round(d.Y, 2))).OrderBy(p => p).ToArray();
        Assert.Equal(new[] { (-1f, 0f), (0f, -1f), (1f, 0f) }, spots);
        int before = w.gm.spawnedEnemies.Count;
        // Game time stands still from here on while frames go on, so a hatch timed on game time
        // would not come.
        Time.timeScale = 0f;
        w.engine.RunSeconds(cocoons[0].hatchTime + 0.1f);
        Assert.All(cocoons, c => Assert.False(c.gameObject.activeSelf));
        Assert.Equal(before + 3, w.gm.spawnedEnemies.Count);
        // New enemies are appended to the list, so skipping the earlier count leaves the three
        // that hatched.
        Assert.All(w.gm.spawnedEnemies.Skip(before), x => Assert.Equal(HeroPrefabs.BroodlingId, x.baseInfo.id));
    }

    [Fact]
    public void The_bow_aims_at_the_touch_and_returns_to_the_closest_enemy_one_second_after_it_ends()
    {
        var w = new HeroBattle();
        var bow = BowController.Instance!;
        var input = w.engine.input;
        var cam = w.gm.mainCam!;
        var touch = new Vector3(-3f, 4f, 0);
        // Input is in screen points, so the world point is projected through the camera, and the
        // bow has to turn it back into the same world point.
        input.SetPointer(cam.WorldToScreenPoint(touch), true);
        w.engine.RunFrames(3);
        Assert.True(bow._usingManualTarget);
        Assert.Equal(touch.X, bow._target.X, 2);
        Assert.Equal(touch.Y, bow._target.Y, 2);
        input.SetPointer(cam.WorldToScreenPoint(touch), false);
        // The second runs from the release of the touch: at 0.9 s the manual aim still holds, and
        // at 1.1 s it is gone.
        w.engine.RunSeconds(0.9f);
        Assert.True(bow._usingManualTarget);
        w.engine.RunSeconds(0.2f);
        Assert.False(bow._usingManualTarget);
        var enemy = w.Enemy(11, new Vector3(2f, 0f, 0));
        w.engine.RunFrames(2);
        Assert.Equal(2f, bow._target.X, 1);
        Assert.True(bow.isShooting);
        // A touch on the hero cells is the HUD's, not an aim.
        input.SetPointer(cam.WorldToScreenPoint(new Vector3(0, -8.6f, 0)), true);
        w.engine.RunFrames(2);
        Assert.False(bow._usingManualTarget);
    }

    [Fact]
    public void A_piercing_arrow_hits_every_enemy_in_its_way_and_is_taken_back_only_by_the_destroy_area()
    {
        var w = new HeroBattle();
        // The bow is switched off so that its own arrows do not add to the damage counted here.
        BowController.Instance!.enabled = false;
        var enemies = new[] { 0f, 2.5f, 5f }.Select(y => w.Enemy(11, new Vector3(0, y, 0))).ToArray();
        var vfx = PoolManager.Pools.Get(GamePlayNames.VfxPool)!;
        var t = vfx.Spawn(HeroPrefabs.ArrowPrefab, new Vector3(0, -3, 0));
        var arrow = t.gameObject.GetComponent<ArrowController>()!;
        arrow.Shoot(1, new Vector2(0, 20), Side.KINGDOM, new DamageInfo(7, 0, 1), GamePlayNames.VfxPool);
        // At speed 20 the arrow covers 12 units in 0.6 s, from y = -3 to 9, and so is past the
        // last enemy at 5.
        w.engine.RunSeconds(0.6f);
        // Exactly 7 each shows that the arrow hits an enemy once, although it overlaps it for
        // several frames.
        Assert.All(enemies, e => Assert.Equal(7, e.unitHealth.maxHP - e.unitHealth.curHP));
        Assert.Equal(3, arrow.hitCount);
        Assert.True(t.gameObject.activeSelf);
        // Three hits have not returned the arrow to its pool; it flies on until it reaches the
        // area at the edge of the field.
        Assert.True(w.engine.RunUntil(() => !t.gameObject.activeSelf, 300));
    }

    [Theory]
    [InlineData(-1, "Skin_01")]
    [InlineData(0, "Skin_01")]
    [InlineData(2, "Skin_02")]
    [InlineData(4, "Skin_04")]
    [InlineData(9, "Skin_04")]
    public void The_bow_wears_the_skin_of_its_evolution_step_held_within_its_list(int evolve, string skin)
    {
        var w = new HeroBattle();
        // Steps outside the list take the nearest skin instead of failing: -1 and 0 give the
        // first, and 9 gives the last.
        Assert.Equal(skin, BowController.Instance!.SkinFor(evolve));
    }

    [Fact]
    public void The_bow_rests_with_no_enemy_within_ten_and_its_level_comes_from_the_player()
    {
        var w = new HeroBattle();
        var bow = BowController.Instance!;
        w.gm.ClearAllEnemies();
        // An enemy out of the bow's reach keeps the battle going while the bow has nothing to
        // shoot at.
        w.Enemy(11, new Vector3(0, 9.5f, 0));
        w.engine.RunFrames(5);
        Assert.False(bow.isShooting);
        int shots = bow.arrowsShot;
        w.engine.RunSeconds(2f);
        Assert.Equal(shots, bow.arrowsShot);
        Assert.Equal(w.dm.userBasicData.curLevel, bow.curLevel);
        Assert.Equal(bow.curLevelInfo.dmg, bow.dmgInfo.dmg);
        // The second enemy is within reach, so the shooting resumes and shows that the rest was
        // due to distance alone.
        w.Enemy(11, new Vector3(1f, 2f, 0));
        w.engine.RunSeconds(2f);
        Assert.True(bow.isShooting);
        Assert.True(bow.arrowsShot > shots);
    }

    [Fact]
    public void The_bow_goes_on_turning_towards_its_aim_every_physics_step_after_it_has_gone_idle()
    {
        var w = new HeroBattle();
        var bow = BowController.Instance!;
        w.gm.ClearAllEnemies();
        w.Enemy(11, new Vector3(0, 9.5f, 0)); // out of the bow's reach: the battle goes on
        var e = w.Enemy(11, new Vector3(-4f, 1f, 0));
        w.engine.RunFrames(2);
        Assert.True(bow.isShooting);
        // Long enough for the turn to begin but not to finish, so there is some way left to go
        // once the target is gone.
        w.engine.RunSeconds(0.1f);
        float started = bow.angle;

        // The damage is far above even the scaled health, so this enemy dies at once and the one
        // left is out of reach.
        e.unitHealth.TakeHit((false, int.MaxValue / 2), null);
        w.engine.RunFrames(2);
        Assert.False(bow.isShooting);
        float idleAt = bow.angle;
        // The bow has no target now, yet it must keep turning towards its last aim. Turning that
        // stopped with the shooting would leave the angle at idleAt.
        w.engine.RunSeconds(0.3f);
        Assert.True(bow.angle > idleAt + 5f, $"angle {started} -> {idleAt} -> {bow.angle}");
    }

    [Fact]
    public void The_destroy_areas_take_back_pooled_objects_destroy_others_and_leave_enemies_alone()
    {
        var w = new HeroBattle();
        var vfx = Murnex.Platform.Pooling.PoolManager.Pools.Get(GamePlayNames.VfxPool)!;
        // All three objects are put at one point inside the upper area, so their different fates
        // come from what they are and not from where they are.
        var top = new Vector3(0, 17.5f, 0);
        // A pooled object with nothing of its own that would send it back (an arrow returns
        // itself when it has no target, and the heroes may take the same one out again at once).
        var shard = new Prefab("Shard", parent =>
        {
            var go = new GameObject("shard", parent);
            go.AddComponent<Murnex.Platform.Physics.CircleCollider2D>().radius = 0.2f;
            return go;
        });
        var arrow = vfx.Spawn(shard, top);
        var loose = new GameObject("Loose");
        loose.transform.position = top;
        loose.AddComponent<Murnex.Platform.Physics.CircleCollider2D>().radius = 0.2f;
        var enemy = w.Enemy(11, top);
        w.engine.RunFrames(3);
        // The pooled object goes back to its pool and stays alive for reuse, the loose one is
        // destroyed, and the enemy is left to the battle.
        Assert.False(vfx.IsSpawned(arrow));
        Assert.False(arrow.gameObject.isDestroyed);
        Assert.True(loose.isDestroyed);
        Assert.False(enemy.gameObject.isDestroyed);
        Assert.NotNull(GameObject.Find("Top")); // the areas overlap at the corners and leave each other alone
    }

    /// <summary>
    /// Makes a sprite for whatever name is asked for and keeps it, so a test can read from the
    /// sprite which name was requested, and asking twice gives the same object.
    /// </summary>
    private sealed class NamedSprites : Murnex.Platform.Rendering.ISpriteSource
    {
        private readonly Dictionary<string, Murnex.Platform.Rendering.Sprite> _made = new();
        public Murnex.Platform.Rendering.Sprite? GetSprite(string name)
        {
            if (!_made.TryGetValue(name, out var s)) _made[name] = s = new Murnex.Platform.Rendering.Sprite(name, new Vector2(30, 140));
            return s;
        }
    }

    [Fact]
    public void Each_evolution_step_of_the_bow_gives_its_arrow_its_own_picture()
    {
        var engine = new Engine();
        // The source is registered before the arrow's template is read, so that the template can
        // get its pictures from it.
        engine.services.Set<Murnex.Platform.Rendering.ISpriteSource>(new NamedSprites());
        var arrow = HeroPrefabs.ArrowPrefab.template.GetComponent<ArrowController>()!;
        var names = new List<string?>();
        // Counting starts at step 1, so slot 0 is left out of the comparison. A missing picture
        // becomes a null name and fails the comparison instead of throwing.
        for (int step = 1; step < arrow._evolveSprites.Length; step++) names.Add(arrow._evolveSprites[step]?.name);
        Assert.Equal(new[] { "fx/arrow", "fx/arrow_2", "fx/arrow_3", "fx/arrow_4" }, names);
    }

    [Fact]
    public void Key_1_presses_the_first_skill_button_the_guide_follows_the_mouse_and_letting_go_fires()
    {
        var w = new HeroBattle(squad: true);
        var hero = (Hero01)w.gm.heroControllers[0];
        var cell = HeroHud.Instance!.cells[0];
        Assert.Same(hero, cell.hero);
        // The skill is not ready at the start of a battle, so the test waits for the button before
        // pressing it.
        Assert.True(w.engine.RunUntil(() => cell.skillButton!.CanSkill(), 400));
        var input = w.engine.input;
        var cam = w.gm.mainCam!;
        // Equal steps left and up from the guide make a direction 45 degrees to the left of
        // straight up, which the guide reports as 45.
        var aim = hero.skillGuide!.transform.position + new Vector3(-3f, 3f, 0);
        input.SetPointer(cam.WorldToScreenPoint(aim), false);
        input.SetKey(Key.D1, true);
        w.engine.RunFrames(3);
        Assert.True(hero.IsShowingSkillGuide());
        // Time runs at a fifth of its speed while the player aims, and has to return to 1 when the
        // key is released, or the battle would stay slow.
        Assert.Equal(0.2f, Time.timeScale, 3);
        Assert.Equal(45f, ((SkillDirectionGuide)hero.skillGuide!).angle, 1);
        input.SetKey(Key.D1, false);
        w.engine.RunFrames(2);
        Assert.False(hero.IsShowingSkillGuide());
        Assert.True(hero.isUsingSkill);
        Assert.Equal(1f, Time.timeScale, 3);
        Assert.False(cell.skillButton!.CanSkill());
    }

    [Fact]
    public void Hero_1s_bomb_flies_to_the_aimed_point_and_bursts_there_once()
    {
        var w = new HeroBattle(squad: true);
        BowController.Instance!.enabled = false;
        var hero = (Hero01)w.gm.heroControllers[0];
        w.engine.RunUntil(() => hero.isActiveAndEnabled, 400);
        var guide = (SkillDirectionGuide)hero.skillGuide!;
        // The point is read before the skill fires, so the enemy can be set one unit beside it,
        // inside the burst but off its centre.
        var target = guide.GetTargetPos();
        var near = w.Enemy(11, target + new Vector3(1f, 0, 0));
        hero.TriggerSkillEvent();
        w.engine.RunSeconds(0.8f);
        // The bomb is still in the air at 0.8 s and must not hurt anything before it bursts.
        Assert.Equal(0, near.unitHealth.maxHP - near.unitHealth.curHP);
        w.engine.RunSeconds(1.6f);
        // Equality, not at least: a burst that hit twice would double the loss.
        Assert.Equal(hero.dmgSkillInfo.dmg, near.unitHealth.maxHP - near.unitHealth.curHP);
    }

    [Fact]
    public void A_hero_without_a_gun_logs_it_and_finds_no_target()
    {
        var w = new HeroBattle();
        var go = HeroPrefabs.Hero(1).Instantiate();
        var hero = go.GetComponent<HeroController>()!;
        // The equipment is emptied before Appear, which is where the hero looks for its gun.
        w.dm.userEquipments.items.Clear();
        hero.Appear();
        Assert.True(w.engine.log.Contains(" doesn't have weapon!"));
        Assert.Equal(0f, hero.attackRange);
        // The enemy stands half a unit away, so what keeps the hero from taking it as a target is
        // its range of 0.
        w.Enemy(11, go.transform.position + new Vector3(0, 0.5f, 0));
        w.engine.RunFrames(10);
        Assert.Null(hero.enemyTarget);
    }
}
