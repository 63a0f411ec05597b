using System.Globalization;
using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Physics;
using Murnex.Platform.Pooling;
using Murnex.Platform.Rendering;
using Murnex.UI;

namespace Murnex.Game;

/// <summary>
/// The "GamePlay" scene: camera, chapter backgrounds and walls, the wall's body, the spawn grid
/// just below the top bar, the hero stand points, the airdrop, spray and boomerang paths, the destroy
/// areas around the field, the named pools, the battle controller and the HUD.
/// </summary>
public static class GamePlayScene
{
    /// <summary>Top edge of the wall's body (enemies stop their attack range above it).</summary>
    public const float WallTop = -3.9f;
    /// <summary>The lower edge of the HUD's opaque top bar (centred at 9.0, 1.2 high): the top of the field the player sees.</summary>
    public const float FieldTop = 8.4f;
    public const float WallArtCentre = -5.6f;
    public const float HeroY = -4.3f;
    public static readonly float[] HeroX = { -3.4f, -1.15f, 1.15f, 3.4f };
    /// <summary>
    /// Spawn grid: row 0 farthest (highest), row 4 nearest, 0.8 apart, every point (with its
    /// random offset) on the field below the top bar. Enemies fade in where they are placed, a
    /// tall one's head still under the bar for a step or two as it walks out; a boss is placed
    /// lower, whole, for its entrance.
    /// </summary>
    public static readonly float[] SpawnRowY = { 7.2f, 6.4f, 5.6f, 4.8f, 4.0f };
    public static readonly float[] SpawnColumnX = { -3.6f, -1.8f, 0f, 1.8f, 3.6f };
    public const int ChapterArtCount = 4;

    public static void Register(Engine engine)
    {
        engine.scenes.Register(GamePlayNames.Scene, Build);
        engine.scenes.Register(BattleLauncher.bootScene, BattleLauncher.BuildBoot);
    }

    public static void Build(Scene scene)
    {
        var engine = Engine.Current;
        BattleContent.EnsureEnemyTemplates(engine);
        var content = BattleContent.Content(engine);
        // Pairs nobody answers, which would be found and tested every step for nothing: an
        // enemy's shot reacts to the wall and the destroy areas only (not the crowd it falls
        // through), and the destroy areas pass over enemies and over one another's corners.
        Physics2D.IgnoreLayerCollision(PhysicsLayers.EnemyProjectile, PhysicsLayers.Enemy);
        Physics2D.IgnoreLayerCollision(PhysicsLayers.EnemyProjectile, PhysicsLayers.EnemyProjectile);
        Physics2D.IgnoreLayerCollision(PhysicsLayers.DestroyArea, PhysicsLayers.Enemy);
        Physics2D.IgnoreLayerCollision(PhysicsLayers.DestroyArea, PhysicsLayers.DestroyArea);

        var camGo = new GameObject("Main Camera");
        camGo.transform.localPosition = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 9.6f;
        cam.backgroundColor = new Color(0.08f, 0.09f, 0.1f);

        var field = new GameObject("Field");
        var bgContainer = new GameObject("Backgrounds", field.transform).transform;
        var wallContainer = new GameObject("Walls", field.transform).transform;
        var wallSprites = new List<SpriteRenderer>();
        for (int i = 1; i <= ChapterArtCount; i++)
        {
            string n = i.ToString(CultureInfo.InvariantCulture);
            var bg = new GameObject("bg_" + n, bgContainer);
            // Until the battle knows its chapter (the profile may still be loading) the first
            // chapter's field shows alone, not every chapter's stacked.
            bg.SetActive(i == 1);
            bg.transform.localPosition = new Vector3(0, 0, 5);
            var r = bg.AddComponent<SpriteRenderer>();
            r.sprite = ContentServices.GetSprite("chapters/bg_" + n);
            r.size = new Vector2(10.8f, 19.2f);
            r.sortingLayerName = "Background";
            var wall = new GameObject("wall_" + n, wallContainer);
            wall.SetActive(i == 1);
            wall.transform.localPosition = new Vector3(0, WallArtCentre, 4);
            var w = wall.AddComponent<SpriteRenderer>();
            w.sprite = ContentServices.GetSprite("chapters/wall_" + n);
            w.size = new Vector2(10.8f, 4.2f);
            w.sortingLayerName = "Wall";
            wallSprites.Add(w);
        }

        // The wall's body: its top edge is where the enemies' probes find it.
        var wallGo = new GameObject("BaseWall");
        wallGo.layer = PhysicsLayers.BaseWall;
        wallGo.tag = GamePlayNames.BaseWallTag;
        wallGo.transform.localPosition = new Vector3(0, WallTop - 0.6f, 0);
        var box = wallGo.AddComponent<BoxCollider2D>();
        box.size = new Vector2(10.8f, 1.2f);
        var look = wallGo.AddComponent<TriggerAnimator>();
        look.targets.AddRange(wallSprites);
        var wallCtl = wallGo.AddComponent<BaseWallController>();
        wallCtl.baseInfo = content.wall;
        wallCtl._animator = look;

        var heroPoints = new GameObject("HeroPositions").transform;
        var charPos = new List<Transform>();
        for (int i = 0; i < HeroX.Length; i++)
        {
            var p = new GameObject("Pos" + i.ToString(CultureInfo.InvariantCulture), heroPoints);
            p.transform.localPosition = new Vector3(HeroX[i], HeroY, 0);
            charPos.Add(p.transform);
        }

        var matrix = new SpawnMatrix { rows = new SpawnMatrixRow[SpawnMatrix.Rows] };
        for (int r = 0; r < SpawnMatrix.Rows; r++)
        {
            var row = new SpawnMatrixRow { rowItems = new Vector2[SpawnMatrix.Columns] };
            for (int c = 0; c < SpawnMatrix.Columns; c++) row.rowItems[c] = new Vector2(SpawnColumnX[c], SpawnRowY[r]);
            matrix.rows[r] = row;
        }

        var airStart = Point("AirdropStart", null, -7f, 5.5f);
        var airEnd = Point("AirdropEnd", null, 7f, 5.5f);
        var routes = new GameObject("AirdropRoutes").transform;
        float[][] legs = { new[] { -3.5f, 6.5f, 3.5f, 4.5f }, new[] { 3.5f, 2.5f, -3.5f, 1.5f }, new[] { -2.5f, 5f, 2.5f, 3f } };
        for (int i = 0; i < legs.Length; i++)
        {
            var route = new GameObject("Route" + i.ToString(CultureInfo.InvariantCulture), routes).transform;
            Point("First", route, legs[i][0], legs[i][1]);
            Point("Second", route, legs[i][2], legs[i][3]);
        }
        var sprayStart = Point("SprayStart", null, 0f, WallTop);
        var sprayPath = new GameObject("SprayRoute").transform;
        var sprayRoute = new List<Transform>
        {
            Point("P0", sprayPath, 0f, -1f), Point("P1", sprayPath, 0f, 2.5f), Point("P2", sprayPath, 0f, 6f),
        };
        var boomerang = new GameObject("BoomerangWaypoints").transform;
        float[] bx = { 0f, 3.2f, 2.5f, 0f, -2.5f, -3.2f, 0f }, by = { -3.2f, 0f, 5f, 7.5f, 5f, 0f, -3.2f };
        for (int i = 0; i < bx.Length; i++) Point("W" + i.ToString(CultureInfo.InvariantCulture), boomerang, bx[i], by[i]);

        // Destroy areas: anything that leaves the field is taken back.
        var areas = new GameObject("DestroyAreas").transform;
        Area(areas, "Left", -7.6f, 2f, 3f, 40f);
        Area(areas, "Right", 7.6f, 2f, 3f, 40f);
        Area(areas, "Top", 0f, 17.5f, 20f, 3f);
        Area(areas, "Bottom", 0f, -11.6f, 20f, 3f);

        // Pools of the battle.
        var pools = PoolManager.Pools;
        pools.Create(GamePlayNames.EnemyPool);
        pools.Create(GamePlayNames.HeroPool);
        var vfx = pools.Create(GamePlayNames.VfxPool);
        var common = pools.Create(GamePlayNames.CommonVfxPool);

        var prefabsGo = new GameObject("GameplayPrefabs");
        var prefabs = prefabsGo.AddComponent<GameplayPrefabs>();
        prefabs.hitEnemy = Effects.HitSpark();
        prefabs.hitDeadEnemy = Effects.DeathBurst();
        prefabs.hitDeadSplat = Effects.DeathSplat();
        prefabs.hitDeadFeathers = Effects.DeathFeathers();
        prefabs.textDamage = Effects.DamageNumber();
        prefabs._dropCoin = Effects.Coin();
        prefabs.levelUp = Effects.LevelUp();
        // The effects' pools are made whole here: a pool's limit is the most it ever holds (past
        // it, it takes back its oldest), so a crowd's bursts of hits, numbers and deaths make no
        // new effect in the middle of a battle, and the idle check keeps them all.
        Whole(vfx, prefabs.textDamage, 120);
        Whole(vfx, prefabs.hitEnemy, 60);
        Whole(vfx, prefabs.hitDeadEnemy, 40);
        Whole(vfx, prefabs.hitDeadSplat, 30);
        Whole(vfx, prefabs.hitDeadFeathers, 30);
        Whole(vfx, prefabs._dropCoin, 80);
        vfx.CreatePrefabPool(prefabs.levelUp, 1, 5);
        // The bow's arrows (a few in flight at once; the pool grows past them if it must).
        vfx.CreatePrefabPool(HeroPrefabs.ArrowPrefab, 4);
        var tap = Effects.Tap();
        common.CreatePrefabPool(tap, 3, 10);
        Whole(common, Effects.HitFx, 30);

        var hud = GamePlayHud.Build(bgContainer, wallContainer, out var wallBar, out var warning);
        wallCtl.hpBar = wallBar;

        var gmGo = new GameObject("GameplayManager");
        gmGo.SetActive(false);
        var gm = gmGo.AddComponent<GameplayManager>();
        // The feel of hits, made up front so a battle frame never adds a component.
        gmGo.AddComponent<HitPause>();
        cam.gameObject.AddComponent<ScreenShake>();
        gm.mainCam = cam;
        gm.fieldTop = FieldTop;
        gm.uiManager = hud;
        gm.baseWall = wallCtl;
        gm.commonVFXPool = common;
        gm.tapEffect = tap;
        gm.charPosList = charPos;
        gm.SpawnMatrix = matrix;
        gm.airdropStart = airStart;
        gm.airdropEnd = airEnd;
        gm.routesContainer = routes;
        gm.sprayStart = sprayStart;
        gm.sprayRoute = sprayRoute;
        gm.boomerangWaypointsContainer = boomerang;
        gm._dmgWarning = warning;
        BattleScreensSetup.Build(gm);
        Murnex.Services.IngameBGMController.CreateForBattle();
        gmGo.SetActive(true);
    }

    private static Transform Point(string name, Transform? parent, float x, float y)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0);
        return go.transform;
    }

    /// <summary>A sub-pool preloaded to its limit and kept whole by the idle check.</summary>
    private static void Whole(SpawnPool pool, Prefab prefab, int limit) => pool.CreatePrefabPool(prefab, limit, limit).cullAbove = limit;

    private static void Area(Transform parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent);
        go.layer = PhysicsLayers.DestroyArea;
        go.tag = GamePlayNames.DestroyAreaTag;
        go.transform.localPosition = new Vector3(x, y, 0);
        var c = go.AddComponent<BoxCollider2D>();
        c.size = new Vector2(w, h);
        c.isTrigger = true;
        go.AddComponent<Destroyer>();
    }
}
