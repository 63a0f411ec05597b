using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Physics;
using Murnex.Platform.Storage;

namespace Murnex.Game.Tests.Heroes;

/// <summary>
/// A battle field for hero tests: an engine, a bare profile with one hero and its gun, a battle
/// flow held in PLAYING (its start sequence does not run), a wall, and helpers that place
/// enemies on the field.
/// </summary>
internal sealed class HeroWorld
{
    public readonly Engine engine = new();
    public readonly DataManager dm;
    public readonly GameplayManager gm;
    public readonly MemoryStore store = new();

    public HeroWorld()
    {
        engine.services.Set<ISaveStore>(store);
        dm = new DataManager { isLoadedData = true };
        engine.services.Set(dm);
        dm.userHeroes.heroes.Clear();
        var go = new GameObject("Battle");
        gm = go.AddComponent<GameplayManager>();
        gm.enabled = false;
        gm.State = GameState.PLAYING;
    }

    /// <summary>A gun definition with exact stats (no rarity or level bonus at level 1).</summary>
    public SOGunInfo AddGun(int id, int dmg, int fireRate, int magazine, float reloadTime, float distance = 10f,
        WeaponType type = WeaponType.RIFLE, string anim = "shoot_rifle")
    {
        var gun = new SOGunInfo
        {
            baseInfo = new GunBaseInfo { id = id, weaponType = type, animName = anim, skinName = "rifle", muzzlePrefab = "Muzzle_rifle" },
            baseStat = new GunStat { dmg = dmg, fireRate = fireRate, magazine = magazine, reloadTime = reloadTime, distance = distance },
        };
        dm.equipmentBaseData.weapons.Add(gun);
        return gun;
    }

    /// <summary>A hero definition with level rows of the given damage and crits, owned at a level with a gun.</summary>
    public UnitDataDetail AddHero(int id, int level, int rowDmg, float critRate = 0f, float critDmg = 1f,
        float skillPercent = 2f, int gunId = 0, int levels = 10)
    {
        var hero = new UnitDataDetail { data = new UnitData { id = id, name = "HERO_" + id } };
        for (int l = 1; l <= levels; l++)
            hero.LevelData.levels.Add(new UnitLevel { level = l, dmg = rowDmg + (l - level) * 10, critRate = critRate, critDmg = critDmg, coinCost = 10 });
        hero.Skills = new[] { new SkillData { name = "S", percentDmg = skillPercent, cooldown = 8f } };
        dm.charBaseData.items.Add(hero);
        dm.userHeroes.heroes.Add(new UserHeroBasic(id, level));
        if (gunId > 0) dm.userEquipments.items.Add(new UserEquipmentItem { specialId = id, id = gunId, level = 1, hero = id, rarity = Rarity.COMMON });
        return hero;
    }

    /// <summary>A hero of its real template at a point, shown (prepared).</summary>
    public T Spawn<T>(int id, Vector3 at) where T : HeroController
    {
        var go = HeroPrefabs.Hero(id).Instantiate();
        go.transform.position = at;
        var hero = go.GetComponent<T>()!;
        hero.random = new System.Random(1234);
        hero.Appear();
        return hero;
    }

    /// <summary>A still enemy (speed 0) with a body of radius 0.5 at a point, in the registry.</summary>
    public EnemyActionController Enemy(Vector3 at, int hp = 100000, float radius = 0.5f)
    {
        var root = new GameObject("Enemy");
        root.layer = PhysicsLayers.Enemy;
        root.SetActive(false);
        root.transform.position = at;
        var body = new GameObject("Collider", root.transform);
        body.layer = PhysicsLayers.Enemy;
        var c = body.AddComponent<CircleCollider2D>();
        c.radius = radius;
        var anim = root.AddComponent<UnitAnimation>();
        var tint = root.AddComponent<UnitTint>();
        var health = root.AddComponent<UnitHealth>();
        health._collider = body;
        health.tint = tint;
        var ctl = root.AddComponent<EnemyActionController>();
        ctl.baseInfo = new UnitBaseInfo { id = 11, hp = hp, speed = 0f, atkSpeed = 1, atkRange = 0.5f };
        ctl.unitHealth = health;
        ctl.unitAnimation = anim;
        health._actionController = ctl;
        root.SetActive(true);
        ctl.SetScaleInfo(1, 1);
        ctl.ResetWhenSpawned();
        gm.spawnedEnemies.Add(ctl);
        return ctl;
    }

    public static int Lost(EnemyActionController e) => e.unitHealth.maxHP - e.unitHealth.curHP;

    public void Run(float seconds) => engine.RunSeconds(seconds);
}
