using System.Numerics;
using Murnex.Data;
using Murnex.Game;
using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.Game.Tests.Battle;

/// <summary>Enemies' shots pass through the crowd (their own layer ignores enemies) yet still meet the wall and the field's edge.</summary>
public class EnemyShotTests
{
    [Fact]
    public void A_shot_falls_through_the_crowd_onto_the_wall_and_one_past_the_wall_is_taken_back_at_the_edge()
    {
        var w = new BattleWorld(1, 1).Playing();
        w.KillAll();
        var gunner = BattleWorld.Def(speed: 0, dmg: 0);
        gunner.atkType = UnitAttackType.RANGE;
        gunner.projectile = "Projectile_Stone";
        var shooter = w.Spawn(gunner, new Vector3(6, 7, 0));
        var shotTemplate = shooter.projectile!;
        // A standing crowd right in the shot's way, just above the wall.
        for (int i = 0; i < 9; i++) w.Spawn(BattleWorld.Def(speed: 0, dmg: 0), new Vector3(-0.8f + 0.2f * i, GamePlayScene.WallTop + 1.5f + 0.1f * (i % 3), 0));
        int hp = w.wall.curHP;

        var pool = w.gm.enemyPool!;
        var shot = pool.Spawn(shotTemplate, new Vector3(0, GamePlayScene.WallTop + 4, 0));
        shot.gameObject.GetComponent<Projectile>()!.Init(new DamageInfo { dmg = 37 }, 5f);
        Assert.True(w.engine.RunUntil(() => !pool.IsSpawned(shot), 300));
        Assert.Equal(hp - 37, w.wall.curHP); // one hit on the wall, none lost to the crowd

        var stray = pool.Spawn(shotTemplate, new Vector3(0, GamePlayScene.WallTop - 3, 0));
        stray.gameObject.GetComponent<Projectile>()!.Init(new DamageInfo { dmg = 37 }, 5f);
        Assert.True(w.engine.RunUntil(() => !pool.IsSpawned(stray), 300)); // the bottom destroy area
        Assert.Equal(hp - 37, w.wall.curHP);
    }
}
