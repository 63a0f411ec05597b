/*
 * Checks the feedback a battle gives for its events: camera shake, hit pause, damage numbers, boss
 * banner and bar, speed label, danger glow and blast debris. Most tests start a playing
 * BattleWorld, cause one event directly, run the engine for some frames or seconds and read the
 * resulting visual state. Time.timeScale is shared by the hit pause, the speed setting and panels,
 * so the order in which a test writes it matters. The debris test needs only a bare engine.
 */
using System.Numerics;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.Storage;

namespace Murnex.Game.Tests.Battle;

public class BattleFeelTests
{
    private static Camera Cam(BattleWorld w) => w.gm.mainCam!;

    [Fact]
    public void An_explosion_shakes_the_camera_briefly_and_the_accessibility_setting_keeps_it_still()
    {
        var w = new BattleWorld().Playing();
        BattleSounds.Play("bomb_explode");
        float most = 0;
        // Takes the largest offset of ten frames, since a shake swings and a single frame may
        // catch it near zero.
        for (int i = 0; i < 10; i++)
        {
            w.engine.RunFrames(1);
            most = Math.Max(most, Cam(w).shakeOffset.Length());
        }
        Assert.True(most > 0.01f, $"the camera moved only {most}");
        w.engine.RunSeconds(0.6f);
        Assert.Equal(Vector2.Zero, Cam(w).shakeOffset);

        var calm = new BattleWorld(before: e => e.services.Set(new GameSettings { reduceShake = true })).Playing();
        BattleSounds.Play("bomb_explode");
        // A blow of 20 % of the wall is well into the heavy range, so both causes of shaking are
        // tried with the setting on.
        calm.wall.TakeHit((false, calm.wall.maxHP / 5));
        for (int i = 0; i < 10; i++)
        {
            calm.engine.RunFrames(1);
            Assert.Equal(Vector2.Zero, calm.gm.mainCam!.shakeOffset);
        }
    }

    [Theory]
    [InlineData("heavy wall hit", true)]  // 7 % of the wall at once
    [InlineData("light wall hit", false)] // 1 %: no shake
    [InlineData("boss blow", true)]       // a boss's blow, however light
    public void Heavy_wall_hits_and_boss_blows_shake_the_camera_and_light_hits_do_not(string what, bool shakes)
    {
        var w = new BattleWorld().Playing();
        w.dm.userBasicData.vibration = false; // the desktop's "vibration" is a small shake of every wall hit
        // No enemy may be left to strike the wall, or its blow would be mistaken for the one under
        // test.
        w.gm.ClearAllEnemies();
        w.engine.RunSeconds(0.6f); // nothing left shaking
        int hp = w.wall.curHP;
        if (what == "boss blow")
        {
            var prefab = Resources.Load<Prefab>(string.Format(GamePlayNames.EnemyTemplate, 10))!;
            var boss = w.gm.SpawnEnemy(prefab, new Vector3(0, GamePlayScene.WallTop + 0.3f, 0))!;
            boss.isBoss = true;
            boss.SetScaleInfo(100f, 1f);
            // Written after SetScaleInfo so that scaling cannot change it; Math.Max keeps the blow
            // above zero when the wall has under 100 health.
            boss.dmgInfo.dmg = Math.Max(1, w.wall.maxHP / 100); // a blow of 1 % of the wall
            Assert.True(w.engine.RunUntil(() => w.wall.curHP < hp, 600), $"the boss struck: at {boss.transform.position}, dmg {boss.dmgInfo.dmg}, range {boss.baseInfo.atkRange}");
            // The blow must stay below the heavy share, so that a shake can only come from the
            // striker being a boss.
            Assert.True(hp - w.wall.curHP < w.wall.maxHP * BattleFeel.HeavyWallHitShare);
        }
        else w.wall.TakeHit((false, w.wall.maxHP * (what == "heavy wall hit" ? 7 : 1) / 100));
        float most = 0;
        for (int i = 0; i < 10; i++)
        {
            w.engine.RunFrames(1);
            most = Math.Max(most, Cam(w).shakeOffset.Length());
        }
        Assert.Equal(shakes, most > 0.01f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_critical_kill_holds_the_battle_for_a_few_frames_then_it_goes_on_at_its_speed(float speed)
    {
        var w = new BattleWorld().Playing();
        // Set before the kill, because the pause scales the speed it finds and must return to it:
        // at 2 it slows to 2 * HitPause.Slow, then goes back to 2, not 1.
        Time.timeScale = speed;
        var enemy = w.gm.spawnedEnemies[0];
        enemy.unitHealth.TakeHit((true, 1_000_000), null);
        Assert.Equal(speed * HitPause.Slow, Time.timeScale, 4);
        w.engine.RunFrames(2);
        Assert.Equal(speed * HitPause.Slow, Time.timeScale, 4);
        w.engine.RunSeconds(0.1f);
        Assert.Equal(speed, Time.timeScale);
    }

    [Fact]
    public void A_panel_opened_during_the_hit_pause_keeps_the_battle_stopped()
    {
        var w = new BattleWorld().Playing();
        w.gm.spawnedEnemies[0].unitHealth.TakeHit((true, 1_000_000), null);
        // Confirms that the pause is running and is a slowdown, not a stop, so the zero written
        // next is clearly the panel's.
        Assert.True(Time.timeScale < 0.5f && Time.timeScale > 0f);
        // A panel stops the battle in the middle of the pause: it stays stopped.
        Time.timeScale = 0f;
        // Longer than the 0.1 s in which the pause ends in the test above, so its end falls inside
        // this wait and must not restore the speed.
        w.engine.RunSeconds(0.2f);
        Assert.Equal(0f, Time.timeScale);
        // A plain kill does not pause.
        Time.timeScale = 1f;
        if (w.gm.spawnedEnemies.Count > 0) w.gm.spawnedEnemies[0].unitHealth.TakeHit((false, 1_000_000), null);
        Assert.Equal(1f, Time.timeScale);
    }
}

/// <summary>What a hit looks like: numbers that fan out, critical ones bigger and popping; the boss's entrance and bar; the speed button.</summary>
public class HitLookTests
{
    /// <summary>
    /// Leaves out texts that exist but are hidden. ToList makes a snapshot, which callers compare
    /// with a later one to find the numbers a hit has added.
    /// </summary>
    private static List<Murnex.UI.DamageText> Showing()
    {
        var all = new List<Murnex.UI.DamageText>();
        GameObject.FindObjectsOfType(all);
        return all.Where(t => t.isShowing).ToList();
    }

    [Fact]
    public void A_burst_of_numbers_fans_out_and_a_critical_one_is_bigger_orange_and_pops_in()
    {
        var w = new BattleWorld().Playing();
        w.engine.RunSeconds(1.2f); // earlier numbers gone
        var enemy = w.gm.spawnedEnemies[0];
        enemy.SetScaleInfo(1000f, 1f);
        var burst = new List<Murnex.UI.DamageText>();
        for (int i = 0; i < 5; i++)
        {
            // No frame runs between the hits, so all five numbers are up together. Except compares
            // objects, so the count of 5 below also means that no hit reused a number still
            // showing.
            var before = Showing();
            enemy.unitHealth.TakeHit((false, 1), null);
            burst.AddRange(Showing().Except(before));
        }
        Assert.Equal(5, burst.Count);
        w.engine.RunSeconds(0.5f); // risen to their places
        var places = burst.Select(t => t.text!.transform.position).ToList();
        // Apart, not piled up: no two of the five within a third of a unit of each other.
        for (int a = 0; a < places.Count; a++)
            for (int b = a + 1; b < places.Count; b++)
                Assert.True(Vector3.Distance(places[a], places[b]) > 0.33f, $"numbers {a} and {b} at {places[a]} and {places[b]}");
        float plain = burst[0].text!.fontSize;

        var beforeCrit = Showing();
        enemy.unitHealth.TakeHit((true, 1), null);
        var crit = Assert.Single(Showing().Except(beforeCrit));
        Assert.True(crit.text!.fontSize >= plain * 1.4f, $"critical {crit.text.fontSize} against {plain}");
        Assert.NotEqual(burst[0].normalColor, crit.text.color);
        Assert.True(crit.text.color.r > 0.9f && crit.text.color.b < 0.3f, "orange: " + crit.text.color);
        // Read before any frame runs, so this is the starting scale; 0.3 s later it has settled at
        // 1.
        Assert.True(crit.text.transform.localScale.X > 1.5f, "it starts large");
        w.engine.RunSeconds(0.3f);
        Assert.Equal(1f, crit.text.transform.localScale.X, 2);
    }

    [Fact]
    public void A_boss_enters_under_its_name_and_its_bar_shows_its_health_in_whole_percent_rounded_up()
    {
        // The texts are installed through `before`, so they are in place when the battle builds
        // its UI and the banner looks up the name.
        var w = new BattleWorld(1, 5, playerLevel: 30,
            before: e => Murnex.UI.Localization.Install(e, Murnex.UI.Localization.Load(Murnex.Game.BattleContent.FindFolder("assets", "locale"), "en"))).Playing();
        var gm = w.gm;
        var boss = w.SpawnUntilBoss();
        Assert.NotNull(boss);
        var warning = gm.uiManager!.bossWarning!;
        Assert.True(warning.isShowing);
        var key = "ENEMY_" + boss!.baseInfo.id.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_NAME";
        string name = Murnex.UI.LocalizationManager.GetTranslation(key);
        Assert.NotEqual(key, name); // the shipped texts name every boss
        Assert.Equal(name, warning.nameText!.text);

        var bar = GameObject.FindObjectOfType<Murnex.UI.BossHPBar>()!;
        w.engine.RunFrames(2);
        Assert.True(bar.bar!.activeSelf);
        Assert.Equal("100%", bar.hpText!.text);
        var h = boss.unitHealth;
        // Leaves a thousandth of the health, but at least 1 so the boss survives. With 5000
        // health, 5 remain: 0.1 %, which must read 1% and not 0%.
        h.TakeHit((false, h.curHP - Math.Max(1, h.maxHP / 1000)), null); // a sliver left
        w.engine.RunFrames(2);
        Assert.Equal("1%", bar.hpText.text);
        h.TakeHit((false, h.maxHP), null);
        w.engine.RunFrames(2);
        Assert.False(bar.bar.activeSelf);
    }

    [Fact]
    public void The_speed_button_says_x1_or_x2()
    {
        var w = new BattleWorld().Playing();
        var hud = GameObject.FindObjectOfType<Murnex.UI.BattleHud>()!;
        w.engine.RunFrames(1);
        Assert.Equal("x1", hud.speedLabel!.text);
        w.gm.SwitchGameSpeed();
        // The label is refreshed by a frame, not by the switch itself, so one has to run before
        // each check.
        w.engine.RunFrames(1);
        Assert.Equal("x2", hud.speedLabel.text);
        w.gm.SwitchGameSpeed();
        w.engine.RunFrames(1);
        Assert.Equal("x1", hud.speedLabel.text);
    }
}

public class DangerCueTests
{
    [Fact]
    public void The_danger_cue_glows_below_a_quarter_of_the_wall_and_clears_when_healed_or_fallen()
    {
        var w = new BattleWorld().Playing();
        var cue = GameObject.FindObjectOfType<Murnex.UI.DangerCue>()!;
        Assert.False(cue.isOn);
        // A full wall shows no glow at all.
        Assert.False(cue.image!.enabled);
        int max = w.wall.maxHP;
        // Leaves 30 % of the wall, just above the quarter at which the cue comes on.
        w.wall.TakeHit((false, max * 70 / 100));
        Assert.False(cue.isOn);
        w.engine.RunSeconds(2f); // past the wall's immortal window, if any
        // Sets the health directly to have a known start; the hit of 10 % then takes it from 30 %
        // to 20 %, across the limit.
        w.wall.curHP = max * 30 / 100;
        w.wall.TakeHit((false, max * 10 / 100));
        Assert.True(cue.isOn);
        Assert.True(cue.image!.enabled);
        float a0 = cue.image.color.a;
        w.engine.RunSeconds(0.3f);
        // The glow pulses, so its alpha must differ after 0.3 s without any further hit.
        Assert.NotEqual(a0, cue.image.color.a);
        w.wall.Heal(50);
        Assert.False(cue.isOn);
        Assert.False(cue.image.enabled);
        w.wall.curHP = max / 10;
        w.wall.TakeHit((false, 1));
        Assert.True(cue.isOn);
        // A fallen wall has less than a quarter left too, yet the cue must go out.
        w.wall.TakeHit((false, max));
        Assert.False(cue.isOn);
    }
}

public class BlastDebrisTests
{
    [Fact]
    public void Each_showing_of_a_blast_grows_its_ring_and_throws_its_stones_from_the_centre_again()
    {
        var engine = new Engine();
        // Comes before the first GameObject, whose constructor is given no engine and relies on
        // the current one.
        engine.MakeCurrent();
        var blast = new GameObject("Blast");
        // Inactive while the debris is attached, so that the first round starts from an activation
        // just like the second.
        blast.SetActive(false);
        var fx = BlastDebris.AddTo(blast, 5f, 6);
        // The second round reuses the same ring and stones, which ended the first one spread out
        // and faded; it passes only if activation resets them.
        for (int round = 0; round < 2; round++)
        {
            blast.SetActive(true);
            engine.RunFrames(1);
            float ring0 = fx.ring!.transform.localScale.X;
            engine.RunSeconds(0.2f);
            Assert.True(fx.ring.transform.localScale.X > ring0);
            foreach (var p in fx.pieces) Assert.True(p.transform.localPosition.Length() > 0.3f);
            // 0.8 s after the start the ring must be fully faded, while the stones may keep a
            // trace below 0.05.
            engine.RunSeconds(0.6f);
            Assert.Equal(0f, fx.ring.color.a, 3);
            foreach (var p in fx.pieces) Assert.True(p.color.a < 0.05f);
            blast.SetActive(false);
        }
        // The stones spread round the circle: some to the left, some to the right.
        Assert.Contains(fx.pieces, p => p.transform.localPosition.X < -0.3f);
        Assert.Contains(fx.pieces, p => p.transform.localPosition.X > 0.3f);
    }
}
