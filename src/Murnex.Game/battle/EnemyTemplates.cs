/*
 * Pairs enemy definitions with rigs and skins, and wraps each pair in a prefab whose callback
 * assembles the game object in code. RegisterAll makes the pairs and hands the prefabs to the
 * resource registry; CreatePrefab does the same for a single definition without registering it.
 * Both callbacks end in Build, which creates the body, collider, ice overlay, health bar and
 * controller as one switched-off tree and links them by plain field assignments. Projectile and
 * slash templates are made on first need and kept in a SharedTemplates, which one RegisterAll call
 * shares among its kinds, while CreatePrefab starts a new one per build.
 */
using System.Globalization;
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Animation;
using Murnex.Platform.Physics;
using Murnex.Platform.Rendering;
using Murnex.UI;

namespace Murnex.GamePlay;

/// <summary>
/// Builds the template of every enemy kind of the content ("Prefabs/Enemies/E{id}") from its
/// definition, its rig and its skin (the rig whose skins include "e{id}"), with its projectile
/// and its melee slash, and registers them as resources.
/// </summary>
public static class EnemyTemplates
{
    // The height of each rig's body (a switch: a dictionary of floats is framework code that the
    // precompiled image does not hold, and the templates are made in the battle's first frame).
    private static float RigHeight(string rig) => rig switch
    {
        "walker" => 1.7f, "brute" => 2.3f, "flyer" => 1.9f, "blob" => 1.3f,
        _ => 1.6f,
    };

    /// <summary>Registers every enemy kind; returns how many got a real rig (the others a flat placeholder, logged).</summary>
    public static int RegisterAll(ContentLibrary content, RigLibrary rigs)
    {
        var registry = Resources.registry;
        // One cache for the whole registration, captured by the callbacks below: two ranged kinds
        // that name the same projectile get the same Prefab object.
        var shared = new SharedTemplates();
        int rigged = 0;
        foreach (var (id, info) in content.enemies)
        {
            string skin = "e" + id.ToString(CultureInfo.InvariantCulture);
            var rig = FindRigWithSkin(rigs, skin);
            if (rig != null) rigged++;
            else
            {
                Engine.Current.log.Warning($"Enemy {id}: no rig has the skin '{skin}'; a flat placeholder body stands in.");
                // The skin name has to change with the rig, because "default" is the one skin the
                // placeholder defines. The kind is still registered, but not counted in the
                // result.
                rig = Placeholder();
                skin = "default";
            }
            // Locals made anew on each pass and assigned once, so a callback that runs after the
            // loop has moved on still builds its own kind.
            var def = info;
            var r = rig;
            var s = skin;
            string name = string.Format(CultureInfo.InvariantCulture, GamePlayNames.EnemyTemplate, id);
            registry.Register(name, new Prefab("E" + id.ToString(CultureInfo.InvariantCulture), parent => Build(parent, def, r, s, shared)));
        }
        return rigged;
    }

    /// <summary>A template for one enemy definition (tests and special spawns).</summary>
    public static Prefab CreatePrefab(UnitBaseInfo info, RigData rig, string skin) =>
        new("E" + info.id.ToString(CultureInfo.InvariantCulture), parent => Build(parent, info, rig, skin, new SharedTemplates()));

    /// <summary>
    /// The first rig in the order of rigs.names wins if several have the skin. A name that yields
    /// no rig is passed over, and null means no rig matched.
    /// </summary>
    public static RigData? FindRigWithSkin(RigLibrary rigs, string skin)
    {
        foreach (var n in rigs.names)
        {
            var rig = rigs.Get(n);
            if (rig?.FindSkin(skin) != null) return rig;
        }
        return null;
    }

    private sealed class SharedTemplates
    {
        /// <summary>
        /// Keyed by the projectile name as the definition spells it; the ordinal comparison makes
        /// "Projectile_Spore" and "projectile_spore" two entries.
        /// </summary>
        public readonly Dictionary<string, Prefab> projectiles = new(StringComparer.Ordinal);
        public Prefab? slash;
    }

    private static GameObject Build(Transform? parent, UnitBaseInfo info, RigData rig, string skin, SharedTemplates shared)
    {
        var root = new GameObject("E" + info.id.ToString(CultureInfo.InvariantCulture), parent);
        // Switched off before any component is added and returned that way, so the links made
        // further down are in place before the enemy goes live.
        root.SetActive(false);
        root.layer = PhysicsLayers.Enemy;
        root.tag = "Enemy";
        // Ids divisible by ten are bosses: 20 is one, 21 is not. EnemyFxPalette.For repeats this
        // test for the burst size, so the two must change together.
        bool boss = info.id % 10 == 0;
        float scale = boss ? 1.25f : 1f;
        // The collider's centre, the ice, the bar and the controller's bodyHeight all follow from
        // this. A "brute" boss gets 2.3 * 1.25 = 2.875, and a rig the switch does not list starts
        // from 1.6.
        float height = RigHeight(rig.name) * scale;

        var animGo = new GameObject("Anim", root.transform);
        var skeleton = animGo.AddComponent<SkeletonAnimation>();
        skeleton.sortingLayerName = "Enemies";
        // Rig units are a hundredth of a world unit: a part 120 units tall comes out 1.2 high, or
        // 1.5 on a boss.
        skeleton.scale = 0.01f * scale;
        skeleton.flipX = false;
        skeleton.poseWhenSeen = true; // nothing reads an enemy's bones: posed only when drawn
        skeleton.Initialize(rig, skin);
        var idle = rig.FindAnimation("idle");
        if (idle != null) skeleton.state.Play(0, idle, true); // an entry the state may recycle
        skeleton.state.ReserveEntries(1); // the spare its first switch takes (the rest are recycled)

        var colliderGo = new GameObject("Collider", root.transform);
        // Layer and tag are set again because this child is an object of its own and does not take
        // them from the root.
        colliderGo.layer = PhysicsLayers.Enemy;
        colliderGo.tag = "Enemy";
        var col = colliderGo.AddComponent<CircleCollider2D>();
        // The radius grows with the boss scale only, not with the rig's height: 0.42 for ordinary
        // kinds, 0.525 for bosses. Only the centre moves up on a taller body.
        col.radius = 0.42f * scale;
        col.offset = new Vector2(0, height * 0.45f);

        var iceGo = new GameObject("Ice", root.transform);
        iceGo.transform.localPosition = new Vector3(0, height * 0.45f, -0.001f);
        var ice = iceGo.AddComponent<SpriteRenderer>();
        ice.sprite = ContentServices.GetSprite("fx/ice");
        ice.sortingLayerName = "Effects";
        ice.color = new Color(1, 1, 1, 0.85f);
        // Slightly taller than the body so the ice covers it: a "walker" of 1.7 gets 1.785, and
        // nine tenths of that as width.
        float iceSize = height * 1.05f;
        ice.size = new Vector2(iceSize * 0.9f, iceSize);
        iceGo.SetActive(false);

        var bar = BuildHPBar(root.transform, height + 0.25f, boss ? 1.4f : 0.9f);

        var anim = root.AddComponent<UnitAnimation>();
        anim.skeleton = skeleton;
        anim.ice = iceGo;
        var tint = root.AddComponent<UnitTint>();
        tint.skeleton = skeleton;
        var health = root.AddComponent<UnitHealth>();
        health._collider = colliderGo;
        health.hpBar = bar;
        health.tint = tint;
        health.fx = EnemyFxPalette.For(info, rig.name);
        // Added after the health component because the two refer to each other; both directions
        // are filled in below.
        EnemyActionController controller = HeroPrefabs.AddEnemyController(root, info.id);
        controller.baseInfo = info;
        controller.bodyHeight = height;
        controller.unitHealth = health;
        controller.unitAnimation = anim;
        health._actionController = controller;
        // A ranged kind whose projectile name is null or empty falls through to the slash, so one
        // of the two templates is handed over either way. The slash is made by the first build
        // that needs it.
        if (info.atkType == UnitAttackType.RANGE && !string.IsNullOrEmpty(info.projectile))
            controller.projectile = ProjectileTemplate(info.projectile, shared);
        else
            controller.slash = shared.slash ??= Effects.Slash();
        return root;
    }

    /// <summary>
    /// The bar's origin sits half a width left of the enemy's centre, since its pieces grow
    /// rightwards from their left edge. With width 0.9 the fill spans -0.45 to 0.45, and the base,
    /// 0.06 wider and starting at -0.03, shows 0.03 beyond each end.
    /// </summary>
    private static HPBar BuildHPBar(Transform parent, float y, float width)
    {
        var go = new GameObject("HPBar", parent);
        go.transform.localPosition = new Vector3(-width / 2, y, -0.002f);
        var bar = go.AddComponent<HPBar>();
        bar.baseBar = Bar(go.transform, "Base", width + 0.06f, 0.16f, -0.03f, new Color(0.08f, 0.06f, 0.06f, 0.9f), 0);
        bar.cacheBar = Bar(go.transform, "Cache", width, 0.1f, 0f, new Color(1f, 0.93f, 0.6f, 1f), 1);
        bar.mainBar = Bar(go.transform, "Main", width, 0.1f, 0f, new Color(0.9f, 0.16f, 0.14f, 1f), 2);
        // A thin strip along the top: centred at 0.07 and 0.02 high, it ends at 0.08, level with
        // the top of the 0.16 high base.
        bar.border = Bar(go.transform, "Border", width + 0.06f, 0.02f, -0.03f, new Color(0, 0, 0, 0.6f), 3, 0.07f);
        // Called only once the four pieces are assigned, to start the bar at 1 of 1.
        bar.UpdateHPBar(1, 1);
        return bar;
    }

    private static SpriteRenderer Bar(Transform parent, string name, float w, float h, float x, Color color, int order, float y = 0f)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(x, y, 0);
        var r = go.AddComponent<SpriteRenderer>();
        // A flat quad, pivoted on its left edge so the fraction shrinks it towards the left.
        r.sprite = new Sprite("flat", new Vector2(100, 100)) { pivot = new Vector2(0, 0.5f) };
        r.size = new Vector2(w, h);
        r.color = color;
        r.sortingLayerName = "Effects";
        r.sortingOrder = order;
        return r;
    }

    /// <summary>The projectile of a ranged kind, "Projectile_Spore" drawn with "fx/proj_spore".</summary>
    private static Prefab ProjectileTemplate(string name, SharedTemplates shared)
    {
        if (shared.projectiles.TryGetValue(name, out var p)) return p;
        // The prefix is cut only where present, so a plain "Bolt" would look for "fx/proj_bolt".
        // Lower-casing affects the sprite's path alone; the cache and the object keep the name as
        // given.
        string sprite = "fx/proj_" + (name.StartsWith("Projectile_", StringComparison.Ordinal) ? name["Projectile_".Length..] : name).ToLowerInvariant();
        p = new Prefab(name, parent =>
        {
            var go = new GameObject(name, parent);
            go.SetActive(false);
            go.layer = PhysicsLayers.EnemyProjectile;
            go.tag = "EnemyProjectile";
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = ContentServices.GetSprite(sprite);
            // A missing picture leaves a small greenish quad, so the shot can still be seen.
            if (r.sprite == null)
            {
                r.sprite = new Sprite("flat", new Vector2(30, 30));
                r.color = new Color(0.7f, 0.9f, 0.3f, 1f);
            }
            r.sortingLayerName = "Effects";
            var c = go.AddComponent<CircleCollider2D>();
            // A trigger reports overlaps without pushing the bodies it meets.
            c.isTrigger = true;
            c.radius = 0.18f;
            go.AddComponent<Projectile>();
            return go;
        });
        // Stored under the same name the lookup above uses, so later kinds get this prefab and not
        // a second one.
        shared.projectiles[name] = p;
        return p;
    }

    /// <summary>A flat-colour body with the five enemy animations, for a kind no rig dresses.</summary>
    public static RigData Placeholder() => _placeholder ??= RigData.Parse(PlaceholderJson, "placeholder");

    /// <summary>
    /// One parsed rig per thread, so threads do not share the instance. Such a field starts as null
    /// on each new thread, which is why it is filled on demand and not by an initializer.
    /// </summary>
    [ThreadStatic] private static RigData? _placeholder;

    /// <summary>
    /// The idle and move tracks end on the values they start with, so they loop without a jump. The
    /// attack raises "hit" at 0.3 of its 0.6 seconds, when the body is at its lowest point; "skill"
    /// has a length but moves nothing, and "die" leaves the body flattened to a tenth of its
    /// height.
    /// </summary>
    private const string PlaceholderJson = """
    {
      "bones": [ { "name": "root" }, { "name": "body", "parent": "root", "y": 70 } ],
      "slots": [ { "name": "shadow", "bone": "root", "attachment": "shadow" }, { "name": "body", "bone": "body", "attachment": "body" } ],
      "skins": { "default": {
        "shadow": { "shadow": { "width": 90, "height": 22, "color": "#00000055", "shape": "ellipse" } },
        "body": { "body": { "width": 80, "height": 120, "color": "#8E5AA8FF", "shape": "ellipse" } } } },
      "events": { "hit": { } },
      "animations": {
        "idle": { "duration": 1, "bones": { "body": { "scale": [ { "time": 0, "x": 1, "y": 1 }, { "time": 0.5, "x": 1.04, "y": 0.96 }, { "time": 1, "x": 1, "y": 1 } ] } } },
        "move": { "duration": 0.6, "bones": { "body": { "rotate": [ { "time": 0, "value": -6 }, { "time": 0.3, "value": 6 }, { "time": 0.6, "value": -6 } ] } } },
        "attack": { "duration": 0.6, "bones": { "body": { "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.3, "x": 0, "y": -14 }, { "time": 0.6, "x": 0, "y": 0 } ] } }, "events": [ { "time": 0.3, "name": "hit" } ] },
        "skill": { "duration": 0.8 },
        "die": { "duration": 0.6, "bones": { "body": { "scale": [ { "time": 0, "x": 1, "y": 1 }, { "time": 0.6, "x": 1.3, "y": 0.1 } ] } } }
      }
    }
    """;
}
