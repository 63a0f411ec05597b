/*
 * Builds in code the cocoon, the bow's arrow and the wall bow, and picks the controller each enemy
 * kind gets. The cocoon and arrow are templates: their Prefab objects hold a build method and are
 * registered under resource paths, while other code here hands the same objects to the brood enemy
 * and the bow. The bow is made directly by BuildBow. Each build method switches its object off
 * before adding components and sets their fields while it is off; only BuildBow switches its
 * object on again itself.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Animation;
using Murnex.Platform.Physics;
using Murnex.Platform.Rendering;

namespace Murnex.GamePlay;

public static partial class HeroPrefabs
{
    /// <summary>
    /// The first two ids choose a controller in AddEnemyController; the third is the enemy that
    /// hatches from a cocoon.
    /// </summary>
    public const int PunchEnemyId = 33, BroodEnemyId = 43, BroodlingId = 44;
    public const string CocoonPath = "Prefabs/Enemies/Cocoon";
    public const string ArrowPath = "Prefabs/Bow/Arrow";

    public static readonly Prefab CocoonPrefab = new("Cocoon", BuildCocoon);
    public static readonly Prefab ArrowPrefab = new("Arrow", BuildArrow);

    private static void RegisterSpecial(ResourceRegistry r)
    {
        r.Register(CocoonPath, CocoonPrefab);
        r.Register(ArrowPath, ArrowPrefab);
    }

    /// <summary>
    /// The controller an enemy kind gets: the punching and the cocoon-laying kinds have their own,
    /// every other kind the ordinary one. Enemy templates call this when they are built.
    /// </summary>
    public static EnemyActionController AddEnemyController(GameObject root, int enemyId)
    {
        switch (enemyId)
        {
            case PunchEnemyId:
                return root.AddComponent<E33Controller>();
            case BroodEnemyId:
                var e43 = root.AddComponent<E43Controller>();
                // E43Controller lays nothing when this is null, though its skill still runs and
                // cools down.
                e43.cocoon = CocoonPrefab;
                return e43;
            default:
                return root.AddComponent<EnemyActionController>();
        }
    }

    private static GameObject BuildCocoon(Transform? parent)
    {
        var go = new GameObject("Cocoon", parent);
        go.SetActive(false);
        var skel = go.AddComponent<SkeletonAnimation>();
        skel.sortingLayerName = "Enemies";
        skel.poseWhenSeen = true;
        var rig = BattleRigs.Get("cocoon");
        // Without a rig, Cocoon.Awake finds no hatching animation and hatchTime keeps its default
        // of 2 seconds.
        if (rig != null) skel.Initialize(rig);
        var c = go.AddComponent<Cocoon>();
        c.skeleton = skel;
        // The id is put into the enemy path template; if this is null, the cocoon still goes away
        // after its wait but spawns nothing.
        c.enemyPref = Resources.Load<Prefab>(string.Format(GamePlayNames.EnemyTemplate, BroodlingId));
        return go;
    }

    private static GameObject BuildArrow(Transform? parent)
    {
        var go = new GameObject("Arrow", parent);
        go.SetActive(false);
        go.layer = PhysicsLayers.Projectile;
        var body = go.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Dynamic;
        body.fixedRotation = true;
        body.isBullet = true;
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = 0.15f;
        col.offset = new Vector2(0, 0.3f);
        col.isTrigger = true;
        var pic = Child(go, "Sprite");
        var r = AddSprite(pic, "fx/arrow", "Effects", 2, 0.9f);
        Effects.AddTrail(go, new Color(1f, 1f, 1f, 0.7f), 0.1f, 0.12f, 1);
        var a = go.AddComponent<ArrowController>();
        a.body = body;
        a.hitVFX = Effects.HitFx;
        a.sprite = pic.transform;
        a.type = ProjectileType.PIERCING;
        a.despawnOnHit = false;
        a.usingScale = false;
        a._sprArrow = r;
        // One picture per evolution step, as the bow's skins (steps 0 and 1 share the first).
        a._evolveSprites = new[] { r.sprite, r.sprite, Art("fx/arrow_2") ?? r.sprite, Art("fx/arrow_3") ?? r.sprite, Art("fx/arrow_4") ?? r.sprite };
        a.spawnClip = "bow_shot";
        return go;
    }

    /// <summary>The wall bow, built on the wall at a local point (the battle scene calls it).</summary>
    public static BowController BuildBow(Transform wall, Vector3 local)
    {
        var go = new GameObject("Bow", wall);
        go.SetActive(false);
        go.transform.localPosition = local;
        var part = Child(go, "Main");
        var skel = part.AddComponent<SkeletonAnimation>();
        // Behind the heroes that stand beside it, a little smaller than they are.
        skel.sortingLayerName = "Heroes";
        skel.sortingOrder = -5;
        skel.poseWhenSeen = true;
        skel.scale = 0.0085f;
        var rig = BattleRigs.Get("bow");
        if (rig != null) skel.Initialize(rig, "Skin_01");
        // A child of the turning part, so the spawn point and the launch direction, arrowPos.up,
        // follow the bow's aim.
        var arrowPos = Child(part, "ArrowPos", new Vector3(0, 0.6f, 0));
        var bow = go.AddComponent<BowController>();
        bow.mainPart = part.transform;
        bow.arrowPos = arrowPos.transform;
        bow._anim = skel;
        // Indexed by evolution step, clamped to the list: steps 0 and 1 give Skin_01, step 4 and
        // above Skin_04. Keep it in step with the arrow's _evolveSprites.
        bow._skins = new[] { "Skin_01", "Skin_01", "Skin_02", "Skin_03", "Skin_04" };
        bow.arrow = ArrowPrefab;
        // Turn ignores a point outside these limits instead of clamping to them: at 78 degrees the
        // bow keeps its current angle.
        bow.minAngle = -75f;
        bow.maxAngle = 75f;
        var content = Engine.Current.services.Get<ContentLibrary>();
        if (content != null) bow.baseInfo = content.bow;
        // Must come last: OnEnable runs Activate once, which reads baseInfo, _skins and _anim to
        // fix level, damage and skin and to hook the shot event.
        go.SetActive(true);
        return bow;
    }
}

